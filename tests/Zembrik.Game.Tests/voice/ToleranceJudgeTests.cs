/*
 * Tests the judge that decides whether a voice was held long enough: a grace phase, then a hold,
 * then a window in which the voice has to stop. The judge takes its volume from a zbRecord_Long
 * listener, so the tests call CallBack_Volume on that listener and step frames. Judging begins
 * with Event_Start and can end in Succ, Failed_HardBreak or Failed_HardBeyond. The Judge helper
 * runs this sequence and leaves the hooks in the static Probe.Lines with frames counted from
 * Event_Start. Further tests cover restarting, the debug text, corrected durations and a missing
 * listener.
 */
using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Voice;

public class ToleranceJudgeTests
{
    // 64 frames a second: grace 1 s ends in frame 64, the 2 s hold in frame 192, the 1 s end window in frame 256.
    private const float Frame = 1f / 64f;

    /// <summary>
    /// Only the hold time is set here; the grace phase and end window keep the component's own 1 s,
    /// on which the expected frames 64 and 256 depend. The invariant culture keeps a decimal comma
    /// out of the scene text.
    /// </summary>
    private static string Scene(float mid = 2f) => $$"""
        nodes:
          - name: Long
            components:
              - type: zbRecord_Long
          - name: Text
            components:
              - type: UiText
          - name: Judge
            components:
              - type: Probe
              - type: zbVoiceToleranceProcess
                m_RecorderLong: /Long
                m_Debug_VoiceState: /Text
                m_MidDuration: {{mid.ToString(System.Globalization.CultureInfo.InvariantCulture)}}
                OnEvent_HardDurationEnd: [{component: Probe, op: At, args: [hold over]}]
                OnResult_Succ: [{component: Probe, op: At, args: [Succ]}]
                OnResult_Failed_HardBreak: [{component: Probe, op: At, args: [Failed_HardBreak]}]
                OnResult_Failed_HardBeyond: [{component: Probe, op: At, args: [Failed_HardBeyond]}]
        """;

    /// <summary>Starts a judgement and plays <paramref name="frames"/> frames with the volume <paramref name="volumeAt"/> gives (frames count from 1).</summary>
    private static (VoiceHarness H, zbVoiceToleranceProcess Judge) Judge(Func<int, float> volumeAt, int frames, float mid = 2f)
    {
        // The first frame lets the components start, and what it logged to the probe is dropped,
        // so the list holds only hooks of this judgement.
        var h = new VoiceHarness(Frame).Load(Scene(mid));
        h.Step();
        Probe.Lines.Clear();
        var judge = h.Get<zbVoiceToleranceProcess>("Judge");
        var listener = h.Get<zbRecord_Long>("Long");
        judge.Event_Start();
        // Taken after Event_Start and before any step, so the first stepped frame becomes frame 1,
        // matching the count passed to volumeAt.
        long zero = h.World.Time.FrameCount;
        for (int i = 1; i <= frames; i++)
        {
            // The volume is sent before the step, so the judge already works with it in the same
            // frame: voice up to frame 217 gives Succ in 218.
            listener.CallBack_Volume(volumeAt(i));
            h.Step();
        }
        for (int k = 0; k < Probe.Lines.Count; k++)
        {
            var parts = Probe.Lines[k].Split('@');
            // Turns the world's frame number into one relative to the start of the judgement. The
            // hook names contain no '@', so the split gives exactly name and frame.
            Probe.Lines[k] = $"{parts[0]}@{long.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) - zero}";
        }
        return (h, judge);
    }

    /// <summary>
    /// Both ends are inclusive: Voice(32, 127) is loud in frame 127 and quiet in frame 128, where
    /// the break is expected.
    /// </summary>
    private static Func<int, float> Voice(int from, int to, float loud = 0.5f, float quiet = 0f) => i => i >= from && i <= to ? loud : quiet;

    public static TheoryData<string, float, Func<int, float>, string[]> Patterns => new()
    {
        // voice from 0.5 s to 3.4 s: success in the first quiet frame after the hold
        { "held through", 2f, Voice(32, 217), ["hold over@192", "Succ@218"] },
        // voice drops at 2.0 s
        { "broken off", 2f, Voice(32, 127), ["Failed_HardBreak@128"] },
        // voice until 4.5 s: the end window runs out at 4.0 s
        { "overlong", 2f, Voice(32, 288), ["hold over@192", "Failed_HardBeyond@256"] },
        // silence: the first frame after the grace phase fails
        { "silent", 2f, _ => 0f, ["Failed_HardBreak@65"] },
        // the frame in which the hold ends judges nothing; the next one does
        { "stops as the hold ends", 2f, Voice(1, 191), ["hold over@192", "Succ@193"] },
        // the minimum itself breaks the hold…
        { "at the minimum", 2f, _ => 0.1f, ["Failed_HardBreak@65"] },
        // …but still counts as voice in the end window
        { "minimum in the end window", 2f, Voice(1, 192, quiet: 0.1f), ["hold over@192", "Failed_HardBeyond@256"] },
        // no hold time (0 is not corrected): silence fails at once, a held voice never finishes
        { "no hold, silent", 0f, _ => 0f, ["Failed_HardBreak@65"] },
        { "no hold, held", 0f, _ => 0.5f, [] },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void A_held_voice_is_judged_success_broken_or_overlong(string pattern, float hold, Func<int, float> volumeAt, string[] expected)
    {
        // 320 frames run 64 past the end window at 256, so a second result or a late hook would
        // show up as an extra line.
        var (h, _) = Judge(volumeAt, 320, hold);
        using var __ = h;
        // The comparison is folded into Assert.True so that a failure names the pattern and lists
        // the hooks that came.
        Assert.True(expected.SequenceEqual(Probe.Lines), $"{pattern}: {string.Join(", ", Probe.Lines)}");
    }

    [Fact]
    public void After_a_result_nothing_happens_until_the_judgement_is_started_again()
    {
        // The silence fails in frame 65; the remaining 135 frames must add no second result.
        var (h, judge) = Judge(_ => 0f, 200);
        using var _ = h;
        Assert.Single(Probe.Lines);
        Assert.Equal("Failed_HardBreak", judge.Debug_GetResult());

        Probe.Lines.Clear();
        judge.Event_Start();
        var listener = h.Get<zbRecord_Long>("Long");
        // One dispatch is enough, because the listener keeps its volume until another arrives. The
        // hold ends in frame 192, and the 0 sent after it gives Succ in the next frame.
        listener.CallBack_Volume(0.5f);
        h.Step(192);
        listener.CallBack_Volume(0f);
        h.Step();
        // These lines did not pass through the Judge helper and still carry world frame numbers,
        // so only the names are compared.
        Assert.Equal(["hold over", "Succ"], Probe.Lines.Select(l => l.Split('@')[0]));
        Assert.Equal("Succ", judge.Debug_GetResult());

        judge.Reset();
        // 300 frames are longer than a whole judgement of 256, so one still running after Reset
        // would have added a line.
        h.Step(300);
        Assert.Equal(2, Probe.Lines.Count);
        Assert.Equal("Succ", judge.Debug_GetResult());   // a reset keeps the last result
    }

    [Fact]
    public void The_debug_text_shows_the_phase_held_before_each_step()
    {
        using var h = new VoiceHarness(Frame).Load(Scene());
        h.Step();
        var text = h.Get<UiText>("Text");
        var judge = h.Get<zbVoiceToleranceProcess>("Judge");
        h.Get<zbRecord_Long>("Long").CallBack_Volume(0.5f);
        // Before Event_Start the text is a single blank, the same text that returns after the
        // result.
        Assert.Equal(" ", text.Text);
        judge.Event_Start();
        var seen = new List<string>();
        // Records the text only when it changes, which reduces 260 frames to the order of the
        // phases. The voice is never stopped, so the judgement runs to frame 256 and the last few
        // frames leave time for the blank to return.
        for (int i = 0; i < 260; i++) { h.Step(); if (seen.Count == 0 || seen[^1] != text.Text) seen.Add(text.Text); }
        Assert.Equal(["- - - - -  ", "= = = = = = = ", ". . . . . . ", " "], seen);
    }

    /// <summary>
    /// A hold of 0 is accepted and only a negative one is replaced, by 3, while the grace phase and
    /// the end window must both be above 0 and fall back to 1. Each value is corrected on its own,
    /// and the log lines come in the order hold, grace, end window.
    /// </summary>
    public static TheoryData<string, float[], float[], string[]> Configurations => new()
    {
        // scene values (hold, grace, end window), corrected values, log lines
        { "defaults", [2f, 1f, 1f], [2f, 1f, 1f], [] },
        { "zero hold stays", [0f, 1f, 1f], [0f, 1f, 1f], [] },
        { "negative hold", [-1f, 1f, 1f], [3f, 1f, 1f], ["zbVoiceToleranceProcess::Start().m_MidDuration < 0.0f, set it to 3.0f, name: Judge"] },
        { "zero grace", [2f, 0f, 1f], [2f, 1f, 1f], ["zbVoiceToleranceProcess::Start().m_Begin_ToleranceDuration <= 0.0f || >= m_PhonationDuration, set it to 1.0f, name: Judge"] },
        { "negative end window", [2f, 1f, -0.5f], [2f, 1f, 1f], ["zbVoiceToleranceProcess::Start().m_End_ToleranceDuration <= 0.0f, set it to 1.0f, name: Judge"] },
        {
            "all wrong, in order", [-1f, -1f, 0f], [3f, 1f, 1f],
            [
                "zbVoiceToleranceProcess::Start().m_MidDuration < 0.0f, set it to 3.0f, name: Judge",
                "zbVoiceToleranceProcess::Start().m_Begin_ToleranceDuration <= 0.0f || >= m_PhonationDuration, set it to 1.0f, name: Judge",
                "zbVoiceToleranceProcess::Start().m_End_ToleranceDuration <= 0.0f, set it to 1.0f, name: Judge",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Configurations))]
    public void Impossible_durations_are_corrected_at_start_with_a_log_line(string name, float[] given, float[] corrected, string[] logs)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        using var h = new VoiceHarness(Frame).Load($$"""
            nodes:
              - name: Judge
                components:
                  - type: zbVoiceToleranceProcess
                    m_RecorderLong: /Long
                    m_MidDuration: {{given[0].ToString(inv)}}
                    m_Begin_WaitVoiceDuration: {{given[1].ToString(inv)}}
                    m_End_WaitStopVoiceDuration: {{given[2].ToString(inv)}}
              - name: Long
                components:
                  - type: zbRecord_Long
            """);
        h.Step();
        var judge = h.Get<zbVoiceToleranceProcess>("Judge");
        Assert.Equal(corrected, new[] { judge.m_MidDuration, judge.m_Begin_WaitVoiceDuration, judge.m_End_WaitStopVoiceDuration });
        // The whole list of error lines is compared, texts and order included, so an unrelated
        // error in this scene fails the test too. The row's name serves as the failure message.
        Assert.True(logs.SequenceEqual(h.Logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message)), name);
    }

    [Fact]
    public void Without_a_listener_the_judge_logs_and_stays_idle()
    {
        using var h = new VoiceHarness(Frame).Load("""
            nodes:
              - name: Judge
                components:
                  - type: zbVoiceToleranceProcess
            """);
        h.Step();
        var judge = h.Get<zbVoiceToleranceProcess>("Judge");
        judge.Event_Start();
        // 200 frames are far beyond the grace phase, which ends in frame 64 when a listener is
        // present, so an unchanged BeginTolerance shows that stepping no longer advances the
        // judge.
        h.Step(200);
        Assert.Contains(h.Logs.Lines, l => l.Message == "zbVoiceToleranceProcess::Start().m_RecorderLong == null, name: Judge");
        Assert.Equal(zbVoiceToleranceProcess.State.BeginTolerance, judge.CurrentState);
    }
}
