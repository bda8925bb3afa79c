/*
 * Tests how the short-shout component turns a stream of volumes into start and end hooks, a first
 * valid volume and a loudest volume. Each test loads a small scene, feeds it through
 * CallBack_Volume or a simulated key, steps fixed frames and reads the hooks from Probe.Lines as
 * name@frame. Probe.Lines is static, and the first frame after loading reports an end of its own,
 * so Started runs that frame and clears the list before a test measures anything.
 */
using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Voice;

public class ShortLinearValueTests
{
    /// <summary>
    /// 1/64 is exact in binary, so summed frame times carry no rounding error: 12 frames are 0.1875
    /// s and 13 are 0.203125 s, on either side of the 0.2 s window.
    /// </summary>
    private const float Frame = 1f / 64f;
    private const float NoDispatch = -1f;

    /// <summary>
    /// Both variables begin at -1, which is never dispatched as a volume, so a variable left alone
    /// can be told from one set to 0.
    /// </summary>
    private static string Scene(bool keys) => $$"""
        nodes:
          - name: Shout
            components:
              - type: Probe
              - type: StateMachine
                variables:
                  First: float -1
                  Max: float -1
                states:
                  Idle: {}
              - type: zbRecord_ShortLinearValue
                m_EnableKeySimulation: {{(keys ? "true" : "false")}}
                m_PSFSM: .
                m_OutVarName_FirstValidVolume: First
                m_OutVarName_AllMaxVolume: Max
                OnVoice_Start: [{component: Probe, op: At, args: [start]}]
                OnVoice_End: [{component: Probe, op: At, args: [end]}]
        """;

    /// <summary>
    /// The caller owns the returned harness and must dispose it.
    /// </summary>
    private static (VoiceHarness H, zbRecord_ShortLinearValue Shout, StateMachine Fsm) Started(bool keys)
    {
        var h = new VoiceHarness(Frame).Load(Scene(keys));
        h.Step();
        Probe.Lines.Clear();
        return (h, h.Get<zbRecord_ShortLinearValue>("Shout"), h.Get<StateMachine>("Shout"));
    }

    [Fact]
    public void The_first_frame_reports_an_end_because_the_window_starts_at_zero()
    {
        using var h = new VoiceHarness(Frame).Load(Scene(keys: false));
        h.Step();
        Assert.Equal(["end@1"], Probe.Lines);
        Assert.Contains(h.Logs.Lines, l => l is { Level: LogLevel.Info, Message: "---------------End" });
    }

    public static TheoryData<float[], (string Hook, int Frame)[], float, float> Shouts => new()
    {
        // dispatched volume per frame (−1: none that frame), hooks with script frame, first-valid, all-max
        // 0.2 s runs out in the window's 13th frame (13 × 1/64 ≥ 0.2): ends at frame 12
        { [0.3f, 0.7f, 0.4f, .. Enumerable.Repeat(NoDispatch, 12)], [("start", 0), ("end", 12)], 0.3f, 0.7f },
        // exactly the none level: no shout (the all-max holds the start-up frame's report of 0)
        { [0.05f, 0.05f, 0.05f], [], -1f, 0f },
        // a second rising edge 0.1 s in reopens the window and starts again
        { [.. Enumerable.Repeat(0.5f, 6), 0.03f, 0.5f, .. Enumerable.Repeat(NoDispatch, 14)], [("start", 0), ("start", 7), ("end", 19)], 0.5f, 0.5f },
        // dropping to 0 ends the measurement every frame while the window has time left
        { [0.6f, 0f, NoDispatch, NoDispatch], [("start", 0), ("end", 1), ("end", 2), ("end", 3)], 0.6f, 0f },
    };

    [Theory]
    [MemberData(nameof(Shouts))]
    public void A_shout_reports_its_first_volume_and_its_loudest(float[] dispatched, (string Hook, int Frame)[] hooks, float first, float max)
    {
        var (h, shout, fsm) = Started(keys: false);
        using var _ = h;
        // The next Step runs as FrameCount + 1, so hook offset 0 is the frame of the first entry
        // in the row.
        long start = h.World.Time.FrameCount + 1;
        foreach (var v in dispatched)
        {
            // A negative entry steps a frame without a dispatch, and the last volume stays in
            // force: 0.4 sent once lets the window run its full length, while 0 sent once ends the
            // measurement again in each later frame.
            if (v >= 0) shout.CallBack_Volume(v);
            h.Step();
        }
        Assert.Equal(hooks.Select(x => $"{x.Hook}@{start + x.Frame}"), Probe.Lines);
        Assert.Equal(first, fsm.GetFsmFloat("First")!.Value);
        Assert.Equal(max, fsm.GetFsmFloat("Max")!.Value);
        // The 0.05 row has no end hook, so the public value is left unchecked there.
        if (hooks.Any(x => x.Hook == "end")) Assert.Equal(max, shout.m_VarOut_FinishedVoiceMaxVolume);
    }

    [Fact]
    public void A_tapped_key_starts_with_its_volume_then_reports_zero_each_frame_until_the_window_runs_out()
    {
        var (h, shout, fsm) = Started(keys: true);
        using var _ = h;
        long start = h.World.Time.FrameCount + 1;
        shout.CallBack_Volume(0.9f);                // ignored with key simulation on
        h.Hold(Key.Alpha5, 1);
        h.Step(14);
        // Hold steps the one frame with the key down, which gives the start. The next 12 frames
        // each report an end, and the last two of the 14 show that nothing follows once the window
        // has run out.
        Assert.Equal([$"start@{start}", .. Enumerable.Range(1, 12).Select(i => $"end@{start + i}")], Probe.Lines);
        Assert.Equal(0.5f, fsm.GetFsmFloat("First")!.Value);
        Assert.Equal(0f, fsm.GetFsmFloat("Max")!.Value);
        Assert.Contains(h.Logs.Lines, l => l is { Level: LogLevel.Info, Message: "Start" });
    }

    [Fact]
    public void Without_a_state_machine_the_hooks_and_the_public_value_still_report()
    {
        using var h = new VoiceHarness(Frame).Load("""
            nodes:
              - name: Shout
                components:
                  - type: Probe
                  - type: zbRecord_ShortLinearValue
                    m_EnableKeySimulation: false
                    m_OutVarName_AllMaxVolume: Max
                    OnVoice_End: [{component: Probe, op: At, args: [end]}]
            """);
        h.Step();
        var shout = h.Get<zbRecord_ShortLinearValue>("Shout");
        shout.CallBack_Volume(0.4f);
        h.Step(13);
        // One line is the end from the first frame, the other the end in the 13th frame after the
        // dispatch.
        Assert.Equal(2, Probe.Lines.Count);
        Assert.Equal(0.4f, shout.m_VarOut_FinishedVoiceMaxVolume);
    }
}
