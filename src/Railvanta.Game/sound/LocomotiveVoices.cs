using Railvanta.Game.Showroom;

namespace Railvanta.Game.Sound;

/// <summary>How a locomotive sounds: its engine loop, whether it chuffs, its horn, and how deep it is.</summary>
public sealed record LocomotiveVoice(string Engine, bool Chuffs, string Horn, float Pitch);

/// <summary>The locomotives' voices, in showroom order (the first is the steam engine).</summary>
public static class LocomotiveVoices
{
    public static readonly IReadOnlyList<LocomotiveVoice> All = Locomotives.All.Select(l => l.Voice).ToArray();

    /// <summary>The chosen locomotive's voice; the first one's when none is chosen.</summary>
    public static LocomotiveVoice Chosen() => Locomotives.Driven().Voice;
}
