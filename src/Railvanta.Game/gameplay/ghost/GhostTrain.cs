using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Track;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Results;
using Railvanta.Game.Gameplay.Route;
using Railvanta.Game.Gameplay.Train;
using Railvanta.Game.Kit;

namespace Railvanta.Game.Gameplay.Ghost;

using Results = Railvanta.Game.Gameplay.Results.Results;

/// <summary>
/// The mission's best drive, run again beside this one from the engine start: a see-through copy of the train
/// placed along the track the best drive took, and the gap to it at the place the train is now. It is only
/// drawn: no collider, no follower, no trigger, nothing the mission's rules see. The GHOST switch (G) and the
/// option of that name hide it.
/// </summary>
public sealed class GhostTrain : Component
{
    /// <summary>Pale and see-through: a rival, not a second train.</summary>
    public static readonly Color Tint = new(170, 215, 255, 110);

    public GameplayManager Mission = null!;
    public MissionRoute Route = null!;
    public RunLog Run = null!;
    public MeshRenderer[] Cars = [];
    public Button Toggle = null!;

    GhostDrive? _ghost;
    float[] _progress = [];
    float _pitch;
    int _lead;
    float? _finishGap;

    /// <summary>The ghost of the best drive this mission runs against, or null (none kept, or dropped).</summary>
    public GhostDrive? Ghost => _ghost;
    /// <summary>Whether the player wants the ghost (the option).</summary>
    public bool On => LiveOptions.Values(Runtime).Ghost;
    /// <summary>Whether the ghost shows now.</summary>
    public bool Shown { get; private set; }
    /// <summary>Seconds behind the best drive at this place (negative: ahead of it); NaN with no ghost running.
    /// Once the train stands in the finish, the difference of the two drives' clocks there.</summary>
    public float Gap { get; private set; } = float.NaN;
    /// <summary>Metres the ghost's lead vehicle has come since the engine start.</summary>
    public float GhostPath { get; private set; }

    /// <summary>The ghost's cars, hidden until a ghost runs; one renderer each, tinted, with nothing else on them.</summary>
    public static GhostTrain Build(SceneBuildContext ctx, GameplayManager mission, MissionRoute route, RunLog run)
    {
        var root = ctx.Create("GhostTrain", parent: mission.Owner);
        var ghost = root.Add<GhostTrain>();
        ghost.Mission = mission;
        ghost.Route = route;
        ghost.Run = run;
        ghost.Cars = new MeshRenderer[mission.Train1.Length];
        for (int i = 0; i < ghost.Cars.Length; i++)
        {
            var car = ctx.Create($"GhostCar[{i}]", parent: root).Add<MeshRenderer>();
            // the first model group's body until the start knows which the player's train shows
            car.Model = mission.Train1[i].Get<MeshRenderer>()?.Model ?? "";
            car.Tint = Tint;
            car.Owner.SetActive(false);
            ghost.Cars[i] = car;
        }
        return ghost;
    }

    public void Switch()
    {
        LiveOptions.Options(Runtime)?.Change(o => o with { Ghost = !o.Ghost }, Runtime.Time.UnscaledTime);
        Caption();
    }

    // the key is the switch's corner hint
    void Caption()
    {
        Toggle.Caption = On ? "GHOST ON" : "GHOST OFF";
        Results.Paint(Toggle, On, LiveOptions.Values(Runtime).Palette);
    }

    protected override void Start()
    {
        PaletteTints.On(Owner).Add(Meaning.SwitchOn, _ => Caption());
        int mission = Run.MissionNumber;
        var records = Runtime.Service<MissionRecords>();
        if (mission == 0 || records?[mission].Ghost is not { } ghost) return;
        if (ghost.Route != Route.Fingerprint || !ghost.Legs.All(l => Route.Splines.ContainsKey(l.Spline)))
        {
            Log($"ghost: mission {mission}'s best drive was driven on an older route; its ghost is dropped");
            records.DropGhost(mission);
            return;
        }
        _ghost = ghost;
        var train = Mission.Train.Require<TrainManager>();
        _pitch = train.CarSize + train.CarGap;
        _lead = TrainManager.LeadingVehicle(ghost.Direction, Cars.Length);
        for (int i = 0; i < Cars.Length; i++) Cars[i].Model = ShownModel(Mission.Train1[i]);
        _progress = GhostProgress.Along(ghost, Route.Course);
    }

    // the body the player's vehicle shows: its own, or the chosen locomotive's riding on it
    static string ShownModel(SceneObject vehicle)
    {
        if (vehicle.Get<MeshRenderer>() is { Enabled: true } own) return own.Model;
        foreach (var child in vehicle.Transform.Children)
            if (child.Owner.Active && child.Owner.Get<MeshRenderer>() is { } body) return body.Model;
        return vehicle.Get<MeshRenderer>()?.Model ?? "";
    }

    protected override void LateUpdate()
    {
        // the switch lies over the panels, which are built before it: out of reach while one is up
        Toggle.Owner.SetActive(!MissionPanels.AnyShown(Mission));
        Shown = _ghost != null && On && GameplayManager.start;
        for (int i = 0; i < Cars.Length; i++) Cars[i].Owner.SetActive(Shown);
        if (_ghost == null || !GameplayManager.start)
        {
            Gap = float.NaN;
            return;
        }
        float clock = Run.Clock;
        GhostPath = _ghost.PathAt(clock);
        if (Shown) Place(_ghost, GhostPath);
        Gap = GapAt(clock);
    }

    float GapAt(float clock)
    {
        if (_finishGap is { } done) return done;
        if (Manager.complete)
        {
            _finishGap = clock - _ghost!.Finish;
            return _finishGap.Value;
        }
        var course = Route.Course;
        if (Mission.Train.Require<TrainManager>().Leading?.Waggon is not { } lead) return float.NaN;
        float at = course.Progress(lead) - course.Start;
        if (float.IsNaN(at)) return Gap;
        // past where the ghost ever came: it is at least this far behind
        return GhostDrive.FirstReached(_progress, at) is { } then ? clock - then : clock - _ghost!.Duration;
    }

    void Place(GhostDrive ghost, float path)
    {
        for (int i = 0; i < Cars.Length; i++)
        {
            var (name, at) = ghost.Place(path - Math.Abs(i - _lead) * _pitch);
            if (!Route.Splines.TryGetValue(name, out var spline)) continue;
            spline.Sample(spline.Normalize(at), out var position, out var tangent);
            var t = Cars[i].Transform;
            t.Position = position;
            t.Rotation = MathUtil.LookRotation(tangent, Vector3.UnitY);
        }
    }
}
