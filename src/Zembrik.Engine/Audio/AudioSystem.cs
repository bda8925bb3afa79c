namespace Zembrik.Engine.Audio;

using Zembrik.Engine.Core;

/// <summary>The world's sound: the backend, the master mute and the active listener.</summary>
public sealed class AudioSystem : IWorldSystem
{
    private readonly World _world;
    private bool _muted;
    private float _volume = 1f;

    public AudioSystem(World world)
    {
        _world = world;
        Backend = new NullAudioBackend(() => world.Time.UnscaledTime);
    }

    /// <summary>Where sound goes; the host replaces the silent default with its device.</summary>
    public IAudioBackend Backend { get; set; }

    /// <summary>Silences every sound when true.</summary>
    public bool Muted { get => _muted; set { _muted = value; Apply(); } }

    /// <summary>Master volume 0–1.</summary>
    public float Volume { get => _volume; set { _volume = Math.Clamp(value, 0f, 1f); Apply(); } }

    private void Apply() => Backend.MasterVolume = _muted || !ListenerEnabled() ? 0f : _volume;

    // Sound is heard only through an enabled listener, when one exists.
    private bool ListenerEnabled()
    {
        var listeners = _world.FindObjectsOfType<AudioListener>();
        return listeners.Count == 0 || listeners.Any(l => l.IsActiveAndEnabled);
    }

    internal void ListenersChanged() => Apply();

    /// <summary>Loudness of sound effects (one-shots and sources that are not music), 0–1; the player's setting.</summary>
    public float EffectsVolume { get; set { field = Math.Clamp(value, 0f, 1f); } } = 1f;

    /// <summary>Loudness of sources marked <see cref="AudioSource.Music"/>, 0–1; the player's setting.</summary>
    public float MusicVolume { get; set { field = Math.Clamp(value, 0f, 1f); } } = 1f;

    /// <summary>Plays a clip once, without a source, as an effect.</summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip is not null && EffectsVolume > 0) Backend.Play(clip, volume * EffectsVolume, 1f, false);
    }
}
