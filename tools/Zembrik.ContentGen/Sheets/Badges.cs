using SkiaSharp;
using Zembrik.ContentGen.Kit;

namespace Zembrik.ContentGen.Sheets;

/// <summary>Stars, hearts and locks: the small rewards and states shown on level cards and result screens.</summary>
public static class Badges
{
    /// <summary>Star with a lighter inner star. The empty one is the same silhouette in dusk greys so they line up.</summary>
    public static void Star(SKCanvas c, SKRect box, bool filled)
    {
        var r = Style.Inner(box);
        // A five-point star is 1.81 radii tall; centre it on its own height, not on the box.
        float radius = Math.Min(r.Width / 1.902f, r.Height / 1.809f);
        var centre = new SKPoint(r.MidX, r.Top + radius + (r.Height - radius * 1.809f) / 2);
        using var star = Shapes.Star(centre, radius, radius * 0.52f, roundness: radius * 0.16f);
        var outer = filled ? Palette.Gold : Palette.Shade(Palette.StoneGrey, 0.3f);
        var inner = filled ? Palette.SunYellow : Palette.Shade(Palette.StoneGrey, 0.18f);
        Ink.Outlined(c, star, outer);
        using var core = Shapes.Star(new SKPoint(centre.X, centre.Y + radius * 0.04f), radius * 0.68f, radius * 0.36f, roundness: radius * 0.1f);
        Ink.Fill(c, core, inner);
        Ink.Gloss(c, star, new SKRect(centre.X - radius * 0.5f, centre.Y - radius * 0.75f, centre.X + radius * 0.05f, centre.Y - radius * 0.1f), filled ? (byte)0x77 : (byte)0x33);
    }

    public static void Heart(SKCanvas c, SKRect box)
    {
        var r = Style.Inner(box);
        r.Inflate(-1, 0);
        using var heart = Shapes.Heart(r);
        Ink.Solid(c, heart, Palette.CherryRed, lip: 0.2f);
    }

    public static void Lock(SKCanvas c, SKRect box)
    {
        var r = Style.Inner(box);
        float cx = r.MidX;
        using var shackleLine = new SKPath();
        shackleLine.MoveTo(cx - 11, r.Top + 22);
        shackleLine.LineTo(cx - 11, r.Top + 12);
        shackleLine.ArcTo(new SKRect(cx - 11, r.Top + 1, cx + 11, r.Top + 23), 180, 180, false);
        shackleLine.LineTo(cx + 11, r.Top + 22);
        using var shackle = Shapes.Thick(shackleLine, 6.5f);
        using var body = Shapes.RoundRect(new SKRect(cx - 19, r.Top + 17, cx + 19, r.Bottom), 7);
        using var all = Shapes.Union(shackle, body);
        Ink.Shadow(c, all);
        Ink.Outlined(c, shackle, Palette.StoneGrey, shadow: false);
        Ink.Solid(c, body, Palette.Gold, shadow: false, lip: 0.24f, lipColor: Palette.Shade(Palette.Tangerine, 0.1f));
        using var hole = Shapes.Circle(cx, r.Top + 27, 4.5f);
        using var slot = Shapes.RoundRect(new SKRect(cx - 2.2f, r.Top + 27, cx + 2.2f, r.Top + 35), 2);
        using var keyhole = Shapes.Union(hole, slot);
        Ink.Fill(c, keyhole, Palette.Ink);
    }
}
