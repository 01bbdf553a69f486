/*
 * Turns the lines of a script into Command records and refuses the whole script at the first bad
 * line. Parse trims and numbers the lines, ParseLine chooses the command by its first word, and
 * the small helpers below check argument counts, ranges and spelling. They report through
 * ScenarioException, which Parse wraps in a LineFailure with the line's number and text. Whether a
 * handler, slider or scene exists is not checked here, since that depends on the game at the
 * moment the command runs.
 */
using System.Globalization;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Autopilot;

namespace Railvanta.Game.Scenarios;

using Autopilot = Railvanta.Game.Autopilot.Autopilot;

/// <summary>One command of a script.</summary>
abstract record Command
{
    public sealed record Frames(int Count) : Command;
    public sealed record WaitSeconds(double Seconds) : Command;
    /// <summary>
    /// Within is in unscaled seconds, counted from when the command starts.
    /// </summary>
    public sealed record Until(Condition Condition, double Within) : Command;
    public sealed record Press(HandlerName Handler) : Command;
    public sealed record PointerDown(HandlerName Handler) : Command;
    public sealed record PointerUp(HandlerName Handler) : Command;
    /// <summary>
    /// Leaves the slider held; a Release with the same tag lets it go, while Slide does both.
    /// </summary>
    public sealed record Grab(string Tag, double Value) : Command;
    public sealed record Release(string Tag) : Command;
    public sealed record Slide(string Tag, double Value) : Command;
    public sealed record KeyTap(Key Key) : Command;
    public sealed record KeyDown(Key Key) : Command;
    public sealed record KeyUp(Key Key) : Command;
    public sealed record Pref(string Key, int Value) : Command;
    public sealed record Load(int BuildIndex) : Command;
    /// <summary>
    /// Path and value are already parsed, so a malformed one stops the script at load; a path that
    /// leads nowhere shows only when it is written.
    /// </summary>
    public sealed record Set(MemberPath Path, ScriptValue Value) : Command;
    public sealed record Ads(string Mode) : Command;
    public sealed record Autopilot(bool On) : Command;
    public sealed record Ghost(bool On) : Command;
    public sealed record Photo : Command;
    public sealed record Expect(Condition Condition) : Command;
    public sealed record Screenshot(string File) : Command;
    public sealed record PadTap(PadInput Input) : Command;
    public sealed record Click(string Name) : Command;
    public sealed record Restart : Command;
}

/// <summary>`Method` or `Class.Method`: the handler a control is bound to.</summary>
sealed record HandlerName(string? Class, string Method)
{
    public static HandlerName Parse(Token t)
    {
        var parts = t.Text.Split('.');
        // Shop.Buy gives class Shop and method Buy, and Buy alone gives a null class. A.B.C has
        // too many parts; .Buy and Buy. each have an empty one.
        if (t.Quoted || parts.Length > 2 || parts.Any(p => p.Length == 0))
            throw ScenarioException.Script($"'{t}' is not a handler name (Method or Class.Method)");
        return parts.Length == 2 ? new HandlerName(parts[0], parts[1]) : new HandlerName(null, parts[0]);
    }

    /// <summary>
    /// The class may be the one that declares the method or the one of the object it is bound to,
    /// so an inherited handler answers to both names. Without a class the method name alone
    /// decides, and several controls may match. Names are simple, without namespace, and case
    /// counts.
    /// </summary>
    public bool Matches(Delegate d) =>
        d.Method.Name == Method && (Class == null || d.Method.DeclaringType?.Name == Class || d.Target?.GetType().Name == Class);

    public override string ToString() => Class == null ? Method : $"{Class}.{Method}";
}

/// <summary>A line of a script file with its number.</summary>
sealed record ScriptLine(int Number, string Text, Command Command);

/// <summary>Turns script text into commands; every line is checked before the first frame runs.</summary>
static class ScenarioScript
{
    /// <summary>
    /// The limit in seconds of an until that has no within.
    /// </summary>
    public const double DefaultWithin = 60;
    /// <summary>The longest one line may run: an hour of play, and for a frame count an hour at 60 frames a second.</summary>
    public const double MaxSeconds = 3600;
    /// <summary>
    /// 3600 seconds times 60 frames; keep it in step with MaxSeconds, as the error text speaks of
    /// an hour.
    /// </summary>
    public const int MaxFrames = 216_000;

    /// <summary>
    /// Checked at parse time and listed in the error text; a mode added here must also be one the
    /// hooks accept.
    /// </summary>
    public static readonly string[] AdsModes = ["none", "primary", "primary-fail", "fallback", "fallback-skip", "fallback-fail"];

    /// <summary>The commands of a file; throws a LineFailure at the first line that cannot be parsed.</summary>
    public static List<ScriptLine> Parse(IReadOnlyList<string> lines)
    {
        var script = new List<ScriptLine>();
        for (int i = 0; i < lines.Count; i++)
        {
            var text = lines[i].Trim();
            // A # opens a comment only as the first character of the trimmed line; later in a line
            // it goes to the tokenizer like other text.
            if (text.Length == 0 || text.StartsWith('#')) continue;
            try
            {
                // Numbered from 1 with skipped lines counted, so the number matches the script as
                // an editor shows it.
                script.Add(new ScriptLine(i + 1, text, ParseLine(ScriptTokens.Split(text))));
            }
            catch (ScenarioException e)
            {
                // The exit code is carried over, so the failure keeps its kind. Other exception
                // types are not caught and pass through as they are.
                throw new LineFailure(i + 1, text, e.ExitCode, e.Message);
            }
        }
        return script;
    }

    static Command ParseLine(List<Token> t)
    {
        // A quoted first word becomes the empty name, which matches no command, so it ends in the
        // "is not a command" error.
        var name = t[0].Quoted ? "" : t[0].Text;
        var args = t.Skip(1).ToList();
        // Args compares the count before it runs the lambda, so each lambda can index its
        // arguments freely. until and expect go without it, because a condition has no fixed
        // number of tokens.
        return name switch
        {
            "frames" => Args(args, 1, () => new Command.Frames(FrameCount(Condition.Int(args, 0, "a frame count")))),
            "wait" => Args(args, 1, () => new Command.WaitSeconds(Seconds(args, 0))),
            "until" => ParseUntil(args),
            "press" => Args(args, 1, () => new Command.Press(HandlerName.Parse(args[0]))),
            "down" => Args(args, 1, () => new Command.PointerDown(HandlerName.Parse(args[0]))),
            "up" => Args(args, 1, () => new Command.PointerUp(HandlerName.Parse(args[0]))),
            "grab" => Args(args, 2, () => new Command.Grab(Word(args[0]), Condition.Number(args, 1))),
            "release" => Args(args, 1, () => new Command.Release(Word(args[0]))),
            "slide" => Args(args, 2, () => new Command.Slide(Word(args[0]), Condition.Number(args, 1))),
            "key" => Args(args, 1, () => new Command.KeyTap(ParseKey(args[0]))),
            "keydown" => Args(args, 1, () => new Command.KeyDown(ParseKey(args[0]))),
            "keyup" => Args(args, 1, () => new Command.KeyUp(ParseKey(args[0]))),
            "pref" => Args(args, 2, () => new Command.Pref(Word(args[0]), Condition.Int(args, 1, "a 32-bit integer"))),
            "load" => Args(args, 1, () => new Command.Load(NonNegative(Condition.Int(args, 0, "a build index")))),
            "set" => Args(args, 2, () => new Command.Set(MemberPath.Parse(args[0]), ScriptValue.Parse(args[1]))),
            "ads" => Args(args, 1, () => AdsModes.Contains(Word(args[0])) ? new Command.Ads(args[0].Text)
                : throw ScenarioException.Script($"'{args[0]}' is not an ads mode ({string.Join(", ", AdsModes)})")),
            "autopilot" => Args(args, 1, () => new Command.Autopilot(OnOff("autopilot", args[0]))),
            "ghost" => Args(args, 1, () => new Command.Ghost(OnOff("ghost", args[0]))),
            "photo" => Args(args, 0, () => new Command.Photo()),
            "expect" => new Command.Expect(Condition.Parse(args)),
            "screenshot" => Args(args, 1, () => new Command.Screenshot(args[0].Text)),
            "pad" => Args(args, 1, () => new Command.PadTap(ParsePad(args[0]))),
            "restart" => Args(args, 0, () => new Command.Restart()),
            "click" => Args(args, 1, () => new Command.Click(Word(args[0]))),
            _ => throw ScenarioException.Script($"'{t[0]}' is not a command"),
        };
    }

    static Command ParseUntil(List<Token> args)
    {
        double within = DefaultWithin;
        // Only a within in the second-last place is a limit: from c within 5 the limit is 5 and
        // the condition gets c. Anywhere else the word stays part of the condition.
        if (args.Count >= 2 && args[^2].Is("within"))
        {
            within = Seconds(args, args.Count - 1);
            args = args.Take(args.Count - 2).ToList();
        }
        return new Command.Until(Condition.Parse(args), within);
    }

    /// <summary>
    /// With too many arguments the first surplus one is named: photo now gives unexpected 'now'.
    /// With too few the number needed is given: pref x gives 2 arguments expected.
    /// </summary>
    static Command Args(List<Token> args, int count, Func<Command> make) =>
        args.Count == count ? make()
        : throw ScenarioException.Script(args.Count > count ? $"unexpected '{args[count]}'" : $"{count} argument{(count == 1 ? "" : "s")} expected");

    static int NonNegative(int n) => n >= 0 ? n : throw ScenarioException.Script($"{n} is negative");

    /// <summary>
    /// The sign is tested first, since -1 would otherwise pass as below the maximum. 0 and 216000
    /// are both accepted.
    /// </summary>
    static int FrameCount(int n) => NonNegative(n) <= MaxFrames ? n
        : throw ScenarioException.Script($"{n} frames is more than a line may run ({MaxFrames}, an hour at 60 frames a second)");

    static double Seconds(List<Token> t, int i)
    {
        var s = Condition.Number(t, i);
        if (s < 0) throw ScenarioException.Script($"{s.ToString(CultureInfo.InvariantCulture)} seconds is negative");
        // Accepts 0 to 3600, both ends included. Asking for s <= MaxSeconds, and not refusing s >
        // MaxSeconds, also turns away NaN, which fails every comparison.
        return s <= MaxSeconds ? s
            : throw ScenarioException.Script($"{t[i].Text} seconds is more than a line may run ({MaxSeconds.ToString(CultureInfo.InvariantCulture)}, an hour)");
    }

    /// <summary>
    /// Matched exactly, so On or true is refused; the command's name is passed in only for the
    /// message.
    /// </summary>
    static bool OnOff(string command, Token t) => Word(t) switch
    {
        "on" => true,
        "off" => false,
        _ => throw ScenarioException.Script($"{command} takes on or off"),
    };

    /// <summary>
    /// Keeps quotes out of names, tags and modes. screenshot reads the token's text directly, so
    /// its file name may be quoted.
    /// </summary>
    static string Word(Token t) => t.Quoted ? throw ScenarioException.Script($"{t} should not be quoted") : t.Text;

    /// <summary>
    /// The error lists the enum's names at run time, so a new PadInput member appears there without
    /// a change here.
    /// </summary>
    static PadInput ParsePad(Token t) => EnumNames.TryParse<PadInput>(Word(t), out var input) ? input
        : throw ScenarioException.Script($"'{t.Text}' is not a pad input ({string.Join(", ", Enum.GetNames<PadInput>())})");

    // a raylib key name, turned into the key once so a typo stops the script before it runs
    static Key ParseKey(Token t) => KeyNames.TryParse(Word(t), out var key) ? key
        : throw ScenarioException.Script($"'{t.Text}' is not a key the game reads (raylib names: {string.Join(", ", KeyNames.All)})");
}
