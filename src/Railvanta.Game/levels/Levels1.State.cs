using Railvanta.Engine;

namespace Railvanta.Game.Levels;

public partial class Levels1 : Component
{
    // route slot flags: which of the ten route set-ups of an environment scene the mission uses
    public static bool Level01;
    public static bool Level02;
    public static bool Level03;
    public static bool Level04;
    public static bool Level05;
    public static bool Level06;
    public static bool Level07;
    public static bool Level08;
    public static bool Level09;
    public static bool Level10;
    public static bool Level11;
    public static bool Level12;
    public static bool Level13;
    public static bool Level14;
    public static bool Level15;
    public static bool Level16;
    public static bool Level17;
    public static bool Level18;
    public static bool Level19;
    public static bool Level20;
    public static bool Level21;
    public static bool Level22;
    public static bool Level23;
    public static bool Level24;
    public static bool Level25;
    public static bool Level26;
    public static bool Level27;
    public static bool Level28;
    public static bool Level29;
    public static bool Level30;
    public static bool Level31;
    public static bool Level32;
    public static bool Level33;
    public static bool Level34;
    public static bool Level35;
    public static bool Level36;
    public static bool Level37;
    public static bool Level38;
    public static bool Level39;
    public static bool Level40;

    internal static void ResetStatics()
    {
        Level01 = false;
        Level02 = false;
        Level03 = false;
        Level04 = false;
        Level05 = false;
        Level06 = false;
        Level07 = false;
        Level08 = false;
        Level09 = false;
        Level10 = false;
        Level11 = false;
        Level12 = false;
        Level13 = false;
        Level14 = false;
        Level15 = false;
        Level16 = false;
        Level17 = false;
        Level18 = false;
        Level19 = false;
        Level20 = false;
        Level21 = false;
        Level22 = false;
        Level23 = false;
        Level24 = false;
        Level25 = false;
        Level26 = false;
        Level27 = false;
        Level28 = false;
        Level29 = false;
        Level30 = false;
        Level31 = false;
        Level32 = false;
        Level33 = false;
        Level34 = false;
        Level35 = false;
        Level36 = false;
        Level37 = false;
        Level38 = false;
        Level39 = false;
        Level40 = false;
    }
}
