/*
 * Checks how a train of three vehicles keeps its spacing and follows a junction, using
 * TrainFixture's main line and bypass. Each test places the train by position, sets speed and
 * slider alike where it should run, and steps a counted number of frames. Manager.Right,
 * Manager.Left and Braking are static, so they act on whichever train is running, and each test
 * resets them at its end. The serial collection keeps these tests from running alongside others in
 * it.
 */
using Railvanta.Engine.Track;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;

namespace Railvanta.Tests.Track;

[Collection(SerialCollection.Name)]
public class CarChainTests
{
    [Fact]
    public void SetupStandsTheVehiclesOneBehindAnotherWithTheirAxles()
    {
        var f = new TrainFixture(position: 100f);
        f.Run(1);
        // From a start at 100 the first vehicle stands 5 behind, and the others follow at a pitch
        // of 11. Axles sit 4 either side of their vehicle: 95 + 4 = 99 and 95 - 4 = 91.
        Assert.Equal(new[] { 95f, 84f, 73f }, f.Train.Cars.Select(c => c.Position));
        Assert.Equal(99f, f.Car(0).FrontAxis!.Position);
        Assert.Equal(91f, f.Car(0).BackAxis!.Position);
        ColdStart.ResetStatics();
    }

    // Limit 0.25 keeps the arithmetic exact, so "at Limit" really is at it
    [Theory]
    [InlineData(0.125f, false)]
    [InlineData(0.25f, true)]
    [InlineData(-0.25f, true)]
    [InlineData(1.5f, true)]
    public void SpacingIsCorrectedFromLimitOn(float error, bool corrected)
    {
        var f = new TrainFixture(position: 100f);
        f.Train.Limit = 0.25f;
        f.Train.IsActive = false; // standing: only the corrections move anything
        f.Run(1);
        // The second vehicle belongs at 84. An error of 0.125 puts it at 83.875, within the limit,
        // and it stays there; 0.25 puts it at 83.75 and it is moved back, with its front axle at
        // 84 + 4 = 88.
        f.Car(1).Waggon!.SetPosition(84f - error);
        f.Run(1);
        Assert.Equal(corrected ? 84f : 84f - error, f.Car(1).Position);
        if (corrected) Assert.Equal(88f, f.Car(1).FrontAxis!.Position);
        ColdStart.ResetStatics();
    }

    [Theory]
    [InlineData(0.125f, false)]
    [InlineData(0.25f, true)]
    [InlineData(-0.5f, true)]
    public void AxlesAreCorrectedFromLimitOn(float error, bool corrected)
    {
        var f = new TrainFixture(position: 100f);
        f.Train.Limit = 0.25f;
        f.Train.IsActive = false;
        f.Run(1);
        // The third vehicle stands at 73, so its axles belong at 77 and 69. Only the front one is
        // displaced, and the back one must not move with the correction.
        f.Car(2).FrontAxis!.SetPosition(77f + error);
        f.Run(1);
        Assert.Equal(corrected ? 77f : 77f + error, f.Car(2).FrontAxis!.Position);
        Assert.Equal(69f, f.Car(2).BackAxis!.Position);
        ColdStart.ResetStatics();
    }

    [Fact]
    public void AJunctionTakenSendsEveryFollowerOntoTheBypassAndItsEndBackOntoTheMainLine()
    {
        var f = new TrainFixture(position: 280f);
        f.Train.Speed = 20f;
        f.Train.SpeedSlider!.Value = 20f;
        Manager.Right = true; // the switch zone keeps the cars on the branch they took
        f.Rt.Step(TrainFixture.Frame);
        // The loop stops as soon as the whole train is on the bypass. Running out of frames is not
        // an error here; the assertion after it decides.
        for (int i = 0; i < 600 && !f.Train.Cars.All(c => TrainFixture.AllOn(c, f.Bypass)); i++) f.Rt.Step(TrainFixture.Frame);
        Assert.All(f.Train.Cars, c => Assert.True(TrainFixture.AllOn(c, f.Bypass)));
        f.RunUntilAllPast(620f);
        Manager.Right = false;
        f.Run(30);
        Assert.All(f.Train.Cars, c => Assert.True(TrainFixture.AllOn(c, f.Main)));
        // Three vehicles have two gaps of 11, so first and last should be 22 apart; half a unit
        // either way is allowed.
        Assert.True(f.Car(0).Position - f.Car(2).Position is > 21.5f and < 22.5f, "the chain keeps its pitch through the bypass");
        ColdStart.ResetStatics();
    }

    [Fact]
    public void AJunctionNotTakenKeepsTheTrainOnTheMainLine()
    {
        var f = new TrainFixture(position: 280f);
        f.Train.Speed = 20f;
        f.Train.SpeedSlider!.Value = 20f;
        f.Run(1);
        f.Diverge.UseJunction = false;
        f.Merge.UseJunction = false;
        var onBypass = false;
        for (int i = 0; i < 1200; i++)
        {
            f.Rt.Step(TrainFixture.Frame);
            // The flag is latched on every frame, because a detour over the bypass would not show
            // in the final positions.
            onBypass |= f.Train.Cars.Any(c => c.Waggon!.Spline == f.Bypass);
        }
        Assert.False(onBypass);
        Assert.True(f.Car(2).Position > 620f);
        ColdStart.ResetStatics();
    }

    [Fact]
    public void BackwardTheMergeIsTheSwitchAndTheTrainReturnsAtTheDivergence()
    {
        // The train starts beyond the merge and runs toward lower positions, so it meets the merge
        // first and the divergence last.
        var f = new TrainFixture(position: 700f, direction: -1);
        f.Train.Speed = 20f;
        f.Train.SpeedSlider!.Value = 20f;
        Manager.Left = true;
        var sawBypass = false;
        for (int i = 0; i < 1500; i++)
        {
            f.Rt.Step(TrainFixture.Frame);
            // This needs the whole train on the bypass in one frame. It is latched, since by the
            // end of the loop the train is back on the main line.
            sawBypass |= f.Train.Cars.All(c => TrainFixture.AllOn(c, f.Bypass));
            if (f.Train.Cars.All(c => TrainFixture.AllOn(c, f.Main) && c.FrontAxis!.Position < 280f)) break;
        }
        Assert.True(sawBypass, "the reversing train took the bypass at its merge point");
        Assert.All(f.Train.Cars, c => Assert.True(TrainFixture.AllOn(c, f.Main) && c.Position < 280f));
        ColdStart.ResetStatics();
    }

    [Fact]
    public void OnASwitchTheVehiclesStillSlowDownWithTheTrain()
    {
        var f = new TrainFixture(position: 200f);
        f.Train.Speed = 20f;
        f.Train.SpeedSlider!.Value = 20f;
        f.Run(1);
        Manager.Right = true;
        GameplayManager.Braking = true;
        f.Run(600);
        Assert.Equal(0f, f.Train.Speed);
        var at = f.Car(0).Position;
        f.Run(60);
        // Exact equality over 60 more frames means that even a slight creep on the switch would
        // fail.
        Assert.Equal(at, f.Car(0).Position);
        ColdStart.ResetStatics();
    }

    [Fact]
    public void ATrainRunningOverAJunctionAllocatesNothingPerFrame()
    {
        var f = new TrainFixture(position: 150f);
        f.Train.Speed = 20f;
        f.Train.SpeedSlider!.Value = 20f;
        // These frames run before the first reading, so allocations made while the train gets
        // going are not counted.
        f.Run(120);
        Manager.Right = true;
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Run(900); // over the divergence at 300 and onto the bypass
        // The difference is taken before the assertions, which allocate memory themselves. The
        // counter covers the calling thread only.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Contains(f.Train.Cars, c => c.Waggon!.Spline == f.Bypass);
        Assert.Equal(0, bytes);
        ColdStart.ResetStatics();
    }
}
