using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Track;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Models;
using Railvanta.Game.Gameplay.Train;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// Where a set of points lies: its toe, the tips of the blades, in a frame whose +z runs the way the branch
/// leaves and whose x is to the right of that, with the branch on BranchSide (+1 right, −1 left); and the
/// lever stand beside the line on the other side, its model's +x toward the line.
/// </summary>
readonly record struct PointsLayout(Matrix4x4 Toe, float BranchSide, Matrix4x4 Stand)
{
    /// <summary>How far the blades move across, which is also the gap at the open blade's tip.</summary>
    public const float Throw = 0.11f;
    /// <summary>The lever's lean each way from upright.</summary>
    public const float LeverLean = 30f;
    const float StandOff = 3.4f, StandAlong = 1.2f;
    /// <summary>How far into the branch to look for the way it leaves: beyond the blades, where it has moved aside.</summary>
    const float Probe = 12f;

    /// <summary>The points where the through line's control point meets the branch's.</summary>
    public static PointsLayout Between(SplineControlPoint line, SplineControlPoint branch)
    {
        var along = line.Spline.TangentAt(line.Distance);
        var into = branch.Index < branch.Spline.ControlPoints.Count - 1 ? Probe : -Probe;
        var aside = branch.Spline.PositionAt(Math.Clamp(branch.Distance + into, 0f, branch.Spline.Length)) - line.Position;
        // a branch that merges ahead leaves behind, for a train running the other way
        var forward = Vector3.Dot(aside, along) < 0f ? -along : along;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var side = Vector3.Dot(aside, right) < 0f ? -1f : 1f;
        var toe = Matrix4x4.CreateRotationY(MathF.Atan2(forward.X, forward.Z)) * Matrix4x4.CreateTranslation(line.Position + new Vector3(0, ModelLibrary.RailTop, 0));
        var stand = Matrix4x4.CreateRotationY(side > 0 ? 0f : MathF.PI)
            * Matrix4x4.CreateTranslation(-side * StandOff, -ModelLibrary.RailTop, StandAlong) * toe;
        return new PointsLayout(toe, side, stand);
    }

    /// <summary>
    /// The blades thrown 0 (set for the through line) to 1 (set for the branch). Set for a way, the blade on
    /// the far side from it lies against its stock rail and the other stands open.
    /// </summary>
    public Matrix4x4 Blades(float thrown) => Matrix4x4.CreateTranslation(BranchSide * Throw * (0.5f - Eased(thrown)), 0, 0) * Toe;

    /// <summary>The lever about its hinge: leaning toward the line for the through line, away from it for the branch.</summary>
    public Matrix4x4 Lever(float thrown, Vector3 hinge) =>
        Matrix4x4.CreateTranslation(-hinge) * Matrix4x4.CreateRotationZ(MathUtil.Rad(LeverLean * (2f * Eased(thrown) - 1f)))
        * Matrix4x4.CreateTranslation(hinge) * Stand;

    public Vector3 Position => Toe.Translation;

    static float Eased(float t) => t * t * (3f - 2f * t);
}

/// <summary>
/// The points of every junction and how far their blades are thrown: each set follows the way its junction
/// has open, crossing over in ThrowSeconds when it changes, as a point machine does.
/// </summary>
sealed class JunctionPoints
{
    public const float ThrowSeconds = 0.8f;

    readonly MDJunctionControl[] _controls;
    readonly PointsLayout[] _layouts;
    readonly float[] _thrown;

    public JunctionPoints(IReadOnlyList<(MDJunctionControl Control, PointsLayout Layout)> sets)
    {
        _controls = sets.Select(s => s.Control).ToArray();
        _layouts = sets.Select(s => s.Layout).ToArray();
        // a new scene shows its points already lying as set
        _thrown = _controls.Select(c => Target(c)).ToArray();
    }

    public int Count => _layouts.Length;
    public PointsLayout Layout(int i) => _layouts[i];
    /// <summary>How far set i is thrown toward its branch, 0 to 1.</summary>
    public float Thrown(int i) => _thrown[i];

    public void Step(float dt)
    {
        var step = dt / ThrowSeconds;
        for (int i = 0; i < _thrown.Length; i++)
        {
            var target = Target(_controls[i]);
            _thrown[i] = _thrown[i] < target ? MathF.Min(target, _thrown[i] + step) : MathF.Max(target, _thrown[i] - step);
        }
    }

    static float Target(MDJunctionControl control) => control.UseJunction ? 1f : 0f;
}
