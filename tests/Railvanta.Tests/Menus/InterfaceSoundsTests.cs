/*
 * Checks which interface sounds are queued by menu input, by changes to stored rewards and by a
 * scripted drive. The menu tests clear the queue once the scene has loaded, act, and then compare
 * the clip names still pending. The drive test looks at the queue through a callback while the run
 * is recorded.
 */
using Railvanta.Desktop.Audio;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Gameplay.Train;
using Railvanta.Game.Sound;
using Railvanta.Tests.Sound;

namespace Railvanta.Tests.Menus;

public class InterfaceSoundsTests
{
    static MenuHarness Menu()
    {
        var h = new MenuHarness().Load(SceneTable.MainMenu);
        // Cues stay in the queue until cleared, so anything queued while the scene loaded would
        // otherwise be counted as the test's own.
        h.Runtime.Audio.ClearOneShots();
        return h;
    }

    static string[] Cues(MenuHarness h) => h.Runtime.Audio.PendingCues.Select(c => c.Clip).ToArray();

    [Fact]
    public void AButtonClicksAndTheFocusRingTicks()
    {
        var h = Menu();
        h.Press("settings");
        Assert.Equal(new[] { SoundClips.Click }, Cues(h));
        h.Runtime.Audio.ClearOneShots();
        // the first arrow shows the ring on PLAY, the next moves it up; nothing lies below PLAY
        h.Key(Key.Up);
        h.Key(Key.Up);
        h.Key(Key.Down);
        h.Key(Key.Down);
        // Four presses give three ticks: ring shown, ring up, ring back down to PLAY, and silence
        // for the last Down.
        Assert.Equal(new[] { SoundClips.Tick, SoundClips.Tick, SoundClips.Tick }, Cues(h));
    }

    [Fact]
    public void TheBrakeHeldAndLetGoAtAStopMakesNoInterfaceSound()
    {
        var clicks = new List<double>();
        var run = MixRecording.Of(Tests.Sound.Drives.UpToSpeed + """
            wait 4
            keydown Space
            until TrainManager.speedcheck == 0 within 30
            wait 1
            keyup Space
            wait 1
            """, null, rt =>
        {
            if (rt.Audio.PendingCues.Any(c => c.Clip == SoundClips.Click)) clicks.Add(rt.Time.UnscaledTime);
        });
        // the engine's button is the last control the script clicks
        Assert.Single(clicks);
        // Without this check the test could pass on a run in which the brake was never applied.
        Assert.Contains(run.Frames, f => f.Braking);
    }

    [Theory]
    [InlineData("PrizeMoney", 100, true)]
    [InlineData("Revive", 2, true)]
    [InlineData("Adfuel", 2, true)]
    [InlineData("Revive", 1, false)]
    public void ARewardChimes(string key, int value, bool chimes)
    {
        var h = Menu();
        h.SetPref(key, value);
        h.Step();
        Assert.Equal(chimes, Cues(h).Contains(SoundClips.Chime));
    }

    [Fact]
    public void SpendingCashDoesNotChime()
    {
        var h = new MenuHarness();
        // The 600 is stored before the menu loads, so the later 100 is a fall. The same 100 chimes
        // in ARewardChimes, where it is a gain.
        h.SetPref("PrizeMoney", 600);
        h.Load(SceneTable.MainMenu);
        h.Runtime.Audio.ClearOneShots();
        h.SetPref("PrizeMoney", 100);
        h.Step();
        Assert.DoesNotContain(SoundClips.Chime, Cues(h));
    }
}
