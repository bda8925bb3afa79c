namespace Zembrik.Game;

/// <summary>Network A's start-up component. The SDK itself is set up by the app's native start-up layer.</summary>
[Zembrik.Engine.Core.SceneComponent]
public class zbCSJAds : zbAds
{
    public string m_GameID = "set in the native start-up layer";
    public string m_debugMode = "set in the native start-up layer";

    protected override void Start()
    {
        DebugLog.Info("CSJAds Init....");
        DebugLog.Info("-------------CSJ Ads--------------------" + "\n-----------------------------------------");
    }

    public string GetGameId() => m_GameID;
}
