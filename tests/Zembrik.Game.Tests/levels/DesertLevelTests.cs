/*
 * Drives the desert runner through his levels and checks the outcome, the stars, the hearts and
 * the medals. Most of the tests play a named script of volumes and frame lengths; those that need
 * an event from the middle of a run pass a callback that looks at the runner as the script plays
 * and remembers what it saw, because the end state no longer shows it. The timing tests read the
 * script's lines themselves and bend them, by shifting the start, adding hops or turning voices
 * into key presses. Each test has its own LevelWorld, so medals and saves do not mix.
 */
using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Levels;

/// <summary>
/// The desert runs ("level_Desert_0" …), played through the level frame with scripted volume: the runner runs
/// by himself and every voice is a jump, a longer voice a bigger one.
/// </summary>
public class DesertLevelTests
{
    private const string Win = "LevelFrame/Panels/Win";
    private const string Fail = "LevelFrame/Panels/Fail";

    /// <summary>
    /// Passed to AssertFailed as the level after the one that failed; the last desert run leads out
    /// of the desert.
    /// </summary>
    private static readonly Dictionary<string, string> Next = new()
    {
        ["level_Desert_0"] = "level_Desert_0_0",
        ["level_Desert_0_0"] = "level_Desert_0_1",
        ["level_Desert_0_1"] = "level_Desert_1",
        ["level_Desert_1"] = "level_Desert_2",
        ["level_Desert_2"] = "level_Desert_3",
        ["level_Desert_3"] = "level_Forest_Run_1",
    };

    /// <summary>
    /// The medals the winning test holds every script against. One left out of this list could be
    /// earned by accident without that test noticing.
    /// </summary>
    private static readonly string[] All =
    [
        "Desert_Jumpback", "Desert_DieInSand", "Desert_Snake", "Desert_CamelHead", "Desert_JumpToTop",
        "Desert_Jumpx3", "Desert_JumpOffStone1", "Desert_JumpOffStone3", "Desert_Umbrella", "Desert_Threasure",
    ];

    /// <summary>
    /// Medals named after the voice count must be earned, and the rest of All must not. A row that
    /// names none gets an empty array, so its script has to win without any of them.
    /// </summary>
    [Theory]
    [InlineData("level_Desert_0", 3)]
    [InlineData("level_Desert_0_0", 4)]
    [InlineData("level_Desert_0_1", 4, "Desert_JumpOffStone1")]
    [InlineData("level_Desert_1", 4)]
    [InlineData("level_Desert_2", 4, "Desert_JumpToTop")]
    [InlineData("level_Desert_3", 2, "Desert_Umbrella")]
    public void The_winning_script_runs_him_into_the_oasis_within_three_stars_earning_only_what_it_does_on_the_way(string level, int voices, params string[] earned)
    {
        using var w = new LevelWorld(level);
        var popUps = w.PlayWatched(level + ".win");
        Assert.Equal("runner_happy", w.Sprite("Runner/Body"));
        w.AssertPassed(level, voices, 3);
        foreach (var id in earned) w.AssertEarned(popUps, id);
        foreach (var id in All.Except(earned)) w.AssertNotEarned(popUps, id);
    }

    // The game may start a level's play a few frames earlier or later than a test does (from the level
    // selection, after other levels): the winning timing must not hang on one frame.
    [Theory]
    [InlineData("level_Desert_0", -5)]
    [InlineData("level_Desert_0", 5)]
    [InlineData("level_Desert_0_0", -5)]
    [InlineData("level_Desert_0_0", 5)]
    [InlineData("level_Desert_0_1", -5)]
    [InlineData("level_Desert_0_1", 5)]
    [InlineData("level_Desert_1", -5)]
    [InlineData("level_Desert_1", 5)]
    [InlineData("level_Desert_2", -5)]
    [InlineData("level_Desert_2", 5)]
    [InlineData("level_Desert_3", -5)]
    [InlineData("level_Desert_3", 5)]
    public void The_winning_timing_holds_a_few_frames_early_or_late(string level, int shift)
    {
        using var w = new LevelWorld(level);
        var lines = LevelWorld.Script(level + ".win");
        // Only the first line is lengthened or shortened, which moves all later voices by the same
        // 5 frames and keeps the gaps between them. The first line must therefore be longer than 5
        // frames.
        for (int i = 0; i < lines.Count; i++) w.Speak(lines[i].Volume, lines[i].Frames + (i == 0 ? shift : 0));
        w.StepUntil(() => w.Shown(Win), "the win panel", 300);
    }

    /// <summary>
    /// Runs each level on both platforms, since the same failure costs a heart on Desktop and none
    /// on Steam.
    /// </summary>
    [Theory]
    [InlineData("level_Desert_0", "Desktop", 19)]
    [InlineData("level_Desert_0", "Steam", 20)]
    [InlineData("level_Desert_0_0", "Desktop", 19)]
    [InlineData("level_Desert_0_0", "Steam", 20)]
    [InlineData("level_Desert_0_1", "Desktop", 19)]
    [InlineData("level_Desert_0_1", "Steam", 20)]
    [InlineData("level_Desert_1", "Desktop", 19)]
    [InlineData("level_Desert_1", "Steam", 20)]
    [InlineData("level_Desert_2", "Desktop", 19)]
    [InlineData("level_Desert_2", "Steam", 20)]
    [InlineData("level_Desert_3", "Desktop", 19)]
    [InlineData("level_Desert_3", "Steam", 20)]
    public void The_failing_script_reaches_the_fail_panel_and_spends_one_heart_except_on_Steam(string level, string platform, int hearts)
    {
        using var w = new LevelWorld(level, platform);
        w.Play(level + ".fail");
        w.AssertFailed(level, Next[level], hearts);
    }

    // Short hops against the tall rock count as voices and leave him where he stands; the winning script
    // then goes on as usual. The rock comes before the winning script's voice at this index.
    [Theory]
    [InlineData("level_Desert_0", 2, 3, 3)]
    [InlineData("level_Desert_0", 2, 4, 2)]
    [InlineData("level_Desert_0", 2, 9, 2)]
    [InlineData("level_Desert_0", 2, 10, 1)]
    [InlineData("level_Desert_3", 0, 1, 3)]
    [InlineData("level_Desert_3", 0, 2, 2)]
    [InlineData("level_Desert_3", 0, 3, 2)]
    [InlineData("level_Desert_3", 0, 4, 1)]
    public void Hops_at_the_rock_cost_stars_at_the_limits_of_the_star_table(string level, int rockVoice, int hops, int stars)
    {
        using var w = new LevelWorld(level);
        // Counts the script's own voices as they come up; after the loop it is their total, to
        // which the hops are added.
        int voices = 0;
        foreach (var (scriptFrames, volume) in LevelWorld.Script(level + ".win"))
        {
            // The index starts at 0 and silences do not advance it, as the count goes up only when
            // the volume is above 0. With rockVoice 2 the hops go in before the third voice.
            if (volume > 0 && voices++ == rockVoice)
            {
                // Taken once before the first hop, so small slips over several hops add up and are
                // caught too.
                float x = w.Node("Runner").Transform.Position.X;
                for (int i = 0; i < hops; i++)
                {
                    w.Speak(0.6f, 14);
                    // Volume 0 is silence: 50 frames for him to land before the position is
                    // compared and the next hop begins.
                    w.Speak(0, 50);
                    Assert.Equal(x, w.Node("Runner").Transform.Position.X, 0.05f);
                }
            }
            w.Speak(volume, scriptFrames);
        }
        w.StepUntil(() => w.Shown(Win), "the win panel", 400);
        // "level_Desert_0" has 3 voices of its own, so 3 hops make 6 and keep 3 stars, 4 make 7
        // and cost one, 9 make 12 and still give 2, and 10 make 13 and leave 1.
        w.AssertPassed(level, voices + hops, stars);
    }

    [Fact]
    public void Left_in_the_quicksand_he_sinks_and_that_earns_Desert_DieInSand()
    {
        using var w = new LevelWorld("level_Desert_0");
        var popUps = w.PlayWatched("level_Desert_0.fail");
        Assert.True(w.Shown(Fail));
        Assert.Equal("runner_sink", w.Sprite("Runner/Body"));
        // The picture could change before he goes down, so the depth is checked as well.
        Assert.True(w.Node("Runner").Transform.Position.Y < -2.5f, "he did not sink");
        w.AssertEarned(popUps, "Desert_DieInSand");
        w.AssertNotEarned(popUps, "Desert_Jumpback");
    }

    [Fact]
    public void A_voice_while_he_sinks_hops_him_back_out_earning_Desert_Jumpback_and_he_can_still_win()
    {
        using var w = new LevelWorld("level_Desert_0");
        bool wentBack = false;
        // The lowest float, so the first frame can never count as a step back.
        float lastX = float.MinValue;
        var popUps = w.PlayWatched("level_Desert_0.jumpback", everyFrame: () =>
        {
            float x = w.Node("Runner").Transform.Position.X;
            // The "or" joins the two state names inside the pattern, so the backward step is
            // required for both. It must exceed 0.01 units and happen in the air, which leaves out
            // jitter and being pushed back on the ground.
            if (x < lastX - 0.01f && w.State("Runner", "Runner") is "Air" or "Drop") wentBack = true;
            lastX = x;
        });
        Assert.True(wentBack, "he never jumped backwards");
        w.AssertEarned(popUps, "Desert_Jumpback");
        w.AssertNotEarned(popUps, "Desert_DieInSand");
        // One voice more than the plain win, for the hop out of the sand, and still three stars.
        w.AssertPassed("level_Desert_0", 4, 3);
    }

    [Fact]
    public void Running_into_the_snake_gets_him_bitten_failing_and_earning_Desert_Snake()
    {
        using var w = new LevelWorld("level_Desert_0_0");
        var popUps = w.PlayWatched("level_Desert_0_0.fail");
        Assert.True(w.Shown(Fail));
        Assert.Equal("snake_bite", w.Sprite("Snake"));
        Assert.True(w.Shown("Snake/Hiss"));
        Assert.Equal("runner_hurt", w.Sprite("Runner/Body"));
        w.AssertEarned(popUps, "Desert_Snake");
    }

    [Fact]
    public void Three_jumps_before_landing_earn_Desert_Jumpx3_and_the_level_is_still_won()
    {
        using var w = new LevelWorld("level_Desert_0_0");
        // Keeps the highest count seen on any frame, since the three jumps lie in the middle of
        // the run.
        int most = 0;
        var popUps = w.PlayWatched("level_Desert_0_0.jumpx3", everyFrame: () =>
            most = Math.Max(most, w.Find<Zembrik.Game.Mechanics.zbPhysics2d_Runner>().GetJumpCount()));
        Assert.Equal(3, most);
        w.AssertEarned(popUps, "Desert_Jumpx3");
        // The extra jump makes 5 voices where the winning script has 4.
        w.AssertPassed("level_Desert_0_0", 5, 3);
    }

    [Fact]
    public void Bumping_the_camels_rump_makes_it_spit_and_fails()
    {
        using var w = new LevelWorld("level_Desert_1");
        var popUps = w.PlayWatched("level_Desert_1.fail");
        Assert.True(w.Shown(Fail));
        // The camel is two nodes, one calm and one cross: the cross one must be showing and the
        // calm one hidden.
        Assert.True(w.Shown("CamelCross"), "the camel did not turn round");
        Assert.False(w.Shown("Camel"));
        Assert.True(w.Shown("Spit"));
        Assert.Equal("runner_hurt", w.Sprite("Runner/Body"));
        // Failing this way earns nothing, unlike the snake and the quicksand.
        Assert.Empty(popUps);
    }

    [Fact]
    public void A_hop_from_the_camels_back_onto_its_head_earns_Desert_CamelHead()
    {
        using var w = new LevelWorld("level_Desert_1");
        bool stoodOnHead = false;
        var popUps = w.PlayWatched("level_Desert_1.camelhead", everyFrame: () =>
        {
            var p = w.Node("Runner").Transform.Position;
            // Both parts are needed: he is also grounded on lower things, and he also passes this
            // height in a jump.
            if (w.Find<Zembrik.Game.Mechanics.zbPhysics2d_Runner>().IsGrounded() && p.Y > -0.3f) stoodOnHead = true;
        });
        Assert.True(stoodOnHead, "he never stood on the head");
        w.AssertEarned(popUps, "Desert_CamelHead");
        w.AssertPassed("level_Desert_1", 4, 3);
    }

    [Fact]
    public void Down_from_the_tower_onto_stone_3_and_off_it_earns_Desert_JumpOffStone3()
    {
        using var w = new LevelWorld("level_Desert_2");
        bool onThird = false;
        var popUps = w.PlayWatched("level_Desert_2.stone3", everyFrame: () =>
        {
            var p = w.Node("Runner").Transform.Position;
            // Stone 3 is recognised by place: grounded, with X between 2.03 and 2.87 and Y above
            // -1.5, so standing lower down at the same X does not count.
            if (w.Find<Zembrik.Game.Mechanics.zbPhysics2d_Runner>().IsGrounded() && Math.Abs(p.X - 2.45f) < 0.42f && p.Y > -1.5f) onThird = true;
        });
        Assert.True(onThird, "he never stood on stone 3");
        w.AssertEarned(popUps, "Desert_JumpOffStone3");
        w.AssertEarned(popUps, "Desert_JumpToTop");
        w.AssertNotEarned(popUps, "Desert_JumpOffStone1");
        w.AssertPassed("level_Desert_2", 4, 3);
    }

    [Fact]
    public void A_small_hop_off_the_rock_glides_him_onto_the_island_and_into_the_chest_earning_Desert_Threasure()
    {
        using var w = new LevelWorld("level_Desert_3");
        // Uses 2 voices like the winning script, so the chest depends on how big the hop is and
        // not on an extra one.
        var popUps = w.PlayWatched("level_Desert_3.treasure");
        Assert.Equal("chest_open", w.Sprite("Chest"));
        w.AssertEarned(popUps, "Desert_Threasure");
        w.AssertEarned(popUps, "Desert_Umbrella");
        w.AssertPassed("level_Desert_3", 2, 3);
    }

    [Fact]
    public void The_umbrella_on_the_rock_opens_over_his_head_and_slows_his_fall()
    {
        using var w = new LevelWorld("level_Desert_3");
        // The most negative vertical speed seen under the umbrella. It stays 0 if the umbrella
        // never opens or he never falls, and the check for less than 0 then fails.
        float fastest = 0;
        w.PlayWatched("level_Desert_3.fail", everyFrame: () =>
        {
            // Sinking and the states in which he has stopped are left out, so only the glide is
            // measured. The brackets matter: without them "not" would apply to "Sinking" alone.
            if (w.Shown("Runner/Umbrella") && w.State("Runner", "Runner") is not ("Sinking" or "Sunk" or "Still" or "Halted"))
                fastest = Math.Min(fastest, w.Node("Runner").GetComponent<Rigidbody2D>()!.Velocity.Y);
        });
        Assert.False(w.Shown("Parasol"), "the umbrella still stands on the rock");
        Assert.True(fastest < 0 && fastest > -0.75f, $"he fell at {fastest} with the umbrella open");
        Assert.True(w.Shown(Fail));
        Assert.Equal("chest", w.Sprite("Chest"));
    }

    /// <summary>
    /// Plays a volume script with the space bar held wherever it has a voice (touch mode: a full-volume voice),
    /// <paramref name="played"/> frames of its start already gone.
    /// </summary>
    private static void PlayTouch(LevelWorld w, string script, int played)
    {
        foreach (var (lineFrames, volume) in LevelWorld.Script(script))
        {
            // Takes the frames already gone off the front of the script, over several lines if
            // need be. With 60 played, a line of 20 gives -40, so it is skipped and 40 carry over;
            // a next line of 50 then plays 10 and nothing is left to carry.
            int frames = lineFrames - played;
            played = Math.Max(0, -frames);
            // Set before the step, so the key is down or up for the whole of the line.
            w.World.Input.SetKey(Key.Space, volume > 0);
            w.Step(Math.Max(0, frames));
        }
        // Lets go of the key in case the script ends on a voice, which would otherwise go on while
        // the caller waits for the win.
        w.World.Input.SetKey(Key.Space, false);
    }

    [Fact]
    public void In_touch_mode_the_hint_says_so_and_holding_space_for_each_jump_passes()
    {
        using var w = new LevelWorld("level_Desert_0");
        w.World.GetSystem<TouchModeChoice>().ForceTouch = true;
        w.Step(60);
        Assert.True(w.Shown("LevelFrame/Hud/Hint/Touch"));
        Assert.False(w.Shown("LevelFrame/Hud/Hint/Voice"));
        // The 60 is the number of frames stepped above for the hint; the two must stay equal, or
        // the jumps shift against the course.
        PlayTouch(w, "level_Desert_0.win", 60);
        w.StepUntil(() => w.Shown(Win), "the win panel", 400);
        w.AssertPassed("level_Desert_0", 3, 3);
    }
}
