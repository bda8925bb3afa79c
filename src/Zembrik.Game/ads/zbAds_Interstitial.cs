/*
 * Carries an interstitial from the mediator's ShowAd to one result text that state machines can
 * read. ShowAd raises the shared on-screen flag, resets the text and calls the derived
 * ShowInterstitial. The derived class later calls AdFinished, which counts finished views, picks
 * the text and lowers the flag through SendFsmEvent. The text is written only for the unit the
 * mediator holds as active, so a derived class has to end each show through AdFinished or
 * SendFsm_NeedProcessErrorCode.
 */
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// Base of the interstitial units: registration, the view count and quota the mediator reads, the on-screen
/// flag, and the result report (the global text "g_Ad_InterstitialResult").
/// </summary>
public class zbAds_Interstitial : Component
{
    public enum AdsShowResult { Finished = 0, Skiped = 1, LoadFailed = 2, ShowFailed = 3, Unavaliable = 4, AppDisposAd = 5 }

    /// <summary>
    /// The quota a unit starts with. After 6 finished views the mediator's test 6 &lt; 6 fails and
    /// the unit rests while another ready unit is below its quota.
    /// </summary>
    public const int cShownTimesMax = 6;
    public const string m_FSMgVar_InterstitialResult = "g_Ad_InterstitialResult";

    public static readonly string m_FSMEvent_Finished = "InterstitialFinished";
    public static readonly string m_FSMEvent_LoadFailed = "InterstitialLoadFailed";
    public static readonly string m_FSMEvent_ShowFailed = "InterstitialShowFailed";
    public static readonly string m_FSMEvent_Skiped = "InterstitialSkiped";
    public static readonly string m_FSMEvent_Unavaliable = "InterstitialUnavaliable";
    public static readonly string m_FSMEvent_AppDisposAd = "VideoAdDisposed";

    public string m_PlacementId = "interstitial";

    internal zbAds_Oper? mAdsOper;
    /// <summary>
    /// Replaced when the mediator applies a configuration that names this network, which also sets
    /// mShownTimes back to 0.
    /// </summary>
    internal int mShownTimesMax = cShownTimesMax;
    internal int mShownTimes;
    internal string mDebugAdName = "unnamed";

    protected AdSdks Sdks => W.GetSystem<AdSdks>();

    protected override void Start()
    {
        mAdsOper = W.FindObjectOfType<zbAds_Oper>();
        if (mAdsOper is not null) mAdsOper.SetInstitial(this);
        else DebugLog.Error("Error: zbAds_Interstitial::Start(). can't find <zbAds_Oper> obj, name: " + Name);
        // Runs after registration, so mAdsOper is already set, or known to be missing, when a
        // derived class starts its own work.
        Init();
    }

    protected virtual void Init() { }

    protected virtual void LoadInstitial() => DebugLog.Error("Error, not implement zbAds_Interstitial::_LoadInstitial(), name: " + Name);

    public virtual bool IsReady()
    {
        DebugLog.Error("Error, not implement zbAds_Interstitial::IsReady(), name: " + Name);
        return false;
    }

    protected virtual void ShowInterstitial() => DebugLog.Error("Error, not implement zbAds_Interstitial::ShowInterstitial(), name: " + Name);

    /// <summary>Starts a show; called by the mediator on the unit it chose. Readiness is not asked again.</summary>
    public void ShowAd()
    {
        // The flag and the text are set before the show starts because a unit that is not ready
        // calls AdFinished inside ShowInterstitial. In the other order that result would be
        // overwritten with "null" and the flag would stay raised.
        zbAds_Oper.SetAdShowing(true);
        DebugLog.Info("zbAds_Interstitial.ShowAd(), name: " + Name);
        ResultVariable(W).Value = "null";
        ShowInterstitial();
    }

    /// <summary>Ends a show with <paramref name="result"/>; <paramref name="error"/> is not used.</summary>
    protected void AdFinished(AdsShowResult result, string error = "")
    {
        DebugLog.Info("zbAds_Interstitial: AdFinished: " + result);
        if (result == AdsShowResult.Finished)
        {
            // Only finished views use up the quota. Failed, skipped and disposed shows leave the
            // count alone.
            mShownTimes++;
            DebugLog.Info("============================================ Show Times : " + mShownTimes + "   ad:" + mDebugAdName);
        }
        var text = result switch
        {
            AdsShowResult.Finished => m_FSMEvent_Finished,
            AdsShowResult.Skiped => m_FSMEvent_Skiped,
            AdsShowResult.LoadFailed => m_FSMEvent_LoadFailed,
            AdsShowResult.ShowFailed => m_FSMEvent_ShowFailed,
            AdsShowResult.Unavaliable => m_FSMEvent_Unavaliable,
            AdsShowResult.AppDisposAd => m_FSMEvent_AppDisposAd,
            _ => null,
        };
        // A value outside the enum has no text, so nothing is sent and the on-screen flag is not
        // lowered.
        if (text is not null) SendFsmEvent(text);
    }

    /// <summary>Reports a raw text (a network's error code) as the result text.</summary>
    public void SendFsm_NeedProcessErrorCode(string errorCode) => SendFsmEvent(errorCode);

    private void SendFsmEvent(string text)
    {
        if (World is { } world)
        {
            var variable = ResultVariable(world);
            DebugLog.Info("zbAds_Interstitial.SendFsmEvent(), Result:" + text + "    name: " + Name);
            DebugLog.Info(" Fsm Global Var:" + variable.Value);
            // A late callback from a unit that is no longer the active one must not overwrite the
            // text of the current show.
            if (mAdsOper is not null && mAdsOper.IsActiveInterstitialInst(this)) variable.Value = text;
        }
        // Lowered even when the unit is not active or has no world, because a raised flag keeps
        // the mediator from applying configurations.
        zbAds_Oper.SetAdShowing(false);
    }

    private static FsmString ResultVariable(World world) => world.GetSystem<StateMachineSystem>().GetGlobalString(m_FSMgVar_InterstitialResult);

    /// <summary>Tells the state machines that no interstitial is available.</summary>
    public static void SendFSM_NoneOfAdIsAvaliable(World world) => ResultVariable(world).Value = m_FSMEvent_Unavaliable;

    public int GetShownTimes() => mShownTimes;
    public void ResetShownTimes() => mShownTimes = 0;
    public int GetShownTimesMax() => mShownTimesMax;
    /// <summary>
    /// Zero or a negative number restores the default, so -3 gives 6 while 10 gives 10.
    /// </summary>
    public void SetShownTimesMax(int times) => mShownTimesMax = times <= 0 ? cShownTimesMax : times;
    public string Debug_GetAdName() => mDebugAdName;
}
