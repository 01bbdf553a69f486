using Railvanta.Desktop;
using Railvanta.Desktop.Bench;
using Railvanta.Engine.Core;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Showroom;
using Raylib_cs;

namespace Railvanta.Tests.Desktop;

/// <summary>Keys through the window's input and loop, on a stand-in clock and a stand-in keyboard.</summary>
public class HostInputTests
{
    /// <summary>What raylib would report after a poll: the presses queued since the last one, and which keys are down.</summary>
    sealed class StandInKeyboard : IKeyboard
    {
        public readonly Queue<KeyboardKey> Presses = new();
        public readonly HashSet<KeyboardKey> Down = new();
        public KeyboardKey NextPressed() => Presses.TryDequeue(out var k) ? k : KeyboardKey.Null;
        public bool IsDown(KeyboardKey key) => Down.Contains(key);
    }

    /// <summary>The window's input path and picture pacing, without the window.</summary>
    sealed class InputHost(GameRuntime runtime, InputBridge input) : ILoopHost
    {
        readonly IdlePacing _pacing = new();
        public bool LastDrawn;
        public GameRuntime Runtime => runtime;
        public void PollInput() => input.Poll(runtime.Ui, LiveOptions.Bindings(runtime));
        public void Step(float seconds)
        {
            if (!runtime.SceneFresh) input.Deliver(runtime.Ui);
            runtime.Step(seconds);
        }
        public bool Present(float blend, float realSeconds, string? screenshotPath)
        {
            LastDrawn = _pacing.ShouldDraw(realSeconds, input.Active || runtime.Ui.HeldKeys.Count > 0, worldMoves: true);
            if (LastDrawn) input.Shown();
            return LastDrawn;
        }
    }

    sealed record Rig(RailvantaGame Game, StandInKeyboard Keyboard, InputHost Host, FrameLoop Loop, StandInClock Clock)
    {
        public void Seconds(double s)
        {
            var until = Clock.Now + s;
            while (Clock.Now < until - 1e-9) Loop.Pass();
        }
    }

    static Rig Start(int scene)
    {
        var game = RailvantaGame.Create(new GameOptions());
        game.Runtime.Prefs.SetInt(PrefKeys.TutorialEnd, 1);
        game.Runtime.LoadSceneNow(scene);
        var keyboard = new StandInKeyboard();
        var host = new InputHost(game.Runtime, new InputBridge(_ => { }, keyboard));
        var clock = new StandInClock();
        return new Rig(game, keyboard, host, new FrameLoop(host, clock) { CapFrames = true, FrameCap = 60 }, clock);
    }

    [Fact]
    public void QuickTapsBetweenTwoPollsAreEachAPress()
    {
        var rig = Start(SceneTable.Showroom);
        rig.Seconds(1);
        var showroom = rig.Game.Runtime.FindObjectOfType<TrainSelection>()!;
        int before = showroom.Index;
        // three presses and releases of Right, all between two polls: the key is up again at the poll
        for (int i = 0; i < 3; i++) rig.Keyboard.Presses.Enqueue(KeyboardKey.Right);
        rig.Seconds(1);
        Assert.Equal(before + 3, showroom.Index);
    }

    [Fact]
    public void AKeyOnTheIdleMenuReachesTheNextStepAndItsPicture()
    {
        var rig = Start(SceneTable.MainMenu);
        // long enough for the menu to be left alone: most passes draw no picture
        rig.Seconds(IdlePacing.QuietAfter + 1);
        var analytics = rig.Game.Runtime.Analytics;
        Assert.Equal(0, analytics.Count("A_005_Settings"));
        rig.Keyboard.Presses.Enqueue((KeyboardKey)Enum.Parse<KeyboardKey>(MainMenuScene.SettingsKey.ToString()));
        rig.Loop.Pass();
        Assert.Equal(1, analytics.Count("A_005_Settings"));
        Assert.True(rig.Host.LastDrawn, "the pass that answered the key drew no picture");
    }
}
