/*
 * Runs the maze levels headless through LevelWorld and checks wolf, hero, dog, zombies and ghosts
 * by position, sprite, visibility and state, and the result by the save on disk. In the first maze
 * the voice moves the wolf, so tests time their howls by where the dog is. In the other two the
 * hero walks by himself and a shout only turns the hedges, so what counts is the frame at which it
 * comes. Tests over several plays stay in one world, because its save carries progress from one
 * play to the next.
 */
using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Levels;

/// <summary>
/// The maze levels: "level_Maze_1" (the wolf howls his way to the moon past a watchdog), "level_Maze_2" and
/// "level_Maze_3" (the voice turns the maze's turnstiles), played through the level frame with scripted volume.
/// </summary>
public class MazeLevelTests
{
    private const string Win = "LevelFrame/Panels/Win";
    private const string Fail = "LevelFrame/Panels/Fail";

    /// <summary>
    /// The level that has to stay locked after a failure. The third maze has no entry because
    /// nothing follows it, so its failing test checks the save by itself.
    /// </summary>
    private static readonly Dictionary<string, string> Next = new()
    {
        ["level_Maze_1"] = "level_Maze_2",
        ["level_Maze_2"] = "level_Maze_3",
    };

    /// <summary>
    /// World positions; both helpers throw when the node does not exist.
    /// </summary>
    private static float X(LevelWorld w, string node) => w.Node(node).Transform.Position.X;
    private static float Y(LevelWorld w, string node) => w.Node(node).Transform.Position.Y;

    /// <summary>
    /// The wolf needs two howls because he stops once to let the dog go by; one shout is enough to
    /// turn the hedges.
    /// </summary>
    [Theory]
    [InlineData("level_Maze_1", 2)]
    [InlineData("level_Maze_2", 1)]
    [InlineData("level_Maze_3", 1)]
    public void The_winning_script_reaches_the_exit_and_the_save_shows_the_pass(string level, int voices)
    {
        using var w = new LevelWorld(level);
        w.Play(level + ".win");
        w.AssertPassed(level, voices, 3);
    }

    [Theory]
    [InlineData("level_Maze_1", "Desktop", 19)]
    [InlineData("level_Maze_1", "Steam", 20)]
    [InlineData("level_Maze_2", "Desktop", 19)]
    [InlineData("level_Maze_2", "Steam", 20)]
    public void The_failing_script_is_caught_and_spends_one_heart_except_on_Steam(string level, string platform, int hearts)
    {
        using var w = new LevelWorld(level, platform);
        w.Play(level + ".fail");
        w.AssertFailed(level, Next[level], hearts);
    }

    [Fact]
    public void The_three_mazes_are_won_one_after_another_through_Next_with_the_services_kept()
    {
        using var w = new LevelWorld("level_Maze_1");
        foreach (var level in new[] { "level_Maze_1", "level_Maze_2", "level_Maze_3" })
        {
            // The constructor has already loaded the first maze. The others are reached by
            // pressing Next on the win panel, so each one depends on the win before it.
            if (level != "level_Maze_1")
            {
                w.Node("LevelFrame/Panels/Win/Panel/Buttons/Next").GetComponent<UiButton>()!.OnClick.Invoke();
                // Leaving shows the next loading picture for a frame, then the scene loads at the frame's end.
                w.StepUntil(() => w.World.SceneName == level, level, 10);
            }
            w.Play(level + ".win");
            Assert.True(w.Shown(Win), $"{level} not won");
        }
        // Read only after the third win, so it also shows that the earlier stars outlive the scene
        // changes.
        var d = w.OnDisk();
        foreach (var level in new[] { "level_Maze_1", "level_Maze_2", "level_Maze_3" })
            Assert.Equal("3", LevelWorld.Info(d, level, "StarCount"));
        Assert.Empty(w.Errors);
    }

    // ---- level_Maze_1

    /// <summary>Howls the wolf to just short of the dog's corridor, waits for the dog to cross and go back up, then howls him home.</summary>
    private static void WalkPastTheDog(LevelWorld w, float volume = 0.6f)
    {
        // Goes by positions and not by frame counts, so callers may spend any time in the level
        // beforehand.
        w.StepUntil(() => w.State("Level", "Level") == "Quiet", "play");
        w.StepUntil(() => Y(w, "Dog") > 0.4f, "the dog at the top of his corridor");
        // One frame at a time, to stop as soon as he is near the corridor. No silent frame falls
        // between the calls, so this is still a single voice.
        for (int i = 0; i < 400 && X(w, "Wolf") < 0.1f; i++) w.Speak(volume, 1);
        // The silence ends the first voice, and the state check then shows that the wolf stands
        // still and has not been caught.
        w.Step(20);
        Assert.Equal("Quiet", w.State("Level", "Level"));
        // Both waits are needed: with the dog still near the top, the next condition would hold at
        // once and the wolf would walk into him on his way down.
        w.StepUntil(() => Y(w, "Dog") < -1.6f, "the dog at the bottom");
        w.StepUntil(() => Y(w, "Dog") > 0f, "the dog past the crossing, going up");
        // The second and last voice: a caller that has not made a sound before ends with two.
        w.Speak(volume, 200);
        w.StepUntil(() => w.Shown(Win), "the win panel", 200);
    }

    // The star table gives level_Maze_1 3 stars up to 15 voices and 2 stars up to 25.
    [Theory]
    [InlineData(15, 3)]
    [InlineData(16, 2)]
    [InlineData(25, 2)]
    [InlineData(26, 1)]
    public void Mumbles_count_as_voices_but_leave_the_wolf_where_he_is_at_the_limits_of_the_star_table(int voices, int stars)
    {
        using var w = new LevelWorld("level_Maze_1");
        w.StepUntil(() => w.State("Level", "Level") == "Quiet", "play");
        var start = X(w, "Wolf");
        // Starts at 2 for the two voices of WalkPastTheDog: 26 voices means 24 mumbles here. The 8
        // silent frames keep them apart.
        for (int i = 2; i < voices; i++)
        {
            w.Speak(0.15f, 20);
            w.Step(8);
        }
        // Compared exactly, since a mumble may not move him even a little.
        Assert.Equal(start, X(w, "Wolf"));
        WalkPastTheDog(w);
        w.AssertPassed("level_Maze_1", voices, stars);
    }

    [Fact]
    public void In_touch_mode_the_hint_says_so_and_holding_space_walks_the_wolf_home()
    {
        using var w = new LevelWorld("level_Maze_1");
        w.World.GetSystem<TouchModeChoice>().ForceTouch = true;
        w.Step(60);
        Assert.True(w.Shown("LevelFrame/Hud/Hint/Touch"));
        Assert.False(w.Shown("LevelFrame/Hud/Hint/Voice"));
        w.StepUntil(() => w.State("Level", "Level") == "Quiet", "play");
        w.StepUntil(() => Y(w, "Dog") > 0.4f, "the dog at the top of his corridor");
        // One press held until he reaches the same spot as in WalkPastTheDog, so it counts as one
        // voice. With the second press below that makes the two in the save.
        w.World.Input.SetKey(Key.Space, true);
        w.StepUntil(() => X(w, "Wolf") >= 0.1f, "the wolf by the dog's corridor", 400);
        w.World.Input.SetKey(Key.Space, false);
        w.StepUntil(() => Y(w, "Dog") < -1.6f, "the dog at the bottom");
        w.StepUntil(() => Y(w, "Dog") > 0f, "the dog past the crossing, going up");
        w.World.Input.SetKey(Key.Space, true);
        w.StepUntil(() => w.Shown(Win), "the win panel", 400);
        w.World.Input.SetKey(Key.Space, false);
        w.AssertPassed("level_Maze_1", 2, 3);
    }

    [Fact]
    public void Reaching_the_moon_earns_Wolf_MoonPass_and_walking_over_the_grass_is_no_nibble()
    {
        using var w = new LevelWorld("level_Maze_1");
        var seen = w.PlayWatched("level_Maze_1.win");
        w.AssertEarned(seen, "Wolf_MoonPass");
        w.AssertNotEarned(seen, "Wolf_Grass");
        // He ends in his howling picture; the same prefix stands on both sides, so only the sprite
        // name decides.
        Assert.Equal("Props/Actors#wolf_howl", "Props/Actors#" + w.Sprite("Wolf/Body"));
    }

    [Fact]
    public void Hushing_on_the_grass_tuft_makes_the_wolf_nibble_it_and_earns_Wolf_Grass_once()
    {
        using var w = new LevelWorld("level_Maze_1");
        var seen = w.PlayWatched("level_Maze_1.grass");
        w.AssertEarned(seen, "Wolf_Grass");
        // The level has to be still in play, because the second stop happens without a retry.
        Assert.False(w.Shown(Fail));

        // On again and a second stop there: no second pop-up.
        w.Speak(0.6f, 25);
        w.PlayWatched("level_Maze_1.grass", seen);
        w.AssertEarned(seen, "Wolf_Grass");
    }

    [Fact]
    public void Walking_into_the_watchdog_stops_the_wolf_and_the_dog_barks()
    {
        using var w = new LevelWorld("level_Maze_1");
        w.Play("level_Maze_1.fail");
        Assert.True(w.Shown("Dog/Bubble"), "no woof");
        Assert.Equal("watchdog_bark", w.Sprite("Dog/Body"));
        // Being caught must also stop him: 1.4 lies beyond the place where he meets the dog.
        Assert.True(X(w, "Wolf") < 1.4f, "the wolf got past the dog");
    }

    // ---- level_Maze_2

    [Theory]
    [InlineData("level_Maze_2", "Tap to turn the hedge. Skip the graves!", 150)]
    [InlineData("level_Maze_3", "Tap to turn the hedges. Beware of ghosts!", 300)]
    public void In_touch_mode_a_tap_turns_the_turnstiles_and_passes(string level, string hint, int tapAt)
    {
        using var w = new LevelWorld(level);
        w.World.GetSystem<TouchModeChoice>().ForceTouch = true;
        w.Step(60);
        Assert.True(w.Shown("LevelFrame/Hud/Hint/Touch"));
        Assert.Equal(hint, w.Node("LevelFrame/Hud/Hint/Touch").GetComponent<UiText>()!.Text);
        // The hint check has used 60 frames, so the tap comes at frame tapAt counted from loading:
        // for 150, another 90 frames.
        w.Step(tapAt - 60);
        w.World.Input.SetKey(Key.Space, true);
        w.Step(20);
        w.World.Input.SetKey(Key.Space, false);
        w.StepUntil(() => w.Shown(Win), "the win panel", 600);
        w.AssertPassed(level, 1, 3);
    }

    [Fact]
    public void The_straight_way_wakes_no_zombie_and_earns_none_of_the_graveyard_achievements()
    {
        using var w = new LevelWorld("level_Maze_2");
        var seen = w.PlayWatched("level_Maze_2.win");
        Assert.True(w.Shown(Win));
        for (int i = 1; i <= 3; i++) Assert.False(w.Shown($"Zombie{i}"), $"zombie {i} is up");
        w.AssertNotEarned(seen, "Maze_HitAllTomb");
        w.AssertNotEarned(seen, "Maze_ZombiesArmy");
        // Stricter than not earned: not one zombie has been counted.
        Assert.Equal(0, w.Progress("Maze_ZombieKilledX10"));
    }

    [Fact]
    public void Walking_the_graveyard_over_every_tomb_with_all_the_zombies_after_him_and_shutting_them_in_earns_both()
    {
        using var w = new LevelWorld("level_Maze_2");
        var seen = w.PlayWatched("level_Maze_2.tombs");
        w.AssertPassed("level_Maze_2", 1, 3);
        w.AssertEarned(seen, "Maze_HitAllTomb");
        w.AssertEarned(seen, "Maze_ZombiesArmy");
        // The turnstile swung shut on the two at his heels.
        Assert.Equal(2, w.Progress("Maze_ZombieKilledX10"));
        // Which two of the three are squashed is left open; only the numbers are fixed, two splats
        // and one zombie still up.
        Assert.Equal(2, Enumerable.Range(1, 3).Count(i => w.Shown($"Stage/Splat{i}")));
        Assert.Equal(1, Enumerable.Range(1, 3).Count(i => w.Shown($"Zombie{i}")));
    }

    [Fact]
    public void Squashed_zombies_count_over_plays_and_the_tenth_earns_Maze_ZombieKilledX10()
    {
        using var w = new LevelWorld("level_Maze_2");
        var seen = new Dictionary<Node, string>();
        // Every play adds two zombies: 2, 4, 6, 8. The fifth reaches ten, and from then on the
        // save holds the unlock value in place of the count.
        for (int play = 1; play <= 5; play++)
        {
            // One dictionary for all five plays, so the last check also proves that the pop-up
            // came only once.
            w.PlayWatched("level_Maze_2.tombs", seen);
            Assert.True(w.Shown(Win), $"play {play} not won");
            Assert.Equal(play == 5 ? zbUI_Achievement.UnlockAchValue : 2 * play, w.Progress("Maze_ZombieKilledX10"));
            if (play < 5) w.AssertNotEarned(seen, "Maze_ZombieKilledX10");
            StateMachine.GetAll(w.Node("LevelFrame")).First(m => m.FsmName == "Frame").SendEvent("Retry");
            // Gives the retry a few frames to bring up the fresh level before the script starts
            // again.
            w.Step(3);
        }
        w.AssertEarned(seen, "Maze_ZombieKilledX10");
    }

    [Fact]
    public void A_mumble_leaves_the_turnstile_upright_and_the_hero_walks_into_the_graveyard()
    {
        using var w = new LevelWorld("level_Maze_2");
        w.StepUntil(() => w.State("Level", "Level") == "Play", "play");
        w.Speak(0.15f, 20);
        w.Step(200);
        // Still at 90 degrees, to one decimal: the mumble was too soft to turn it.
        Assert.Equal(90f, w.Node("Turnstile").Transform.LocalEulerAngles.Z, 1);
        Assert.True(Y(w, "Hero") < -0.5f, "the hero took the straight way");
    }

    // ---- level_Maze_3 (the last level: nothing to unlock after it)

    [Theory]
    [InlineData("Desktop", 19)]
    [InlineData("Steam", 20)]
    public void The_failing_script_of_the_last_maze_meets_a_ghost_and_spends_one_heart_except_on_Steam(string platform, int hearts)
    {
        // Checked by hand, since AssertFailed wants a next level to find locked.
        using var w = new LevelWorld("level_Maze_3", platform);
        w.Play("level_Maze_3.fail");
        Assert.True(w.Shown(Fail), "no fail panel");
        Assert.False(w.Shown(Win));
        Assert.True(w.Shown("Hero/Bubble"), "no BOO");
        var d = w.OnDisk();
        Assert.Equal(hearts, d.mHP);
        Assert.Equal("0", LevelWorld.Info(d, "level_Maze_3", "StarCount"));
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Every case goes through this whole list, so an achievement that a script does not name has
    /// to stay unearned.
    /// </summary>
    private static readonly string[] GhostMaze = ["Maze_Cross", "Maze_Tube", "Maze_BlackCat", "Maze_Glass", "Maze_4Ghost", "Maze_4GhostPassed"];

    [Theory]
    [InlineData("win", "")]
    [InlineData("cross", "Maze_Cross Maze_Tube")]
    [InlineData("all", "Maze_Cross Maze_Tube Maze_BlackCat Maze_Glass Maze_4Ghost Maze_4GhostPassed")]
    public void Each_thing_met_on_the_way_earns_its_achievement_and_the_straight_way_earns_none(string script, string earned)
    {
        using var w = new LevelWorld("level_Maze_3");
        var seen = w.PlayWatched("level_Maze_3." + script);
        w.AssertPassed("level_Maze_3", script == "all" ? 2 : 1, 3);
        // For the straight way the empty text gives no ids at all, so all six are checked as not
        // earned.
        var expected = earned.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (var id in GhostMaze)
            if (expected.Contains(id)) w.AssertEarned(seen, id);
            else w.AssertNotEarned(seen, id);
    }

    [Fact]
    public void The_test_tube_makes_him_run_faster_and_the_cross_goes_in_his_hand()
    {
        using var w = new LevelWorld("level_Maze_3");
        w.PlayWatched("level_Maze_3.cross");
        // The raised speed has to last to the end of the script, as it is read only then.
        Assert.Equal(2.0f, w.Node("Hero").GetComponent<NavAgent>()!.Speed);
        Assert.True(w.Shown("Hero/HeldCross"), "the cross is not in his hand");
        Assert.False(w.Shown("Cross"));
    }

    [Fact]
    public void The_black_cat_lets_every_ghost_out_at_once()
    {
        using var w = new LevelWorld("level_Maze_3");
        // The check runs after every frame: as long as the level is in its "Cat" state just one
        // ghost is out, and the others may appear only after that.
        w.PlayWatched("level_Maze_3.all", everyFrame: () =>
        {
            if (w.State("Level", "Level") == "Cat")
                Assert.Equal(1, Enumerable.Range(1, 4).Count(i => w.Shown($"Ghost{i}")));
        });
        Assert.Equal(4, Enumerable.Range(1, 4).Count(i => w.Shown($"Ghost{i}")));
    }

    [Fact]
    public void With_the_cross_in_hand_the_first_ghost_to_reach_him_flees_home_and_the_next_one_catches_him()
    {
        using var w = new LevelWorld("level_Maze_3");
        // Round the left loop for the cross; a second shout before he is out of it lays the turnstile across
        // and shuts him in, where the ghosts find him.
        w.Step(150);
        // The first shout starts at frame 150 and the second at 150 + 20 + 95 = 265. Both depend
        // on where he is on his walk, so a change to his speed or path calls for new numbers.
        w.Speak(0.6f, 20);
        w.Step(95);
        w.Speak(0.6f, 20);
        // Keeps a state only when it differs from the one before, so many frames of "Shine" make
        // one entry and the count below is of visits, not frames.
        var states = new List<string>();
        // Stops at the fail panel, or after 1500 frames, which is 25 seconds of play.
        for (int i = 0; i < 1500 && !w.Shown(Fail); i++)
        {
            w.Step();
            var s = w.State("Level", "Level");
            if (states.Count == 0 || states[^1] != s) states.Add(s);
        }
        Assert.True(w.Shown(Fail), "no fail panel");
        Assert.Equal(1, states.Count(s => s == "Shine"));
        // A missing "Caught" fails here too, because its index would be -1. The message lists the
        // states in the order they came.
        Assert.True(states.IndexOf("Shine") < states.IndexOf("Caught"), string.Join(" ", states));
        Assert.False(w.Shown("Hero/HeldCross"), "the cross is not spent");
    }
}
