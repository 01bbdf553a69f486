using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Kit;
using static Railvanta.Game.Kit.UiKit;

namespace Railvanta.Game.Content;

/// <summary>The driving controls the tutorial points at and listens to.</summary>
public sealed record TutorialControls(Button EngineOn, Button EngineOff, Button Camera, Button Brake, Button Horn, Slider Speed, Slider Turn);

/// <summary>
/// The tutorial of a mission scene: a pointing hand beside each driving control, a typed message per
/// step, the closing message, and the controls wired so that a click and a keyboard shortcut advance a
/// step alike.
/// </summary>
public static class TutorialHints
{
    sealed record Hint(string Hand, string Msg, Func<TutorialControls, Control> Control, Func<Func<PlayerAction, string>, string> Text);

    // in step order
    static readonly Hint[] Hints =
    {
        new("EngineOnHand", "EngineOnMsg", c => c.EngineOn, Key => $"Press ENGINE ON ({Key(PlayerAction.Engine)}) to start the engine."),
        new("EngineOffHand", "EngineOffMsg", c => c.EngineOff, Key => $"Now press ENGINE OFF ({Key(PlayerAction.Engine)}) to stop it."),
        new("CamHand", "CamMsg", c => c.Camera, Key => $"Press CAMERA ({Key(PlayerAction.Camera)}) to change the view."),
        new("BrakeHand", "BrakeMsg", c => c.Brake, Key => $"Hold BRAKE ({Key(PlayerAction.Brake)}) to slow the train."),
        new("HornHand", "HornMsg", c => c.Horn, Key => $"Press HORN ({Key(PlayerAction.Horn)}) to sound the horn."),
        new("SpeedSliderHand", "SpeedMsg", c => c.Speed, Key => $"Push the SPEED slider up ({Key(PlayerAction.Faster)}) to go faster."),
        new("TurnSliderHand", "TurnMsg", c => c.Turn, Key => $"Press the TURN slider ({Key(PlayerAction.TurnLeft)}/{Key(PlayerAction.TurnRight)}) to pick a branch."),
    };

    const string AllGoodText = "All good!";

    /// <summary>The last word, once every control is known: the engine again, and where the mission goes.</summary>
    static string DriveOnText(Func<PlayerAction, string> key, string destination) =>
        $"Start the engine ({key(PlayerAction.Engine)}) and drive to {destination}.";
    static readonly Vector2 HandSize = new(52, 40);
    const float HandOverlap = 8f;
    static readonly Vector2 MessageSize = new(720, 56);
    // a quarter down the window, over the driving view and clear of the read-outs along the top
    static readonly Vector2 MessageAt = new(0, 145);

    /// <summary>The tutorial on the controls; its last hint sends the player on to <paramref name="destination"/> (a station's name).</summary>
    public static Tutorial Build(SceneBuildContext ctx, SceneObject hudRoot, TutorialControls controls, string destination = "the finish")
    {
        var ui = new UiKit(ctx);
        var tutorial = ctx.Create("Tutorial").Add<Tutorial>();
        var pairs = Hints
            .Select(h => (Hand: CreateHand(ui, ctx, h.Hand, h.Control(controls)), Msg: CreateMessage(ui, hudRoot, h.Msg, h.Text)))
            .ToArray();
        (tutorial.EngineOnHand, tutorial.EngineOnMsg) = pairs[0];
        (tutorial.EngineOffHand, tutorial.EngineOffMsg) = pairs[1];
        (tutorial.CamHand, tutorial.CamMsg) = pairs[2];
        (tutorial.BrakeHand, tutorial.BrakeMsg) = pairs[3];
        (tutorial.HornHand, tutorial.HornMsg) = pairs[4];
        (tutorial.SpeedSliderHand, tutorial.SpeedMsg) = pairs[5];
        (tutorial.TurnSliderHand, tutorial.TurnMsg) = pairs[6];
        tutorial.AllGood = CreateAllGood(ui, hudRoot);
        tutorial.DriveOnHand = CreateHand(ui, ctx, "DriveOnHand", controls.EngineOn);
        tutorial.DriveOnMsg = CreateMessage(ui, hudRoot, "DriveOnMsg", key => DriveOnText(key, destination));
        tutorial.TurnSlider = controls.Turn;

        controls.EngineOn.OnClick(tutorial.EngineStartok, tutorial.DriveOn);
        controls.EngineOff.OnClick(tutorial.EngineOffok);
        controls.Camera.OnClick(tutorial.CamHandOk);
        // press handlers: the held brake and the dragged speed slider count from the moment they are
        // touched, by pointer or key; a speed change from code (the brake pulls the slider down) does not
        controls.Brake.OnPointerDown(tutorial.BrakeHandOk);
        controls.Horn.OnClick(tutorial.HornOk);
        controls.Speed.OnPointerDown(tutorial.SpeedSliderOk);
        // the turn slider is locked outside branch zones, but it still reports press and release; its
        // press closes the turn step, so TurnSliderOk needs no control of its own
        controls.Turn.OnPointerDown(tutorial.turndown);
        controls.Turn.OnPointerUp(tutorial.turnup);
        return tutorial;
    }

    // The hand hangs from the control itself, so it stays with it at any window size and shows only while
    // the control does. The driving controls sit side by side along a screen edge, so the hand points at
    // the control from the open side, its tip just over the control's edge.
    static SceneObject CreateHand(UiKit ui, SceneBuildContext ctx, string name, Control control)
    {
        var fromAbove = control.ScreenRect.Center.Y > ctx.Runtime.Ui.ScreenHeight / 2f;
        var hand = ui.Panel(name, control.Owner, fromAbove ? Top : Bottom, new Vector2(0f, fromAbove ? HandOverlap : -HandOverlap), HandSize, Gold,
            pivot: fromAbove ? Bottom : Top);
        hand.Outline = Navy;
        hand.CornerRadius = 0.5f;
        hand.BlocksPointer = false;

        var arrow = ui.Text(name + "Arrow", hand.Owner, fromAbove ? "↓" : "↑", Centre, Vector2.Zero, HandSize, 34, Navy);
        arrow.Stretch = true;
        arrow.Bold = true;
        hand.Owner.SetActive(false);
        return hand.Owner;
    }

    // The message names the player's keys (or the pad's buttons, once the pad was used last) as they are
    // when it shows; a rebinding afterwards rewrites it, once it is typed out.
    static SceneObject CreateMessage(UiKit ui, SceneObject hudRoot, string name, Func<Func<PlayerAction, string>, string> text)
    {
        var (panel, labelObj) = CreatePanel(ui, hudRoot, name, "");
        var label = labelObj.Require<Label>();
        var typer = labelObj.Add<TextScript>();
        // before the typewriter starts its message is empty; once it has typed it all, the label holds the message
        bool typing() => typer.message.Length > 0 && label.Text != typer.message;
        FollowBindings.On(labelObj, input =>
        {
            label.Text = text(input.Named);
            if (typer.message.Length > 0) typer.message = label.Text;
        }, ready: () => !typing());
        return panel;
    }

    static SceneObject CreateAllGood(UiKit ui, SceneObject hudRoot)
    {
        var (panel, label) = CreatePanel(ui, hudRoot, "AllGood", AllGoodText);
        label.Add<UITextTypeWriter>();
        return panel;
    }

    // Hints never take the pointer: they must not cover the controls they point at.
    static (SceneObject Panel, SceneObject Label) CreatePanel(UiKit ui, SceneObject hudRoot, string name, string text)
    {
        var panel = ui.Panel(name, hudRoot, Top, MessageAt, MessageSize, Card);
        panel.Outline = Gold;
        panel.BlocksPointer = false;

        var label = ui.Text(name + "Text", panel.Owner, text, Centre, Vector2.Zero, MessageSize, 26, Ink);
        label.Stretch = true;
        label.Bold = true;
        panel.Owner.SetActive(false);
        return (panel.Owner, label.Owner);
    }
}
