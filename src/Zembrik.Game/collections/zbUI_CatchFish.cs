/*
 * Keeps the fish collection in step with the save record. UnlockFishWithEffect stores a first
 * catch and then builds a pop-up at the catch point, while RefreshAchievements draws the slots
 * from the stored flags. One string ties this together: the FishID member name, the save key, the
 * slot's node name and the sprite name must agree. Start gathers the slots once, so a refresh
 * before it draws nothing, and slots added later are not redrawn.
 */
using Zembrik.Engine;
using Zembrik.Game.Toolkit;

namespace Zembrik.Game;

/// <summary>The fish collection: stores first catches, pops the fish up where it was caught, draws the slots.</summary>
public partial class zbUI_CatchFish
{
    public Node? m_FishRoot;
    public Material? m_ItemGrayMat;
    public zbSaveLoadMgr2? m_SaveLoadMgr;
    public Node? m_AchEffectTemplate;

    private List<zbCatchFishData.FishItem> mFishes = new();
    private List<zbFishAch> mFishAchImageArray = new();

    /// <summary>
    /// The catalogue and slots are fetched only after all four references pass; a failed check
    /// leaves both lists empty.
    /// </summary>
    protected override void Start()
    {
        if (m_SaveLoadMgr is null) { zbUtil_Debug.LogError("Error, zbUI_CatchFish().m_SaveLoadMgr == null"); return; }
        if (m_FishRoot is null) { zbUtil_Debug.LogError("Error, zbUI_CatchFish().m_ItemsRoot == null"); return; }
        if (m_ItemGrayMat is null) { zbUtil_Debug.LogError("Error, zbUI_CatchFish().m_ItemGrayMat == null"); return; }
        if (m_AchEffectTemplate is null) { zbUtil_Debug.LogError("Error, zbUI_CatchFish().m_AchEffectTemplate == null"); return; }
        zbCatchFishData.GetSingleton().GetFishes(out mFishes);
        mFishAchImageArray = m_FishRoot.GetComponentsInChildren<zbFishAch>();
    }

    /// <summary>First catch of a kind: stored as caught, and its picture pops up over <paramref name="spawnPos"/>.</summary>
    public void UnlockFishWithEffect(string fishName, Transform? spawnPos)
    {
        // Without a spawn point the catch is not stored either, so the same fish can still count
        // as a first catch later.
        if (m_SaveLoadMgr is null || spawnPos is null || m_SaveLoadMgr.IsFishUnlock(fishName)) return;
        // Stored before the pop-up is built, so a failure in CreateAchEffect loses only the
        // picture, not the catch.
        UnlockFish(fishName);
        CreateAchEffect(fishName, spawnPos)?.SetActive(true);
    }

    public bool GetIsFishCatched(FishID id) => m_SaveLoadMgr is not null && m_SaveLoadMgr.IsFishUnlock(id.ToString());

    /// <summary>
    /// Writes the flag in either direction and shows no pop-up; the slots change at the next
    /// refresh.
    /// </summary>
    public void SetFishCatch(FishID id, bool isCatched) => m_SaveLoadMgr?.SetFishUnlock(id.ToString(), isCatched);

    /// <summary>Caught fish in colour, the rest gray.</summary>
    public void RefreshAchievements()
    {
        if (m_ItemGrayMat is null) return;
        foreach (var slot in mFishAchImageArray)
        {
            var image = slot.m_Image;
            if (image is null) continue;
            if (m_SaveLoadMgr is not null && m_SaveLoadMgr.IsFishUnlock(slot.Name))
            {
                image.Material = null;
                // A null material alone would leave a tint on the image, so the colour is set to
                // white too; the gray branch touches only the material.
                image.Color = Color.White;
            }
            else image.Material = m_ItemGrayMat;
        }
    }

    private void UnlockFish(FishID id) => UnlockFish(id.ToString());

    private void UnlockFish(string fishName)
    {
        m_SaveLoadMgr?.SetSimpleData(zbSaveLoadMgr2.SaveDataType.CatchFish, fishName, true);
        zbUtil_Debug.Log(" Unlocked  Arch: " + fishName);
    }

    private zbCatchFishData.FishItem? GetItem(string name) => mFishes.FirstOrDefault(f => f.mName == name);

    private Node? CreateAchEffect(string achName, Transform spawnPoint)
    {
        if (m_AchEffectTemplate is null)
        {
            zbUtil_Debug.LogError("Error, zbUI_CatchFish::CreateAchEffect(), template is null, name: " + Name);
            return null;
        }
        var copy = W.Instantiate(m_AchEffectTemplate, Node);
        copy.SetActive(false);
        // Position and picture go on this child, not on the root of the copy, so the template must
        // hold a node of this name.
        var child = copy.Find("SysCall_AchEffect");
        if (child is null)
        {
            zbUtil_Debug.LogError("Error, zbUI_CatchFish::CreateAchEffect(), can't find [SysCall_AchEffect] son, name: " + Name);
            W.Destroy(copy);
            return null;
        }
        // The pop-up sits on a screen canvas, whose positions are screen pixels.
        var screen = W.GetSystem<RenderSystem>().WorldToScreen(spawnPoint.Position);
        child.Transform.Position = new System.Numerics.Vector3(screen.X, screen.Y, 0);
        var image = child.GetComponent<UiImage>();
        if (image is null)
        {
            zbUtil_Debug.LogError("Error, zbUI_CatchFish::CreateAchEffect(), template has not component <Image>, name: " + Name);
            W.Destroy(copy); // like the missing child: no copy is left behind
            return null;
        }
        var sprite = zbCatchFishData.GetSingleton().GetFishSprite(achName);
        if (sprite is null)
        {
            zbUtil_Debug.LogError("Error, zbUI_CatchFish::CreateAchEffect(), can't get sprite by file name:" + achName + ", NodeName: " + Name);
            W.Destroy(copy);
            return null;
        }
        image.Sprite = sprite;
        return copy;
    }
}
