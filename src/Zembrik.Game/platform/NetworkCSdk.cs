/*
 * Sets the boundary to an ad SDK that the game drives through one object: calls start loads and
 * shows, and outcomes come back through events instead of return values. Banners and interstitials
 * have explicit load calls, while rewarded video offers just an availability check before its show
 * call.
 */
namespace Zembrik.Game;

// Network C's SDK as the game uses it: one object, events for subscribed handlers.

public enum NetworkCAdUnit { RewardedVideo, Interstitial, Banner }

/// <summary>Network C's banner edge.</summary>
public enum NetworkCBannerPosition { Top = 1, Bottom = 2 }

/// <summary>An error reported by network C.</summary>
public sealed record NetworkCError(int Code, string Description)
{
    /// <summary>
    /// Replaces the text a record generates for itself, so an error built from 7 and "no ad" logs
    /// as "code: 7, description: no ad".
    /// </summary>
    public override string ToString() => $"code: {Code}, description: {Description}";
}

public interface INetworkCSdk
{
    void Init(string appKey, params NetworkCAdUnit[] adUnits);
    void OnApplicationPause(bool isPaused);
    void ValidateIntegration();

    event Action? BannerAdLoadedEvent;
    event Action<NetworkCError>? BannerAdLoadFailedEvent;
    event Action? BannerAdScreenDismissedEvent;
    void LoadBanner(string size, NetworkCBannerPosition position, string placementName);
    void DisplayBannerAd();
    void HideBannerAd();

    event Action? InterstitialAdShowSucceededEvent;
    event Action<NetworkCError>? InterstitialAdShowFailedEvent;
    event Action? InterstitialAdClosedEvent;
    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial(string placementName);

    event Action<string>? RewardedVideoAdRewardedEvent;
    event Action<NetworkCError>? RewardedVideoAdShowFailedEvent;
    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo(string placementName);
}
