/*
 * Opens the voice settings from the title screen and checks that its meter, calibration, device
 * picker and switches act on the real microphone system. Volume set on MenuWorld is fed to the
 * scripted microphone on each step, so a test sets it, steps a few frames and then reads the
 * panel. Most checks compare the shown text or position with the setting behind it, so the two
 * cannot drift apart. Meter positions use the square root of the volume, and the tests repeat that
 * formula on purpose.
 */
using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Menu;

/// <summary>The voice settings panel on the title screen, fed by a scripted microphone.</summary>
public class VoicePanelTests
{
    /// <summary>
    /// With no microphone given, MenuWorld uses its scripted one with two devices. The ten frames
    /// let the menu reach Ready before the click. The caller disposes the world.
    /// </summary>
    private static MenuWorld Opened(IMicrophone? mic = null)
    {
        var m = new MenuWorld(mic);
        m.Step(10);
        m.Click("Canvas/Settings");
        Assert.True(m.IsOpen("Settings"));
        return m;
    }

    private static float X(MenuWorld m, string path) => m.Node(path).Transform.LocalPosition.X;

    [Theory]
    [InlineData(0.36f)]
    [InlineData(0.04f)]
    [InlineData(0.9f)]
    public void The_meter_follows_the_dispatched_volume(float volume)
    {
        using var m = Opened();
        var panel = m.Get<zbVoiceSettingsPanel>("Settings");
        m.Volume = volume;
        // Six frames give the fed samples time to pass through the recorder before the meter is
        // read.
        m.Step(6);
        Assert.Equal(volume, panel.MeterVolume, 3);
        // The square root widens the quiet end of the meter: volume 0.04 fills 0.2 of it and 0.36
        // fills 0.6.
        Assert.Equal(MathF.Sqrt(volume), m.Node("Settings/Panel/Meter/Fill").Transform.LocalScale.X, 3);
        m.Volume = 0;
        m.Step(6);
        Assert.Equal(0f, m.Node("Settings/Panel/Meter/Fill").Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_ticks_stand_at_the_listeners_thresholds_in_the_meters_scale()
    {
        using var m = Opened();
        // The fill's own X is the meter's left end, and full volume lies 408 to its right. The
        // voice tick at 0.1 therefore stands about 129 from the left and the loud tick at 0.8
        // about 365.
        float left = X(m, "Settings/Panel/Meter/Fill");
        Assert.Equal(left + MathF.Sqrt(0.1f) * 408, X(m, "Settings/Panel/Meter/VoiceTick"), 1);
        // The shout mark stands right of the voice line, at a real shout.
        Assert.Equal(left + MathF.Sqrt(0.8f) * 408, X(m, "Settings/Panel/Meter/LoudTick"), 1);
    }

    // room noise, noise filter on, what the player reads (words, not numbers), kept as the filter's floor
    [Theory]
    [InlineData(0.01f, true, "Quiet room", true)]
    [InlineData(0.07f, true, "Noisy room: the game subtracts it", true)]
    [InlineData(0.15f, true, "Noisy room: the game subtracts it", true)]
    [InlineData(0.15f, false, "it may count as voice", true)]
    [InlineData(0.9f, true, "Far too loud", false)]
    public void Calibration_measures_two_seconds_of_room_noise_and_says_in_words_what_the_filter_does(float noise, bool gate, string verdict, bool kept)
    {
        using var m = Opened();
        var panel = m.Get<zbVoiceSettingsPanel>("Settings");
        // The filter starts switched on, so one click is enough to turn it off for the row that
        // needs it.
        if (!gate) m.Click("Settings/Panel/Filter/Switch");
        Assert.Equal(gate, m.World.GetSystem<MicrophoneSystem>().Settings.NoiseGate);
        // The noise is already steady when measuring starts; otherwise the silence before it would
        // pull the measured level down.
        m.Volume = noise;
        m.Step(10);
        m.Click("Settings/Panel/Noise/Measure");
        Assert.True(panel.Calibration.IsMeasuring);
        Assert.False(m.Node("Settings/Panel/Meter/Floor").ActiveSelf);
        m.Step(60);
        Assert.True(panel.Calibration.IsMeasuring, "still listening after one second");
        // 60 + 62 frames come to 2.03 s, just past the two seconds of listening.
        m.Step(62);
        Assert.False(panel.Calibration.IsMeasuring);
        Assert.Equal(noise, panel.GetNoiseFloor(), 3);
        var text = m.Get<UiText>("Settings/Panel/Noise/Result").Text;
        Assert.Contains(verdict, text);
        // No decimal such as 0.15 may reach the player, as the result is meant to be read as
        // words.
        Assert.DoesNotContain("0.", text);
        // A room at 0.9 is measured and reported but not stored, so the filter's floor stays 0; a
        // floor that high would swallow nearly every voice.
        Assert.Equal(kept ? noise : 0f, m.World.GetSystem<MicrophoneSystem>().Settings.RoomFloor, 3);
        Assert.Equal(kept ? noise : 0f, zbSys_Recorder.GetSingleton()!.Gate.Floor, 3);
        Assert.True(m.Node("Settings/Panel/Meter/Floor").ActiveSelf);
        // The floor mark shows what was measured even when it was not kept: at 0.9 it stands about
        // 387 from the left end.
        Assert.Equal(X(m, "Settings/Panel/Meter/Fill") + MathF.Sqrt(noise) * 408, X(m, "Settings/Panel/Meter/Floor"), 1);
    }

    [Fact]
    public void The_device_picker_and_sensitivity_change_and_remember_the_microphone_settings()
    {
        using var m = Opened();
        var mics = m.World.GetSystem<MicrophoneSystem>();
        Assert.Equal("Desk Mic", m.Get<UiText>("Settings/Panel/Device/Name").Text);
        m.Click("Settings/Panel/Device/Next");
        // The pair checks the device in use and the remembered one together, so a change that
        // applied only to one of them fails.
        Assert.Equal(("USB Headset", "USB Headset"), (mics.ActiveDevice, mics.Settings.Device));
        Assert.Equal("USB Headset", m.Get<UiText>("Settings/Panel/Device/Name").Text);
        // There are two devices, so Next from the second wraps to the first, and Previous from the
        // first wraps to the second.
        m.Click("Settings/Panel/Device/Next");
        Assert.Equal("Desk Mic", mics.ActiveDevice);
        m.Click("Settings/Panel/Device/Previous");
        Assert.Equal("USB Headset", mics.ActiveDevice);

        Assert.Equal("×1.00", m.Get<UiText>("Settings/Panel/Sensitivity/Value").Text);
        m.Click("Settings/Panel/Sensitivity/Up");
        Assert.Equal((1.25f, 1.25f), (mics.Gain, mics.Settings.Gain));
        Assert.Equal("×1.25", m.Get<UiText>("Settings/Panel/Sensitivity/Value").Text);
        // Eight steps of 0.25 down from 1.25 would pass below zero, so the gain has to stop at its
        // minimum.
        for (int i = 0; i < 8; i++) m.Click("Settings/Panel/Sensitivity/Down");
        Assert.Equal(zbVoiceSettingsPanel.cGainMin, mics.Gain);
    }

    [Fact]
    public void Without_a_microphone_the_panel_says_so_and_offers_touch_mode()
    {
        using var m = Opened(new NullMicrophone("test machine"));
        Assert.True(m.Node("Settings/Panel/UseTouch").ActiveSelf);
        Assert.Equal("No microphone", m.Get<UiText>("Settings/Panel/Device/Name").Text);
        Assert.Contains("No microphone found", m.Get<UiText>("Settings/Panel/Message").Text);
        m.Click("Settings/Panel/UseTouch");
        Assert.True(m.Get<zbTouchInput>("Services").Enabled);
        Assert.True(m.Get<UiToggle>("Settings/Panel/Touch/Switch").IsOn);
        // The title's label is read after closing, to show that the mode chosen in the panel
        // reached the menu as well.
        m.Press(Key.Escape);
        Assert.Equal("Touch", m.Get<UiText>("Canvas/Mode/Label").Text);
    }

    [Fact]
    public void The_touch_switch_in_the_panel_sets_the_play_mode()
    {
        using var m = Opened();
        Assert.False(m.Node("Settings/Panel/UseTouch").ActiveSelf);
        m.Click("Settings/Panel/Touch/Switch");
        Assert.True(m.Get<zbTouchInput>("Services").Enabled);
        m.Click("Settings/Panel/Touch/Switch");
        Assert.False(m.Get<zbTouchInput>("Services").Enabled);
        Assert.Equal("Voice", m.Get<UiText>("Canvas/Mode/Label").Text);
    }

    [Fact]
    public void The_use_the_microphone_switch_changes_the_answer_given_at_the_first_play()
    {
        // This microphone needs consent and the new data folder holds none, so the panel opens
        // with the switch off and nothing being captured.
        using var m = Opened(new ScriptedMicrophone("Desk Mic") { NeedsConsent = true });
        var mics = m.World.GetSystem<MicrophoneSystem>();
        Assert.False(m.Get<UiToggle>("Settings/Panel/Allow/Switch").IsOn);
        Assert.Contains("may not use the microphone", m.Get<UiText>("Settings/Panel/Message").Text);
        m.Click("Settings/Panel/Allow/Switch");
        Assert.True(mics.Settings.Consent);
        Assert.True(zbSys_Recorder.GetSingleton()!.IsRecording(), "capture starts once allowed");
        m.Click("Settings/Panel/Allow/Switch");
        Assert.False(mics.Settings.Consent);
        // Withdrawing consent must stop a capture already running, not just block the next one.
        Assert.False(mics.IsRecording(null));
    }
}
