/*
 * Hands each request to the one registered adapter together with an event this component owns, so
 * listeners can subscribe before an adapter exists. The adapter looks this component up in its own
 * Start and passes itself to Init; until then a request only logs an error and raises no event.
 * Sign-in, score posting and score loading return nothing, and their outcome arrives when the
 * adapter invokes the event.
 */
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// The long-lived holder of the game service: owns the three result events, keeps the adapter that
/// registered and forwards the managers' requests to it.
/// </summary>
[SceneComponent]
public class zbPreload_GameCenterInst : Component
{
    /// <summary>The state machine adapters may report to; replaced by <see cref="SetCallBack"/>.</summary>
    public StateMachine? m_FSM;

    internal zbGameCenter? mGameCenter;
    internal readonly EventHook<bool> mEventOnSignIn = new();
    internal readonly EventHook<bool> mEventOnReportScore = new();
    internal readonly EventHook<bool, int> mEventOnLoadPlayerScore = new();

    public EventHook<bool> Event_OnSignIn => mEventOnSignIn;
    public EventHook<bool> Event_OnReportScore => mEventOnReportScore;
    public EventHook<bool, int> Event_OnLoadPlayerScore => mEventOnLoadPlayerScore;

    /// <summary>Keeps the adapter that registered itself.</summary>
    public void Init(zbGameCenter? gameCenter)
    {
        if (gameCenter is null)
        {
            ServiceLog.LogError("Error: zbPreload_GameCenterInst::SetGameCenterInst(), gameCenter is null, name: " + Name);
            return;
        }
        mGameCenter = gameCenter;
        // Delivers a machine that was set before the adapter registered; SetCallBack covers the
        // opposite order.
        if (m_FSM is not null) mGameCenter.SetCallBack(m_FSM);
    }

    public void SetCallBack(StateMachine? fsm)
    {
        m_FSM = fsm;
        // Without an adapter the machine is only stored, and Init passes it on later. A null is
        // forwarded too, which clears the adapter's machine.
        mGameCenter?.SetCallBack(fsm);
    }

    public void SignIn()
    {
        ServiceLog.Log(" zbPreload_GameCenterInst::SingIn(), name: " + Name);
        if (mGameCenter is null) { ServiceLog.LogError("Error: zbPreload_GameCenterInst::SingIn(), mGameCenter is null, name: " + Name); return; }
        mGameCenter.SignIn(mEventOnSignIn);
    }

    public void ReportScore(int score, zbGameCenterLeaderboardID id)
    {
        if (mGameCenter is null) { ServiceLog.LogError("Error: zbPreload_GameCenterInst::ReportScore(), mGameCenter is null, name: " + Name); return; }
        mGameCenter.ReportScore(score, id, mEventOnReportScore);
    }

    public void LoadPlayerScore(zbGameCenterLeaderboardID id)
    {
        if (mGameCenter is null) { ServiceLog.LogError("Error: zbPreload_GameCenterInst::LoadScore(), mGameCenter is null, name: " + Name); return; }
        // When the player is not signed in, zbGameCenter_GooglePlay invokes the event with (false,
        // 0) before this call returns, so subscribe first.
        mGameCenter.LoadPlayerScore(id, mEventOnLoadPlayerScore);
    }

    public void ShowLeaderboard(zbGameCenterLeaderboardID id)
    {
        if (mGameCenter is null) { ServiceLog.LogError("Error: zbPreload_GameCenterInst::ShowLeaderboard(), mGameCenter is null, name: " + Name); return; }
        mGameCenter.ShowLeaderboard(id);
    }

    public bool IsSignIn()
    {
        // False can therefore mean signed out or no adapter yet; only the latter logs.
        if (mGameCenter is null) { ServiceLog.LogError("Error: zbPreload_GameCenterInst::IsSignIn(), mGameCenter is null, name: " + Name); return false; }
        return mGameCenter.IsSignIn();
    }
}
