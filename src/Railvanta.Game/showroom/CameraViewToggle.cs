using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Ui;

namespace Railvanta.Game.Showroom;

/// <summary>
/// Switches between the glide camera and the view camera, showing the view camera's buttons with it. While
/// the view camera looks round the locomotive, the locomotive's data sheets move up into the corner under the
/// menu button, off the locomotive the views keep in the middle.
/// </summary>
public class CameraViewToggle : Component
{
    public Camera ViewCamera = null!;
    public SceneObject ViewButtons = null!;
    public List<Image> Sheets = new();

    static readonly (Vector2 Anchor, Vector2 Offset) Beside = (new(0f, 0.5f), new(30f, 40f)), Corner = (new(0f, 0f), new(30f, 100f));

    protected override void Start() => Apply(false);

    public void ToggleView() => Apply(!ViewCamera.Enabled);

    void Apply(bool on)
    {
        ViewCamera.Enabled = on;
        ViewButtons.SetActive(on);
        var (anchor, offset) = on ? Corner : Beside;
        foreach (var sheet in Sheets) (sheet.Anchor, sheet.Pivot, sheet.Offset) = (anchor, anchor, offset);
    }
}
