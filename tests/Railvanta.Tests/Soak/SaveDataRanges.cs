/*
 * Checks a save-data table against a fixed list of rules, each pairing a key pattern with the
 * values it may hold and a readable range. Violations takes the entries one by one, finds the rule
 * whose pattern fits the key and yields a message when no rule fits or the value is refused. An
 * empty result therefore means the whole table is in range.
 */
using System.Text.RegularExpressions;
using Railvanta.Desktop.Audio;
using Railvanta.Engine.Ui;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Results;

namespace Railvanta.Tests.Soak;

/// <summary>The values each key of the save data may hold in play.</summary>
static class SaveDataRanges
{
    /// <summary>
    /// Patterns are anchored and case-sensitive: Level07 falls under the 0/1 row, level7 under
    /// 1..4, and Level41 under none, so it is reported as unknown.
    /// </summary>
    static readonly (Regex Key, Func<int, bool> Allowed, string Range)[] Rows =
    [
        (Exact("PrizeMoney"), v => v >= 0, "0 or more"),
        (new Regex(@"^Level(0[1-9]|[1-3][0-9]|40)$"), ZeroOr(1), "0/1"),
        (new Regex(@"^level\d+$"), v => v is >= 1 and <= 4, "1..4"),
        (new Regex(@"^Train[1-6]Purchased$"), ZeroOr(1), "0/1"),
        (new Regex(@"^Train[1-4]$"), ZeroOr(1), "0/1"),
        (Exact("RecommendedTrain"), v => v == 0 || v is >= 2 and <= 5, "0 or 2..5"),
        (Exact("TutorialEnd"), ZeroOr(1), "0/1"),
        (Exact("Revive"), v => v is >= 0 and <= 3, "0..3"),
        (Exact("Adfuel"), v => v is >= 0 and <= 2, "0..2"),
        (Exact("AdCash"), ZeroOr(1), "0/1"),
        (new Regex(@"^(Off|On)(Music|Sound)$"), ZeroOr(1), "0/1"),
        (Exact("EngineStart"), ZeroOr(2), "0/2"),
        (Exact("EngineOffok"), ZeroOr(3), "0/3"),
        (Exact("CamHandOk"), ZeroOr(4), "0/4"),
        (Exact("BrakeHandOk"), ZeroOr(5), "0/5"),
        (Exact("HornOk"), ZeroOr(6), "0/6"),
        (Exact("SpeedSliderOk"), ZeroOr(7), "0/7"),
        (Exact("TurnSliderOk"), ZeroOr(8), "0/8"),
        (Exact("turndown"), ZeroOr(9), "0/9"),
        (new Regex("^(Tutorial|StartTutorial|Once)$"), ZeroOr(1), "0/1"),
        (Exact("TimeBased"), v => v is >= 0 and <= 2, "0..2"),
        // the assists' switches: 0 the game's choice, 1 on, 2 off
        (new Regex("^(RouteMap|BrakeMarker(Snow|Desert|Green|City))$"), v => v is >= 0 and <= 2, "0..2"),
    ];

    /// <summary>"key=value (range)" for every key out of its range or not in the save data at all.</summary>
    public static IEnumerable<string> Violations(IReadOnlyDictionary<string, int> table)
    {
        // The messages are produced lazily, so the table must not change until the caller has
        // enumerated them.
        foreach (var (key, value) in table)
        {
            // With no match, Find returns the default tuple, whose Key is null.
            var row = Array.Find(Rows, r => r.Key.IsMatch(key));
            if (row.Key == null) yield return $"{key}={value} (not a save-data key)";
            else if (!row.Allowed(value)) yield return $"{key}={value} (allowed {row.Range})";
        }
    }

    /// <summary>
    /// The key goes into the pattern unescaped, so it must hold no regex metacharacters.
    /// </summary>
    static Regex Exact(string key) => new("^" + key + "$");

    /// <summary>
    /// Accepts 0 and the step itself, nothing between: ZeroOr(3) refuses 1 and 2.
    /// </summary>
    static Func<int, bool> ZeroOr(int step) => v => v == 0 || v == step;
}
