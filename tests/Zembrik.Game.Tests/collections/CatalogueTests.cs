/*
 * Checks the catalogues behind the collection screens: which items they list from the sprite
 * sheets, in what order, and how a sprite is found by name. Each data class gets its sheets from a
 * function passed to its constructor, so `Sheets` can supply named sprites without any asset. The
 * last two tests need no sheets and compare the achievement enum with the tables that must keep up
 * with it.
 */
using Zembrik.Engine;
using Zembrik.Game.Tests.Save;
using static Zembrik.Game.zbDropBoxData;

namespace Zembrik.Game.Tests.Collections;

public class CatalogueTests
{
    /// <summary>
    /// A path that is not in the dictionary gives an empty sheet, so a test names only the sheets
    /// it cares about.
    /// </summary>
    private static Func<string, Sprite[]> Sheets(Dictionary<string, string[]> sheets) =>
        path => SampleRecords.Sprites(sheets.GetValueOrDefault(path, []));

    [Fact]
    public void Achievements_list_both_sheets_in_order_and_keep_duplicates()
    {
        var data = new zbAchievementData(Sheets(new()
        {
            ["UI/Achievements/Atlas_0"] = ["Knife_Goal", "Ads_X5", "Ads_X5"],
            ["UI/Achievements/Atlas_1"] = ["z_Pass", "NotAnAchievement"],
        }));
        data.GetItems(out var items);
        Assert.Same(data.mAchItems, items);
        // `Atlas_0` comes before `Atlas_1`, and nothing is filtered: the repeated name and the
        // unknown one are both listed.
        Assert.Equal(["Knife_Goal", "Ads_X5", "Ads_X5", "z_Pass", "NotAnAchievement"], items.Select(i => i.mName));
        Assert.All(items, i => Assert.False(i.mIsUnlocked));
        // Two sprites are called "Ads_X5", at index 1 and 2, and the lookup returns the first.
        // Names are case sensitive, so the lower-case spelling finds nothing.
        Assert.Same(data.mAchItemSprites[1], data.GetItemSprite("Ads_X5"));
        Assert.Null(data.GetItemSprite("ads_x5"));
    }

    [Fact]
    public void Fish_list_the_sheet_in_order_and_look_up_exactly()
    {
        var data = new zbCatchFishData(Sheets(new() { [zbCatchFishData.cSheetPath] = ["low_2", "up_1", "up_1"] }));
        data.GetFishes(out var items);
        Assert.Equal(["low_2", "up_1", "up_1"], items.Select(i => i.mName));
        // As above, the first of two equal names wins, here index 1.
        Assert.Same(data.mAchItemSprites[1], data.GetFishSprite("up_1"));
        Assert.Null(data.GetFishSprite("UP_1"));
    }

    [Fact]
    public void Party_items_follow_identifier_order_and_keep_the_sprites_spelling()
    {
        // The sheets are deliberately out of order and hold names without an identifier, so the
        // expected lists can only come from the identifiers.
        var data = new zbDropBoxData(Sheets(new()
        {
            [cActorSheet] = ["God", "extra", "CAT", "Uncle"],
            [cBoxSheet] = ["Castle1", "Default1", "Default0", "Egypt0"],
            [cPlatformSheet] = ["Island", "Default", "Moon"],
        }));
        data.GetItems(ItemType.Actor, out var actors);
        data.GetItems(ItemType.Box, out var boxes);
        data.GetItems(ItemType.Platform, out var platforms);
        data.GetItems(ItemType.Num, out var none);

        // "CAT" matches its identifier in spite of the case, and the item keeps the sheet's
        // spelling. "extra" and "Moon" match none and are left out.
        Assert.Equal(["Uncle", "CAT", "God"], actors!.Select(i => i.mName));
        Assert.Equal(["Default0", "Default1", "Egypt0", "Castle1"], boxes!.Select(i => i.mName));
        Assert.Equal(["Default", "Island"], platforms!.Select(i => i.mName));
        Assert.Null(none);
        // The sprite lookup works on the sheet and not on the item list: it wants the exact
        // spelling, and it does find "extra" and "Moon". For `Num`, list and sprite are both null.
        Assert.Null(data.GetItemSprite(ItemType.Actor, "Cat"));
        Assert.NotNull(data.GetItemSprite(ItemType.Actor, "CAT"));
        Assert.NotNull(data.GetItemSprite(ItemType.Actor, "extra"));
        Assert.NotNull(data.GetItemSprite(ItemType.Platform, "Moon"));
        Assert.Null(data.GetItemSprite(ItemType.Num, "Uncle"));
    }

    [Fact]
    public void Display_order_holds_every_achievement_once()
    {
        // `Num` serves as the count of achievements. Both sides are sorted before comparing, so an
        // identifier that is missing or listed twice fails, whatever the display order.
        var ids = Enumerable.Range(0, (int)zbUI_Achievement.AchievementID.Num).Select(i => (zbUI_Achievement.AchievementID)i);
        Assert.Equal(ids.OrderBy(i => i), zbUI_Achievement.mAchIDSorted.OrderBy(i => i));
    }

    [Fact]
    public void Star_table_names_every_achievement_but_the_tube()
    {
        // Compares names, so adding or renaming an achievement means doing the same to the public
        // fields of `AchStarDef`. `Num` is a count, and `Maze_Tube` is left out on purpose.
        var fields = typeof(zbUI_Achievement.AchStarDef).GetFields().Select(f => f.Name);
        var ids = Enum.GetNames<zbUI_Achievement.AchievementID>().Where(n => n is not ("Num" or "Maze_Tube"));
        Assert.Equal(ids.Order(), fields.Order());
    }
}
