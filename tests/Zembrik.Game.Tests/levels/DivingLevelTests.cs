/*
 * Checks how the length of one held voice decides a dive, and what follows from it: splash, panel,
 * stars, hearts, best count and achievements. Hold is the basic move: it waits for the diver to be
 * ready, speaks for a given number of frames and steps until the level has judged him. Tests that
 * need a whole round play a named script, while those about counts or limits build the round from
 * bounces (25 frames) and clean dives (the lengths in Dives). On the third level the duck's
 * paddling adds a second clock, so WaitForTheDuck comes before the voice there.
 */
using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Levels;

/// <summary>The diving levels ("level_Sport_Diving_1" …), played through the level frame with scripted volume:
/// the tolerance judge decides the dive from one held voice.</summary>
public class DivingLevelTests
{
    private const string Win = "LevelFrame/Panels/Win";
    private const string Fail = "LevelFrame/Panels/Fail";
    /// <summary>
    /// Loud enough for a held voice to count. It is the same for all dives, so that length is the
    /// only thing which changes the outcome.
    /// </summary>
    private const float Voice = 0.6f;

    /// <summary>
    /// Gives the failing theory the second argument for AssertFailed; the last diving level leads
    /// on to the balance levels.
    /// </summary>
    private static readonly Dictionary<string, string> Next = new()
    {
        ["level_Sport_Diving_1"] = "level_Sport_Diving_2",
        ["level_Sport_Diving_2"] = "level_Sport_Diving_3",
        ["level_Sport_Diving_3"] = "level_Sport_Balance_1",
    };

    /// <summary>Each level's clean voice length in frames and how many clean dives it takes.</summary>
    private static readonly Dictionary<string, (int Clean, int Dives)> Dives = new()
    {
        ["level_Sport_Diving_1"] = (135, 1),
        ["level_Sport_Diving_2"] = (150, 2),
        ["level_Sport_Diving_3"] = (140, 1),
    };

    /// <summary>On "_3" a dive started as the duck settles under the spot lands once it has paddled off again.</summary>
    private static void WaitForTheDuck(LevelWorld w, string level)
    {
        if (level != "level_Sport_Diving_3") return;
        // Waits for the duck to leave first, so that the second wait catches the start of a stay
        // and not its tail. If the duck is already away, this returns at once. The dive takes
        // longer than the rest of that stay, so the spot is free when he lands.
        w.StepUntil(() => w.State("Duck", "Duck") != "Under", "the duck off the spot", 600);
        w.StepUntil(() => w.State("Duck", "Duck") == "Under", "the duck under the spot", 600);
    }

    /// <summary>Plays a script, noting the pictures of the achievement pop-ups that show on the way.</summary>
    private static List<string> PlayWatched(LevelWorld w, string script) => w.PlayWatched(script).Values.ToList();


    /// <summary>One voice of <paramref name="frames"/> frames once the diver stands ready, then until he is judged.</summary>
    private static void Hold(LevelWorld w, int frames)
    {
        // The voice must start from "Ready", or part of it would be spent before the diver can
        // react and the frame counts would no longer fit the outcome.
        w.StepUntil(() => w.State("Level", "Level") == "Ready", "the diver on the board");
        w.Speak(Voice, frames);
        // Runs until none of the moving states is left, so the caller finds the verdict: "Bounce",
        // "Flop", "Dive" or "Spin". The voice has to be long enough to count; a shorter one would
        // leave the level in "Ready", and this wait would end immediately without any dive.
        w.StepUntil(() => w.State("Level", "Level") is not ("Spring" or "Climb" or "Tuck" or "TuckLate"), "the judgement", 300);
    }

    [Theory]
    [InlineData("level_Sport_Diving_1")]
    [InlineData("level_Sport_Diving_2")]
    [InlineData("level_Sport_Diving_3")]
    public void The_winning_script_dives_in_clean_and_the_save_shows_the_pass(string level)
    {
        using var w = new LevelWorld(level);
        w.Play(level + ".win");
        Assert.True(w.Shown("Splash"), "no clean splash");
        // The two splashes are separate nodes; a clean entry must show the small one and must not
        // show the big one as well.
        Assert.False(w.Shown("SplashBig"));
        w.AssertPassed(level, Dives[level].Dives, 3);
    }

    // The star table: "level_Sport_Diving_1" 3 stars up to 5 voices, 2 up to 10; "_2" 3 up to 10, 2 up to 15.
    [Theory]
    [InlineData("level_Sport_Diving_1", 5, 3)]
    [InlineData("level_Sport_Diving_1", 6, 2)]
    [InlineData("level_Sport_Diving_1", 10, 2)]
    [InlineData("level_Sport_Diving_1", 11, 1)]
    [InlineData("level_Sport_Diving_2", 10, 3)]
    [InlineData("level_Sport_Diving_2", 11, 2)]
    [InlineData("level_Sport_Diving_2", 15, 2)]
    [InlineData("level_Sport_Diving_2", 16, 1)]
    [InlineData("level_Sport_Diving_3", 15, 3)]
    [InlineData("level_Sport_Diving_3", 16, 2)]
    [InlineData("level_Sport_Diving_3", 20, 2)]
    [InlineData("level_Sport_Diving_3", 21, 1)]
    public void Bounces_before_the_dive_cost_stars_at_the_limits_of_the_star_table(string level, int voices, int stars)
    {
        using var w = new LevelWorld(level);
        var (clean, dives) = Dives[level];
        // The clean dives are voices too, so only the rest are bounces: 11 voices on
        // "level_Sport_Diving_2" are 9 bounces and 2 dives, one over the limit of 10, which gives
        // 2 stars.
        for (int i = dives; i < voices; i++)
        {
            // 25 frames lie past the 12 after which a voice counts but end within the spring, so
            // he only bounces: a voice is used up without a dive.
            Hold(w, 25);
            Assert.Equal("Bounce", w.State("Level", "Level"));
        }
        for (int i = 0; i < dives; i++)
        {
            w.StepUntil(() => w.State("Level", "Level") == "Ready", "the diver on the board");
            // Comes after the wait for "Ready". The other way round, the duck could paddle off
            // again while the diver is still getting back on the board. Hold then finds him ready
            // and speaks at once.
            WaitForTheDuck(w, level);
            Hold(w, clean);
        }
        w.StepUntil(() => w.Shown(Win), "the win panel", 400);
        w.AssertPassed(level, voices, stars);
    }

    [Fact]
    public void A_better_round_lowers_the_best_count_and_a_worse_one_keeps_it()
    {
        using var w = new LevelWorld("level_Sport_Diving_1");
        // Bounces before the dive, and the best count expected afterwards. The dive adds one
        // voice: 3 + 1 = 4 is the first best, 1 + 1 = 2 lowers it, and 5 + 1 = 6 is worse, so 2
        // must stay.
        foreach (var (bounces, best) in new[] { (3, 4), (1, 2), (5, 2) })
        {
            // In the first round no panel is up and nothing is sent. Later rounds still show the
            // win, and the "Frame" state machine, picked by name from those on the node, must be
            // told to start over.
            if (w.Shown(Win)) StateMachine.GetAll(w.Node("LevelFrame")).First(m => m.FsmName == "Frame").SendEvent("Retry");
            for (int i = 0; i < bounces; i++) Hold(w, 25);
            Hold(w, 135);
            w.StepUntil(() => w.Shown(Win), "the win panel", 400);
            // Read from the save on disk and not from memory, so the best count must really have
            // been written. The stored value is text.
            Assert.Equal(best.ToString(), LevelWorld.Info(w.OnDisk(), "level_Sport_Diving_1", "VoiceCount"));
        }
    }

    /// <summary>
    /// The hearts column holds what is left after the failed round: one fewer on Desktop, unchanged
    /// on Steam.
    /// </summary>
    [Theory]
    [InlineData("level_Sport_Diving_1", "Desktop", 19)]
    [InlineData("level_Sport_Diving_1", "Steam", 20)]
    [InlineData("level_Sport_Diving_2", "Desktop", 19)]
    [InlineData("level_Sport_Diving_2", "Steam", 20)]
    [InlineData("level_Sport_Diving_3", "Desktop", 19)]
    [InlineData("level_Sport_Diving_3", "Steam", 20)]
    public void The_failing_script_reaches_the_fail_panel_and_spends_one_heart_except_on_Steam(string level, string platform, int hearts)
    {
        using var w = new LevelWorld(level, platform);
        w.Play(level + ".fail");
        w.AssertFailed(level, Next[level], hearts);
    }

    // Voice frames from its first sound: it counts after 12, springs 0.5 s, climbs 1 s (to frame ~103), then
    // must stop within the 0.8 s tuck (to frame ~151), the first 0.3 s of it perfect.
    // On "_2" the climb lasts 1.4 s (to frame ~127) and the tuck 0.6 s (to ~163), the first 0.25 s perfect.
    [Theory]
    [InlineData("level_Sport_Diving_1", 25, "Bounce", "diver_stand", false)]
    [InlineData("level_Sport_Diving_1", 50, "Flop", "diver_flop", false)]
    [InlineData("level_Sport_Diving_1", 95, "Flop", "diver_flop", false)]
    [InlineData("level_Sport_Diving_1", 110, "Dive", "diver_dive", true)]
    [InlineData("level_Sport_Diving_1", 135, "Dive", "diver_dive", false)]
    [InlineData("level_Sport_Diving_1", 145, "Dive", "diver_dive", false)]
    [InlineData("level_Sport_Diving_1", 170, "Spin", "diver_face", false)]
    [InlineData("level_Sport_Diving_2", 25, "Bounce", "diver_stand", false)]
    [InlineData("level_Sport_Diving_2", 110, "Flop", "diver_flop", false)]
    [InlineData("level_Sport_Diving_2", 120, "Flop", "diver_flop", false)]
    [InlineData("level_Sport_Diving_2", 132, "Dive", "diver_dive", true)]
    [InlineData("level_Sport_Diving_2", 150, "Dive", "diver_dive", false)]
    [InlineData("level_Sport_Diving_2", 170, "Spin", "diver_face", false)]
    [InlineData("level_Sport_Diving_3", 25, "Bounce", "diver_stand", false)]
    [InlineData("level_Sport_Diving_3", 60, "Flop", "diver_flop", false)]
    [InlineData("level_Sport_Diving_3", 110, "Flop", "diver_flop", false)]
    [InlineData("level_Sport_Diving_3", 125, "Dive", "diver_dive", true)]
    [InlineData("level_Sport_Diving_3", 140, "Dive", "diver_dive", false)]
    [InlineData("level_Sport_Diving_3", 170, "Spin", "diver_face", false)]
    public void The_held_voice_decides_how_he_goes_in(string level, int frames, string outcome, string pose, bool perfect)
    {
        using var w = new LevelWorld(level);
        w.StepUntil(() => w.State("Level", "Level") == "Ready", "the diver on the board");
        // Does nothing on the first two levels. On the third it keeps the duck out of the result,
        // so that the outcome depends on the voice alone.
        WaitForTheDuck(w, level);
        Hold(w, frames);
        // On "level_Sport_Diving_1" the tuck runs from about frame 103 to 151 and is perfect until
        // about 121. So 95 stops too early and flops, 110 is perfect, 135 is clean without the
        // card, and 170 holds on too long and spins.
        Assert.Equal(outcome, w.State("Level", "Level"));
        Assert.Equal(pose, w.Sprite("Diver"));
        Assert.Equal(perfect, w.Shown("Card"));
    }

    [Fact]
    public void A_perfect_stop_at_the_tuck_earns_Diving_Goal_and_a_second_one_after_Retry_shows_no_second_pop_up()
    {
        using var w = new LevelWorld("level_Sport_Diving_1");
        var popUps = PlayWatched(w, "level_Sport_Diving_1.goal");
        Assert.True(w.Shown(Win));
        Assert.True(w.Earned("Diving_Goal"));
        // Single checks for exactly one pop-up and hands it back, so an extra achievement fails
        // here as well as a wrong one.
        Assert.Equal("Diving_Goal", Assert.Single(popUps));

        StateMachine.GetAll(w.Node("LevelFrame")).First(m => m.FsmName == "Frame").SendEvent("Retry");
        // Adds the second play's pop-ups to the same list. The list must still hold one entry, so
        // a repeat of the medal, or any other pop-up, is caught.
        popUps.AddRange(PlayWatched(w, "level_Sport_Diving_1.goal"));
        Assert.True(w.Shown(Win));
        Assert.Equal("Diving_Goal", Assert.Single(popUps));
    }

    [Fact]
    public void A_perfect_second_dive_on_the_high_board_earns_Diving_Goal_after_a_late_first_one()
    {
        using var w = new LevelWorld("level_Sport_Diving_2");
        var popUps = PlayWatched(w, "level_Sport_Diving_2.goal");
        Assert.True(w.Shown(Win));
        Assert.True(w.Earned("Diving_Goal"));
        // The first dive of this script is late and must stay silent; the single pop-up therefore
        // belongs to the second.
        Assert.Equal("Diving_Goal", Assert.Single(popUps));
    }

    // The duck sits under the spot from 2.5 s to 3.7 s of each paddle; the same clean dive lands on it or beside it.
    [Theory]
    [InlineData("fail", true)]
    [InlineData("win", false)]
    public void Diving_while_the_duck_sits_under_the_spot_lands_on_it_and_fails(string script, bool quack)
    {
        using var w = new LevelWorld("level_Sport_Diving_3");
        var popUps = PlayWatched(w, "level_Sport_Diving_3." + script);
        Assert.Equal(quack, w.Shown(Fail));
        // Both panels are checked, so a round that ends with neither or with both cannot pass.
        Assert.Equal(!quack, w.Shown(Win));
        Assert.Equal(quack, w.Shown("SplashBig"));
        // In the winning row the fail panel is hidden and its text still holds the belly-flop
        // line, which shows that the duck's message is written only when he lands on it.
        Assert.Equal(quack ? "QUACK! He landed on the duck." : "Splat! A belly-flop.", w.Node(Fail + "/Panel/Reason").GetComponent<UiText>()!.Text);
        Assert.Empty(popUps);
    }

    [Fact]
    public void A_late_stop_dives_in_without_Diving_Goal()
    {
        using var w = new LevelWorld("level_Sport_Diving_1");
        // The winning script stops late in the tuck: good enough to pass, but past the perfect
        // part, so there is no card and no medal.
        Assert.Empty(PlayWatched(w, "level_Sport_Diving_1.win"));
        Assert.True(w.Shown(Win));
        Assert.False(w.Shown("Card"));
        Assert.False(w.Earned("Diving_Goal"));
    }

    [Theory]
    [InlineData("level_Sport_Diving_1", "facefall", true)]
    [InlineData("level_Sport_Diving_1", "fail", false)]
    [InlineData("level_Sport_Diving_2", "facefall", true)]
    [InlineData("level_Sport_Diving_2", "fail", false)]
    [InlineData("level_Sport_Diving_3", "facefall", true)]
    public void Holding_on_past_the_tuck_falls_in_face_first_for_Diving_FaceFall_a_belly_flop_does_not(string level, string script, bool earned)
    {
        using var w = new LevelWorld(level);
        var popUps = PlayWatched(w, level + "." + script);
        Assert.True(w.Shown(Fail), "no fail panel");
        Assert.True(w.Shown("SplashBig"));
        Assert.Equal(earned, w.Earned("Diving_FaceFall"));
        // The list is compared as a whole: the face-first fall gives its one medal, and the
        // belly-flop must give no pop-up at all.
        Assert.Equal(earned ? ["Diving_FaceFall"] : [], popUps);
        Assert.Equal(earned ? "diver_face" : "diver_flop", w.Sprite("Diver"));
    }

    // Every splash soaks the duck, whatever the dive; bounces do not. The soakings add up over plays.
    [Theory]
    [InlineData("level_Sport_Diving_1", "win", 1)]
    [InlineData("level_Sport_Diving_1", "fail", 1)]
    [InlineData("level_Sport_Diving_1", "facefall", 1)]
    [InlineData("level_Sport_Diving_2", "win", 2)]
    [InlineData("level_Sport_Diving_2", "fail", 2)]
    [InlineData("level_Sport_Diving_2", "facefall", 1)]
    [InlineData("level_Sport_Diving_3", "win", 1)]
    [InlineData("level_Sport_Diving_3", "fail", 1)]
    [InlineData("level_Sport_Diving_3", "facefall", 1)]
    public void Every_splash_soaks_the_duck_once(string level, string script, int soaked)
    {
        using var w = new LevelWorld(level);
        // Two bounces before the script. They use voices but never reach the water, so they must
        // add nothing to the soakings expected below.
        for (int i = 0; i < 2; i++) Hold(w, 25);
        w.Play(level + "." + script);
        // Counted per splash and not per round: the winning script of "level_Sport_Diving_2" dives
        // twice and gives 2, while its face-first script ends after one splash and gives 1.
        Assert.Equal(soaked, w.Progress("Diving_Duck40"));
    }

    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(38, 39, false)]
    [InlineData(39, 9999, true)]
    public void The_fortieth_soaking_earns_Diving_Duck40(int before, int after, bool popUp)
    {
        using var w = new LevelWorld("level_Sport_Diving_1");
        // Sets the stored progress before anything is played, so that the single splash of the
        // winning script is the only change: 38 becomes 39 and earns nothing.
        w.Find<zbSaveLoadMgr2>().SetAchievementProgress("Diving_Duck40", before);
        var popUps = PlayWatched(w, "level_Sport_Diving_1.win");
        // The fortieth soaking does not leave 40 behind: starting from 39, the progress must read
        // 9999, and the pop-up appears in the same round.
        Assert.Equal(after, w.Progress("Diving_Duck40"));
        Assert.Equal(popUp ? ["Diving_Duck40"] : [], popUps);
    }

    // The view at orthographic size 2.7 spans y −2.7…2.7 and x −4.8…4.8; the hint bar (and the count badge
    // beside it) cover the top 0.82 of it.
    private const float UnderHintBar = 1.88f;

    /// <summary>The pool's actors, each drawn wholly inside the view and under the hint bar.</summary>
    private static void AssertInView(LevelWorld w, string when)
    {
        foreach (var name in new[] { "Tower", "Board", "Diver", "Duck", "Splash", "SplashBig", "Card" })
        {
            // Hidden nodes are skipped, as their place does not matter until they are drawn.
            if (!w.Shown(name)) continue;
            var b = w.Node(name).GetComponent<SpriteRenderer>()!.Bounds;
            // Checks all four edges of the drawn bounds and not just the node's centre. Y is the
            // lower edge and YMax the upper one; the top limit is 2.7 - 0.82 = 1.88, so nothing
            // slips behind the hint bar.
            Assert.True(b.YMax <= UnderHintBar && b.Y >= -2.7f && b.X >= -4.8f && b.XMax <= 4.8f,
                $"{name} ({w.Sprite(name)}) out of view or under the hint bar {when}: {b}");
        }
    }

    [Theory]
    [InlineData("level_Sport_Diving_1", "win")]
    [InlineData("level_Sport_Diving_1", "goal")]
    [InlineData("level_Sport_Diving_1", "fail")]
    [InlineData("level_Sport_Diving_1", "facefall")]
    [InlineData("level_Sport_Diving_2", "win")]
    [InlineData("level_Sport_Diving_3", "win")]
    [InlineData("level_Sport_Diving_3", "fail")]
    public void The_diver_the_board_and_the_duck_stay_in_view_under_the_hint_bar_from_a_bounce_to_the_splash(string level, string script)
    {
        using var w = new LevelWorld(level);
        w.StepUntil(() => w.State("Level", "Level") == "Ready", "the diver on the board");
        // One frame at a time, so that the view is checked throughout the bounce: 25 frames of
        // voice, then 35 of silence in which he comes down again.
        for (int f = 0; f < 60; f++)
        {
            w.Speak(f < 25 ? Voice : 0, 1); // a bounce
            AssertInView(w, $"in the bounce, frame {f}");
        }
        w.PlayWatched(level + "." + script, everyFrame: () => AssertInView(w, "in the dive"));
        // Makes sure that the round was played to its end. If the dive had never finished, the
        // checks above would have passed without seeing the splash.
        Assert.True(w.Shown(Win) || w.Shown(Fail), "no panel");
    }
}
