using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// What the collection screens say about each achievement and fish: names, how to earn, hints for secret ones.
/// Read once from content/collections/achievements.yaml and fish.yaml; a missing or broken file logs one line and
/// leaves the ids' own names standing in, so the screens still work.
/// </summary>
public sealed class CollectionTexts
{
    public sealed record AchievementText(string Name, string How, bool Secret, string Hint);

    public const string cAchievementsFile = "collections/achievements.yaml";
    public const string cFishFile = "collections/fish.yaml";
    public const string cLevelGroupsFile = "collections/level-groups.yaml";

    private static CollectionTexts? sInst;

    private readonly Dictionary<string, AchievementText> mAchievements = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> mFish = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> mGroups = new(StringComparer.Ordinal);

    internal CollectionTexts(string contentRoot)
    {
        foreach (var (key, value) in Read(contentRoot, cAchievementsFile))
            mAchievements[key] = new AchievementText(
                value.Get("name")?.Scalar ?? key,
                value.Get("how")?.Scalar ?? "",
                value.Get("secret")?.Scalar == "true",
                value.Get("hint")?.Scalar ?? "");
        foreach (var (key, value) in Read(contentRoot, cFishFile))
            mFish[key] = value.Scalar ?? key;
        foreach (var (key, value) in Read(contentRoot, cLevelGroupsFile))
            mGroups[key] = value.Scalar ?? key;
    }

    public static CollectionTexts GetSingleton() => sInst ??= new CollectionTexts(Resources.ContentRoot);

    /// <summary>Forgets the loaded texts (tests that change the files).</summary>
    internal static void Reset() => sInst = null;

    public IReadOnlyDictionary<string, AchievementText> Achievements => mAchievements;
    public IReadOnlyDictionary<string, string> Fish => mFish;

    public AchievementText Achievement(string id) =>
        mAchievements.TryGetValue(id, out var t) ? t : new AchievementText(id, "", false, "");

    public IReadOnlyDictionary<string, string> LevelGroups => mGroups;

    /// <summary>The title of a level's group ("Saucer Rescue"); the group's own name when it has none.</summary>
    public string GroupTitle(string levelName)
    {
        var group = zbSaveLoadMgr2.GetLoadingFileName(levelName);
        return mGroups.TryGetValue(group, out var t) ? t : group.Replace('_', ' ');
    }

    /// <summary>A level as players name it: its group's title and its place in the group ("Saucer Rescue 2").</summary>
    public string LevelTitle(string levelName)
    {
        var names = zbSaveLoadMgr2.mLevelNames;
        int i = Array.IndexOf(names, levelName);
        if (i < 0) return levelName;
        var group = zbSaveLoadMgr2.mLevelNames2LoadingFile[i];
        int place = 1, size = 0;
        for (int j = 0; j < names.Length; j++)
        {
            if (zbSaveLoadMgr2.mLevelNames2LoadingFile[j] != group) continue;
            size++;
            if (j < i) place++;
        }
        return size > 1 ? $"{GroupTitle(levelName)} {place}" : GroupTitle(levelName);
    }

    public string FishName(string id) => mFish.TryGetValue(id, out var n) ? n : id;

    /// <summary>The one line shown under an achievement's name: how to earn it, or only its hint while a secret one is locked.</summary>
    public string Describe(string id, bool earned)
    {
        var t = Achievement(id);
        return t.Secret && !earned ? "Secret. " + t.Hint : t.How;
    }

    /// <summary>Where a fish lives, from its id's band.</summary>
    public static string FishWater(string id) =>
        id.StartsWith("up_", StringComparison.Ordinal) ? "the shallows"
        : id.StartsWith("mid_", StringComparison.Ordinal) ? "the middle water"
        : id.StartsWith("low_", StringComparison.Ordinal) ? "the deep" : "the sea";

    private static List<(string Key, DataNode Value)> Read(string contentRoot, string file)
    {
        var path = Path.Combine(contentRoot, file);
        try
        {
            return DataNode.Parse(File.ReadAllText(path), file).Entries.Select(e => (e.Key, e.Value)).ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SceneDataException)
        {
            Log.Warning($"Collection texts \"{file}\" not read ({ex.Message}); the screens show ids instead of names.");
            return [];
        }
    }
}
