/*
 * Starting the component picks the game id, passes it with the test flag to the world's engine ad
 * service, and logs the service's state.
 */
namespace Zembrik.Game;

/// <summary>The engine ad service's start-up component: initialises the service with the Android game id on every platform.</summary>
[Zembrik.Engine.Core.SceneComponent]
public class zbEngineAds : zbAds
{
    public string m_GameId_Android = AdSettings.Get(AdSettings.EngineGameIdAndroid, "3000001");
    public string m_GameId_iOS = AdSettings.Get(AdSettings.EngineGameIdIos, "3000002");
    public bool testMode = true;

    /// <summary>
    /// Stays empty until Start copies the chosen id in, so GetGameId returns "" before then.
    /// </summary>
    internal string mGameId = "";

    protected override void Start()
    {
        mGameId = m_GameId_Android;
        var service = Sdks.EngineAds;
        service.Initialize(mGameId, testMode);
        // Read straight after Initialize returns, so isInited would show False if the service were
        // still starting.
        DebugLog.Info("-------------Engine Ads--------------------" + "\n version: " + service.Version + "\n gameId: " + mGameId
            + "\n isInited: " + service.IsInitialized + "\n isSuppoted: " + service.IsSupported + "\n-----------------------------------------");
    }

    public string GetGameId() => mGameId;
}
