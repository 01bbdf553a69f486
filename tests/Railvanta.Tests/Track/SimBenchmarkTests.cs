/*
 * Runs the simulation benchmark for 300 frames without warm-up and checks its report: 16 m/s for
 * 300 / 60 = 5 s gives 80 m.
 */
using System.Numerics;
using Railvanta.Game.Autopilot;
using Railvanta.Game.Core;

namespace Railvanta.Tests.Track;

public class SimBenchmarkTests
{
    [Fact]
    public void TheBenchmarkRunsTheTrainAlongTheMainLine()
    {
        var r = SimBenchmark.Run(frames: 300, warmUpSeconds: 0);
        Assert.Equal(300, r.Frames);
        Assert.Equal(16f * 300 / 60f, r.DistanceMetres, 0);
        Assert.Contains("bytes allocated per frame", r.ToString());
        ColdStart.ResetStatics();
    }
}
