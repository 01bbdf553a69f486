using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Physics;
using Railvanta.Game.Autopilot;
using Railvanta.Game.Content;
using Railvanta.Game.Content.Models;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Showroom;

namespace Railvanta.Tests.Driving;

/// <summary>
/// The driving camera as a player sees it, along whole missions driven by the autopilot: every viewpoint looks
/// the way the train runs, the outside views keep the leading end in frame, the cab view sits in the leading
/// vehicle, and in tunnels the camera stays in the bore.
/// </summary>
public class DrivingViewTests
{
    const float Frame = 1 / 60f;
    const int Cab = 1;

    /// <summary>A mission with a locomotive chosen, the camera button pressed to a viewpoint, driven by the autopilot.</summary>
    sealed class ViewRun
    {
        public readonly GameRuntime Rt;
        readonly Railvanta.Game.Autopilot.Autopilot _pilot;
        readonly int _view;
        bool _pressed;

        public ViewRun(int mission, int view, int locomotive = 0)
        {
            var game = RailvantaGame.Create(new GameOptions());
            Rt = game.Runtime;
            Rt.Prefs.SetInt("TutorialEnd", 1);
            Missions.Choose(mission);
            Locomotives.MakeChosen(locomotive);
            Rt.LoadSceneNow(Missions.SceneOf(mission));
            _pilot = Railvanta.Game.Autopilot.Autopilot.Attach(Rt, true);
            _view = view;
        }

        public GameplayManager Gm => Rt.FindObjectOfType<GameplayManager>()!;
        public Transform Camera => Gm.MainCam.Transform;
        public SceneObject Lead => Rt.FindWithTag("Player")!;

        /// <summary>The body the leading vehicle wears now (one of its model groups is shown), by name and definition.</summary>
        public (string Name, ModelDef Model) LeadModel()
        {
            var shown = new[] { Lead }.Concat(Lead.Transform.Children.Select(c => c.Owner))
                .Select(o => o.Get<MeshRenderer>()).First(r => r != null && r.Enabled && r.Owner.ActiveInHierarchy)!;
            Assert.True(ModelLibrary.TryGet(shown.Model, out var model));
            return (shown.Model, model);
        }

        /// <summary>
        /// The direction of travel at each sample while the train runs faster than 3 m/s, to the mission's end,
        /// once the driving camera has shown for a second and a half (it glides in from the intro's place).
        /// </summary>
        public IEnumerable<Vector3> WhileRunning(int everyFrames = 20, int mostFrames = 60 * 400)
        {
            int settled = int.MaxValue;
            for (int f = 1; f <= mostFrames && _pilot.State != AutopilotState.Ended; f++)
            {
                Rt.Step(Frame);
                if (GameplayManager.start && !_pressed)
                {
                    for (int i = 0; i < _view; i++) Gm.MainCam.Require<ChaseCam>().CamChangeMethod();
                    _pressed = true;
                }
                if (_pressed && Gm.MainCam.Active && settled == int.MaxValue) settled = f + 90;
                var velocity = Lead.Require<Body>().Velocity;
                if (f >= settled && f % everyFrames == 0 && velocity.Length() > 3f) yield return Vector3.Normalize(velocity);
            }
        }
    }

    /// <summary>The point in the camera's picture: x and y from −1 to 1 at the edges, false when behind it.</summary>
    static bool InFrame(Transform camera, Vector3 point, float margin = 0.9f)
    {
        var p = Vector3.Transform(point - camera.Position, Quaternion.Inverse(camera.Rotation));
        if (p.Z <= 0f) return false;
        float tan = MathF.Tan(MathUtil.Rad(60f / 2f));
        return MathF.Abs(p.X / p.Z) <= tan * 16f / 9f * margin && MathF.Abs(p.Y / p.Z) <= tan * margin;
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(21, 0)]
    [InlineData(21, 1)]
    [InlineData(21, 2)]
    public void EveryViewpointLooksTheWayTheTrainRunsAndKeepsTheLeadingEndInFrame(int mission, int view)
    {
        var run = new ViewRun(mission, view);
        int samples = 0;
        foreach (var travel in run.WhileRunning())
        {
            samples++;
            var camera = run.Camera;
            Assert.True(Vector3.Dot(camera.Forward, travel) > 0.7f,
                $"mission {mission}, viewpoint {view}: the camera looks {camera.Forward}, the train runs {travel}");
            // the cab's frame and desk stand round the eye in the cab view only
            Assert.Equal(view == Cab, run.Rt.FindObjectOfType<CabSeat>()!.Interior!.Active);
            if (view == Cab) continue;
            var lead = run.Lead.Transform;
            Assert.True(InFrame(camera, lead.Position + Vector3.UnitY * 2f),
                $"mission {mission}, viewpoint {view}: the leading vehicle at {lead.Position} is out of the picture of the camera at {camera.Position}");
        }
        Assert.True(samples > 100, $"only {samples} samples of a running train");
        Assert.True(run.Gm.CompletePanel.Active, "the autopilot did not finish the mission");
    }

    public static TheoryData<int, int> CabRows()
    {
        var rows = new TheoryData<int, int>();
        foreach (var mission in new[] { 1, 21 })
            for (int loco = 0; loco < 5; loco++) rows.Add(mission, loco);
        return rows;
    }

    [Theory]
    [MemberData(nameof(CabRows))]
    public void TheCabViewSitsInTheLeadingVehicleAndSeesTheTrackAhead(int mission, int locomotive)
    {
        var run = new ViewRun(mission, Cab, locomotive);
        int samples = 0;
        foreach (var travel in run.WhileRunning(everyFrames: 60, mostFrames: 60 * 40))
        {
            samples++;
            var lead = run.Lead;
            var (shown, model) = run.LeadModel();
            // in the model's own frame: ahead is +z, or −z when the train runs backwards
            var eye = Vector3.Transform(run.Camera.Position - lead.Transform.Position, Quaternion.Inverse(lead.Transform.Rotation));
            float ahead = MathF.Sign(Vector3.Dot(lead.Transform.Forward, travel));
            var (min, max) = PartGeometry.Bounds(model.Parts);
            Assert.True(eye.X > min.X && eye.X < max.X && eye.Z > min.Z && eye.Z < max.Z && eye.Y < max.Y + 0.5f,
                $"mission {mission}, {shown}: the cab camera at {eye} is not in the vehicle ({min}..{max})");
            float nose = ahead > 0 ? max.Z : -min.Z;
            foreach (var sight in new[] { new Vector3(0f, ModelLibrary.RailTop, ahead * (nose + 30f)), new Vector3(0f, ModelLibrary.RailTop + 2f, ahead * (nose + 60f)) })
                Assert.True(DriverSeat.Clear(model.Parts, eye, sight), $"mission {mission}, {shown}: from {eye} the track at {sight} is hidden");
        }
        Assert.True(samples > 10, $"only {samples} samples of a running train");
    }

    /// <summary>A forward and a backward mission of every world, the five locomotives taken in turn.</summary>
    public static TheoryData<int, int> ChaseRows()
    {
        var rows = new TheoryData<int, int>();
        var firsts = Enumerable.Range(1, 40).GroupBy(m => (Missions.SceneOf(m), m > 20)).Select(g => g.First()).Order().ToList();
        for (int i = 0; i < firsts.Count; i++) rows.Add(firsts[i], i % 5);
        return rows;
    }

    /// <summary>How high up the picture a point stands, −1 at the bottom edge to 1 at the top.</summary>
    static float PictureHeight(Transform camera, Vector3 point)
    {
        var p = Vector3.Transform(point - camera.Position, Quaternion.Inverse(camera.Rotation));
        return p.Y / p.Z / MathF.Tan(MathUtil.Rad(60f / 2f));
    }

    [Theory]
    [MemberData(nameof(ChaseRows))]
    public void TheFirstViewpointShowsTheLineAheadOverTheLeadingVehicleNotJustRoofs(int mission, int locomotive)
    {
        var run = new ViewRun(mission, 0, locomotive);
        var bands = new List<float>();
        foreach (var travel in run.WhileRunning(everyFrames: 30, mostFrames: 60 * 60))
        {
            var lead = run.Lead.Transform;
            var (_, model) = run.LeadModel();
            var (min, max) = PartGeometry.Bounds(model.Parts);
            float ahead = MathF.Sign(Vector3.Dot(lead.Forward, travel));
            // the top of the leading end's front, and the line far ahead: between them the player sees the line
            var nose = Vector3.Transform(new Vector3(0f, max.Y, ahead > 0 ? max.Z : min.Z), lead.WorldMatrix);
            var far = lead.Position + travel * 200f;
            bands.Add(PictureHeight(run.Camera, far) - PictureHeight(run.Camera, nose));
            Assert.True(PictureHeight(run.Camera, nose) > -0.9f, $"mission {mission}: the leading end's front at {nose} is below the picture");
        }
        Assert.True(bands.Count > 20, $"only {bands.Count} samples of a running train");
        bands.Sort();
        var median = bands[bands.Count / 2];
        // a sixth of the picture's height or more, above the train, for the line ahead
        Assert.True(median >= 1f / 3f, $"mission {mission}, locomotive {locomotive}: the line ahead has {median / 2f:P0} of the picture's height");
    }

    /// <summary>The world's tunnel pieces, each with the test of whether a world point is inside its rock.</summary>
    static List<Func<Vector3, bool>> TunnelRock(GameRuntime rt, out List<Func<Vector3, bool>> bores)
    {
        Assert.True(ModelLibrary.TryGet(TunnelBores.Model, out var model));
        var rock = new List<Func<Vector3, bool>>();
        bores = new List<Func<Vector3, bool>>();
        foreach (var batch in rt.ComponentsOfType<SceneryBatch>())
            foreach (var piece in batch.Instances.Where(i => i.Model == TunnelBores.Model))
            {
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Rad(piece.Yaw));
                Vector3 Local(Vector3 p) => Vector3.Transform(p - piece.Position, Quaternion.Inverse(turn)) / piece.Scale.X;
                rock.Add(p => model.Parts.Any(part => PartGeometry.Contains(part, Local(p))));
                bores.Add(p => MathF.Abs(Local(p).X) < 4f && MathF.Abs(Local(p).Z) < 12f);
            }
        return rock;
    }

    [Theory]
    [InlineData(16, 0)]
    [InlineData(16, 2)]
    [InlineData(36, 0)]
    [InlineData(36, 2)]
    public void InATunnelTheOutsideViewsStayInTheBoreAndSeeTheTrain(int mission, int view)
    {
        var run = new ViewRun(mission, view);
        var rock = TunnelRock(run.Rt, out var bores);
        int inTunnel = 0;
        foreach (var _ in run.WhileRunning(everyFrames: 10))
        {
            var lead = run.Lead.Transform.Position + Vector3.UnitY * 2f;
            if (!bores.Any(inBore => inBore(lead))) continue;
            inTunnel++;
            var camera = run.Camera.Position;
            Assert.False(rock.Any(inRock => inRock(camera)), $"mission {mission}, viewpoint {view}: the camera at {camera} is in the tunnel's rock");
            Assert.True(InFrame(run.Camera, lead), $"mission {mission}, viewpoint {view}: in the tunnel the train at {lead} is out of the picture of the camera at {camera}");
            for (float t = 0.05f; t < 1f; t += 0.05f)
            {
                var p = Vector3.Lerp(camera, lead, t);
                Assert.False(rock.Any(inRock => inRock(p)), $"mission {mission}, viewpoint {view}: rock at {p} hides the train at {lead} from the camera at {camera}");
            }
        }
        Assert.True(inTunnel > 10, $"only {inTunnel} samples inside a tunnel");
    }
}
