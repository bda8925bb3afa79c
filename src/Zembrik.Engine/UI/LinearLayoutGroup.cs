/*
 * Arranges a node's children in two passes. The first adds up the taking-part children's sizes
 * along the main axis and finds the largest across it, and Fit may then resize the group's own
 * rectangle to that. The second walks a cursor along the axis and hands each child a box to Place.
 * Subclasses choose the axis through IsVertical.
 */
using System.Numerics;

namespace Zembrik.Engine.UI;

using Zembrik.Engine.Core;

/// <summary>Shared work of the vertical and horizontal groups: children in a row or column with spacing.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Stretch each child's width to the group's inner width (vertical) or the row's width (horizontal).</summary>
    public bool ControlChildWidth { get; set; }

    /// <summary>
    /// Only a horizontal group reads this; a vertical one leaves child heights alone.
    /// </summary>
    public bool ControlChildHeight { get; set; }

    /// <summary>Last child first.</summary>
    public bool ReverseArrangement { get; set; }

    protected abstract bool IsVertical { get; }

    protected override void Arrange(UiElement rect)
    {
        var children = Transform.ChildList;
        var local = rect.LocalRect;
        var inner = new Vector2(local.Width - Padding.Horizontal, local.Height - Padding.Vertical);
        bool vertical = IsVertical;
        // Across the main axis a controlled child fills the inner size; along it, it keeps its own size.
        bool stretchAcross = vertical ? ControlChildWidth : ControlChildHeight;

        float along = 0, across = 0;
        int n = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (!Takes(children[i])) continue;
            var s = SizeOf(children[i]);
            along += vertical ? s.Y : s.X;
            across = MathF.Max(across, vertical ? s.X : s.Y);
            n++;
        }
        // Gaps lie only between children: three with Spacing 10 add 20.
        if (n > 1) along += Spacing * (n - 1);
        // Using the group's own inner size here makes Fit leave the cross side as it is.
        if (stretchAcross) across = vertical ? inner.X : inner.Y;
        var needed = vertical ? new Vector2(across, along) : new Vector2(along, across);
        Fit(rect, FitContent, needed + new Vector2(Padding.Horizontal, Padding.Vertical));
        // Fit may have changed the size, and LocalRect follows it, so both are read again before
        // placing.
        local = rect.LocalRect;
        inner = new Vector2(local.Width - Padding.Horizontal, local.Height - Padding.Vertical);
        if (stretchAcross) across = vertical ? inner.X : inner.Y;

        float left0 = local.X + Padding.Left, top0 = local.YMax - Padding.Top;
        // Spare space goes before the first child; it is negative on overflow, so inner 100,
        // content 140 and centred starts at -20.
        float cursor = vertical ? (inner.Y - along) * AlignDown : (inner.X - along) * AlignX;
        for (int k = 0; k < children.Count; k++)
        {
            var child = children[ReverseArrangement ? children.Count - 1 - k : k];
            if (!Takes(child)) continue;
            var s = SizeOf(child);
            var box = vertical ? new Vector2(stretchAcross ? inner.X : s.X, s.Y) : new Vector2(s.X, stretchAcross ? inner.Y : s.Y);
            if (vertical)
            {
                float left = left0 + (inner.X - box.X) * AlignX;
                // Y points up, so moving down the column subtracts the cursor.
                Place(child, left, top0 - cursor, box, ControlChildWidth, false);
                cursor += box.Y + Spacing;
            }
            else
            {
                float top = top0 - (inner.Y - box.Y) * AlignDown;
                Place(child, left0 + cursor, top, box, false, ControlChildHeight);
                cursor += box.X + Spacing;
            }
        }
    }
}
