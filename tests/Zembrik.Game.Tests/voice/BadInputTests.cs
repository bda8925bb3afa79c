/*
 * Installs the voice system with a sound file, or selects a device by name, and runs the long
 * voice scene to see how the input is judged. Files are written to a temporary directory, passed
 * to VoiceSetup.Install before the scene loads, and deleted at the end. Results are read from the
 * harness log and from Probe.Lines, where the scene's hooks are recorded as "hook@frame". Message
 * parts are compared literally, so rewording them breaks these tests.
 */
using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Voice;

/// <summary>Microphone input that can't be used: the player is told, and the level plays on (touch still works).</summary>
public class BadInputTests
{
    /// <summary>
    /// Null and the empty string are different cases: null writes no file, so opening fails, while
    /// an empty string creates a file of zero bytes.
    /// </summary>
    public static TheoryData<string, string?, string> Cases => new()
    {
        // file name, its content ("" for an empty file, null for no file), what the message says
        { "not-a-wav", "This is a text file, not sound.", "not a WAV file" },
        { "empty", "", "is empty" },
        { "missing", null, "can't read" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_microphone_file_is_reported_and_the_game_runs_on(string name, string? content, string message)
    {
        var dir = Directory.CreateTempSubdirectory("zembrik-bad-").FullName;
        try
        {
            var path = Path.Combine(dir, name + ".wav");
            if (content is not null) File.WriteAllText(path, content);
            // Declared inside the try so that it is disposed before the finally block deletes the
            // directory its files are in.
            using var h = new VoiceHarness();
            VoiceSetup.Install(h.World, path, settingsPath: Path.Combine(dir, "microphone.json"));
            h.Load(Scenes.LongVoice());
            h.Step(30);
            // Both parts must be in the same line, so the player learns what is wrong and with
            // which file.
            Assert.Contains(h.Logs.Lines, l => l.Message.Contains(message, StringComparison.Ordinal) && l.Message.Contains(path, StringComparison.Ordinal));
            Assert.Contains(h.Logs.Lines, l => l.Message.StartsWith("No microphone found", StringComparison.Ordinal));
            // An unusable file counts as no microphone, so the permission query has to say no.
            Assert.False(zbPermissionsRequest.IsEnableMicrophone());

            h.Hold(Key.Alpha0, 70);                  // the keys (and touch) still drive the level
            Assert.Contains(Probe.Lines, l => l.StartsWith("start@", StringComparison.Ordinal));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_stereo_48_kHz_file_is_heard_like_any_other()
    {
        var dir = Directory.CreateTempSubdirectory("zembrik-stereo-").FullName;
        try
        {
            // Two seconds of a 300 Hz tone at 0.5 on both channels, after half a second of silence.
            var path = Path.Combine(dir, "stereo.wav");
            const int rate = 48000;
            // 2.5 s at 48000 frames a second, with 4 bytes a frame for two 16-bit channels, gives
            // 480000 bytes. The first half second stays zero, which is the silence.
            var pcm = new byte[rate * 5 / 2 * 4];
            for (int i = rate / 2; i < rate * 5 / 2; i++)
            {
                short s = (short)(16000 * Math.Sin(2 * Math.PI * 300 * i / rate));
                BitConverter.TryWriteBytes(pcm.AsSpan(i * 4), s);
                BitConverter.TryWriteBytes(pcm.AsSpan(i * 4 + 2), s);
            }
            // The block closes the writer, and with it the file, before Install reads it.
            using (var w = new BinaryWriter(File.Create(path)))
            {
                // The RIFF size leaves out its own 8 bytes: the 44-byte header counts as 36, plus
                // the samples.
                w.Write("RIFF"u8); w.Write(36 + pcm.Length); w.Write("WAVE"u8);
                // A 16-byte format block: PCM, two channels, the rate, rate × 4 bytes a second, 4
                // bytes a frame, 16 bits a sample.
                w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)2); w.Write(rate); w.Write(rate * 4); w.Write((short)4); w.Write((short)16);
                w.Write("data"u8); w.Write(pcm.Length); w.Write(pcm);
            }
            using var h = new VoiceHarness();
            VoiceSetup.Install(h.World, path, settingsPath: Path.Combine(dir, "microphone.json"));
            h.Load(Scenes.LongVoice());
            // The run has to reach past the end of the tone at 2.5 s, or "end" would be missing.
            h.Step(200);
            // The frame numbers are cut off, so order and count are checked but not exact timing.
            Assert.Equal(["start", "loud", "end"], Probe.Lines.Select(l => l.Split('@')[0]));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_device_name_that_is_not_there_falls_back_to_the_default_with_a_message()
    {
        using var h = new VoiceHarness();
        // Without a consent step, recording can be under way after a single frame.
        h.Mic.NeedsConsent = false;
        var mics = h.World.GetSystem<MicrophoneSystem>();
        // The refusal is returned at once, before the scene loads, and the default device is used
        // from then on.
        Assert.False(mics.SelectDevice("Studio Mic 3000"));
        h.Load(Scenes.LongVoice());
        h.Step();
        Assert.Contains(h.Logs.Lines, l => l.Message.Contains("\"Studio Mic 3000\" is not connected", StringComparison.Ordinal));
        Assert.Equal("Scripted Mic", h.Mic.Device);
        Assert.True(zbSys_Recorder.GetSingleton()!.IsRecording());
    }
}
