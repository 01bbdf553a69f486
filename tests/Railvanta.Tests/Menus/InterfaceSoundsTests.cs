/*
 * Reads the cues waiting in the audio queue to prove which menu actions make a sound. Menu loads
 * the main menu and empties the queue, then a test acts and compares what Cues returns. Rewards
 * are simulated by changing stored values and stepping one frame.
 */
using Railvanta.Engine;
using Railvanta.Game;

namespace Railvanta.Tests.Menus;

public class InterfaceSoundsTests
{
    static MenuHarness Menu()
    {
        var h = new MenuHarness().Load(SceneTable.MainMenu);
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
        // Four presses give three ticks: the ring appears, moves up and comes back, and the last
        // Down finds nothing below and stays silent.
        Assert.Equal(new[] { SoundClips.Tick, SoundClips.Tick, SoundClips.Tick }, Cues(h));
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
        // Stored before the menu loads, so the menu starts out with 600 and the change to 100 is
        // seen as a fall.
        h.SetPref("PrizeMoney", 600);
        h.Load(SceneTable.MainMenu);
        h.Runtime.Audio.ClearOneShots();
        h.SetPref("PrizeMoney", 100);
        h.Step();
        Assert.DoesNotContain(SoundClips.Chime, Cues(h));
    }
}
