/*
 * Keeps at most one loaded reward video and one full-screen video for the two listener units.
 * Start hands this object to both units; their LoadAd calls come here to build a slot and send a
 * request with the unit as listener, and the answer comes back through the CB_Set methods. A
 * non-null field is the whole meaning of ready, and the CB_Dispose methods empty it so that the
 * next load can go out. Separately, OnApplicationFocus arms a short countdown, and Update finishes
 * it by ending an ad that was left open.
 */
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// Holds network A's ad objects: builds the load requests, shows the loaded ads, and after a return from
/// the background drops an ad the player left on the system's home screen.
/// </summary>
[SceneComponent]
public class zbUnionAdsInst : Component
{
    /// <summary>
    /// Num doubles as "no show": it is the starting value and what CB_DisposeRewardAd returns to.
    /// </summary>
    public enum AdsType { RewardVideo = 0, Interstitial = 1, Num = 2 }

    private const int cFocusCheckFrames = 3;

    public string m_UserID = AdSettings.Get(AdSettings.NetworkAUserId, "10001");
    public zbCSJAds_RewardVideo? m_RewardVideoAdListener;
    public zbCSJAds_Interstitial? m_InterstitialAdListener;

    internal INetworkAAdNative? adNative;
    internal INetworkARewardVideoAd? rewardAd;
    internal INetworkAFullScreenVideoAd? fullScreenVideoAd;
    internal bool mAdsHomeKey_IsFocusFromBackGround;
    internal int mAdsHomeKey_FocusFrameCount;
    internal AdsType mCurShowAdsType = AdsType.Num;
    internal zbAds_Oper? mAdsOper;

    protected override void Start()
    {
        // Without it Update can't tell whether a unit is active, so ads left behind are not
        // dropped.
        mAdsOper = W.FindObjectOfType<zbAds_Oper>();
        if (mAdsOper is null) DebugLog.Error("Error: zbUnionAdsInst::Start(). can't find <zbAds_Oper> obj, name: " + Name);
        if (m_RewardVideoAdListener is not null) m_RewardVideoAdListener.SetUnionAdInst(this);
        else DebugLog.Error("Error, zbUnionAdsInst::Start(), m_RewardVideoAdListener is null .... , name:" + Name);
        if (m_InterstitialAdListener is not null) m_InterstitialAdListener.SetUnionAdInst(this);
        else DebugLog.Error("Error, zbUnionAdsInst::Start(), m_InterstitialAdListener is null .... , name:" + Name);
    }

    /// <summary>
    /// Created on the first load and reused by both ad kinds.
    /// </summary>
    private INetworkAAdNative AdNative => adNative ??= W.GetSystem<AdSdks>().NetworkA.CreateAdNative();

    public void LoadRewardAd()
    {
        // A held ad blocks another request until CB_DisposeRewardAd empties the field.
        if (rewardAd is not null) return;
        var slot = new NetworkAAdSlot(
            CodeId: AdSettings.Get(AdSettings.NetworkARewardSlotId, "900000001"),
            SupportDeepLink: true, ImageWidth: 1080, ImageHeight: 1920,
            RewardName: "AddHP", RewardAmount: 5, UserId: m_UserID, MediaExtra: "media_extra",
            Orientation: NetworkAAdSlot.Horizontal);
        AdNative.LoadRewardVideoAd(slot, m_RewardVideoAdListener!);
    }

    public void LoadInterstitialAd()
    {
        if (fullScreenVideoAd is not null) return;
        var slot = new NetworkAAdSlot(
            CodeId: AdSettings.Get(AdSettings.NetworkAFullScreenSlotId, "900000002"),
            SupportDeepLink: true, ImageWidth: 1080, ImageHeight: 1920,
            RewardName: null, RewardAmount: 0, UserId: null, MediaExtra: null,
            Orientation: NetworkAAdSlot.Horizontal);
        AdNative.LoadFullScreenVideoAd(slot, m_InterstitialAdListener!);
    }

    public bool ShowRewardAd()
    {
        if (rewardAd is null) return false;
        // Set before the show call so that an error raised during it already finds the right type
        // in the listener's OnError.
        mCurShowAdsType = AdsType.RewardVideo;
        rewardAd.ShowRewardVideoAd();
        return true;
    }

    public bool ShowInterstitialAd()
    {
        if (fullScreenVideoAd is null) return false;
        mCurShowAdsType = AdsType.Interstitial;
        fullScreenVideoAd.ShowFullScreenVideoAd();
        return true;
    }

    public bool IsReady_RewardVideo()
    {
        bool ready = rewardAd is not null;
        DebugLog.Info("zbUnionAdsInst::IsReady_RewardVideo() ... ... ... ........." + ready);
        return ready;
    }

    public bool IsReady_InterstitialAd() => fullScreenVideoAd is not null;

    public bool IsRewardValid() => rewardAd is not null;

    public AdsType GetCurShowAdsType() => mCurShowAdsType;

    public void CB_SetRewardAd(INetworkARewardVideoAd? ad)
    {
        DebugLog.Info("zbUnionAdsInst::CB_SetRewardAd(), ad is :" + (ad is not null));
        rewardAd = ad;
    }

    public void CB_SetInterstitialAd(INetworkAFullScreenVideoAd? ad)
    {
        DebugLog.Info("zbUnionAdsInst::CB_SetInterstitialAd(), ad is :" + (ad is not null));
        fullScreenVideoAd = ad;
    }

    public void CB_DisposeRewardAd()
    {
        mCurShowAdsType = AdsType.Num;
        rewardAd = null;
    }

    public void CB_DisposeInterstitialdAd() => fullScreenVideoAd = null;

    protected override void OnApplicationFocus(bool focused)
    {
        DebugLog.Info("zbUnionAdsInst::-------------------- OnApplicationFocus --------------------:" + focused);
        if (!focused) return;
        // Only gaining focus arms the check. A second gain during the countdown leaves the frame
        // count running.
        mAdsHomeKey_IsFocusFromBackGround = true;
        DebugLog.Info("---------------- ComeBack, Ad is: " + (rewardAd is not null));
    }

    protected override void Update()
    {
        if (!mAdsHomeKey_IsFocusFromBackGround) return;
        // With cFocusCheckFrames at 3, the first two updates count 1 and 2 and return, and the
        // third goes on. An ad whose close callback came in that time is already null and is left
        // alone.
        if (++mAdsHomeKey_FocusFrameCount < cFocusCheckFrames) return;
        mAdsHomeKey_IsFocusFromBackGround = false;
        mAdsHomeKey_FocusFrameCount = 0;
        // Goes through the unit instead of clearing rewardAd here, because AppDisposAd also
        // reports the result before it calls back to CB_DisposeRewardAd.
        if (rewardAd is not null && m_RewardVideoAdListener is not null && mAdsOper is not null && mAdsOper.IsActiveRewardVideoInst(m_RewardVideoAdListener))
            m_RewardVideoAdListener.AppDisposAd();
        if (fullScreenVideoAd is not null && m_InterstitialAdListener is not null && mAdsOper is not null && mAdsOper.IsActiveInterstitialInst(m_InterstitialAdListener))
            m_InterstitialAdListener.AppDisposAd();
    }
}
