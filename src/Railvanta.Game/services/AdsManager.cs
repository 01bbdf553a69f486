using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>Stand-in until the video networks exist: no network ever has a video.</summary>
public partial class AdsManager
{
    protected override void Awake() => instance = this;

    public void OnShowZetoVidraRewardedvideo() => Log("OnShowZetoVidraRewardedvideo: no video network yet");

    public void RequestRewardBasedVideo() { }
}
