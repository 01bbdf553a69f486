using System.Numerics;
using Railvanta.Engine.Track;
using Railvanta.Game.Core;

namespace Railvanta.WorldGen;

sealed record Zone(string Tag, string Spline, float At, float Length, float Width);

sealed record Barrier(string Spline, float At);

sealed record JunctionStep(Side Side, bool OpenMain, string SwitchSpline, float SwitchAt, bool NeedsSlider);

sealed record AiTrain(float At, int Cars, string Model);

sealed record Route(int Slot, int Mission, int Direction, float StartAt, float Length, List<Zone> Zones, List<Barrier> Barriers,
    List<AiTrain> AiTrains, List<JunctionStep> Junctions, float DropAt, float FinishAt);

/// <summary>
/// Lays one mission's route set-up on the network: from a start station past a drop-off station to a finish
/// station, with slow zones, junctions and their barriers growing with the mission number.
/// </summary>
static class Routes
{
    const string Main = "main";
    const float StopFrom = 5f, StopLength = 40f;
    const float PastMerge = 30f;

    // Station triples (start, drop-off, finish) by rank: a world's ten missions in the order they are played,
    // five forward (slots 1..5) then five backward (slots 6..10). Routes get longer with the rank.
    static readonly (int, int, int)[] Forward = { (0, 1, 2), (1, 2, 3), (1, 2, 3), (2, 3, 4), (3, 4, 5) };
    static readonly (int, int, int)[] Backward = { (4, 3, 2), (5, 4, 3), (3, 1, 0), (4, 2, 1), (4, 3, 1) };

    // The snow world's stations with its halt (1): mission 1 is the short hop Frostholm, the halt, Birchwater.
    static readonly (int, int, int)[] SnowForward = { (0, 1, 2), (1, 2, 3), (0, 2, 3), (0, 2, 3), (0, 1, 3) };
    static readonly (int, int, int)[] SnowBackward = { (3, 2, 0), (3, 1, 0), (3, 2, 0), (3, 2, 0), (3, 1, 0) };

    /// <summary>Mission number of a scene's slot: slots 1..5 hold 1..20, slots 6..10 hold 21..40.</summary>
    public static int Mission(int scene, int slot) =>
        Missions.FromSceneAndSlot(scene, slot) is > 0 and var n ? n : throw new ArgumentException($"no mission for scene {scene} slot {slot}");

    // one slow zone for the first two missions of each world, two from then on (the late routes are longer)
    static int SlowZones(int n) => n <= 8 ? 1 : 2;

    // the first four missions' slow zones are short: a new driver meets the rule without losing much time
    static float SlowZoneLength(int n) => n <= 4 ? 120f : Network.SlowLength;

    public static List<Route> All(Network net, int scene, IReadOnlyList<int> tunnelSpots) => All(net, scene, tunnelSpots, Forward, Backward);

    /// <summary>The snow world's routes run between its first four stops (the halt is the second), one way or the other.</summary>
    public static List<Route> Snow(Network net) => All(net, 4, Array.Empty<int>(), SnowForward, SnowBackward);

    static List<Route> All(Network net, int scene, IReadOnlyList<int> tunnelSpots, (int, int, int)[] forwardTriples, (int, int, int)[] backwardTriples)
    {
        var list = new List<Route>();
        var slots = Enumerable.Range(1, Missions.Slots).OrderBy(s => Mission(scene, s)).ToList();
        var forward = slots.Where(s => s < Missions.FirstBackwardSlot).ToList();
        var backward = slots.Where(s => s >= Missions.FirstBackwardSlot).ToList();
        for (int rank = 0; rank < 5; rank++)
        {
            list.Add(Build(net, forward[rank], Mission(scene, forward[rank]), forwardTriples[rank], 1, tunnelSpots));
            list.Add(Build(net, backward[rank], Mission(scene, backward[rank]), backwardTriples[rank], -1, tunnelSpots));
        }
        return list.OrderBy(r => r.Slot).ToList();
    }

    static Route Build(Network net, int slot, int mission, (int Start, int Drop, int Finish) stations, int dir, IReadOnlyList<int> tunnelSpots)
    {
        var start = net.Station(stations.Start);
        var drop = net.Station(stations.Drop);
        var finish = net.Station(stations.Finish);
        float lo = MathF.Min(start.Centre, finish.Centre), hi = MathF.Max(start.Centre, finish.Centre);
        bool Between(Placed f) => f.From > lo && f.To < hi;
        var ahead = (dir > 0 ? net.Features.OrderBy(f => f.Centre) : net.Features.OrderByDescending(f => f.Centre)).ToList();

        var zones = new List<Zone>();
        var barriers = new List<Barrier>();
        var steps = new List<JunctionStep>();

        foreach (var s in net.Of(Feature.Station).Where(s => s.Centre >= lo - 1f && s.Centre <= hi + 1f))
            zones.Add(new Zone("Station", Main, s.From, Network.StationLength, 14f));

        var spots = ahead.Where(f => f.Kind == Feature.Slow && Between(f)).ToList();
        int count = Math.Min(SlowZones(mission), spots.Count);
        int first = mission % (spots.Count - count + 1);
        var slow = spots.Skip(first).Take(count).ToHashSet();
        float slowLength = SlowZoneLength(mission);
        foreach (var s in slow) zones.Add(new Zone("SpeedSlow", Main, s.Centre - slowLength / 2f, slowLength, 14f));
        foreach (var t in net.Of(Feature.Slow).Where(f => tunnelSpots.Contains(f.Index) && Between(f)))
            zones.Add(new Zone("Tunnel", Main, t.From - 20f, Network.SlowLength + 40f, 14f));

        var junctions = ahead.Where(f => f.Kind == Feature.Junction && Between(f)).ToList();
        bool armed = true; // a junction takes its branch until the slider says otherwise; stations and slow zones re-arm it
        int j = 0;
        foreach (var f in ahead)
        {
            if (f.Kind == Feature.Station && f.Centre >= lo - 1f && f.Centre <= hi + 1f || slow.Contains(f)) armed = true;
            if (f.Kind != Feature.Junction || !Between(f)) continue;
            bool openMain = mission >= 4 && ((mission + j) % 3 != 0 || junctions.Count == 1);
            if (mission >= 4 && j == junctions.Count - 1 && !steps.Any(s => s.OpenMain) && !openMain) openMain = true;
            var side = dir > 0 ? f.Side : f.Side == Side.Right ? Side.Left : Side.Right;
            var tag = side == Side.Right ? "Right" : "Left";
            float a = f.From, b = f.To;
            zones.Add(new Zone(tag + "s", Main, dir > 0 ? a - Network.SwitchMargin - Network.IndicatorLength : b + Network.SwitchMargin, Network.IndicatorLength, 14f));
            // the switch zone runs on past the merge until the last vehicle is off the branch, with room to spare
            zones.Add(new Zone(tag, Main, a - Network.SwitchMargin - (dir > 0 ? 0f : PastMerge), b - a + 2 * Network.SwitchMargin + PastMerge, 32f));
            var bypass = net.Bypasses[f.Index];
            barriers.Add(openMain ? new Barrier(bypass.Name, bypass.Spline.Length / 2f) : new Barrier(Main, (a + b) / 2f));
            bool wantBranch = !openMain;
            steps.Add(new JunctionStep(side, openMain, Main, dir > 0 ? a : b, armed != wantBranch));
            armed = wantBranch;
            j++;
        }

        float DropTriggerAt(Placed s) => dir > 0 ? s.From - 150f : s.To + 130f;
        zones.Add(new Zone("DropTrigger", Main, DropTriggerAt(drop), 20f, 14f));
        zones.Add(new Zone("DropPassenger", Main, drop.Centre + StopFrom, StopLength, 10f));
        zones.Add(new Zone("Complete", Main, finish.Centre + StopFrom, StopLength, 10f));

        float wake = dir > 0 ? start.To + 60f : start.From - 80f;
        // the pole first: the computer-driven train's vehicles are running (at speed 0) when the wake-up
        // volume starts it, so the warp-back trigger on the player's train sets a running train 20 m back
        zones.Add(new Zone("Pole", Main, wake, 20f, 14f));
        zones.Add(new Zone("AIActive", Main, wake + dir * 60f, 20f, 14f));
        var freightAt = Math.Clamp(net.Freight.NearestDistance(net.Main.PositionAt(wake)) + 60f, 40f, net.Freight.Length - 300f);
        var ai = new List<AiTrain> { new(freightAt, 3, "freight") };

        float stopCentre = StopFrom + StopLength / 2f;
        return new Route(slot, mission, dir, start.Centre + (dir > 0 ? 10f : 50f), hi - lo,
            zones.OrderBy(z => z.At).ToList(), barriers, ai, steps, drop.Centre + stopCentre, finish.Centre + stopCentre);
    }

    /// <summary>Where the signal pole of a route's computer-driven train stands: just ahead of it on the freight line.</summary>
    public static float SignalAt(Route r) => r.AiTrains[0].At + 80f;

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
