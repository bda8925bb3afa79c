/*
 * Draws a round jelly figure with feet and a two-leaf sprout onto a canvas, fitted to a box and
 * bent by a pose. Blob.Draw turns the box and pose into measurements, builds the body, feet, stem
 * and leaf paths, and casts one shadow from their union. It then paints from back to front:
 * sprout, feet, body with shading and gloss, cheeks, eyes, mouth. Later layers hide the joints of
 * earlier ones, so the order of the calls matters. Eye and Mouth pick their shape from the pose's
 * enums, and nothing is kept between calls.
 */
using SkiaSharp;

namespace Zembrik.ContentGen.Kit;

/// <summary>
/// Eye chooses the drawing from this value. Only Open reads LookX and LookY; the other two ignore
/// them.
/// </summary>
public enum BlobEyes { Open, Happy, Squeeze }

/// <summary>
/// Smile is stroked as a line, while the other values become a filled hole with a tongue.
/// </summary>
public enum BlobMouth { Smile, Open, Shout, Oof }

/// <summary>
/// How the blob stands. Scale squashes or stretches the body (keep ScaleX·ScaleY near 1 so it reads as the same
/// amount of jelly); feet stay on the box's bottom unless <see cref="FeetDrop"/> lifts the body off them.
/// </summary>
public readonly record struct BlobPose(
    float ScaleX = 1f,
    float ScaleY = 1f,
    BlobEyes Eyes = BlobEyes.Open,
    BlobMouth Mouth = BlobMouth.Smile,
    float LookX = 0f,
    float LookY = 0f,
    float FeetSpread = 1f,
    float FeetDrop = 0f)
{
    /// <summary>Standing still. (A bare <c>new BlobPose()</c> is all zeros, so start from this instead.)</summary>
    public static BlobPose Neutral => new(1f, 1f);
}

/// <summary>The game's mascot: a round jelly with a sprout on top, big eyes and stubby feet.</summary>
public static class Blob
{
    /// <summary>Draws the blob standing on the bottom of <paramref name="box"/>. <paramref name="scale"/> above 1 grows it past its usual fit, for boxes with room to spare (the logo).</summary>
    public static void Draw(SKCanvas c, SKRect box, BlobPose pose, SKColor color, float scale = 1f)
    {
        // Lengths come from this inner area, not from the box itself. With a short side of 100 and
        // scale 1, baseW is 74, baseH is 62 and footH is 9.3.
        var a = Style.Inner(box);
        // Sized from the box's short side so a tall or wide box never changes the blob's build.
        float size = Math.Min(a.Width, a.Height) * scale;
        // 0.62 leaves the tallest pose (jump, sprout and all) inside a square box.
        float baseW = size * 0.74f, baseH = size * 0.62f;
        // The pose stretches w and h only. Parts measured from baseW and baseH, such as the feet
        // and sprout, keep their size when the body squashes.
        float w = baseW * pose.ScaleX, h = baseH * pose.ScaleY;
        float cx = a.MidX;
        float footH = baseH * 0.15f, footW = baseW * 0.24f;
        // FeetDrop is in canvas units and is not scaled with the box. It raises the body here and
        // is added back in feetY, so it cancels out for the feet: a drop of 10 lifts the body by
        // 10 and leaves the feet where they were.
        float bottom = a.Bottom - footH * 0.55f - pose.FeetDrop;
        float top = bottom - h;

        using var body = BodyPath(cx, top, w, h);
        using var feet = new SKPath();
        float feetY = bottom + pose.FeetDrop - footH * 0.45f;
        // Side is -1 for the left and 1 for the right. Foot spacing follows the stretched width
        // and FeetSpread, but the size of each oval stays fixed.
        foreach (var side in new[] { -1f, 1f })
            feet.AddOval(new SKRect(cx + side * w * 0.22f * pose.FeetSpread - footW / 2, feetY - footH / 2, cx + side * w * 0.22f * pose.FeetSpread + footW / 2, feetY + footH / 2));
        var (stem, leaves) = SproutPaths(cx, top, baseH);

        // The stem is an open line with no area of its own, so it is thickened before it joins the
        // union. One shadow for the whole union avoids darker patches where the parts' shadows
        // would overlap.
        using (var stemThick = Shapes.Thick(stem, 4))
        using (var silhouette = Shapes.Union(body, feet, leaves, stemThick))
            Ink.Shadow(c, silhouette);

        // Back to front: sprout and feet tuck under the body's outline.
        Ink.Stroke(c, stem, Palette.Ink, 4 + Style.Outline * 2);
        // This 4-wide green line lies on an ink line wider by Style.Outline on each side, which
        // gives an open stroke the same rim that Ink.Outlined gives a closed shape.
        Ink.Stroke(c, stem, Palette.Shade(Palette.SproutGreen, 0.25f), 4);
        Ink.Outlined(c, leaves, Palette.SproutGreen, shadow: false);
        Ink.Inside(c, leaves, cc =>
        {
            using var vein = new SKPath();
            // The start point repeats the tip computed in SproutPaths, and each vein ends a little
            // short of its leaf's point. Change these factors together with the ones there.
            vein.MoveTo(cx + 1, top - baseH * 0.17f);
            vein.LineTo(cx - baseH * 0.18f, top - baseH * 0.25f);
            vein.MoveTo(cx + 1, top - baseH * 0.17f);
            vein.LineTo(cx + baseH * 0.20f, top - baseH * 0.30f);
            Ink.Stroke(cc, vein, Palette.Shade(Palette.SproutGreen, 0.2f), 2);
        });
        Ink.Outlined(c, feet, Palette.Shade(color, 0.18f), shadow: false);
        Ink.Outlined(c, body, color, shadow: false);
        Ink.Inside(c, body, cc =>
        {
            // Cel shade: the body's own shape nudged up-left leaves a darker crescent low right.
            Ink.Fill(cc, body, Palette.Shade(color, 0.16f));
            // The shift grows with the body: at w 74 and h 62 it is 3.7 left and about 5 up.
            // Clipping to the body removes whatever part of the moved copy sticks out.
            using var lit = Shapes.Transformed(body, SKMatrix.CreateTranslation(-w * 0.05f, -h * 0.08f));
            Ink.Fill(cc, lit, color);
        });
        Ink.Gloss(c, body, new SKRect(cx - w * 0.36f, top + h * 0.07f, cx - w * 0.08f, top + h * 0.27f), 0x70);

        float eyeY = top + h * 0.42f, eyeDx = w * 0.19f;
        // Square roots make the eyes follow a squash less than the body does: a ScaleY of 0.64
        // shrinks the body to 64% of its height but the eyes only to 80%.
        float ew = baseW * 0.19f * MathF.Sqrt(pose.ScaleX), eh = baseH * 0.27f * MathF.Sqrt(pose.ScaleY);
        // Cheeks start 0.62 of an eye height below the eye's centre. The open eye's white ends at
        // 0.5, so the two stay apart however the pose stretches the eyes.
        using (var cheeks = new SKPaint { Color = Palette.BlushPink.WithAlpha(0xB0), IsAntialias = true })
            foreach (var side in new[] { -1f, 1f })
                c.DrawOval(new SKRect(cx + side * w * 0.33f - w * 0.07f, eyeY + eh * 0.62f, cx + side * w * 0.33f + w * 0.07f, eyeY + eh * 0.62f + h * 0.08f), cheeks);
        foreach (var side in new[] { -1f, 1f })
            Eye(c, new SKPoint(cx + side * eyeDx, eyeY), ew, eh, side, pose);
        Mouth(c, cx, top + h * 0.72f, w, h, pose.Mouth);
    }

    /// <summary>Gumdrop outline: round on top, fuller and flatter underneath so the blob sits rather than rolls.</summary>
    public static SKPath BodyPath(float cx, float top, float w, float h)
    {
        // The widest point is 55% of the way down. Handles of 0.56 above it are close to a
        // circle's, while 0.78 below pushes the curve out towards the corners. The caller owns the
        // returned path.
        float rx = w / 2, bottom = top + h, mid = top + h * 0.55f;
        const float up = 0.56f, down = 0.78f;
        var p = new SKPath();
        p.MoveTo(cx, top);
        p.CubicTo(cx + rx * up, top, cx + rx, mid - (mid - top) * up, cx + rx, mid);
        p.CubicTo(cx + rx, mid + (bottom - mid) * down, cx + rx * down, bottom, cx, bottom);
        p.CubicTo(cx - rx * down, bottom, cx - rx, mid + (bottom - mid) * down, cx - rx, mid);
        p.CubicTo(cx - rx, mid - (mid - top) * up, cx - rx * up, top, cx, top);
        p.Close();
        return p;
    }

    private static (SKPath Stem, SKPath Leaves) SproutPaths(float cx, float top, float size)
    {
        // The size passed in is the unstretched body height. The stem starts 0.06 of it below the
        // body's top, so the body, painted later, covers the root.
        var stem = new SKPath();
        var tip = new SKPoint(cx + 1, top - size * 0.17f);
        stem.MoveTo(cx, top + size * 0.06f);
        stem.QuadTo(cx - size * 0.03f, top - size * 0.08f, tip.X, tip.Y);
        var leaves = new SKPath();
        AddLeaf(leaves, tip, new SKPoint(cx - size * 0.22f, top - size * 0.26f), size * 0.07f);
        AddLeaf(leaves, tip, new SKPoint(cx + size * 0.24f, top - size * 0.33f), size * 0.08f);
        return (stem, leaves);
    }

    /// <summary>
    /// Adds one closed leaf as its own contour, so several can share a path. The two points must
    /// differ, because the direction is divided by their distance.
    /// </summary>
    private static void AddLeaf(SKPath p, SKPoint from, SKPoint to, float width)
    {
        float dx = to.X - from.X, dy = to.Y - from.Y, len = MathF.Sqrt(dx * dx + dy * dy);
        // A quadratic curve reaches only halfway to its control point, hence the factor 2: a width
        // of 5 puts the controls 10 away and the leaf bulges 5 to each side.
        var n = new SKPoint(-dy / len * width * 2, dx / len * width * 2);
        var mid = new SKPoint((from.X + to.X) / 2, (from.Y + to.Y) / 2);
        p.MoveTo(from);
        p.QuadTo(mid.X + n.X, mid.Y + n.Y, to.X, to.Y);
        p.QuadTo(mid.X - n.X, mid.Y - n.Y, from.X, from.Y);
        p.Close();
    }

    private static void Eye(SKCanvas c, SKPoint e, float ew, float eh, float side, BlobPose pose)
    {
        switch (pose.Eyes)
        {
            case BlobEyes.Open:
            {
                using var white = Shapes.Oval(new SKRect(e.X - ew / 2, e.Y - eh / 2, e.X + ew / 2, e.Y + eh / 2));
                Ink.Outlined(c, white, Palette.White, shadow: false, outline: Style.Detail);
                float pw = ew * 0.66f, ph = eh * 0.62f;
                // Both pupils sit 4% of the eye width towards the nose and 6% of its height low.
                // With LookX at 1 the left pupil's centre moves 0.20 of ew and its edge reaches
                // 0.53, past the white's 0.5, so the clip below trims it.
                var pc = new SKPoint(e.X + pose.LookX * ew * 0.16f + side * -ew * 0.04f, e.Y + pose.LookY * eh * 0.16f + eh * 0.06f);
                using var pupil = Shapes.Oval(new SKRect(pc.X - pw / 2, pc.Y - ph / 2, pc.X + pw / 2, pc.Y + ph / 2));
                Ink.Inside(c, white, cc => Ink.Fill(cc, pupil, Palette.Ink));
                using var spark = new SKPaint { Color = Palette.White, IsAntialias = true };
                c.DrawCircle(pc.X + pw * 0.2f, pc.Y - ph * 0.22f, pw * 0.24f, spark);
                c.DrawCircle(pc.X - pw * 0.2f, pc.Y + ph * 0.24f, pw * 0.1f, spark);
                break;
            }
            case BlobEyes.Happy:
            {
                using var arc = new SKPath();
                arc.MoveTo(e.X - ew * 0.45f, e.Y + eh * 0.1f);
                arc.QuadTo(e.X, e.Y - eh * 0.45f, e.X + ew * 0.45f, e.Y + eh * 0.1f);
                Ink.Stroke(c, arc, Palette.Ink, Style.Outline + 1);
                break;
            }
            case BlobEyes.Squeeze:
            {
                // ">" on the left eye, "<" on the right: both point at the nose.
                using var chevron = new SKPath();
                float back = -side * ew * 0.4f, point = side * ew * 0.3f;
                chevron.MoveTo(e.X + back, e.Y - eh * 0.28f);
                chevron.LineTo(e.X + point, e.Y);
                chevron.LineTo(e.X + back, e.Y + eh * 0.28f);
                Ink.Stroke(c, chevron, Palette.Ink, Style.Outline + 1);
                break;
            }
        }
    }

    private static void Mouth(SKCanvas c, float cx, float my, float w, float h, BlobMouth mouth)
    {
        // Smile strokes its own line and returns. The other cases each assign a closed shape,
        // which the shared code after the switch fills, gives a tongue and disposes.
        SKPath shape;
        switch (mouth)
        {
            case BlobMouth.Smile:
            {
                using var smile = new SKPath();
                float mw = w * 0.11f;
                smile.MoveTo(cx - mw, my);
                smile.QuadTo(cx, my + mw * 0.9f, cx + mw, my);
                Ink.Stroke(c, smile, Palette.Ink, Style.Outline);
                return;
            }
            case BlobMouth.Open:
            {
                float mw = w * 0.13f, mh = h * 0.2f;
                shape = new SKPath();
                shape.MoveTo(cx - mw, my - mh * 0.1f);
                shape.QuadTo(cx, my + mh * 0.1f, cx + mw, my - mh * 0.1f);
                shape.CubicTo(cx + mw, my + mh, cx - mw, my + mh, cx - mw, my - mh * 0.1f);
                shape.Close();
                break;
            }
            case BlobMouth.Shout:
            {
                float mw = w * 0.15f, mh = h * 0.28f;
                shape = Shapes.Oval(new SKRect(cx - mw, my - mh * 0.3f, cx + mw, my + mh * 0.7f));
                break;
            }
            // Catches Oof and also any undefined value, so shape is assigned on every path that
            // leaves the switch.
            default:
            {
                float mw = w * 0.075f, mh = h * 0.1f;
                shape = Shapes.Oval(new SKRect(cx - mw, my - mh * 0.2f, cx + mw, my + mh * 0.8f));
                break;
            }
        }
        using (shape)
        {
            Ink.Outlined(c, shape, Palette.MouthDark, shadow: false, outline: Style.Detail);
            // Bounds includes curve control points. For Open it reaches down to my + mh although
            // the curve stops near 0.73 of mh, so less of the tongue shows than the fractions
            // below suggest.
            var b = shape.Bounds;
            Ink.Inside(c, shape, cc =>
            {
                using var tongue = Shapes.Oval(new SKRect(b.Left + b.Width * 0.18f, b.Bottom - b.Height * 0.42f, b.Right - b.Width * 0.18f, b.Bottom + b.Height * 0.3f));
                Ink.Fill(cc, tongue, Palette.Tongue);
            });
        }
    }
}
