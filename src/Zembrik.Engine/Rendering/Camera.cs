using System.Numerics;

namespace Zembrik.Engine;

/// <summary>
/// An orthographic camera: <see cref="OrthographicSize"/> is half the visible height in world units.
/// The camera with the highest depth among active ones draws the world.
/// </summary>
[SceneComponent]
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units (2.7 shows 540 px at 100 px per unit).</summary>
    public float OrthographicSize { get; set; } = 2.7f;

    /// <summary>Colour behind everything.</summary>
    public Color BackgroundColor { get; set; } = new(0.35f, 0.62f, 0.86f);

    /// <summary>Among active cameras, the highest depth wins.</summary>
    public float Depth { get; set; }

    /// <summary>Virtual screen pixels per world unit.</summary>
    public float PixelsPerUnit => Screen.Height / 2f / MathF.Max(0.0001f, OrthographicSize);

    /// <summary>World point → virtual screen pixels (origin bottom-left, y up).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var c = Transform.Position;
        float k = PixelsPerUnit;
        return new Vector2((world.X - c.X) * k + Screen.Width / 2f, (world.Y - c.Y) * k + Screen.Height / 2f);
    }

    /// <summary>Virtual screen pixels → world point on the camera's plane (z = 0).</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var c = Transform.Position;
        float k = PixelsPerUnit;
        return new Vector3((screen.X - Screen.Width / 2f) / k + c.X, (screen.Y - Screen.Height / 2f) / k + c.Y, 0);
    }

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
