using Railvanta.Engine.Core;
using Railvanta.Game.Content;

namespace Railvanta.Game.Scenarios;

/// <summary>How scenario files are run.</summary>
public sealed record ScenarioOptions
{
    /// <summary>The data folder shared by every file; null gives each file a fresh empty temporary folder.</summary>
    public string? DataDir { get; init; }
    /// <summary>Unscaled seconds per frame.</summary>
    public float FrameTime { get; init; } = 1f / 60f;
    /// <summary>Print analytics events, log lines, toasts and scene loads as they happen.</summary>
    public bool Trace { get; init; }
    /// <summary>Where PASS / FAIL lines and the trace go.</summary>
    public TextWriter Output { get; init; } = Console.Out;
    /// <summary>Runs after each file's cold start, before scene 0 loads (tests register their own scenes here).</summary>
    public Action<RailvantaGame>? Setup { get; init; }
    /// <summary>Hears every frame the runner steps (`--record-audio`); null for a silent run.</summary>
    public IScenarioAudio? Audio { get; init; }
    /// <summary>What `ads` and `autopilot` drive; null while the parts behind them do not exist.</summary>
    public IScenarioHooks? Hooks { get; init; } = new GameScenarioHooks();
}

/// <summary>What listens to a run: after each frame, the game that stepped and the frame's unscaled length.</summary>
public interface IScenarioAudio
{
    void Frame(GameRuntime runtime, float unscaledSeconds);
}

/// <summary>The window of a window run. Headless runs have none, and skip screenshots.</summary>
public interface IScenarioWindow
{
    /// <summary>Called after every frame of the game the runner drives: draw it.</summary>
    void Frame(RailvantaGame game);
    /// <summary>Saves the window's picture; returns why it could not, or null.</summary>
    string? Screenshot(RailvantaGame game, string path);
}

/// <summary>
/// What the runner needs from the video networks and the autopilot. At the start of each file, after the
/// cold start and before scene 0 loads, the runner sets ads mode "none" and autopilot off.
/// </summary>
public interface IScenarioHooks
{
    /// <summary>Mode is one of none, primary, primary-fail, fallback, fallback-skip, fallback-fail.</summary>
    bool SetAdsMode(RailvantaGame game, string mode, out string? error);
    bool SetAutopilot(RailvantaGame game, bool on, out string? error);
}
