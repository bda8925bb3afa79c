/*
 * Bridges network A's full-screen video callbacks to the AdFinished results of the base class. The
 * ad object itself lives in zbUnionAdsInst, which passes itself in through SetUnionAdInst; until
 * then the unit is not ready. LoadAd asks that holder for a request, OnFullScreenVideoAdLoad
 * stores the answer there, and ShowInterstitial plays it. Close, skip, playback error and
 * AppDisposAd each report a result and then drop the ad, so the next show needs a fresh load.
 */
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>Network A's interstitial unit (the network's full-screen video); it is itself the listener of its loads and shows.</summary>
[SceneComponent]
public class zbCSJAds_Interstitial : zbAds_Interstitial,
    INetworkAFullScreenVideoAdListener, INetworkAFullScreenAdInteractionListener, INetworkAAppDownloadListener
{
    internal zbUnionAdsInst? mUnionAdInst;

    public void SetUnionAdInst(zbUnionAdsInst? uai) => mUnionAdInst = uai;

    public void LoadAd()
    {
        if (mUnionAdInst is null) { DebugLog.Error("Error: zbCSJAds_Interstitial.LoadAd() mUnionAdInst == null, name:" + Name); return; }
        // An ad already held is kept, so repeated calls send no second request while it waits to
        // be shown.
        if (!IsReady()) mUnionAdInst.LoadInterstitialAd();
    }

    protected override void LoadInstitial() { }

    public override bool IsReady() => mUnionAdInst is not null && mUnionAdInst.IsReady_InterstitialAd();

    protected override void ShowInterstitial()
    {
        DebugLog.Info("zbCSJAds_Interstitial: Try to Show ");
        if (!IsReady())
        {
            DebugLog.Error("Error: zbCSJAds_Interstitial.ShowInterstitial() is not ready, name:" + Name);
            // Not ready is reported as LoadFailed, while a show the holder turns down below is
            // Unavaliable.
            AdFinished(AdsShowResult.LoadFailed);
            return;
        }
        if (mUnionAdInst!.ShowInterstitialAd()) { DebugLog.Info("zbCSJAds_Interstitial: Show Start.........."); return; }
        DebugLog.Error("Error: zbCSJAds_Interstitial.ShowInterstitial(): mUnionAdInst.ShowInterstitalAd() failed, name:" + Name);
        AdFinished(AdsShowResult.Unavaliable);
    }

    /// <summary>
    /// Called by zbUnionAdsInst.Update when the active ad is still held a few frames after focus
    /// returns.
    /// </summary>
    public void AppDisposAd()
    {
        DebugLog.Warning("zbCSJAds_Interstitial::AppDisposAd() ");
        AdFinished(AdsShowResult.AppDisposAd);
        DisposeAds();
    }

    private void DisposeAds()
    {
        DebugLog.Info("zbCSJAds_Interstitial::DisposeAds(), name: " + Name);
        mUnionAdInst?.CB_DisposeInterstitialdAd();
    }

    public void OnError(int code, string message)
    {
        DebugLog.Error("zbCSJAds_Interstitial::OnError(): " + message);
        // A result goes out only if the holder's current show type is Interstitial; otherwise the
        // error just clears the held ad.
        if (mUnionAdInst is not null && mUnionAdInst.GetCurShowAdsType() == zbUnionAdsInst.AdsType.Interstitial)
        {
            if (code == -8) DebugLog.Error("zbCSJAds_Interstitial::OnError(): code: " + code + " msg: " + message);
            // The invariant culture keeps the text the same under any device language, so -8 is
            // sent as "-8".
            SendFsm_NeedProcessErrorCode(code.ToString(System.Globalization.CultureInfo.InvariantCulture));
            AdFinished(AdsShowResult.Unavaliable);
        }
        DisposeAds();
    }

    public void OnFullScreenVideoAdLoad(INetworkAFullScreenVideoAd? ad)
    {
        DebugLog.Info("zbCSJAds_Interstitial::OnFullScreenVideoAdLoad() ad:" + (ad is not null));
        // Attached before the ad is stored, because storing it makes IsReady true and a show
        // possible. A null ad skips this and leaves the slot empty.
        ad?.SetFullScreenVideoAdInteractionListener(this);
        mUnionAdInst?.CB_SetInterstitialAd(ad);
    }

    public void OnExpressFullScreenVideoAdLoad(INetworkAFullScreenVideoAd? ad) { }

    public void OnFullScreenVideoCached() => DebugLog.Info("zbCSJAds_Interstitial::OnFullScreenVideoCached() ");

    public void OnAdShow() => DebugLog.Info("zbCSJAds_Interstitial::OnAdShow() ");

    public void OnAdVideoBarClick() => DebugLog.Info("zbCSJAds_Interstitial::OnAdVideoBarClick");

    public void OnAdClose()
    {
        DebugLog.Info("zbCSJAds_Interstitial::OnAdClose");
        AdFinished(AdsShowResult.Finished);
        DisposeAds();
    }

    public void OnVideoComplete() => DebugLog.Info("zbCSJAds_Interstitial::OnVideoComplete");

    public void OnVideoError()
    {
        DebugLog.Error("zbCSJAds_Interstitial::OnVideoError");
        AdFinished(AdsShowResult.LoadFailed);
        DisposeAds();
    }

    public void OnSkippedVideo()
    {
        DebugLog.Info("zbCSJAds_Interstitial::OnSkippedVideo()");
        AdFinished(AdsShowResult.Skiped);
        DisposeAds();
    }

    public void OnIdle() { }
    public void OnDownloadActive(long totalBytes, long currBytes, string fileName, string appName) => DebugLog.Info("下载中，点击下载区域暂停");
    public void OnDownloadPaused(long totalBytes, long currBytes, string fileName, string appName) => DebugLog.Info("下载暂停，点击下载区域继续");
    public void OnDownloadFailed(long totalBytes, long currBytes, string fileName, string appName) => DebugLog.Error("下载失败，点击下载区域重新下载");
    public void OnDownloadFinished(long totalBytes, string fileName, string appName) => DebugLog.Info("下载完成，点击下载区域重新下载");
    public void OnInstalled(string fileName, string appName) => DebugLog.Info("安装完成，点击下载区域打开");
}
