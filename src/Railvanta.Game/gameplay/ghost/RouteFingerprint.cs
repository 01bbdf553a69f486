using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Railvanta.Engine.Track;
using Railvanta.Game.Content.Worlds;

namespace Railvanta.Game.Gameplay.Ghost;

/// <summary>
/// What a ghost was driven on, as a short hash of the world's track and the route's set-up: a ghost kept for
/// another fingerprint was driven on a route that has changed since, and would run through the scenery.
/// </summary>
public static class RouteFingerprint
{
    public static string Of(World world, RouteSetup route)
    {
        var text = new StringBuilder();
        void Add(FormattableString part) => text.Append(part.ToString(CultureInfo.InvariantCulture)).Append(';');
        foreach (var s in world.Splines)
        {
            Add($"s {s.Name} {s.Closed} {s.FollowUp} {s.FollowUpBackward}");
            foreach (var p in s.Points) Add($"{p.X:R} {p.Y:R} {p.Z:R}");
        }
        foreach (var j in world.Junctions) Add($"j {j.At.Spline} {j.At.Point} {j.To.Spline} {j.To.Point}");
        Add($"r {route.Slot} {route.Start.Place.Spline} {route.Start.Place.At:R} {route.Start.Direction}");
        foreach (var z in route.Zones) Add($"z {z.Tag} {z.Place.Spline} {z.Place.At:R} {z.Length:R}");
        foreach (var b in route.Barriers) Add($"b {b.Place.Spline} {b.Place.At:R}");
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())).AsSpan(0, 8));
    }
}
