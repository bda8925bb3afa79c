using Zembrik.Engine;

namespace Zembrik.Desktop.Tests;

/// <summary>The sound backend on a stand-in sound card: OpenAL Soft's wave-file driver.</summary>
public sealed class AudioBackendTests
{
    static AudioBackendTests()
    {
        // OpenAL reads its config with the C getenv, so the variable must be set natively, before first use.
        // MonoGame keeps the device open for the life of the process, so the wave driver's endless output goes nowhere.
        setenv("ALSOFT_CONF", AudioConfig.Write("wave", waveFile: "/dev/null"), 1);
        // Where a virtual microphone runs, ALSOFT_DRIVERS=pulse would override the file's driver list.
        setenv("ALSOFT_DRIVERS", "wave", 1);
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);

    private static string WriteWav(float seconds)
    {
        const int rate = 22050;
        int samples = (int)(rate * seconds);
        var file = Zembrik.Tests.TestTemp.PathOf($"tone-{Guid.NewGuid():N}.wav");
        using var w = new BinaryWriter(File.Create(file));
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2);
        for (int i = 0; i < samples; i++) w.Write((short)(Math.Sin(i * 0.1) * 8000));
        return file;
    }

    [Fact]
    public void A_wav_clip_plays_on_the_device_until_stopped()
    {
        var file = WriteWav(2f);
        try
        {
            var backend = MonoGameAudioBackend.Create(() => 0);
            Assert.IsType<MonoGameAudioBackend>(backend);
            backend.MasterVolume = 0.5f;
            Assert.Equal(0.5f, backend.MasterVolume);
            var clip = AudioClip.FromFile("tone", file);
            // The two-second clip outlasts the checks, so the voice ends because of Stop and not
            // by running out.
            int voice = backend.Play(clip, 0.5f, 1f, loop: false);
            Assert.True(backend.IsPlaying(voice), backend.GetType().Name);
            backend.SetVolume(voice, 0.2f);
            backend.Stop(voice);
            Assert.False(backend.IsPlaying(voice));
            (backend as IDisposable)?.Dispose();
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void Clips_without_samples_keep_time_without_sound()
    {
        var backend = MonoGameAudioBackend.Create(() => 0);
        Assert.IsType<MonoGameAudioBackend>(backend);
        var clip = AudioClip.Create("mic", 44100, 1, 44100);
        // Looped, so only Stop should end the voice.
        int voice = backend.Play(clip, 1f, 1f, loop: true);
        Assert.True(backend.IsPlaying(voice));
        backend.Stop(voice);
        Assert.False(backend.IsPlaying(voice));
    }
}

/// <summary>OpenAL Soft config files choosing one output driver (an unknown name means no device).</summary>
internal static class AudioConfig
{
    /// <summary>A config in this process's temp folder; the wave driver writes <paramref name="waveFile"/> (default: beside it).</summary>
    public static string Write(string driver, string? waveFile = null)
    {
        var dir = Zembrik.Tests.TestTemp.PathOf("alsoft");
        Directory.CreateDirectory(dir);
        var conf = Path.Combine(dir, driver + ".conf");
        File.WriteAllText(conf, $"[general]\ndrivers={driver}\n[wave]\nfile={waveFile ?? Path.Combine(dir, "out-" + Guid.NewGuid().ToString("N") + ".wav")}\n");
        return conf;
    }
}
