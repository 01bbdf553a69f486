/*
 * Loads the snow world through its scene builder and checks what ends up in the scene: routes,
 * train, station furniture, controls and trigger zones. LoadSnow sets a mission slot's flag, loads
 * the scene and returns the runtime with the builder, whose Last then holds the built parts. Slots
 * count from 1 and Levels from 0, so slot 4 is Levels[3]. The slot flags are static and outlive a
 * runtime, so the tests that choose a slot end with ColdStart.ResetStatics.
 */
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Physics;
using Railvanta.Engine.Track;
using Railvanta.Game.Content;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Train;
using Railvanta.Game.Showroom;

namespace Railvanta.Tests.Track;

public class SnowWorldTests
{
    /// <summary>
    /// Slot 0 sets no flag, which stands for a game where no mission was chosen. Any other slot has
    /// its flag set before the load, because the scene picks its route while it is being built.
    /// </summary>
    static (GameRuntime Rt, EnvironmentSceneBuilder Builder) LoadSnow(int slot)
    {
        var game = RailvantaGame.Create(new GameOptions());
        var builder = new EnvironmentSceneBuilder(WorldTable.Snow, DrivingStandIn.Finish);
        game.Runtime.RegisterScene(SceneTable.Snow, builder);
        if (slot > 0) Missions.SlotFlag(slot) = true;
        game.Runtime.LoadSceneNow(SceneTable.Snow);
        return (game.Runtime, builder);
    }

    /// <summary>
    /// Reads the slots from the world file itself, so a route added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<int> Slots()
    {
        var data = new TheoryData<int>();
        foreach (var r in WorldLoader.LoadNamed("snow").Routes) data.Add(r.Slot);
        return data;
    }

    [Theory]
    [MemberData(nameof(Slots))]
    public void EveryRouteBuildsAndItsTrainStandsAtItsStart(int slot)
    {
        var (rt, builder) = LoadSnow(slot);
        var parts = builder.Last!;
        var route = parts.World.Route(slot)!;
        Assert.Same(route, parts.Route);
        Assert.True(parts.Levels[slot - 1].Active);
        // Every zone, barrier and computer train is one direct child of its level, so a piece that
        // was skipped or built twice shows up in the count.
        Assert.Equal(route.Zones.Count + route.Barriers.Count + route.AiTrains.Count, parts.Levels[slot - 1].Transform.Children.Count);
        rt.Step(1 / 60f);
        // The first vehicle stands 5 m below the start distance, to three decimals, so the one
        // step above must not have moved it noticeably.
        Assert.Equal(route.Start.Place.At - 5f, parts.TrainManager.Cars[0].Position, 3);
        Assert.Equal(EnvironmentScene.Vehicles, parts.TrainManager.Cars.Length);
        Assert.All(parts.TrainManager.Cars, c => Assert.Equal(route.Start.Direction, c.Waggon!.Direction));
        // Five seconds of simulation with no check after them: the route passes if no step throws.
        for (int i = 0; i < 300; i++) rt.Step(1 / 60f);
        ColdStart.ResetStatics();
    }

    [Fact]
    public void EveryStationHasCanopiesAndWhatStandsOnAPlatformStandsOnItsTop()
    {
        var (_, builder) = LoadSnow(0);
        var p = builder.Last!;
        var scenery = p.Root.Require<SceneryBatch>().Instances;
        foreach (var station in p.World.Stations)
        {
            var line = p.Splines[station.Place.Spline];
            var at = line.PositionAt(station.Place.At);
            // Takes what lies within 60 m in a straight line of the station's place on the track.
            var near = scenery.Where(i => Vector3.Distance(i.Position, at) < 60f).ToList();
            // A lower bound, so a platform may have several canopies.
            Assert.True(near.Count(i => i.Model == "canopy") >= station.Platforms.Count, $"{station.Name} has no canopy over each platform");
            Assert.Contains(near, i => i.Model == "sign");
            // benches, canopies, railings, name boards and lamps stand on the platform's top, 1 m over the line
            foreach (var item in near.Where(i => i.Model is "bench" or "canopy" or "platform-fence" or "sign" or "lamp"))
            {
                // Projects the item onto the line and compares heights there, not at the station's
                // middle, so a sloping line does not spoil the check.
                var under = line.PositionAt(line.NearestDistance(item.Position));
                Assert.Equal(under.Y + 1f, item.Position.Y, 1);
            }
        }
    }

    [Fact]
    public void TheSceneHasWhatTheMissionNeeds()
    {
        var (rt, builder) = LoadSnow(0);
        var p = builder.Last!;
        Assert.Equal(Missions.Slots, p.Levels.Length);
        Assert.Equal("Levels[0]", p.Levels[0].Name);
        Assert.True(p.Levels[0].Active, "with no slot chosen the stand-in drives route 1");
        Assert.All(p.Levels.Skip(1), l => Assert.False(l.Active));
        for (int i = 0; i < EnvironmentScene.Vehicles; i++)
        {
            var car = p.Group(1)[i];
            Assert.Equal($"Train1[{i}]", car.Name);
            // a passenger train ends in a driving trailer
            Assert.Equal(i == 0 ? "loco1" : i == EnvironmentScene.Vehicles - 1 ? "trailer1" : "coach1", car.Require<MeshRenderer>().Model);
            Assert.NotNull(car.Get<TrainCarManager>());
            for (int g = 2; g <= 5; g++)
            {
                Assert.Equal($"Train{g}[{i}]", p.Group(g)[i].Name);
                Assert.False(p.Group(g)[i].Active);
                // "3 or 4" is a single pattern, so the && covers both numbers. The last vehicle of
                // groups 3 and 4 is a trailer, while groups 2 and 5 end in a coach, for example
                // "coach5".
                bool trailer = i == EnvironmentScene.Vehicles - 1 && g is 3 or 4;
                Assert.Equal(i == 0 ? $"loco{g}" : trailer ? $"trailer{g}" : $"coach{g}", p.Group(g)[i].Require<MeshRenderer>().Model);
            }
        }
        Assert.Same(p.Group(1)[0], rt.FindWithTag("Player"));
        Assert.False(p.Group(1)[0].Require<BoxCollider>().IsTrigger);
        Assert.NotNull(p.Group(1)[0].Get<Body>());
        // The three controls must be reachable by tag and be the same objects the builder
        // returned; a second object with the tag could be found instead.
        Assert.Same(p.SpeedSlider.Owner, rt.FindWithTag("_speedslider"));
        Assert.Same(p.TurnSlider.Owner, rt.FindWithTag("_turnslider"));
        Assert.Same(p.Brake.Owner, rt.FindWithTag("_brake"));
        Assert.Equal(Locomotives.All[0].TopSpeed, p.SpeedSlider.Max);
        Assert.True(p.Junctions.Count >= 4);
        Assert.NotEmpty(p.Root.Require<SceneryBatch>().Instances);
        Assert.Equal(ParticleKind.Snow, p.CamParticle!.Require<ParticleEmitter>().Kind);
        ColdStart.ResetStatics();
    }

    [Fact]
    public void EachZoneBoxCoversItsStretchOfTrackAndTheSwitchZonesCoverTheirBypass()
    {
        // The Single calls below need a route with exactly one Right and one Left zone, which slot
        // 4 has.
        var (_, builder) = LoadSnow(4);
        var p = builder.Last!;
        // Barriers and computer trains are children of the level too; the pattern keeps only
        // objects with a trigger box and also drops those without a box.
        var zones = p.Levels[3].Transform.Children.Select(t => t.Owner).Where(o => o.Get<BoxCollider>() is { IsTrigger: true }).ToList();
        foreach (var z in p.Route.Zones)
        {
            // A zone object is named after its tag, spline and distance in whole metres, such as
            // "Complete main@150". Two zones with equal names would make Single throw.
            var box = zones.Single(o => o.Name == $"{z.Tag} {z.Place.Spline}@{z.Place.At:0}").Require<BoxCollider>();
            var spline = p.Splines[z.Place.Spline];
            // Samples the stretch every 2 m, both ends included when the length is even: 20 m
            // gives 11 points. Each is raised 1 m above the line, into the space a train fills.
            for (float d = z.Place.At; d <= z.Place.At + z.Length; d += 2f)
                Assert.True(Inside(box, spline.PositionAt(d) + Vector3.UnitY), $"{box.Owner.Name} misses {z.Place.Spline}@{d}");
        }
        var right = zones.Single(o => o.Tag == "Right").Require<BoxCollider>();
        var left = zones.Single(o => o.Tag == "Left").Require<BoxCollider>();
        AssertCovers(right, p.Splines["bypassRight"]);
        AssertCovers(left, p.Splines["bypassLeft"]);
        ColdStart.ResetStatics();
    }

    /// <summary>
    /// Checks a box against a whole spline, where the zone loop above checks only a stretch. The
    /// last sample can lie up to 2 m before the end.
    /// </summary>
    static void AssertCovers(BoxCollider box, Spline s)
    {
        for (float d = 0; d <= s.Length; d += 2f)
            Assert.True(Inside(box, s.PositionAt(d) + Vector3.UnitY), $"{box.Owner.Name} misses {s.Owner.Name}@{d}");
    }

    static bool Inside(BoxCollider box, Vector3 world)
    {
        // Turns the offset into the box's own axes first, since the box is rotated along the
        // track; the centre is given in those axes and can only be subtracted afterwards.
        var local = box.Transform.InverseTransformDirection(world - box.Transform.Position) - box.Center;
        // One centimetre of slack on each axis keeps points on the box's face from failing through
        // rounding.
        var half = box.Size / 2f + new Vector3(0.01f);
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }
}
