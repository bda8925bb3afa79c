namespace Zembrik.Game;

/// <summary>The analytics SDK as the game uses it. Calls come from the main thread and must never block a frame.</summary>
public interface IAnalyticsSdk
{
    /// <summary>Starts the SDK; events before the start are dropped.</summary>
    void StartWithAppKeyAndChannelId(string appKey, string channelId);

    /// <summary>The SDK's own logging switch.</summary>
    void SetLogEnabled(bool enabled);

    /// <summary>Counts an event under <paramref name="eventId"/> with a label.</summary>
    void Event(string eventId, string label);

    /// <summary>Game analytics: a level was started.</summary>
    void StartLevel(string level);

    /// <summary>Game analytics: a level was finished (won).</summary>
    void FinishLevel(string level);

    /// <summary>Game analytics: a level was failed.</summary>
    void FailLevel(string level);
}
