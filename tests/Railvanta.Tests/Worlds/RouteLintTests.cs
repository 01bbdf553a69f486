/*
 * Checks route data without running a game. For each route a Lint object turns positions into
 * distances that grow in the direction of travel, then checks start, stops, junctions, barriers
 * and finally the plan, adding a sentence for each problem. The junction checks come before the
 * plan check because they work out which way each barrier closes, and the plan is compared with
 * that. The test passes when no sentence was written.
 */
using Railvanta.Engine.Track;
using Railvanta.Game.Content;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Actors;

namespace Railvanta.Tests.Worlds;

/// <summary>
/// Reads every route set-up of every world as a driver would meet it and names, in sentences, whatever would
/// make the mission unfair or unplayable.
/// </summary>
public class RouteLintTests
{
    const float CarHalf = 5f;
    /// <summary>
    /// The furthest, in metres, that an indicator zone may end before its switch zone begins.
    /// </summary>
    const float IndicatorReach = 60f;

    public static readonly TheoryData<string, int> AllWorlds = new()
    {
        { "snow", SceneTable.Snow }, { "desert", SceneTable.Desert }, { "green", SceneTable.GreenLand }, { "city", SceneTable.City },
    };

    [Theory]
    [MemberData(nameof(AllWorlds))]
    public void EveryRouteIsFairToDrive(string name, int scene)
    {
        var world = WorldLoader.LoadNamed(name);
        var problems = new List<string>();
        // Sentences from all routes of the world are gathered before the assertion, so one run
        // shows every problem and not just the first.
        foreach (var route in world.Routes) problems.AddRange(new Lint(world, route, Missions.FromSceneAndSlot(scene, route.Slot)).Problems());
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void AcrossTheMissionsTheClosedWayIsTheBranchAndTheMainLineOnBothSides()
    {
        // Two sides times two open ways make four pairs, so a count of 4 means each combination
        // occurs somewhere. The snow world is left out because its slot 1 has no plan to read.
        var seen = new HashSet<(TrackSide, JunctionWay)>();
        foreach (var name in new[] { "desert", "green", "city" })
            foreach (var r in WorldLoader.LoadNamed(name).Routes)
                foreach (var j in r.Plan!.Junctions) seen.Add((j.Side, j.Open));
        Assert.Equal(4, seen.Count);
    }

    /// <summary>
    /// Holds the findings for one route. Problems appends to _out and returns that same list, so
    /// each instance is meant for one call.
    /// </summary>
    sealed class Lint(World world, RouteSetup route, int mission)
    {
        readonly int _dir = route.Start.Direction;
        readonly string _main = route.Start.Place.Spline;
        readonly List<string> _out = new();

        string Who => $"{world.Name} slot {route.Slot} (mission {mission})";

        void Say(string sentence) => _out.Add($"{Who}: {sentence}");

        /// <summary>A zone's extent counted in the direction of travel.</summary>
        (float From, float To) Span(TriggerZone z) => _dir > 0 ? (z.Place.At, z.Place.At + z.Length) : (-(z.Place.At + z.Length), -z.Place.At);

        /// <summary>
        /// Flips the sign for a train running backwards along the line, so that larger still means
        /// further on: at direction -1, 300 m becomes -300 and the later 200 m becomes -200.
        /// </summary>
        float Ahead(float at) => _dir * at;

        /// <summary>
        /// Limited to zones on the main line, since distances on another spline cannot be compared
        /// with main line distances.
        /// </summary>
        IEnumerable<TriggerZone> Tagged(string tag) => route.Zones.Where(z => z.Tag == tag && z.Place.Spline == _main);

        static bool Inside(float p, (float From, float To) span) => p >= span.From && p <= span.To;

        public IEnumerable<string> Problems()
        {
            float start = Ahead(route.Start.Place.At - CarHalf);
            if (!Tagged("Station").Any(z => Inside(start, Span(z))))
                Say($"the train starts at {route.Start.Place.At:0} m outside every \"Station\" zone.");

            // When several zones share the tag, the first in file order is the one judged.
            var complete = Tagged("Complete").FirstOrDefault();
            var drop = Tagged("DropPassenger").FirstOrDefault();
            if (complete == null || Span(complete).From <= start) Say("there is no \"Complete\" zone ahead of the start in the direction of travel.");
            // Without a "Complete" zone the drop-off is compared with the start alone, so one
            // missing zone does not cause a second, misleading sentence.
            if (drop == null) Say("there is no \"DropPassenger\" zone.");
            else if (Span(drop).From <= start || complete != null && Span(drop).To >= Span(complete).From)
                Say("the \"DropPassenger\" zone does not lie between the start and the \"Complete\" zone.");
            if (!Tagged("DropTrigger").Any()) Say("no \"DropTrigger\" zone tells the driver to drop the passengers.");

            // Sorted by where the train enters them, because CheckPlan pairs the i-th switch with
            // the i-th planned junction. branchClosed is filled in the same order and shares that
            // index.
            var switches = route.Zones.Where(z => z.Tag is "Right" or "Left").OrderBy(z => Span(z).From).ToList();
            var branchClosed = new List<bool>();
            foreach (var sw in switches) branchClosed.Add(CheckJunction(sw));
            foreach (var b in route.Barriers)
                if (!switches.Any(sw => OnWayOf(b, sw) != null))
                    Say($"the barrier on {b.Place.Spline} at {b.Place.At:0} m is on no junction's way.");

            // A route without a plan, such as the snow world's slot 1, skips these checks but
            // still gets the ones above.
            if (route.Plan is { } plan) CheckPlan(plan, switches, branchClosed, drop, complete);
            if (mission >= 4 && !branchClosed.Contains(true))
                Say("no junction has its branch closed, so the mission can be finished without touching the turn slider.");
            return _out;
        }

        /// <summary>Checks the indicator and the barrier of one switch zone; returns whether the closed way is the branch.</summary>
        bool CheckJunction(TriggerZone sw)
        {
            var span = Span(sw);
            // The indicator's tag is the switch's tag plus "s", as in "Rights" for "Right". For a
            // switch zone starting at 500 m, it must end between 440 m and 501 m.
            var indicator = Tagged(sw.Tag + "s").Where(z => Span(z).To <= span.From + 1f && Span(z).To >= span.From - IndicatorReach).ToList();
            if (indicator.Count == 0)
                Say($"the \"{sw.Tag}\" switch zone at {sw.Place.At:0} m has no \"{sw.Tag}s\" zone just before it, so the branch indicator would not show.");
            // The protected stretch starts at the indicator, or at the switch zone itself when no
            // indicator was found.
            var from = indicator.Count > 0 ? Span(indicator[0]).From : span.From;
            foreach (var z in route.Zones.Where(z => z.Tag is "Station" or "SpeedSlow"))
            {
                var s = Span(z);
                // The comparison is strict, so touching is allowed: with a stretch starting at 400
                // m, a station ending at 400 m passes and one ending at 401 m is reported.
                if (s.From < span.To && s.To > from)
                    Say($"the \"{z.Tag}\" zone at {z.Place.At:0} m overlaps the junction at {sw.Place.At:0} m and would re-arm its switch under the train.");
            }
            var barriers = route.Barriers.Select(b => (Barrier: b, Way: OnWayOf(b, sw))).Where(x => x.Way != null).ToList();
            if (barriers.Count != 1)
            {
                Say($"the junction at {sw.Place.At:0} m has {barriers.Count} barriers; one closes one of its two ways.");
                // With no barrier or several, no single closed way exists. The answer false is
                // then read by the callers as "branch not closed", so one bad junction can also
                // lead to a sentence about the plan.
                return false;
            }
            return barriers[0].Way == JunctionWay.Branch;
        }

        /// <summary>Which way of the switch zone a barrier closes, or null when it is elsewhere.</summary>
        JunctionWay? OnWayOf(BarrierData b, TriggerZone sw)
        {
            var span = Span(sw);
            // A barrier on the main line closes the main way if it stands within the switch zone.
            if (b.Place.Spline == _main) return Inside(Ahead(b.Place.At), span) ? JunctionWay.Main : null;
            var branch = world.Spline(b.Place.Spline);
            var main = MainSpline();
            // A branch belongs to this switch when both its ends lie nearest to main line points
            // inside the zone. Testing both ends makes the order of its points irrelevant and
            // rules out a branch that merely starts here.
            float a = Ahead(main.NearestDistance(branch.Points[0])), z = Ahead(main.NearestDistance(branch.Points[^1]));
            return Inside(a, span) && Inside(z, span) ? JunctionWay.Branch : null;
        }

        Spline? _mainSpline;

        Spline MainSpline()
        {
            // The world data holds only points, so a Spline is built to measure nearest distances.
            // It is kept because OnWayOf may ask for it for each pair of barrier and switch.
            if (_mainSpline != null) return _mainSpline;
            var s = world.Spline(_main);
            _mainSpline = new Spline();
            _mainSpline.Build(s.Points, s.Closed);
            return _mainSpline;
        }

        void CheckPlan(RoutePlan plan, List<TriggerZone> switches, List<bool> branchClosed, TriggerZone? drop, TriggerZone? complete)
        {
            // With unequal counts the pairing by index would compare unrelated junctions, so the
            // method stops here, before the drop-off and finish checks too.
            if (plan.Junctions.Count != switches.Count)
            {
                Say($"the plan lists {plan.Junctions.Count} junctions but the route has {switches.Count} switch zones.");
                return;
            }
            // Follows the switch's state along the route: true means set to the branch, which is
            // how it starts.
            bool armed = true;
            var resets = route.Zones.Where(z => z.Tag is "Station" or "SpeedSlow").ToList();
            float last = float.MinValue;
            for (int i = 0; i < switches.Count; i++)
            {
                var j = plan.Junctions[i];
                var span = Span(switches[i]);
                // A "Station" or "SpeedSlow" zone entered between the previous switch zone and
                // this one sets the switch back to the branch. The lowest float as first value of
                // last lets zones before the first junction count.
                if (resets.Any(z => Span(z).From > last && Span(z).From < span.From)) armed = true;
                last = span.To;
                if (!Inside(Ahead(j.Switch.At), span)) Say($"planned junction {i + 1} switches at {j.Switch.At:0} m, outside its switch zone.");
                if ((j.Side == TrackSide.Right) != (switches[i].Tag == "Right")) Say($"planned junction {i + 1} is on the {j.Side} but its zones say {switches[i].Tag}.");
                if ((j.Open == JunctionWay.Main) != branchClosed[i]) Say($"planned junction {i + 1} is open on the {j.Open} but its barrier stands there.");
                bool wantBranch = j.Open == JunctionWay.Branch;
                // The slider is needed when the switch's state differs from the open way. Armed
                // with the main line open needs it; armed with the branch open does not.
                if (j.NeedsSlider != (armed != wantBranch))
                    Say($"planned junction {i + 1} says the slider is {(j.NeedsSlider ? "" : "not ")}needed, but the switch would be {(armed ? "set to the branch" : "set to the main line")}.");
                // The switch stays as the train left it. With two junctions open on the main line
                // and no reset between them, the first needs the slider and the second does not.
                armed = wantBranch;
            }
            if (mission >= 4 && !plan.Junctions.Any(j => j.NeedsSlider)) Say("no junction needs the turn slider.");
            if (drop != null && !Inside(Ahead(plan.DropOff.At), Span(drop))) Say($"the planned drop-off at {plan.DropOff.At:0} m is outside the \"DropPassenger\" zone.");
            if (complete != null && !Inside(Ahead(plan.Finish.At), Span(complete))) Say($"the planned finish at {plan.Finish.At:0} m is outside the \"Complete\" zone.");
        }
    }
}
