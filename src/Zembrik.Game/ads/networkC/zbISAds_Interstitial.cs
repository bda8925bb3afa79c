using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>Network C's interstitial unit. The mediator refuses it, so its results reach no state machine.</summary>
[SceneComponent]
public class zbISAds_Interstitial : zbAds_Interstitial
{
    private INetworkCSdk? mSdk;

    protected override void Init()
    {
        mSdk = Sdks.NetworkC;
        mSdk.InterstitialAdShowSucceededEvent += InterstitialAdShowSucceededEvent;
        mSdk.InterstitialAdShowFailedEvent += InterstitialAdShowFailedEvent;
        mSdk.InterstitialAdClosedEvent += InterstitialAdClosedEvent;
    }

    protected override void OnDestroy()
    {
        if (mSdk is null) return;
        mSdk.InterstitialAdShowSucceededEvent -= InterstitialAdShowSucceededEvent;
        mSdk.InterstitialAdShowFailedEvent -= InterstitialAdShowFailedEvent;
        mSdk.InterstitialAdClosedEvent -= InterstitialAdClosedEvent;
    }

    protected override void LoadInstitial() => mSdk?.LoadInterstitial();

    /// <summary>Asks the network for an interstitial (scene data decides when).</summary>
    public void LoadAd() => LoadInstitial();

    public override bool IsReady() => mSdk is not null && mSdk.IsInterstitialReady();

    protected override void ShowInterstitial()
    {
        DebugLog.Info("zbISAds_Interstitial::ShowInterstitial(), name: " + Name);
        if (IsReady()) { mSdk!.ShowInterstitial(m_PlacementId); return; }
        DebugLog.Error("Error, zbISAds_Interstitial::ShowInterstitial(), is LoadFailed, name: " + Name);
        AdFinished(AdsShowResult.LoadFailed);
    }

    // Counts as finished as soon as the show has succeeded, before the close.
    private void InterstitialAdShowSucceededEvent() => AdFinished(AdsShowResult.Finished);

    private void InterstitialAdShowFailedEvent(NetworkCError error) => AdFinished(AdsShowResult.ShowFailed);

    private void InterstitialAdClosedEvent() { }
}
