namespace Railvanta.Tests;

/// <summary>
/// A folder of its own under the system's temp folder for one test, and everything in it gone afterwards:
/// also when a test has put a file where the folder was. Reads as its path.
/// </summary>
public sealed class TempFolder : IDisposable
{
    /// <param name="name">Says whose folder it is in a listing of the temp folder.</param>
    /// <param name="create">False leaves making it to the code under test.</param>
    public TempFolder(string name, bool create = true)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"railvanta-{name}-{Guid.NewGuid():N}");
        if (create) Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public static implicit operator string(TempFolder folder) => folder.Path;

    public override string ToString() => Path;

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
        else if (File.Exists(Path)) File.Delete(Path);
    }
}
