/*
 * Turns each text file under the scenarios folder beside the test binaries into a test case of its
 * own and runs it through the scenario command, where exit code 0 is a pass.
 */
using Railvanta.Game.Scenarios;

namespace Railvanta.Tests.Scenarios;

public class ScenarioFileTests
{
    /// <summary>
    /// A script whose first line, once trimmed, is exactly this is left out here, and its case
    /// counts as passed.
    /// </summary>
    const string WindowOnly = "# window-only";

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        // Sorted so the cases keep a steady order. A missing folder throws instead of giving no
        // cases.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "scenarios"), "*.txt", SearchOption.AllDirectories).Order())
            data.Add(Path.GetRelativePath(AppContext.BaseDirectory, file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void AllScenarioFiles(string file)
    {
        var path = Path.Combine(AppContext.BaseDirectory, file);
        if (File.ReadLines(path).FirstOrDefault()?.Trim() == WindowOnly) return;
        var output = new StringWriter();

        var code = ScenarioCommand.Run([path], new ScenarioOptions { Output = output }, null);

        // The runner's output becomes the failure message, so it names the failing script line.
        Assert.True(code == 0, output.ToString());
    }
}
