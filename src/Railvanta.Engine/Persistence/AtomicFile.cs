namespace Railvanta.Engine;

/// <summary>Writes a file so a crash or power cut leaves the old one or the new one, never half of one.</summary>
public static class AtomicFile
{
    /// <summary>Moves a file that cannot be read out of the way under a dated name, which it returns; IO errors propagate.</summary>
    public static string KeepAside(string path)
    {
        var aside = path + "." + DateTime.Now.ToString("yyyyMMdd-HHmmss") + ".unreadable";
        File.Move(path, aside, overwrite: true);
        return aside;
    }

    public static void Write(string path, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }
}
