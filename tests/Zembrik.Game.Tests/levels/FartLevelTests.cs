using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Levels;

/// <summary>
/// The Fart levels ("level_Elevator", "level_Bus", "level_Bus2"), played through the level frame with scripted
/// volume: a toot (a voice) hidden by the lift music, a passing lorry, grandma or the dog relieves the tummy;
/// one in the quiet is heard.
/// </summary>
public class FartLevelTests
{
    private const string Win = "LevelFrame/Panels/Win";
    private const string Fail = "LevelFrame/Panels/Fail";
    private const string Reason = Fail + "/Panel/Reason";

    private static readonly Dictionary<string, string> Next = new()
    {
        ["level_Elevator"] = "level_Bus",
        ["level_Bus"] = "level_Bus2",
        ["level_Bus2"] = "level_Ice_1",
    };

    /// <summary>Frames (from the scene's load) at which the winning toots begin: under the music or a lorry.</summary>
    private static readonly Dictionary<string, int[]> Toots = new()
    {
        ["level_Elevator"] = [270, 495, 720],
        ["level_Bus"] = [310, 770],
        ["level_Bus2"] = [270, 880, 1280],
    };

    private static string Text(LevelWorld w, string node) => w.Node(node).GetComponent<UiText>()!.Text;

    private static float Fullness(LevelWorld w) => w.Node("Gauge/Fill").Transform.LocalScale.Y;

    [Theory]
    [InlineData("level_Elevator", 3)]
    [InlineData("level_Bus", 2)]
    [InlineData("level_Bus2", 3)]
    public void The_winning_script_empties_the_tummy_unheard_and_the_save_shows_the_pass(string level, int toots)
    {
        using var w = new LevelWorld(level);
        var seen = w.PlayWatched(level + ".win");
        Assert.Equal(0, Fullness(w), 3);
        Assert.Equal("hero_relief", w.Sprite("Hero"));
        w.AssertPassed(level, toots, 3);
        Assert.Empty(seen);
    }

    [Theory]
    [InlineData("level_Elevator", "Desktop", 19)]
    [InlineData("level_Elevator", "Steam", 20)]
    [InlineData("level_Bus", "Desktop", 19)]
    [InlineData("level_Bus", "Steam", 20)]
    [InlineData("level_Bus2", "Desktop", 19)]
    [InlineData("level_Bus2", "Steam", 20)]
    public void The_failing_script_reaches_the_fail_panel_and_spends_one_heart_except_on_Steam(string level, string platform, int hearts)
    {
        using var w = new LevelWorld(level, platform);
        w.Play(level + ".fail");
        w.AssertFailed(level, Next[level], hearts);
        Assert.Equal(1, Fullness(w), 3);
    }

    /// <summary>Plays the winning toots with <paramref name="squeaks"/> squeaks (voices of 0.15, too small to hear) fitted in between.</summary>
    private static void WinWithSqueaks(LevelWorld w, string level, int squeaks)
    {
        var t = new Timeline(w);
        t.At(140, 0, 0); // play begins at frame 134
        foreach (var start in Toots[level])
        {
            for (; squeaks > 0 && t.Frame + 18 < start; squeaks--) t.At(t.Frame + 4, 0.15f, 14);
            t.At(start, 0.6f, 40);
        }
        Assert.Equal(0, squeaks);
        w.StepUntil(() => w.Shown(Win), "the win panel", 300);
    }

    // The star table: "level_Elevator" 3 stars up to 11 voices, 2 up to 16; "level_Bus" 3 up to 10, 2 up to 15.
    [Theory]
    [InlineData("level_Elevator", 11, 3)]
    [InlineData("level_Elevator", 12, 2)]
    [InlineData("level_Elevator", 16, 2)]
    [InlineData("level_Elevator", 17, 1)]
    [InlineData("level_Bus", 10, 3)]
    [InlineData("level_Bus", 11, 2)]
    [InlineData("level_Bus", 15, 2)]
    [InlineData("level_Bus", 16, 1)]
    public void Squeaks_nobody_hears_cost_only_stars_at_the_limits_of_the_star_table(string level, int voices, int stars)
    {
        using var w = new LevelWorld(level);
        WinWithSqueaks(w, level, voices - Toots[level].Length);
        Assert.Equal("rider_a", w.Sprite("RiderA"));
        w.AssertPassed(level, voices, stars);
    }

    [Fact]
    public void Each_toot_in_the_quiet_turns_one_more_rider_round_and_the_third_is_everyone_for_Elevator_AllSee()
    {
        using var w = new LevelWorld("level_Elevator");
        string[] riders = ["RiderA", "RiderB", "RiderC"];
        var seen = w.PlayWatched("level_Elevator.fail", everyFrame: () =>
        {
            // Riders turn in order: never one before the one left of him.
            for (int i = 1; i < riders.Length; i++)
                if (w.State(riders[i], "Rider") != "Facing") Assert.NotEqual("Facing", w.State(riders[i - 1], "Rider"));
        });
        Assert.All(riders, r => Assert.Equal($"{r.ToLowerInvariant().Replace("rider", "rider_")}_glare", w.Sprite(r)));
        Assert.Equal("Caught! Everyone turned round to stare.", Text(w, Reason));
        w.AssertEarned(seen, "Elevator_AllSee");
    }

    /// <summary>Voices at given frames from the scene's load: silence up to each start, then the voice.</summary>
    private sealed class Timeline(LevelWorld w)
    {
        public int Frame { get; private set; }

        public void At(int start, float volume, int frames)
        {
            w.Speak(0, start - Frame);
            w.Speak(volume, frames);
            Frame = start + frames;
        }
    }

    [Fact]
    public void Two_riders_staring_is_not_yet_everyone_and_the_level_can_still_be_won()
    {
        using var w = new LevelWorld("level_Elevator");
        var t = new Timeline(w);
        t.At(150, 0.6f, 30);
        t.At(200, 0.6f, 30);
        w.StepUntil(() => w.State("RiderB", "Rider") == "Glare", "the second rider glaring", 60);
        Assert.Equal("Facing", w.State("RiderC", "Rider"));
        // Back on the music from the second swell (479, 704, 929).
        foreach (var start in new[] { 495, 720, 945 }) t.At(start, 0.6f, 40);
        w.StepUntil(() => w.Shown(Win), "the win panel", 300);
        Assert.False(w.Earned("Elevator_AllSee"));
        w.AssertPassed("level_Elevator", 5, 3);
    }

    [Fact]
    public void A_toot_begun_under_the_music_but_still_going_when_it_drops_is_heard()
    {
        using var w = new LevelWorld("level_Elevator");
        var seen = w.PlayWatched("level_Elevator.late", everyFrame: () => Assert.Equal(1, Fullness(w), 3));
        Assert.Equal("Glare", w.State("RiderA", "Rider"));
        Assert.Equal("Facing", w.State("RiderB", "Rider"));
        Assert.Equal("Idle", w.State("Level", "Level"));
        Assert.Empty(seen);
    }

    [Theory]
    [InlineData("level_Bus", "Phew! The whole bus fled. Except grandma.", "RiderA")]
    [InlineData("level_Bus2", "Phew! The whole bus fled. Except the dog.", "RiderC")]
    public void Heard_twice_on_the_bus_and_the_riders_flee(string level, string reason, string rider)
    {
        using var w = new LevelWorld(level);
        var seen = w.PlayWatched(level + ".fail");
        Assert.Equal(reason, Text(w, Reason));
        Assert.Equal("Fleeing", w.State(rider, "Rider"));
        Assert.True(Math.Abs(w.Node(rider).Transform.LocalPosition.X) > 5, "still on the bus");
        Assert.Empty(seen);
    }

    [Theory]
    [InlineData("level_Elevator", 1500, "Ding! Top floor, and it all came out at once.", "RiderC", "rider_c_faint")]
    [InlineData("level_Bus", 1400, "Last stop! And it all came out at once.", "RiderA", "rider_a_faint")]
    [InlineData("level_Bus2", 2000, "Last stop! And it all came out at once.", "RiderC", "rider_c_faint")]
    public void Reaching_the_end_of_the_ride_still_full_bursts_and_the_riders_faint(string level, int frames, string reason, string rider, string fainted)
    {
        using var w = new LevelWorld(level);
        var seen = new Dictionary<Node, string>();
        for (int i = 0; i < frames; i++) { w.Step(); w.NotePopUps(seen); }
        Assert.True(w.Shown("PuffBig"));
        Assert.Equal(fainted, w.Sprite(rider));
        Assert.Equal(reason, Text(w, Reason));
        w.AssertFailed(level, Next[level], 19);
        Assert.Empty(seen);
    }

    // Each bus achievement by the moment its name says, with the picture that shows it; the win goes on.
    [Theory]
    [InlineData("level_Bus", "grandma", "Bus_FollowGrandma", "Grandma", "grandma_blamed", 2)] // right after grandma's own
    [InlineData("level_Bus2", "dog", "Bus_Dog", "Dog", "dog_guilty", 3)] // while the dog is awake
    [InlineData("level_Bus2", "hitass", "Bus_HitAss", "Man", "man_hit", 4)] // a full blast at the bent-over man, heard
    public void The_bus_achievements_are_earned_by_doing_what_they_say(string level, string script, string id, string node, string picture, int voices)
    {
        using var w = new LevelWorld(level);
        bool shown = false;
        var seen = w.PlayWatched(level + "." + script, everyFrame: () => shown |= w.Sprite(node) == picture);
        Assert.True(shown, $"{node} never showed {picture}");
        w.AssertEarned(seen, id);
        Assert.Single(seen);
        w.AssertPassed(level, voices, 3);
    }

    // 0.6 is an ordinary toot (heard, he stays bent over); 1.0 is a blast; neither is hidden by anything then.
    [Theory]
    [InlineData(0.6f, false)]
    [InlineData(1.0f, true)]
    public void Only_a_real_blast_behind_the_bent_over_man_hits_him(float volume, bool hit)
    {
        using var w = new LevelWorld("level_Bus2");
        w.StepUntil(() => w.State("Man", "Man") == "Bending", "the man bending over", 600);
        w.Speak(volume, 40);
        w.Step(5);
        Assert.Equal(hit, w.Earned("Bus_HitAss"));
        Assert.Equal(hit ? "man_hit" : "man_bend", w.Sprite("Man"));
        Assert.Equal("Glaring", w.State("RiderB", "Rider"));
        Assert.Equal(1, Fullness(w), 3);
    }

    [Theory]
    [InlineData("level_Elevator")]
    [InlineData("level_Bus")]
    [InlineData("level_Bus2")]
    public void In_touch_mode_the_hint_says_so_and_holding_space_under_the_cover_passes(string level)
    {
        using var w = new LevelWorld(level);
        w.World.GetSystem<TouchModeChoice>().ForceTouch = true;
        w.Step(60);
        Assert.True(w.World.Find("LevelFrame/Hud/TouchPad")!.GetComponent<zbTouchInput>()!.Enabled);
        Assert.True(w.Shown("LevelFrame/Hud/Hint/Touch"));
        Assert.False(w.Shown("LevelFrame/Hud/Hint/Voice"));
        Assert.StartsWith("Hold", Text(w, "LevelFrame/Hud/Hint/Touch"));
        int frame = 60;
        foreach (var start in Toots[level])
        {
            w.Step(start - frame);
            w.World.Input.SetKey(Key.Space, true);
            w.Step(40);
            w.World.Input.SetKey(Key.Space, false);
            frame = start + 40;
        }
        w.StepUntil(() => w.Shown(Win), "the win panel", 300);
        w.AssertPassed(level, Toots[level].Length, 3);
    }

    [Fact]
    public void Two_real_shouts_through_the_wav_microphone_while_one_lorry_roars_past_pass_the_bus()
    {
        // The shouts start 0.5 s into the file, 1.28 s apart; the first lorry passes from frame 284 (4.73 s) to 405.
        var wav = LevelWorld.Delayed("two-shouts.wav", 4.3f);
        using var w = new LevelWorld("level_Bus", beforeLoad: l => l.SpeakFixture(wav));
        w.StepUntil(() => w.Shown(Win), "the win panel", 700);
        Assert.Equal("Sitting", w.State("RiderA", "Rider"));
        w.AssertPassed("level_Bus", 2, 3);
    }
}
