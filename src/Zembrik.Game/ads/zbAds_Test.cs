using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>A development switch; it only checks that a mediator is there.</summary>
[SceneComponent]
public class zbAds_Test : Component
{
    public void SwitchEngine()
    {
        if (W.FindObjectOfType<zbAds_Oper>() is null) DebugLog.Error("Error, zbAds_Test::SetPrimaryPlatform() can't find [zbAds_Oper]");
    }
}
