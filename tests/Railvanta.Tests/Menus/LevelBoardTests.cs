/*
 * Exercises the mission board: which missions are locked, when a better locomotive is offered, and
 * what starting a mission leaves behind. Board fills the preference store, chooses a locomotive
 * and only then loads the scene; the tests press buttons or call handlers and read the outcome.
 * The chosen locomotive, the mission's slot flag and the scene to load are held in static members
 * of TrainSelection, Levels1 and Loading, so they are checked through those types and not through
 * the harness.
 */
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Levels;
using Railvanta.Game.Showroom;
using Railvanta.Tests.Scenarios;

namespace Railvanta.Tests.Menus;

public class LevelBoardTests
{
    /// <summary>The board as entered from the showroom with a locomotive chosen (position −1: none).</summary>
    static MenuHarness Board(int chosenPosition, int cash = 0, Action<MenuHarness>? before = null)
    {
        // The store is complete before the scene loads, so the board starts from it. The callback
        // runs after the cash is set and may overwrite it.
        var h = new MenuHarness();
        h.SetPref("PrizeMoney", cash);
        before?.Invoke(h);
        if (chosenPosition >= 0) Locomotives.MakeChosen(chosenPosition);
        return h.Load(SceneTable.LevelBoard);
    }

    static Levels1 BoardOf(MenuHarness h) => h.One<Levels1>();

    [Fact]
    public void FreshStoreOpensOnlyMissionOne()
    {
        var h = Board(0);
        var board = BoardOf(h);
        for (int n = 2; n <= 40; n++) Assert.True(board.LockOverlay(n).Active, $"mission {n}");
        // Ties the lookup by number to the named field, since other tests read the fields
        // directly.
        Assert.Same(board.LockOverlay(2), board.Level02L);
        Assert.False(board.TrainRecommendation.Active);
        Assert.All(board.TrainImages, i => Assert.False(i.Active));
    }

    [Fact]
    public void EachRecommendedLocomotiveShowsWholeAboveItsNamePlateAndTheButtons()
    {
        var h = Board(0);
        var buttons = new[] { "BuyByCash", "SelectBtn", "RecommendationDeny" }.Select(n => h.Object(n).Require<Button>().ScreenRect).ToArray();
        for (int i = 0; i < 4; i++)
        {
            var picture = h.Object($"TrainImages[{i}]").Require<Image>().ScreenRect;
            var plate = h.Object($"TrainImages[{i}]Caption").Require<Image>().ScreenRect;
            // Y grows downwards, so the plate must start at or below the picture's bottom edge,
            // with half a pixel allowed for rounding.
            Assert.True(plate.Y >= picture.Y + picture.Height - 0.5f, $"the name plate at {plate} covers the picture at {picture}");
            Assert.All(buttons, b => Assert.True(plate.Y + plate.Height <= b.Y, $"the name plate at {plate} runs into the button at {b}"));
        }
    }

    [Fact]
    public void CompletingAMissionOpensTheNextOnTheNextFrame()
    {
        var h = Board(0);
        // A 1 under Level01 marks mission one as completed. That opens mission two only, as
        // mission three waits for Level02.
        h.SetPref("Level01", 1);
        h.Step();
        Assert.False(BoardOf(h).Level02L.Active);
        Assert.True(BoardOf(h).Level03L.Active);
    }

    [Fact]
    public void AValueOtherThanOneKeepsTheNextMissionLocked()
    {
        // Missions one to four are done, which opens five. Level05 holds 2, and only a 1 counts as
        // completed, so six stays locked.
        var h = Board(0, before: x => { x.CompleteMissions(4); x.SetPref("Level05", 2); });
        Assert.False(BoardOf(h).Level05L.Active);
        Assert.True(BoardOf(h).Level06L.Active);
    }

    [Fact]
    public void TheLockOverlayTakesThePress()
    {
        var h = Board(0);
        var button = h.Control("level6");
        h.ClickAt(button);
        // The click lands on the overlay, so the mission's handler does not run: no event, no load
        // and no offer.
        Assert.Equal(0, h.Events("C_006_Level6"));
        Assert.Null(h.Runtime.PendingLoad);
        Assert.Equal(SceneTable.LevelBoard, h.Scene);
        Assert.False(BoardOf(h).TrainRecommendation.Active);

        // With the lock gone the same button logs its event, which shows that the lock alone
        // caused the earlier silence.
        h.CompleteMissions(5);
        h.Step();
        h.Press("level6");
        Assert.Equal(1, h.Events("C_006_Level6"));
    }

    [Fact]
    public void MissionTwoWithJustEnoughCashOffersTheSecondLocomotiveForSale()
    {
        var h = Board(0, 500, x => x.CompleteMissions(1));
        h.Press("level2");
        var board = BoardOf(h);
        Assert.True(board.TrainRecommendation.Active);
        for (int i = 0; i < 4; i++) Assert.Equal(i == 0, board.TrainImages[i].Active);
        // The stored recommendation counts locomotives from one while TrainImages counts from
        // zero, so 2 goes with image 0 and with Train2Purchased.
        Assert.Equal(2, h.Pref("RecommendedTrain"));
        Assert.True(board.BuyByCash.Active);
        Assert.False(board.SelectBtn.Active);
        Assert.Equal(SceneTable.LevelBoard, h.Scene);
        Assert.Equal(1, h.Events("C_002_Level2"));

        h.Press("BuyByCashMethod");
        // The price is 500, so exactly enough cash buys and leaves nothing.
        Assert.Equal(0, h.Pref("PrizeMoney"));
        Assert.Equal(1, h.Pref("Train2Purchased"));
        Assert.Equal(0, h.Pref("Train1Purchased"));
        // The numbers in the selection flags do not follow the locomotive's position: position 0
        // sets train3Selected, 1 sets train2Selected, 2 sets train4Selected and 4 sets
        // train1Selected.
        Assert.True(TrainSelection.train2Selected);
        Assert.False(TrainSelection.train3Selected);
        Assert.Equal(SceneTable.Loading, h.Scene);
        Assert.Equal(5, Loading.LeveltoLoad);
        Assert.True(Levels1.Level02);
        Assert.Equal(1, h.Events("C_002_Level2"));
        // Buying starts the mission without logging its event a second time, and the purchase adds
        // no event of its own.
        Assert.Single(h.Runtime.Analytics.Events);
    }

    [Fact]
    public void OneShortOfThePriceLeavesOnlyTheDecline()
    {
        var h = Board(0, 499, x => x.CompleteMissions(1));
        h.Press("level2");
        var board = BoardOf(h);
        Assert.True(board.TrainRecommendation.Active);
        Assert.False(board.BuyByCash.Active);
        Assert.False(board.SelectBtn.Active);
        // Escape declines the offer. The mission still starts, with the locomotive chosen before
        // and the cash untouched.
        h.Key(Key.Escape);
        Assert.True(TrainSelection.train3Selected);
        Assert.Equal(499, h.Pref("PrizeMoney"));
        Assert.Equal(SceneTable.Loading, h.Scene);
        Assert.Equal(5, Loading.LeveltoLoad);
        Assert.True(Levels1.Level02);
    }

    [Fact]
    public void AnOwnedOfferIsSelectedWithoutCharge()
    {
        // Mission six offers the locomotive at position 2, which is already owned here, so the
        // panel shows Select in place of Buy.
        var h = Board(1, 5000, x => { x.CompleteMissions(5); x.SetPref("Train3Purchased", 1); });
        h.Press("level6");
        var board = BoardOf(h);
        Assert.True(board.TrainImages[1].Active);
        Assert.True(board.SelectBtn.Active);
        Assert.False(board.BuyByCash.Active);
        h.Key(Key.Enter);
        Assert.True(TrainSelection.train4Selected);
        Assert.False(TrainSelection.train2Selected);
        Assert.Equal(5000, h.Pref("PrizeMoney"));
        Assert.Equal(5, Loading.LeveltoLoad);
        Assert.True(Levels1.Level01);
    }

    [Fact]
    public void TheFifthLocomotiveNeedsNoOffer()
    {
        // Mission fourteen offers position 4 at most, and that locomotive is already chosen, so
        // the mission starts directly even with no cash.
        var h = Board(4, 0, x => x.CompleteMissions(13));
        h.Press("level14");
        Assert.Equal(SceneTable.Loading, h.Scene);
        Assert.Equal(5, Loading.LeveltoLoad);
        Assert.True(Levels1.Level04);
        Assert.True(TrainSelection.train1Selected);
        Assert.Equal(1, h.Events("C_014_Level14"));
    }

    [Fact]
    public void NoChosenLocomotiveStartsWithoutAnOffer()
    {
        var h = Board(-1, 5000, x => x.CompleteMissions(39));
        h.Press("level40");
        Assert.Equal(SceneTable.Loading, h.Scene);
        Assert.Equal(7, Loading.LeveltoLoad);
        Assert.True(Levels1.Level10);
    }

    [Fact]
    public void MissionTwentyOneSetsSlotSixAndLeavesTheFirstGroupAlone()
    {
        var h = Board(4, 0, x => x.CompleteMissions(20));
        // SlotFlag returns a reference to the static flag, so it can be assigned. With all ten set
        // beforehand, the loops below can tell flags that were cleared (7 to 10) from flags left
        // alone (1 to 5).
        for (int k = 1; k <= 10; k++) Missions.SlotFlag(k) = true;
        BoardOf(h).level21();
        Assert.True(Levels1.Level06);
        for (int k = 7; k <= 10; k++) Assert.False(Missions.SlotFlag(k));
        for (int k = 1; k <= 5; k++) Assert.True(Missions.SlotFlag(k));
        Assert.Equal(4, BoardOf(h).EnvtoLoad);
    }

    [Fact]
    public void TheBoardClearsEverySlotFlagWhenItStarts()
    {
        var h = new MenuHarness();
        // The flags are static and outlive a scene, so the board has to clear them or an earlier
        // choice would still be set.
        Levels1.Level03 = true;
        Levels1.Level40 = true;
        h.Load(SceneTable.LevelBoard);
        Assert.False(Levels1.Level03);
        Assert.False(Levels1.Level40);
    }

    [Fact]
    public void AStrangeRecommendationBuysNothingAndSelectsNothing()
    {
        var h = Board(0, 5000, x => x.CompleteMissions(1));
        h.Press("level2");
        // The offer is opened normally and then its stored number is replaced by one that matches
        // no locomotive. Buying must do nothing and keep the panel open; selecting must start the
        // mission with the locomotive already chosen.
        h.SetPref("RecommendedTrain", 9);
        var board = BoardOf(h);
        board.BuyByCashMethod();
        h.Step();
        Assert.Equal(5000, h.Pref("PrizeMoney"));
        Assert.True(board.TrainRecommendation.Active);
        Assert.Equal(SceneTable.LevelBoard, h.Scene);
        board.SelectBtnRecommendedPanel();
        h.Step();
        Assert.True(TrainSelection.train3Selected);
        Assert.Equal(SceneTable.Loading, h.Scene);
    }

    [Fact]
    public void BackReturnsToTheShowroom()
    {
        var h = Board(0);
        h.Key(Key.Escape);
        Assert.Equal(SceneTable.Showroom, h.Scene);
    }

    [Theory]
    [InlineData(1, 4, 1, -1, "C_001_Level1")]
    [InlineData(7, 6, 2, 2, "C_007_Level7")]
    [InlineData(13, 4, 3, 3, "C_013_Level13")]
    [InlineData(14, 5, 4, 4, "C_014_Level14")]
    [InlineData(20, 7, 5, 4, "C_020_Level20")]
    [InlineData(26, 5, 6, 4, "C_026_Level26")]
    [InlineData(40, 7, 10, 4, "C_040_Level40")]
    public void MissionTableFollowsTheNumberingRules(int n, int scene, int slot, int offered, string name)
    {
        // In these rows the scene equals 4 + (n − 1) % 4: for mission 26, 25 % 4 is 1, giving
        // scene 5. The slot has no such simple rule, as mission two uses slot 2 and mission six
        // slot 1.
        Assert.Equal(new Mission(n, scene, slot, offered, name), Missions.Get(n));
    }

    [Fact]
    public void EveryMissionButtonCallsItsOwnHandler()
    {
        var h = Board(-1, 0, x => x.CompleteMissions(39));
        // Single also fails when a button has no handler or more than one.
        for (int n = 1; n <= 40; n++) Assert.Equal("level" + n, h.Control("level" + n).ClickHandlers.Single().Method.Name);
    }

    [Fact]
    public void StarsFollowTheFixedPatternOnTheBoard()
    {
        var h = Board(0);
        var stars = h.One<levelscript>();
        Assert.Equal(40, stars.allImages.Length);
        Assert.Equal("star3", stars.allImages[0].Picture);
        Assert.Equal("star1", stars.allImages[1].Picture);
        // Star ratings use lower-case keys counted from zero, unlike the completion keys such as
        // Level01. Even indexes hold 3 and odd ones 1.
        Assert.Equal(3, h.Pref("level38"));
        Assert.Equal(1, h.Pref("level39"));
    }
}
