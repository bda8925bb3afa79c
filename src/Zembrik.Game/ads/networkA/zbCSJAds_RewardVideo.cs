/*
 * Runs network A's reward videos and decides whether a view earned its reward. ShowRewardVideo
 * clears mIsRewardVerified, OnRewardVerify sets it during the show, and OnAdClose turns it into
 * Finished or Failed. The loaded ad is held by zbUnionAdsInst, which must call SetUnionAdInst
 * first; LoadAd and the load callback fill that slot, and DisposeAds empties it when a show ends
 * or an error comes in.
 */
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>Network A's reward-video unit; it is itself the listener of the loads and shows it asks for.</summary>
[SceneComponent]
public class zbCSJAds_RewardVideo : zbAds_RewardVideo,
    INetworkARewardVideoAdListener, INetworkARewardAdInteractionListener, INetworkAAppDownloadListener
{
    internal zbUnionAdsInst? mUnionAdInst;

    // The network confirmed the reward during the show on screen.
    private bool mIsRewardVerified;

    protected override void Init() => mDebugAdName = "CSJ_RewardVideo";

    public void SetUnionAdInst(zbUnionAdsInst? uai) => mUnionAdInst = uai;

    public void LoadAd()
    {
        if (mUnionAdInst is null) { DebugLog.Error("Error: zbCSJAds_RewardVideo.LoadAd() mUnionAdInst == null , name:" + Name); return; }
        // An ad is held until it is shown or dropped, so a second load is turned away with a
        // warning.
        if (IsReady()) { DebugLog.Warning("warning: zbCSJAds_RewardVideo.LoadAd(). IsReady(), name:" + Name); return; }
        DebugLog.Info("zbCSJAds_RewardVideo::LoadAd() ....");
        mUnionAdInst.LoadRewardAd();
    }

    /// <summary>
    /// Ready means only that the holder has an ad object; OnRewardVideoCached logs and changes
    /// nothing here.
    /// </summary>
    public override bool IsReady()
    {
        DebugLog.Info("zbCSJAds_RewardVideo::IsReady(): ----------------> !!!!!!!!!!!!!!! False !!!!!!!!!!!!!!!");
        if (mUnionAdInst is null) return false;
        bool ready = mUnionAdInst.IsReady_RewardVideo();
        DebugLog.Info("zbCSJAds_RewardVideo::IsReady(): ----------------" + ready);
        return ready;
    }

    protected override void ShowRewardVideo()
    {
        if (mUnionAdInst is null) { DebugLog.Error("Error: zbCSJAds_RewardVideo.ShowRewardVideo() mUnionAdInst == null, name:" + Name); return; }
        DebugLog.Info("zbCSJAds_RewardVideo: Try to Show ");
        if (IsReady())
        {
            // Must come before the show starts: a confirmation left from an earlier ad would
            // otherwise turn an early close of this one into Finished.
            mIsRewardVerified = false;
            if (mUnionAdInst.ShowRewardAd()) { DebugLog.Info("zbCSJAds_RewardVideo: Show Start.........."); return; }
            DebugLog.Error("Error: zbCSJAds_RewardVideo.ShowRewardVideo():mUnionAdInst.ShowRewardAd() failed, name:" + Name);
        }
        else DebugLog.Error("Error: zbCSJAds_RewardVideo.ShowRewardVideo() is not ready, name:" + Name);
        // Reached both when no ad is held and when the holder refuses the show, so the caller gets
        // Unavaliable in either case.
        AdFinished(AdsShowResult.Unavaliable);
    }

    /// <summary>
    /// The player came back without the ad closing itself, so the result is reported here in place
    /// of OnAdClose.
    /// </summary>
    public void AppDisposAd()
    {
        DebugLog.Warning("zbCSJAds_RewardVideo::AppDisposAd() ");
        AdFinished(AdsShowResult.AppDisposAd);
        DisposeAds();
    }

    private void DisposeAds()
    {
        DebugLog.Info("zbCSJAds_RewardVideo::DisposeAds(), name: " + Name);
        mUnionAdInst?.CB_DisposeRewardAd();
    }

    // ------------------------------------------------------------------ load results

    public void OnError(int code, string message)
    {
        DebugLog.Error("zbCSJAds_RewardVideo::OnError(): " + message);
        // Read before DisposeAds, which sets the type back to Num. A failed load with no reward
        // video on show therefore clears the slot without reporting a result.
        if (mUnionAdInst is not null && mUnionAdInst.GetCurShowAdsType() == zbUnionAdsInst.AdsType.RewardVideo)
        {
            if (code == -8) DebugLog.Error("zbCSJAds_RewardVideo::OnError(): code: " + code + " msg: " + message);
            SendFsm_NeedProcessErrorCode(code.ToString(System.Globalization.CultureInfo.InvariantCulture));
            AdFinished(AdsShowResult.Failed);
        }
        DisposeAds();
    }

    public void OnRewardVideoAdLoad(INetworkARewardVideoAd? ad)
    {
        DebugLog.Info("zbCSJAds_RewardVideo::OnRewardVideoAdLoad(), ad:" + (ad is not null));
        // The listener goes on before the ad is stored, since from then on IsReady is true and
        // ShowRewardVideo may play it; without it no close or reward event would reach this unit.
        ad?.SetRewardAdInteractionListener(this);
        mUnionAdInst?.CB_SetRewardAd(ad);
    }

    public void OnExpressRewardVideoAdLoad(INetworkARewardVideoAd? ad) { }

    public void OnRewardVideoCached() => DebugLog.Info("zbCSJAds_RewardVideo::OnRewardVideoCached() ");

    // ------------------------------------------------------------------ show events

    public void OnAdShow() => DebugLog.Info("zbCSJAds_RewardVideo::rewardVideoAd show");

    public void OnAdVideoBarClick() => DebugLog.Info("zbCSJAds_RewardVideo::rewardVideoAd bar click");

    public void OnAdClose()
    {
        DebugLog.Info("zbCSJAds_RewardVideo::rewardVideoAd close");
        // Only a reward the network confirmed is a finished view; an ad closed early earns nothing.
        AdFinished(mIsRewardVerified ? AdsShowResult.Finished : AdsShowResult.Failed);
        // Read above, then cleared, so one confirmation pays for one close.
        mIsRewardVerified = false;
        DisposeAds();
    }

    public void OnVideoComplete() => DebugLog.Info("zbCSJAds_RewardVideo::rewardVideoAd complete");

    public void OnVideoError()
    {
        DebugLog.Error("zbCSJAds_RewardVideo::rewardVideoAd error");
        AdFinished(AdsShowResult.Failed);
        DisposeAds();
    }

    public void OnRewardVerify(bool rewardVerify, int rewardAmount, string rewardName)
    {
        DebugLog.Info("verify:" + rewardVerify + " amount:" + rewardAmount + " name:" + rewardName);
        // Must arrive before OnAdClose to count. A true and then a close gives Finished; a false,
        // or no call, gives Failed. The amount and name are only logged.
        mIsRewardVerified = rewardVerify;
    }

    // ------------------------------------------------------------------ download status (never registered)

    public void OnIdle() { }
    public void OnDownloadActive(long totalBytes, long currBytes, string fileName, string appName) => DebugLog.Info("下载中，点击下载区域暂停");
    public void OnDownloadPaused(long totalBytes, long currBytes, string fileName, string appName) => DebugLog.Info("下载暂停，点击下载区域继续");
    public void OnDownloadFailed(long totalBytes, long currBytes, string fileName, string appName) => DebugLog.Error("下载失败，点击下载区域重新下载");
    public void OnDownloadFinished(long totalBytes, string fileName, string appName) => DebugLog.Info("下载完成，点击下载区域重新下载");
    public void OnInstalled(string fileName, string appName) => DebugLog.Info("安装完成，点击下载区域打开");
}
