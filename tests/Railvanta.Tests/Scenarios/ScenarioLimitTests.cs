using Railvanta.Game.Content;
using Railvanta.Game.Scenarios;

namespace Railvanta.Tests.Scenarios;

/// <summary>Lines that would run for ever, and pictures that cannot be written: each fails the run and says why.</summary>
public class ScenarioLimitTests
{
    [Theory]
    [InlineData("wait 1e308", "1e308 seconds is more than a line may run (3600, an hour)")]
    [InlineData("wait 3600.5", "3600.5 seconds is more than a line may run (3600, an hour)")]
    [InlineData("until scene == 9 within 1e9", "1e9 seconds is more than a line may run (3600, an hour)")]
    [InlineData("frames 2147483647", "2147483647 frames is more than a line may run (216000, an hour at 60 frames a second)")]
    public async Task ALineLongerThanAnHourIsAScriptError(string line, string why)
    {
        // a line that runs for ever fails the test with a timeout instead of holding up the run
        var (code, output) = await Task.Run(() =>
        {
            var code = ScenarioHarness.Run($"frames 1\n{line}\n", out var output, out _);
            return (code, output);
        }).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(2, code);
        Assert.EndsWith($":2: {line} — {why}", output.Trim());
    }

    /// <summary>A window whose pictures can never be written.</summary>
    sealed class WindowWithoutRoom : IScenarioWindow
    {
        public void Frame(RailvantaGame game) { }
        public string? Screenshot(RailvantaGame game, string path) => "No space left on device";
    }

    [Fact]
    public void APictureThatCouldNotBeWrittenFailsTheLineWithTheReason()
    {
        using var dir = new TempFolder("scenario-shot");
        var file = Path.Combine(dir, "shot.txt");
        File.WriteAllText(file, "frames 2\nscreenshot shots/first.png\nframes 2\n");
        var output = new StringWriter();

        var code = ScenarioCommand.Run([file], new ScenarioOptions { Output = output, Setup = FixtureScene.Register, Hooks = new GameScenarioHooks() }, new WindowWithoutRoom());

        Assert.Equal(1, code);
        Assert.Equal($"FAIL {file}:2: screenshot shots/first.png — the picture could not be written to shots/first.png: No space left on device", output.ToString().Trim());
    }
}
