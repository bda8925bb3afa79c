/*
 * Requests one banner during start-up and tracks through SDK events whether it can be displayed.
 * The base class's Start calls _Init, which subscribes and then loads. The events set or clear
 * mIsLoaded, which IsReady, IsLoaded and the display coroutine read. The base ShowBanner checks
 * IsReady before it calls _ShowBanner, so the coroutine normally displays the banner on its first
 * pass.
 */
using System.Collections;
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>Network C's banner unit: requested once at start, shown when it has loaded.</summary>
[SceneComponent]
public class zbISAds_Banner : zbAds_Banner
{
    internal bool mIsLoaded;
    public NetworkCBannerPosition mBannerPos = NetworkCBannerPosition.Bottom;

    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the same SDK object that _Init subscribed to. It
    /// stays null if _Init never ran.
    /// </summary>
    private INetworkCSdk? mSdk;

    protected override void _Init()
    {
        mSdk = Sdks.NetworkC;
        // Handlers are attached and the flag is cleared before LoadBanner, so an answer that comes
        // at once is neither missed nor overwritten.
        mSdk.BannerAdLoadedEvent += BannerAdLoadedEvent;
        mSdk.BannerAdLoadFailedEvent += BannerAdLoadFailedEvent;
        mSdk.BannerAdScreenDismissedEvent += BannerAdScreenDismissedEvent;
        mIsLoaded = false;
        mSdk.LoadBanner("BANNER", mBannerPos, m_PlacementId);
        mSdk.ValidateIntegration();
    }

    protected override void OnDestroy()
    {
        if (mSdk is null) return;
        mSdk.BannerAdLoadedEvent -= BannerAdLoadedEvent;
        mSdk.BannerAdLoadFailedEvent -= BannerAdLoadFailedEvent;
        mSdk.BannerAdScreenDismissedEvent -= BannerAdScreenDismissedEvent;
    }

    public override bool IsReady() => mIsLoaded;

    public override bool IsLoaded() => mIsLoaded;

    protected override void _ShowBanner()
    {
        DebugLog.Info("zbISAds_Banner::_ShowBanner(), name: " + Name);
        StartCoroutine(ShowBannerWhenReady());
    }

    protected override void _HideBanner()
    {
        DebugLog.Info("zbISAds_Banner, Hide Banner ");
        mSdk?.HideBannerAd();
    }

    private IEnumerator ShowBannerWhenReady()
    {
        DebugLog.Info("zbISAds_Banner, wait for it is ready....");
        while (true)
        {
            if (IsReady())
            {
                DebugLog.Info("zbISAds_Banner, Banner is ready, show it.... ");
                mSdk?.DisplayBannerAd();
                yield break;
            }
            DebugLog.Info("zbISAds_Banner::ShowBannerWhenReady(), banner is not loaded, try to load ...");
            // Checks again after 0.1 seconds. The loop only waits for mIsLoaded and sends no load
            // request itself.
            yield return new WaitForSeconds(0.1f);
        }
    }

    private void BannerAdLoadedEvent() => mIsLoaded = true;

    private void BannerAdLoadFailedEvent(NetworkCError error)
    {
        mIsLoaded = false;
        DebugLog.Error("Error, zbISAds_Banner::BannerAdLoadFailedEvent(). error is:" + error);
    }

    /// <summary>
    /// A dismissed banner no longer counts as loaded, so the base ShowBanner refuses until another
    /// loaded event arrives.
    /// </summary>
    private void BannerAdScreenDismissedEvent() => mIsLoaded = false;
}
