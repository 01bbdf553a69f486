using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// How much of the daylight reaches a point inside a tunnel, baked into what stands there (its walls and
/// vault, the track through it): full at the mouths, falling away with the depth into the bore, and
/// rising again in a pool round each wall lamp (one in the middle of every piece). Pieces placed end to
/// end make one bore, whose mouths are the ends of the chain.
/// </summary>
sealed class TunnelShade
{
    /// <summary>A piece's half length and half width with its walls, and how high its bore's light reaches.</summary>
    const float HalfLength = 12f, HalfWidth = 4.8f, Height = 11f;
    /// <summary>How quickly the daylight fades with depth, and what is left of it deep in, between the lamps and under one.</summary>
    const float Fade = 14f, Deep = 0.36f, UnderLamp = 0.86f;

    readonly PlaceGrid<int> _pieces = new(2 * HalfLength);
    readonly List<Matrix4x4> _toLocal = new();
    readonly List<int> _chainOf = new();
    readonly List<List<Vector3>> _mouths = new();
    // the pieces near the point asked about; every corner of a world near a bore asks, so nothing is made per ask
    readonly List<int> _near = new();
    // where a piece's middle may lie within reach: of a corner (see At), and of a piece noted at a point (see Near)
    readonly ReachMap _corners, _noted;

    public bool IsEmpty => _toLocal.Count == 0;

    /// <param name="pieces">Each tunnel piece's placement (scale, turn, position).</param>
    public TunnelShade(IReadOnlyList<Matrix4x4> pieces)
    {
        var centres = pieces.Select(m => m.Translation).ToArray();
        var grounds = centres.Select(c => new Vector2(c.X, c.Z)).ToArray();
        _corners = new ReachMap(grounds, 2 * HalfLength);
        _noted = new ReachMap(grounds, PieceReach + 2 * HalfLength);
        var chain = Enumerable.Range(0, pieces.Count).ToArray();
        int Root(int i) => chain[i] == i ? i : chain[i] = Root(chain[i]);
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
                if (Vector3.Distance(centres[i], centres[j]) < 2 * HalfLength + 2f) chain[Root(i)] = Root(j);
        var chains = new Dictionary<int, int>();
        for (int i = 0; i < pieces.Count; i++)
        {
            if (!chains.TryGetValue(Root(i), out var c)) chains[Root(i)] = c = chains.Count;
            if (c == _mouths.Count) _mouths.Add(new List<Vector3>());
            Matrix4x4.Invert(pieces[i], out var inverse);
            _toLocal.Add(inverse);
            _chainOf.Add(c);
            _pieces.Add(new Vector2(centres[i].X, centres[i].Z), i);
        }
        // a mouth is a piece's end with no other piece beyond it
        for (int i = 0; i < pieces.Count; i++)
            foreach (var end in new[] { -HalfLength, HalfLength })
            {
                var mouth = Vector3.Transform(new Vector3(0, 0, end), pieces[i]);
                var open = !centres.Where((c, j) => j != i && _chainOf[j] == _chainOf[i]).Any(c => Vector3.Distance(c, mouth) < HalfLength + 2f);
                if (open) _mouths[_chainOf[i]].Add(mouth);
            }
    }

    /// <summary>How far from where it is noted a piece may reach into a bore.</summary>
    public const float PieceReach = 30f;

    /// <summary>Whether a piece noted at a point may reach into a bore (so its corners are worth asking about);
    /// a maybe a few metres further out only costs those corners a look.</summary>
    public bool Near(Vector3 at) => _noted.Maybe(new Vector2(at.X, at.Z));

    /// <summary>What share of its light a point keeps: 1 outside every bore.</summary>
    public float At(Vector3 p)
    {
        var ground = new Vector2(p.X, p.Z);
        if (!_corners.Maybe(ground)) return 1f;
        _pieces.Collect(ground, 2 * HalfLength, _near);
        foreach (var i in _near)
        {
            var local = Vector3.Transform(p, _toLocal[i]);
            if (MathF.Abs(local.Z) > HalfLength + 0.01f || MathF.Abs(local.X) > HalfWidth || local.Y > Height || local.Y < -1f) continue;
            // how far in along the ground, the same at the floor as up in the vault
            float depth = float.MaxValue;
            foreach (var m in _mouths[_chainOf[i]]) depth = MathF.Min(depth, Vector2.Distance(new Vector2(m.X, m.Z), ground));
            var lamp = MathF.Cos(local.Z / HalfLength * MathF.PI / 2f);
            var deep = Deep + (UnderLamp - Deep) * lamp * lamp;
            return 1f - (1f - MathF.Exp(-depth / Fade)) * (1f - deep);
        }
        return 1f;
    }

    /// <summary>Darkens the corners of a mesh from one on by the light that reaches each.</summary>
    public void Shade(MeshData mesh, int from)
    {
        for (int k = from; k < mesh.VertexCount; k++)
        {
            var f = At(mesh.Positions[k]);
            if (f >= 0.999f) continue;
            var c = mesh.Colors[k];
            mesh.Colors[k] = new Color((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);
        }
    }
}
