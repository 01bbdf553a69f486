using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Game.Content.Models;

namespace Railvanta.Game.Gameplay;

/// <summary>
/// The tunnels of a world as a camera must know them: over a tunnel piece a camera is kept inside the bore,
/// clear of its walls and roof, so that it never sits in the rock or above the hill. The bore is read from the
/// tunnel model's parts. Under a tunnel's hill, in the bore and its walls, no weather falls either.
/// </summary>
public sealed class TunnelBores
{
    public const string Model = "tunnel";
    const float Clearance = 1f;

    readonly SceneryInstance[] _pieces;
    // each piece's turn undone, worked out once: the weather asks of every flake every frame
    readonly Quaternion[] _untwist;
    readonly Vector2 _reach;
    readonly float _halfWidth, _ceiling, _top;
    /// <summary>Half the roof's width: the bore with its walls, where no weather falls.</summary>
    readonly float _roofHalfWidth;

    TunnelBores(SceneryInstance[] pieces, ModelDef model)
    {
        _pieces = pieces;
        _untwist = Array.ConvertAll(pieces, p => Quaternion.Inverse(Turn(p)));
        Centres = Array.ConvertAll(pieces, p => p.Position);
        var (min, max) = PartGeometry.Bounds(model.Parts);
        _reach = new Vector2(MathF.Max(-min.X, max.X), MathF.Max(-min.Z, max.Z));
        _halfWidth = _reach.X;
        _ceiling = _top = max.Y;
        foreach (var part in model.Parts)
        {
            var (a, b) = PartGeometry.Bounds(part);
            if (a.X <= 0f && b.X >= 0f)
            {
                // across the track: the lowest one above head height is the roof
                if (a.Y > 1f && a.Y < _ceiling) (_ceiling, _roofHalfWidth) = (a.Y, MathF.Max(-a.X, b.X));
            }
            else if (a.Y < 5f && b.Y > 1f) _halfWidth = MathF.Min(_halfWidth, MathF.Min(MathF.Abs(a.X), MathF.Abs(b.X)));
        }
    }

    /// <summary>The tunnel pieces of the scenery, or null where there are none.</summary>
    public static TunnelBores? Of(ComponentView<SceneryBatch> scenery)
    {
        var pieces = new List<SceneryInstance>();
        foreach (var batch in scenery) pieces.AddRange(batch.Instances.Where(i => i.Model == Model));
        return pieces.Count > 0 && ModelLibrary.TryGet(Model, out var model) ? new TunnelBores(pieces.ToArray(), model) : null;
    }

    /// <summary>Where each tunnel piece stands.</summary>
    public IReadOnlyList<Vector3> Centres { get; }

    /// <summary>Whether the point lies in a tunnel's bore or its walls, below the top of the hill over it.</summary>
    public bool Shelters(Vector3 point)
    {
        for (int i = 0; i < _pieces.Length; i++)
        {
            var local = Local(i, point);
            if (MathF.Abs(local.Z) <= _reach.Y && MathF.Abs(local.X) <= _roofHalfWidth && local.Y <= _top) return true;
        }
        return false;
    }

    /// <summary>The point in a piece's own frame, unscaled.</summary>
    Vector3 Local(int i, Vector3 point) =>
        Vector3.Transform(point - _pieces[i].Position, _untwist[i]) / _pieces[i].Scale.X;

    static Quaternion Turn(SceneryInstance piece) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Rad(piece.Yaw));

    /// <summary>
    /// The point, moved into the bore if it lies over a tunnel piece or within approach of one's ends (so a
    /// camera comes down before it reaches the portal); otherwise the point itself.
    /// </summary>
    public Vector3 Keep(Vector3 point, float approach = 0f)
    {
        for (int i = 0; i < _pieces.Length; i++)
        {
            var piece = _pieces[i];
            float scale = piece.Scale.X;
            var local = Local(i, point);
            if (MathF.Abs(local.X) > _reach.X || MathF.Abs(local.Z) > _reach.Y + approach / scale) continue;
            float side = _halfWidth - Clearance / scale, roof = _ceiling - Clearance / scale;
            local.X = Math.Clamp(local.X, -side, side);
            local.Y = MathF.Min(local.Y, roof);
            point = piece.Position + Vector3.Transform(local * scale, Turn(piece));
        }
        return point;
    }
}
