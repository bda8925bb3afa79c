/*
 * Plays the two saucer levels with scripted volume and checks passes, star limits, failures and
 * achievements. Tests either run a named script to its end or wait with StepUntil for a state of
 * the level, buddy or dog machine and then speak at that moment. Achievement tests gather pop-ups
 * in a dictionary that the test owns and Watch fills, then compare it with the save through
 * AssertEarned. Passing the same dictionary on through a second run or shout is what lets a
 * repeated pop-up be noticed.
 */
using Zembrik.Engine;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game.Tests.Levels;

/// <summary>"level_UFO_1" (the saucer flying at a house) and "level_UFO_2" (the dog chasing the saucer),
/// played through the level frame with scripted volume.</summary>
public class UfoLevelTests
{
    private const string Win = "LevelFrame/Panels/Win";
    private const string Fail = "LevelFrame/Panels/Fail";

    /// <summary>
    /// Gives AssertFailed the level that follows the failed one. A level added to the failing
    /// theory needs an entry here, or the lookup throws.
    /// </summary>
    private static readonly Dictionary<string, string> Next = new()
    {
        ["level_UFO_1"] = "level_UFO_2",
        ["level_UFO_2"] = "level_Rocket_1",
    };

    /// <summary>Steps, noting every achievement pop-up that shows meanwhile.</summary>
    private static void Watch(LevelWorld w, Dictionary<Node, string> seen, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Stepping one frame at a time matters: a pop-up that came and went inside a longer
            // step would not be noted.
            w.Step();
            w.NotePopUps(seen);
        }
    }


    [Theory]
    [InlineData("level_UFO_1")]
    [InlineData("level_UFO_2")]
    public void The_winning_script_beams_the_buddy_up_and_the_save_shows_the_pass(string level)
    {
        using var w = new LevelWorld(level);
        w.Play(level + ".win");
        Assert.False(w.Shown("Buddy"), "the buddy is still on the grass");
        w.AssertPassed(level, 1, 3);
    }

    // The star table gives both UFO levels 3 stars up to 10 voices and 2 stars up to 15.
    [Theory]
    [InlineData("level_UFO_1", 10, 3)]
    [InlineData("level_UFO_1", 11, 2)]
    [InlineData("level_UFO_1", 15, 2)]
    [InlineData("level_UFO_1", 16, 1)]
    [InlineData("level_UFO_2", 10, 3)]
    [InlineData("level_UFO_2", 11, 2)]
    [InlineData("level_UFO_2", 15, 2)]
    [InlineData("level_UFO_2", 16, 1)]
    public void Misses_before_the_beam_cost_stars_at_the_limits_of_the_star_table(string level, int voices, int stars)
    {
        using var w = new LevelWorld(level);
        // Shouting starts only once the level is in play, so that the first shout is counted as a
        // voice of this round.
        w.StepUntil(() => w.State("Level", "Level") == "Patrol", "play");
        // Short shouts at empty sky while the saucer comes in: each stops it only briefly.
        for (int i = 1; i < voices; i++)
        {
            // The beam at the end is a voice too, so the loop makes one miss fewer than voices.
            // For 11 it runs from 1 to 10: ten misses, then the beam as the eleventh voice, which
            // gives 2 stars.
            w.Speak(0.6f, 13);
            // Back in Patrol the miss is over, so the next shout counts as a new voice and does
            // not prolong the last one.
            w.StepUntil(() => w.State("Level", "Level") == "Patrol", "the end of a miss", 10);
        }
        // The misses must all fit in before the saucer arrives. For 16 voices that is 15 shouts of
        // 13 frames, at least 195 frames.
        w.StepUntil(() => w.State("Buddy", "Target") == "Over", "the saucer over the buddy");
        w.Step(3);
        // This voice is held for 30 frames, against 13 for a miss, and comes while the saucer is
        // over the buddy, so it beams him up.
        w.Speak(0.6f, 30);
        w.StepUntil(() => w.Shown(Win), "the win panel", 400);
        w.AssertPassed(level, voices, stars);
    }

    [Theory]
    [InlineData("level_UFO_1", "Desktop", 19)]
    [InlineData("level_UFO_1", "Steam", 20)]
    [InlineData("level_UFO_2", "Desktop", 19)]
    [InlineData("level_UFO_2", "Steam", 20)]
    public void The_failing_script_reaches_the_fail_panel_and_spends_one_heart_except_on_Steam(string level, string platform, int hearts)
    {
        using var w = new LevelWorld(level, platform);
        w.Play(level + ".fail");
        w.AssertFailed(level, Next[level], hearts);
    }

    [Fact]
    public void Letting_the_saucer_fly_into_the_house_earns_UFO_HouseCrash_once()
    {
        using var w = new LevelWorld("level_UFO_1");
        var popUps = new Dictionary<Node, string>();
        // Nobody speaks, so nothing stops the saucer before the house. Watching from the first
        // frame catches the pop-up whenever it comes.
        Watch(w, popUps, 520);
        Assert.Equal("house_crashed", w.Node("House").GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.False(w.Shown("Saucer"));
        w.AssertEarned(popUps, "UFO_HouseCrash");

        // A second crash after Retry keeps the record and shows no second pop-up.
        StateMachine.GetAll(w.Node("LevelFrame")).First(m => m.FsmName == "Frame").SendEvent("Retry");
        // The same dictionary goes on collecting, so a second pop-up would be added to the first
        // and show up in the last check.
        Watch(w, popUps, 560);
        // Proves that the second run ended in a failure too; without that, the missing second
        // pop-up would mean nothing.
        Assert.True(w.Shown(Fail));
        w.AssertEarned(popUps, "UFO_HouseCrash");
    }

    /// <summary>
    /// The dog's limit lies between the two volumes, and the voice lasts 30 frames in both cases,
    /// so loudness alone decides.
    /// </summary>
    [Theory]
    [InlineData(0.6f, false)] // the level's ordinary voice
    [InlineData(0.9f, true)]  // a real shout
    public void The_dog_barks_back_at_a_shout_and_that_earns_UFO_DogShout(float volume, bool barks)
    {
        using var w = new LevelWorld("level_UFO_1");
        var popUps = new Dictionary<Node, string>();
        w.StepUntil(() => w.State("Level", "Level") == "Patrol", "play");
        w.Speak(volume, 30);
        Watch(w, popUps, 2);
        Assert.Equal(barks, w.Shown("Dog/Bubble"));
        if (barks) w.AssertEarned(popUps, "UFO_DogShout");
        else
        {
            // The quiet case checks both sides: no pop-up was seen and nothing was recorded.
            Assert.Empty(popUps);
            Assert.False(w.Earned("UFO_DogShout"), "UFO_DogShout");
        }
    }

    [Fact]
    public void The_dog_shout_script_earns_UFO_DogShout_and_a_second_shout_shows_no_second_pop_up()
    {
        using var w = new LevelWorld("level_UFO_1");
        w.Play("level_UFO_1.dogshout");
        var popUps = new Dictionary<Node, string>();
        // Notes what is on screen when the script ends, so the script must stop while the pop-up
        // still shows.
        w.NotePopUps(popUps);
        w.AssertEarned(popUps, "UFO_DogShout");

        w.Speak(0.9f, 30);
        Watch(w, popUps, 5);
        // The bubble proves that the second shout reached the dog, so the absence of a new pop-up
        // comes from the achievement being earned already.
        Assert.True(w.Shown("Dog/Bubble"), "he stays quiet at the second shout");
        w.AssertEarned(popUps, "UFO_DogShout");
    }

    [Fact]
    public void Beaming_the_dog_as_the_saucer_flies_over_him_earns_UFO_CatchDog()
    {
        using var w = new LevelWorld("level_UFO_2");
        var popUps = new Dictionary<Node, string>();
        // Waits on the dog's own Target machine, not the buddy's, so the voice falls while the
        // saucer is above the dog.
        w.StepUntil(() => w.State("Dog", "Target") == "Over", "the saucer over the dog");
        w.Speak(0.6f, 30);
        Watch(w, popUps, 200);
        // Beaming someone up is not enough to pass: with the dog caught and the buddy left behind,
        // the round is lost.
        Assert.True(w.Shown(Fail), "no fail panel");
        Assert.True(w.Shown("Buddy"), "the buddy went up instead");
        Assert.Equal("dog_beamed", w.Node("Dog").GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.True(w.Node("Dog").Transform.Position.Y > 0, "the dog is still on the grass");
        w.AssertEarned(popUps, "UFO_CatchDog");
    }
}
