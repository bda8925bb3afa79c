/*
 * Gives banner units a common start-up and a guarded way to be shown. Start finds the mediator,
 * registers the unit and then calls _Init, where a derived class connects to its network. The
 * mediator forwards its own calls to ShowBanner and HideBanner, which pass on to the overridable
 * underscore methods.
 */
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>Base of the banner units: registers with the mediator and guards the show behind readiness.</summary>
public class zbAds_Banner : Component
{
    public string m_PlacementId = "banner";

    internal zbAds_Oper? mAdsOper;

    protected AdSdks Sdks => W.GetSystem<AdSdks>();

    protected override void Start()
    {
        mAdsOper = W.FindObjectOfType<zbAds_Oper>();
        // A missing mediator is only logged. _Init still runs, so the unit can load its banner but
        // is not reachable through a mediator.
        if (mAdsOper is not null) mAdsOper.SetBanner(this);
        else DebugLog.Error("Error: zbAds_Banner::Start(). can't find <zbAds_Oper> obj, name: " + Name);
        _Init();
    }

    protected virtual void _Init() { }

    public virtual bool IsReady()
    {
        DebugLog.Error("Error, not implement Ad_Banner::_IsReady, name: " + Name);
        // False by default, so ShowBanner refuses any unit that does not override this.
        return false;
    }

    public virtual bool IsLoaded()
    {
        DebugLog.Error("Error, not implement Ad_Banner::IsLoaded, name: " + Name);
        return false;
    }

    protected virtual void _ShowBanner() => DebugLog.Error("Error, not implement Ad_Banner::_ShowBanner, name: " + Name);

    protected virtual void _HideBanner() => DebugLog.Error("Error, not implement Ad_Banner::_HideBanner, name: " + Name);

    public void ShowBanner()
    {
        DebugLog.Info("EngineAd_Banner, Try Show Banner...");
        if (IsReady()) _ShowBanner();
        else DebugLog.Error("Error, zbAds_Banner::ShowBanner(), is not ready, name: " + Name);
    }

    public void HideBanner()
    {
        DebugLog.Info("zbAds_Banner, Hide... ");
        // Hiding is passed on without asking IsReady, so a banner whose loaded state has since
        // been lost can still be hidden.
        _HideBanner();
    }
}
