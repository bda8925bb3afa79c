/*
 * Serves ads by placement id from a simulated network, keeping at most one loaded ad per
 * placement. Initialize starts the video loads, and their callbacks fill the placement table that
 * IsReady and GetPlacementContent read. Showing a content object empties its placement, and the
 * end of the show starts the next load. The banner shares the same table and in-flight set under
 * its own key, but it loads only when its own Load is called.
 */
using Zembrik.Engine;

namespace Zembrik.Platform.Desktop;

/// <summary>The engine's ad service on the desktop: a simulated network that loads its video placements by itself once initialised.</summary>
public sealed class SimulatedEngineAds : IEngineAdService
{
    private static readonly string[] s_videoPlacements = ["rewardedVideo", "interstitial"];
    private readonly SimulatedAdNetwork _network;
    /// <summary>
    /// A missing key means no load has answered yet; a null value means the last load brought no ad
    /// or the ad was used up. Readers must treat both as not ready.
    /// </summary>
    private readonly Dictionary<string, SimulatedAd?> _placements = new(StringComparer.Ordinal);
    /// <summary>
    /// Placements with a load in flight. An id is added before the request and removed in its
    /// callback, so repeated calls can't start a second load meanwhile.
    /// </summary>
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);

    public SimulatedEngineAds(SimulatedAdNetwork network)
    {
        _network = network;
        Banner = new BannerPart(this);
    }

    public SimulatedAdNetwork Network => _network;
    public string Version => "1.0-simulated";
    public bool IsInitialized { get; private set; }
    public bool IsSupported => true;
    public bool TestMode { get; private set; }
    public IEngineBanner Banner { get; }

    public void Initialize(string gameId, bool testMode)
    {
        IsInitialized = true;
        TestMode = testMode;
        foreach (var p in s_videoPlacements) Load(p);
    }

    public bool IsReady(string placementId)
    {
        if (!IsInitialized) return false;
        // An id asked for the first time starts its own load here, so this call returns false
        // unless the answer comes at once, and a later poll can return true. The banner is left
        // out because only BannerPart.Load fetches it.
        if (!_placements.ContainsKey(placementId) && placementId != BannerPart.Placement) Load(placementId);
        return _placements.TryGetValue(placementId, out var ad) && ad is not null;
    }

    /// <summary>
    /// The content holds the ad that is loaded at this moment, possibly none, and doesn't pick up
    /// one that arrives later. Callers need a fresh content object after each load.
    /// </summary>
    public IEnginePlacementContent? GetPlacementContent(string placementId)
    {
        if (!IsInitialized || placementId == BannerPart.Placement) return null;
        _placements.TryGetValue(placementId, out var ad);
        return new ShowAdContent(this, placementId, ad);
    }

    private void Load(string placementId)
    {
        if (!_loading.Add(placementId)) return;
        // The id alone decides the kind: "rewardedVideo" contains "reward" and becomes a reward
        // video, while "interstitial" or any other id becomes an interstitial.
        var kind = placementId.Contains("reward", StringComparison.OrdinalIgnoreCase) ? SimulatedAdKind.RewardVideo : SimulatedAdKind.Interstitial;
        _network.Load(kind, r =>
        {
            _loading.Remove(placementId);
            _placements[placementId] = r.Ad;
        });
    }

    private sealed class ShowAdContent(SimulatedEngineAds owner, string placementId, SimulatedAd? ad) : IEngineShowAdPlacementContent
    {
        private bool _shown;

        public bool Ready => ad is not null && !_shown;

        public void Show(Action<EngineShowResult> finished)
        {
            // A content object shows its ad once. A second call, or one without an ad, reports
            // Failed through the network's Deliver and leaves the placement table alone.
            if (ad is null || _shown) { owner._network.Deliver(() => finished(EngineShowResult.Failed)); return; }
            _shown = true;
            // The placement is used up; the service fetches the next one by itself.
            owner._placements[placementId] = null;
            // Closed and Failed both report the result first and then load the next ad. Until that
            // load answers, the placement stays null and IsReady returns false.
            ad.Show(new SimulatedAdShowEvents
            {
                Closed = watched => { finished(watched ? EngineShowResult.Finished : EngineShowResult.Skipped); owner.Load(placementId); },
                Failed = _ => { finished(EngineShowResult.Failed); owner.Load(placementId); },
            });
        }
    }

    private sealed class BannerPart(SimulatedEngineAds owner) : IEngineBanner
    {
        public const string Placement = "banner";
        private EngineBannerPosition _position = EngineBannerPosition.BOTTOM_CENTER;

        public string Version => owner.Version;
        public bool DebugMode => owner.TestMode;
        public bool IsLoaded => owner._placements.TryGetValue(Placement, out var ad) && ad is not null;
        public void SetPosition(EngineBannerPosition position) => _position = position;

        public void Load()
        {
            if (!owner._loading.Add(Placement)) return;
            owner._network.Load(SimulatedAdKind.Banner, r =>
            {
                owner._loading.Remove(Placement);
                owner._placements[Placement] = r.Ad;
            });
        }

        public void Show(string placementId)
        {
            // Without a loaded banner nothing is shown. The three TOP positions go to the top edge
            // and all others to the bottom; left, centre and right make no difference.
            if (owner._placements.GetValueOrDefault(Placement) is { } ad)
                owner._network.Display.ShowBanner(ad, _position is EngineBannerPosition.TOP_LEFT or EngineBannerPosition.TOP_CENTER or EngineBannerPosition.TOP_RIGHT, null);
        }

        public void Hide(bool destroy)
        {
            owner._network.Display.HideBanner();
            // Without destroy the loaded ad stays in the table, so Show can bring it back without
            // another Load.
            if (destroy) owner._placements[Placement] = null;
        }
    }
}
