/*
 * Checks a configuration text and applies it to the mediator's slots. The text is a
 * comma-separated list of key_value entries, such as "ver_1.2,UnionAd_3,YlhAd_5". QueryRoutine
 * calls Validate before it stores the text, and the mediator's Update calls ApplyConfig once no ad
 * is showing. ApplyConfig therefore skips entries it cannot use and gives no reasons, while
 * Validate explains each refusal.
 */
using System.Globalization;
using Zembrik.Engine;

namespace Zembrik.Game;

public partial class zbAds_Oper
{
    /// <summary>Applies the pending configuration text: slot order in entry order, each network's quota, the version.</summary>
    internal void ApplyConfig()
    {
        var text = mAdPlatformCfgData;
        DebugLog.Warning("zbAds_Oper::Update(). \n ------------------- update new ad config data -------------------");
        DebugLog.Warning(text);
        // The next slot to fill. It moves on only after a network entry, so a version entry takes
        // no slot: "ver_2,UnionAd_3,YlhAd_5" puts UnionAd in slot 0 with quota 3 and YlhAd in slot
        // 1 with quota 5.
        int k = 0;
        foreach (var entry in text.Split(','))
        {
            var parts = entry.Split('_');
            if (parts.Length != 2) continue;
            var (key, value) = (parts[0], parts[1]);
            if (key == "ver")
            {
                // A version already applied ends the reading, so entries after it change nothing
                // and view counts are kept. Entries placed before it have already taken effect, so
                // the version belongs first.
                if (value == mAdPlatformCfgVer) break;
                mAdPlatformCfgVer = value;
                DebugLog.Warning("-----------------------Cur Ads Version is: " + value);
                continue;
            }
            zbAds_RewardVideo? rv;
            zbAds_Interstitial? inter;
            string trace;
            if (key.Contains(nameof(AdsPlatformOrder.UnionAd), StringComparison.Ordinal)) { rv = mRefRV_CSJ; inter = mRefIS_CSJ; trace = "-----------------------CSJAds index is: "; }
            else if (key.Contains(nameof(AdsPlatformOrder.YlhAd), StringComparison.Ordinal)) { rv = mRefRV_YLH; inter = mRefIS_YLH; trace = "-----------------------YLHAds index is: "; }
            else if (key.Contains(nameof(AdsPlatformOrder.EngineAd), StringComparison.Ordinal)) { rv = mRefRV_Engine; inter = mRefIS_Engine; trace = "-----------------------EngineAds index is: "; }
            else continue;
            // Keeps k inside the arrays, which have Num slots.
            if (k >= (int)AdsPlatformOrder.Num) continue;

            // Filled from the mRef fields, not from the slots, because earlier entries may already
            // have overwritten a slot. A network with no registered unit leaves the slot null,
            // which selection skips. Slots beyond the last entry keep what they held.
            mRewardVideoArray[k] = rv;
            mInterstitialArray[k] = inter;
            DebugLog.Warning(trace + k);
            int quota = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var q) && q > 0 ? q : zbAds_RewardVideo.cShownTimesMax;
            // The count restarts with the new quota, so views from before the change do not use it
            // up.
            if (rv is not null) { rv.mShownTimesMax = quota; rv.mShownTimes = 0; }
            if (inter is not null) { inter.mShownTimesMax = quota; inter.mShownTimes = 0; }
            k++;
        }
        // Emptied on each path, also after an unchanged version, or Update would apply the same
        // text again on the next frame.
        mAdPlatformCfgData = "";
    }
}

/// <summary>
/// Checks a configuration text before it may be applied. Only a wholly well-formed text passes, so a
/// text can do no more than reorder the three slots and set their quotas.
/// </summary>
public static class zbAds_OperConfig
{
    /// <summary>The largest quota a text may set.</summary>
    public const int cQuotaLimit = 1000;

    private const int cVersionMaxLength = 32;

    /// <summary>
    /// The names come in value order, and cutting at Num drops the Num entry itself, leaving YlhAd,
    /// UnionAd and EngineAd.
    /// </summary>
    private static readonly string[] s_networks = Enum.GetNames<zbAds_Oper.AdsPlatformOrder>()[..(int)zbAds_Oper.AdsPlatformOrder.Num];

    /// <summary>True when <paramref name="text"/> (CR LF pairs and spaces already removed) is a valid configuration; else why not.</summary>
    public static bool Validate(string text, out string reason)
    {
        reason = "";
        if (text.Length == 0) return Fail(out reason, "the text is empty");
        int networks = 0, versions = 0, index = 0;
        foreach (var entry in text.Split(','))
        {
            // Counted before empty entries are skipped, so the reason gives the position in the
            // text: in "YlhAd_5,,foo" the bad entry is number 3.
            index++;
            // A trailing or doubled comma carries nothing.
            if (entry.Length == 0) continue;
            var parts = entry.Split('_');
            if (parts.Length != 2 || parts[0].Length == 0 || parts[1].Length == 0)
                return Fail(out reason, $"entry {index} is not written key_value");
            var (key, value) = (parts[0], parts[1]);
            if (!key.All(char.IsAsciiLetterOrDigit)) return Fail(out reason, $"entry {index} has a key with characters other than letters and digits");
            if (key == "ver")
            {
                if (++versions > 1) return Fail(out reason, "more than one version entry");
                if (value.Length > cVersionMaxLength || !value.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-'))
                    return Fail(out reason, $"entry {index} has a version that is not a short word of letters, digits, dots or dashes");
                continue;
            }
            // The key only has to contain a network name, as in ApplyConfig, so "myUnionAd2"
            // passes. "YlhAdUnionAd" names two networks and is refused, as ApplyConfig would just
            // take the first match it tests.
            int named = s_networks.Count(n => key.Contains(n, StringComparison.Ordinal));
            if (named == 0) return Fail(out reason, $"entry {index} names no known ad network");
            if (named > 1) return Fail(out reason, $"entry {index} names more than one ad network");
            // NumberStyles.None accepts digits only, so "+5" and "-1" fail, and a number too large
            // for an int fails to parse. 1 and 1000 are the outermost values accepted.
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var quota) || quota < 1 || quota > cQuotaLimit)
                return Fail(out reason, $"entry {index} has a quota that is not a whole number from 1 to {cQuotaLimit}");
            if (++networks > (int)zbAds_Oper.AdsPlatformOrder.Num)
                return Fail(out reason, $"more than {(int)zbAds_Oper.AdsPlatformOrder.Num} network entries");
        }
        // Reached with both counts at zero when the text holds nothing but commas. A version entry
        // alone is enough to pass.
        if (networks == 0 && versions == 0) return Fail(out reason, "the text has no entries");
        return true;
    }

    private static bool Fail(out string reason, string why)
    {
        reason = why;
        return false;
    }
}
