/*
 * Checks the group's levels end to end: each test builds its own LevelWorld, plays a named volume
 * script or speaks by hand, then reads what the level shows and what was recorded. Plain runs go
 * through Play, while tests about medals use PlayWatched, which collects pop-ups in a dictionary
 * that AssertEarned or AssertNotEarned then examines. Outcomes are read from the win and fail
 * panels, from sprite names such as "rocket_sooty", and from node positions. Nothing mutable is
 * shared between tests, but within a test the script must finish before its results are read.
 */
using Zembrik.Engine;

namespace Zembrik.Game.Tests.Levels;

/// <summary>The rocket levels of group "Rocket0", played through the level frame with scripted volume.</summary>
public class RocketLevelTests
{
    private const string Win = "LevelFrame/Panels/Win";
    private const string Fail = "LevelFrame/Panels/Fail";

    /// <summary>
    /// Maps a level to the one after it, which AssertFailed takes as its second argument. A level
    /// added to the failing-script test needs an entry here, or the lookup throws
    /// KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, string> Next = new()
    {
        ["level_Rocket_1"] = "level_Rocket_01",
        ["level_Rocket_01"] = "level_Rocket_2",
        ["level_Rocket_2"] = "level_Rocket_4",
        ["level_Rocket_4"] = "level_Rocket_5",
    };

    /// <summary>A voice loud enough to count but too soft to lift the rocket (its mover starts at 0.2).</summary>
    private const float Mutter = 0.15f;


    /// <summary>
    /// Reads the position afresh on each call, so it can be polled inside a StepUntil condition
    /// while the node moves.
    /// </summary>
    private static float X(LevelWorld w, string node) => w.Node(node).Transform.Position.X;

    [Theory]
    [InlineData("level_Rocket_1", 1)]
    [InlineData("level_Rocket_01", 1)]
    [InlineData("level_Rocket_2", 4)] // a hop per star, and one to the moon
    [InlineData("level_Rocket_4", 2)] // past the cloud, then a hop onto the moon
    public void The_winning_script_lands_the_rocket_on_the_moon_and_the_save_shows_the_pass(string level, int voices)
    {
        using var w = new LevelWorld(level);
        w.Play(level + ".win");
        // A rocket that touched the dark cloud would show "rocket_sooty" instead.
        Assert.Equal("rocket", w.Node("Rocket").GetComponent<SpriteRenderer>()!.Sprite!.Name);
        w.AssertPassed(level, voices, 3);
    }

    /// <summary>
    /// The same script runs on both platforms; only the expected hearts differ, 19 on Desktop and
    /// 20 on Steam.
    /// </summary>
    [Theory]
    [InlineData("level_Rocket_1", "Desktop", 19)]
    [InlineData("level_Rocket_1", "Steam", 20)]
    [InlineData("level_Rocket_01", "Desktop", 19)]
    [InlineData("level_Rocket_01", "Steam", 20)]
    [InlineData("level_Rocket_2", "Desktop", 19)]
    [InlineData("level_Rocket_2", "Steam", 20)]
    [InlineData("level_Rocket_4", "Desktop", 19)]
    [InlineData("level_Rocket_4", "Steam", 20)]
    public void The_failing_script_reaches_the_fail_panel_and_spends_one_heart_except_on_Steam(string level, string platform, int hearts)
    {
        using var w = new LevelWorld(level, platform);
        w.Play(level + ".fail");
        w.AssertFailed(level, Next[level], hearts);
    }

    // "level_Rocket_1": 3 stars up to 10 voices, 2 up to 15.
    [Theory]
    [InlineData(10, 3)]
    [InlineData(11, 2)]
    [InlineData(15, 2)]
    [InlineData(16, 1)]
    public void Mutters_before_the_flight_cost_stars_at_the_limits_of_the_star_table_of_level_Rocket_1(int voices, int stars)
    {
        using var w = new LevelWorld("level_Rocket_1");
        w.StepUntil(() => w.State("Level", "Level") == "Fly", "play");
        // Starts at 1 because the flight itself is the last voice. For 11 voices, ten mutters and
        // one flight make 11, one over the three-star limit of 10, so two stars are expected.
        for (int i = 1; i < voices; i++)
        {
            w.Speak(Mutter, 16);
            // The pause keeps one mutter apart from the next, so that they count as separate
            // voices.
            w.Step(4);
        }
        // Proves the mutters left the rocket on its starting height; had one lifted it, the timing
        // against the cloud below would mean nothing.
        Assert.Equal(-2.05f, w.Node("Rocket").Transform.Position.Y, 3);
        // Off just as the cloud swings away from the middle: it is far to the side while the rocket climbs past.
        w.StepUntil(() => MathF.Abs(X(w, "DarkCloud")) < 0.1f, "the cloud over the rocket", 400);
        // At 0.6 this is well above the 0.2 at which the mover starts, and holding it for 150
        // frames without a break adds a single voice.
        w.Speak(0.6f, 150);
        w.StepUntil(() => w.Shown(Win), "the win panel", 200);
        w.AssertPassed("level_Rocket_1", voices, stars);
    }

    [Theory]
    [InlineData("level_Rocket_1", "level_Rocket_1.fail")]
    [InlineData("level_Rocket_4", "level_Rocket_4.cloud")]
    public void Flying_into_the_dark_cloud_soots_the_rocket_and_earns_Rocket_DarkCloud_once(string level, string script)
    {
        using var w = new LevelWorld(level);
        var popUps = new Dictionary<Node, string>();
        w.PlayWatched(script, popUps);
        Assert.True(w.Shown(Fail));
        Assert.Equal("rocket_sooty", w.Node("Rocket").GetComponent<SpriteRenderer>()!.Sprite!.Name);
        w.AssertEarned(popUps, "Rocket_DarkCloud");

        // Sooted again after Retry: the record stays, no second pop-up.
        StateMachine.GetAll(w.Node("LevelFrame")).First(m => m.FsmName == "Frame").SendEvent("Retry");
        // Replays in the same world with the same dictionary, so the first run's record is still
        // there and a second pop-up would be collected beside the first.
        w.PlayWatched(script, popUps);
        Assert.True(w.Shown(Fail));
        w.AssertEarned(popUps, "Rocket_DarkCloud");
    }

    [Theory]
    [InlineData("level_Rocket_1")]
    [InlineData("level_Rocket_4")]
    public void Slipping_past_the_cloud_earns_no_Rocket_DarkCloud(string level)
    {
        using var w = new LevelWorld(level);
        var popUps = new Dictionary<Node, string>();
        w.PlayWatched(level + ".win", popUps);
        Assert.True(w.Shown(Win));
        w.AssertNotEarned(popUps, "Rocket_DarkCloud");
    }

    /// <summary>
    /// The two rows swap the medals: each script must earn the one for its own side and leave the
    /// other unearned.
    /// </summary>
    [Theory]
    [InlineData("level_Rocket_01.leftpass", "Rocket_StarLineLeftPass", "Rocket_StarRightPass")]
    [InlineData("level_Rocket_01.fail", "Rocket_StarRightPass", "Rocket_StarLineLeftPass")]
    public void Slipping_past_the_star_line_earns_the_medal_of_the_side_the_rocket_took(string script, string earned, string notEarned)
    {
        using var w = new LevelWorld("level_Rocket_01");
        var popUps = new Dictionary<Node, string>();
        w.PlayWatched(script, popUps);
        Assert.True(w.Shown(Fail), "no fail panel");
        // The line still being visible shows that the rocket went past the stars, not through
        // them.
        Assert.True(w.Shown("StarLine"), "the stars were caught");
        w.AssertEarned(popUps, earned);
        w.AssertNotEarned(popUps, notEarned);
    }

    [Fact]
    public void Flying_through_the_star_line_earns_neither_pass_medal()
    {
        using var w = new LevelWorld("level_Rocket_01");
        var popUps = new Dictionary<Node, string>();
        w.PlayWatched("level_Rocket_01.win", popUps);
        Assert.True(w.Shown(Win));
        Assert.True(w.Shown("Rocket/Stars"), "the rocket carries no stars");
        w.AssertNotEarned(popUps, "Rocket_StarLineLeftPass");
        w.AssertNotEarned(popUps, "Rocket_StarRightPass");
    }

    [Theory]
    [InlineData("level_Rocket_2.win", true)]
    [InlineData("level_Rocket_2.fail", false)]
    public void Landing_on_the_moon_in_level_Rocket_2_earns_Rocket_PassLevel2(string script, bool passed)
    {
        using var w = new LevelWorld("level_Rocket_2");
        var popUps = new Dictionary<Node, string>();
        w.PlayWatched(script, popUps);
        // Compares with the expected outcome in both directions, so the failing row also proves
        // that no win panel appeared.
        Assert.Equal(passed, w.Shown(Win));
        if (passed) w.AssertEarned(popUps, "Rocket_PassLevel2");
        else w.AssertNotEarned(popUps, "Rocket_PassLevel2");
    }

    [Fact]
    public void Bumping_into_the_sad_star_cheers_it_up_and_earns_Rocket_SadStar()
    {
        using var w = new LevelWorld("level_Rocket_2");
        var popUps = new Dictionary<Node, string>();
        w.PlayWatched("level_Rocket_2.sadstar", popUps);
        // The bump must not end the flight: the rocket still has to win after cheering the star
        // up.
        Assert.True(w.Shown(Win), "no win panel");
        Assert.Equal("star_happy", w.Node("SadStar").GetComponent<SpriteRenderer>()!.Sprite!.Name);
        w.AssertEarned(popUps, "Rocket_SadStar");
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Missing_the_swinging_moon_lets_the_rocket_drift_off_without_soot()
    {
        using var w = new LevelWorld("level_Rocket_4");
        w.Play("level_Rocket_4.fail");
        Assert.True(w.Shown(Fail), "no fail panel");
        Assert.Contains("drifted off", w.Node("LevelFrame/Panels/Fail/Panel/Reason").GetComponent<UiText>()!.Text);
        // Tells this failure from the cloud's, which leaves the sooty sprite.
        Assert.Equal("rocket", w.Node("Rocket").GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.True(w.Node("Rocket").Transform.Position.Y > 2.5f, "the rocket is not out in space");
    }

    [Theory]
    [InlineData("level_Rocket_4", "level_Rocket_4.win", false)] // the ordinary hop
    [InlineData("level_Rocket_4", "level_Rocket_4.ram", true)]  // a real shout as the rocket meets the moon
    [InlineData("level_Rocket_7", "level_Rocket_7.win", false)] // the ordinary flight
    [InlineData("level_Rocket_7", "level_Rocket_7.ram", true)]
    public void Ramming_the_moon_with_a_shout_rolls_it_over_and_earns_Rocket_Moon2Roll(string level, string script, bool rammed)
    {
        using var w = new LevelWorld(level);
        var popUps = new Dictionary<Node, string>();
        // How far the moon turns, unwrapped frame by frame.
        var moon = w.Node("Moon").Transform;
        float turned = 0, last = moon.LocalEulerAngles.Z;
        w.PlayWatched(script, popUps, () =>
        {
            // Takes the shortest signed turn across the 0/360 seam. From 350 to 10 the raw
            // difference is -340; adding 540 gives 200, and 200 - 180 is 20. From 10 to 350 it
            // gives 880, then 160, then -20. This holds only while the moon turns less than 180
            // degrees between two calls.
            float now = moon.LocalEulerAngles.Z, step = (now - last + 540) % 360 - 180;
            turned += step;
            last = now;
        });
        Assert.True(w.Shown(Win), "no win panel");
        // Two full turns bring the moon back to its starting angle, so only the running sum tells
        // 720 from 0. Abs accepts a roll in either direction.
        Assert.Equal(rammed ? 720 : 0, MathF.Abs(turned), 1);
        if (rammed) w.AssertEarned(popUps, "Rocket_Moon2Roll");
        else w.AssertNotEarned(popUps, "Rocket_Moon2Roll");
        Assert.Empty(w.Errors);
    }
}
