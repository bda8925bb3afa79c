using System.Globalization;
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>Network B's reward-video unit; it owns its ad object and hears the network through <see cref="zbYlhRewardVideoADListener"/>.</summary>
[SceneComponent]
public class zbYlhAds_RewardVideo : zbAds_RewardVideo
{
    public bool volumeOn = true;

    internal INetworkBRewardVideoAd? rewardVideoAd;
    internal bool mIsAdShown;
    // The network granted the reward during the show now on screen.
    internal bool mIsRewarded;

    internal static bool mIsLoaded;
    internal static zbYlhAds_RewardVideo? mInst;

    protected override void Init()
    {
        mInst = this;
        mDebugAdName = "YLH_RewardVideo";
    }

    public void LoadAd()
    {
        var sdk = Sdks.NetworkB;
        if (!sdk.IsInitialized || IsReady()) return;
        mIsLoaded = false;
        rewardVideoAd = sdk.CreateRewardVideoAd(zbYlhConstants.rewardVideoPosId);
        rewardVideoAd.SetListener(new zbYlhRewardVideoADListener());
        rewardVideoAd.SetVolumeOn(volumeOn);
        rewardVideoAd.LoadAd();
    }

    public override bool IsReady() => Sdks.NetworkB.IsInitialized && rewardVideoAd is not null && mIsLoaded;

    protected override void ShowRewardVideo()
    {
        if (!IsReady())
        {
            DebugLog.Error("Error: zbYlhAds_RewardVideo.ShowRewardVideo() is not ready, name:" + Name);
            AdFinished(AdsShowResult.Unavaliable);
            return;
        }
        mIsRewarded = false;
        rewardVideoAd!.ShowAd();
        DebugLog.Info("zbYlhAds_RewardVideo: Show Ad.........., expireTime:" + rewardVideoAd.GetExpireTimestamp().ToString(CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        // A shown ad that no longer covers the game and never reported its end went away without a close.
        if (mIsAdShown && rewardVideoAd?.IsOnScreen != true) AppDisposAd();
    }

    public void AppDisposAd()
    {
        AdFinished(AdsShowResult.AppDisposAd);
        DisposeAds();
    }

    internal void DisposeAds()
    {
        DebugLog.Info("zbYlhAds_RewardVideo::DisposeAds(), name: " + Name);
        if (rewardVideoAd is not null)
        {
            rewardVideoAd = null;
            mIsLoaded = false;
        }
        mIsAdShown = false;
    }
}

/// <summary>Network B's reward-video callbacks, handed to the unit that initialised last. Runs on the main thread.</summary>
public sealed class zbYlhRewardVideoADListener : INetworkBRewardVideoListener
{
    private static readonly int[] s_reportedCodes = [5004, 5005, 5009, 5013];

    public void OnADLoad() => zbYlhAds_RewardVideo.mIsLoaded = true;

    public void OnError(NetworkBError error)
    {
        DebugLog.Info("OnError" + error.ErrorMessage);
        var unit = zbYlhAds_RewardVideo.mInst;
        if (unit is null) return;
        if (Array.IndexOf(s_reportedCodes, error.ErrorCode) >= 0)
        {
            DebugLog.Error("zbYlhAds_RewardVideo::OnError(). \n ------------------------YLH Error-------------------------- \n errorCode:" + error.ErrorCode + " msg: " + error.ErrorMessage);
            unit.SendFsm_NeedProcessErrorCode(error.ErrorCode.ToString(CultureInfo.InvariantCulture));
        }
        unit.AdFinished(zbAds_RewardVideo.AdsShowResult.Failed);
        unit.DisposeAds();
    }

    public void OnADShow() { if (zbYlhAds_RewardVideo.mInst is { } unit) unit.mIsAdShown = true; }
    public void OnADExpose() { }
    public void OnADClick() { }

    public void OnReward()
    {
        if (zbYlhAds_RewardVideo.mInst is not { } unit) return;
        unit.mIsRewarded = true;
        unit.AdFinished(zbAds_RewardVideo.AdsShowResult.Finished);
    }

    public void OnADClose()
    {
        if (zbYlhAds_RewardVideo.mInst is not { } unit) return;
        // Closed before the reward: the level hears that the video failed rather than waiting for ever.
        if (unit.mIsAdShown && !unit.mIsRewarded) unit.AdFinished(zbAds_RewardVideo.AdsShowResult.Failed);
        unit.mIsRewarded = false;
        unit.DisposeAds();
    }

    public void OnVideoCached() { }
    public void OnVideoComplete() { }
}
