using System.Numerics;
using System.Runtime.CompilerServices;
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

    /// <param name="unshaded">Surfaces that glow and so keep their colour unlit (lamps; windows at dusk).</param>
    /// <param name="size">A tile's side in metres.</param>
    public TileSet(Func<Vector3, Color, Color> bake, Surface[] unshaded, float size = TileSize)
    {
        _size = size;
        _bake = bake;
        _unshaded = unshaded;
    }

    /// <summary>A model's parts placed in the tile holding a point.</summary>
    public void Add(Vector3 at, PartTemplate[] parts, in Matrix4x4 where, Color tint) => Of(at).Add(new Piece(parts, where, tint, default));

    /// <summary>A stretch of track in the tile holding a point.</summary>
    public void Add(Vector3 at, in TrackSection section) => Of(at).Add(new Piece(null, default, default, section));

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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Build(Action<MeshData, Surface> done)
    {
        var meshes = new MeshData?[Enum.GetValues<Surface>().Length];
        MeshData Room(Surface surface, int vertices)
        {
            var mesh = meshes[(int)surface] ??= new MeshData { Bake = _unshaded.Contains(surface) ? null : _bake };
            if (mesh.VertexCount + vertices <= MeshData.MaxVertices) return mesh;
            done(mesh, surface);
            mesh.Clear();
            return mesh;
        }
        foreach (var pieces in _tiles.Values)
        {
            foreach (var piece in pieces)
            {
                if (piece.Parts == null)
                {
                    piece.Track.AddBallast(Room(Surface.Ballast, TrackSection.MaxVertices));
                    piece.Track.AddRails(Room(Surface.Plain, TrackSection.MaxVertices));
                    continue;
                }
                // a placed piece stands on its origin: darken it toward there
                foreach (var part in piece.Parts) Room(part.Surface, part.MaxVertices).AddPart(part, piece.Where, piece.Tint, piece.Where.M42);
            }
            for (int s = 0; s < meshes.Length; s++)
            {
                if (meshes[s] is not { VertexCount: > 0 } mesh) continue;
                done(mesh, (Surface)s);
                mesh.Clear();
            }
        }
    }

    /// <summary>One thing noted for a tile: a placed model's parts, or a stretch of track when there are none.</summary>
    readonly record struct Piece(PartTemplate[]? Parts, Matrix4x4 Where, Color Tint, TrackSection Track);
}
