/*
 * Adds one text command to the draw list per Render call, working out anchor and sizes afresh from
 * the node's rectangle and scale, so changed properties show at the next Render.
 */
using System.Numerics;

namespace Zembrik.Engine.UI;

using Zembrik.Engine.Core;
using Zembrik.Engine.Rendering;

/// <summary>Text on a canvas, drawn with the game font, aligned inside its rectangle, optionally wrapped and outlined.</summary>
[SceneComponent]
public sealed class UiText : UiElement
{
    /// <summary>
    /// Off by default, so a label lying over a button doesn't take its presses.
    /// </summary>
    public UiText() { RaycastTarget = false; }

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public TextVerticalAlign VerticalAlignment { get; set; } = TextVerticalAlign.Middle;
    public bool Bold { get; set; }

    /// <summary>Wrap lines to the rectangle's width.</summary>
    public bool Wrap { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in virtual pixels; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    protected internal override void Render(DrawList list, int layer)
    {
        var color = DrawColor;
        // A fully transparent text colour drops the outline too, whatever OutlineColor is.
        if (string.IsNullOrEmpty(Text) || color.A <= 0) return;
        var r = ScreenRect;
        // Only the vertical scale counts: size 28 at Y scale -0.5 draws at 14, and X scale never
        // stretches glyphs.
        float scale = MathF.Abs(Transform.LossyScale.Y);
        // Y grows upwards: a rectangle from 100 to 140 anchors Top at 140, Bottom at 100.
        float y = VerticalAlignment switch { TextVerticalAlign.Top => r.YMax, TextVerticalAlign.Bottom => r.Y, _ => r.Center.Y };
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = Text,
            FontSize = FontSize * scale,
            Bold = Bold,
            Align = Alignment,
            VAlign = VerticalAlignment,
            Color = color,
            OutlineColor = OutlineColor,
            OutlineWidth = OutlineWidth * scale,
            Position = new Vector2(Alignment switch { TextAlign.Left => r.X, TextAlign.Right => r.XMax, _ => r.Center.X }, y),
            WrapWidth = Wrap ? r.Width : 0,
            Layer = layer,
        });
    }
}
