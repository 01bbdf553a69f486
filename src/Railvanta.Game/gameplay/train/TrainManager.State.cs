using Railvanta.Engine.Core;
using Railvanta.Game.Core;

namespace Railvanta.Game.Gameplay.Train;

public partial class TrainManager : Component
{
    static GameState.TrainReadings Shared => GameState.Ambient.Train;

    /// <summary>The player's speed along the track, published once per frame.</summary>
    [KeptName]
    public static float speedcheck { get => Shared.speedcheck; set => Shared.speedcheck = value; }
    /// <summary>The speed slider is pressed; nothing reads it.</summary>
    [KeptName]
    public static bool ondown { get => Shared.ondown; set => Shared.ondown = value; }
}
