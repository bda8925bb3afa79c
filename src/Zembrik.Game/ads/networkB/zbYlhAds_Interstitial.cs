/*
 * Loads and shows one full-screen ad at a time and turns the network's callbacks into results for
 * the state machines. LoadAd creates the ad object and hands it a listener, OnADReceive marks it
 * loaded, and the base class's ShowAd reaches ShowInterstitial. The listener holds no reference to
 * the unit and works through the static mInst and mIsLoaded, so Init has to run before callbacks
 * can have a target. Each ending, whether by callback or noticed in Update, reports a result and
 * then calls DisposeAds.
 */
using System.Globalization;
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>Network B's interstitial unit, shown full-screen; it hears the network through <see cref="zbYlhUnifiedInterstitialAdListener"/>.</summary>
[SceneComponent]
public class zbYlhAds_Interstitial : zbAds_Interstitial
{
    internal INetworkBInterstitialAd? fullScreenVideoAd;
    /// <summary>
    /// Arms the check in Update. The listener sets it when the ad opens or the player leaves the
    /// app, and DisposeAds clears it.
    /// </summary>
    internal bool mIsAdShown;

    internal static bool mIsLoaded;
    internal static zbYlhAds_Interstitial? mInst;

    protected override void Init() => mInst = this;

    public void LoadAd()
    {
        var sdk = Sdks.NetworkB;
        // An ad that is loaded and not yet used is kept, so repeated calls do not replace it.
        if (!sdk.IsInitialized || IsReady()) return;
        // Cleared before the new object exists, so IsReady cannot vouch for an ad whose load has
        // not been answered. The listener is attached before the load starts, so that no answer is
        // missed.
        mIsLoaded = false;
        fullScreenVideoAd = sdk.CreateInterstitialAd(zbYlhConstants.intersititialFullScreenVideoPosId);
        fullScreenVideoAd.SetListener(new zbYlhUnifiedInterstitialAdListener());
        fullScreenVideoAd.SetVideoMuted(false);
        fullScreenVideoAd.LoadFullScreenAd();
    }

    public override bool IsReady() => Sdks.NetworkB.IsInitialized && fullScreenVideoAd is not null && mIsLoaded;

    protected override void ShowInterstitial()
    {
        if (!IsReady())
        {
            DebugLog.Error("Error: zbYlhAds_Interstitial.ShowInterstitial() is not ready, name:" + Name);
            // Reporting here also lowers the on-screen flag that ShowAd raised. A silent return
            // would leave it set and hold back configuration changes.
            AdFinished(AdsShowResult.LoadFailed);
            return;
        }
        fullScreenVideoAd!.ShowFullScreenAd();
    }

    protected override void Update()
    {
        // Goes on only for an ad that opened, is no longer on screen and has had no ending
        // callback. A missing ad object counts as not on screen.
        if (!mIsAdShown || fullScreenVideoAd?.IsOnScreen == true) return;
        mInst?.ReportResult(AdsShowResult.ShowFailed);
        AppDisposAd();
    }

    public void AppDisposAd()
    {
        AdFinished(AdsShowResult.AppDisposAd);
        DisposeAds();
    }

    internal void ReportResult(AdsShowResult result) => AdFinished(result);

    internal void DisposeAds()
    {
        DebugLog.Info("zbYlhAds_Interstitial::DisposeAds(), name: " + Name);
        // With mIsLoaded false, IsReady turns false even though the ad object is kept, and the
        // next LoadAd replaces that object.
        mIsLoaded = false;
        mIsAdShown = false;
    }
}

/// <summary>Network B's interstitial callbacks, handed to the unit that initialised last. Runs on the main thread.</summary>
public sealed class zbYlhUnifiedInterstitialAdListener : INetworkBInterstitialListener
{
    private static readonly int[] s_reportedCodes = [5004, 5005, 5009, 5013];

    public void OnADReceive() => zbYlhAds_Interstitial.mIsLoaded = true;

    public void OnNoAD(NetworkBError error)
    {
        DebugLog.Info("OnError" + error.ErrorMessage);
        var unit = zbYlhAds_Interstitial.mInst;
        if (unit is null) return;
        // Only the listed codes are also sent on as raw text. Any other code is reported just as
        // LoadFailed.
        if (Array.IndexOf(s_reportedCodes, error.ErrorCode) >= 0)
        {
            DebugLog.Error("zbYlhAds_Interstitial::OnError(). \n ------------------------YLH Error-------------------------- \n errorCode:" + error.ErrorCode + " msg: " + error.ErrorMessage);
            unit.SendFsm_NeedProcessErrorCode(error.ErrorCode.ToString(CultureInfo.InvariantCulture));
        }
        unit.ReportResult(zbAds_Interstitial.AdsShowResult.LoadFailed);
        unit.DisposeAds();
    }

    public void OnADOpened() { if (zbYlhAds_Interstitial.mInst is { } unit) unit.mIsAdShown = true; }
    public void OnADExposure() { }
    public void OnADClicked() { }
    public void OnADLeftApplication() { if (zbYlhAds_Interstitial.mInst is { } unit) unit.mIsAdShown = true; }

    public void OnADClosed()
    {
        if (zbYlhAds_Interstitial.mInst is not { } unit) return;
        // Finished is the result that raises the view count. DisposeAds follows in the same
        // callback, so Update does not take the closed ad for one that vanished.
        unit.ReportResult(zbAds_Interstitial.AdsShowResult.Finished);
        unit.DisposeAds();
    }

    public void OnVideoInit() { }
    public void OnVideoLoading() { }
    public void OnVideoStart() { }
    public void OnVideoPause() { }
    public void OnVideoComplete() { }

    public void OnVideoError()
    {
        if (zbYlhAds_Interstitial.mInst is not { } unit) return;
        unit.ReportResult(zbAds_Interstitial.AdsShowResult.ShowFailed);
        unit.DisposeAds();
    }

    public void OnVideoPageOpen() { }
    public void OnVideoPageClose() { }
}
