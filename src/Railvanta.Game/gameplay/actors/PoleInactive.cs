/*
 * Swaps a signal from red to green and enables the pole's animator when a collider tagged
 * "PoleInactive" enters; nothing here switches it back.
 */
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Physics;
using Railvanta.Game.Core;

namespace Railvanta.Game.Gameplay.Actors;

/// <summary>A signal pole that shows red until the tagged train arrives, then green.</summary>
[KeptName]
public class PoleInactive : Component
{
    [KeptName]
    public SceneObject? Pole;
    [KeptName]
    public SceneObject? GreenSignal;
    [KeptName]
    public SceneObject? RedSignal;

    protected override void Start() => GreenSignal?.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "PoleInactive") return;
        // The pole or its animator may be missing; the lights still change.
        if (Pole?.Get<Animator>() is { } animator) animator.Enabled = true;
        GreenSignal?.SetActive(true);
        RedSignal?.SetActive(false);
    }
}
