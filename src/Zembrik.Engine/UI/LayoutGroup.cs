using System.Numerics;

namespace Zembrik.Engine.UI;

using Zembrik.Engine.Core;

/// <summary>Space kept free inside a layout group's rectangle, in virtual pixels (a value: copies don't share it).</summary>
public struct RectOffset
{
    public float Left { get; set; }
    public float Right { get; set; }
    public float Top { get; set; }
    public float Bottom { get; set; }
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>Where a block sits inside the space it has.</summary>
public enum UiAlignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Which sides of its own rectangle a layout group grows or shrinks to fit its children.</summary>
public enum LayoutFit { None, Width, Height, Both }

/// <summary>
/// Places the active children of its node inside the node's rectangle (its first <see cref="UiElement"/>).
/// The canvas runs every group before it draws or tests the pointer, parents before children.
/// </summary>
public abstract class LayoutGroup : Component
{
    private bool _warned;

    public RectOffset Padding { get; set; }
    public UiAlignment ChildAlignment { get; set; } = UiAlignment.UpperLeft;

    /// <summary>Resize the group's own rectangle to what its children need (a scroll view's content).</summary>
    public LayoutFit FitContent { get; set; }

    /// <summary>0, 0.5 or 1: how far right the block sits in spare width.</summary>
    protected float AlignX => (int)ChildAlignment % 3 * 0.5f;

    /// <summary>0, 0.5 or 1: how far down (from the top) the block sits in spare height.</summary>
    protected float AlignDown => (int)ChildAlignment / 3 * 0.5f;

    /// <summary>Arranges the children now (the canvas does this every pass).</summary>
    public void Arrange()
    {
        var rect = UiElement.RectOf(Node);
        if (rect is null)
        {
            if (!_warned) Log.Warning($"{GetType().Name} on '{Node.Path}' has no UI rectangle to lay out in (add a UiRect).");
            _warned = true;
            return;
        }
        Arrange(rect);
    }

    protected abstract void Arrange(UiElement rect);

    /// <summary>Applies <see cref="FitContent"/> for a needed size.</summary>
    protected static void Fit(UiElement rect, LayoutFit fit, Vector2 needed)
    {
        if (fit == LayoutFit.None) return;
        var size = rect.EffectiveSize;
        if (fit is LayoutFit.Width or LayoutFit.Both) size.X = needed.X;
        if (fit is LayoutFit.Height or LayoutFit.Both) size.Y = needed.Y;
        if (rect.Size != size) rect.Size = size;
    }

    /// <summary>Whether a child takes part (active, alive).</summary>
    protected static bool Takes(Transform child) => child.Node.ActiveSelf && !child.Node.IsDestroyed;

    /// <summary>Puts a child's rectangle at a box given by its top-left corner in the parent's local space.</summary>
    protected static void Place(Transform child, float left, float top, Vector2 boxSize, bool setWidth, bool setHeight)
    {
        var node = child.Node;
        var r = UiElement.RectOf(node);
        var pivot = r?.Pivot ?? new Vector2(0.5f, 0.5f);
        if (r is not null && (setWidth || setHeight))
        {
            var comps = node.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not UiElement e) continue;
                var s = e.EffectiveSize;
                var want = new Vector2(setWidth ? boxSize.X : s.X, setHeight ? boxSize.Y : s.Y);
                if (e.Size != want) e.Size = want;
            }
        }
        var scale = child.LocalScale;
        var size = (r?.EffectiveSize ?? Vector2.Zero) * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        // A child smaller than its box sits at the box's top-left.
        var pos = new Vector3(left + pivot.X * size.X, top - size.Y + pivot.Y * size.Y, child.LocalPosition.Z);
        if (child.LocalPosition != pos) child.LocalPosition = pos;
    }

    /// <summary>The drawn size of a child's rectangle in the parent's space.</summary>
    protected static Vector2 SizeOf(Transform child)
    {
        var r = UiElement.RectOf(child.Node);
        if (r is null) return Vector2.Zero;
        var s = child.LocalScale;
        return r.EffectiveSize * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
    }
}
