using System.Diagnostics;
using Raylib_cs;
using Railvanta.Desktop.Audio;
using Railvanta.Desktop.Rendering;
using Railvanta.Desktop.Ui;
using Railvanta.Engine;
using Railvanta.Game;

namespace Railvanta.Desktop;

/// <summary>
/// The game's window: opens it, runs the frame loop (input, one engine step, sound, drawing) and closes
/// everything down cleanly, the preference table flushed.
/// </summary>
sealed class GameWindow : IDisposable
{
    public const string NoDisplay =
        "railvanta: no display found; run with a desktop session, or use --headless --scenario FILE for a run without a window";

    readonly InputBridge _input;
    readonly UiFonts _fonts;
    readonly UiRenderer _ui;
    readonly Pictures _pictures;
    readonly SpeakerOutput _audio;
    readonly bool _audioDevice;

    GameWindow(RailvantaGame game, bool mute)
    {
        Game = game;
        var log = (Action<string>)game.Device.Log;
        _input = new InputBridge(log);
        _fonts = new UiFonts(log);
        World = new WorldRenderer(log);
        JitWarmUp.Start();
        _pictures = new Pictures(World);
        _ui = new UiRenderer(_fonts, _pictures);
        if (!World.ShaderValid) log("renderer: the world shader did not compile");
        if (!mute && HasSoundOutput())
        {
            Raylib.InitAudioDevice();
            _audioDevice = Raylib.IsAudioDeviceReady();
        }
        _audio = new SpeakerOutput(_audioDevice, log);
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

    /// <summary>Opens the window, or returns null (after printing why) when there is no display.</summary>
    public static GameWindow? Open(RailvantaGame game, HostOptions o, bool capFrames = true)
    {
        if (!DisplayProbe.CanOpenWindow())
        {
            Console.Error.WriteLine(NoDisplay);
            return null;
        }
        // a failed start is reported in one line of ours, not in the windowing library's warnings
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(o.Width, o.Height, "Railvanta");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(NoDisplay);
            return null;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(capFrames ? 60 : 0);
        if (o.Fullscreen) Raylib.ToggleBorderlessWindowed();
        var window = new GameWindow(game, o.Mute);
        window.FollowDisplayChoices(o, capFrames);
        return window;
    }

    DisplaySettings? _display;

    // the player's window mode, size, vsync, frame cap and UI scale, now and whenever they change
    void FollowDisplayChoices(HostOptions o, bool capFrames)
    {
        var options = Game.Options;
        _display = new DisplaySettings(o.Fullscreen ? WindowMode.Borderless : WindowMode.Windowed, options.Values, o.Fullscreen, o.SizeGiven, capFrames);
        Game.Device.MonitorSize = DisplaySettings.MonitorSize();
        Runtime.Ui.DpiScale = Raylib.GetWindowScaleDPI().X;
        _display.Apply(options.Values);
        options.Changed += _display.Apply;
    }

    // F11 and Alt+Enter switch between a window and a borderless full screen, as the display page would
    void ToggleFullscreen() => Game.Options.Change(v => v with
    {
        WindowMode = v.WindowMode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed,
    }, Runtime.Time.UnscaledTime);

    /// <summary>Plays until the window is closed or the game quits.</summary>
    public void Run(HostOptions o)
    {
        var clock = Stopwatch.StartNew();
        var focus = new FocusPause(Runtime);
        while (!Raylib.WindowShouldClose() && !Game.Device.QuitRequested)
        {
            var dt = Math.Min(Raylib.GetFrameTime(), 0.1f);
            if (dt <= 0f) dt = 1f / 60f;
            focus.Update(Raylib.IsWindowFocused());
            _input.Poll(Runtime.Ui, LiveOptions.Bindings(Runtime));
            if (_input.FullscreenToggled) ToggleFullscreen();
            Step(dt);
            bool last = o.ScreenshotAfter is { } after && clock.Elapsed.TotalSeconds >= after;
            Render(last ? o.ScreenshotFile : null);
            if (last) break;
        }
    }

    /// <summary>One engine step at the window's size, then the sound follows.</summary>
    public void Step(float dt)
    {
        Runtime.Ui.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Runtime.Step(dt);
        _audio.Frame(Runtime, dt);
    }

    /// <summary>Draws the current state; with a path, the finished picture is saved there as well.</summary>
    public void Render(string? screenshotPath = null)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Runtime.Ui.SetScreenSize(w, h);
        if (ShowUi) _pictures.Prepare(Runtime);
        Raylib.BeginDrawing();
        World.Draw(Runtime, w, h);
        if (ShowUi) _ui.Draw(Runtime);
        if (screenshotPath != null) SaveScreen(screenshotPath);
        Raylib.EndDrawing();
    }

    void SaveScreen(string path)
    {
        // what is still in raylib's batch (the UI) is not on the screen yet
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        Game.Device.Log(ok ? $"screenshot {full}" : $"screenshot {full} could not be written");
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
