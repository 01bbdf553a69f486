/*
 * Lays out the results card once, when the scene is built, and fills it later from the finished
 * drive. Build creates the labels empty and hands them, with the run log, to a ResultsReadout
 * component on the card. That component polls the log each update until a RunResult appears, then
 * writes the texts, medal and next goal a single time. The row list and Texts are tied only by
 * position, so they must change together.
 */
using System.Globalization;
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;
using Railvanta.Game.Kit;
using static Railvanta.Game.Kit.UiKit;

namespace Railvanta.Game.Gameplay.Results;

/// <summary>
/// The itemised results beside the complete panel's box: what the drive paid, what it left on the clock,
/// in the tank and in health, how close to the middle of the finish it stopped, the mission's bests and
/// the medal, with what the next medal asks for.
/// </summary>
public static class ResultsCard
{
    /// <summary>
    /// SpeedTrace sizes and places its own card from this width too, so a change here moves both
    /// cards.
    /// </summary>
    public const float Width = 360f;
    /// <summary>
    /// Row i shows entry i of ResultsReadout.Texts; a row added here without a text there would
    /// index past the end of that array.
    /// </summary>
    static readonly (string, string)[] Rows =
    [
        ("Mission", "MISSION"), ("SlowZones", "SLOW ZONES"), ("TimeLeft", "TIME LEFT"), ("FuelLeft", "FUEL LEFT"),
        ("HealthLeft", "HEALTH LEFT"), ("Stop", "STOP ACCURACY"), ("BestTime", "BEST TIME"), ("BestStop", "BEST STOP"),
    ];

    public static ResultsReadout Build(SceneBuildContext ctx, GameplayManager mission, RunLog log)
    {
        var ui = new UiKit(ctx);
        // The offset is -(240 + 20 + 180) = -440 from the centre; the speed chart's card uses
        // +440, so the two mirror each other.
        var card = ui.Panel("ResultsCard", mission.CompletePanel, Centre, new Vector2(-(240f + 20f + Width / 2f), 0f), new Vector2(Width, 520f), Card);
        card.CornerRadius = 0.08f;
        card.BlocksPointer = false;
        ui.Text("ResultsTitle", card.Owner, "YOUR DRIVE", Top, new Vector2(0, 20), new Vector2(Width - 40, 36), 28, Ink).Bold = true;
        var readout = card.Owner.Add<ResultsReadout>();
        readout.Run = log;
        readout.Values = CardRows.Build(ui, card.Owner, "Results", Rows, 70f, 38f, Width);
        readout.MedalDisc = ui.Panel("ResultsMedalDisc", card.Owner, TopLeft, new Vector2(24, 400), new Vector2(44, 44), Medals.Colour(Medal.None, ui.Palette));
        readout.MedalDisc.CornerRadius = 1f;
        readout.MedalDisc.BlocksPointer = false;
        readout.MedalText = ui.Text("ResultsMedal", card.Owner, "", TopLeft, new Vector2(80, 404), new Vector2(260, 36), 26, Ink, TextAlign.Left);
        readout.MedalText.Bold = true;
        readout.NextMedal = ui.Text("ResultsNextMedal", card.Owner, "", TopLeft, new Vector2(24, 456), new Vector2(Width - 48, 44), 15, Muted, TextAlign.Left);
        return readout;
    }
}

/// <summary>Writes the results into the card once the drive has its result.</summary>
public sealed class ResultsReadout : Component
{
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public RunLog Run = null!;
    public Label[] Values = [];
    public Image MedalDisc = null!;
    public Label MedalText = null!;
    public Label NextMedal = null!;
    bool _shown;

    protected override void Update()
    {
        // RunLog sets Result only once the complete panel is up and then leaves it alone, so one
        // fill is enough and a failed drive never fills the card.
        if (_shown || Run.Result is not { } r) return;
        _shown = true;
        var texts = Texts(r);
        for (int i = 0; i < Values.Length; i++) Values[i].Text = texts[i];
        MedalDisc.Color = Medals.Colour(r.Medal, LiveOptions.Values(Runtime).Palette);
        MedalText.Text = Medals.Name(r.Medal).ToUpperInvariant() + " MEDAL";
        // Next is null only at gold; after silver this reads "GOLD: 20 % of the clock left and a
        // stop within 1.0 m of the middle".
        NextMedal.Text = Medals.Next(r.Medal) is { } next
            ? $"{Medals.Name(next.Medal).ToUpperInvariant()}: {Percent(next.Bar.TimeLeft)} of the clock left and a stop within {Metres(next.Bar.StopWithin)} of the middle"
            : "The best there is.";
    }

    /// <summary>The eight values in the card's order: pay, bonus, time, fuel, health, stop, best time, best stop.</summary>
    public static string[] Texts(RunResult r) =>
    [
        CashFormat.Gain(75),
        r.SlowZoneBonuses == 0 ? "none" : string.Create(Invariant, $"{r.SlowZoneBonuses} × {CashFormat.Amount(100)} = {CashFormat.Gain(r.SlowZoneBonuses * 100)}"),
        $"{Clock(r.TimeLeft)} of {Clock(r.Timer)}",
        Percent(r.FuelLeft),
        Percent(r.HealthLeft),
        Metres(r.Stop),
        r.After.BestTime is { } t ? Clock(t) + (r.NewBestTime ? "  NEW BEST" : "") : "—",
        r.After.BestStop is { } s ? Metres(s) + (r.NewBestStop ? "  NEW BEST" : "") : "—",
    ];

    public static string Clock(float seconds)
    {
        // Rounding to whole seconds before splitting keeps the seconds part below 60: 119.7
        // becomes 120 and shows as 2:00. Negative time shows as 0:00.
        int whole = (int)MathF.Round(MathF.Max(0f, seconds));
        return string.Create(Invariant, $"{whole / 60}:{whole % 60:00}");
    }

    /// <summary>
    /// Takes a share from 0 to 1, so 0.05 shows as "5 %".
    /// </summary>
    static string Percent(float fraction) => string.Create(Invariant, $"{MathF.Round(fraction * 100f):0} %");

    public static string Metres(float m) => string.Create(Invariant, $"{m:0.0} m");
}
