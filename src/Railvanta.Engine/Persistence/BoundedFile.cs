using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Railvanta.Engine.Device;

namespace Railvanta.Engine.Persistence;

using Device = Railvanta.Engine.Device.Device;

/// <summary>
/// Reads a file the game did not write itself (the save, settings, notifications, scripts). Only a regular
/// file is opened: a FIFO would block the read for ever and a device such as /dev/zero never ends. The read
/// stops at the cap whatever the file's length said, since a special file reports 0.
/// </summary>
public static class BoundedFile
{
    /// <summary>What kind of thing a path names.</summary>
    public enum Kind { Missing, Regular, Directory, Link, Special }

    /// <summary>The kind of the path; with <paramref name="followLinks"/> false a symbolic link is reported as such.</summary>
    public static Kind KindOf(string path, bool followLinks = true)
    {
        if (OperatingSystem.IsLinux()) return LinuxKind(path, followLinks);
        var info = new FileInfo(path);
        if (!followLinks && info.Exists && info.LinkTarget != null) return Kind.Link;
        if (Directory.Exists(path)) return Kind.Directory;
        if (!info.Exists) return Kind.Missing;
        return info.Attributes.HasFlag(FileAttributes.Device) ? Kind.Special : Kind.Regular;
    }

    /// <summary>Whether anything, a dangling link included, stands under the name.</summary>
    public static bool Exists(string path) => KindOf(path, followLinks: false) != Kind.Missing;

    /// <summary>
    /// The bytes of a regular file of at most <paramref name="maxBytes"/>, or null with the reason in
    /// <paramref name="problem"/>. I/O and permission errors are left to the caller, who knows what they mean.
    /// </summary>
    public static byte[]? Read(string path, long maxBytes, out string? problem, bool followLinks = true)
    {
        if (NativeFile.Available) return ReadOpened(path, maxBytes, out problem, followLinks);
        problem = KindOf(path, followLinks) switch
        {
            Kind.Regular => null,
            Kind.Missing => "it is missing",
            Kind.Directory => "it is a folder",
            Kind.Link => "it is a symbolic link",
            _ => "it is not a regular file",
        };
        if (problem != null) return null;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        return ReadUpTo(stream.Read, maxBytes, out problem);
    }

    // the kind is asked of what was opened, so nothing swapped in after a look is read
    static byte[]? ReadOpened(string path, long maxBytes, out string? problem, bool followLinks)
    {
        int fd = NativeFile.OpenToRead(path, followLinks, out problem);
        if (fd < 0) return null;
        try
        {
            problem = NativeFile.KindOf(fd) switch
            {
                Kind.Regular => null,
                Kind.Directory => "it is a folder",
                _ => "it is not a regular file",
            };
            return problem == null ? ReadUpTo(buffer => NativeFile.Read(fd, buffer), maxBytes, out problem) : null;
        }
        finally
        {
            NativeFile.Close(fd);
        }
    }

    delegate int ReadInto(Span<byte> buffer);

    static byte[]? ReadUpTo(ReadInto read, long maxBytes, out string? problem)
    {
        problem = null;
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (true)
        {
            int n = read(chunk.AsSpan(0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length)));
            if (n == 0) break;
            buffer.Write(chunk, 0, n);
            if (buffer.Length > maxBytes)
            {
                problem = TooLarge(maxBytes);
                return null;
            }
        }
        return buffer.ToArray();
    }

    /// <summary>The reason <see cref="Read"/> gives for a file over the cap.</summary>
    public static string TooLarge(long maxBytes) => $"it is more than {maxBytes.ToString(CultureInfo.InvariantCulture)} bytes";

    /// <summary>As <see cref="Read"/>, decoded as UTF-8 (a byte-order mark is dropped); bytes that are not UTF-8 are a problem too.</summary>
    public static string? ReadText(string path, long maxBytes, out string? problem, bool followLinks = true)
    {
        if (Read(path, maxBytes, out problem, followLinks) is not { } bytes) return null;
        if (NotText(bytes) is { } bad)
        {
            problem = bad;
            return null;
        }
        return Utf8(bytes);
    }

    /// <summary>Why the bytes are not UTF-8 text, or null when they are.</summary>
    public static string? NotText(ReadOnlySpan<byte> bytes) =>
        System.Text.Unicode.Utf8.IsValid(bytes) ? null : "it is not UTF-8 text";

    /// <summary>Whether a file (not what a link names) has no write permission left: the player's way of saying it must stay as it is.</summary>
    public static bool IsReadOnly(string path)
    {
        if (!OperatingSystem.IsLinux()) return File.Exists(path) && new FileInfo(path).IsReadOnly;
        var buffer = new byte[256];
        if (statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType | StatxMode, buffer) != 0) return false;
        var mode = BitConverter.ToUInt16(buffer, ModeOffset);
        return (mode & TypeMask) == TypeRegular && (mode & AnyWrite) == 0;
    }

    /// <summary>The permission bits of a regular file, or null (missing, a link, not Linux).</summary>
    public static UnixFileMode? PermissionsOf(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var buffer = new byte[256];
        if (statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType | StatxMode, buffer) != 0) return null;
        var mode = BitConverter.ToUInt16(buffer, ModeOffset);
        return (mode & TypeMask) == TypeRegular ? (UnixFileMode)(mode & 0xFFF) : null;
    }

    /// <summary>The text of UTF-8 bytes without the byte-order mark some editors put in front.</summary>
    public static string Utf8(ReadOnlySpan<byte> bytes) => Encoding.UTF8.GetString(WithoutBom(bytes));

    public static ReadOnlySpan<byte> WithoutBom(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes;

    // statx's buffer has the same layout on every architecture, unlike stat's
    const int AtFdCwd = -100;
    const int AtSymlinkNoFollow = 0x100;
    const int AtEmptyPath = 0x1000;
    const uint StatxType = 1, StatxMode = 2;
    const int ModeOffset = 28;
    const int AnyWrite = 0x92; // 0222
    const int TypeMask = 0xF000, TypeRegular = 0x8000, TypeDirectory = 0x4000, TypeLink = 0xA000;

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    /// <summary>The kind of an open file.</summary>
    internal static Kind KindOfOpen(int fd)
    {
        var buffer = new byte[256];
        return statx(fd, "", AtEmptyPath, StatxType, buffer) != 0 ? Kind.Missing : KindOfMode(buffer);
    }

    static Kind LinuxKind(string path, bool followLinks)
    {
        var buffer = new byte[256];
        if (statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, buffer) != 0) return Kind.Missing;
        return KindOfMode(buffer);
    }

    static Kind KindOfMode(byte[] buffer) =>
        (BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask) switch
        {
            TypeRegular => Kind.Regular,
            TypeDirectory => Kind.Directory,
            TypeLink => Kind.Link,
            _ => Kind.Special,
        };
}
