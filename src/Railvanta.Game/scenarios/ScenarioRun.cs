/*
 * Plays a script's commands on one game: Execute turns each command into input events, state
 * writes, checks or waits. Input is posted to the UI first and a frame is stepped after it, so the
 * order of those two lines matters in every such case. Frames run through Step and StepOnce, which
 * keep the frame count, feed the audio listener and hand the result to the window. Conditions read
 * the run back through the IScenarioState members, including the log lines and toasts gathered
 * here. A command that cannot be carried out ends in a ScenarioException, whose exit code tells a
 * game failure from a script mistake.
 */
using System.Globalization;
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Ui;
using Railvanta.Game.Autopilot;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Photo;

namespace Railvanta.Game.Scenarios;

using Autopilot = Railvanta.Game.Autopilot.Autopilot;

/// <summary>One file being played against one cold-started game.</summary>
sealed class ScenarioRun : IScenarioState
{
    readonly RailvantaGame _game;
    readonly ScenarioOptions _options;
    readonly IScenarioWindow? _window;
    /// <summary>
    /// The run's own list: it starts with what the device had logged before the run was built and
    /// grows through the Logged event.
    /// </summary>
    readonly List<string> _logLines;
    readonly List<string> _toasts;
    readonly PadRelay _pad = new();

    public ScenarioRun(RailvantaGame game, ScenarioOptions options, IScenarioWindow? window, int frames = 0)
    {
        // Set before the first TraceLine, which prints it: with frames at 120 the copied log lines
        // are traced as [120].
        Frames = frames;
        _game = game;
        _options = options;
        _window = window;
        // Copied before subscribing below, so lines from the cold start count for conditions and
        // none is entered twice.
        _logLines = game.Device.LogLines.ToList();
        _toasts = game.Device.ToastsShown.ToList();
        foreach (var line in _logLines) TraceLine($"log {line}");
        game.Device.Logged += line =>
        {
            _logLines.Add(line);
            TraceLine($"log {line}");
        };
        game.Device.Toasted += text =>
        {
            _toasts.Add(text);
            TraceLine($"toast {text}");
        };
        Runtime.Analytics.Logged += name => TraceLine($"event {name}");
        Runtime.SceneLoaded += scene => TraceLine($"scene {scene.BuildIndex}");
        // the game logs a handler's fault and plays on; a script stops at it
        Runtime.Ui.HandlerFailed += line => throw ScenarioException.Fail($"a handler failed ({line})");
    }

    public GameRuntime Runtime => _game.Runtime;
    public IReadOnlyCollection<string> LogLines => _logLines;
    public IReadOnlyCollection<string> Toasts => _toasts;
    /// <summary>Frames run so far; during a frame, that frame's number (scene 0 loads at frame 0).</summary>
    public int Frames { get; private set; }

    void TraceLine(string what)
    {
        if (_options.Trace) _options.Output.WriteLine($"[{Frames}] {what}");
    }

    /// <summary>
    /// One frame; when it loaded a scene, that scene's first frame too, as the window runs it before the
    /// player sees the scene or can touch it.
    /// </summary>
    void Step()
    {
        StepOnce();
        // A frame that loads a scene leaves SceneFresh set, so one Step can raise Frames by more
        // than one. MaxFirstFrames ends the loop if scene keeps loading scene. The window draws
        // once, after all of them.
        for (int i = 0; Runtime.SceneFresh && i < GameRuntime.MaxFirstFrames; i++) StepOnce();
        _window?.Frame(_game);
    }

    void StepOnce()
    {
        // Counted before the game steps, so whatever is traced during the frame carries that
        // frame's number.
        Frames++;
        Runtime.Step(_options.FrameTime);
        _options.Audio?.Frame(Runtime, _options.FrameTime);
    }

    void RunFrames(int n)
    {
        for (int i = 0; i < n; i++) Step();
    }

    public void Execute(Command command)
    {
        var rt = Runtime;
        var ui = rt.Ui;
        switch (command)
        {
            case Command.Frames f:
                RunFrames(f.Count);
                break;
            case Command.WaitSeconds w:
                // The end is fixed once, from unscaled time, so a paused or slowed game does not
                // stretch the wait. The 1e-9 slack keeps rounding in the summed frame times from
                // costing an extra frame; a wait of 0 runs none.
                var until = rt.Time.UnscaledTime + w.Seconds;
                while (rt.Time.UnscaledTime < until - 1e-9) Step();
                break;
            case Command.Until u:
                WaitFor(u.Condition, u.Within);
                break;
            case Command.Press p:
                Press(p.Handler);
                break;
            case Command.PointerDown d:
                {
                    var control = ControlLocator.Find(rt, d.Handler, HandlerKind.PointerDown);
                    var at = control.ScreenRect.Center;
                    ControlLocator.EnsureReachable(ui, control, at);
                    // Only the down event is sent, so the control stays held through later
                    // commands until an up releases it.
                    ui.Post(new InputEvent.PointerDown(at));
                    Step();
                    break;
                }
            case Command.PointerUp u:
                {
                    // The held control comes first, since several controls can share a handler.
                    // With none held, Find supplies one for the message below to name.
                    var control = ControlLocator.HeldBoundTo(ui, u.Handler, HandlerKind.PointerUp)
                        ?? ControlLocator.Find(rt, u.Handler, HandlerKind.PointerUp);
                    if (ui.Captured != control) throw ScenarioException.Fail($"{control.Owner.Name} is not held down (use down first)");
                    ui.Post(new InputEvent.PointerUp(control.ScreenRect.Center));
                    Step();
                    break;
                }
            case Command.Grab g:
                Grab(g.Tag, g.Value);
                break;
            case Command.Release r:
                Release(r.Tag);
                break;
            case Command.Slide s:
                // Built from the two commands, so a slide takes two steps: one with the slider
                // held, one for letting go.
                Grab(s.Tag, s.Value);
                Release(s.Tag);
                break;
            case Command.KeyTap k:
                // Down and up fall in the same frame; a key that must stay down over several
                // frames needs keydown and keyup.
                ui.Post(new InputEvent.KeyDown(k.Key));
                ui.Post(new InputEvent.KeyUp(k.Key));
                Step();
                break;
            case Command.KeyDown k:
                ui.Post(new InputEvent.KeyDown(k.Key));
                Step();
                break;
            case Command.KeyUp k:
                ui.Post(new InputEvent.KeyUp(k.Key));
                Step();
                break;
            case Command.Pref p:
                rt.Prefs.SetInt(p.Key, p.Value);
                break;
            case Command.Load l:
                // An unknown index is the script's mistake and exits with 2, unlike the failures
                // of the game, which exit with 1.
                if (!rt.HasScene(l.BuildIndex)) throw ScenarioException.Script($"no scene has build index {l.BuildIndex}");
                rt.LoadScene(l.BuildIndex);
                Step();
                break;
            case Command.Set s:
                try { s.Path.Write(rt, s.Value); }
                catch (NotThereException e) { throw ScenarioException.Fail(e.Message); }
                break;
            case Command.Ads a:
                Hook((IScenarioHooks h, out string? error) => h.SetAdsMode(_game, a.Mode, out error));
                break;
            case Command.Autopilot a:
                Hook((IScenarioHooks h, out string? error) => h.SetAutopilot(_game, a.On, out error));
                break;
            case Command.Ghost g:
                LiveOptions.Options(rt)?.Change(o => o with { Ghost = g.On }, rt.Time.UnscaledTime);
                break;
            case Command.Photo:
                TakePhoto();
                break;
            case Command.Expect e:
                // Tested once, on the state as it stands and without running a frame; until is the
                // command that waits.
                if (!e.Condition.Holds(this, out var found)) throw ScenarioException.Fail(found);
                break;
            case Command.Click c:
                PressControl(ControlLocator.Named(rt, c.Name));
                break;
            case Command.PadTap p:
                // The input is down for one step, and the empty list in the next step lets it go.
                _pad.Frame([p.Input], LiveOptions.Bindings(rt), ui);
                Step();
                _pad.Frame([], LiveOptions.Bindings(rt), ui);
                Step();
                break;
            case Command.Screenshot s:
                // No window and a written picture both give null here, so only a stated reason
                // fails the line.
                if (_window?.Screenshot(_game, s.File) is { } notWritten) throw ScenarioException.Fail($"the picture could not be written to {s.File}: {notWritten}");
                break;
            default:
                // Restart has no case above, so the caller has to act on it before Execute;
                // arriving here is a programming error and not a script failure.
                throw new InvalidOperationException($"no runner for {command}");
        }
    }

    // the shutter of the open photo mode; the window takes the shot with the next picture (headless runs skip it, as screenshots)
    void TakePhoto()
    {
        var photo = Runtime.FindObjectOfType<Gameplay.Photo.PhotoMode>();
        // Checked before the window, so a headless run also fails when photo mode is closed.
        if (photo is not { IsOpen: true }) throw ScenarioException.Fail("photo mode is not open");
        if (_window == null) return;
        photo.Shoot();
        // This step draws the window, which is when the shot is taken; the two checks below mean
        // something only after it.
        Step();
        if (photo.ShotWanted) throw ScenarioException.Fail("the window took no photo");
        if (photo.LastError is { } error) throw ScenarioException.Fail($"the photo could not be written: {error}");
    }

    void WaitFor(Condition condition, double within)
    {
        var start = Runtime.Time.UnscaledTime;
        while (true)
        {
            // Tested before the time limit and before any frame: a condition that already holds
            // costs no frame, and a limit of 0 still gets one test. On timeout, found describes
            // the last test.
            if (condition.Holds(this, out var found)) return;
            if (Runtime.Time.UnscaledTime - start >= within - 1e-9)
                throw ScenarioException.Fail($"after {within.ToString(CultureInfo.InvariantCulture)} s {found}");
            Step();
        }
    }

    void Press(HandlerName handler) => PressControl(ControlLocator.Find(Runtime, handler, HandlerKind.Any));

    void PressControl(Control control)
    {
        var at = control.ScreenRect.Center;
        ControlLocator.EnsureReachable(Runtime.Ui, control, at);
        if (!control.Interactable) throw ScenarioException.Fail($"{control.Owner.Name} is not interactable");
        // Both events go to the same point in one frame, after the checks, so a refused press
        // leaves no input behind.
        Runtime.Ui.Post(new InputEvent.PointerDown(at));
        Runtime.Ui.Post(new InputEvent.PointerUp(at));
        Step();
    }

    void Grab(string tag, double value)
    {
        var slider = ControlLocator.SliderByTag(Runtime, tag);
        var at = ControlLocator.PointFor(slider, value);
        ControlLocator.EnsureReachable(Runtime.Ui, slider, at);
        // No up event follows: the slider stays captured until Release, and commands in between
        // run with it held.
        Runtime.Ui.Post(new InputEvent.PointerDown(at));
        Runtime.Ui.Post(new InputEvent.PointerMove(at));
        Step();
    }

    void Release(string tag)
    {
        // Prefers the slider that is held, as for up; otherwise the tagged one is looked up and
        // the check below reports it as not grabbed.
        var slider = ControlLocator.HeldSliderTagged(Runtime.Ui, tag) ?? ControlLocator.SliderByTag(Runtime, tag);
        if (Runtime.Ui.Captured != slider) throw ScenarioException.Fail($"the slider {slider.Owner.Name} (tagged {tag}) is not grabbed");
        // Let go where the pointer is now, so the release itself does not move the slider's value.
        Runtime.Ui.Post(new InputEvent.PointerUp(Runtime.Ui.PointerPosition));
        Step();
    }

    /// <summary>
    /// A delegate of its own because Func cannot carry an out parameter.
    /// </summary>
    delegate bool HookCall(IScenarioHooks hooks, out string? error);

    void Hook(HookCall call)
    {
        // Missing hooks count as a script error, exit code 2; a hook that refuses is a game
        // failure, exit code 1.
        var hooks = _options.Hooks ?? throw ScenarioException.Script("not available yet");
        if (!call(hooks, out var error)) throw ScenarioException.Fail(error ?? "refused");
    }
}
