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
    [InlineData("level_Forest_Swim_1", 2, 3)] // up over each snag
    [InlineData("level_Forest_Swim_2", 3, 3)] // over the sunken log too
    [InlineData("level_Forest_Swim_3", 3, 2)] // bumped by the last snag
    public void The_winning_script_reaches_the_flag_and_the_save_shows_the_pass(string level, int voices, int rings = 0)
    {
        using var w = new LevelWorld(level);
        w.Play(level + ".win");
        w.AssertPassed(level, voices, 3);
        if (level.Contains("Swim")) Assert.Equal(rings, new[] { "L1", "L2", "L3" }.Count(l => w.Shown("River/Lives/" + l)));
    }

    [Theory]
    [InlineData("level_Forest_Run_1", "Desktop", 19)]
    [InlineData("level_Forest_Run_1", "Steam", 20)]
    [InlineData("level_Forest_Run_2", "Desktop", 19)]
    [InlineData("level_Forest_Run_2", "Steam", 20)]
    [InlineData("level_Forest_Run_3", "Desktop", 19)]
    [InlineData("level_Forest_Run_3", "Steam", 20)]
    [InlineData("level_Forest_Swim_1", "Desktop", 19)]
    [InlineData("level_Forest_Swim_1", "Steam", 20)]
    [InlineData("level_Forest_Swim_2", "Desktop", 19)]
    [InlineData("level_Forest_Swim_2", "Steam", 20)]
    [InlineData("level_Forest_Swim_3", "Desktop", 19)]
    [InlineData("level_Forest_Swim_3", "Steam", 20)]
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

    // The win scripts' voices as presses of the space bar: (frames before, frames held) from the first frame.
    [Theory]
    [InlineData("level_Forest_Run_1", "Tap to jump", new[] { 320, 20, 130, 20, 130, 20, 105, 20, 67, 20 })]
    [InlineData("level_Forest_Swim_1", "Hold to swim up", new[] { 387, 95, 145, 95 })]
    public void In_touch_mode_the_hint_says_so_and_holding_space_passes(string level, string hint, int[] presses)
    {
        using var w = new LevelWorld(level);
        w.World.GetSystem<TouchModeChoice>().ForceTouch = true; // as --touch does: the level's own mode switch turns its touch pad on
        w.Step(60);
        Assert.True(w.Shown("LevelFrame/Hud/Hint/Touch"));
        Assert.False(w.Shown("LevelFrame/Hud/Hint/Voice"));
        Assert.Contains(hint, w.Node("LevelFrame/Hud/Hint/Touch").GetComponent<UiText>()!.Text);
        w.Step(presses[0] - 60);
        for (int i = 1; i < presses.Length; i += 2)
        {
            w.World.Input.SetKey(Key.Space, true);
            w.Step(presses[i]);
            w.World.Input.SetKey(Key.Space, false);
            if (i + 1 < presses.Length) w.Step(presses[i + 1]);
        }
        w.Step(500);
        w.AssertPassed(level, presses.Length / 2, 3);
        if (level.Contains("Swim")) Assert.True(w.Shown("River/Lives/L3"), "bumped: holding did not lift him");
    }

    /// <summary>A voice loud enough to count but too soft to lift the swimmer (his mover starts at 0.2).</summary>
    private const float Mutter = 0.15f;

    private static void Mutter_(LevelWorld w, int times)
    {
        for (int i = 0; i < times; i++)
        {
            w.Speak(Mutter, 16);
            w.Step(4);
        }
    }

    // "level_Forest_Swim_1": 3 stars up to 12 voices, 2 up to 20.
    [Theory]
    [InlineData(12, 3)]
    [InlineData(13, 2)]
    [InlineData(20, 2)]
    [InlineData(21, 1)]
    public void Mutters_on_the_way_cost_stars_at_the_limits_of_the_star_table_of_level_Forest_Swim_1(int voices, int stars)
    {
        using var w = new LevelWorld("level_Forest_Swim_1");
        int before = Math.Min(voices - 2, 12), after = voices - 2 - before;
        // The win script with mutters while he sinks at the start and after the second snag.
        w.Step(134);
        Mutter_(w, before);
        w.Step(253 - 20 * before);
        w.Speak(0.6f, 95);
        w.Step(145);
        w.Speak(0.6f, 95);
        w.Step(10);
        Mutter_(w, after);
        w.Step(490 - 20 * after);
        Assert.True(w.Shown("River/Lives/L3"), "a mutter moved him into a bump");
        w.AssertPassed("level_Forest_Swim_1", voices, stars);
    }

    [Theory]
    [InlineData("level_Forest_Swim_1", "level_Forest_Swim_1.bottom", true)]
    [InlineData("level_Forest_Swim_1", "level_Forest_Swim_1.win", false)]
    [InlineData("level_Forest_Swim_3", "level_Forest_Swim_3.win", false)] // on the bed only for the last stretch
    public void Lying_on_the_riverbed_all_the_way_to_the_flag_earns_Forest_BottomMaster(string level, string script, bool lying)
    {
        using var w = new LevelWorld(level);
        var popUps = w.PlayWatched(script);
        Assert.True(w.Shown(Win), "no win panel");
        if (lying)
        {
            // Both snags bumped him on the way: one life ring left, and no voice for one star.
            Assert.False(w.Shown("River/Lives/L3"));
            Assert.False(w.Shown("River/Lives/L2"));
            Assert.True(w.Shown("River/Lives/L1"));
            Assert.Equal("1", LevelWorld.Info(w.OnDisk(), level, "StarCount"));
            w.AssertEarned(popUps, "Forest_BottomMaster");
        }
        else w.AssertNotEarned(popUps, "Forest_BottomMaster");
    }

    [Fact]
    public void Three_bumps_wash_the_swimmer_away_one_life_ring_at_a_time()
    {
        using var w = new LevelWorld("level_Forest_Swim_1");
        var lost = new List<int>();
        int frame = 0, rings = 3;
        w.PlayWatched("level_Forest_Swim_1.fail", everyFrame: () =>
        {
            frame++;
            int now = new[] { "L1", "L2", "L3" }.Count(l => w.Shown("River/Lives/" + l));
            if (now < rings) lost.Add(frame);
            rings = now;
        });
        Assert.True(w.Shown(Fail), "no fail panel");
        Assert.Equal(3, lost.Count);
        Assert.Contains("washed you away", w.Node("LevelFrame/Panels/Fail/Panel/Reason").GetComponent<UiText>()!.Text);
    }

    [Theory]
    [InlineData("level_Forest_Swim_3.survival", true)]
    [InlineData("level_Forest_Swim_3.win", false)]  // one bump on the way
    [InlineData("level_Forest_Swim_3.dung", false)]
    public void The_last_river_without_a_single_bump_earns_Forest_SurivalMaster(string script, bool clean)
    {
        using var w = new LevelWorld("level_Forest_Swim_3");
        var popUps = w.PlayWatched(script);
        Assert.True(w.Shown(Win), "no win panel");
        Assert.Equal(clean, w.Shown("River/Lives/L3"));
        if (clean) w.AssertEarned(popUps, "Forest_SurivalMaster");
        else w.AssertNotEarned(popUps, "Forest_SurivalMaster");
    }

    [Theory]
    [InlineData("level_Forest_Swim_3.dung", true)]
    [InlineData("level_Forest_Swim_3.win", false)]  // bumped, but by a snag
    public void The_dung_ball_rolling_along_the_riverbed_bumps_a_low_swimmer_and_earns_Forest_ShitBall(string script, bool hit)
    {
        using var w = new LevelWorld("level_Forest_Swim_3");
        var popUps = w.PlayWatched(script);
        Assert.True(w.Shown(Win), "no win panel");
        Assert.False(w.Shown("River/Lives/L3"));
        Assert.Equal(!hit, w.Shown("River/Lives/L2")); // the snag and then the ball
        if (hit) w.AssertEarned(popUps, "Forest_ShitBall");
        else w.AssertNotEarned(popUps, "Forest_ShitBall");
    }

    [Fact]
    public void A_real_short_shout_through_the_wav_microphone_jumps_the_runner_over_the_first_log()
    {
        // The log passes under him at frame 354; the shout, 4.8 s into the file, starts his jump at frame 332.
        var wav = LevelWorld.Delayed("short-shout.wav", 4.8f);
        using var w = new LevelWorld("level_Forest_Run_1", beforeLoad: l => l.SpeakFixture(wav));
        w.StepUntil(() => w.State("Runner", "Runner") == "Rise", "the jump", 400);
        w.Step(80);
        Assert.Equal("Run", w.State("Level", "Level"));
        Assert.Equal("Ground", w.State("Runner", "Runner"));
        Assert.Equal(1, w.Find<zbSaveLoadMgr2>().GetCurRoundVoiceCount());
    }

    [Fact]
    public void A_real_long_vowel_through_the_wav_microphone_lifts_the_swimmer_over_the_first_snag()
    {
        // The snag passes him at frame 482; the vowel, 5 s into the file, lifts him from low down before it.
        var wav = LevelWorld.Delayed("long-vowel.wav", 5f);
        using var w = new LevelWorld("level_Forest_Swim_1", beforeLoad: l => l.SpeakFixture(wav));
        w.Step(320);
        Assert.True(w.Node("Swimmer").Transform.Position.Y < -1.2f, "he has not sunk in the silence before it");
        w.Step(210);
        Assert.True(w.Shown("River/Lives/L3"), "the snag bumped him");
        Assert.True(w.Node("Swimmer").Transform.Position.Y > -0.86f, "he is not up over the snags");
    }
}
