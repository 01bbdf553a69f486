using Railvanta.Engine;

namespace Railvanta.Game.Gameplay;

public partial class Manager : Component
{
    // where the train is and what happened to it, latched by the trigger zones
    public static bool failed;
    public static bool speedslow;
    public static bool exit;
    public static bool complete;
    public static bool DropStay;
    public static bool dropmsg;
    public static bool completemsg;
    public static bool dropcomplete;
    public static bool dropdone;
    public static bool once;
    public static bool Instation;
    public static bool InJunction;
    public static bool Right;
    public static bool Left;
    public static bool Rights;
    public static bool Lefts;
    public static bool OffJunction;

    internal static void ResetStatics()
    {
        failed = false;
        speedslow = false;
        exit = false;
        complete = false;
        DropStay = false;
        dropmsg = false;
        completemsg = false;
        dropcomplete = false;
        dropdone = false;
        once = false;
        Instation = false;
        InJunction = false;
        Right = false;
        Left = false;
        Rights = false;
        Lefts = false;
        OffJunction = false;
    }
}
