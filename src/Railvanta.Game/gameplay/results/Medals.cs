using Railvanta.Engine;

namespace Railvanta.Game.Gameplay.Results;

public enum Medal { None, Bronze, Silver, Gold }

/// <summary>
/// The medal a completed drive earns from the share of the clock it left and how close to the middle of the
/// finish it stopped. The autopilot, which drives by the book and stops a few metres short, earns silver on
/// every mission; gold asks for a stop within a metre as well as a brisk drive.
/// </summary>
public static class Medals
{
    public sealed record Bar(float TimeLeft, float StopWithin);

    public static readonly Bar Silver = new(0.05f, 5f);
    public static readonly Bar Gold = new(0.20f, 1f);

    /// <summary>timeLeft is the share of the mission's clock still left (0 to 1); stop is metres from the middle.</summary>
    public static Medal For(float timeLeft, float stop) =>
        Meets(Gold, timeLeft, stop) ? Medal.Gold : Meets(Silver, timeLeft, stop) ? Medal.Silver : Medal.Bronze;

    static bool Meets(Bar bar, float timeLeft, float stop) => timeLeft >= bar.TimeLeft && stop <= bar.StopWithin;

    /// <summary>The next medal up and what it takes, or null at gold.</summary>
    public static (Medal Medal, Bar Bar)? Next(Medal medal) => medal switch
    {
        Medal.Gold => null,
        Medal.Silver => (Medal.Gold, Gold),
        _ => (Medal.Silver, Silver),
    };

    public static string Name(Medal medal) => medal switch
    {
        Medal.Bronze => "bronze",
        Medal.Silver => "silver",
        Medal.Gold => "gold",
        _ => "none",
    };

    public static Medal? Parse(string? name) => name switch
    {
        "bronze" => Medal.Bronze,
        "silver" => Medal.Silver,
        "gold" => Medal.Gold,
        _ => null,
    };

    public static Color Colour(Medal medal) => medal switch
    {
        Medal.Bronze => MeaningColours.Bronze,
        Medal.Silver => MeaningColours.Silver,
        Medal.Gold => MeaningColours.Gold,
        _ => new(60, 66, 80),
    };
}
