using System.Numerics;

namespace Zembrik.Engine;

/// <summary>
/// A rectangle on a canvas: size in virtual pixels, pivot, tint. Its node's world position is its pivot point
/// in virtual screen pixels (the canvas node sits at the screen centre).
/// </summary>
public abstract class UiElement : Component
{
    /// <summary>Size in virtual pixels before scaling; zero means "natural size" where the element has one.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Pivot normalised from the bottom-left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the element takes pointer events.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Size actually used (natural size when <see cref="Size"/> is zero).</summary>
    public virtual Vector2 EffectiveSize => Size;

    /// <summary>The element's rectangle in virtual screen pixels (origin bottom-left, y up).</summary>
    public Rect ScreenRect
    {
        get
        {
            var p = Transform.Position;
            var s = Transform.LossyScale;
            var size = EffectiveSize * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
            return new Rect(p.X - Pivot.X * size.X, p.Y - Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Adds the element's draw commands on the canvas layer.</summary>
    protected internal abstract void Render(DrawList list, int layer);
}
