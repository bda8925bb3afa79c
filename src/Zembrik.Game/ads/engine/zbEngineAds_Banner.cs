/*
 * Drives the banner of the shared engine ad service: _Init sets the position and starts a load,
 * and _ShowBanner starts a coroutine that waits for the placement. Loaded and ready are separate
 * questions, the first put to the Banner object, the second to the service by placement id.
 */
using System.Collections;
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>The engine ad service's banner unit.</summary>
[SceneComponent]
public class zbEngineAds_Banner : zbAds_Banner
{
    public EngineBannerPosition mBannerPos = EngineBannerPosition.BOTTOM_CENTER;

    protected override void _Init()
    {
        var service = Sdks.EngineAds;
        DebugLog.Info("-------------Engine Banner Ads--------------------" + "\n version: " + service.Banner.Version + "\n debugMode: " + service.Banner.DebugMode
            + "\n isInited: " + service.IsInitialized + "\n isSuppoted: " + service.IsSupported + "\n pos: " + mBannerPos);
        service.Banner.SetPosition(mBannerPos);
        service.Banner.Load();
    }

    public override bool IsReady() => Sdks.EngineAds.IsReady(m_PlacementId);

    public override bool IsLoaded() => Sdks.EngineAds.Banner.IsLoaded;

    protected override void _ShowBanner() => StartCoroutine(ShowBannerWhenReady());

    protected override void _HideBanner() => Sdks.EngineAds.Banner.Hide(destroy: true);

    /// <summary>
    /// Tests readiness first, so a ready placement is shown without a wait; otherwise it asks again
    /// every 0.1 s.
    /// </summary>
    private IEnumerator ShowBannerWhenReady()
    {
        while (!IsReady()) yield return new WaitForSeconds(0.1f);
        Sdks.EngineAds.Banner.Show(m_PlacementId);
    }
}
