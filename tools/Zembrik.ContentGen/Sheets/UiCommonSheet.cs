/*
 * Registers the shared menu sprites under fixed names and sizes and paints the buttons and panel
 * itself, while icons and badges come from Icons and Badges. Each painter first shrinks its box
 * with Style.Inner, then layers shadow and outline, a darker lower edge, and a highlight or seam
 * on top. The painters share no state, so each can be changed alone.
 */
using SkiaSharp;
using Zembrik.ContentGen.Kit;

namespace Zembrik.ContentGen.Sheets;

/// <summary>Buttons, panel, icons and small badges shared by every menu.</summary>
public sealed class UiCommonSheet : ISheet
{
    public string Path => "UI/Common";

    public void Draw(SheetBuilder b)
    {
        b.Add("button", 260, 80, (c, box) => Button(c, box, Palette.LeafGreen, pressed: false));
        b.Add("button_pressed", 260, 80, (c, box) => Button(c, box, Palette.LeafGreen, pressed: true));
        b.Add("button_blue", 260, 80, (c, box) => Button(c, box, Palette.SkyBlue, pressed: false));
        b.Add("button_red", 260, 80, (c, box) => Button(c, box, Palette.CherryRed, pressed: false));
        b.Add("panel", 512, 384, Panel);
        b.Add("round_button", 96, 96, RoundButton);

        // Icons take their sprite names from Icons.All, so an entry added there appears here
        // without further edits.
        foreach (var (name, draw) in Icons.All)
            b.Add(name, 64, 64, draw);

        b.Add("star_full", 96, 96, (c, box) => Badges.Star(c, box, filled: true));
        b.Add("star_empty", 96, 96, (c, box) => Badges.Star(c, box, filled: false));
        b.Add("heart", 64, 64, Badges.Heart);
        b.Add("lock", 64, 64, Badges.Lock);
    }

    /// <summary>
    /// A chunky pill. Pressed, it sinks by the shadow's drop and darkens, so swapping sprites reads as a push
    /// without moving the node.
    /// </summary>
    public static void Button(SKCanvas c, SKRect box, SKColor color, bool pressed)
    {
        var r = Style.Inner(box);
        // Sinking by the drop less 2 leaves a 2 px shadow. The shadow's lower edge therefore stays
        // at the same height in both states, and only the face moves.
        float sink = pressed ? Style.ShadowDrop - 2 : 0;
        r.Offset(0, sink);
        var fill = pressed ? Palette.Shade(color, 0.12f) : color;
        using var shape = Shapes.RoundRect(r, 24);
        Ink.Shadow(c, shape, drop: Style.ShadowDrop - sink);
        // The shadow is already drawn with its own drop, so a second one is turned off here.
        Ink.Outlined(c, shape, fill, shadow: false);
        Ink.Lip(c, shape, r.Bottom - r.Height * (pressed ? 0.14f : 0.24f), Palette.Shade(fill, 0.2f));
        Ink.Inside(c, shape, cc =>
        {
            using var gloss = new SKPaint { Color = Palette.White.WithAlpha(0x55), IsAntialias = true };
            cc.DrawRoundRect(new SKRect(r.Left + 14, r.Top + 6, r.Right - 14, r.Top + r.Height * 0.40f), 10, 10, gloss);
        });
    }

    public static void Panel(SKCanvas c, SKRect box)
    {
        var r = Style.Inner(box);
        using var shape = Shapes.RoundRect(r, 30);
        Ink.Outlined(c, shape, Palette.Cream);
        Ink.Lip(c, shape, r.Bottom - 14, Palette.Shade(Palette.Cream, 0.08f));
        var inner = r;
        inner.Inflate(-12, -12);
        // The extra 6 px lift the seam above the lip: its centre is 18 px from the bottom and its
        // 3 px stroke ends at 16.5, while the lip begins at 14.
        inner.Bottom -= 6;
        using var seam = Shapes.RoundRect(inner, 20);
        Ink.Stroke(c, seam, Palette.Shade(Palette.Cream, 0.1f), 3);
    }

    public static void RoundButton(SKCanvas c, SKRect box)
    {
        var r = Style.Inner(box);
        // The smaller side sets the radius and the circle hangs from the top, so spare height
        // stays below it.
        float radius = Math.Min(r.Width, r.Height) / 2;
        using var shape = Shapes.Circle(r.MidX, r.Top + radius, radius);
        Ink.Outlined(c, shape, Palette.SkyBlue);
        // On a circle a straight lip looks cut off; a crescent follows the rim.
        Ink.Inside(c, shape, cc =>
        {
            Ink.Fill(cc, shape, Palette.Shade(Palette.SkyBlue, 0.2f));
            // The lit circle sits 16% of the radius higher, leaving a dark crescent that is
            // thickest at the bottom, 6.4 px for a radius of 40.
            using var lit = Shapes.Circle(r.MidX, r.Top + radius * 0.84f, radius);
            Ink.Fill(cc, lit, Palette.SkyBlue);
        });
        Ink.Gloss(c, shape, new SKRect(r.MidX - radius * 0.62f, r.Top + radius * 0.16f, r.MidX + radius * 0.3f, r.Top + radius * 0.78f), 0x55);
    }
}
