/*
 * Checks which widget a pointer position hits and which one then receives the click. Click posts a
 * press and a release at a widget's centre and steps one frame, in which they are handled. Widgets
 * made without an offset share the same centre, so creation order and parentage decide the result.
 * xUnit builds a new instance for each test, so the runtime and the click counter start fresh.
 */
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Ui;

namespace Railvanta.Tests.Engine;

public class HitTestTests
{
    readonly GameRuntime _rt = new(new PreferenceTable(), new Device(null, false));
    int _clicks;

    Button NewButton()
    {
        var button = _rt.CreateObject("Button").Add<Button>();
        button.OnClick(() => _clicks++);
        return button;
    }

    /// <summary>
    /// Aims at a position, not at the widget: whatever lies on top there gets the events.
    /// </summary>
    void Click(Widget w)
    {
        var p = w.ScreenRect.Center;
        _rt.Ui.Post(new InputEvent.PointerDown(p));
        _rt.Ui.Post(new InputEvent.PointerUp(p));
        _rt.Step(1 / 60f);
    }

    [Fact]
    public void TheTopmostWidgetWinsSoAnOverlayCoversWhatLiesUnderIt()
    {
        var button = NewButton();
        var overlay = _rt.CreateObject("Overlay");
        // Created after the button and large enough to cover its centre, so it takes the click
        // although it has no handler.
        overlay.Add<Image>().Size = new(400, 300);

        Assert.Same(overlay.Get<Image>(), _rt.Ui.HitTest(button.ScreenRect.Center));
        Click(button);
        Assert.Equal(0, _clicks);

        overlay.SetActive(false);
        Assert.Same(button, _rt.Ui.HitTest(button.ScreenRect.Center));
        Click(button);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void TextOverAButtonDoesNotCoverIt()
    {
        var button = NewButton();
        _rt.CreateObject("Caption").Add<Label>().Text = "Play";

        Click(button);

        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void APressOnAnIconInsideAButtonReachesTheButton()
    {
        var button = NewButton();
        var icon = _rt.CreateObject("Icon", parent: button.Owner).Add<Image>();
        icon.Size = new(20, 20);

        // The hit is the icon itself. The click still counts because it passes up to the button on
        // the parent object.
        Assert.Same(icon, _rt.Ui.HitTest(button.ScreenRect.Center));
        Click(button);

        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void AControlThatIsNotInteractableReportsDownAndUpButNoClickAndNoValue()
    {
        var slider = _rt.CreateObject("Turn").Add<Slider>();
        int downs = 0, ups = 0, changes = 0;
        slider.OnPointerDown(() => downs++);
        slider.OnPointerUp(() => ups++);
        slider.OnValueChanged(() => changes++);
        slider.Interactable = false;
        var button = NewButton();
        // Moves the button clear of the slider; otherwise the second click could land on the wrong
        // control and spoil the counts.
        button.Offset = new(0, 200);
        button.Interactable = false;

        Click(slider);
        Click(button);

        Assert.Equal((1, 1, 0, 0f), (downs, ups, changes, slider.Value));
        Assert.Equal(0, _clicks);
    }
}
