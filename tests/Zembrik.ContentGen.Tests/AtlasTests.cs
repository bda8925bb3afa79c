/*
 * Checks the rendered sprite sheets: the JSON of a sheet must agree with its PNG, and its
 * rectangles must be usable as they stand. The theories take sheet paths from SheetJsons or from
 * inline data, and Load turns the matching bytes of the shared GeneratedContent into a document, a
 * size and a list of rectangles. All sheet tests read that one render, so none may change its
 * Files. The culture test and the style guide test don't use the render: one builds a tiny sheet
 * in memory, the other compares Palette with a document on disk.
 */
using System.Globalization;
using System.Text.Json;
using Zembrik.ContentGen.Kit;

namespace Zembrik.ContentGen.Tests;

public sealed class AtlasTests(GeneratedContent content) : IClassFixture<GeneratedContent>
{
    private sealed record Rect(string Name, int X, int Y, int W, int H);

    /// <summary>
    /// Built from the generator's list of sheets, not from the rendered files, so a listed sheet
    /// that was not rendered fails its lookup by key instead of going untested.
    /// LevelAndMenuSheetTests draws its cases from here too.
    /// </summary>
    public static TheoryData<string> SheetJsons => new(ContentGenerator.Sheets.Select(s => $"sprites/{s.Path}.json"));

    /// <summary>
    /// The document is handed back open and the caller must dispose it; the rectangles are plain
    /// copies and stay valid afterwards.
    /// </summary>
    private (JsonDocument Doc, int W, int H, List<Rect> Rects) Load(string json)
    {
        var doc = JsonDocument.Parse(content.Files[json]);
        var root = doc.RootElement;
        var rects = root.GetProperty("sprites").EnumerateArray()
            .Select(s => new Rect(s.GetProperty("name").GetString()!, s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(), s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32()))
            .ToList();
        return (doc, root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32(), rects);
    }

    [Theory]
    [MemberData(nameof(SheetJsons))]
    public void Sheet_describes_its_own_png(string json)
    {
        // A variable declared by deconstruction can't carry a using, so the next line gives the
        // document a second name just to have it disposed.
        var (doc, w, h, _) = Load(json);
        using var _d = doc;
        var image = doc.RootElement.GetProperty("image").GetString()!;
        // The image field holds a bare file name without its folder: sprites/UI/Common.json must
        // say Common.png.
        Assert.Equal(Path.GetFileNameWithoutExtension(json) + ".png", image);
        // Here the folder is kept, so the picture is looked up beside its JSON. A width of 960 is
        // stored as the bytes 0, 0, 3, 192, and 3 * 256 + 192 gives 960 again.
        var png = content.Files[Path.ChangeExtension(json, ".png")];
        // IHDR width and height, big-endian at bytes 16..23.
        Assert.Equal(w, (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19]);
        Assert.Equal(h, (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23]);
        Assert.Equal(100, doc.RootElement.GetProperty("pixelsPerUnit").GetInt32());
    }

    [Theory]
    [MemberData(nameof(SheetJsons))]
    public void Sprites_lie_inside_the_image_and_apart(string json)
    {
        var (doc, w, h, rects) = Load(json);
        using var _d = doc;
        // Right and bottom edges are exclusive: a sprite at x 0 that is 64 wide just fits a sheet
        // 64 wide. Empty rectangles are refused as well.
        foreach (var r in rects)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.W > 0 && r.H > 0 && r.X + r.W <= w && r.Y + r.H <= h, $"{r.Name} lies outside {w}×{h}");
        // Starting j after i compares each pair once and keeps a sprite from being tested against
        // itself.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i], rects[j]);
                // Being clear of each other along one axis is enough. Touching is allowed: a
                // sprite at x 0 with width 64 and another at x 64 pass, because 64 <= 64.
                bool apart = a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                Assert.True(apart, $"{a.Name} overlaps {b.Name}");
            }
        // Sprites are looked up by name, so a repeated name would leave one of the two out of
        // reach.
        Assert.Equal(rects.Count, rects.Select(r => r.Name).Distinct().Count());
    }

    /// <summary>
    /// Expected sprites are parted by spaces, each as name:WxH. A name without a size, such as
    /// cloud, is checked for presence alone. Extra sprites in the sheet don't fail this test.
    /// </summary>
    [Theory]
    [InlineData("Sprites/none", "none:64x64")]
    [InlineData("UI/Common", "button:260x80 button_pressed:260x80 button_blue:260x80 button_red:260x80 panel:512x384 round_button:96x96 "
        + "icon_back:64x64 icon_settings:64x64 icon_mic:64x64 icon_touch:64x64 icon_sound:64x64 icon_mute:64x64 icon_trophy:64x64 "
        + "icon_fish:64x64 icon_party:64x64 icon_leaderboard:64x64 icon_play:64x64 icon_pause:64x64 icon_retry:64x64 icon_next:64x64 "
        + "icon_home:64x64 star_full:96x96 star_empty:96x96 heart:64x64 lock:64x64")]
    [InlineData("Slice/Title", "background:960x540 logo_blob:256x256")]
    [InlineData("Slice/Sandbox", "ground:960x120 character_idle:128x128 character_jump:128x128 character_land:128x128 cloud bush")]
    [InlineData("UI/Menu", "logo_banner:640x200 menu_play:192x192 menu_achievements:128x128 menu_fish:128x128 menu_party:128x128 "
        + "menu_catch_fish:128x128 menu_leaderboard:128x128 menu_settings:128x128 menu_mode_voice:128x128 menu_mode_touch:128x128 "
        + "page_arrow_left:96x96 page_arrow_right:96x96 level_card_frame:240x250 level_card_lock_veil:200x150 level_card_lock:80x80 "
        + "level_card_unlock_ad:176x72 level_card_star_full:44x44 level_card_star_empty:44x44 level_card_number:64x64 "
        + "voice_count_badge:128x56 popup_frame:320x320 achievement_locked:128x128 heart_counter:176x64 pause_button:96x96 "
        + "pause_panel:480x400 coming_soon_panel:480x340 volume_meter_back:432x56 volume_meter_fill:408x32 "
        + "volume_meter_threshold:24x72 toggle_on:128x64 toggle_off:128x64")]
    [InlineData("Slice/LevelSelect", "background:960x540")]
    [InlineData("Slice/Achievements", "background:960x540")]
    [InlineData("Slice/Collection", "background:960x540")]
    [InlineData("UI/LevelBtns/LevelBtns_0", "level_UFO_0:200x150 level_Sport_Diving_3:200x150")]
    [InlineData("UI/LevelBtns/LevelBtns_2", "level_Desert_0:200x150 level_Maze_3:200x150")]
    public void Sheets_hold_the_sprites_the_game_asks_for(string sheet, string expected)
    {
        var (doc, _, _, rects) = Load($"sprites/{sheet}.json");
        using var _d = doc;
        // A repeated name makes ToDictionary throw, so duplicates fail here before any size is
        // compared.
        var byName = rects.ToDictionary(r => r.Name);
        foreach (var item in expected.Split(' '))
        {
            var parts = item.Split(':');
            Assert.True(byName.TryGetValue(parts[0], out var r), $"{sheet} has no sprite \"{parts[0]}\"");
            // For button:260x80 the parts are button and 260x80, and the second must equal the
            // rectangle's size written the same way.
            if (parts.Length > 1) Assert.Equal(parts[1], $"{r!.W}x{r.H}");
        }
    }

    [Fact]
    public void Json_numbers_ignore_the_current_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so a writer that followed the current culture would
            // turn 0.25 into 0,25 and break the JSON.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // The quotes in the name test string escaping. 0.25 and 1 are exact in binary, so the
            // floats can be compared with doubles without a tolerance.
            var sheet = new BuiltSheet(64, 32, 100, [new SpriteEntry("a \"b\"", new Placement(1, 2, 3, 4), 0.25f, 1f)], []);
            using var doc = JsonDocument.Parse(AtlasJson.Write("x.png", sheet));
            var s = doc.RootElement.GetProperty("sprites")[0];
            Assert.Equal("a \"b\"", s.GetProperty("name").GetString());
            Assert.Equal(0.25, s.GetProperty("pivotX").GetDouble());
            Assert.Equal(1.0, s.GetProperty("pivotY").GetDouble());
        }
        finally
        {
            // Restored even when an assertion throws, so the German culture doesn't leak into
            // later work on this thread.
            CultureInfo.CurrentCulture = before;
        }
    }
}

public sealed class StyleGuideTests
{
    [Fact]
    public void Style_guide_lists_every_palette_colour_with_its_value()
    {
        // The docs folder is reached as a sibling of the content folder, so the test needs to run
        // inside a checkout that has both.
        var root = ContentGenerator.FindContentRoot(AppContext.BaseDirectory);
        Assert.NotNull(root);
        var doc = File.ReadAllText(Path.Combine(root, "..", "docs", "art-style.md"));
        foreach (var (name, color) in Palette.All)
        {
            // Two upper-case hex digits a channel: 255, 128, 0 becomes #FF8000. Alpha is left out.
            var hex = $"#{color.Red:X2}{color.Green:X2}{color.Blue:X2}";
            // The match is on exact text, so the table cells must keep these single spaces,
            // backticks and upper-case digits.
            Assert.True(doc.Contains($"| `{name}` | `{hex}` |"), $"docs/art-style.md is missing {name} {hex}");
        }
    }
}
