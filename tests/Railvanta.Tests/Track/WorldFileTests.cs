/*
 * Checks that WorldLoader reads a world file and that a faulty value is reported with the file,
 * the JSON path, what was expected and what was found. Minimal is the smallest valid world used
 * here, and Mutate changes one value in a fresh copy of it for each row in Faults. The messages
 * are compared word for word, so a change to the loader's wording or to the numbers in Minimal
 * needs the table changed too. The last test reads the snow world itself and checks its size and
 * variety.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Railvanta.Engine.Core;
using Railvanta.Engine.Track;
using Railvanta.Game.Content;

namespace Railvanta.Tests.Track;

public class WorldFileTests
{
    /// <summary>
    /// The numbers matter to the messages below: main is 200 m long, and side[0] lies exactly on
    /// main[1], as a junction requires.
    /// </summary>
    const string Minimal = """
        {
          "name": "t",
          "look": { "sky": "#aabbcc", "fog": "#ffffff", "fogStart": 50, "fogEnd": 300, "ambient": "#808080", "sun": "#ffffff",
                    "sunDirection": [0, -1, 0], "ground": "#ffffff", "groundSize": 1000, "rail": "#555555", "sleeper": "#443322", "ballast": "#999999" },
          "timerSeconds": 100,
          "speedSlider": { "min": 0 },
          "splines": [
            { "name": "main", "points": [[0, 0, 0], [0, 0, 100], [0, 0, 200]] },
            { "name": "side", "points": [[0, 0, 100], [5, 0, 150], [5, 0, 200]], "followUp": "main" }
          ],
          "junctions": [ { "at": { "spline": "main", "point": 1 }, "to": { "spline": "side", "point": 0 } } ],
          "routes": [
            { "slot": 1, "start": { "spline": "main", "at": 60, "direction": 1 },
              "zones": [ { "tag": "Complete", "spline": "main", "at": 150, "length": 20 } ] }
          ]
        }
        """;

    [Fact]
    public void TheMinimalWorldReads()
    {
        var w = WorldLoader.Parse("t.json", Minimal);
        Assert.Equal(2, w.Splines.Count);
        Assert.Equal("Complete", w.Route(1)!.Zones[0].Tag);
        // The zone in Minimal gives no width, so 8 m is the loader's default.
        Assert.Equal(8f, w.Route(1)!.Zones[0].Width);
        // Asking for a slot without a route gives null and does not throw.
        Assert.Null(w.Route(2));
    }

    /// <summary>
    /// Each row holds a path, the new value as JSON text and the full message; strings therefore
    /// carry their own quotes. A zone must fit on its spline: 200 m less its length of 20 m leaves
    /// 0 to 180, so 190 is refused. The junction distance comes from side[2] at (5, 0, 200) and
    /// main[1] at (0, 0, 100): √(25 + 10000) is about 100.1 m. Changing the slot to 7 makes the
    /// unchanged direction 1 the fault, so the message names another path than the one altered.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "$.routes[0].zones[0].at", "\"abc\"", "t.json: $.routes[0].zones[0].at: expected a number of metres along 'main' (0 to 180, so that 20 m fit), got \"abc\"." },
        { "$.routes[0].zones[0].at", "190", "t.json: $.routes[0].zones[0].at: expected a number of metres along 'main' (0 to 180, so that 20 m fit), got 190." },
        { "$.routes[0].start", "-", "t.json: $.routes[0].start: expected a value, but it is missing." },
        { "$.routes[0].start.direction", "-1", "t.json: $.routes[0].start.direction: expected 1: slot 1 runs the track forwards, got -1." },
        { "$.routes[0].slot", "7", "t.json: $.routes[0].start.direction: expected -1: slot 7 runs the track backwards, got 1." },
        { "$.routes[0].start.at", "30", "t.json: $.routes[0].start.at: expected a number of metres along 'main' (55 to 200, so that the train's vehicles stand behind it), got 30." },
        { "$.routes[0].slot", "11", "t.json: $.routes[0].slot: expected a route slot 1 to 10, got 11." },
        { "$.routes[0].zones[0].tag", "\"Finish\"", "t.json: $.routes[0].zones[0].tag: expected a zone tag (Station, SpeedSlow, Rights, Lefts, Right, Left, LevelFail, OffJunction, DropTrigger, DropPassenger, Complete, Tunnel, AIActive, Pole), got \"Finish\"." },
        { "$.routes[0].zone", "[]", "t.json: $.routes[0].zone: expected one of slot, start, zones, barriers, aiTrains, plan, got an unknown property." },
        { "$.look.sky", "\"blue\"", "t.json: $.look.sky: expected a colour \"#rrggbb\", got \"blue\"." },
        { "$.look.fogEnd", "20", "t.json: $.look.fogEnd: expected a distance in metres beyond fogStart (50), got 20." },
        { "$.splines[1].followUp", "\"nowhere\"", "t.json: $.splines[1].followUp: expected the name of a spline of this world (main, side), got \"nowhere\"." },
        { "$.splines[0].points", "[[0, 0, 0]]", "t.json: $.splines[0].points: expected a list of at least 2, got 1." },
        { "$.splines[0].points[1]", "[0, 100]", "t.json: $.splines[0].points[1]: expected a point [x, y, z] in metres, got [0,100]." },
        { "$.junctions[0].to.point", "2", "t.json: $.junctions[0].to: expected a control point at the same place as main[1], got one 100.1 m away." },
        { "$.junctions[0].to.point", "3", "t.json: $.junctions[0].to.point: expected a control point index of 'side' (0 to 2), got 3." },
        { "$.junctions[1]", "{ \"at\": { \"spline\": \"main\", \"point\": 1 }, \"to\": { \"spline\": \"side\", \"point\": 0 } }", "t.json: $.junctions[1].at: expected a control point no other junction joins, got main[1] again." },
        { "$.timerSeconds", "\"long\"", "t.json: $.timerSeconds: expected a number of seconds above 0, got \"long\"." },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultyValueNamesTheFileThePathAndWhatWasExpected(string path, string value, string message)
    {
        var e = Assert.Throws<SceneLoadException>(() => WorldLoader.Parse("t.json", Mutate(path, value)));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void BrokenJsonNamesTheFileAndLine()
    {
        // The stray word is on the third line of the text. Only the beginning is compared, because
        // what follows may depend on the JSON parser.
        var e = Assert.Throws<SceneLoadException>(() => WorldLoader.Parse("t.json", "{\n  \"name\": \"t\",\n  oops\n}"));
        Assert.StartsWith("t.json: line 3: not valid JSON", e.Message);
    }

    /// <summary>The minimal world with one value replaced ("-" removes it, an index one past the end adds); paths are $.a.b[i].c.</summary>
    static string Mutate(string path, string value)
    {
        var root = JsonNode.Parse(Minimal)!;
        // Drops the leading "$." and puts a dot before each bracket, so that "routes[0].start"
        // splits into "routes", "[0]" and "start".
        var steps = path[2..].Replace("[", ".[").Split('.');
        JsonNode node = root;
        // Stops one step early, because the last step is replaced in its parent. The nodes on the
        // way must exist.
        for (int i = 0; i < steps.Length - 1; i++) node = Step(node, steps[i])!;
        var last = steps[^1];
        if (last.StartsWith('['))
        {
            var list = node.AsArray();
            var i = int.Parse(last.Trim('[', ']'));
            // An index equal to the count appends, as "$.junctions[1]" does with the one junction
            // in Minimal; a larger one throws.
            if (i == list.Count) list.Add(JsonNode.Parse(value));
            else list[i] = JsonNode.Parse(value);
        }
        else if (value == "-") node.AsObject().Remove(last);
        else node.AsObject()[last] = JsonNode.Parse(value);
        return root.ToJsonString();
    }

    /// <summary>
    /// A step in brackets is a list index, any other a property name; a missing property gives
    /// null.
    /// </summary>
    static JsonNode? Step(JsonNode node, string step) =>
        step.StartsWith('[') ? node.AsArray()[int.Parse(step.Trim('[', ']'))] : node[step];

    [Fact]
    public void TheSnowWorldHasAMainLineOfSeveralKilometresAndBypassesOnBothSides()
    {
        var w = WorldLoader.LoadNamed("snow");
        // The file holds only points, so a spline is built outside any runtime just to measure the
        // line's length.
        var main = new Spline();
        main.Build(w.Spline("main").Points, false);
        Assert.True(main.Length > 5000f);
        Assert.True(w.Junctions.Count >= 4);
        // The comparison respects case and matches names such as "bypassLeft", one of the two
        // splines that the zone test looks up by name.
        Assert.Contains(w.Splines, s => s.Name.Contains("Left"));
        Assert.Contains(w.Splines, s => s.Name.Contains("Right"));
        Assert.True(w.Stations.Count >= 3);
        Assert.Contains(w.Scenery, s => s.Model == "pine");
        Assert.Contains(w.Scenery, s => s.Model == "rock");
    }
}
