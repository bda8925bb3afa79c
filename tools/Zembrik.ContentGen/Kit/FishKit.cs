/*
 * Draws side-view fish from a FishLook, in design units around an origin near the body's middle.
 * DrawIn measures the look with Bounds, derives a scale and origin that fit the area, opens a Pen
 * and hands it to Draw. BodyOf supplies the outline with its eye and mouth points, and the tail,
 * fins, pattern and extras are mostly placed from those points and the body's bounds. Bounds
 * repeats by hand the reach of several extras that Draw paints, so a change to one usually needs a
 * change to the other.
 */
using SkiaSharp;

namespace Zembrik.ContentGen.Kit;

/// <summary>
/// A new value needs an arm in BodyOf, which throws without one. Bounds, Draw and Dorsal also treat
/// some bodies specially.
/// </summary>
public enum FishBody { Oval, Round, Long, Tall, Box, Spiky, Eel, Flat, Sword, Angler, Ray, Sun }

/// <summary>
/// Bare makes Tail return null, and callers then skip the tail steps.
/// </summary>
public enum FishTail { Fork, Paddle, Fan, Bare }

public enum FishPattern { Plain, Belly, Stripes, Spots, Band, Scales, Dots }

/// <summary>
/// Values are separate bits, so extras combine. Some give way to others: Lips hides Teeth, and
/// Crest shapes the back fin only for bodies that Dorsal has not already handled.
/// </summary>
[Flags]
public enum FishExtra { None = 0, Crest = 1, Teeth = 2, Whiskers = 4, Lips = 8, Wings = 16, Lure = 32, Glow = 64 }

/// <summary>One kind of fish: a body, a tail, a pattern in a second colour and a few extras.</summary>
public readonly record struct FishLook(
    FishBody Body,
    SKColor Main,
    SKColor Accent,
    FishPattern Pattern = FishPattern.Plain,
    FishTail Tail = FishTail.Fork,
    FishExtra Extra = FishExtra.None,
    SKColor? TailColor = null);

/// <summary>
/// Draws a fish facing left in a <see cref="Pen"/>'s square, about 100 wide and 70 tall, with big eyes so even the
/// grumpy deep-sea ones read as friendly.
/// </summary>
public static class FishKit
{
    /// <summary>Draws the fish scaled to fill <paramref name="area"/> and centred in it.</summary>
    public static void DrawIn(SKCanvas c, SKRect area, FishLook f, float linePx = Style.Outline)
    {
        // The smaller ratio wins so the whole fish fits. Bounds of 120 by 80 in a 60 by 60 area
        // give ratios 0.5 and 0.75, so size is 50 and k is 0.5. Subtracting the scaled middle of
        // the bounds centres the fish, which is rarely symmetric about its origin.
        var b = Bounds(f);
        float size = 100 * Math.Min(area.Width / b.Width, area.Height / b.Height);
        float k = size / 100;
        var pen = Pen.Open(c, new SKPoint(area.MidX - b.MidX * k, area.MidY - b.MidY * k), size, linePx);
        Draw(pen, f);
        pen.Close();
    }

    /// <summary>Roughly what the fish covers in design units, outline and fins included.</summary>
    public static SKRect Bounds(FishLook f)
    {
        // Only the extents and the mouth point are needed here, so the path is released as soon as
        // its bounds are copied out.
        var (body, _, _, mouth) = BodyOf(f.Body);
        var b = body.Bounds;
        body.Dispose();
        using (var tail = Tail(f.Tail, b.Right - 6, b.Height))
            if (tail is not null) b.Union(tail.Bounds);
        using (var back = Dorsal(f, b))
            if (back is not null) b.Union(back.Bounds);
        // Matches the 7 units by which Spikes pushes its tips past the body's half-width and
        // half-height.
        if (f.Body == FishBody.Spiky) b.Inflate(7, 7);
        // The ray's whip, drawn separately in Draw, ends at x 50; the extra 2 covers its stroke.
        if (f.Body == FishBody.Ray) b.Right = Math.Max(b.Right, 52);
        // The lure's bulb reaches 12 units above the body and its glow 17, which this 14 and the
        // final margin of 4 cover together.
        if ((f.Extra & FishExtra.Lure) != 0) b.Top = Math.Min(b.Top, b.Top - 14);
        // The wing has fixed points whose highest is at -36, whatever the body.
        if ((f.Extra & FishExtra.Wings) != 0) b.Top = Math.Min(b.Top, -38);
        // The longer whisker ends 24 below the mouth point.
        if ((f.Extra & FishExtra.Whiskers) != 0) b.Bottom = Math.Max(b.Bottom, mouth.Y + 24);
        b.Inflate(4, 4);
        return b;
    }

    public static void Draw(Pen p, FishLook f)
    {
        // Everything from here on is painted back to front. Lure, fins and whip come before the
        // body so that it covers their roots.
        var (body, eye, eyeR, mouth) = BodyOf(f.Body);
        // The fish faces left, so the tail joins at the right edge. Setting the joint 6 units
        // inside makes tail and body overlap, leaving no gap.
        float tailX = body.Bounds.Right - 6;
        var fin = Palette.Shade(f.Main, 0.16f);
        var tailCol = f.TailColor ?? fin;

        if ((f.Extra & FishExtra.Lure) != 0)
        {
            using var stalk = D.L(mouth.X + 14, body.Bounds.Top + 6);
            stalk.QuadTo(mouth.X + 4, body.Bounds.Top - 22, mouth.X - 14, body.Bounds.Top - 8);
            // The ink line is wider than the coloured one by LinePx on each side, which leaves a
            // rim around an open stroke. The whip and spikes use the same pair.
            p.Stroke(stalk, Palette.Ink, 3 + p.LinePx * 2);
            p.Stroke(stalk, fin, 3);
            using var glow = D.C(mouth.X - 14, body.Bounds.Top - 6, 11);
            p.Fill(glow, Palette.SunYellow.WithAlpha(0x50));
            using var bulb = D.C(mouth.X - 14, body.Bounds.Top - 6, 6);
            p.Flat(bulb, Palette.SunYellow);
        }

        // Fins behind the body.
        using (var back = Dorsal(f, body.Bounds))
            if (back is not null) p.Part(back, (f.Extra & FishExtra.Crest) != 0 ? Palette.Mix(f.Main, f.Accent, 0.5f) : fin);
        if ((f.Extra & FishExtra.Wings) != 0)
        {
            using var wing = D.Blobby(-4, -2, 18, -30, 40, -36, 22, -8);
            p.Part(wing, Palette.Tint(f.Accent, 0.3f));
        }
        if (f.Body == FishBody.Ray)
        {
            using var whip = D.Curve(24, 0, 36, 6, 44, 0, 50, -6);
            p.Stroke(whip, Palette.Ink, 3 + p.LinePx * 2);
            p.Stroke(whip, fin, 3);
        }

        using var tail = Tail(f.Tail, tailX, body.Bounds.Height);
        // Joining body and tail first gives one outline with no line across the joint. Without a
        // tail a copy is made, so that disposing this path does not dispose the body.
        using var all = tail is null ? new SKPath(body) : D.U(body, tail);
        p.Flat(all, f.Main);
        // The union was filled with the main colour, so the tail is repainted through a clip that
        // keeps the outline intact. The pattern follows, clipped to the body, and may therefore
        // overrun its edges.
        if (tail is not null) p.Inside(tail, _ => p.Fill(tail, tailCol));
        p.Inside(body, _ => Pattern(p, f, body));
        if (tail is not null)
        {
            // Same factor as in Tail, so the rays keep their proportion to the tail. Keep the two
            // in step.
            float k = Math.Clamp(body.Bounds.Height / 44f, 0.7f, 1.2f);
            using var rays = D.L(tailX + 6, 0, tailX + 6 + 9 * k, -7 * k);
            rays.MoveTo(tailX + 6, 0); rays.LineTo(tailX + 6 + 9 * k, 7 * k);
            p.Stroke(rays, Palette.Shade(tailCol, 0.2f), 2.5f);
        }
        p.Underside(all, 0.16f);
        p.Gloss(body, 0x60);

        if (f.Body is FishBody.Spiky) Spikes(p, body.Bounds, f);
        // The gill arc sweeps 72 degrees from -36, so it bulges towards the tail. Its rightmost
        // point is gx, and the side fin starts 2 units behind that.
        if (f.Body is not (FishBody.Eel or FishBody.Ray or FishBody.Flat))
        {
            var b = body.Bounds;
            using var gill = D.Arc(eye.X - 2, b.MidY, b.Height * 0.42f, -36, 72);
            p.Stroke(gill, Palette.Shade(f.Main, 0.3f), 3);
            float gx = eye.X - 2 + b.Height * 0.42f;
            using var side = D.L(gx + 2, b.MidY + 4);
            side.QuadTo(gx + 12, b.MidY - 2, gx + 18, b.MidY + 6);
            side.QuadTo(gx + 10, b.MidY + 12, gx + 2, b.MidY + 4);
            side.Close();
            p.Flat(side, fin);
        }
        if ((f.Extra & FishExtra.Glow) != 0)
        {
            using var dots = new SKPath();
            var b = body.Bounds;
            // Dots sit at 30, 45, 60 and 75% of the body's width. They are not clipped, so they
            // rely on the body being wide enough at that height.
            for (int i = 0; i < 4; i++) dots.AddCircle(b.Left + b.Width * (0.3f + i * 0.15f), b.Bottom - b.Height * 0.22f, 3);
            p.Fill(dots, Palette.SunYellow);
        }

        Mouth(p, f, mouth);
        p.Eye(eye.X, eye.Y, eyeR, -0.35f, 0);
        // These two bodies show a second, slightly smaller eye further back. For Flat, with radius
        // 7 and the first eye at -24, it lands at about -7.9.
        if (f.Body is FishBody.Flat or FishBody.Ray) p.Eye(eye.X + eyeR * 2.3f, eye.Y - 2, eyeR * 0.9f, -0.35f, 0);
        if ((f.Extra & FishExtra.Whiskers) != 0)
        {
            using var w = D.Curve(mouth.X + 2, mouth.Y, mouth.X - 10, mouth.Y + 8, mouth.X - 14, mouth.Y + 18);
            w.MoveTo(mouth.X + 4, mouth.Y + 2); w.CubicTo(mouth.X - 2, mouth.Y + 12, mouth.X - 2, mouth.Y + 18, mouth.X - 6, mouth.Y + 24);
            p.Stroke(w, Palette.Ink, 3);
        }
    }

    /// <summary>
    /// Eye and mouth points are placed by hand for each outline, so move them when reshaping a
    /// body. Each call builds a new path that the caller owns, and a value with no arm throws.
    /// </summary>
    private static (SKPath Body, SKPoint Eye, float EyeR, SKPoint Mouth) BodyOf(FishBody kind) => kind switch
    {
        FishBody.Oval => (D.O(-8, 0, 34, 22), new(-26, -5), 8.5f, new(-40, 6)),
        FishBody.Round => (D.O(-8, 0, 28, 27), new(-20, -7), 9.5f, new(-34, 8)),
        FishBody.Long => (D.Blobby(-44, 2, -30, -12, 0, -15, 28, -8, 28, 8, 0, 14, -30, 12), new(-30, -3), 7, new(-42, 5)),
        FishBody.Tall => (D.Blobby(-36, 2, -14, -30, 6, -28, 22, -6, 22, 6, 6, 28, -14, 30), new(-20, -6), 8, new(-34, 6)),
        FishBody.Box => (D.R(-38, -20, 22, 20, 12), new(-24, -6), 8.5f, new(-38, 7)),
        FishBody.Spiky => (D.O(-8, 0, 26, 25), new(-18, -6), 9.5f, new(-32, 8)),
        FishBody.Eel => (Eel(), new(-36, -7), 7, new(-46, 0)),
        FishBody.Flat => (D.O(-4, 4, 38, 18), new(-24, -4), 7, new(-40, 8)),
        FishBody.Sword => (D.Blobby(-60, 2, -30, -5, -22, -16, 6, -16, 26, -6, 26, 6, 4, 14, -24, 12, -30, 5), new(-18, -4), 7.5f, new(-30, 5)),
        FishBody.Angler => (D.Blobby(-36, 0, -26, -26, 2, -24, 22, -6, 22, 8, 0, 22, -28, 24), new(-12, -12), 9, new(-32, 8)),
        FishBody.Ray => (D.Blobby(-40, 0, -6, -30, 26, 0, -6, 24), new(-22, -4), 6, new(-36, 6)),
        FishBody.Sun => (D.Blobby(-36, 0, -24, -24, 8, -26, 24, -12, 26, 12, 8, 26, -24, 24), new(-20, -6), 8.5f, new(-34, 5)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// The bent rod and the head are merged into one path, so the outline runs around both without
    /// a seam.
    /// </summary>
    private static SKPath Eel()
    {
        using var line = D.Curve(-38, 0, -14, -6, 10, 8, 32, 0, 46, -10);
        using var rod = D.Thick(line, 18);
        using var head = D.O(-36, -1, 14, 12);
        return D.U(rod, head);
    }

    private static SKPath? Tail(FishTail kind, float x, float h)
    {
        // The tail grows with the body's height, at full size for 44. A height of 22 would give
        // 0.5 but is held at 0.7, and 66 would give 1.5 but is held at 1.2.
        float s = Math.Clamp(h / 44f, 0.7f, 1.2f);
        return kind switch
        {
            FishTail.Fork => D.Poly(4, x - 6, 0, x + 20 * s, -20 * s, x + 14 * s, 0, x + 20 * s, 20 * s),
            FishTail.Paddle => D.U(D.O(x + 10 * s, 0, 13 * s, 15 * s), D.R(x - 6, -5, x + 6, 5, 2)),
            FishTail.Fan => D.Poly(5, x - 6, 0, x + 20 * s, -17 * s, x + 20 * s, 17 * s),
            _ => null,
        };
    }

    /// <summary>
    /// Builds the fin that shows behind the body, or null when there is none. Body kinds are tested
    /// before Crest, so Eel, Ray, Flat and Sun keep their own shape even with that extra set. The
    /// caller disposes the result.
    /// </summary>
    private static SKPath? Dorsal(FishLook f, SKRect b)
    {
        if (f.Body is FishBody.Eel)
            return D.Curve(-20, -8, 0, -14, 20, -2, 40, -14).Let(l => D.Thick(l, 8));
        if (f.Body is FishBody.Ray) return null;
        if (f.Body is FishBody.Flat)
        {
            var frill = new SKPath();
            // One oval behind the whole body, 5 units taller at top and bottom but 6 shorter at
            // each end, so it shows as a frill along both long edges.
            frill.AddOval(new SKRect(b.Left + 6, b.Top - 5, b.Right - 6, b.Bottom + 5));
            return frill;
        }
        if (f.Body is FishBody.Sun)
        {
            using var top = D.Poly(5, b.MidX - 6, b.Top + 8, b.MidX + 4, b.Top - 18, b.MidX + 16, b.Top + 6);
            using var bottom = D.Poly(5, b.MidX - 6, b.Bottom - 8, b.MidX + 4, b.Bottom + 18, b.MidX + 16, b.Bottom - 6);
            return D.U(top, bottom);
        }
        if ((f.Extra & FishExtra.Crest) != 0)
        {
            // A spiky sail: a row of rounded points.
            var pts = new List<float> { b.MidX - 22, b.Top + 8 };
            // Adds a peak and a valley every 9 units. Peaks alternate between 18 and 14 above the
            // body's top and valleys stay 2 above it: the first peak is at MidX - 18, Top - 18 and
            // the second at MidX - 9, Top - 14.
            for (int i = 0; i < 5; i++)
            {
                pts.AddRange([b.MidX - 18 + i * 9, b.Top - 18 + (i % 2) * 4]);
                pts.AddRange([b.MidX - 14 + i * 9, b.Top - 2]);
            }
            // Like the first point, the last lies 8 units below the body's top, so the body hides
            // the sail's base.
            pts.AddRange([b.MidX + 26, b.Top + 8]);
            return D.Poly(2.5f, [.. pts]);
        }
        return D.Blobby(b.MidX - 14, b.Top + 6, b.MidX - 2, b.Top - 10, b.MidX + 14, b.Top - 6, b.MidX + 16, b.Top + 8);
    }

    /// <summary>
    /// Lets a temporary path be built, used and disposed in one expression. The function must
    /// return something that does not depend on the line, which is disposed as this returns.
    /// </summary>
    private static T Let<T>(this SKPath line, Func<SKPath, T> f)
    {
        using (line) return f(line);
    }

    /// <summary>
    /// Expects the caller to have clipped to the body. Positions are fractions of the body's bounds
    /// but mark sizes are fixed units, so marks look larger on small bodies. Plain matches no case
    /// and paints nothing.
    /// </summary>
    private static void Pattern(Pen p, FishLook f, SKPath body)
    {
        var b = body.Bounds;
        var a = f.Accent;
        switch (f.Pattern)
        {
            case FishPattern.Belly:
            {
                // Centred on the bottom edge, so only the upper half falls inside the clip.
                using var belly = D.O(b.MidX, b.Bottom, b.Width * 0.55f, b.Height * 0.38f);
                p.Fill(belly, a);
                break;
            }
            case FishPattern.Stripes:
            {
                foreach (var t in new[] { 0.3f, 0.6f })
                {
                    // Each stripe runs 10 units past the body at top and bottom, so the clip cuts
                    // its ends along the body's edge.
                    using var band = D.L(b.Left + b.Width * t, b.Top - 10);
                    band.QuadTo(b.Left + b.Width * t + 6, b.MidY, b.Left + b.Width * t, b.Bottom + 10);
                    using var thick = D.Thick(band, 9);
                    p.Flat(thick, a);
                }
                break;
            }
            case FishPattern.Spots:
            {
                using var spots = new SKPath();
                foreach (var (x, y, r) in new[] { (0.45f, 0.3f, 5f), (0.62f, 0.62f, 6f), (0.78f, 0.32f, 4f), (0.4f, 0.7f, 3.5f), (0.86f, 0.62f, 3f) })
                    spots.AddCircle(b.Left + b.Width * x, b.Top + b.Height * y, r);
                p.Fill(spots, a);
                break;
            }
            case FishPattern.Band:
            {
                using var band = D.R(b.Left - 4, b.MidY - 4, b.Right + 4, b.MidY + 4, 4);
                p.Fill(band, a);
                break;
            }
            case FishPattern.Scales:
            {
                using var scales = new SKPath();
                for (int row = 0; row < 3; row++)
                    for (int i = 0; i < 4; i++)
                    {
                        // The middle row shifts by 5 so that scales interlock. Each arc starts at
                        // the bottom and sweeps 180 degrees through the left, giving curves that
                        // bulge towards the head.
                        float x = b.Left + b.Width * (0.42f + i * 0.14f) + (row % 2) * 5, y = b.Top + b.Height * (0.28f + row * 0.22f);
                        scales.AddArc(new SKRect(x - 5, y - 5, x + 5, y + 5), 90, 180);
                    }
                p.Stroke(scales, a, 2.5f);
                break;
            }
            case FishPattern.Dots:
            {
                using var dots = new SKPath();
                for (int row = 0; row < 3; row++)
                    for (int i = 0; i < 5; i++)
                        dots.AddCircle(b.Left + b.Width * (0.35f + i * 0.13f) + (row % 2) * 4, b.Top + b.Height * (0.25f + row * 0.25f), 2.2f);
                p.Fill(dots, a);
                break;
            }
        }
    }

    private static void Spikes(Pen p, SKRect b, FishLook f)
    {
        using var spikes = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Ten spikes stand 36 degrees apart. The 0.3 radian offset, about 17 degrees, leaves
            // the straight-ahead direction between two spikes.
            double a = Math.PI * 2 * i / 10 + 0.3;
            float cx = b.MidX, cy = b.MidY, rx = b.Width / 2, ry = b.Height / 2;
            // Each spike starts just inside the edge, so no gap shows. A half-width of 26 gives a
            // start at 24.96 and a tip at 33.
            var at = new SKPoint(cx + rx * 0.96f * (float)Math.Cos(a), cy + ry * 0.96f * (float)Math.Sin(a));
            var tip = new SKPoint(cx + (rx + 7) * (float)Math.Cos(a), cy + (ry + 7) * (float)Math.Sin(a));
            spikes.MoveTo(at); spikes.LineTo(tip);
        }
        p.Stroke(spikes, Palette.Ink, 3 + p.LinePx * 2);
        p.Stroke(spikes, Palette.Tint(f.Main, 0.4f), 3);
    }

    private static void Mouth(Pen p, FishLook f, SKPoint m)
    {
        // Lips are tested first and return, then Teeth; the plain smile is drawn only when neither
        // is set.
        if ((f.Extra & FishExtra.Lips) != 0)
        {
            using var lips = D.O(m.X - 1, m.Y, 5, 6);
            p.Flat(lips, Palette.BlushPink);
            return;
        }
        if ((f.Extra & FishExtra.Teeth) != 0)
        {
            using var jaw = Shapes.RoundedPolygon([new(m.X - 2, m.Y - 6), new(m.X + 16, m.Y + 2), new(m.X - 2, m.Y + 10)], 2);
            p.Flat(jaw, Palette.MouthDark);
            using var teeth = new SKPath();
            // Each pass adds an upper tooth pointing down and a lower one pointing up. The 0.3
            // slope moves their bases together as the jaw narrows: the upper base starts at m.Y -
            // 3.4 for x 2 and at m.Y - 1.6 for x 8.
            foreach (var x in new[] { 2f, 8f })
            {
                teeth.AddPath(D.Poly(0.5f, m.X + x - 2, m.Y - 4 + x * 0.3f, m.X + x + 2, m.Y - 3 + x * 0.3f, m.X + x, m.Y + 1));
                teeth.AddPath(D.Poly(0.5f, m.X + x - 2, m.Y + 8 - x * 0.3f, m.X + x + 2, m.Y + 7 - x * 0.3f, m.X + x, m.Y + 3));
            }
            p.Fill(teeth, Palette.White);
            return;
        }
        using var smile = D.L(m.X, m.Y - 2);
        smile.QuadTo(m.X + 4, m.Y + 4, m.X + 9, m.Y + 1);
        p.Stroke(smile, Palette.Ink, 3);
    }
}
