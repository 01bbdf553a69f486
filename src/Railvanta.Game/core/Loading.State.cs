using Railvanta.Engine;

namespace Railvanta.Game;

public partial class Loading : Component
{
    /// <summary>The build index the loading screen loads next; 1 (the main menu) at app start.</summary>
    public static int LeveltoLoad = 1;

    internal static void ResetStatics() => LeveltoLoad = 1;
}
