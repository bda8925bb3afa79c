namespace Zembrik.Engine.Audio;

using Zembrik.Engine.Core;

/// <summary>Plays a clip from a node; scene data sets the clip, volume, loop and play-on-awake.</summary>
[SceneComponent]
public class AudioSource : Component
{
    private int _voice;
    private float _volume = 1f;
    private bool _mute;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    public float Volume { get => _volume; set { _volume = Math.Clamp(value, 0f, 1f); Refresh(); } }
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    /// <summary>Background music: scaled by the music setting instead of the effects one.</summary>
    public bool Music { get; set; }

    /// <summary>A muted source keeps playing silently.</summary>
    public bool Mute { get => _mute; set { _mute = value; Refresh(); } }

    public bool IsPlaying => _voice != 0 && Audio is { } a && a.Backend.IsPlaying(_voice);

    private AudioSystem? Audio => World?.GetSystem<AudioSystem>();

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>Starts the clip from the beginning.</summary>
    public void Play()
    {
        if (Clip is null || Audio is not { } a) return;
        Stop();
        _voice = a.Backend.Play(Clip, EffectiveVolume, Pitch, Loop);
    }

    /// <summary>Plays another clip once over whatever plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || Audio is not { } a) return;
        a.Backend.Play(clip, EffectiveVolume * volumeScale, Pitch, false);
    }

    public void Stop()
    {
        if (_voice != 0) Audio?.Backend.Stop(_voice);
        _voice = 0;
    }

    private float EffectiveVolume => _mute || Audio is not { } a ? 0f : _volume * (Music ? a.MusicVolume : a.EffectsVolume);

    private void Refresh()
    {
        if (_voice != 0) Audio?.Backend.SetVolume(_voice, EffectiveVolume);
    }
}
