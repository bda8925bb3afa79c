/*
 * Translates the simulated network's load results and show events into the listener calls of
 * network A's interface. CreateAdNative gives a loader whose callbacks either report an error code
 * or hand the listener an ad object, which keeps its own interaction listener. Set that listener
 * before showing the ad, since events without one are dropped.
 */
using Zembrik.Engine;

namespace Zembrik.Platform.Desktop;

/// <summary>Network A on the desktop: a simulated network whose callbacks arrive on the main thread.</summary>
public sealed class SimulatedNetworkA(SimulatedAdNetwork network) : INetworkASdk
{
    // Error codes the simulation answers with.
    public const int NoFillCode = 20001;
    public const int NetworkErrorCode = -2;
    public const int TimeoutCode = -8;

    public SimulatedAdNetwork Network => network;

    public INetworkAAdNative CreateAdNative() => new AdNative(network);

    /// <summary>
    /// NoFill maps to 20001 and Timeout to -8; every other outcome falls through to -2, so a newly
    /// added outcome would be reported as a network error.
    /// </summary>
    internal static int CodeOf(SimulatedLoadOutcome o) => o switch
    {
        SimulatedLoadOutcome.NoFill => NoFillCode,
        SimulatedLoadOutcome.Timeout => TimeoutCode,
        _ => NetworkErrorCode,
    };

    private sealed class AdNative(SimulatedAdNetwork network) : INetworkAAdNative
    {
        public void LoadRewardVideoAd(NetworkAAdSlot slot, INetworkARewardVideoAdListener listener) =>
            network.Load(SimulatedAdKind.RewardVideo, r =>
            {
                // A null ad is what marks a failed load; the outcome only picks the code. On
                // success the listener gets the ad object first and the cached signal second, so
                // it already holds the ad when told that it can play.
                if (r.Ad is null) { listener.OnError(CodeOf(r.Outcome), r.Message); return; }
                listener.OnRewardVideoAdLoad(new RewardAd(r.Ad, slot));
                listener.OnRewardVideoCached();
            });

        public void LoadFullScreenVideoAd(NetworkAAdSlot slot, INetworkAFullScreenVideoAdListener listener) =>
            network.Load(SimulatedAdKind.Interstitial, r =>
            {
                if (r.Ad is null) { listener.OnError(CodeOf(r.Outcome), r.Message); return; }
                listener.OnFullScreenVideoAdLoad(new FullScreenAd(r.Ad));
                listener.OnFullScreenVideoCached();
            });
    }

    /// <summary>
    /// Keeps the slot from the load request because the reward amount and name reported at the end
    /// come from it, not from the simulated ad.
    /// </summary>
    private sealed class RewardAd(SimulatedAd ad, NetworkAAdSlot slot) : INetworkARewardVideoAd
    {
        private INetworkARewardAdInteractionListener? _listener;

        public void SetRewardAdInteractionListener(INetworkARewardAdInteractionListener listener) => _listener = listener;

        /// <summary>
        /// The reward is verified only on Completed, after OnVideoComplete. Closed reports just the
        /// close, whether or not the video was watched, so a listener must rely on OnRewardVerify
        /// to grant anything.
        /// </summary>
        public void ShowRewardVideoAd() => ad.Show(new SimulatedAdShowEvents
        {
            Shown = () => _listener?.OnAdShow(),
            Clicked = () => _listener?.OnAdVideoBarClick(),
            Completed = () =>
            {
                _listener?.OnVideoComplete();
                _listener?.OnRewardVerify(true, slot.RewardAmount, slot.RewardName ?? "");
            },
            Closed = _ => _listener?.OnAdClose(),
            Failed = _ => _listener?.OnVideoError(),
        });
    }

    private sealed class FullScreenAd(SimulatedAd ad) : INetworkAFullScreenVideoAd
    {
        private INetworkAFullScreenAdInteractionListener? _listener;

        /// <summary>
        /// The show callbacks read the field when they fire, so a listener set later replaces the
        /// earlier one even during a show.
        /// </summary>
        public void SetFullScreenVideoAdInteractionListener(INetworkAFullScreenAdInteractionListener listener) => _listener = listener;

        // A skip ends the show by itself: the adapter disposes the ad on it, so no close follows.
        public void ShowFullScreenVideoAd() => ad.Show(new SimulatedAdShowEvents
        {
            Shown = () => _listener?.OnAdShow(),
            Clicked = () => _listener?.OnAdVideoBarClick(),
            Completed = () => _listener?.OnVideoComplete(),
            Closed = watched => { if (watched) _listener?.OnAdClose(); else _listener?.OnSkippedVideo(); },
            Failed = _ => _listener?.OnVideoError(),
        });
    }
}
