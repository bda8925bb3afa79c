using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>
/// Mutes every sound source under the game root and later gives each its own mute flag back,
/// so a source that was muted before stays muted.
/// </summary>
[SceneComponent]
public class zbGameAudioSourceMgr : Component
{
    /// <summary>The scene type of the game root (Part of the scene roots); looked up by name so this works before it is built.</summary>
    public const string GameRootType = "zbGameRoot";

    /// <summary>A muted source and its mute flag from before.</summary>
    public sealed class AudioSourceNode
    {
        public AudioSource? mAS;
        public bool mIsMute;
    }

    public List<AudioSourceNode> mASNodeList = new();
    public Transform? mGameRoot;
    public bool mIsMutedAll;

    protected override void Start()
    {
        Component? root = ComponentRegistry.TryGet(GameRootType, out var type) ? W.FindObjectOfType(type) : null;
        if (root is null)
        {
            zbUtil_Debug.LogError("Error:zbGameAudioListenerMgr::Start().can't find zbGameRoot, name:" + Name);
            return;
        }
        mGameRoot = root.Transform;
    }

    /// <summary>Mutes every active sound source on the game root and below, remembering each one's mute flag; refused while already muted.</summary>
    public void Mute()
    {
        if (mIsMutedAll)
        {
            zbUtil_Debug.LogError("Error:zbGameAudioListenerMgr::Mute() don't call Mute again before call Restore, name:" + Name);
            return;
        }
        if (mGameRoot is null) return;
        foreach (var source in mGameRoot.Node.GetComponentsInChildren<AudioSource>())
        {
            if (!source.IsActiveAndEnabled) continue;
            mASNodeList.Add(new AudioSourceNode { mAS = source, mIsMute = source.Mute });
            source.Mute = true;
        }
        mIsMutedAll = true;
    }

    /// <summary>Gives every source muted by <see cref="Mute"/> its mute flag back.</summary>
    public void Restore()
    {
        foreach (var item in mASNodeList)
            if (item.mAS is { IsDestroyed: false } source) source.Mute = item.mIsMute;
        mASNodeList.Clear();
        mIsMutedAll = false;
    }
}
