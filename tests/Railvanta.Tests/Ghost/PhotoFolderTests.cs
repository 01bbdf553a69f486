/*
 * Checks which folder PhotoFolder picks for screenshots and how it names the files. The
 * environment is passed in as a lookup function, so the cases run on made-up variables and a
 * temporary config folder and not on the machine's own settings.
 */
using Railvanta.Desktop.Ui;
using Railvanta.Game.Gameplay.Photo;

namespace Railvanta.Tests.Ghost;

/// <summary>Where shots go: the pictures folder the environment or the desktop's file names, else the data folder; nothing but an absolute path is taken.</summary>
public sealed class PhotoFolderTests : IDisposable
{
    readonly TempFolder _dir = new("photo-folder");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// A leading $HOME is filled in from the environment, but a shell command is not run: that path
    /// and the relative ones fall back to the data folder.
    /// </summary>
    [Theory]
    [InlineData("/home/ann/Bilder", null, "/home/ann/Bilder/Railvanta")]
    [InlineData("$HOME/Photos", null, "/home/ann/Photos/Railvanta")]
    [InlineData("Pictures", null, "/data/Railvanta")]
    [InlineData("/a/$(rm -rf ~)", null, "/data/Railvanta")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/Pictures\"", "/home/ann/Pictures/Railvanta")]
    [InlineData(null, "# a comment\nXDG_PICTURES_DIR=\"relative\"", "/data/Railvanta")]
    [InlineData(null, null, "/data/Railvanta")]
    public void TheFolderIsTakenOnlyAsAnAbsolutePath(string? variable, string? dirsFile, string expected)
    {
        var config = Path.Combine(_dir, "config");
        Directory.CreateDirectory(config);
        // A null case leaves the file out altogether, which differs from an empty one.
        if (dirsFile != null) File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), dirsFile);
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/ann", ["XDG_PICTURES_DIR"] = variable, ["XDG_CONFIG_HOME"] = config };

        Assert.Equal(expected, PhotoFolder.For(n => env.GetValueOrDefault(n), "/data"));
    }

    [Fact]
    public void NoFolderAtAllIsNull() => Assert.Null(PhotoFolder.For(_ => null, null));

    [Fact]
    public void TwoShotsInOneSecondKeepBoth()
    {
        var now = new DateTime(2027, 1, 5, 1, 15, 30);
        var first = PhotoFolder.NewFile(_dir, now);
        // The file has to exist before the second call, since that is what makes the name taken
        // and brings on the -2.
        File.WriteAllText(first, "");
        Assert.Equal(Path.Combine(_dir, "railvanta-20270105-011530.png"), first);
        Assert.Equal(Path.Combine(_dir, "railvanta-20270105-011530-2.png"), PhotoFolder.NewFile(_dir, now));
    }
}
