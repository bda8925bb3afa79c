/*
 * Drives the ad mediator `zbAds_Oper` with fake units and checks which one it chooses, how view
 * counts roll over and what the scene's state machine gets to hear. A test loads `Listener`, finds
 * the mediator, calls `Place` to fill one of its arrays, then makes requests and finishes the ads
 * by hand. That order matters: `Place` needs the mediator to exist and overwrites whatever the
 * units registered by themselves. The registration and banner tests skip `Place` and call the
 * mediator's setters directly, and the quota test needs no world.
 */
using Zembrik.Engine;

namespace Zembrik.Game.Tests.Ads;

/// <summary>How the mediator picks a unit: slot order, quotas, resets, missing units, banners.</summary>
public class SelectionTests
{
    /// <summary>One slot: null for an empty slot, else readiness, quota and views so far.</summary>
    public sealed record Slot(bool Ready, int Max, int Shown);

    /// <summary>
    /// The Level machine turns events into a number: an unavailable reward video enters `Count`,
    /// which adds one, and FINISHED leads back to `Waiting`, ready for the next. The event name
    /// must match the mediator's spelling letter for letter. `anyState` has to stay the last block,
    /// because one test appends another entry to it as plain text.
    /// </summary>
    private const string Listener = """
        globals:
          g_Ad_InterstitialResult: string none
        nodes:
          - name: System
            components:
              - type: zbAds_Oper
          - name: Level
            components:
              - type: StateMachine
                name: Level
                variables:
                  unavailable: int 0
                states:
                  Waiting: {}
                  Count:
                    actions:
                      - math: {var: unavailable, op: add, value: 1}
                    on: {FINISHED: Waiting}
                anyState:
                  RewardVideoUnavaliable: Count
        """;

    /// <summary>
    /// Shared by the reward video and interstitial tests, so both kinds must rotate alike. With
    /// quota 2 in three ready slots, six requests give 0, 0, 1, 1, 2, 2; then no ready slot is
    /// below its quota, the counts reset and the seventh request starts at 0 again. In the row with
    /// counts 3, 1, 0 and quota 3, slot 0 is already full, slot 1 takes two views to reach 3, and
    /// slot 2 gets the third.
    /// </summary>
    public static TheoryData<string, Slot?[], int, int[]> Rotations => new()
    {
        // name, slots, requests, slot that serves each request (-1: none)
        { "all ready, quota 2: two each, then all reset", [new(true, 2, 0), new(true, 2, 0), new(true, 2, 0)], 7, [0, 0, 1, 1, 2, 2, 0] },
        { "first slot empty", [null, new(true, 6, 0), new(true, 6, 0)], 2, [1, 1] },
        { "only the last ready", [new(false, 6, 0), new(false, 6, 0), new(true, 1, 0)], 3, [2, 2, 2] },
        { "a not-ready slot is passed over and keeps its count", [new(true, 1, 0), new(false, 1, 0), new(true, 1, 0)], 4, [0, 2, 0, 2] },
        { "counts from before choose the first below quota", [new(true, 3, 3), new(true, 3, 1), new(true, 3, 0)], 3, [1, 1, 2] },
        { "nothing ready", [new(false, 6, 0), null, new(false, 6, 0)], 2, [-1, -1] },
        { "no units at all", [null, null, null], 1, [-1] },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Reward_videos_rotate_by_slot_order_and_quota(string name, Slot?[] slots, int requests, int[] expected)
    {
        using var w = new AdsWorld().Load(Listener);
        var oper = w.Find<zbAds_Oper>();
        // Readiness, quota and count are set before the first request, so a row can begin in the
        // middle of a rotation.
        var units = Place(w, slots, () => new FakeRewardVideo(), (u, s) => { u.Ready = s.Ready; u.mShownTimesMax = s.Max; u.mShownTimes = s.Shown; }, oper.mRewardVideoArray);
        var served = new List<int>();
        for (int i = 0; i < requests; i++)
        {
            oper.ShowRewardVideo();
            // The null check keeps an empty slot from matching when no unit is chosen, since two
            // null references count as equal. Without it, a failed request with slot 0 empty would
            // be recorded as 0 instead of -1.
            int slot = Array.FindIndex(units, u => u is not null && ReferenceEquals(u, oper.mActiveRewardVideo));
            served.Add(slot);
            // A served ad has to be finished before the next request: that completes the view the
            // quota is measured by and clears the showing flag, which is read through a static
            // method.
            if (slot >= 0)
            {
                Assert.True(zbAds_Oper.IsAdShowing(), name);
                units[slot]!.Finish();
                Assert.False(zbAds_Oper.IsAdShowing(), name);
            }
        }
        Assert.Equal(expected, served);
        // Each expected -1 must have sent one event. The row "nothing ready" makes two requests,
        // so the counter has to stand at 2; rows that always find a unit must leave it at 0.
        Assert.Equal(expected.Count(s => s < 0), w.Machine("Level").GetFsmInt("unavailable")!.Value);
    }

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Interstitials_rotate_the_same_way(string name, Slot?[] slots, int requests, int[] expected)
    {
        using var w = new AdsWorld().Load(Listener);
        var oper = w.Find<zbAds_Oper>();
        var units = Place(w, slots, () => new FakeInterstitial(), (u, s) => { u.Ready = s.Ready; u.mShownTimesMax = s.Max; u.mShownTimes = s.Shown; }, oper.mInterstitialArray);
        // Interstitial results are read from this global string, not from an event counter, so it
        // is checked after each request and again after each finish.
        var result = w.World.GetSystem<StateMachineSystem>().GetGlobalString("g_Ad_InterstitialResult");
        var served = new List<int>();
        for (int i = 0; i < requests; i++)
        {
            oper.ShowInterstitial();
            // Being the active unit is not enough here, because the mediator keeps the last
            // interstitial chosen even after a failed request. `Shows > 0` proves that this
            // request really showed it.
            int slot = Array.FindIndex(units, u => u is not null && u.Shows > 0 && ReferenceEquals(u, oper.mActiveInterstitial));
            served.Add(slot);
            if (slot < 0) { Assert.True(result.Value == "InterstitialUnavaliable", name); continue; }
            // While the ad is up the variable holds the four-letter text "null", not a null
            // reference.
            Assert.True(result.Value == "null", name);
            // Back to zero, so that the `Shows > 0` test in the next round speaks only for the
            // next request.
            units[slot]!.Shows = 0;
            units[slot]!.Finish();
            Assert.True(result.Value == "InterstitialFinished", name);
        }
        Assert.True(expected.SequenceEqual(served), $"{name}: served {string.Join(",", served)}");
    }

    [Fact]
    public void Slot_zero_and_two_at_quota_are_reset_but_a_not_ready_slot_keeps_its_count()
    {
        using var w = new AdsWorld().Load(Listener);
        var oper = w.Find<zbAds_Oper>();
        var units = Place(w, [new Slot(true, 2, 2), new Slot(false, 2, 2), new Slot(true, 2, 2)], () => new FakeRewardVideo(),
            (u, s) => { u.Ready = s.Ready; u.mShownTimesMax = s.Max; u.mShownTimes = s.Shown; }, oper.mRewardVideoArray);

        // `IsReady` is more than a query: it chooses a unit and, when the ready ones have used up
        // their quotas, resets counts on the way. No ad is shown in this test, so the changes
        // below come from this call alone.
        Assert.True(oper.IsReady(zbAds_Oper.AdsType.RewardedVideo));
        Assert.Same(units[0], oper.mActiveRewardVideo);
        // The three slots start at 2 of 2. Slots 0 and 2 are ready and drop to 0, while slot 1 is
        // not ready and stays at 2.
        Assert.Equal([0, 2, 0], units.Select(u => u!.mShownTimes));
    }

    [Fact]
    public void Without_a_ready_unit_the_failure_reaches_the_state_machines_once_and_nothing_stays_chosen()
    {
        using var w = new AdsWorld().Load(Listener);
        var oper = w.Find<zbAds_Oper>();
        var units = Place(w, [new Slot(true, 6, 0), null, null], () => new FakeInterstitial(), (u, s) => u.Ready = s.Ready, oper.mInterstitialArray);
        Place(w, [new Slot(true, 6, 0), null, null], () => new FakeRewardVideo(), (u, s) => u.Ready = s.Ready, oper.mRewardVideoArray);
        // These two calls make the mediator choose a unit of each kind while they are still ready.
        // Only then can the checks below tell a choice that was cleared from one that was never
        // made.
        oper.IsReady(zbAds_Oper.AdsType.RewardedVideo);
        oper.IsReady(zbAds_Oper.AdsType.Intersitial);
        ((FakeRewardVideo)oper.mRewardVideoArray[0]!).Ready = false;
        units[0]!.Ready = false;

        oper.ShowRewardVideo();
        oper.ShowInterstitial();

        // Two requests failed but the counter stands at 1: the machine listens for the reward
        // video event, and the interstitial failure shows up in the global string.
        Assert.Equal(1, w.Machine("Level").GetFsmInt("unavailable")!.Value);
        Assert.Null(oper.mActiveRewardVideo);
        Assert.Same(units[0], oper.mActiveInterstitial); // the interstitial keeps the last one chosen
        Assert.Equal("InterstitialUnavaliable", w.World.GetSystem<StateMachineSystem>().GetGlobalString("g_Ad_InterstitialResult").Value);
        Assert.False(zbAds_Oper.IsAdShowing());
    }

    [Fact]
    public void A_result_from_a_unit_no_longer_chosen_counts_but_reaches_no_state_machine()
    {
        // The added line is indented by ten spaces to land inside `anyState`. With it, a forwarded
        // finish would raise the same counter as a failure, so a counter of 0 rules out both
        // events.
        using var w = new AdsWorld().Load(Listener + "\n          RewardVideoFinished: Count\n");
        var oper = w.Find<zbAds_Oper>();
        var units = Place(w, [new Slot(true, 6, 0), new Slot(true, 6, 0), null], () => new FakeRewardVideo(), (u, s) => u.Ready = s.Ready, oper.mRewardVideoArray);
        oper.ShowRewardVideo();
        // Unit 0 has been shown and is not finished yet. Making it unready forces the next choice
        // on to unit 1, so its result arrives after the mediator has moved on.
        units[0]!.Ready = false;
        oper.IsReady(zbAds_Oper.AdsType.RewardedVideo); // now unit 1 is the chosen one

        units[0]!.Finish();

        // The view still counts towards the quota of unit 0, although its result is not passed on,
        // and the showing flag is cleared as well.
        Assert.Equal(1, units[0]!.mShownTimes);
        Assert.Equal(0, w.Machine("Level").GetFsmInt("unavailable")!.Value);
        Assert.False(zbAds_Oper.IsAdShowing());
    }

    /// <summary>
    /// The slot depends on the unit's type and not on the order of arrival: in the first row the
    /// units come in as slots 1, 2, 0. In the last row both units want slot 0, so the earlier one
    /// is pushed out and is then found nowhere, which also reads as -1.
    /// </summary>
    public static TheoryData<string, Type[], int[]> Registrations => new()
    {
        // units starting in this order → the slot each lands in (-1: refused)
        { "each network in its own slot", [typeof(zbCSJAds_RewardVideo), typeof(zbEngineAds_RewardVideo), typeof(zbYlhAds_RewardVideo)], [1, 2, 0] },
        { "network C is refused", [typeof(zbISAds_RewardVideo), typeof(zbYlhAds_RewardVideo)], [-1, 0] },
        { "a second unit of a kind replaces the first", [typeof(zbYlhAds_RewardVideo), typeof(zbYlhAds_RewardVideo)], [-1, 0] },
    };

    [Theory]
    [MemberData(nameof(Registrations))]
    public void Units_register_in_the_slot_of_their_network(string name, Type[] kinds, int[] slots)
    {
        using var w = new AdsWorld().Load(Listener);
        var oper = w.Find<zbAds_Oper>();
        // The units are built without a node and handed to `SetRewardVideo` by hand, so their own
        // start plays no part in where they land.
        var units = kinds.Select(k => (zbAds_RewardVideo)Activator.CreateInstance(k)!).ToArray();
        foreach (var u in units) oper.SetRewardVideo(u);
        // `Array.IndexOf` gives -1 for a unit that is not in the array, which covers both a
        // refused unit and a replaced one.
        for (int i = 0; i < units.Length; i++)
            Assert.True(slots[i] == Array.IndexOf(oper.mRewardVideoArray, units[i]), $"{name}: unit {i} in slot {Array.IndexOf(oper.mRewardVideoArray, units[i])}");
    }

    [Fact]
    public void The_banner_is_single_and_the_last_to_register_serves()
    {
        using var w = new AdsWorld().Load(Listener);
        var oper = w.Find<zbAds_Oper>();
        Assert.False(oper.IsReady(zbAds_Oper.AdsType.Banner));
        oper.ShowBanner(); // nothing registered: nothing happens

        var first = new FakeBanner { Ready = true };
        var second = new FakeBanner { Ready = false };
        // Both banners register, and the second call takes the place of the first. The first is
        // ready and the second is not, so a mediator that still used the first would answer true
        // below.
        oper.SetBanner(first);
        oper.SetBanner(second);
        w.World.CreateNode("B").AddComponent(second);

        Assert.False(oper.IsReady(zbAds_Oper.AdsType.Banner));
        oper.ShowBanner();
        Assert.Equal(0, second.Shown); // not ready: not shown
        second.Ready = true;
        oper.ShowBanner();
        oper.HideBanner();
        // The tuple holds shown and hidden for the first banner, then for the second. The one show
        // comes from the call made after `second` became ready.
        Assert.Equal((0, 0, 1, 1), (first.Shown, first.Hidden, second.Shown, second.Hidden));
    }

    /// <summary>
    /// 0 and -3 are both replaced by 6, while a positive 4 is kept. Reward videos and interstitials
    /// must apply the same rule.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]
    [InlineData(-3, 6)]
    [InlineData(4, 4)]
    public void A_quota_of_zero_or_less_becomes_six(int asked, int kept)
    {
        var rv = new FakeRewardVideo();
        var inter = new FakeInterstitial();
        rv.SetShownTimesMax(asked);
        inter.SetShownTimesMax(asked);
        Assert.Equal((kept, kept), (rv.GetShownTimesMax(), inter.GetShownTimesMax()));
    }

    /// <summary>Puts fake units on nodes of the world and into the given slots directly.</summary>
    private static T?[] Place<T, TSlot>(AdsWorld w, Slot?[] slots, Func<T> make, Action<T, Slot> set, TSlot?[] array) where T : Component, TSlot where TSlot : class
    {
        // `array` is the mediator's own array and is changed in place, so the mediator sees the
        // units at once. The returned array has the same positions with the fakes' own type, which
        // lets a test index it by slot number.
        var oper = w.Find<zbAds_Oper>();
        var units = new T?[slots.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            // An empty slot leaves null at its index, so the later units keep their slot numbers.
            if (slots[i] is not { } s) continue;
            var u = make();
            set(u, s);
            // Added after the mediator exists: the unit finds it at its start, then takes its test slot.
            w.World.CreateNode("Unit" + i).AddComponent(u);
            units[i] = u;
        }
        // The step lets the units start and register first. Clearing the array before it would let
        // those registrations put units back in places the test did not ask for.
        w.Step();
        Array.Clear(array);
        for (int i = 0; i < slots.Length; i++) array[i] = units[i];
        Assert.NotNull(oper);
        return units;
    }
}
