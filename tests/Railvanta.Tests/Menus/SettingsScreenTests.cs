/*
 * Drives the bindings page with posted pointer, key and pad input. Most tests open the page, click
 * a slot so that it waits, send one input and then read the captions, the status line and the
 * stored bindings. The click must come first, because only a waiting slot takes the key away from
 * the screen's own shortcuts. Pad tests go through a PadRelay, which turns the set of held buttons
 * into input for the same UI.
 */
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Menu;

namespace Railvanta.Tests.Menus;

/// <summary>The settings screen's bindings page, played with the pointer and the keys as a player would.</summary>
public sealed class SettingsScreenTests
{
    static MenuHarness OpenBindings(string? optionsPath = null)
    {
        var h = new MenuHarness(optionsPath: optionsPath).Load(SceneTable.MainMenu);
        h.Press("settings");
        h.Wait(1.1f);
        h.Press("BindingsPage");
        return h;
    }

    static void Tap(MenuHarness h, Key key)
    {
        h.Runtime.Ui.Post(new InputEvent.KeyDown(key));
        h.Runtime.Ui.Post(new InputEvent.KeyUp(key));
        h.Step();
    }

    static Button Slot(MenuHarness h, string name) => h.Object(name).Require<Button>();

    [Fact]
    public void ABindingChangedInTheSettingsReachesTheCaptionsAndShortcutsAtOnce()
    {
        var h = OpenBindings();
        h.ClickAt(Slot(h, "BindConfirmKey1"));
        // The ellipsis is the caption of a slot that waits for input; an empty slot shows a dash
        // instead.
        Assert.Equal("…", Slot(h, "BindConfirmKey1").Caption);
        Tap(h, Key.J);

        // Only the tap's single frame lies between the key and these checks, so the slot, the
        // captions of other buttons and the focus keys must all follow without the scene being
        // loaded again.
        Assert.Equal("J", Slot(h, "BindConfirmKey1").Caption);
        Assert.Equal("DONE (J/Esc)", h.Object("SettingsBackButton").Require<Button>().Caption);
        Assert.Equal("PLAY (J)", h.Object("PlayButton").Require<Button>().Caption);
        Assert.Contains(Key.J, h.Runtime.Ui.FocusKeys.Confirm);
        h.Press("Open");
        Assert.Equal("J", h.Object("ControlsRow8.1").Require<Label>().Text);
    }

    [Fact]
    public void AMenuActionCannotTakeAKeyTheScreenUsesForItsOwnButtons()
    {
        var h = OpenBindings();
        h.ClickAt(Slot(h, "BindConfirmKey1"));
        // S switches the sound on the settings' general page
        Tap(h, Key.S);

        // The refusal is checked against the whole table, so a key taken from some other action
        // would fail here too.
        Assert.Equal(ControlBindings.Defaults, h.Game.Options.Values.Bindings);
        Assert.StartsWith("S is this screen's own key for ", h.One<BindingsPage>().Status.Text);
        // while it waited, the S went to the binding, not to the sound switch
        Assert.False(h.One<MainMenus>().SoundToggle);
        // a driving action may: the menus are not listening while the train is driven
        h.ClickAt(Slot(h, "BindHornKey1"));
        Tap(h, Key.S);
        Assert.Equal([Key.S], h.Game.Options.Values.Bindings.Keys(PlayerAction.Horn));
    }

    /// <summary>
    /// The cases rest on the default keys: Brake has Space, Horn has H and an empty second slot,
    /// Brake marker has N, Faster W and Engine E. Giving H to Brake therefore hands Space to Horn,
    /// while a key given to Horn's empty slot has nothing to trade.
    /// </summary>
    [Theory]
    // a filled slot: a real swap, and the line says who has what now
    [InlineData("BindBrakeKey1", Key.H, "Brake: H   (H was Horn's: the two swapped, Horn has Space now)")]
    [InlineData("BindHornKey1", Key.N, "Horn: N   (N was Brake marker's: the two swapped, Brake marker has H now)")]
    // an empty slot: nothing to swap, so nothing is taken from Faster
    [InlineData("BindHornKey2", Key.W, "W is Faster's, and this empty slot has no key to give back: nothing changed")]
    [InlineData("BindHornKey2", Key.N, "N is Brake marker's, and this empty slot has no key to give back: nothing changed")]
    [InlineData("BindEngineKey1", Key.H, "H is Horn's, and Horn cannot take E in exchange: Next view has it in the showroom. Nothing changed")]
    public void TheLineUnderTheTableSaysWhatTheRebindingDid(string slot, Key key, string line)
    {
        var h = OpenBindings();
        var before = h.Game.Options.Values.Bindings;
        h.ClickAt(Slot(h, slot));
        Tap(h, key);

        Assert.Equal(line, h.One<BindingsPage>().Status.Text);
        var after = h.Game.Options.Values.Bindings;
        // A refusal is recognised by the end of its line. Case is ignored because one message
        // starts a new sentence with "Nothing changed" and the others run on in lower case.
        if (line.EndsWith("nothing changed", StringComparison.OrdinalIgnoreCase)) Assert.Equal(before, after);
        else Assert.NotEqual(before, after);
    }

    [Fact]
    public void EveryActionGivenOneKeyEndsInATableTheNextStartReadsWithoutAWord()
    {
        using var dir = new TempFolder("every-key");
        var path = Path.Combine(dir, OptionsFile.FileName);
        var h = OpenBindings(path);
        var page = h.One<BindingsPage>();
        // All first slots are tried before any second slot, and the table is not reset in between,
        // so later attempts meet bindings already rearranged by earlier swaps.
        foreach (var slot in new[] { "Key1", "Key2" })
            foreach (var action in Enum.GetValues<PlayerAction>())
            {
                h.ClickAt(Slot(h, $"Bind{action}{slot}"));
                Tap(h, Key.H);
                // each line is a rebinding, a swap or a refusal with its reason: H is a key like any other
                Assert.Matches(@"^(.+: H(   \(.+\))?|.+ has H already: nothing changed|H is .+'s, and .+|H is this screen's own key for .+: choose another)$", page.Status.Text);
            }
        // Shutdown gets any pending change into the file before it is read back.
        h.Game.Shutdown();
        var log = new List<string>();

        var read = OptionsFile.Read(path, log.Add);

        // The reader logs what it refuses, so an empty log means that no sequence of swaps led to
        // a table it would reject.
        Assert.Empty(log);
        Assert.Equal(h.Game.Options.Values.Bindings, read.Bindings);
    }

    [Fact]
    public void EachActionIsListedUnderItsContextsHeading()
    {
        var h = OpenBindings();
        foreach (var context in Enum.GetValues<ActionContext>())
        {
            var heading = h.Object($"BindingsHeading{context}").Require<Label>();
            Assert.Equal(BindingsPage.Heading(context), heading.Text);
            // each action sits under its own heading and above the next one in its column
            var below = Enum.GetValues<ActionContext>().Select(c => h.Object($"BindingsHeading{c}").Require<Label>())
                .Where(o => o.ScreenRect.X == heading.ScreenRect.X && o.ScreenRect.Y > heading.ScreenRect.Y).Select(o => o.ScreenRect.Y).DefaultIfEmpty(float.MaxValue).Min();
            // The lower bound is the next heading with the same X, or float.MaxValue for the last
            // one in a column. The margin of 1 on both sides keeps a label from sharing a
            // heading's own height.
            foreach (var action in ActionContexts.In(context))
            {
                var label = h.Object($"Bind{action}Label").Require<Label>().ScreenRect;
                Assert.Equal(heading.ScreenRect.X, label.X);
                Assert.InRange(label.Y, heading.ScreenRect.Y + 1, below - 1);
            }
        }
    }

    [Fact]
    public void BackspaceKeepsAFirstBindingClearsASecondAndResetBringsTheDefaultsBack()
    {
        var h = OpenBindings();
        h.ClickAt(Slot(h, "BindPauseKey1"));
        // A first slot refuses to be emptied, so Pause keeps P; the same key on the second slot
        // below does clear it.
        Tap(h, BindingsPage.ClearKey);
        Assert.Equal("P", Slot(h, "BindPauseKey1").Caption);

        h.ClickAt(Slot(h, "BindPauseKey2"));
        Tap(h, BindingsPage.ClearKey);
        Assert.Equal("–", Slot(h, "BindPauseKey2").Caption);
        Assert.Equal([Key.P], h.Game.Options.Values.Bindings.Keys(PlayerAction.Pause));

        h.Press("ResetBindings");
        Assert.Equal(ControlBindings.Defaults, h.Game.Options.Values.Bindings);
        Assert.Equal("Esc", Slot(h, "BindPauseKey2").Caption);
    }

    [Fact]
    public void APadSlotTakesThePadsPressAndNotTheKeysItHolds()
    {
        var h = OpenBindings();
        h.ClickAt(Slot(h, "BindHornPad1"));
        var relay = new PadRelay();
        // the pad's A holds Space and Enter too; only the pad input is bound, and DONE is not pressed
        relay.Frame([PadInput.FaceDown], h.Game.Options.Values.Bindings, h.Runtime.Ui);
        h.Step();
        // An empty set releases the button. The frame run in between lets the UI handle the press
        // before the release arrives.
        relay.Frame([], h.Game.Options.Values.Bindings, h.Runtime.Ui);
        h.Step();

        var bindings = h.Game.Options.Values.Bindings;
        Assert.Equal([PadInput.FaceDown], bindings.Pad(PlayerAction.Horn));
        Assert.Equal([PadInput.LeftShoulder, PadInput.RightShoulder], bindings.Pad(PlayerAction.Brake));
        Assert.True(h.One<MainMenus>().SettingPanel.Active);
        Assert.Equal(InputDevice.Pad, h.Runtime.Ui.LastDevice);
    }

    [Fact]
    public void TheCaptionsNameThePadsButtonsWhileThePadIsTheLastDeviceUsed()
    {
        var h = new MenuHarness().Load(SceneTable.MainMenu);
        var play = h.Object("PlayButton").Require<Button>();
        Assert.Equal("PLAY (Enter)", play.Caption);

        var relay = new PadRelay();
        relay.Frame([PadInput.DPadUp], ControlBindings.Defaults, h.Runtime.Ui);
        // The captions get a second frame to follow the change of device; further down, Tap's own
        // frame and the extra step give the keyboard the same.
        h.Step(2);
        Assert.Equal("PLAY (A)", play.Caption);
        Assert.Equal("EXIT (B)", h.Object("ExitButton").Require<Button>().Caption);

        // The pad button is let go first, so that the key tapped next is the latest input and the
        // keyboard counts as the last device.
        relay.Frame([], ControlBindings.Defaults, h.Runtime.Ui);
        Tap(h, Key.Left);
        h.Step();
        Assert.Equal("PLAY (Enter)", play.Caption);
    }
}
