using Railvanta.Engine.Core;

namespace Railvanta.Game.Core;

public partial class Loading : Component
{
    static GameState.LoadingState Shared => GameState.Ambient.Loading;

    /// <summary>The build index the loading screen loads next; 1 (the main menu) at app start.</summary>
    [KeptName]
    public static int LeveltoLoad { get => Shared.LeveltoLoad; set => Shared.LeveltoLoad = value; }
}
