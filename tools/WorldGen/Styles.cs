/*
 * Describes the generated worlds: each style gives the look, names and line shape, then fills
 * lists with scenery and walkers for WorldFile.Write to turn into JSON. The network is built from
 * the style first, and the scenery methods then query it for positions, directions and clearance
 * from the tracks. Scenery runs before Walkers on one seeded random generator, so the number and
 * order of draws are part of the result: adding, removing or reordering one changes what is placed
 * after it.
 */
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Track;

namespace Railvanta.WorldGen;

/// <summary>
/// Yaw is in degrees. A null Tint leaves the key out of the file. MinQuality runs from 0 to 2 here;
/// tunnels, bridges and water use 0.
/// </summary>
sealed record Piece(string Model, Vector3 Position, float Yaw, float Scale, int MinQuality, string? Tint = null);

/// <summary>
/// A person who stands has Walks false, with either a single waypoint or a whole path.
/// </summary>
sealed record Walker(List<Vector3> Waypoints, float Speed, bool Walks);

sealed record Boarder(Vector3 From, Vector3 Seat, float Speed);

/// <summary>What makes a world look like itself: its light, its line's shape, its station names and its scenery.</summary>
abstract class Style
{
    /// <summary>
    /// Also serves as the file name of the world.
    /// </summary>
    public abstract string Name { get; }
    /// <summary>
    /// Seeds the random generator and selects the missions; Routes throws if one of the scene's
    /// slots has no mission.
    /// </summary>
    public abstract int Scene { get; }
    /// <summary>
    /// The members of a JSON object without the enclosing braces, which the writer adds.
    /// </summary>
    public abstract string Look { get; }
    /// <summary>
    /// Indexed by station number, so there must be a name for each station; the generated routes
    /// use numbers 0 to 5.
    /// </summary>
    public abstract string[] StationNames { get; }
    public virtual Side FirstSide => Side.Right;
    /// <summary>The slow-zone spots that lie in a tunnel.</summary>
    public virtual int[] TunnelSpots => new[] { 1, 4 };
    public abstract float Heading(float d);
    public virtual float Height(float d) => 0f;
    public abstract void Scenery(Network net, Random rng, List<Piece> into);
    /// <summary>
    /// Adds to the people on the platforms, who are already in the list when this is called.
    /// </summary>
    public virtual void Walkers(Network net, Random rng, List<Walker> into) { }

    /// <summary>Scatters a model in a band beside the line, keeping the tracks clear.</summary>
    protected static void Scatter(Network net, Random rng, List<Piece> into, string model, int count, float near, float far,
        float clear, float minScale, float maxScale, Func<int, int> quality, Func<Vector3, bool>? keep = null, string[]? tints = null)
    {
        // Gives up after twenty tries per wanted piece, so a crowded band ends with fewer pieces
        // instead of looping forever.
        int placed = 0;
        for (int tries = 0; placed < count && tries < count * 20; tries++)
        {
            var at = (float)rng.NextDouble() * net.Main.Length;
            var side = rng.Next(2) == 0 ? -1f : 1f;
            var off = near + (float)rng.NextDouble() * (far - near);
            var scale = minScale + (float)rng.NextDouble() * (maxScale - minScale);
            // Flattened to height 0, so pieces stand on the ground even where the line is raised.
            var p = Routes.Flat(net.Main.PositionAt(at) + net.RightOf(at) * side * off);
            // The clearance grows with the piece: a cactus asks for 11 m at scale 1 and 16.5 m at
            // scale 1.5. A rejected try has already used four random draws.
            if (!net.Clear(p, clear * scale) || keep != null && !keep(p)) continue;
            // Quality goes by the number placed, not tried, so rejections do not upset the mix.
            // Without tints the index is not evaluated and no draw is spent.
            into.Add(new Piece(model, p, (float)rng.NextDouble() * 360f, scale, quality(placed), tints?[rng.Next(tints.Length)]));
            placed++;
        }
    }

    /// <summary>
    /// Cycles 0, 1, 2, so each level gets a third, spread over the whole line because positions are
    /// random: 320 pieces split 107, 107 and 106.
    /// </summary>
    protected static int Spread(int i) => i % 3;
}

sealed class Desert : Style
{
    public override string Name => "desert";
    public override int Scene => 5;
    public override string[] StationNames => new[] { "Red Mesa", "Dustwell", "Saguaro Flats", "Coyote Springs", "Sandstone Gap", "Last Oasis" };
    public override string Look => """
        "sky": "#5f9fe0", "fog": "#ecd6ae", "fogStart": 140, "fogEnd": 720, "ambient": "#a8906e", "sun": "#fff4dc",
        "sunDirection": [0.2, -1, 0.12], "ground": "#d8b27a", "groundSize": 9000, "rail": "#6e6258", "sleeper": "#5e4632",
        "ballast": "#b59c78", "weather": "dust"
    """;
    /// <summary>
    /// Two waves of different length keep the bends from repeating evenly; the sum stays within
    /// 0.55 either way.
    /// </summary>
    public override float Heading(float d) => 0.35f * MathF.Sin(d / 900f) + 0.2f * MathF.Sin(d / 370f + 1f);

    public override void Scenery(Network net, Random rng, List<Piece> into)
    {
        Scatter(net, rng, into, "mesa", 36, 160, 700, 50, 0.8f, 2.4f, _ => 0, tints: new[] { "#ffffff", "#f0d8c8", "#e8c0a0" });
        Scatter(net, rng, into, "cactus", 320, 14, 260, 11, 0.7f, 1.5f, Spread);
        Scatter(net, rng, into, "rock", 160, 14, 320, 10, 0.6f, 2.2f, Spread, tints: new[] { "#e8b890", "#ffffff", "#d09870" });
        // Bushes alternate between levels 1 and 2, so none has level 0.
        Scatter(net, rng, into, "bush", 120, 14, 200, 10, 0.6f, 1.2f, i => 1 + i % 2, tints: new[] { "#c8b070", "#a89860" });
    }
}

sealed class Green : Style
{
    public override string Name => "green";
    public override int Scene => 6;
    public override Side FirstSide => Side.Left;
    /// <summary>
    /// Must leave out the spot that River picks, or tunnel and bridge pieces would stand on the
    /// same stretch of track.
    /// </summary>
    public override int[] TunnelSpots => new[] { 1, 4 };
    public override string[] StationNames => new[] { "Meadowford", "Millbrook", "Oakhollow", "Riverside", "Barley End", "Kingsfield" };
    public override string Look => """
        "sky": "#6aaee8", "fog": "#d6e4e6", "fogStart": 120, "fogEnd": 650, "ambient": "#80977c", "sun": "#fff0cc",
        "sunDirection": [-0.55, -0.75, 0.4], "ground": "#6c9c48", "groundSize": 9000, "rail": "#5a5c62", "sleeper": "#5a4030",
        "ballast": "#8e8a80", "weather": "leaves"
    """;
    public override float Heading(float d) => 0.5f * MathF.Sin(d / 1100f + 0.5f) + 0.15f * MathF.Sin(d / 300f);

    // the river crosses the line in the middle of the first slow spot; it gets a bridge there
    static (Vector3 At, Vector3 Across) River(Network net)
    {
        var spot = net.Of(Feature.Slow).First();
        // The river runs along the line's right-hand direction, so it crosses the track at a right
        // angle.
        return (net.Main.PositionAt(spot.Centre), net.RightOf(spot.Centre));
    }

    static float FromRiver(Network net, Vector3 p)
    {
        var (at, across) = River(net);
        // The cross product with up gives the horizontal direction square to the river, and the
        // dot product keeps only that part of the offset. With the river along x, a point 50 m
        // along and 40 m aside gives 40. The river counts as endless and straight here, without
        // its wiggle.
        var along = Vector3.Normalize(Vector3.Cross(across, Vector3.UnitY));
        return MathF.Abs(Vector3.Dot(Routes.Flat(p - at), along));
    }

    public override void Scenery(Network net, Random rng, List<Piece> into)
    {
        var (at, across) = River(net);
        var along = Vector3.Normalize(Vector3.Cross(across, Vector3.UnitY));
        // Gives 36 water pieces, reaching 420 m to each side of the track.
        for (float x = -420f; x <= 420f; x += 24f)
        {
            var wiggle = 8f * MathF.Sin(x / 70f);
            into.Add(new Piece("water", Routes.Flat(at + across * x + along * wiggle), Network.YawAt(net.Main, 0), 1.6f, 0));
        }
        var mainAt = net.Of(Feature.Slow).First().Centre;
        for (float d = -30f; d <= 30f; d += 20f)
            into.Add(new Piece("bridge", net.Main.PositionAt(mainAt + d), Network.YawAt(net.Main, mainAt + d), 1f, 0));
        // Distances on the freight line do not match those on main, so the crossing is found by
        // stepping from main's crossing to the left by the offset and taking the nearest point.
        var freightAt = net.Freight.NearestDistance(at - across * Network.FreightOffset);
        for (float d = -30f; d <= 30f; d += 20f)
            into.Add(new Piece("bridge", net.Freight.PositionAt(freightAt + d), Network.YawAt(net.Freight, freightAt + d), 1f, 0));

        // a lake beyond the fourth station
        var lakeAt = net.Station(3).Centre;
        var lake = Routes.Flat(net.Main.PositionAt(lakeAt) + net.RightOf(lakeAt) * 170f);
        // A grid of five by three without its four corners, so eleven pieces make a rounded lake.
        for (int i = -2; i <= 2; i++)
            for (int k = -1; k <= 1; k++)
                if (Math.Abs(i) + Math.Abs(k) < 3)
                    into.Add(new Piece("water", lake + new Vector3(i * 28f, 0f, k * 28f), 0f, 1.5f, 0));
        // The 30 m margin takes in the river's 8 m wiggle, and the 110 m one the lake's outermost
        // pieces, centred 56 m from its middle.
        bool Dry(Vector3 p) => FromRiver(net, p) > 30f && Vector3.Distance(p, lake) > 110f;

        // fields in patches of six, fenced on the track side
        for (int f = 0, tries = 0; f < 22 && tries < 400; tries++)
        {
            var d = (float)rng.NextDouble() * net.Main.Length;
            var side = rng.Next(2) == 0 ? -1f : 1f;
            var right = net.RightOf(d);
            var fwd = Vector3.Normalize(Vector3.Cross(right, Vector3.UnitY)) * -1f;
            var corner = Routes.Flat(net.Main.PositionAt(d) + right * side * (70f + (float)rng.NextDouble() * 120f));
            var tint = new[] { "#ffffff", "#c8e890", "#e0f0a0", "#a0d070" }[rng.Next(4)];
            var cells = new List<Vector3>();
            for (int i = 0; i < 3; i++)
                for (int k = 0; k < 2; k++)
                    cells.Add(corner + fwd * (i * 20f) + right * side * (k * 20f));
            // One bad cell rejects the whole patch, so fields are not cut up by track or water.
            // The counter f rises only for accepted patches, while tries limits the search.
            if (!cells.All(c => net.Clear(c, 30f) && Dry(c))) continue;
            var yaw = Network.YawAt(net.Main, d);
            foreach (var c in cells) into.Add(new Piece("field", c, yaw, 1f, f % 2, tint));
            // Fifteen pieces 4 m apart run from -10 to 46 m along the patch, 11 m nearer the track
            // than the first row's centres.
            for (int i = 0; i < 15; i++)
                into.Add(new Piece("fence", corner - right * side * 11f + fwd * (i * 4f - 10f), yaw, 1f, 2));
            f++;
        }
        // Rocks at 7 to 13 times their size act as hills. Their scaled clearance is 280 to 520 m,
        // so spots near the band's inner edge at 260 m are refused.
        Scatter(net, rng, into, "rock", 28, 260, 700, 40, 7f, 13f, _ => 0, Dry, new[] { "#78b058", "#88c060", "#6aa050" });
        Scatter(net, rng, into, "tree", 460, 14, 360, 11, 0.8f, 1.6f, Spread, Dry);
        Scatter(net, rng, into, "bush", 160, 13, 200, 10, 0.7f, 1.3f, i => 1 + i % 2, Dry);
        Scatter(net, rng, into, "house", 18, 40, 160, 30, 1f, 1.2f, i => i % 2, Dry, new[] { "#ffffff", "#fff0e0", "#f0e8ff" });
    }
}

sealed class City : Style
{
    const float Deck = 8f;
    // the viaduct carries the line from after the third station to before the fourth (nominal metres)
    const float RiseFrom = 2070f, RiseTo = 2320f, FallFrom = 3080f, FallTo = 3330f;
    static readonly string[] Walls = { "#fff2d8", "#ffe0b8", "#e8ecf4", "#f4d8c8", "#fff8e8", "#d8e0e8" };
    /// <summary>
    /// Repeated names are weights: "building" and "building-tall" each come up twice in six, the
    /// others once.
    /// </summary>
    static readonly string[] Kinds = { "building", "building-tall", "building-wide", "building", "house", "building-tall" };

    public override string Name => "city";
    public override int Scene => 7;
    public override string[] StationNames => new[] { "Central", "Market Street", "Harbour Gate", "Old Town", "Union Square", "Northpoint" };
    public override string Look => """
        "sky": "#2f3b66", "fog": "#d49a7e", "fogStart": 90, "fogEnd": 560, "ambient": "#8a84a6", "sun": "#ffb27a",
        "sunDirection": [0.75, -0.3, -0.55], "ground": "#5c5e66", "groundSize": 9000, "rail": "#4a4c50", "sleeper": "#3e3a36",
        "ballast": "#7a7874"
    """;
    public override float Heading(float d) => 0.25f * MathF.Sin(d / 1500f) + 0.08f * MathF.Sin(d / 500f);

    public override float Height(float d)
    {
        // The ends are tested first, so the fractions below stay between 0 and 1. Halfway up the
        // rise, at 2195, the height is 4 m.
        if (d <= RiseFrom || d >= FallTo) return 0f;
        if (d < RiseTo) return Deck * Smooth((d - RiseFrom) / (RiseTo - RiseFrom));
        if (d > FallFrom) return Deck * Smooth((FallTo - d) / (FallTo - FallFrom));
        return Deck;
    }

    /// <summary>
    /// Starts and ends with zero slope, so the ramps meet the level track without a kink. It does
    /// not clamp, so t must lie in 0 to 1.
    /// </summary>
    static float Smooth(float t) => t * t * (3f - 2f * t);

    public override void Scenery(Network net, Random rng, List<Piece> into)
    {
        Viaduct(net.Main, into);
        foreach (var b in net.Bypasses) Viaduct(b.Spline, into);

        // blocks of buildings in rows along the line, with a cross street every fourth lot
        var stations = net.Of(Feature.Station).ToList();
        for (float d = 0f; d < net.Main.Length; d += 18f)
        {
            // Skips lots 3, 7, 11 and so on, lamps included; the lamp rule of every third lot
            // therefore yields 0, 6, 9, 12, 18.
            if ((int)(d / 18f) % 4 == 3) continue;
            var right = net.RightOf(d);
            var yaw = Network.YawAt(net.Main, d);
            var ground = Routes.Flat(net.Main.PositionAt(d));
            foreach (var side in new[] { 1f, -1f })
            {
                for (int row = 0; row < 3; row++)
                {
                    // Rows stand at 26, 42 and 58 m on the right but at 74, 90 and 106 m on the
                    // left, where the freight line runs.
                    float off = side > 0 ? 26f + row * 16f : 74f + row * 16f;
                    var p = ground + right * side * off;
                    // Near a station the 60 m limit removes all three right-hand rows and none on
                    // the left.
                    if (!net.Clear(p, 20f) || stations.Any(s => MathF.Abs(s.Centre - d) < 150f && off < 60f)) continue;
                    int pick = rng.Next(Kinds.Length);
                    into.Add(new Piece(Kinds[pick], p, yaw, 1f, row, Walls[rng.Next(Walls.Length)]));
                }
            }
            if ((int)(d / 18f) % 3 == 0)
            {
                var lampAt = ground + right * 17f;
                if (net.Clear(lampAt, 9f)) into.Add(new Piece("lamp", lampAt, yaw, 1f, 1));
            }
        }
    }

    static void Viaduct(Spline spline, List<Piece> into)
    {
        // The height test leaves the low ends of the ramps without bridge pieces.
        for (float d = 0f; d <= spline.Length; d += 20f)
            if (spline.PositionAt(d).Y > 1.5f) into.Add(new Piece("bridge", spline.PositionAt(d), Network.YawAt(spline, d), 1f, 0));
    }

    /// <summary>People on the pavements between the line and the first row of buildings.</summary>
    public override void Walkers(Network net, Random rng, List<Walker> into)
    {
        for (int i = 0; i < 24; i++)
        {
            // Keeps starts 100 m from both ends of the line, more than the longest walk of 70 m.
            var d = 100f + (float)rng.NextDouble() * (net.Main.Length - 200f);
            var right = net.RightOf(d);
            var fwd = Vector3.Normalize(Vector3.Cross(right, Vector3.UnitY)) * -1f;
            var start = Routes.Flat(net.Main.PositionAt(d) + right * 19f);
            var length = 30f + (float)rng.NextDouble() * 40f;
            // The four points form a narrow loop 2 m wide, 19 to 21 m from the line, between the
            // lamps at 17 m and the first buildings at 26 m. Every sixth person stands still, four
            // of the 24.
            into.Add(new Walker(new List<Vector3> { start, start + fwd * length, start + fwd * length + right * 2f, start + right * 2f },
                1.1f + (float)rng.NextDouble() * 0.6f, i % 6 != 5));
        }
    }
}
