using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// The game service as the scene's state machines see it: requests go to the holder, and its results
/// come back as the events "OnSignIn", "OnReportScore" and "OnLoadPlayerScore" with their payload.
/// </summary>
[SceneComponent]
public class zbGameCenterMgr : Component
{
    /// <summary>The events sent to the state machine; member names are the event names.</summary>
    public enum GCM_FSMEvent { None = 0, OnSignIn = 1, OnLoadPlayerScore = 2, OnReportScore = 3 }

    /// <summary>Receives the result events.</summary>
    public StateMachine? m_FSM;

    internal zbPreload_GameCenterInst? mGameCenter;

    // Kept so they can be taken off the holder's events when this manager goes.
    private Action<bool>? mOnSignIn, mOnReportScore;
    private Action<bool, int>? mOnLoadPlayerScore;

    protected override void Start()
    {
        mGameCenter = W.FindObjectOfType<zbPreload_GameCenterInst>();
        if (mGameCenter is null)
        {
            ServiceLog.LogError("Error:zbGameCenterInstMgr.Start() can't find <zbPreload_GameCenterInst>, name:" + Name);
            return;
        }
        mOnSignIn = OnSignIn;
        mOnReportScore = OnReportScore;
        mOnLoadPlayerScore = OnLoadPlayerScore;
        mGameCenter.Event_OnSignIn.AddListener(mOnSignIn);
        mGameCenter.Event_OnReportScore.AddListener(mOnReportScore);
        mGameCenter.Event_OnLoadPlayerScore.AddListener(mOnLoadPlayerScore);
        mGameCenter.SetCallBack(m_FSM);
    }

    protected override void OnDestroy()
    {
        if (mGameCenter is null) return;
        if (mOnSignIn is not null) mGameCenter.Event_OnSignIn.RemoveListener(mOnSignIn);
        if (mOnReportScore is not null) mGameCenter.Event_OnReportScore.RemoveListener(mOnReportScore);
        if (mOnLoadPlayerScore is not null) mGameCenter.Event_OnLoadPlayerScore.RemoveListener(mOnLoadPlayerScore);
    }

    public bool IsSignIn() => mGameCenter is not null && mGameCenter.IsSignIn();

    public void SignIn()
    {
        if (mGameCenter is not null) { mGameCenter.SignIn(); return; }
        ServiceLog.LogError("Error:zbGameCenterInstMgr.SignIn() mGameCenter is null, name:" + Name);
        Send(GCM_FSMEvent.OnSignIn, false, null);
    }

    public void ReportScore(int score, zbGameCenterLeaderboardID id)
    {
        if (mGameCenter is not null) { mGameCenter.ReportScore(score, id); return; }
        ServiceLog.LogError("Error:zbGameCenterInstMgr.ReportScore() mGameCenter is null, name:" + Name);
        Send(GCM_FSMEvent.OnReportScore, false, null);
    }

    public void LoadPlayerScore(zbGameCenterLeaderboardID id)
    {
        if (mGameCenter is not null) { mGameCenter.LoadPlayerScore(id); return; }
        ServiceLog.LogError("Error:zbGameCenterInstMgr.LoadPlayerScore() mGameCenter is null, name:" + Name);
        Send(GCM_FSMEvent.OnLoadPlayerScore, false, null);
    }

    public void ShowLeaderboard(zbGameCenterLeaderboardID id)
    {
        if (mGameCenter is not null) { mGameCenter.ShowLeaderboard(id); return; }
        ServiceLog.LogError("Error:zbGameCenterInstMgr.ShowLeaderboard() mGameCenter is null, name:" + Name);
    }

    private void OnSignIn(bool succ)
    {
        if (IsDestroyed) return;
        ServiceLog.Log("OnSignIn().succ: " + (succ ? "True" : "False"));
        Send(GCM_FSMEvent.OnSignIn, succ, null);
    }

    private void OnReportScore(bool succ)
    {
        if (IsDestroyed) return;
        ServiceLog.Log("OnReportScore().succ: " + (succ ? "True" : "False"));
        Send(GCM_FSMEvent.OnReportScore, succ, null);
    }

    private void OnLoadPlayerScore(bool succ, int score)
    {
        if (IsDestroyed) return;
        ServiceLog.Log("OnLoadPlayerScore().succ: " + (succ ? "True" : "False") + " score:" + score.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Send(GCM_FSMEvent.OnLoadPlayerScore, succ, score);
    }

    // The payload goes in immediately before the send; an int left out keeps what the last event left.
    private void Send(GCM_FSMEvent ev, bool b, int? i)
    {
        if (m_FSM is null || World is null) return;
        var sys = W.GetSystem<StateMachineSystem>();
        sys.SetEventData(b, i ?? sys.EventInt);
        m_FSM.SendEvent(ev.ToString());
    }
}
