/*
 * Puts network C's interface, with its single set of global events, on top of the simulated
 * network, holding one ad each for banner, interstitial and reward video. Banners and
 * interstitials load on request. Reward videos run in a cycle: Init starts the first load, and the
 * end of each show, closed or failed, starts the next. Subscribe to the events before calling the
 * methods that raise them, as nothing is replayed.
 */
using Zembrik.Engine;

namespace Zembrik.Platform.Desktop;

/// <summary>Network C on the desktop: a simulated network that keeps a reward video loaded by itself, as the real SDK does.</summary>
public sealed class SimulatedNetworkC(SimulatedAdNetwork network) : INetworkCSdk
{
    /// <summary>
    /// Covers every failed banner load; only the message tells a missing fill from a timeout.
    /// </summary>
    public const int LoadFailedCode = 606;
    public const int ShowFailedCode = 509;

    /// <summary>
    /// Each is null until its load succeeds. The two video ads are cleared as soon as a show is
    /// requested, the banner when the player dismisses it.
    /// </summary>
    private SimulatedAd? _banner, _interstitial, _rewardVideo;
    private bool _bannerAtTop, _rewardUnit;

    public SimulatedAdNetwork Network => network;

    public event Action? BannerAdLoadedEvent;
    public event Action<NetworkCError>? BannerAdLoadFailedEvent;
    public event Action? BannerAdScreenDismissedEvent;
    public event Action? InterstitialAdShowSucceededEvent;
    public event Action<NetworkCError>? InterstitialAdShowFailedEvent;
    public event Action? InterstitialAdClosedEvent;
    public event Action<string>? RewardedVideoAdRewardedEvent;
    public event Action<NetworkCError>? RewardedVideoAdShowFailedEvent;

    public void Init(string appKey, params NetworkCAdUnit[] adUnits)
    {
        // IndexOf returns -1 when the unit isn't listed. Then no reward video is ever requested,
        // and IsRewardedVideoAvailable stays false.
        _rewardUnit = Array.IndexOf(adUnits, NetworkCAdUnit.RewardedVideo) >= 0;
        LoadRewardVideo();
    }

    public void OnApplicationPause(bool isPaused) { }

    public void ValidateIntegration() => Log.Info($"{network.Name} (simulated): integration is complete.");

    public void LoadBanner(string size, NetworkCBannerPosition position, string placementName)
    {
        // The edge is remembered here because it is needed only when DisplayBannerAd runs later.
        _bannerAtTop = position == NetworkCBannerPosition.Top;
        network.Load(SimulatedAdKind.Banner, r =>
        {
            _banner = r.Ad;
            if (r.Ad is null) BannerAdLoadFailedEvent?.Invoke(new NetworkCError(LoadFailedCode, r.Message));
            else BannerAdLoadedEvent?.Invoke();
        });
    }

    public void DisplayBannerAd()
    {
        // A dismissal by the player drops the ad, so LoadBanner is needed before another display.
        // HideBannerAd keeps it, and a later DisplayBannerAd shows it again.
        if (_banner is { } ad) network.Display.ShowBanner(ad, _bannerAtTop, () => { _banner = null; BannerAdScreenDismissedEvent?.Invoke(); });
    }

    public void HideBannerAd() => network.Display.HideBanner();

    /// <summary>
    /// No event tells whether this load worked; callers find out by polling IsInterstitialReady.
    /// </summary>
    public void LoadInterstitial() => network.Load(SimulatedAdKind.Interstitial, r => _interstitial = r.Ad);

    public bool IsInterstitialReady() => _interstitial is not null;

    public void ShowInterstitial(string placementName)
    {
        var ad = _interstitial;
        // Cleared before the show starts, so IsInterstitialReady is false at once and a second
        // call can't show the same ad.
        _interstitial = null;
        if (ad is null) { network.Deliver(() => InterstitialAdShowFailedEvent?.Invoke(new NetworkCError(ShowFailedCode, "no interstitial loaded"))); return; }
        ad.Show(new SimulatedAdShowEvents
        {
            Shown = () => InterstitialAdShowSucceededEvent?.Invoke(),
            Closed = _ => InterstitialAdClosedEvent?.Invoke(),
            Failed = m => InterstitialAdShowFailedEvent?.Invoke(new NetworkCError(ShowFailedCode, m)),
        });
    }

    public bool IsRewardedVideoAvailable() => _rewardVideo is not null;

    public void ShowRewardedVideo(string placementName)
    {
        var ad = _rewardVideo;
        _rewardVideo = null;
        if (ad is null) { network.Deliver(() => RewardedVideoAdShowFailedEvent?.Invoke(new NetworkCError(ShowFailedCode, "no reward video available"))); return; }
        // The reward event carries the placement name given to this call, and comes only on
        // completion. On failure the event is raised before the next load begins.
        ad.Show(new SimulatedAdShowEvents
        {
            Completed = () => RewardedVideoAdRewardedEvent?.Invoke(placementName),
            Closed = _ => LoadRewardVideo(),
            Failed = m => { RewardedVideoAdShowFailedEvent?.Invoke(new NetworkCError(ShowFailedCode, m)); LoadRewardVideo(); },
        });
    }

    private void LoadRewardVideo()
    {
        // The flag check lives here so that Init and both show endings obey it.
        if (_rewardUnit) network.Load(SimulatedAdKind.RewardVideo, r => _rewardVideo = r.Ad);
    }
}
