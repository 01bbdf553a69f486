using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Results;
using Railvanta.Game.Gameplay.Route;
using Railvanta.Game.Gameplay.Train;
using Railvanta.Game.Kit;
using static Railvanta.Game.Kit.UiKit;

namespace Railvanta.Game.Content;

/// <summary>
/// A thin bar along the top of the driving display for a new driver: how far to the next stop and the speed
/// to keep to finish in time on the fuel left, the next junction and which way is open there, and the next
/// slow zone; in the message strip, once the engine runs, a warning while the tank would run dry before the
/// finish at the speed the train is going.
/// </summary>
public static class RouteStrip
{
    public const float Height = 15f;

    public static RouteStripReadout Build(SceneBuildContext ctx, GameplayManager mission, MissionRoute route)
    {
        var ui = new UiKit(ctx);
        var bar = ui.Panel("RouteStrip", mission.Canvas, Top, Vector2.Zero, new Vector2(UiSystem.ReferenceWidth, Height), Shade);
        bar.CornerRadius = 0f;
        bar.BlocksPointer = false;
        var strip = bar.Owner;
        var readout = strip.Add<RouteStripReadout>();
        readout.Mission = mission;
        readout.Route = route;
        readout.Stop = Field(ui, strip, "RouteStripStop", Left, TextAlign.Left);
        readout.Junction = Field(ui, strip, "RouteStripJunction", Centre, TextAlign.Center);
        readout.SlowZone = Field(ui, strip, "RouteStripSlowZone", Right, TextAlign.Right);
        readout.FuelTab = FuelWarning(ui, mission, out readout.FuelWarning);
        return readout;
    }

    // the warning is a message of the driving display's strip, ranked there with the others
    static SceneObject FuelWarning(UiKit ui, GameplayManager mission, out Label label)
    {
        var place = HudLayout.Messages;
        var back = ui.Panel("FuelWarning", mission.Canvas, place.Anchor, place.Offset, place.Size, Bad.WithAlpha(230));
        back.BlocksPointer = false;
        PaletteTints.On(mission.Canvas).Add(back, Meaning.Bad, 230);
        label = ui.Text("FuelWarningText", back.Owner, "", Centre, Vector2.Zero, back.Size, HudLayout.MessageFont, Ink);
        label.Stretch = true;
        label.Bold = true;
        back.Owner.SetActive(false);
        mission.Canvas.Get<HudMessages>()?.Add(back.Owner, MessageRank.Fuel);
        return back.Owner;
    }

    // a label at the strip's left end, middle or right end, kept a little in from the window's edge
    static Label Field(UiKit ui, SceneObject strip, string name, Vector2 at, TextAlign align) =>
        ui.Text(name, strip, "", at, new Vector2((0.5f - at.X) * 24f, 0f), new Vector2(400f, Height), 14, Ink, align);
}

/// <summary>
/// The steady speed that still reaches the finish before the clock runs out and before the tank is empty,
/// with a margin, as the read-out shows it (rounded up to tens). Above 8 the tank burns the same per frame
/// at any speed, so it lasts a fixed time: the slower the drive, the more fuel it takes. The fuel is tight
/// once it asks for more than most of the locomotive's top speed.
/// </summary>
public readonly record struct Pace(int Dial, bool FuelTight, float Wanted = 0f)
{
    const float Margin = 1.15f, TightShare = 0.8f;
    /// <summary>How far (in the dial's tens) the wanted speed must pass a step before the dial follows it.</summary>
    const float Hysteresis = 0.3f;

    /// <summary>
    /// The dial as shown after <paramref name="shown"/>: it keeps its figure while the wanted speed only
    /// wavers about a step, so a figure never flickers between two values at a standstill.
    /// </summary>
    public Pace Steady(Pace shown)
    {
        if (shown.Dial <= 0 || Dial <= 0 || Dial == shown.Dial) return this;
        float top = shown.Dial / 10f, bottom = top - 1f;
        return Wanted > bottom - Hysteresis && Wanted < top + Hysteresis ? this with { Dial = shown.Dial } : this;
    }

    public static Pace ToFinish(float metres, float timer, float fuel, float frameTime, float topSpeed)
    {
        if (metres <= 0f || frameTime <= 0f) return default;
        float forTime = timer > 0f ? metres / timer : float.PositiveInfinity;
        // above 8 every speed burns alike: the top band's rate stands for the whole drive
        float fuelSeconds = FuelBurn.Seconds(fuel, float.MaxValue, frameTime);
        float forFuel = fuelSeconds > 0f ? metres / fuelSeconds : float.PositiveInfinity;
        float speed = MathF.Min(MathF.Max(forTime, forFuel) * Margin, topSpeed);
        return new Pace((int)MathF.Ceiling(speed) * 10, forFuel * Margin > topSpeed * TightShare, speed);
    }
}

/// <summary>
/// Keeps the route strip's three labels and its fuel tab up to date; a label is rewritten only when what it
/// shows changes, and each text it can show is formatted once (distances repeat on every drive).
/// </summary>
public sealed class RouteStripReadout : Component
{
    public GameplayManager Mission = null!;
    public MissionRoute Route = null!;
    public Label Stop = null!;
    public Label Junction = null!;
    public Label SlowZone = null!;
    public SceneObject FuelTab = null!;
    public Label FuelWarning = null!;

    int _stopShown = int.MinValue, _junctionShown = int.MinValue, _slowShown = int.MinValue, _shortShown = int.MinValue;
    // the frame's length, smoothed: the tank burns per frame, and a window's frames vary
    float _frame;
    Pace _pace;
    static RouteStripTexts Texts => RouteStripTexts.Memo;

    /// <summary>Whether the strip is warning that the fuel left only lasts at nearly the top speed.</summary>
    public bool FuelTight { get; private set; }

    protected override void Update()
    {
        if (Route.Lead(Mission) is not { OnCourse: true } lead) return;
        var (train, course, at) = (lead.Train, lead.Course, lead.At);
        float toFinish = course.Finish.Centre - at;

        var slow = course.NextSlowZone(at);
        int slowMetres = slow is { } z ? Metres(z.From - at) : -1;
        // the frame's real length: the tank burns per frame, and under a paused clock the pace stays what it was
        float dt = Time.UnscaledDeltaTime;
        _frame = _frame <= 0f ? dt : _frame + (dt - _frame) * FrameSmoothing;
        var pace = _pace = Pace.ToFinish(toFinish, Mission.timer, Mission.Fuel.Fill, _frame, train.SpeedSlider?.Max ?? 0f).Steady(_pace);
        // inside a slow zone the strip never asks for more than the limit: that speed would cost health
        if (slowMetres == 0) pace = pace with { Dial = Math.Min(pace.Dial, (int)GameplayManager.SlowZoneLimit * 10) };
        ShowFuel(pace.FuelTight, toFinish);

        var stop = course.NextStop(at, Manager.dropdone);
        bool dropAhead = stop == course.DropOff;
        int stopMetres = Metres(stop.Centre - at);
        var unit = LiveOptions.Values(Runtime).SpeedUnit;
        int stopKey = (((stopMetres * 2 + (dropAhead ? 1 : 0)) * 1000 + pace.Dial) * 2 + (FuelTight ? 1 : 0)) * 2 + (int)unit;
        if (Changed(ref _stopShown, stopKey))
        {
            if (!Texts.Stop.TryGetValue(stopKey, out var text))
                Texts.Stop[stopKey] = text = $"{(dropAhead ? "DROP-OFF" : "FINISH")}  {Distance(stopMetres)}" + Keep(pace, unit) + (FuelTight ? TightNote : "");
            Stop.Text = text;
        }

        var junction = course.NextJunction(at - 2f);
        int junctionMetres = junction == null ? -1 : Metres(junction.At - at);
        bool right = junction?.OpenSide == TrackSide.Right;
        int junctionKey = junction == null ? -1 : junctionMetres * 2 + (right ? 1 : 0);
        if (Changed(ref _junctionShown, junctionKey))
        {
            if (!Texts.Junction.TryGetValue(junctionKey, out var text))
                Texts.Junction[junctionKey] = text = junction == null ? "NO MORE JUNCTIONS" : $"JUNCTION  {Distance(junctionMetres)}  {(right ? "OPEN RIGHT ►" : "◄ OPEN LEFT")}";
            Junction.Text = text;
        }

        if (Changed(ref _slowShown, slowMetres))
        {
            if (!Texts.Slow.TryGetValue(slowMetres, out var text))
                Texts.Slow[slowMetres] = text = slow == null ? "NO SLOW ZONE AHEAD" : slowMetres == 0 ? "SLOW ZONE  150 MAX" : $"SLOW ZONE  150 MAX IN {Distance(slowMetres)}";
            SlowZone.Text = text;
        }
    }

    const string TightNote = "  LOW FUEL: SPEED UP";
    const float FrameSmoothing = 0.02f;
    /// <summary>The speed the engine's start sets the train creeping at (0.9), with a margin.</summary>
    const float StartCreep = 1f;

    /// <summary>The pace, said with the real speed so the figure means something: "  KEEP 120+ (43 km/h) ON AVERAGE".</summary>
    public static string Keep(Pace pace, SpeedUnit unit) =>
        pace.Dial > 0 ? $"  KEEP {pace.Dial}+ ({RealSpeed.Said(unit, pace.Dial / 10f)}) ON AVERAGE" : "";

    // The strip's one say on the tank: whether the pace needs nearly the top speed to reach the finish on
    // the fuel left (a note after the pace), and how far short of the finish the tank runs dry at the
    // speed the train is going (the tab under the fuel gauge, hidden while the fuel lasts).
    void ShowFuel(bool tight, float toFinish)
    {
        FuelTight = tight;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float range = FuelBurn.Range(Mission.Fuel.Fill, TrainManager.speedcheck, dt);
        // before the engine runs no fuel burns, and at the creep it starts at the player has not set a speed yet: nothing to warn of
        bool driven = GameplayManager.Engine_Start && TrainManager.speedcheck > StartCreep;
        int shortBy = driven && range < toFinish ? Math.Max(10, Metres(toFinish - range)) : -1;
        if (!Changed(ref _shortShown, shortBy)) return;
        FuelTab.SetActive(shortBy > 0);
        if (shortBy <= 0) return;
        if (!Texts.Fuel.TryGetValue(shortBy, out var text))
            Texts.Fuel[shortBy] = text = $"FUEL RUNS OUT {Distance(shortBy)} SHORT AT THIS SPEED";
        FuelWarning.Text = text;
    }

    static bool Changed(ref int shown, int value)
    {
        if (value == shown) return false;
        shown = value;
        return true;
    }

    /// <summary>Metres rounded as they are shown: to 10 m below a kilometre, to 100 m above; 0 once there.</summary>
    public static int Metres(float d)
    {
        if (d <= 0f) return 0;
        int step = d < 1000f ? 10 : 100;
        return (int)MathF.Round(d / step) * step;
    }

    public static string Distance(int metres) => metres < 1000
        ? metres.ToString(CultureInfo.InvariantCulture) + " m"
        : (metres / 1000f).ToString("0.0", CultureInfo.InvariantCulture) + " km";
}

/// <summary>
/// The route strip's texts by what they show. Each is a pure function of its key, so one memo serves every
/// game in the process (tests run games side by side, hence the concurrent maps): a drive formats only what
/// no drive before it has shown, and steady driving allocates nothing.
/// </summary>
public sealed class RouteStripTexts
{
    public static RouteStripTexts Memo { get; } = new();

    public ConcurrentDictionary<int, string> Stop { get; } = new();
    public ConcurrentDictionary<int, string> Junction { get; } = new();
    public ConcurrentDictionary<int, string> Slow { get; } = new();
    public ConcurrentDictionary<int, string> Fuel { get; } = new();
}
