using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// Base of the reward-video units: registration, the view count and quota the mediator reads, the on-screen
/// flag, and the result report (a broadcast event; a finished view also goes to the save manager).
/// </summary>
public class zbAds_RewardVideo : Component
{
    public enum AdsShowResult { Failed = 0, Finished = 1, Unavaliable = 2, AppDisposAd = 3 }

    public const int cShownTimesMax = 6;

    public static readonly string m_FSMEvent_Finished = "RewardVideoFinished";
    public static readonly string m_FSMEvent_Failed = "RewardVideoFailed";
    public static readonly string m_FSMEvent_Unavaliable = "RewardVideoUnavaliable";
    public static readonly string m_FSMEvent_AppDisposAd = "VideoAdDisposed";

    internal zbAds_Oper? mAdsOper;
    internal zbSaveLoadMgr2? mSaveLoadMgr;
    internal int mShownTimesMax = cShownTimesMax;
    internal int mShownTimes;
    internal string mDebugAdName = "unnamed";

    protected AdSdks Sdks => W.GetSystem<AdSdks>();

    protected override void Start()
    {
        mAdsOper = W.FindObjectOfType<zbAds_Oper>();
        if (mAdsOper is not null) mAdsOper.SetRewardVideo(this);
        else DebugLog.Error("Error: zbAds_RewardVideo::Start(). can't find <zbAds_Oper> obj, name: " + Name);
        Init();
    }

    protected virtual void Init() { }

    public virtual bool IsReady()
    {
        DebugLog.Error("Error, not implement zbAds_RewardVideo::_IsReady(), name: " + Name);
        return false;
    }

    protected virtual void ShowRewardVideo() => DebugLog.Error("Error, not implement zbAds_RewardVideo::_ShowRewardVideo(), name: " + Name);

    /// <summary>Starts a show; called by the mediator on the unit it chose.</summary>
    public void ShowAd()
    {
        if (!IsReady())
        {
            AdFinished(AdsShowResult.Failed, "");
            return;
        }
        zbAds_Oper.SetAdShowing(true);
        ShowRewardVideo();
    }

    /// <summary>Ends a show with <paramref name="result"/>; <paramref name="error"/> is not used.</summary>
    public void AdFinished(AdsShowResult result, string error = "")
    {
        DebugLog.Info("zbAds_RewardVideo: AdFinished: " + result);
        if (result == AdsShowResult.Finished)
        {
            mShownTimes++;
            DebugLog.Info("============================================ Show Times : " + mShownTimes + "   ad:" + mDebugAdName);
        }
        var text = result switch
        {
            AdsShowResult.Failed => m_FSMEvent_Failed,
            AdsShowResult.Finished => m_FSMEvent_Finished,
            AdsShowResult.Unavaliable => m_FSMEvent_Unavaliable,
            AdsShowResult.AppDisposAd => m_FSMEvent_AppDisposAd,
            _ => null,
        };
        if (text is not null) SendFsmEvent(text);
        if (result == AdsShowResult.Finished) mSaveLoadMgr?.WatchRewardVideo();
    }

    /// <summary>Reports a raw text (a network's error code) as an event name.</summary>
    public void SendFsm_NeedProcessErrorCode(string errorCode) => SendFsmEvent(errorCode);

    private void SendFsmEvent(string text)
    {
        // A result can arrive after the unit's scene is gone: it then reaches no state machine.
        if (World is { } world && mAdsOper is not null && mAdsOper.IsActiveRewardVideoInst(this))
            world.GetSystem<StateMachineSystem>().Broadcast(text);
        zbAds_Oper.SetAdShowing(false);
    }

    /// <summary>Tells every state machine that no reward video is available.</summary>
    public static void SendFSM_NoneOfAdIsAvaliable(World world) => world.GetSystem<StateMachineSystem>().Broadcast(m_FSMEvent_Unavaliable);

    public void SetSaveLoadMgr(zbSaveLoadMgr2? slm) => mSaveLoadMgr = slm;

    public int GetShownTimes() => mShownTimes;
    public void ResetShownTimes() => mShownTimes = 0;
    public int GetShownTimesMax() => mShownTimesMax;
    public void SetShownTimesMax(int times) => mShownTimesMax = times <= 0 ? cShownTimesMax : times;
    public string Debug_GetAdName() => mDebugAdName;
}
