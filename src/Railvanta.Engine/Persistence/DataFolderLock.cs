namespace Railvanta.Engine.Persistence;

/// <summary>
/// One game per data folder. The lock is an open handle on railvanta.lock with no sharing, so the system
/// drops it when the process ends however it ends: a killed game never leaves a stale lock behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "railvanta.lock";

    readonly FileStream _handle;

    DataFolderLock(FileStream handle) => _handle = handle;

    public enum Outcome { Taken, HeldElsewhere, Unavailable }

    /// <summary>
    /// Takes the folder's lock. Held elsewhere means another game has the folder; unavailable means the lock
    /// file cannot be made at all (an unwritable folder), which the save reports on its own.
    /// </summary>
    public static Outcome TryTake(string folder, out DataFolderLock? taken)
    {
        taken = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            taken = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return Outcome.Taken;
        }
        catch (UnauthorizedAccessException)
        {
            return Outcome.Unavailable;
        }
        catch (IOException)
        {
            // a folder that is a file, a full disk and a lock held by another process all come as IOException;
            // only the last leaves the lock file there as a regular file
            return BoundedFile.KindOf(path) == BoundedFile.Kind.Regular && Directory.Exists(folder) ? Outcome.HeldElsewhere : Outcome.Unavailable;
        }
    }

    public void Dispose() => _handle.Dispose();
}
