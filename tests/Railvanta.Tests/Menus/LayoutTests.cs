/*
 * Probes each active button at its centre with the UI's hit test, on three menu scenes and two
 * window sizes. The widget found on top must be the button itself or a lock that IsLockOver
 * accepts for that button.
 */
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Core;

namespace Railvanta.Tests.Menus;

/// <summary>Every control a screen shows can be pressed, unless its lock deliberately lies over it.</summary>
public class LayoutTests
{
    [Theory]
    [InlineData(SceneTable.MainMenu, 1280, 720)]
    [InlineData(SceneTable.Showroom, 1280, 720)]
    [InlineData(SceneTable.LevelBoard, 1280, 720)]
    [InlineData(SceneTable.MainMenu, 1920, 1080)]
    [InlineData(SceneTable.LevelBoard, 1920, 1080)]
    public void EveryShownControlIsReachableOrLocked(int scene, int width, int height)
    {
        var h = new MenuHarness();
        h.Runtime.Ui.SetScreenSize(width, height);
        h.Load(scene);
        var checkedCount = 0;
        foreach (var button in h.Runtime.ComponentsOfType<Button>())
        {
            if (!button.IsActiveAndEnabled) continue;
            var top = h.Runtime.Ui.HitTest(button.ScreenRect.Center);
            Assert.NotNull(top);
            if (top != button) Assert.True(IsLockOver(top!, button), $"{top!.Owner.Name} covers {button.Owner.Name}");
            checkedCount++;
        }
        // Guards against passing on a scene where hardly any button was active.
        Assert.True(checkedCount > 3);
    }

    [Fact]
    public void EveryMissionAfterTheFirstIsCoveredByItsOwnLock()
    {
        var h = new MenuHarness().Load(SceneTable.LevelBoard);
        for (int n = 2; n <= 40; n++)
            Assert.Equal(Missions.Key(n) + "L", h.Runtime.Ui.HitTest(h.Control("level" + n).ScreenRect.Center)!.Owner.Name);
    }

    /// <summary>
    /// Two kinds of lock count: a child of the button whose name starts with PurchasedLockbtn, or,
    /// for a button named Mission7, the overlay named Missions.Key(7) + "L". A button whose name
    /// starts with Mission must end in a number, or int.Parse throws.
    /// </summary>
    static bool IsLockOver(Widget top, Button button) =>
        top.Owner.Name.StartsWith("PurchasedLockbtn", StringComparison.Ordinal) && top.Owner.Parent == button.Owner
        || button.Owner.Name.StartsWith("Mission", StringComparison.Ordinal) && top.Owner.Name == Missions.Key(int.Parse(button.Owner.Name["Mission".Length..])) + "L";
}
