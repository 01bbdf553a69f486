/*
 * Moves an object towards one waypoint at a time and, once within 1 unit, spends a frame stepping
 * the index instead.
 */
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Game.Core;

namespace Railvanta.Game.Gameplay.Actors;

/// <summary>A pedestrian walking its waypoints in a closed loop.</summary>
[KeptName]
public class civilian : Component
{
    [KeptName]
    public SceneObject[] waypoints = Array.Empty<SceneObject>();
    [KeptName]
    public bool WalkRandom = true;
    [KeptName]
    public int currentindex;
    [KeptName]
    public float movingSpeed;

    protected override void Update()
    {
        if (!WalkRandom || waypoints.Length == 0) return;
        var target = waypoints[currentindex].Transform.Position;
        var here = Transform.Position;
        var d = Vector3.Distance(here, target);
        if (d > 1f)
        {
            var look = target - here;
            look.Y = 0f;
            // A target straight above or below leaves no level direction to face, so the rotation
            // is kept.
            if (look.LengthSquared() > 1e-6f)
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathUtil.LookRotation(look, Vector3.UnitY), MathUtil.Clamp01(200f * Time.DeltaTime));
            // Capped at the remaining distance so a long frame cannot overshoot.
            var step = MathF.Min(movingSpeed * Time.DeltaTime, d);
            Transform.Position = here + (target - here) / d * step;
        }
        else
        {
            // With three waypoints the index runs 0, 1, 2, 0.
            currentindex = currentindex + 1 >= waypoints.Length ? 0 : currentindex + 1;
        }
    }
}
