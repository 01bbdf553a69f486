namespace Railvanta.Game.Core;

/// <summary>App start for the game's shared variables.</summary>
public static class ColdStart
{
    /// <summary>A fresh state at app-start values, made the one in effect on this thread or async flow.</summary>
    public static GameState ResetStatics()
    {
        var state = new GameState();
        state.Enter();
        return state;
    }
}
