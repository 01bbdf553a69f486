/*
 * Gives scenario scripts a small game to act on and a way to run them from a string.
 * ScenarioHarness.Run writes the text to a temporary file and hands it to ScenarioCommand with
 * FixtureScene.Register as its setup. The scene's Build then wires the controls to Board, whose
 * handlers leave their traces in public fields. A test learns the outcome from the exit code and
 * the captured output.
 */
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Scenarios;

namespace Railvanta.Tests.Scenarios;

/// <summary>The board of the fixture scene: handlers the controls call and state the scripts read.</summary>
public sealed class Board : Component
{
    /// <summary>
    /// Static, so it counts the boards of all scene loads in a run; Register sets it back to zero
    /// for the next.
    /// </summary>
    public static int boots;

    public int presses;
    public int downs;
    public int ups;
    public int releases;
    public int changes;
    public float level = 0.5f;
    public string title = "start";
    public int[] counts = [1, 2, 3];
    public Image? Gauge;
    public Slider? Turn;
    public Slider? Speed;
    public SceneObject? Overlay;

    protected internal override void Awake() => boots++;

    public void Play()
    {
        // One press leaves four traces, a count, an analytics event, a toast and a log line, so a
        // script can look for any of them.
        presses++;
        Runtime.Analytics.LogEvent("Played");
        Device.Toast("Played!");
        Log("play pressed");
    }

    public void Next() => Runtime.LoadScene(1);
    /// <summary>
    /// This handler adds 100 and Hidden adds 1000, so the total tells who was called: 101 would be
    /// one Play and one press that got through to the locked button.
    /// </summary>
    public void Locked() => presses += 100;
    public void Hidden() => presses += 1000;
    public void TurnDown() => downs++;
    public void TurnUp() => ups++;
    public void SpeedChanged() => changes++;
    public void SpeedReleased() => releases++;
    /// <summary>
    /// Does nothing, as only its name matters: Other has a handler called the same, and a script
    /// must be able to tell the two apart.
    /// </summary>
    public void OnDown() { }
    public void Broken() => throw new InvalidOperationException("the board is broken");
}

/// <summary>A second class with a handler of the same name as one of Board's.</summary>
public sealed class Other : Component
{
    public void OnDown() { }
}

/// <summary>
/// Scene 0: buttons Play, Next, Locked (not interactable), Hidden (under the Overlay panel), Broken (its handler throws), two controls
/// bound to OnDown of different classes, a locked turn slider and a speed slider. Scene 1: a label.
/// </summary>
public sealed class FixtureScene(int index) : ISceneBuilder
{
    public static void Register(RailvantaGame game)
    {
        Board.boots = 0;
        game.Runtime.RegisterScene(0, new FixtureScene(0));
        game.Runtime.RegisterScene(1, new FixtureScene(1));
    }

    public void Build(SceneBuildContext context)
    {
        // The second scene has no Board, so a script that has moved on finds only the label.
        if (index == 1)
        {
            context.Create("Title").Add<Label>().Text = "second";
            return;
        }
        var board = context.Create("Board").Add<Board>();
        var other = context.Create("OtherBoard").Add<Other>();

        var play = Button("PlayButton", new(-400, -200));
        play.OnClick(board.Play);
        play.Shortcuts.Add(Key.P);
        Button("NextButton", new(-200, -200)).OnClick(board.Next);
        var locked = Button("LockedButton", new(0, -200));
        locked.OnClick(board.Locked);
        locked.Interactable = false;
        Button("HiddenButton", new(200, -200)).OnClick(board.Hidden);
        Button("BrokenButton", new(420, -200)).OnClick(board.Broken);
        Button("DownA", new(-400, 0)).OnPointerDown(board.OnDown);
        Button("DownB", new(-200, 0)).OnPointerDown(other.OnDown);

        var turn = Slider("TurnSlider", "_turnslider", new(0, 200), vertical: false);
        turn.Interactable = false;
        turn.OnPointerDown(board.TurnDown);
        turn.OnPointerUp(board.TurnUp);
        var speed = Slider("SpeedSlider", "_speedslider", new(400, 0), vertical: true);
        // The range is set before the change handler is attached, so setting it up cannot add to
        // Board.changes.
        speed.Min = 0;
        speed.Max = 10;
        speed.OnValueChanged(board.SpeedChanged);
        speed.OnPointerUp(board.SpeedReleased);
        board.Turn = turn;
        board.Speed = speed;

        var gauge = context.Create("Gauge").Add<Image>();
        gauge.Offset = new(0, 300);
        gauge.Fill = 0.25f;
        // The gauge is there to be read and must not catch clicks meant for other controls.
        gauge.BlocksPointer = false;
        board.Gauge = gauge;

        var overlay = context.Create("Overlay");
        var panel = overlay.Add<Image>();
        // The same offset as HiddenButton, so the panel covers it until a script removes the
        // overlay.
        panel.Offset = new(200, -200);
        panel.Size = new(300, 200);
        board.Overlay = overlay;

        // These two local functions share their names with the component types: a call means the
        // function, a type argument means the component.
        Button Button(string name, Vector2 offset)
        {
            var b = context.Create(name).Add<Button>();
            b.Offset = offset;
            return b;
        }

        Slider Slider(string name, string tag, Vector2 offset, bool vertical)
        {
            var s = context.Create(name, tag).Add<Slider>();
            s.Offset = offset;
            s.Vertical = vertical;
            s.Size = vertical ? new(40, 300) : new(300, 40);
            return s;
        }
    }
}

/// <summary>Runs script text through the runner against the fixture scenes and keeps what it printed.</summary>
static class ScenarioHarness
{
    public static int Run(string text, out string output, out string file, bool trace = false, IScenarioHooks? hooks = null)
    {
        using var dir = new TempFolder("scenario-tests");
        // The path is handed out so that tests can look for it in the output. The folder is
        // disposed on return, so it should be used as text only.
        file = Path.Combine(dir, "test.txt");
        File.WriteAllText(file, text);
        var writer = new StringWriter();
        try
        {
            return ScenarioCommand.Run([file], new ScenarioOptions { Output = writer, Trace = trace, Setup = FixtureScene.Register, Hooks = hooks ?? new GameScenarioHooks() }, null);
        }
        finally
        {
            // Set in the finally block so that what was printed is kept even when the runner
            // throws.
            output = writer.ToString();
        }
    }
}
