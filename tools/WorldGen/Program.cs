/*
 * Writes the game's world files as JSON text, assembled by hand in string builders. A normal run
 * builds a network from each style, has Routes lay its missions, collects scenery and people, and
 * writes one file per style. With the snow switch, an existing file is read and only its part from
 * the stations on is rebuilt, so the hand-drawn part before it stays as text. Both ways share the
 * helpers that write actors, routes, numbers and vectors, so a change to one of those reaches both
 * kinds of world.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Railvanta.Engine.Core;
using Railvanta.Engine.Track;
using Railvanta.WorldGen;

// Writes the generated world files: dotnet run --project tools/WorldGen [-- <output folder>]
// With --snow it writes the route set-ups, the halt and the actors of the hand-drawn snow world instead, leaving its
// track, scenery and look as they are.
bool snow = args.Contains("--snow");
// The switch may stand anywhere among the arguments; the first other one is the output folder. The
// default is relative to the working directory, so it only resolves from the repository root. The
// folder must exist, as File.WriteAllText does not create it.
var folder = args.Where(a => a != "--snow").ToArray();
var output = folder.Length > 0 ? folder[0] : Path.Combine("src", "Railvanta.Game", "content", "worlds");
if (snow)
{
    var path = Path.Combine(output, "snow.json");
    // The file is both input and output: it is read to the end before it is opened for writing,
    // and an exception in Snow leaves it untouched.
    File.WriteAllText(path, WorldFile.Snow(File.ReadAllText(path)));
    Console.WriteLine($"wrote the routes of {path}");
    return;
}
Style[] styles = { new Desert(), new Green(), new City() };
foreach (var style in styles)
{
    var path = Path.Combine(output, style.Name + ".json");
    File.WriteAllText(path, WorldFile.Write(style));
    Console.WriteLine($"wrote {path}");
}

static class WorldFile
{
    const float PlatformLength = 160f;
    // every generated world keeps the countdown it has always had; the routes are balanced to it
    const float TimerSeconds = 190f;
    // the snow world's halt between Frostholm and the first junction, the drop-off of the first mission
    const string HaltName = "Elkbrook Halt";
    /// <summary>
    /// Distance along the main spline. Changing it does not move a halt already in the file,
    /// because Snow adds one only when its name is absent.
    /// </summary>
    const float HaltAt = 700f;
    /// <summary>
    /// Bench positions in metres along the track from the platform's centre.
    /// </summary>
    static readonly float[] Benches = { -18f, 22f };

    public static string Write(Style style)
    {
        var net = new Network(style);
        // A fixed seed per scene repeats the same draws on each run (scene 5 gives 39595). Scenery
        // and Walkers share this generator, so one more draw in a style's Scenery also moves its
        // walkers.
        var rng = new Random(style.Scene * 7919);
        var routes = Routes.All(net, style.Scene, style.TunnelSpots);

        var scenery = new List<Piece>();
        Tunnels(net, style, scenery);
        style.Scenery(net, rng, scenery);
        var walkers = new List<Walker>();
        var boarders = new List<Boarder>();
        StationPeople(net, walkers, boarders);
        style.Walkers(net, rng, walkers);

        var w = new StringBuilder();
        w.Append("{\n");
        w.Append($"  \"name\": \"{style.Name}\",\n");
        // Look holds the bare members of the object and the braces are added here. Trimming each
        // line evens out the indent and also drops a carriage return left by Windows line ends.
        w.Append("  \"look\": {\n    ").Append(string.Join("\n    ", style.Look.Trim().Split('\n').Select(l => l.Trim()))).Append("\n  },\n");
        w.Append($"  \"timerSeconds\": {F(TimerSeconds)},\n");
        w.Append("  \"speedSlider\": {\"min\": 0},\n");
        w.Append("  \"splines\": [\n");
        // Only the bypasses name a spline to follow on to; main and freight pass null, which
        // leaves both follow-up keys out.
        var splines = new List<string> { Spline("main", net.MainPoints, null) };
        splines.AddRange(net.Bypasses.Select(b => Spline(b.Name, b.Points, "main")));
        splines.Add(Spline("freight", net.FreightPoints, null));
        w.Append(string.Join(",\n", splines)).Append("\n  ],\n");
        w.Append("  \"junctions\": [\n");
        var junctions = new List<string>();
        foreach (var b in net.Bypasses)
        {
            // A bypass joins main at both ends: its point 0 at MainIndex and its last point
            // BypassSegments further on. Points are named by index, so the lists above must be
            // written whole and in order.
            junctions.Add($"    {{\"at\": {{\"spline\": \"main\", \"point\": {b.MainIndex}}}, \"to\": {{\"spline\": \"{b.Name}\", \"point\": 0}}}}");
            junctions.Add($"    {{\"at\": {{\"spline\": \"main\", \"point\": {b.MainIndex + Network.BypassSegments}}}, \"to\": {{\"spline\": \"{b.Name}\", \"point\": {Network.BypassSegments}}}}}");
        }
        w.Append(string.Join(",\n", junctions)).Append("\n  ],\n");
        w.Append("  \"scenery\": [\n");
        w.Append(string.Join(",\n", scenery.Select(p =>
            $"    {{\"model\": \"{p.Model}\", \"position\": {V(p.Position)}, \"yaw\": {F(p.Yaw)}, \"scale\": {F(p.Scale)}, \"minQuality\": {p.MinQuality}" +
            (p.Tint != null ? $", \"tint\": \"{p.Tint}\"" : "") + "}")));
        w.Append("\n  ],\n");
        w.Append("  \"stations\": [\n");
        var stations = net.Of(Feature.Station).Select(s =>
        {
            var side = StationSide(s.Index);
            // Odd stations get platforms on both sides, even ones only on their own side: 0 and 4
            // right, 2 left.
            var platforms = s.Index % 2 == 1
                ? $"[{{\"side\": \"right\", \"length\": {F(PlatformLength)}}}, {{\"side\": \"left\", \"length\": {F(PlatformLength)}}}]"
                : $"[{{\"side\": \"{side}\", \"length\": {F(PlatformLength)}}}]";
            return $"    {{\"name\": \"{style.StationNames[s.Index]}\", \"spline\": \"main\", \"at\": {F(s.Centre)}, \"side\": \"{side}\", \"platforms\": {platforms}}}";
        });
        w.Append(string.Join(",\n", stations)).Append("\n  ],\n");
        w.Append(Actors(walkers, boarders, routes));
        w.Append("  \"routes\": [\n");
        w.Append(string.Join(",\n", routes.Select(RouteJson)));
        w.Append("\n  ]\n}\n");
        return w.ToString();
    }

    /// <summary>
    /// The snow world: its track, scenery and look are drawn by hand and kept; its stations (with the halt
    /// added once), actors and all ten route set-ups are written here, from the stations on.
    /// </summary>
    public static string Snow(string json)
    {
        // The parsed tree serves for the stations and the network only; the kept part is cut from
        // the raw text further down, which preserves its hand formatting.
        var node = System.Text.Json.Nodes.JsonNode.Parse(json, documentOptions: new System.Text.Json.JsonDocumentOptions { AllowTrailingCommas = true })!;
        var stations = node["stations"]!.AsArray();
        // Looking for the name first makes repeated runs harmless: the second finds the halt and
        // leaves the list alone.
        if (!stations.Any(st => (string)st!["name"]! == HaltName))
        {
            var halt = System.Text.Json.Nodes.JsonNode.Parse(
                $"{{\"name\": \"{HaltName}\", \"spline\": \"main\", \"at\": {F(HaltAt)}, \"side\": \"left\", \"platforms\": [{{\"side\": \"left\", \"length\": 100}}]}}")!;
            // Nodes are cloned because a JSON node can have only one parent, and ToList runs the
            // query before Clear empties the array it reads from. Sorting by distance puts the
            // halt at its place in the order, which the route triples count on.
            var ordered = stations.Select(st => st!.DeepClone()).Append(halt).OrderBy(st => (float)st["at"]!).ToList();
            stations.Clear();
            foreach (var st in ordered) stations.Add(st);
        }
        // Must come after the halt is in the tree: the snow routes refer to stations by number and
        // count the halt as 1.
        var net = new Network(node);
        var routes = Routes.Snow(net);
        var walkers = new List<Walker>();
        var boarders = new List<Boarder>();
        StationPeople(net, walkers, boarders);
        // Finds the cut by exact text, two-space indent included; if it is missing, IndexOf gives
        // -1 and the slice throws. Whatever follows the stations in the old file is dropped, so
        // hand edits there do not survive.
        var head = json[..json.IndexOf("  \"stations\": [", StringComparison.Ordinal)];
        // The pattern stops at the first closing brace, so it fits only a slider object without
        // nested objects. With no match the text stays as it is.
        head = System.Text.RegularExpressions.Regex.Replace(head, "\"speedSlider\": \\{[^}]*\\}", "\"speedSlider\": {\"min\": 0}");
        var w = new StringBuilder(head);
        w.Append("  \"stations\": [\n");
        w.Append(string.Join(",\n", stations.Select(st => "    " + st!.ToJsonString()))).Append("\n  ],\n");
        w.Append(Actors(walkers, boarders, routes));
        w.Append("  \"routes\": [\n");
        w.Append(string.Join(",\n", routes.Select(RouteJson)));
        w.Append("\n  ]\n}\n");
        return w.ToString();
    }

    /// <summary>
    /// The text ends in a comma, so the caller has to append another member after it.
    /// </summary>
    static string Actors(List<Walker> walkers, List<Boarder> boarders, List<Route> routes)
    {
        var w = new StringBuilder();
        w.Append("  \"actors\": {\n");
        w.Append("    \"pedestrians\": [\n");
        w.Append(string.Join(",\n", walkers.Select(p =>
            $"      {{\"waypoints\": [{string.Join(", ", p.Waypoints.Select(V))}], \"speed\": {F(p.Speed)}, \"walks\": {(p.Walks ? "true" : "false")}}}")));
        w.Append("\n    ],\n");
        w.Append("    \"passengers\": [\n");
        w.Append(string.Join(",\n", boarders.Select(b => $"      {{\"from\": {V(b.From)}, \"seat\": {V(b.Seat)}, \"speed\": {F(b.Speed)}}}")));
        w.Append("\n    ],\n");
        w.Append("    \"signals\": [\n");
        // Routes leaving the same station in the same direction place their train alike and would
        // repeat a signal. The ten routes of a generated world leave from four stations forward
        // and three backward, so at most seven signals remain.
        var signals = routes.Select(Routes.SignalAt).Distinct().Order().ToList();
        w.Append(string.Join(",\n", signals.Select(s => $"      {{\"spline\": \"freight\", \"at\": {F(s)}, \"side\": \"left\"}}")));
        w.Append("\n    ]\n  },\n");
        return w.ToString();
    }

    /// <summary>
    /// Gives right for 0 and 4, left for 1, 2, 3 and 5.
    /// </summary>
    static string StationSide(int index) => index % 4 == 0 ? "right" : "left";

    static string Spline(string name, List<Vector3> points, string? followUp)
    {
        var s = new StringBuilder();
        s.Append($"    {{\n      \"name\": \"{name}\",\n      \"points\": [\n");
        s.Append(string.Join(",\n", points.Select(p => "        " + V(p))));
        s.Append("\n      ]");
        if (followUp != null) s.Append($",\n      \"followUp\": \"{followUp}\",\n      \"followUpBackward\": \"{followUp}\"");
        s.Append("\n    }");
        return s.ToString();
    }

    /// <summary>
    /// The route's Mission and Length are not written; the slot alone identifies it in the file.
    /// Trains are put on the freight spline, and start, drop-off and finish on main.
    /// </summary>
    static string RouteJson(Route r)
    {
        var s = new StringBuilder();
        s.Append($"    {{\n      \"slot\": {r.Slot},\n");
        s.Append($"      \"start\": {{\"spline\": \"main\", \"at\": {F(r.StartAt)}, \"direction\": {r.Direction}}},\n");
        s.Append("      \"zones\": [\n");
        s.Append(string.Join(",\n", r.Zones.Select(z =>
            $"        {{\"tag\": \"{z.Tag}\", \"spline\": \"{z.Spline}\", \"at\": {F(z.At)}, \"length\": {F(z.Length)}, \"width\": {F(z.Width)}}}")));
        s.Append("\n      ],\n      \"barriers\": [\n");
        s.Append(string.Join(",\n", r.Barriers.Select(b => $"        {{\"spline\": \"{b.Spline}\", \"at\": {F(b.At)}}}")));
        s.Append("\n      ],\n      \"aiTrains\": [\n");
        s.Append(string.Join(",\n", r.AiTrains.Select(a => $"        {{\"spline\": \"freight\", \"at\": {F(a.At)}, \"cars\": {a.Cars}, \"model\": \"{a.Model}\"}}")));
        s.Append("\n      ],\n      \"plan\": {\n        \"junctions\": [\n");
        s.Append(string.Join(",\n", r.Junctions.Select(j =>
            $"          {{\"side\": \"{(j.Side == Side.Right ? "right" : "left")}\", \"open\": \"{(j.OpenMain ? "main" : "branch")}\", " +
            $"\"switch\": {{\"spline\": \"{j.SwitchSpline}\", \"at\": {F(j.SwitchAt)}}}, \"needsSlider\": {(j.NeedsSlider ? "true" : "false")}}}")));
        s.Append("\n        ],\n");
        s.Append($"        \"dropOff\": {{\"spline\": \"main\", \"at\": {F(r.DropAt)}}},\n");
        s.Append($"        \"finish\": {{\"spline\": \"main\", \"at\": {F(r.FinishAt)}}}\n");
        s.Append("      }\n    }");
        return s.ToString();
    }

    /// <summary>Tunnel segments (24 m each) over the slow spots that lie in a tunnel.</summary>
    static void Tunnels(Network net, Style style, List<Piece> into)
    {
        // Pieces start 8 m before the spot and step 24 m while within 8 m past its end: a spot
        // from 1000 to 1200 gets ten, at 992 to 1208.
        foreach (var spot in net.Of(Feature.Slow).Where(f => style.TunnelSpots.Contains(f.Index)))
            for (float d = spot.From - 8f; d <= spot.To + 8f; d += 24f)
                into.Add(new Piece("tunnel", net.Main.PositionAt(d), Network.YawAt(net.Main, d), 1f, 0));
    }

    /// <summary>Walkers along every platform, one who stands, and two passengers walking to benches.</summary>
    static void StationPeople(Network net, List<Walker> walkers, List<Boarder> boarders)
    {
        foreach (var (centre, sides) in net.Platforms)
        {
            foreach (var side in sides)
            {
                // Turns metres along the track and metres out from it into a point 1 m above the
                // line. The side factor mirrors the offset, so the same numbers serve both
                // platforms.
                Vector3 On(float along, float off) => net.Main.PositionAt(centre + along) + net.RightOf(centre + along) * side * off + Vector3.UnitY;
                walkers.Add(new Walker(new List<Vector3> { On(-55f, 4.6f), On(55f, 4.6f) }, 1.3f, true));
                walkers.Add(new Walker(new List<Vector3> { On(35f, 3.0f), On(-45f, 3.2f), On(-45f, 5.0f) }, 1.0f, true));
                walkers.Add(new Walker(new List<Vector3> { On(8f, 4.2f) }, 1.0f, false));
                // Each passenger starts 24 m further along than the bench and slightly further
                // out: the bench at -18 is reached from 6, the one at 22 from 46.
                foreach (var b in Benches) boarders.Add(new Boarder(On(b + 24f, 5.4f), On(b, 4.8f), 0.9f));
            }
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point on machines that use a comma, which would
    /// break the JSON. Trailing zeros go: 190 stays "190", 1.604 becomes "1.6".
    /// </summary>
    static string F(float v) => Math.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);

    static string V(Vector3 v) => $"[{F(v.X)}, {F(v.Y)}, {F(v.Z)}]";
}
