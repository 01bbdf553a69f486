using System.Text;
using Railvanta.Engine.Persistence;

namespace Railvanta.Tests.Release;

/// <summary>Preference files the engine tests do not cover yet: each is kept aside, and play starts empty.</summary>
public sealed class PreferenceFileFaultTests : IDisposable
{
    readonly TempFolder _dir = new("release-prefs");
    readonly List<string> _log = new();

    public void Dispose() => _dir.Dispose();

    // the contents are made in the test body: a 4 MB row would be serialised at discovery
    static byte[] Content(string what) => what switch
    {
        "huge" => Encoding.UTF8.GetBytes("{\"PrizeMoney\": 75, \"Pad\": \"" + new string('x', (int)PreferenceTable.MaxFileBytes) + "\"}"),
        "binary" => [0xFF, 0xFE, 0x00, 0x7B, 0xC3, 0x28, 0x9F],
        "cut inside a key" => Encoding.UTF8.GetBytes("{\"Level01\": 1, \"Lev"),
        "nested too deep" => Encoding.UTF8.GetBytes(new string('[', 100) + new string(']', 100)),
        "two tables" => Encoding.UTF8.GetBytes("{\"PrizeMoney\": 75}{\"PrizeMoney\": 80}"),
        _ => throw new ArgumentOutOfRangeException(nameof(what), what, "no such file"),
    };

    [Theory]
    [InlineData("huge", "bytes, more than a table")]
    [InlineData("binary", "not valid JSON")]
    [InlineData("cut inside a key", "not valid JSON")]
    [InlineData("nested too deep", "not valid JSON")]
    [InlineData("two tables", "not valid JSON")]
    public void AFileThatIsNotATableIsKeptAsideWithALineSayingWhy(string what, string reason)
    {
        var content = Content(what);
        var file = Path.Combine(_dir, PreferenceTable.FileName);
        File.WriteAllBytes(file, content);

        var table = PreferenceTable.Open(_dir, _log.Add);

        Assert.Empty(table.Values);
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.*.unreadable"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        var line = Assert.Single(_log);
        Assert.True(line.Contains(aside) && line.Contains(reason), $"{what}: {line}");

        // the next write makes a fresh, readable table beside the one kept aside
        table.SetInt("PrizeMoney", 10);
        table.FlushIfDirty();
        Assert.Equal(10, PreferenceTable.Open(_dir, _log.Add).GetInt("PrizeMoney"));
    }
}
