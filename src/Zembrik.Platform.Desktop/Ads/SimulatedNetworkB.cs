/*
 * Adapts the simulated network to network B's interface, where each ad object is created first,
 * given a listener, then loaded and shown through its own methods. The object keeps the last
 * load's ad and uses it for showing and for its state queries. Load failures, showing without an
 * ad and failed shows all go back through the listener, never as exceptions from here.
 */
using Zembrik.Engine;

namespace Zembrik.Platform.Desktop;

/// <summary>Network B on the desktop: a simulated network that calls its listeners from a worker thread, as the real SDK does.</summary>
public sealed class SimulatedNetworkB(SimulatedAdNetwork network) : INetworkBSdk
{
    // Error codes the simulation answers with.
    public const int NoFillCode = 5004;
    public const int NetworkErrorCode = 3003;
    public const int TimeoutCode = 4011;
    public const int ShowFailedCode = 5010;

    /// <summary>
    /// Volatile so that a thread other than the one calling Init sees the new value.
    /// </summary>
    private volatile bool _initialized;

    public SimulatedAdNetwork Network => network;

    /// <summary>
    /// An empty or null app id leaves the SDK uninitialised, and also resets it after an earlier
    /// successful Init.
    /// </summary>
    public void Init(string appId) => _initialized = !string.IsNullOrEmpty(appId);

    public bool IsInitialized => _initialized;

    public INetworkBRewardVideoAd CreateRewardVideoAd(string posId) => new RewardAd(network);

    public INetworkBInterstitialAd CreateInterstitialAd(string posId) => new InterstitialAd(network);

    /// <summary>
    /// The outcome becomes a code and the message is passed on unchanged: NoFill gives 5004,
    /// Timeout 4011 and anything else 3003.
    /// </summary>
    private static NetworkBError ErrorOf(SimulatedLoadResult r) => new(r.Outcome switch
    {
        SimulatedLoadOutcome.NoFill => NoFillCode,
        SimulatedLoadOutcome.Timeout => TimeoutCode,
        _ => NetworkErrorCode,
    }, r.Message);

    private sealed class RewardAd(SimulatedAdNetwork network) : INetworkBRewardVideoAd
    {
        private INetworkBRewardVideoListener? _listener;
        private SimulatedAd? _ad;

        public bool IsOnScreen => _ad?.IsOnScreen == true;
        public void SetListener(INetworkBRewardVideoListener listener) => _listener = listener;
        public void SetVolumeOn(bool volumeOn) { }
        /// <summary>
        /// Returns 0 while no ad is held, which is before the first load answers or after a failed
        /// one.
        /// </summary>
        public long GetExpireTimestamp() => _ad?.ExpireTimestamp ?? 0;

        /// <summary>
        /// The ad is stored before the listener is called, so a listener may call ShowAd straight
        /// from OnADLoad or OnVideoCached. A failed load stores null and so discards an ad loaded
        /// earlier.
        /// </summary>
        public void LoadAd() => network.Load(SimulatedAdKind.RewardVideo, r =>
        {
            _ad = r.Ad;
            if (r.Ad is null) { _listener?.OnError(ErrorOf(r)); return; }
            _listener?.OnADLoad();
            _listener?.OnVideoCached();
        });

        public void ShowAd()
        {
            // The missing ad is reported through Deliver, as load answers are callbacks too,
            // rather than by calling the listener inside ShowAd.
            if (_ad is null) { network.Deliver(() => _listener?.OnError(new NetworkBError(ShowFailedCode, "no ad loaded"))); return; }
            // OnReward comes only with Completed, after OnVideoComplete; a close without
            // completion brings OnADClose alone. The ad stays in the field after the show, which
            // IsOnScreen depends on.
            _ad.Show(new SimulatedAdShowEvents
            {
                Shown = () => { _listener?.OnADShow(); _listener?.OnADExpose(); },
                Clicked = () => _listener?.OnADClick(),
                Completed = () => { _listener?.OnVideoComplete(); _listener?.OnReward(); },
                Closed = _ => _listener?.OnADClose(),
                Failed = m => _listener?.OnError(new NetworkBError(ShowFailedCode, m)),
            });
        }
    }

    private sealed class InterstitialAd(SimulatedAdNetwork network) : INetworkBInterstitialAd
    {
        private INetworkBInterstitialListener? _listener;
        private SimulatedAd? _ad;

        public bool IsOnScreen => _ad?.IsOnScreen == true;
        public void SetListener(INetworkBInterstitialListener listener) => _listener = listener;
        public void SetVideoMuted(bool muted) { }

        /// <summary>
        /// Only OnADReceive announces success here; there is no separate cached signal as for
        /// reward videos.
        /// </summary>
        public void LoadFullScreenAd() => network.Load(SimulatedAdKind.Interstitial, r =>
        {
            _ad = r.Ad;
            if (r.Ad is null) { _listener?.OnNoAD(ErrorOf(r)); return; }
            _listener?.OnADReceive();
        });

        public void ShowFullScreenAd()
        {
            // Having no ad is reported as OnNoAD with code 5010, whereas a show that fails later
            // arrives as OnVideoError, which carries no code.
            if (_ad is null) { network.Deliver(() => _listener?.OnNoAD(new NetworkBError(ShowFailedCode, "no ad loaded"))); return; }
            _ad.Show(new SimulatedAdShowEvents
            {
                Shown = () => { _listener?.OnADOpened(); _listener?.OnADExposure(); _listener?.OnVideoStart(); },
                Clicked = () => _listener?.OnADClicked(),
                Completed = () => _listener?.OnVideoComplete(),
                Closed = _ => _listener?.OnADClosed(),
                Failed = _ => _listener?.OnVideoError(),
            });
        }
    }
}
