/*
 * Writes each bench figure, and the whole performance page, under the invariant culture and again
 * under German, and requires the same text. Figures lists the cases by name, Written turns a name
 * into text from the shared static samples, and OnCulture runs Written with the current culture
 * switched. Lines that tell when the page was measured are dropped by Dated before the two texts
 * are compared.
 */
using System.Globalization;
using Railvanta.Desktop.Bench;
using Railvanta.Game.Autopilot;
using Railvanta.Game.Core;

namespace Railvanta.Tests.Desktop;

/// <summary>The figures of the benches and of the performance page read the same on every machine, whatever the player's language.</summary>
public class BenchFiguresTests
{
    static readonly FrameStats Frame = new(27.25, 31.5);
    static readonly StartFigures Start = new(
        new("game", [("runtime", 60.5), ("window", 250.25), ("first frame presented", 412.5)], 20),
        new("bare", [("runtime", 55.5), ("window", 240.25), ("first frame presented", 380.25)], 12),
        new("native", [("runtime", 1.5), ("window", 180.5), ("first frame presented", 200.75)], 0), 5);
    static readonly SimBenchResult Sim = new(600, 27.25, 41.5, 0.5, 1234.5f, Mission: 32, CountedFrames: 500);
    static readonly SoundBenchResult Sound = new(32, 600, 0.0125, 0.25);
    static readonly IdleFigures Idle = new("main menu", 0.25, 14.5, 80.5, 10);
    static readonly DriveCpuFigures DriveCpu = new(32, "city", 3, 1.25, 59.5, 10, "4");
    static readonly RenderAllocations Allocations = new("the main menu", 600, 0, 1.5, 2);
    static readonly WorldRender Render = new(4, "snow", [(3, Frame, 120_000)], 3, [new BareRatio(1280, 720, Frame, Frame, Frame, Frame)],
        [new FloorRatio(3, 40_000, 140, 2, Frame, Frame, Frame, Frame, Frame)]);

    /// <summary>
    /// Each name but "page" needs its own arm in Written, since an unmatched name falls through to
    /// the whole page.
    /// </summary>
    public static TheoryData<string> Figures() =>
    [
        "sim", "sound", "start", "idle", "drive cpu", "allocations", "frame", "ratio", "floor", "page",
    ];

    static string Written(string figure) => figure switch
    {
        "sim" => Sim.ToString(),
        "sound" => Sound.ToString(),
        "start" => Start.ToString(),
        "idle" => Idle.ToString(),
        "drive cpu" => DriveCpu.ToString(),
        "allocations" => Allocations.ToString(),
        "frame" => Frame.ToString(),
        "ratio" => Render.Ratios[0].ToString(),
        "floor" => Render.Floors[0].ToString(),
        _ => new PerformancePage(Start, 812.5, [("snow", 250.5)], [Render], [Allocations], [Idle], [DriveCpu], 300.5, 32, 600, Sim, Sound, 600).Write(),
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void AGermanDesktopStillGetsPointsForDecimals(string figure)
    {
        // The samples hold numbers, not text, so the formatting happens inside the call, while the
        // culture is switched.
        var invariant = OnCulture(CultureInfo.InvariantCulture, () => Written(figure));
        var german = OnCulture(new CultureInfo("de-DE"), () => Written(figure));

        // Without a decimal in the text the comparison below would prove nothing: 27.25 written as
        // 27 reads alike in both cultures.
        Assert.Matches(@"\d\.\d", invariant);
        Assert.Equal(Dated(invariant), Dated(german));
    }

    // the page says when it was measured and under what load: the minute may turn between the two
    static string Dated(string page) => string.Join('\n', page.Split('\n').Where(l => !l.StartsWith("Measured ")));

    static string OnCulture(CultureInfo culture, Func<string> write)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        // The culture is put back even when writing throws, or later tests on this thread would
        // run in German.
        try { return write(); }
        finally { CultureInfo.CurrentCulture = before; }
    }
}
