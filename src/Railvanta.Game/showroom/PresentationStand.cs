using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>
/// Makes the "Forward" state of a showroom model visible: the presented model turns on its stand in full
/// light and carries the view camera's viewpoints with it; the others stand still, dimmed.
/// </summary>
public class PresentationStand : Component
{
    static readonly Color Lit = Color.White;
    static readonly Color Dimmed = new(150, 150, 160);

    public Animator Animator = null!;
    public MeshRenderer Model = null!;
    /// <summary>The turntable that spins (the model sits on it).</summary>
    public Transform Turntable = null!;
    /// <summary>The viewpoints of the view camera; moved to the presented stand.</summary>
    public Transform? ViewRig;
    public float DegreesPerSecond = 18f;

    public bool IsPresented => Animator.GetInteger("Forward") == 1;

    protected override void Update()
    {
        if (!IsPresented)
        {
            Model.Tint = Dimmed;
            return;
        }
        Model.Tint = Lit;
        Turntable.RotateLocal(V(0, 1, 0), DegreesPerSecond * Time.DeltaTime);
        if (ViewRig != null) ViewRig.Position = Transform.Position;
    }
}
