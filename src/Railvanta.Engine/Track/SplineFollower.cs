namespace Railvanta.Engine;

// stand-in until the track branch lands its follower
public sealed class SplineFollower : Component
{
    public float Speed { get; set; }
    public int Direction { get; set; } = 1;
}
