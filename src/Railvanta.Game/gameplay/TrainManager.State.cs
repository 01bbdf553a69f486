using Railvanta.Engine;

namespace Railvanta.Game;

public partial class TrainManager : Component
{
    /// <summary>The player's speed along the track, published once per frame.</summary>
    public static float speedcheck;

    /// <summary>The speed slider is pressed; nothing reads it.</summary>
    public static bool ondown;

    internal static void ResetStatics()
    {
        speedcheck = 0f;
        ondown = false;
    }
}
