/*
 * Shows Network C's rewarded videos and turns two SDK events into results. Init subscribes to them
 * and OnDestroy detaches from the same SDK object. Readiness is asked of the SDK at each call, so
 * no loaded flag is kept here.
 */
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>Network C's reward-video unit. The mediator refuses it, so its results reach no state machine.</summary>
[SceneComponent]
public class zbISAds_RewardVideo : zbAds_RewardVideo
{
    public string m_PlacementId = "";

    private INetworkCSdk? mSdk;

    protected override void Init()
    {
        mSdk = Sdks.NetworkC;
        mSdk.RewardedVideoAdRewardedEvent += RewardedVideoAdRewardedEvent;
        mSdk.RewardedVideoAdShowFailedEvent += RewardedVideoAdShowFailedEvent;
    }

    protected override void OnDestroy()
    {
        if (mSdk is null) return;
        mSdk.RewardedVideoAdRewardedEvent -= RewardedVideoAdRewardedEvent;
        mSdk.RewardedVideoAdShowFailedEvent -= RewardedVideoAdShowFailedEvent;
    }

    public override bool IsReady() => mSdk is not null && mSdk.IsRewardedVideoAvailable();

    protected override void ShowRewardVideo()
    {
        // Reports Failed at once when no video is available, since no SDK event would follow a
        // show that was never started.
        if (!IsReady()) { AdFinished(AdsShowResult.Failed); return; }
        mSdk!.ShowRewardedVideo(m_PlacementId);
    }

    /// <summary>
    /// The reward itself ends the show as Finished, and the placement name is not looked at.
    /// </summary>
    private void RewardedVideoAdRewardedEvent(string placement) => AdFinished(AdsShowResult.Finished);

    private void RewardedVideoAdShowFailedEvent(NetworkCError error) => AdFinished(AdsShowResult.Failed);
}
