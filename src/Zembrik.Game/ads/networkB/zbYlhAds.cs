namespace Zembrik.Game;

/// <summary>Network B's start-up component: starts the SDK with the app id.</summary>
[Zembrik.Engine.Core.SceneComponent]
public class zbYlhAds : zbAds
{
    protected override void Start()
    {
        Sdks.NetworkB.Init(zbYlhConstants.appid);
        DebugLog.Info("-------------YLH Ads--------------------" + "\n-----------------------------------------");
    }

    public string GetGameId() => zbYlhConstants.appid;
}
