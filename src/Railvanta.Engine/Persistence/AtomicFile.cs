using System.Globalization;

namespace Railvanta.Engine;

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
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = $"{path}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-{Guid.NewGuid():N}{TemporaryExtension}";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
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

    /// <summary>Removes temporary files of the path left by a process killed mid-write; only its owner may call it.</summary>
    public static void RemoveStaleTemporaries(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            foreach (var stale in Directory.EnumerateFiles(folder, Path.GetFileName(path) + "*" + TemporaryExtension)) TryDelete(stale);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // a link is removed, never what it points to
    static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
