/*
 * Tests clips made in code and the two microphones that need no hardware: one plays a WAV file in
 * step with the time given to Poll, the other is fed samples by hand. Most tests write a small WAV
 * with WavBytes, start a looping or one-shot clip, poll to a chosen time, then compare the write
 * position and the samples in the clip. Each test gets its own temporary folder and log sink, both
 * removed in Dispose.
 */
namespace Zembrik.Engine.Tests.Microphone;

public class MicrophoneTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zembrik-mic-").FullName;
    private readonly MemoryLogSink _logs = new();

    public MicrophoneTests() => Log.AddSink(_logs);

    public void Dispose()
    {
        Log.RemoveSink(_logs);
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Within this class the name hides System.IO.File, which is why the call below is written out
    /// in full.
    /// </summary>
    private string File(string name, byte[] bytes)
    {
        var path = Path.Combine(_dir, name);
        System.IO.File.WriteAllBytes(path, bytes);
        return path;
    }

    // Half a second of a ramp at 5000 Hz, so every delivered sample says where it came from.
    private static readonly float[] Ramp = Enumerable.Range(0, 2500).Select(i => i / 2500f).ToArray();

    [Theory]
    [InlineData(0, 128)]
    [InlineData(99_950, 128)]       // runs over the end and wraps to the start
    [InlineData(-10, 20)]           // a negative offset counts back from the end
    [InlineData(250_000, 5)]        // offsets beyond the length wrap
    public void A_code_made_clip_reads_and_writes_around_its_end(int offset, int count)
    {
        var clip = AudioClip.Create("c", 100_000, 1, 5000);
        // Values start at 1, so a sample that was never written can't pass for a right one in a
        // silent clip.
        var data = Enumerable.Range(1, count).Select(i => (float)i).ToArray();
        Assert.True(clip.SetData(data, offset));
        var back = new float[count];
        Assert.True(clip.GetData(back, offset));
        Assert.Equal(data, back);
        var one = new float[1];
        // Checks the place of the last sample on its own, since SetData and GetData could share
        // the same wrong offset. For offset -10 and count 20 the index is (-10 + 100000 + 19) %
        // 100000 = 9. Adding the length keeps the sum from being negative.
        clip.GetData(one, ((offset % 100_000) + 100_000 + count - 1) % 100_000);
        Assert.Equal(count, one[0]);
    }

    [Fact]
    public void A_file_clip_has_no_samples_to_read()
    {
        var path = File("a.wav", WavBytes.Pcm16(8000, 1, [0.1f]));
        Assert.False(AudioClip.FromFile("a", path).GetData(new float[4], 0));
    }

    [Fact]
    public void The_file_arrives_in_the_clip_in_real_time_then_silence()
    {
        using var mic = new WavFileMicrophone(File("ramp.wav", WavBytes.Pcm16(5000, 1, Ramp)));
        mic.Poll(10.0);                                   // time before the start does not count
        var clip = mic.Start(null, true, 20, 5000)!;
        Assert.Equal(100_000, clip.Samples);
        Assert.Equal(0, mic.GetPosition(null));

        // 0.1 s after the start at 5000 Hz is 500 samples. Had the clock begun at zero, the
        // position would be far higher.
        mic.Poll(10.1);
        Assert.Equal(500, mic.GetPosition(null));
        mic.Poll(10.25);
        Assert.Equal(1250, mic.GetPosition(null));
        mic.Poll(11.0);
        Assert.Equal(5000, mic.GetPosition(null));

        var got = new float[5000];
        clip.GetData(got, 0);
        // Three decimals leave room for the rounding to 16 bits.
        for (int i = 0; i < 2500; i += 97) Assert.Equal(Ramp[i], got[i], 3);
        // The ramp lasts 0.5 s, or 2500 samples; the write position still runs on through the
        // silence after it.
        Assert.All(got[2500..], s => Assert.Equal(0f, s));
        Assert.True(mic.IsRecording(null));
    }

    [Fact]
    public void A_looping_clip_wraps_its_write_position_and_a_one_shot_clip_stops_at_its_end()
    {
        var path = File("ramp.wav", WavBytes.Pcm16(5000, 1, Ramp));
        using var looping = new WavFileMicrophone(path);
        looping.Start(null, true, 1, 5000);
        // 1.2 s is 6000 samples in a clip of 5000, so the position wraps to 1000.
        looping.Poll(1.2);
        Assert.Equal(1000, looping.GetPosition(null));
        Assert.True(looping.IsRecording(null));

        using var once = new WavFileMicrophone(path);
        once.Start(null, false, 1, 5000);
        once.Poll(1.2);
        Assert.False(once.IsRecording(null));
    }

    [Fact]
    public void Gain_scales_what_enters_the_clip_and_clips_at_full_scale()
    {
        using var mic = new WavFileMicrophone(File("ramp.wav", WavBytes.Pcm16(5000, 1, Ramp)));
        mic.Gain = 2f;
        var clip = mic.Start(null, true, 20, 5000)!;
        // Delivers 2500 samples, enough to cover both places read below.
        mic.Poll(0.5);
        var got = new float[2];
        clip.GetData(got, 500);
        Assert.Equal(Ramp[500] * 2, got[0], 3);
        clip.GetData(got, 2000);
        // Ramp[2000] is 0.8, which the gain would raise to 1.6; the clip holds it at 1.
        Assert.Equal(1f, got[0]);
    }

    [Theory]
    [InlineData("not.wav", "not a WAV file")]
    [InlineData("empty.wav", "is empty")]
    [InlineData("missing.wav", "can't read")]
    public void A_bad_file_leaves_no_device_and_says_why(string name, string message)
    {
        // The missing file is only named, never written, so opening it is what fails.
        var path = name switch
        {
            "not.wav" => File(name, "RIFF? no."u8.ToArray()),
            "empty.wav" => File(name, []),
            _ => Path.Combine(_dir, name),
        };
        using var mic = new WavFileMicrophone(path);
        Assert.Empty(mic.Devices);
        Assert.Contains(message, mic.Error, StringComparison.Ordinal);
        Assert.Null(mic.Start(null, true, 20, 5000));
        // Polling a microphone that never started must do nothing rather than throw.
        mic.Poll(1);
        Assert.False(mic.IsRecording(null));
        Assert.Contains(_logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_stereo_48_kHz_file_plays_as_mono_5000_Hz()
    {
        // One second of frames with 0.6 on the left and 0.2 on the right, which average to 0.4 in
        // mono.
        var stereo = Enumerable.Range(0, 48000).SelectMany(_ => new[] { 0.6f, 0.2f }).ToArray();
        using var mic = new WavFileMicrophone(File("stereo.wav", WavBytes.Pcm16(48000, 2, stereo)));
        Assert.Null(mic.Error);
        Assert.Equal(1.0, mic.Seconds, 3);
        var clip = mic.Start(null, true, 20, 5000)!;
        mic.Poll(0.5);
        var got = new float[1];
        clip.GetData(got, 1000);
        Assert.Equal(0.4f, got[0], 3);
    }

    [Fact]
    public void The_scripted_microphone_feeds_at_its_position_and_wraps()
    {
        var mic = new ScriptedMicrophone();
        var clip = mic.Start(null, true, 1, 100)!;
        mic.Position = 98;
        mic.Feed([0.1f, 0.2f, 0.3f]);
        // The three samples land at 98, 99 and 0, leaving the next write at 1.
        Assert.Equal(1, mic.Position);
        var got = new float[3];
        clip.GetData(got, 98);
        Assert.Equal([0.1f, 0.2f, 0.3f], got);
        // A microphone that only knows device A refuses to start on B.
        Assert.Null(new ScriptedMicrophone("A").Start("B", true, 1, 100));
    }
}
