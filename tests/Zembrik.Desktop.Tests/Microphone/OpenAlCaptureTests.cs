/*
 * Checks OpenAlMicrophone against a virtual PulseAudio sink: one test plays recorded speech into
 * it and measures what arrives, the other unloads the sink and loads it again during capture. Both
 * hold the exclusive lock for their whole run and drive the microphone by calling Poll in a loop
 * with seconds from a running stopwatch. The second test has to leave a working sink behind,
 * because other tests use the same one.
 */
using System.Diagnostics;
using Zembrik.Tests;

namespace Zembrik.Engine.Tests.Microphone;

public class OpenAlCaptureTests
{
    [VirtualMicFact]
    public void Speech_played_into_the_virtual_microphone_arrives_in_the_clip_at_5000_Hz()
    {
        // Declared first, so it is disposed last: the microphone is closed before another test can
        // take the device.
        using var exclusive = VirtualMicFactAttribute.Exclusive();
        using var mic = OpenAlMicrophone.TryCreate(out _)!;
        var clip = mic.Start(VirtualMicFactAttribute.Device, true, 20, 5000);
        Assert.NotNull(clip);
        var fixture = Path.Combine(RepoRoot(), "tests", "fixtures", "speech", "long-vowel.wav");
        using var player = Process.Start(new ProcessStartInfo("paplay", $"--device=zembrik_mic \"{fixture}\"") { UseShellExecute = false })!;

        var clock = Stopwatch.StartNew();
        float loudest = 0;
        int read = 0;
        var window = new float[128];
        // Stays -1 if no sample arrives, which then fails the range check from 0 to 2.
        double firstSound = -1;
        while (clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            mic.Poll(clock.Elapsed.TotalSeconds);
            int pos = mic.GetPosition(null);
            if (firstSound < 0 && pos > 0) firstSound = clock.Elapsed.TotalSeconds;
            // Reads whole blocks of 128 only. At position 300 it reads from 0 and 128, and the
            // last 44 samples wait for a later poll.
            for (; read + 128 <= pos; read += 128)
            {
                clip!.GetData(window, read);
                loudest = Math.Max(loudest, window.Max());
            }
            Thread.Sleep(10);
        }
        // Taken before waiting for the player, so that wait does not stretch the time used for the
        // rate.
        double end = clock.Elapsed.TotalSeconds;
        player.WaitForExit(5000);

        Assert.True(mic.IsRecording(null));
        // Once the device delivers (it takes up to a second to open), 5000 samples a second come in,
        // and the vowel is heard.
        Assert.InRange(firstSound, 0, 2);
        // Counted from the first delivery, not from the start: 23000 samples between 0.4 s and 5.0
        // s give 5000 a second.
        double rate = mic.GetPosition(null) / (end - firstSound);
        Assert.InRange(rate, 4500, 5500);
        Assert.True(loudest > 0.3f, $"loudest captured sample {loudest}");
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zembrik.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("repository root not found");
    }

    [VirtualMicFact]
    public void Unplugging_the_virtual_microphone_is_a_lost_device_and_plugging_it_back_resumes_capture()
    {
        using var exclusive = VirtualMicFactAttribute.Exclusive();
        using var mic = OpenAlMicrophone.TryCreate(out _)!;
        mic.RetrySeconds = 0.2;
        var lost = new List<string>();
        var back = new List<string>();
        mic.DeviceLost += lost.Add;
        mic.DeviceRestored += back.Add;
        Assert.NotNull(mic.Start(VirtualMicFactAttribute.Device, true, 20, 5000));
        var clock = Stopwatch.StartNew();
        // Returns quietly on timeout, so the assert after each call decides. The shared clock
        // keeps the time given to Poll rising from call to call.
        void PollFor(double seconds, Func<bool> until)
        {
            var stop = clock.Elapsed.TotalSeconds + seconds;
            while (clock.Elapsed.TotalSeconds < stop && !until()) { mic.Poll(clock.Elapsed.TotalSeconds); Thread.Sleep(10); }
        }
        PollFor(3, () => mic.GetPosition(null) > 500);
        Assert.True(mic.GetPosition(null) > 0, "the virtual microphone delivered nothing");

        // The module's number is the first tab-separated field of its line. This runs before the
        // try, so a missing module fails here without loading a second sink.
        var module = Pactl("list short modules").Split('\n').First(l => l.Contains("sink_name=zembrik_mic", StringComparison.Ordinal)).Split('\t')[0];
        try
        {
            Pactl("unload-module " + module);
            PollFor(3, () => lost.Count > 0);
            Assert.Single(lost);
            Assert.False(mic.IsRecording(null));
        }
        finally
        {
            // In the finally block, so the sink comes back even when an assert above fails. It is
            // also the plugging back that the last checks wait for.
            Pactl("load-module module-null-sink sink_name=zembrik_mic sink_properties=device.description=Zembrik_Test_Mic");
            // The room's silence stream went with the sink: start it again, or the next test hears nothing at all.
            if (Environment.GetEnvironmentVariable("ZEMBRIK_PULSE_DIR") is { Length: > 0 } pulse
                && File.Exists(Path.Combine(pulse, "silence.pid"))
                && int.TryParse(File.ReadAllText(Path.Combine(pulse, "silence.pid")).Trim(), out var silence))
            {
                // The process may be gone already: GetProcessById throws ArgumentException for an
                // id that is not running.
                try { Process.GetProcessById(silence).Kill(); } catch (ArgumentException) { } catch (InvalidOperationException) { }
            }
            using var restart = Process.Start(new ProcessStartInfo("bash", $"\"{Path.Combine(RepoRoot(), "tests", "fixtures", "virtual-mic.sh")}\" start")
                { UseShellExecute = false, RedirectStandardOutput = true })!;
            restart.StandardOutput.ReadToEnd();
            restart.WaitForExit();
        }
        PollFor(5, () => back.Count > 0);
        Assert.Single(back);
        Assert.True(mic.IsRecording(null));
    }

    private static string Pactl(string args)
    {
        using var p = Process.Start(new ProcessStartInfo("pactl", args) { RedirectStandardOutput = true, UseShellExecute = false })!;
        // Read to the end before waiting, or a child that fills the pipe would block and never
        // exit.
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }
}
