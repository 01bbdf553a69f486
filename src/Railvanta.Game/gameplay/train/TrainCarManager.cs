using Railvanta.Engine.Core;
using Railvanta.Engine.Track;
using Railvanta.Game.Core;

namespace Railvanta.Game.Gameplay.Train;

/// <summary>
/// One vehicle: hands the train's spline and speed to its body and axle followers every frame, keeps the
/// axles at their distance from the body, and takes a junction when its control point says so.
/// </summary>
[KeptName]
public class TrainCarManager : Component
{
    readonly Action<SplineControlPointEventArgs> _onCPReached;

    [KeptName]
    public SplineFollower? Waggon;
    [KeptName]
    public SplineFollower? FrontAxis;
    [KeptName]
    public SplineFollower? BackAxis;
    [KeptName]
    public TrainManager? mTrain;

    public TrainCarManager() => _onCPReached = OnCPReached;

    /// <summary>The body follower's absolute position; writing it places the body and both axles.</summary>
    public float Position
    {
        get => Waggon?.Position ?? 0f;
        set
        {
            if (Waggon == null || Waggon.Position == value) return;
            var half = (mTrain?.AxisDistance ?? 0f) * 0.5f;
            Place(Waggon, value);
            if (FrontAxis != null) Place(FrontAxis, value + half);
            if (BackAxis != null) Place(BackAxis, value - half);
        }
    }

    static void Place(SplineFollower follower, float position)
    {
        if (follower.IsPlaying) follower.SetPosition(position);
        else follower.InitialPosition = position;
    }

    protected override void Update()
    {
        if (!Manager.Right && !Manager.Left) setup();
        else HandOnSpeed();
    }

    // On a switch the vehicles keep the branch they took, but they must still slow down and stop with the
    // train: without this a train could not be braked anywhere on a switch zone.
    void HandOnSpeed()
    {
        mTrain ??= Owner.GetInParent<TrainManager>();
        if (mTrain == null) return;
        if (Waggon != null) Waggon.Speed = mTrain.Speed;
        if (FrontAxis != null) FrontAxis.Speed = mTrain.Speed;
        if (BackAxis != null) BackAxis.Speed = mTrain.Speed;
    }

    [KeptName]
    public void setup()
    {
        mTrain = Owner.GetInParent<TrainManager>();
        if (mTrain?.Spline is not { } spline) return;
        setController(Waggon, spline, mTrain.Speed);
        setController(FrontAxis, spline, mTrain.Speed);
        setController(BackAxis, spline, mTrain.Speed);
    }

    [KeptName]
    public void setController(SplineFollower? follower, Spline spline, float speed)
    {
        if (follower == null) return;
        follower.Spline = spline;
        follower.Speed = speed;
        if (!follower.HasControlPointHandler(_onCPReached)) follower.ControlPointReached += _onCPReached;
        if (!follower.HasEndHandler(SplineFollower.FollowUpOnEnd)) follower.EndReached += SplineFollower.FollowUpOnEnd;
    }

    /// <summary>Keeps both axles half the axle distance from the body once they drift by Limit or more.</summary>
    protected override void LateUpdate()
    {
        if (mTrain == null || Waggon == null || FrontAxis == null || BackAxis == null) return;
        if (FrontAxis.Spline != BackAxis.Spline || FrontAxis.RelativePosition <= BackAxis.RelativePosition) return;
        float c = Waggon.Position, f = FrontAxis.Position, b = BackAxis.Position;
        var half = mTrain.AxisDistance / 2f;
        if (MathF.Abs(MathF.Abs(f - b) - mTrain.AxisDistance) >= mTrain.Limit)
        {
            FrontAxis.Warp(c + half - f);
            BackAxis.Warp(c - half - b);
        }
    }

    [KeptName]
    public void OnCPReached(SplineControlPointEventArgs e)
    {
        var junction = e.ControlPoint.GetMetadata<MDJunctionControl>();
        if (junction is not { UseJunction: true }) return;
        var q = e.ControlPoint.Connection?.FirstOther(e.ControlPoint);
        if (q == null) return;
        e.Follow(q);
        e.Follower.Spline = e.Spline;
        e.Follower.RelativePosition = e.RelativePosition;
    }
}
