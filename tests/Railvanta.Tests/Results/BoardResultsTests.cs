using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Gameplay.Results;
using Railvanta.Game.Levels;
using Railvanta.Tests.Menus;

namespace Railvanta.Tests.Results;

using Results = Railvanta.Game.Gameplay.Results.Results;

/// <summary>The board shows each mission's medal and best time, and a card about the mission pointed at or ringed.</summary>
public sealed class BoardResultsTests
{
    static string Text(MenuHarness h, string name) => h.Object(name).Require<Label>().Text;

    // mission 1 driven once, to a silver in 2:11 with a stop 0.4 m off, then the board
    static MenuHarness BoardAfterOneDrive()
    {
        var h = new MenuHarness();
        h.Game.Records.CountAttempt(1);
        h.Game.Records.Complete(1, 131.2f, 0.4f, Medal.Silver);
        return h.Load(SceneTable.LevelBoard);
    }

    [Fact]
    public void AMissionDrivenBeforeShowsItsMedalAndBestTimeAndTheOthersShowNothing()
    {
        var h = BoardAfterOneDrive();

        Assert.True(h.Object("Mission1Medal").ActiveInHierarchy);
        Assert.Equal(Medals.Colour(Medal.Silver), h.Object("Mission1Medal").Require<Image>().Color);
        Assert.Equal("2:11", Text(h, "Mission1BestTime"));
        Assert.False(h.Object("Mission2Medal").Active);
        Assert.Equal("", Text(h, "Mission2BestTime"));
        Assert.False(h.Object("MissionInfo").ActiveInHierarchy);
    }

    [Fact]
    public void PointingAtAMissionShowsItsFactsBesideItAndPointingAwayHidesThem()
    {
        var h = BoardAfterOneDrive();
        var facts = MissionFacts.Of(h.Runtime, 1)!;
        var button = h.Object("Mission1").Require<Button>().ScreenRect;

        h.Runtime.Ui.Post(new InputEvent.PointerMove(button.Center));
        h.Step();

        var card = h.Object("MissionInfo").Require<Image>();
        Assert.True(card.Owner.ActiveInHierarchy);
        Assert.Equal(1, h.One<BoardResults>().Shown);
        Assert.Equal("MISSION 1  ·  SNOW", Text(h, "MissionInfoTitle"));
        Assert.Equal($"{facts.Length / 1000f:0.0} km", Text(h, "MissionInfoRoute"));
        Assert.Equal("3:30", Text(h, "MissionInfoTimer"));
        Assert.Equal("Old Faithful", Text(h, "MissionInfoLocomotive"));
        Assert.Equal("2:11, stop 0.4 m", Text(h, "MissionInfoBest"));
        // beside the button, not over it, and inside the window
        Assert.True(card.ScreenRect.X >= button.X + button.Width, $"the card at {card.ScreenRect} covers the button at {button}");
        Assert.True(card.ScreenRect.Y >= 0 && card.ScreenRect.Y + card.ScreenRect.Height <= h.Runtime.Ui.ScreenHeight);

        h.Runtime.Ui.Post(new InputEvent.PointerMove(new System.Numerics.Vector2(5, 5)));
        h.Step();
        Assert.False(card.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void ALockedMissionAndTheFocusRingShowTheCardToo()
    {
        var h = new MenuHarness();
        h.Load(SceneTable.LevelBoard);

        // mission 8 is locked: the overlay takes the pointer, the card still tells what it is
        h.Runtime.Ui.Post(new InputEvent.PointerMove(h.Object("Level08L").Require<Image>().ScreenRect.Center));
        h.Step();
        Assert.Equal(8, h.One<BoardResults>().Shown);
        Assert.Equal("MISSION 8  ·  CITY", Text(h, "MissionInfoTitle"));
        Assert.Equal("not driven yet", Text(h, "MissionInfoBest"));
        Assert.Equal("Blue Meridian", Text(h, "MissionInfoLocomotive"));

        // the arrows move the ring onto mission 1 (open besides BACK), and the card follows the ring
        foreach (var key in new[] { Key.Down, Key.Down, Key.Right, Key.Down })
        {
            if (h.Runtime.Ui.Focused?.Owner.Name == "Mission1") break;
            h.Runtime.Ui.Post(new InputEvent.KeyDown(key));
            h.Runtime.Ui.Post(new InputEvent.KeyUp(key));
            h.Step();
        }
        Assert.Equal("Mission1", h.Runtime.Ui.Focused?.Owner.Name);
        Assert.Equal(1, h.One<BoardResults>().Shown);
        Assert.Equal("MISSION 1  ·  SNOW", Text(h, "MissionInfoTitle"));
    }
}
