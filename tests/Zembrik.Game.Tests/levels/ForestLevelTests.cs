using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Levels;

/// <summary>
/// The forest levels: the runner of group "Forest_1" (a voice jumps him over logs, ditches, gusts and a dung
/// ball) and the swimmer of group "Forest_2" (a voice lifts him, silence lets him sink), played through the
/// level frame with scripted volume.
/// </summary>
public class ForestLevelTests
{
    private const string Win = "LevelFrame/Panels/Win";
    private const string Fail = "LevelFrame/Panels/Fail";

    private static readonly Dictionary<string, string> Next = new()
    {
        ["level_Forest_Run_1"] = "level_Forest_Run_2",
        ["level_Forest_Run_2"] = "level_Forest_Run_3",
        ["level_Forest_Run_3"] = "level_Forest_Swim_1",
        ["level_Forest_Swim_1"] = "level_Forest_Swim_2",
        ["level_Forest_Swim_2"] = "level_Forest_Swim_3",
        ["level_Forest_Swim_3"] = "level_Maze_1",
    };

    [Theory]
    [InlineData("level_Forest_Run_1", 5)] // four logs and the ditch
    [InlineData("level_Forest_Run_2", 5)] // four logs and the wide ditch, none while a gust goes over
    [InlineData("level_Forest_Run_3", 5)] // four logs and the dung ball
    public void The_winning_script_reaches_the_flag_and_the_save_shows_the_pass(string level, int voices)
    {
        using var w = new LevelWorld(level);
        w.Play(level + ".win");
        w.AssertPassed(level, voices, 3);
    }

    [Theory]
    [InlineData("level_Forest_Run_1", "Desktop", 19)]
    [InlineData("level_Forest_Run_1", "Steam", 20)]
    [InlineData("level_Forest_Run_2", "Desktop", 19)]
    [InlineData("level_Forest_Run_2", "Steam", 20)]
    [InlineData("level_Forest_Run_3", "Desktop", 19)]
    [InlineData("level_Forest_Run_3", "Steam", 20)]
    public void The_failing_script_reaches_the_fail_panel_and_spends_one_heart_except_on_Steam(string level, string platform, int hearts)
    {
        using var w = new LevelWorld(level, platform);
        w.Play(level + ".fail");
        w.AssertFailed(level, Next[level], hearts);
    }

    [Theory]
    [InlineData("level_Forest_Run_1.fail", true)]
    [InlineData("level_Forest_Run_1.win", false)]
    public void A_log_rolling_over_the_runner_knocks_him_flat_and_earns_Forest_HitByWood(string script, bool hit)
    {
        using var w = new LevelWorld("level_Forest_Run_1");
        var popUps = w.PlayWatched(script);
        Assert.Equal(hit, w.Shown(Fail));
        Assert.Equal(hit, w.Shown("Bump"));
        if (hit)
        {
            Assert.Equal("runner_trip", w.Sprite("Runner"));
            w.AssertEarned(popUps, "Forest_HitByWood");
        }
        else w.AssertNotEarned(popUps, "Forest_HitByWood");
    }

    [Theory]
    [InlineData("level_Forest_Run_1", "level_Forest_Run_1.ditch")]     // no jump at the ditch
    [InlineData("level_Forest_Run_2", "level_Forest_Run_2.shorthop")]  // a short hop at the wide one
    public void Landing_in_a_ditch_fails_without_a_log_medal(string level, string script)
    {
        using var w = new LevelWorld(level);
        w.Play(script);
        Assert.True(w.Shown(Fail), "no fail panel");
        Assert.Contains("ditch", w.Node("LevelFrame/Panels/Fail/Panel/Reason").GetComponent<UiText>()!.Text);
        Assert.True(w.Node("Runner").Transform.Position.Y < -1.5f, "the runner is not down in the ditch");
        Assert.False(w.Earned("Forest_HitByWood"));
    }

    [Theory]
    [InlineData("level_Forest_Run_2.fail", true)]
    [InlineData("level_Forest_Run_2.win", false)]
    public void Jumping_into_a_gust_blows_the_runner_away_and_earns_Forest_HitByFeng(string script, bool blown)
    {
        using var w = new LevelWorld("level_Forest_Run_2");
        var popUps = w.PlayWatched(script);
        Assert.Equal(blown, w.Shown(Fail));
        if (blown)
        {
            Assert.Equal("runner_blown", w.Sprite("Runner"));
            Assert.Contains("wind", w.Node("LevelFrame/Panels/Fail/Panel/Reason").GetComponent<UiText>()!.Text);
            w.AssertEarned(popUps, "Forest_HitByFeng");
        }
        else w.AssertNotEarned(popUps, "Forest_HitByFeng");
    }

    [Theory]
    [InlineData("level_Forest_Run_3.fail", true)]
    [InlineData("level_Forest_Run_3.win", false)]
    public void Coming_down_on_the_dung_ball_sticks_the_runner_to_it_and_earns_Forest_ShitBall(string script, bool caught)
    {
        using var w = new LevelWorld("level_Forest_Run_3");
        var runner = w.Node("Runner");
        float ballStart = w.Node("Course/Dung").Transform.LocalPosition.X;
        var popUps = w.PlayWatched(script);
        Assert.Equal(caught, w.Shown(Fail));
        if (caught)
        {
            // He rides the ball as the beetle rolls it on, back up the path.
            Assert.Same(w.Node("Course/Dung/Ball").Transform, runner.Transform.Parent);
            Assert.True(w.Node("Course/Dung").Transform.LocalPosition.X < ballStart);
            Assert.Contains("dung ball", w.Node("LevelFrame/Panels/Fail/Panel/Reason").GetComponent<UiText>()!.Text);
            w.AssertEarned(popUps, "Forest_ShitBall");
        }
        else
        {
            Assert.Null(runner.Transform.Parent);
            w.AssertNotEarned(popUps, "Forest_ShitBall");
        }
    }

    [Theory]
    [InlineData("level_Forest_Run_1.longjump", true)]
    [InlineData("level_Forest_Run_1.win", false)]
    public void A_jump_held_to_its_full_length_earns_Forest_LongJump(string script, bool earned)
    {
        using var w = new LevelWorld("level_Forest_Run_1");
        var popUps = w.PlayWatched(script);
        Assert.True(w.Shown(Win), "no win panel");
        if (earned) w.AssertEarned(popUps, "Forest_LongJump");
        else w.AssertNotEarned(popUps, "Forest_LongJump");
    }

    [Fact]
    public void In_touch_mode_the_hint_says_so_and_holding_space_jumps_the_runner_to_the_flag()
    {
        using var w = new LevelWorld("level_Forest_Run_1");
        zbVoiceMode.sForceTouch = true;
        w.Step(60);
        Assert.True(w.Shown("LevelFrame/Hud/Hint/Touch"));
        Assert.False(w.Shown("LevelFrame/Hud/Hint/Voice"));
        Assert.Contains("Tap", w.Node("LevelFrame/Hud/Hint/Touch").GetComponent<UiText>()!.Text);
        // The win script's jumps, each a press of the space bar.
        foreach (var (gap, hold) in new[] { (260, 20), (130, 20), (130, 20), (105, 20), (67, 20) })
        {
            w.Step(gap);
            w.World.Input.SetKey(Key.Space, true);
            w.Step(hold);
            w.World.Input.SetKey(Key.Space, false);
        }
        w.Step(300);
        w.AssertPassed("level_Forest_Run_1", 5, 3);
    }
}
