namespace Zembrik.Engine.Audio;

using Zembrik.Engine.Core;

/// <summary>The ears of the scene; with every listener disabled the game is silent.</summary>
[SceneComponent]
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => W.GetSystem<AudioSystem>().ListenersChanged();
    protected internal override void OnDisable() => World?.GetSystem<AudioSystem>().ListenersChanged();
}
