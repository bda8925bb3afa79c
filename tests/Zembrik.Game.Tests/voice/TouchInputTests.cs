/*
 * Tests touch mode, in which a pointer press or the space bar stands in for the voice heard by the
 * zbRecord_Long listener. Started loads a scene with a listener and a touch element, and Press
 * holds one of the two inputs for a number of frames. The results are read from the static
 * Probe.Lines: listener hooks arrive as name@frame, while the state machine adds a bare TouchDown
 * or TouchUp. The later tests switch touch mode on and off, when the microphone loses or regains
 * the listener, and run it without a listener.
 */
using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Voice;

public class TouchInputTests
{
    private const float Frame = 1f / 64f;
    /// <summary>
    /// The middle of the screen lies on the 200 × 200 touch image, so a pointer placed here presses
    /// it.
    /// </summary>
    private static readonly Vector2 ButtonCentre = new(Screen.Width / 2f, Screen.Height / 2f);

    // The listener comes first so the touch element finds it when it is created. The pointer is
    // handled before any Update, the space bar in the touch element's Update after the listener's:
    // space reaches the listener one frame later.
    private static string Scene(bool touchEnabled = true) => $$"""
        nodes:
          - name: Long
            components:
              - type: Probe
              - type: zbRecord_Long
                OnVoice_Start: [{component: Probe, op: At, args: [start]}]
                OnVoice_Start_Low: [{component: Probe, op: At, args: [low]}]
                OnVoice_Start_Loud: [{component: Probe, op: At, args: [loud]}]
                OnVoice_End: [{component: Probe, op: At, args: [end]}]
          - name: Canvas
            components:
              - type: Canvas
            children:
              - name: Touch
                components:
                  - type: UiImage
                    Size: [200, 200]
                  - type: Probe
                  - type: StateMachine
                    states:
                      Idle:
                        on: {TouchDown: Down, TouchUp: Up}
                      Down:
                        actions:
                          - call: {component: Probe, op: Add, args: [TouchDown]}
                        on: {TouchDown: Down, TouchUp: Up}
                      Up:
                        actions:
                          - call: {component: Probe, op: Add, args: [TouchUp]}
                        on: {TouchDown: Down, TouchUp: Up}
                  - type: zbTouchInput
                    enabled: {{(touchEnabled ? "true" : "false")}}
                    m_FSM: .
        """;

    private static VoiceHarness Started(bool touchEnabled = true)
    {
        var h = new VoiceHarness(Frame).Load(Scene(touchEnabled));
        h.Step();
        Probe.Lines.Clear();
        return h;
    }

    /// <summary>
    /// Both branches step the given number of frames with the input down. The pointer's release is
    /// only set here and is noticed in the next step, so callers step again before they check the
    /// end.
    /// </summary>
    private static void Press(VoiceHarness h, bool space, int frames)
    {
        if (space) { h.Hold(Key.Space, frames); return; }
        h.World.Input.SetPointer(ButtonCentre, true);
        h.Step(frames);
        h.World.Input.SetPointer(ButtonCentre, false);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_held_past_the_duration_is_a_loud_long_voice_that_ends_after_release(bool space)
    {
        using var h = Started();
        // The first frame in which the listener hears the press, one later for the space bar.
        long first = h.World.Time.FrameCount + 1 + (space ? 1 : 0);
        Press(h, space, 70);
        h.Step(2);
        var hooks = Probe.Lines.Where(l => l.Contains('@')).ToList();
        // The start comes in the 65th voiced frame, which is first + 64. A press of 70 frames is
        // heard up to first + 69, so the end falls in first + 70.
        Assert.Equal([$"start@{first + 64}", $"loud@{first + 64}", $"end@{first + 70}"], hooks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_short_press_stays_counted_and_the_next_press_completes_it(bool space)
    {
        using var h = Started();
        Press(h, space, 40);
        h.Step(20);
        Assert.DoesNotContain(Probe.Lines, l => l.StartsWith("start", StringComparison.Ordinal));
        long second = h.World.Time.FrameCount + 1 + (space ? 1 : 0);
        Press(h, space, 40);
        h.Step();
        // The 40 frames of the first press still count after 20 silent ones, so the 25th frame of
        // the second press is the 65th voiced frame: second + 24.
        Assert.Contains($"start@{second + 24}", Probe.Lines);
    }

    [Theory]
    [InlineData(true, 10, 10)]     // the space bar presses again every frame it is held
    [InlineData(false, 10, 1)]     // a pointer press is one press
    public void Press_events_go_to_the_state_machine(bool space, int frames, int downs)
    {
        using var h = Started();
        Press(h, space, frames);
        h.Step(2);
        Assert.Equal(downs, Probe.Lines.Count(l => l == "TouchDown"));
        Assert.Equal(1, Probe.Lines.Count(l => l == "TouchUp"));
    }

    [Fact]
    public void Enabling_touch_mode_while_shouting_silences_the_microphone_and_ends_the_voice()
    {
        using var h = Started(touchEnabled: false);
        var listener = h.Get<zbRecord_Long>("Long");
        listener.CallBack_Volume(0.8f);
        h.Step(70);
        Assert.Contains(Probe.Lines, l => l.StartsWith("start", StringComparison.Ordinal));

        h.Get<zbTouchInput>("Canvas/Touch").Enabled = true;
        // Sent after touch mode is on, so this volume must be ignored; the volume of 0 and the end
        // hook below depend on that.
        listener.CallBack_Volume(0.8f);
        h.Step();
        Assert.Equal(0f, listener.GetCurVolume());
        Assert.StartsWith("end@", Probe.Lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void Disabling_touch_mode_gives_the_voice_back_to_the_microphone()
    {
        using var h = Started();
        var listener = h.Get<zbRecord_Long>("Long");
        Assert.False(listener.IsVoiceEnable());
        // Leaves a touch voice active, so that disabling has something to clear.
        listener.TouchVoiceCome();
        h.Get<zbTouchInput>("Canvas/Touch").Enabled = false;
        // Checked before any step: the microphone is let back in as soon as Enabled is set, not in
        // the next frame.
        Assert.True(listener.IsVoiceEnable());
        h.Step();
        Assert.Equal(0f, listener.GetCurVolume());   // the touch voice was cleared
        listener.CallBack_Volume(0.4f);
        Assert.Equal(0.4f, listener.GetCurVolume());
    }

    [Fact]
    public void Without_a_long_voice_listener_touch_mode_does_nothing()
    {
        var scene = Scene();
        // Cuts the text from the start of the Long entry to the start of the Canvas entry, so the
        // rest is still a valid scene. The two leading spaces belong to the match and keep the
        // list's indentation intact.
        int from = scene.IndexOf("  - name: Long", StringComparison.Ordinal), to = scene.IndexOf("  - name: Canvas", StringComparison.Ordinal);
        var h = new VoiceHarness(Frame).Load(scene.Remove(from, to - from));
        using var _ = h;
        h.Step();
        Press(h, space: true, 3);
        Press(h, space: false, 3);
        h.Step();
        Assert.Contains(h.Logs.Lines, l => l.Message == "zbTouchVoice::Start(). can't find zbRecord_Long obj, name:Touch");
        // The state machine is still in the scene, so an empty list also shows that presses send
        // it no events.
        Assert.Empty(Probe.Lines);
    }
}
