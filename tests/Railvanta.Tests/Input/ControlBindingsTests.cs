/*
 * Checks that the controls card's rows, the keys a pad input holds and the captions of menu
 * buttons all follow from a ControlBindings table. The table tests take ControlBindings.Defaults,
 * or a table derived from it through With, and compare what ControlsCard.RowsFor and KeysHeldBy
 * make of it. The scene tests load a menu through MenuHarness and compare each button's shortcuts
 * with its caption.
 */
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;
using Railvanta.Game.Menu;
using Railvanta.Tests.Menus;

namespace Railvanta.Tests.Input;

/// <summary>The bindings table is the one source: the card, the pad and the captions follow it.</summary>
public sealed class ControlBindingsTests
{
    /// <summary>
    /// Single throws unless exactly one row carries the action, so a missing or doubled row fails
    /// here. The action name is dropped so that the rest compares as a pair.
    /// </summary>
    static (string Keyboard, string Gamepad) Row(IReadOnlyList<(string Action, string Keyboard, string Gamepad)> rows, string action)
    {
        var row = rows.Single(r => r.Action == action);
        return (row.Keyboard, row.Gamepad);
    }

    [Fact]
    public void TheCardReadsTheDefaultBindingsAsThePlayerKnowsThem()
    {
        var rows = ControlsCard.RowsFor(ControlBindings.Defaults);

        // One row joins two actions, slot by slot: the first keys of Faster and Slower give "W /
        // S", the second keys "↑ / ↓".
        Assert.Equal(("W / S  or  ↑ / ↓", "D-pad ↑ / ↓, stick ↑ / ↓, RT / LT"), Row(rows, "Speed"));
        Assert.Equal(("hold Space", "hold A or RB"), Row(rows, "Brake"));
        Assert.Equal(("hold A / D  or  ← / →", "hold D-pad ← / →, stick ← / →"), Row(rows, "Take a branch"));
        // B sends Escape, which pauses as P does
        Assert.Equal(("P  or  Esc", "B or Start"), Row(rows, "Pause"));
        Assert.Equal(("↑ ↓ ← →", "D-pad or stick"), Row(rows, "Move between buttons"));
        Assert.Equal(("Enter", "A"), Row(rows, "Press the ringed button"));
    }

    [Fact]
    public void ARebindingReachesTheCardAndThePad()
    {
        // With replaces both lists of the action, so the brake loses A here because the new pad
        // list leaves it out.
        var bindings = ControlBindings.Defaults.With(PlayerAction.Brake, [Key.B, Key.Space], [PadInput.RightShoulder]);

        Assert.Equal(("hold B  or  Space", "hold RB"), Row(ControlsCard.RowsFor(bindings), "Brake"));
        Assert.Equal([Key.B], bindings.KeysHeldBy(PadInput.RightShoulder));
        // A still confirms, and no longer brakes
        Assert.Equal([Key.Enter], bindings.KeysHeldBy(PadInput.FaceDown));
    }

    [Fact]
    public void AnActionWithMoreBindingsThanItsOppositeShowsThemAll()
    {
        var bindings = ControlBindings.Defaults.With(PlayerAction.Slower, [Key.S], [PadInput.LeftTrigger])
            .With(PlayerAction.MenuUp, [Key.Up, Key.I], [PadInput.DPadUp]);
        var rows = ControlsCard.RowsFor(bindings);

        // Faster still has W and Up, Slower only S: the first keys pair up and Up stands alone.
        Assert.Equal("W / S  or  ↑", Row(rows, "Speed").Keyboard);
        // the stick no longer moves up, so it is no longer a four-way part
        Assert.Equal(("↑ I ↓ ← →", "D-pad or stick ↓ stick ← stick →"), Row(rows, "Move between buttons"));
    }

    [Fact]
    public void APadButtonHoldsTheFirstKeyOfEachOfItsActions()
    {
        var pad = ControlBindings.Defaults;

        // A is bound to both Brake and Confirm, so it holds the first key of each, in that order.
        Assert.Equal([Key.Space, Key.Enter], pad.KeysHeldBy(PadInput.FaceDown));
        // The stick's up belongs to MenuUp, whose first key Up is also Faster's second: that is
        // how the stick reaches the speed.
        Assert.Equal([Key.Up], pad.KeysHeldBy(PadInput.StickUp));
        Assert.Equal([Key.W], pad.KeysHeldBy(PadInput.RightTrigger));
        Assert.Empty(pad.KeysHeldBy(PadInput.DPadLeft).Except([Key.Left]));
    }

    [Fact]
    public void ATableThatLosesAnActionIsRefused()
    {
        var noKey = Assert.Throws<ArgumentException>(() => ControlBindings.Defaults.With(PlayerAction.Horn, [], []));
        Assert.Contains("Horn", noKey.Message);

        ActionBinding brake = new(PlayerAction.Brake, [Key.B], []);
        // Each action gets Q and then Brake comes a second time; the message must be about the
        // repeated action, not the shared key.
        var twice = Assert.Throws<ArgumentException>(() => new ControlBindings(Enum.GetValues<PlayerAction>()
            .Select(a => new ActionBinding(a, [Key.Q], [])).Append(brake)));
        Assert.Contains("Brake twice", twice.Message);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryMenuButtonShowsTheKeysItAnswersTo(int scene)
    {
        var h = new MenuHarness().Load(scene);
        var buttons = h.Runtime.ComponentsOfType(typeof(Button)).Cast<Button>().ToList();

        // Without this the loop below would pass on a scene where no button has a shortcut.
        Assert.Contains(buttons, b => b.Shortcuts.Count > 0);
        foreach (var b in buttons.Where(b => b.Shortcuts.Count > 0))
            Assert.EndsWith($"({KeyNames.Captions(b.Shortcuts)})", b.Caption, StringComparison.Ordinal);
    }

    [Fact]
    public void TheGraphicsButtonsAnswerToTheDigitKeys()
    {
        var h = new MenuHarness().Load(1);
        Button At(string name) => h.Object(name).Get<Button>()!;

        Assert.Equal([Key.One], At("LowGraphicsButton").Shortcuts);
        // The caption shows the digit itself, not the key's enum name One.
        Assert.Equal("LOW (1)", At("LowGraphicsButton").Caption);
        Assert.Equal([Key.Two], At("MediumGraphicsButton").Shortcuts);
        Assert.Equal([Key.Three], At("HighGraphicsButton").Shortcuts);
    }
}
