using System.Numerics;
using Railvanta.Engine.Media;
using Railvanta.Game.Content;
using Raylib_cs;

namespace Railvanta.Desktop.Ui;

/// <summary>
/// The small pictures on the driving controls, drawn from rectangles, circles and triangles in a square of
/// the control: no picture files. An unknown name draws nothing.
/// </summary>
static class Icons
{
    /// <summary>Draws the named icon filling the square <paramref name="box"/>; false when the name is not an icon.</summary>
    public static bool Draw(UiDrawList target, string name, Rectangle box, Color ink)
    {
        var list = new Painter(target);
        float s = box.Width, x = box.X, y = box.Y;
        Vector2 P(float u, float v) => new(x + u * s, y + v * s);
        Rectangle R(float u, float v, float w, float h) => new(x + u * s, y + v * s, w * s, h * s);
        switch (name)
        {
            case HudIcons.Engine:
                // an engine block: the body, the head, the exhaust stub and a cooling fin row
                list.Rounded(R(0.14f, 0.34f, 0.62f, 0.44f), 0.25f, 4, ink);
                list.Rectangle(R(0.26f, 0.2f, 0.34f, 0.12f), ink);
                list.Rectangle(R(0.76f, 0.46f, 0.12f, 0.2f), ink);
                list.Rectangle(R(0.04f, 0.48f, 0.1f, 0.16f), ink);
                return true;
            case HudIcons.Horn:
                // a trumpet bell with sound waves
                list.Rectangle(R(0.1f, 0.42f, 0.2f, 0.16f), ink);
                list.Triangle(P(0.3f, 0.5f), P(0.62f, 0.76f), P(0.62f, 0.24f), ink);
                list.Rectangle(R(0.7f, 0.34f, 0.06f, 0.32f), ink);
                list.Rectangle(R(0.84f, 0.24f, 0.06f, 0.52f), ink);
                return true;
            case HudIcons.Camera:
                list.Rounded(R(0.08f, 0.3f, 0.84f, 0.52f), 0.3f, 4, ink);
                list.Rectangle(R(0.32f, 0.2f, 0.26f, 0.12f), ink);
                list.Circle(P(0.5f, 0.56f), 0.17f * s, new Color(20, 24, 30, 255));
                list.Circle(P(0.5f, 0.56f), 0.1f * s, ink);
                return true;
            case HudIcons.Brake:
                // a brake disc with its calliper
                list.Circle(P(0.5f, 0.5f), 0.38f * s, ink);
                list.Circle(P(0.5f, 0.5f), 0.14f * s, new Color(20, 24, 30, 255));
                list.Rounded(R(0.7f, 0.22f, 0.2f, 0.3f), 0.4f, 4, new Color(20, 24, 30, 255));
                list.Rounded(R(0.74f, 0.26f, 0.12f, 0.22f), 0.4f, 4, ink);
                return true;
            case HudIcons.Marker:
                // a band across two rails
                list.Rectangle(R(0.28f, 0.1f, 0.08f, 0.8f), ink);
                list.Rectangle(R(0.64f, 0.1f, 0.08f, 0.8f), ink);
                list.Rectangle(R(0.12f, 0.42f, 0.76f, 0.16f), ink);
                return true;
            case HudIcons.Map:
                // a folded map: three panels, the middle one set back
                list.Triangle(P(0.1f, 0.25f), P(0.1f, 0.85f), P(0.38f, 0.75f), ink);
                list.Triangle(P(0.1f, 0.25f), P(0.38f, 0.75f), P(0.38f, 0.15f), ink);
                list.Triangle(P(0.62f, 0.25f), P(0.62f, 0.85f), P(0.9f, 0.75f), ink);
                list.Triangle(P(0.62f, 0.25f), P(0.9f, 0.75f), P(0.9f, 0.15f), ink);
                var fold = ink with { A = (byte)(ink.A * 0.6f) };
                list.Triangle(P(0.38f, 0.15f), P(0.38f, 0.75f), P(0.62f, 0.85f), fold);
                list.Triangle(P(0.38f, 0.15f), P(0.62f, 0.85f), P(0.62f, 0.25f), fold);
                return true;
            case HudIcons.Ghost:
                // a faint locomotive with its cab, trailing three fading stripes
                var faint = ink with { A = (byte)(ink.A * 0.7f) };
                list.Rounded(R(0.3f, 0.4f, 0.6f, 0.3f), 0.3f, 4, faint);
                list.Rectangle(R(0.66f, 0.24f, 0.2f, 0.18f), faint);
                for (int i = 0; i < 3; i++)
                    list.Rectangle(R(0.06f + i * 0.07f, 0.46f, 0.04f, 0.18f), ink with { A = (byte)(ink.A * (0.25f + i * 0.15f)) });
                return true;
            case HudIcons.Photo:
                // a viewfinder: four corner brackets round a small dot
                foreach (var (u, v) in Corners)
                {
                    list.Rectangle(R(u, v, 0.18f, 0.06f), ink);
                    list.Rectangle(R(u < 0.5f ? u : u + 0.12f, v < 0.5f ? v : v - 0.12f, 0.06f, 0.18f), ink);
                }
                list.Circle(P(0.5f, 0.5f), 0.1f * s, ink);
                return true;
            case HudIcons.Pause:
                list.Rectangle(R(0.26f, 0.2f, 0.16f, 0.6f), ink);
                list.Rectangle(R(0.58f, 0.2f, 0.16f, 0.6f), ink);
                return true;
            default:
                return false;
        }
    }

    static readonly (float U, float V)[] Corners = [(0.1f, 0.16f), (0.72f, 0.16f), (0.1f, 0.74f), (0.72f, 0.74f)];

    // raylib fills a 2D triangle only when it is wound counter-clockwise on the screen: each is turned so
    readonly struct Painter(UiDrawList list)
    {
        public void Rectangle(Rectangle r, Color c) => list.Rectangle(r, c);
        public void Rounded(Rectangle r, float roundness, int segments, Color c) => list.Rounded(r, roundness, segments, c);
        public void Circle(Vector2 centre, float radius, Color c) => list.Circle(centre, radius, c);

        public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color colour)
        {
            float turn = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            if (turn > 0f) list.Triangle(a, c, b, colour);
            else list.Triangle(a, b, c, colour);
        }
    }
}
