using Zembrik.Engine;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game.Tests.Screens;

/// <summary>The "LevelSelect" scene over a record: locks, the unlock button, stars, voice counts, pages and choosing.</summary>
public class LevelSelectSceneTests
{
    private const string Content = "Canvas/Levels/Content";

    // A passed level, scripted as a level's machine would: voice actions, the rating, the best count, the next unlock.
    private const string PassUfo0 = """
        nodes:
          - template: Services
          - name: Level
            components:
              - type: zbLevel_StarCount
              - type: StateMachine
                name: Level
                variables:
                  voices: int 0
                states:
                  Playing:
                    on: {Voice: Voicing, Pass: Passed}
                  Voicing:
                    actions:
                      - call: {component: zbSaveLoadMgr2, op: VoiceCountAdd1}
                    on: {FINISHED: Playing}
                  Passed:
                    actions:
                      - call: {component: zbLevel_StarCount, op: ComputeStarCount}
                      - call: {component: zbSaveLoadMgr2, op: SetLevelInfo, args: [level_UFO_0, VoiceCount, "8"]}
                      - call: {component: zbSaveLoadMgr2, op: SetLevelUnlock, args: [level_UFO_1, true]}
                      - loadScene: LevelSelect
        """;

    private static (bool Locked, bool Button, bool Icon) LockOf(ScreenHarness h, string level)
    {
        var l = h.Find($"{Content}/{level}/Lock");
        return (l.ActiveSelf, l.Find("BtnUnlockLevel")!.ActiveSelf, l.Find("IconLock")!.ActiveSelf);
    }

    private static int Stars(ScreenHarness h, string level) => h.Find($"{Content}/{level}/StarCount").Children.Count();

    private static string VoiceText(ScreenHarness h, string level) => h.Find($"{Content}/{level}/VoiceCount").GetComponent<UiText>()!.Text;

    [Theory]
    [InlineData("", true)]
    [InlineData("Steam", false)]
    public void A_fresh_record_opens_level_1_and_offers_the_unlock_on_level_2_only(string platform, bool offersVideo)
    {
        using var h = new ScreenHarness(platform).Load("LevelSelect");

        Assert.Equal(mLevelNames.Length, h.Find(Content).Children.Count(c => mLevelNames.Contains(c.Name)));
        Assert.False(LockOf(h, "level_UFO_0").Locked);
        Assert.Equal((true, offersVideo, !offersVideo), LockOf(h, "level_UFO_1"));
        foreach (var level in mLevelNames[2..]) Assert.Equal((true, false, true), LockOf(h, level));
        Assert.Equal("1", h.Find($"{Content}/level_UFO_0/PageNum/LevelNumTxt").GetComponent<UiText>()!.Text);
        Assert.Equal("47", h.Find($"{Content}/level_Maze_3/PageNum/LevelNumTxt").GetComponent<UiText>()!.Text);
        Assert.Equal("level_UFO_0", h.Find($"{Content}/level_UFO_0/LevelImage").GetComponent<UiImage>()!.Sprite!.Name);
        Assert.Equal(0, Stars(h, "level_UFO_0"));
        Assert.Equal("?", VoiceText(h, "level_UFO_0"));
        Assert.Empty(h.Errors);
    }

    [Theory]
    [InlineData("2147483647", 3)]   // once drew two billion stars and hung the screen
    [InlineData("4", 3)]
    [InlineData("-5", 0)]
    [InlineData("2", 2)]
    public void A_level_shows_at_most_three_stars_whatever_the_file_says(string stored, int shown)
    {
        using var h = new ScreenHarness();
        var record = Save.SampleRecords.Played();
        record.mLevelInfo[0].mInfoL.Single(e => e.mName == "StarCount").mValue = stored;
        new SaveFileStore(h.Dir).Write(mSaveFileName, record, true, Save.ManagerHarness.Password);
        h.Load("LevelSelect");
        Assert.Equal(shown, Stars(h, "level_UFO_0"));
        var totals = (zbGame_Totals)h.Find("Canvas").AddComponent(new zbGame_Totals());
        Assert.Equal(shown + 46 * 2, totals.GetTotalStarCount());
    }

    [Fact]
    public void Passing_a_level_shows_its_stars_and_best_count_and_moves_the_unlock_button_on()
    {
        using var h = new ScreenHarness();
        h.Scenes.Inline["level_UFO_0"] = PassUfo0;
        h.Load("level_UFO_0");
        var level = h.Find("Level").GetComponent<StateMachine>()!;
        for (int i = 0; i < 8; i++) { level.SendEvent("Voice"); h.Step(); }
        level.SendEvent("Pass");
        h.Step(4);

        Assert.Equal("LevelSelect", h.World.SceneName);
        Assert.Equal(3, Stars(h, "level_UFO_0"));
        Assert.Equal("8", VoiceText(h, "level_UFO_0"));
        Assert.False(LockOf(h, "level_UFO_1").Locked);
        Assert.Equal((true, true, false), LockOf(h, "level_UFO_2"));
        Assert.Equal((true, false, true), LockOf(h, "level_Rocket_1"));

        // Unlocked elsewhere: the button moves on at the next frame, without a reload.
        h.Save.SetLevelUnlock("level_UFO_2", true);
        h.Step();
        Assert.False(LockOf(h, "level_UFO_2").Locked);
        Assert.Equal((true, true, false), LockOf(h, "level_Rocket_1"));
    }

    [Theory]
    [InlineData("level_UFO_0", 0f)]
    [InlineData("level_Rocket_01", 3f / 47)]
    [InlineData("level_Rocket_4", 7f / 47)]
    [InlineData("not_a_level", 0f)]
    public void Showing_a_level_scrolls_to_the_written_position(string level, float expected)
    {
        using var h = new ScreenHarness().Load("LevelSelect", 30);
        h.Find("Canvas/Levels").GetComponent<zbLevelBtnMgr>()!.UpdateScrollViewPos(level);
        Assert.Equal(expected, h.Find("Canvas/Levels").GetComponent<UiScrollView>()!.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void Arrow_keys_turn_whole_pages_within_the_first_and_last()
    {
        using var h = new ScreenHarness().Load("LevelSelect", 30);
        var mgr = h.Find("Canvas/Levels").GetComponent<zbLevelBtnMgr>()!;
        var view = h.Find("Canvas/Levels").GetComponent<UiElement>()!.ScreenRect;
        float FirstCardLeft(string level) => h.Find($"{Content}/{level}").GetComponent<UiElement>()!.ScreenRect.X - view.X;

        // Eight to a page in two rows: six pages.
        Assert.Equal(6, mgr.GetPageCount());
        Assert.Equal(1, mgr.GetCurPage());
        h.Press(Key.Right);
        h.Step(30);
        Assert.Equal(2, mgr.GetCurPage());
        Assert.Equal(21, FirstCardLeft(mLevelNames[8]), 1);
        Assert.Equal("Page 2 / 6", h.Find("Canvas/PageText").GetComponent<UiText>()!.Text);

        h.Press(Key.Left); h.Press(Key.Left);
        h.Step(30);
        Assert.Equal(1, mgr.GetCurPage());
        mgr.ScrollToPage(99);
        h.Step(30);
        Assert.Equal(6, mgr.GetCurPage());
        Assert.Equal(21, FirstCardLeft(mLevelNames[40]), 1);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 1)]
    [InlineData(8, 2)]
    [InlineData(20, 3)]
    [InlineData(46, 6)]
    public void The_list_opens_on_the_page_of_the_level_played_last(int index, int page)
    {
        using var h = new ScreenHarness().Load("Start");
        h.Save.SetCurLevelName(mLevelNames[index]);
        h.Load("LevelSelect", 30);
        Assert.Equal(page, h.Find("Canvas/Levels").GetComponent<zbLevelBtnMgr>()!.GetCurPage());
    }

    [Fact]
    public void Page_dots_number_keys_and_the_title_tell_and_turn_the_page()
    {
        using var h = new ScreenHarness().Load("LevelSelect", 30);
        var mgr = h.Find("Canvas/Levels").GetComponent<zbLevelBtnMgr>()!;
        string Lit() => string.Join("", h.Find("Canvas/PageDots").Children.Select(d => d.GetComponent<UiImage>()!.Sprite!.Name == "page_dot_on" ? "o" : "."));
        Assert.Equal("o.....", Lit());
        Assert.Equal("Saucer Rescue · Fly to the Moon · Starry Flight", h.Find("Canvas/Title").GetComponent<UiText>()!.Text);
        h.Press(Key.Alpha3);
        h.Step(30);
        Assert.Equal(3, mgr.GetCurPage());
        Assert.Equal("..o...", Lit());
        h.Find("Canvas/PageDots/Dot6").GetComponent<UiButton>()!.Click();
        h.Step(30);
        Assert.Equal(6, mgr.GetCurPage());
        Assert.Equal("Forest Run … Haunted House", h.Find("Canvas/Title").GetComponent<UiText>()!.Text);
    }

    [Theory]
    [InlineData(0.24f, 900f, 3)]   // near page 2 but flung on: snaps to page 3
    [InlineData(0.26f, -40f, 2)]   // let go slowly near page 2
    public void A_released_list_snaps_to_the_nearest_page_once_it_is_slow(float at, float speed, int page)
    {
        using var h = new ScreenHarness().Load("LevelSelect", 30);
        var mgr = h.Find("Canvas/Levels").GetComponent<zbLevelBtnMgr>()!;
        var scroll = h.Find("Canvas/Levels").GetComponent<UiScrollView>()!;
        var view = h.Find("Canvas/Levels").GetComponent<UiElement>()!.ScreenRect;

        mgr.OnBeginDrag(new PointerEventData());
        scroll.HorizontalNormalizedPosition = at;
        mgr.OnEndDrag(new PointerEventData());
        scroll.Velocity = new System.Numerics.Vector2(-speed, 0);
        h.Step(120);

        Assert.Equal(page, mgr.GetCurPage());
        var first = mLevelNames[(page - 1) * 8];
        Assert.Equal(21, h.Find($"{Content}/{first}").GetComponent<UiElement>()!.ScreenRect.X - view.X, 1);
    }

    [Fact]
    public void Choosing_a_level_without_a_scene_opens_the_placeholder_which_names_it_and_returns()
    {
        using var h = new ScreenHarness();
        // A build that lacks the last level's scene.
        var last = mLevelNames[^1];
        h.Scenes.Missing.Add(last);
        h.Load("LevelSelect");
        h.Save.SetLevelUnlock(last, true);
        h.World.LoadScene("LevelSelect");
        h.Step(3);
        h.Find($"{Content}/{last}").GetComponent<UiButton>()!.Click();
        h.Step(3);

        Assert.Equal("LevelPlaceholder", h.World.SceneName);
        Assert.Equal(last, h.Find("Canvas/Panel/Level").GetComponent<UiText>()!.Text);
        Assert.Equal(last, h.Save.GetCurLevelName());
        h.Press(Key.Escape);
        h.Step(2);
        Assert.Equal("LevelSelect", h.World.SceneName);
    }

    [Fact]
    public void A_locked_level_does_not_open()
    {
        using var h = new ScreenHarness().Load("LevelSelect");
        h.Find($"{Content}/level_UFO_2").GetComponent<UiButton>()!.Click();
        h.Step(3);
        Assert.Equal("LevelSelect", h.World.SceneName);
    }

    [Fact]
    public void The_unlock_button_without_ads_says_so_and_unlocks_nothing()
    {
        using var h = new ScreenHarness().Load("LevelSelect");
        // A build without the ad forwarder on its services.
        h.World.Destroy(h.Find("Services").GetComponent<zbAds_OperShell>());
        h.Step();
        h.Find($"{Content}/level_UFO_1/Lock/BtnUnlockLevel").GetComponent<UiButton>()!.Click();
        h.Step(3);

        var box = h.Find("NoAdsBox");
        Assert.True(box.ActiveSelf);
        Assert.Contains("no ads on this build", h.Find("NoAdsBox/Panel/Message").GetComponent<UiText>()!.Text);
        Assert.False(h.Save.IsLevelUnlocked("level_UFO_1"));
        h.Press(Key.Enter);
        Assert.False(box.ActiveSelf);
        Assert.Equal("LevelSelect", h.World.SceneName);
    }

    [Fact]
    public void The_unlock_button_plays_a_video_and_unlocks_its_level_when_it_was_watched()
    {
        using var h = new ScreenHarness().Load("LevelSelect");
        var shell = h.Find("Services").GetComponent<zbAds_OperShell>()!;
        StepUntil(h, () => shell.IsReady(zbAds_Oper.AdsType.RewardedVideo), "a reward video to load");
        h.Find($"{Content}/level_UFO_1/Lock/BtnUnlockLevel").GetComponent<UiButton>()!.Click();
        var ads = h.World.GetSystem<SimulatedAdSystem>();
        StepUntil(h, () => ads.IsShowing, "the ad on screen");
        Assert.False(h.Find("NoAdsBox").ActiveSelf);
        Assert.False(h.Save.IsLevelUnlocked("level_UFO_1"));

        StepUntil(h, () => ads.Overlay!.IsWatched, "the end of the countdown");
        ads.Overlay!.Close();
        StepUntil(h, () => h.Save.IsLevelUnlocked("level_UFO_1"), "the level to unlock");
        h.Step(2);
        Assert.False(LockOf(h, "level_UFO_1").Locked);
        Assert.Equal((true, true, false), LockOf(h, "level_UFO_2"));
    }

    private static void StepUntil(ScreenHarness h, Func<bool> done, string what)
    {
        for (int i = 0; i < 60 * 20 && !done(); i++) h.Step();
        Assert.True(done(), "waited 20 s for " + what);
    }

    [Fact]
    public void Esc_returns_to_the_title()
    {
        using var h = new ScreenHarness().Load("LevelSelect");
        h.Press(Key.Escape);
        h.Step(2);
        Assert.Equal("Start", h.World.SceneName);
    }
}
