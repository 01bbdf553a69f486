using Railvanta.Game.Scenarios;

namespace Railvanta.Tests.Scenarios;

/// <summary>
/// Every scenario script runs headless and passes. The scripts are dealt to a few classes, which the test
/// run takes side by side; those marked window-only (pictures of a real window) are left to window runs.
/// </summary>
public abstract class ScenarioFileTests
{
    const string WindowOnly = "# window-only";
    const int Classes = 3;

    public static TheoryData<string> Files(int share)
    {
        var data = new TheoryData<string>();
        var files = Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "scenarios"), "*.txt", SearchOption.AllDirectories)
            .Where(f => File.ReadLines(f).FirstOrDefault()?.Trim() != WindowOnly).Order().ToList();
        for (int i = share; i < files.Count; i += Classes) data.Add(Path.GetRelativePath(AppContext.BaseDirectory, files[i]));
        return data;
    }

    protected static void Passes(string file)
    {
        var output = new StringWriter();
        var code = ScenarioCommand.Run([Path.Combine(AppContext.BaseDirectory, file)], new ScenarioOptions { Output = output }, null);
        Assert.True(code == 0, output.ToString());
    }
}

public sealed class ScenarioFilesFirstTests : ScenarioFileTests
{
    [Theory]
    [MemberData(nameof(Files), 0)]
    public void AllScenarioFiles(string file) => Passes(file);
}

public sealed class ScenarioFilesSecondTests : ScenarioFileTests
{
    [Theory]
    [MemberData(nameof(Files), 1)]
    public void AllScenarioFiles(string file) => Passes(file);
}

public sealed class ScenarioFilesThirdTests : ScenarioFileTests
{
    [Theory]
    [MemberData(nameof(Files), 2)]
    public void AllScenarioFiles(string file) => Passes(file);
}
