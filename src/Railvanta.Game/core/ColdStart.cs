namespace Railvanta.Game;

/// <summary>Puts every process-wide variable of the game back to its value at app start.</summary>
public static class ColdStart
{
    public static void ResetStatics()
    {
        Loading.ResetStatics();
        Levels1.ResetStatics();
        TrainSelection.ResetStatics();
        GameplayManager.ResetStatics();
        Manager.ResetStatics();
        TrainManager.ResetStatics();
        AudioLoad.ResetStatics();
        AdsManager.ResetStatics();
    }
}
