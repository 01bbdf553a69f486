using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>
/// The colours that mean something, in one table: what the gauges, the route map, the brake marker's switch,
/// the fuel warning and the medals wear. Everything that tells the player a state by its colour takes it
/// from here, so a palette for other eyes is one change.
/// </summary>
public static class MeaningColours
{
    public static readonly Color Fuel = Color.Hex("#e8862a");
    public static readonly Color Health = Color.Hex("#3fa34d");
    /// <summary>Something is wrong or about to be: damage, over the limit, the tank running dry.</summary>
    public static readonly Color Danger = Color.Hex("#c0392b");
    /// <summary>Something went well: a slow zone passed, passengers off.</summary>
    public static readonly Color Safe = Color.Hex("#3fa34d");
    /// <summary>Where to stop, and what the stop pays.</summary>
    public static readonly Color Stop = Color.Hex("#f2c230");
    /// <summary>A junction ahead and the way to push the turn slider.</summary>
    public static readonly Color Junction = Color.Hex("#2f6d9a");
    /// <summary>A switch that is on (the brake marker, the route map).</summary>
    public static readonly Color SwitchOn = Color.Hex("#3c5a82");

    // the route map
    public static readonly Color MapLine = new(235, 235, 225), MapBranch = new(110, 120, 135), MapSlowZone = new(240, 170, 40),
        MapDropOff = new(90, 160, 230), MapFinish = new(70, 200, 100), MapTrain = new(230, 60, 50), MapPoints = new(255, 220, 90);

    // the medals on the mission board
    public static readonly Color Gold = Color.Hex("#f2c230"), Silver = Color.Hex("#c9d1d9"), Bronze = Color.Hex("#cd8a4a");
}
