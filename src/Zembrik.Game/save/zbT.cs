using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>A developer's test bench: hooks and a text callback scene data may wire, with no behaviour of its own.</summary>
[SceneComponent]
public class zbT : Component
{
    /// <summary>A hook scene data may wire for experiments.</summary>
    public EventHook m_Hook = new();

    /// <summary>The text callback bound at start; it does nothing.</summary>
    internal Action<string>? mStringCallback;

    protected override void Start() => mStringCallback = static _ => { };
}
