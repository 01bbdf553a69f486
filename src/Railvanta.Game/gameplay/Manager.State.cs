using Railvanta.Engine.Core;
using Railvanta.Game.Core;

namespace Railvanta.Game.Gameplay;

public partial class Manager : Component
{
    static GameState.TriggerFlags Shared => GameState.Ambient.Triggers;

    // where the train is and what happened to it, latched by the trigger zones
    public static bool failed { get => Shared.failed; set => Shared.failed = value; }
    public static bool speedslow { get => Shared.speedslow; set => Shared.speedslow = value; }
    public static bool exit { get => Shared.exit; set => Shared.exit = value; }
    public static bool complete { get => Shared.complete; set => Shared.complete = value; }
    public static bool DropStay { get => Shared.DropStay; set => Shared.DropStay = value; }
    public static bool dropmsg { get => Shared.dropmsg; set => Shared.dropmsg = value; }
    public static bool completemsg { get => Shared.completemsg; set => Shared.completemsg = value; }
    public static bool dropcomplete { get => Shared.dropcomplete; set => Shared.dropcomplete = value; }
    public static bool dropdone { get => Shared.dropdone; set => Shared.dropdone = value; }
    public static bool once { get => Shared.once; set => Shared.once = value; }
    public static bool Instation { get => Shared.Instation; set => Shared.Instation = value; }
    public static bool InJunction { get => Shared.InJunction; set => Shared.InJunction = value; }
    public static bool Right { get => Shared.Right; set => Shared.Right = value; }
    public static bool Left { get => Shared.Left; set => Shared.Left = value; }
    public static bool Rights { get => Shared.Rights; set => Shared.Rights = value; }
    public static bool Lefts { get => Shared.Lefts; set => Shared.Lefts = value; }
    public static bool OffJunction { get => Shared.OffJunction; set => Shared.OffJunction = value; }
}
