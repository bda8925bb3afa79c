/*
 * Each request is counted and its arguments kept at once, while the answer is posted to the
 * world's main-thread queue and comes when that queue is run. The answers read the success
 * switches and the sign-in state at that later moment, so a test can still change them after the
 * request. Until Authenticate has succeeded, reports and loads answer false, and SignOut brings
 * that state back without waiting for the queue.
 */
using Zembrik.Engine;

namespace Zembrik.Game.Tests.GameService;

/// <summary>A game-service SDK whose answers a test chooses; answers arrive through the main-thread queue like a real SDK's.</summary>
internal sealed class FakeGameService(World world) : IGameServiceSdk
{
    public bool SignInSucceeds { get; set; } = true;
    public bool ReportSucceeds { get; set; } = true;
    public bool LoadSucceeds { get; set; } = true;
    public long StoredScore { get; set; }

    public int Authentications, Reports, Loads, Screens, SignOuts;
    public string? LastBoard;
    public long LastScore;

    public bool DebugLogEnabled { get; set; }
    public bool IsAuthenticated { get; private set; }

    public void Initialize(GameServiceClientConfig config) { }

    public void Authenticate(Action<bool> done)
    {
        Authentications++;
        _world.MainThread.Post(() => { IsAuthenticated = SignInSucceeds; done(SignInSucceeds); });
    }

    public void SignOut() { SignOuts++; IsAuthenticated = false; }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        Reports++;
        LastScore = score;
        LastBoard = leaderboardId;
        _world.MainThread.Post(() => done(ReportSucceeds && IsAuthenticated));
    }

    public ILeaderboardQuery CreateLeaderboard() => new Query(this);

    public void ShowLeaderboardUI(string leaderboardId) { Screens++; LastBoard = leaderboardId; }

    public void ShowAllLeaderboardsUI() => Screens++;

    private sealed class Query(FakeGameService sdk) : ILeaderboardQuery
    {
        public string Id { get; set; } = "";
        public long LocalUserScore { get; private set; }
        public IReadOnlyList<LeaderboardEntry> Scores { get; private set; } = [];

        public void LoadScores(Action<bool> done)
        {
            sdk.Loads++;
            sdk.LastBoard = Id;
            sdk._world.MainThread.Post(() =>
            {
                bool ok = sdk.LoadSucceeds && sdk.IsAuthenticated;
                // A failed load leaves LocalUserScore as it was, and Scores stays empty either
                // way.
                if (ok) LocalUserScore = sdk.StoredScore;
                done(ok);
            });
        }
    }

    /// <summary>
    /// Query reaches the world through this field, because a primary-constructor parameter can't be
    /// read through another object's reference.
    /// </summary>
    private readonly World _world = world;
}
