using Zembrik.Engine;
using Zembrik.Game.Toolkit;
using ItemType = Zembrik.Game.zbDropBoxData.ItemType;

namespace Zembrik.Game;

/// <summary>
/// The party game's three selection grids (actors, boxes, platforms), the items chosen in each, and the
/// stored current choice of each kind; shows the chosen actor on the saucer and the chosen platform's ground.
/// </summary>
public partial class zbPartyGame_ActorMatrix
{
    /// <summary>Grid roots, by <see cref="ItemType"/>.</summary>
    public Node?[] m_ItemsRoot = new Node?[3];

    /// <summary>Grid item templates, by <see cref="ItemType"/>: an image on top and a child "Image" for the picture.</summary>
    public Node?[] m_ItemTemplate = new Node?[3];

    public Material? m_ItemGrayMat;
    public SpriteRenderer? m_UfoPlayerIcon;
    public Node? m_GroundSpriteRoot;

    private zbSaveLoadMgr2? m_SaveLoadMgr;
    private readonly List<zbDropBoxData.Item>?[] mItems = new List<zbDropBoxData.Item>?[3];
    private readonly List<string>[] mActiveItemList = [new(), new(), new()];

    protected override void Start()
    {
        m_SaveLoadMgr = W.FindObjectOfType<zbSaveLoadMgr2>();
        if (m_SaveLoadMgr is null)
        {
            zbUtil_Debug.LogError("Error, zbPartyGame_ActorMatrix().m_SaveLoadMgr == null");
            return;
        }
        for (int n = 0; n < 3; n++)
            if (n >= m_ItemsRoot.Length || m_ItemsRoot[n] is null)
            {
                zbUtil_Debug.LogError("Error, zbPartyGame_ActorMatrix().m_ItemsRoot[n] == null");
                return;
            }
        for (int x = 0; x < 3; x++)
            if (x >= m_ItemTemplate.Length || m_ItemTemplate[x] is null)
            {
                zbUtil_Debug.LogError("Error, zbPartyGame_ActorMatrix().m_ItemTemplate[x] == null");
                return;
            }
        if (m_ItemGrayMat is null)
        {
            zbUtil_Debug.LogError("Error, zbPartyGame_ActorMatrix().m_ItemGrayMat == null");
            return;
        }

        foreach (var list in mActiveItemList) list.Clear();
        var catalogue = zbDropBoxData.GetSingleton();
        for (int k = 0; k < 3; k++) catalogue.GetItems((ItemType)k, out mItems[k]);

        for (int k = 0; k < 3; k++)
        {
            foreach (var item in mItems[k]!)
            {
                var copy = W.Instantiate(m_ItemTemplate[k]!, m_ItemsRoot[k]);
                if (copy.GetComponent<UiImage>() is null)
                {
                    zbUtil_Debug.LogError("Error, zbPartyGame_ActorMatrix(). Instantiate m_ItemTemplate[" + k + "] == null");
                    return;
                }
                copy.Name = item.mName;
                if (copy.Children.FirstOrDefault(c => c.Name == "Image")?.GetComponent<UiImage>() is { } picture)
                    picture.Sprite = catalogue.GetItemSprite((ItemType)k, item.mName);
                copy.SetActive(true);
            }
        }
    }

    /// <summary>The actor whose name matches ignoring letter case; Num when none.</summary>
    public ActorID GetActorIDByName(string name) => FirstNamed(name, ActorID.Num);

    /// <summary>The box design whose name matches ignoring letter case; Num when none.</summary>
    public BoxID GetBoxIDByName(string name) => FirstNamed(name, BoxID.Num);

    /// <summary>The platform whose name matches ignoring letter case; Num when none.</summary>
    public PlatformID GetPlatformIDByName(string name) => FirstNamed(name, PlatformID.Num);

    private static T FirstNamed<T>(string? name, T none) where T : struct, Enum
    {
        foreach (var id in Enum.GetValues<T>())
            if (!id.Equals(none) && string.Equals(id.ToString(), name, StringComparison.OrdinalIgnoreCase)) return id;
        return none;
    }

    /// <summary>The live list of chosen items of a kind, in the order chosen.</summary>
    public List<string> GetItemList(ItemType type) =>
        type is >= ItemType.Actor and < ItemType.Num ? mActiveItemList[(int)type] : new List<string>();

    /// <summary>How many items of the kind are chosen.</summary>
    public int GetActiveItemCount(ItemType type) => GetItemList(type).Count;

    /// <summary>Chooses an item and stores it as the kind's current choice (file written).</summary>
    public void ActiveItem(ItemType type, string id)
    {
        if (type is < ItemType.Actor or >= ItemType.Num) return;
        var list = GetItemList(type);
        if (list.Contains(id)) return;
        list.Add(id);
        switch (type)
        {
            case ItemType.Platform:
                m_SaveLoadMgr?.SetCurSelPlatform(GetPlatformIDByName(id));
                if (m_GroundSpriteRoot is not null)
                    foreach (var ground in m_GroundSpriteRoot.Children) ground.SetActive(ground.Name == id);
                break;
            case ItemType.Box:
                // Box items are the design's name followed by a one-digit variant.
                m_SaveLoadMgr?.SetCurSelBox(GetBoxIDByName(id.Length > 0 ? id[..^1] : id));
                break;
            case ItemType.Actor:
                m_SaveLoadMgr?.SetCurSelActor(GetActorIDByName(id));
                if (m_UfoPlayerIcon is not null)
                    m_UfoPlayerIcon.Sprite = zbDropBoxData.GetSingleton().GetItemSprite(ItemType.Actor, id);
                break;
        }
    }

    /// <summary>Takes an item out of the chosen list; the stored choice and the pictures stay.</summary>
    public void DeactiveItem(ItemType type, string id) => GetItemList(type).Remove(id);

    /// <summary>The stored current actor.</summary>
    public ActorID GetCurSelActor() => m_SaveLoadMgr?.GetCurSelActor() ?? ActorID.Uncle;

    /// <summary>The stored unlock state; false without a save manager.</summary>
    public bool IsItemUnlocked(ItemType type, string id) => m_SaveLoadMgr?.IsDropBoxItemUnlock(type, id) ?? false;

    /// <summary>Stores the unlock state (file written); nothing without a save manager.</summary>
    public void SetItemUnlocked(ItemType type, string id, bool isUnlocked) => m_SaveLoadMgr?.SetDropBoxItemUnlock(type, id, isUnlocked);

    /// <summary>The first catalogue item of the kind with exactly that name, or none.</summary>
    public zbDropBoxData.Item? GetItem(ItemType type, string name)
    {
        zbDropBoxData.GetSingleton().GetItems(type, out var items);
        return items?.Find(i => i.mName == name);
    }
}
