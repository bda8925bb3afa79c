using System.Globalization;
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// The game's one game-service adapter: signs in, posts scores to the one leaderboard, reads the
/// player's own score back and opens the leaderboard screens through the game-service SDK
/// (<see cref="PlatformServices.GameService"/>; on the desktop the local SQLite service).
/// </summary>
[SceneComponent]
public class zbGameCenter_GooglePlay : Component, zbGameCenter
{
    /// <summary>The service's identifier of the game's leaderboard; the build setting unless scene data sets one.</summary>
    public string m_LeaderboardID_GrallowCount = "";

    internal bool mIsLogged;
    internal zbPreload_GameCenterInst? mGameCenterImp;
    internal StateMachine? mCallbackFsm;
    private IGameServiceSdk mSdk = null!;

    protected override void Awake()
    {
        var services = W.GetSystem<PlatformServices>();
        // The configured value lives in the settings file, which can only be read once the data directory is known.
        if (string.IsNullOrEmpty(m_LeaderboardID_GrallowCount))
            m_LeaderboardID_GrallowCount = services.Settings.Get(PlatformServices.cLeaderboardSetting) ?? "";
        mSdk = services.GameService;
        mSdk.Initialize(GameServiceClientConfig.Default);
        mSdk.DebugLogEnabled = true;
        services.ActiveSocialPlatform = mSdk;
    }

    protected override void Start()
    {
        mGameCenterImp = W.FindObjectOfType<zbPreload_GameCenterInst>();
        if (mGameCenterImp is null)
        {
            ServiceLog.LogError("Error: zbGameCenter_GooglePlay::Start(). can't find <zbPreload_GameCenterInst> obj, name:" + Name);
            return;
        }
        mGameCenterImp.Init(this);
        // A player who signed in on an earlier run is signed in again now, without a prompt, so a level won
        // before the leaderboard is opened still posts its score.
        var holder = mGameCenterImp;
        mSdk.AuthenticateSilently(ok =>
        {
            if (!ok || mIsLogged) return;
            mIsLogged = true;
            ServiceLog.Log(" is Logged: True (kept profile)");
            holder.Event_OnSignIn.Invoke(true);
        });
    }

    public void SetCallBack(StateMachine? fsm) => mCallbackFsm = fsm;

    public void SignIn(EventHook<bool>? callback)
    {
        ServiceLog.Log("cmd: SignIn");
        if (callback is null) { ServiceLog.LogError("Error, zbGameCenter_GooglePlay::SignIn(). callback is null , name:" + Name); return; }
        mSdk.Authenticate(result =>
        {
            mIsLogged = result;
            ServiceLog.Log(" is Logged: " + (result ? "True" : "False"));
            callback.Invoke(result);
        });
    }

    public void SignOut()
    {
        ServiceLog.Log("cmd: SignOut ");
        mSdk.SignOut();
    }

    public bool IsSignIn() => mIsLogged;

    public void ReportScore(int score, zbGameCenterLeaderboardID id, EventHook<bool>? callback)
    {
        if (callback is null) { ServiceLog.LogError("Error, zbGameCenter_GooglePlay::ReportScore(). callback is null , name:" + Name); return; }
        mSdk.ReportScore(score, m_LeaderboardID_GrallowCount, callback.Invoke);
    }

    public void LoadPlayerScore(zbGameCenterLeaderboardID board, EventHook<bool, int>? callback)
    {
        ServiceLog.Log("zbGameCenter_GooglePlay::LoadScore()...");
        if (callback is null) { ServiceLog.LogError("Error, zbGameCenter_GooglePlay::LoadPlayerScore(). callback is null , name:" + Name); return; }
        if (!mIsLogged)
        {
            ServiceLog.LogWarning("Warning: zbGameCenter_GooglePlay::LoadScore(), isLogged or not, name:" + Name);
            callback.Invoke(false, 0);
            return;
        }
        var leaderboard = mSdk.CreateLeaderboard();
        leaderboard.Id = m_LeaderboardID_GrallowCount;
        leaderboard.LoadScores(ok =>
        {
            if (!ok)
            {
                ServiceLog.Log("failed to load local player score");
                callback.Invoke(false, 0);
                return;
            }
            // The service keeps 64-bit scores; the game's events carry the low 32 bits.
            int value = unchecked((int)leaderboard.LocalUserScore);
            ServiceLog.Log("User score in leaderboard:" + value.ToString(CultureInfo.InvariantCulture));
            callback.Invoke(true, value);
        });
    }

    public void ShowLeaderboard(zbGameCenterLeaderboardID id) => mSdk.ShowLeaderboardUI(m_LeaderboardID_GrallowCount);

    public void ShowLeaderboard()
    {
        if (!mIsLogged)
        {
            ServiceLog.LogWarning("Warning: zbGameCenter_GooglePlay::ShowLeaderboard().isLogged = not, name:" + Name);
            return;
        }
        ServiceLog.Log("cmd: ShowLeaderboard");
        W.GetSystem<PlatformServices>().ShowAllLeaderboards();
    }
}
