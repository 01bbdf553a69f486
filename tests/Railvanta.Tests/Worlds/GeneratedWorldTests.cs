/*
 * Checks the world files for the desert, green and city worlds, and the scenes built from them, in
 * two ways. Some tests only read a file through WorldLoader and judge its contents. The others
 * create a game, choose a mission, load a scene and compare the live components with the same
 * file. The mission is chosen before the scene loads, because the route set-up that becomes active
 * depends on it. The last test takes all scenery in a scene and looks for track that crosses water
 * without a bridge.
 */
using Railvanta.Desktop.Rendering;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Track;
using Railvanta.Game.Content;
using Railvanta.Game.Content.Models;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Actors;
using Railvanta.Game.Gameplay.Train;

namespace Railvanta.Tests.Worlds;

/// <summary>The generated worlds load, look unlike each other, and every route set-up builds in its scene.</summary>
public class GeneratedWorldTests
{
    /// <summary>
    /// Pairs the name a world file is loaded by with the number of the scene that shows it. The two
    /// must describe the same world, because the set-up test loads both and compares them.
    /// </summary>
    public static readonly TheoryData<string, int> Generated = new() { { "desert", SceneTable.Desert }, { "green", SceneTable.GreenLand }, { "city", SceneTable.City } };

    [Theory]
    [MemberData(nameof(Generated))]
    public void TheWorldFileLoadsWithTenRoutesStationsTunnelsAndActors(string name, int scene)
    {
        var world = WorldLoader.LoadNamed(name);
        Assert.Equal(name, world.Name);
        // Comparing the sorted slots with 1 to 10 catches a missing, an extra and a duplicate slot
        // alike, while the order in the file stays free.
        Assert.Equal(Enumerable.Range(1, 10), world.Routes.Select(r => r.Slot).Order());
        Assert.True(world.Stations.Count >= 3 && world.Stations.All(s => s.Name.Length > 0), $"{name} needs named stations");
        Assert.Contains(world.Scenery, p => p.Model == "tunnel");
        Assert.All(world.Routes, r => Assert.NotNull(r.Plan));
        Assert.Contains(world.Routes, r => r.Zones.Any(z => z.Tag == "Tunnel"));
        Assert.NotEmpty(world.Actors.Pedestrians);
        Assert.NotEmpty(world.Actors.Passengers);
        Assert.NotEmpty(world.Actors.Signals);
        // Ties the three scene numbers to the range 5 to 7, so renumbering SceneTable shows up
        // here.
        Assert.True(scene is >= 5 and <= 7);
    }

    [Fact]
    public void TheFourWorldsDifferInGroundSkyAndFog()
    {
        // The order of the names matters: the weather check below picks the city by its index, 3.
        var looks = new[] { "snow", "desert", "green", "city" }.Select(n => WorldLoader.LoadNamed(n).Look).ToList();
        // Four distinct values among four worlds means that no two share one; a single shared
        // ground colour would give 3.
        Assert.Equal(4, looks.Select(l => l.Ground).Distinct().Count());
        Assert.Equal(4, looks.Select(l => l.Sky).Distinct().Count());
        Assert.Equal(4, looks.Select(l => l.Fog).Distinct().Count());
        Assert.Null(looks[3].Weather);
    }

    [Theory]
    [MemberData(nameof(Generated))]
    public void EverySlotBuildsItsRouteSetUpWithItsZones(string name, int scene)
    {
        var world = WorldLoader.LoadNamed(name);
        for (int slot = 1; slot <= 10; slot++)
        {
            var mission = Missions.FromSceneAndSlot(scene, slot);
            // Each slot gets its own game, so objects from the previous slot's scene cannot be
            // found by the searches below.
            var game = RailvantaGame.Create(new GameOptions());
            game.Runtime.Prefs.SetInt("TutorialEnd", 1);
            Missions.Choose(mission);
            game.Runtime.LoadSceneNow(scene);
            game.Runtime.Step(1 / 60f);

            var levels = game.Runtime.FindObjectOfType<LeveltoLoad>()!.Levels;
            // Slots count from 1 and Levels from 0, so for slot 3 just Levels[2] may be active and
            // every other entry must be off.
            for (int k = 0; k < levels.Length; k++)
                Assert.True(levels[k].Active == (k == slot - 1), $"{name} mission {mission}: Levels[{k}] active is {levels[k].Active}");
            // Zones and barriers are direct children of the active level and are recognised by
            // tag: a zone needs its tag to be present, while barriers must match the file in
            // number.
            var tags = levels[slot - 1].Transform.Children.Select(c => c.Owner.Tag).ToList();
            foreach (var z in world.Route(slot)!.Zones) Assert.Contains(z.Tag, tags);
            Assert.Equal(world.Route(slot)!.Barriers.Count, tags.Count(t => t == "LevelFail"));
            // Limit signs sit one level deeper than the zones, so the search goes through the
            // children's children.
            Assert.Contains(levels[slot - 1].Transform.Children.SelectMany(c => c.Children), c => c.Owner.Name.StartsWith("LimitSign"));
            var train = game.Runtime.FindObjectOfType<TrainManager>()!;
            // This is an exact comparison after one stepped frame, so the train must still stand
            // at its planned start and not have begun to roll.
            Assert.Equal(world.Route(slot)!.Start.Place.At, train.Position);
        }
    }

    [Fact]
    public void EveryModelTheEightScenesNameIsInTheModelTable()
    {
        var game = RailvantaGame.Create(new GameOptions());
        Missions.Choose(1);
        var missing = new List<string>();
        // The loop counts through scene numbers, so it relies on SceneTable running without gaps
        // from Loading to City.
        for (int scene = SceneTable.Loading; scene <= SceneTable.City; scene++)
        {
            game.Runtime.LoadSceneNow(scene);
            // Model names come from two places: renderers that hold one model each, and scenery
            // batches that hold many instances. Leaving either out would hide its missing models.
            var named = game.Runtime.ComponentsOfType(typeof(MeshRenderer)).Cast<MeshRenderer>().Select(m => m.Model)
                .Concat(game.Runtime.ComponentsOfType(typeof(SceneryBatch)).Cast<SceneryBatch>().SelectMany(b => b.Instances.Select(i => i.Model)));
            // Names are collected instead of asserted one at a time, so one failure lists them
            // all. Distinct works per scene: a name missing in two scenes is listed twice, once
            // for each.
            missing.AddRange(named.Where(m => !ModelLibrary.TryGet(m, out _)).Distinct().Select(m => $"scene {scene}: '{m}'"));
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void TheActorsOfAWorldArePlacedInItsScene()
    {
        var world = WorldLoader.LoadNamed("city");
        var game = RailvantaGame.Create(new GameOptions());
        Missions.Choose(4);
        game.Runtime.LoadSceneNow(SceneTable.City);
        game.Runtime.Step(1 / 60f);
        var rt = game.Runtime;
        // A seated passenger counts as a civilian too, hence the sum: 5 pedestrians and 3
        // passengers give 8 civilian components, of which 3 objects' worth are PassengerSit.
        Assert.Equal(world.Actors.Pedestrians.Count + world.Actors.Passengers.Count, rt.ComponentsOfType<civilian>().Count);
        Assert.Equal(world.Actors.Passengers.Count, rt.ComponentsOfType<PassengerSit>().Count);
        Assert.Equal(world.Actors.Signals.Count, rt.ComponentsOfType<PoleInactive>().Count);
        Assert.NotNull(rt.FindObjectOfType<GameplayManager>()!.TurnSlider.Get<SliderTobeSet>());
        Assert.Equal("PoleInactive", rt.FindObjectOfType<Manager>()!.AITrain[1].Tag);
    }

    [Theory]
    [InlineData(SceneTable.Snow), InlineData(SceneTable.Desert), InlineData(SceneTable.GreenLand), InlineData(SceneTable.City)]
    public void WhereverALineCrossesWaterABridgeCarriesIt(int scene)
    {
        var game = RailvantaGame.Create(new GameOptions());
        Missions.Choose(Missions.FromSceneAndSlot(scene, 1));
        game.Runtime.LoadSceneNow(scene);
        // Everything is brought into world space first: the instance position goes through its
        // batch's matrix, yaw becomes radians, and Half is half the side of a 20 m model after
        // scaling, so a scale of 1.5 gives 15 m.
        var pieces = new List<(string Model, System.Numerics.Vector3 At, float Yaw, float Half)>();
        foreach (var batch in game.Runtime.ComponentsOfType<SceneryBatch>())
            foreach (var i in batch.Instances)
                pieces.Add((i.Model, System.Numerics.Vector3.Transform(i.Position, batch.Transform.WorldMatrix), MathUtil.Rad(i.Yaw), 10f * i.Scale.X));
        var water = pieces.Where(p => p.Model == "water").ToList();
        var bridges = pieces.Where(p => p.Model == "bridge").Select(p => new System.Numerics.Vector2(p.At.X, p.At.Z)).ToList();
        var dry = new List<string>();
        // Each spline in the scene is sampled every 2 m, so branches and side lines are held to
        // the same rule as the main line.
        foreach (var spline in game.Runtime.ComponentsOfType<Spline>())
            for (float d = 0f; d < spline.Length; d += 2f)
            {
                var p = spline.PositionAt(d);
                var flat = new System.Numerics.Vector2(p.X, p.Z);
                // inside a water piece's square (its 20 m model turned by its yaw), with no bridge piece (20 m long) under the line
                bool wet = water.Any(w =>
                {
                    // The offset from the water's centre is turned back into the piece's own axes,
                    // so a plain square test works at any yaw. At yaw 0 it compares off.X and
                    // off.Y directly; at 90 degrees the two swap places.
                    var off = flat - new System.Numerics.Vector2(w.At.X, w.At.Z);
                    float c = MathF.Cos(w.Yaw), s = MathF.Sin(w.Yaw);
                    return MathF.Abs(off.X * c - off.Y * s) < w.Half && MathF.Abs(off.X * s + off.Y * c) < w.Half;
                });
                // A bridge piece reaches 10 m from its centre, and the extra half metre allows for
                // sampling and joints. Distance is measured in plan, so height plays no part.
                if (wet && !bridges.Any(b => System.Numerics.Vector2.Distance(b, flat) < 10.5f)) dry.Add($"{spline.Owner.Name} at {d:0} m");
            }
        Assert.Empty(dry);
    }
}
