namespace Railvanta.Engine.Core;

/// <summary>What a timed routine waits for: the next frame, or some seconds of game time.</summary>
public readonly struct Wait
{
    Wait(float seconds) => Duration = seconds;

    internal float Duration { get; }
    internal bool IsFrame => Duration <= 0f;

    public static Wait Frame => default;
    public static Wait Seconds(float seconds) => new(seconds);
}
