namespace Railvanta.Engine.Core;

/// <summary>
/// The engine's clock. The host feeds it the real length of each frame; nothing else reads a wall clock.
/// </summary>
public sealed class GameTime
{
    float _timeScale = 1f;

    /// <summary>Multiplier from real time to game time; 0 freezes game time, physics and delayed calls.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Real duration of the current frame, in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game-time duration of the current frame: unscaled × time scale; 0 while the game is suspended.</summary>
    public float DeltaTime => Suspended ? 0f : UnscaledDeltaTime * _timeScale;

    /// <summary>The game is covered by a full-window overlay (a video): game time stands still.</summary>
    public bool Suspended { get; internal set; }

    /// <summary>Game time since start (scaled), in seconds.</summary>
    public double Time { get; private set; }

    /// <summary>Real time since start, in seconds.</summary>
    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    internal void BeginFrame(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        Time += DeltaTime;
        UnscaledTime += unscaledDelta;
        FrameCount++;
    }

    internal void Reset()
    {
        _timeScale = 1f;
        Suspended = false;
        UnscaledDeltaTime = 0f;
        Time = 0;
        UnscaledTime = 0;
        FrameCount = 0;
    }
}
