namespace Zembrik.Game;

// Network B's SDK as the game uses it. The real SDK calls its listeners from a thread of its own;
// MainThreadNetworkB hands them to the game's main thread, in order.

/// <summary>An error reported by network B.</summary>
public sealed record NetworkBError(int ErrorCode, string ErrorMessage);

/// <summary>Network B's entry point.</summary>
public interface INetworkBSdk
{
    void Init(string appId);
    bool IsInitialized { get; }
    INetworkBRewardVideoAd CreateRewardVideoAd(string posId);
    INetworkBInterstitialAd CreateInterstitialAd(string posId);
}

public interface INetworkBRewardVideoAd
{
    void SetListener(INetworkBRewardVideoListener listener);
    void SetVolumeOn(bool volumeOn);
    void LoadAd();
    void ShowAd();
    long GetExpireTimestamp();

    /// <summary>True from a show until its close or failure has reached the game.</summary>
    bool IsOnScreen { get; }
}

public interface INetworkBInterstitialAd
{
    void SetListener(INetworkBInterstitialListener listener);
    void SetVideoMuted(bool muted);
    void LoadFullScreenAd();
    void ShowFullScreenAd();

    /// <summary>True from a show until its close or failure has reached the game.</summary>
    bool IsOnScreen { get; }
}

public interface INetworkBRewardVideoListener
{
    void OnADLoad();
    void OnError(NetworkBError error);
    void OnADShow();
    void OnADExpose();
    void OnADClick();
    void OnReward();
    void OnADClose();
    void OnVideoCached();
    void OnVideoComplete();
}

public interface INetworkBInterstitialListener
{
    void OnADReceive();
    void OnNoAD(NetworkBError error);
    void OnADOpened();
    void OnADExposure();
    void OnADClicked();
    void OnADLeftApplication();
    void OnADClosed();
    void OnVideoInit();
    void OnVideoLoading();
    void OnVideoStart();
    void OnVideoPause();
    void OnVideoComplete();
    void OnVideoError();
    void OnVideoPageOpen();
    void OnVideoPageClose();
}
