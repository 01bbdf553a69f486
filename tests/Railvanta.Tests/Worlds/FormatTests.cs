/*
 * Checks how WorldLoader.Parse reads scenery tints, actors and route plans, and how it reports
 * faults in them. World produces a small valid world as JSON, with those three parts replaceable
 * by argument. One test reads the full text and another strips the optional parts, while Faults
 * feeds texts with a single thing broken, each paired with the exact message expected. The file
 * name passed to Parse opens each of those messages.
 */
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Content.Models;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Gameplay.Actors;

namespace Railvanta.Tests.Worlds;

/// <summary>The additions to the world file: scenery tint, the actors and a route's plan.</summary>
public class FormatTests
{
    /// <summary>
    /// The doubled dollar sign makes {{name}} the insertion mark, so the single braces of the JSON
    /// stay literal. The spline's points span 200 metres, the upper limit for positions along it.
    /// </summary>
    static string World(string scenery = "{ \"model\": \"house\", \"position\": [20, 0, 50], \"tint\": \"#ff8800\" }",
        string actors = Actors, string plan = Plan) => $$"""
        {
          "name": "t",
          "look": { "sky": "#aabbcc", "fog": "#ffffff", "fogStart": 50, "fogEnd": 300, "ambient": "#808080", "sun": "#ffffff",
                    "sunDirection": [0, -1, 0], "ground": "#ffffff", "groundSize": 1000, "rail": "#555555", "sleeper": "#443322", "ballast": "#999999" },
          "timerSeconds": 100,
          "speedSlider": { "min": 0 },
          "splines": [ { "name": "main", "points": [[0, 0, 0], [0, 0, 100], [0, 0, 200]] } ],
          "scenery": [ {{scenery}} ],
          "actors": {{actors}},
          "routes": [
            { "slot": 1, "start": { "spline": "main", "at": 60, "direction": 1 },
              "zones": [ { "tag": "Complete", "spline": "main", "at": 150, "length": 20 } ],
              "plan": {{plan}} }
          ]
        }
        """;

    /// <summary>
    /// The second pedestrian sets walks to false and the first leaves it out, so one text covers
    /// both the stated value and the default of true.
    /// </summary>
    const string Actors = """
        { "pedestrians": [ { "waypoints": [[5, 1, 10], [5, 1, 40]], "speed": 1.2 }, { "waypoints": [[6, 1, 12]], "speed": 1, "walks": false } ],
          "passengers": [ { "from": [8, 1, 30], "seat": [5, 1, 20], "speed": 0.9 } ],
          "signals": [ { "spline": "main", "at": 120, "side": "left" } ] }
        """;

    /// <summary>
    /// Faults alters this text by string replacement, so a change to its wording or spacing here
    /// can turn a replacement into a no-op and leave that case valid.
    /// </summary>
    const string Plan = """
        { "junctions": [ { "side": "right", "open": "main", "switch": { "spline": "main", "at": 100 }, "needsSlider": true } ],
          "dropOff": { "spline": "main", "at": 90 }, "finish": { "spline": "main", "at": 160 } }
        """;

    [Fact]
    public void TheAdditionsRead()
    {
        var w = WorldLoader.Parse("t.json", World());
        Assert.Equal(Color.Hex("#ff8800"), w.Scenery[0].Tint);
        Assert.Equal(2, w.Actors.Pedestrians.Count);
        Assert.Equal(new Vector3(5, 1, 40), w.Actors.Pedestrians[0].Waypoints[1]);
        Assert.True(w.Actors.Pedestrians[0].Walks);
        Assert.False(w.Actors.Pedestrians[1].Walks);
        Assert.Equal(new Vector3(5, 1, 20), w.Actors.Passengers[0].Seat);
        Assert.Equal(new TrackPlace("main", 120), w.Actors.Signals[0].Place);
        // Route takes the slot number from the file, not a list index: slot 1 is the entry that
        // error paths call $.routes[0].
        var plan = w.Route(1)!.Plan!;
        // Compares the whole junction at once, so side, open way, switch place and slider flag
        // must all match.
        Assert.Equal(new JunctionPlan(TrackSide.Right, JunctionWay.Main, new TrackPlace("main", 100), true), plan.Junctions[0]);
        Assert.Equal(160f, plan.Finish.At);
    }

    [Fact]
    public void TheAdditionsAreOptional()
    {
        // The tint is left out by argument, the other two parts by exact text, including the line
        // break and six spaces before "plan". If the layout of World changes, the replacements
        // find nothing and the checks below fail.
        var w = WorldLoader.Parse("t.json", World("{ \"model\": \"house\", \"position\": [20, 0, 50] }").Replace("\"actors\": " + Actors + ",", "").Replace(",\n      \"plan\": " + Plan, ""));
        Assert.Equal(Color.White, w.Scenery[0].Tint);
        // Same checks identity: a world without actors must share the None instance, and a new
        // empty one would not do.
        Assert.Same(WorldActors.None, w.Actors);
        Assert.Null(w.Route(1)!.Plan);
    }

    /// <summary>
    /// The paths count entries from zero and lead to the offending value. The cases include a
    /// walking speed of exactly 0, an empty waypoint list, and a finish at 260 on a spline that
    /// ends at 200.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { World(scenery: "{ \"model\": \"house\", \"position\": [0, 0, 0], \"tint\": \"orange\" }"), "t.json: $.scenery[0].tint: expected a colour \"#rrggbb\", got \"orange\"." },
        { World(actors: "{ \"pedestrians\": [ { \"waypoints\": [], \"speed\": 1 } ] }"), "t.json: $.actors.pedestrians[0].waypoints: expected a list of at least 1, got 0." },
        { World(actors: "{ \"passengers\": [ { \"from\": [0, 0, 0], \"seat\": [1, 0, 0], \"speed\": 0 } ] }"), "t.json: $.actors.passengers[0].speed: expected a walking speed above 0, got 0." },
        { World(actors: "{ \"signals\": [ { \"spline\": \"freight\", \"at\": 10, \"side\": \"left\" } ] }"), "t.json: $.actors.signals[0].spline: expected the name of a spline of this world (main), got \"freight\"." },
        { World(scenery: "{ \"model\": \"hosue\", \"position\": [0, 0, 0] }"), "t.json: $.scenery[0].model: expected the name of a model (" + ModelNames + "), got \"hosue\"." },
        { World().Replace("\"zones\":", "\"aiTrains\": [ { \"spline\": \"main\", \"at\": 150, \"cars\": 2, \"model\": \"frieght\" } ],\n              \"zones\":"),
            "t.json: $.routes[0].aiTrains[0].model: expected the name of a model (" + ModelNames + "), got \"frieght\"." },
        { World(plan: Plan.Replace("\"open\": \"main\"", "\"open\": \"both\"")), "t.json: $.routes[0].plan.junctions[0].open: expected an open way (branch, main), got \"both\"." },
        { World(plan: Plan.Replace("\"at\": 160", "\"at\": 260")), "t.json: $.routes[0].plan.finish.at: expected a number of metres along 'main' (0 to 200), got 260." },
    };

    /// <summary>
    /// Built from the library, so adding a model does not break the expected messages. The ordinal
    /// sort fixes the order, which must match the one in the loader's message.
    /// </summary>
    static string ModelNames => string.Join(", ", ModelLibrary.Names.Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultyAdditionNamesItsPath(string json, string message)
    {
        // Throws accepts this exact exception type, so a derived one or a raw JSON parsing error
        // would fail the test.
        var e = Assert.Throws<SceneLoadException>(() => WorldLoader.Parse("t.json", json));
        Assert.Equal(message, e.Message);
    }
}
