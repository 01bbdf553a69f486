using System.Globalization;

namespace Railvanta.Engine.Persistence;

/// <summary>Writes a file so a crash or power cut leaves the old one or the new one, never half of one.</summary>
public static class AtomicFile
{
    const string TemporaryExtension = ".tmp";

    /// <summary>
    /// Moves a file that cannot be read out of the way under a dated name, which it returns. A kept copy is
    /// never replaced: a second one in the same second gets the next number. IO errors propagate.
    /// </summary>
    public static string KeepAside(string path)
    {
        var stamp = path + "." + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            var aside = (n == 1 ? stamp : $"{stamp}-{n.ToString(CultureInfo.InvariantCulture)}") + ".unreadable";
            if (BoundedFile.Exists(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (BoundedFile.Exists(aside))
            {
                // made by someone else between the look and the move: the next number
            }
        }
    }

    /// <summary>
    /// Writes through a temporary file unique to this process and made new, so a file or a link already
    /// under that name is never written through, nor is another process's write.
    /// </summary>
    public static void Write(string path, byte[] bytes)
    {
        var fs = CreateTemporary(path, out var tmp);
        try
        {
            using (fs)
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>
    /// The temporary file a write of the path goes through, made new under a name unique to this write, with
    /// the rights the player gave the file it replaces; a writer that streams renames it over the path itself.
    /// </summary>
    public static FileStream CreateTemporary(string path, out string temporary)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        temporary = $"{path}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-{Guid.NewGuid():N}{TemporaryExtension}";
        var fs = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        try
        {
            if (!OperatingSystem.IsWindows() && BoundedFile.PermissionsOf(path) is { } rights) File.SetUnixFileMode(fs.SafeFileHandle, rights);
        }
        catch
        {
            fs.Dispose();
            TryDelete(temporary);
            throw;
        }
        return fs;
    }

    /// <summary>Writes text as UTF-8, as <see cref="Write(string, byte[])"/> does.</summary>
    public static void WriteText(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Removes the temporary files of the path that a process killed mid-write left behind. A temporary of a
    /// process still running is its write under way and stays; so does everything else in the folder.
    /// </summary>
    public static void RemoveStaleTemporaries(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            var name = Path.GetFileName(path);
            foreach (var candidate in Directory.EnumerateFiles(folder, name + "*" + TemporaryExtension))
                if (WriterOf(Path.GetFileName(candidate), name) is not { } pid || !Running(pid)) TryDelete(candidate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // "prefs.json.1234-<32 hex>.tmp" was written by process 1234; any other name under the pattern by nobody now
    static int? WriterOf(string temporary, string name)
    {
        if (temporary.Length < name.Length + 1 + TemporaryExtension.Length || temporary[name.Length] != '.') return null;
        var middle = temporary.AsSpan(name.Length + 1, temporary.Length - name.Length - 1 - TemporaryExtension.Length);
        int dash = middle.IndexOf('-');
        return dash > 0 && middle.Length - dash - 1 == 32 && int.TryParse(middle[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : null;
    }

    static bool Running(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        if (OperatingSystem.IsLinux()) return Directory.Exists($"/proc/{pid.ToString(CultureInfo.InvariantCulture)}");
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    // a link is removed, never what it points to
    static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
