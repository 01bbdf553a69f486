using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;

namespace Railvanta.Game.Content.Models;

/// <summary>
/// Every model the scenes can name in MeshRenderer.Model or a scenery instance: vehicles, props and scenery,
/// each a handful of primitive parts. Vehicles are about 10 long (z, front +z), 3 wide and 4 tall; every
/// model stands on its origin, which for vehicles is the track's centre line at ground level (the rail tops
/// are RailTop above it).
/// </summary>
public static class ModelLibrary
{
    /// <summary>Height of the rail tops above a track spline: ballast, sleepers and rails lie below it.</summary>
    public const float RailTop = 0.45f;

    // the palette is initialised before the table that uses it (static fields start in textual order)
    static readonly Color Glass = C("#1f2a36");
    static readonly Color Steel = C("#3a3d42");
    static readonly Color Wheel = C("#26272a");
    static readonly Color Light = C("#fff3b0");
    static readonly Color WheelMark = C("#77797e");
    static readonly Color Gutter = C("#4a4e54");
    static readonly Color TailLamp = C("#ff3a2a");
    static readonly Color Warning = C("#f2c230");

    static readonly Dictionary<string, ModelDef> Models = BuildAll();

    public static IReadOnlyCollection<string> Names => Models.Keys;

    public static bool TryGet(string name, out ModelDef model) => Models.TryGetValue(name, out model!);

    static Dictionary<string, ModelDef> BuildAll()
    {
        var all = new (string Name, Func<ModelSketch> Draw)[]
        {
            ("loco1", OnRails(Loco1)), ("loco2", OnRails(Loco2)), ("loco3", OnRails(Loco3)), ("loco4", OnRails(Loco4)), ("loco5", OnRails(Loco5)),
            ("coach1", OnRails(() => Coach1())), ("coach2", OnRails(Coach2)), ("coach3", OnRails(() => Coach3())), ("coach4", OnRails(() => Coach4())), ("coach5", OnRails(Coach5)),
            ("trailer1", OnRails(() => Coach1(cab: true))), ("trailer3", OnRails(() => Coach3(cab: true))), ("trailer4", OnRails(() => Coach4(cab: true))),
            ("freight", OnRails(Freight)), ("cab", CabView),
            ("pine", Pine), ("tree", Tree), ("bush", Bush), ("rock", Rock), ("cactus", Cactus), ("mesa", Mesa),
            ("building", () => Building(C("#b9a38a"), 3, Surface.Brick)), ("building-tall", () => Building(C("#8a98a8"), 6, Surface.Concrete)),
            ("building-wide", WideBuilding), ("house", House), ("station", Station), ("platform", Platform),
            ("sign", Sign), ("signal", Signal), ("barrier", Barrier), ("lamp", Lamp), ("person", Person),
            ("bench", Bench), ("tunnel", Tunnel), ("bridge", Bridge), ("fence", Fence), ("snowman", Snowman),
            ("field", Field), ("water", Water), ("brake-band", BrakeBand), ("points", Points),
            ("crossing-barrier", CrossingBarrier), ("crossing-sign", CrossingSign), ("rail-fence", RailFence),
            ("shed-bay", ShedBay), ("canopy", Canopy), ("platform-fence", PlatformFence),
        };
        return all.ToDictionary(m => m.Name, m => m.Draw().Build(m.Name), StringComparer.Ordinal);
    }

    static Func<ModelSketch> OnRails(Func<ModelSketch> vehicle) => () => vehicle().Lift(RailTop);

    static Color C(string hex) => Color.Hex(hex);


    // ---- vehicle parts shared by every car ----

    /// <summary>Frame, two bogies with their wheels, and buffers at both ends.</summary>
    static ModelSketch Running(ModelSketch s, Color frame, int axles = 2, float wheelDia = 0.9f, float bogieAt = 3.4f)
    {
        s.Box(0, 1.0f, 0, 2.6f, 0.3f, 9.8f, frame);
        foreach (var bz in new[] { -bogieAt, bogieAt })
        {
            s.Box(0, 0.55f, bz, 2.2f, 0.4f, axles * 1.1f + 0.4f, Steel);
            for (int a = 0; a < axles; a++)
                s.Wheelset(wheelDia / 2, bz + (a - (axles - 1) / 2f) * 1.1f, wheelDia, 0.78f, 0.16f, Wheel, WheelMark);
        }
        foreach (var end in new[] { -4.95f, 4.95f })
            s.BothSides((m, side) => m.Cyl(side * 0.9f, 1.05f, end, 0.28f, 0.3f, Steel, pitch: 90));
        return s;
    }

    /// <summary>A row of windows on both sides of a body.</summary>
    static ModelSketch Windows(ModelSketch s, float halfWidth, float y, float h, float from, float to, int count, float w, Color glass) =>
        s.Row(from, to, count, (m, z) => m.BothSides((mm, side) => mm.Box(side * halfWidth, y, z, 0.06f, h, w, glass, surface: Surface.Glass)));

    static ModelSketch Headlights(ModelSketch s, float z, float y, float spread = 0.8f) =>
        s.BothSides((m, side) => m.Box(side * spread, y, z, 0.3f, 0.2f, 0.06f, Light, surface: Surface.Light));

    // ---- the five locomotives ----

    /// <summary>High-speed: white, red band, long sloping nose.</summary>
    static ModelSketch Loco1()
    {
        var white = C("#f2f2ee");
        var red = C("#c8202a");
        var s = Running(new ModelSketch(), C("#50545a"));
        s.Box(0, 2.35f, -1.2f, 2.9f, 2.5f, 7.4f, white);
        s.Box(0, 3.62f, -1.2f, 2.5f, 0.1f, 7.2f, C("#8d949b"));
        s.Box(0, 2.0f, 3.3f, 2.9f, 1.8f, 1.8f, white, pitch: -8);
        s.Box(0, 2.7f, 3.15f, 2.6f, 1.3f, 2.2f, white, pitch: 30);
        s.Ball(0, 1.75f, 4.35f, 2.8f, 1.4f, 1.6f, white);
        s.Box(0, 3.05f, 3.35f, 2.3f, 0.7f, 1.2f, Glass, pitch: 30);
        s.BothSides((m, side) => m.Box(side * 1.46f, 1.75f, -0.2f, 0.04f, 0.35f, 9.4f, red));
        s.Box(0, 1.55f, 4.9f, 1.8f, 0.25f, 0.2f, red);
        Windows(s, 1.46f, 2.75f, 0.6f, -4.2f, 1.4f, 5, 0.9f, Glass);
        return Headlights(s, 5.0f, 1.8f);
    }

    /// <summary>Diesel hood unit: yellow narrow hood, tall cab at the rear, exhaust stacks, handrails.</summary>
    static ModelSketch Loco2()
    {
        var yellow = C("#f0b323");
        var black = C("#1d1d1f");
        var s = Running(new ModelSketch(), black);
        s.Box(0, 1.22f, 0, 2.9f, 0.14f, 9.9f, black);
        // the hood stays low enough for the driver to see the line over it from under the cab's roof
        s.Box(0, 2.1f, 0.9f, 2.0f, 1.6f, 7.2f, yellow);
        s.Box(0, 2.7f, -3.5f, 2.8f, 2.8f, 2.2f, yellow);
        s.Box(0, 4.15f, -3.5f, 3.0f, 0.15f, 2.4f, black);
        s.Box(0, 3.3f, -2.38f, 2.4f, 0.8f, 0.06f, Glass);
        Windows(s, 1.42f, 3.3f, 0.8f, -3.5f, -3.5f, 1, 1.4f, Glass);
        s.Cyl(0, 3.1f, 1.8f, 0.35f, 0.5f, black).Cyl(0, 3.1f, 3.0f, 0.35f, 0.5f, black).Exhaust(0, 3.4f, 2.4f);
        s.Row(-1.5f, 3.8f, 6, (m, z) => m.BothSides((mm, side) => mm.Box(side * 1.02f, 2.15f, z, 0.04f, 1.0f, 0.5f, C("#8c6a14"))));
        s.BothSides((m, side) => m.Box(side * 1.4f, 1.85f, 1.2f, 0.05f, 0.05f, 7.4f, C("#e8e8e8")));
        s.Box(0, 1.5f, 4.95f, 2.9f, 0.3f, 0.1f, black);
        return Headlights(s, 4.55f, 3.0f, 0.35f);
    }

    /// <summary>Steam-style: black boiler, tall chimney, dome, red wheels and a cab at the rear.</summary>
    static ModelSketch Loco3()
    {
        var black = C("#202022");
        var red = C("#b3261e");
        var brass = C("#c9a23a");
        var s = new ModelSketch();
        s.Box(0, 1.0f, 0, 2.4f, 0.35f, 9.8f, red);
        // three coupled drivers: red spoked wheels, steel hubs and crank pins, and the side rods between them
        foreach (var z in new[] { -0.6f, 1.3f, 3.2f })
            s.Wheelset(0.8f, z, 1.6f, 0.8f, 0.18f, red, C("#e8c15a"), set => set.BothSides((m, side) => m
                .Cyl(side * 0.9f, 0, 0, 0.4f, 0.1f, Steel, roll: 90)
                .Cyl(side * 0.96f, 0, -0.3f, 0.16f, 0.08f, Steel, roll: 90)));
        s.Rods(0.3f, 1.6f, rods => rods.BothSides((m, side) => m.Box(side * 1.02f, 0.8f, 1.3f, 0.06f, 0.14f, 4.2f, C("#b9bcc2"))));
        foreach (var z in new[] { -3.8f, -2.6f })
            s.Wheelset(0.45f, z, 0.9f, 0.78f, 0.16f, Wheel, WheelMark);
        s.Exhaust(0, 4.4f, 3.7f);
        s.Cyl(0, 2.2f, 1.2f, 2.0f, 6.6f, black, pitch: 90);
        s.Cyl(0, 2.2f, 4.55f, 2.05f, 0.12f, Steel, pitch: 90);
        s.Row(-1.2f, 3.6f, 3, (m, z) => m.Cyl(0, 2.2f, z, 2.06f, 0.1f, brass, pitch: 90));
        s.Cyl(0, 3.6f, 3.7f, 0.55f, 1.1f, black).Cyl(0, 4.2f, 3.7f, 0.75f, 0.15f, black);
        s.Ball(0, 3.3f, 1.4f, 0.8f, 0.7f, 0.9f, brass);
        s.Box(0, 2.75f, -3.35f, 2.7f, 2.9f, 2.6f, black);
        s.Box(0, 4.3f, -3.35f, 3.0f, 0.16f, 3.0f, red);
        s.BothSides((m, side) => m.Box(side * 1.36f, 3.3f, -3.3f, 0.05f, 0.8f, 1.0f, Glass));
        s.Box(0, 1.1f, 4.95f, 2.6f, 0.4f, 0.2f, red);
        s.Box(0, 0.55f, 4.8f, 1.8f, 0.5f, 0.5f, Steel, pitch: -35);
        return s.Box(0, 2.3f, 4.65f, 0.4f, 0.4f, 0.1f, Light, surface: Surface.Light);
    }

    /// <summary>Electric: blue box body with cabs at both ends and a pantograph on the roof.</summary>
    static ModelSketch Loco4()
    {
        var blue = C("#1f5fae");
        var grey = C("#c9ced4");
        var s = Running(new ModelSketch(), C("#2b2e33"));
        s.Box(0, 2.5f, 0, 2.9f, 2.7f, 9.6f, blue);
        s.Box(0, 3.9f, 0, 2.6f, 0.15f, 9.2f, grey);
        s.BothSides((m, side) => m.Box(side * 1.46f, 1.5f, 0, 0.04f, 0.3f, 9.6f, C("#f2f2f2")));
        foreach (var end in new[] { -4.81f, 4.81f })
            s.Box(0, 3.1f, end, 2.5f, 0.85f, 0.06f, Glass);
        s.Row(-2.5f, 2.5f, 4, (m, z) => m.BothSides((mm, side) => mm.Box(side * 1.46f, 2.8f, z, 0.05f, 0.7f, 0.8f, C("#9fb4c8"))));
        s.Box(0, 4.05f, 1.4f, 1.4f, 0.14f, 1.4f, Steel);
        s.Box(0, 4.6f, 0.85f, 0.08f, 0.08f, 1.4f, Steel, pitch: -40);
        s.Box(0, 4.6f, 1.95f, 0.08f, 0.08f, 1.4f, Steel, pitch: 40);
        s.Box(0, 5.1f, 1.4f, 1.6f, 0.06f, 0.12f, C("#aab0b6"));
        s.Box(0, 4.05f, -2.2f, 1.2f, 0.3f, 1.6f, Steel);
        return Headlights(s, 4.85f, 1.9f);
    }

    /// <summary>Heavy freight: long green and orange body, three-axle bogies, roof fans.</summary>
    static ModelSketch Loco5()
    {
        var green = C("#2f6b3a");
        var orange = C("#ef7d1a");
        var s = Running(new ModelSketch(), C("#1f2321"), axles: 3, wheelDia: 0.95f, bogieAt: 3.2f);
        s.Box(0, 1.35f, 0, 3.0f, 0.3f, 10.0f, orange);
        s.Box(0, 2.6f, -0.5f, 3.0f, 2.3f, 8.6f, green);
        s.Box(0, 2.6f, 4.2f, 3.0f, 2.3f, 1.6f, orange);
        s.Box(0, 3.9f, 4.0f, 3.0f, 0.35f, 2.0f, green);
        s.Box(0, 3.0f, 5.02f, 2.6f, 0.7f, 0.06f, Glass);
        s.BothSides((m, side) => m.Box(side * 1.52f, 3.0f, 4.3f, 0.05f, 0.7f, 0.9f, Glass));
        s.Row(-4.0f, 2.2f, 4, (m, z) => m.Cyl(0, 3.85f, z, 1.1f, 0.25f, Steel));
        s.Exhaust(0, 4.1f, -1.9f);
        s.Row(-4.2f, 2.6f, 8, (m, z) => m.BothSides((mm, side) => mm.Box(side * 1.52f, 2.7f, z, 0.05f, 1.3f, 0.5f, C("#24532d"))));
        s.Box(0, 1.6f, 5.05f, 3.0f, 0.2f, 0.12f, C("#f5d90a"));
        return Headlights(s, 5.05f, 2.1f, 0.9f);
    }

    // ---- the five coaches, and the driving trailers of the three passenger trains ----

    /// <summary>
    /// How deep a driving trailer's cab is: the driver sits in the middle of it, so close behind the windscreen
    /// that the camera's near plane cuts the pane away and the cab view looks out through it.
    /// </summary>
    public const float TrailerCabDepth = 0.2f;

    /// <summary>
    /// A coach's body, 9.8 long: one box, or for a driving trailer a shorter box and a cab at −z, the end that
    /// leads when the train runs backwards, with a windscreen, a warning panel, head and tail lamps.
    /// </summary>
    static ModelSketch CoachBody(ModelSketch s, float y, float w, float h, Color body, bool cab)
    {
        const float length = 9.8f, end = -length / 2f;
        if (!cab) return s.Box(0, y, 0, w, h, length, body);
        s.Box(0, y, TrailerCabDepth / 2f, w, h, length - TrailerCabDepth, body);
        s.Box(0, y, end + TrailerCabDepth / 2f, w, h, TrailerCabDepth, body);
        float top = y + h / 2f;
        // the windscreen sits round the driver's eye, a little below the cab's top
        s.Box(0, top - 0.65f, end, w - 0.7f, 0.8f, 0.06f, Glass, surface: Surface.Glass);
        s.Box(0, top - 0.2f, end - 0.015f, w - 0.4f, 0.12f, 0.04f, Gutter);
        s.Box(0, y - h * 0.22f, end - 0.02f, w - 0.3f, h * 0.36f, 0.04f, Warning);
        s.BothSides((m, side) => m.Box(side * 0.8f, y - h * 0.32f, end - 0.045f, 0.34f, 0.2f, 0.04f, Light, surface: Surface.Light)
            .Box(side * 1.12f, y - h * 0.32f, end - 0.045f, 0.18f, 0.2f, 0.04f, TailLamp, surface: Surface.Light)
            .Box(side * (w / 2f + 0.01f), top - 0.65f, end + 0.2f, 0.06f, 0.7f, 0.3f, Glass, surface: Surface.Glass));
        return s;
    }

    /// <summary>A curved roof over a body's top, lighter than its sides, with a dark gutter along each eave.</summary>
    static ModelSketch Roof(ModelSketch s, float top, float w, float rise, Color roof) =>
        s.Barrel(0, top, 0, w - 0.04f, rise * 2f, 9.7f, roof)
            .BothSides((m, side) => m.Box(side * (w / 2f - 0.01f), top + 0.02f, 0, 0.08f, 0.1f, 9.74f, Gutter));

    /// <summary>High-speed coach: white with a red band, a long window strip and a pale curved roof.</summary>
    static ModelSketch Coach1(bool cab = false)
    {
        var s = Running(new ModelSketch(), C("#50545a"));
        CoachBody(s, 2.35f, 2.9f, 2.5f, C("#f2f2ee"), cab);
        Roof(s, 3.6f, 2.9f, 0.32f, C("#c9cdd2"));
        s.BothSides((m, side) => m.Box(side * 1.46f, 1.75f, 0, 0.04f, 0.35f, 9.8f, C("#c8202a")));
        return Windows(s, 1.46f, 2.75f, 0.6f, -3.9f, 3.9f, 7, 0.95f, Glass);
    }

    /// <summary>Boxcar: ochre planked sides with a sliding door.</summary>
    static ModelSketch Coach2()
    {
        var ochre = C("#c4892b");
        var s = Running(new ModelSketch(), C("#1d1d1f"));
        s.Box(0, 2.55f, 0, 2.9f, 2.8f, 9.8f, ochre);
        s.Box(0, 4.0f, 0, 3.0f, 0.12f, 9.9f, C("#6b6f73"));
        s.Row(-4.4f, 4.4f, 9, (m, z) => m.BothSides((mm, side) => mm.Box(side * 1.46f, 2.55f, z, 0.06f, 2.8f, 0.12f, C("#8e5f1b"))));
        return s.BothSides((m, side) => m.Box(side * 1.48f, 2.4f, 0, 0.06f, 2.3f, 2.2f, C("#7a4f17")));
    }

    /// <summary>Heritage coach: maroon, a cream window band and a high, light grey arched roof.</summary>
    static ModelSketch Coach3(bool cab = false)
    {
        var maroon = C("#6e1f23");
        var s = Running(new ModelSketch(), C("#202022"));
        CoachBody(s, 2.3f, 2.8f, 2.4f, maroon, cab);
        s.BothSides((m, side) => m.Box(side * 1.41f, 2.85f, cab ? 0.2f : 0f, 0.04f, 0.9f, cab ? 9.4f : 9.6f, C("#e9dcb8")));
        Windows(s, 1.43f, 2.85f, 0.6f, cab ? -3.6f : -4.0f, 4.0f, cab ? 7 : 8, 0.7f, Glass);
        return Roof(s, 3.5f, 2.8f, 0.42f, C("#aeaca6"));
    }

    /// <summary>Commuter coach: blue and grey with many windows, double doors and a pale curved roof.</summary>
    static ModelSketch Coach4(bool cab = false)
    {
        var s = Running(new ModelSketch(), C("#2b2e33"));
        CoachBody(s, 2.5f, 2.9f, 2.7f, C("#c9ced4"), cab);
        Roof(s, 3.85f, 2.9f, 0.3f, C("#dfe3e7"));
        s.BothSides((m, side) => m.Box(side * 1.46f, 1.55f, 0, 0.04f, 0.5f, 9.8f, C("#1f5fae")));
        Windows(s, 1.46f, 2.85f, 0.8f, -4.1f, 4.1f, 8, 0.8f, Glass);
        return s.Row(-2.5f, 2.5f, 2, (m, z) => m.BothSides((mm, side) => mm.Box(side * 1.47f, 2.35f, z, 0.05f, 2.0f, 1.2f, C("#1f5fae"))));
    }

    /// <summary>Tank wagon: a long dark cylinder on a flat frame with a walkway.</summary>
    static ModelSketch Coach5()
    {
        var s = Running(new ModelSketch(), C("#1f2321"), axles: 3, wheelDia: 0.95f, bogieAt: 3.2f);
        s.Cyl(0, 2.5f, 0, 2.7f, 9.0f, C("#3c4a3e"), pitch: 90);
        s.Ball(0, 2.5f, 4.5f, 2.7f, 2.7f, 0.6f, C("#3c4a3e")).Ball(0, 2.5f, -4.5f, 2.7f, 2.7f, 0.6f, C("#3c4a3e"));
        s.Row(-3.0f, 3.0f, 3, (m, z) => m.Cyl(0, 2.5f, z, 2.76f, 0.14f, C("#ef7d1a"), pitch: 90));
        s.Cyl(0, 3.95f, 0, 0.9f, 0.3f, Steel);
        return s.Box(0, 4.12f, 0, 0.6f, 0.04f, 6.0f, C("#8a8d91"));
    }

    /// <summary>How high above the cab model's origin the driver's eye is: the origin lies on the cab's floor.</summary>
    public const float CabEyeHeight = 1.2f;

    /// <summary>
    /// What the driver sees of the cab round the view ahead (+z from the eye), in dark silhouette: the roof's
    /// edge across the top of the picture, the corner pillars raked inward, the sill under the windscreen with
    /// a wiper at rest on it, and the desk with the brake handle, the power lever and two gauges to either
    /// side, so the middle of the window is left to the line. It stands round the eye of whichever vehicle
    /// leads, so it is the same in every cab. The camera sees 30° up and down and 46° to each side.
    /// </summary>
    static ModelSketch CabView()
    {
        const float e = CabEyeHeight;
        var frame = C("#1e2024");
        var desk = C("#30343a");
        var dial = C("#d8d0b8");
        return new ModelSketch()
            // the roof's edge: its lower side 22° above the eye
            .Box(0, e + 0.42f, 0.78f, 2.4f, 0.34f, 0.3f, frame)
            .BothSides((m, side) => m.Box(side * 0.64f, e, 0.8f, 0.12f, 1.4f, 0.1f, frame, roll: side * 8)
                // the sill under the windscreen, 18° below the eye, and the desk sloping back from it
                .Box(side * 0.75f, e - 0.56f, 0.84f, 1.5f, 0.6f, 0.1f, frame)
                // a gauge each side, their faces turned to the eye
                .Box(side * 0.42f, e - 0.2f, 0.77f, 0.17f, 0.14f, 0.06f, frame)
                .Ball(side * 0.42f, e - 0.2f, 0.735f, 0.1f, 0.1f, 0.02f, dial))
            .Box(0, e - 0.36f, 0.62f, 1.8f, 0.1f, 0.5f, desk, pitch: -8)
            .Box(-0.22f, e - 0.245f, 0.8f, 0.5f, 0.025f, 0.02f, frame, roll: 12)
            // the brake handle on the left, its knob red; the power lever on the right
            .Box(-0.3f, e - 0.22f, 0.55f, 0.035f, 0.22f, 0.035f, Steel, pitch: 15)
            .Ball(-0.3f, e - 0.1f, 0.57f, 0.06f, 0.06f, 0.06f, C("#a01c22"))
            .Box(0.3f, e - 0.27f, 0.55f, 0.035f, 0.12f, 0.035f, Steel)
            .Box(0.3f, e - 0.21f, 0.55f, 0.16f, 0.035f, 0.035f, Steel)
            .Ball(0.38f, e - 0.21f, 0.55f, 0.06f, 0.06f, 0.06f, C("#1a1a1a"));
    }

    /// <summary>The computer-driven trains' wagon: a grey open hopper heaped with coal.</summary>
    static ModelSketch Freight()
    {
        var s = Running(new ModelSketch(), C("#1d1d1f"));
        s.Box(0, 2.3f, 0, 2.9f, 2.3f, 9.6f, C("#6f7378"));
        s.Row(-4.2f, 4.2f, 7, (m, z) => m.BothSides((mm, side) => mm.Box(side * 1.46f, 2.3f, z, 0.08f, 2.3f, 0.15f, C("#55595e"))));
        s.Box(0, 3.45f, 0, 2.6f, 0.2f, 9.2f, C("#1b1b1d"));
        return s.Box(0, 3.5f, 0, 2.0f, 0.5f, 7.5f, C("#232325"), pitch: 0);
    }

    // ---- scenery and props ----

    // The far forms stand where a tree is a few pixels tall: three-sided, so a round part is a little
    // wider across than the six-sided one it stands for (by 1.15, the ratio of their mean widths), the
    // trunk a thin spike rising into the crown, the crown's tiers or balls one shape round them all.

    static ModelSketch Pine() => new ModelSketch()
        .Cyl(0, 0.8f, 0, 0.45f, 1.6f, C("#5a3d24"))
        .Cone(0, 2.6f, 0, 3.6f, 3.0f, C("#1f5a34"))
        .Cone(0, 4.2f, 0, 2.7f, 2.6f, C("#23663b"))
        .Cone(0, 5.6f, 0, 1.7f, 2.2f, C("#2a7444"))
        .Far(f => f
            .Cone(0, 1.6f, 0, 0.55f, 3.2f, C("#5a3d24"))
            .Cone(0, 3.9f, 0, 4.1f, 5.6f, C("#23663b")));

    static ModelSketch Tree() => new ModelSketch()
        .Cyl(0, 1.3f, 0, 0.5f, 2.6f, C("#6b4a2c"))
        .Ball(0, 3.6f, 0, 3.6f, 3.0f, 3.6f, C("#3f8a3a"))
        .Ball(0.8f, 4.4f, 0.4f, 2.2f, 2.0f, 2.2f, C("#4c9a42"))
        .Far(f => f
            .Cone(0, 2f, 0, 0.6f, 4f, C("#6b4a2c"))
            .Ball(0.2f, 3.75f, 0.1f, 4.3f, 3.3f, 4.1f, C("#438f3d")));

    static ModelSketch Bush() => new ModelSketch()
        .Ball(0, 0.5f, 0, 1.8f, 1.1f, 1.6f, C("#3d7a35"))
        .Ball(0.5f, 0.6f, 0.3f, 1.1f, 0.9f, 1.1f, C("#4a8c3e"))
        .Far(f => f.Ball(0.1f, 0.5f, 0.05f, 2.2f, 1.1f, 2f, C("#418239")));

    static ModelSketch Rock() => new ModelSketch()
        .Box(0, 0.5f, 0, 2.0f, 1.2f, 1.6f, C("#8a8580"), pitch: 8, yaw: 20, roll: 6, surface: Surface.Rock)
        .Box(0.6f, 0.35f, 0.5f, 1.0f, 0.8f, 1.0f, C("#7b7671"), yaw: 45, roll: -10, surface: Surface.Rock);

    static ModelSketch Cactus() => new ModelSketch()
        .Cyl(0, 1.6f, 0, 0.6f, 3.2f, C("#3f7d3a"))
        .Cyl(0.6f, 1.5f, 0, 0.4f, 0.5f, C("#3f7d3a"), roll: 90)
        .Cyl(0.8f, 2.1f, 0, 0.4f, 1.2f, C("#3f7d3a"))
        .Cyl(-0.55f, 1.1f, 0, 0.35f, 0.5f, C("#3f7d3a"), roll: 90)
        .Cyl(-0.75f, 1.55f, 0, 0.35f, 0.9f, C("#3f7d3a"))
        // each arm one slanting stalk from its elbow on the trunk to its tip
        .Far(f => f
            .Cyl(0, 1.6f, 0, 0.7f, 3.2f, C("#3f7d3a"))
            .Cyl(0.55f, 2.1f, 0, 0.45f, 1.3f, C("#3f7d3a"), roll: -22.6f)
            .Cyl(-0.52f, 1.55f, 0, 0.4f, 1f, C("#3f7d3a"), roll: 26.6f));

    static ModelSketch Mesa() => new ModelSketch()
        .Cyl(0, 6, 0, 40, 12, C("#b5653a"), surface: Surface.Rock)
        .Cyl(0, 12.6f, 0, 34, 1.2f, C("#c97a48"), surface: Surface.Rock)
        .Cyl(0, 1.5f, 0, 44, 3, C("#a65a33"), surface: Surface.Rock);

    static ModelSketch Building(Color wall, int floors, Surface walls)
    {
        var h = floors * 3.2f;
        var s = new ModelSketch().Box(0, h / 2, 0, 10, h, 10, wall, surface: walls).Box(0, h + 0.2f, 0, 10.4f, 0.4f, 10.4f, C("#5d5f63"));
        // one glazed band per floor and side: a city holds hundreds of these, so each window is not a box
        for (int f = 0; f < floors; f++)
        {
            var y = 1.8f + f * 3.2f;
            s.BothSides((m, side) => m.Box(side * 5.02f, y, 0, 0.06f, 1.4f, 8.2f, C("#2d3f52"), surface: Surface.Glass));
            s.BothSides((m, side) => m.Box(0, y, side * 5.02f, 8.2f, 1.4f, 0.06f, C("#2d3f52"), surface: Surface.Glass));
        }
        return s;
    }

    static ModelSketch WideBuilding() => Building(C("#c7b9a0"), 2, Surface.Brick)
        .Box(0, 3.2f, 9, 10, 6.4f, 8, C("#a7927a"), surface: Surface.Brick)
        .Box(0, 6.6f, 9, 10.4f, 0.4f, 8.4f, C("#5d5f63"));

    static ModelSketch House() => new ModelSketch()
        .Box(0, 1.6f, 0, 6, 3.2f, 5, C("#e6d8bd"), surface: Surface.Concrete)
        .Box(0, 3.9f, 1.25f, 6.4f, 0.25f, 3.2f, C("#a23b2a"), pitch: -35)
        .Box(0, 3.9f, -1.25f, 6.4f, 0.25f, 3.2f, C("#a23b2a"), pitch: 35)
        .Box(0, 3.6f, 0, 5.9f, 1.4f, 2.2f, C("#e6d8bd"), pitch: 45)
        .Box(1.6f, 4.6f, 0, 0.6f, 1.4f, 0.6f, C("#7b4a3a"))
        .Box(0, 1.0f, 2.52f, 1.0f, 2.0f, 0.06f, C("#5a3d24"))
        .Box(-1.8f, 1.8f, 2.52f, 1.1f, 1.0f, 0.06f, C("#2d3f52"), surface: Surface.Glass)
        .Box(1.8f, 1.8f, 2.52f, 1.1f, 1.0f, 0.06f, C("#2d3f52"), surface: Surface.Glass);

    /// <summary>
    /// A station building with its front (+z) toward the line: brick walls under a pitched tiled roof with a
    /// chimney and a small clock gable, a canopy on posts over the front, tall windows and the name over the door.
    /// </summary>
    static ModelSketch Station()
    {
        var wall = C("#d9c9a8");
        var roof = C("#8a3b2b");
        var iron = C("#3e5246");
        return new ModelSketch()
            .Box(0, 2.5f, 0, 16, 5, 6, wall, surface: Surface.Brick)
            .Box(0, 0.3f, 0, 16.2f, 0.6f, 6.2f, C("#8c857a"), surface: Surface.Concrete)
            .Box(0, 5.85f, 1.55f, 17, 0.25f, 3.7f, roof, pitch: 30)
            .Box(0, 5.85f, -1.55f, 17, 0.25f, 3.7f, roof, pitch: -30)
            .Box(0, 5.0f, 0, 15.8f, 2.5f, 2.5f, wall, pitch: 45, surface: Surface.Brick)
            .Box(5.2f, 7.1f, -0.8f, 0.8f, 1.6f, 0.8f, C("#7b4a3a"), surface: Surface.Brick)
            .Box(0, 6.3f, 2.7f, 3.2f, 1.8f, 0.6f, wall, surface: Surface.Brick)
            .Box(0, 7.25f, 2.7f, 3.6f, 0.2f, 0.9f, roof)
            .Cyl(0, 6.3f, 3.02f, 1.0f, 0.06f, C("#f2f2f2"), pitch: 90)
            .Box(0, 3.7f, 4.3f, 17, 0.2f, 2.8f, iron, yaw: 180)
            // paving under the canopy, in its shade (the foot's darkening takes it well below the plinth)
            .Box(0, 0.03f, 4.45f, 17, 0.06f, 2.7f, C("#8c857a"), surface: Surface.Concrete)
            .Row(-7.5f, 7.5f, 4, (m, x) => m.Cyl(x, 1.85f, 5.4f, 0.22f, 3.7f, iron))
            .Row(-6, 6, 5, (m, x) => m.Box(x, 2.0f, 3.02f, 1.3f, 2.4f, 0.06f, C("#2d3f52"), surface: Surface.Glass))
            .Box(0, 4.25f, 3.05f, 5, 0.7f, 0.08f, C("#1f4e8c"))
            .Box(0, 4.25f, 3.1f, 4.4f, 0.2f, 0.02f, C("#f2f2f2"));
    }

    /// <summary>A unit footprint (1 × 1, 1 high): scenes scale it to the platform's width and length.</summary>
    static ModelSketch Platform() => new ModelSketch()
        .Box(0, 0.5f, 0, 1, 1.0f, 1, C("#a9a59c"), surface: Surface.Concrete)
        .BothSides((m, side) => m.Box(side * 0.47f, 1.008f, 0, 0.06f, 0.016f, 1, C("#dcd6c6"))
            .Box(side * 0.42f, 1.005f, 0, 0.04f, 0.01f, 1, C("#f0d23a")));

    /// <summary>
    /// One 10 m length of a platform's canopy, standing on the platform with −x toward the track: green posts
    /// along its back, a roof over the back of the platform with a pale valance board along its front.
    /// </summary>
    static ModelSketch Canopy()
    {
        var green = C("#2f5a46");
        return new ModelSketch()
            .Row(-2.5f, 2.5f, 2, (m, z) => m.Cyl(0, 2.1f, z, 0.22f, 4.2f, green)
                .Box(-0.8f, 4.05f, z, 1.6f, 0.14f, 0.14f, green, roll: -8))
            // turned half round so its underside, which an upright box leaves out, is drawn; it stops short
            // of the platform's edge, so from the outside views it hides little of a train standing there
            .Box(-0.25f, 4.32f, 0, 2.9f, 0.16f, 10.04f, C("#7a4636"), yaw: 180)
            .Box(-1.68f, 4.1f, 0, 0.07f, 0.5f, 10.04f, C("#e7dcc0"))
            .Box(1.2f, 4.2f, 0, 0.07f, 0.3f, 10.04f, green)
            // the platform in the roof's shade: a shade of its concrete laid just over it, from the valance
            // back to the platform's white edge line (the foot's darkening at the canopy's ground takes it
            // to about three quarters of the sunlit platform)
            .Box(-0.575f, 0.01f, 0, 1.95f, 0.02f, 10.04f, C("#bbb7ad"), surface: Surface.Concrete);
    }

    /// <summary>The railing along a platform's back edge, 10 m along z: posts and two painted rails.</summary>
    static ModelSketch PlatformFence() => new ModelSketch()
        .Row(-2.5f, 2.5f, 2, (m, z) => m.Box(0, 0.55f, z, 0.08f, 1.1f, 0.08f, C("#2f5a46")))
        .Box(0, 1.05f, 0, 0.06f, 0.08f, 10.02f, C("#e7e3d6"))
        .Box(0, 0.55f, 0, 0.05f, 0.06f, 10.02f, C("#2f5a46"));

    /// <summary>A station's name board on two posts, facing +z: a white face in a blue frame, the name in dark letters.</summary>
    static ModelSketch Sign() => new ModelSketch()
        .Cyl(-1.1f, 1.2f, 0, 0.12f, 2.4f, Steel)
        .Cyl(1.1f, 1.2f, 0, 0.12f, 2.4f, Steel)
        .Box(0, 2.4f, 0, 2.8f, 0.9f, 0.1f, C("#1f4e8c"))
        .Box(0, 2.4f, 0.055f, 2.5f, 0.62f, 0.02f, C("#f4f4f0"))
        .Row(-0.9f, 0.9f, 6, (m, x) => m.Box(x, 2.4f, 0.07f, 0.2f, 0.3f, 0.01f, C("#1d2a3c")));

    // the brake assist's mark: a bright band across the line with white bars, and a striped board on a short
    // post at each side, seen from far off without standing over the track like a gantry
    static ModelSketch BrakeBand() => new ModelSketch()
        .Box(0, RailTop + 0.04f, 0, 3.6f, 0.05f, 2.4f, C("#ff7a1a"))
        .Row(-0.7f, 0.7f, 3, (m, z) => m.Box(0, RailTop + 0.07f, z, 3.6f, 0.03f, 0.25f, C("#fff4d6")))
        .BothSides((m, side) => m.Box(side * 2.7f, 1.1f, 0, 0.14f, 2.2f, 0.14f, C("#3a3d42"))
            .Box(side * 2.7f, 2.4f, 0, 1.0f, 1.0f, 0.08f, C("#ff7a1a"))
            .Box(side * 2.7f, 2.4f, 0.05f, 1.2f, 0.22f, 0.02f, C("#fff4d6"), roll: 45)
            .Box(side * 2.7f, 2.4f, -0.05f, 1.2f, 0.22f, 0.02f, C("#fff4d6"), roll: 45));

    static ModelSketch Signal() => new ModelSketch()
        .Cyl(0, 2.2f, 0, 0.2f, 4.4f, Steel)
        .Box(0, 4.5f, 0, 0.6f, 1.4f, 0.4f, C("#1d1d1f"))
        .Box(0, 4.9f, 0.21f, 0.26f, 0.26f, 0.06f, C("#ff4a36"), surface: Surface.Light)
        .Ball(0, 4.5f, 0.21f, 0.3f, 0.3f, 0.06f, C("#4a3b10"))
        .Ball(0, 4.1f, 0.21f, 0.3f, 0.3f, 0.06f, C("#1c4a22"));

    /// <summary>A barrier: post beside the track, red and white boom across it that rises when animated.</summary>
    static ModelSketch Barrier() => new ModelSketch()
        .Box(-3.3f, 0.75f, 0, 0.6f, 1.5f, 0.6f, C("#55585d"))
        .Cyl(-3.3f, 1.6f, 0, 0.25f, 0.4f, C("#f2f2f2"))
        .Arm(new Vector3(-3.3f, 1.7f, 0), arm => arm
            .Box(0.1f, 1.7f, 0, 6.8f, 0.2f, 0.14f, C("#f2f2f2"))
            .Row(-2.4f, 2.8f, 5, (m, x) => m.Box(x, 1.7f, 0, 0.6f, 0.22f, 0.16f, C("#d11f1f")))
            .Box(-4.0f, 1.7f, 0, 0.8f, 0.4f, 0.3f, C("#3a3d42")));

    static ModelSketch Lamp() => new ModelSketch()
        .Cyl(0, 2.5f, 0, 0.16f, 5, Steel)
        .Box(0, 5.0f, 0.45f, 0.12f, 0.12f, 1.0f, Steel)
        .Box(0, 4.9f, 0.9f, 0.5f, 0.16f, 0.4f, Light, surface: Surface.Light);

    static ModelSketch Person() => new ModelSketch()
        .Box(-0.13f, 0.45f, 0, 0.2f, 0.9f, 0.25f, C("#2c3e66"))
        .Box(0.13f, 0.45f, 0, 0.2f, 0.9f, 0.25f, C("#2c3e66"))
        .Box(0, 1.25f, 0, 0.55f, 0.75f, 0.3f, C("#c0392b"))
        .BothSides((m, side) => m.Box(side * 0.35f, 1.2f, 0, 0.14f, 0.65f, 0.18f, C("#c0392b")))
        .Ball(0, 1.85f, 0, 0.36f, 0.4f, 0.36f, C("#e8b893"));

    /// <summary>A bench along z, its seat facing +x.</summary>
    static ModelSketch Bench() => new ModelSketch()
        .Box(0, 0.45f, 0, 0.5f, 0.08f, 2, C("#8a5a32"))
        .Box(-0.22f, 0.8f, 0, 0.06f, 0.5f, 2, C("#8a5a32"))
        .Row(-0.85f, 0.85f, 2, (m, z) => m.Box(0, 0.22f, z, 0.45f, 0.44f, 0.08f, Steel));

    /// <summary>
    /// One 24 m length of tunnel laid along the track (scenes chain them): stone walls under an arched
    /// vault, a lamp on each wall, an arch ring of dressed stone at each end standing out of the hill as the
    /// portal's face on two pilasters, and the hill over it. The vault is a circle's arc flattened at its
    /// crown by the roof, level with the portal's lintel: the follow camera, kept a metre below the roof and
    /// inside the pilasters, stays clear of the vault.
    /// </summary>
    static ModelSketch Tunnel()
    {
        const float bore = 10.6f, inner = 3.6f, springing = 7.2f, crown = bore;
        var stone = C("#8a8378");
        var vault = C("#57524c");
        var s = new ModelSketch()
            // each wall in two halves, so its light can rise to the lamp in its middle and fall away between lamps
            .BothSides((m, side) => m.Row(-6f, 6f, 2, (mm, z) => mm.Box(side * 4.2f, bore / 2, z, 1.2f, bore, 12, C("#5f5a54"), surface: Surface.Rock)))
            // turned over, so the renderer keeps its underside, the vault's flat crown, which an upright box drops
            .Box(0, crown + 0.4f, 0, 9.6f, 0.8f, 24, C("#4f4b46"), pitch: 180, surface: Surface.Concrete)
            .Box(0, 0.01f, 0, 7.2f, 0.02f, 24, C("#2a2826"))
            .Box(0, bore + 1.6f, 0, 22, 3.0f, 24.2f, C("#8c8f86"), surface: Surface.Rock)
            // the flanks lean in over the walls, clear of the bore: their inner top edge stays outside the walls
            .BothSides((m, side) => m.Box(side * 11.5f, (bore + 1.2f) / 2, 0, 9, bore + 1.2f, 24.2f, C("#8c8f86"), roll: side * 25, surface: Surface.Rock))
            .BothSides((m, side) => m.Box(side * 3.52f, 5.0f, 0, 0.16f, 0.3f, 1.2f, Light, surface: Surface.Light));
        Arch(s, inner, springing, crown, 0.6f, 24f, 0f, vault, Surface.Concrete);
        foreach (var end in new[] { -11.6f, 11.6f })
        {
            // the face round the opening: two piers, the arch ring on its pilasters, the lintel with its keystone and a cornice
            s.BothSides((m, side) => m.Box(side * 4.7f, (bore + 2.6f) / 2, end, 2.2f, bore + 2.6f, 1.4f, stone, surface: Surface.Brick));
            s.BothSides((m, side) => m.Box(side * 3.4f, springing / 2, end, 0.4f, springing, 1.0f, stone, surface: Surface.Rock));
            Arch(s, inner, springing, crown, 1.4f, 1.6f, end, C("#a59d90"), Surface.Brick);
            s.Box(0, (crown + bore + 2.6f) / 2, end, 7.4f, bore + 2.6f - crown, 1.4f, stone, surface: Surface.Brick);
            s.Box(0, crown + 0.6f, end, 1.1f, 1.2f, 1.7f, C("#b3ab9e"), surface: Surface.Brick);
            s.Box(0, bore + 2.85f, end, 12.2f, 0.5f, 1.8f, C("#6f695f"), surface: Surface.Rock);
        }
        return s;
    }

    /// <summary>
    /// The arc of a vault or an arch ring on both sides, in three stones a side, from the walls' top up to
    /// where the roof flattens it: a circle through the walls' faces, centred over the track.
    /// </summary>
    static void Arch(ModelSketch s, float radius, float springing, float roof, float thickness, float length, float z, Color colour, Surface surface)
    {
        const int stones = 3;
        var top = MathF.Asin(Math.Clamp((roof - springing) / radius, 0f, 1f));
        for (int i = 0; i < stones; i++)
        {
            float a0 = top * i / stones, a1 = top * (i + 1) / stones, mid = (a0 + a1) / 2f;
            // the stone's inner face on the chord, its thickness outward from the circle's centre; as wide as
            // its outer face must be to meet the next stone there (square stones part on the outside)
            var chord = 2f * (radius + thickness) * MathF.Sin((a1 - a0) / 2f);
            var r = radius * MathF.Cos((a1 - a0) / 2f) + thickness / 2f;
            float x = r * MathF.Cos(mid), y = springing + r * MathF.Sin(mid), roll = mid * 180f / MathF.PI + 90f;
            s.BothSides((m, side) => m.Box(side * x, y, z, chord, thickness, length, colour, roll: side * roll, surface: surface));
        }
    }

    static ModelSketch Bridge() => new ModelSketch()
        .Box(0, -0.35f, 0, 5, 0.5f, 20, C("#6d6f73"), surface: Surface.Concrete)
        .BothSides((m, side) => m.Box(side * 2.4f, 0.6f, 0, 0.15f, 0.15f, 20, C("#b23a2a")))
        .BothSides((m, side) => m.Row(-9, 9, 7, (mm, z) => mm.Box(side * 2.4f, 0.3f, z, 0.15f, 0.9f, 0.15f, C("#b23a2a"))))
        .Row(-7, 7, 2, (m, z) => m.Box(0, -5, z, 3, 9, 2, C("#8a857d"), surface: Surface.Rock));

    /// <summary>
    /// The lever stand of the points at a junction, seen from the side away from the branch (+x toward the
    /// line), with the rodding running in to the blades. The lever, its red and white target at the tip,
    /// is the arm: the renderer leans it toward the line or away as the blades are thrown.
    /// </summary>
    static ModelSketch Points() => new ModelSketch()
        .Box(0, 0.45f, 0, 0.6f, 0.9f, 0.6f, C("#2f3236"))
        .Box(1.6f, 0.3f, 0, 2.6f, 0.08f, 0.12f, Steel)
        .Arm(new Vector3(0, 0.9f, 0), arm => arm
            .Box(0, 1.2f, 0, 0.12f, 0.6f, 0.12f, Steel)
            .Cyl(0, 1.62f, 0, 0.5f, 0.06f, C("#f2f2f2"), roll: 90)
            .Box(0, 1.62f, 0, 0.08f, 0.14f, 0.52f, C("#d11f1f")));

    static ModelSketch Fence() => new ModelSketch()
        .Row(-2, 2, 3, (m, z) => m.Box(0, 0.6f, z, 0.12f, 1.2f, 0.12f, C("#7a5a3a")))
        .Box(0, 0.9f, 0, 0.06f, 0.12f, 4.1f, C("#8a6a48"))
        .Box(0, 0.45f, 0, 0.06f, 0.12f, 4.1f, C("#8a6a48"));

    /// <summary>
    /// The barrier post of a level crossing, its boom raised: drawn beside the road, never moved (the
    /// mission's own barrier is another thing). The boom would fall toward +x.
    /// </summary>
    static ModelSketch CrossingBarrier() => new ModelSketch()
        .Box(0, 0.6f, 0, 0.5f, 1.2f, 0.5f, C("#ededed"))
        .Row(0.25f, 0.95f, 2, (m, y) => m.Box(0, y, 0, 0.52f, 0.16f, 0.52f, C("#d11f1f")))
        .Box(0, 1.3f, 0, 0.34f, 0.3f, 0.7f, C("#3a3d42"))
        .Box(0, 3.9f, 0.2f, 0.12f, 5.0f, 0.12f, C("#f2f2f2"))
        .Row(1.9f, 5.9f, 5, (m, y) => m.Box(0, y, 0.2f, 0.14f, 0.42f, 0.14f, C("#d11f1f")));

    /// <summary>The warning sign before a level crossing: a white cross edged in red on a post, facing +z.</summary>
    static ModelSketch CrossingSign() => new ModelSketch()
        .Cyl(0, 1.45f, 0, 0.1f, 2.9f, Steel)
        .Box(0, 2.5f, 0.09f, 1.5f, 0.2f, 0.03f, C("#f4f4f4"), roll: 45)
        .Box(0, 2.5f, 0.09f, 1.5f, 0.2f, 0.03f, C("#f4f4f4"), roll: -45)
        .Box(0, 2.5f, 0.07f, 1.62f, 0.32f, 0.02f, C("#c81e1e"), roll: 45)
        .Box(0, 2.5f, 0.07f, 1.62f, 0.32f, 0.02f, C("#c81e1e"), roll: -45)
        // its back is bare metal
        .Box(0, 2.5f, 0.045f, 1.62f, 0.32f, 0.01f, C("#8a8d92"), roll: 45)
        .Box(0, 2.5f, 0.045f, 1.62f, 0.32f, 0.01f, C("#8a8d92"), roll: -45);

    /// <summary>
    /// The fence along the line: 10 m along z with a post every 5 m (the next length brings the one
    /// between), four parts for what the field fence draws in five over 4 m, as it runs for kilometres.
    /// </summary>
    static ModelSketch RailFence() => new ModelSketch()
        .Row(-2.5f, 2.5f, 2, (m, z) => m.Box(0, 0.6f, z, 0.12f, 1.2f, 0.12f, C("#7a5a3a")))
        .Box(0, 0.95f, 0, 0.06f, 0.12f, 10.05f, C("#8a6a48"))
        .Box(0, 0.5f, 0, 0.06f, 0.12f, 10.05f, C("#8a6a48"));

    /// <summary>
    /// One bay of the showroom's depot shed, 22 wide (x) over a road along z: brick back wall with tall
    /// windows, steel columns, a gabled roof whose underside shows from inside, hanging lamps and an
    /// oil-stained floor. Bays stand side by side; the front (+z, from z 6) is open.
    /// </summary>
    static ModelSketch ShedBay()
    {
        const float half = 11f, eaves = 9f, ridge = 12.5f, back = -26f, front = 6f;
        float depth = front - back, middle = (front + back) / 2f;
        float slope = MathF.Sqrt(half * half + (ridge - eaves) * (ridge - eaves));
        float roll = MathUtil.Deg(MathF.Atan2(ridge - eaves, half));
        var steel = C("#3d4650");
        var s = new ModelSketch()
            .Box(0, 0.02f, middle, 2 * half, 0.04f, depth, C("#6c6e70"), surface: Surface.Concrete)
            .Box(0, 0.03f, middle, 3.2f, 0.04f, depth, C("#4f4d4a"), surface: Surface.Concrete)
            .Box(0, ridge / 2f, back, 2 * half, ridge, 0.6f, C("#8c5844"), surface: Surface.Brick)
            .Row(-6f, 6f, 3, (m, x) => m.Box(x, 5.5f, back + 0.32f, 2.6f, 6f, 0.06f, C("#9fb2bf"), surface: Surface.Glass))
            .BothSides((m, side) => m.Box(side * half / 2f, (eaves + ridge) / 2f, middle, slope, 0.3f, depth, C("#5a6068"), roll: -side * roll))
            .Box(0, ridge - 0.05f, middle, 1.6f, 0.3f, depth, C("#b9c7d0"), surface: Surface.Glass)
            .Box(0, eaves, front, 2 * half, 0.7f, 0.5f, steel);
        s.BothSides((m, side) => m.Row(back + 6f, front, 4, (mm, z) => mm.Box(side * half, eaves / 2f, z, 0.45f, eaves, 0.45f, steel)));
        s.Row(-16f, -2f, 2, (m, z) => m.Box(0, 10.6f, z, 0.03f, 1.6f, 0.03f, steel).Box(0, 9.7f, z, 1.0f, 0.18f, 0.5f, Light, surface: Surface.Light));
        // a workbench and drums against one side of the bay
        s.Box(-8.6f, 0.5f, -14f, 1.0f, 1.0f, 4f, C("#6b4a2c"), surface: Surface.Wood);
        s.Row(-9.5f, -7.5f, 3, (m, z) => m.Cyl(-8.8f, 0.45f, z, 0.6f, 0.9f, C("#2f5d8a")));
        return s;
    }

    static ModelSketch Snowman() => new ModelSketch()
        .Ball(0, 0.6f, 0, 1.3f, 1.2f, 1.3f, C("#f4f7fb"))
        .Ball(0, 1.55f, 0, 0.9f, 0.85f, 0.9f, C("#f4f7fb"))
        .Ball(0, 2.25f, 0, 0.6f, 0.6f, 0.6f, C("#f4f7fb"))
        .Cone(0, 2.25f, 0.45f, 0.12f, 0.4f, C("#f07a1a"), pitch: 90)
        .Cyl(0, 2.6f, 0, 0.55f, 0.08f, C("#1d1d1f"))
        .Cyl(0, 2.8f, 0, 0.38f, 0.4f, C("#1d1d1f"))
        .Box(0, 1.95f, 0, 0.7f, 0.15f, 0.7f, C("#c0392b"));

    static ModelSketch Field() => new ModelSketch()
        .Box(0, 0.05f, 0, 20, 0.1f, 20, C("#b9a34a"))
        .Row(-8, 8, 5, (m, z) => m.Box(0, 0.16f, z, 19, 0.14f, 1.2f, C("#9c8a3a")));

    static ModelSketch Water() => new ModelSketch()
        .Box(0, 0.03f, 0, 20, 0.06f, 20, C("#3f7fb8"), surface: Surface.Water);
}
