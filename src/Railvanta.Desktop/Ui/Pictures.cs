using System.Numerics;
using Railvanta.Desktop.Rendering;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Models;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Railvanta.Desktop.Ui;

using Image = Railvanta.Engine.Ui.Image;

/// <summary>
/// The pictures images can name: a model's name shows that model (rendered once into a texture), and
/// "star0".."star4" show a rating as a row of four stars. Any other name leaves the plain panel.
/// </summary>
sealed class Pictures : IDisposable
{
    const int ThumbWidth = 512, ThumbHeight = 256, StarSlots = 4;
    readonly Dictionary<string, RenderTexture2D> _thumbs = new(StringComparer.Ordinal);
    readonly WorldRenderer _world;

    public Pictures(WorldRenderer world) => _world = world;

    /// <summary>Renders the model pictures the current widgets name; called before the frame starts drawing.</summary>
    public void Prepare(GameRuntime rt)
    {
        foreach (var w in rt.Ui.Widgets())
            if (w is Railvanta.Engine.Ui.Image { Picture: { } name } && !_thumbs.ContainsKey(name) && ModelLibrary.TryGet(name, out _) && w.IsActiveAndEnabled)
            {
                var target = Raylib.LoadRenderTexture(ThumbWidth, ThumbHeight);
                Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(new RColor(0, 0, 0, 0));
                _world.DrawThumbnail(name, ThumbWidth, ThumbHeight);
                Raylib.EndTextureMode();
                _thumbs[name] = target;
            }
    }

    /// <summary>Draws the named picture in the rectangle; false when the name is not a picture.</summary>
    public bool Draw(UiDrawList list, string name, Rect r, Railvanta.Engine.Ui.Color tint)
    {
        if (_thumbs.TryGetValue(name, out var thumb))
        {
            var scale = Math.Min(r.Width / ThumbWidth, r.Height / ThumbHeight);
            var size = new Vector2(ThumbWidth * scale, ThumbHeight * scale);
            var at = new Vector2(r.X + (r.Width - size.X) / 2f, r.Y + (r.Height - size.Y) / 2f);
            // render textures are stored upside down
            list.Texture(thumb.Texture, new Rectangle(0, 0, ThumbWidth, -ThumbHeight), new Rectangle(at.X, at.Y, size.X, size.Y), new RColor(tint.R, tint.G, tint.B, tint.A));
            return true;
        }
        if (name.Length == 5 && name.StartsWith("star", StringComparison.Ordinal) && char.IsAsciiDigit(name[4]))
        {
            DrawStars(list, r, name[4] - '0', tint);
            return true;
        }
        return false;
    }

    // the lit stars in the image's tint, the others in a dim shade of it
    static void DrawStars(UiDrawList list, Rect r, int lit, Railvanta.Engine.Ui.Color tint)
    {
        var radius = Math.Min(r.Height / 2f, r.Width / (StarSlots * 2f)) * 0.95f;
        var step = r.Width / StarSlots;
        for (int i = 0; i < StarSlots; i++)
        {
            var centre = new Vector2(r.X + step * (i + 0.5f), r.Y + r.Height / 2f);
            var colour = new RColor(tint.R, tint.G, tint.B, tint.A);
            Star(list, centre, radius, i < lit ? colour : new RColor(tint.R / 3, tint.G / 3, tint.B / 3, tint.A * 2 / 3));
        }
    }

    static void Star(UiDrawList list, Vector2 c, float outer, RColor color)
    {
        var inner = outer * 0.45f;
        Vector2 P(int k) => c + new Vector2(MathF.Sin(k * MathF.PI / 5f), -MathF.Cos(k * MathF.PI / 5f)) * (k % 2 == 0 ? outer : inner);
        // a fan of ten triangles round the centre, wound the way raylib's 2D triangles face
        for (int k = 0; k < 10; k++) list.Triangle(c, P(k + 1), P(k), color);
    }

    public void Dispose()
    {
        foreach (var t in _thumbs.Values) Raylib.UnloadRenderTexture(t);
        _thumbs.Clear();
    }
}
