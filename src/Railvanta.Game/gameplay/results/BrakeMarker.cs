using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Track;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Route;
using Railvanta.Game.Gameplay.Train;
using Railvanta.Game.Kit;

namespace Railvanta.Game.Gameplay.Results;

/// <summary>
/// The brake assist: a band on the track ahead where holding the brake, by the train's own braking rule at
/// the present speed, stops the leading vehicle in the middle of the next stop (the drop-off, then the
/// finish). The band lies where the front of the leading vehicle meets it. On by default in the first world; the
/// MARKER button (N) switches it per world.
/// </summary>
public sealed class BrakeMarker : Component
{
    /// <summary>From the leading vehicle's middle, where progress is measured, to its front.</summary>
    public const float HalfVehicle = 5f;

    public GameplayManager Mission = null!;
    public MissionRoute Route = null!;
    public SceneObject Band = null!;
    public Button Toggle = null!;

    /// <summary>Where braking must begin (progress of the leading vehicle's middle), while the band shows.</summary>
    public float? BrakeAt { get; private set; }
    /// <summary>Where braking now would stop the leading vehicle's middle, whenever the train moves.</summary>
    public float? PredictedStop { get; private set; }

    // outside a world (a bare test scene), the first world's setting
    WorldDefinition World => Runtime.CurrentScene?.BuildIndex is { } scene && WorldTable.IsWorld(scene) ? WorldTable.Of(scene) : WorldTable.All[0];
    string Key => World.BrakeMarkerKey;
    public bool On => AssistSetting.IsOn(Prefs.GetInt(Key), byDefault: World.BrakeMarkerByDefault);

    public void Switch()
    {
        Prefs.SetInt(Key, On ? AssistSetting.Off : AssistSetting.On);
        Caption();
    }

    // painted again whenever the palette changes
    protected override void Start() => PaletteTints.On(Owner).Add(Meaning.SwitchOn, _ => Caption());

    void Caption()
    {
        Toggle.Caption = On ? "MARKER ON" : "MARKER OFF";
        Results.Paint(Toggle, On, LiveOptions.Values(Runtime).Palette);
    }

    protected override void Update()
    {
        // the switch lies over the panels, which are built before it: out of reach while one is up
        Toggle.Owner.SetActive(!MissionPanels.AnyShown(Mission));
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        BrakeAt = PredictedStop = null;
        var train = Mission.Train.Require<TrainManager>();
        var slider = Mission.SpeedSlider.Require<Slider>();
        float v = TrainManager.speedcheck;
        var course = Route.Course;
        float at = train.Leading?.Waggon is { } lead ? course.Progress(lead) : float.NaN;
        if (float.IsNaN(at) || v <= 0f || Manager.failed)
        {
            Band.SetActive(false);
            return;
        }
        float run = BrakingPlan.Distance(v, slider.Value, slider.Min, 0f, dt);
        PredictedStop = at + run;
        float brakeAt = course.NextStop(at, Manager.dropdone).Centre - run;
        bool ahead = brakeAt > at;
        if (ahead) BrakeAt = brakeAt;
        Band.SetActive(On && ahead);
        if (On && ahead) Lay(brakeAt + HalfVehicle);
    }

    // on the main line, facing along it
    void Lay(float progress)
    {
        var start = Route.Route.Start;
        var spline = Route.Splines[start.Place.Spline];
        float d = progress * (start.Direction >= 0 ? 1 : -1);
        spline.Sample(spline.Normalize(d), out var position, out var tangent);
        Band.Transform.Position = position;
        Band.Transform.LookAt(position + tangent, Vector3.UnitY);
    }
}
