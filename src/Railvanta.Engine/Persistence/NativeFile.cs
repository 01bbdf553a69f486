using System.Runtime.InteropServices;

namespace Railvanta.Engine.Persistence;

/// <summary>
/// The few system calls that .NET's file streams do not offer on Linux: an open that never follows a link
/// and never waits on a FIFO, the type of what was opened rather than of what the name pointed at a moment
/// before, and an append that the system puts at the end in one piece however many processes write.
/// </summary>
static class NativeFile
{
    /// <summary>Whether the calls are there (Linux on x64 or Arm64); elsewhere the callers use .NET's streams.</summary>
    public static readonly bool Available = OperatingSystem.IsLinux() &&
        RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

    const int ReadOnly = 0, WriteOnly = 1, Create = 0x40, NoControllingTerminal = 0x100, Append = 0x400, NonBlocking = 0x800, CloseOnExec = 0x80000;
    static readonly int NoFollow = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? 0x8000 : 0x20000;
    const int NewFileMode = 0x1B6; // 0666, less the umask

    const int ENOENT = 2, EINTR = 4, ENXIO = 6, EACCES = 13, EPERM = 1, ENOTDIR = 20, ELOOP = 40;

    [DllImport("libc", EntryPoint = "open", SetLastError = true, BestFitMapping = false)]
    static extern int SysOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "read", SetLastError = true)]
    static extern nint SysRead(int fd, ref byte buffer, nint count);

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    static extern nint SysWrite(int fd, ref byte buffer, nint count);

    [DllImport("libc", EntryPoint = "close")]
    static extern int SysClose(int fd);

    /// <summary>
    /// Opens a file to read, or returns -1 with why it was not: missing, a link when links are not followed.
    /// A file the player may not read throws <see cref="UnauthorizedAccessException"/>, other failures
    /// <see cref="IOException"/>, as .NET's own calls do.
    /// </summary>
    public static int OpenToRead(string path, bool followLinks, out string? problem) =>
        Open(path, ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec | (followLinks ? 0 : NoFollow), out problem);

    /// <summary>Opens a file to append to, made when missing; never through a link, never waiting on a FIFO.</summary>
    public static int OpenToAppend(string path, out string? problem) =>
        Open(path, WriteOnly | Append | Create | NonBlocking | NoControllingTerminal | CloseOnExec | NoFollow, out problem);

    static int Open(string path, int flags, out string? problem)
    {
        problem = null;
        int fd;
        do fd = SysOpen(path, flags, NewFileMode);
        while (fd < 0 && Marshal.GetLastPInvokeError() == EINTR);
        if (fd >= 0) return fd;
        int errno = Marshal.GetLastPInvokeError();
        var message = Marshal.GetPInvokeErrorMessage(errno);
        switch (errno)
        {
            case ENOENT or ENOTDIR: problem = "it is missing"; return -1;
            case ELOOP when (flags & NoFollow) != 0: problem = "it is a symbolic link"; return -1;
            // a FIFO nobody reads refuses a writer that will not wait
            case ENXIO: problem = "it is not a regular file"; return -1;
            case EACCES or EPERM: throw new UnauthorizedAccessException($"Access to the path '{path}' is denied: {message}");
            default: throw new IOException($"{message} ({path})", errno);
        }
    }

    /// <summary>What kind of thing the open file is.</summary>
    public static BoundedFile.Kind KindOf(int fd) => BoundedFile.KindOfOpen(fd);

    /// <summary>Reads up to <paramref name="buffer"/>'s length; 0 at the end.</summary>
    public static int Read(int fd, Span<byte> buffer)
    {
        while (true)
        {
            var n = SysRead(fd, ref MemoryMarshal.GetReference(buffer), buffer.Length);
            if (n >= 0) return (int)n;
            int errno = Marshal.GetLastPInvokeError();
            if (errno != EINTR) throw new IOException(Marshal.GetPInvokeErrorMessage(errno), errno);
        }
    }

    /// <summary>Writes all the bytes; a regular file takes them in one call, so they land together.</summary>
    public static void WriteAll(int fd, ReadOnlySpan<byte> bytes)
    {
        while (bytes.Length > 0)
        {
            var n = SysWrite(fd, ref MemoryMarshal.GetReference(bytes), bytes.Length);
            if (n < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno == EINTR) continue;
                throw new IOException(Marshal.GetPInvokeErrorMessage(errno), errno);
            }
            if (n == 0) throw new IOException("the file takes no more bytes");
            bytes = bytes[(int)n..];
        }
    }

    public static void Close(int fd) => SysClose(fd);
}
