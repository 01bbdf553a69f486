namespace Railvanta.Tests.Soak;

/// <summary>Lengths of the long runs; CI keeps the defaults, a full run sets the variables.</summary>
static class SoakSettings
{
    /// <summary>Game minutes of the endurance run (the full run is 60).</summary>
    public static double EnduranceMinutes => Number("RAILVANTA_ENDURANCE_MINUTES", 5);
    /// <summary>Frames of the random player.</summary>
    public static int RandomPlayerFrames => (int)Number("RAILVANTA_RANDOM_FRAMES", 200_000);
    /// <summary>Kills of the crash test.</summary>
    public static int CrashKills => (int)Number("RAILVANTA_CRASH_KILLS", 100);
    /// <summary>Kills of the options writer (the full run is 100).</summary>
    public static int OptionsKills => (int)Number("RAILVANTA_OPTIONS_KILLS", 8);
    /// <summary>Rounds of parallel window starts.</summary>
    public static int WindowStartRounds => (int)Number("RAILVANTA_WINDOW_START_ROUNDS", 15);

    static double Number(string name, double fallback) =>
        double.TryParse(Environment.GetEnvironmentVariable(name), System.Globalization.CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
}
