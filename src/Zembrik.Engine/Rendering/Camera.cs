using System.Numerics;

namespace Zembrik.Engine.Rendering;

using Zembrik.Engine.Core;

/// <summary>
/// An orthographic camera: <see cref="OrthographicSize"/> is half the visible height in world units.
/// Every active camera draws the nodes on its culling layers, in order of depth (higher on top);
/// the one with the highest depth is the main camera that world-to-screen mapping uses.
/// </summary>
[SceneComponent]
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units (2.7 shows 540 px at 100 px per unit).</summary>
    public float OrthographicSize { get; set; } = 2.7f;

    /// <summary>Colour behind everything (taken from the camera with the lowest depth, which draws first).</summary>
    public Color BackgroundColor { get; set; } = new(0.35f, 0.62f, 0.86f);

    /// <summary>Cameras draw in rising depth; among active ones the highest is the main camera.</summary>
    public float Depth { get; set; }

    /// <summary>Bit n set: nodes on layer n are drawn by this camera. All layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The culling mask as a list of layer numbers (scene data: <c>CullingLayers: [0, 5]</c>).</summary>
    public int[] CullingLayers
    {
        get
        {
            var list = new List<int>();
            for (int i = 0; i < 32; i++) if ((CullingMask & (1 << i)) != 0) list.Add(i);
            return list.ToArray();
        }
        set
        {
            int mask = 0;
            foreach (var layer in value) if (layer is >= 0 and < 32) mask |= 1 << layer;
            CullingMask = mask;
        }
    }

    /// <summary>Whether this camera draws nodes on <paramref name="layer"/>.</summary>
    public bool Sees(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>Virtual screen pixels per world unit.</summary>
    public float PixelsPerUnit => Screen.Height / 2f / MathF.Max(0.0001f, OrthographicSize);

    /// <summary>This camera's mapping for the current frame.</summary>
    public CameraView View { get { var p = Transform.Position; return new CameraView(new Vector2(p.X, p.Y), PixelsPerUnit); } }

    /// <summary>World point → virtual screen pixels (origin bottom-left, y up).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world) => View.ToScreen(world);

    /// <summary>Virtual screen pixels → world point on the camera's plane (z = 0).</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen) => View.ToWorld(screen);

    /// <summary>The world rectangle the camera sees.</summary>
    public Rect ViewRect
    {
        get
        {
            float h = OrthographicSize * 2, w = h * Screen.Width / Screen.Height;
            var c = Transform.Position;
            return new Rect(c.X - w / 2, c.Y - h / 2, w, h);
        }
    }

    protected internal override void OnEnable() => W.GetSystem<RenderSystem>().AddCamera(this);
    protected internal override void OnDisable() => World?.GetSystem<RenderSystem>().RemoveCamera(this);
}
