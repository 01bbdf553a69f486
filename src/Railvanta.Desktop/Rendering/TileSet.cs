using System.Numerics;
using System.Runtime.CompilerServices;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Models;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// Static geometry sorted into square world tiles while a scene loads; each tile becomes one or a few
/// meshes (a new one whenever the 16-bit index limit is near), so whole tiles can be skipped off screen.
/// Pieces are only noted while the scene is walked, then built one tile at a time into the same buffers:
/// growing a buffer per tile cost more than making the triangles.
/// </summary>
sealed class TileSet
{
    public const float TileSize = 100f;
    readonly float _size;
    readonly Dictionary<(int, int), List<Piece>> _tiles = new();
    readonly Func<Vector3, Color, Color> _bake;
    readonly Surface[] _unshaded;
    readonly TunnelShade? _tunnels;

    /// <param name="unshaded">Surfaces that glow and so keep their colour unlit (lamps; windows at dusk).</param>
    /// <param name="tunnels">The dark inside the scene's tunnels, baked into what lies there.</param>
    /// <param name="size">A tile's side in metres.</param>
    public TileSet(Func<Vector3, Color, Color> bake, Surface[] unshaded, TunnelShade? tunnels = null, float size = TileSize)
    {
        _size = size;
        _bake = bake;
        _unshaded = unshaded;
        _tunnels = tunnels is { IsEmpty: false } ? tunnels : null;
    }

    /// <summary>A model's parts placed in the tile holding a point.</summary>
    public void Add(Vector3 at, PartTemplate[] parts, in Matrix4x4 where, Color tint) => Of(at).Add(new Piece(parts, where, tint, default, InTunnel(at)));

    /// <summary>A stretch of track in the tile holding a point.</summary>
    public void Add(Vector3 at, in TrackSection section) => Of(at).Add(new Piece(null, default, default, section, InTunnel(at)));

    bool InTunnel(Vector3 at) => _tunnels?.Near(at) == true;

    List<Piece> Of(Vector3 at)
    {
        var key = ((int)MathF.Floor(at.X / _size), (int)MathF.Floor(at.Z / _size));
        if (!_tiles.TryGetValue(key, out var list)) _tiles[key] = list = new List<Piece>();
        return list;
    }

    /// <summary>
    /// Builds the tiles in the order they were first used and hands over each full mesh with its surface
    /// (one mesh per surface a tile holds, so each is drawn with its texture). The mesh handed over is
    /// reused for the next one, so it must be uploaded (or copied) before the call returns.
    /// </summary>
    public void Build(Action<MeshData, Surface> done) => Build((mesh, surface, _) => done(mesh, surface));

    /// <summary>The same, handing over with each mesh the tile it belongs to (counted in tiles from the origin).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Build(Action<MeshData, Surface, (int X, int Z)> done)
    {
        var meshes = new MeshData?[Enum.GetValues<Surface>().Length];
        var tile = (0, 0);
        MeshData Room(Surface surface, int vertices)
        {
            var mesh = meshes[(int)surface] ??= new MeshData { Bake = _unshaded.Contains(surface) ? null : _bake };
            if (mesh.VertexCount + vertices <= MeshData.MaxVertices) return mesh;
            done(mesh, surface, tile);
            mesh.Clear();
            return mesh;
        }
        foreach (var (key, pieces) in _tiles)
        {
            tile = key;
            foreach (var piece in pieces)
            {
                if (piece.Parts == null)
                {
                    var ballast = Room(Surface.Ballast, TrackSection.MaxVertices);
                    int first = ballast.VertexCount;
                    piece.Track.AddBallast(ballast);
                    InTheDark(piece, ballast, first);
                    var rails = Room(Surface.Plain, TrackSection.MaxVertices);
                    first = rails.VertexCount;
                    piece.Track.AddRails(rails);
                    InTheDark(piece, rails, first);
                    continue;
                }
                foreach (var part in piece.Parts)
                {
                    var mesh = Room(part.Surface, part.MaxVertices);
                    int first = mesh.VertexCount;
                    // a placed piece stands on its origin: darken it toward there
                    mesh.AddPart(part, piece.Where, piece.Tint, piece.Where.M42, PanesOf(part, piece.Where));
                    InTheDark(piece, mesh, first);
                }
            }
            for (int s = 0; s < meshes.Length; s++)
            {
                if (meshes[s] is not { VertexCount: > 0 } mesh) continue;
                done(mesh, (Surface)s, tile);
                mesh.Clear();
            }
        }
    }

    /// <summary>
    /// Builds what of each tile passes the test into one mesh a tile (another whenever the 16-bit index
    /// limit is near), every surface in it: the sun's depth pass reads only where things are. Track is left
    /// out, its rails too thin to throw a shadow the map can hold. The mesh handed over is reused, as in Build.
    /// </summary>
    public void BuildCasters(Func<PartTemplate, Matrix4x4, bool> casts, Action<MeshData> done)
    {
        var mesh = new MeshData();
        foreach (var pieces in _tiles.Values)
        {
            foreach (var piece in pieces)
            {
                if (piece.Parts == null) continue;
                foreach (var part in piece.Parts)
                {
                    if (!casts(part, piece.Where)) continue;
                    if (mesh.VertexCount + part.MaxVertices > MeshData.MaxVertices)
                    {
                        done(mesh);
                        mesh.Clear();
                    }
                    mesh.AddPart(part, piece.Where, piece.Tint);
                }
            }
            if (mesh.VertexCount == 0) continue;
            done(mesh);
            mesh.Clear();
        }
    }

    /// <summary>What a piece in a tunnel just added to a mesh loses of its light there; what glows keeps it.</summary>
    void InTheDark(in Piece piece, MeshData mesh, int first)
    {
        if (piece.InTunnel && mesh.Bake != null) _tunnels!.Shade(mesh, first);
    }

    /// <summary>
    /// Where a band of windows starts in the glass's panes, from where it stands: a whole number of panes
    /// across and up, and half a row up, so the band's middle is a row's middle.
    /// </summary>
    static Vector2 PanesOf(PartTemplate part, in Matrix4x4 where)
    {
        if (part.Surface != Surface.Glass) return default;
        var at = Vector3.Transform(part.Local.Translation, where);
        var panes = SurfaceTextures.GlassPanes;
        var h = Noise.Hash((int)MathF.Floor(at.X * 3f), (int)MathF.Floor(at.Z * 3f + at.Y * 7f));
        return new Vector2(MathF.Floor(h * panes.X) / panes.X, (MathF.Floor(h * 997f % panes.Y) + 0.5f) / panes.Y);
    }

    /// <summary>One thing noted for a tile: a placed model's parts, or a stretch of track when there are none.</summary>
    readonly record struct Piece(PartTemplate[]? Parts, Matrix4x4 Where, Color Tint, TrackSection Track, bool InTunnel);
}
