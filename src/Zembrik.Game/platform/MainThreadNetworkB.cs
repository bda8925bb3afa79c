/*
 * Wraps another Network B SDK so that commands go straight through while callbacks come back by
 * way of a queue. Each ad the factory creates is paired with a private wrapper that plays two
 * roles: the game calls it as the ad, and the inner ad calls it as its listener. A callback passes
 * from the inner ad to the wrapper's Post, then through the dispatcher to the game's listener. The
 * game must set its listener before showing, because that call also registers the wrapper with the
 * inner ad.
 */
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// Network B's SDK as the game sees it: the inner SDK calls back on its own thread; every callback is
/// queued on the world's main-thread dispatcher and reaches the listener there, in the order reported.
/// </summary>
public sealed class MainThreadNetworkB(INetworkBSdk inner, MainThreadDispatcher mainThread) : INetworkBSdk
{
    public void Init(string appId) => inner.Init(appId);

    /// <summary>
    /// Read directly from the inner SDK, not through the queue, so it can change between two
    /// dispatcher runs.
    /// </summary>
    public bool IsInitialized => inner.IsInitialized;

    public INetworkBRewardVideoAd CreateRewardVideoAd(string posId) => new RewardVideo(inner.CreateRewardVideoAd(posId), mainThread);

    public INetworkBInterstitialAd CreateInterstitialAd(string posId) => new Interstitial(inner.CreateInterstitialAd(posId), mainThread);

    // On-screen state is kept here, on the main thread, so it ends exactly when the game hears the end.
    private sealed class RewardVideo(INetworkBRewardVideoAd ad, MainThreadDispatcher main) : INetworkBRewardVideoAd, INetworkBRewardVideoListener
    {
        private INetworkBRewardVideoListener? _listener;
        private bool _onScreen;

        public bool IsOnScreen => _onScreen;
        /// <summary>
        /// The inner ad is given this wrapper, never the game's listener. Until this runs no
        /// callback arrives here, so nothing could clear the on-screen flag after a show.
        /// </summary>
        public void SetListener(INetworkBRewardVideoListener listener) { _listener = listener; ad.SetListener(this); }
        public void SetVolumeOn(bool volumeOn) => ad.SetVolumeOn(volumeOn);
        public void LoadAd() => ad.LoadAd();
        /// <summary>
        /// The flag goes up before the inner call, so IsOnScreen is true from the request on,
        /// without waiting for OnADShow.
        /// </summary>
        public void ShowAd() { _onScreen = true; ad.ShowAd(); }
        public long GetExpireTimestamp() => ad.GetExpireTimestamp();

        /// <summary>
        /// The listener is looked up when the queued action runs, so one set in the meantime
        /// receives callbacks posted earlier. The flag drops before the listener is called: inside
        /// OnADClose the game reads IsOnScreen as false, and a new ShowAd made there keeps its
        /// true. Without a listener the flag still drops.
        /// </summary>
        private void Post(Action<INetworkBRewardVideoListener> call, bool ends = false) => main.Post(() =>
        {
            if (ends) _onScreen = false;
            if (_listener is { } l) call(l);
        });

        public void OnADLoad() => Post(static l => l.OnADLoad());
        public void OnError(NetworkBError error) => Post(l => l.OnError(error), ends: true);
        public void OnADShow() => Post(static l => l.OnADShow());
        public void OnADExpose() => Post(static l => l.OnADExpose());
        public void OnADClick() => Post(static l => l.OnADClick());
        public void OnReward() => Post(static l => l.OnReward());
        public void OnADClose() => Post(static l => l.OnADClose(), ends: true);
        public void OnVideoCached() => Post(static l => l.OnVideoCached());
        /// <summary>
        /// The end of the video leaves the flag up; only OnADClose or OnError takes it down.
        /// </summary>
        public void OnVideoComplete() => Post(static l => l.OnVideoComplete());
    }

    private sealed class Interstitial(INetworkBInterstitialAd ad, MainThreadDispatcher main) : INetworkBInterstitialAd, INetworkBInterstitialListener
    {
        private INetworkBInterstitialListener? _listener;
        private bool _onScreen;

        public bool IsOnScreen => _onScreen;
        public void SetListener(INetworkBInterstitialListener listener) { _listener = listener; ad.SetListener(this); }
        public void SetVideoMuted(bool muted) => ad.SetVideoMuted(muted);
        public void LoadFullScreenAd() => ad.LoadFullScreenAd();
        public void ShowFullScreenAd() { _onScreen = true; ad.ShowFullScreenAd(); }

        private void Post(Action<INetworkBInterstitialListener> call, bool ends = false) => main.Post(() =>
        {
            if (ends) _onScreen = false;
            if (_listener is { } l) call(l);
        });

        public void OnADReceive() => Post(static l => l.OnADReceive());
        public void OnNoAD(NetworkBError error) => Post(l => l.OnNoAD(error), ends: true);
        public void OnADOpened() => Post(static l => l.OnADOpened());
        public void OnADExposure() => Post(static l => l.OnADExposure());
        public void OnADClicked() => Post(static l => l.OnADClicked());
        public void OnADLeftApplication() => Post(static l => l.OnADLeftApplication());
        public void OnADClosed() => Post(static l => l.OnADClosed(), ends: true);
        public void OnVideoInit() => Post(static l => l.OnVideoInit());
        public void OnVideoLoading() => Post(static l => l.OnVideoLoading());
        public void OnVideoStart() => Post(static l => l.OnVideoStart());
        public void OnVideoPause() => Post(static l => l.OnVideoPause());
        public void OnVideoComplete() => Post(static l => l.OnVideoComplete());
        /// <summary>
        /// Counts as an end, like OnNoAD and OnADClosed, so a failed video does not leave
        /// IsOnScreen true.
        /// </summary>
        public void OnVideoError() => Post(static l => l.OnVideoError(), ends: true);
        public void OnVideoPageOpen() => Post(static l => l.OnVideoPageOpen());
        public void OnVideoPageClose() => Post(static l => l.OnVideoPageClose());
    }
}
