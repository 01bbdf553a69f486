/*
 * Each LateUpdate works out a spot behind and above Target, glides the camera there, then aims it
 * at a point ahead of the vehicle.
 */
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Track;

namespace Railvanta.Game.Gameplay.Train;

/// <summary>A driving camera that trails the train's leading end, behind and above it, gliding as it turns.</summary>
public class TrainFollowCamera : Component
{
    Vector3 _velocity;
    bool _placed;

    public SplineFollower? Target;
    public float Behind = 24f;
    public float Height = 9f;
    public float LookAhead = 12f;
    public float Smoothing = 0.25f;

    protected override void LateUpdate()
    {
        if (Target == null) return;
        var car = Target.Transform;
        // A negative Direction flips this vector, so on a backwards run the camera still trails
        // the travel.
        var ahead = car.Forward * Target.Direction;
        var wanted = car.Position - ahead * Behind + Vector3.UnitY * Height;
        // The first frame with a Target jumps straight there; later ones ease, carrying _velocity
        // over between frames.
        Transform.Position = _placed ? MathUtil.SmoothDamp(Transform.Position, wanted, ref _velocity, Smoothing, Time.UnscaledDeltaTime) : wanted;
        _placed = true;
        Transform.LookAt(car.Position + ahead * LookAhead + Vector3.UnitY * 2f, Vector3.UnitY);
    }
}
