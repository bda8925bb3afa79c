/*
 * Supplies the app id and the two ad position ids, asking AdSettings again at each read instead of
 * keeping a copy.
 */
namespace Zembrik.Game;

/// <summary>Network B's ids, from the build settings.</summary>
public static class zbYlhConstants
{
    public static string appid => AdSettings.Get(AdSettings.NetworkBAppId, "1100000001");
    public static string rewardVideoPosId => AdSettings.Get(AdSettings.NetworkBRewardPosId, "1000000000000001");
    public static string intersititialFullScreenVideoPosId => AdSettings.Get(AdSettings.NetworkBInterstitialPosId, "1000000000000002");
}
