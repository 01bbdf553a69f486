using Railvanta.Engine.Ui;
using Railvanta.Game.Core;
using Railvanta.Game.Sound;

namespace Railvanta.Game.Showroom;

/// <summary>
/// One locomotive, everything the game knows of it: the showroom shows it, the mission scene draws and
/// voices it, the board offers it, the saves record its purchase under its own keys.
/// </summary>
/// <param name="ModelGroup">The number in its models' names ("loco3") and in its chosen flag's name (train3Selected).</param>
/// <param name="OwnershipKey">The save key that says it is owned, or null for the free first one.</param>
/// <param name="BuyKeys">Every key a cash buy writes, the save-only one first, as they are stored.</param>
/// <param name="TopSpeed">The speed slider's maximum (track metres per second) when it drives.</param>
public sealed record Locomotive(
    string Name,
    string Power,
    string Build,
    string Livery,
    int ModelGroup,
    int Price,
    string? OwnershipKey,
    string[] BuyKeys,
    string? BuyEvent,
    string ChoiceEvent,
    float TopSpeed,
    LocomotiveVoice Voice)
{
    /// <summary>Its place in the showroom's row, from 0.</summary>
    public int Position { get; init; }
}

/// <summary>
/// The locomotives in showroom order, weakest and cheapest first: the dearer, the faster, so the one the
/// board recommends really saves time and fuel. A new one is one more row here, plus its models.
/// </summary>
public static class Locomotives
{
    public static readonly IReadOnlyList<Locomotive> All = Checked(
    [
        new("Old Faithful", "Power  1,100 kW", "Steam, 1928", "#b3261e", 3, 0, null, [], null, "B_005_Train1Selected", 30f,
            new(SoundClips.EngineSteam, true, SoundClips.Whistle, 1f)),
        new("Yellowjack", "Power  1,600 kW", "Diesel shunter", "#f0b323", 2, 500,
            "Train2Purchased", ["Train1", "Train2Purchased", PrefKeys.Train1Purchased], "B_001_Train1Purchased", "B_006_Train2Selected", 32f,
            new(SoundClips.EngineDiesel, false, SoundClips.HornLow, 1f)),
        new("Blue Meridian", "Power  2,400 kW", "Electric express", "#1f5fae", 4, 1000,
            "Train3Purchased", ["Train2", "Train3Purchased"], "B_002_Train2Purchased", "B_007_Train3Selected", 34f,
            new(SoundClips.EngineElectric, false, SoundClips.HornHigh, 1f)),
        new("Green Giant", "Power  3,200 kW", "Heavy freight diesel", "#2f6b3a", 5, 1500,
            "Train4Purchased", ["Train3", "Train4Purchased"], "B_003_Train3Purchased", "B_008_Train4Selected", 37f,
            new(SoundClips.EngineDieselHeavy, false, SoundClips.HornTriple, 1f)),
        // its buy also writes "Train6Purchased": no other locomotive may own by that key
        new("White Comet", "Power  6,000 kW", "High-speed electric", "#e9e9e4", 1, 2000,
            "Train5Purchased", ["Train4", "Train5Purchased", "Train6Purchased"], "B_004_Train4Purchased", "B_009_Train5Selected", 40f,
            new(SoundClips.EngineElectricModern, false, SoundClips.HornDeep, 1f)),
    ]);

    /// <summary>The locomotives that are bought, by position from 1.</summary>
    public static IEnumerable<Locomotive> Priced => All.Skip(1);

    /// <summary>Showroom position of the chosen locomotive, or −1 when none of their flags is set.</summary>
    public static int ChosenPosition()
    {
        foreach (var loco in All)
            if (TrainSelection.ChoiceFlag(loco.ModelGroup)) return loco.Position;
        return -1;
    }

    /// <summary>The locomotive a mission is driven with: the chosen one, or the free first one when none is chosen.</summary>
    public static Locomotive Driven() => All[Math.Max(0, ChosenPosition())];

    /// <summary>Makes the locomotive at a position the chosen one; the flags of groups no locomotive has are left alone.</summary>
    public static void MakeChosen(int position)
    {
        foreach (var loco in All)
            TrainSelection.ChoiceFlag(loco.ModelGroup) = loco.Position == position;
    }

    /// <summary>
    /// Numbers the rows and refuses a table the game cannot keep apart: the model groups must be 1 to the
    /// count, each once (the mission scene builds one group per locomotive), only the first may be free, and
    /// no save key may be written for two locomotives, else buying one would show another as owned.
    /// </summary>
    public static Locomotive[] Checked(Locomotive[] rows)
    {
        var numbered = rows.Select((loco, i) => loco with { Position = i }).ToArray();
        if (numbered.Length > TrainSelection.ModelGroups)
            throw new InvalidOperationException($"The showroom keeps chosen flags for {TrainSelection.ModelGroups} model groups, not {numbered.Length}.");
        var groups = numbered.Select(l => l.ModelGroup).Order();
        if (!groups.SequenceEqual(Enumerable.Range(1, numbered.Length)))
            throw new InvalidOperationException($"Locomotive model groups must be 1 to {numbered.Length}, each once; they are {string.Join(", ", numbered.Select(l => l.ModelGroup))}.");
        foreach (var loco in numbered)
        {
            bool free = loco.Position == 0;
            if (free != (loco.OwnershipKey == null) || free != (loco.BuyEvent == null) || free != (loco.Price == 0))
                throw new InvalidOperationException($"Locomotive \"{loco.Name}\": only the first is free, without an ownership key, buy event or price.");
            if (!free && !loco.BuyKeys.Contains(loco.OwnershipKey))
                throw new InvalidOperationException($"Locomotive \"{loco.Name}\": its buy must write its ownership key \"{loco.OwnershipKey}\".");
        }
        var written = numbered.SelectMany(l => l.BuyKeys.Distinct().Select(key => (Key: key, l.Name)));
        foreach (var shared in written.GroupBy(w => w.Key, StringComparer.Ordinal).Where(g => g.Count() > 1))
            throw new InvalidOperationException($"Save key \"{shared.Key}\" is written by more than one locomotive: {string.Join(", ", shared.Select(w => w.Name))}.");
        return numbered;
    }
}
