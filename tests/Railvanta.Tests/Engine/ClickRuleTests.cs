/*
 * Checks when letting go of a key or pointer counts as a click. Hold presses the button by one of
 * three inputs, Change alters the scene while it is held, and LetGo releases it, with posted
 * events taking effect when the runtime steps. The constructor's button and counter are shared by
 * these helpers and built afresh for every test case. A last test covers a click handler that
 * throws.
 */
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Ui;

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
        _button.Shortcuts.Add(Key.E);
        _button.OnClick(() => _clicks++);
    }

    void Step() => _rt.Step(1 / 60f);

    void Change(string how)
    {
        switch (how)
        {
            case "hidden": _button.Owner.SetActive(false); break;
            case "locked": _button.Interactable = false; break;
            // Made after the button and given no position of its own, the panel has to end up over
            // the button's centre for this case to work.
            case "covered": _rt.CreateObject("Panel").Add<Image>().Size = new(600, 400); break;
            case "untouched": break;
        }
    }

    /// <summary>
    /// The untouched case is the proof that each input does click. Without it the zeros would also
    /// pass if no press ever arrived.
    /// </summary>
    static readonly (string Change, int Clicks)[] Changes = [("hidden", 0), ("locked", 0), ("covered", 0), ("untouched", 1)];

    /// <summary>
    /// Three inputs by four changes make twelve cases.
    /// </summary>
    public static TheoryData<string, string, int> Cases()
    {
        var cases = new TheoryData<string, string, int>();
        foreach (var path in new[] { "shortcut", "ringed Enter", "pointer" })
            foreach (var (change, clicks) in Changes) cases.Add(path, change, clicks);
        return cases;
    }

    void Hold(string path)
    {
        switch (path)
        {
            case "shortcut": _rt.Ui.Post(new InputEvent.KeyDown(Key.E)); break;
            case "ringed Enter":
                _rt.Ui.Post(new InputEvent.KeyDown(Key.Down));
                // The ring must be on the button before Enter is posted, so the Down key gets a
                // step to itself.
                Step();
                Assert.Same(_button, _rt.Ui.Focused);
                _rt.Ui.Post(new InputEvent.KeyDown(Key.Enter));
                break;
            case "pointer": _rt.Ui.Post(new InputEvent.PointerDown(_button.ScreenRect.Center)); break;
        }
        Step();
    }

    void LetGo(string path)
    {
        _rt.Ui.Post(path switch
        {
            "shortcut" => new InputEvent.KeyUp(Key.E),
            "ringed Enter" => new InputEvent.KeyUp(Key.Enter),
            _ => new InputEvent.PointerUp(_button.ScreenRect.Center),
        });
        Step();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ALetGoClicksOnlyWhatIsStillThere(string path, string change, int clicks)
    {
        // The press comes while the button is still live, so a check made at the press alone would
        // let all the changed cases click.
        Hold(path);
        Change(change);
        LetGo(path);

        Assert.Equal(clicks, _clicks);
    }

    [Fact]
    public void AHandlerThatThrowsIsLoggedAndTheOthersStillRun()
    {
        // The throwing handler stands before the counting one. The expected 2 is one click from
        // the constructor's handler and one from the handler after the failure.
        _button.OnClick(() => throw new InvalidOperationException("no such train"), () => _clicks++);
        var reported = new List<string>();
        _rt.Ui.HandlerFailed += reported.Add;

        // Press and release are posted together and handled in one step, and that still makes a
        // click.
        _rt.Ui.Post(new InputEvent.KeyDown(Key.E));
        _rt.Ui.Post(new InputEvent.KeyUp(Key.E));
        Step();

        Assert.Equal(2, _clicks);
        // Listeners get the very lines that were logged, so nothing else may be written to the log
        // here.
        Assert.Equal(_device.LogLines, reported);
        Assert.Contains(_device.LogLines, l => l.StartsWith("ui: ", StringComparison.Ordinal) && l.Contains("of Go failed: InvalidOperationException: no such train", StringComparison.Ordinal));
    }
}
