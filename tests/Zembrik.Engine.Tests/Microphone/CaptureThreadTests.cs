/*
 * Drives a capture microphone, whose device calls run on a thread of their own, against a fake
 * device that can block on command. The test thread plays the frame loop through PollFor, while
 * the flags and the Release event on HangingMic steer what the capture thread meets in Read and
 * Dispose. One test follows a recording through loss, a restart while stuck and recovery; the
 * other checks the sample values that arrive in the clip.
 */
using System.Diagnostics;

namespace Zembrik.Engine.Tests.Microphone;

/// <summary>A real device's driver calls run on the capture thread: one that hangs is let go, the frame never waits.</summary>
public class CaptureThreadTests
{
    /// <summary>A device whose calls can be made to hang, as OpenAL's do when the sound server dies.</summary>
    private sealed class HangingMic() : CaptureMicrophone(onThread: true)
    {
        /// <summary>
        /// Starts set; a hanging call resets it just before waiting, so it blocks until the test
        /// calls Set.
        /// </summary>
        public readonly ManualResetEventSlim Release = new(true);
        /// <summary>
        /// Written by the test thread and read inside the device calls, hence volatile.
        /// </summary>
        public volatile bool HangOnRead, HangOnClose;
        public volatile float Level = 0.5f;
        public int Opens;

        public override string Kind => "test";
        public override IReadOnlyList<string> Devices => ["Desk Mic"];
        public override string? DefaultDevice => "Desk Mic";

        protected override ICaptureSource? Open(string device, int frequency, double now, out string? error)
        {
            error = null;
            Interlocked.Increment(ref Opens);
            return new Source(this, device);
        }

        private sealed class Source(HangingMic mic, string name) : ICaptureSource
        {
            public string Name => name;
            public int Read(Span<float> into, double now)
            {
                // A read that is let go again returns -1 instead of a sample count.
                if (mic.HangOnRead) { mic.Release.Reset(); mic.Release.Wait(); return -1; }
                into[..50].Fill(mic.Level);
                return 50;
            }
            public void Dispose()
            {
                if (mic.HangOnClose) { mic.Release.Reset(); mic.Release.Wait(); }
            }
        }
    }

    /// <summary>
    /// Returns quietly when the time runs out, so callers must assert the awaited condition
    /// themselves.
    /// </summary>
    private static void PollFor(CaptureMicrophone mic, double seconds, Func<bool> until)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !until())
        {
            var before = clock.Elapsed;
            mic.Poll(clock.Elapsed.TotalSeconds);
            // The frame's part never waits on the driver.
            Assert.True(clock.Elapsed - before < TimeSpan.FromMilliseconds(200), "Poll blocked");
            Thread.Sleep(10);
        }
    }

    [Theory]
    [InlineData("read")]
    [InlineData("close")]
    public void A_driver_call_that_hangs_is_a_lost_device_the_frame_never_waits_for_and_capture_comes_back_when_it_returns(string where)
    {
        // Both times are kept short so that noticing the hang and retrying fit well inside the
        // polling windows below.
        using var mic = new HangingMic { StuckSeconds = 0.5, RetrySeconds = 0.1 };
        var lost = new List<string>();
        var back = new List<string>();
        mic.DeviceLost += lost.Add;
        mic.DeviceRestored += back.Add;
        var clip = mic.Start(null, true, 20, 5000);
        Assert.NotNull(clip);
        // At 50 samples a read, passing 1000 takes at least 21 reads, so capture is clearly
        // running before the hang begins.
        PollFor(mic, 3, () => mic.GetPosition(null) > 1000);
        Assert.True(mic.IsRecording(null));

        // "read": the read itself hangs; "close": the read fails and closing the device hangs.
        if (where == "close") mic.HangOnClose = true;
        mic.HangOnRead = true;
        PollFor(mic, 3, () => lost.Count > 0 && mic.IsStuck);
        Assert.True(mic.IsStuck, "the hanging call was not noticed");
        Assert.Contains("stopped answering", lost.Last(), StringComparison.Ordinal);
        Assert.False(mic.IsRecording(null));

        // Starting and ending while stuck doesn't touch the driver, and doesn't wait either.
        var t = Stopwatch.StartNew();
        mic.End(null);
        Assert.NotNull(mic.Start(null, true, 20, 5000));
        // The limit is well below the 0.5 s of StuckSeconds, so a call that waited for the stuck
        // verdict would fail here.
        Assert.True(t.Elapsed < TimeSpan.FromMilliseconds(100));

        // Clear the flags before setting Release; otherwise the freed thread could run into the
        // next read or close and hang again.
        mic.HangOnRead = false;
        mic.HangOnClose = false;
        mic.Release.Set();
        PollFor(mic, 5, () => back.Count > 0);
        Assert.Single(back);
        Assert.True(mic.IsRecording(null));
        Assert.False(mic.IsStuck);
    }

    [Fact]
    public void Samples_gathered_on_the_thread_reach_the_clip_with_the_gain_applied()
    {
        using var mic = new HangingMic { Level = 0.25f, Gain = 2f };
        var clip = mic.Start(null, true, 20, 5000)!;
        PollFor(mic, 3, () => mic.GetPosition(null) >= 500);
        var samples = new float[500];
        clip.GetData(samples, 0);
        // 0.25 times a gain of 2 is 0.5, which a float holds exactly, so no tolerance is needed.
        Assert.All(samples, s => Assert.Equal(0.5f, s));
        mic.End(null);
        Assert.False(mic.IsRecording(null));
    }
}
