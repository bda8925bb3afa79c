using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// Process-wide catalogue of fish: one item per sprite of the fish sheet, in sheet order.
/// Built on first use and kept for the whole run.
/// </summary>
public sealed class zbCatchFishData
{
    /// <summary>One fish kind; the caught state lives in the save record, never here.</summary>
    public sealed class FishItem
    {
        public string mName = "";
        public bool mIsUnlocked;

        public FishItem() { mIsUnlocked = false; }

        /// <summary><paramref name="starCount"/> is accepted for symmetry with achievements and not kept.</summary>
        public FishItem(string name, int starCount, bool isUnlocked)
        {
            _ = starCount;
            mName = name;
            mIsUnlocked = isUnlocked;
        }
    }

    public const string cSheetPath = "UI/CatchFish/Atlas_0";

    public static zbCatchFishData? mInst;

    public readonly List<FishItem> mAchItems = new();
    public readonly List<Sprite> mAchItemSprites = new();

    internal zbCatchFishData(Func<string, Sprite[]> loadSheet)
    {
        mAchItemSprites.AddRange(loadSheet(cSheetPath));
        foreach (var sprite in mAchItemSprites) mAchItems.Add(new FishItem(sprite.Name, 0, false));
    }

    public static zbCatchFishData GetSingleton() => mInst ??= new zbCatchFishData(Resources.LoadAll);

    /// <summary>Hands out the live list; callers must not change it.</summary>
    public void GetFishes(out List<FishItem> items) => items = mAchItems;

    /// <summary>The first sprite named exactly <paramref name="name"/>, or null.</summary>
    public Sprite? GetFishSprite(string name) => CatalogueLookup.FirstNamed(mAchItemSprites, name);
}
