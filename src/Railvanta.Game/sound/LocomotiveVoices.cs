using Railvanta.Game.Showroom;

namespace Railvanta.Game.Sound;

/// <summary>How a locomotive sounds: its engine loop, whether it chuffs, its horn, and how deep it is.</summary>
public sealed record LocomotiveVoice(string Engine, bool Chuffs, string Horn, float Pitch);

/// <summary>The five locomotives' voices, in showroom order (the first is the steam engine).</summary>
public static class LocomotiveVoices
{
    public static readonly IReadOnlyList<LocomotiveVoice> All =
    [
        new(SoundClips.EngineSteam, true, SoundClips.Whistle, 1f),
        new(SoundClips.EngineDiesel, false, SoundClips.HornLow, 1f),
        new(SoundClips.EngineElectric, false, SoundClips.HornHigh, 1f),
        new(SoundClips.EngineDieselHeavy, false, SoundClips.HornTriple, 1f),
        new(SoundClips.EngineElectricModern, false, SoundClips.HornDeep, 1f),
    ];

    /// <summary>The chosen locomotive's voice; the first one's when none is chosen.</summary>
    public static LocomotiveVoice Chosen() => All[Math.Max(0, Locomotives.ChosenPosition())];
}
