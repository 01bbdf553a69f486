/*
 * Exposes the trigger zones' results as static properties over one flags object in the ambient
 * game state, separate from the mission flags. GameplayManager polls several of them in its
 * Update: some describe a lasting condition, others are requests that it clears once handled. Its
 * Start clears only failed and complete.
 */
using Railvanta.Engine.Core;
using Railvanta.Game.Core;

namespace Railvanta.Game.Gameplay;

public partial class Manager : Component
{
    static GameState.TriggerFlags Shared => GameState.Ambient.Triggers;

    // where the train is and what happened to it, latched by the trigger zones
    [KeptName]
    public static bool failed { get => Shared.failed; set => Shared.failed = value; }
    [KeptName]
    public static bool speedslow { get => Shared.speedslow; set => Shared.speedslow = value; }
    /// <summary>
    /// A request that stays set until health is at least 0.75, when RewardSlowZoneExit pays and
    /// clears it.
    /// </summary>
    [KeptName]
    public static bool exit { get => Shared.exit; set => Shared.exit = value; }
    [KeptName]
    public static bool complete { get => Shared.complete; set => Shared.complete = value; }
    [KeptName]
    public static bool DropStay { get => Shared.DropStay; set => Shared.DropStay = value; }
    /// <summary>
    /// Cleared in the same Update that shows the message, so each request queues one hide call.
    /// </summary>
    [KeptName]
    public static bool dropmsg { get => Shared.dropmsg; set => Shared.dropmsg = value; }
    [KeptName]
    public static bool completemsg { get => Shared.completemsg; set => Shared.completemsg = value; }
    [KeptName]
    public static bool dropcomplete { get => Shared.dropcomplete; set => Shared.dropcomplete = value; }
    [KeptName]
    public static bool dropdone { get => Shared.dropdone; set => Shared.dropdone = value; }
    /// <summary>
    /// Stored apart from GameplayManager.once; setting one leaves the other unchanged.
    /// </summary>
    [KeptName]
    public static bool once { get => Shared.once; set => Shared.once = value; }
    [KeptName]
    public static bool Instation { get => Shared.Instation; set => Shared.Instation = value; }
    [KeptName]
    public static bool InJunction { get => Shared.InJunction; set => Shared.InJunction = value; }
    [KeptName]
    public static bool Right { get => Shared.Right; set => Shared.Right = value; }
    [KeptName]
    public static bool Left { get => Shared.Left; set => Shared.Left = value; }
    /// <summary>
    /// The turn indicators follow this and Lefts, not Right and Left.
    /// </summary>
    [KeptName]
    public static bool Rights { get => Shared.Rights; set => Shared.Rights = value; }
    [KeptName]
    public static bool Lefts { get => Shared.Lefts; set => Shared.Lefts = value; }
    [KeptName]
    public static bool OffJunction { get => Shared.OffJunction; set => Shared.OffJunction = value; }
}
