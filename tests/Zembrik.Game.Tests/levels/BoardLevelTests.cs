/*
 * Plays the whale and mermaid levels and checks what the screen shows, what the save records and
 * which medals pop up. Each test builds its own LevelWorld and disposes it at the end, and the
 * static tables are only read, so no test depends on another. Input comes as a named volume
 * script, as voices spoken by hand, as the space bar in touch mode or as a recorded wav. Tests
 * that speak by hand first step until the level's state says play has begun, because their frame
 * counts, at 60 to the second, are measured from there.
 */
using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Levels;

/// <summary>The sea levels of group "Board" (the whale and the mermaid), played through the level frame with scripted volume.</summary>
public class BoardLevelTests
{
    private const string Win = "LevelFrame/Panels/Win";
    private const string Fail = "LevelFrame/Panels/Fail";

    /// <summary>
    /// The level that follows each one, handed to AssertFailed by the failing test. A level added
    /// to that test needs an entry here too, or the lookup throws KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, string> Next = new()
    {
        ["level_Sea_Whale_0"] = "level_Sea_Whale_1",
        ["level_Sea_Whale_1"] = "level_Sea_Mermaid",
        ["level_Sea_Mermaid"] = "level_Sea_Balloon",
    };

    /// <summary>A voice loud enough to count (and make the whale spout) that is over before anything is near.</summary>
    private const float Mutter = 0.15f;

    /// <summary>
    /// Roll of a node in degrees relative to its parent: 0 is a ship upright, 180 a ship keel up.
    /// </summary>
    private static float Turn(LevelWorld w, string node) => w.Node(node).Transform.LocalEulerAngles.Z;

    /// <summary>
    /// The number beside each level is the count of voices its script must leave in the save, so a
    /// script that gains a voice fails here even if it still wins.
    /// </summary>
    [Theory]
    [InlineData("level_Sea_Whale_0", 1)]
    [InlineData("level_Sea_Whale_1", 3)] // one flip a ship
    [InlineData("level_Sea_Mermaid", 1)]
    public void The_winning_script_passes_the_level_and_the_save_shows_it(string level, int voices)
    {
        using var w = new LevelWorld(level);
        w.Play(level + ".win");
        w.AssertPassed(level, voices, 3);
    }

    /// <summary>
    /// Each level runs once per platform because only the hearts differ: 19 of 20 are left on
    /// Desktop, all 20 on Steam.
    /// </summary>
    [Theory]
    [InlineData("level_Sea_Whale_0", "Desktop", 19)]
    [InlineData("level_Sea_Whale_0", "Steam", 20)]
    [InlineData("level_Sea_Whale_1", "Desktop", 19)]
    [InlineData("level_Sea_Whale_1", "Steam", 20)]
    [InlineData("level_Sea_Mermaid", "Desktop", 19)]
    [InlineData("level_Sea_Mermaid", "Steam", 20)]
    public void The_failing_script_reaches_the_fail_panel_and_spends_one_heart_except_on_Steam(string level, string platform, int hearts)
    {
        using var w = new LevelWorld(level, platform);
        w.Play(level + ".fail");
        w.AssertFailed(level, Next[level], hearts);
    }

    [Fact]
    public void A_ship_flipped_keel_up_sinks_and_its_sailor_swims_for_it()
    {
        using var w = new LevelWorld("level_Sea_Whale_0");
        w.Play("level_Sea_Whale_0.win");
        // The last argument is a number of decimals, not a tolerance of one degree: the ship must
        // have come to rest at 180.0.
        Assert.Equal(180, Turn(w, "Ship1/Boat"), 1);
        Assert.True(w.Node("Ship1/Boat").Transform.Position.Y < -0.8f, "the ship did not sink");
        Assert.True(w.Shown("Ship1/Sailor"), "no sailor in the water");
    }

    [Theory]
    [InlineData("level_Sea_Whale_0", "Ship1")]
    [InlineData("level_Sea_Whale_1", "Ship2")] // the first is flipped, the pirate ship let through
    public void A_ship_that_sails_past_the_whale_gets_away_jeering(string level, string ship)
    {
        using var w = new LevelWorld(level);
        w.Play(level + ".fail");
        Assert.True(w.Shown(Fail));
        Assert.True(w.Shown(ship + "/Boat/Laugh"), "no jeer");
        // The jeer alone would not prove a clean escape; the boat must also be level, so it was
        // not flipped on the way.
        Assert.Equal(0, Turn(w, ship + "/Boat"), 1);
        Assert.Contains("sailed off", w.Node("LevelFrame/Panels/Fail/Panel/Reason").GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void In_level_Sea_Whale_1_every_ship_goes_down_before_the_win()
    {
        using var w = new LevelWorld("level_Sea_Whale_1");
        w.Play("level_Sea_Whale_1.win");
        Assert.True(w.Shown(Win));
        foreach (var ship in new[] { "Ship1", "Ship2", "Ship3" })
        {
            // The absolute value accepts a half-turn in either direction, as 180 or -180.
            Assert.Equal(180, MathF.Abs(Turn(w, ship + "/Boat")), 1);
            Assert.True(w.Shown(ship + "/Sailor"), $"no sailor of {ship}");
        }
    }

    // "level_Sea_Whale_0": 3 stars up to 5 voices, 2 up to 10.
    [Theory]
    [InlineData(5, 3)]
    [InlineData(6, 2)]
    [InlineData(10, 2)]
    [InlineData(11, 1)]
    public void Spouts_at_the_empty_sea_cost_stars_at_the_limits_of_the_star_table_of_level_Sea_Whale_0(int voices, int stars)
    {
        using var w = new LevelWorld("level_Sea_Whale_0");
        w.StepUntil(() => w.State("Level", "Level") == "Play", "play");
        // All voices but one are mutters, and the last is the real spout that flips the ship. Each
        // mutter takes 14 + 4 = 18 frames, the quiet frames keeping two of them from running into
        // one voice, so the row with 11 voices spends 180 frames on ten mutters.
        for (int i = 1; i < voices; i++)
        {
            w.Speak(Mutter, 14);
            w.Step(4);
        }
        // Guards the set-up: if the mutters had lasted too long or touched the ship, the wait
        // below would no longer be for an untouched ship and the star count would prove nothing.
        Assert.Equal("Sailing", w.State("Ship1/Boat", "Ship"));
        w.StepUntil(() => w.State("Ship1/Boat", "Ship") == "Over", "the ship over the whale", 400);
        w.Speak(0.6f, 54);
        w.StepUntil(() => w.Shown(Win), "the win panel", 300);
        w.AssertPassed("level_Sea_Whale_0", voices, stars);
    }

    [Fact]
    public void In_touch_mode_the_hint_says_so_and_holding_space_under_the_ship_passes()
    {
        using var w = new LevelWorld("level_Sea_Whale_0");
        // Touch mode is forced before the first step, so the hint is already the right one when it
        // is checked at frame 60.
        w.World.GetSystem<TouchModeChoice>().ForceTouch = true;
        w.Step(60);
        Assert.True(w.Shown("LevelFrame/Hud/Hint/Touch"));
        Assert.False(w.Shown("LevelFrame/Hud/Hint/Voice"));
        // No state is waited for here: 60 + 335 puts the key press at frame 395 from the load, and
        // it is held for 54 frames, as long as the spoken spout in the star test.
        w.Step(335);
        w.World.Input.SetKey(Key.Space, true);
        w.Step(54);
        w.World.Input.SetKey(Key.Space, false);
        w.Step(200);
        w.AssertPassed("level_Sea_Whale_0", 1, 3);
    }

    [Fact]
    public void In_touch_mode_holding_space_swims_the_mermaid_to_the_fish_man()
    {
        using var w = new LevelWorld("level_Sea_Mermaid");
        w.World.GetSystem<TouchModeChoice>().ForceTouch = true;
        w.Step(140);
        Assert.True(w.Shown("LevelFrame/Hud/Hint/Touch"));
        // Full volume while held: 2.5 units a second, two seconds to the fish-man.
        w.World.Input.SetKey(Key.Space, true);
        // 119 frames are just under two seconds, which at 2.5 units a second is about 4.96 units.
        w.Step(119);
        w.World.Input.SetKey(Key.Space, false);
        w.Step(200);
        w.AssertPassed("level_Sea_Mermaid", 1, 3);
    }

    [Theory]
    [InlineData("level_Sea_Whale_0.win", false)]
    [InlineData("level_Sea_Whale_0.fullturn", true)] // held through a second half-turn: it lands upright, then flipped again
    public void Spinning_a_ship_through_a_full_turn_earns_SeaWhale_Ship360Angle(string script, bool fullTurn)
    {
        using var w = new LevelWorld("level_Sea_Whale_0");
        var popUps = new Dictionary<Node, string>();
        // How far the ship turns, unwrapped frame by frame, and whether it came down upright with the dizzy stars.
        var boat = w.Node("Ship1/Boat").Transform;
        // The start angle is read before the script runs, so the first frame's difference counts
        // only real turning.
        float turned = 0, last = boat.LocalEulerAngles.Z;
        bool dizzy = false;
        w.PlayWatched(script, popUps, () =>
        {
            float now = boat.LocalEulerAngles.Z;
            // Takes the short way round between two frames, so passing 0 adds no false full turn:
            // from 350 to 10 gives (-340 + 540) % 360 - 180 = 20, and from 10 to 350 gives -20.
            // Adding 540 rather than 180 keeps the left side of % positive, which matters because
            // C# keeps its sign. It holds while the ship turns less than 180 degrees a frame.
            turned += (now - last + 540) % 360 - 180;
            last = now;
            // Latched, because the stars need only have been seen on some frame, not at the end.
            dizzy |= w.Shown("Ship1/Boat/Dizzy");
        });
        Assert.True(w.Shown(Win), "no win panel");
        // The end angle is keel up in both cases, so only the summed turn tells them apart: 180
        // for a plain flip, 360 + 180 = 540 for the full turn.
        Assert.Equal(fullTurn ? 540 : 180, MathF.Abs(turned), 1);
        Assert.Equal(fullTurn, dizzy);
        if (fullTurn) w.AssertEarned(popUps, "SeaWhale_Ship360Angle");
        else w.AssertNotEarned(popUps, "SeaWhale_Ship360Angle");
    }

    [Theory]
    [InlineData("level_Sea_Whale_0.win", false)]
    [InlineData("level_Sea_Whale_0.hit3", true)] // bumped twice, flipped on the third spout
    public void Spouting_one_ship_three_times_earns_SeaWhale_HitShip3Times(string script, bool three)
    {
        using var w = new LevelWorld("level_Sea_Whale_0");
        var popUps = new Dictionary<Node, string>();
        int cross = 0;
        bool wasCross = false;
        w.PlayWatched(script, popUps, () =>
        {
            bool now = w.Shown("Ship1/Boat/Angry");
            // Counts the times the angry face appears, not the frames it stays. Three spouts give
            // 2, since the first two bump the ship and the third flips it.
            if (now && !wasCross) cross++;
            wasCross = now;
        });
        Assert.True(w.Shown(Win), "no win panel");
        Assert.Equal(three ? 2 : 0, cross);
        if (three) w.AssertEarned(popUps, "SeaWhale_HitShip3Times");
        else w.AssertNotEarned(popUps, "SeaWhale_HitShip3Times");
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// The four medals checked after each mermaid script, both those it must earn and those it must
    /// not.
    /// </summary>
    private static readonly string[] MermaidMedals = ["Mermaid_Pearl", "Mermaid_Fish", "Mermaid_FishMan", "Mermaid_Girl"];

    /// <summary>Which meetings a mermaid script makes, what they leave on screen, and whether it ends in the win.</summary>
    [Theory]
    [InlineData("level_Sea_Mermaid.win", true, "Mermaid_FishMan")]
    [InlineData("level_Sea_Mermaid.pearl", true, "Mermaid_Pearl Mermaid_FishMan")]
    [InlineData("level_Sea_Mermaid.fish", true, "Mermaid_Fish Mermaid_FishMan")]
    [InlineData("level_Sea_Mermaid.fail", false, "Mermaid_Girl")]
    public void Each_thing_the_mermaid_stops_by_is_a_meeting_with_its_own_medal(string script, bool won, string medals)
    {
        using var w = new LevelWorld("level_Sea_Mermaid");
        var popUps = new Dictionary<Node, string>();
        w.PlayWatched(script, popUps);
        Assert.Equal(won, w.Shown(Win));
        Assert.Equal(!won, w.Shown(Fail));
        var earned = medals.Split(' ');
        foreach (var id in MermaidMedals)
        {
            if (earned.Contains(id)) w.AssertEarned(popUps, id);
            else w.AssertNotEarned(popUps, id);
        }
        // The pictures follow from the medals. The bucket is tested before the pearl, so a script
        // that met the girl expects the bucket whatever else it earned.
        bool pearl = earned.Contains("Mermaid_Pearl"), girl = earned.Contains("Mermaid_Girl");
        Assert.Equal(pearl ? "shell_empty" : "shell_pearl", w.Sprite("Pearl/Shell"));
        Assert.Equal(girl ? "mermaid_bucket" : pearl ? "mermaid_pearl" : "mermaid", w.Sprite("Mermaid"));
        Assert.Equal(girl ? "girl_catch" : "girl", w.Sprite("Girl/Body"));
        Assert.Equal(won ? "fishman_love" : "fishman", w.Sprite("FishMan/Body"));
        Assert.Equal(won, w.Shown("FishMan/Hearts"));
        if (earned.Contains("Mermaid_Fish"))
        {
            // The sprite can still be read after the fish is hidden, so both the blush and the
            // swimming off are checked.
            Assert.Equal("fish_blush", w.Sprite("Fish/Body"));
            Assert.False(w.Shown("Fish/Body"), "the kissed fish did not swim off");
        }
        else Assert.Equal("fish", w.Sprite("Fish/Body"));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_real_long_vowel_through_the_wav_microphone_swims_the_mermaid_to_the_fish()
    {
        // The vowel begins 2.75 s in, just after play begins, and fades out beside the fish.
        var wav = LevelWorld.Delayed("long-vowel.wav", 2.3f);
        // The recording is set up before the level loads and then drives the volume alone, so the
        // test only steps and notes pop-ups for 400 frames, about 6.7 seconds.
        using var w = new LevelWorld("level_Sea_Mermaid", beforeLoad: l => l.SpeakFixture(wav));
        var popUps = new Dictionary<Node, string>();
        for (int i = 0; i < 400; i++)
        {
            w.Step();
            w.NotePopUps(popUps);
        }
        w.AssertEarned(popUps, "Mermaid_Fish");
        w.AssertNotEarned(popUps, "Mermaid_Pearl");
        Assert.Equal("fish_blush", w.Sprite("Fish/Body"));
        // Meeting the fish must not end the level: she is still swimming, with no win or fail.
        Assert.Equal("Swim", w.State("Level", "Level"));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_song_that_stops_between_things_meets_nothing_and_the_next_one_swims_on()
    {
        using var w = new LevelWorld("level_Sea_Mermaid");
        w.StepUntil(() => w.State("Level", "Level") == "Swim", "play");
        // 2.45 units at 1.5 units a second: past the pearl's stretch, short of the fish's.
        w.Speak(0.6f, 98);
        // A second of quiet gives a meeting time to start if she had stopped in reach of
        // something.
        w.Step(60);
        Assert.Equal("Swim", w.State("Level", "Level"));
        foreach (var thing in new[] { "Pearl", "Fish", "FishMan" }) Assert.Equal("Away", w.State(thing, "Meet"));
        float x = w.Node("Mermaid").Transform.Position.X;
        w.Speak(0.6f, 20);
        // 20 frames at 1.5 units a second are 0.5 units, so 0.3 leaves room for a slow start.
        Assert.True(w.Node("Mermaid").Transform.Position.X > x + 0.3f, "she does not swim on");
    }

    [Fact]
    public void Muttering_counts_but_leaves_the_mermaid_on_the_sand()
    {
        using var w = new LevelWorld("level_Sea_Mermaid");
        w.StepUntil(() => w.State("Level", "Level") == "Swim", "play");
        var start = w.Node("Mermaid").Transform.Position;
        w.Speak(Mutter, 30);
        w.Step(10);
        // Compared exactly, so the smallest drift during the mutter fails.
        Assert.Equal(start, w.Node("Mermaid").Transform.Position);
        Assert.Equal("Swim", w.State("Level", "Level"));
    }
}
