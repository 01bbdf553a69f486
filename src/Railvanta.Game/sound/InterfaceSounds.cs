using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;

namespace Railvanta.Game.Sound;

/// <summary>
/// The interface's sounds, for every scene: a click when a button fires, a soft tick when the focus ring
/// moves, a chime when a reward comes in (cash, or a video's revive or refuel). They are cues, so a panel over a paused game still answers. Also
/// hands the sound switch to the mixer.
/// </summary>
public static class InterfaceSounds
{
    // the hand-off values that say a reward has arrived: more cash, a revive or a refuel granted
    static readonly (string Key, Func<int, int, bool> Arrived)[] Rewards =
    {
        ("PrizeMoney", (was, now) => now > was),
        ("Revive", (was, now) => now == 2 && was != 2),
        ("Adfuel", (was, now) => now == 2 && was != 2),
    };

    public static void Install(GameRuntime runtime)
    {
        Control? focused = null;
        var seen = Rewards.Select(r => runtime.Prefs.GetInt(r.Key)).ToArray();
        // a control held rather than clicked (the brake pedal) does its work on press and release: letting it go is no click
        runtime.Ui.Clicked += button =>
        {
            if (button.ClickHandlers.Count > 0) runtime.Audio.Cue(SoundClips.Click, 0.8f);
        };
        runtime.FrameEnded += () =>
        {
            // the switch silences every effect, the engine too (the mission's rules would let it sound once moving)
            runtime.Audio.SoundOff = runtime.Prefs.GetInt("OffSound") == 1;
            var ring = runtime.Ui.Focused;
            if (ring != null && ring != focused) runtime.Audio.Cue(SoundClips.Tick, 0.6f);
            focused = ring;
            bool arrived = false;
            for (int i = 0; i < Rewards.Length; i++)
            {
                int now = runtime.Prefs.GetInt(Rewards[i].Key);
                arrived |= Rewards[i].Arrived(seen[i], now);
                seen[i] = now;
            }
            if (arrived) runtime.Audio.Cue(SoundClips.Chime);
        };
    }
}
