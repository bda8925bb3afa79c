/*
 * Runs the LevelSelect scene in a ScreenHarness and checks what a player would see and cause
 * there. A test sets up the record, either through h.Save after a first load or by writing the
 * save file before one, then sends keys, clicks or drags, steps frames and reads nodes back by
 * path. zbLevelBtnMgr on Canvas/Levels answers for the page, the highlight and the locked note.
 * LockOf, Stars and VoiceText wrap the common lookups, and StepUntil waits for ad events whose
 * frame is not fixed. Levels are addressed by their index in mLevelNames: 47 names, eight to a
 * page, six pages.
 */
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

    /// <summary>
    /// Reads the own switch of three nodes: the lock, its unlock button and its plain icon.
    /// ActiveSelf ignores the parents, so an open level may still report a button or icon as on;
    /// for those, tests look at Locked alone.
    /// </summary>
    private static (bool Locked, bool Button, bool Icon) LockOf(ScreenHarness h, string level)
    {
        var l = h.Find($"{Content}/{level}/Lock");
        return (l.ActiveSelf, l.Find("BtnUnlockLevel")!.ActiveSelf, l.Find("IconLock")!.ActiveSelf);
    }

    /// <summary>
    /// Stars are child nodes, one for each star shown, so counting the children gives the rating.
    /// </summary>
    private static int Stars(ScreenHarness h, string level) => h.Find($"{Content}/{level}/StarCount").Children.Count();

    private static string VoiceText(ScreenHarness h, string level) => h.Find($"{Content}/{level}/VoiceCount").GetComponent<UiText>()!.Text;

    /// <summary>
    /// With the "Steam" platform no video is offered, and level 2 shows the plain lock icon where
    /// the button would be.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("Steam", false)]
    public void A_fresh_record_opens_level_1_and_offers_the_unlock_on_level_2_only(string platform, bool offersVideo)
    {
        using var h = new ScreenHarness(platform).Load("LevelSelect");

        // Counts by name, so a child of Content that is no level card does not disturb the result.
        Assert.Equal(mLevelNames.Length, h.Find(Content).Children.Count(c => mLevelNames.Contains(c.Name)));
        Assert.False(LockOf(h, "level_UFO_0").Locked);
        // Button and icon exclude each other: the first locked level has the button if videos are
        // offered, and the levels after it have the icon.
        Assert.Equal((true, offersVideo, !offersVideo), LockOf(h, "level_UFO_1"));
        foreach (var level in mLevelNames[2..]) Assert.Equal((true, false, true), LockOf(h, level));
        Assert.Equal("1", h.Find($"{Content}/level_UFO_0/PageNum/LevelNumTxt").GetComponent<UiText>()!.Text);
        // The number on a card is its index plus one, so the last card, index 46, reads 47.
        Assert.Equal("47", h.Find($"{Content}/level_Maze_3/PageNum/LevelNumTxt").GetComponent<UiText>()!.Text);
        Assert.Equal("level_UFO_0", h.Find($"{Content}/level_UFO_0/LevelImage").GetComponent<UiImage>()!.Sprite!.Name);
        Assert.Equal(0, Stars(h, "level_UFO_0"));
        // A level without a stored voice count shows a question mark, not 0.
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
        // The harness is made without loading a scene, so the edited record is on disk before any
        // service reads it.
        using var h = new ScreenHarness();
        var record = Save.SampleRecords.Played();
        // Values in a level's info list are stored as text, so the file can hold any number; the
        // scene has to limit it to 0 to 3 before it makes star nodes.
        record.mLevelInfo[0].mInfoL.Single(e => e.mName == "StarCount").mValue = stored;
        new SaveFileStore(h.Dir).Write(mSaveFileName, record, true, Save.ManagerHarness.Password);
        h.Load("LevelSelect");
        Assert.Equal(shown, Stars(h, "level_UFO_0"));
        var totals = (zbGame_Totals)h.Find("Canvas").AddComponent(new zbGame_Totals());
        // The other 46 levels of the played record have two stars each, so a stored 4 gives 3 + 92
        // = 95. The total must use the limited number too, not the stored one.
        Assert.Equal(shown + 46 * 2, totals.GetTotalStarCount());
    }

    [Fact]
    public void Passing_a_level_shows_its_stars_and_best_count_and_moves_the_unlock_button_on()
    {
        using var h = new ScreenHarness();
        // Puts the scripted scene in place of the level's own under the same name, so the harness
        // loads it when that name is asked for.
        h.Scenes.Inline["level_UFO_0"] = PassUfo0;
        h.Load("level_UFO_0");
        var level = h.Find("Level").GetComponent<StateMachine>()!;
        // A step follows each event because Voice is handled in Playing alone; the machine must
        // come back from Voicing through FINISHED before the next one counts.
        for (int i = 0; i < 8; i++) { level.SendEvent("Voice"); h.Step(); }
        level.SendEvent("Pass");
        // Gives the Passed actions time to run in order; the scene change comes last, after the
        // record has been written.
        h.Step(4);

        Assert.Equal("LevelSelect", h.World.SceneName);
        Assert.Equal(3, Stars(h, "level_UFO_0"));
        // This 8 is the literal that the scene passes to SetLevelInfo; the eight voices sent above
        // are what the star rating works from.
        Assert.Equal("8", VoiceText(h, "level_UFO_0"));
        Assert.False(LockOf(h, "level_UFO_1").Locked);
        // The offer follows the first locked level: level_UFO_1 is open now, so the button sits on
        // level_UFO_2 and the one after it keeps the icon.
        Assert.Equal((true, true, false), LockOf(h, "level_UFO_2"));
        Assert.Equal((true, false, true), LockOf(h, "level_Rocket_1"));

        // Unlocked elsewhere: the button moves on at the next frame, without a reload.
        h.Save.SetLevelUnlock("level_UFO_2", true);
        h.Step();
        Assert.False(LockOf(h, "level_UFO_2").Locked);
        Assert.Equal((true, true, false), LockOf(h, "level_Rocket_1"));
    }

    /// <summary>
    /// Positions go by name, as fractions of 47, so 7f / 47 is about 0.149; a name that is not
    /// known ends at the start of the list. Note that level_Rocket_01 is spelled with a zero here,
    /// unlike the level_Rocket_1 of the cards.
    /// </summary>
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
    public void Each_page_reads_left_to_right_then_the_next_row()
    {
        // Cells are measured against the first card of the same page, so cards on pages out of
        // view can be checked as well.
        using var h = new ScreenHarness().Load("LevelSelect", 30);
        var mgr = h.Find("Canvas/Levels").GetComponent<zbLevelBtnMgr>()!;
        mgr.ScrollToPage(6);
        h.Step(30);
        // Column and row of each card on its page, from where its middle is drawn beside the page's first card.
        System.Numerics.Vector2 Middle(int i)
        {
            // Uses the middle and not the corner, because the highlighted card is drawn larger and
            // its corner moves while its middle stays.
            var r = h.Find($"{Content}/{mLevelNames[i]}").GetComponent<UiElement>()!.ScreenRect;
            return new(r.X + r.Width / 2, r.Y + r.Height / 2);
        }
        (int Col, int Row) Cell(int i)
        {
            // The whole-number division finds the page's first card: for i = 13, 13 / 8 * 8 = 8.
            var d = Middle(i) - Middle(i / 8 * 8);
            // Cards are 210 px apart across and 200 px down. Rounding absorbs small offsets, and
            // Abs makes the result independent of which way Y runs.
            return ((int)MathF.Round(d.X / 210f), (int)MathF.Round(MathF.Abs(d.Y) / 200f));
        }
        foreach (int i in new[] { 0, 1, 3, 4, 7, 8, 13, 40, 44, 46 })
        {
            // For i = 13 the place on the page is 13 % 8 = 5, which is column 5 % 4 = 1 and row 5
            // / 4 = 1.
            Assert.Equal((i % 8 % 4, i % 8 / 4), Cell(i));
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), h.Find($"{Content}/{mLevelNames[i]}/PageNum/LevelNumTxt").GetComponent<UiText>()!.Text);
        }
    }

    /// <summary>
    /// Indexes count across a row of four, then down. "Down Right Right Right Right" goes 0, 4, 5,
    /// 6, 7 and then 12, the same row on page 2. ShiftTab from the first card wraps round to the
    /// last, 46. "Right Down Alpha3" stands at 5 and moves two pages on, 5 + 16 = 21. On the last
    /// page, Down from 43 would give 47, which does not exist, so it stops at 46.
    /// </summary>
    [Theory]
    // From the first card: the arrows go across, then down a row, and on to the next page at the right edge.
    [InlineData("", 0, 1)]
    [InlineData("Right", 1, 1)]
    [InlineData("Right Right Right", 3, 1)]
    [InlineData("Right Right Right Right", 8, 2)]
    [InlineData("Down", 4, 1)]
    [InlineData("Down Right Right Right Right", 12, 2)]
    [InlineData("Right Right Right Right Left", 3, 1)]
    [InlineData("Left Up", 0, 1)]
    [InlineData("Down Down Up", 0, 1)]
    [InlineData("Tab Tab", 2, 1)]
    [InlineData("ShiftTab", 46, 6)]
    // A number key turns the page and the highlight comes along to the same place on it.
    [InlineData("Right Down Alpha3", 21, 3)]
    // The last page is short (seven cards): down from the fourth card goes to the last one.
    [InlineData("Alpha6 Right Right Right Down", 46, 6)]
    public void The_arrows_and_Tab_move_the_highlight_and_turn_the_page_at_its_edge(string keys, int focused, int page)
    {
        using var h = new ScreenHarness().Load("LevelSelect", 30);
        var mgr = h.Find("Canvas/Levels").GetComponent<zbLevelBtnMgr>()!;
        // Dropping empty entries turns the empty string into no key at all, which checks the
        // starting position.
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (key == "ShiftTab")
            {
                // Shift is held around the Tab press and let go afterwards, so it does not colour
                // a later key.
                h.World.Input.SetKey(Key.LeftShift, true);
                h.Press(Key.Tab);
                h.World.Input.SetKey(Key.LeftShift, false);
            }
            else h.Press(Enum.Parse<Key>(key));
            // Lets a page turn and the highlight's move settle before the next key arrives.
            h.Step(20);
        }
        Assert.Equal(mLevelNames[focused], mgr.GetFocusedLevel());
        Assert.Equal(page, mgr.GetCurPage());
        Assert.Equal($"Page {page} / 6", h.Find("Canvas/PageText").GetComponent<UiText>()!.Text);

        // The highlight is seen: its frame behind the card, the card drawn larger.
        var card = h.Find($"{Content}/{mLevelNames[focused]}");
        var frame = h.Find("Canvas/Levels/Focus");
        Assert.True(frame.ActiveInHierarchy);
        // The frame is no child of the card but has to travel with it, so the two positions are
        // compared, with a hair of tolerance.
        Assert.True(System.Numerics.Vector3.Distance(card.Transform.Position, frame.Transform.Position) < 0.01f);
        Assert.True(card.Transform.LocalScale.X > 1.04f);
        // The card that lost the highlight must return to a scale of exactly 1, or several cards
        // would look chosen.
        Assert.All(h.Find(Content).Children.Where(c => c != card), c => Assert.Equal(1f, c.Transform.LocalScale.X));
    }

    [Fact]
    public void The_highlighted_card_breathes_after_the_highlight_lands_then_rests()
    {
        using var h = new ScreenHarness();
        h.Load("LevelSelect", 30);
        var mgr = h.Find("Canvas/Levels").GetComponent<zbLevelBtnMgr>()!;
        // Asks for the focused level on each call, so after a key press the samples come from the
        // new card.
        float Scale() => h.Find($"{Content}/{mgr.GetFocusedLevel()}").Transform.LocalScale.X;
        var seen = new List<float>();
        // Takes one sample per frame at 60 frames a second.
        void Watch(float seconds) { for (int i = 0; i < (int)(seconds * 60); i++) { h.Step(); seen.Add(Scale()); } }

        // Resting: one size frame after frame, so the screen at rest has nothing to draw again.
        h.Step((int)(mgr.m_FocusBreathSeconds * 60) + 10);
        // The wait above covers the whole breathing time and ten frames more; samples start after
        // that.
        seen.Clear();
        Watch(1);
        // Distinct compares exact floats, so even a tiny leftover movement fails.
        Assert.Single(seen.Distinct());
        float rest = seen[0];
        Assert.InRange(rest, mgr.m_FocusScale - 0.001f, mgr.m_FocusScale + 0.001f);

        // Moved: the new card breathes for a while, then rests at the same size.
        h.Press(Key.Right);
        seen.Clear();
        Watch(mgr.m_FocusBreathSeconds * 0.9f);
        // Half the pulse is enough to prove the movement without relying on a sample that hits the
        // very peak.
        Assert.True(seen.Max() > rest + mgr.m_FocusPulse * 0.5f, "the card does not breathe after the highlight moved");
        // Covers the remaining tenth of the breathing time and half a second of rest, so the last
        // ten samples compared below all lie in the rest.
        Watch(mgr.m_FocusBreathSeconds * 0.1f + 0.5f);
        Assert.Equal(rest, seen[^1], 3);
        Assert.Equal(seen[^1], seen[^10], 3);
    }

    [Fact]
    public void The_highlight_starts_on_the_level_played_last_and_Enter_plays_it()
    {
        using var h = new ScreenHarness();
        // A stub with one empty node stands for level_UFO_1, since the test needs the scene's name
        // and not its play.
        h.Scenes.Inline["level_UFO_1"] = "nodes: [{name: Stub}]";
        // Start is loaded first to have the services and h.Save at hand; the record must be set
        // before LevelSelect opens, as the highlight is placed then.
        h.Load("Start");
        h.Save.SetLevelUnlock("level_UFO_1", true);
        h.Save.SetCurLevelName("level_UFO_0");
        h.Load("LevelSelect", 30);
        Assert.Equal("level_UFO_0", h.Find("Canvas/Levels").GetComponent<zbLevelBtnMgr>()!.GetFocusedLevel());
        h.Press(Key.Right);
        h.Press(Key.Enter);
        h.Step(3);
        Assert.Equal("level_UFO_1", h.World.SceneName);
        // Enter also records the chosen level, so the highlight starts there on the next visit.
        Assert.Equal("level_UFO_1", h.Save.GetCurLevelName());
    }

    /// <summary>
    /// The page is index / 8 + 1: index 7 still falls on page 1, index 8 begins page 2, and 46
    /// gives 5 + 1 = 6.
    /// </summary>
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
        // Writes one character per dot, "o" for the lit one, so a single comparison checks the lit
        // dot, the unlit ones and their number.
        string Lit() => string.Join("", h.Find("Canvas/PageDots").Children.Select(d => d.GetComponent<UiImage>()!.Sprite!.Name == "page_dot_on" ? "o" : "."));
        Assert.Equal("o.....", Lit());
        Assert.Equal("Saucer Rescue · Fly to the Moon · Starry Flight", h.Find("Canvas/Title").GetComponent<UiText>()!.Text);
        h.Press(Key.Alpha3);
        h.Step(30);
        Assert.Equal(3, mgr.GetCurPage());
        Assert.Equal("..o...", Lit());
        // Dot names count from 1, like the pages. The title is checked after this turn as well,
        // because it has to follow the page however the page was reached.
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

        // The position is set between the begin and end of the drag, as a finger would leave it,
        // and the speed is given after the release.
        mgr.OnBeginDrag(new PointerEventData());
        scroll.HorizontalNormalizedPosition = at;
        mgr.OnEndDrag(new PointerEventData());
        // The sign is turned because a positive speed in the table means towards later pages, for
        // which the content moves left.
        scroll.Velocity = new System.Numerics.Vector2(-speed, 0);
        // Two seconds, enough for the fling to run down and the snap to finish; a snap at the
        // moment of release would pick page 2 in the first case as well.
        h.Step(120);

        Assert.Equal(page, mgr.GetCurPage());
        // The page's cards sit 21 px in from the view's left, one every 210 px; measured on the second, as the
        // highlight came along with the page to its first card, which it draws larger.
        var second = h.Find($"{Content}/{mLevelNames[(page - 1) * 8 + 1]}").GetComponent<UiElement>()!.ScreenRect;
        // The second card of the page has index (page - 1) * 8 + 1, which is 17 for page 3, and
        // its left edge belongs at 21 + 210 = 231 px.
        Assert.Equal(21 + 210, second.X - view.X, 1);
    }

    [Fact]
    public void Choosing_a_level_without_a_scene_opens_the_placeholder_which_names_it_and_returns()
    {
        using var h = new ScreenHarness();
        // A build that lacks the last level's scene.
        var last = mLevelNames[^1];
        // Registered before the first load, so the scene is known to be absent from the start.
        h.Scenes.Missing.Add(last);
        h.Load("LevelSelect");
        h.Save.SetLevelUnlock(last, true);
        // Opens the list again with the last level unlocked, since a locked card would refuse the
        // click.
        h.World.LoadScene("LevelSelect");
        h.Step(3);
        h.Find($"{Content}/{last}").GetComponent<UiButton>()!.Click();
        h.Step(3);

        Assert.Equal("LevelPlaceholder", h.World.SceneName);
        Assert.Equal(last, h.Find("Canvas/Panel/Level").GetComponent<UiText>()!.Text);
        // The choice is recorded even though the level itself could not be opened.
        Assert.Equal(last, h.Save.GetCurLevelName());
        h.Press(Key.Escape);
        h.Step(2);
        Assert.Equal("LevelSelect", h.World.SceneName);
    }

    [Theory]
    [InlineData("click", 2)]
    [InlineData("Enter", 2)]
    [InlineData("click", 13)]
    public void A_locked_level_does_not_open_its_lock_shakes_and_it_names_the_level_to_win(string how, int index)
    {
        // Index 13 lies on page 2 while the list opens on page 1, so the refusal has to work for a
        // card out of view too.
        using var h = new ScreenHarness().Load("LevelSelect", 30);
        var mgr = h.Find("Canvas/Levels").GetComponent<zbLevelBtnMgr>()!;
        var level = mLevelNames[index];
        var lockNode = h.Find($"{Content}/{level}/Lock");
        if (how == "click") h.Find($"{Content}/{level}").GetComponent<UiButton>()!.Click();
        else
        {
            // Enter acts on the highlighted card, so the highlight is moved there first; a click
            // brings its own card.
            mgr.FocusLevel(level);
            h.Press(Key.Enter);
        }
        float moved = 0;
        // Keeps the largest distance over 12 frames, because a shake swings back through zero and
        // one sample could miss it.
        for (int i = 0; i < 12; i++) { h.Step(); moved = MathF.Max(moved, MathF.Abs(lockNode.Transform.LocalPosition.X)); }

        Assert.Equal("LevelSelect", h.World.SceneName);
        Assert.True(moved > 3, $"the lock moved {moved} px");
        // The zero-based index of a locked level equals the number on the card before it: index 13
        // is level 14, and the note asks for level 13.
        Assert.Equal($"Win level {index} first", mgr.GetLockedNote());
        // The refused card takes the highlight in both cases, although the click did not open it.
        Assert.Equal(level, mgr.GetFocusedLevel());
        Assert.True(h.Find($"{Content}/{level}/Lock/Note").ActiveInHierarchy);
        // The note goes after a while, and the lock is back in its place.
        h.Step(150);
        Assert.Equal("", mgr.GetLockedNote());
        // Compared exactly: a lock left slightly off would drift further with each refused try.
        Assert.Equal(0f, lockNode.Transform.LocalPosition.X);
        Assert.Empty(h.Errors);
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
        // The message box replaces the video, and the record must stay as it was.
        Assert.True(box.ActiveSelf);
        Assert.Contains("no ads on this build", h.Find("NoAdsBox/Panel/Message").GetComponent<UiText>()!.Text);
        Assert.False(h.Save.IsLevelUnlocked("level_UFO_1"));
        h.Press(Key.Enter);
        Assert.False(box.ActiveSelf);
        // Enter must close the box and go no further; the highlighted card behind it is
        // level_UFO_0, which is open and would otherwise start.
        Assert.Equal("LevelSelect", h.World.SceneName);
    }

    [Fact]
    public void The_unlock_button_plays_a_video_and_unlocks_its_level_when_it_was_watched()
    {
        using var h = new ScreenHarness().Load("LevelSelect");
        var shell = h.Find("Services").GetComponent<zbAds_OperShell>()!;
        // The button can play a video once one is loaded, which takes some frames, so the test
        // waits for that before it clicks.
        StepUntil(h, () => shell.IsReady(zbAds_Oper.AdsType.RewardedVideo), "a reward video to load");
        h.Find($"{Content}/level_UFO_1/Lock/BtnUnlockLevel").GetComponent<UiButton>()!.Click();
        var ads = h.World.GetSystem<SimulatedAdSystem>();
        StepUntil(h, () => ads.IsShowing, "the ad on screen");
        Assert.False(h.Find("NoAdsBox").ActiveSelf);
        // Starting the ad earns nothing yet; the level is still locked while the ad is on the
        // screen.
        Assert.False(h.Save.IsLevelUnlocked("level_UFO_1"));

        // The overlay is closed after the countdown has run out, because the reward depends on the
        // video having been watched.
        StepUntil(h, () => ads.Overlay!.IsWatched, "the end of the countdown");
        ads.Overlay!.Close();
        // The unlock is waited for and not expected at once, as the reward may reach the record
        // some frames after the overlay closes.
        StepUntil(h, () => h.Save.IsLevelUnlocked("level_UFO_1"), "the level to unlock");
        h.Step(2);
        Assert.False(LockOf(h, "level_UFO_1").Locked);
        Assert.Equal((true, true, false), LockOf(h, "level_UFO_2"));
    }

    /// <summary>
    /// Steps up to 60 * 20 = 1200 frames, 20 seconds of game time, and stops early when the
    /// condition holds. It is tested before the first step, so a condition already met costs no
    /// frame, and once more at the end, so a timeout fails with the name of what was awaited.
    /// </summary>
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
