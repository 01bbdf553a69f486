using Railvanta.Engine.Ui;

namespace Railvanta.Game.Core;

/// <summary>What a colour tells the player, wherever it is drawn.</summary>
public enum Meaning
{
    Good, Bad, Notice, Junction, SwitchOn,
    Fuel, Health, GaugeTrough,
    MapBackground, RouteLine, RouteBranch, SlowZone, DropOff, Finish, TrainDot, Points,
    CardSheet, MedalNone, MedalBronze, MedalSilver, MedalGold,
    TraceBackground, TraceBar, TraceLimit, TraceBarrier, TraceBest,
    SignalStop, SignalGo,
}

/// <summary>Which set of meaning colours the game draws with.</summary>
public enum MeaningPalette
{
    Normal,
    /// <summary>Told apart with any of the three common kinds of colour blindness: by lightness as much as by hue.</summary>
    ColourBlindSafe,
}

/// <summary>
/// The one table of the colours that carry a meaning (the route map, the gauges and the fuel tab, the medals,
/// the speed trace, the signals, the good and bad of the messages, the junctions, the switches), each with its normal colour and its
/// colour-blind-safe one, and which of them are seen together (those must stay apart in either set).
/// </summary>
public static class MeaningColours
{
    static readonly (Meaning Meaning, Color Normal, Color Safe)[] Table =
    [
        // the safe set leans on blue against orange and on steps of lightness, which every kind of
        // colour blindness keeps; red against green is what two of the three lose
        (Meaning.Good, Color.Hex("#3fa34d"), Color.Hex("#2f7fd0")),
        (Meaning.Bad, Color.Hex("#c0392b"), Color.Hex("#d55e00")),
        (Meaning.Notice, Color.Hex("#f2c230"), Color.Hex("#f4e04d")),
        // a junction ahead and which way to push the turn slider
        (Meaning.Junction, Color.Hex("#2f6d9a"), Color.Hex("#3a2470")),
        // a switch of the driving display that is on (the brake marker, the route map, the ghost)
        (Meaning.SwitchOn, Color.Hex("#3c5a82"), Color.Hex("#33415a")),
        (Meaning.Fuel, Color.Hex("#e8862a"), Color.Hex("#f0a030")),
        (Meaning.Health, Color.Hex("#3fa34d"), Color.Hex("#3a8fe0")),
        (Meaning.GaugeTrough, Color.Hex("#2a303c"), Color.Hex("#2a303c")),
        (Meaning.MapBackground, new Color(10, 14, 22), new Color(10, 14, 22)),
        (Meaning.RouteLine, new Color(235, 235, 225), new Color(235, 235, 225)),
        (Meaning.RouteBranch, new Color(110, 120, 135), new Color(95, 100, 110)),
        (Meaning.SlowZone, new Color(240, 170, 40), new Color(240, 160, 30)),
        (Meaning.DropOff, new Color(90, 160, 230), new Color(40, 100, 240)),
        (Meaning.Finish, new Color(70, 200, 100), new Color(255, 235, 60)),
        (Meaning.TrainDot, new Color(230, 60, 50), new Color(255, 60, 60)),
        (Meaning.Points, new Color(255, 220, 90), new Color(255, 130, 230)),
        (Meaning.CardSheet, Color.Hex("#1c2733"), Color.Hex("#1c2733")),
        (Meaning.MedalNone, new Color(60, 66, 80), new Color(90, 98, 115)),
        (Meaning.MedalBronze, new Color(205, 127, 50), new Color(170, 90, 30)),
        (Meaning.MedalSilver, new Color(200, 206, 214), new Color(215, 220, 230)),
        (Meaning.MedalGold, new Color(255, 200, 40), new Color(255, 215, 0)),
        (Meaning.TraceBackground, new Color(12, 18, 26), new Color(12, 18, 26)),
        (Meaning.TraceBar, new Color(90, 160, 230), new Color(60, 140, 255)),
        (Meaning.TraceLimit, new Color(240, 170, 40), new Color(255, 230, 60)),
        (Meaning.TraceBarrier, new Color(220, 60, 50), new Color(255, 80, 180)),
        (Meaning.TraceBest, Color.Hex("#f2c230"), new Color(240, 160, 30)),
        (Meaning.SignalStop, new Color(230, 40, 30), new Color(230, 60, 20)),
        (Meaning.SignalGo, new Color(40, 220, 80), new Color(60, 170, 255)),
    ];

    /// <summary>The meanings drawn side by side somewhere, by where: none of them may look like another there.</summary>
    public static readonly (string Where, Meaning[] Meanings)[] SeenTogether =
    [
        ("the route map", [Meaning.MapBackground, Meaning.RouteLine, Meaning.RouteBranch, Meaning.SlowZone, Meaning.DropOff, Meaning.Finish, Meaning.TrainDot, Meaning.Points]),
        ("the gauges and the fuel tab", [Meaning.Fuel, Meaning.Health, Meaning.GaugeTrough, Meaning.Bad]),
        ("the messages", [Meaning.Good, Meaning.Bad, Meaning.Notice, Meaning.Junction]),
        ("the driving controls and switches", [Meaning.Good, Meaning.Bad, Meaning.SwitchOn]),
        ("the medals", [Meaning.CardSheet, Meaning.MedalNone, Meaning.MedalBronze, Meaning.MedalSilver, Meaning.MedalGold]),
        ("the speed trace", [Meaning.TraceBackground, Meaning.TraceBar, Meaning.TraceLimit, Meaning.TraceBarrier, Meaning.TraceBest]),
        ("the signals", [Meaning.SignalStop, Meaning.SignalGo]),
    ];

    static readonly Color[][] Sets = Build();

    static Color[][] Build()
    {
        var sets = new Color[2][];
        sets[(int)MeaningPalette.Normal] = new Color[Enum.GetValues<Meaning>().Length];
        sets[(int)MeaningPalette.ColourBlindSafe] = new Color[Enum.GetValues<Meaning>().Length];
        foreach (var (meaning, normal, safe) in Table)
        {
            sets[(int)MeaningPalette.Normal][(int)meaning] = normal;
            sets[(int)MeaningPalette.ColourBlindSafe][(int)meaning] = safe;
        }
        return sets;
    }

    /// <summary>The meanings without a row in the table (a test keeps this empty).</summary>
    public static IEnumerable<Meaning> Missing => Enum.GetValues<Meaning>().Where(m => !Table.Any(r => r.Meaning == m));

    public static Color Of(Meaning meaning, MeaningPalette palette) => Sets[(int)palette][(int)meaning];
}
