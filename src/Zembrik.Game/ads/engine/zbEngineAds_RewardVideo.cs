/*
 * Plays a rewarded placement of the engine ad service and reports how it ended through AdFinished.
 * It shares EngineAdsReadiness with the interstitial unit but asks it to log, so each IsReady call
 * writes to the log.
 */
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>The engine ad service's reward-video unit. A skipped video earns nothing.</summary>
[SceneComponent]
public class zbEngineAds_RewardVideo : zbAds_RewardVideo
{
    public string m_PlacementId = "rewardedVideo";

    internal IEngineShowAdPlacementContent? mShowAdPC;

    protected override void Init() => mDebugAdName = "Engine_RewardVideo";

    public override bool IsReady()
    {
        DebugLog.Info("zbEngineAds_RewardVideo::IsReady(), m_PlacementId:" + m_PlacementId);
        return EngineAdsReadiness.Check(Sdks.EngineAds, m_PlacementId, ref mShowAdPC, log: true);
    }

    protected override void ShowRewardVideo()
    {
        // IsReady returns true only after filling mShowAdPC, which is what the ! relies on.
        if (IsReady()) { mShowAdPC!.Show(OnFinish); return; }
        DebugLog.Error("Error, zbEngineAds_RewardVideo::ShowRewardVideo(), is unavaliable name: " + Name);
        AdFinished(AdsShowResult.Unavaliable);
    }

    private void OnFinish(EngineShowResult result)
    {
        DebugLog.Info("EngineAd_RewardVideo: Result: " + result);
        switch (result)
        {
            // Both end as Failed, so only Finished can count as a completed view.
            case EngineShowResult.Failed:
            case EngineShowResult.Skipped: AdFinished(AdsShowResult.Failed); break;
            case EngineShowResult.Finished: AdFinished(AdsShowResult.Finished); break;
        }
    }
}
