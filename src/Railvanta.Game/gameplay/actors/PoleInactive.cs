using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Physics;

namespace Railvanta.Game.Gameplay.Actors;

/// <summary>A signal pole that shows red until the tagged train arrives, then green.</summary>
public class PoleInactive : Component
{
    public SceneObject? Pole;
    public SceneObject? GreenSignal;
    public SceneObject? RedSignal;

    protected override void Start() => GreenSignal?.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "PoleInactive") return;
        if (Pole?.Get<Animator>() is { } animator) animator.Enabled = true;
        GreenSignal?.SetActive(true);
        RedSignal?.SetActive(false);
    }
}
