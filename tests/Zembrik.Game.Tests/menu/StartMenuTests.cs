/*
 * Drives the title screen through MenuWorld with clicks and key presses, and checks the menu's
 * state machine, the open panels and the current scene after each. Every test starts a fresh world
 * and steps it about ten frames first, because the menu stays in Loading until the save record
 * arrives a tenth of a second in. Click and Press step the world themselves, so the effect of an
 * input can be read straight after the call. Panels are expected to hand control back to the menu,
 * which is why many tests end on the Ready state.
 */
using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Menu;

/// <summary>The title screen played headless: the record's arrival, every button, the keyboard and Esc.</summary>
public class StartMenuTests
{
    [Fact]
    public void RecordLoaded_reaches_the_menu_machine_a_tenth_of_a_second_after_start()
    {
        // The two steps straddle the 0.1 s mark: 5 frames are 5/60 = 0.083 s and 7 frames are 7/60
        // = 0.117 s. With fewer or more frames the test would no longer pin the delay.
        using var m = new MenuWorld();
        m.Step(5); // 0.083 s
        Assert.Equal("Loading", m.MenuState);
        m.Step(2); // 0.117 s
        Assert.Equal("Ready", m.MenuState);
        Assert.Equal("20", m.Get<UiText>("Canvas/Hearts/Count").Text);
        Assert.DoesNotContain(m.Logs.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void Coming_back_to_the_title_needs_no_second_RecordLoaded_and_keeps_one_services_root()
    {
        using var m = new MenuWorld();
        m.Step(10);
        // Held across the scene changes so that the node found later can be compared by identity;
        // an equal-looking replacement would not do.
        var services = m.Node("Services");
        m.Click("Canvas/Sandbox");
        Assert.Equal("Sandbox", m.World.SceneName);
        m.Press(Key.Escape);
        Assert.Equal("Start", m.World.SceneName);
        m.Step();
        Assert.Equal("Ready", m.MenuState);
        Assert.Same(services, m.Node("Services"));
        // Loading the title again must not add a second Services root beside the kept one.
        Assert.Single(m.World.Roots, r => r.Name == "Services");
    }

    /// <summary>
    /// Each row fills either scene or soon and leaves the other null. The optional fourth value
    /// names a scene to hide, which is how the same button is tried both with and without its
    /// target.
    /// </summary>
    [Theory]
    [InlineData("Canvas/Row/Achievements", "Achievements", null)]
    [InlineData("Canvas/Row/Fish", "FishCollection", null)]
    [InlineData("Canvas/Row/Leaderboard", "Leaderboard", null)]
    [InlineData("Canvas/Sandbox", "Sandbox", null)]
    [InlineData("Canvas/Play", "Story", null)]
    [InlineData("Canvas/Row/CatchFish", "CatchFish", null)]
    [InlineData("Canvas/Row/Party", "PartyGame", null)]
    // The same buttons in a build that lacks the scenes.
    [InlineData("Canvas/Row/CatchFish", null, "Catch-fish is on its way", "CatchFish")]
    [InlineData("Canvas/Row/Party", null, "The party game is on its way", "PartyGame")]
    public void Every_button_leads_to_its_scene_or_to_the_coming_soon_panel(string button, string? scene, string? soon, string? missing = null)
    {
        // The scene file is hidden before the world is created and put back when the world is
        // disposed, so the using matters to the tests that run afterwards.
        using var m = new MenuWorld(missing: missing is null ? null : [missing]);
        m.Step(10);
        m.Click(button);
        if (scene is not null)
        {
            Assert.Equal(scene, m.World.SceneName);
            Assert.DoesNotContain(m.Logs.Lines, l => l.Level >= LogLevel.Error);
            return;
        }
        // From here on the row expects no scene change: the panel opens over the title and the
        // menu stays loaded.
        Assert.Equal("Start", m.World.SceneName);
        Assert.True(m.IsOpen("ComingSoon"));
        Assert.StartsWith(soon!, m.Get<UiText>("ComingSoon/Panel/Message").Text);
        m.Press(Key.Escape);
        Assert.False(m.IsOpen("ComingSoon"));
        Assert.Equal("Ready", m.MenuState);
        // The panel's own button closes it too.
        m.Click(button);
        m.Click("ComingSoon/Ok");
        Assert.False(m.IsOpen("ComingSoon"));
        Assert.Equal("Ready", m.MenuState);
    }

    [Theory]
    [InlineData("Canvas/Sandbox", 1)]
    [InlineData("Canvas/Row/Leaderboard", 1)]
    [InlineData("Canvas/Play", 2)] // the first Esc skips the story to the play-mode choice
    public void Esc_comes_back_to_the_title_from_the_scenes_it_opens(string button, int escapes)
    {
        using var m = new MenuWorld();
        m.Step(10);
        m.Click(button);
        Assert.NotEqual("Start", m.World.SceneName);
        // Press steps two frames and Step(3) adds three, so each Esc gets five frames for its
        // scene change before the next one is sent.
        for (int i = 0; i < escapes; i++) { m.Press(Key.Escape); m.Step(3); }
        Assert.Equal("Start", m.World.SceneName);
    }

    [Fact]
    public void The_settings_button_opens_the_voice_panel_and_Esc_closes_it()
    {
        using var m = new MenuWorld();
        m.Step(10);
        m.Click("Canvas/Settings");
        Assert.True(m.IsOpen("Settings"));
        // Two machines must agree: the menu's, which gives up its own input state, and the panel's
        // own.
        Assert.Equal("SettingsOpen", m.MenuState);
        Assert.Equal("Shown", m.Get<StateMachine>("Settings").ActiveStateName);
        m.Press(Key.Escape);
        Assert.False(m.IsOpen("Settings"));
        Assert.Equal("Ready", m.MenuState);
        // Opening the panel a second time shows that Esc left the menu able to do so, and lets the
        // Close button be tried as the other way out.
        m.Click("Canvas/Settings");
        m.Click("Settings/Panel/Close");
        Assert.False(m.IsOpen("Settings"));
        Assert.Equal("Ready", m.MenuState);
    }

    [Fact]
    public void The_permission_bridge_asking_for_the_settings_page_opens_the_voice_panel()
    {
        using var m = new MenuWorld();
        m.Step(10);
        // The request comes from a node unrelated to the menu, so the panel can open only if the
        // menu listens for it, not through a reference between the two.
        m.World.CreateNode("Asker").AddComponent<zbPermissionsRequest>().JumpToSettingPage();
        m.Step(2);
        Assert.True(m.IsOpen("Settings"));
        Assert.Equal("SettingsOpen", m.MenuState);
    }

    [Fact]
    public void Esc_on_the_title_asks_to_quit_a_second_Esc_stays_and_confirming_quits()
    {
        using var m = new MenuWorld();
        m.Step(10);
        m.Press(Key.Escape);
        Assert.True(m.IsOpen("QuitBox"));
        m.Press(Key.Escape);
        Assert.False(m.IsOpen("QuitBox"));
        // QuitAsked is set by the callback MenuWorld puts in Application.QuitRequested, so a quit
        // is recorded here instead of ending the test process.
        Assert.False(m.QuitAsked);
        // Each way out is tried from a newly opened box: Esc, then Cancel, then Confirm. Confirm
        // comes last because it is the one that quits.
        m.Press(Key.Escape);
        m.Click("QuitBox/Panel/Buttons/Cancel");
        Assert.False(m.IsOpen("QuitBox"));
        Assert.Equal("Ready", m.MenuState);
        Assert.False(m.QuitAsked);
        m.Press(Key.Escape);
        m.Click("QuitBox/Panel/Buttons/Confirm");
        Assert.True(m.QuitAsked);
    }

    [Fact]
    public void Arrows_and_Tab_move_the_highlight_and_Enter_presses_it()
    {
        // Without the party scene, Enter on Party opens the coming-soon panel, whose OK takes the next Enter.
        using var m = new MenuWorld(missing: ["PartyGame"]);
        m.Step(10);
        var focus = m.Get<zbMenuFocus>("Canvas");
        Assert.Equal("Play", focus.Selected?.Name);
        // The steps form one walk, each starting where the one before ended: Down from Play gives
        // Leaderboard, Left from there gives Fish, and so on. Inserting or removing a step changes
        // what all later ones should expect.
        var steps = new (Key Key, string Expected)[]
        {
            (Key.Down, "Leaderboard"), (Key.Left, "Fish"), (Key.Left, "Achievements"),
            (Key.Right, "Fish"), (Key.Up, "Play"), (Key.Right, "Sandbox"), (Key.Up, "Mode"),
            (Key.Right, "Settings"), (Key.Tab, "Sound"), (Key.Tab, "Sandbox"), (Key.Tab, "Achievements"),
        };
        foreach (var (key, expected) in steps)
        {
            m.Press(key);
            // Assert.True with a message is used so that a failure names the key that went wrong,
            // which a plain comparison in a loop would not.
            Assert.True(expected == focus.Selected?.Name, $"after {key}: {focus.Selected?.Name}, expected {expected}");
        }
        // The highlight shows as scale, so the selected button must have grown and Play, selected
        // earlier, must be back at 1.
        Assert.True(focus.Selected!.Transform.LocalScale.X > 1.05f, "the highlighted button is drawn larger");
        Assert.Equal(1f, m.Node("Canvas/Play").Transform.LocalScale.X, 3);
        // The walk ended on Achievements, and four moves to the right from there reach Party.
        for (int i = 0; i < 4; i++) m.Press(Key.Right);
        Assert.Equal("Party", focus.Selected?.Name);
        m.Press(Key.Enter);
        Assert.True(m.IsOpen("ComingSoon"));
        // Enter on the panel's OK closes it, and the same press does not reopen it from the menu.
        m.Press(Key.Enter);
        Assert.False(m.IsOpen("ComingSoon"));
        // The extra frames give a leaked Enter time to reopen the panel before the state is
        // checked.
        m.Step(2);
        Assert.Equal("Ready", m.MenuState);
        Assert.Equal("Party", focus.Selected?.Name);
    }

    [Fact]
    public void The_mode_button_toggles_touch_mode_and_the_choice_is_remembered()
    {
        string dir;
        using (var m = new MenuWorld())
        {
            // The folder is kept for the second world, which must find the choice there; disposing
            // the first world does not delete it.
            dir = m.DataDir;
            m.Step(10);
            // The touch input sits on Services, which outlives scene changes, so the mode set on
            // the title holds in the levels too.
            var touch = m.Get<zbTouchInput>("Services");
            Assert.False(touch.Enabled);
            m.Click("Canvas/Mode");
            Assert.True(touch.Enabled);
            Assert.True(zbRecord_Long.m_EnableKeySimulation, "touch mode takes the listeners off the microphone");
            Assert.Equal("Touch", m.Get<UiText>("Canvas/Mode/Label").Text);
            Assert.Equal("menu_mode_touch", m.Get<UiImage>("Canvas/Mode").Sprite?.Name);
            m.Click("Canvas/Settings");
            Assert.True(m.Get<UiToggle>("Settings/Panel/Touch/Switch").IsOn);
        }
        using (var again = new MenuWorld(dataDir: dir))
        {
            // Nothing is clicked before the next checks, so touch mode can be on only because it
            // was read back from the data folder.
            again.Step(10);
            Assert.True(again.Get<zbTouchInput>("Services").Enabled);
            Assert.Equal("Touch", again.Get<UiText>("Canvas/Mode/Label").Text);
            again.Click("Canvas/Mode");
            Assert.False(again.Get<zbTouchInput>("Services").Enabled);
            Assert.False(zbRecord_Long.m_EnableKeySimulation);
            Assert.Equal("Voice", again.Get<UiText>("Canvas/Mode/Label").Text);
        }
    }
}
