/*
 * Checks the pictures for levels and loading screens by name, size and opacity, and the size of
 * all listed sheets. Sprites reads the rectangles from a sheet's JSON and Png decodes the image
 * beside it; the pixel tests add a sprite's X and Y to reach its pixels within the sheet. The
 * wanted names are fixed in the two constants, so a new level or loading group must be added there
 * as well as to the generator.
 */
using System.Text.Json;
using SkiaSharp;

namespace Zembrik.ContentGen.Tests;

/// <summary>
/// The level-selection screen looks each level's picture up by level name in three fixed sheets, and a level
/// shows the loading picture named by its loading group; a missing or stray name shows as a blank button.
/// </summary>
public sealed class LevelAndMenuSheetTests(GeneratedContent content) : IClassFixture<GeneratedContent>
{
    private const string Levels =
        "level_UFO_0 level_UFO_1 level_UFO_2 level_Rocket_1 level_Rocket_01 level_Rocket_2 level_Rocket_4 "
        + "level_Rocket_5 level_Rocket_6 level_Rocket_7 level_Knife_1 level_Knife_2 level_Knife_3 "
        + "level_Sport_Diving_1 level_Sport_Diving_2 level_Sport_Diving_3 level_Sport_Balance_1 "
        + "level_Sport_Balance_2 level_Sport_Balance_3 level_Elevator level_Bus level_Bus2 level_Ice_1 "
        + "level_Ice_2 level_Ice_3 level_Sea_Whale_0 level_Sea_Whale_1 level_Sea_Mermaid level_Sea_Balloon "
        + "level_Sea_Balloon2 level_Sea_Balloon3 level_Sea_Balloon4 level_Desert_0 level_Desert_0_0 "
        + "level_Desert_0_1 level_Desert_1 level_Desert_2 level_Desert_3 level_Forest_Run_1 level_Forest_Run_2 "
        + "level_Forest_Run_3 level_Forest_Swim_1 level_Forest_Swim_2 level_Forest_Swim_3 level_Maze_1 "
        + "level_Maze_2 level_Maze_3";

    /// <summary>
    /// Each group is both the file name under UI/Loading and the name of the single sprite in that
    /// sheet.
    /// </summary>
    private const string LoadingGroups =
        "UFO Rocket0 Rocket Knife Diving Balance Fart Ice Board Island Desert_1 Desert_2 Forest_1 Forest_2 Wolf Maze Ghost";

    private static readonly string[] LevelSheets = ["UI/LevelBtns/LevelBtns_0", "UI/LevelBtns/LevelBtns_1", "UI/LevelBtns/LevelBtns_2"];

    private sealed record Sprite(string Sheet, string Name, int X, int Y, int W, int H);

    /// <summary>
    /// Each sprite carries its sheet's name along. The list is filled before the document is
    /// disposed, so it can be used freely afterwards.
    /// </summary>
    private List<Sprite> Sprites(string sheet)
    {
        using var doc = JsonDocument.Parse(content.Files[$"sprites/{sheet}.json"]);
        return doc.RootElement.GetProperty("sprites").EnumerateArray()
            .Select(s => new Sprite(sheet, s.GetProperty("name").GetString()!, s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(), s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32()))
            .ToList();
    }

    /// <summary>
    /// The caller owns the bitmap and must dispose it, since its pixels lie in unmanaged memory.
    /// </summary>
    private SKBitmap Png(string sheet) => SKBitmap.Decode(content.Files[$"sprites/{sheet}.png"]);

    [Fact]
    public void Level_button_sheets_hold_one_picture_per_level_and_nothing_else()
    {
        // The three sheets are pooled, so a level may sit in any of them, but not in two: the
        // count at the end would then differ.
        var names = LevelSheets.SelectMany(Sprites).Select(s => s.Name).ToList();
        var want = Levels.Split(' ');
        // Guards the list itself: losing the space at a join of two string pieces would fuse two
        // names and leave 46.
        Assert.Equal(47, want.Length);
        var missing = want.Except(names, StringComparer.Ordinal).ToList();
        var stray = names.Except(want, StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
        Assert.True(stray.Count == 0, "not a level: " + string.Join(", ", stray));
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void Level_pictures_are_rounded_cards_with_a_painted_middle()
    {
        foreach (var sheet in LevelSheets)
        {
            using var png = Png(sheet);
            foreach (var s in Sprites(sheet))
            {
                // Two pixels in from the top left corner. The next line mirrors it: for a width of
                // 200 the last column is 199, and 200 - 3 = 197 is again two pixels in.
                Assert.True(png.GetPixel(s.X + 2, s.Y + 2).Alpha == 0, $"{s.Name} has a square corner");
                Assert.True(png.GetPixel(s.X + s.W - 3, s.Y + s.H - 3).Alpha == 0, $"{s.Name} has a square corner");
                Assert.True(png.GetPixel(s.X + s.W / 2, s.Y + s.H / 2).Alpha == 255, $"{s.Name} is see-through in the middle");
                // Twenty pixels in at half height must be solid, so a card can't pass with a
                // painted centre and faded sides.
                Assert.True(png.GetPixel(s.X + 20, s.Y + s.H / 2).Alpha == 255, $"{s.Name} is see-through at its side");
            }
        }
    }

    [Fact]
    public void Every_loading_group_has_a_full_screen_picture_and_there_are_no_others()
    {
        var want = LoadingGroups.Split(' ');
        // Found by path in the render rather than from the wanted list, so that a picture for an
        // unknown group shows up too.
        var have = content.Files.Keys
            .Where(k => k.StartsWith("sprites/UI/Loading/", StringComparison.Ordinal) && k.EndsWith(".json", StringComparison.Ordinal))
            .Select(k => Path.GetFileNameWithoutExtension(k))
            .ToList();
        // Both sides are sorted the same ordinal way, so the order of the constant doesn't matter
        // while a missing, extra or repeated name does.
        Assert.Equal(want.OrderBy(n => n, StringComparer.Ordinal), have.OrderBy(n => n, StringComparer.Ordinal));
        foreach (var group in want)
        {
            // Fails on an empty sheet as well as on one with two sprites.
            var sprite = Assert.Single(Sprites($"UI/Loading/{group}"));
            // Comparing one tuple checks name and size together and shows all three values on
            // failure.
            Assert.Equal((group, 960, 540), (sprite.Name, sprite.W, sprite.H));
            using var png = Png($"UI/Loading/{group}");
            // A loading screen covers the whole window: no see-through pixel in the corners or the middle.
            foreach (var (x, y) in new[] { (0, 0), (959, 0), (0, 539), (959, 539), (480, 270), (480, 500) })
                Assert.True(png.GetPixel(sprite.X + x, sprite.Y + y).Alpha == 255, $"{group} is see-through at {x},{y}");
        }
    }

    /// <summary>
    /// The cases are borrowed from AtlasTests, so a sheet added to the generator is measured
    /// without a change here.
    /// </summary>
    [Theory]
    [MemberData(nameof(AtlasTests.SheetJsons), MemberType = typeof(AtlasTests))]
    public void Sheets_fit_the_smallest_texture_limit_we_support(string json)
    {
        using var doc = JsonDocument.Parse(content.Files[json]);
        // Both ends are included: 2048 passes, 2049 and 0 fail.
        Assert.InRange(doc.RootElement.GetProperty("width").GetInt32(), 1, 2048);
        Assert.InRange(doc.RootElement.GetProperty("height").GetInt32(), 1, 2048);
    }
}
