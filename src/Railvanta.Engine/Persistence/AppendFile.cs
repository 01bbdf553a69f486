namespace Railvanta.Engine.Persistence;

/// <summary>
/// A file the game only adds whole lines to (the log, the analytics journal). It is opened only as a
/// regular file, never through a link and never waiting on a FIFO, in append mode: each write lands at the
/// end in one piece, so two games on one folder add their lines after each other's and never over them.
/// </summary>
public sealed class AppendFile : IDisposable
{
    int _fd = -1;
    readonly FileStream? _stream;

    AppendFile(int fd, long length)
    {
        _fd = fd;
        Length = length;
    }

    AppendFile(FileStream stream)
    {
        _stream = stream;
        Length = stream.Length;
    }

    /// <summary>The file's size when opened and what this game has added since.</summary>
    public long Length { get; private set; }

    /// <summary>Opens the file, made when missing; one that cannot be appended to throws with the reason.</summary>
    public static AppendFile Open(string path)
    {
        if (!NativeFile.Available)
        {
            if (BoundedFile.KindOf(path, followLinks: false) is not (BoundedFile.Kind.Missing or BoundedFile.Kind.Regular))
                throw new IOException($"{path} is not a regular file");
            return new AppendFile(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete));
        }
        int fd = NativeFile.OpenToAppend(path, out var problem);
        if (fd < 0) throw new IOException($"{path} cannot be appended to: {problem}");
        if (NativeFile.KindOf(fd) != BoundedFile.Kind.Regular)
        {
            NativeFile.Close(fd);
            throw new IOException($"{path} cannot be appended to: it is not a regular file");
        }
        return new AppendFile(fd, new FileInfo(path).Length);
    }

    /// <summary>Adds the bytes at the end in one write; they should end with a line break.</summary>
    public void Write(ReadOnlySpan<byte> lines)
    {
        if (_stream != null)
        {
            _stream.Write(lines);
            _stream.Flush();
        }
        else NativeFile.WriteAll(_fd, lines);
        Length += lines.Length;
    }

    /// <summary>Opens, adds one piece and closes: for files written now and then.</summary>
    public static void AppendOnce(string path, ReadOnlySpan<byte> lines)
    {
        using var file = Open(path);
        file.Write(lines);
    }

    /// <summary>
    /// Starts a fresh file once this one has grown past <paramref name="maxBytes"/>: it becomes path.1, the
    /// old path.1 becomes path.2, and the one before that goes. Anything but a regular file is left alone.
    /// </summary>
    public static void RotateIfLarger(string path, long maxBytes)
    {
        if (BoundedFile.KindOf(path, followLinks: false) != BoundedFile.Kind.Regular || new FileInfo(path).Length <= maxBytes) return;
        if (BoundedFile.Exists(path + ".1")) File.Move(path + ".1", path + ".2", overwrite: true);
        File.Move(path, path + ".1", overwrite: true);
    }

    public void Dispose()
    {
        if (_stream != null) _stream.Dispose();
        else if (_fd >= 0) NativeFile.Close(_fd);
        _fd = -1;
    }
}
