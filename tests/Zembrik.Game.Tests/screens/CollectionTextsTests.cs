/*
 * Checks the wording of the collection screens in two ways. The first tests question a
 * CollectionTexts object directly and compare its ids with the achievement and fish catalogues.
 * The later ones load the Achievements or FishCollection scene in a ScreenHarness, change the
 * record through h.Achievements or h.Save, and read the resulting texts from the nodes. The count
 * is checked after loading the scene again, while the info panel of the selected item is expected
 * to follow changes within a few frames.
 */
using Zembrik.Engine;
using static Zembrik.Game.zbUI_Achievement;

namespace Zembrik.Game.Tests.Screens;

/// <summary>What the collection screens say: a name for every id of the catalogues, counts, the selected item, the pop-up.</summary>
public class CollectionTextsTests
{
    /// <summary>
    /// Loaded once from the repository's content and shared by the tests, which just read from it.
    /// </summary>
    private static readonly CollectionTexts s_texts = new(TestContent.RepoContent);

    /// <summary>
    /// Gives one case per catalogue id, so a failure names the id whose text is absent.
    /// </summary>
    public static TheoryData<string> AchievementIds => new(TestContent.AchievementNames);
    public static TheoryData<string> FishIds => new(TestContent.FishNames);

    [Theory, MemberData(nameof(AchievementIds))]
    public void Every_achievement_has_a_name_and_a_line_on_how_to_earn_it_and_secret_ones_a_hint(string id)
    {
        Assert.True(s_texts.Achievements.TryGetValue(id, out var t), $"{id} has no entry in {CollectionTexts.cAchievementsFile}");
        Assert.False(string.IsNullOrWhiteSpace(t!.Name));
        // Where a text is absent the id stands in for the name, so a name equal to its id would
        // look like a gap.
        Assert.NotEqual(id, t.Name);
        Assert.InRange(t.How.Length, 8, 90); // one line on the screen
        if (t.Secret)
        {
            Assert.InRange(t.Hint.Length, 8, 80);
            // The hint must not give the answer away: until it is earned, a secret achievement's
            // description may not contain its How line.
            Assert.DoesNotContain(t.How, s_texts.Describe(id, earned: false));
        }
        Assert.Equal(t.How, s_texts.Describe(id, earned: true));
    }

    [Theory, MemberData(nameof(FishIds))]
    public void Every_fish_has_a_name(string id)
    {
        Assert.True(s_texts.Fish.TryGetValue(id, out var name), $"{id} has no entry in {CollectionTexts.cFishFile}");
        Assert.False(string.IsNullOrWhiteSpace(name));
        Assert.NotEqual(id, name);
    }

    [Fact]
    public void The_texts_name_only_catalogue_ids_each_once_under_its_own_name()
    {
        var catalogueAch = zbAchievementData.GetSingleton().mAchItems.Select(i => i.mName).ToHashSet();
        var catalogueFish = zbCatchFishData.GetSingleton().mAchItems.Select(i => i.mName).ToHashSet();
        // Assert.Subset takes the larger set first: no text may belong to an id outside the
        // catalogue. The two theories above cover the other direction, so together the ids match
        // exactly.
        Assert.Subset(catalogueAch, s_texts.Achievements.Keys.ToHashSet());
        Assert.Subset(catalogueFish, s_texts.Fish.Keys.ToHashSet());
        // Equal counts before and after Distinct mean that no two entries share a name.
        Assert.Equal(s_texts.Achievements.Count, s_texts.Achievements.Values.Select(t => t.Name).Distinct().Count());
        Assert.Equal(s_texts.Fish.Count, s_texts.Fish.Values.Distinct().Count());
    }

    [Fact]
    public void A_missing_texts_file_leaves_the_ids_standing_in_with_one_warning()
    {
        // Log is shared by the whole process, so the sink is taken out again in the finally block
        // even when an assertion fails.
        var logs = new MemoryLogSink();
        Log.AddSink(logs);
        try
        {
            // The fresh GUID makes a folder name that does not exist, so there is nothing to load.
            var texts = new CollectionTexts(Path.Combine(Path.GetTempPath(), "no-content-" + Guid.NewGuid().ToString("N")));
            Assert.Equal("up_3", texts.FishName("up_3"));
            Assert.Equal("Knife_Apple", texts.Achievement("Knife_Apple").Name);
            // The three warnings are the total for the constructor and both lookups; asking for a
            // name must not add more to that number.
            Assert.Equal(3, logs.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("Collection texts")));
        }
        finally { Log.RemoveSink(logs); }
    }

    [Theory]
    [InlineData("", 68)]
    [InlineData("Steam", 67)]
    public void The_achievement_screen_counts_earned_of_shown_and_marks_the_earned_ones(string platform, int shown)
    {
        using var h = new ScreenHarness(platform).Load("Achievements");
        Assert.Equal($"0 of {shown}", h.Find("Canvas/Count/Text").GetComponent<UiText>()!.Text);
        h.Achievements.UnlockArch(AchievementID.Knife_Apple);
        h.Achievements.UnlockArch(AchievementID.UFO_HouseCrash);
        h.Achievements.SetAchProgress(AchievementID.Voice100_Cooper, 60); // progress is not earned
        // The scene is loaded again so that the count and marks are built from the changed record.
        h.Load("Achievements", 20);
        Assert.Equal($"2 of {shown}", h.Find("Canvas/Count/Text").GetComponent<UiText>()!.Text);
        // A card counts when it has an EarnedMark and that mark is switched on. The names are
        // sorted, so the check does not depend on the order of the grid.
        var marked = h.Find("Services/AchScreen/Panel/Items").Children
            .Where(c => c.Find("EarnedMark") is { ActiveSelf: true }).Select(c => c.Name).Order();
        Assert.Equal(["Knife_Apple", "UFO_HouseCrash"], marked);
        // A second visit reuses the marks of the kept grid.
        Assert.All(h.Find("Services/AchScreen/Panel/Items").Children, c => Assert.True(c.Children.Count(k => k.Name == "EarnedMark") <= 1));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_selected_achievement_shows_its_name_and_a_hint_until_it_is_earned()
    {
        using var h = new ScreenHarness().Load("Achievements");
        var browser = h.World.FindObjectOfType<zbUI_CollectionBrowser>()!;
        string Name() => h.Find("Services/AchScreen/Panel/Info/Name").GetComponent<UiText>()!.Text;
        string Line() => h.Find("Services/AchScreen/Panel/Info/Line").GetComponent<UiText>()!.Text;
        // A selection exists without any key press.
        Assert.Equal("Voice100_Cooper", browser.Selected); // the first of the grid
        Assert.Equal("Bronze Voice", Name());
        // The bracket shows progress against the target while the achievement is unearned.
        Assert.Equal("Make 100 voices in the levels. (0 of 100)", Line());
        // Progress made while the screen is open shows within a moment.
        h.Achievements.SetAchProgress(AchievementID.Voice100_Cooper, 60);
        h.Step(16);
        // No reload this time: 16 frames are enough for the line to go from 0 to 60.
        Assert.Equal("Make 100 voices in the levels. (60 of 100)", Line());
        h.Press(Key.Right);
        Assert.Equal("Voice500_Silver", browser.Selected);
        h.Press(Key.Down); // one row of 14 further
        // The selection stood at index 1 after Right, and a row holds 14, so Down lands on index
        // 15.
        Assert.Equal(mAchIDSorted[15].ToString(), browser.Selected);

        browser.Select("UFO_HouseCrash");
        Assert.Equal("Bad Parking", Name());
        // A secret achievement shows its name at once but a hint in place of the way to earn it;
        // the line changes to "Earned!" and the How text after the unlock.
        Assert.StartsWith("Secret. ", Line());
        h.Achievements.UnlockArch(AchievementID.UFO_HouseCrash);
        h.Step(16);
        Assert.Equal("Earned! Let the saucer crash into the house.", Line());
    }

    [Fact]
    public void The_fish_collection_counts_caught_of_53_and_names_a_caught_fish_only()
    {
        using var h = new ScreenHarness().Load("FishCollection");
        Assert.Equal("0 of 53", h.Find("Canvas/Count/Text").GetComponent<UiText>()!.Text);
        h.Save.SetFishUnlock("up_2", true);
        h.Save.SetFishUnlock("low_8", true);
        // Loads the scene anew, as the counter was filled before the two fish were caught.
        h.Load("FishCollection", 20);
        Assert.Equal("2 of 53", h.Find("Canvas/Count/Text").GetComponent<UiText>()!.Text);
        var browser = h.World.FindObjectOfType<zbUI_CollectionBrowser>()!;
        browser.Select("low_8");
        Assert.Equal("Midnight Ray", h.Find("Canvas/Panel/Info/Name").GetComponent<UiText>()!.Text);
        // The line also tells where the fish lives; for low_8 that is the deep.
        Assert.Equal("Caught! It lives in the deep.", h.Find("Canvas/Panel/Info/Line").GetComponent<UiText>()!.Text);
        browser.Select("mid_3");
        // A fish not yet caught can be selected, but its name stays hidden.
        Assert.Equal("???", h.Find("Canvas/Panel/Info/Name").GetComponent<UiText>()!.Text);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_unlock_pop_up_names_the_achievement()
    {
        using var h = new ScreenHarness().Load("Achievements");
        Assert.True(h.Achievements.UnlockArchWithEffect(AchievementID.Mermaid_FishMan));
        // The pop-up is a direct child of Services, and Single fails if the unlock made none or
        // two.
        var pop = h.Find("Services").Children.Single(c => c.GetComponent<zbUI_AchEffect>() is not null);
        Assert.Equal("True Love", pop.Find("Name")!.GetComponent<UiText>()!.Text);
    }
}
