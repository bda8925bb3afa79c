namespace Zembrik.Engine.Audio;

/// <summary>Plays sounds; the desktop host implements it with its sound device, headless runs use <see cref="NullAudioBackend"/>.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice; returns a handle for the other calls.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    /// <summary>Master volume (0 silences everything).</summary>
    float MasterVolume { get; set; }
}

/// <summary>A silent backend that keeps time, so "is playing" and clip ends behave as with a device.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, (double End, bool Loop)> _voices = new();
    private readonly Func<double> _clock;
    private int _next = 1;

    public NullAudioBackend(Func<double> clock) { _clock = clock; }

    /// <summary>Every clip started so far, in order (tests read it).</summary>
    public List<string> Played { get; } = new();

    public float MasterVolume { get; set; } = 1f;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Played.Add(clip.Name);
        int id = _next++;
        _voices[id] = (_clock() + (clip.Length > 0 ? clip.Length / Math.Max(0.01f, pitch) : 1.0), loop);
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);
    public void SetVolume(int voice, float volume) { }
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.Loop || _clock() < v.End);
}
