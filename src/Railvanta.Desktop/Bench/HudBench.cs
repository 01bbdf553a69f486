using Railvanta.Game.Autopilot;

namespace Railvanta.Desktop.Bench;

/// <summary>`--bench hud`: the share of the driving view the display covers at each window size (headless).</summary>
static class HudBench
{
    public static int Run()
    {
        var figures = HudCoverageReport.Measure();
        foreach (var f in figures) Console.WriteLine(f);
        bool within = figures.Where(f => f.Height is 720 or 1080 && f.Width * 9 == f.Height * 16).All(f => f.Most <= HudCoverageReport.Budget);
        Console.WriteLine(within ? "hud: within 15 % at 1280×720 and 1920×1080" : "hud: OVER 15 % at 1280×720 or 1920×1080");
        return within ? 0 : 1;
    }
}
