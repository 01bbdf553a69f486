namespace Railvanta.Game.Scenarios;

/// <summary>A line failed: exit code 1 for what the game did, 2 for what the script says (parse, name, ambiguity).</summary>
sealed class ScenarioException(int exitCode, string message) : Exception(message)
{
    public const int Failed = 1;
    public const int ScriptError = 2;

    public int ExitCode { get; } = exitCode;

    public static ScenarioException Script(string message) => new(ScriptError, message);
    public static ScenarioException Fail(string message) => new(Failed, message);
}

/// <summary>The game is not (yet) in a state where a path can be read: no instance, a null on the way, an index out of range.</summary>
sealed class NotThereException(string message) : Exception(message);

/// <summary>The line of a file that failed, and why; the runner prints it and exits with its code.</summary>
sealed class LineFailure(int number, string text, int exitCode, string found) : Exception(found)
{
    public int Number { get; } = number;
    public string Text { get; } = text;
    public int ExitCode { get; } = exitCode;
}
