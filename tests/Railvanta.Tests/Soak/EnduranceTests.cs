/*
 * Steps an autopilot game for a set stretch of game time and acts only on frames where the scene
 * has changed. Every change is searched for leftovers of the scene before. Each return to the
 * level board after a mission also measures managed memory and counts persistent objects, against
 * a baseline taken at the first such return.
 */
using System.Diagnostics;
using Railvanta.Game;
using Xunit.Abstractions;

namespace Railvanta.Tests.Soak;

/// <summary>
/// The autopilot plays mission after mission through the real road for a long stretch of game time
/// (RAILVANTA_ENDURANCE_MINUTES, 5 by default; docs/endurance.md has the full hour).
/// </summary>
[Trait(TestSet.Key, TestSet.Slow)]
[Collection(SerialCollection.Name)]
public class EnduranceTests(ITestOutputHelper output)
{
    const float FrameTime = 1 / 60f;
    /// <summary>
    /// The limit is on growth over the baseline, 5 MB in all, not per mission.
    /// </summary>
    const long AllowedGrowth = 5 * 1024 * 1024;

    [Fact]
    public void MissionAfterMissionLeavesNothingBehindAndMemoryFlat()
    {
        var wall = Stopwatch.StartNew();
        var game = RailvantaGame.Create(new GameOptions());
        var runtime = game.Runtime;
        runtime.Prefs.SetInt("TutorialEnd", 1);
        var demo = AutopilotDemo.Attach(game);
        game.Boot();

        // Five minutes come to about 18,000 frames, run as fast as the machine allows.
        long frames = (long)(SoakSettings.EnduranceMinutes * 60 / FrameTime);
        var scene = runtime.CurrentScene;
        long? afterFirst = null, last = 0, maxGrowth = 0;
        int persistentAfterFirst = 0, boardVisits = 0;
        var series = new List<long>();
        for (long f = 0; f < frames; f++)
        {
            runtime.Step(FrameTime);
            if (runtime.CurrentScene == scene) continue;
            scene = runtime.CurrentScene;
            var leftovers = SceneLeftovers.Find(runtime);
            Assert.True(leftovers.Count == 0, $"after loading scene {scene?.BuildIndex} at frame {f}: {string.Join("; ", leftovers.Take(10))}");

            // A visit to the board before any mission has ended is left out, since the baseline
            // should include what the first mission loads.
            bool backOnBoard = scene?.BuildIndex == SceneTable.LevelBoard && demo.MissionsCompleted + demo.MissionsFailed > 0;
            if (!backOnBoard) continue;
            boardVisits++;
            // Objects with finalisers are freed only by a collection after these have run, hence
            // the wait and the second, forced collection inside GetTotalMemory.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            last = GC.GetTotalMemory(true);
            series.Add(last.Value / 1024);
            int persistent = runtime.Objects.Count(o => o.Persistent);
            if (afterFirst == null)
            {
                afterFirst = last;
                persistentAfterFirst = persistent;
                continue;
            }
            // Starts from 0, so memory that falls below the baseline is reported as no growth.
            maxGrowth = Math.Max(maxGrowth.Value, last.Value - afterFirst.Value);
            Assert.True(last - afterFirst <= AllowedGrowth, $"managed memory grew by {(last - afterFirst) / 1024} KB after mission {demo.MissionsCompleted + demo.MissionsFailed}");
            // The count must match exactly: even one extra persistent object per mission would
            // pile up, though too small for the memory limit to notice.
            Assert.Equal(persistentAfterFirst, persistent);
        }

        output.WriteLine($"game time {frames * FrameTime / 60:0.#} min, wall {wall.Elapsed.TotalSeconds:0.0} s, " +
            $"missions completed {demo.MissionsCompleted}, failed {demo.MissionsFailed}, board visits {boardVisits}, " +
            $"managed memory after the first mission {afterFirst / 1024} KB, at the end {last / 1024} KB, max growth {maxGrowth / 1024} KB");
        output.WriteLine($"managed memory on the board after each mission (KB): {string.Join(" ", series)}");
        // Without a return to the board the memory checks never ran, so a run too short for one
        // mission fails here instead of passing empty.
        Assert.NotNull(afterFirst);
        Assert.Equal(0, demo.MissionsFailed);
    }
}
