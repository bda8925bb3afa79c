/*
 * Plays the tutorial level through to its win or fail panel and checks both what the player sees
 * and what reached the save. Each test builds its own LevelWorld, drives it by frames with a named
 * script, spoken volume, the space key or a WAV file, then reads panels, state machines and the
 * saved data. The passing runs by script, touch and real speech share AssertPassed, so they must
 * all leave the same result. Waits are counted in frames at 60 a second, so a change to the intro
 * or the patrol speed shifts the numbers used here.
 */
using Zembrik.Engine;
using Zembrik.Game.Voice;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game.Tests.Levels;

/// <summary>"level_UFO_0" played through the level frame: scripted volume, touch, and real speech.</summary>
public class TutorialLevelTests
{
    private const string Level = "level_UFO_0";
    private const string Win = "LevelFrame/Panels/Win";
    private const string Fail = "LevelFrame/Panels/Fail";

    /// <summary>
    /// Reads the save rather than live objects, so it also shows that the pass was stored. A pass
    /// opens just the next level, and the hearts stay at 20 because winning costs none.
    /// </summary>
    private static void AssertPassed(LevelWorld w)
    {
        var d = w.OnDisk();
        Assert.Equal("3", LevelWorld.Info(d, Level, "StarCount"));
        Assert.Equal("1", LevelWorld.Info(d, Level, "VoiceCount"));
        Assert.Equal("True", LevelWorld.Entry(d.mLevels, "level_UFO_1"));
        Assert.Equal("False", LevelWorld.Entry(d.mLevels, "level_UFO_2"));
        Assert.Equal(20, d.mHP);
        // The tutorial always shows three stars.
        Assert.True(w.Shown(Win + "/Panel/Stars/Star3/Full"));
    }

    [Fact]
    public void The_winning_script_beams_the_buddy_up_and_the_save_shows_the_pass()
    {
        using var w = new LevelWorld(Level);
        w.Play("level_UFO_0.win");
        Assert.True(w.Shown(Win), "no win panel");
        Assert.False(w.Shown(Fail));
        Assert.False(w.Shown("Buddy"), "the buddy is still on the grass");
        AssertPassed(w);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_saucer_holds_still_and_dark_until_Go_whatever_it_hears_then_patrols_and_beams()
    {
        using var w = new LevelWorld(Level);
        var saucer = w.Node("Saucer");
        var light = w.Node("Saucer/Light");
        var at = saucer.Transform.Position;
        w.Step(20);
        // A shout during "Get ready…": the saucer neither stops nor lights up, as nothing is counted yet.
        for (int i = 0; i < 60 && w.State("LevelFrame", "Frame") != "Playing"; i++)
        {
            // Speaking one frame at a time lets the beam and the position be checked after every
            // frame, so even a one-frame reaction fails the test.
            w.Speak(0.9f, 1);
            Assert.False(light.ActiveSelf, "the beam came on before Go");
            Assert.Equal(at, saucer.Transform.Position);
        }
        w.Speak(0f, 20);
        Assert.Equal("Get ready…", w.Node("LevelFrame/Hud/Cue").GetComponent<UiText>()!.Text);
        // The cue sits below the saucer, clear of it.
        Assert.True(w.Node("LevelFrame/Hud/Cue").GetComponent<UiElement>()!.ScreenRect.YMax < saucer.GetComponent<SpriteRenderer>()!.Bounds.Y * 100 + 270 - 10);
        w.StepUntil(() => w.State("Level", "Level") == "Patrol", "play");
        // The shouts before Go must leave no trace in the saved voice total either.
        Assert.Equal(0, w.OnDisk().mVoiceCount);
        w.Step(10);
        Assert.NotEqual(at, saucer.Transform.Position);
        w.Speak(0.6f, 10);
        Assert.True(light.ActiveSelf, "no beam for a voice after Go");
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData("Desktop", 19)]
    [InlineData("Steam", 20)]
    public void Five_misses_drain_the_beam_and_spend_one_heart_except_on_Steam(string platform, int hearts)
    {
        using var w = new LevelWorld(Level, platform);
        w.Play("level_UFO_0.fail");
        Assert.True(w.Shown(Fail), "no fail panel");
        Assert.False(w.Shown(Win));
        var d = w.OnDisk();
        // A new save holds 20 hearts, so 19 means the whole failure cost one heart, not one for
        // each of the five misses.
        Assert.Equal(hearts, d.mHP);
        Assert.Equal("False", LevelWorld.Entry(d.mLevels, "level_UFO_1"));
        Assert.Equal("0", LevelWorld.Info(d, Level, "StarCount"));
        Assert.Equal(5, d.mVoiceCount);
    }

    [Fact]
    public void In_touch_mode_the_hint_says_so_and_holding_space_passes()
    {
        using var w = new LevelWorld(Level);
        w.World.GetSystem<TouchModeChoice>().ForceTouch = true; // as --touch does: the level's own mode switch turns its touch pad on
        w.Step(60);
        Assert.True(w.World.Find("LevelFrame/Hud/TouchPad")!.GetComponent<zbTouchInput>()!.Enabled);
        Assert.True(w.Shown("LevelFrame/Hud/Hint/Touch"));
        Assert.False(w.Shown("LevelFrame/Hud/Hint/Voice"));
        // 60 + 157 = 217 frames have now run, so the key goes down for frame 218, when the saucer
        // arrives over the buddy. Pressing earlier would count as a miss.
        w.Step(157);
        w.World.Input.SetKey(Key.Space, true);
        w.Step(40);
        w.World.Input.SetKey(Key.Space, false);
        w.Step(240);
        Assert.True(w.Shown(Win), "no win panel");
        AssertPassed(w);
    }

    [Fact]
    public void A_real_long_vowel_through_the_wav_microphone_passes()
    {
        // The vowel starts 0.45 s into the file; the saucer is over the buddy from frame 218 (3.63 s).
        var wav = LevelWorld.Delayed("long-vowel.wav", 3.2f);
        // The 3.2 s of delay plus 0.45 s inside the file puts the vowel at 3.65 s, just after the
        // saucer arrives at 3.63 s. The fixture is set before the level loads, so its clock and
        // the level's start together.
        using var w = new LevelWorld(Level, beforeLoad: l => l.SpeakFixture(wav));
        w.Step(520);
        Assert.True(w.Shown(Win), "no win panel");
        AssertPassed(w);
    }

    [Fact]
    public void Without_hearts_retry_is_refused_with_a_message_and_a_video_is_offered()
    {
        using var w = new LevelWorld(Level);
        w.Step();
        // One heart is left, so the failure that follows takes the count to 0 and the retry has
        // nothing to spend.
        w.Find<zbSaveLoadMgr2>().Debug_SetHP(1);
        w.Play("level_UFO_0.fail");
        Assert.True(w.Shown(Fail));
        Assert.Equal(0, w.OnDisk().mHP);
        Assert.True(w.Shown(Fail + "/Panel/Buttons/Video"), "no video offer");
        StateMachine.GetAll(w.Node("LevelFrame")).First(m => m.FsmName == "Frame").SendEvent("Retry");
        w.Step(3);
        Assert.True(w.Shown(Fail + "/Panel/Message"));
        Assert.Contains("No hearts", w.Node(Fail + "/Panel/Message").GetComponent<UiText>()!.Text);
        // A retry would load this same level, so the scene name alone could not tell refusal from
        // reload; the absent pending scene does.
        Assert.Null(w.World.PendingScene);
        Assert.Equal(Level, w.World.SceneName);
    }

    [Fact]
    public void Retry_with_hearts_reloads_the_level_and_the_round_count_starts_again()
    {
        using var w = new LevelWorld(Level);
        w.Play("level_UFO_0.fail");
        StateMachine.GetAll(w.Node("LevelFrame")).First(m => m.FsmName == "Frame").SendEvent("Retry");
        w.Step(5);
        Assert.Equal(Level, w.World.SceneName);
        // The scene name is the same before and after a retry, so the hidden fail panel and the
        // zero round count are what prove the reload.
        Assert.False(w.Shown(Fail));
        Assert.Equal(0, w.Find<zbSaveLoadMgr2>().GetCurRoundVoiceCount());
        // The kept save manager carries the totals.
        Assert.Equal(5, w.Find<zbSaveLoadMgr2>().GetVoiceCount());
    }
}
