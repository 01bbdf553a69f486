using Raylib_cs;
using Railvanta.Game;

namespace Railvanta.Desktop;

/// <summary>
/// Puts the player's display choices on the window as they change: the window mode, the size while
/// windowed, vsync and the frame cap. raylib switches all of them on an open window, so none waits for a
/// restart. What the command line asked for (--fullscreen, --width/--height) holds until the player
/// chooses otherwise.
/// </summary>
sealed class DisplaySettings : IWindowChoices
{
    readonly bool _capFrames;
    readonly Action<int> _setCap;
    WindowMode _mode;
    WindowMode? _requestedMode;
    (int Width, int Height)? _requestedSize;
    bool? _vsync;
    int? _cap;

    /// <param name="started">the mode the window opened in</param>
    /// <param name="setCap">how long the window's loop makes a frame last (frames a second, 0 for none)</param>
    /// <param name="startup">the choices at start; those the command line set are left alone until they change</param>
    public DisplaySettings(WindowMode started, OptionValues startup, bool modeGiven, bool sizeGiven, bool capFrames, Action<int> setCap)
    {
        _mode = started;
        _capFrames = capFrames;
        _setCap = setCap;
        if (modeGiven) _requestedMode = startup.WindowMode;
        if (sizeGiven) _requestedSize = startup.WindowSize;
    }

    /// <summary>The monitor's size, which the display page offers window sizes within.</summary>
    public static (int Width, int Height) MonitorSize()
    {
        int monitor = Raylib.GetCurrentMonitor();
        return (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }

    public void Mode(WindowMode mode)
    {
        if (mode == _requestedMode) return;
        _requestedMode = mode;
        SwitchMode(mode);
    }

    public void Size((int Width, int Height)? size)
    {
        if (size == _requestedSize) return;
        _requestedSize = size;
        if (_mode == WindowMode.Windowed) Resize();
    }

    public void VSync(bool on)
    {
        if (on == _vsync) return;
        _vsync = on;
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public void FrameCap(int framesPerSecond)
    {
        // the benchmarks run uncapped whatever the player chose
        if (!_capFrames || framesPerSecond == _cap) return;
        _cap = framesPerSecond;
        _setCap(framesPerSecond);
    }

    // back to a window first, then into the new mode; a window gets its chosen size back
    void SwitchMode(WindowMode to)
    {
        if (to == _mode) return;
        if (_mode == WindowMode.Fullscreen) Raylib.ToggleFullscreen();
        else if (_mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        _mode = to;
        switch (to)
        {
            case WindowMode.Fullscreen:
                var (w, h) = MonitorSize();
                Raylib.SetWindowSize(w, h);
                Raylib.ToggleFullscreen();
                break;
            case WindowMode.Borderless:
                Raylib.ToggleBorderlessWindowed();
                break;
            default:
                Resize();
                break;
        }
    }

    void Resize()
    {
        if (_requestedSize is not { } size) return;
        var (mw, mh) = MonitorSize();
        Raylib.SetWindowSize(Math.Min(size.Width, mw), Math.Min(size.Height, mh));
        Raylib.SetWindowPosition(Math.Max(0, (mw - size.Width) / 2), Math.Max(0, (mh - size.Height) / 2));
    }
}
