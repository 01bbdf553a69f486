using Railvanta.Engine;

namespace Railvanta.Game;

public partial class AdsManager : Component
{
    /// <summary>The live instance; every caller reaches the rewarded videos through it.</summary>
    public static AdsManager? instance;

    internal static void ResetStatics() => instance = null;
}
