using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>Switches the audio listeners found at start off and on.</summary>
[SceneComponent]
public class zbGameAudioListenerMgr : Component
{
    public AudioListener[]? mAL;

    protected override void Start() => mAL = W.FindObjectsOfType<AudioListener>().Where(l => l.IsActiveAndEnabled).ToArray();

    /// <summary>Disables the listeners found at start when <paramref name="isMute"/>, enables them otherwise.</summary>
    /// <param name="isMute">True to silence the scene.</param>
    public void Mute(bool isMute)
    {
        if (mAL is null) return;
        foreach (var l in mAL)
            if (!l.IsDestroyed) l.Enabled = !isMute;
    }
}
