namespace Railvanta.Engine;

/// <summary>
/// Whole-file writes that a crash or a power cut cannot tear: the bytes go to a temporary file of their own
/// beside the target, are flushed to disk and renamed over the target, so the target holds the old contents
/// or the new ones, never part of either. A file that cannot be read is moved aside under a dated name that
/// never replaces an earlier one.
/// </summary>
public static class AtomicFile
{
    public static void Write(string path, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        // a name of its own, created exclusively: two writers never share a temporary file
        var tmp = Path.Combine(dir, $"{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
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

    /// <summary>Deletes temporary files a killed writer left beside the target; call before the first write.</summary>
    public static void RemoveLeftovers(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(dir)) return;
        foreach (var tmp in Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".*.tmp")) TryDelete(tmp);
    }

    /// <summary>Moves the file to FILE.&lt;date&gt;-&lt;time&gt;[-n].unreadable and returns that name.</summary>
    public static string KeepAside(string path, DateTime now)
    {
        var stem = path + "." + now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            var aside = (n == 1 ? stem : $"{stem}-{n}") + ".unreadable";
            if (File.Exists(aside)) continue;
            File.Move(path, aside, overwrite: false);
            return aside;
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
