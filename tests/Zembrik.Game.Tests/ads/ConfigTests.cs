/*
 * Checks how zbAds_OperConfig and zbAds_Oper treat a configuration text, without any network.
 * Registered builds a world with reward-video and interstitial units of all three networks, and
 * Order turns the slots into a short string to compare. Apply follows the normal path: validate
 * the text, store it in mAdPlatformCfgData, run a frame and see it consumed. Rejected texts go to
 * Validate alone, and the last test feeds generated texts straight to ApplyConfig to check the
 * slot and quota limits.
 */
using CsCheck;
using Zembrik.Engine;

namespace Zembrik.Game.Tests.Ads;

/// <summary>The configuration text: what a valid one does to the slots, and that anything else changes nothing.</summary>
public class ConfigTests
{
    // Registered units of the three networks, in registration order: network B, network A, engine.
    private static (AdsWorld W, zbAds_Oper Oper, zbAds_RewardVideo[] Rv, zbAds_Interstitial[] Is) Registered()
    {
        var w = new AdsWorld().Load("""
            nodes:
              - name: System
                components:
                  - type: zbAds_Oper
                  - type: zbYlhAds_RewardVideo
                  - type: zbCSJAds_RewardVideo
                  - type: zbEngineAds_RewardVideo
                  - type: zbYlhAds_Interstitial
                  - type: zbCSJAds_Interstitial
                  - type: zbEngineAds_Interstitial
            """);
        var oper = w.Find<zbAds_Oper>();
        // The arrays are indexed by network: 0 is B, 1 is A, 2 is the engine. The caller owns the
        // returned world and must dispose it.
        return (w, oper, [oper.mRefRV_YLH!, oper.mRefRV_CSJ!, oper.mRefRV_Engine!], [oper.mRefIS_YLH!, oper.mRefIS_CSJ!, oper.mRefIS_Engine!]);
    }

    /// <summary>
    /// Writes each slot as network:quota, for example "B:6,A:6,E:6". The quota belongs to the unit,
    /// so a unit that fills two slots shows the same number twice.
    /// </summary>
    private static string Order(zbAds_Oper oper) => string.Join(",", oper.mRewardVideoArray.Select(u => u is null ? "-" : Key(u) + ":" + u.mShownTimesMax));

    private static string Key(zbAds_RewardVideo u) => u switch
    {
        zbYlhAds_RewardVideo => "B",
        zbCSJAds_RewardVideo => "A",
        zbEngineAds_RewardVideo => "E",
        _ => "?",
    };

    private static string Key(zbAds_Interstitial? u) => u switch
    {
        zbYlhAds_Interstitial => "B",
        zbCSJAds_Interstitial => "A",
        zbEngineAds_Interstitial => "E",
        _ => "-",
    };

    private static void Apply(AdsWorld w, zbAds_Oper oper, string text)
    {
        // Validating first makes a mistake in a test's own text fail here with its reason, not
        // later as a puzzling slot order.
        Assert.True(zbAds_OperConfig.Validate(text, out var why), why);
        oper.mAdPlatformCfgData = text;
        w.Step();
        // An emptied field is the sign that the frame has taken the text.
        Assert.Equal("", oper.mAdPlatformCfgData);
    }

    [Fact]
    public void Before_any_text_the_order_is_network_B_network_A_engine()
    {
        var (w, oper, _, _) = Registered();
        using (w) Assert.Equal("B:6,A:6,E:6", Order(oper));
    }

    /// <summary>
    /// Entries fill slots from the front and the rest keep their units: "UnionAd_3," puts A in slot
    /// 0 while slot 1 still holds A, giving "A:3,A:3,E:6". With "YlhAd_2,YlhAd_5" the later quota
    /// wins in both slots. A name may sit inside other letters, as in xUnionAdx. The version starts
    /// at "0", so ver_0 counts as unchanged and the entry behind it is skipped.
    /// </summary>
    public static TheoryData<string, string, string> Texts => new()
    {
        // text, slots after it (network:quota), version after it
        { "ver_7,UnionAd_3,YlhAd_2", "A:3,B:2,E:6", "7" },
        { "EngineAd_1,UnionAd_2,YlhAd_3", "E:1,A:2,B:3", "0" },
        { "xUnionAdx_4", "A:4,A:4,E:6", "0" },
        { "YlhAd_2,YlhAd_5", "B:5,B:5,E:6", "0" },
        { "UnionAd_3,", "A:3,A:3,E:6", "0" },
        { "ver_0,UnionAd_3", "B:6,A:6,E:6", "0" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_valid_text_orders_the_slots_sets_quotas_and_records_its_version(string text, string slots, string version)
    {
        var (w, oper, _, _) = Registered();
        using (w)
        {
            Apply(w, oper, text);
            Assert.Equal(slots, Order(oper));
            Assert.Equal(version, oper.mAdPlatformCfgVer);
            // Interstitial slots follow the same order.
            Assert.Equal(oper.mRewardVideoArray.Select(u => u is null ? "-" : Key(u)), oper.mInterstitialArray.Select(Key));
        }
    }

    [Fact]
    public void The_same_version_twice_is_applied_once_but_entries_before_the_version_apply_again()
    {
        var (w, oper, rv, _) = Registered();
        using (w)
        {
            Apply(w, oper, "ver_7,UnionAd_3,YlhAd_2");
            rv[1].mShownTimes = 2;
            Apply(w, oper, "ver_7,UnionAd_3,YlhAd_2");
            Assert.Equal(2, rv[1].mShownTimes); // untouched: the text stopped at its unchanged version

            // YlhAd_4 comes before the version and goes into slot 0; slot 1 already held B from
            // the first text. Then ver_7 is unchanged and stops the reading, so UnionAd_1 has no
            // effect.
            Apply(w, oper, "YlhAd_4,ver_7,UnionAd_1");
            Assert.Equal("B:4,B:4,E:6", Order(oper)); // one unit in two slots, one quota
        }
    }

    [Fact]
    public void A_text_that_arrives_during_a_show_waits_for_the_shows_result()
    {
        var (w, oper, _, _) = Registered();
        using (w)
        {
            zbAds_Oper.SetAdShowing(true);
            // The text is set directly because Apply expects it to be consumed within one frame,
            // and here it has to wait.
            oper.mAdPlatformCfgData = "UnionAd_2";
            w.Step(3);
            Assert.Equal("B:6,A:6,E:6", Order(oper));
            zbAds_Oper.SetAdShowing(false);
            w.Step();
            Assert.Equal("A:2,A:2,E:6", Order(oper));
        }
    }

    /// <summary>
    /// Covers quotas that are zero, negative, signed, too large or not digits, misplaced or missing
    /// underscores, unknown names, a name matching two networks, four entries for three slots, and
    /// two versions in one text.
    /// </summary>
    public static TheoryData<string> Rejected => new()
    {
        "",
        "ver_7UnionAd_3",                      // two lines whose CR LF was removed run together
        "UnionAd_0", "UnionAd_-2", "UnionAd_three", "UnionAd_1001", "UnionAd_99999999999", "UnionAd_+3",
        "Union_Ad_3", "UnionAd", "_3", "UnionAd_",
        "FooAd_3", "UnionAdYlhAd_3",
        "UnionAd_1,YlhAd_1,EngineAd_1,UnionAd_1",
        "ver_1,ver_2", "ver_" + new string('9', 40), "ver_7;rm",
        "UnionAd_3,garbage", "<html><body>Oops</body></html>", "\u0000\u0001\u0002", "Ünion\u00c4d_3",
        ",,,",
    };

    [Theory]
    [MemberData(nameof(Rejected))]
    public void A_garbled_or_partly_valid_text_is_rejected_as_a_whole(string text)
    {
        Assert.False(zbAds_OperConfig.Validate(text, out var why));
        Assert.False(string.IsNullOrWhiteSpace(why));
    }

    [Fact]
    public void Any_text_that_passes_does_no_more_than_reorder_the_three_units_and_set_quotas()
    {
        var (w, oper, rv, _) = Registered();
        using (w)
        {
            // Mixes known, embedded, unknown and empty names with numbers on both sides of the
            // allowed range, plus free strings, so that some texts pass and many fail. Up to six
            // entries are joined, more than there are slots.
            var entry = Gen.OneOf(
                Gen.OneOfConst("ver", "UnionAd", "YlhAd", "EngineAd", "xYlhAdx", "Foo", "").SelectMany(k => Gen.OneOf(Gen.Int[-5, 1500].Select(i => i.ToString()), Gen.String[0, 6]).Select(v => k + "_" + v)),
                Gen.String[0, 12]);
            entry.Array[0, 6].Select(e => string.Join(",", e)).Sample(text =>
            {
                if (!zbAds_OperConfig.Validate(text, out _)) return;
                // The samples share one world, so each accepted text is applied on top of the
                // order and quotas left by earlier ones.
                oper.mAdPlatformCfgData = text;
                oper.ApplyConfig();
                // The rv array holds no null, so this also fails if a text empties a slot.
                Assert.All(oper.mRewardVideoArray, u => Assert.Contains(u, rv));
                Assert.All(rv, u => Assert.InRange(u.mShownTimesMax, 1, zbAds_OperConfig.cQuotaLimit));
            }, iter: 2000);
        }
    }
}
