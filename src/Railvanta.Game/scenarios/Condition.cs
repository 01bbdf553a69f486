/*
 * Turns the tokens of a script expression into an object that can be tested against the running
 * game. Parse picks a nested class by the first token and refuses missing, malformed or surplus
 * operands straight away, so a parsed condition has what its test needs. Holds then reads the
 * game's state at the moment of the call and keeps nothing between calls, so one condition can be
 * tested repeatedly. It also words what it saw, whether or not the test held.
 */
using System.Globalization;
using Railvanta.Engine.Core;

namespace Railvanta.Game.Scenarios;

/// <summary>What a running file lets an expression see: the game, and what was logged and toasted since its start.</summary>
interface IScenarioState
{
    GameRuntime Runtime { get; }
    IReadOnlyCollection<string> LogLines { get; }
    IReadOnlyCollection<string> Toasts { get; }
}

/// <summary>A checkable expression of a script line.</summary>
abstract class Condition
{
    /// <summary>Whether it holds now, and what its left side was (for the failure message).</summary>
    public abstract bool Holds(IScenarioState state, out string found);

    /// <summary>
    /// C# evaluates the operands before it calls Done, so the first bad operand is reported ahead
    /// of a wrong token count: `scene ==` complains of a missing build index, while `scene == 2 3`
    /// gets as far as Done and reports the unexpected `3`.
    /// </summary>
    public static Condition Parse(IReadOnlyList<Token> t)
    {
        if (t.Count == 0) throw ScenarioException.Script("an expression is missing");
        var head = t[0];
        if (head.Is("scene")) return Done(t, 3, new SceneIs(ValueOp(t, 1), Int(t, 2, "a build index")));
        if (head.Is("pref")) return Done(t, 4, new PrefIs(Word(t, 1, "a preference key"), ValueOp(t, 2), Int(t, 3, "an integer")));
        // The short form of `events NAME >= 1`: an event logged three times satisfies it too. The
        // once flag changes only the wording of the message.
        if (head.Is("event")) return Done(t, 2, new EventCount(Word(t, 1, "an event name"), CompareOp.GreaterOrEqual, 1, once: true));
        if (head.Is("events")) return Done(t, 4, new EventCount(Word(t, 1, "an event name"), ValueOp(t, 2), Int(t, 3, "a count"), once: false));
        if (head.Is("log")) return Done(t, 2, new WasWritten("log line", Quoted(t, 1), s => s.LogLines));
        if (head.Is("toast")) return Done(t, 2, new WasWritten("toast", Quoted(t, 1), s => s.Toasts));
        if (head.Is("timescale")) return Done(t, 3, new TimeScaleIs(ValueOp(t, 1), Number(t, 2)));
        // Only the shape of the path is checked here. Whether the class and its members exist
        // comes out when Holds reads it.
        if (MemberPath.LooksLikePath(head))
        {
            if (t.Count < 3) throw ScenarioException.Script($"'{head}' needs a comparison and a value");
            return Done(t, 3, new PathIs(MemberPath.Parse(head), ScriptValue.ParseOp(t[1]), ScriptValue.Parse(t[2])));
        }
        throw ScenarioException.Script($"'{head}' does not start an expression (scene, pref, event, events, log, toast, timescale or Class.member)");
    }

    static Condition Done(IReadOnlyList<Token> t, int count, Condition c) =>
        t.Count == count ? c : throw ScenarioException.Script(t.Count > count ? $"unexpected '{t[count]}'" : "the expression is incomplete");

    static CompareOp ValueOp(IReadOnlyList<Token> t, int i) =>
        i < t.Count ? ScriptValue.ParseOp(t[i]) : throw ScenarioException.Script("a comparison (==, !=, <, <=, >, >=) is missing");

    /// <summary>
    /// Refuses a quoted token, so a key or event name has to be written bare.
    /// </summary>
    static string Word(IReadOnlyList<Token> t, int i, string what) =>
        i < t.Count && !t[i].Quoted ? t[i].Text : throw ScenarioException.Script($"{what} is missing");

    static string Quoted(IReadOnlyList<Token> t, int i) =>
        i < t.Count && t[i].Quoted ? t[i].Text : throw ScenarioException.Script("a \"quoted text\" is missing");

    /// <summary>
    /// Accepts an optional leading sign and digits, whatever the machine's culture: `-1` passes,
    /// while `1.0`, `1,000` and `3000000000`, which overflows int, are refused.
    /// </summary>
    internal static int Int(IReadOnlyList<Token> t, int i, string what) =>
        i < t.Count && !t[i].Quoted && int.TryParse(t[i].Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v : throw ScenarioException.Script(i < t.Count ? $"'{t[i]}' is not {what}" : $"{what} is missing");

    /// <summary>
    /// Exponents such as `1e-1` are accepted. The finite check turns away `NaN` and `Infinity`,
    /// which TryParse itself would let through.
    /// </summary>
    internal static double Number(IReadOnlyList<Token> t, int i) =>
        i < t.Count && !t[i].Quoted && double.TryParse(t[i].Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v)
            ? v : throw ScenarioException.Script(i < t.Count ? $"'{t[i]}' is not a number" : "a number is missing");

    sealed class SceneIs(CompareOp op, int index) : Condition
    {
        public override bool Holds(IScenarioState s, out string found)
        {
            // a scene that has not run its first frame is not yet what the player sees
            var scene = s.Runtime.SceneFresh ? null : s.Runtime.CurrentScene?.BuildIndex;
            found = scene is int i ? $"scene was {i}" : s.Runtime.SceneFresh ? $"scene {s.Runtime.CurrentScene!.BuildIndex} had not run its first frame" : "no scene was loaded";
            // Without a settled scene the answer is false for every operator, so even `scene != 3`
            // fails while the scene is fresh or none is loaded.
            return scene is int n && ScriptValue.Holds(n, op, index);
        }
    }

    sealed class PrefIs(string key, CompareOp op, int value) : Condition
    {
        public override bool Holds(IScenarioState s, out string found)
        {
            var v = s.Runtime.Prefs.GetInt(key);
            found = $"pref {key} was {v}";
            return ScriptValue.Holds(v, op, value);
        }
    }

    sealed class EventCount(string name, CompareOp op, int count, bool once) : Condition
    {
        public override bool Holds(IScenarioState s, out string found)
        {
            var n = s.Runtime.Analytics.Count(name);
            found = once && n == 0 ? $"event {name} was not logged" : $"event {name} was logged {n} time{(n == 1 ? "" : "s")}";
            return ScriptValue.Holds(n, op, count);
        }
    }

    /// <summary>
    /// Takes a selector instead of a collection, so the log lines or toasts are fetched from the
    /// state at each test.
    /// </summary>
    sealed class WasWritten(string what, string text, Func<IScenarioState, IReadOnlyCollection<string>> lines) : Condition
    {
        public override bool Holds(IScenarioState s, out string found)
        {
            var all = lines(s);
            // Compares whole entries, not parts of them: `log "saved"` is not satisfied by the
            // line `saved game`.
            var holds = all.Contains(text);
            found = holds ? $"the {what} \"{text}\" was written"
                : $"no {what} \"{text}\" was written" + (all.Count == 0 ? "" : $" (the last was \"{all.Last()}\")");
            return holds;
        }
    }

    sealed class TimeScaleIs(CompareOp op, double value) : Condition
    {
        public override bool Holds(IScenarioState s, out string found)
        {
            var scale = s.Runtime.Time.TimeScale;
            found = $"timescale was {ScriptValue.Describe(scale)}";
            return ScriptValue.Holds(scale, op, value);
        }
    }

    sealed class PathIs(MemberPath path, CompareOp op, ScriptValue value) : Condition
    {
        public override bool Holds(IScenarioState s, out string found)
        {
            try
            {
                var actual = path.Read(s.Runtime);
                found = $"{path.Text} was {ScriptValue.Describe(actual)}";
                return value.Matches(actual, op);
            }
            catch (NotThereException e)
            {
                // A missing instance, a null on the way or an index out of range makes the
                // condition false whatever the operator, so `!=` fails here too. A
                // ScenarioException is not caught and leaves Holds as an error.
                found = e.Message;
                return false;
            }
        }
    }
}
