using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// Process-wide catalogue of achievements: one item per sprite of the two achievement sheets,
/// in sheet order. Built on first use and kept for the whole run.
/// </summary>
public sealed class zbAchievementData
{
    /// <summary>One achievement as the catalogue knows it; the unlock state lives in the save record.</summary>
    public sealed class AchItem
    {
        public string mName = "";
        public bool mIsUnlocked;

        public AchItem() { mIsUnlocked = false; }

        /// <summary><paramref name="starCount"/> is accepted for scene data and not kept.</summary>
        public AchItem(string name, int starCount, bool isUnlocked)
        {
            _ = starCount;
            mName = name;
            mIsUnlocked = isUnlocked;
        }
    }

    public static readonly string[] cSheetPaths = ["UI/Achievements/Atlas_0", "UI/Achievements/Atlas_1"];

    public static zbAchievementData? mInst;

    public readonly List<AchItem> mAchItems = new();
    public readonly List<Sprite> mAchItemSprites = new();

    /// <summary>Builds a catalogue from whatever <paramref name="loadSheet"/> returns for each sheet path.</summary>
    internal zbAchievementData(Func<string, Sprite[]> loadSheet)
    {
        foreach (var path in cSheetPaths) mAchItemSprites.AddRange(loadSheet(path));
        foreach (var sprite in mAchItemSprites) mAchItems.Add(new AchItem(sprite.Name, 0, false));
    }

    public static zbAchievementData GetSingleton() => mInst ??= new zbAchievementData(Resources.LoadAll);

    /// <summary>Hands out the live list; callers must not change it.</summary>
    public void GetItems(out List<AchItem> items) => items = mAchItems;

    /// <summary>The first sprite named exactly <paramref name="name"/>, or null.</summary>
    public Sprite? GetItemSprite(string name) => CatalogueLookup.FirstNamed(mAchItemSprites, name);
}
