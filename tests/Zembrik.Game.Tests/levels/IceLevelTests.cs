/*
 * Plays three ice levels in a simulated world and checks where a breath of a given length leaves
 * the chick, and what stars, hearts and medals follow. Whole-level tests replay a named script,
 * while tests of a single outcome send breaths through Blow and read the state it ends in. The
 * Level helper reads the level's state machine, and the tests pace themselves by its states: Ready
 * before a breath, then Charge, Grow and Push, then an outcome such as Dive or Teeter. Each test
 * builds its own LevelWorld, so no play state passes from one to the next.
 */
using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Levels;

/// <summary>The ice-floe levels ("level_Ice_1" …), played through the level frame with scripted volume: the
/// breath's length is how far the penguin chick slides on the ice.</summary>
public class IceLevelTests
{
    private const string Win = "LevelFrame/Panels/Win";
    private const string Fail = "LevelFrame/Panels/Fail";
    /// <summary>
    /// Loud enough to slide a chick; the 0.15 used for mutters below counts as a voice but leaves
    /// the slide alone.
    /// </summary>
    private const float Voice = 0.6f;

    /// <summary>
    /// Chicks is also the number of breaths that earns three stars, one for each chick. Next is the
    /// level name handed to AssertFailed.
    /// </summary>
    private static readonly Dictionary<string, (string Next, int Chicks)> Levels = new()
    {
        ["level_Ice_1"] = ("level_Ice_2", 1),
        ["level_Ice_2"] = ("level_Ice_3", 3),
        ["level_Ice_3"] = ("level_Sea_Whale_0", 5),
    };

    private static string Level(LevelWorld w) => w.State("Level", "Level");

    /// <summary>A breath of <paramref name="frames"/> frames once the chick waits for one, then his slide until it is judged.</summary>
    private static void Blow(LevelWorld w, int frames, float volume = Voice)
    {
        // After a teeter or a fed chick the level needs time to return to Ready, so a second Blow
        // can follow the first directly.
        w.StepUntil(() => Level(w) == "Ready", "a chick waiting for a blow");
        w.Speak(volume, frames);
        // A slide that stops short goes back to Ready, so Ready is an outcome here too. This works
        // only because the breath has already taken the level out of Ready; otherwise the wait
        // would end at once.
        w.StepUntil(() => Level(w) is not ("Charge" or "Grow" or "Push"), "the chick stops", 400);
    }

    [Theory]
    [InlineData("level_Ice_1")]
    [InlineData("level_Ice_2")]
    [InlineData("level_Ice_3")]
    public void The_winning_script_feeds_every_chick_at_the_hole_in_the_three_star_number_of_breaths(string level)
    {
        using var w = new LevelWorld(level);
        var popUps = w.PlayWatched(level + ".win");
        int chicks = Levels[level].Chicks;
        // A level without a "fed" counter reads as 1, which fits only the level with one chick; in
        // the levels with three or five it would fail the check.
        Assert.Equal(chicks, w.Node("Level").GetComponent<StateMachine>()!.GetFsmInt("fed")?.Value ?? 1);
        Assert.False(w.Shown("Penguin"), "a chick is still on the ice");
        // The first chick starts on the ice, so Q1 holds chick 2. With one chick the loop does not
        // run; with five it checks Q1 to Q4.
        for (int q = 1; q < chicks; q++) Assert.False(w.Shown($"Queue/Q{q}"), $"chick {q + 1} is still in the line");
        w.AssertPassed(level, chicks, 3);
        // Fed without teetering at the brink or knocking the bear in.
        w.AssertNotEarned(popUps, "Ice_PenguinNearSide");
        w.AssertNotEarned(popUps, "Ice_BearFall");
    }

    [Theory]
    [InlineData("level_Ice_1", "Desktop", 19)]
    [InlineData("level_Ice_1", "Steam", 20)]
    [InlineData("level_Ice_2", "Desktop", 19)]
    [InlineData("level_Ice_2", "Steam", 20)]
    [InlineData("level_Ice_3", "Desktop", 19)]
    [InlineData("level_Ice_3", "Steam", 20)]
    public void The_failing_script_reaches_the_fail_panel_and_spends_one_heart_except_on_Steam(string level, string platform, int hearts)
    {
        using var w = new LevelWorld(level, platform);
        w.Play(level + ".fail");
        w.AssertFailed(level, Levels[level].Next, hearts);
    }

    // The longer the breath, the farther he slides: short of the hole he waits, past it he waddles back, at the
    // brink he teeters, beyond it he falls in; in level 2 the bear sleeps in the way, in level 3 thin ice does.
    [Theory]
    [InlineData("level_Ice_1", 16, "Ready")]
    [InlineData("level_Ice_1", 26, "Dive")]
    [InlineData("level_Ice_1", 30, "Dive")]
    [InlineData("level_Ice_1", 34, "Dive")]
    [InlineData("level_Ice_1", 36, "Overshot")]
    [InlineData("level_Ice_1", 40, "Teeter")]
    [InlineData("level_Ice_1", 42, "Teeter")]
    [InlineData("level_Ice_1", 46, "Splash")]
    [InlineData("level_Ice_2", 16, "Ready")]
    [InlineData("level_Ice_2", 20, "Dive")]
    [InlineData("level_Ice_2", 28, "Dive")]
    [InlineData("level_Ice_2", 32, "Overshot")]
    [InlineData("level_Ice_3", 16, "Ready")]
    [InlineData("level_Ice_3", 20, "BreakIn")]
    [InlineData("level_Ice_3", 24, "Ready")]
    [InlineData("level_Ice_3", 30, "Dive")]
    [InlineData("level_Ice_3", 38, "Overshot")]
    [InlineData("level_Ice_3", 44, "Teeter")]
    [InlineData("level_Ice_3", 50, "Splash")]
    public void The_length_of_the_breath_decides_where_the_chick_stops(string level, int frames, string outcome)
    {
        using var w = new LevelWorld(level);
        Blow(w, frames);
        // Longer is not always better: in level 3 a breath of 20 frames ends on the thin ice,
        // while 24 carries him past it and still short of the hole, hence Ready again.
        Assert.Equal(outcome, Level(w));
    }

    [Fact]
    public void A_chick_short_of_the_hole_waits_where_he_stopped_and_the_next_breath_slides_him_on_from_there()
    {
        using var w = new LevelWorld("level_Ice_1");
        Blow(w, 16);
        float stopped = w.Node("Penguin").Transform.Position.X;
        // He starts at -3.6, so this range shows that he really moved.
        Assert.InRange(stopped, -2.5f, -1f);
        // The lengths of two breaths do not simply add up: 16 and then 20 frames reach the hole,
        // while a single breath of 36 overshoots it.
        Blow(w, 20);
        Assert.Equal("Dive", Level(w));
        w.StepUntil(() => w.Shown(Win), "the win panel", 300);
        w.AssertPassed("level_Ice_1", 2, 2);
    }

    // Level 1 gives 3 stars for one breath, level 3 for five; one more (a mutter while a chick slides, which
    // pushes nothing) gives 2.
    [Theory]
    [InlineData("level_Ice_1", 30, 0, 3)]
    [InlineData("level_Ice_1", 30, 1, 2)]
    [InlineData("level_Ice_3", 30, 0, 3)]
    [InlineData("level_Ice_3", 30, 1, 2)]
    public void Mutters_while_a_chick_slides_count_against_the_star_table_but_push_nothing(string level, int frames, int mutters, int stars)
    {
        using var w = new LevelWorld(level);
        int chicks = Levels[level].Chicks;
        for (int c = 0; c < chicks; c++)
        {
            w.StepUntil(() => Level(w) == "Ready", "a chick waiting for a blow");
            w.Speak(Voice, frames);
            // The mutter has to fall within the slide, so wait until charging and growing are
            // over.
            w.StepUntil(() => Level(w) == "Push", "the slide", 60);
            // Only the first chick gets mutters, so the total is chicks + mutters: in level 3 that
            // is 5 + 1 = 6 voices and 2 stars.
            if (c == 0)
                for (int m = 0; m < mutters; m++)
                {
                    w.Speak(0.15f, 20);
                    Assert.Equal("Push", Level(w));
                }
            w.StepUntil(() => Level(w) is not ("Charge" or "Grow" or "Push"), "the chick stops", 400);
            // Thirty frames reach the hole without mutters as well, so Dive shows that the mutter
            // added no push.
            Assert.Equal("Dive", Level(w));
        }
        w.StepUntil(() => w.Shown(Win), "the win panel", 300);
        w.AssertPassed(level, chicks + mutters, stars);
    }

    [Fact]
    public void Stopping_right_at_the_brink_earns_Ice_PenguinNearSide_and_he_waddles_back_for_another_go()
    {
        using var w = new LevelWorld("level_Ice_1");
        var popUps = w.PlayWatched("level_Ice_1.nearside");
        w.AssertEarned(popUps, "Ice_PenguinNearSide");
        w.AssertPassed("level_Ice_1", 2, 2);
    }

    [Fact]
    public void At_the_brink_he_teeters_with_a_bubble_and_then_waddles_back_to_the_start()
    {
        using var w = new LevelWorld("level_Ice_1");
        // Forty frames lie in the teeter band of level 1: 36 only overshoots and 46 ends in the
        // sea.
        Blow(w, 40);
        Assert.Equal("Teeter", Level(w));
        Assert.InRange(w.Node("Penguin").Transform.Position.X, 1.4f, 2.3f);
        Assert.Equal("penguin_teeter", w.Sprite("Penguin"));
        Assert.True(w.Shown("Penguin/Phew"));
        w.StepUntil(() => Level(w) == "Ready", "back at the start", 300);
        // Unlike a chick that stops short, he is Ready at the starting point and not where he
        // stopped.
        Assert.Equal(-3.6f, w.Node("Penguin").Transform.Position.X, 0.01f);
        Assert.False(w.Shown("Penguin/Phew"));
    }

    [Fact]
    public void Ramming_the_sleeping_bear_with_a_full_breath_knocks_him_into_the_sea_and_earns_Ice_BearFall()
    {
        using var w = new LevelWorld("level_Ice_2");
        var popUps = w.PlayWatched("level_Ice_2.bearfall");
        Assert.False(w.Shown("Bear"), "the bear is still on the floe");
        Assert.True(w.Shown("Stage/BearSwim"), "the bear does not swim off");
        Assert.True(w.Node("Stage/BearSwim").Transform.Position.X > 3.2f, "the bear swims on the floe");
        w.AssertEarned(popUps, "Ice_BearFall");
        w.AssertNotEarned(popUps, "Ice_PenguinNearSide");
        // Three chicks need three breaths; ramming the bear costs a fourth, and with it one star.
        w.AssertPassed("level_Ice_2", 4, 2);
    }

    // A soft bump only wakes him; once he is in the sea the far edge is open water.
    [Theory]
    [InlineData(36)]
    [InlineData(50)]
    public void A_bump_too_soft_to_move_the_bear_off_wakes_him_and_fails(int frames)
    {
        using var w = new LevelWorld("level_Ice_2");
        Blow(w, frames);
        // Blow returns as soon as the slide is over, before the panel must be up, so the test
        // waits for it separately.
        w.StepUntil(() => w.Shown(Fail), "the fail panel", 400);
        Assert.Equal("bear_awake", w.Sprite("Bear"));
        Assert.True(w.Shown("Bear"));
        Assert.False(w.Earned("Ice_BearFall"));
    }

    [Fact]
    public void With_the_bear_gone_a_full_breath_slides_the_chick_off_the_edge()
    {
        using var w = new LevelWorld("level_Ice_2");
        Blow(w, 56);
        // The second breath has the same length as the first, so the bear must be off the floe
        // before it; otherwise the chick could meet him again.
        w.StepUntil(() => w.State("BearBrain", "Bear") == "Swim", "the bear in the sea", 200);
        Blow(w, 56);
        Assert.Equal("Splash", Level(w));
    }

    [Fact]
    public void Waiting_too_long_lets_the_bears_floe_dock_and_fails_level_3()
    {
        using var w = new LevelWorld("level_Ice_3");
        w.StepUntil(() => Level(w) == "Ready", "play");
        // At 60 frames a second this is 31 seconds of silence. The wait below allows 300 frames
        // more, so the bear has to dock between 31 and 36 seconds after Ready.
        w.Step(60 * 31);
        Assert.False(w.Shown(Fail), "the bear docked early");
        w.StepUntil(() => w.Shown(Fail), "the fail panel", 300);
        Assert.Equal("bear_awake", w.Sprite("BearFloe/Bear"));
        Assert.Equal(4.9f, w.Node("BearFloe").Transform.Position.X, 0.01f);
        w.AssertFailed("level_Ice_3", "level_Sea_Whale_0", 19);
    }

    [Fact]
    public void The_thin_ice_breaks_under_a_chick_that_stops_on_it()
    {
        using var w = new LevelWorld("level_Ice_3");
        Blow(w, 20);
        Assert.Equal("BreakIn", Level(w));
        // The ice is two nodes that swap: Broken appears as Crack goes, and the chick gives way to
        // the splash.
        Assert.True(w.Shown("Broken"));
        Assert.False(w.Shown("Crack"));
        Assert.False(w.Shown("Penguin"));
        Assert.True(w.Shown("Splash"));
    }

    [Fact]
    public void In_touch_mode_the_hint_says_so_and_holding_space_half_a_second_feeds_the_chick()
    {
        using var w = new LevelWorld("level_Ice_1");
        w.World.GetSystem<TouchModeChoice>().ForceTouch = true; // as --touch does: the level's own mode switch turns its touch pad on
        try
        {
            w.Step(60);
            Assert.True(w.World.Find("LevelFrame/Hud/TouchPad")!.GetComponent<zbTouchInput>()!.Enabled);
            Assert.True(w.Shown("LevelFrame/Hud/Hint/Touch"));
            Assert.False(w.Shown("LevelFrame/Hud/Hint/Voice"));
            w.StepUntil(() => Level(w) == "Ready", "play");
            w.World.Input.SetKey(Key.Space, true);
            // Thirty frames of the held key stand for a breath of 30 frames, which ends in Dive in
            // level 1, and count as one voice.
            w.Step(30);
            w.World.Input.SetKey(Key.Space, false);
            w.Step(300);
            // The 300 frames before this must cover the slide, the dive and the win, since nothing
            // here waits for the panel.
            w.AssertPassed("level_Ice_1", 1, 3);
        }
        finally { w.World.GetSystem<TouchModeChoice>().ForceTouch = false; }
    }
}
