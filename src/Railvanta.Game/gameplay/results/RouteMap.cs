using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Track;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Actors;
using Railvanta.Game.Gameplay.Route;
using Railvanta.Game.Kit;
using static Railvanta.Game.Kit.UiKit;

namespace Railvanta.Game.Gameplay.Results;

/// <summary>
/// A small map of the route under the switches, north up: the line from the start to the finish, the
/// branches beside it, each junction with an arrow to its open side, slow zones, the drop-off, the finish
/// and the train moving on it. Its MAP button (M) hides it. Drawn with plain dots.
/// </summary>
public sealed class RouteMap : Component
{
    public static Vector2 Size => HudLayout.RouteMap.Size;
    /// <summary>The line is dotted every this many metres.</summary>
    public const float DotEvery = 20f;
    const float Margin = 8f;

    public GameplayManager Mission = null!;
    public MissionRoute Route = null!;
    public SceneObject Map = null!;
    public Button Toggle = null!;
    Image _train = null!;
    PaletteTints _tints = null!;
    Func<Vector3, Vector2> _project = _ => Vector2.Zero;

    public bool On => AssistSetting.IsOn(Prefs.GetInt(PrefKeys.RouteMap), byDefault: true);
    /// <summary>Where the train's dot is, in the map's own coordinates.</summary>
    public Vector2 TrainDot => _train.Offset;

    public void Switch()
    {
        Prefs.SetInt(PrefKeys.RouteMap, On ? AssistSetting.Off : AssistSetting.On);
        Caption();
    }

    void Caption()
    {
        Toggle.Caption = On ? "MAP ON" : "MAP OFF";
        Results.Paint(Toggle, On, LiveOptions.Values(Runtime).Palette);
    }

    internal void Draw(UiKit ui)
    {
        // kept by the map's keeper, which runs while the map itself is hidden under a panel
        _tints = PaletteTints.On(Owner);
        // opaque enough that the scenery behind never reads through the line
        _tints.Add(Map.Require<Image>(), Meaning.MapBackground, 238);
        var course = Route.Course;
        var start = Route.Route.Start;
        var main = Route.Splines[start.Place.Spline];
        int sign = start.Direction >= 0 ? 1 : -1;
        Vector3 At(float progress) => main.PositionAt(main.Normalize(progress * sign));

        // the route from the start to the far end of the finish, fitted into the box with north up
        var route = Along(course.Start, course.Finish.To, DotEvery).Select(At).ToList();
        float minX = route.Min(p => p.X), maxX = route.Max(p => p.X), minZ = route.Min(p => p.Z), maxZ = route.Max(p => p.Z);
        float scale = MathF.Min((Size.X - 2 * Margin) / MathF.Max(1f, maxX - minX), (Size.Y - 2 * Margin) / MathF.Max(1f, maxZ - minZ));
        var centre = new Vector2((minX + maxX) / 2f, (minZ + maxZ) / 2f);
        _project = p => new Vector2(Size.X / 2f + (p.X - centre.X) * scale, Size.Y / 2f - (p.Z - centre.Y) * scale);
        bool Inside(Vector2 m) => m.X >= 2f && m.X <= Size.X - 2f && m.Y >= 2f && m.Y <= Size.Y - 2f;

        int n = 0;
        foreach (var spline in Route.World.Splines)
        {
            if (spline.Name == start.Place.Spline) continue;
            var s = Route.Splines[spline.Name];
            foreach (var d in Along(0f, s.Length, DotEvery))
                if (_project(s.PositionAt(d)) is var m && Inside(m)) Dot(ui, $"RouteMapBranch{n++}", m, 2f, Meaning.RouteBranch);
        }
        n = 0;
        foreach (var p in route) Dot(ui, $"RouteMapLine{n++}", _project(p), 3f, Meaning.RouteLine);
        n = 0;
        foreach (var zone in course.SlowZones)
            foreach (var p in Along(zone.From, zone.To, DotEvery / 2f)) Dot(ui, $"RouteMapSlow{n++}", _project(At(p)), 4f, Meaning.SlowZone);
        Dot(ui, "RouteMapDropOff", _project(At(course.DropOff.Centre)), 8f, Meaning.DropOff);
        Dot(ui, "RouteMapFinish", _project(At(course.Finish.Centre)), 9f, Meaning.Finish);
        n = 0;
        foreach (var j in course.Junctions)
        {
            var m = _project(At(j.At));
            Dot(ui, $"RouteMapSwitch{n}", m, 5f, Meaning.Points);
            var open = OpenWayOnMap(main, j, sign);
            var arrow = ui.Text($"RouteMapOpen{n++}", Map, Arrow(open), TopLeft, m + open * 9f - new Vector2(6f, 7f), new Vector2(12f, 14f), 11, Color.White);
            arrow.Bold = true;
            _tints.Add(arrow, Meaning.Points);
        }
        _train = Dot(ui, "RouteMapTrain", _project(At(course.Start)), 7f, Meaning.TrainDot);
        _train.CornerRadius = 1f;
        _tints.Add(Meaning.SwitchOn, _ => Caption());
    }

    /// <summary>
    /// Which way the junction's open side lies on the north-up map: the driver's right or left at the switch,
    /// turned with the train's heading there, so on a route driven south the driver's right points west.
    /// </summary>
    public static Vector2 OpenWayOnMap(Spline main, RouteCourse.Junction j, int sign)
    {
        var ahead = main.TangentAt(main.Normalize(j.At * sign)) * sign;
        var right = new Vector2(ahead.Z, -ahead.X);
        var way = j.OpenSide == TrackSide.Right ? right : -right;
        // the map's x runs east and its y south
        way = new Vector2(way.X, -way.Y);
        return way.LengthSquared() > 0f ? Vector2.Normalize(way) : Vector2.UnitX;
    }

    /// <summary>The arrow nearest to a way on the map.</summary>
    public static string Arrow(Vector2 way) => MathF.Abs(way.X) >= MathF.Abs(way.Y) ? (way.X >= 0f ? "►" : "◄") : (way.Y >= 0f ? "▼" : "▲");

    static IEnumerable<float> Along(float from, float to, float step)
    {
        for (float p = from; p < to; p += step) yield return p;
        yield return to;
    }

    Image Dot(UiKit ui, string name, Vector2 at, float size, Meaning meaning)
    {
        var dot = ui.Panel(name, Map, TopLeft, at - new Vector2(size / 2f), new Vector2(size), Color.White);
        _tints.Add(dot, meaning);
        dot.CornerRadius = 0f;
        dot.BlocksPointer = false;
        return dot;
    }

    protected override void Update()
    {
        bool panel = MissionPanels.AnyShown(Mission);
        Toggle.Owner.SetActive(!panel);
        Map.SetActive(On && !panel);
        if (!Map.Active) return;
        if (Route.Lead(Mission) is not { } lead) return;
        // a train past either end of the route stays on the map's edge, not over the buttons beside it
        var half = _train.Size / 2f;
        _train.Offset = Vector2.Clamp(_project(lead.Waggon.Transform.Position), half, Size - half) - half;
    }
}
