/*
 * Drives short scenario scripts through ScenarioHarness.Run against the fixture scene and checks
 * the exit code and the printed result. Code 0 goes with a PASS line and a frame count, 1 with a
 * line whose check or action failed while playing, and 2 with a script that is malformed or names
 * something that does not exist. The harness hands back the script's path because result lines
 * begin with it. RecordingHooks takes the place of the game's ads and autopilot switches where the
 * calls themselves matter. The corrupt table test calls ScenarioCommand.Run directly, since its
 * data folder must be filled before the game starts.
 */
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Scenarios;

namespace Railvanta.Tests.Scenarios;

public class ScenarioRunnerTests
{
    [Fact]
    public void PassingScriptPrintsPassWithItsFrameCount()
    {
        // The order of the script lines matters: the first checks read the fixture's starting
        // values, and the later ones read what the set lines wrote, so title equals "start" only
        // until it is changed. A pref that was never written reads as 0, which the Missing line
        // relies on.
        var code = ScenarioHarness.Run("""
            # every kind of check on the fixture scene
            expect scene == 0
            frames 3
            press Play
            expect Board.presses == 1
            expect event Played
            expect events Played == 1
            expect log "play pressed"
            expect toast "Played!"
            expect timescale == 1
            expect Board.level == 0.50001
            expect Board.title == "start"
            expect Board.counts[2] == 3
            expect Board.Gauge.Fill == 0.25
            expect Board.Overlay.Active == true
            expect Board.Overlay.Image.Enabled == true
            expect Board.Active == true
            expect Board.boots == 1
            set Board.Overlay.Active false
            set Board.title "changed"
            set Board.counts[0] 7
            expect Board.title != "start"
            expect Board.counts[0] >= 7
            pref Cash 120
            expect pref Cash == 120
            expect pref Missing == 0
            wait 0.5
            press Next
            until scene == 1 within 1
            expect Label.Text == "second"
            """, out var output, out var file);

        Assert.Equal(0, code);
        // The count is exact: frames 3 gives 3, wait 0.5 gives 30 at 60 frames a second, and the
        // rest of the script takes the other 3. A command that starts to use more or fewer frames
        // breaks this number.
        Assert.Equal($"PASS {file} (36 frames)", output.Trim());
    }

    [Fact]
    public void AHandlerThatThrowsFailsItsLineThoughPlayWouldGoOn()
    {
        // The exception does not escape from Run. It comes back as a failed line that carries the
        // control, the exception type and its message, so a script cannot pass over a broken
        // handler.
        var code = ScenarioHarness.Run("press Broken\n", out var output, out var file);

        Assert.Equal(1, code);
        Assert.Equal($"FAIL {file}:1: press Broken — a handler failed (ui: Broken of BrokenButton failed: InvalidOperationException: the board is broken)", output.Trim());
    }

    [Fact]
    public void FailingLinePrintsItsNumberTheLineAndWhatWasFound()
    {
        var code = ScenarioHarness.Run("frames 2\n\nexpect scene == 1\nframes 1\n", out var output, out var file);

        Assert.Equal(1, code);
        Assert.Equal($"FAIL {file}:3: expect scene == 1 — scene was 0", output.Trim());
    }

    /// <summary>
    /// These lines are well formed and name things the runner can look up, but the game is not in
    /// the state they need, so they end with 1 and not 2. A limit of 0 seconds is allowed for until
    /// and still reports the value found. Covered and locked buttons are refused with the reason,
    /// where a player's click would have no effect either.
    /// </summary>
    [Theory]
    [InlineData("until Board.presses > 0 within 0.5", "after 0.5 s Board.presses was 0")]
    [InlineData("until scene == 1 within 0.1", "after 0.1 s scene was 0")]
    [InlineData("until pref Level01 == 1 within 0", "after 0 s pref Level01 was 0")]
    [InlineData("expect events Played >= 1", "event Played was logged 0 times")]
    [InlineData("expect event Played", "event Played was not logged")]
    [InlineData("expect log \"nothing\"", "no log line \"nothing\" was written (the last was \"Advertisement comng\")")]
    [InlineData("expect Label.Text == \"x\"", "Label: no live instance in the loaded scenes")]
    [InlineData("expect Board.counts[5] == 1", "Board.counts[5] is out of range (3 elements)")]
    [InlineData("press Hidden", "HiddenButton is covered by Overlay at (840, 160)")]
    [InlineData("press Locked", "LockedButton is not interactable")]
    [InlineData("down Board.TurnUp", "no active control reports pointer down to Board.TurnUp")]
    [InlineData("up TurnUp", "TurnSlider is not held down (use down first)")]
    [InlineData("release _turnslider", "the slider TurnSlider (tagged _turnslider) is not grabbed")]
    [InlineData("grab _missing 1", "no active object is tagged _missing")]
    public void FailureReportsWhatWasFound(string line, string found)
    {
        var code = ScenarioHarness.Run(line, out var output, out var file);

        Assert.Equal(1, code);
        Assert.Equal($"FAIL {file}:1: {line} — {found}", output.Trim());
    }

    /// <summary>
    /// Bad syntax, wrong value types and unknown names share exit code 2. Compare press Nowhere
    /// here, which matches no control, with press Hidden above, which finds its button and ends
    /// with 1. The text after the dash is left open, so only the code, the line number and the
    /// echoed line are fixed.
    /// </summary>
    [Theory]
    [InlineData("frobnicate 3")]
    [InlineData("frames x")]
    [InlineData("frames -1")]
    [InlineData("expect scene = 1")]
    [InlineData("expect scene == 1 2")]
    [InlineData("until scene == 1 within")]
    [InlineData("expect Board.title == unquoted")]
    [InlineData("expect log \"unclosed")]
    [InlineData("key NotAKey")]
    [InlineData("key 1")]      // raylib calls it One
    [InlineData("key space")]  // names are exact
    [InlineData("key F1")]     // a key the game never reads
    [InlineData("ads sometimes")]
    [InlineData("autopilot maybe")]
    [InlineData("pref Cash 1.5")]
    [InlineData("expect Nope.x == 1")]
    [InlineData("expect Board.nothing == 1")]
    [InlineData("expect Board.title < \"a\"")]
    [InlineData("expect Board.presses == true")]
    [InlineData("set Board.presses \"text\"")]
    [InlineData("load 42")]
    [InlineData("press Nowhere")]
    [InlineData("down Other.Play")]
    public void ScriptErrorsExitWithTwo(string line)
    {
        var code = ScenarioHarness.Run(line, out var output, out var file);

        Assert.Equal(2, code);
        Assert.StartsWith($"FAIL {file}:1: {line} — ", output.Trim());
    }

    [Fact]
    public void ParseErrorIsFoundBeforeAnyFrameRuns()
    {
        var code = ScenarioHarness.Run("expect scene == 5\nframes 1\nexpect scene ==\n", out var output, out var file);

        Assert.Equal(2, code);
        Assert.StartsWith($"FAIL {file}:3: expect scene == — ", output.Trim());
    }

    [Fact]
    public void HandlerBoundOnTwoClassesIsAmbiguousUnlessTheClassIsNamed()
    {
        // Guessing one of the two classes would make a script depend on search order, so the bare
        // name is refused and the message lists the candidates.
        Assert.Equal(2, ScenarioHarness.Run("down OnDown", out var output, out var file));
        Assert.Equal($"FAIL {file}:1: down OnDown — OnDown is bound on controls of several classes (Board, Other); write Class.OnDown", output.Trim());

        // With the class in front, the same handler name resolves on both controls, for down as
        // well as for press.
        Assert.Equal(0, ScenarioHarness.Run("down Board.OnDown\ndown Other.OnDown\npress Other.OnDown", out output, out _));
    }

    [Fact]
    public void LettingGoReachesAControlThatWasHiddenWhileHeld()
    {
        // Hiding Board.Turn between down and up must not lose the release. The first half lets go
        // with up and the second with release, so ups goes from 1 to 2. The control has to be
        // shown again in between, because a new grab needs an active object.
        var code = ScenarioHarness.Run("""
            down TurnDown
            set Board.Turn.Active false
            up TurnUp
            expect Board.ups == 1
            set Board.Turn.Active true
            grab _turnslider 0.5
            set Board.Turn.Active false
            release _turnslider
            expect Board.ups == 2
            """, out var output, out _);

        // The output is passed as the assert message, so a failing run names the script line that
        // broke and not just a false condition.
        Assert.True(code == 0, output);
    }

    [Fact]
    public void DownAndUpReachTheHandlersOfAControlThatIsNotInteractable()
    {
        // Pointer handlers and the value are separate here: down and grab both reach the down
        // handler, giving 1 and then 2, while the grab to 1 leaves Value at 0. This differs from
        // press, which refuses a control that is not interactable.
        var code = ScenarioHarness.Run("""
            down TurnDown
            expect Board.downs == 1
            expect Board.ups == 0
            up TurnUp
            expect Board.ups == 1
            grab _turnslider 1
            expect Board.downs == 2
            expect Board.Turn.Value == 0
            """, out var output, out _);

        Assert.True(code == 0, output);
    }

    [Fact]
    public void GrabDragsASliderToTheValueAndReleaseLetsGo()
    {
        // A grab raises one change and no release until release is called. Slide does both in a
        // single line, so after slide to 2 the totals are 2 changes and 2 releases.
        var code = ScenarioHarness.Run("""
            grab _speedslider 7.5
            expect Board.Speed.Value == 7.5
            expect Board.changes == 1
            expect Board.releases == 0
            release _speedslider
            expect Board.releases == 1
            slide _speedslider 2
            expect Board.Speed.Value == 2
            expect Board.releases == 2
            expect Board.changes == 2
            """, out var output, out _);

        Assert.True(code == 0, output);
    }

    [Fact]
    public void KeysPressTheControlOfTheirShortcutAndLoadLoadsAtTheEndOfTheFrame()
    {
        // The press counts when the key comes up: key P goes down and up and gives 1, keydown
        // alone leaves it at 1, and keyup makes it 2. The check after load 1 has no frames line
        // before it, so load itself must run until the new scene is in place.
        var code = ScenarioHarness.Run("""
            key P
            expect Board.presses == 1
            keydown P
            expect Board.presses == 1
            keyup P
            expect Board.presses == 2
            load 1
            expect scene == 1
            """, out var output, out var file);

        Assert.True(code == 0, output);
        Assert.Equal($"PASS {file} (5 frames)", output.Trim());
    }

    [Theory]
    [InlineData("ads primary")]
    [InlineData("autopilot on")]
    public void TheGamesOwnHooksAnswerAdsAndAutopilot(string line)
    {
        // No hooks are passed, so the harness default answers. Both lines are accepted without
        // playing a frame, hence the count of 0.
        var code = ScenarioHarness.Run(line, out var output, out var file);

        Assert.True(code == 0, output);
        Assert.Equal($"PASS {file} (0 frames)", output.Trim());
    }

    /// <summary>
    /// Notes the calls in the order they arrive, so a test can see the ones the runner makes by
    /// itself as well as those the script asks for.
    /// </summary>
    sealed class RecordingHooks : IScenarioHooks
    {
        public readonly List<string> Calls = new();

        public bool SetAdsMode(RailvantaGame game, string mode, out string? error)
        {
            Calls.Add($"ads {mode}");
            error = null;
            return true;
        }

        public bool SetAutopilot(RailvantaGame game, bool on, out string? error)
        {
            Calls.Add($"autopilot {(on ? "on" : "off")}");
            // Only switching on is refused. Switching off must succeed, because the runner does
            // that before the first script line and a refusal there would hide the one under test.
            error = on ? "no mission is running" : null;
            return !on;
        }
    }

    [Fact]
    public void HooksAreResetForEachFileAndTheirRefusalFailsTheLine()
    {
        var hooks = new RecordingHooks();
        var code = ScenarioHarness.Run("ads fallback-skip\nautopilot on", out var output, out var file, hooks: hooks);

        Assert.Equal(1, code);
        Assert.Equal($"FAIL {file}:2: autopilot on — no mission is running", output.Trim());
        // The first two calls come from the runner's reset and the last two from the script.
        // Without the reset, a mode set by one file would carry over into the next.
        Assert.Equal(["ads none", "autopilot off", "ads fallback-skip", "autopilot on"], hooks.Calls);
    }

    [Fact]
    public void TracePrintsEventsLogLinesToastsAndSceneLoadsWithTheFrame()
    {
        // Frame 0 is the start, before anything is played. After frames 2, press Play acts in
        // frame 3 and press Next in frame 4, which explains the numbers in brackets below.
        var code = ScenarioHarness.Run("frames 2\npress Play\npress Next", out var output, out _, trace: true);

        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("[0] scene 0", lines);
        Assert.Contains("[3] event Played", lines);
        Assert.Contains("[3] toast Played!", lines);
        Assert.Contains("[3] log play pressed", lines);
        Assert.Contains("[4] scene 1", lines);
    }

    [Fact]
    public void ACorruptTableAtColdStartIsTracedAndCanBeExpected()
    {
        using var dir = new TempFolder("scenario-data");
        // The torn file must be in place before Run, because the table is read while the game
        // starts. That is also why its log line is expected at frame 0.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{ torn");
        var script = Path.Combine(dir, "corrupt.txt");
        File.WriteAllText(script, "expect pref Cash == 0\nexpect Board.presses == 0\n");
        var output = new StringWriter();
        var code = ScenarioCommand.Run([script], new ScenarioOptions { DataDir = dir, Output = output, Trace = true, Setup = FixtureScene.Register }, null);

        Assert.True(code == 0, output.ToString());
        Assert.Contains(output.ToString().Split('\n'), l => l.StartsWith("[0] log prefs: ") && l.Contains("could not be read"));
        // The unreadable table is kept under a new name and not thrown away, and exactly one such
        // copy is made.
        Assert.Single(Directory.GetFiles(dir, "prefs.json.*.unreadable"));
    }
}
