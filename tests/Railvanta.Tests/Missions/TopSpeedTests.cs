using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Train;
using Railvanta.Game.Showroom;
using Railvanta.Tests.Menus;

namespace Railvanta.Tests.Driving;

/// <summary>Each locomotive drives at its own top speed, and the showroom and the cab read-out say the same figure.</summary>
public class TopSpeedTests
{
    /// <summary>Mission 2 (desert) with the locomotive at a showroom position, the speed slider pushed to the top for a minute.</summary>
    static (float SliderMax, float Speed, string ReadOut, string Unit) DriveFlatOut(int position)
    {
        ColdStart.ResetStatics();
        var run = MissionRun.Start(2);
        Locomotives.MakeChosen(position);
        run.Rt.LoadSceneNow(Missions.SceneOf(2));
        run.Frames(1);
        var slider = run.Gm.SpeedSlider.Require<Slider>();
        // a minute flat out runs on through the finish: that must not end the drive here
        run.Rt.FindObjectOfType<FinishOvershoot>()!.Enabled = false;
        run.Gm.EngineOn_Method();
        slider.Value = slider.Max;
        run.Seconds(60f);
        var result = (slider.Max, TrainManager.speedcheck, run.Gm.SpeedText.Text, run.Rt.FindByName("SpeedUnit")!.Require<Label>().Text);
        ColdStart.ResetStatics();
        return result;
    }

    [Fact]
    public void EveryLocomotiveReachesItsOwnTopSpeedAndTheDearerOnesAreFaster()
    {
        var speeds = new List<float>();
        foreach (var loco in Locomotives.All)
        {
            var (max, speed, _, _) = DriveFlatOut(loco.Position);
            Assert.Equal(loco.TopSpeed, max);
            Assert.InRange(speed, loco.TopSpeed - 0.2f, loco.TopSpeed);
            speeds.Add(speed);
        }
        for (int i = 1; i < speeds.Count; i++) Assert.True(speeds[i] > speeds[i - 1] + 1f, $"position {i} is no faster than position {i - 1}");
    }

    [Fact]
    public void TheShowroomShowsTheTopSpeedTheCabReadOutReachesInTheSameUnit()
    {
        var h = new MenuHarness().Load(SceneTable.Showroom);
        var lines = Locomotives.All.Select(l => h.Object($"Specs[{l.Position}]Speed").Require<Label>().Text).ToList();
        ColdStart.ResetStatics();
        foreach (var loco in new[] { Locomotives.All[0], Locomotives.All[^1] })
        {
            var (_, _, readOut, unit) = DriveFlatOut(loco.Position);
            Assert.Equal(ReadOut.SpeedUnit, unit);
            // the read-out rounds the figure the showroom promises: "300 " in the cab, "300 dm/s (108 km/h)" on the sheet
            Assert.StartsWith($"Top speed  {readOut.Trim()} {unit} (", lines[loco.Position]);
        }
        Assert.Equal("Top speed  300 dm/s (108 km/h)", lines[0]);
        Assert.Equal(lines.Count, lines.Distinct().Count());
    }
}
