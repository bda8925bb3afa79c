using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>The game's leaderboards; the one in use is <see cref="GrallowCount"/>.</summary>
public enum zbGameCenterLeaderboardID { GrallowCount = 0, All = 1 }

/// <summary>
/// What a game-service adapter does for the holder <see cref="zbPreload_GameCenterInst"/>. Every request
/// with a callback invokes it exactly once, on the main thread, when the outcome is known.
/// </summary>
public interface zbGameCenter
{
    void SetCallBack(StateMachine? fsm);
    void SignIn(EventHook<bool>? callback);
    void SignOut();
    bool IsSignIn();
    void ShowLeaderboard(zbGameCenterLeaderboardID id);
    void ReportScore(int score, zbGameCenterLeaderboardID id, EventHook<bool>? callback);
    void LoadPlayerScore(zbGameCenterLeaderboardID id, EventHook<bool, int>? callback);
}
