using Railvanta.Engine.Core;
using Railvanta.Engine.Media;

namespace Railvanta.Game.Showroom;

/// <summary>Switches between the glide camera and the view camera, showing the view camera's buttons with it.</summary>
public class CameraViewToggle : Component
{
    public Camera ViewCamera = null!;
    public SceneObject ViewButtons = null!;

    protected override void Start() => Apply(false);

    public void ToggleView() => Apply(!ViewCamera.Enabled);

    void Apply(bool on)
    {
        ViewCamera.Enabled = on;
        ViewButtons.SetActive(on);
    }
}
