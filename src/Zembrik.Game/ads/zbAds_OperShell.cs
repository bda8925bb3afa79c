using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>Forwards a scene's ad requests to the mediator, so state machines need not hold it.</summary>
[SceneComponent]
public class zbAds_OperShell : Component
{
    internal zbAds_Oper? mOper;

    protected override void Start()
    {
        mOper = W.FindObjectOfType<zbAds_Oper>();
        if (mOper is null) DebugLog.Error("Error: zbAds_OperShell::Start(). can't find <zbAds_Oper> obj, name: " + Name);
    }

    public bool IsReady(zbAds_Oper.AdsType type) => mOper is not null && mOper.IsReady(type);

    /// <summary>True while an ad covers the screen (its keys are its own).</summary>
    public bool IsAdShowing() => zbAds_Oper.IsAdShowing();

    public void ShowBanner() => mOper?.ShowBanner();

    public void HideBanner() => mOper?.HideBanner();

    public void ShowRewardVideo() => mOper?.ShowRewardVideo();

    public void ShowInterstitial() => mOper?.ShowInterstitial();
}
