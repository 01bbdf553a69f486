using Railvanta.Engine.Core;
using Railvanta.Game.Core;

namespace Railvanta.Game.Services;

public partial class AdsManager : Component
{
    static GameState.AdsState Shared => GameState.Ambient.Ads;

    /// <summary>The live instance; every caller reaches the rewarded videos through it.</summary>
    [KeptName]
    public static AdsManager? instance { get => (AdsManager?)Shared.instance; set => Shared.instance = value; }
}
