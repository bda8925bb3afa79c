/*
 * Draws the interface sprites of the progress screens, plus a key cap and a slider's track and
 * knob. Draw registers each sprite under a name with a pixel size and a callback that paints it.
 * The callbacks share no state: each takes its working rectangle from Style.Inner, measures its
 * shapes from that and paints back to front, so later shapes cover the joins of earlier ones.
 * Where a pen is opened for finer artwork, it is closed before the callback ends.
 */
using SkiaSharp;
using Zembrik.ContentGen.Kit;
using M = Zembrik.ContentGen.Kit.Motifs;

namespace Zembrik.ContentGen.Sheets;

/// <summary>
/// Pieces of the progress screens: the selection ring and earned check of the collections, count and title pills,
/// the level selection's page dots and group ribbon, the leaderboard's rows and rank medals. Text-free.
/// </summary>
public sealed class ScreensSheet : ISheet
{
    public string Path => "UI/Screens";

    /// <summary>
    /// Sprites that replace one another share a size and a drawing method and differ only in
    /// colour, so swapping page_dot_on for page_dot_off, or board_row for board_row_you, moves no
    /// edge.
    /// </summary>
    public void Draw(SheetBuilder b)
    {
        b.Add("item_cursor", 96, 96, ItemCursor);
        b.Add("earned_check", 40, 40, (c, box) =>
        {
            var r = Style.Inner(box);
            using var disc = Shapes.Circle(r.MidX, r.MidY, Math.Min(r.Width, r.Height) / 2);
            Ink.Solid(c, disc, Palette.LeafGreen, lip: 0.2f);
            // The pen's size is the pixel length of 100 design units, with the origin at the
            // disc's centre. The tick's 54 units from -26 to 28 therefore span about 0.39 of the
            // inner width.
            var pen = Pen.Open(c, new SKPoint(r.MidX, r.MidY), r.Width * 0.72f, 2);
            using var tick = D.L(-26, 2, -8, 20, 28, -20);
            pen.Rod(tick, 14, Palette.White, shade: false);
            pen.Close();
        });
        b.Add("count_pill", 200, 60, (c, box) => Pill(c, box, Palette.Cream));
        b.Add("info_bar", 256, 96, InfoBar);
        b.Add("ribbon", 420, 72, Ribbon);
        b.Add("page_dot_on", 28, 32, (c, box) => Dot(c, box, Palette.SunYellow));
        b.Add("page_dot_off", 28, 32, (c, box) => Dot(c, box, Palette.Tint(Palette.StoneGrey, 0.4f)));
        b.Add("board_row", 520, 46, (c, box) => Row(c, box, Palette.Cream));
        b.Add("board_row_you", 520, 46, (c, box) => Row(c, box, Palette.Tint(Palette.SunYellow, 0.55f)));
        b.Add("medal_1", 64, 64, (c, box) => Medal(c, box, Palette.Gold));
        b.Add("medal_2", 64, 64, (c, box) => Medal(c, box, Palette.Tint(Palette.StoneGrey, 0.2f)));
        b.Add("medal_3", 64, 64, (c, box) => Medal(c, box, Palette.Tangerine));
        b.Add("podium", 256, 200, Podium);
        b.Add("key_cap", 96, 48, (c, box) =>
        {
            var r = Style.Inner(box);
            using var cap = Shapes.RoundRect(r, 9);
            Ink.Outlined(c, cap, Palette.White, outline: Style.Detail);
            Ink.Lip(c, cap, r.Bottom - 7, Palette.Tint(Palette.StoneGrey, 0.35f));
        });
        b.Add("slider_track", 320, 48, (c, box) =>
        {
            var r = Style.Inner(box);
            using var track = Shapes.RoundRect(r, r.Height / 2);
            Ink.Outlined(c, track, Palette.Tint(Palette.ZemViolet, 0.55f));
            // The darker tone starts 40% of the way down, leaving the lighter fill as a strip
            // along the top.
            Ink.Lip(c, track, r.Top + r.Height * 0.4f, Palette.Tint(Palette.ZemViolet, 0.3f));
        });
        b.Add("slider_knob", 56, 56, (c, box) =>
        {
            var r = Style.Inner(box);
            using var knob = Shapes.Circle(r.MidX, r.MidY, Math.Min(r.Width, r.Height) / 2);
            Ink.Solid(c, knob, Palette.SunYellow, lip: 0.22f);
            Ink.Gloss(c, knob, new SKRect(r.Left + 8, r.Top + 6, r.MidX, r.MidY - 4), 0x70);
        });
    }

    // A gold rounded ring with a soft glow: drawn behind the selected item.
    private static void ItemCursor(SKCanvas c, SKRect box)
    {
        var r = Style.Inner(box);
        float radius = r.Height * 0.3f;
        using var glow = Shapes.RoundRect(r, radius);
        Ink.Fill(c, glow, Palette.SunYellow.WithAlpha(0x70));
        var inner = r;
        inner.Inflate(-5, -5);
        using var ring = Shapes.RoundRect(inner, radius - 4);
        Ink.Stroke(c, ring, Palette.Ink, 11);
        Ink.Stroke(c, ring, Palette.Gold, 6);
    }

    private static void Pill(SKCanvas c, SKRect box, SKColor fill)
    {
        var r = Style.Inner(box);
        // A radius of half the height turns both ends into semicircles.
        using var pill = Shapes.RoundRect(r, r.Height / 2);
        Ink.Outlined(c, pill, fill);
        Ink.Lip(c, pill, r.Bottom - r.Height * 0.22f, Palette.Shade(fill, 0.1f));
    }

    // A cream plate the selected item's name and line sit on; nine-sliced, so corners stay round at any width.
    private static void InfoBar(SKCanvas c, SKRect box)
    {
        var r = Style.Inner(box);
        using var plate = Shapes.RoundRect(r, 24);
        Ink.Outlined(c, plate, Palette.White);
        Ink.Lip(c, plate, r.Bottom - 12, Palette.Shade(Palette.White, 0.08f));
    }

    // The level group's title ribbon: a violet band with folded ends.
    private static void Ribbon(SKCanvas c, SKRect box)
    {
        var r = Style.Inner(box);
        float fold = 26;
        var band = new SKRect(r.Left + fold, r.Top, r.Right - fold, r.Bottom - 8);
        // Each end runs 10 px past the band's edge, so the band, painted last, hides the join. The
        // ends start 12 px below the band's top and hang 8 px below its bottom; the fifth point
        // cuts a 12 px notch at mid-height.
        using var leftEnd = D.Poly(4, r.Left, band.Top + 12, r.Left + fold + 10, band.Top + 12, r.Left + fold + 10, r.Bottom, r.Left, r.Bottom, r.Left + 12, (band.Top + 12 + r.Bottom) / 2);
        using var rightEnd = D.Poly(4, r.Right, band.Top + 12, r.Right - fold - 10, band.Top + 12, r.Right - fold - 10, r.Bottom, r.Right, r.Bottom, r.Right - 12, (band.Top + 12 + r.Bottom) / 2);
        var endColor = Palette.Shade(Palette.ZemViolet, 0.25f);
        Ink.Outlined(c, leftEnd, endColor);
        Ink.Outlined(c, rightEnd, endColor);
        using var front = Shapes.RoundRect(band, band.Height * 0.3f);
        Ink.Solid(c, front, Palette.ZemViolet, lip: 0.2f);
        Ink.Gloss(c, front, new SKRect(band.Left + 16, band.Top + 6, band.Left + band.Width * 0.45f, band.Top + band.Height * 0.35f), 0x50);
    }

    private static void Dot(SKCanvas c, SKRect box, SKColor fill)
    {
        var r = Style.Inner(box);
        // The smaller side sets the radius, so the dot stays a circle inside a box that isn't
        // square.
        float radius = Math.Min(r.Width, r.Height) / 2;
        using var disc = Shapes.Circle(r.MidX, r.MidY, radius);
        Ink.Outlined(c, disc, fill, outline: Style.Detail);
    }

    // A leaderboard line: a rounded plate, nine-sliced to the row's width.
    private static void Row(SKCanvas c, SKRect box, SKColor fill)
    {
        var r = Style.Inner(box);
        using var plate = Shapes.RoundRect(r, r.Height * 0.45f);
        Ink.Outlined(c, plate, fill, outline: Style.Detail);
        Ink.Lip(c, plate, r.Bottom - r.Height * 0.2f, Palette.Shade(fill, 0.08f));
    }

    private static void Medal(SKCanvas c, SKRect box, SKColor metal)
    {
        var r = Style.Inner(box);
        using var ribbon = D.Poly(3, r.MidX - 14, r.Top, r.MidX + 14, r.Top, r.MidX + 6, r.MidY, r.MidX - 6, r.MidY);
        Ink.Outlined(c, ribbon, Palette.SkyBlue, outline: Style.Detail);
        // The disc rests on the bottom edge and is 0.68 of the width tall, enough to cover the
        // ribbon's lower end at mid-height.
        float radius = r.Width * 0.34f;
        using var disc = Shapes.Circle(r.MidX, r.Bottom - radius, radius);
        Ink.Solid(c, disc, metal, lip: 0.22f);
        Ink.Gloss(c, disc, new SKRect(r.MidX - radius * 0.7f, r.Bottom - radius * 1.8f, r.MidX, r.Bottom - radius * 1.2f), 0x70);
    }

    // The top three's podium, drawn with the trophy motif on the middle step.
    private static void Podium(SKCanvas c, SKRect box)
    {
        var r = Style.Inner(box);
        float w = r.Width / 3;
        // Column from the left, relative height and colour. The colours repeat those of medal_2,
        // medal_1 and medal_3, so change them together.
        var steps = new[] { (0, 0.55f, Palette.Tint(Palette.StoneGrey, 0.2f)), (1, 0.8f, Palette.Gold), (2, 0.4f, Palette.Tangerine) };
        foreach (var (i, h, col) in steps)
        {
            // Steps use at most 60% of the height: the middle one gets 0.6 × 0.8 = 0.48. The 2 px
            // insets leave 4 px between neighbours.
            var s = new SKRect(r.Left + i * w + 2, r.Bottom - r.Height * 0.6f * h, r.Left + (i + 1) * w - 2, r.Bottom);
            using var step = Shapes.RoundRect(s, 10);
            Ink.Solid(c, step, col, lip: 0.2f);
        }
        // A 100-unit motif centred here spans 0.055 to 0.505 of the height, ending just above the
        // middle step's top at 0.52.
        var pen = Pen.Open(c, new SKPoint(r.MidX, r.Top + r.Height * 0.28f), r.Height * 0.45f, Style.Outline);
        M.Trophy(pen);
        pen.Close();
    }
}
