using System.Globalization;
using System.Text;
using Railvanta.Engine.Persistence;

namespace Railvanta.Engine.Device;

/// <summary>The device services the game uses: log, toasts, links, share, quit, memory sizes, screen sleep.</summary>
public interface IDevice
{
    void Log(string line);
    void Toast(string text);
    /// <summary>Opens a web page; <paramref name="setting"/> names where the address came from, for the log.</summary>
    void OpenLink(string url, string setting);
    void Share(string subject, string text);
    void Quit();
    /// <summary>Toasts waiting to be drawn; the runtime ticks them and the host draws the current one.</summary>
    ToastQueue Toasts { get; }
    /// <summary>Writes buffered log lines out when they are due; the runtime calls it at each frame end.</summary>
    void FlushLogIfDue();
    /// <summary>System memory in MB, or −1 when unknown; settable so a scenario can stand in for a device.</summary>
    int SystemMemoryMB { get; set; }
    /// <summary>Graphics memory in MB, or −1 when unknown; settable so a scenario can stand in for a device.</summary>
    int GraphicsMemoryMB { get; set; }
    bool NeverSleep { get; set; }
    /// <summary>The monitor's size in pixels as the host found it, or null without a window.</summary>
    (int Width, int Height)? MonitorSize { get; }
}

/// <summary>Toasts shown one after another, each for the long duration, over everything.</summary>
public sealed class ToastQueue
{
    public const float LongDuration = 3.5f;
    readonly Queue<string> _waiting = new();
    float _shownFor;

    public string? Current { get; private set; }
    /// <summary>Seconds the current toast has been on screen.</summary>
    public float ShownFor => _shownFor;
    public int Waiting => _waiting.Count;

    public void Enqueue(string text)
    {
        if (Current == null) { Current = text; _shownFor = 0f; }
        else _waiting.Enqueue(text);
    }

    /// <summary>Advances on real time: toasts keep running while the game is paused.</summary>
    public void Tick(float unscaledDt)
    {
        if (Current == null) return;
        _shownFor += unscaledDt;
        if (_shownFor < LongDuration) return;
        Current = _waiting.Count > 0 ? _waiting.Dequeue() : null;
        _shownFor = 0f;
    }

    public void Clear()
    {
        _waiting.Clear();
        Current = null;
    }
}

/// <summary>
/// The device of this machine: the log goes to the console (optionally) and to railvanta.log in the data
/// folder; toasts, links, share and quit are recorded and handed to the host; links and shares also go to
/// the system through <see cref="Platform"/> when the host supplies one.
/// </summary>
public sealed class Device : IDevice
{
    // room for the whole bounded log up front: a branch zone adds a line every frame, and growing the list would allocate
    readonly List<string> _logLines = new(DefaultMaxLogLines);
    readonly List<string> _toasts = new();
    AppendFile? _logFile;
    readonly string? _logPath;

    public const string LogFileName = "railvanta.log";
    /// <summary>A log larger than this is started afresh; the two before it are kept as railvanta.log.1 and .2.</summary>
    public const long MaxLogBytes = 2 * 1024 * 1024;

    public Device(string? dataDir, bool echoToConsole)
    {
        EchoToConsole = echoToConsole;
        if (dataDir == null) return;
        _logPath = Path.Combine(dataDir, LogFileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            AppendFile.RotateIfLarger(_logPath, MaxLogBytes);
            _logFile = AppendFile.Open(_logPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var line = $"log: cannot write the log in {dataDir} ({e.Message}); it is kept in memory only";
            if (!echoToConsole) Console.Error.WriteLine("railvanta: " + line);
            Log(line);
        }
    }

    public bool EchoToConsole { get; set; }
    public ToastQueue Toasts { get; } = new();
    public IReadOnlyList<string> LogLines => _logLines;
    public IReadOnlyList<string> ToastsShown => _toasts;
    public List<string> OpenedLinks { get; } = new();
    public List<(string Subject, string Text)> Shared { get; } = new();
    public bool QuitRequested { get; private set; }
    public int SystemMemoryMB { get; set; } = ReadSystemMemory();
    public int GraphicsMemoryMB { get; set; } = -1;
    public bool NeverSleep { get; set; }
    /// <summary>The monitor's size in pixels as the host found it, or null without a window.</summary>
    public (int Width, int Height)? MonitorSize { get; set; }
    /// <summary>The system's browser and clipboard, or null (headless).</summary>
    public IPlatform? Platform { get; set; }

    /// <summary>Raised for each log line, toast, link and share; the host and the scenario trace listen.</summary>
    public event Action<string>? Logged;
    public event Action<string>? Toasted;
    public event Action<string>? LinkOpened;
    public event Action<string, string>? ShareRequested;

    /// <summary>Keeps the in-memory log bounded on long runs; the file keeps everything.</summary>
    public int MaxLogLines { get; set; } = DefaultMaxLogLines;
    const int DefaultMaxLogLines = 20000;

    /// <summary>Logs one line; control characters in it are escaped, since much of what is logged comes from outside.</summary>
    public void Log(string line)
    {
        line = LogText.Escape(line);
        if (_logLines.Count >= MaxLogLines) _logLines.RemoveRange(0, MaxLogLines / 2);
        _logLines.Add(line);
        // a line some component writes every frame would fill the disk: the file and the console say
        // how often it repeated instead
        if (string.Equals(line, _lastWritten, StringComparison.Ordinal)) _repeats++;
        else
        {
            WriteRepeats();
            _lastWritten = line;
            Echo(line);
        }
        Logged?.Invoke(line);
    }

    string? _lastWritten;
    int _repeats;

    void Echo(string line)
    {
        if (EchoToConsole) Console.WriteLine(line);
        WriteToFile(line);
    }

    void WriteRepeats()
    {
        if (_repeats == 0) return;
        Echo($"(the line above repeated {_repeats} more time{(_repeats == 1 ? "" : "s")})");
        _repeats = 0;
    }

    // Some lines come every frame (a branch zone logs each one), so the line is encoded into a buffer kept
    // for the purpose, without allocating, and the file is written by FlushLogIfDue at frame ends, not once
    // per line. A write holds whole lines only, so another game's lines never land inside one of ours.
    void WriteToFile(string line)
    {
        if (_logFile == null) return;
        Span<char> stamp = stackalloc char[32];
        DateTime.Now.TryFormat(stamp, out int n, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        int most = n + 2 + Encoding.UTF8.GetMaxByteCount(line.Length);
        if (_pending.Length - _pendingLength < most)
        {
            if (_pendingLength > 0) FlushLog();
            if (_pending.Length < most) _pending = new byte[most];
        }
        _pendingLength += Encoding.UTF8.GetBytes(stamp[..n], _pending.AsSpan(_pendingLength));
        _pending[_pendingLength++] = (byte)' ';
        _pendingLength += Encoding.UTF8.GetBytes(line, _pending.AsSpan(_pendingLength));
        _pending[_pendingLength++] = (byte)'\n';
    }

    byte[] _pending = new byte[64 * 1024];
    int _pendingLength;
    long _lastFlush;
    const long FlushEveryMs = 1000;

    /// <summary>Writes buffered log lines out once a second at most; the runtime calls it at each frame end.</summary>
    public void FlushLogIfDue()
    {
        if (_pendingLength == 0 || Environment.TickCount64 - _lastFlush < FlushEveryMs) return;
        FlushLog();
    }

    void FlushLog()
    {
        _lastFlush = Environment.TickCount64;
        if (_pendingLength == 0 || _logFile == null) return;
        try
        {
            _logFile.Write(_pending.AsSpan(0, _pendingLength));
            if (_logFile.Length > MaxLogBytes) StartAfresh();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        // lines the disk would not take are dropped, not tried again every frame
        _pendingLength = 0;
    }

    void StartAfresh()
    {
        _logFile!.Dispose();
        _logFile = null;
        AppendFile.RotateIfLarger(_logPath!, MaxLogBytes);
        _logFile = AppendFile.Open(_logPath!);
    }

    public void Toast(string text)
    {
        _toasts.Add(text);
        Toasts.Enqueue(text);
        Toasted?.Invoke(text);
    }

    /// <summary>
    /// Hands an http or https address to the system's browser. Anything else (a file, a program, a script
    /// address in a settings file) is refused with a line naming the setting it came from.
    /// </summary>
    public void OpenLink(string url, string setting)
    {
        if (WebAddress.Parse(url) is not { } address)
        {
            Log($"links: {setting} is \"{url}\", not an http or https address; it is not opened");
            return;
        }
        OpenedLinks.Add(url);
        LinkOpened?.Invoke(url);
        if (Platform == null) return;
        try
        {
            Platform.OpenInBrowser(address);
        }
        catch (Exception e)
        {
            Log($"links: {setting} ({url}) could not be opened: {e.Message}");
        }
    }

    /// <summary>On the desktop a share puts the text on the clipboard, and a toast says so.</summary>
    public void Share(string subject, string text)
    {
        Shared.Add((subject, text));
        ShareRequested?.Invoke(subject, text);
        if (Platform == null) return;
        try
        {
            Platform.CopyToClipboard(text);
            Toast(SharedToast);
        }
        catch (Exception e)
        {
            Log($"share: the clipboard could not be written: {e.Message}");
        }
    }

    public const string SharedToast = "Link copied to the clipboard";

    public void Quit() => QuitRequested = true;

    /// <summary>Ends the log. Never throws: quitting on a full disk loses at most the last buffered lines.</summary>
    public void Close()
    {
        WriteRepeats();
        FlushLog();
        _logFile?.Dispose();
        _logFile = null;
    }

    static int ReadSystemMemory()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
                if (line.StartsWith("MemTotal:", StringComparison.Ordinal))
                {
                    var kb = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
                    return (int)(kb / 1024);
                }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        var total = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return total > 0 ? (int)(total / (1024 * 1024)) : -1;
    }
}
