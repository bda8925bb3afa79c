namespace Zembrik.Game;

// Network A's SDK as the game uses it: an ad factory, slot descriptions, loads with a listener,
// loaded ads that take a show listener. Its layer delivers every callback on the main thread.

/// <summary>Description of one ad request of network A.</summary>
public sealed record NetworkAAdSlot(
    string CodeId,
    bool SupportDeepLink,
    int ImageWidth,
    int ImageHeight,
    string? RewardName,
    int RewardAmount,
    string? UserId,
    string? MediaExtra,
    int Orientation)
{
    public const int Vertical = 0;
    public const int Horizontal = 1;
}

/// <summary>Network A's entry point.</summary>
public interface INetworkASdk
{
    /// <summary>Creates the ad factory.</summary>
    INetworkAAdNative CreateAdNative();
}

/// <summary>Network A's ad factory.</summary>
public interface INetworkAAdNative
{
    void LoadRewardVideoAd(NetworkAAdSlot slot, INetworkARewardVideoAdListener listener);
    void LoadFullScreenVideoAd(NetworkAAdSlot slot, INetworkAFullScreenVideoAdListener listener);
}

public interface INetworkARewardVideoAd
{
    void SetRewardAdInteractionListener(INetworkARewardAdInteractionListener listener);
    void ShowRewardVideoAd();
}

public interface INetworkAFullScreenVideoAd
{
    void SetFullScreenVideoAdInteractionListener(INetworkAFullScreenAdInteractionListener listener);
    void ShowFullScreenVideoAd();
}

/// <summary>Load results of a reward video.</summary>
public interface INetworkARewardVideoAdListener
{
    void OnError(int code, string message);
    void OnRewardVideoAdLoad(INetworkARewardVideoAd? ad);
    void OnExpressRewardVideoAdLoad(INetworkARewardVideoAd? ad);
    void OnRewardVideoCached();
}

/// <summary>Show events of a reward video.</summary>
public interface INetworkARewardAdInteractionListener
{
    void OnAdShow();
    void OnAdVideoBarClick();
    void OnAdClose();
    void OnVideoComplete();
    void OnVideoError();
    void OnRewardVerify(bool rewardVerify, int rewardAmount, string rewardName);
}

/// <summary>Load results of a full-screen video.</summary>
public interface INetworkAFullScreenVideoAdListener
{
    void OnError(int code, string message);
    void OnFullScreenVideoAdLoad(INetworkAFullScreenVideoAd? ad);
    void OnExpressFullScreenVideoAdLoad(INetworkAFullScreenVideoAd? ad);
    void OnFullScreenVideoCached();
}

/// <summary>Show events of a full-screen video.</summary>
public interface INetworkAFullScreenAdInteractionListener
{
    void OnAdShow();
    void OnAdVideoBarClick();
    void OnAdClose();
    void OnVideoComplete();
    void OnSkippedVideo();
    void OnVideoError();
}

/// <summary>Download progress of an advertised app.</summary>
public interface INetworkAAppDownloadListener
{
    void OnIdle();
    void OnDownloadActive(long totalBytes, long currBytes, string fileName, string appName);
    void OnDownloadPaused(long totalBytes, long currBytes, string fileName, string appName);
    void OnDownloadFailed(long totalBytes, long currBytes, string fileName, string appName);
    void OnDownloadFinished(long totalBytes, string fileName, string appName);
    void OnInstalled(string fileName, string appName);
}
