/*
 * Tests the capture service, from the microphone's clip to the volumes its listeners receive. In
 * each frame with new audio the service measures the peak of a short window behind the write
 * position, silences that window, and passes the highest peak on about every hundredth of a
 * second. The tests play the microphone by moving its position or feeding samples, step the world,
 * and read what the probe listener noted. The rest covers the singleton, focus changes, permission
 * and a lost device.
 */
using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Voice;

public class RecorderTests
{
    /// <summary>
    /// Gives a recorder that has already measured once. Frame length matters to callers: at 1/60
    /// the second step already dispatches a volume, while at 1/200 it only uses up half of the
    /// period and the probe is still empty.
    /// </summary>
    private static VoiceHarness Started(float frame = 1f / 60f, int position = 1000)
    {
        var h = new VoiceHarness(frame).Load(Scenes.RecorderAndProbe);
        h.Mic.NeedsConsent = false;
        h.Step();   // Start: capture begins, the clip is empty
        h.Mic.Position = position;
        h.Step();   // a first window, so the next frame's offset is compared with it
        return h;
    }

    /// <summary>
    /// For position 5000 the window begins at 4871 and its 128 samples end at 4998, so 4999 is left
    /// out. When the position is too small for that, reading starts at 0 and stops short of the
    /// write position.
    /// </summary>
    public static TheoryData<int, int, int, bool> Windows => new()
    {
        // earlier position, position, index of a loud sample, is it in the window
        { 1000, 5000, 5000 - 129, true },          // first sample of the window
        { 1000, 5000, 5000 - 2, true },            // last sample of the window
        { 1000, 5000, 5000 - 1, false },           // the newest sample is left out
        { 1000, 5000, 5000 - 130, false },         // just before the window
        { 1000, 100, 0, true },                    // position below 129: the window starts at 0
        { 1000, 100, 98, true },                   // the last sample behind the write position
        { 1000, 100, 110, false },                 // ahead of it, left from the clip's last lap: not measured
        { 1000, 100, 127, false },
        { 1000, 100, 128, false },
        { 99_999, 60, 5, true },                   // wrapped round: the window starts at 0 again
        { 99_999, 60, 99_990, false },             // the clip's end is not read after the wrap
        { 99_999 - 300, 99_999, 99_999 - 129, true },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_window_is_the_128_samples_from_129_behind_the_write_position(int earlier, int position, int loud, bool inWindow)
    {
        using var h = Started(position: earlier);
        // A single loud sample in an otherwise silent clip shows whether exactly that index was
        // read.
        h.Mic.Clip!.SetData([0.6f], loud);
        h.Mic.Position = position;
        h.Step();
        var probe = h.Get<VolumeProbe>("Listener");
        Assert.Equal(inWindow ? 0.6f : 0f, probe.Volumes[^1]);
    }

    public static TheoryData<float[], float> Peaks => new()
    {
        { [], 0f },                                 // silence
        { [-0.9f, -0.5f, -1f], 0f },                // negative excursions do not count
        { [-0.9f, 0.3f], 0.3f },
        { [0.2f, 0.7f, -1f, 0.4f], 0.7f },
    };

    [Theory]
    [MemberData(nameof(Peaks))]
    public void The_frame_peak_is_the_largest_signed_sample(float[] window, float expected)
    {
        using var h = Started();
        h.Mic.Feed(window);
        // Together 129 samples are fed, moving the position from 1000 to 1129. The window then
        // covers 1000 to 1127, starting at the first sample of the row; the last zero falls
        // outside it.
        h.Mic.Feed(0f, 129 - window.Length);    // the fed samples open the next window
        h.Step();
        Assert.Equal(expected, h.Get<VolumeProbe>("Listener").Volumes[^1]);
    }

    [Fact]
    public void A_read_window_is_silenced_in_the_clip_and_nothing_else_is_touched()
    {
        using var h = Started();
        var clip = h.Mic.Clip!;
        clip.SetData([0.5f, 0.5f], 1000 + 200);      // last two samples before the write position
        var before = new float[200];
        // This leaves 0.25 in samples 1000 to 1199, next to the 0.5 in 1200 and 1201. With the
        // position at 1202 the window is 1073 to 1200, so it takes in one of the two 0.5 samples
        // and misses the other.
        clip.SetData(Enumerable.Repeat(0.25f, 200).ToArray(), 1000);
        h.Mic.Position = 1000 + 202;
        h.Step();
        // Despite its name, the array is filled after the step. Its first element is sample 1000,
        // which lies 73 samples ahead of the window and must keep its value.
        clip.GetData(before, 1000);
        var window = new float[128];
        clip.GetData(window, 1000 + 202 - 129);
        Assert.All(window, s => Assert.Equal(0f, s));
        Assert.Equal(0.25f, before[0]);                            // behind the window
        var newest = new float[1];
        clip.GetData(newest, 1000 + 201);
        Assert.Equal(0.5f, newest[0]);                             // the newest sample stays
    }

    [Fact]
    public void A_loud_instant_counts_once_although_windows_overlap()
    {
        using var h = Started();
        // The sample lands at index 1001. The first window, 881 to 1008, reads and silences it;
        // the following windows still cover that index but find zero there.
        h.Mic.Clip!.SetData([0.8f], 1000 + 10 - 129 + 120);        // inside the next dozen windows
        for (int i = 0; i < 6; i++) { h.Mic.Position += 10; h.Step(); }
        // Its frame, then the next dispatch that the dispatching frame seeds, then silence.
        Assert.Equal([0.8f, 0.8f, 0f, 0f, 0f, 0f], h.Get<VolumeProbe>("Listener").Volumes.TakeLast(6));
    }

    /// <summary>
    /// In "x---x-" the first frame completes the period begun during set-up and dispatches. The two
    /// frames with 0 samples do not count, so the third and fifth together make up the next 0.01 s.
    /// </summary>
    public static TheoryData<float, int[], string> Cadences => new()
    {
        // frame length, samples arriving per frame, which frames dispatch (the set-up frame has
        // already used half a period at 200 frames per second)
        { 1f / 60f, [83, 83, 83, 83, 83, 83], "xxxxxx" },
        { 1f / 30f, [166, 166, 166], "xxx" },
        { 1f / 200f, [25, 25, 25, 25, 25, 25, 25, 25], "x-x-x-x-" },
        // frames without new audio neither sample nor count down
        { 1f / 200f, [25, 0, 25, 0, 25, 25], "x---x-" },
        { 1f / 60f, [83, 0, 0, 83], "x--x" },
    };

    [Theory]
    [MemberData(nameof(Cadences))]
    public void Dispatches_come_every_hundredth_of_a_second_of_frames_with_new_audio(float frame, int[] arriving, string expected)
    {
        using var h = Started(frame);
        var probe = h.Get<VolumeProbe>("Listener");
        int before = probe.Volumes.Count;
        // The next step gets the frame number after the current one, so entry i of the row runs in
        // frame first + i.
        long first = h.World.Time.FrameCount + 1;
        foreach (var n in arriving) { h.Mic.Position += n; h.Step(); }
        // Frames is cut by a count taken from Volumes, which works as long as the probe adds one
        // entry to both lists at each dispatch.
        var pattern = new string(Enumerable.Range(0, arriving.Length)
            .Select(i => probe.Frames.Skip(before).Contains(first + i) ? 'x' : '-').ToArray());
        Assert.Equal(expected, pattern);
    }

    [Fact]
    public void The_dispatched_value_is_the_peak_since_the_last_dispatch_including_that_frame()
    {
        using var h = Started(1f / 200f);
        var probe = h.Get<VolumeProbe>("Listener");
        float[] peaks = [0.3f, 0.5f, 0.2f, 0.1f, 0.05f];
        foreach (var p in peaks)
        {
            // One sample carries the peak and 24 zeros follow, so each frame has new audio and a
            // single known peak. The second dispatch is the highest of 0.3 carried over, 0.5 and
            // 0.2, which gives 0.5.
            h.Mic.Feed(p, 1);
            h.Mic.Feed(0f, 24);
            h.Step();
        }
        // Dispatches on frames 1, 3 and 5; the last is max(0.2 carried from frame 3, 0.1, 0.05).
        Assert.Equal([0.3f, 0.5f, 0.2f], probe.Volumes);
        // GetVolume returns the peak of the latest frame alone, not the 0.2 that was dispatched in
        // that same frame.
        Assert.Equal(0.05f, h.Get<zbSys_Recorder>("Recorder").GetVolume());
    }

    [Fact]
    public void An_inactive_listener_hears_nothing_and_stays_registered()
    {
        using var h = Started();
        var probe = h.Get<VolumeProbe>("Listener");
        var recorder = zbSys_Recorder.GetSingleton()!;
        probe.Node.SetActive(false);
        int heard = probe.Volumes.Count;
        for (int i = 0; i < 3; i++) { h.Mic.Feed(0.4f, 83); h.Step(); }
        Assert.Equal(heard, probe.Volumes.Count);
        // Being still in the list is what lets the probe hear again once it is active, without
        // registering anew.
        Assert.Contains(probe, recorder.Listeners);

        probe.Node.SetActive(true);
        h.Mic.Feed(0.4f, 200);
        h.Step();
        Assert.Equal(0.4f, probe.Volumes[^1]);
    }

    [Fact]
    public void A_second_capture_service_is_refused_and_listeners_keep_the_first()
    {
        using var h = new VoiceHarness().Load("""
            nodes:
              - name: First
                components:
                  - type: AudioSource
                  - type: zbSys_Recorder
                    m_Audio: .
              - name: Second
                components:
                  - type: AudioSource
                  - type: zbSys_Recorder
                    m_Audio: .
              - name: Listener
                components:
                  - type: VolumeProbe
            """);
        h.Step();
        // The scene lists First before Second, so First takes the singleton and Second finds it
        // occupied. The listener then registers with the singleton, which is why one list has an
        // entry and the other is empty.
        Assert.Contains(h.Logs.Lines, l => l is { Level: LogLevel.Error, Message: "zbSys_Recorder::Awake().mInst != null" });
        Assert.Same(h.Get<zbSys_Recorder>("First"), zbSys_Recorder.GetSingleton());
        Assert.Single(h.Get<zbSys_Recorder>("First").Listeners);
        Assert.Empty(h.Get<zbSys_Recorder>("Second").Listeners);

        // The refused one leaves the microphone to the first, which goes on hearing it.
        Assert.Equal(1, h.Mic.StartCount);
        Assert.Same(h.Mic.Clip, h.Get<AudioSource>("First").Clip);
        h.Mic.Feed(0.6f, 300);
        h.Step();
        Assert.Equal(0.6f, h.Get<VolumeProbe>("Listener").Volumes[^1]);
    }

    [Fact]
    public void Without_a_capture_service_a_listener_warns_and_still_starts()
    {
        // The recorder's node is cut out of the shared scene by exact text, so this literal must
        // match Scenes.LongVoice to the last space. If it did not, Replace would change nothing
        // and the expected warning would be missing. The empty line at the end supplies the line
        // break after the removed block.
        using var h = new VoiceHarness().Load(Scenes.LongVoice().Replace("""
              - name: Recorder
                components:
                  - type: AudioSource
                  - type: zbSys_Recorder
                    m_Audio: .

            """, "", StringComparison.Ordinal));
        h.Step();
        Assert.Contains(h.Logs.Lines, l => l is { Level: LogLevel.Warning, Message: "zbSys_Recorder::GetSington().mInst = null" });
        Assert.NotNull(h.Get<zbRecord_Long>("Long").OnVoice_End);
    }

    [Fact]
    public void Focus_lost_ends_capture_and_focus_regained_restarts_it_for_the_same_listeners()
    {
        using var h = Started();
        var probe = h.Get<VolumeProbe>("Listener");
        var audio = h.Get<AudioSource>("Recorder");
        var firstClip = audio.Clip;

        // Focus changes act at once, so the counts are checked without a step in between.
        h.World.SetApplicationFocus(false);
        Assert.Equal(1, h.Mic.EndCount);
        Assert.False(zbSys_Recorder.GetSingleton()!.IsRecording());
        int heard = probe.Volumes.Count;
        h.Step(3);
        Assert.Equal(heard, probe.Volumes.Count);

        h.World.SetApplicationFocus(true);
        Assert.Equal(2, h.Mic.StartCount);
        Assert.NotSame(firstClip, audio.Clip);
        Assert.Same(h.Mic.Clip, audio.Clip);
        h.Mic.Position = 3000;
        // Capture restarts with a new clip, so the sample has to go into the current Clip, not
        // firstClip. Index 2871 is the first one in the window for position 3000. The probe was
        // not registered again, so hearing 0.7 shows that the listener list survived.
        h.Mic.Clip!.SetData([0.7f], 3000 - 129);
        h.Step();
        Assert.Equal(0.7f, probe.Volumes[^1]);
    }

    [Fact]
    public void Without_the_permission_nothing_is_captured_until_a_focus_gain_finds_it()
    {
        using var h = new VoiceHarness().Load(Scenes.RecorderAndProbe);
        h.Bridge.Granted = false;
        h.Step(3);
        Assert.Equal(0, h.Mic.StartCount);
        Assert.False(zbSys_Recorder.GetSingleton()!.IsRecording());

        h.Bridge.Granted = true;
        // A grant in the middle of a run does not start capture by itself, even after another
        // frame. Focus is dropped first so that the next call is a gain, which checks the
        // permission and starts the microphone.
        h.Step();
        Assert.Equal(0, h.Mic.StartCount);
        h.World.SetApplicationFocus(false);
        h.World.SetApplicationFocus(true);
        Assert.Equal(1, h.Mic.StartCount);
        Assert.True(zbSys_Recorder.GetSingleton()!.IsRecording());
    }

    [Fact]
    public void A_lost_device_raises_the_hook_and_capture_carries_on_when_it_returns()
    {
        using var h = new VoiceHarness().Load("""
            nodes:
              - name: Recorder
                components:
                  - type: Probe
                  - type: AudioSource
                  - type: zbSys_Recorder
                    m_Audio: .
                    OnVoice_DeviceLost: [{component: Probe, op: Add, args: [lost]}]
              - name: Listener
                components:
                  - type: VolumeProbe
            """);
        h.Step();
        var probe = h.Get<VolumeProbe>("Listener");
        h.Mic.Lose();
        // The hook fires inside Lose, before any step. Probe.Lines is static, so the exact
        // comparison needs it to be empty when the test begins.
        Assert.Equal(["lost"], Probe.Lines);
        h.Mic.Feed(0.5f, 300);
        h.Step(2);
        // No audio had arrived before the loss, so an empty list shows that the 300 samples fed
        // while the device was gone were not dispatched.
        Assert.Empty(probe.Volumes);

        h.Mic.Restore();
        h.Mic.Feed(0.5f, 300);
        h.Step();
        Assert.Equal(0.5f, probe.Volumes[^1]);
    }

    [Fact]
    public void A_destroyed_listener_leaves_the_list()
    {
        using var h = Started();
        var probe = h.Get<VolumeProbe>("Listener");
        // The list is checked after one more frame, so this does not require the listener to be
        // gone as soon as Destroy returns.
        h.World.Destroy(probe.Node);
        h.Step();
        Assert.Empty(zbSys_Recorder.GetSingleton()!.Listeners);
    }
}
