/*
 * Guards the saved format of the options with two kept files, one of defaults and one of chosen
 * values. Each is read, written again into a temporary folder and compared both as values and as
 * bytes, so a change of key order, spacing or number format fails even where the values still
 * agree.
 */
using Railvanta.Game;

namespace Railvanta.Tests.Menus;

/// <summary>options.json as earlier versions of the game wrote it: read to the same choices and written back byte for byte.</summary>
public sealed class OptionsFileFormatTests : IDisposable
{
    readonly TempFolder _dir = new("options-format");

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string, OptionValues> Files => new()
    {
        { "options-defaults.json", new OptionValues() },
        {
            "options-chosen.json", new OptionValues
            {
                MasterVolume = 40, MusicVolume = 0, EffectsVolume = 75, Quality = 3, CameraMotion = false, BrakeToggles = true,
                WindowMode = WindowMode.Borderless, WindowSize = (1600, 900), VSync = true, FrameCap = 0, UiScale = 125, QuickLoading = true,
            }
        },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void AKeptFileReadsToTheSameChoicesAndIsWrittenBackUnchanged(string name, OptionValues expected)
    {
        var kept = Path.Combine(AppContext.BaseDirectory, "Menus", "Files", name);
        var log = new List<string>();

        var read = OptionsFile.Read(kept, log.Add, leaveAlone: true);
        var again = Path.Combine(_dir, OptionsFile.FileName);
        OptionsFile.Write(again, read);

        // A refused value is logged and replaced by its default, which the defaults file could not
        // reveal by its values alone.
        Assert.Empty(log);
        Assert.Equal(expected, read);
        Assert.Equal(File.ReadAllBytes(kept), File.ReadAllBytes(again));
    }
}
