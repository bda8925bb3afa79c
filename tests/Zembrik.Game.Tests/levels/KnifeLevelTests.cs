/*
 * Runs the three knife levels in a headless world, where the number of voiced frames decides how
 * each throw ends. Every test builds its own LevelWorld and drives it with a script from
 * levels/scripts or with hand-timed throws. Hand-timed throws go through Throw, which waits for
 * the Ready state, speaks, and returns at the first state after the flight; ThrowAfterTop first
 * lines the throw up with the bobbing ball. Results are then read from the Level state machine,
 * the scene nodes, the pop-ups and the save on disk.
 */
using Zembrik.Engine;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game.Tests.Levels;

/// <summary>The knife-throwing levels ("level_Knife_1" …), played through the level frame with scripted volume:
/// the voice's length is the throw's strength.</summary>
public class KnifeLevelTests
{
    private const string Win = "LevelFrame/Panels/Win";
    private const string Fail = "LevelFrame/Panels/Fail";
    /// <summary>
    /// The volume is the same for all hand-timed throws, so only the frame count varies: at 60
    /// frames a second, 36 frames are a 0.6 s voice.
    /// </summary>
    private const float Voice = 0.6f;

    /// <summary>
    /// The level that must still be locked after a failure, passed to AssertFailed. The third knife
    /// level leads on to a level of another family, so the name can't be worked out by counting up.
    /// </summary>
    private static readonly Dictionary<string, string> Next = new()
    {
        ["level_Knife_1"] = "level_Knife_2",
        ["level_Knife_2"] = "level_Knife_3",
        ["level_Knife_3"] = "level_Sport_Diving_1",
    };

    /// <summary>Steps, noting every achievement pop-up that shows meanwhile with the picture it shows.</summary>
    private static void Watch(LevelWorld w, Dictionary<Node, string> seen, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            w.Step();
            // TryAdd keys by node and keeps the first picture, so a pop-up that stays up for many
            // frames is one entry.
            foreach (var p in w.PopUps.Where(p => p.ActiveSelf)) seen.TryAdd(p, p.GetComponent<UiImage>()!.Sprite!.Name);
        }
    }


    /// <summary>One voice of <paramref name="frames"/> frames once the level waits for a throw, then the knife's flight.</summary>
    private static void Throw(LevelWorld w, int frames)
    {
        // StepUntil tests before it steps, so a level that is already Ready loses no frame here.
        // ThrowAfterTop depends on that for its timing.
        w.StepUntil(() => w.State("Level", "Level") == "Ready", "a knife in the hand");
        w.Speak(Voice, frames);
        // Stops on the first frame outside the three flight states, so the caller reads the
        // outcome itself and not a state that follows it.
        w.StepUntil(() => w.State("Level", "Level") is not ("Charge" or "Grow" or "Throw"), "the knife lands", 300);
    }

    [Theory]
    [InlineData("level_Knife_1")]
    [InlineData("level_Knife_2")]
    [InlineData("level_Knife_3")]
    public void The_winning_script_sticks_a_knife_in_the_board_and_the_save_shows_the_pass(string level)
    {
        using var w = new LevelWorld(level);
        w.Play(level + ".win");
        // Level 3 needs three knives and numbers its nodes Stuck1 to Stuck3; the others have a
        // single Stuck. The script spends one voice a knife, so the same number is the voice count
        // expected in the save.
        int knives = level == "level_Knife_3" ? 3 : 1;
        for (int k = 1; k <= knives; k++) Assert.True(w.Shown(knives == 1 ? "Board/Stuck" : $"Board/Stuck{k}"), $"knife {k} is not in the board");
        w.AssertPassed(level, knives, 3);
    }

    // The star table gives the knife levels 3 stars up to 5 voices and 2 stars from 6 on (the 2-star limit is 999).
    [Theory]
    [InlineData("level_Knife_1", 5, 3)]
    [InlineData("level_Knife_1", 6, 2)]
    [InlineData("level_Knife_1", 9, 2)]
    [InlineData("level_Knife_2", 5, 3)]
    [InlineData("level_Knife_2", 6, 2)]
    public void Soft_throws_before_the_hit_cost_stars_at_the_limits_of_the_star_table(string level, int voices, int stars)
    {
        using var w = new LevelWorld(level);
        // Starts at 1 because the hit below is a voice too: for 5 voices, four soft throws and
        // then the hit.
        for (int i = 1; i < voices; i++)
        {
            Throw(w, 13);
            // A soft throw of 13 frames, about 0.22 s, must only clatter; a win or a fail here
            // would end the level before the intended count is reached.
            Assert.Equal("Clatter", w.State("Level", "Level"));
        }
        Throw(w, 36);
        // Throw returns as soon as the knife lands, while the panel comes later, and AssertPassed
        // needs it already showing.
        w.StepUntil(() => w.Shown(Win), "the win panel", 400);
        w.AssertPassed(level, voices, stars);
    }

    /// <summary>
    /// A save starts with 20 hearts, so 19 is one heart spent and 20 is none. The platform name
    /// reaches the level's state machines as the global g_Platform.
    /// </summary>
    [Theory]
    [InlineData("level_Knife_1", "Desktop", 19)]
    [InlineData("level_Knife_1", "Steam", 20)]
    [InlineData("level_Knife_2", "Desktop", 19)]
    [InlineData("level_Knife_2", "Steam", 20)]
    [InlineData("level_Knife_3", "Desktop", 19)]
    [InlineData("level_Knife_3", "Steam", 20)]
    public void The_failing_script_reaches_the_fail_panel_and_spends_one_heart_except_on_Steam(string level, string platform, int hearts)
    {
        using var w = new LevelWorld(level, platform);
        w.Play(level + ".fail");
        w.AssertFailed(level, Next[level], hearts);
    }

    // The longer the voice, the higher the knife goes in: too short drops it, too long sails over.
    [Theory]
    [InlineData("level_Knife_1", 18, "Clatter")]
    [InlineData("level_Knife_1", 30, "Goal")]
    [InlineData("level_Knife_1", 40, "Hit")]
    [InlineData("level_Knife_1", 72, "Over_The_Top")]
    [InlineData("level_Knife_2", 18, "Clatter")]
    [InlineData("level_Knife_2", 20, "Ouch")]
    [InlineData("level_Knife_2", 27, "AppleHit")]
    [InlineData("level_Knife_2", 40, "Hit")]
    [InlineData("level_Knife_2", 60, "OffStage")]
    public void The_length_of_the_voice_decides_where_the_knife_goes(string level, int frames, string outcome)
    {
        using var w = new LevelWorld(level);
        // In level 2 the bands lie close together: 18 frames (0.3 s) fall short, 20 hit the buddy,
        // 27 (0.45 s) hit the apple and 40 reach the board.
        Throw(w, frames);
        Assert.Equal(outcome, w.State("Level", "Level"));
    }

    [Fact]
    public void A_knife_in_the_bull_earns_Knife_Goal_and_a_second_one_after_Retry_shows_no_second_pop_up()
    {
        using var w = new LevelWorld("level_Knife_1");
        var popUps = w.PlayWatched("level_Knife_1.goal");
        Assert.True(w.Shown(Win));
        // Compares world heights: the bull is at the board's own origin, and a knife within 0.2
        // units of it counts.
        Assert.True(Math.Abs(w.Node("Board/Stuck").Transform.Position.Y - w.Node("Board").Transform.Position.Y) < 0.2f, "the knife is not in the bull");
        Assert.True(w.Earned("Knife_Goal"));
        // Assert.Single also hands back the one entry, whose value is the picture's name; pop-up
        // pictures are named after their achievement.
        Assert.Equal("Knife_Goal", Assert.Single(popUps).Value);

        // Retry goes to the Frame machine of the level frame, which starts the level again in the
        // same world and with the same save.
        StateMachine.GetAll(w.Node("LevelFrame")).First(m => m.FsmName == "Frame").SendEvent("Retry");
        // The second run is collected separately and merged by node, so the last check looks at
        // the pop-up nodes of both runs together.
        foreach (var (k, v) in w.PlayWatched("level_Knife_1.goal")) popUps.TryAdd(k, v);
        Assert.True(w.Shown(Win));
        Assert.Equal("Knife_Goal", Assert.Single(popUps).Value);
    }

    [Fact]
    public void A_knife_outside_the_bull_wins_without_Knife_Goal()
    {
        using var w = new LevelWorld("level_Knife_1");
        var popUps = w.PlayWatched("level_Knife_1.win");
        Assert.True(w.Shown(Win));
        // The win alone must raise no pop-up, so any entry here is an achievement given wrongly.
        Assert.Empty(popUps);
        Assert.False(w.Earned("Knife_Goal"));
    }

    [Fact]
    public void Splitting_the_apple_on_the_buddys_head_earns_Knife_Apple_and_wins()
    {
        using var w = new LevelWorld("level_Knife_2");
        var popUps = w.PlayWatched("level_Knife_2.apple");
        Assert.True(w.Shown(Win), "no win panel");
        // The split shows as a changed sprite on the apple he still wears, while the buddy keeps
        // his scared face instead of the hit one.
        Assert.Equal("apple_split", w.Node("Buddy/Apple").GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal("blob_scared", w.Node("Buddy").GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.True(w.Earned("Knife_Apple"));
        Assert.Equal("Knife_Apple", Assert.Single(popUps).Value);
    }

    [Fact]
    public void Hitting_the_buddy_drops_his_apple_and_earns_nothing()
    {
        using var w = new LevelWorld("level_Knife_2");
        var popUps = w.PlayWatched("level_Knife_2.fail");
        Assert.True(w.Shown(Fail));
        Assert.Equal("blob_hit", w.Node("Buddy").GetComponent<SpriteRenderer>()!.Sprite!.Name);
        // The dropped apple is a node of the stage, apart from the one on the buddy's head; its
        // height shows that it has come down, give or take 0.01.
        Assert.Equal(-1.94f, w.Node("Stage/Apple").Transform.Position.Y, 0.01f);
        Assert.Empty(popUps);
        Assert.False(w.Earned("Knife_Apple"));
    }

    // He ties the blindfold on a second after the voice's start (0.2 s in): a 1.4 s voice, not a 1.0 s one.
    [Theory]
    [InlineData(60, false)]
    [InlineData(84, true)]
    public void A_voice_held_too_long_makes_the_buddy_cover_his_eyes_and_that_earns_Knife_CoverEye(int frames, bool covers)
    {
        using var w = new LevelWorld("level_Knife_2");
        var popUps = new Dictionary<Node, string>();
        w.StepUntil(() => w.State("Level", "Level") == "Ready", "a knife in the hand");
        // The last frame is left to Watch, because Speak notes no pop-ups. With the blindfold due
        // about 1.2 s in, near frame 72, the rows stop on either side of it: 60 frames are too few
        // and 84 are enough.
        w.Speak(Voice, frames - 1);
        Watch(w, popUps, 1);
        Assert.Equal(covers ? "blob_blindfold" : "blob_scared", w.Node("Buddy").GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal(covers, w.Earned("Knife_CoverEye"));
        if (covers) Assert.Equal("Knife_CoverEye", Assert.Single(popUps).Value);
        else Assert.Empty(popUps);
    }

    [Fact]
    public void The_cover_eye_script_earns_Knife_CoverEye_at_no_cost_and_he_peeks_again_after_the_throw()
    {
        using var w = new LevelWorld("level_Knife_2");
        var popUps = w.PlayWatched("level_Knife_2.covereye");
        Assert.True(w.Earned("Knife_CoverEye"));
        Assert.Equal("Knife_CoverEye", Assert.Single(popUps).Value);
        // Two more seconds cover the end of the throw, after which the level must be waiting for
        // the next knife again, with all 20 hearts left.
        Watch(w, popUps, 120);
        Assert.Equal("Ready", w.State("Level", "Level"));
        Assert.Equal("blob_scared", w.Node("Buddy").GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.False(w.Shown(Fail));
        Assert.Equal(20, w.OnDisk().mHP);
    }

    /// <summary>A throw <paramref name="afterTop"/> frames after the bobbing ball was last at its top.</summary>
    private static void ThrowAfterTop(LevelWorld w, int afterTop, int frames)
    {
        // Ready has to come before the ball is timed. Otherwise the wait inside Throw would add
        // frames after the top and the knife would meet the ball elsewhere on its path.
        w.StepUntil(() => w.State("Level", "Level") == "Ready", "a knife in the hand");
        // The height is local to the board, and a small margin under the top is accepted because
        // frames may not fall exactly on it.
        w.StepUntil(() => w.Node("Board/BallRig").Transform.LocalPosition.Y >= 0.449f, "the ball at its top", 200);
        w.Step(afterTop);
        Throw(w, frames);
    }

    // Where the ball is when a 0.4 s knife arrives low in the board.
    [Theory]
    [InlineData(16, "Pop")]      // on its way down
    [InlineData(48, "MarkNear")] // just above the knife
    [InlineData(120, "Hit")]     // up and away
    public void The_bobbing_ball_is_in_the_way_only_part_of_the_time(int afterTop, string outcome)
    {
        using var w = new LevelWorld("level_Knife_3");
        ThrowAfterTop(w, afterTop, 24);
        Assert.Equal(outcome, w.State("Level", "Level"));
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(6, 2)]
    public void Level_3_soft_throws_among_the_three_knives_cost_stars_at_the_limits_of_the_star_table(int voices, int stars)
    {
        using var w = new LevelWorld("level_Knife_3");
        // Starts at 3 because the three sticking knives are voices too: 5 voices are two soft
        // throws and three knives.
        for (int i = 3; i < voices; i++) Throw(w, 13);
        // The timing of the row above that ends in Hit: 120 frames after the top the ball is out
        // of the way of a 24-frame throw.
        for (int k = 0; k < 3; k++) ThrowAfterTop(w, 120, 24);
        w.StepUntil(() => w.Shown(Win), "the win panel", 400);
        w.AssertPassed("level_Knife_3", voices, stars);
    }

    [Fact]
    public void Popping_the_ball_fails_and_earns_nothing()
    {
        using var w = new LevelWorld("level_Knife_3");
        var popUps = w.PlayWatched("level_Knife_3.fail");
        Assert.True(w.Shown(Fail));
        // Shown is false for an inactive node, so the ball must be hidden while the separate
        // Popped node takes its place.
        Assert.False(w.Shown("Board/BallRig/Ball"));
        Assert.True(w.Shown("Popped"));
        Assert.Empty(popUps);
    }

    [Fact]
    public void Three_knives_of_one_voice_length_go_into_one_point_and_earn_Knife_SamePoint3()
    {
        using var w = new LevelWorld("level_Knife_3");
        var popUps = w.PlayWatched("level_Knife_3.win");
        Assert.True(w.Shown(Win));
        var y = w.Node("Board/Stuck1").Transform.Position.Y;
        // All are measured against the first knife, within 0.02 units, so the three heights can't
        // drift apart step by step.
        Assert.All(new[] { "Board/Stuck2", "Board/Stuck3" }, n => Assert.Equal(y, w.Node(n).Transform.Position.Y, 0.02f));
        Assert.True(w.Earned("Knife_SamePoint3"));
        Assert.False(w.Earned("Knife_NearBall"));
        Assert.Equal("Knife_SamePoint3", Assert.Single(popUps).Value);
    }

    [Fact]
    public void Three_knives_in_two_points_win_without_Knife_SamePoint3()
    {
        using var w = new LevelWorld("level_Knife_3");
        var popUps = w.PlayWatched("level_Knife_3.spread");
        Assert.True(w.Shown(Win));
        // The difference is signed: the second knife must be more than one unit above the first,
        // which is well outside one point.
        Assert.True(w.Node("Board/Stuck2").Transform.Position.Y - w.Node("Board/Stuck1").Transform.Position.Y > 1f, "the second knife is not high in the board");
        Assert.False(w.Earned("Knife_SamePoint3"));
        Assert.Empty(popUps);
    }

    [Fact]
    public void A_knife_just_beside_the_ball_earns_Knife_NearBall_and_the_ball_stays_whole()
    {
        using var w = new LevelWorld("level_Knife_3");
        var popUps = w.PlayWatched("level_Knife_3.nearball");
        // The script ends with one knife in the board, so the achievement is earned by that throw
        // and does not wait for a win.
        Assert.True(w.Shown("Board/Stuck1"));
        Assert.True(w.Shown("Board/BallRig/Ball"), "the ball popped");
        Assert.Equal("ball", w.Sprite("Board/BallRig/Ball"));
        Assert.False(w.Shown(Fail));
        Assert.True(w.Earned("Knife_NearBall"));
        Assert.Equal("Knife_NearBall", Assert.Single(popUps).Value);
    }
}
