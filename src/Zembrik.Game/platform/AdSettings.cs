using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>The advertising build settings (content/config/settings.json, overridable by environment).</summary>
public static class AdSettings
{
    public const string ConfigHost = "AdConfigHost";
    public const string NetworkAUserId = "AdNetworkAUserId";
    public const string NetworkARewardSlotId = "AdNetworkARewardSlotId";
    public const string NetworkAFullScreenSlotId = "AdNetworkAFullScreenSlotId";
    public const string NetworkBAppId = "AdNetworkBAppId";
    public const string NetworkBRewardPosId = "AdNetworkBRewardPosId";
    public const string NetworkBInterstitialPosId = "AdNetworkBInterstitialPosId";
    public const string NetworkCAppKey = "AdNetworkCAppKey";
    public const string EngineGameIdAndroid = "EngineAdsGameIdAndroid";
    public const string EngineGameIdIos = "EngineAdsGameIdIos";
    public const string SimNetworkA = "AdSimNetworkA";
    public const string SimNetworkB = "AdSimNetworkB";
    public const string SimNetworkC = "AdSimNetworkC";
    public const string SimEngineAds = "AdSimEngineAds";

    /// <summary>The configuration text's path on the configuration server.</summary>
    public const string ConfigPath = "/AdCfg/cfg.txt";

    private static GameSettings? s_settings;
    private static string? s_settingsRoot;

    /// <summary>The settings of the content folder in use (read once per folder).</summary>
    public static GameSettings Settings
    {
        get
        {
            var root = Resources.ContentRoot;
            if (s_settings is null || s_settingsRoot != root)
            {
                s_settings = GameSettings.Load(root);
                s_settingsRoot = root;
            }
            return s_settings;
        }
    }

    /// <summary>A setting, or <paramref name="fallback"/> when it is unset.</summary>
    public static string Get(string name, string fallback) => Settings.Get(name) is { Length: > 0 } v ? v : fallback;

    /// <summary>
    /// The configuration text's address from the host setting: "host[:port]" means https; a full
    /// "http://" or "https://" base is taken as given (plain http is refused later unless it is loopback).
    /// Empty when the host is not set.
    /// </summary>
    public static string ConfigUrl(string? host)
    {
        host = host?.Trim().TrimEnd('/');
        if (string.IsNullOrEmpty(host)) return "";
        bool hasScheme = host.StartsWith("https://", StringComparison.OrdinalIgnoreCase) || host.StartsWith("http://", StringComparison.OrdinalIgnoreCase);
        return (hasScheme ? host : "https://" + host) + ConfigPath;
    }
}
