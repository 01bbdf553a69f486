/*
 * Turns a world's JSON into a World, checking each value as it is read. LoadNamed finds the file
 * and hands its text to Parse, which opens the document and gives the root, wrapped in a Node, to
 * a new Reading. Reading builds the world section by section; Node fetches and converts the values
 * and carries the path that error messages show. Splines must be read first, because junctions,
 * stations, routes and actors look them up by name in the state Reading keeps. The first bad value
 * throws a SceneLoadException, so no half-read world is returned.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Track;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Models;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Actors;
using static System.FormattableString;

namespace Railvanta.Game.Content;

/// <summary>
/// Reads and checks a world file. Any bad or missing value stops the load with a sentence naming the file,
/// the path inside it and what was expected.
/// </summary>
public static class WorldLoader
{
    /// <summary>
    /// Zone compares a tag with these exactly, capitals included, so "tunnel" is refused where
    /// "Tunnel" passes.
    /// </summary>
    public static readonly string[] ZoneTags =
    {
        "Station", "SpeedSlow", "Rights", "Lefts", "Right", "Left", "LevelFail", "OffJunction",
        "DropTrigger", "DropPassenger", "Complete", "Tunnel", "AIActive", "Pole",
    };

    /// <summary>Track taken by a train of that many vehicles behind its set-up position.</summary>
    public static float TrainLength(int vehicles) => vehicles * (10f + 1f);

    /// <summary>
    /// Resolved from the program's own directory, so the result does not depend on the working
    /// directory.
    /// </summary>
    public static string PathOf(string world) => System.IO.Path.Combine(AppContext.BaseDirectory, "content", "worlds", world + ".json");

    /// <summary>Loads content/worlds/{name}.json.</summary>
    public static World LoadNamed(string world)
    {
        var path = PathOf(world);
        if (!File.Exists(path)) throw new SceneLoadException($"{world}.json: the world file is missing (looked for {path}).");
        return Parse(System.IO.Path.GetFileName(path), File.ReadAllText(path));
    }

    /// <summary>
    /// Works on text alone: fileName only labels the messages and nothing is read from disk.
    /// Comments and trailing commas in the JSON are accepted.
    /// </summary>
    public static World Parse(string fileName, string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // LineNumber counts from 0, hence the + 1. The parser's message goes on with its own
            // path and position, so only the part before the first full stop is kept.
            throw new SceneLoadException($"{fileName}: line {e.LineNumber + 1}: not valid JSON ({e.Message.Split('.')[0]}).", e);
        }
        // The nodes read from the document's memory, so the whole world has to be built before it
        // is disposed. Anything evaluated lazily and kept in the World would fail later.
        using (doc) return new Reading().World(new Node(fileName, "$", doc.RootElement));
    }

    /// <summary>One pass over a document; keeps what the later checks need (the splines and their lengths).</summary>
    sealed class Reading
    {
        /// <summary>
        /// Holds the built splines themselves, by case-sensitive name. Spline fills it as it reads;
        /// SplineName, and through it Place and PointRef, look names up in it.
        /// </summary>
        readonly Dictionary<string, Spline> _lengths = new(StringComparer.Ordinal);
        /// <summary>
        /// Control points already taken by a junction, from both its "at" and its "to" end.
        /// </summary>
        readonly HashSet<TrackPointRef> _joined = new();

        public World World(Node root)
        {
            root.Only("name", "look", "timerSeconds", "speedSlider", "splines", "junctions", "scenery", "stations", "routes", "actors");
            var name = root.Get("name").Text();
            var look = Look(root.Get("look"));
            var timer = root.Get("timerSeconds").Number("a number of seconds above 0", min: 0.001f);
            var slider = SliderMin(root.Get("speedSlider"));
            var splines = root.Get("splines").Items(Spline, atLeast: 1);
            // Runs only once the whole list is read, because a follow-up may name a spline that
            // stands later in the file.
            CheckFollowUps(root.Get("splines"), splines);
            var junctions = root.OptItems("junctions", Junction);
            var scenery = root.OptItems("scenery", Scenery);
            var stations = root.OptItems("stations", Station);
            var routes = root.Get("routes").Items(Route, atLeast: 1);
            // With more routes than slots some slot would have to repeat, so this check comes
            // first and names the real cause instead of a duplicate.
            if (routes.Count > Missions.Slots) root.Get("routes").Fail($"at most {Missions.Slots} route set-ups", $"{routes.Count}");
            var slots = new HashSet<int>();
            // The same array read again as nodes, so index i matches routes[i] and the message can
            // point at the later of two equal slots: with slots 1, 3, 1 it names $.routes[2].slot.
            var routeNodes = root.Get("routes").Elements();
            for (int i = 0; i < routes.Count; i++)
                if (!slots.Add(routes[i].Slot)) routeNodes[i].Get("slot").Fail("a route slot not used by another route", $"{routes[i].Slot} again");
            var actors = root.Opt("actors") is { } a ? Actors(a) : WorldActors.None;
            return new World(name, look, timer, slider, splines, junctions, scenery, stations, routes) { Actors = actors };
        }

        static WorldLookData Look(Node n)
        {
            n.Only("sky", "fog", "fogStart", "fogEnd", "ambient", "sun", "sunDirection", "ground", "groundSize", "rail", "sleeper", "ballast", "weather");
            var fogStart = n.Get("fogStart").Number("a distance in metres", min: 0f);
            // The start distance is read first because it sets the lower bound here: with fogStart
            // 100, fogEnd must be at least 100.001, so the two can't be equal.
            var fogEnd = n.Get("fogEnd").Number(Invariant($"a distance in metres beyond fogStart ({fogStart})"), min: fogStart + 0.001f);
            var sunDir = n.Get("sunDirection").Vector();
            // The direction is normalised below, and a zero vector would turn into NaN there. The
            // limit is on the squared length, so anything shorter than 0.001 is refused.
            if (sunDir.LengthSquared() < 1e-6f) n.Get("sunDirection").Fail("a direction that is not zero", "[0, 0, 0]");
            ParticleKind? weather = null;
            if (n.Opt("weather") is { } w) weather = w.Choice<ParticleKind>("a weather effect");
            return new WorldLookData(
                n.Get("sky").Colour(), n.Get("fog").Colour(), fogStart, fogEnd, n.Get("ambient").Colour(), n.Get("sun").Colour(),
                Vector3.Normalize(sunDir), n.Get("ground").Colour(), n.Get("groundSize").Number("a size in metres above 0", min: 1f),
                n.Get("rail").Colour(), n.Get("sleeper").Colour(), n.Get("ballast").Colour(), weather);
        }

        // the slider's maximum is the top speed of the locomotive driven, not the world's
        static float SliderMin(Node n)
        {
            // A "max" in the file is refused as an unknown property, not ignored.
            n.Only("min");
            return n.Get("min").Number("a speed of at least 0", min: 0f);
        }

        TrackSpline Spline(Node n)
        {
            n.Only("name", "closed", "points", "followUp", "followUpBackward");
            var name = n.Get("name").Text();
            // Checked before the new spline is stored, which would otherwise silently replace the
            // earlier one that other entries refer to.
            if (_lengths.ContainsKey(name)) n.Get("name").Fail("a spline name not used by another spline", $"\"{name}\" again");
            var closed = n.Opt("closed")?.Bool() ?? false;
            // An open spline needs two points, a closed one three.
            var points = n.Get("points").Items(p => p.Vector(), atLeast: closed ? 3 : 2);
            var built = new Spline();
            // Built during loading so that later checks can use the curve's real length and
            // control points, not just the raw list.
            built.Build(points, closed);
            _lengths[name] = built;
            // Follow-ups stay plain names here; CheckFollowUps tests them afterwards.
            return new TrackSpline(name, closed, points, n.Opt("followUp")?.Text(), n.Opt("followUpBackward")?.Text());
        }

        void CheckFollowUps(Node list, IReadOnlyList<TrackSpline> splines)
        {
            var items = list.Elements();
            for (int i = 0; i < splines.Count; i++)
            {
                // A follow-up that is not null was present in the file, so Get is sure to find its
                // node. Only the lookup's failure matters; the spline it returns is dropped.
                if (splines[i].FollowUp is { } f) SplineName(items[i].Get("followUp"), f);
                if (splines[i].FollowUpBackward is { } b) SplineName(items[i].Get("followUpBackward"), b);
                // Closed is true only when the file says so, so the "closed" node exists and the
                // message can point at it.
                if (splines[i].Closed && (splines[i].FollowUp != null || splines[i].FollowUpBackward != null))
                    items[i].Get("closed").Fail("false for a spline with a follow-up (a closed spline has no end)", "true");
            }
        }

        /// <summary>
        /// Returns the built spline or throws; the failure message lists the names known so far,
        /// which is the full set once the splines are read.
        /// </summary>
        Spline SplineName(Node n, string name) =>
            _lengths.TryGetValue(name, out var s) ? s : n.Fail<Spline>($"the name of a spline of this world ({string.Join(", ", _lengths.Keys)})", $"\"{name}\"");

        TrackJunction Junction(Node n)
        {
            n.Only("at", "to");
            var at = PointRef(n.Get("at"), out var a);
            var to = PointRef(n.Get("to"), out var b);
            if (at.Spline == to.Spline) n.Get("to").Fail($"a control point of another spline than '{at.Spline}'", $"'{to.Spline}'");
            var gap = Vector3.Distance(a, b);
            // Half a metre of slack: points 0.4 m apart pass, 0.6 m apart fail. The points are not
            // moved together; the junction keeps the references as written.
            if (gap > 0.5f) n.Get("to").Fail($"a control point at the same place as {at.Spline}[{at.Point}]", Invariant($"one {gap:0.0} m away"));
            // a control point has one connection
            if (!_joined.Add(at)) n.Get("at").Fail("a control point no other junction joins", $"{at.Spline}[{at.Point}] again");
            // Both ends go into one set, so a point that is the "to" of one junction can't be the
            // "at" of another either.
            if (!_joined.Add(to)) n.Get("to").Fail("a control point no other junction joins", $"{to.Spline}[{to.Point}] again");
            return new TrackJunction(at, to);
        }

        /// <summary>
        /// Hands back the position as well, so that Junction can measure the gap between its two
        /// points. A spline with 4 control points accepts the indices 0 to 3.
        /// </summary>
        TrackPointRef PointRef(Node n, out Vector3 position)
        {
            n.Only("spline", "point");
            var name = n.Get("spline").Text();
            var spline = SplineName(n.Get("spline"), name);
            var count = spline.ControlPoints.Count;
            var index = n.Get("point").Integer($"a control point index of '{name}' (0 to {count - 1})", 0, count - 1);
            position = spline.ControlPoints[index].Position;
            return new TrackPointRef(name, index);
        }

        // a typo in a model name would otherwise only show as a placeholder box when the world is drawn
        static string ModelName(Node n)
        {
            // The library's lookup is case-sensitive: "pine" passes, "Pine" does not.
            var name = n.Text();
            if (!ModelLibrary.TryGet(name, out _)) n.Fail($"the name of a model ({string.Join(", ", ModelLibrary.Names.Order(StringComparer.Ordinal))})", $"\"{name}\"");
            return name;
        }

        static SceneryPiece Scenery(Node n)
        {
            n.Only("model", "position", "yaw", "scale", "minQuality", "tint");
            return new SceneryPiece(
                ModelName(n.Get("model")), n.Get("position").Vector(), n.Opt("yaw")?.Number("an angle in degrees") ?? 0f,
                n.Opt("scale")?.Number("a scale above 0", min: 0.001f) ?? 1f,
                n.Opt("minQuality")?.Integer("a quality level 0 to 5", 0, 5) ?? 0)
            {
                Tint = n.Opt("tint")?.Colour() ?? Color.White,
            };
        }

        StationData Station(Node n)
        {
            n.Only("name", "spline", "at", "side", "platforms");
            // Place takes "spline" and "at" from the station's own object, which is why both are
            // in the list of allowed names above.
            var place = Place(n);
            var platforms = n.Get("platforms").Items(p =>
            {
                p.Only("side", "length");
                return new PlatformData(p.Get("side").Choice<TrackSide>("a side"), p.Get("length").Number("a length in metres above 0", min: 1f));
            }, atLeast: 1);
            return new StationData(n.Get("name").Text(), place, n.Get("side").Choice<TrackSide>("a side"), platforms);
        }

        /// <summary>
        /// Reads a position that must leave room on its spline: "behind" metres before it and
        /// "length" metres after it. On a 200 m spline a 15 m zone may start from 0 to 185, and a
        /// train needing 55 m behind it may stand from 55 to 200. If the spline is shorter than the
        /// room needed, no number passes.
        /// </summary>
        TrackPlace Place(Node n, float length = 0f, float behind = 0f, string? what = null)
        {
            var name = n.Get("spline").Text();
            var spline = SplineName(n.Get("spline"), name);
            var top = spline.Length - length;
            // Callers give a length or a room behind, not both, so one reason is enough. A caller
            // that passes "behind" must also pass "what", which the message names.
            var why = length > 0f ? Invariant($", so that {length:0.#} m fit") : behind > 0f ? $", so that {what} stand behind it" : "";
            var at = n.Get("at").Number(Invariant($"a number of metres along '{name}' ({behind:0.#} to {top:0.#}{why})"), min: behind, max: top);
            return new TrackPlace(name, at);
        }

        RouteSetup Route(Node n)
        {
            n.Only("slot", "start", "zones", "barriers", "aiTrains", "plan");
            var slot = n.Get("slot").Integer($"a route slot 1 to {Missions.Slots}", 1, Missions.Slots);
            var s = n.Get("start");
            s.Only("spline", "at", "direction");
            // The room is measured towards the spline's start, whichever direction the route runs.
            var place = Place(s, behind: TrainLength(EnvironmentScene.Vehicles), what: "the train's vehicles");
            var backward = slot >= Missions.FirstBackwardSlot;
            // The slot already settles the direction. Minimum and maximum are equal, so the file
            // must state the one matching value, and a route put in the wrong slot is caught here.
            var direction = s.Get("direction").Integer(
                backward ? $"-1: slot {slot} runs the track backwards" : $"1: slot {slot} runs the track forwards",
                backward ? -1 : 1, backward ? -1 : 1);
            var start = new RouteStart(place, direction);
            var zones = n.OptItems("zones", Zone);
            var barriers = n.OptItems("barriers", b =>
            {
                b.Only("spline", "at");
                return new BarrierData(Place(b));
            });
            var ai = n.OptItems("aiTrains", a =>
            {
                a.Only("spline", "at", "cars", "model");
                // Read before the place, because the number of vehicles sets the room needed: 3
                // vehicles take 33 m, so "at" must be 33 or more.
                var cars = a.Get("cars").Integer("a number of vehicles 1 to 8", 1, 8);
                return new AiTrainData(Place(a, behind: TrainLength(cars), what: $"its {cars} vehicles"), cars, ModelName(a.Get("model")));
            });
            return new RouteSetup(slot, start, zones, barriers, ai) { Plan = n.Opt("plan") is { } p ? Plan(p) : null };
        }

        RoutePlan Plan(Node n)
        {
            n.Only("junctions", "dropOff", "finish");
            var junctions = n.Get("junctions").Items(j =>
            {
                j.Only("side", "open", "switch", "needsSlider");
                // The switch is an object of its own, with its own check for unknown names, and
                // Place reads from it and not from the junction entry.
                var s = j.Get("switch");
                s.Only("spline", "at");
                return new JunctionPlan(j.Get("side").Choice<TrackSide>("a side"), j.Get("open").Choice<JunctionWay>("an open way"), Place(s), j.Get("needsSlider").Bool());
            });
            return new RoutePlan(junctions, StopPlace(n.Get("dropOff")), StopPlace(n.Get("finish")));
        }

        /// <summary>
        /// Place itself does not refuse unknown properties, so an object holding nothing but a
        /// place is checked here first.
        /// </summary>
        TrackPlace StopPlace(Node n)
        {
            n.Only("spline", "at");
            return Place(n);
        }

        WorldActors Actors(Node n)
        {
            n.Only("pedestrians", "passengers", "signals");
            var pedestrians = n.OptItems("pedestrians", p =>
            {
                p.Only("waypoints", "speed", "walks");
                // One waypoint and a speed of 0 are both valid, and a pedestrian walks unless
                // "walks" is false. Passengers, in contrast, need a speed of at least 0.01.
                return new PedestrianData(p.Get("waypoints").Items(w => w.Vector(), atLeast: 1),
                    p.Get("speed").Number("a walking speed of at least 0", min: 0f), p.Opt("walks")?.Bool() ?? true);
            });
            var passengers = n.OptItems("passengers", p =>
            {
                p.Only("from", "seat", "speed");
                return new PassengerData(p.Get("from").Vector(), p.Get("seat").Vector(), p.Get("speed").Number("a walking speed above 0", min: 0.01f));
            });
            var signals = n.OptItems("signals", s =>
            {
                s.Only("spline", "at", "side");
                return new SignalData(Place(s), s.Get("side").Choice<TrackSide>("a side"));
            });
            return new WorldActors(pedestrians, passengers, signals);
        }

        TriggerZone Zone(Node n)
        {
            n.Only("tag", "spline", "at", "length", "width");
            var tagNode = n.Get("tag");
            var tag = tagNode.Text();
            if (Array.IndexOf(ZoneTags, tag) < 0) tagNode.Fail($"a zone tag ({string.Join(", ", ZoneTags)})", $"\"{tag}\"");
            // Needed before Place, which uses it to keep the zone's far end on the spline.
            var length = n.Get("length").Number("a length in metres above 0", min: 0.1f);
            var place = Place(n, length);
            var width = n.Opt("width")?.Number("a width in metres above 0", min: 0.1f) ?? 8f;
            return new TriggerZone(tag, place, length, width);
        }
    }

    /// <summary>A value in the document together with its path, for messages that point at it.</summary>
    readonly struct Node(string file, string path, JsonElement element)
    {
        public string Path => path;

        public Node Get(string name)
        {
            // Fail throws, so TryGetProperty, which throws its own exception on anything but an
            // object, is not reached with one.
            if (element.ValueKind != JsonValueKind.Object) Fail("an object", Shown(element));
            // An explicit JSON null counts as missing, here and in Opt.
            if (!element.TryGetProperty(name, out var child) || child.ValueKind == JsonValueKind.Null)
                throw new SceneLoadException($"{file}: {path}.{name}: expected a value, but it is missing.");
            return new Node(file, $"{path}.{name}", child);
        }

        /// <summary>
        /// Gives null without complaint even when the element is not an object; the readers call
        /// Only first, which reports that case.
        /// </summary>
        public Node? Opt(string name) =>
            element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var child) && child.ValueKind != JsonValueKind.Null
                ? new Node(file, $"{path}.{name}", child)
                : null;

        /// <summary>Refuses properties the format does not know (a typo would otherwise be silently ignored).</summary>
        public void Only(params string[] names)
        {
            if (element.ValueKind != JsonValueKind.Object) Fail("an object", Shown(element));
            // Looks only for names that don't belong. Whether a required one is present is left to
            // Get.
            foreach (var p in element.EnumerateObject())
                if (Array.IndexOf(names, p.Name) < 0)
                    throw new SceneLoadException($"{file}: {path}.{p.Name}: expected one of {string.Join(", ", names)}, got an unknown property.");
        }

        /// <summary>
        /// Always throws, but the compiler doesn't know that, so callers that need a value use the
        /// generic overload below, whose return is never reached.
        /// </summary>
        public void Fail(string expected, string got) => throw new SceneLoadException($"{file}: {path}: expected {expected}, got {got}.");

        public T Fail<T>(string expected, string got)
        {
            Fail(expected, got);
            return default!;
        }

        public string Text()
        {
            if (element.ValueKind != JsonValueKind.String || element.GetString() is not { Length: > 0 } s) return Fail<string>("a non-empty text", Shown(element));
            return s;
        }

        public bool Bool() => element.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => Fail<bool>("true or false", Shown(element)),
        };

        /// <summary>
        /// Both limits are inclusive, so "above 0" is expressed by a small minimum such as 0.001.
        /// </summary>
        public float Number(string expected, float min = float.MinValue, float max = float.MaxValue)
        {
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out var d) || !double.IsFinite(d)) return Fail<float>(expected, Shown(element));
            var f = (float)d;
            // Compared as floats, the type of the limits: 0.001 in the file equals 0.001f once
            // converted, while as a double it would fall just below it. A value such as 1e300
            // becomes infinity and exceeds even the default maximum.
            if (f < min || f > max) Fail(expected, Shown(element));
            return f;
        }

        /// <summary>
        /// Fractions such as 2.5 and numbers too large for an int fail like those out of range.
        /// With "exclude" left null the last comparison is never true.
        /// </summary>
        public int Integer(string expected, int min, int max, int? exclude = null)
        {
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out var i) || i < min || i > max || i == exclude)
                return Fail<int>(expected, Shown(element));
            return i;
        }

        public Vector3 Vector()
        {
            if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != 3) return Fail<Vector3>("a point [x, y, z] in metres", Shown(element));
            Span<float> v = stackalloc float[3];
            int k = 0;
            foreach (var c in element.EnumerateArray())
            {
                // finite as a double is not enough: 1e300 turns into infinity as a float
                if (c.ValueKind != JsonValueKind.Number || !c.TryGetDouble(out var d) || !float.IsFinite((float)d)) return Fail<Vector3>("a point [x, y, z] in metres", Shown(element));
                // The array is known to hold exactly three elements, so k can't run past the
                // buffer.
                v[k++] = (float)d;
            }
            return new Vector3(v[0], v[1], v[2]);
        }

        public Color Colour()
        {
            var s = element.ValueKind == JsonValueKind.String ? element.GetString()! : "";
            // A value that is not a string became "" above and fails on length with the same
            // message. Short forms such as "#fff" and forms with alpha digits are refused too. The
            // parsed number is dropped; it only guards the call to Color.Hex.
            if (s.Length != 7 || s[0] != '#' || !int.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
                return Fail<Color>("a colour \"#rrggbb\"", Shown(element));
            return Color.Hex(s);
        }

        public T Choice<T>(string expected) where T : struct, Enum
        {
            var names = Enum.GetNames<T>();
            var s = element.ValueKind == JsonValueKind.String ? element.GetString() : null;
            // Matching the names, ignoring case, instead of parsing the text directly refuses what
            // Enum.Parse would also take, such as "1" or a comma-separated list.
            foreach (var n in names)
                if (string.Equals(n, s, StringComparison.OrdinalIgnoreCase)) return Enum.Parse<T>(n);
            return Fail<T>($"{expected} ({string.Join(", ", names.Select(x => x.ToLowerInvariant()))})", Shown(element));
        }

        public List<Node> Elements()
        {
            if (element.ValueKind != JsonValueKind.Array) Fail("a list", Shown(element));
            var list = new List<Node>();
            int i = 0;
            // The index becomes part of the path, so a message can read $.splines[2].points[0].
            foreach (var e in element.EnumerateArray()) list.Add(new Node(file, $"{path}[{i++}]", e));
            return list;
        }

        public List<T> Items<T>(Func<Node, T> read, int atLeast = 0)
        {
            var nodes = Elements();
            if (nodes.Count < atLeast) Fail($"a list of at least {atLeast}", $"{nodes.Count}");
            var list = new List<T>(nodes.Count);
            // Read at once and in file order. The readers for splines and junctions record what
            // they have seen as they go, so a lazy or reordered pass would break their duplicate
            // checks.
            foreach (var n in nodes) list.Add(read(n));
            return list;
        }

        /// <summary>
        /// A missing list comes back empty, not null, so callers need no null check.
        /// </summary>
        public List<T> OptItems<T>(string name, Func<Node, T> read) => Opt(name) is { } n ? n.Items(read) : new List<T>();

        static string Shown(JsonElement e)
        {
            var raw = e.GetRawText();
            // Shows the raw JSON, so texts keep their quotes. Anything over 40 characters is cut
            // to 37 plus three dots, 40 in all, so that a whole object doesn't flood the message.
            return raw.Length > 40 ? raw[..37] + "..." : raw;
        }
    }
}
