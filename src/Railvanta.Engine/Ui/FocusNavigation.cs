using System.Numerics;

namespace Railvanta.Engine;

/// <summary>Where an arrow key takes the focus: screen geometry only, so every menu works without wiring.</summary>
public static class FocusNavigation
{
    /// <summary>Straight lines beat diagonals: a button off to the side counts this much more than one ahead.</summary>
    const float SidewaysWeight = 2f;

    /// <summary>The screen direction an arrow key points (y grows downwards), or null for any other key.</summary>
    public static Vector2? Direction(string key) => key switch
    {
        "Up" => new Vector2(0, -1),
        "Down" => new Vector2(0, 1),
        "Left" => new Vector2(-1, 0),
        "Right" => new Vector2(1, 0),
        _ => null,
    };

    /// <summary>
    /// The candidate whose centre lies ahead of the one at <paramref name="from"/> in that direction and
    /// closest to it, sideways distance weighted; null when nothing lies that way.
    /// </summary>
    public static T? Nearest<T>(Rect from, Vector2 direction, IEnumerable<(T Item, Rect Rect)> candidates) where T : class
    {
        var origin = from.Center;
        T? best = null;
        var bestScore = float.MaxValue;
        foreach (var (item, rect) in candidates)
        {
            var delta = rect.Center - origin;
            var ahead = Vector2.Dot(delta, direction);
            // buttons in the same row are not "above" one another
            if (ahead < 1f) continue;
            var sideways = MathF.Abs(direction.X * delta.Y - direction.Y * delta.X);
            var score = ahead + SidewaysWeight * sideways;
            if (score < bestScore)
            {
                bestScore = score;
                best = item;
            }
        }
        return best;
    }
}
