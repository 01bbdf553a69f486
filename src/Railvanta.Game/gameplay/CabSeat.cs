using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>
/// Keeps the cab viewpoint where the driver of the shown model sits: the locomotive's cab, or the front end
/// of the leading coach when the train runs backwards. The object rides on the viewpoint rig, which faces
/// the way the train runs.
/// </summary>
public class CabSeat : Component
{
    /// <summary>The leading vehicle's bodies, one for each model group; the one shown is the one sat in.</summary>
    public MeshRenderer[] Bodies = Array.Empty<MeshRenderer>();
    public bool Backwards;
    string? _seated;

    protected override void Update()
    {
        var shown = Shown();
        if (shown == null || shown == _seated || !ModelLibrary.TryGet(shown, out var model)) return;
        Transform.LocalPosition = DriverSeat.Eye(model, Backwards);
        _seated = shown;
    }

    string? Shown()
    {
        foreach (var body in Bodies)
            if (body.Enabled && body.Owner.ActiveInHierarchy) return body.Model;
        return null;
    }
}
