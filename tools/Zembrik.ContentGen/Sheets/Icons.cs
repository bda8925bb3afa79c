/*
 * Builds the menu icons as vector paths and pairs each with a name in a fixed table. An icon that
 * is one white symbol is a function from a centre point to a path, which Glyph turns into a draw
 * delegate; an icon with several colours or layers takes the canvas and box and paints itself.
 * Shapes are laid out as pixel offsets from the centre, with y growing downward. Where overlapping
 * parts are painted separately, the shadow of their union goes down first and the parts follow
 * from back to front with their own shadows off.
 */
using SkiaSharp;
using Zembrik.ContentGen.Kit;

namespace Zembrik.ContentGen.Sheets;

/// <summary>
/// 64×64 menu icons. Symbols (arrows, gear, speaker) are white so they sit on any button colour;
/// things (trophy, fish, popper) keep their own colours.
/// </summary>
public static class Icons
{
    /// <summary>
    /// Base line width in pixels for the stroked symbols: Back draws at Bar + 1 = 10, Retry at Bar
    /// - 1 = 8.
    /// </summary>
    private const float Bar = 9f;

    /// <summary>
    /// Entries wrapped in Glyph are path makers; the others already match SpriteDraw. The list is
    /// built once, but paths are made anew on each draw.
    /// </summary>
    public static IReadOnlyList<(string Name, SpriteDraw Draw)> All { get; } =
    [
        ("icon_back", Glyph(Back)),
        ("icon_settings", Settings),
        ("icon_mic", Mic),
        ("icon_touch", Glyph(Touch)),
        ("icon_sound", Glyph(Sound)),
        ("icon_mute", Mute),
        ("icon_trophy", Trophy),
        ("icon_fish", Fish),
        ("icon_party", Party),
        ("icon_leaderboard", Leaderboard),
        ("icon_play", Glyph(Play)),
        ("icon_pause", Glyph(Pause)),
        ("icon_retry", Glyph(Retry)),
        ("icon_next", Glyph(Next)),
        ("icon_home", Home),
    ];

    /// <summary>Centre of the area a 64 px icon may use once its outline and shadow are allowed for.</summary>
    private static SKPoint Centre(SKRect box)
    {
        var r = Style.Inner(box);
        return new SKPoint(r.MidX, r.MidY);
    }

    /// <summary>
    /// The path is disposed after every draw, so shape must hand over a new one each time; a cached
    /// path would be dead by the second call.
    /// </summary>
    private static SpriteDraw Glyph(Func<SKPoint, SKPath> shape) => (c, box) =>
    {
        using var p = shape(Centre(box));
        White(c, p);
    };

    /// <summary>White symbol with a faint lilac underside so it doesn't look like a hole in the button.</summary>
    private static void White(SKCanvas c, SKPath p, bool shadow = true)
    {
        // The lip level is 22% of the path's height up from its bottom: Pause spans -18 to 18, so
        // 18 - 0.22 × 36 puts it about 10 px below centre. Bounds also counts curve control
        // points, so a curved shape can measure slightly larger than it looks. Pass shadow: false
        // once a joint shadow has been drawn.
        Ink.Outlined(c, p, Palette.White, shadow);
        var b = p.Bounds;
        Ink.Lip(c, p, b.Bottom - b.Height * 0.22f, Palette.Shade(Palette.White, 0.12f));
    }

    private static SKPoint P(SKPoint o, float dx, float dy) => new(o.X + dx, o.Y + dy);

    private static SKPath Back(SKPoint o)
    {
        using var line = new SKPath();
        line.MoveTo(P(o, -2, -14));
        line.LineTo(P(o, -16, 0));
        line.LineTo(P(o, -2, 14));
        // The shaft starts 2 px right of the arrow's point, so its end stays buried in the head's
        // stroke.
        line.MoveTo(P(o, -14, 0));
        line.LineTo(P(o, 17, 0));
        return Shapes.Thick(line, Bar + 1);
    }

    /// <summary>
    /// The triangle's bounding box is centred 2.5 px right of the middle and its centroid 2.3 px
    /// left, so it looks balanced on a button.
    /// </summary>
    private static SKPath Play(SKPoint o) =>
        Shapes.RoundedPolygon([P(o, -12, -18), P(o, 17, 0), P(o, -12, 18)], 5);

    private static SKPath Pause(SKPoint o)
    {
        // Two 11 px bars with an 8 px gap, which has to hold the outline of both.
        using var a = Shapes.RoundRect(new SKRect(o.X - 15, o.Y - 18, o.X - 4, o.Y + 18), 4);
        using var b = Shapes.RoundRect(new SKRect(o.X + 4, o.Y - 18, o.X + 15, o.Y + 18), 4);
        return Shapes.Union(a, b);
    }

    private static SKPath Next(SKPoint o)
    {
        // The tip ends at 7 and the bar starts at 8, so the two stay separate shapes in the union.
        using var tri = Shapes.RoundedPolygon([P(o, -17, -17), P(o, 7, 0), P(o, -17, 17)], 5);
        using var bar = Shapes.RoundRect(new SKRect(o.X + 8, o.Y - 17, o.X + 17, o.Y + 17), 3.5f);
        return Shapes.Union(tri, bar);
    }

    private static SKPath Retry(SKPoint o)
    {
        const float radius = 14;
        // Negative angles run anticlockwise on screen: from -60° (upper right) over the top, left
        // and bottom to -310°, leaving a 110° gap on the right for the arrowhead.
        using var arc = Shapes.Arc(o.X, o.Y + 1, radius, -60, -250);
        using var ring = Shapes.Thick(arc, Bar - 1);
        // Arrowhead at the arc's start, pointing along it (clockwise), so the loop reads as "go round again".
        double a = -60 * Math.PI / 180;
        // Repeats the arc's start angle and its 1 px drop; change them together or the head comes
        // off the ring.
        var tip = new SKPoint(o.X + radius * (float)Math.Cos(a), o.Y + 1 + radius * (float)Math.Sin(a));
        // Unit tangent and radius at the start angle: at -60° along is (0.87, 0.5), right and
        // down, and across is (0.5, -0.87), outward.
        var along = new SKPoint(-(float)Math.Sin(a), (float)Math.Cos(a));
        var across = new SKPoint((float)Math.Cos(a), (float)Math.Sin(a));
        // The point lies 11 px ahead of the arc's start and the base 3 px behind it, 22 px wide,
        // so the base overlaps the ring.
        using var head = Shapes.RoundedPolygon(
        [
            new(tip.X + along.X * 11, tip.Y + along.Y * 11),
            new(tip.X - along.X * 3 + across.X * 11, tip.Y - along.Y * 3 + across.Y * 11),
            new(tip.X - along.X * 3 - across.X * 11, tip.Y - along.Y * 3 - across.Y * 11),
        ], 2.5f);
        return Shapes.Union(ring, head);
    }

    /// <summary>
    /// Corners are listed in order round the edge. Sound and Mute pass a point left of the icon's
    /// centre to make room for what stands at the cone's right.
    /// </summary>
    private static SKPath Speaker(SKPoint o) =>
        Shapes.RoundedPolygon([P(o, -6, -8), P(o, 5, -18), P(o, 5, 18), P(o, -6, 8), P(o, -14, 8), P(o, -14, -8)], 3);

    private static SKPath Sound(SKPoint o)
    {
        var at = P(o, -5, 0);
        using var cone = Speaker(at);
        using var waves = new SKPath();
        // Each AddArc begins a new contour, so no line joins the two waves. The outer one reaches
        // at.X + 28, which is 23 px right of the icon's centre before thickening.
        waves.AddArc(new SKRect(at.X - 4, at.Y - 11, at.X + 18, at.Y + 11), -45, 90);
        waves.AddArc(new SKRect(at.X - 6, at.Y - 20, at.X + 28, at.Y + 20), -48, 96);
        using var thick = Shapes.Thick(waves, 5);
        return Shapes.Union(cone, thick);
    }

    private static void Mute(SKCanvas c, SKRect box)
    {
        var o = Centre(box);
        var at = P(o, -6, 0);
        using var cone = Speaker(at);
        using var cross = new SKPath();
        cross.MoveTo(P(o, 7, -8)); cross.LineTo(P(o, 20, 7));
        cross.MoveTo(P(o, 7, 7)); cross.LineTo(P(o, 20, -8));
        using var x = Shapes.Thick(cross, 6);
        using var all = Shapes.Union(cone, x);
        // Cast from the whole silhouette, because a shadow drawn with the cross would fall over
        // the finished cone.
        Ink.Shadow(c, all);
        White(c, cone, shadow: false);
        Ink.Outlined(c, x, Palette.CherryRed, shadow: false);
    }

    private static void Settings(SKCanvas c, SKRect box)
    {
        var o = Centre(box);
        // Not a using variable, because the loop replaces it: each pass builds the new union, then
        // disposes the old path, and the last one is disposed after painting.
        var gear = Shapes.Circle(o.X, o.Y, 15);
        for (int i = 0; i < 8; i++)
        {
            // Always built at twelve o'clock, then turned by i × 45°, so i = 2 points right. Its
            // foot reaches 5 px inside the 15 px disc, so the union fuses them.
            using var tooth = Shapes.RoundRect(new SKRect(o.X - 5, o.Y - 22, o.X + 5, o.Y - 10), 2.5f);
            using var turned = Shapes.Transformed(tooth, SKMatrix.CreateRotationDegrees(i * 45, o.X, o.Y));
            var next = Shapes.Union(gear, turned);
            gear.Dispose();
            gear = next;
        }
        White(c, gear);
        // The axle: a dark hub rather than a cut-out, which the outline would close up at this size.
        using var hub = Shapes.Circle(o.X, o.Y, 6);
        Ink.Outlined(c, hub, Palette.StoneGrey, shadow: false, outline: Style.Detail);
        gear.Dispose();
    }

    private static void Mic(SKCanvas c, SKRect box)
    {
        var o = Centre(box);
        using var head = Shapes.RoundRect(new SKRect(o.X - 9, o.Y - 21, o.X + 9, o.Y + 5), 9);
        using var stand = new SKPath();
        // The lower half of an ellipse, whose lowest point (0, 12) is where the stem starts.
        stand.AddArc(new SKRect(o.X - 15, o.Y - 14, o.X + 15, o.Y + 12), 0, 180);
        stand.MoveTo(P(o, 0, 12)); stand.LineTo(P(o, 0, 18));
        stand.MoveTo(P(o, -9, 19)); stand.LineTo(P(o, 9, 19));
        using var holder = Shapes.Thick(stand, 5);
        using var all = Shapes.Union(head, holder);
        Ink.Shadow(c, all);
        White(c, holder, shadow: false);
        Ink.Outlined(c, head, Palette.White, shadow: false);
        // The head is painted without White, so it needs its own lip, 6 px above its bottom edge
        // at 5.
        Ink.Lip(c, head, o.Y - 1, Palette.Shade(Palette.White, 0.12f));
        using var grill = new SKPath();
        grill.MoveTo(P(o, -3, -14)); grill.LineTo(P(o, 3, -14));
        grill.MoveTo(P(o, -3, -8)); grill.LineTo(P(o, 3, -8));
        Ink.Stroke(c, grill, Palette.StoneGrey, 3);
    }

    private static SKPath Touch(SKPoint o)
    {
        // Moved down to balance the tap marks, which reach 22 px above the new origin.
        o = P(o, 0, 5);
        using var finger = Shapes.RoundRect(new SKRect(o.X - 9, o.Y - 7, o.X + 1, o.Y + 10), 5);
        using var palm = Shapes.RoundRect(new SKRect(o.X - 11, o.Y + 1, o.X + 13, o.Y + 16), 7);
        using var knuckles = Shapes.RoundRect(new SKRect(o.X - 1, o.Y - 1, o.X + 13, o.Y + 8), 4.5f);
        // Three short tap marks around the fingertip, far enough out that their outlines don't touch it.
        using var marks = new SKPath();
        // Middle of the finger's top edge: halfway between -9 and 1 is -4. Move it with the
        // finger.
        var tip = P(o, -4, -7);
        // Straight up is -90°; the other two lean 65° to either side.
        foreach (var deg in new[] { -155.0, -90.0, -25.0 })
        {
            double a = deg * Math.PI / 180;
            float cos = (float)Math.Cos(a), sin = (float)Math.Sin(a);
            marks.MoveTo(tip.X + cos * 11, tip.Y + sin * 11);
            marks.LineTo(tip.X + cos * 15, tip.Y + sin * 15);
        }
        using var dashes = Shapes.Thick(marks, 3.5f);
        return Shapes.Union(finger, palm, knuckles, dashes);
    }

    private static void Home(SKCanvas c, SKRect box)
    {
        var o = Centre(box);
        using var roof = Shapes.RoundedPolygon([P(o, -22, 0), P(o, 0, -20), P(o, 22, 0)], 4);
        // The walls start 6 px up inside the roof, where it is 15.4 px wide on each side of the
        // middle, just enough to cover their 15 px.
        using var walls = Shapes.RoundRect(new SKRect(o.X - 15, o.Y - 6, o.X + 15, o.Y + 20), 3);
        using var house = Shapes.Union(roof, walls);
        White(c, house);
        using var door = Shapes.RoundRect(new SKRect(o.X - 5, o.Y + 5, o.X + 5, o.Y + 20), 4);
        Ink.Outlined(c, door, Palette.Tangerine, shadow: false, outline: Style.Detail);
    }

    private static void Trophy(SKCanvas c, SKRect box)
    {
        var o = Centre(box);
        using var cup = new SKPath();
        cup.MoveTo(P(o, -16, -20));
        cup.LineTo(P(o, 16, -20));
        cup.CubicTo(P(o, 16, -2), P(o, 9, 5), P(o, 0, 5));
        cup.CubicTo(P(o, -9, 5), P(o, -16, -2), P(o, -16, -20));
        cup.Close();
        using var handleLines = new SKPath();
        // Half circles with their open sides towards the cup: from the bottom round the left to
        // the top here, mirrored on the next line.
        handleLines.AddArc(new SKRect(o.X - 24, o.Y - 17, o.X - 10, o.Y - 3), 90, 180);
        handleLines.AddArc(new SKRect(o.X + 10, o.Y - 17, o.X + 24, o.Y - 3), -90, 180);
        using var handles = Shapes.Thick(handleLines, 4.5f);
        // Stem and foot each overlap the part above, so the union has no seams and one call paints
        // it all.
        using var stem = Shapes.RoundRect(new SKRect(o.X - 4, o.Y + 2, o.X + 4, o.Y + 13), 2);
        using var foot = Shapes.RoundRect(new SKRect(o.X - 13, o.Y + 12, o.X + 13, o.Y + 20), 3);
        using var all = Shapes.Union(cup, handles, stem, foot);
        Ink.Solid(c, all, Palette.Gold, lip: 0.16f, lipColor: Palette.Shade(Palette.Tangerine, 0.1f));
        using var star = Shapes.Star(P(o, 0, -9), 8, 4, roundness: 1.5f);
        Ink.Fill(c, star, Palette.Tint(Palette.SunYellow, 0.45f));
    }

    private static void Fish(SKCanvas c, SKRect box)
    {
        var o = Centre(box);
        using var body = Shapes.Oval(new SKRect(o.X - 20, o.Y - 14, o.X + 12, o.Y + 14));
        // The tail's point lies 6 px inside the body's right end; the fish faces left.
        using var tail = Shapes.RoundedPolygon([P(o, 6, 0), P(o, 22, -13), P(o, 22, 13)], 3.5f);
        using var fish = Shapes.Union(body, tail);
        Ink.Solid(c, fish, Palette.Tangerine);
        using var gill = Shapes.Arc(o.X - 10, o.Y, 11, -40, 80);
        Ink.Stroke(c, gill, Palette.Shade(Palette.Tangerine, 0.3f), 3);
        using var eye = Shapes.Circle(o.X - 11, o.Y - 3, 5);
        Ink.Outlined(c, eye, Palette.White, shadow: false, outline: 2);
        // Set 1 px left of the eye's centre, so the fish looks ahead.
        using var pupil = Shapes.Circle(o.X - 12, o.Y - 3, 2.6f);
        Ink.Fill(c, pupil, Palette.Ink);
    }

    private static void Party(SKCanvas c, SKRect box)
    {
        var o = Centre(box);
        using var cone = Shapes.RoundedPolygon([P(o, -20, 20), P(o, -10, -8), P(o, 8, 10)], 3.5f);
        // Used just for the joint shadow. The coloured dots and chip below repeat these positions,
        // so move both together.
        using var bits = new SKPath();
        bits.AddCircle(o.X + 13, o.Y - 15, 4.5f);
        bits.AddCircle(o.X + 18, o.Y + 1, 3.5f);
        bits.AddRect(new SKRect(o.X - 2, o.Y - 22, o.X + 5, o.Y - 15));
        using var streamerLine = new SKPath();
        streamerLine.MoveTo(P(o, -3, -3));
        streamerLine.CubicTo(P(o, 2, -14), P(o, 8, -2), P(o, 14, -9));
        using var streamer = Shapes.Thick(streamerLine, 3.5f);
        using var all = Shapes.Union(cone, bits, streamer);
        Ink.Shadow(c, all);

        Ink.Outlined(c, streamer, Palette.SkyBlue, shadow: false, outline: Style.Detail);
        using var dotA = Shapes.Circle(o.X + 13, o.Y - 15, 4.5f);
        Ink.Outlined(c, dotA, Palette.CherryRed, shadow: false, outline: Style.Detail);
        using var dotB = Shapes.Circle(o.X + 18, o.Y + 1, 3.5f);
        Ink.Outlined(c, dotB, Palette.SunYellow, shadow: false, outline: Style.Detail);
        using var chip = Shapes.RoundRect(new SKRect(o.X - 2, o.Y - 22, o.X + 5, o.Y - 15), 1.5f);
        Ink.Outlined(c, chip, Palette.LeafGreen, shadow: false, outline: Style.Detail);

        // Painted after the streamer, to cover its root at the cone's mouth.
        Ink.Outlined(c, cone, Palette.ZemViolet, shadow: false);
        Ink.Inside(c, cone, cc =>
        {
            using var stripes = new SKPath();
            // Both stripes run parallel to the mouth and past the cone's sides, relying on
            // Ink.Inside to trim them.
            stripes.MoveTo(P(o, -20, 3)); stripes.LineTo(P(o, -3, 20));
            stripes.MoveTo(P(o, -16, -9)); stripes.LineTo(P(o, 7, 14));
            Ink.Stroke(cc, stripes, Palette.SunYellow, 5);
        });
    }

    private static void Leaderboard(SKCanvas c, SKRect box)
    {
        var o = Centre(box);
        using var second = Shapes.RoundRect(new SKRect(o.X - 23, o.Y + 2, o.X - 8, o.Y + 20), 3);
        using var first = Shapes.RoundRect(new SKRect(o.X - 8, o.Y - 5, o.X + 8, o.Y + 20), 3);
        using var third = Shapes.RoundRect(new SKRect(o.X + 8, o.Y + 7, o.X + 23, o.Y + 20), 3);
        using var star = Shapes.Star(P(o, 0, -15), 8, 4, roundness: 1.5f);
        using var all = Shapes.Union(second, first, third, star);
        Ink.Shadow(c, all);
        // The steps touch at -8 and 8, so the middle one is painted after its neighbours and its
        // edges stay on top. The lip share shrinks as height grows (18 × 0.2, 13 × 0.25, 25 ×
        // 0.15), keeping the product near 3.5.
        Ink.Solid(c, second, Palette.StoneGrey, shadow: false, lip: 0.2f);
        Ink.Solid(c, third, Palette.Tangerine, shadow: false, lip: 0.25f);
        Ink.Solid(c, first, Palette.Gold, shadow: false, lip: 0.15f);
        Ink.Outlined(c, star, Palette.SunYellow, shadow: false, outline: Style.Detail);
    }
}
