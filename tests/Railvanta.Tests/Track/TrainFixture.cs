/*
 * Builds the track and train that tests of trains and junctions drive on, without loading a scene.
 * The constructor clears the static game state, lays the main line and bypass, joins them at two
 * junctions, and then sets up the train with its vehicles. Tests move it with Run or
 * RunUntilAllPast. The statics are shared by the whole process, so two fixtures alive at once
 * would disturb each other.
 */
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Track;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Train;

namespace Railvanta.Tests.Track;

/// <summary>A small track (a straight main line with a bypass on its right) and a train of three vehicles on it.</summary>
sealed class TrainFixture
{
    public const float Frame = 1 / 60f;

    public readonly GameRuntime Rt;
    public readonly Spline Main;
    public readonly Spline Bypass;
    public readonly MDJunctionControl Diverge;
    public readonly MDJunctionControl Merge;
    public readonly TrainManager Train;
    public readonly Slider TurnSlider;

    /// <summary>
    /// Position is the train's distance in metres along the main line; direction is 1 for rising
    /// distance and -1 for falling.
    /// </summary>
    public TrainFixture(float position = 100f, int cars = 3, int direction = 1)
    {
        ColdStart.ResetStatics();
        Rt = new GameRuntime(new PreferenceTable(), new Device(null, false));
        TurnSlider = Rt.CreateObject("TurnSlider", "_turnslider").Add<Slider>();
        TurnSlider.Value = 0.5f;

        Main = Rt.CreateObject("main").Add<Spline>();
        var points = new List<Vector3>();
        // Point n lies at 50 × n metres, so the junctions at points 6 and 12 are at 300 and 600 m,
        // where the bypass begins and ends.
        for (int i = 0; i <= 20; i++) points.Add(new Vector3(0, 0, 50 * i)); // 0..1000
        Main.Build(points, false);
        Bypass = Rt.CreateObject("bypass").Add<Spline>();
        Bypass.Build(new[]
        {
            new Vector3(0, 0, 300), new Vector3(1.5f, 0, 350), new Vector3(5, 0, 400), new Vector3(5, 0, 450),
            new Vector3(5, 0, 500), new Vector3(1.5f, 0, 550), new Vector3(0, 0, 600),
        }, false);
        // Both ends lead back to the main line, so a train can leave the bypass in either
        // direction.
        Bypass.FollowUp = Main;
        Bypass.FollowUpBackward = Main;
        SplineConnection.Join(Main.ControlPoints[6], Bypass.ControlPoints[0]);
        SplineConnection.Join(Main.ControlPoints[12], Bypass.ControlPoints[^1]);
        Diverge = Junction(Main.ControlPoints[6]);
        Merge = Junction(Main.ControlPoints[12]);

        var train = Rt.CreateObject("Train");
        Train = train.Add<TrainManager>();
        Train.Spline = Main;
        Train.Position = position;
        Train.IsPlayer = true;
        Train.IsActive = true;
        Train.SpeedSlider = Rt.CreateObject("SpeedSlider", "_speedslider").Add<Slider>();
        Train.SpeedSlider.Max = 30;
        for (int i = 0; i < cars; i++)
        {
            var car = Rt.CreateObject($"Train1[{i}]", parent: train);
            var m = car.Add<TrainCarManager>();
            m.Waggon = car.Add<SplineFollower>();
            m.FrontAxis = Rt.CreateObject("FrontAxis", parent: car).Add<SplineFollower>();
            m.BackAxis = Rt.CreateObject("BackAxis", parent: car).Add<SplineFollower>();
            // The body and both axes are separate followers; they need the same direction or the
            // vehicle would be pulled apart.
            m.Waggon.Direction = m.FrontAxis.Direction = m.BackAxis.Direction = direction;
        }
        // the runtime awakes components created outside a scene load at once, before the cars existed
        Train.setup();
    }

    /// <summary>
    /// Attaches the control to the point as metadata, which ties the junction to that place on the
    /// track.
    /// </summary>
    MDJunctionControl Junction(SplineControlPoint point)
    {
        var j = Rt.CreateObject($"Junction {point.Index}").Add<MDJunctionControl>();
        j.TurnSlider = TurnSlider;
        point.AddMetadata(j);
        return j;
    }

    public TrainCarManager Car(int i) => Train.Cars[i];

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Rt.Step(Frame);
    }

    /// <summary>Runs until every follower of every vehicle is past a distance along the main line.</summary>
    public void RunUntilAllPast(float mainDistance, int maxFrames = 20000)
    {
        // Tests before stepping, so a train already past the mark is not moved. The default limit
        // is about 333 s of running.
        for (int i = 0; i < maxFrames; i++)
        {
            // Distances on the bypass count from its own start and cannot be compared with
            // mainDistance, so the vehicle's followers must be back on the main line first.
            if (Train.Cars.All(c => AllOn(c, Main) && c.BackAxis!.Position > mainDistance)) return;
            Rt.Step(Frame);
        }
        // Fails the test with a clear message when the train is stuck or took another way.
        throw new Xunit.Sdk.XunitException($"the train never got past {mainDistance} on the main line");
    }

    public static bool AllOn(TrainCarManager c, Spline s) => c.Waggon!.Spline == s && c.FrontAxis!.Spline == s && c.BackAxis!.Spline == s;
}
