using System.Numerics;

namespace Zembrik.Engine.UI;

using Zembrik.Engine.Core;
using Zembrik.Engine.Rendering;

/// <summary>
/// A rectangle on a canvas: size in virtual pixels, pivot, tint. Its node's world position is its pivot point
/// in virtual screen pixels (the canvas node sits at the screen centre). Layout groups and scroll views treat
/// the first element of a node as that node's rectangle.
/// </summary>
public abstract class UiElement : Component
{
    /// <summary>Size in virtual pixels before scaling; zero means "natural size" where the element has one.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Pivot normalised from the bottom-left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Color Color { get; set; } = Color.White;

    /// <summary>Tint and blend applied on top of <see cref="Color"/>; none by default.</summary>
    public Material? Material { get; set; }

    /// <summary>Whether the element takes pointer events (and so hides what lies under it from the pointer).</summary>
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

    /// <summary>The element's rectangle in its node's own space, relative to the pivot point (unscaled).</summary>
    public Rect LocalRect
    {
        get
        {
            var size = EffectiveSize;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Whether a mask above clips this element, as of the last canvas pass.</summary>
    public bool IsClipped { get; internal set; }

    /// <summary>The clip rectangle in virtual pixels when <see cref="IsClipped"/>.</summary>
    public Rect ClipRect { get; internal set; }

    /// <summary>True when the point is on the element and not cut away by a mask.</summary>
    public bool IsHitBy(Vector2 screenPoint) =>
        ScreenRect.Contains(screenPoint) && (!IsClipped || ClipRect.Contains(screenPoint));

    /// <summary>The colour drawn, after the material's tint.</summary>
    protected Color DrawColor => Material.Apply(Material, Color);

    /// <summary>Adds the element's draw commands on the canvas layer.</summary>
    protected internal abstract void Render(DrawList list, int layer);

    /// <summary>The first element on <paramref name="node"/>: that node's rectangle.</summary>
    public static UiElement? RectOf(Node node)
    {
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiElement e && !e.IsDestroyed) return e;
        return null;
    }
}
