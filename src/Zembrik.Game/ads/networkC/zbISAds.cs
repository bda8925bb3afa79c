namespace Zembrik.Game;

/// <summary>Network C's start-up component: starts the SDK and forwards the app's pause state.</summary>
[Zembrik.Engine.Core.SceneComponent]
public class zbISAds : zbAds
{
    public string m_AppKey = AdSettings.Get(AdSettings.NetworkCAppKey, "a1b2c3d4");

    protected override void Start() =>
        Sdks.NetworkC.Init(m_AppKey, NetworkCAdUnit.RewardedVideo, NetworkCAdUnit.Interstitial, NetworkCAdUnit.Banner);

    protected override void OnApplicationPause(bool paused) => Sdks.NetworkC.OnApplicationPause(paused);
}
