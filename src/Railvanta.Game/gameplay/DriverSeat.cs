using System.Numerics;
using Railvanta.Game.Content.Models;

namespace Railvanta.Game.Gameplay;

/// <summary>
/// Where the driver's eye sits on the vehicle that leads the train, worked out from the model's parts so that
/// it follows the model when its shape changes. The cab is the highest of the vehicle's full-width bodies; the
/// eye sits under its roof behind its front wall, in the middle or at the side window, and rises only as far
/// as it must to see the track ahead over the boiler, hood or nose. Points are in the vehicle's frame turned to
/// face the way it runs (x right, y up, z ahead).
/// </summary>
public static class DriverSeat
{
    const float Headroom = 0.6f, SeatBack = 0.8f, SideInset = 0.35f;
    // the eye may rise into the roof to see the track close ahead, and over the roof for the track further on
    const float RiseStep = 0.02f, RoofRise = 0.2f, MostRise = 2f, SightStep = 0.1f;
    // the track should show from close beyond the nose, seen from inside the cab; where the boiler or the hood
    // will not allow that, from further on, the eye rising over the roof if it must
    const float NearTrack = 10f, FarTrack = 30f, StandingAt = 60f, StandingHeight = 2f;
    /// <summary>What lies wholly this close ahead of the eye is cut away by the camera's near plane (0.3 m), as a windscreen just before it.</summary>
    public const float NearCut = 0.28f;

    public static Vector3 Eye(ModelDef model, bool backwards)
    {
        var faced = model.Parts.Select(p => Faced(p, backwards)).ToArray();
        var (min, max) = PartGeometry.Bounds(faced);
        var cab = Cab(faced, max.X - min.X) ?? (min, max);
        var parts = Blocking(faced);
        float z = cab.Max.Z - MathF.Min(SeatBack, (cab.Max.Z - cab.Min.Z) / 2f);
        float y = cab.Max.Y - Headroom;
        float side = (cab.Max.X - cab.Min.X) / 2f - SideInset;
        var standing = new Vector3(0f, ModelLibrary.RailTop + StandingHeight, max.Z + StandingAt);
        foreach (var (trackFrom, ceiling) in new[] { (NearTrack, cab.Max.Y + RoofRise), (FarTrack, cab.Max.Y + MostRise) })
        {
            var sights = new[] { new Vector3(0f, ModelLibrary.RailTop, max.Z + trackFrom), standing };
            // the middle of the cab, or the side window where that sees as much with less rise
            var middle = Lowest(parts, new Vector3(0f, y, z), sights, ceiling);
            var window = Lowest(parts, new Vector3(side, y, z), sights, ceiling);
            var eye = window.Y < middle.Y ? window : middle;
            if (eye.Y < ceiling) return eye;
        }
        return new Vector3(0f, y, z);
    }

    /// <summary>The model seen from the end that runs ahead: turned half round when the vehicle runs backwards.</summary>
    static ModelPart Faced(ModelPart part, bool backwards) => backwards
        ? part with { Position = new Vector3(-part.Position.X, part.Position.Y, -part.Position.Z), Rotation = part.Rotation with { Y = part.Rotation.Y + 180f } }
        : part;

    /// <summary>The highest body at least three quarters of the vehicle's width and a metre tall; of equals, the one furthest ahead.</summary>
    static (Vector3 Min, Vector3 Max)? Cab(ModelPart[] parts, float width)
    {
        (Vector3 Min, Vector3 Max)? best = null;
        foreach (var part in parts)
        {
            var b = PartGeometry.Bounds(part);
            if (b.Max.X - b.Min.X < width * 0.75f || b.Max.Y - b.Min.Y < 1f) continue;
            if (best is not { } c || b.Max.Y > c.Max.Y + 0.05f || (b.Max.Y > c.Max.Y - 0.05f && b.Max.Z > c.Max.Z)) best = b;
        }
        return best;
    }

    /// <summary>The eye raised from its seat until every sight line is clear, or the highest it may go.</summary>
    static Vector3 Lowest(PartGeometry.Solid[] parts, Vector3 seat, Vector3[] sights, float ceiling)
    {
        var eye = seat;
        while (eye.Y < ceiling && !sights.All(s => Clear(parts, eye, s))) eye.Y += RiseStep;
        return eye;
    }

    /// <summary>
    /// True when no part hides the point from the eye. A part the eye is inside does not count: it is the cab,
    /// whose walls face outward and so are not drawn from within; nor does one wholly inside the camera's near
    /// distance ahead, which is never drawn.
    /// </summary>
    public static bool Clear(IReadOnlyList<ModelPart> parts, Vector3 eye, Vector3 point) => Clear(Blocking(parts), eye, point);

    /// <summary>What can hide the line: every part but the panes of glass, which show only their outer face and are looked out through.</summary>
    static PartGeometry.Solid[] Blocking(IReadOnlyList<ModelPart> parts) => PartGeometry.Solids(parts.Where(p => p.Surface != Surface.Glass).ToArray());

    static bool Clear(PartGeometry.Solid[] parts, Vector3 eye, Vector3 point)
    {
        float along = point.Z - eye.Z;
        foreach (var part in parts)
        {
            if (part.Contains(eye) || (along > 0f ? part.Max.Z < eye.Z + NearCut : part.Min.Z > eye.Z - NearCut)) continue;
            // only the stretch of the line that passes the part's length can meet it
            float from = Math.Clamp((part.Min.Z - eye.Z) / along, 0f, 1f), to = Math.Clamp((part.Max.Z - eye.Z) / along, 0f, 1f);
            Vector3 a = Vector3.Lerp(eye, point, from), b = Vector3.Lerp(eye, point, to);
            Vector3 high = Vector3.Max(a, b), low = Vector3.Min(a, b);
            // that stretch passes beside, above or below the part's box
            if (high.X < part.Min.X || low.X > part.Max.X || high.Y < part.Min.Y || low.Y > part.Max.Y) continue;
            // samples in the middle of each step, so a pane thinner than a step is still met
            int steps = Math.Max(1, (int)MathF.Ceiling((to - from) * along / SightStep));
            for (int i = 0; i < steps; i++)
                if (part.Contains(Vector3.Lerp(eye, point, from + (to - from) * (i + 0.5f) / steps))) return false;
        }
        return true;
    }
}
