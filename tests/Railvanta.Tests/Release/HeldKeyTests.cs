using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Showroom;

namespace Railvanta.Tests.Release;

/// <summary>A key held while its button goes away: letting go presses nothing, as a pointer release would not.</summary>
public sealed class HeldKeyTests
{
    [Fact]
    public void ReleasingTheNextKeyAfterTheLastTrainIsShownPressesNothing()
    {
        var game = RailvantaGame.Create(new GameOptions());
        var rt = game.Runtime;
        rt.Ui.SetScreenSize((int)UiSystem.ReferenceWidth, (int)UiSystem.ReferenceHeight);
        game.Boot();
        rt.LoadSceneNow(SceneTable.Showroom);
        Frames(rt, 120);
        var room = rt.FindObjectOfType<TrainSelection>()!;
        while (room.btnnext.ActiveInHierarchy && room.Index < room.trains.Count - 2) Click(rt, room.btnnext);
        Assert.True(room.btnnext.ActiveInHierarchy, "the next button went before the train before the last");

        // the key goes down on the next button, the pointer shows the last train, and the button is gone
        rt.Ui.Post(new InputEvent.KeyDown(Key.Right));
        Frames(rt, 1);
        Click(rt, room.btnnext);
        var last = room.Index;
        Assert.False(room.btnnext.ActiveInHierarchy);
        rt.Ui.Post(new InputEvent.KeyUp(Key.Right));
        Frames(rt, 1);

        Assert.Equal(last, room.Index);
        game.Shutdown();
    }

    static void Click(GameRuntime rt, SceneObject button)
    {
        var at = button.Get<Button>()!.ScreenRect.Center;
        rt.Ui.Post(new InputEvent.PointerDown(at));
        rt.Ui.Post(new InputEvent.PointerUp(at));
        Frames(rt, 30);
    }

    static void Frames(GameRuntime rt, int n)
    {
        for (int i = 0; i < n; i++) rt.Step(1 / 60f);
    }
}
