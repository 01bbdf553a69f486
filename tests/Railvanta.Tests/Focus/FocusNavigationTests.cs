/*
 * Checks arrow-key focus on a small cross of buttons built afresh for each test. Add creates a
 * button and registers it with a click counter under its name; Tap posts a key press and steps one
 * frame; Focused reads back the owner's name. The first arrow only shows the focus, on the button
 * that answers to Enter, so most tests begin with a throwaway Tap("Down") that puts it on Middle.
 * Later tests cover, hide, lock or destroy buttons and look at where the focus goes and which
 * counter rises.
 */
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Ui;
using Railvanta.Tests.Scenarios;

namespace Railvanta.Tests.Focus;

/// <summary>
/// Arrow keys (and so the D-pad) move a focus between the buttons on top, Enter presses it. The fixture is
/// a cross of five buttons around the middle of the screen:
///          Up
///   Left  Middle  Right
///         Down
/// with Middle answering to Enter.
/// </summary>
public class FocusNavigationTests
{
    readonly GameRuntime _rt = new(new PreferenceTable(), new Device(null, false));
    readonly Dictionary<string, Button> _buttons = new();
    readonly Dictionary<string, int> _clicks = new();

    public FocusNavigationTests()
    {
        Add("Middle", Vector2.Zero).Shortcuts.Add(Key.Enter);
        Add("Up", new(0, -150));
        Add("Down", new(0, 150));
        Add("Left", new(-300, 0));
        Add("Right", new(300, 0));
    }

    /// <summary>
    /// Names serve as keys for both dictionaries, so a name used twice would replace the first
    /// button and reset its count.
    /// </summary>
    Button Add(string name, Vector2 offset, SceneObject? parent = null)
    {
        var button = _rt.CreateObject(name, parent: parent).Add<Button>();
        button.Offset = offset;
        _clicks[name] = 0;
        button.OnClick(() => _clicks[name]++);
        _buttons[name] = button;
        return button;
    }

    string? Focused => _rt.Ui.Focused?.Owner.Name;

    // the buttons are named after the arrow that reaches them, so a case names a key and a button alike
    void Tap(string name)
    {
        // Parsing throws if the name is not a Key, so only buttons named after a key can be tapped
        // by their name.
        var key = Enum.Parse<Key>(name);
        // Both events are queued before the single step, so press and release are handled within
        // one frame.
        _rt.Ui.Post(new InputEvent.KeyDown(key));
        _rt.Ui.Post(new InputEvent.KeyUp(key));
        _rt.Step(1 / 60f);
    }

    [Fact]
    public void NothingIsFocusedUntilAnArrowKeyIsUsedAndTheFirstOneShowsTheEnterButton()
    {
        _rt.Step(1 / 60f);
        Assert.Null(Focused);

        // Left is pressed although a Left button exists: the first arrow shows the focus and does
        // not move it.
        Tap("Left");

        Assert.Equal("Middle", Focused);
        Assert.All(_clicks.Values, c => Assert.Equal(0, c));
    }

    [Theory]
    [InlineData("Up", "Up")]
    [InlineData("Down", "Down")]
    [InlineData("Left", "Left")]
    [InlineData("Right", "Right")]
    public void AnArrowMovesTheFocusToTheNearestButtonThatWay(string key, string expected)
    {
        // Puts the focus on Middle, so the key under test is the first one that moves it.
        Tap("Down");

        Tap(key);

        Assert.Equal(expected, Focused);
    }

    [Theory]
    [InlineData("Left", "Up", "Up")]          // from Left, Up is nearer than Right's row
    [InlineData("Up", "Up", "Up")]            // nothing further up: the focus stays
    [InlineData("Right", "Down", "Down")]
    [InlineData("Down", "Left", "Left")]
    public void TheFocusWalksOnFromWhereItIs(string first, string second, string expected)
    {
        // Three taps in all: for the Left, Up case, Down shows Middle, Left moves to (-300, 0) and
        // Up then picks the button at (0, -150).
        Tap("Down");
        Tap(first);

        Tap(second);

        Assert.Equal(expected, Focused);
    }

    [Fact]
    public void ButtonsUnderAPanelCannotBeReachedAndThePanelsOwnButtonsCan()
    {
        var panel = _rt.CreateObject("Panel").Add<Image>();
        panel.Stretch = true;
        var yes = Add("Yes", new(-120, 0), panel.Owner);
        var no = Add("No", new(120, 0), panel.Owner);
        // Middle answers to Enter as well, so this also checks that the covered button is not
        // chosen as the starting point.
        yes.Shortcuts.Add(Key.Enter);

        Tap("Down");
        Assert.Equal("Yes", Focused);
        // The repeated keys push beyond Yes and No at 120 either side, towards the covered Left
        // and Right at 300.
        foreach (var key in new[] { "Up", "Down", "Left", "Right", "Right", "Up", "Left", "Left" })
        {
            Tap(key);
            Assert.True(Focused is "Yes" or "No", $"{key} took the focus to {Focused}");
        }
        Assert.Equal(new[] { yes, no }, _rt.Ui.ReachableControls());
    }

    [Fact]
    public void AButtonUnderASiblingOverlayIsSkipped()
    {
        var overlay = _rt.CreateObject("LockOverlay").Add<Image>();
        // Same place and size as Right, so it covers that one button, without being its parent or
        // child.
        overlay.Offset = _buttons["Right"].Offset;
        overlay.Size = _buttons["Right"].Size;
        Tap("Down");

        Tap("Right");

        Assert.Equal("Middle", Focused);
        Assert.DoesNotContain(_buttons["Right"], _rt.Ui.ReachableControls());
    }

    [Fact]
    public void HiddenAndNotInteractableButtonsAreSkipped()
    {
        // With Up hidden and Down locked nothing lies above or below Middle, so both arrows must
        // leave the focus there and not jump sideways.
        _buttons["Up"].Owner.SetActive(false);
        _buttons["Down"].Interactable = false;
        Tap("Down");

        Tap("Up");
        Assert.Equal("Middle", Focused);
        Tap("Down");
        Assert.Equal("Middle", Focused);
    }

    [Fact]
    public void EnterPressesTheFocusedButtonOnceLikeAClickAndNotTheEnterShortcut()
    {
        var target = _buttons["Right"];
        int downs = 0, ups = 0;
        target.OnPointerDown(() => downs++);
        target.OnPointerUp(() => ups++);
        Tap("Down");
        Tap("Right");

        // The press and the release get a frame each, so the state in between can be seen:
        // pressed, one pointer-down, no click yet. The click is counted on release.
        _rt.Ui.Post(new InputEvent.KeyDown(Key.Enter));
        _rt.Step(1 / 60f);
        Assert.True(target.Pressed);
        Assert.Equal((1, 0, 0), (downs, ups, _clicks["Right"]));
        _rt.Ui.Post(new InputEvent.KeyUp(Key.Enter));
        _rt.Step(1 / 60f);

        Assert.Equal((1, 1, 1), (downs, ups, _clicks["Right"]));
        Assert.Equal(0, _clicks["Middle"]);
    }

    [Fact]
    public void EnterWithNothingFocusedPressesItsShortcutAsBefore()
    {
        Tap("Enter");

        Assert.Equal(1, _clicks["Middle"]);
        Assert.Null(Focused);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePointerHidesTheFocus(bool click)
    {
        Tap("Down");
        Tap("Up");
        Assert.Equal("Up", Focused);

        // A point clear of the buttons, so the click case hides the focus without pressing
        // anything itself.
        var far = new Vector2(5, 5);
        _rt.Ui.Post(click ? new InputEvent.PointerDown(far) : new InputEvent.PointerMove(far));
        if (click) _rt.Ui.Post(new InputEvent.PointerUp(far));
        _rt.Step(1 / 60f);
        Assert.Null(Focused);

        // Enter is back to being Middle's shortcut; a focus merely hidden from view but still
        // remembered would have clicked Up.
        Tap("Enter");
        Assert.Equal((0, 1), (_clicks["Up"], _clicks["Middle"]));
    }

    [Fact]
    public void AnArrowKeyThatIsAVisibleControlsShortcutKeepsDrivingIt()
    {
        var slider = _rt.CreateObject("Speed").Add<Slider>();
        slider.Offset = new(500, 300);
        slider.IncreaseKeys.Add(Key.Up);
        // The slider claims only Up, so Down is still free to show the focus.
        Tap("Down");
        Assert.Equal("Middle", Focused);

        // Held for half a second. An Up button lies above Middle, so the focus would move there if
        // the slider did not take the key.
        _rt.Ui.Post(new InputEvent.KeyDown(Key.Up));
        for (int i = 0; i < 30; i++) _rt.Step(1 / 60f);
        _rt.Ui.Post(new InputEvent.KeyUp(Key.Up));
        _rt.Step(1 / 60f);

        Assert.True(slider.Value > 0.4f);
        Assert.Equal("Middle", Focused);
    }

    [Fact]
    public void WhenTheFocusedButtonGoesTheFocusFallsToTheEnterButton()
    {
        Tap("Down");
        Tap("Left");

        _buttons["Left"].Owner.SetActive(false);
        _rt.Step(1 / 60f);

        Assert.Equal("Middle", Focused);
    }

    [Fact]
    public void WhenTheFocusedButtonGoesAndNothingAnswersToEnterTheFocusHidesUntilAPanelWithOneOpens()
    {
        // Leaves the panel's Ok as the only button that answers to Enter, so closing the panel
        // leaves the focus nowhere to fall.
        _buttons["Middle"].Shortcuts.Clear();
        var panel = _rt.CreateObject("Panel").Add<Image>();
        panel.Stretch = true;
        Add("Ok", new(0, 100), panel.Owner).Shortcuts.Add(Key.Enter);
        Add("Other", new(0, 200), panel.Owner).OnClick(() => panel.Owner.SetActive(false));
        Tap("Down");
        Tap("Down");
        Assert.Equal("Other", Focused);

        Tap("Enter");
        Assert.Null(Focused);

        // No arrow is pressed here: the focus returns by itself once an Enter button is reachable
        // again.
        panel.Owner.SetActive(true);
        _rt.Step(1 / 60f);
        Assert.Equal("Ok", Focused);
        Assert.Equal((1, 0), (_clicks["Other"], _clicks["Ok"]));
    }

    [Fact]
    public void AFocusedButtonThatIsDestroyedIsForgotten()
    {
        Tap("Down");
        Tap("Right");

        // The step after the destruction lets the focus settle before Enter is pressed, which then
        // reaches Middle.
        _rt.Destroy(_buttons["Right"].Owner);
        _rt.Step(1 / 60f);
        Tap("Enter");

        Assert.Equal((1, 0), (_clicks["Middle"], _clicks["Right"]));
        Assert.Equal("Middle", Focused);
    }
}
