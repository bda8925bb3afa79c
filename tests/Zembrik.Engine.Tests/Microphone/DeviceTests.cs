/*
 * Tests how capture reacts when devices vanish, return or were never there, using a fake
 * microphone whose device list the tests edit while it records. Time is passed by hand to Poll, so
 * lost-device retries are tested without waiting. The fake's Open hands out a Source that works
 * out how many samples are due from that time and checks the shared device list on each read. The
 * later tests put the same fake behind MicrophoneSystem to check device choice, messages and saved
 * settings.
 */
namespace Zembrik.Engine.Tests.Microphone;

/// <summary>Devices that come and go, as a USB headset does.</summary>
internal sealed class PluggableMicrophone : CaptureMicrophone
{
    /// <summary>
    /// The first entry acts as the default device, so order matters: Plug appends, and a default
    /// that is unplugged and plugged back while another device stays comes back in second place.
    /// </summary>
    public readonly List<string> Present = ["Built-in", "Headset"];
    /// <summary>
    /// Holds successful opens only, in order, because Open returns before adding when the device is
    /// absent.
    /// </summary>
    public readonly List<string> Opened = new();
    public float Level = 0.5f;

    public override string Kind => "test";
    public override IReadOnlyList<string> Devices => Present;
    public override string? DefaultDevice => Present.Count > 0 ? Present[0] : null;

    public void Unplug(string name) => Present.Remove(name);
    public void Plug(string name) { if (!Present.Contains(name)) Present.Add(name); }

    protected override ICaptureSource? Open(string device, int frequency, double now, out string? error)
    {
        // A failed open is reported through a null source and an error text, not an exception.
        error = Present.Contains(device) ? null : "not connected";
        if (error is not null) return null;
        Opened.Add(device);
        return new Source(this, device, frequency, now);
    }

    private sealed class Source(PluggableMicrophone owner, string name, int frequency, double start) : ICaptureSource
    {
        /// <summary>
        /// Samples handed out since this source was opened. A reopened device gets a new Source, so
        /// the time it was away yields no samples.
        /// </summary>
        private long _delivered;
        public string Name => name;

        public int Read(Span<float> into, double now)
        {
            // The list is looked up on each read, so an unplugged device shows up as -1 on the
            // next one.
            if (!owner.Present.Contains(name)) return -1;
            // Samples due since the start, less those already delivered; what doesn't fit in the
            // buffer stays due for the next read. The 1e-6 makes up for rounding: (3.8 - 3.6) *
            // 1000 comes out just under 200 and would floor to 199. Time must not run backwards,
            // or the negative count makes the slice throw.
            int n = (int)Math.Min(into.Length, (long)Math.Floor((now - start) * frequency + 1e-6) - _delivered);
            into[..n].Fill(owner.Level);
            _delivered += n;
            return n;
        }

        public void Dispose() { }
    }
}

public class DeviceTests : IDisposable
{
    /// <summary>
    /// The log is static, so the sink is added for each test and removed in Dispose. Otherwise
    /// messages of one test would reach the sinks of others.
    /// </summary>
    private readonly MemoryLogSink _logs = new();
    public DeviceTests() => Log.AddSink(_logs);
    public void Dispose() => Log.RemoveSink(_logs);

    [Fact]
    public void A_lost_device_is_reported_once_and_capture_resumes_into_the_same_clip_when_it_returns()
    {
        var mic = new PluggableMicrophone();
        var lost = new List<string>();
        var back = new List<string>();
        mic.DeviceLost += lost.Add;
        mic.DeviceRestored += back.Add;
        var clip = mic.Start("Headset", true, 20, 1000)!;
        mic.Poll(0.5);
        Assert.Equal(500, mic.GetPosition(null));

        mic.Unplug("Headset");
        // The default has to go as well, or capture would fall back to it instead of staying lost.
        mic.Unplug("Built-in");
        foreach (var t in new[] { 0.6, 0.8, 1.6, 2.0, 2.6, 3.0 }) mic.Poll(t);
        Assert.Single(lost);
        Assert.Contains("Headset", lost[0], StringComparison.Ordinal);
        Assert.False(mic.IsRecording(null));
        Assert.Equal(500, mic.GetPosition(null));     // the clip keeps its place

        // Lost at 0.6 s, tried again each second: the try at 3.6 s finds it.
        mic.Plug("Headset");
        mic.Poll(3.5);
        Assert.Empty(back);
        mic.Poll(3.6);
        mic.Poll(3.8);
        Assert.Equal(["Headset"], back);
        Assert.True(mic.IsRecording("Headset"));
        // 500 samples from before the loss plus 0.2 s at 1000 Hz since the reopening at 3.6 s.
        Assert.Equal(700, mic.GetPosition(null));
        var got = new float[1];
        // Index 650 lies in the resumed stretch from 500 to 700, so it shows that new sound
        // reached the old clip.
        clip.GetData(got, 650);
        Assert.Equal(0.5f, got[0]);
    }

    [Fact]
    public void While_the_chosen_device_stays_away_capture_falls_back_to_the_default()
    {
        var mic = new PluggableMicrophone();
        mic.Start("Headset", true, 20, 1000);
        mic.Unplug("Headset");
        mic.Poll(0.1);
        // The loss is seen at 0.1 s and the next try is due a second later, so this poll makes it
        // and gets the default.
        mic.Poll(1.2);
        Assert.True(mic.IsRecording("Built-in"));
        Assert.Equal(["Headset", "Built-in"], mic.Opened);
    }

    [Fact]
    public void The_system_falls_back_to_the_default_for_a_device_name_that_is_not_there()
    {
        var world = new World();
        var system = world.GetSystem<MicrophoneSystem>();
        system.Use(new PluggableMicrophone());
        // False means the asked-for device was not used, though the system still ends up with a
        // working one.
        Assert.False(system.SelectDevice("Studio Mic"));
        Assert.Equal("Built-in", system.ActiveDevice);
        Assert.Contains("\"Studio Mic\" is not connected", system.Message, StringComparison.Ordinal);
        Assert.True(system.SelectDevice("Headset"));
        Assert.Equal("Headset", system.ActiveDevice);
    }

    [Fact]
    public void Choices_are_remembered_and_a_remembered_device_that_is_gone_gives_a_message()
    {
        var dir = Directory.CreateTempSubdirectory("zembrik-mic-").FullName;
        try
        {
            var path = Path.Combine(dir, "microphone.json");
            var first = new World().GetSystem<MicrophoneSystem>();
            first.Use(new PluggableMicrophone());
            first.UseSettingsFile(path);
            first.SelectDevice("Headset");
            first.Gain = 1.5f;
            first.GiveConsent();

            // A second world shares nothing with the first but the settings file, so what it knows
            // must have been saved by the calls above.
            var next = new World().GetSystem<MicrophoneSystem>();
            var mic = new PluggableMicrophone();
            mic.Unplug("Headset");
            next.Use(mic);
            next.UseSettingsFile(path);
            Assert.True(next.Settings.Consent);
            Assert.Equal(1.5f, next.Gain);
            // The choice survives as the selected device while another one is active, so a missing
            // headset doesn't erase the preference.
            Assert.Equal("Headset", next.SelectedDevice);
            Assert.Equal("Built-in", next.ActiveDevice);
            Assert.Contains("not connected", next.Message, StringComparison.Ordinal);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void No_device_at_all_is_said_once_and_nothing_records()
    {
        var world = new World();
        var system = world.GetSystem<MicrophoneSystem>();
        var mic = new PluggableMicrophone();
        mic.Present.Clear();
        system.Use(mic);
        // Repeated starts, as from a script that retries, must not repeat the log message.
        for (int i = 0; i < 5; i++) Assert.Null(system.Start(null, true, 20, 5000));
        Assert.False(system.IsAllowed);
        Assert.Single(_logs.Lines, l => l.Message.StartsWith("No microphone found", StringComparison.Ordinal));
    }

    [Fact]
    public void A_broken_settings_file_gives_the_defaults()
    {
        var dir = Directory.CreateTempSubdirectory("zembrik-mic-").FullName;
        try
        {
            var path = Path.Combine(dir, "microphone.json");
            File.WriteAllText(path, "{ not json");
            var s = MicrophoneSettings.Load(path);
            Assert.False(s.Consent);
            Assert.Equal(1f, s.Gain);
            Assert.Contains(_logs.Lines, l => l.Message.Contains("can't be read", StringComparison.Ordinal));
        }
        finally { Directory.Delete(dir, true); }
    }
}
