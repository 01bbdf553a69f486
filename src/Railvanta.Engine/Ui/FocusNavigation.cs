using System.Numerics;

namespace Railvanta.Engine.Ui;

/// <summary>Where an arrow key takes the focus: screen geometry only, so every menu works without wiring.</summary>
public static class FocusNavigation
{
    /// <summary>Straight lines beat diagonals: a button off to the side counts this much more than one ahead.</summary>
    const float SidewaysWeight = 2f;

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

/// <summary>The keys that move the focus ring (screen directions) and press the ringed button; the game sets them from its bindings.</summary>
public sealed record FocusKeys(IReadOnlyList<Key> Up, IReadOnlyList<Key> Down, IReadOnlyList<Key> Left, IReadOnlyList<Key> Right, IReadOnlyList<Key> Confirm)
{
    /// <summary>The arrow keys move, Enter presses.</summary>
    public static FocusKeys Arrows { get; } = new([Key.Up], [Key.Down], [Key.Left], [Key.Right], [Key.Enter]);

    /// <summary>The screen direction a key moves the focus (y grows downwards), or null for a key that does not.</summary>
    public Vector2? Direction(Key key) =>
        Up.Contains(key) ? new Vector2(0, -1)
        : Down.Contains(key) ? new Vector2(0, 1)
        : Left.Contains(key) ? new Vector2(-1, 0)
        : Right.Contains(key) ? new Vector2(1, 0)
        : null;
}
