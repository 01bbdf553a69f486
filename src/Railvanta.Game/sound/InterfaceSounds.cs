using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>
/// The interface's sounds, for every scene: a click when a button fires, a soft tick when the focus ring
/// moves, a chime when cash comes in. They are cues, so a panel over a paused game still answers. Also
/// hands the sound switch to the mixer.
/// </summary>
public static class InterfaceSounds
{
    public static void Install(GameRuntime runtime)
    {
        Button? focused = null;
        int cash = runtime.Prefs.GetInt("PrizeMoney");
        runtime.Ui.Clicked += _ => runtime.Audio.Cue(SoundClips.Click, 0.8f);
        runtime.FrameEnded += () =>
        {
            // the switch silences every effect, the engine too (the mission's rules would let it sound once moving)
            runtime.Audio.SoundOff = runtime.Prefs.GetInt("OffSound") == 1;
            var now = runtime.Ui.Focused;
            if (now != null && now != focused) runtime.Audio.Cue(SoundClips.Tick, 0.6f);
            focused = now;
            int nowCash = runtime.Prefs.GetInt("PrizeMoney");
            if (nowCash > cash) runtime.Audio.Cue(SoundClips.Chime);
            cash = nowCash;
        };
    }
}
