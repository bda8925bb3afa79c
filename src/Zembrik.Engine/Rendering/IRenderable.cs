namespace Zembrik.Engine.Rendering;

using Zembrik.Engine.Core;

/// <summary>A component that puts commands into the frame's draw list.</summary>
public interface IRenderable
{
    /// <summary>Adds this frame's commands; <paramref name="camera"/> is the world camera.</summary>
    void Render(DrawList list, CameraView camera);
}

/// <summary>The world camera's mapping for one frame (a default view when the scene has no camera).</summary>
public readonly struct CameraView
{
    public CameraView(System.Numerics.Vector2 center, float pixelsPerUnit) { Center = center; PixelsPerUnit = pixelsPerUnit; }

    public System.Numerics.Vector2 Center { get; }
    public float PixelsPerUnit { get; }

    public System.Numerics.Vector2 ToScreen(System.Numerics.Vector3 world) =>
        new((world.X - Center.X) * PixelsPerUnit + Screen.Width / 2f, (world.Y - Center.Y) * PixelsPerUnit + Screen.Height / 2f);

    public System.Numerics.Vector3 ToWorld(System.Numerics.Vector2 screen) =>
        new((screen.X - Screen.Width / 2f) / PixelsPerUnit + Center.X, (screen.Y - Screen.Height / 2f) / PixelsPerUnit + Center.Y, 0);
}
