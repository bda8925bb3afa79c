using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>Two one-line sound operations.</summary>
[SceneComponent]
public class zbUtil_Sound : Component
{
    /// <summary>Plays a clip once at a node's world position through a temporary source that goes when the clip ends.</summary>
    /// <param name="clip">The sound; nothing without one.</param>
    /// <param name="posObj">Where it plays; nothing without one.</param>
    public void Play3DSound(AudioClip? clip, Node? posObj)
    {
        if (clip is null || posObj is null) return;
        var node = W.CreateNode("One shot audio");
        node.Transform.Position = posObj.Transform.Position;
        var source = node.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        node.AddComponent<RemoveWhenSilent>();
    }

    /// <summary>Sets the enabled flag of every active audio listener of the loaded scenes.</summary>
    /// <param name="isEnable">True to hear the game.</param>
    public void EnableAllAudioListeners(bool isEnable)
    {
        foreach (var l in W.FindObjectsOfType<AudioListener>())
            if (l.Node.ActiveInHierarchy) l.Enabled = isEnable;
    }
}

/// <summary>Destroys its node once the node's sound source has stopped playing.</summary>
public sealed class RemoveWhenSilent : Component
{
    private AudioSource? _source;

    protected override void Start() => _source = GetComponent<AudioSource>();

    protected override void Update()
    {
        if (_source is null || !_source.IsPlaying) W.Destroy(Node);
    }
}
