/*
 * Feeds volumes to zbRecord_Long and checks when its start, loud, low and end hooks fire. Started
 * loads the scene, runs one frame and clears the probe; Play then hands over one volume before
 * each step, and the hooks append "hook@frame" to Probe.Lines. Expected frames count from the
 * script's first frame, so Play's return value is added before comparing. The other tests cover
 * the remaining sources of volume: number keys, touch and the switch that turns the microphone
 * off.
 */
using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Voice;

public class LongVoiceTests
{
    // 1/64 s frames add up exactly, so "after 1.0 s" is a whole number of frames.
    private const float Frame = 1f / 64f;

    /// <summary>A volume held for a number of frames.</summary>
    public readonly record struct Span(float Volume, int Frames);

    /// <summary>
    /// The first step lets the components start, and clearing the probe drops what was recorded
    /// until then. The harness is handed over undisposed, so each test takes it with a using.
    /// </summary>
    private static (VoiceHarness H, zbRecord_Long Long) Started(float duration = 1f, float noneLevel = 0.1f, float level = 0.2f)
    {
        var h = new VoiceHarness(Frame).Load(Scenes.LongVoice(duration, noneLevel, level));
        h.Step();
        Probe.Lines.Clear();
        return (h, h.Get<zbRecord_Long>("Long"));
    }

    /// <summary>Plays the volumes as the capture service would hand them; returns the frame number of the script's first frame.</summary>
    private static long Play(VoiceHarness h, zbRecord_Long listener, params Span[] script)
    {
        // Each volume is set before its step, so script frame 0 is the next frame the world runs.
        long first = h.World.Time.FrameCount + 1;
        foreach (var s in script)
            for (int i = 0; i < s.Frames; i++) { listener.CallBack_Volume(s.Volume); h.Step(); }
        return first;
    }

    /// <summary>
    /// Durations become frames at 64 a second: 1 s is reached at frame 64, counting from 0. In the
    /// row with a pause, 40 frames are counted, the silence of 20 adds none, and the second voice,
    /// starting at frame 60, needs 24 more, so the start fires at 84. The end fires in the first
    /// silent frame after a start.
    /// </summary>
    public static TheoryData<float, float, float, Span[], (string Hook, int Frame)[]> Voices => new()
    {
        // duration, none level, scene's low/loud split, the voice, the hooks with the script frame (0-based) they fire in
        { 1f, 0.1f, 0.2f, [new(0.5f, 70), new(0f, 2)], [("start", 64), ("loud", 64), ("end", 70)] },
        { 0f, 0.1f, 0.2f, [new(0.5f, 1), new(0f, 1)], [("start", 0), ("loud", 0), ("end", 1)] },
        // the split is always 0.05: 0.2 against a scene value of 0.3 is loud
        { 0.5f, 0.1f, 0.3f, [new(0.2f, 40), new(0f, 1)], [("start", 32), ("loud", 32), ("end", 40)] },
        // only a none level below 0.05 lets a voice start low
        { 0.5f, 0.02f, 0.2f, [new(0.03f, 40), new(0f, 1)], [("start", 32), ("low", 32), ("end", 40)] },
        // exactly at the none level is silence
        { 0.5f, 0.1f, 0.2f, [new(0.1f, 100)], [] },
        // a voice too short leaves its time counted; the next voice completes it
        { 1f, 0.1f, 0.2f, [new(0.5f, 40), new(0f, 20), new(0.5f, 40), new(0f, 1)], [("start", 84), ("loud", 84), ("end", 100)] },
        // too short and never resumed: no hook at all
        { 1f, 0.1f, 0.2f, [new(0.5f, 40), new(0f, 40)], [] },
        // held on: the start fires once
        { 0.25f, 0.1f, 0.2f, [new(1f, 200)], [("start", 16), ("loud", 16)] },
    };

    [Theory]
    [MemberData(nameof(Voices))]
    public void Hooks_fire_in_order_once_the_voice_has_lasted_its_duration(float duration, float noneLevel, float level, Span[] voice, (string Hook, int Frame)[] expected)
    {
        var (h, listener) = Started(duration, noneLevel, level);
        using var _ = h;
        long first = Play(h, listener, voice);
        Assert.Equal(expected.Select(e => $"{e.Hook}@{first + e.Frame}"), Probe.Lines);
    }

    /// <summary>
    /// The scene's 0.4 is replaced too, so the split can't be set from the scene.
    /// </summary>
    [Fact]
    public void A_negative_duration_becomes_one_second_and_the_split_becomes_five_hundredths()
    {
        var (h, listener) = Started(duration: -2f, level: 0.4f);
        using var _ = h;
        Assert.Equal(1f, listener.mLongVoiceDuration);
        Assert.Equal(0.05f, listener.m_Cfg_VolumeLevel);
    }

    /// <summary>
    /// Digits 1 to 9 give tenths and 0 gives full volume. Keys are checked in a fixed order, so
    /// pressing 5 before 4 still gives 0.5.
    /// </summary>
    public static TheoryData<Key[], float> HeldKeys => new()
    {
        { [Key.Alpha0], 1.0f },
        { [Key.Alpha1], 0.1f },
        { [Key.Alpha3], 0.3f },
        { [Key.Alpha2, Key.Alpha7], 0.7f },
        { [Key.Alpha9, Key.Alpha0], 0.9f },     // '9' comes after '0' in the order
        { [Key.Alpha5, Key.Alpha4], 0.5f },
    };

    [Theory]
    [MemberData(nameof(HeldKeys))]
    public void Number_keys_set_the_volume_and_the_last_held_in_order_wins(Key[] keys, float volume)
    {
        // The keys must work the same with the microphone switched off, so each case runs in both
        // modes with a fresh harness.
        foreach (bool voiceDisabled in new[] { false, true })
        {
            var (h, listener) = Started();
            using var _ = h;
            listener.EnableVoice(!voiceDisabled);
            foreach (var k in keys) h.World.Input.SetKey(k, true);
            h.Step();
            Assert.Equal(volume, listener.GetCurVolume());
        }
    }

    /// <summary>
    /// After 5 or 0 the volume stays where the key left it, because no microphone callback comes
    /// here to replace it.
    /// </summary>
    [Theory]
    [InlineData(Key.Alpha9, 0f)]
    [InlineData(Key.Alpha5, 0.5f)]
    [InlineData(Key.Alpha0, 1f)]
    public void Only_releasing_nine_clears_the_volume_in_microphone_mode(Key key, float after)
    {
        var (h, listener) = Started();
        using var _ = h;
        h.Hold(key, 2);
        h.Step();
        Assert.Equal(after, listener.GetCurVolume());
    }

    /// <summary>
    /// The switch is shared: turning it off through one listener makes the other ignore its
    /// callbacks, and turning it on again restores both.
    /// </summary>
    [Fact]
    public void With_the_voice_disabled_the_microphone_is_ignored_for_every_long_voice_listener()
    {
        using var h = new VoiceHarness(Frame).Load(Scenes.LongVoice() + "\n" + """
              - name: Other
                components:
                  - type: zbRecord_Long
            """);
        h.Step();
        var one = h.Get<zbRecord_Long>("Long");
        var other = h.Get<zbRecord_Long>("Other");
        one.EnableVoice(false);
        other.CallBack_Volume(0.8f);
        Assert.Equal(0f, other.GetCurVolume());
        Assert.False(other.IsVoiceEnable());

        one.EnableVoice(true);
        other.CallBack_Volume(0.8f);
        Assert.Equal(0.8f, other.GetCurVolume());
    }

    /// <summary>
    /// The effect matches EnableVoice(false), with the volume set to 0; the difference is the
    /// logged error naming the node.
    /// </summary>
    [Fact]
    public void DisableVoice_works_but_says_not_to_use_it()
    {
        var (h, listener) = Started();
        using var _ = h;
        listener.CallBack_Volume(0.6f);
        listener.DisableVoice();
        Assert.Equal(0f, listener.GetCurVolume());
        Assert.False(listener.IsVoiceEnable());
        Assert.Contains(h.Logs.Lines, l => l is { Level: LogLevel.Error, Message: "Don't use ---DisableVoice(), name:Long" });
    }

    /// <summary>
    /// At 0.25 s the start falls on frame 16. Twenty frames are played, 0 to 19, so the step after
    /// disabling is frame 20, where the end must fire.
    /// </summary>
    [Fact]
    public void Disabling_the_voice_ends_a_running_long_voice_on_the_next_frame()
    {
        var (h, listener) = Started(duration: 0.25f);
        using var _ = h;
        long first = Play(h, listener, new Span(0.6f, 20));
        listener.EnableVoice(false);
        h.Step();
        Assert.Equal([$"start@{first + 16}", $"loud@{first + 16}", $"end@{first + 20}"], Probe.Lines);
    }

    [Fact]
    public void Touch_in_microphone_mode_holds_full_volume_until_the_next_dispatch_replaces_it()
    {
        var (h, listener) = Started();
        using var _ = h;
        listener.CallBack_Volume(0.3f);
        listener.TouchVoiceCome();
        h.Step(3);
        Assert.Equal(1f, listener.GetCurVolume());
        // Letting go doesn't lower the volume in this mode; the next microphone callback does,
        // here with 0.2.
        listener.TouchVoiceGone();
        h.Step();
        Assert.Equal(1f, listener.GetCurVolume());
        listener.CallBack_Volume(0.2f);
        h.Step();
        Assert.Equal(0.2f, listener.GetCurVolume());
    }

    [Fact]
    public void The_volume_line_is_twice_the_volume_high()
    {
        using var h = new VoiceHarness(Frame).Load("""
            nodes:
              - name: Bar
              - name: Long
                components:
                  - type: zbRecord_Long
                    m_VolumeLine: /Bar
            """);
        h.Step();
        h.World.Find("Bar")!.Transform.LocalScale = new System.Numerics.Vector3(3, 1, 5);
        h.Get<zbRecord_Long>("Long").CallBack_Volume(0.35f);
        // Height is 2 × 0.35 = 0.7, while the width of 3 and depth of 5 are kept. No step runs in
        // between, so the callback itself must scale the bar.
        Assert.Equal(new System.Numerics.Vector3(3, 0.7f, 5), h.World.Find("Bar")!.Transform.LocalScale);
    }
}
