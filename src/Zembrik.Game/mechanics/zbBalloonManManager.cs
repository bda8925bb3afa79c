using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Mechanics;

/// <summary>
/// Three balloon men take turns: a voice onset makes the current one fly ("Fly"), the end of the
/// voice stops it ("StopFly") and passes the turn to the next one still in control.
/// </summary>
[SceneComponent]
public class zbBalloonManManager : Component
{
    public const float cMinVolume = 0.4f;
    private const int cGuyCount = 3;

    public float m_MinVolume = cMinVolume;

    /// <summary>The balloon men's machines; an entry becomes null when its balloon man lost control.</summary>
    public List<StateMachine?> m_Guys = new();

    /// <summary>
    /// The listener read. Scene data may name one (a level's own <c>LevelFrame/Voice</c>, the one its touch pad
    /// feeds); left empty, the first one loaded is taken at start.
    /// </summary>
    public zbRecord_Long? m_Record;

    private zbRecord_Long? mRecord;
    private float mVolume;
    private int mCurID;
    private bool mIsGameEnd;

    /// <summary>Index of the balloon man whose turn it is.</summary>
    public int CurID => mCurID;

    public bool IsGameEnd => mIsGameEnd;

    /// <summary>Whether balloon man <paramref name="i"/> still takes turns (he has not been taken out of the list).</summary>
    public bool IsInPlay(int i) => Guy(i) is not null;

    protected override void Start()
    {
        mRecord = m_Record ?? W.FindObjectOfType<zbRecord_Long>();
        if (mRecord is null) Log.Error("zbBalloonManManager::mRecord == null, name: " + Name);
    }

    protected override void Update()
    {
        if (mRecord is null || m_Guys.Count == 0 || mCurID < 0) return;
        float prev = mVolume;
        float v = mIsGameEnd ? 0f : mRecord.GetCurVolume();
        mVolume = v;

        if (v >= m_MinVolume && prev < m_MinVolume)
        {
            for (int i = 0; i < m_Guys.Count; i++) Guy(i)?.SendEvent("StopFly");
            if (Guy(mCurID) is { } cur) { cur.SendEvent("Fly"); return; }
            for (int i = 0; i < m_Guys.Count; i++)
            {
                ToNextValidObj();
                if (Guy(mCurID) is { } next) { next.SendEvent("Fly"); return; }
            }
        }
        else if (v < m_MinVolume && prev >= m_MinVolume)
        {
            Guy(mCurID)?.SendEvent("StopFly");
            ToNextValidObj();
        }
    }

    public void GuyLostControl(Node? guy)
    {
        if (guy is null)
        {
            Log.Error("zbBalloonManManager::GuyLostControl(), guy == null, name: " + Name);
            return;
        }
        for (int i = 0; i < m_Guys.Count; i++)
        {
            if (m_Guys[i] is { } m && m.Node.Name == guy.Name)
            {
                m_Guys[i] = null;
                return;
            }
        }
    }

    public void SetGameEnd() => mIsGameEnd = true;

    /// <summary>Passes the turn to the next balloon man still in control, cyclically over 0, 1, 2.</summary>
    public bool ToNextValidObj()
    {
        for (int i = 1; i <= cGuyCount; i++)
        {
            int id = (mCurID + i) % cGuyCount;
            if (Guy(id) is not null) { mCurID = id; return true; }
        }
        return false;
    }

    // A slot past the list's end, or a balloon man whose node was destroyed, counts as gone.
    private StateMachine? Guy(int i) =>
        i >= 0 && i < m_Guys.Count && m_Guys[i] is { IsDestroyed: false } m ? m : null;
}
