using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Autopilot;
using Railvanta.Game.Content;
using Railvanta.Game.Core;

namespace Railvanta.Tests.Soak;

/// <summary>
/// A seeded player who clicks, drags and presses keys at random, every input through the input queue.
/// Half of its clicks go to the centre of a control that would take them, the rest anywhere on the screen.
/// Some drags are holds that stay on the control pressed, long enough for a panel or the scene to change
/// under them; key holds last long enough to span clicks; some clicks and bare releases land on a control
/// that is hidden just then.
/// It moves between scenes only with the game's own buttons; after StuckFrames in one scene it presses a
/// leave button ("LevelSelection", "MainMenu") where one is reachable, else asks the runtime for the main menu.
/// </summary>
sealed class RandomPlayer(GameRuntime runtime, int seed)
{
    public const int StuckFrames = 30_000;
    static readonly Key[] Keys = [Key.Space, Key.Enter, Key.Escape, Key.Left, Key.Right, Key.Up, Key.Down, Key.A, Key.D, Key.W, Key.S, Key.H, Key.C, Key.P, Key.Tab];
    static readonly string[] LeaveHandlers = ["LevelSelection", "MainMenu"];

    readonly Random _random = new(seed);
    readonly UiSystem _ui = runtime.Ui;
    readonly List<Control> _reachable = new();
    readonly List<Control> _hidden = new();
    int _idle, _dragFrames, _keyFrames, _sceneFrames;
    Vector2 _dragAt, _dragTo;
    Key? _heldKey;
    Scene? _scene;

    public int Clicks { get; private set; }
    public int Drags { get; private set; }
    public int KeyPresses { get; private set; }
    public int Holds { get; private set; }
    public int HiddenTargets { get; private set; }
    public int Leaves { get; private set; }
    public int ForcedLoads { get; private set; }
    /// <summary>What the screen showed at each load the player had to ask the runtime for.</summary>
    public List<string> Stuck { get; } = new();

    /// <summary>Posts this frame's input; call before each step.</summary>
    public void Act()
    {
        if (runtime.CurrentScene != _scene)
        {
            _scene = runtime.CurrentScene;
            _sceneFrames = 0;
        }
        if (++_sceneFrames > StuckFrames && _sceneFrames % 120 == 0) Leave();
        ContinueDrag();
        ContinueKey();
        if (_idle-- > 0) return;
        _idle = _random.Next(2, 40);
        switch (_random.Next(11))
        {
            case < 5: if (_dragFrames == 0) Click(); break;
            case < 7: if (_dragFrames == 0) StartDrag(); break;
            case < 8: if (_dragFrames == 0) AtAHiddenControl(); break;
            default: if (_heldKey == null) PressKey(); break;
        }
    }

    void Click()
    {
        var at = RandomPoint();
        if (_random.Next(2) == 0 && RandomReachable() is { } control) at = control.ScreenRect.Center;
        _ui.Post(new InputEvent.PointerDown(at));
        _ui.Post(new InputEvent.PointerUp(at));
        Clicks++;
    }

    void StartDrag()
    {
        _dragAt = _random.Next(2) == 0 && RandomReachable() is { } control ? control.ScreenRect.Center : RandomPoint();
        bool hold = _random.Next(3) == 0;
        _dragTo = hold ? _dragAt : RandomPoint();
        _dragFrames = hold ? _random.Next(3, 180) : _random.Next(3, 60);
        _ui.Post(new InputEvent.PointerDown(_dragAt));
        if (hold) Holds++;
        else Drags++;
    }

    // a control that is there but not shown: a closed panel's button, a hidden tutorial hint
    void AtAHiddenControl()
    {
        _hidden.Clear();
        foreach (var c in runtime.ComponentsOfType<Control>())
            if (!c.IsActiveAndEnabled) _hidden.Add(c);
        if (_hidden.Count == 0) return;
        var at = _hidden[_random.Next(_hidden.Count)].ScreenRect.Center;
        if (_random.Next(2) == 0) _ui.Post(new InputEvent.PointerDown(at));
        _ui.Post(new InputEvent.PointerUp(at));
        HiddenTargets++;
    }

    void ContinueDrag()
    {
        if (_dragFrames == 0) return;
        _dragAt += (_dragTo - _dragAt) / _dragFrames;
        _ui.Post(new InputEvent.PointerMove(_dragAt));
        if (--_dragFrames == 0) _ui.Post(new InputEvent.PointerUp(_dragAt));
    }

    void PressKey()
    {
        _heldKey = Keys[_random.Next(Keys.Length)];
        _keyFrames = _random.Next(2) == 0 ? _random.Next(1, 90) : _random.Next(90, 400);
        _ui.Post(new InputEvent.KeyDown(_heldKey.Value));
        KeyPresses++;
    }

    void ContinueKey()
    {
        if (_heldKey == null || --_keyFrames > 0) return;
        _ui.Post(new InputEvent.KeyUp(_heldKey.Value));
        _heldKey = null;
    }

    void Leave()
    {
        foreach (var handler in LeaveHandlers)
            if (ControlHands.FindByHandler(runtime, handler) is { } control)
            {
                var at = control.ScreenRect.Center;
                _ui.Post(new InputEvent.PointerDown(at));
                _ui.Post(new InputEvent.PointerUp(at));
                Leaves++;
                return;
            }
        if (runtime.PendingLoad != null || _sceneFrames % 1200 != 0) return;
        Stuck.Add($"scene {_scene?.BuildIndex} scale {runtime.Time.TimeScale} suspended {runtime.Suspended} active: " + string.Join(" ", runtime.Objects.Where(o => o.Active && o.Name.Contains("Panel")).Select(o => o.Name)) + " | reachable: " + Reachable());
        // the way the game's own leave buttons go: through the loading screen
        Loading.LeveltoLoad = SceneTable.MainMenu;
        runtime.LoadScene(SceneTable.Loading);
        ForcedLoads++;
    }

    string Reachable()
    {
        RandomReachable();
        return string.Join(" ", _reachable.SelectMany(c => c.ClickHandlers.Select(h => h.Method.Name)));
    }

    Control? RandomReachable()
    {
        _reachable.Clear();
        foreach (var c in runtime.ComponentsOfType<Control>())
            if (c.IsActiveAndEnabled && c.Interactable && _ui.PointerTargetAt(c.ScreenRect.Center) == c) _reachable.Add(c);
        return _reachable.Count == 0 ? null : _reachable[_random.Next(_reachable.Count)];
    }

    Vector2 RandomPoint() => new(_random.NextSingle() * _ui.ScreenWidth, _random.NextSingle() * _ui.ScreenHeight);
}
