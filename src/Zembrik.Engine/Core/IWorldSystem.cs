namespace Zembrik.Engine.Core;

/// <summary>
/// A world-wide service that runs in the frame loop (physics, state machines, tweens, animation).
/// Systems are created on demand with <see cref="World.GetSystem{T}"/>.
/// </summary>
public interface IWorldSystem
{
    /// <summary>Runs once per frame after input and fixed steps, before any Update (UI pointer events).</summary>
    void BeforeUpdate() { }

    /// <summary>Runs once per fixed step, after every component's FixedUpdate.</summary>
    void FixedStep(float fixedDelta) { }

    /// <summary>Runs once per frame after Update and coroutines, before LateUpdate.</summary>
    void Frame(float deltaTime) { }

    /// <summary>Runs when the scene's nodes are about to be destroyed by a scene load.</summary>
    void SceneUnloading() { }
}
