using Railvanta.Engine.Ui;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Tests.Driving;

namespace Railvanta.Tests.Access;

/// <summary>Every held action set to toggle: a tap holds it on for as long as the player likes, the next tap lets it go.</summary>
public sealed class HoldOrToggleTests
{
    public static readonly TheoryData<PlayerAction> Held = new(HoldOrToggle.HeldActions);

    static MissionRun Driving(PlayerAction toggled, bool toggles)
    {
        var run = MissionRun.Start();
        run.Seconds(3.1f);
        run.Gm.EngineOn_Method();
        run.Frames(1);
        LiveOptions.Options(run.Rt)!.Change(o => o with { Held = o.Held.With(toggled, toggles) }, 0);
        // the speed slider half way, so both speed keys have room to move it
        var speed = run.Gm.SpeedSlider.Require<Slider>();
        speed.Value = (speed.Min + speed.Max) / 2f;
        run.Frames(2);
        return run;
    }

    static void Tap(MissionRun run, Key key)
    {
        run.Rt.Ui.Post(new InputEvent.KeyDown(key));
        run.Frames(1);
        run.Rt.Ui.Post(new InputEvent.KeyUp(key));
        run.Frames(1);
    }

    // whether the action is still at work a second after its key was let go
    static Func<bool> StillOn(MissionRun run, PlayerAction action)
    {
        var speed = run.Gm.SpeedSlider.Require<Slider>();
        var turn = run.Gm.TurnSlider.Require<Slider>();
        float before = speed.Value;
        return action switch
        {
            PlayerAction.Faster => () => speed.Value > before + 1f,
            PlayerAction.Slower => () => speed.Value < before - 1f,
            PlayerAction.Brake => () => GameplayManager.Braking,
            // away from a junction the turn slider is locked, so only its being held shows
            PlayerAction.TurnLeft or PlayerAction.TurnRight => () => turn.Pressed,
            _ => throw new ArgumentOutOfRangeException(nameof(action)),
        };
    }

    [Theory]
    [MemberData(nameof(Held))]
    public void ATapOfAToggledActionHoldsItUntilTheNextTap(PlayerAction action)
    {
        var run = Driving(action, toggles: true);
        var key = ControlBindings.Defaults.Primary(action);
        var on = StillOn(run, action);
        Tap(run, key);
        run.Seconds(1f);
        Assert.True(on(), $"{action} let go when its key was");
        Tap(run, key);
        var off = StillOn(run, action);
        run.Seconds(1f);
        Assert.False(off(), $"{action} still on after the second tap");
    }

    [Theory]
    [MemberData(nameof(Held))]
    public void HeldItWorksOnlyWhileTheKeyIsDown(PlayerAction action)
    {
        var run = Driving(action, toggles: false);
        var on = StillOn(run, action);
        Tap(run, ControlBindings.Defaults.Primary(action));
        run.Seconds(1f);
        Assert.False(on(), $"{action} stayed on after its key was let go");
    }

    [Fact]
    public void AnActionThatIsNotHeldHasNoToggle()
    {
        var modes = new HoldOrToggle().With(PlayerAction.Horn, true);
        Assert.False(modes.Toggles(PlayerAction.Horn));
        Assert.Equal(new HoldOrToggle(), modes);
    }
}
