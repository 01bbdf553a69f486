using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Game.Content.Models;

namespace Railvanta.Game.Gameplay;

/// <summary>
/// Keeps the cab viewpoint where the driver of the shown model sits: the locomotive's cab, or the cab of the
/// driving trailer (the front end of the leading coach) when the train runs backwards. The object rides on
/// the viewpoint rig, which faces the way the train runs. While the driving camera sits in the seat, the
/// cab's frame and desk stand round it.
/// </summary>
public class CabSeat : Component
{
    /// <summary>How near the seat the camera gliding to it must be for the cab round it to show (it moves with the train in between).</summary>
    const float Seated = 2f;

    /// <summary>The leading vehicle's bodies, one for each model group; the one shown is the one sat in.</summary>
    public MeshRenderer[] Bodies = Array.Empty<MeshRenderer>();
    public bool Backwards;
    /// <summary>The cab round the eye (model "cab", its origin on the floor below the eye), and the camera that may sit here.</summary>
    public SceneObject? Interior;
    public ChaseCam? Camera;
    string? _seated;

    protected override void Update()
    {
        var shown = Shown();
        if (shown != null && shown != _seated && ModelLibrary.TryGet(shown, out var model))
        {
            Transform.LocalPosition = DriverSeat.Eye(model, Backwards);
            _seated = shown;
        }
        if (Interior != null && Camera != null)
            Interior.SetActive(Camera.Owner.ActiveInHierarchy && Camera.MoveTo == Transform
                && Vector3.DistanceSquared(Camera.Transform.Position, Transform.Position) < Seated * Seated);
    }

    string? Shown()
    {
        foreach (var body in Bodies)
            if (body.Enabled && body.Owner.ActiveInHierarchy) return body.Model;
        return null;
    }
}
