namespace Zembrik.Game;

/// <summary>
/// The game-service SDK as the game uses it: sign-in, score posting, score loading, leaderboard screens.
/// Every request ends in exactly one completion, called on the main thread. The desktop build uses
/// the platform project's local SQLite service; a networked client implements the same interface.
/// </summary>
public interface IGameServiceSdk
{
    /// <summary>Prepares the SDK with its client configuration (before any request).</summary>
    void Initialize(GameServiceClientConfig config);

    /// <summary>The SDK's own chatter in the engine log.</summary>
    bool DebugLogEnabled { get; set; }

    /// <summary>True while a player is signed in.</summary>
    bool IsAuthenticated { get; }

    /// <summary>Signs the local player in; <paramref name="done"/> gets the outcome.</summary>
    void Authenticate(Action<bool> done);

    /// <summary>
    /// Signs in without asking the player anything, with a profile kept from an earlier run; false when there is
    /// none. The game asks this at start, so scores won before the leaderboard is opened reach it.
    /// </summary>
    void AuthenticateSilently(Action<bool> done) => done(false);

    void SignOut();

    /// <summary>Posts a score to a leaderboard; <paramref name="done"/> gets whether it was accepted.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> done);

    /// <summary>A leaderboard object whose scores can be loaded.</summary>
    ILeaderboardQuery CreateLeaderboard();

    /// <summary>Opens the service's screen for one leaderboard.</summary>
    void ShowLeaderboardUI(string leaderboardId);

    /// <summary>Opens the service's screen of all the game's leaderboards.</summary>
    void ShowAllLeaderboardsUI();
}

/// <summary>The SDK's client configuration; the game asks for the defaults.</summary>
public sealed record GameServiceClientConfig(bool RequestServerAuthCode = false)
{
    public static GameServiceClientConfig Default { get; } = new();
}

/// <summary>One leaderboard read from the service.</summary>
public interface ILeaderboardQuery
{
    /// <summary>The leaderboard's identifier; set before loading.</summary>
    string Id { get; set; }

    /// <summary>Loads the top scores and the signed-in player's own; <paramref name="done"/> gets the outcome.</summary>
    void LoadScores(Action<bool> done);

    /// <summary>The signed-in player's score after a successful load (0 without one).</summary>
    long LocalUserScore { get; }

    /// <summary>The loaded rows, best first.</summary>
    IReadOnlyList<LeaderboardEntry> Scores { get; }
}

/// <summary>A row of a leaderboard.</summary>
public sealed record LeaderboardEntry(int Rank, string PlayerId, string PlayerName, long Score, bool IsLocalPlayer);
