/*
 * Shows a full-screen placement of the engine ad service and turns its result into an
 * AdsShowResult for the base class. ShowInterstitial goes through IsReady, which fetches the
 * placement content into mShowAdPC, then hands OnFinish to Show; if nothing is ready it reports
 * Unavaliable at once. The readiness check is static and keeps no state, since each unit passes in
 * its own content field.
 */
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>The engine ad service's interstitial unit.</summary>
[SceneComponent]
public class zbEngineAds_Interstitial : zbAds_Interstitial
{
    internal IEngineShowAdPlacementContent? mShowAdPC;

    protected override void LoadInstitial() { }

    public override bool IsReady() => EngineAdsReadiness.Check(Sdks.EngineAds, m_PlacementId, ref mShowAdPC, log: false);

    protected override void ShowInterstitial()
    {
        DebugLog.Info("EngineAd_Interstitial::ShowInterstitial(), name: " + Name);
        if (IsReady()) { mShowAdPC!.Show(OnFinish); return; }
        DebugLog.Error("Error, EngineAd_Interstitial::ShowInterstitial(), is unavaliable name: " + Name);
        AdFinished(AdsShowResult.Unavaliable);
    }

    private void OnFinish(EngineShowResult result)
    {
        DebugLog.Info("EngineAd_Interstitial: Result: " + result);
        switch (result)
        {
            case EngineShowResult.Failed: AdFinished(AdsShowResult.LoadFailed); break;
            case EngineShowResult.Skipped: AdFinished(AdsShowResult.Skiped); break;
            case EngineShowResult.Finished: AdFinished(AdsShowResult.Finished); break;
        }
    }
}

/// <summary>Readiness of a video placement of the engine ad service, shared by its two video units.</summary>
internal static class EngineAdsReadiness
{
    public static bool Check(IEngineAdService service, string placementId, ref IEngineShowAdPlacementContent? content, bool log)
    {
        if (!service.IsReady(placementId)) { content = null; return false; }
        if (service.GetPlacementContent(placementId) is IEngineShowAdPlacementContent show)
        {
            // Stored even when Ready is false, so callers must go by the return value and not by a
            // non-null content.
            content = show;
            if (log) DebugLog.Info("Ready State: " + show.Ready);
            return show.Ready;
        }
        content = null;
        return false;
    }
}
