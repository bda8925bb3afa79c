/*
 * Chooses which network serves each ad and keeps the order of choice adjustable at run time. Units
 * register from their own Start, and a show request runs IsReady, which selects a unit and
 * remembers it as active before ShowAd is called on it. The active unit is later the only one
 * whose result text is written. A configuration is fetched by a coroutine, checked, left in
 * mAdPlatformCfgData and applied by Update between shows. The static on-screen flag links the two
 * paths, as units raise and lower it and Update waits for it.
 */
using System.Collections;
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// The ad mediator: keeps the reward-video and interstitial units in three priority slots, serves each
/// show from the first ready unit below its quota, and reorders the slots from the configuration text.
/// </summary>
[SceneComponent]
public partial class zbAds_Oper : Component
{
    public enum AdsType { Banner = 0, RewardedVideo = 1, Intersitial = 2 }

    /// <summary>
    /// Each value is also the slot a unit takes when it registers, so before any configuration the
    /// order is YlhAd, UnionAd, EngineAd. Num is the number of slots, not a network.
    /// </summary>
    public enum AdsPlatformOrder { YlhAd = 0, UnionAd = 1, EngineAd = 2, Num = 3 }

    internal string mAdUrl = "";
    /// <summary>
    /// A checked text waiting to be applied; empty means nothing is waiting. A newer reply replaces
    /// one that still waits.
    /// </summary>
    internal string mAdPlatformCfgData = "";
    /// <summary>
    /// Compared with the version entry of each text. It starts as "0", so a text that opens with
    /// "ver_0" changes nothing on a fresh mediator.
    /// </summary>
    internal string mAdPlatformCfgVer = "0";
    internal readonly zbAds_RewardVideo?[] mRewardVideoArray = new zbAds_RewardVideo?[(int)AdsPlatformOrder.Num];
    internal readonly zbAds_Interstitial?[] mInterstitialArray = new zbAds_Interstitial?[(int)AdsPlatformOrder.Num];
    internal zbAds_Banner? mBanner;
    /// <summary>
    /// Set by IsReady, not by the show itself, and used to decide whose result counts.
    /// </summary>
    internal zbAds_RewardVideo? mActiveRewardVideo;
    internal zbAds_Interstitial? mActiveInterstitial;
    /// <summary>
    /// Each network's unit whatever slot it now sits in. ApplyConfig rebuilds the order from these,
    /// so they must be set together with the slots.
    /// </summary>
    internal zbAds_RewardVideo? mRefRV_CSJ, mRefRV_YLH, mRefRV_Engine;
    internal zbAds_Interstitial? mRefIS_CSJ, mRefIS_YLH, mRefIS_Engine;

    /// <summary>An ad is on screen: set when a unit starts a show, cleared by the next result any unit reports.</summary>
    internal static bool sIsAdShowing;

    /// <summary>How long the configuration request may take.</summary>
    internal TimeSpan mRequestTimeout = WebText.DefaultTimeout;

    protected override void Awake() => mAdUrl = AdSettings.ConfigUrl(AdSettings.Settings.Get(AdSettings.ConfigHost));

    protected override void Update()
    {
        // Waits while an ad is showing, so slots, quotas and counts do not change in the middle of
        // a show.
        if (mAdPlatformCfgData.Length > 0 && !sIsAdShowing) ApplyConfig();
    }

    // ------------------------------------------------------------------ configuration request

    /// <summary>Starts fetching the configuration text; returns at once.</summary>
    public void QueryMainAdPlatform()
    {
        // Without an address no request starts, and the slots and quotas stay as they are.
        if (mAdUrl.Length == 0)
        {
            Log.Warning($"The ad configuration server is not set (\"{AdSettings.ConfigHost}\" in {GameSettings.RelativePath} or {GameSettings.EnvironmentName(AdSettings.ConfigHost)}); ads keep their current order.");
            return;
        }
        StartCoroutine(QueryRoutine(mAdUrl));
    }

    private IEnumerator QueryRoutine(string url)
    {
        var request = WebText.GetAsync(url, mRequestTimeout);
        // Lets frames go on while the request runs. Result is read only after completion, since
        // reading it earlier would block the main thread.
        yield return new WaitUntil(() => request.IsCompleted);
        var result = request.Result;
        if (!result.IsOk)
        {
            DebugLog.Error("query web cfg data failed............" + result.Error + "\n" + result.Text);
            Log.Warning($"Ad configuration from {url} not used: {result.Error}; ads keep their current order.");
            yield break;
        }
        DebugLog.Info("query web cfg data:" + result.Text);
        // Removes CR LF pairs and spaces, as Validate expects. A lone line feed stays in and makes
        // Validate refuse the text.
        var text = result.Text.Replace("\r\n", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal);
        if (!zbAds_OperConfig.Validate(text, out var reason))
        {
            Log.Warning($"Ad configuration from {url} rejected: {reason}; ads keep their current order.");
            yield break;
        }
        // Only stored here. Update applies it, which keeps the check for a showing ad in one
        // place.
        mAdPlatformCfgData = text;
    }

    // ------------------------------------------------------------------ registration

    public void SetRewardVideo(zbAds_RewardVideo? rewardVideo)
    {
        if (rewardVideo is null) return;
        var t = rewardVideo.GetType();
        // The first two tests want the exact type, so a subclass of either is refused, while the
        // engine unit may be a subclass. An unknown type is logged and gets no slot, so it is
        // never selected.
        if (t == typeof(zbCSJAds_RewardVideo)) { mRewardVideoArray[(int)AdsPlatformOrder.UnionAd] = rewardVideo; mRefRV_CSJ = rewardVideo; }
        else if (t == typeof(zbYlhAds_RewardVideo)) { mRewardVideoArray[(int)AdsPlatformOrder.YlhAd] = rewardVideo; mRefRV_YLH = rewardVideo; }
        else if (rewardVideo is zbEngineAds_RewardVideo) { mRewardVideoArray[(int)AdsPlatformOrder.EngineAd] = rewardVideo; mRefRV_Engine = rewardVideo; }
        else DebugLog.Error("zbAds_Oper::SetRewardVideo(), rewardVideo type is unknown.....");
    }

    public void SetInstitial(zbAds_Interstitial? interstitial)
    {
        if (interstitial is null) return;
        var t = interstitial.GetType();
        // The same matching rules as for reward videos, with the interstitial's own slots and
        // references.
        if (t == typeof(zbCSJAds_Interstitial)) { mInterstitialArray[(int)AdsPlatformOrder.UnionAd] = interstitial; mRefIS_CSJ = interstitial; }
        else if (t == typeof(zbYlhAds_Interstitial)) { mInterstitialArray[(int)AdsPlatformOrder.YlhAd] = interstitial; mRefIS_YLH = interstitial; }
        else if (interstitial is zbEngineAds_Interstitial) { mInterstitialArray[(int)AdsPlatformOrder.EngineAd] = interstitial; mRefIS_Engine = interstitial; }
        else DebugLog.Error("zbAds_Oper::SetInterstitial(), interstitial type is unknown.....");
    }

    /// <summary>
    /// There is a single banner and no slots: the last one registered is used, and null removes it.
    /// </summary>
    public void SetBanner(zbAds_Banner? banner) => mBanner = banner;

    // ------------------------------------------------------------------ selection and showing

    public bool IsReady(AdsType type)
    {
        switch (type)
        {
            case AdsType.Banner:
                return mBanner is not null && mBanner.IsReady();
            case AdsType.RewardedVideo:
            {
                // Cleared first, so when nothing is ready no reward-video unit counts as active.
                // The interstitial case instead keeps its earlier active unit when nothing is
                // ready.
                mActiveRewardVideo = null;
                var chosen = Select(mRewardVideoArray, "RewardedVideo", traceIndex: true,
                    static u => u.IsReady(), static u => u.mShownTimes, static u => u.mShownTimesMax, static u => u.mDebugAdName, static u => u.ResetShownTimes());
                if (chosen is null) return false;
                mActiveRewardVideo = chosen;
                return true;
            }
            case AdsType.Intersitial:
            {
                var chosen = Select(mInterstitialArray, "Interstitial", traceIndex: false,
                    static u => u.IsReady(), static u => u.mShownTimes, static u => u.mShownTimesMax, static u => u.mDebugAdName, static u => u.ResetShownTimes());
                if (chosen is null) return false;
                mActiveInterstitial = chosen;
                return true;
            }
            default:
                return false;
        }
    }

    // The first ready slot below its quota; when every ready unit is at its quota, their counts restart and the first serves.
    private static T? Select<T>(T?[] slots, string kind, bool traceIndex, Func<T, bool> isReady, Func<T, int> shown, Func<T, int> max,
        Func<T, string> name, Action<T> reset) where T : class
    {
        // Ready units that have reached their quota, in slot order. The list is created only when
        // needed, so null after the loop means no unit was ready.
        List<T>? resting = null;
        for (int i = 0; i < slots.Length; i++)
        {
            var unit = slots[i];
            if (unit is null) continue;
            if (isReady(unit))
            {
                // With slot 0 ready at 6 of 6, slot 1 not ready and slot 2 ready at 2 of 6, slot 2
                // is returned and slot 0 keeps its count of 6.
                if (shown(unit) < max(unit))
                {
                    if (traceIndex)
                    {
                        DebugLog.Info($"zbAds_Oper::IsReady({kind}), Ad Platform Index: " + i);
                        DebugLog.Info("showTimes:" + shown(unit) + " <  maxTimes: " + max(unit));
                    }
                    DebugLog.Info($"zbAds_Oper::IsReady({kind}), -------------------------> show ad type: " + name(unit) + "  showTimes:" + shown(unit));
                    return unit;
                }
                DebugLog.Info($"zbAds_Oper::IsReady({kind}), listAddsSleep: +++++++++++++++> type: " + name(unit) + "  showTimes:" + shown(unit));
                (resting ??= new List<T>(slots.Length)).Add(unit);
            }
            else
            {
                DebugLog.Info($"zbAds_Oper::IsReady({kind}), no ready ad : !!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!> type: " + name(unit) + "  showTimes:" + shown(unit));
            }
        }
        if (resting is null)
        {
            DebugLog.Info($"zbAds_Oper::IsReady({kind}), !!!!!!!!!! None active ads !!!!!!!!!!!!!!!! ");
            return null;
        }
        // Reached only when each ready unit is at its quota. With slots 0 and 2 both at 6 of 6,
        // both go back to 0 and slot 0 serves. Units that were not ready keep their counts.
        foreach (var unit in resting)
        {
            reset(unit);
            DebugLog.Info($"zbAds_Oper::IsReady({kind}), ResetShowTimes() 0000000000000000000>>>> 0 ,  type: " + name(unit));
        }
        return resting[0];
    }

    public void ShowRewardVideo()
    {
        // Selects again at the moment of the show, so an earlier IsReady answer is not relied on
        // and mActiveRewardVideo is not null inside the branch.
        if (IsReady(AdsType.RewardedVideo))
        {
            DebugLog.Info("zbAds_Oper::ShowRewardVideo() ,type: " + mActiveRewardVideo!.mDebugAdName);
            mActiveRewardVideo.ShowAd();
            return;
        }
        DebugLog.Error("zbAds_Oper::ShowRewardVideo():None of ad is avaliabel , name:" + Name);
        zbAds_RewardVideo.SendFSM_NoneOfAdIsAvaliable(W);
    }

    public void ShowInterstitial()
    {
        if (IsReady(AdsType.Intersitial))
        {
            DebugLog.Info("zbAds_Oper::ShowInterstitial() ,type: " + mActiveInterstitial!.mDebugAdName);
            mActiveInterstitial.ShowAd();
            return;
        }
        DebugLog.Error("zbAds_Oper::ShowInterstitial():None of ad is avaliabel, name:" + Name);
        // No unit has started, so the on-screen flag is not touched. The result text is set
        // directly, so that a state machine reading it gets an answer.
        zbAds_Interstitial.SendFSM_NoneOfAdIsAvaliable(W);
    }

    public void ShowBanner() => mBanner?.ShowBanner();

    public void HideBanner() => mBanner?.HideBanner();

    public bool IsActiveRewardVideoInst(zbAds_RewardVideo? ads) => ads is not null && ReferenceEquals(ads, mActiveRewardVideo);

    /// <summary>
    /// Compares by identity, so a second unit of the same type does not count as active, and null
    /// never does.
    /// </summary>
    public bool IsActiveInterstitialInst(zbAds_Interstitial? ads) => ads is not null && ReferenceEquals(ads, mActiveInterstitial);

    public static bool IsAdShowing() => sIsAdShowing;

    /// <summary>
    /// One flag serves reward videos and interstitials alike and, being static, is shared by all
    /// mediators.
    /// </summary>
    public static void SetAdShowing(bool isShowing) => sIsAdShowing = isShowing;
}
