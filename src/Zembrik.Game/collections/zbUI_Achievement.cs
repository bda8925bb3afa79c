/*
 * Builds the grid of achievements and carries out their unlocks. Awake makes the item nodes, and
 * RefreshAchievements later finds them by name to draw them gray or in colour. The identifier's
 * text is the shared key: it names the node, the sprite, the saved progress and the pop-up's text.
 * Progress itself is held by the save manager, so the screen reads it afresh each time. Static
 * callers come in through mInst, which is set only when Awake reaches its end.
 */
using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Toolkit;

namespace Zembrik.Game;

public partial class zbUI_Achievement
{
    /// <summary>
    /// Parent of the item nodes; RefreshAchievements searches only its direct children, so items
    /// must not be nested deeper.
    /// </summary>
    public Node? m_ItemsRoot;
    public Node? m_ItemTemplate;
    public Material? m_ItemGrayMat;
    public zbSaveLoadMgr2? m_SaveLoadMgr;
    public Node? m_AchEffectTemplate;
    public AchStarDef m_AchStarDef = new();

    /// <summary>
    /// After Awake this is the catalogue's own live list, not a copy, so it must not be changed
    /// here.
    /// </summary>
    private List<zbAchievementData.AchItem> mItems = new();
    /// <summary>
    /// Replaced only when a pop-up was built; an unlock without one leaves the earlier node here.
    /// </summary>
    private Node? mCurAch;
    private zbPlatformOper_UserState? mPlatformAchOper;

    /// <summary>The instance whose creation step completed.</summary>
    public static zbUI_Achievement? mInst;

    /// <summary>
    /// Every scene reference is checked before the first item is made. An early return skips the
    /// mInst assignment, so static unlocks then have no screen from this call.
    /// </summary>
    protected override void Awake()
    {
        if (m_SaveLoadMgr is null) { zbUtil_Debug.LogError("Error, zbUI_Achievement().m_SaveLoadMgr == null"); return; }
        if (m_ItemsRoot is null) { zbUtil_Debug.LogError("Error, zbUI_Achievement().m_ItemsRoot == null"); return; }
        if (m_ItemGrayMat is null) { zbUtil_Debug.LogError("Error, zbUI_Achievement().m_ItemGrayMat == null"); return; }
        if (m_ItemTemplate is null) { zbUtil_Debug.LogError("Error, zbUI_Achievement().m_ItemTemplate == null"); return; }
        if (m_AchEffectTemplate is null) { zbUtil_Debug.LogError("Error, zbUI_Achievement().m_AchEffectTemplate == null"); return; }

        zbAchievementData.GetSingleton().GetItems(out mItems);
        bool isSteam = IsSteam(W);
        foreach (var id in mAchIDSorted)
        {
            // An identifier skipped here has no node, and RefreshAchievements passes over it for
            // that reason.
            if (id == AchievementID.z_Pass) continue;
            if (id == AchievementID.Ads_X5 && isSteam) continue;
            var copy = W.Instantiate(m_ItemTemplate, m_ItemsRoot);
            var image = copy.GetComponent<UiImage>();
            if (image is null)
            {
                zbUtil_Debug.LogError("Error, zbUI_Achievement(). Instantiate m_ItemTemplate == null");
                return;
            }
            // The name must be set before the sprite lookup, which reads it back and needs an
            // exact match.
            copy.Name = id.ToString();
            image.Sprite = zbAchievementData.GetSingleton().GetItemSprite(copy.Name);
            // The template may sit hidden in the scene; its copies are what the screen shows.
            copy.SetActive(true);
        }
        mInst = this;
    }

    protected override void Start()
    {
        // Without this component unlocks are still saved; only the platform calls drop out.
        mPlatformAchOper = W.FindObjectOfType<zbPlatformOper_UserState>();
        if (mPlatformAchOper is null)
            zbUtil_Debug.LogError("Error, zbUI_Achievement::Start(), can't find <zbPlatformOper>, name: " + Name);
    }

    protected override void OnDestroy()
    {
        // A destroyed screen must not keep answering for the service.
        if (ReferenceEquals(mInst, this)) mInst = null;
    }

    internal static bool IsSteam(World world) =>
        world.GetSystem<StateMachineSystem>().GetGlobalString("g_Platform").Value == "Steam";

    public static void SI_UnlockAchWithEffect(AchievementID id)
    {
        if (mInst is null) { zbUtil_Debug.LogError("Error, static zbUI_Achievement::SI_UnlockAchWithEffect(), mInst == null"); return; }
        mInst.UnlockArchWithEffect(id);
    }

    public bool UnlockArchWithEffect(AchievementID id) => UnlockArchWithEffect(id.ToString(), 0f);

    public bool UnlockArchWithEffect(string archName) => UnlockArchWithEffect(archName, 0f);

    public bool UnlockArchWithEffect3(AchievementID id, float angle) => UnlockArchWithEffect(id.ToString(), angle);

    /// <summary>
    /// Returns true when this call stored the unlock, even if no pop-up could be made, and false
    /// when saved progress had already reached the mark. The angle is in degrees.
    /// </summary>
    public bool UnlockArchWithEffect(string archName, float angle)
    {
        // The platform is told before the saved progress is checked, so an achievement already
        // unlocked in the save is still reported. A name that matches no identifier skips this
        // step but is still saved below.
        if (mPlatformAchOper is not null)
        {
            for (var id = (AchievementID)0; id < AchievementID.Num; id++)
            {
                if (id.ToString() != archName) continue;
                mPlatformAchOper.UnlockAch(id);
                break;
            }
        }
        // In whole numbers this means progress >= UnlockAchValue: were the mark 100, 99 would go
        // on and 100 would stop here.
        if (GetAchProgress(archName) > UnlockAchValue - 1) return false;
        // Stored before the pop-up is built, so a missing template or sprite costs only the
        // display.
        UnlockArch(archName);
        var effect = CreateAchEffect(archName);
        if (effect is null) return true;
        // Converts degrees to radians, so 90 becomes about 1.571; the node is still inactive while
        // it is turned.
        effect.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        effect.SetActive(true);
        mCurAch = effect;
        return true;
    }

    public void UnlockArch(AchievementID id) => UnlockArch(id.ToString());

    public void UnlockArch(string archName)
    {
        m_SaveLoadMgr?.SetSimpleData(zbSaveLoadMgr2.SaveDataType.Achievement, archName, UnlockAchValue);
        zbUtil_Debug.Log(" Unlocked  Arch: " + archName);
    }

    public bool IsAchUnlocked(AchievementID id) => GetAchProgress(id) > UnlockAchValue - 1;

    public int GetAchProgress(AchievementID id) => GetAchProgress(id.ToString());

    /// <summary>
    /// With no save manager everything reads as 0.
    /// </summary>
    public int GetAchProgress(string name) => m_SaveLoadMgr is null ? 0 : m_SaveLoadMgr.GetAchievementProgress(name);

    /// <summary>
    /// Returns the progress read back after the write, not the computed sum, so the caller sees
    /// what the manager now holds.
    /// </summary>
    public int AddAchProgress(string achId, int value)
    {
        if (m_SaveLoadMgr is null) return 0;
        m_SaveLoadMgr.SetAchievementProgress(achId, m_SaveLoadMgr.GetAchievementProgress(achId) + value);
        return m_SaveLoadMgr.GetAchievementProgress(achId);
    }

    public int AddAchProgress(AchievementID id, int value) => AddAchProgress(id.ToString(), value);

    public void SetAchProgress(AchievementID id, int value)
    {
        // Zero is accepted and stored; a negative value is ignored without a log line.
        if (value < 0 || m_SaveLoadMgr is null) return;
        m_SaveLoadMgr.SetAchievementProgress(id, value);
    }

    /// <summary>Draws every item gray, or in colour once its progress reaches its mark.</summary>
    public void RefreshAchievements()
    {
        if (m_ItemsRoot is null || m_ItemGrayMat is null) return;
        foreach (var id in mAchIDSorted)
        {
            var name = id.ToString();
            var image = m_ItemsRoot.Children.FirstOrDefault(c => c.Name == name)?.GetComponent<UiImage>();
            if (image is null) continue;
            // Gray comes first and is lifted only at the mark, so an item whose progress was
            // lowered turns gray again.
            image.Material = m_ItemGrayMat;
            int p = GetAchProgress(name);
            // The test for p > 0 keeps an untouched item gray even if its mark is 0.
            if (p > 0 && p >= GetColourProgress(id)) image.Material = null;
        }
    }

    public void SyncAchievements() => mPlatformAchOper?.SyncAllAchState();

    /// <summary>An inactive pop-up showing the achievement's picture, or null.</summary>
    public Node? CreateAchEffect(string achName)
    {
        if (m_AchEffectTemplate is null)
        {
            zbUtil_Debug.LogError("Error, zbUI_Achievement::CreateAchEffect(), template is null, name: " + Name);
            return null;
        }
        // The copy hangs under this screen's node and is handed over inactive; the caller turns it
        // on.
        var copy = W.Instantiate(m_AchEffectTemplate, Node);
        copy.SetActive(false);
        var image = copy.GetComponent<UiImage>();
        if (image is null)
        {
            zbUtil_Debug.LogError("Error, zbUI_Achievement::CreateAchEffect(), template has not component <Image>, name: " + Name);
            W.Destroy(copy); // a pop-up that can't show is not left behind
            return null;
        }
        var sprite = zbAchievementData.GetSingleton().GetItemSprite(achName);
        if (sprite is null)
        {
            zbUtil_Debug.LogError("Error, zbUI_Achievement::CreateAchEffect(), can't get sprite by file name:" + achName + ", NodeName: " + Name);
            W.Destroy(copy);
            return null;
        }
        image.Sprite = sprite;
        // The pop-up says which one it was, not only shows its medal.
        if (copy.Find("Name")?.GetComponent<UiText>() is { } label) label.Text = CollectionTexts.GetSingleton().Achievement(achName).Name;
        return copy;
    }

    public Node? GetCurAch() => mCurAch;

    public zbAchievementData.AchItem? GetItem(string name) => mItems.FirstOrDefault(i => i.mName == name);
}
