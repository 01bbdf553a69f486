using System.Diagnostics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Photo;
using Railvanta.Game.Services;
using Railvanta.Tests.Release;
using Xunit.Abstractions;

namespace Railvanta.Tests.Soak;

/// <summary>
/// A seeded random player across every scene (RAILVANTA_RANDOM_FRAMES frames, 200,000 by default). It starts
/// with missions 1 to 4 open (one per world) and 3000 in cash so the worlds and the purchases are in reach,
/// and with the tutorial not done. The video networks switch between answering modes every few thousand
/// frames, some of which grant. After every frame: no exception, cash never below 0, every key within its
/// range, and the time scale at 1 outside panels. "Outside panels" is: scenes 0 to 3 always; in a world,
/// while none of the complete, fail, pause, revive and fuel panels is active and no video card is up; both
/// from the end of a scene's first frame on (a scene loads and starts at the end of a frame, and its first
/// Update comes in the next).
/// </summary>
[Trait(TestSet.Key, TestSet.Slow)]
public class RandomPlayerTests(ITestOutputHelper output)
{
    const float FrameTime = 1 / 60f;
    const int ModeFrames = 4000;

    [Theory]
    [InlineData(8)]
    public void NothingBreaksTheGameOrItsSaveData(int seed)
    {
        var wall = Stopwatch.StartNew();
        var game = RailvantaGame.Create(new GameOptions());
        var runtime = game.Runtime;
        for (int n = 1; n <= 3; n++) runtime.Prefs.SetInt(Missions.Key(n), 1);
        runtime.Prefs.SetInt("PrizeMoney", 3000);
        HandlerFaults.FailOn(runtime);
        game.Boot();
        var player = new RandomPlayer(runtime, seed);
        var modes = VideoNetworks.ModeNames.ToArray();
        var modeRandom = new Random(seed);
        var visited = new SortedSet<int>();
        int frames = SoakSettings.RandomPlayerFrames;
        Scene? scene = null;
        var loads = new Queue<string>();
        int forced = 0;

        for (int f = 0; f < frames; f++)
        {
            if (f % ModeFrames == 0) Assert.True(VideoNetworks.SetMode(game.Runtime, modes[modeRandom.Next(modes.Length)], out var error), error);
            player.Act();
            try
            {
                runtime.Step(FrameTime);
            }
            catch (Exception e)
            {
                Assert.Fail($"frame {f} (seed {seed}, scene {runtime.CurrentScene?.BuildIndex}): {e}");
            }
            bool started = runtime.CurrentScene == scene;
            if (!started) loads.Enqueue($"{scene?.BuildIndex}->{runtime.CurrentScene?.BuildIndex} at {f}{(player.ForcedLoads > forced ? " (forced)" : "")}");
            if (loads.Count > 6) loads.Dequeue();
            forced = player.ForcedLoads;
            scene = runtime.CurrentScene;
            visited.Add(scene?.BuildIndex ?? -1);
            var wrong = SaveDataRanges.Violations(runtime.Prefs.Values).ToList();
            Assert.True(wrong.Count == 0, $"frame {f} (seed {seed}, scene {runtime.CurrentScene?.BuildIndex}): {string.Join(", ", wrong)}");
            if (started && OutsidePanels(runtime))
                Assert.True(runtime.Time.TimeScale == 1f, $"frame {f} (seed {seed}, scene {runtime.CurrentScene?.BuildIndex}): time scale {runtime.Time.TimeScale} outside panels; last loads {string.Join(", ", loads)}");
        }

        output.WriteLine($"{frames} frames in {wall.Elapsed.TotalSeconds:0.0} s; scenes {string.Join(",", visited)}; clicks {player.Clicks}, drags {player.Drags}, " +
            $"holds {player.Holds}, at hidden controls {player.HiddenTargets}, key presses {player.KeyPresses}, leave presses {player.Leaves}, forced loads {player.ForcedLoads}; cash at the end {runtime.Prefs.GetInt("PrizeMoney")}");
        foreach (var stuck in player.Stuck) output.WriteLine("stuck: " + stuck);
        if (frames >= 200_000) Assert.Equal(Enumerable.Range(0, 8), visited);
    }

    /// <summary>
    /// The random player in a second game on the folder of a first one, which plays on the autopilot in a
    /// child process and saves all the while: the second never writes, and the save on disk is always
    /// one the first wrote.
    /// </summary>
    [Fact]
    public void ASecondGameOnTheFolderOfARunningOneNeverWritesTheSave()
    {
        using var dir = new TempFolder("soak-two");
        var data = Path.Combine(dir, "data");
        var journal = Path.Combine(dir, "journal.txt");
        using var first = Release.Flusher.Start("--autopilot-soak", data, journal);
        try
        {
            Assert.Equal("ready", first.StandardOutput.ReadLine());
            var game = RailvantaGame.Create(new GameOptions { DataDir = data });
            int writes = 0;
            game.Runtime.Prefs.Flushing += _ => writes++;
            game.Boot();
            var player = new RandomPlayer(game.Runtime, 18);
            int frames = SoakSettings.RandomPlayerFrames / 10;
            for (int f = 0; f < frames; f++)
            {
                player.Act();
                game.Runtime.Step(FrameTime);
            }
            game.Shutdown();
            Assert.Equal(0, writes);
            Assert.NotNull(game.Runtime.Prefs.SavingOff);
            if (first.HasExited) Assert.Fail("the first game stopped: " + first.StandardError.ReadToEnd());
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }
        var tables = global::FlushJournal.Read(journal);
        var found = PreferenceTable.Open(data, _ => { }).Values;
        output.WriteLine($"the first game wrote {tables.Count - 1} tables meanwhile; on disk PrizeMoney={found.GetValueOrDefault("PrizeMoney")}");
        Assert.True(tables.Count > 1, "the first game saved nothing meanwhile");
        Assert.Contains(tables.TakeLast(2), t => t.Count == found.Count && t.All(kv => found.GetValueOrDefault(kv.Key) == kv.Value));
    }

    static bool OutsidePanels(GameRuntime runtime)
    {
        if (runtime.CurrentScene?.BuildIndex is not (>= SceneTable.Snow and <= SceneTable.City)) return true;
        if (runtime.Suspended || runtime.Objects.Any(o => o.Name == "SponsorCard" && !o.IsDestroyed)) return false;
        // photo mode holds the world still from the pause panel, with the panel put away
        if (runtime.FindObjectOfType<PhotoMode>() is { IsOpen: true }) return false;
        var m = runtime.FindObjectOfType<GameplayManager>();
        return m != null && !(m.CompletePanel.Active || m.FailPanel.Active || m.PausePanel.Active || m.RevivePanel.Active || m.FuelPanel.Active);
    }
}
