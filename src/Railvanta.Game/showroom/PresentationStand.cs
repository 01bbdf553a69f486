using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Ui;

namespace Railvanta.Game.Showroom;

/// <summary>
/// Makes the "Forward" state of a showroom model visible: the presented model stands in full light on its
/// road of the shed and carries the view camera's viewpoints with it; the others stand dimmed.
/// </summary>
public class PresentationStand : Component
{
    static readonly Color Lit = Color.White;
    static readonly Color Dimmed = new(150, 150, 160);

    public Animator Animator = null!;
    public MeshRenderer Model = null!;
    /// <summary>The viewpoints of the view camera; moved to the presented stand.</summary>
    public Transform? ViewRig;

    public bool IsPresented => Animator.GetInteger("Forward") == 1;

    protected override void Update()
    {
        if (!IsPresented)
        {
            Model.Tint = Dimmed;
            return;
        }
        Model.Tint = Lit;
        if (ViewRig != null) ViewRig.Position = Transform.Position;
    }
}
