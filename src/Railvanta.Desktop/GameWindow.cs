using System.Diagnostics;
using System.Numerics;
using Railvanta.Desktop.Audio;
using Railvanta.Desktop.Bench;
using Railvanta.Desktop.Rendering;
using Railvanta.Desktop.Ui;
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Media;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Photo;
using Raylib_cs;

namespace Railvanta.Desktop;

/// <summary>
/// The game's window: opens it, runs the frame loop (input, the game steps real time asks for, sound,
/// drawing; see FrameLoop) and closes everything down cleanly, the preference table flushed.
/// </summary>
sealed class GameWindow : IDisposable, ILoopHost
{
    public const string NoDisplay =
        "railvanta: no display found; run with a desktop session, or use --headless --scenario FILE for a run without a window";

    readonly InputBridge _input;
    readonly UiFonts _fonts;
    TextCatalog? _fontsFor;
    readonly UiRenderer _ui;
    readonly Pictures _pictures;
    readonly SpeakerOutput _audio;
    readonly bool _audioDevice;
    readonly IdlePacing _pacing = new();
    readonly FrameLoop _loop;
    FocusPause? _focus;

    GameWindow(RailvantaGame game, bool mute, Task<(Scripts, UiFonts.Rasterised[])> fonts)
    {
        Game = game;
        var log = (Action<string>)game.Device.Log;
        _input = new InputBridge(log);
        _fonts = new UiFonts(fonts, log);
        World = new WorldRenderer(log);
        _pictures = new Pictures(World);
        _ui = new UiRenderer(_fonts, _pictures);
        if (!World.ShaderValid) log("renderer: the world shader did not compile");
        if (!mute && HasSoundOutput())
        {
            Raylib.InitAudioDevice();
            _audioDevice = Raylib.IsAudioDeviceReady();
        }
        _audio = new SpeakerOutput(_audioDevice, log);
        _loop = new FrameLoop(this, new WallClock());
    }

    /// <summary>
    /// On Linux a machine with neither a sound card nor a sound server would only fill the console with
    /// driver errors: skip the device there and run silent.
    /// </summary>
    static bool HasSoundOutput()
    {
        if (!OperatingSystem.IsLinux()) return true;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return Directory.Exists("/dev/snd") || Environment.GetEnvironmentVariable("PULSE_SERVER") != null
            || (runtimeDir != null && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))));
    }

    public WorldRenderer World { get; }
    /// <summary>The game drawn; a scenario run swaps in each file's freshly started game.</summary>
    public RailvantaGame Game { get; set; }
    public GameRuntime Runtime => Game.Runtime;
    /// <summary>Draw the on-screen controls (the benchmark hides them).</summary>
    public bool ShowUi { get; set; } = true;
    /// <summary>The calls of the last frame's UI (null when it was hidden).</summary>
    public UiDrawList? LastUi => ShowUi ? _ui.LastFrame : null;
    /// <summary>Whether a picture of play lasts at least 1 / <see cref="FrameCap"/> of a second.</summary>
    public bool CapFrames { get => _loop.CapFrames; set => _loop.CapFrames = value; }
    /// <summary>The player's frame cap (pictures a second; 0 for none).</summary>
    public int FrameCap { get => _loop.FrameCap; set => _loop.FrameCap = value; }
    /// <summary>Pictures put on the screen so far.</summary>
    public int PicturesPresented { get; private set; }

    /// <summary>
    /// Opens the window for the game made by createGame, or returns null (after printing why and shutting
    /// the game down) when there is no display. Neither the game nor the fonts need the window, so they are
    /// made on workers while it opens. The start bench hands in mark, told as each step of the start is done.
    /// </summary>
    public static GameWindow? Open(Func<RailvantaGame> createGame, HostOptions o, bool capFrames = true, Action<string>? mark = null)
    {
        var display = DisplayProbe.Hold();
        if (display == null)
        {
            Console.Error.WriteLine(NoDisplay);
            createGame().Shutdown();
            return null;
        }
        var fonts = UiFonts.StartLoading(Languages.AtStart(o.DataDir != null ? Path.Combine(o.DataDir, OptionsFile.FileName) : OptionsFile.DefaultPath).Scripts);
        var game = Task.Run(createGame);
        // the probe's connection stays open until the window has its own, so the display server does not reset between them
        using (display)
        {
            // a failed start is reported in one line of ours, not in the windowing library's warnings
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(o.Width, o.Height, "Railvanta");
        }
        mark?.Invoke(StartMarks.Window);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(NoDisplay);
            game.Result.Shutdown();
            return null;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetExitKey(KeyboardKey.Null);
        // the loop keeps its own time (see Frame), so that a frame whose picture is skipped lasts as long as one drawn
        Raylib.SetTargetFPS(0);
        if (o.Fullscreen) Raylib.ToggleBorderlessWindowed();
        var made = game.Result;
        mark?.Invoke(StartMarks.GameMade);
        fonts.Wait();
        mark?.Invoke(StartMarks.FontsRasterised);
        var window = new GameWindow(made, o.Mute, fonts) { CapFrames = capFrames };
        mark?.Invoke(StartMarks.Renderer);
        window.FollowDisplayChoices(o, capFrames);
        return window;
    }

    DisplaySettings? _display;

    // the player's window mode, size, vsync, frame cap and UI scale, now and whenever they change
    void FollowDisplayChoices(HostOptions o, bool capFrames)
    {
        var options = Game.Options;
        _display = new DisplaySettings(o.Fullscreen ? WindowMode.Borderless : WindowMode.Windowed, options.Values, o.Fullscreen, o.SizeGiven, capFrames, cap => FrameCap = cap);
        Game.Device.MonitorSize = DisplaySettings.MonitorSize();
        Runtime.Ui.DpiScale = Raylib.GetWindowScaleDPI().X;
        Game.Applier.Attach(_display);
    }

    // F11 and Alt+Enter switch between a window and a borderless full screen, as the display page would
    void ToggleFullscreen() => Game.Options.Change(v => v with
    {
        WindowMode = v.WindowMode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed,
    }, Runtime.Time.UnscaledTime);

    /// <summary>Plays until the window is closed, the game quits or a signal asks it to end.</summary>
    public void Run(HostOptions o, ShutdownSignals? signals = null)
    {
        var clock = Stopwatch.StartNew();
        var focus = new FocusPause(Runtime);
        while (!Raylib.WindowShouldClose() && !Game.Device.QuitRequested && signals?.Requested != true)
        {
            bool last = o.ScreenshotAfter is { } after && clock.Elapsed.TotalSeconds >= after;
            Frame(focus, last ? o.ScreenshotFile : null);
            if (last) break;
        }
        signals?.LogReceived(Game.Device);
    }

    /// <summary>
    /// One pass of play: input, the game steps real time asks for, then the picture, which a screen left
    /// alone skips now and then (see IdlePacing); see FrameLoop.
    /// </summary>
    public void Frame(FocusPause? focus, string? screenshotPath = null)
    {
        _focus = focus;
        _loop.Pass(screenshotPath);
    }

    void ILoopHost.PollInput()
    {
        _focus?.Update(Raylib.IsWindowFocused());
        _input.Poll(Runtime.Ui, LiveOptions.Bindings(Runtime));
        if (_input.FullscreenToggled) ToggleFullscreen();
    }

    bool ILoopHost.Present(float blend, float realSeconds, string? screenshotPath)
    {
        var ui = BuildUi();
        bool worldMoves = WorldRenderer.ActiveLook(Runtime) != null && WorldRenderer.ActiveCamera(Runtime) != null;
        if (screenshotPath == null && !_pacing.ShouldDraw(realSeconds, Busy(), worldMoves))
        {
            // the window's events still come in, so the next pass sees the keys pressed meanwhile
            Raylib.PollInputEvents();
            return false;
        }
        Draw(ui, screenshotPath, blend);
        _input.Shown();
        return true;
    }

    /// <summary>
    /// Whether the screen is in use: input came or waits for the next step, the controls changed, a train
    /// is driven, or particles fly.
    /// </summary>
    bool Busy() =>
        _ui.Changed || _input.Active || Runtime.Ui.HeldKeys.Count > 0 || Runtime.Ui.Captured != null || Raylib.GetMouseDelta() != Vector2.Zero
        || Runtime.FindObjectOfType<GameplayManager>() != null || Runtime.FindObjectOfType<ParticleEmitter>() != null;

    /// <summary>
    /// One game step at the window's size with the input that came for it; then the sound and the
    /// renderer's moving things follow.
    /// </summary>
    public void Step(float dt)
    {
        // a scene's first frame runs before it takes any input
        if (!Runtime.SceneFresh) _input.Deliver(Runtime.Ui);
        Runtime.Ui.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Runtime.Step(dt);
        _audio.Frame(Runtime, dt);
        World.Advance(Runtime);
    }

    /// <summary>Draws the current state; with a path, the finished picture is saved there as well.</summary>
    public void Render(string? screenshotPath = null) => Draw(BuildUi(), screenshotPath, 1f);

    // the controls as a list of calls, built before the picture starts (model pictures render to textures)
    UiDrawList? BuildUi()
    {
        Runtime.Ui.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (!ShowUi) return null;
        _pictures.Prepare(Runtime);
        // a language just chosen may need letters the atlases lack
        if (Runtime.Ui.Texts != _fontsFor)
        {
            _fontsFor = Runtime.Ui.Texts;
            _fonts.Follow(Languages.ByCode(_fontsFor.Code)?.Scripts ?? Scripts.Latin1);
        }
        return _ui.Build(Runtime);
    }

    void Draw(UiDrawList? ui, string? screenshotPath, float blend)
    {
        Raylib.BeginDrawing();
        World.Draw(Runtime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), blend);
        TakePhoto();
        ui?.Play();
        if (screenshotPath != null) SaveScreen(screenshotPath);
        Raylib.EndDrawing();
        // the rest of the code is compiled, the world's textures painted and the first world's memory
        // readied in the background once the first picture is up, not while it is made
        if (++PicturesPresented == 1)
        {
            JitWarmUp.Start();
            World.StartPainting();
            NativeHeapWarmUp.Start();
        }
    }

    // photo mode's shot is the world alone: taken before the controls are drawn over it
    void TakePhoto()
    {
        foreach (var photo in Runtime.ComponentsOfType<PhotoMode>())
        {
            if (!photo.ShotWanted) continue;
            Rlgl.DrawRenderBatchActive();
            var dataFolder = Game.Records.FilePath is { } records ? Path.GetDirectoryName(records) : null;
            if (PhotoFolder.For(Environment.GetEnvironmentVariable, dataFolder) is not { } folder)
            {
                photo.Taken("", "there is no pictures folder and no data folder");
                continue;
            }
            string path = "";
            string? error;
            try
            {
                Directory.CreateDirectory(folder);
                path = PhotoFolder.NewFile(folder, DateTime.Now);
                error = ScreenPicture.Save(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
            }
            photo.Taken(path, error);
        }
    }

    /// <summary>Why the last screenshot could not be written, or null.</summary>
    public string? ScreenshotError { get; private set; }

    void SaveScreen(string path)
    {
        // what is still in raylib's batch (the UI) is not on the screen yet
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        ScreenshotError = ScreenPicture.Save(full);
        Game.Device.Log(ScreenshotError == null ? $"screenshot {full}" : $"screenshot {full} could not be written: {ScreenshotError}");
    }

    public void Dispose()
    {
        Game.Shutdown();
        _audio.Dispose();
        if (_audioDevice) Raylib.CloseAudioDevice();
        _pictures.Dispose();
        World.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }
}

/// <summary>The real clock of play: the loop's waits sleep (raylib's wait spins the last moment for accuracy).</summary>
sealed class WallClock : ILoopClock
{
    readonly Stopwatch _watch = Stopwatch.StartNew();
    public double Now => _watch.Elapsed.TotalSeconds;
    public void Wait(double seconds) => Raylib.WaitTime(seconds);
}
