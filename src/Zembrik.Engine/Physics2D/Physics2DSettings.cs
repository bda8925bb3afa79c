using System.Numerics;

namespace Zembrik.Engine.Physics2D;

using Zembrik.Engine.Core;

/// <summary>A pair of node layers that pass through each other.</summary>
public sealed class LayerPair
{
    public int A;
    public int B;
}

/// <summary>
/// World-wide 2D physics settings from scene data: gravity and the layer pairs that don't collide,
/// applied when the component starts. Gravity stays set after the component goes.
/// </summary>
[SceneComponent]
public sealed class Physics2DSettings : Component
{
    /// <summary>Gravity in world units per second squared.</summary>
    public Vector2 Gravity = new(0, -9.81f);

    /// <summary>Layer pairs that don't collide.</summary>
    public List<LayerPair> IgnoredLayers = new();

    protected internal override void Awake()
    {
        var sys = W.GetSystem<Physics2DSystem>();
        sys.Gravity = Gravity;
        foreach (var p in IgnoredLayers) sys.IgnoreLayerCollision(p.A, p.B, true);
    }

    /// <summary>Sets the world's gravity.</summary>
    public void SetGravity(Vector2 gravity)
    {
        Gravity = gravity;
        W.GetSystem<Physics2DSystem>().Gravity = gravity;
    }

    /// <summary>Sets the world's gravity from two numbers (state-machine variables).</summary>
    public void SetGravity(float x, float y) => SetGravity(new Vector2(x, y));
}
