using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>
/// Puts the player's choices into effect: each option at start, then each one that changed, as it changes;
/// the window's own once the host has opened one.
/// </summary>
public sealed class OptionApplier
{
    readonly GameRuntime _runtime;
    IWindowChoices? _window;
    OptionValues _applied;

    public OptionApplier(PlayerOptions options, GameRuntime runtime)
    {
        _runtime = runtime;
        _applied = options.Values;
        foreach (var option in OptionTable.All) option.Apply(Targets, null, _applied);
        options.Changed += Follow;
    }

    OptionTargets Targets => new(_runtime, _window);

    /// <summary>The window that follows the display choices from now on, given all of them at once.</summary>
    public void Attach(IWindowChoices window)
    {
        _window = window;
        foreach (var option in OptionTable.All) option.PutOnWindow(window, _applied);
    }

    void Follow(OptionValues now)
    {
        foreach (var option in OptionTable.All) option.Apply(Targets, _applied, now);
        _applied = now;
    }
}
