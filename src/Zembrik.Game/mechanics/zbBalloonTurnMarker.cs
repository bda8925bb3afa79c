using Zembrik.Engine;

namespace Zembrik.Game.Mechanics;

/// <summary>
/// Shows whose turn it is among the balloon men of a <see cref="zbBalloonManManager"/>: of <see cref="m_Marks"/>
/// (one per entry of the manager's <c>m_Guys</c>, in the same order) only the mark of the balloon man the next
/// voice lifts is shown: the current one, or, when he is out of play, the next one still in play, as the
/// manager passes the turn at an onset. None after the game's end.
/// </summary>
[SceneComponent]
public class zbBalloonTurnMarker : Component
{
    // The manager's turn cycles over three balloon men.
    private const int cGuyCount = 3;

    public zbBalloonManManager? m_Manager;

    /// <summary>The marks, one per balloon man; a missing one is skipped.</summary>
    public List<Node?> m_Marks = new();

    protected override void Start()
    {
        if (m_Manager is null) Log.Error("zbBalloonTurnMarker::Start(). m_Manager == null, name: " + Name);
    }

    protected override void Update()
    {
        if (m_Manager is null) return;
        int next = -1;
        if (!m_Manager.IsGameEnd)
        {
            for (int k = 0; k < cGuyCount && next < 0; k++)
            {
                int id = (m_Manager.CurID + k) % cGuyCount;
                if (m_Manager.IsInPlay(id)) next = id;
            }
        }
        for (int i = 0; i < m_Marks.Count; i++)
        {
            if (m_Marks[i] is not { IsDestroyed: false } mark) continue;
            bool show = i == next;
            if (mark.ActiveSelf != show) mark.SetActive(show);
        }
    }
}
