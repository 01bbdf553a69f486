using Railvanta.Engine.Core;

namespace Railvanta.Desktop;

/// <summary>What the window's loop drives: the game's input, its steps and its pictures.</summary>
interface ILoopHost
{
    GameRuntime Runtime { get; }
    /// <summary>Reads the input that came since the last pass; it reaches the game in the next step.</summary>
    void PollInput();
    /// <summary>One game step of the given length: the input gathered, the engine, the sound, what the renderer moves.</summary>
    void Step(float seconds);
    /// <summary>
    /// Puts a picture up, drawn from the state between the last two steps (blend 0: the one before the last,
    /// 1: the last), unless the screen is left alone and can do without it; says whether it drew.
    /// </summary>
    bool Present(float blend, float realSeconds, string? screenshotPath);
}

/// <summary>Real time for the loop: a stopwatch in play, a stand-in that only moves when waited on in the tests and the pace bench.</summary>
interface ILoopClock
{
    double Now { get; }
    void Wait(double seconds);
}

/// <summary>
/// The window's loop: one pass per picture, each running as many fixed game steps as the real time since
/// the last pass asks for, so the picture rate never changes the rules (the per-frame amounts of fuel,
/// health and the like are per step). A slow machine runs several steps per picture, up to
/// <see cref="MaxStepsPerPass"/>; past that the game slows down rather than fall further behind.
/// </summary>
sealed class FrameLoop(ILoopHost host, ILoopClock clock)
{
    public const float StepSeconds = 1f / 60f;
    /// <summary>The most steps one picture waits for: below 12 pictures a second the game runs slow.</summary>
    public const int MaxStepsPerPass = 5;

    /// <summary>When the last pass began; before the first one, a step is due at once.</summary>
    double? _last;
    /// <summary>Real time not yet stepped: under a step after each pass (a hair below 0 when a step came a hair early).</summary>
    double _owed;

    /// <summary>Whether a pass lasts at least 1 / <see cref="FrameCap"/> of a second.</summary>
    public bool CapFrames { get; set; }
    /// <summary>The player's frame cap (pictures a second; 0 for none).</summary>
    public int FrameCap { get; set; } = 60;

    /// <summary>Input, the steps real time asks for, a picture (or none, see the host), then the rest of the pass's time.</summary>
    public void Pass(string? screenshotPath = null)
    {
        var start = clock.Now;
        var real = _last is double last ? Math.Max(0.0, start - last) : StepSeconds;
        _last = start;
        host.PollInput();
        _owed += real;
        // a pass of exactly two steps' length (30 a second) must not come out a hair short of two
        int steps = (int)(_owed / StepSeconds + 1e-4);
        if (steps > MaxStepsPerPass)
        {
            steps = MaxStepsPerPass;
            // what the machine could not keep up with is let go: the game slows instead of spiralling
            _owed = steps * StepSeconds + _owed % StepSeconds;
        }
        for (int i = 0; i < steps; i++) RunStep();
        // a scene loaded in those steps runs its first frame before its first picture and its first input;
        // the time its building took is not the game's to catch up
        if (host.Runtime.SceneFresh)
        {
            for (int i = 0; host.Runtime.SceneFresh && i < GameRuntime.MaxFirstFrames; i++) RunStep();
            _owed = 0;
            _last = clock.Now;
        }
        var blend = (float)Math.Clamp(_owed / StepSeconds, 0.0, 1.0);
        bool drawn = host.Present(blend, (float)real, screenshotPath);
        var rest = CapFrames && FrameCap > 0 ? 1.0 / FrameCap : 0.0;
        // without a picture to show there is nothing to do before the next step is due
        if (!drawn) rest = Math.Max(rest, StepSeconds - _owed);
        rest -= clock.Now - start;
        if (rest > 0) clock.Wait(rest);
    }

    void RunStep()
    {
        host.Step(StepSeconds);
        _owed -= StepSeconds;
    }
}
