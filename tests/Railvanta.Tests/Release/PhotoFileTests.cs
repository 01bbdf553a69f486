/*
 * Drives the built game through photo mode on a private X server and checks what reaches the disk
 * and the trace output. PictureFileTests supplies both halves: StartServer gives the display name,
 * and Run starts the game on it and hands back the exit code and the text it printed. The scenario
 * script does the playing, so the assertions look only at the result after the game has ended.
 */
using Railvanta.Desktop.Ui;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Levels;

namespace Railvanta.Tests.Release;

/// <summary>Photo mode's shot in the built game in a window: a PNG in the pictures folder the environment names, and a toast naming it. Needs Xvfb.</summary>
[Collection(SerialCollection.Name)]
public sealed class PhotoFileTests : IDisposable
{
    readonly TempFolder _dir = new("photos");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task AShotIsAPngInThePicturesFolderAndTheToastNamesIt()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb")) return;
        var pictures = Path.Combine(_dir, "Pictures");
        Directory.CreateDirectory(pictures);
        var script = Path.Combine(_dir, "photo.txt");
        // The empty last item ends the script with a newline after its final step.
        File.WriteAllText(script, string.Join('\n',
            "pref TutorialEnd 1", "set Levels1.Level01 true", "load 4", "wait 4", "press EngineOn_Method", "wait 2",
            "key F", "photo", "key Escape", "expect GameplayManager.PausePanel.Active == true", ""));
        using var server = PictureFileTests.StartServer(out var display);
        try
        {
            var (code, said) = await PictureFileTests.Run(display, new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = pictures },
                "--mute", "--trace", "--data-dir", Path.Combine(_dir, "data"), "--scenario", script);

            Assert.True(code == 0, said);
            var shot = Assert.Single(Directory.GetFiles(Path.Combine(pictures, "Railvanta")));
            Assert.Matches(@"railvanta-\d{8}-\d{6}\.png$", shot);
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(shot)[..4]);
            Assert.Contains($"toast Photo saved: {Path.GetFileName(shot)}", said);
        }
        finally
        {
            // Kill comes before the wait, since the server would not end by itself; finally covers
            // a failed assertion too.
            server.Kill();
            await server.WaitForExitAsync();
        }
    }
}
