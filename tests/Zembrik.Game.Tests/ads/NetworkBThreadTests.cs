/*
 * Proves that callbacks fired on a network B thread are queued and then run on the main thread
 * during a frame. BurstSdk plays the network and fires from a new thread; Witness sits between the
 * wrapped ad and the listener, recording order and thread before passing each call on. The first
 * test drives a real unit through zbAds_Oper with a large burst. The second builds
 * MainThreadNetworkB by hand and looks at the queue before and after a single step.
 */
using System.Collections.Concurrent;
using Zembrik.Engine;

namespace Zembrik.Game.Tests.Ads;

/// <summary>Network B calls back from its own thread; the game hears every callback on the main thread, in order.</summary>
public class NetworkBThreadTests
{
    /// <summary>A network B whose ad fires a burst of callbacks from a thread of its own when shown.</summary>
    private sealed class BurstSdk(int count) : INetworkBSdk
    {
        /// <summary>
        /// Filled on the firing thread and read by the test, so it has to be a thread-safe
        /// collection.
        /// </summary>
        public readonly ConcurrentBag<int> FiringThreads = new();
        public bool IsInitialized => true;
        public void Init(string appId) { }
        public INetworkBRewardVideoAd CreateRewardVideoAd(string posId) => new Ad(this, count);
        public INetworkBInterstitialAd CreateInterstitialAd(string posId) => throw new NotSupportedException();

        private sealed class Ad(BurstSdk sdk, int count) : INetworkBRewardVideoAd
        {
            private INetworkBRewardVideoListener? _l;
            public bool IsOnScreen => false;
            public void SetListener(INetworkBRewardVideoListener listener) => _l = listener;
            public void SetVolumeOn(bool volumeOn) { }
            public void LoadAd() { }
            public long GetExpireTimestamp() => 0;

            /// <summary>
            /// Each show starts a new thread and returns at once. The sequence is show, then count
            /// mixed callbacks, then reward and close; with a count of 0 just three callbacks
            /// remain.
            /// </summary>
            public void ShowAd() => new Thread(() =>
            {
                sdk.FiringThreads.Add(Environment.CurrentManagedThreadId);
                _l!.OnADShow();
                // Cycling through three kinds makes swapped or lost callbacks visible, which a run
                // of equal ones would hide.
                for (int i = 0; i < count; i++)
                {
                    if (i % 3 == 0) _l.OnADExpose();
                    else if (i % 3 == 1) _l.OnADClick();
                    else _l.OnVideoCached();
                }
                _l.OnReward();
                _l.OnADClose();
            }) { IsBackground = true }.Start();
        }
    }

    /// <summary>Stands in front of the unit's listener: notes the thread and the order, then hands on.</summary>
    private sealed class Witness(INetworkBRewardVideoListener unitListener, int mainThread) : INetworkBRewardVideoListener
    {
        public readonly List<string> Seen = new();
        /// <summary>
        /// A plain counter and list are enough while the callbacks arrive on one thread, and that
        /// is what the tests check.
        /// </summary>
        public int OffMainThread;

        private void Note(string what, Action next)
        {
            if (Environment.CurrentManagedThreadId != mainThread) OffMainThread++;
            Seen.Add(what);
            next();
        }

        public void OnADLoad() => Note("load", unitListener.OnADLoad);
        public void OnError(NetworkBError error) => Note("error", () => unitListener.OnError(error));
        public void OnADShow() => Note("show", unitListener.OnADShow);
        public void OnADExpose() => Note("expose", unitListener.OnADExpose);
        public void OnADClick() => Note("click", unitListener.OnADClick);
        public void OnReward() => Note("reward", unitListener.OnReward);
        public void OnADClose() => Note("close", unitListener.OnADClose);
        public void OnVideoCached() => Note("cached", unitListener.OnVideoCached);
        public void OnVideoComplete() => Note("complete", unitListener.OnVideoComplete);
    }

    [Fact]
    public void A_thousand_worker_thread_callbacks_reach_the_unit_on_the_main_thread_in_order_with_none_lost()
    {
        const int Burst = 1000;
        using var w = new AdsWorld().Load("""
            nodes:
              - name: System
                components:
                  - type: zbAds_Oper
                  - type: zbYlhAds_RewardVideo
            """);
        var sdk = new BurstSdk(Burst);
        w.Sdks.NetworkB = sdk;
        // The SDK is read back from the property because the ad must come from the object the game
        // uses. An ad taken from sdk directly would call the witness on the burst thread.
        var game = w.Sdks.NetworkB;
        var unit = w.Find<zbYlhAds_RewardVideo>();
        var ad = game.CreateRewardVideoAd("pos");
        // The unit's real listener sits behind the witness, so the unit still reacts to each
        // callback and its state can be checked at the end.
        var witness = new Witness(new zbYlhRewardVideoADListener(), Environment.CurrentManagedThreadId);
        ad.SetListener(witness);
        unit.rewardVideoAd = ad;
        // The burst ad's LoadAd does nothing and never reports a load, so the ad and the loaded
        // flag are put in place by hand before the show.
        zbYlhAds_RewardVideo.mIsLoaded = true;
        w.Find<zbAds_Oper>().ShowRewardVideo();

        // The condition is tested between frames, so once "close" is last in the list the unit's
        // own handler for it has run as well.
        w.StepUntil(() => witness.Seen.LastOrDefault() == "close", "the close callback");

        // Gives 1,003 entries: show, then 334 expose, 333 click and 333 cached in turn, then
        // reward and close.
        var expected = new[] { "show" }.Concat(Enumerable.Range(0, Burst).Select(i => (i % 3) switch { 0 => "expose", 1 => "click", _ => "cached" })).Concat(["reward", "close"]);
        Assert.Equal(expected, witness.Seen);
        Assert.Equal(0, witness.OffMainThread);
        // Guards the test itself: had the burst run on the main thread, the check above would
        // prove nothing.
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, sdk.FiringThreads);
        // The unit acted on them: the reward counted once, the ad was dropped, nothing is left on screen.
        Assert.Equal(1, unit.mShownTimes);
        Assert.Null(unit.rewardVideoAd);
        Assert.False(zbAds_Oper.IsAdShowing());
    }

    [Fact]
    public void Callbacks_wait_for_the_next_frame_instead_of_running_on_the_calling_thread()
    {
        using var w = new AdsWorld();
        var sdk = new BurstSdk(0);
        var ad = new MainThreadNetworkB(sdk, w.World.MainThread).CreateRewardVideoAd("pos");
        var witness = new Witness(new NoOpListener(), Environment.CurrentManagedThreadId);
        ad.SetListener(witness);
        ad.ShowAd();
        // No frame runs while this waits, so the three callbacks must stay in the queue and the
        // witness must have seen none of them.
        Assert.True(SpinWait.SpinUntil(() => w.World.MainThread.Pending == 3, TimeSpan.FromSeconds(5)), "the burst never arrived");
        Assert.Empty(witness.Seen);
        w.Step();
        Assert.Equal(["show", "reward", "close"], witness.Seen);
    }

    /// <summary>
    /// The second test loads no scene and so has no unit to react; this listener gives the witness
    /// something harmless to call.
    /// </summary>
    private sealed class NoOpListener : INetworkBRewardVideoListener
    {
        public void OnADLoad() { }
        public void OnError(NetworkBError error) { }
        public void OnADShow() { }
        public void OnADExpose() { }
        public void OnADClick() { }
        public void OnReward() { }
        public void OnADClose() { }
        public void OnVideoCached() { }
        public void OnVideoComplete() { }
    }
}
