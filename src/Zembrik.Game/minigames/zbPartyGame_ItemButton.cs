using Zembrik.Engine;
using ItemType = Zembrik.Game.zbDropBoxData.ItemType;

namespace Zembrik.Game;

/// <summary>
/// Scene helper on a party-game grid item (named after its item): a locked item is drawn gray and
/// takes no choice; a click chooses an unlocked one. Several actors may be chosen; a box or a
/// platform replaces the kind's earlier choice. The first unlocked item of a kind starts chosen.
/// </summary>
[SceneComponent]
public class zbPartyGame_ItemButton : Component, IPointerClickHandler
{
    public ItemType m_Type;
    public zbPartyGame_ActorMatrix? m_Matrix;

    /// <summary>Shown on a locked item.</summary>
    public Node? m_LockedMark;

    /// <summary>Shown while the item is chosen.</summary>
    public Node? m_ChosenMark;

    public string m_ClickSound = "click_soft";

    private bool mIsUnlocked;

    public bool IsUnlocked => mIsUnlocked;

    protected override void Start()
    {
        m_Matrix ??= W.FindObjectOfType<zbPartyGame_ActorMatrix>();
        if (m_Matrix is null) return;
        mIsUnlocked = m_Matrix.IsItemUnlocked(m_Type, Name);
        if (!mIsUnlocked)
        {
            // The matrix keeps the gray material for exactly this.
            foreach (var image in Node.GetComponentsInChildren<UiImage>()) image.Material = m_Matrix.m_ItemGrayMat;
        }
        m_LockedMark?.SetActive(!mIsUnlocked);
        if (mIsUnlocked && m_Matrix.GetActiveItemCount(m_Type) == 0) m_Matrix.ActiveItem(m_Type, Name);
        Refresh();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData e) => Choose();

    /// <summary>Chooses the item (actors: toggles it); locked items are left alone.</summary>
    public void Choose()
    {
        if (m_Matrix is null || !mIsUnlocked) return;
        var chosen = m_Matrix.GetItemList(m_Type);
        if (m_Type == ItemType.Actor)
        {
            // At least one actor stays chosen, so there is always someone to drop.
            if (chosen.Contains(Name)) { if (chosen.Count > 1) m_Matrix.DeactiveItem(m_Type, Name); }
            else m_Matrix.ActiveItem(m_Type, Name);
        }
        else if (!chosen.Contains(Name))
        {
            foreach (var other in chosen.ToList()) m_Matrix.DeactiveItem(m_Type, other);
            m_Matrix.ActiveItem(m_Type, Name);
        }
        if (!string.IsNullOrEmpty(m_ClickSound)) W.GetSystem<AudioSystem>().PlayOneShot(Resources.LoadClip(m_ClickSound), 0.8f);
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (m_ChosenMark is null || m_Matrix is null) return;
        bool on = m_Matrix.GetItemList(m_Type).Contains(Name);
        if (m_ChosenMark.ActiveSelf != on) m_ChosenMark.SetActive(on);
    }
}
