using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>The event-analytics reporter: level starts, wins and failures, named after the active scene.</summary>
[SceneComponent]
public class zbEventStats : zbDataCollect
{
    /// <summary>Starts the analytics SDK with the app key setting and <paramref name="channelId"/>.</summary>
    public void StartEventStats(string channelId) => StartAnalytics(W, channelId);

    /// <summary>The same start for the app's start-up layer, which has no reporter at hand.</summary>
    public static void StartAnalytics(World world, string channelId)
    {
        var services = world.GetSystem<PlatformServices>();
        var key = services.AnalyticsAppKey();
        if (key is null) return;
        var sdk = services.Analytics;
        sdk.StartWithAppKeyAndChannelId(key, channelId);
#if DEBUG
        sdk.SetLogEnabled(true);
#else
        sdk.SetLogEnabled(false);
#endif
    }

    public override void LevelStart()
    {
        var level = W.SceneName;
        var sdk = W.GetSystem<PlatformServices>().Analytics;
        sdk.StartLevel(level);
        sdk.Event("LevelStart", level);
    }

    public override void LevelWin()
    {
        var level = W.SceneName;
        var sdk = W.GetSystem<PlatformServices>().Analytics;
        sdk.FinishLevel(level);
        sdk.Event("LevelWin", level);
    }

    public override void LevelFailed()
    {
        var level = W.SceneName;
        var sdk = W.GetSystem<PlatformServices>().Analytics;
        sdk.FailLevel(level);
        sdk.Event("LevelFailed", level);
    }
}
