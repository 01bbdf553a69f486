/*
 * Plays the locomotive showroom from a prepared save: browsing, buying, choosing, the view camera
 * and the horn. Showroom writes cash and ownership before it loads the scene, BrowseTo walks along
 * with real presses, and the tests read the public state of TrainSelection and TrainSelectionCam,
 * the preferences and the analytics counts. Positions run from 0 to 4, but price tags, preference
 * keys and model groups are numbered differently, so the cases spell out each pairing. The choice
 * lives in static flags that outlast a harness; loading the showroom clears them.
 */
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Media;
using Railvanta.Engine.Physics;
using Railvanta.Engine.Track;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Showroom;
using Railvanta.Game.Sound;

namespace Railvanta.Tests.Menus;

public class ShowroomTests
{
    /// <summary>
    /// Preferences are set before the scene loads, so the room starts from them. A key set to 1
    /// counts as owned; without arguments the player has no cash and has bought nothing.
    /// </summary>
    static MenuHarness Showroom(int cash = 0, params string[] owned)
    {
        var h = new MenuHarness();
        h.SetPref("PrizeMoney", cash);
        foreach (var key in owned) h.SetPref(key, 1);
        return h.Load(SceneTable.Showroom);
    }

    /// <summary>
    /// Presses next that many times from wherever the room stands, so the number is a true position
    /// only in a fresh room: 3 presses from position 1 end at 4.
    /// </summary>
    static void BrowseTo(MenuHarness h, int position)
    {
        for (int i = 0; i < position; i++) h.Press("nextbtn");
    }

    [Theory]
    [InlineData(PlayerAction.ViewNext, "ViewNext", "NEXT VIEW")]
    [InlineData(PlayerAction.ViewPrevious, "ViewPrevious", "PREV VIEW")]
    public void TheViewKeysAreThePlayersBindings(PlayerAction action, string button, string caption)
    {
        var h = Showroom();
        var options = LiveOptions.Options(h.Runtime)!;
        // The binding changes after the scene has loaded, so captions and keys must follow the
        // live options rather than a copy taken at the start.
        options.Change(v => v with { Bindings = v.Bindings.BindKey(action, BindingSlot.First, Key.L).Bindings }, 0);
        h.Press("ToggleView");
        var view = h.One<TrainSelectionCam>();
        int before = view.Index;

        Assert.Equal($"{caption} (L)", h.Object(button).Require<Button>().Caption);
        h.Key(Key.L);
        int after = view.Index;
        Assert.NotEqual(before, after);
        // the old key no longer changes the view
        h.Key(ControlBindings.Defaults.Primary(action));
        // Pressing the default key last shows that the new key replaced it and was not merely
        // added.
        Assert.Equal(after, view.Index);
    }

    [Fact]
    public void FreshSaveLocksPositionsOneToFourAndOffersPositionZero()
    {
        var h = Showroom();
        var room = h.One<TrainSelection>();
        for (int k = 1; k <= 4; k++) Assert.True(room.LockControl(k).Active);
        // Price tags stay hidden until their position is browsed to, even though the locks are
        // already in place.
        Assert.All(room.Prices, tag => Assert.False(tag.Active));
        Assert.True(room.Selectbtns[0].ActiveInHierarchy);
        Assert.False(room.btnback.Active);
        Assert.Equal("$$: 0", room.PrizeMoneyText.Text);
        // Forward is 1 for the presented model and 2 for one that is not on show.
        Assert.Equal(1, room.trains[0].Require<Animator>().GetInteger("Forward"));
        Assert.Equal(2, room.trains[3].Require<Animator>().GetInteger("Forward"));
    }

    /// <summary>
    /// Buying position n sets Train n and the Purchased key numbered one higher, so position 2 sets
    /// Train2 and Train3Purchased. Positions 1 and 4 each set one more Purchased key.
    /// </summary>
    [Theory]
    [InlineData(1, 500, "PurchaseTrain01", "B_001_Train1Purchased", new[] { "Train1", "Train2Purchased", "Train1Purchased" })]
    [InlineData(2, 1000, "PurchaseTrain02", "B_002_Train2Purchased", new[] { "Train2", "Train3Purchased" })]
    [InlineData(3, 1500, "PurchaseTrain03", "B_003_Train3Purchased", new[] { "Train3", "Train4Purchased" })]
    [InlineData(4, 2000, "PurchaseTrain04", "B_004_Train4Purchased", new[] { "Train4", "Train5Purchased", "Train6Purchased" })]
    public void BuyingWithExactlyThePriceLeavesNothing(int position, int price, string handler, string name, string[] keys)
    {
        var h = Showroom(price);
        BrowseTo(h, position);
        var room = h.One<TrainSelection>();
        // Position 0 is never for sale and has no tag, so the tag of position 2 is Prices[1],
        // while LockControl takes the position itself.
        Assert.True(room.Prices[position - 1].Active);
        h.Press(handler);
        Assert.Equal(0, h.Pref("PrizeMoney"));
        Assert.Equal("$$: 0", room.PrizeMoneyText.Text);
        foreach (var key in keys) Assert.Equal(1, h.Pref(key));
        Assert.False(room.LockControl(position).Active);
        Assert.False(room.Prices[position - 1].Active);
        Assert.Equal(1, h.Events(name));
        Assert.False(room.LockText.Active);
    }

    [Fact]
    public void OneShortShowsTheMessageForTwoSecondsAndChargesNothing()
    {
        var h = Showroom(499);
        BrowseTo(h, 1);
        var room = h.One<TrainSelection>();
        h.Press("PurchaseTrain01");
        Assert.True(room.LockText.Active);
        Assert.True(TrainSelection.NotEnoughMoney);
        Assert.Equal(499, h.Pref("PrizeMoney"));
        Assert.Equal(0, h.Pref("Train2Purchased"));
        // The event counts presses, not sales: it is recorded although 499 is one short of the
        // price and nothing was bought.
        Assert.Equal(1, h.Events("B_001_Train1Purchased"));
        Assert.True(room.LockControl(1).Active);

        h.Wait(1f);
        // This second press must not restart the message. Counted from the first press, 60 + 1 +
        // 54 = 115 frames pass before the next check, still under two seconds (120 frames), and
        // 121 before the one after it.
        h.Press("PurchaseTrain01");
        Assert.Equal(2, h.Events("B_001_Train1Purchased"));
        h.Wait(0.9f);
        Assert.True(room.LockText.Active);
        h.Wait(0.1f);
        Assert.False(room.LockText.Active);
        Assert.False(TrainSelection.NotEnoughMoney);
        // The timer is back at its full two seconds, ready for the next refusal.
        Assert.Equal(2f, room.timer);
        Assert.Equal("$$: 499", room.PrizeMoneyText.Text);
    }

    [Fact]
    public void OwningPositionOneLeavesItsTagUntouchedWhenBrowsedTo()
    {
        var h = Showroom(0, "Train1Purchased", "Train2Purchased");
        var room = h.One<TrainSelection>();
        // A tag switched on by hand serves as a marker: browsing to an owned position must leave
        // it as it is.
        room.Prices[2].SetActive(true);
        // Called directly instead of pressed, so no frame runs before the next two checks; the
        // choose button is read only after a step.
        room.nextbtn();
        Assert.True(room.Prices[2].Active);
        Assert.False(room.LockControl(1).Active);
        h.Step();
        Assert.True(room.Selectbtns[1].ActiveInHierarchy);
    }

    /// <summary>
    /// The model group does not follow the position: position 0 sets flag 3 and position 4 sets
    /// flag 1. The handler names do follow it, one higher, so position 0 presses train01selected.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "B_005_Train1Selected")]
    [InlineData(1, 2, "B_006_Train2Selected")]
    [InlineData(2, 4, "B_007_Train3Selected")]
    [InlineData(3, 5, "B_008_Train4Selected")]
    [InlineData(4, 1, "B_009_Train5Selected")]
    public void ChoosingSetsTheModelGroupFlagAndOpensTheBoardThreeSecondsLater(int position, int group, string name)
    {
        var h = Showroom(0, "Train2Purchased", "Train3Purchased", "Train4Purchased", "Train5Purchased");
        BrowseTo(h, position);
        h.Press($"train0{position + 1}selected");
        for (int g = 1; g <= 7; g++) Assert.Equal(g == group, TrainSelection.ChoiceFlag(g));
        var room = h.One<TrainSelection>();
        // 6 lies outside the browsing range of 0 to 4 and marks that a choice has been made.
        Assert.Equal(6, room.Index);
        Assert.False(room.Canvas.Active);
        Assert.Equal(1, h.Events(name));
        for (int i = 0; i < 5; i++) Assert.Equal(i == position, room.FireEffects[i].Active);
        // With the frame run by the press, this makes 175 frames, just short of three seconds; the
        // 9 frames after it bring the count to 184, just past.
        h.Wait(2.9f);
        Assert.Equal(SceneTable.Showroom, h.Scene);
        h.Wait(0.15f);
        Assert.Equal(SceneTable.LevelBoard, h.Scene);
    }

    [Fact]
    public void TheLockTakesThePressAimedAtTheChooseButton()
    {
        var h = Showroom(0);
        BrowseTo(h, 2);
        var room = h.One<TrainSelection>();
        // Press would throw here because the lock covers the button, so ClickAt is used. The lock
        // receives the click and starts a purchase, which without cash ends in the message and
        // leaves flag 4, the one for position 2, unset.
        h.ClickAt(room.Selectbtns[2].Require<Button>());
        Assert.False(TrainSelection.train4Selected);
        Assert.NotEqual(6, room.Index);
        Assert.Equal(1, h.Events("B_002_Train2Purchased"));
        Assert.True(room.LockText.Active);
    }

    [Fact]
    public void ReturningToTheShowroomClearsTheChoice()
    {
        var h = Showroom();
        h.Press("train01selected");
        h.Wait(3.1f);
        // None of the five positions sets group 6, so it is set by hand to show that loading
        // clears flags beyond the one just chosen.
        TrainSelection.train6Selected = true;
        h.Load(SceneTable.Showroom);
        for (int g = 1; g <= 7; g++) Assert.False(TrainSelection.ChoiceFlag(g));
    }

    [Fact]
    public void NextHeldOnItsKeyAndClickedToTheLastPositionDoesNotStepPastIt()
    {
        var h = Showroom();
        var room = h.One<TrainSelection>();
        BrowseTo(h, 3);
        // Only the key's press is posted, so Right stays held while the pointer moves the room to
        // its last position and the next button disappears.
        h.Runtime.Ui.Post(new InputEvent.KeyDown(Key.Right));
        h.Step();
        h.Press("nextbtn");
        Assert.Equal(4, room.Index);
        Assert.False(room.btnnext.Active);

        // The release arrives when the button is already hidden; it must neither step past 4 nor
        // leave a "ui: " line in the device log.
        h.Runtime.Ui.Post(new InputEvent.KeyUp(Key.Right));
        h.Step();

        Assert.Equal(4, room.Index);
        Assert.Equal(1, room.trains[4].Require<Animator>().GetInteger("Forward"));
        Assert.DoesNotContain(h.Device.LogLines, l => l.StartsWith("ui: ", StringComparison.Ordinal));
    }

    [Fact]
    public void BrowsingMovesPresentationButtonsAndCamera()
    {
        var h = Showroom();
        var room = h.One<TrainSelection>();
        h.Press("nextbtn");
        Assert.True(room.btnback.Active);
        Assert.Equal(2, room.trains[0].Require<Animator>().GetInteger("Forward"));
        Assert.Equal(1, room.trains[1].Require<Animator>().GetInteger("Forward"));
        Assert.True(room.Names[1].Active);
        Assert.False(room.Names[0].Active);
        Assert.True(room.Specs[1].Active);
        Assert.False(room.Specs[0].Active);
        // The test asks how much of the way is left after a second, under a fifth, because the
        // camera need not have arrived exactly.
        var before = Vector3.Distance(room.Cam.Transform.Position, room.EndMarker[1].Position);
        h.Wait(1f);
        Assert.True(Vector3.Distance(room.Cam.Transform.Position, room.EndMarker[1].Position) < before / 5);

        BrowseTo(h, 3);
        Assert.False(room.btnnext.Active);
        h.Key(Key.Left);
        Assert.Equal(3, room.Index);
        Assert.Equal(1, room.trains[3].Require<Animator>().GetInteger("Forward"));
        Assert.Equal(2, room.trains[4].Require<Animator>().GetInteger("Forward"));
        // Stepping back to position 3 brings its price tag, Prices[2], on show again, since it is
        // still not owned.
        Assert.True(room.Prices[2].Active);
    }

    [Fact]
    public void ThePresentedModelStandsLitOnItsRoadAndTheOthersDimmed()
    {
        var h = Showroom();
        var room = h.One<TrainSelection>();
        var at = room.trains[0].Transform.Position;
        h.Wait(1f);
        Assert.Equal(at, room.trains[0].Transform.Position);
        Assert.Equal(Color.White, room.trains[0].Require<MeshRenderer>().Tint);
        Assert.NotEqual(Color.White, room.trains[1].Require<MeshRenderer>().Tint);
        // each locomotive stands on the rails of its own road, which runs along it
        var roads = new List<Spline>();
        foreach (var road in h.Runtime.ComponentsOfType<Spline>()) roads.Add(road);
        foreach (var train in room.trains)
        {
            var p = train.Transform.Position;
            // Measures from the locomotive to the closest point of each road; being within 0.01 of
            // one of them counts as standing on its rails.
            Assert.Contains(roads, road => Vector3.Distance(road.PositionAt(road.NearestDistance(p)), p) < 0.01f);
        }
        h.Press("nextbtn");
        h.Wait(0.5f);
        Assert.NotEqual(Color.White, room.trains[0].Require<MeshRenderer>().Tint);
        Assert.Equal(Color.White, room.trains[1].Require<MeshRenderer>().Tint);
    }

    [Fact]
    public void AfterAChoiceTheCameraGlidesToTheDepartureView()
    {
        var h = Showroom();
        var room = h.One<TrainSelection>();
        h.Press("train01selected");
        h.Wait(2.5f);
        // Marker 5 comes after those of the five positions. The wait of 2.5 seconds stays inside
        // the three before the next scene loads, so the room still exists.
        Assert.True(Vector3.Distance(room.Cam.Transform.Position, room.EndMarker[5].Position) < 0.5f);
    }

    [Fact]
    public void CashVideoMarksTheHandOffAndBackReturnsToTheMenu()
    {
        var h = Showroom();
        h.Press("WatchVideo");
        Assert.Equal(1, h.Pref("AdCash"));
        h.Key(Key.Escape);
        Assert.Equal(SceneTable.MainMenu, h.Scene);
    }

    [Fact]
    public void ViewCameraWrapsBothWaysAFrameAfterThePress()
    {
        var h = Showroom();
        h.Press("ToggleView");
        var view = h.One<TrainSelectionCam>();
        Assert.True(view.Owner.Require<Camera>().Enabled);
        // Setting the index alone moves nothing; the step that follows turns it into a target,
        // here the object tagged Cam5.
        view.Index = 4;
        h.Step();
        Assert.Equal("Cam5", view.MoveTo!.Owner.Tag);
        h.Press("CamChangeMethod");
        Assert.Equal(0, view.Index);
        // The press wraps the index from 4 to 0 in its own frame, but the target is still the old
        // one until the next step. Stepping back from 0 to 4 below goes through the same delay.
        Assert.Equal("Cam5", view.MoveTo!.Owner.Tag);
        h.Step();
        Assert.Equal("Target", view.MoveTo!.Owner.Tag);
        Assert.Equal("Body", view.LookAt!.Owner.Tag);
        h.Press("CamChangeMethodDec");
        Assert.Equal(4, view.Index);
        h.Step();
        Assert.Equal("Cam5", view.MoveTo!.Owner.Tag);
        Assert.Equal("LookAt5", view.LookAt!.Owner.Tag);
    }

    [Fact]
    public void HornPlaysThroughTheMainCamera()
    {
        var h = Showroom();
        h.Press("ToggleView");
        // Earlier presses may have left sounds waiting, and the check below accepts exactly one.
        h.Runtime.Audio.ClearOneShots();
        h.Press("PlayHorn");
        var shot = Assert.Single(h.Runtime.Audio.PendingOneShots);
        Assert.Equal("horn", shot.Clip);
        Assert.Equal(1f, shot.Volume);
        Assert.Equal("MainCamera", shot.Source.Owner.Tag);
    }

    [Fact]
    public void TheHornIsTheOneOfTheLocomotiveOnShow()
    {
        var h = Showroom();
        h.Press("nextbtn");
        h.Wait(0.5f);
        h.Press("ToggleView");
        h.Runtime.Audio.ClearOneShots();
        h.Press("PlayHorn");
        // One press of next shows position 1, and the voices are listed in the same order, so the
        // horn must be that of entry 1.
        Assert.Equal(LocomotiveVoices.All[1].Horn, Assert.Single(h.Runtime.Audio.PendingOneShots).Clip);
    }
}
