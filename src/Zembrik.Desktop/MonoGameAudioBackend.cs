/*
 * Turns clips into MonoGame voices, and falls back to a silent backend that only keeps their
 * timing when a clip or the device can't give sound. Create probes the device once and picks the
 * backend for the whole run. Play first clears voices that have ended, then gets the clip's
 * decoded effect, starts an instance of it and returns an id. The sign of that id routes later
 * calls: positive ids are keys of _voices, negative ones are negated ids of _silent.
 */
using Microsoft.Xna.Framework.Audio;
using NVorbis;
using Zembrik.Engine;

namespace Zembrik.Desktop;

/// <summary>Plays engine clips on the sound device through MonoGame sound effects.</summary>
internal sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<int, SoundEffectInstance> _voices = new();
    /// <summary>
    /// Paths that failed to decode: each is logged once and not tried again, so its clips play
    /// silent from then on.
    /// </summary>
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly NullAudioBackend _silent;
    private readonly List<int> _finished = new();
    private int _next = 1;

    private MonoGameAudioBackend(Func<double> clock) { _silent = new NullAudioBackend(clock); }

    /// <summary>The device backend, or the silent one (with one log line) when there is no usable sound device.</summary>
    public static IAudioBackend Create(Func<double> clock)
    {
        NativeQuiet.SilenceAlsa();
        try
        {
            // Opening a voice is what first touches the device.
            using var probe = new SoundEffect(new byte[4], 44100, AudioChannels.Mono);
            using var voice = probe.CreateInstance();
            return new MonoGameAudioBackend(clock);
        }
        catch (Exception ex) when (ex is NoAudioHardwareException or InstancePlayLimitException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            Log.Warning($"no sound device: the game runs silent ({ex.GetType().Name})");
            return new NullAudioBackend(clock);
        }
    }

    public float MasterVolume
    {
        get => SoundEffect.MasterVolume;
        set => SoundEffect.MasterVolume = Math.Clamp(value, 0f, 1f);
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ReapFinished();
        var effect = EffectOf(clip);
        // Code-made clips carry no samples: keep their timing without sound.
        if (effect is null) return -_silent.Play(clip, volume, pitch, loop);
        SoundEffectInstance instance;
        try { instance = effect.CreateInstance(); }
        catch (InstancePlayLimitException) { return -_silent.Play(clip, volume, pitch, loop); }
        instance.Volume = Math.Clamp(volume, 0f, 1f);
        // Engine pitch is a speed factor; MonoGame wants octaves in -1..1.
        instance.Pitch = Math.Clamp(MathF.Log2(Math.Max(pitch, 0.01f)), -1f, 1f);
        instance.IsLooped = loop;
        instance.Play();
        // Ids start at 1 because 0 has no sign to tell the two backends apart.
        int id = _next++;
        _voices[id] = instance;
        return id;
    }

    public void Stop(int voice)
    {
        if (voice < 0) { _silent.Stop(-voice); return; }
        if (_voices.Remove(voice, out var v)) { v.Stop(); v.Dispose(); }
    }

    public void SetVolume(int voice, float volume)
    {
        // Silent voices have negative ids, which are never keys here, so for them, as for voices
        // already reaped, this does nothing.
        if (_voices.TryGetValue(voice, out var v)) v.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public bool IsPlaying(int voice) =>
        voice < 0 ? _silent.IsPlaying(-voice) : _voices.TryGetValue(voice, out var v) && v.State == SoundState.Playing;

    /// <summary>
    /// Runs only from Play, so a voice that ended keeps its instance until the next Play or its own
    /// Stop.
    /// </summary>
    private void ReapFinished()
    {
        foreach (var (id, v) in _voices) if (v.State == SoundState.Stopped) _finished.Add(id);
        foreach (var id in _finished) { _voices[id].Dispose(); _voices.Remove(id); }
        _finished.Clear();
    }

    private SoundEffect? EffectOf(AudioClip clip)
    {
        // The decoded effect is kept on the clip itself, so later plays skip the file.
        if (clip.HostHandle is SoundEffect cached) return cached;
        if (clip.FilePath is null || _reported.Contains(clip.FilePath)) return null;
        try
        {
            var effect = clip.FilePath.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) ? DecodeOgg(clip.FilePath) : SoundEffect.FromFile(clip.FilePath);
            clip.HostHandle = effect;
            return effect;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or ArgumentException or NotSupportedException or UnauthorizedAccessException)
        {
            _reported.Add(clip.FilePath);
            Log.Error($"Sound \"{clip.Name}\" can't be decoded: {ex.Message}");
            return null;
        }
    }

    // MonoGame reads WAV itself; OGG goes through NVorbis into 16-bit PCM.
    private static SoundEffect DecodeOgg(string file)
    {
        using var reader = new VorbisReader(file);
        int channels = reader.Channels;
        if (channels is not (1 or 2)) throw new NotSupportedException($"{channels} channels");
        // Only a starting capacity, at two bytes a sample: one second of 44100 Hz stereo asks for
        // 176400. The cap limits what is reserved up front; longer sounds still grow the list.
        var pcm = new List<byte>((int)Math.Min(reader.TotalSamples * channels * 2, 64 << 20));
        var buffer = new float[4096 * channels];
        int read;
        // The count is of single floats over all channels, already interleaved as the PCM needs
        // them.
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            for (int i = 0; i < read; i++)
            {
                // Decoded peaks may pass 1: 1.2 scales to 39320 and is held at 32767, where a bare
                // cast would wrap to a negative sample. The low byte goes first.
                short s = (short)Math.Clamp((int)MathF.Round(buffer[i] * 32767f), short.MinValue, short.MaxValue);
                pcm.Add((byte)s);
                pcm.Add((byte)(s >> 8));
            }
        }
        return new SoundEffect(pcm.ToArray(), reader.SampleRate, channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) v.Dispose();
        _voices.Clear();
    }
}
