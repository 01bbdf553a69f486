namespace Railvanta.Game.Services;

/// <summary>How the primary network answers loads.</summary>
public enum PrimaryBehaviour
{
    /// <summary>Fill rate and load time from the settings.</summary>
    Settings,
    /// <summary>A load is accepted and never answered: no video, no failure.</summary>
    Silent,
    /// <summary>A video is loaded now and every load fills.</summary>
    Fill,
    /// <summary>Every load fails.</summary>
    Fail,
}

/// <summary>How the fallback network answers.</summary>
public enum FallbackBehaviour
{
    /// <summary>Fill rate and load time from the settings; the player skips or closes the card.</summary>
    Settings,
    NotReady,
    Finish,
    Skip,
    Fail,
}

/// <summary>The fallback network's show result.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
