using System.Numerics;

namespace Zembrik.Engine;

/// <summary>Text on a canvas, drawn with the game font, aligned inside its rectangle and centred vertically.</summary>
[SceneComponent]
public sealed class UiText : UiElement
{
    public UiText() { RaycastTarget = false; }

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }

    /// <summary>Wrap lines to the rectangle's width.</summary>
    public bool Wrap { get; set; }

    protected internal override void Render(DrawList list, int layer)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0) return;
        var r = ScreenRect;
        float scale = MathF.Abs(Transform.LossyScale.Y);
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = Text,
            FontSize = FontSize * scale,
            Bold = Bold,
            Align = Alignment,
            Color = Color,
            Position = new Vector2(Alignment switch { TextAlign.Left => r.X, TextAlign.Right => r.XMax, _ => r.Center.X }, r.Center.Y),
            WrapWidth = Wrap ? r.Width : 0,
            Layer = layer,
        });
    }
}
