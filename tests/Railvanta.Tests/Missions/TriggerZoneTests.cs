/*
 * Tests the Manager component, which turns contact with tagged trigger volumes into static flags,
 * cut-aways and messages. ZoneTrack builds a scene with one volume per tag in a row along x, and
 * Run loads it into a game and jumps the train body from volume to volume. A test moves the body,
 * steps some frames of 0.02 s and reads the flags. These flags and TrainManager.speedcheck are
 * static, so tests set them after the scene has started, since its start clears the flags.
 */
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Media;
using Railvanta.Engine.Physics;
using Railvanta.Engine.Track;
using Railvanta.Game.Content;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Train;

namespace Railvanta.Tests.Driving;

/// <summary>A train body with the trigger-zone component and a row of tagged volumes along x, 100 apart.</summary>
sealed class ZoneTrack : ISceneBuilder
{
    /// <summary>
    /// The order sets the place of each volume: index times 100 along x. A new tag is best added at
    /// the end, which leaves the other positions alone.
    /// </summary>
    public static readonly string[] Tags =
    {
        "AIActive", "LevelFail", "OffJunction", "RedSignal1", "Pick", "DropTrigger", "CompleteTrigger", "Pole",
        "Rights", "Lefts", "Right", "Left", "SpeedSlow", "Station", "Tunnel", "DropPassenger", "Complete",
    };

    public SceneObject Body = null!;
    public Manager Zones = null!;
    public TrainManager AiTrain = null!;
    public SplineFollower AiCar = null!;

    /// <summary>
    /// "Pole" has index 7 and so lies at x = 700. An unknown tag has index -1 and gives -100, where
    /// there is no volume, so a misspelt tag raises no error here.
    /// </summary>
    public static float At(string tag) => Array.IndexOf(Tags, tag) * 100f;

    public void Build(SceneBuildContext ctx)
    {
        foreach (var tag in Tags)
        {
            var zone = ctx.Create(tag + "Zone", tag).Add<BoxCollider>();
            zone.IsTrigger = true;
            // 20 wide at a spacing of 100 leaves a gap of 80 between neighbours, so the body can't
            // touch two volumes of the row at once.
            zone.Size = new Vector3(20f, 10f, 20f);
            zone.Transform.Position = new Vector3(At(tag), 0f, 0f);
        }
        // the overlap volume lies where nothing else does
        var overlapR = ctx.Create("RightsOverlap", "Rights").Add<BoxCollider>();
        overlapR.IsTrigger = true;
        overlapR.Transform.Position = new Vector3(-500f, 0f, 0f);

        var ai = ctx.Create("AITrain");
        AiTrain = ai.Add<TrainManager>();
        var aiCar = ctx.Create("AITrain[1]");
        AiCar = aiCar.Add<SplineFollower>();

        Body = ctx.Create("Train1[0]", "Player");
        // Starts far to the left of the volumes, so the first frame sets no flag.
        Body.Transform.Position = new Vector3(-1000f, 0f, 0f);
        Body.Add<Body>();
        Body.Add<BoxCollider>();
        Zones = Body.Add<Manager>();
        // Entry 0 carries the TrainManager and entry 1 the SplineFollower; AIActive and Pole wake
        // them separately.
        Zones.AITrain = new[] { ai, aiCar };
        Zones.DropCharacters = new[] { ctx.Create("D0"), ctx.Create("D1"), ctx.Create("D2") };
        var barrier = ctx.Create("StopHurdledrop");
        // Starts switched off, so the drop-off test can see the cut-away switch it on.
        barrier.Add<Animator>().Enabled = false;
        Zones.StopHurdledrop = barrier;
        Zones.SaveZoneMessage = ctx.Create("SaveZoneMessage");
        Zones.DroppointCharacters = ctx.Create("DroppointCharacters");
        Zones.Cam = ctx.Create("Cam");
        Zones.canvas = ctx.Create("canvas");
        Zones.CamParticle = ctx.Create("CamParticle");
    }
}

public class TriggerZoneTests
{
    sealed class Run
    {
        public readonly RailvantaGame Game = MissionRun.NewGame();
        public readonly ZoneTrack Track = new();

        public Run(int sceneIndex = SceneTable.Snow)
        {
            // Puts the track under the index of a real scene, because the behaviour depends on
            // which scene is current: City treats the camera particles differently.
            Game.Runtime.RegisterScene(sceneIndex, Track);
            Game.Runtime.LoadSceneNow(sceneIndex);
            // One frame lets the scene start before a test touches the flags.
            Frames(1);
        }

        public void Frames(int n)
        {
            // At 0.02 s a frame, 50 frames make a second; the frame counts in the tests rest on
            // this.
            for (int i = 0; i < n; i++) Game.Runtime.Step(0.02f);
        }

        public void MoveTo(string tag) => MoveTo(ZoneTrack.At(tag));

        public void MoveTo(float x)
        {
            // Jumps straight to the place, so the volumes in between aren't entered. The one frame
            // afterwards lets the contact be noticed.
            Track.Body.Transform.Position = new Vector3(x, 0f, 0f);
            Frames(1);
        }

        public IEnumerable<string> Pending => Game.Runtime.Scheduler.PendingNames();
    }

    [Fact]
    public void SceneStartClearsEveryFlag()
    {
        // Static flags outlive a scene, so they're raised before the load to prove that the start
        // of the scene lowers them.
        Manager.failed = Manager.complete = Manager.Instation = Manager.OffJunction = Manager.once = Manager.exit = true;
        var run = new Run();
        Assert.False(Manager.failed || Manager.complete || Manager.Instation || Manager.OffJunction || Manager.once || Manager.exit);
        Assert.False(run.Track.Zones.Cam.Active || run.Track.Zones.canvas.Active || run.Track.Zones.DropCharacters[0].Active);
        Assert.False(run.Track.AiCar.Enabled);
    }

    [Theory]
    [InlineData("LevelFail", "failed")]
    [InlineData("OffJunction", "OffJunction")]
    [InlineData("DropTrigger", "dropmsg")]
    [InlineData("RedSignal1", "")]
    [InlineData("Pick", "")]
    [InlineData("CompleteTrigger", "")]
    public void EnteringAVolumeLatchesItsFlag(string tag, string flag)
    {
        var run = new Run();
        run.MoveTo(tag);
        var set = new Dictionary<string, bool>
        {
            ["failed"] = Manager.failed, ["OffJunction"] = Manager.OffJunction, ["dropmsg"] = Manager.dropmsg,
        };
        // Checks the named flag and also that the other two stayed down. The rows with an empty
        // name expect none of the three.
        foreach (var (name, value) in set) Assert.Equal(name == flag, value);
    }

    [Fact]
    public void BarrierHitClearsTheBranchFlagsAndLogs()
    {
        var run = new Run();
        // -500 is the separate volume tagged Rights, away from the row. The flag is read after a
        // second frame inside it, while LevelFail below is read after the single frame of MoveTo.
        run.MoveTo(-500f);
        run.Frames(1);
        Assert.True(Manager.Rights);
        run.MoveTo("LevelFail");
        Assert.True(Manager.failed);
        Assert.False(Manager.Rights || Manager.Lefts);
        Assert.Contains("Level to be failed", run.Game.Device.LogLines);
    }

    [Fact]
    public void AIActiveAndPoleWakeTheComputerTrain()
    {
        var run = new Run();
        run.MoveTo("AIActive");
        Assert.True(run.Track.AiTrain.IsActive);
        Assert.Contains("AI is Active", run.Game.Device.LogLines);
        // AIActive starts the computer train, but its car stays still until the Pole volume is
        // entered.
        Assert.False(run.Track.AiCar.Enabled);
        run.MoveTo("Pole");
        Assert.True(run.Track.AiCar.Enabled);
    }

    [Fact]
    public void SwitchFlagsCannotBeSetAfterABarrierHit()
    {
        var run = new Run();
        Manager.failed = true;
        run.MoveTo("Right");
        run.Frames(1);
        Assert.False(Manager.Right || Manager.InJunction);
        // The body is still inside the volume, so the switch flags come up without a new entry:
        // they're set while it stays there, as soon as the failure is gone.
        Manager.failed = false;
        run.Frames(1);
        Assert.True(Manager.Right && Manager.InJunction);
        run.MoveTo("Left");
        run.Frames(1);
        Assert.True(Manager.Left);
        Assert.False(Manager.Right);
        run.MoveTo(-2000f);
        Assert.False(Manager.Left || Manager.Right || Manager.InJunction);
    }

    [Fact]
    public void RollingThroughCompleteDoesNothingStoppingInsideCompletes()
    {
        var run = new Run();
        // Sets the speed directly, as the scene has no driving. Ten frames inside at speed 4 must
        // not complete the mission; one frame at 0 must.
        TrainManager.speedcheck = 4f;
        run.MoveTo("Complete");
        run.Frames(10);
        Assert.False(Manager.complete);
        Assert.False(run.Track.Zones.DropCharacters[0].Active);
        TrainManager.speedcheck = 0f;
        run.Frames(1);
        Assert.True(Manager.complete);
        Assert.All(run.Track.Zones.DropCharacters, f => Assert.True(f.Active));
        Assert.True(run.Game.Runtime.Audio.Paused);
    }

    [Fact]
    public void DropOffCutAwayRunsOncePerAttempt()
    {
        var run = new Run();
        TrainManager.speedcheck = 0f;
        var zones = run.Track.Zones;
        run.MoveTo("DropPassenger");
        run.Frames(1);
        Assert.True(Manager.DropStay && Manager.once);
        // With the two frames already run inside the volume, the checks fall at 104, 154 and 206
        // frames, or 2.08, 3.08 and 4.12 s: camera on, barrier moving, then back to normal.
        run.Frames(102); // just past 2 s
        Assert.True(zones.Cam.Active && zones.DroppointCharacters.Active);
        Assert.False(zones.canvas.Active);
        run.Frames(50);
        Assert.True(zones.StopHurdledrop.Require<Animator>().Enabled);
        run.Frames(52);
        Assert.False(zones.Cam.Active || zones.DroppointCharacters.Active);
        Assert.True(zones.canvas.Active && Manager.dropdone);

        run.MoveTo(-2000f);
        Assert.False(Manager.DropStay);
        run.MoveTo("DropPassenger");
        run.Frames(5);
        // A fresh cut-away would still have CamOn waiting after a few frames, since the camera
        // comes on about 2 s after entry. Its absence shows that the second visit started nothing.
        Assert.DoesNotContain("CamOn", run.Pending);
    }

    [Fact]
    public void LeavingASlowZoneShowsTheMessageForThreeSeconds()
    {
        var run = new Run();
        run.MoveTo("SpeedSlow");
        run.Frames(1);
        Assert.True(Manager.speedslow);
        run.MoveTo(-2000f);
        Assert.False(Manager.speedslow);
        Assert.True(Manager.exit);
        Assert.True(run.Track.Zones.SaveZoneMessage.Active);
        // 151 frames are 3.02 s, just past the three seconds of the message.
        run.Frames(151);
        Assert.False(run.Track.Zones.SaveZoneMessage.Active);
    }

    [Fact]
    public void StationAndTunnelHideTheCameraParticles()
    {
        var run = new Run();
        run.MoveTo("Station");
        run.Frames(1);
        Assert.True(Manager.Instation);
        Assert.False(run.Track.Zones.CamParticle.Active);
        run.MoveTo(-2000f);
        Assert.False(Manager.Instation);
        Assert.True(run.Track.Zones.CamParticle.Active);
    }

    [Fact]
    public void CityNeverShowsTheCameraParticles()
    {
        var run = new Run(SceneTable.City);
        run.MoveTo("Station");
        run.Frames(1);
        // Leaving the station brings the particles back in the Snow scene; in City they must stay
        // hidden.
        run.MoveTo(-2000f);
        Assert.False(run.Track.Zones.CamParticle.Active);
    }

    [Fact]
    public void CrashedTrainSpinsNinetyDegreesPerSecond()
    {
        var run = new Run();
        Manager.failed = true;
        run.Frames(25); // 0.5 s
        // 25 frames of 0.02 s are 0.5 s, and 0.5 × 90 = 45 degrees, compared to the whole degree.
        Assert.Equal(45f, run.Track.Body.Transform.EulerAngles.Y, 0);
        Assert.True(run.Game.Runtime.Audio.Paused);
    }

    [Fact]
    public void GrantedReviveClearsTheFailure()
    {
        var run = new Run();
        Manager.failed = true;
        // The preference is the signal that a revive was granted; the next frame must take the
        // failure back.
        run.Game.Runtime.Prefs.SetInt("Revive", 2);
        run.Frames(1);
        Assert.False(Manager.failed);
    }
}
