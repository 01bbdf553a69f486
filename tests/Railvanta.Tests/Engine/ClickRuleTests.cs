using Railvanta.Engine;

namespace Railvanta.Tests.Engine;

/// <summary>A click fires only on a control that is shown, interactable and on top at its centre, whatever the input.</summary>
public class ClickRuleTests
{
    readonly Device _device = new(null, false);
    readonly GameRuntime _rt;
    readonly Button _button;
    int _clicks;

    public ClickRuleTests()
    {
        _rt = new GameRuntime(new PreferenceTable(), _device);
        _button = _rt.CreateObject("Go").Add<Button>();
        _button.Shortcuts.Add("E");
        _button.OnClick(() => _clicks++);
    }

    void Step() => _rt.Step(1 / 60f);

    void Change(string how)
    {
        switch (how)
        {
            case "hidden": _button.Owner.SetActive(false); break;
            case "locked": _button.Interactable = false; break;
            case "covered": _rt.CreateObject("Panel").Add<Image>().Size = new(600, 400); break;
            case "untouched": break;
        }
    }

    public static TheoryData<string, int> Changes() => new()
    {
        { "hidden", 0 },
        { "locked", 0 },
        { "covered", 0 },
        { "untouched", 1 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AShortcutLetGoClicksOnlyWhatIsStillThere(string change, int clicks)
    {
        _rt.Ui.Post(new InputEvent.KeyDown("E"));
        Step();
        Change(change);
        _rt.Ui.Post(new InputEvent.KeyUp("E"));
        Step();

        Assert.Equal(clicks, _clicks);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void EnterOnTheRingedButtonLetGoClicksOnlyWhatIsStillThere(string change, int clicks)
    {
        _rt.Ui.Post(new InputEvent.KeyDown("Down"));
        Step();
        Assert.Same(_button, _rt.Ui.Focused);
        _rt.Ui.Post(new InputEvent.KeyDown("Enter"));
        Step();
        Change(change);
        _rt.Ui.Post(new InputEvent.KeyUp("Enter"));
        Step();

        Assert.Equal(clicks, _clicks);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void APointerLetGoClicksOnlyWhatIsStillThere(string change, int clicks)
    {
        var centre = _button.ScreenRect.Center;
        _rt.Ui.Post(new InputEvent.PointerDown(centre));
        Step();
        Change(change);
        _rt.Ui.Post(new InputEvent.PointerUp(centre));
        Step();

        Assert.Equal(clicks, _clicks);
    }

    [Fact]
    public void AHandlerThatThrowsIsLoggedAndTheOthersStillRun()
    {
        _button.OnClick(() => throw new InvalidOperationException("no such train"), () => _clicks++);

        _rt.Ui.Post(new InputEvent.KeyDown("E"));
        _rt.Ui.Post(new InputEvent.KeyUp("E"));
        Step();

        Assert.Equal(2, _clicks);
        Assert.Contains(_device.LogLines, l => l.StartsWith("ui: ", StringComparison.Ordinal) && l.Contains("of Go failed: InvalidOperationException: no such train", StringComparison.Ordinal));
    }
}
