using System.Numerics;
using Railvanta.Engine;

namespace Railvanta.Game;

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

    static readonly Dictionary<string, ModelDef> Models = BuildAll();

    public static IReadOnlyCollection<string> Names => Models.Keys;

    public static bool TryGet(string name, out ModelDef model) => Models.TryGetValue(name, out model!);

    static Dictionary<string, ModelDef> BuildAll()
    {
        var all = new (string Name, Func<ModelSketch> Draw)[]
        {
            ("loco1", OnRails(Loco1)), ("loco2", OnRails(Loco2)), ("loco3", OnRails(Loco3)), ("loco4", OnRails(Loco4)), ("loco5", OnRails(Loco5)),
            ("coach1", OnRails(Coach1)), ("coach2", OnRails(Coach2)), ("coach3", OnRails(Coach3)), ("coach4", OnRails(Coach4)), ("coach5", OnRails(Coach5)),
            ("freight", OnRails(Freight)),
            ("pine", Pine), ("tree", Tree), ("bush", Bush), ("rock", Rock), ("cactus", Cactus), ("mesa", Mesa),
            ("building", () => Building(C("#b9a38a"), 3, Surface.Brick)), ("building-tall", () => Building(C("#8a98a8"), 6, Surface.Concrete)),
            ("building-wide", WideBuilding), ("house", House), ("station", Station), ("platform", Platform),
            ("sign", Sign), ("signal", Signal), ("barrier", Barrier), ("lamp", Lamp), ("person", Person),
            ("bench", Bench), ("platform-bench", () => Bench().Lift(PlatformTop)), ("tunnel", Tunnel), ("bridge", Bridge), ("fence", Fence), ("snowman", Snowman),
            ("field", Field), ("water", Water), ("brake-band", BrakeBand), ("points", Points),
            ("crossing-barrier", CrossingBarrier), ("crossing-sign", CrossingSign), ("rail-fence", RailFence),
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
        s.Box(0, 2.3f, 0.9f, 2.0f, 2.0f, 7.2f, yellow);
        s.Box(0, 2.7f, -3.5f, 2.8f, 2.8f, 2.2f, yellow);
        s.Box(0, 4.15f, -3.5f, 3.0f, 0.15f, 2.4f, black);
        s.Box(0, 3.3f, -2.38f, 2.4f, 0.8f, 0.06f, Glass);
        Windows(s, 1.42f, 3.3f, 0.8f, -3.5f, -3.5f, 1, 1.4f, Glass);
        s.Cyl(0, 3.5f, 1.8f, 0.35f, 0.5f, black).Cyl(0, 3.5f, 3.0f, 0.35f, 0.5f, black).Exhaust(0, 3.8f, 2.4f);
        s.Row(-1.5f, 3.8f, 6, (m, z) => m.BothSides((mm, side) => mm.Box(side * 1.02f, 2.5f, z, 0.04f, 1.2f, 0.5f, C("#8c6a14"))));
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

    // ---- the five coaches ----

    /// <summary>High-speed coach: white with a red band and a long window strip.</summary>
    static ModelSketch Coach1()
    {
        var s = Running(new ModelSketch(), C("#50545a"));
        s.Box(0, 2.35f, 0, 2.9f, 2.5f, 9.8f, C("#f2f2ee"));
        s.Box(0, 3.62f, 0, 2.5f, 0.1f, 9.6f, C("#8d949b"));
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

    /// <summary>Heritage coach: maroon, cream window band, raised clerestory roof.</summary>
    static ModelSketch Coach3()
    {
        var maroon = C("#6e1f23");
        var s = Running(new ModelSketch(), C("#202022"));
        s.Box(0, 2.3f, 0, 2.8f, 2.4f, 9.6f, maroon);
        s.BothSides((m, side) => m.Box(side * 1.41f, 2.85f, 0, 0.04f, 0.9f, 9.6f, C("#e9dcb8")));
        Windows(s, 1.43f, 2.85f, 0.6f, -4.0f, 4.0f, 8, 0.7f, Glass);
        s.Box(0, 3.6f, 0, 3.0f, 0.2f, 9.8f, C("#3b3b3d"));
        s.Box(0, 3.85f, 0, 1.4f, 0.35f, 8.8f, C("#3b3b3d"));
        return s.Row(-3.8f, 3.8f, 6, (m, z) => m.BothSides((mm, side) => mm.Box(side * 0.71f, 3.85f, z, 0.04f, 0.2f, 0.5f, C("#d6c58f"))));
    }

    /// <summary>Commuter coach: blue and grey with many windows and double doors.</summary>
    static ModelSketch Coach4()
    {
        var s = Running(new ModelSketch(), C("#2b2e33"));
        s.Box(0, 2.5f, 0, 2.9f, 2.7f, 9.8f, C("#c9ced4"));
        s.Box(0, 3.9f, 0, 2.6f, 0.15f, 9.6f, C("#8e959c"));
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

    static ModelSketch Pine() => new ModelSketch()
        .Cyl(0, 0.8f, 0, 0.45f, 1.6f, C("#5a3d24"))
        .Cone(0, 2.6f, 0, 3.6f, 3.0f, C("#1f5a34"))
        .Cone(0, 4.2f, 0, 2.7f, 2.6f, C("#23663b"))
        .Cone(0, 5.6f, 0, 1.7f, 2.2f, C("#2a7444"));

    static ModelSketch Tree() => new ModelSketch()
        .Cyl(0, 1.3f, 0, 0.5f, 2.6f, C("#6b4a2c"))
        .Ball(0, 3.6f, 0, 3.6f, 3.0f, 3.6f, C("#3f8a3a"))
        .Ball(0.8f, 4.4f, 0.4f, 2.2f, 2.0f, 2.2f, C("#4c9a42"));

    static ModelSketch Bush() => new ModelSketch()
        .Ball(0, 0.5f, 0, 1.8f, 1.1f, 1.6f, C("#3d7a35"))
        .Ball(0.5f, 0.6f, 0.3f, 1.1f, 0.9f, 1.1f, C("#4a8c3e"));

    static ModelSketch Rock() => new ModelSketch()
        .Box(0, 0.5f, 0, 2.0f, 1.2f, 1.6f, C("#8a8580"), pitch: 8, yaw: 20, roll: 6, surface: Surface.Rock)
        .Box(0.6f, 0.35f, 0.5f, 1.0f, 0.8f, 1.0f, C("#7b7671"), yaw: 45, roll: -10, surface: Surface.Rock);

    static ModelSketch Cactus() => new ModelSketch()
        .Cyl(0, 1.6f, 0, 0.6f, 3.2f, C("#3f7d3a"))
        .Cyl(0.6f, 1.5f, 0, 0.4f, 0.5f, C("#3f7d3a"), roll: 90)
        .Cyl(0.8f, 2.1f, 0, 0.4f, 1.2f, C("#3f7d3a"))
        .Cyl(-0.55f, 1.1f, 0, 0.35f, 0.5f, C("#3f7d3a"), roll: 90)
        .Cyl(-0.75f, 1.55f, 0, 0.35f, 0.9f, C("#3f7d3a"));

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

    static ModelSketch Station() => new ModelSketch()
        .Box(0, 2.5f, 0, 16, 5, 6, C("#d9c9a8"), surface: Surface.Brick)
        .Box(0, 5.3f, 0, 17, 0.6f, 7, C("#7a3b2b"))
        .Box(0, 6.2f, 0, 4, 1.6f, 4, C("#d9c9a8"))
        .Cyl(0, 6.4f, -2.05f, 1.2f, 0.1f, C("#f2f2f2"), pitch: 90)
        .Box(0, 5.5f, 4.2f, 17, 0.25f, 3.0f, C("#4a4d52"))
        .Row(-7.5f, 7.5f, 4, (m, x) => m.Cyl(x, 2.7f, 5.4f, 0.25f, 5.4f, C("#4a4d52")))
        .Row(-6, 6, 5, (m, x) => m.Box(x, 2.2f, 3.02f, 1.4f, 2.4f, 0.06f, C("#2d3f52"), surface: Surface.Glass))
        .Box(0, 4.3f, 3.05f, 5, 0.8f, 0.08f, C("#1f4e8c"));

    /// <summary>A platform's top over the ground it stands on: what stands on a platform stands this high.</summary>
    public const float PlatformTop = 1f;

    /// <summary>A unit footprint (1 × 1, 1 high): scenes scale it to the platform's width and length.</summary>
    static ModelSketch Platform() => new ModelSketch()
        .Box(0, 0.5f, 0, 1, 1.0f, 1, C("#a9a59c"), surface: Surface.Concrete)
        .BothSides((m, side) => m.Box(side * 0.45f, 1.005f, 0, 0.08f, 0.01f, 1, C("#f0d23a")));

    static ModelSketch Sign() => new ModelSketch()
        .Cyl(-1.1f, 1.2f, 0, 0.12f, 2.4f, Steel)
        .Cyl(1.1f, 1.2f, 0, 0.12f, 2.4f, Steel)
        .Box(0, 2.4f, 0, 2.8f, 0.9f, 0.1f, C("#1f4e8c"))
        .Box(0, 2.4f, 0.06f, 2.5f, 0.12f, 0.02f, C("#f2f2f2"));

    // the brake assist's band: a bright strip across the rails under a light gantry, seen from far off
    static ModelSketch BrakeBand() => new ModelSketch()
        .Box(0, RailTop + 0.06f, 0, 4.4f, 0.06f, 3f, C("#ff7a1a"))
        .Box(0, RailTop + 0.1f, 0, 4.4f, 0.03f, 0.6f, C("#fff4d6"))
        .BothSides((m, side) => m.Box(side * 2.9f, 3f, 0, 0.3f, 6f, 0.3f, C("#ff7a1a")))
        .Box(0, 6f, 0, 6.1f, 0.5f, 0.3f, C("#ff7a1a"))
        .Row(-2.4f, 2.4f, 4, (m, x) => m.Box(x, 6f, 0.16f, 0.6f, 0.4f, 0.02f, C("#fff4d6")));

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
    /// One 24 m length of tunnel laid along the track (scenes chain them): stone walls and roof, a lamp on
    /// each wall, a stone rib at each end standing out of the hill as the portal's face, and the hill over it.
    /// The bore is tall enough for the follow camera above the train to stay inside it.
    /// </summary>
    static ModelSketch Tunnel()
    {
        const float bore = 10.6f;
        var stone = C("#8a8378");
        var s = new ModelSketch()
            .BothSides((m, side) => m.Box(side * 4.2f, bore / 2, 0, 1.2f, bore, 24, C("#5f5a54"), surface: Surface.Rock))
            // turned over, so the renderer keeps its underside, the bore's ceiling, which an upright box drops
            .Box(0, bore + 0.4f, 0, 9.6f, 0.8f, 24, C("#4f4b46"), pitch: 180, surface: Surface.Concrete)
            .Box(0, 0.01f, 0, 7.2f, 0.02f, 24, C("#2a2826"))
            .Box(0, bore + 1.6f, 0, 22, 3.0f, 24.2f, C("#8c8f86"), surface: Surface.Rock)
            // the flanks lean in over the walls, clear of the bore: their inner top edge stays outside the walls
            .BothSides((m, side) => m.Box(side * 11.5f, (bore + 1.2f) / 2, 0, 9, bore + 1.2f, 24.2f, C("#8c8f86"), roll: side * 25, surface: Surface.Rock))
            .BothSides((m, side) => m.Box(side * 3.52f, 5.0f, 0, 0.16f, 0.3f, 1.2f, Light, surface: Surface.Light));
        foreach (var end in new[] { -11.6f, 11.6f })
        {
            // the face round the opening: two piers, a lintel and a cornice, in dressed stone
            s.BothSides((m, side) => m.Box(side * 4.7f, (bore + 2.6f) / 2, end, 2.2f, bore + 2.6f, 1.4f, stone, surface: Surface.Brick));
            s.Box(0, bore + 1.3f, end, 7.4f, 2.6f, 1.4f, stone, surface: Surface.Brick);
            s.Box(0, bore + 2.85f, end, 12.2f, 0.5f, 1.8f, C("#6f695f"), surface: Surface.Rock);
            s.BothSides((m, side) => m.Box(side * 3.4f, bore / 2, end, 0.4f, bore, 1.0f, stone, surface: Surface.Rock));
        }
        return s;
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
