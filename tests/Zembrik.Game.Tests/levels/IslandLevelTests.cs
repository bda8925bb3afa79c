/*
 * Plays the balloon levels frame by frame in a headless LevelWorld, either from a script file of
 * frames and volumes or from shouts timed in the test, and then reads what came of it. Results
 * come from three places: the states and counters of the scene's state machines, which nodes are
 * shown, and the save read back from disk. Tests that shout by hand first wait for the "Level"
 * machine to reach "Playing". Achievement tests collect pop-ups in a dictionary while frames run,
 * because a pop-up may be gone by the end.
 */
using Zembrik.Engine;
using Zembrik.Game.Mechanics;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Levels;

/// <summary>The balloon levels of group "Island", played through the level frame with scripted volume: the voice
/// lifts the balloon man whose turn it is, the wind carries him out to sea, and he must drop into a ship.</summary>
public class IslandLevelTests
{
    private const string Win = "LevelFrame/Panels/Win";
    private const string Fail = "LevelFrame/Panels/Fail";

    /// <summary>
    /// The level that has to stay locked after a failure, as AssertFailed checks in the save. The
    /// last entry leads out of the balloon levels.
    /// </summary>
    private static readonly Dictionary<string, string> Next = new()
    {
        ["level_Sea_Balloon"] = "level_Sea_Balloon2",
        ["level_Sea_Balloon2"] = "level_Sea_Balloon3",
        ["level_Sea_Balloon3"] = "level_Sea_Balloon4",
        ["level_Sea_Balloon4"] = "level_Desert_0",
    };

    /// <summary>
    /// In turn order: the index matches CurID of zbBalloonManManager, so CurID 1 means Guys[1] is
    /// next and wears the arrow.
    /// </summary>
    private static readonly string[] Guys = ["Guys/Home0/Thin0", "Guys/Home1/Thin1", "Guys/Home2/Fat"];

    /// <summary>Counts as a voice (the listener hears from 0.2) but lifts nobody (the balloon men fly from 0.4).</summary>
    private const float Mutter = 0.25f;

    private static string Guy(LevelWorld w, int i) => w.State(Guys[i], "Guy");

    /// <summary>
    /// Three different states mean a man is in a ship, so tests ask here and not for one state
    /// name.
    /// </summary>
    private static bool Aboard(LevelWorld w, int i) => Guy(w, i) is "InOther" or "InFirst" or "FatFirst";

    /// <summary>
    /// Picked by name because State gives only the active state's name, while tests also need this
    /// machine's counters: splashes, bursts and slaps.
    /// </summary>
    private static StateMachine LevelMachine(LevelWorld w) => StateMachine.GetAll(w.Node("Level")).First(m => m.FsmName == "Level");

    /// <summary>
    /// Reads the variable from the first machine on the man, whatever its name, so that machine has
    /// to be the one holding "ship".
    /// </summary>
    private static string ShipOf(LevelWorld w, int i) => StateMachine.GetAll(w.Node(Guys[i])).First().GetFsmString("ship")!.Value;

    /// <summary>
    /// The voices are what the save must hold as VoiceCount. Three is one lift for each man, so a
    /// changed script may need a changed row.
    /// </summary>
    [Theory]
    [InlineData("level_Sea_Balloon", 3)]
    [InlineData("level_Sea_Balloon2", 5)] // the far ship takes two lifts
    [InlineData("level_Sea_Balloon3", 4)]
    [InlineData("level_Sea_Balloon4", 5)]
    public void The_winning_script_drops_every_balloon_man_into_a_ship_and_the_save_shows_the_pass(string level, int voices)
    {
        using var w = new LevelWorld(level);
        w.Play(level + ".win");
        for (int i = 0; i < Guys.Length; i++) Assert.True(Aboard(w, i), $"{Guys[i]} is {Guy(w, i)}");
        Assert.True(w.Find<zbBalloonManManager>().IsGameEnd);
        w.AssertPassed(level, voices, 3);
    }

    /// <summary>
    /// A save starts with 20 hearts, so 19 is one spent and 20 is none. The platform reaches the
    /// scene as the global g_Platform, set before loading.
    /// </summary>
    [Theory]
    [InlineData("level_Sea_Balloon", "Desktop", 19)]
    [InlineData("level_Sea_Balloon", "Steam", 20)]
    [InlineData("level_Sea_Balloon2", "Desktop", 19)]
    [InlineData("level_Sea_Balloon2", "Steam", 20)]
    [InlineData("level_Sea_Balloon3", "Desktop", 19)]
    [InlineData("level_Sea_Balloon3", "Steam", 20)]
    [InlineData("level_Sea_Balloon4", "Desktop", 19)]
    [InlineData("level_Sea_Balloon4", "Steam", 20)]
    public void The_failing_script_dunks_three_balloon_men_and_spends_one_heart_except_on_Steam(string level, string platform, int hearts)
    {
        using var w = new LevelWorld(level, platform);
        w.Play(level + ".fail");
        // Counts falls into the sea, not men: a dunked man can swim home and fly again.
        Assert.Equal(3, LevelMachine(w).GetFsmInt("splashes")!.Value);
        Assert.False(Aboard(w, 0) && Aboard(w, 1) && Aboard(w, 2));
        w.AssertFailed(level, Next[level], hearts);
    }

    // "level_Sea_Balloon": 3 stars for 3 voices, then 2 (the two-star limit is 999).
    [Theory]
    [InlineData(3, 3)]
    [InlineData(4, 2)]
    [InlineData(8, 2)]
    public void Mutters_cost_stars_at_the_limits_of_the_star_table_of_level_Sea_Balloon(int voices, int stars)
    {
        using var w = new LevelWorld("level_Sea_Balloon");
        w.StepUntil(() => w.State("Level", "Level") == "Playing", "play");
        // Starts at 3 because the winning script adds three voices of its own: for 8 voices the
        // loop mutters 5 times. The 10 silent frames keep one mutter from running into the next.
        for (int i = 3; i < voices; i++)
        {
            w.Speak(Mutter, 20);
            w.Step(10);
        }
        // The mutters must have used up no turn, or the winning script would start with the wrong
        // man.
        Assert.Equal(0, w.Find<zbBalloonManManager>().CurID);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal("Ready", Guy(w, i)));
        w.Play("level_Sea_Balloon.win");
        w.AssertPassed("level_Sea_Balloon", voices, stars);
    }

    // "level_Sea_Balloon4": 3 stars up to 13 voices, 2 up to 18. The mutters go into the winning script's long
    // silences: too soft to lift anybody, they count all the same.
    [Theory]
    [InlineData(13, 3)]
    [InlineData(14, 2)]
    [InlineData(18, 2)]
    [InlineData(19, 1)]
    public void Mutters_cost_stars_at_the_limits_of_the_star_table_of_level_Sea_Balloon4(int voices, int stars)
    {
        using var w = new LevelWorld("level_Sea_Balloon4");
        // The winning script brings five voices itself, so 13 voices need 8 mutters.
        int mutters = voices - 5;
        foreach (var (scriptFrames, volume) in LevelWorld.Script("level_Sea_Balloon4.win"))
        {
            // A copy, since a foreach variable cannot be assigned. Each mutter takes 8 + 20 = 28
            // frames out of the silence, so the script's later lifts keep their timing. A silence
            // of 100 frames goes to 72, then 44, and stops there with two mutters placed; at least
            // 22 silent frames are left before the next line.
            int frames = scriptFrames;
            // Not in the wait before play begins (near frame 134), where nothing counts.
            for (; mutters > 0 && volume == 0 && frames >= 50 && w.State("LevelFrame", "Frame") == "Playing"; mutters--, frames -= 28)
            {
                w.Step(8);                                  // apart from the voice before it
                w.Speak(Mutter, 20);
            }
            // Plays what is left of a silence, or the whole line when it is a shout.
            w.Speak(volume, frames);
        }
        // Had the silences been too few, the voice count would be wrong for a reason that has
        // nothing to do with stars.
        Assert.Equal(0, mutters);
        w.AssertPassed("level_Sea_Balloon4", voices, stars);
    }

    [Fact]
    public void A_short_voice_lets_the_balloon_man_sink_back_onto_the_island_to_try_again()
    {
        using var w = new LevelWorld("level_Sea_Balloon");
        w.StepUntil(() => w.State("Level", "Level") == "Playing", "play");
        w.Step(2);
        Assert.True(w.Shown(Guys[0] + "/Mark"), "the arrow is not over the first man");
        // Loud enough to fly, but only a fifth of a second long; the dunking test below holds the
        // same volume for 30 frames and he reaches the sea.
        w.Speak(0.6f, 12);
        w.StepUntil(() => Guy(w, 0) == "Ready", "back on the island", 300);
        Assert.Equal(1, w.Find<zbBalloonManManager>().CurID); // the turn has passed on
        Assert.Equal([false, true, false], Guys.Select(g => w.Shown(g + "/Mark")));
        // A band and not the exact home position, since he comes down wherever the flight left him
        // on the island.
        Assert.InRange(w.Node(Guys[0]).Transform.Position.X, -3.3f, -2.5f);
    }

    [Fact]
    public void A_dunked_balloon_man_swims_home_and_flies_again_with_a_new_balloon()
    {
        using var w = new LevelWorld("level_Sea_Balloon");
        w.StepUntil(() => w.State("Level", "Level") == "Playing", "play");
        w.Speak(0.6f, 30);
        // Each wait may take 600 frames, ten seconds of play, before the test fails.
        w.StepUntil(() => Guy(w, 0) == "Splash", "the splash", 600);
        Assert.True(w.Shown(Guys[0] + "/Splash"));
        w.StepUntil(() => Guy(w, 0) == "Ready", "home again", 600);
        // Unlike a man who sinks back onto the island, a swimmer returns to his home node, to two
        // decimals.
        var home = w.Node("Guys/Home0").Transform.Position;
        Assert.Equal(home.X, w.Node(Guys[0]).Transform.Position.X, 2);
        Assert.Equal(home.Y, w.Node(Guys[0]).Transform.Position.Y, 2);
        Assert.True(w.Shown(Guys[0] + "/Balloon"));
        Assert.False(w.Shown("LevelFrame/Panels/Fail"));
    }

    [Fact]
    public void Passing_the_first_balloon_level_earns_Balloon_PassLevel_and_failing_it_does_not()
    {
        // The blocks close the first world before the second is made: Dispose resets the game's
        // statics, and each world has its own save folder, so nothing earned here can show up in
        // the failing run.
        using (var w = new LevelWorld("level_Sea_Balloon"))
        {
            var popUps = w.PlayWatched("level_Sea_Balloon.win");
            Assert.True(w.Shown(Win));
            w.AssertEarned(popUps, "Balloon_PassLevel");
            w.AssertNotEarned(popUps, "Balloon_FatIn1stShip"); // the only ship here is not the first of several
        }
        using (var w = new LevelWorld("level_Sea_Balloon"))
        {
            var popUps = w.PlayWatched("level_Sea_Balloon.fail");
            Assert.True(w.Shown(Fail));
            w.AssertNotEarned(popUps, "Balloon_PassLevel");
        }
    }

    [Fact]
    public void Three_balloons_popped_in_the_thunder_cloud_earn_Balloon_Explode3_once()
    {
        using var w = new LevelWorld("level_Sea_Balloon");
        var popUps = w.PlayWatched("level_Sea_Balloon.explode");
        Assert.True(w.Shown(Fail), "no fail panel");
        w.AssertEarned(popUps, "Balloon_Explode3");
        // Retry replays the level in the same world and on the same save, so the achievement is
        // already stored when the balloons pop again.
        StateMachine.GetAll(w.Node("LevelFrame")).First(m => m.FsmName == "Frame").SendEvent("Retry");
        // Notes into the same dictionary, where a second pop-up with this picture would break the
        // exactly-one check.
        w.PlayWatched("level_Sea_Balloon.explode", popUps);
        w.AssertEarned(popUps, "Balloon_Explode3");
    }

    [Fact]
    public void Two_popped_balloons_earn_no_Balloon_Explode3()
    {
        using var w = new LevelWorld("level_Sea_Balloon");
        // This script ends with three men in the sea, which shows that splashes alone do not count
        // as popped balloons.
        var popUps = w.PlayWatched("level_Sea_Balloon.fail");
        w.AssertNotEarned(popUps, "Balloon_Explode3");
        using var w2 = new LevelWorld("level_Sea_Balloon");
        w2.StepUntil(() => w2.State("Level", "Level") == "Playing", "play");
        var seen = new Dictionary<Node, string>();
        // Two long shouts, each over three seconds, send two men up until their balloons burst.
        // The 40 frames between them let the turn pass on.
        for (int i = 0; i < 2; i++)
        {
            w2.Speak(0.6f, 200);
            w2.Step(40);
        }
        w2.Step(600);
        w2.NotePopUps(seen);
        // Makes sure that two balloons really burst, one short of the three needed; otherwise the
        // missing achievement would prove nothing.
        Assert.Equal(2, LevelMachine(w2).GetFsmInt("bursts")!.Value);
        w2.AssertNotEarned(seen, "Balloon_Explode3");
    }

    // Touch scripts are "FRAMES HELD" lines: 1 holds the space bar (a full-volume voice), 0 lets go.
    [Theory]
    [InlineData("level_Sea_Balloon", 3)]
    [InlineData("level_Sea_Balloon2", 5)]
    [InlineData("level_Sea_Balloon3", 5)]
    [InlineData("level_Sea_Balloon4", 5)]
    public void In_touch_mode_the_hint_says_so_and_holding_space_passes(string level, int voices)
    {
        using var w = new LevelWorld(level);
        // Set before the first frame runs. The microphone hears silence throughout, so the voices
        // counted come from the space bar.
        w.World.GetSystem<TouchModeChoice>().ForceTouch = true;
        int frame = 0;
        foreach (var (frames, volume) in LevelWorld.Script(level + ".touch"))
        {
            w.World.Input.SetKey(Key.Space, volume == 1f);
            // Steps one frame at a time so that the hint is checked at frame 60 of the whole run,
            // whichever script line that falls in.
            for (int i = frames; i > 0; i--)
            {
                w.Step();
                if (++frame == 60)
                {
                    Assert.True(w.Shown("LevelFrame/Hud/Hint/Touch"));
                    Assert.False(w.Shown("LevelFrame/Hud/Hint/Voice"));
                }
            }
        }
        w.AssertPassed(level, voices, 3);
    }

    // The little first boat takes one balloon man; then its deck is shut.
    [Fact]
    public void The_little_boat_takes_one_balloon_man_and_the_next_drops_past_it()
    {
        using var w = new LevelWorld("level_Sea_Balloon2");
        w.StepUntil(() => w.State("Level", "Level") == "Playing", "play");
        w.Step(16);
        w.Speak(0.6f, 65);                                  // as the winning script: into the boat
        w.StepUntil(() => Aboard(w, 0), "the first man aboard", 600);
        Assert.Equal("Ship1", ShipOf(w, 0));
        // The deck is hidden as soon as the first man is in, so there is nothing left to catch the
        // next one.
        Assert.False(w.Shown("Boat1/Ship1"));
        w.Step(60);
        w.Speak(0.6f, 70);                                  // the same flight for the next one
        // Waits for either ending, so that a second man caught by the boat fails on the state
        // check below and not by running out of frames.
        w.StepUntil(() => Guy(w, 1) is "Splash" || Aboard(w, 1), "the second man down", 900);
        Assert.Equal("Splash", Guy(w, 1));
    }

    [Theory]
    [InlineData("level_Sea_Balloon3.octopus", 3, true)]
    [InlineData("level_Sea_Balloon3.win", 1, false)]
    public void Three_octopus_slaps_in_one_play_earn_Balloon_OctpusHit3(string script, int slaps, bool earned)
    {
        using var w = new LevelWorld("level_Sea_Balloon3");
        var popUps = w.PlayWatched(script);
        Assert.True(w.Shown(Win), "no win panel");
        // The counter ties the result to the slaps: one slap must not be enough, and both scripts
        // still win.
        Assert.Equal(slaps, LevelMachine(w).GetFsmInt("slaps")!.Value);
        if (earned) w.AssertEarned(popUps, "Balloon_OctpusHit3");
        else w.AssertNotEarned(popUps, "Balloon_OctpusHit3");
    }

    [Fact]
    public void The_fat_balloon_man_dropping_into_the_first_boat_earns_Balloon_FatIn1stShip()
    {
        using var w = new LevelWorld("level_Sea_Balloon3");
        var popUps = w.PlayWatched("level_Sea_Balloon3.octopus");
        // Confirms the premise first: the fat man, the last of the three, is in the near boat.
        Assert.Equal("Ship1", ShipOf(w, 2));
        w.AssertEarned(popUps, "Balloon_FatIn1stShip");
        Assert.True(w.Shown(Win));
    }

    // The ordinary wins put the fat man in the far ship.
    [Theory]
    [InlineData("level_Sea_Balloon2")]
    [InlineData("level_Sea_Balloon3")]
    [InlineData("level_Sea_Balloon4")]
    public void The_fat_balloon_man_in_the_far_ship_earns_no_Balloon_FatIn1stShip_nor_Balloon_PassLevel(string level)
    {
        using var w = new LevelWorld(level);
        var popUps = w.PlayWatched(level + ".win");
        Assert.True(w.Shown(Win));
        Assert.Equal("Ship2", ShipOf(w, 2));
        w.AssertNotEarned(popUps, "Balloon_FatIn1stShip");
        w.AssertNotEarned(popUps, "Balloon_PassLevel");
    }

    [Theory]
    [InlineData("level_Sea_Balloon2")]
    [InlineData("level_Sea_Balloon4")]
    public void A_seagull_or_a_spiky_rock_pops_a_balloon_and_the_man_falls_in_the_sea(string level)
    {
        using var w = new LevelWorld(level);
        w.Play(level + ".fail");
        // At least one balloon must pop. The same script dunks three men, so at most two bursts
        // means that some man fell without one.
        Assert.InRange(LevelMachine(w).GetFsmInt("bursts")!.Value, 1, 2);
    }
}
