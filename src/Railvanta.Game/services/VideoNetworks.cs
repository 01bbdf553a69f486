/*
 * Translates a mode name into one behaviour for each video network and applies the pair. SetMode
 * looks the name up in a fixed table, finds both networks in the running game and switches them,
 * or returns false with a message in error.
 */
using Railvanta.Engine.Core;

namespace Railvanta.Game.Services;

/// <summary>The scenario language's ads modes, applied to the two simulated networks of the running game.</summary>
public static class VideoNetworks
{
    /// <summary>
    /// Names match by exact case, so "Primary" is not found. The three fallback modes keep the
    /// primary silent, leaving the fallback's answer as the only difference between them.
    /// </summary>
    static readonly Dictionary<string, (PrimaryBehaviour Primary, FallbackBehaviour Fallback)> Modes = new(StringComparer.Ordinal)
    {
        ["none"] = (PrimaryBehaviour.Silent, FallbackBehaviour.NotReady),
        ["primary"] = (PrimaryBehaviour.Fill, FallbackBehaviour.NotReady),
        ["primary-fail"] = (PrimaryBehaviour.Fail, FallbackBehaviour.NotReady),
        ["fallback"] = (PrimaryBehaviour.Silent, FallbackBehaviour.Finish),
        ["fallback-skip"] = (PrimaryBehaviour.Silent, FallbackBehaviour.Skip),
        ["fallback-fail"] = (PrimaryBehaviour.Silent, FallbackBehaviour.Fail),
    };

    public static IEnumerable<string> ModeNames => Modes.Keys;

    /// <summary>Sets the mode of the game's networks; videos then end by themselves after 2 s.</summary>
    public static bool SetMode(GameRuntime runtime, string mode, out string? error)
    {
        if (!Modes.TryGetValue(mode, out var behaviour))
        {
            error = $"'{mode}' is not an ads mode ({string.Join(", ", Modes.Keys)})";
            return false;
        }
        var primary = runtime.FindObjectOfType<PrimaryVideoNetwork>();
        var fallback = runtime.FindObjectOfType<FallbackVideoNetwork>();
        // Both networks must exist before either is switched, so a failure leaves no half-applied
        // mode.
        if (primary == null || fallback == null)
        {
            error = "the video networks are not installed in this game";
            return false;
        }
        primary.UseBehaviour(behaviour.Primary, scripted: true);
        fallback.UseBehaviour(behaviour.Fallback, scripted: true);
        error = null;
        return true;
    }
}
