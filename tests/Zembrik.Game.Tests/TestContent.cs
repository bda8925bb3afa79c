/*
 * Builds the shared content folder the first time Root is read and returns the same path from then
 * on. Build copies the game's content, writes the sprite sheets over the copy and only then sets
 * Resources.ContentRoot, so the engine is never pointed at a half-made folder. A test that needs
 * content must read Root before it creates a world.
 */
using System.Text.Json;
using Zembrik.Engine;
using static Zembrik.Game.zbPartyGame_ActorMatrix;
using PlatformID = Zembrik.Game.zbPartyGame_ActorMatrix.PlatformID;

namespace Zembrik.Game.Tests;

/// <summary>
/// A content folder for tests: a copy of the game's content, with atlas files naming every sprite
/// the catalogues need (no pictures; the catalogues only read names) laid over it. The catalogues are process-wide,
/// so every test sees this one folder.
/// </summary>
internal static class TestContent
{
    /// <summary>
    /// Lazy matters for order: Build uses the name arrays below, which are still null while this
    /// field is initialised. It also runs Build once, and a failure is thrown again on later reads.
    /// </summary>
    private static readonly Lazy<string> s_root = new(Build);

    public static string Root => s_root.Value;

    public static string RepoContent => ContentLocator.FindContentRoot();

    /// <summary>
    /// Num serves as the count, so the values must run from 0 without gaps; a gap would yield a
    /// number as the name.
    /// </summary>
    public static readonly string[] AchievementNames =
        Enumerable.Range(0, (int)zbUI_Achievement.AchievementID.Num).Select(i => ((zbUI_Achievement.AchievementID)i).ToString()).ToArray();

    public static readonly string[] FishNames =
        Enumerable.Range(0, (int)zbUI_CatchFish.FishID.Num).Select(i => ((zbUI_CatchFish.FishID)i).ToString()).ToArray();

    /// <summary>
    /// GetNames sorts by value, so the cut drops the member with the highest value.
    /// </summary>
    public static readonly string[] ActorNames = Enum.GetNames<ActorID>()[..^1];
    /// <summary>
    /// Each box gives two sprites: a member X becomes X0 and X1.
    /// </summary>
    public static readonly string[] BoxNames = Enum.GetNames<BoxID>()[..^1].SelectMany(n => new[] { n + "0", n + "1" }).ToArray();
    public static readonly string[] PlatformNames = Enum.GetNames<PlatformID>()[..^1];

    private static string Build()
    {
        var root = Zembrik.Tests.TestTemp.PathOf("content");
        // The game's own content (scenes, sheets, sounds) first, so scene tests see it too.
        CopyTree(RepoContent, root);
        // The first 35 names go here and the rest on the next sheet; fewer than 35 would throw.
        Sheet(root, "UI/Achievements/Atlas_0", AchievementNames[..35]);
        Sheet(root, "UI/Achievements/Atlas_1", AchievementNames[35..]);
        Sheet(root, "UI/CatchFish/Atlas_0", FishNames);
        // Written in reverse, so sprites taken by position instead of by name would come out
        // wrong.
        Sheet(root, "UI/DropBox/Actors", ActorNames.Reverse());
        Sheet(root, "UI/DropBox/Box", BoxNames);
        Sheet(root, "UI/DropBox/Platform", PlatformNames);
        Directory.CreateDirectory(Path.Combine(root, "config"));
        File.Copy(Path.Combine(RepoContent, GameSettings.RelativePath), Path.Combine(root, GameSettings.RelativePath), overwrite: true);
        Resources.ContentRoot = root;
        return root;
    }

    /// <summary>
    /// Directories come first because File.Copy does not create them.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }

    /// <summary>
    /// Lays the names out as a strip of 1×1 cells, the third at x = 2. An empty list still gives a
    /// width of 1.
    /// </summary>
    private static void Sheet(string root, string path, IEnumerable<string> names)
    {
        var file = Path.Combine(root, "sprites", path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var sprites = names.Select((n, i) => new { name = n, x = i, y = 0, w = 1, h = 1 }).ToArray();
        File.WriteAllText(file, JsonSerializer.Serialize(new { image = "sheet.png", width = Math.Max(1, sprites.Length), height = 1, sprites }));
    }
}
