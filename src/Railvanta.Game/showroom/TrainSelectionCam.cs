/*
 * Steps the showroom view by a shared Index: the public change methods only move it, and Update
 * aims, then wraps it.
 */
using Railvanta.Engine.Physics;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;

namespace Railvanta.Game.Showroom;

/// <summary>The showroom's view camera: five tagged viewpoints round the locomotive, cycled both ways, and the horn.</summary>
[KeptName]
public class TrainSelectionCam : ViewpointCamera
{
    static readonly (string MoveTo, string LookAt)[] Viewpoints =
    [
        ("Target", "Body"), ("Cam2", "LookAt2"), ("Cam3", "LookAt3"), ("Cam4", "LookAt4"), ("Cam5", "LookAt5"),
    ];

    protected override void Start() => Index = 0;

    protected override void Update()
    {
        Aim(Viewpoints);
        // From 4, a step on gives 5, which becomes 0; from 0, a step back gives -1, which becomes
        // 4. Both 4s must match the last position in Viewpoints.
        if (Index > 4) Index = 0;
        else if (Index < 0) Index = 4;
    }

    [KeptName]
    public void CamChangeMethod() => Index += 1;

    [KeptName]
    public void CamChangeMethodDec() => Index -= 1;

    [KeptName]
    public void PlayHorn() => SoundHorn();
}
