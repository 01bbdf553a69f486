using Railvanta.Engine;
using Railvanta.Game;
using Railvanta.Tests.Piloting;

namespace Railvanta.Tests.Results;

/// <summary>A completed drive itemised on the card beside the complete panel, and counted in the records.</summary>
[Collection("statics")]
public sealed class RunResultsTests
{
    [Fact]
    public void TheCardItemisesTheDriveAndTheRecordsKeepItsBests()
    {
        var run = PilotRun.Start(1).UntilEnded();
        run.Rt.Step(PilotRun.Frame);
        var log = run.Rt.FindObjectOfType<RunLog>()!;
        var r = log.Result!;
        var records = run.Game.Records;

        Assert.True(run.Completed);
        Assert.Equal(1, r.Mission);
        Assert.Equal(run.Gm.SlowZoneBonuses, r.SlowZoneBonuses);
        Assert.True(r.SlowZoneBonuses >= 1, "mission 1's slow zone paid nothing");
        // the cash on the Part's own label is the 75 and the bonuses
        Assert.Equal(ReadOut.Cash(75 + 100 * r.SlowZoneBonuses), run.Gm.PrizeMoneyTextComplete.Text);
        Assert.Equal(run.Gm.timer, r.TimeLeft, 3);
        Assert.Equal(run.Gm.Fuel.Fill, r.FuelLeft);
        Assert.InRange(r.Stop, 0f, 20f);
        Assert.Equal(new MissionRecord(1, r.DriveSeconds, r.Stop, r.Medal), records[1]);
        Assert.True(r.NewBestTime && r.NewBestStop);

        string Shown(string name) => run.Rt.FindByName(name)!.Require<Label>().Text;
        Assert.Equal("+$75", Shown("ResultsMission"));
        Assert.Equal($"{r.SlowZoneBonuses} × $100 = +${r.SlowZoneBonuses * 100}", Shown("ResultsSlowZones"));
        Assert.Equal($"{ResultsReadout.Clock(r.TimeLeft)} of 3:30", Shown("ResultsTimeLeft"));
        Assert.Equal("100 %", Shown("ResultsHealthLeft"));
        Assert.Equal(ResultsReadout.Metres(r.Stop), Shown("ResultsStop"));
        Assert.Equal(ResultsReadout.Clock(r.DriveSeconds) + "  NEW BEST", Shown("ResultsBestTime"));
        Assert.Equal(Medals.Name(r.Medal).ToUpperInvariant() + " MEDAL", Shown("ResultsMedal"));
        Assert.True(run.Rt.FindByName("ResultsCard")!.ActiveInHierarchy);
    }

    [Fact]
    public void EachEngineStartOfAnAttemptCountsOnceAndARestartCountsAgain()
    {
        var run = PilotRun.Start(1);
        for (int i = 0; i < 600; i++) run.Rt.Step(PilotRun.Frame);
        Assert.Equal(1, run.Game.Records[1].Attempts);
        run.Gm.Restart();
        for (int i = 0; i < 600; i++) run.Rt.Step(PilotRun.Frame);
        Assert.Equal(2, run.Game.Records[1].Attempts);
        Assert.Null(run.Game.Records[1].BestTime);
    }

    [Theory]
    // the gold bar: a fifth of the clock and a metre
    [InlineData(0.20f, 1.0f, Medal.Gold)]
    [InlineData(0.19f, 0.0f, Medal.Silver)]
    [InlineData(0.90f, 1.1f, Medal.Silver)]
    // the silver bar: a twentieth of the clock and five metres
    [InlineData(0.05f, 5.0f, Medal.Silver)]
    [InlineData(0.04f, 0.5f, Medal.Bronze)]
    [InlineData(0.60f, 5.5f, Medal.Bronze)]
    public void TheMedalTakesBothTheClockAndTheStop(float timeLeft, float stop, Medal medal) =>
        Assert.Equal(medal, Medals.For(timeLeft, stop));

    [Fact]
    public void TheAutopilotEarnsSilverOnEveryMissionAndGoldOnNone()
    {
        var missions = DrivableMissions.All(RailvantaGame.Create(new GameOptions()).Runtime).ToList();
        Assert.NotEmpty(missions);
        foreach (var n in missions)
        {
            var run = PilotRun.Start(n).UntilEnded();
            run.Rt.Step(PilotRun.Frame);
            var r = run.Rt.FindObjectOfType<RunLog>()!.Result;
            Assert.True(r != null, $"mission {n} did not complete");
            Assert.True(r.Medal == Medal.Silver, $"mission {n}: {r.Medal} with {r.TimeLeft / r.Timer:P0} of the clock left and a stop {r.Stop:0.00} m off");
        }
    }
}

/// <summary>The autopilot's report names the medal of each drive.</summary>
public sealed class MissionReportMedalTests
{
    [Fact]
    public void EachLineShowsItsMedalAndTheHeaderSaysWhatEachTakes()
    {
        var line = new MissionReportLine(1, "snow", 1, 1, 2850f, 1, 0, 1, true, 210f, 79f, 0.27f, 1f) { Medal = Medal.Silver, Untouched = "completed" };
        var failed = line with { Mission = 2, Completed = false, Medal = Medal.None };
        var text = new StringWriter();

        MissionReport.Write(text, [line, failed]);

        var rows = text.ToString().Split('\n');
        Assert.Contains(rows, r => r.StartsWith("| 1 | snow |") && r.EndsWith("| 100 % | silver | completed |"));
        Assert.Contains(rows, r => r.StartsWith("| 2 | snow |") && r.Contains("| FAILED |") && r.EndsWith("| 100 % | — | completed |"));
        Assert.Contains(rows, r => r.StartsWith("Medal: silver takes 5 % of the clock left and a stop within 5 m"));
    }
}
