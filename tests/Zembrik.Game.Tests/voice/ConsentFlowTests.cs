/*
 * Plays whole scenes through MenuWorld with a scripted microphone and volume, clicks and key
 * presses, then reads what the player would see, the time scale and the settings on disk. A test
 * sets the microphone's condition, steps frames so that the scene can react, and only then
 * asserts. One class follows the consent dialog and microphone check, one the two holds on game
 * time, and the last the wording of a loss message. Touch mode and the recorder are partly read
 * through static members, not through the world under test.
 */
using Zembrik.Engine;
using Zembrik.Game.Tests.Menu;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Voice;

/// <summary>
/// The first run with a microphone that needs the player's consent, through the real scenes: the dialog at the
/// first Play by voice and in a level started before anyone asked, the microphone check behind it, what the
/// check says when the microphone misbehaves, and a level whose microphone goes away mid-play.
/// </summary>
public class ConsentFlowTests
{
    /// <summary>
    /// NeedsConsent is set after the world is built but before its first step, so the scene's first
    /// frames already meet a microphone without consent. The five steps give a level or mini-game
    /// time to open its dialog. The caller disposes the world.
    /// </summary>
    private static MenuWorld Fresh(string scene)
    {
        var m = new MenuWorld(scene: scene);
        m.Mic.NeedsConsent = true;
        m.Step(5);
        return m;
    }

    private static string Text(MenuWorld m, string path) => m.Get<UiText>(path).Text;

    /// <summary>
    /// Reads the settings file again on each call, so the tests see what was really saved and not a
    /// copy in memory.
    /// </summary>
    private static MicrophoneSettings Stored(MenuWorld m) => MicrophoneSettings.Load(Path.Combine(m.DataDir, VoiceSetup.SettingsFileName));

    /// <summary>From "Yes" through the room and a voice to "Let's play!".</summary>
    private static void PassTheCheck(MenuWorld m, string root)
    {
        // Expects the dialog to be open already. The root differs by scene: "MicConsent" in the
        // menu and mini-games, "LevelFrame/MicConsent" in a level.
        m.Click($"{root}/Ask/Panel/Yes");
        Assert.True(m.IsOpen($"{root}/Check"));
        // Faint but not zero: a volume of exactly 0 is what a broken microphone sends, and the
        // check treats that as a problem. After 140 steps the room is measured and the check asks
        // for a voice, with no tick yet.
        m.Volume = 0.01f;
        m.Step(140);
        Assert.Equal("Quiet room", Text(m, $"{root}/Check/Panel/Room"));
        Assert.Equal("Now say something!", Text(m, $"{root}/Check/Panel/Step"));
        Assert.False(m.IsOpen($"{root}/Check/Panel/Tick"));
        m.Volume = 0.5f;
        m.Step(20);
        // No step runs before the next assertions, so they still read what the voice at 0.5
        // brought about; the voice is merely kept from sounding on into the next scene.
        m.Volume = 0;
        Assert.True(m.IsOpen($"{root}/Check/Panel/Tick"), "no tick for a voice over the line");
        Assert.Equal("We hear you!", Text(m, $"{root}/Check/Panel/Step"));
        m.Click($"{root}/Check/Panel/Play");
    }

    [Fact]
    public void The_first_play_by_voice_asks_checks_the_microphone_and_goes_on_to_the_levels()
    {
        using var m = Fresh("SwitchMode");
        Assert.False(m.IsOpen("MicConsent/Ask"));
        m.Click("Canvas/Voice");
        Assert.True(m.IsOpen("MicConsent/Ask"), "no consent dialog");
        // Game time stands still while the dialog is open, and the recorder must not have started
        // before the answer.
        Assert.Equal(0f, m.World.Time.TimeScale);
        Assert.False(zbSys_Recorder.GetSingleton()!.IsRecording(), "listening before the player said yes");
        PassTheCheck(m, "MicConsent");
        // The steps let the scene change happen. Only then are the running time scale, the saved
        // consent and the recorder checked.
        m.Step(3);
        Assert.Equal("LevelSelect", m.World.SceneName);
        Assert.Equal(1f, m.World.Time.TimeScale);
        Assert.True(Stored(m).Consent);
        Assert.True(zbSys_Recorder.GetSingleton()!.IsRecording());
        Assert.Empty(m.Errors);
    }

    [Fact]
    public void No_at_the_dialog_plays_by_touch_and_stores_no_consent()
    {
        using var m = Fresh("SwitchMode");
        m.Click("Canvas/Voice");
        m.Click("MicConsent/Ask/Panel/No");
        m.Step(3);
        // "No" leads to the same level list as "Yes"; the difference lies in touch mode being on,
        // consent unsaved and the recorder idle.
        Assert.Equal("LevelSelect", m.World.SceneName);
        Assert.True(zbRecord_Long.m_EnableKeySimulation, "touch mode is not on");
        Assert.False(Stored(m).Consent);
        Assert.False(zbSys_Recorder.GetSingleton()!.IsRecording());
    }

    [Fact]
    public void A_level_started_before_anyone_asked_waits_under_its_loading_picture_until_the_player_answers()
    {
        using var m = Fresh("level_UFO_0");
        Assert.True(m.IsOpen("LevelFrame/MicConsent/Ask"), "the level did not ask");
        // Leaves the dialog unanswered for 300 steps, so a level that loads on regardless would
        // have dropped its loading picture by then.
        m.Step(300);
        Assert.True(m.IsOpen("LevelFrame/Loading"), "the level went on behind the dialog");
        PassTheCheck(m, "LevelFrame/MicConsent");
        // Steps until the level reaches Playing. The limit of 400 turns a level that gets stuck
        // into a failed assertion below instead of an endless loop.
        for (int i = 0; i < 400 && m.Get<StateMachine>("LevelFrame").ActiveStateName != "Playing"; i++) m.Step();
        Assert.Equal("Playing", m.Get<StateMachine>("LevelFrame").ActiveStateName);
        Assert.True(m.IsOpen("LevelFrame/Hud/Meter/Voice"), "no voice meter in play");
        Assert.True(Stored(m).Consent);
    }

    [Theory]
    [InlineData("CatchFish")]
    [InlineData("PartyGame")]
    public void A_mini_game_started_unasked_asks_first_and_no_plays_it_by_touch(string scene)
    {
        using var m = Fresh(scene);
        Assert.True(m.IsOpen("MicConsent/Ask"), $"{scene} did not ask");
        Assert.Equal(0f, m.World.Time.TimeScale);
        // The answer must both close the dialog and let time run again, since the game is played
        // on in this same scene.
        m.Click("MicConsent/Ask/Panel/No");
        Assert.False(m.IsOpen("MicConsent/Ask"));
        Assert.Equal(1f, m.World.Time.TimeScale);
        Assert.True(zbVoiceMode.IsTouchModeChosen(m.World));
        Assert.False(Stored(m).Consent);
        Assert.Empty(m.Errors);
    }

    [Fact]
    public void A_player_who_chose_touch_is_not_asked()
    {
        using var m = new MenuWorld(scene: "SwitchMode");
        m.Mic.NeedsConsent = true;
        m.Step(5);
        // The microphone still needs consent and nobody has answered. The level is then loaded
        // into the same world, so the choice of touch made here is what must keep the dialog
        // closed.
        m.Click("Canvas/Touch");
        m.Step(3);
        Assert.Equal("LevelSelect", m.World.SceneName);
        m.World.LoadSceneNow("level_UFO_0");
        m.Step(5);
        Assert.False(m.IsOpen("LevelFrame/MicConsent/Ask"));
    }

    // what goes wrong at the check, what the check says (room line or problem line), the floor kept
    [Theory]
    [InlineData("silence only", "Problem", "sends only silence", 0f)]
    [InlineData("unplugged", "Problem", "is gone", 0f)]
    [InlineData("room as loud as a shout", "Room", "Far too loud", 0f)]
    public void The_check_says_what_is_wrong_and_the_game_keeps_running(string trouble, string line, string says, float floorKept)
    {
        using var m = Fresh("SwitchMode");
        m.Click("Canvas/Voice");
        // Consent comes first in each case, because the troubles below are about what the check
        // hears once it is open.
        m.Click("MicConsent/Ask/Panel/Yes");
        switch (trouble)
        {
            // Complete silence gets 480 steps, far more than the 140 that measure a room, before
            // the check must blame the microphone.
            case "silence only": m.Volume = 0; m.Step(480); break;
            // The first 30 steps let the check get going, so the microphone is lost in the middle
            // of it and not before it begins.
            case "unplugged": m.Step(30); m.Mic.Lose(); m.Step(30); break;
            // The same 140 steps that find a quiet room at 0.01 must here end in a warning on the
            // room line, not the problem line.
            case "room as loud as a shout": m.Volume = 0.9f; m.Step(140); break;
        }
        Assert.Contains(says, Text(m, "MicConsent/Check/Panel/" + line));
        // No trouble may leave a floor behind: even the room measured at 0.9 is stored as 0.
        Assert.Equal(floorKept, Stored(m).RoomFloor);
        if (trouble == "unplugged")
        {
            // Back in: the check starts over.
            m.Mic.Restore();
            m.Step(5);
            Assert.Equal("", Text(m, "MicConsent/Check/Panel/Problem"));
            Assert.StartsWith("Shh", Text(m, "MicConsent/Check/Panel/Step"));
        }
        // Touch is always one click away, and the game goes on.
        m.Click("MicConsent/Check/Panel/Touch");
        m.Step(3);
        Assert.Equal("LevelSelect", m.World.SceneName);
        Assert.True(zbRecord_Long.m_EnableKeySimulation);
        Assert.Empty(m.Errors);
    }

    // a microphone that doesn't work: the heading says so, voice play is closed and touch is the highlighted way on
    [Theory]
    [InlineData("won't start")]
    [InlineData("unplugged")]
    public void Without_a_working_microphone_the_check_says_so_and_offers_touch_first(string trouble)
    {
        using var m = Fresh("SwitchMode");
        // Set before "Yes", so that the microphone already refuses by the time consent lets it be
        // used.
        m.Mic.FailsToStart = trouble == "won't start";
        m.Click("Canvas/Voice");
        m.Click("MicConsent/Ask/Panel/Yes");
        m.Step(30);
        if (trouble == "unplugged") m.Mic.Lose();
        // A loss must show within 5 steps, while a microphone that doesn't start is given 500
        // before the check has to say so.
        m.Step(trouble == "unplugged" ? 5 : 500);
        Assert.Equal("No microphone", Text(m, "MicConsent/Check/Panel/Step"));
        Assert.Contains("doesn't start", Text(m, "MicConsent/Check/Panel/Problem"));
        Assert.False(m.Get<UiButton>("MicConsent/Check/Panel/Play").Interactable, "\"Let's play!\" goes on by voice without a microphone");
        // Compared as the same node, because the Enter key further down acts on whatever is
        // selected here.
        Assert.Same(m.Node("MicConsent/Check/Panel/Touch"), m.Get<zbMenuFocus>("MicConsent/Check").Selected);
        // Clicks the disabled button on purpose: besides looking disabled, it must not close the
        // check or go on by voice.
        m.Click("MicConsent/Check/Panel/Play");
        Assert.True(m.IsOpen("MicConsent/Check"), "the disabled button closed the check");
        if (trouble == "unplugged")
        {
            // Back in: voice play is open again.
            m.Mic.Restore();
            m.Step(5);
            Assert.StartsWith("Shh", Text(m, "MicConsent/Check/Panel/Step"));
            Assert.True(m.Get<UiButton>("MicConsent/Check/Panel/Play").Interactable);
        }
        // Enter takes the highlighted way on: touch.
        m.Press(Key.Enter);
        m.Step(3);
        Assert.Equal("LevelSelect", m.World.SceneName);
        Assert.True(zbRecord_Long.m_EnableKeySimulation, "touch mode is not on");
        Assert.Empty(m.Errors);
    }

    [Fact]
    public void A_microphone_lost_in_play_pauses_the_level_without_counting_the_silence_and_plugging_it_back_resumes()
    {
        using var m = new MenuWorld(scene: "level_UFO_0");
        // Consent is given straight to the microphone system, so the level gets through loading
        // without a dialog holding it.
        m.World.GetSystem<MicrophoneSystem>().GiveConsent();
        var frame = m.Get<StateMachine>("LevelFrame");
        for (int i = 0; i < 400 && frame.ActiveStateName != "Playing"; i++) m.Step();
        Assert.Equal("Playing", frame.ActiveStateName);

        m.Mic.Lose();
        m.Step(2);
        Assert.True(m.IsOpen("LevelFrame/MicLost/Overlay"), "no word about the lost microphone");
        Assert.Contains("lost", Text(m, "LevelFrame/MicLost/Overlay/Panel/Message"));
        Assert.Equal(0f, m.World.Time.TimeScale);
        // The saucer's place is noted after the loss. If the 600 silent steps counted as play, it
        // would move, the state would change or the Fail panel would open.
        var saucer = m.Node("Saucer").Transform.Position;
        m.Step(600);
        Assert.Equal(saucer, m.Node("Saucer").Transform.Position);
        Assert.Equal("Playing", frame.ActiveStateName);
        Assert.False(m.IsOpen("LevelFrame/Panels/Fail"));

        // Plugging back in is enough: the message closes and time runs again with no click from
        // the player.
        m.Mic.Restore();
        m.Step(2);
        Assert.False(m.IsOpen("LevelFrame/MicLost/Overlay"));
        Assert.Equal(1f, m.World.Time.TimeScale);

        // Lost again, the player goes on by touch.
        m.Mic.Lose();
        m.Step(2);
        m.Click("LevelFrame/MicLost/Overlay/Panel/Touch");
        m.Step(2);
        // The microphone is still lost at this point, so it is the choice of touch that closes the
        // message and frees time. The meter on screen changes to its touch form as well.
        Assert.False(m.IsOpen("LevelFrame/MicLost/Overlay"));
        Assert.Equal(1f, m.World.Time.TimeScale);
        Assert.True(zbRecord_Long.m_EnableKeySimulation, "touch mode is not on");
        Assert.True(m.IsOpen("LevelFrame/Hud/Meter/Touch"), "the meter does not show the press");
        Assert.Empty(m.Errors);
    }
}

/// <summary>The pause menu and a lost microphone both stop game time: it runs again only once neither holds it.</summary>
public class TimeHoldTests
{
    /// <summary>
    /// Two holders give two orders of taking hold, and in both the first to come is also the first
    /// to go, so each is once the one left holding time.
    /// </summary>
    [Theory]
    [InlineData(true)]  // the menu open first, the microphone lost under it
    [InlineData(false)] // the microphone lost first, the menu opened over its message
    public void Time_runs_again_only_when_the_pause_menu_and_the_lost_microphone_both_let_go(bool pausedFirst)
    {
        using var m = new MenuWorld(scene: "level_UFO_0");
        m.World.GetSystem<MicrophoneSystem>().GiveConsent();
        var frame = m.Get<StateMachine>("LevelFrame");
        for (int i = 0; i < 400 && frame.ActiveStateName != "Playing"; i++) m.Step();
        Assert.Equal("Playing", frame.ActiveStateName);
        var time = m.World.Time;

        // Each helper asserts that its own overlay is up, so a hold that was never taken can't
        // make the time checks below pass by accident.
        void Pause() { m.Press(Key.Escape); m.Step(2); Assert.True(m.IsOpen("PauseMenu/Overlay"), "no pause menu"); }
        void Lose() { m.Mic.Lose(); m.Step(2); Assert.True(m.IsOpen("LevelFrame/MicLost/Overlay"), "no word about the lost microphone"); }
        if (pausedFirst) { Pause(); Lose(); } else { Lose(); Pause(); }
        Assert.Equal(0f, time.TimeScale);

        // The first to let go leaves time held by the other.
        if (pausedFirst) { m.Mic.Restore(); m.Step(2); Assert.False(m.IsOpen("LevelFrame/MicLost/Overlay")); }
        else { m.Press(Key.Escape); m.Step(2); Assert.False(m.IsOpen("PauseMenu/Overlay")); }
        // The check this test exists for: if letting go simply set the scale back to 1, time would
        // start here under the overlay that is still open.
        Assert.Equal(0f, time.TimeScale);
        var saucer = m.Node("Saucer").Transform.Position;
        // Looks at the effect as well as the number: over 120 steps the level must not move.
        m.Step(120);
        Assert.Equal(saucer, m.Node("Saucer").Transform.Position);

        // Lets go of the remaining hold, the opposite one to the branch above: Escape if the
        // microphone came back first, the microphone if the menu was closed first.
        if (pausedFirst) { m.Press(Key.Escape); m.Step(2); Assert.False(m.IsOpen("PauseMenu/Overlay")); }
        else { m.Mic.Restore(); m.Step(2); Assert.False(m.IsOpen("LevelFrame/MicLost/Overlay")); }
        Assert.Equal(1f, time.TimeScale);
        Assert.Empty(m.Errors);
    }
}

public class LostMicrophoneTextTests
{
    /// <summary>
    /// A leading "Microphone (...): " is cut off, whatever stands in the brackets, and "Your
    /// microphone " put in its place. A message without that prefix is shown unchanged. Null, or a
    /// prefix with nothing after it, gives a general sentence, so the player doesn't see an empty
    /// message.
    /// </summary>
    [Theory]
    [InlineData("Microphone (OpenAL): \"USB Headset\" stopped delivering sound (unplugged?). Capture resumes when a device comes back.",
        "Your microphone \"USB Headset\" stopped delivering sound (unplugged?). Capture resumes when a device comes back.")]
    [InlineData("Microphone (scripted): \"Desk Mic\" was lost.", "Your microphone \"Desk Mic\" was lost.")]
    [InlineData("The sound server went away.", "The sound server went away.")]
    [InlineData(null, "The microphone stopped sending sound.")]
    [InlineData("Microphone (OpenAL): ", "The microphone stopped sending sound.")]
    public void The_player_reads_the_loss_without_the_capture_librarys_name(string? logged, string shown) =>
        Assert.Equal(shown, zbVoiceDeviceWatch.ForPlayer(logged));
}
