using System.Diagnostics;
using Railvanta.Engine.Core;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using static System.FormattableString;

namespace Railvanta.Desktop.Bench;

/// <summary>
/// A screen left alone for a while in the game's own loop: the CPU every thread of the process used, in
/// cores, and how evenly its pictures came.
/// </summary>
sealed record IdleFigures(string Screen, double Cores, double PicturesPerSecond, double LongestGapMs, double Seconds)
{
    public override string ToString() =>
        Invariant($"{Screen}, idle {Seconds:0} s: {Cores:0.00} cores, {PicturesPerSecond:0} pictures a second, the longest gap between two {LongestGapMs:0} ms");
}

/// <summary>`--bench idle`: the main menu and the loading screen at 1280×720, 10 s each, frames capped as in play.</summary>
static class IdleBench
{
    public const double CoresGoal = 1.0;
    public const double Seconds = 10;

    public static readonly (int Scene, string Screen)[] Screens = [(SceneTable.MainMenu, "main menu"), (SceneTable.Loading, "loading screen")];

    public static int Run(HostOptions o) => RenderBench.PrintEach(o, Measure);

    public static List<IdleFigures> Measure(GameWindow window)
    {
        var all = new List<IdleFigures>();
        window.CapFrames = true;
        foreach (var (scene, screen) in Screens) all.Add(Measure(window, scene, screen));
        window.CapFrames = false;
        return all;
    }

    static IdleFigures Measure(GameWindow window, int scene, string screen)
    {
        window.Runtime.LoadSceneNow(scene);
        var focus = new FocusPause(window.Runtime);
        // a second to settle: the scene's first frames build what it draws
        var settle = Stopwatch.StartNew();
        while (settle.Elapsed.TotalSeconds < 1) window.Frame(focus);

        int pictures = window.PicturesPresented;
        double longestGap = 0, lastPicture = 0;
        var cpu = CpuClock.Start();
        while (cpu.Seconds < Seconds)
        {
            int before = window.PicturesPresented;
            window.Frame(focus);
            if (window.PicturesPresented == before) continue;
            var now = cpu.Seconds * 1000;
            longestGap = Math.Max(longestGap, now - lastPicture);
            lastPicture = now;
        }
        var seconds = cpu.Seconds;
        var cores = cpu.Cores();
        return new IdleFigures(screen, cores, (window.PicturesPresented - pictures) / seconds, longestGap, seconds);
    }
}
