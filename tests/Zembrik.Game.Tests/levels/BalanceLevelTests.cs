/*
 * Drives the balance levels through LevelWorld, either with a named script such as ".win" or
 * ".fail" or by hand, and checks stars, hearts, the save and the achievements. By hand, a test
 * waits for a state of the level's machine, speaks, and waits for the next state; Puff and
 * BlowWhenLeaning are those steps, and PlayWaves strings them together from the Blows table. That
 * table must match the waves of the levels, because the star tests work out their idle voices from
 * it. Where a state can come twice, a wait for the state in between has to come first.
 */
using Zembrik.Engine;
using static Zembrik.Game.zbUI_Achievement;

namespace Zembrik.Game.Tests.Levels;

/// <summary>The balance levels ("level_Sport_Balance_1" …), played through the level frame with scripted volume:
/// birds land in waves, and a blow under the heavy end knocks its small birds off.</summary>
public class BalanceLevelTests
{
    private const string Win = "LevelFrame/Panels/Win";
    private const string Fail = "LevelFrame/Panels/Fail";
    private const float Voice = 0.6f;

    private static readonly Dictionary<string, string> Next = new()
    {
        ["level_Sport_Balance_1"] = "level_Sport_Balance_2",
        ["level_Sport_Balance_2"] = "level_Sport_Balance_3",
        ["level_Sport_Balance_3"] = "level_Elevator",
    };

    // The blows each level needs, one wave after another.
    private static readonly Dictionary<string, int[]> Blows = new()
    {
        ["level_Sport_Balance_1"] = [1, 1, 1],
        ["level_Sport_Balance_2"] = [1, 0, 2, 2],
        ["level_Sport_Balance_3"] = [1, 2, 0, 2, 2],
    };

    private static string State(LevelWorld w) => w.State("Level", "Level");

    /// <summary>The stick's lean in degrees, positive with the left end down.</summary>
    private static float Lean(LevelWorld w)
    {
        // The remainder lies between -360 and 360, and one turn is added or taken off beyond half
        // a turn: 354 becomes -6, which is the right end down by 6 degrees.
        float z = w.Node("Stick").Transform.LocalEulerAngles.Z % 360f;
        return z > 180f ? z - 360f : z < -180f ? z + 360f : z;
    }

    private static int RoundCount(LevelWorld w) => w.Find<zbSaveLoadMgr2>().GetCurRoundVoiceCount();


    /// <summary>A short voice while the stick is not leaning: it counts, and blows nothing.</summary>
    private static void Puff(LevelWorld w)
    {
        // The rise must be exactly one, so a voice that was missed or counted twice fails here and
        // not later in a star count.
        int before = RoundCount(w);
        w.Speak(Voice, 14);
        w.Step(20);
        Assert.Equal(before + 1, RoundCount(w));
    }

    /// <summary>Waits for the stick to lean, then blows once; returns once the level has judged the blow.</summary>
    private static void BlowWhenLeaning(LevelWorld w)
    {
        w.StepUntil(() => State(w) == "Tipping", "the stick leans", 600);
        w.Step(6);
        w.Speak(Voice, 20);
        // Tipping is not in this list, so the level has to have left it by the time Speak returns.
        // Coming back to Tipping after the blow also ends the wait: the wave then needs another
        // blow.
        w.StepUntil(() => State(w) is not ("Blow" or "BlowLeft" or "BlowRight" or "Blew" or "Judge"), "the blow is judged", 120);
    }

    /// <summary>Plays every wave with the blows it needs; <paramref name="puffs"/> idle voices go into the calm
    /// after a wave is level (none after the last, which wins).</summary>
    private static void PlayWaves(LevelWorld w, string level, int puffs)
    {
        // A wave with 0 blows lands level by itself, so the inner loop is skipped. Its wait may
        // already be met by the calm of the wave before; the next BlowWhenLeaning still waits for
        // Tipping.
        foreach (var blows in Blows[level])
        {
            for (int b = 0; b < blows; b++) BlowWhenLeaning(w);
            w.StepUntil(() => State(w) is "Steady" or "Return", "the wave is level", 400);
            // As many puffs as fit go into the first calm and the rest into later ones; the loop
            // stops when the level leaves these states, since a voice while the stick leans would
            // be a blow.
            for (; puffs > 0 && State(w) is "Steady" or "Return" or "Feed" or "CountFish" or "Clear"; puffs--) Puff(w);
        }
        Assert.Equal(0, puffs);
        w.StepUntil(() => w.Shown(Win), "the win panel", 400);
    }

    [Theory]
    [InlineData("level_Sport_Balance_1")]
    [InlineData("level_Sport_Balance_2")]
    [InlineData("level_Sport_Balance_3")]
    public void The_winning_script_keeps_every_wave_level_and_the_save_shows_the_pass(string level)
    {
        using var w = new LevelWorld(level);
        w.Play(level + ".win");
        Assert.Equal(0f, Lean(w), 0.01f);
        // The winning script uses just the needed blows, 3, 5 and 7 for the three levels, each
        // within the limit for 3 stars.
        w.AssertPassed(level, Blows[level].Sum(), 3);
    }

    // The star table: 3 stars up to 5 voices, 2 up to 10, then 1; the third level 9 and 15.
    [Theory]
    [InlineData("level_Sport_Balance_1", 5, 3)]
    [InlineData("level_Sport_Balance_1", 6, 2)]
    [InlineData("level_Sport_Balance_1", 10, 2)]
    [InlineData("level_Sport_Balance_1", 11, 1)]
    [InlineData("level_Sport_Balance_2", 5, 3)]
    [InlineData("level_Sport_Balance_2", 6, 2)]
    [InlineData("level_Sport_Balance_2", 10, 2)]
    [InlineData("level_Sport_Balance_2", 11, 1)]
    [InlineData("level_Sport_Balance_3", 9, 3)]
    [InlineData("level_Sport_Balance_3", 10, 2)]
    [InlineData("level_Sport_Balance_3", 15, 2)]
    [InlineData("level_Sport_Balance_3", 16, 1)]
    public void Idle_voices_cost_stars_at_the_limits_of_the_star_table(string level, int voices, int stars)
    {
        using var w = new LevelWorld(level);
        // Blows count as voices too, so only the rest are puffs: the third level needs 7 blows,
        // and 16 voices leave 9 puffs.
        PlayWaves(w, level, voices - Blows[level].Sum());
        w.AssertPassed(level, voices, stars);
    }

    [Fact]
    public void A_second_pass_with_more_voices_keeps_the_best_count()
    {
        using var w = new LevelWorld("level_Sport_Balance_1");
        w.Play("level_Sport_Balance_1.win");
        // Retry restarts the level inside the same world, so the save of the first pass is still
        // there.
        StateMachine.GetAll(w.Node("LevelFrame")).First(m => m.FsmName == "Frame").SendEvent("Retry");
        // Three blows and four puffs make 7 voices, worse than the 3 already saved.
        PlayWaves(w, "level_Sport_Balance_1", 4);
        Assert.True(w.Shown(Win));
        Assert.Equal("3", LevelWorld.Info(w.OnDisk(), "level_Sport_Balance_1", "VoiceCount"));
    }

    [Theory]
    [InlineData("level_Sport_Balance_1", "Desktop", 19)]
    [InlineData("level_Sport_Balance_1", "Steam", 20)]
    [InlineData("level_Sport_Balance_2", "Desktop", 19)]
    [InlineData("level_Sport_Balance_2", "Steam", 20)]
    [InlineData("level_Sport_Balance_3", "Desktop", 19)]
    [InlineData("level_Sport_Balance_3", "Steam", 20)]
    public void The_failing_script_tips_the_stick_over_and_spends_one_heart_except_on_Steam(string level, string platform, int hearts)
    {
        using var w = new LevelWorld(level, platform);
        w.Play(level + ".fail");
        Assert.Equal(40f, Math.Abs(Lean(w)), 0.01f);
        Assert.Equal("blob_dizzy", w.Node("Blower").GetComponent<SpriteRenderer>()!.Sprite!.Name);
        w.AssertFailed(level, Next[level], hearts);
    }

    // A blow knocks off only the small birds of the heavier side; the others sit on.
    [Fact]
    public void A_blow_knocks_off_the_small_birds_of_the_heavy_side_only()
    {
        using var w = new LevelWorld("level_Sport_Balance_1");
        var stick = w.Find<Zembrik.Game.Mechanics.zbBalance_Stick>();
        BlowWhenLeaning(w);                                   // wave 1: the lone small bird on the left
        w.StepUntil(() => State(w) == "Tipping", "the second wave leans", 600);
        Assert.Equal((2, 3), (stick.GetWeightLeft(), stick.GetWeightRight()));
        w.Step(30);
        Assert.Equal(-6f, Lean(w), 0.01f);
        w.Speak(Voice, 20);
        w.StepUntil(() => State(w) == "Steady", "the second wave is level", 120);
        // Only D, with a weight of one, has left the right side: 3 becomes 2 and the sides are
        // equal.
        Assert.Equal((2, 2), (stick.GetWeightLeft(), stick.GetWeightRight()));
        Assert.Equal("Stage", w.Node("Stage/D").Parent!.Name);
        Assert.Equal("R1", w.Node("Stick/Right/R1/C").Parent!.Name);
        Assert.Equal("L1", w.Node("Stick/Left/L1/B").Parent!.Name);
    }

    // Progress of Balance_BlowSmallBird30 before the play, and after the winning script (three small birds).
    [Theory]
    [InlineData(0, 3, false)]
    [InlineData(26, 29, false)]
    [InlineData(27, UnlockAchValue, true)]
    public void Every_small_bird_blown_off_counts_towards_Balance_BlowSmallBird30(int before, int after, bool popUp)
    {
        using var w = new LevelWorld("level_Sport_Balance_1");
        // Progress is set before the play, so three birds take 26 to 29, still locked, and 27 to
        // 30, where the stored value becomes UnlockAchValue instead of the count.
        w.Find<zbUI_Achievement>().SetAchProgress(AchievementID.Balance_BlowSmallBird30, before);
        var popUps = w.PlayWatched("level_Sport_Balance_1.win");
        Assert.True(w.Shown(Win));
        Assert.Equal(after, w.Progress("Balance_BlowSmallBird30"));
        if (popUp) Assert.Equal("Balance_BlowSmallBird30", Assert.Single(popUps).Value);
        else Assert.Empty(popUps);
    }

    [Fact]
    public void Small_birds_count_over_plays_and_a_lost_play_blows_none()
    {
        using var w = new LevelWorld("level_Sport_Balance_1");
        w.Play("level_Sport_Balance_1.win");
        StateMachine.GetAll(w.Node("LevelFrame")).First(m => m.FsmName == "Frame").SendEvent("Retry");
        w.Play("level_Sport_Balance_1.win");
        // Two wins of three birds each; Retry doesn't reset the progress.
        Assert.Equal(6, w.Progress("Balance_BlowSmallBird30"));
        StateMachine.GetAll(w.Node("LevelFrame")).First(m => m.FsmName == "Frame").SendEvent("Retry");
        w.Play("level_Sport_Balance_1.fail");
        Assert.True(w.Shown(Fail));
        Assert.Equal(6, w.Progress("Balance_BlowSmallBird30"));
    }

    [Fact]
    public void Blowing_the_stick_level_from_the_brink_earns_Balance_Return()
    {
        using var w = new LevelWorld("level_Sport_Balance_1");
        var popUps = w.PlayWatched("level_Sport_Balance_1.return");
        Assert.True(w.Shown(Win), "no win panel");
        Assert.True(w.Earned("Balance_Return"));
        Assert.Equal("Balance_Return", Assert.Single(popUps).Value);
    }

    [Fact]
    public void Early_blows_win_without_Balance_Return()
    {
        using var w = new LevelWorld("level_Sport_Balance_1");
        var popUps = w.PlayWatched("level_Sport_Balance_1.win");
        Assert.True(w.Shown(Win));
        Assert.False(w.Earned("Balance_Return"));
        Assert.Empty(popUps);
    }

    [Fact]
    public void One_blow_may_tip_the_stick_the_other_way_and_then_it_needs_another()
    {
        using var w = new LevelWorld("level_Sport_Balance_2");
        var stick = w.Find<Zembrik.Game.Mechanics.zbBalance_Stick>();
        BlowWhenLeaning(w);
        // The level may still be calm from the first wave, so waiting for Landing first keeps the
        // wait for Steady below from being met too early.
        w.StepUntil(() => State(w) == "Landing", "the second wave comes", 600);
        w.StepUntil(() => State(w) == "Steady", "the second wave lands level", 600);
        Assert.Equal((3, 3), (stick.GetWeightLeft(), stick.GetWeightRight()));
        w.StepUntil(() => State(w) == "Tipping", "the third wave leans", 600);
        Assert.Equal((4, 3), (stick.GetWeightLeft(), stick.GetWeightRight()));
        w.Step(30);
        Assert.Equal(6f, Lean(w), 0.01f);
        w.Speak(Voice, 20);
        // Without this wait the next one could be met at once by the Tipping that was there before
        // the blow.
        w.StepUntil(() => State(w) != "Tipping", "the blow", 60);
        w.StepUntil(() => State(w) == "Tipping", "it leans the other way", 120);
        // One blow took a weight of two from the left, 4 to 2, which leaves the right heavier by
        // one. That is why Blows lists 2 for this wave.
        Assert.Equal((2, 3), (stick.GetWeightLeft(), stick.GetWeightRight()));
        w.Step(30);
        Assert.Equal(-6f, Lean(w), 0.01f);
    }

    // The second wave lands level: a voice then counts but blows nobody off.
    [Fact]
    public void A_wave_that_lands_level_is_left_alone_by_a_voice()
    {
        using var w = new LevelWorld("level_Sport_Balance_2");
        BlowWhenLeaning(w);
        w.StepUntil(() => State(w) == "Landing", "the second wave comes", 600);
        w.StepUntil(() => State(w) == "Steady", "the second wave lands level", 600);
        // Read after the first wave, whose blow has already counted a bird.
        int before = w.Progress("Balance_BlowSmallBird30");
        Puff(w);
        // A bird that is blown off moves under Stage, so F still under R2 has kept its seat.
        Assert.Equal("R2", w.Node("Stick/Right/R2/F").Parent!.Name);
        Assert.Equal(before, w.Progress("Balance_BlowSmallBird30"));
        Assert.Equal(0f, Lean(w), 0.01f);
    }

    // Progress of Balance_FishX20 before the play, and after the third level's winning script (five fish).
    [Theory]
    [InlineData(0, 5, false)]
    [InlineData(14, 19, false)]
    [InlineData(15, UnlockAchValue, true)]
    public void Every_wave_kept_level_throws_a_fish_towards_Balance_FishX20(int before, int after, bool popUp)
    {
        // Each of the five waves throws one fish, also the one that needs no blow: 14 and five
        // make 19, while 15 and five reach the 20 that unlocks.
        using var w = new LevelWorld("level_Sport_Balance_3");
        w.Find<zbUI_Achievement>().SetAchProgress(AchievementID.Balance_FishX20, before);
        var popUps = w.PlayWatched("level_Sport_Balance_3.win");
        Assert.True(w.Shown(Win));
        Assert.Equal(after, w.Progress("Balance_FishX20"));
        // Other achievements may pop up in the same play, so the fish one is picked out before
        // counting.
        var fishPopUps = popUps.Values.Where(v => v == "Balance_FishX20");
        if (popUp) Assert.Single(fishPopUps);
        else Assert.Empty(fishPopUps);
    }

    [Theory]
    [InlineData("level_Sport_Balance_1", 0)]
    [InlineData("level_Sport_Balance_2", 0)]
    [InlineData("level_Sport_Balance_3", 0)]
    [InlineData("level_Sport_Balance_2", 1)]
    public void Only_a_kept_level_wave_of_the_third_level_throws_a_fish(string level, int wonPlays)
    {
        using var w = new LevelWorld(level);
        // The number only picks the script: 0 plays the losing one, which for the third level
        // shows that a lost wave throws nothing, and a higher number plays the winning one once.
        if (wonPlays > 0) w.Play(level + ".win");
        else w.Play(level + ".fail");
        Assert.Equal(0, w.Progress("Balance_FishX20"));
    }
}
