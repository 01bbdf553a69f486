namespace Railvanta.Game.Gameplay;

/// <summary>Why an attempt ended in failure; the fail panel says it in a line of its own.</summary>
public enum FailCause { TimeUp, OutOfHealth, Barrier, OutOfFuel, PastFinish }

public static class FailCauses
{
    /// <summary>
    /// The cause from the mission's flags when the failure lands: a barrier hit and a refused refuel are
    /// latched until a revive; a time-out keeps its flag; what is left is the revive ring run out on low health.
    /// </summary>
    public static FailCause Current => Manager.failed ? FailCause.Barrier
        : GameplayManager.levelfail ? FailCause.OutOfFuel
        : GameplayManager.TimesUp ? FailCause.TimeUp
        : FailCause.OutOfHealth;

    public static string Text(FailCause cause) => cause switch
    {
        FailCause.TimeUp => "Time ran out",
        FailCause.OutOfHealth => "Out of health: too fast in the slow zones",
        FailCause.Barrier => "The train hit a barrier",
        FailCause.OutOfFuel => "Out of fuel",
        FailCause.PastFinish => "The train ran past the finish",
        _ => throw new ArgumentOutOfRangeException(nameof(cause), cause, null),
    };
}
