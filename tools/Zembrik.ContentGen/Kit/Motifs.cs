/*
 * Draws objects, scenery and signs, and defines the mixed colours that the creatures share. A
 * motif builds its paths, often through the D and Shapes helpers, and hands them to the Pen;
 * nothing is kept between calls, as the only fields are readonly colours worked out once from
 * Palette. Paint goes on from back to front, and details that run past a shape are cut to it with
 * Inside. Where a pattern has to lie under the shading, as on Ball, HotAirBalloon, Umbrella and
 * Rocket, the method calls Flat, Inside and Underside itself, in that order, in place of a single
 * Part.
 */
using SkiaSharp;

namespace Zembrik.ContentGen.Kit;

/// <summary>
/// Little pictures drawn with a <see cref="Pen"/> in its 100-unit square (they keep within about ±42), so badges,
/// level props and menus can place them at any size with <see cref="Pen.At"/>. Things live here, creatures in
/// Motifs.Creatures.cs.
/// </summary>
public static partial class Motifs
{
    // Derived colours the motifs share; the palette stays the only source.
    public static readonly SKColor Skin = Palette.Mix(Palette.Cream, Palette.BlushPink, 0.35f);
    /// <summary>
    /// Computed once, when the class is initialised, from Palette alone; as none of these fields
    /// reads another, their order is free. Changing one can recolour several pictures: this one
    /// shows up in Mic, Knife and Elevator.
    /// </summary>
    public static readonly SKColor Metal = Palette.Tint(Palette.StoneGrey, 0.45f);
    public static readonly SKColor Sand = Palette.Mix(Palette.SunYellow, Palette.DirtBrown, 0.35f);
    public static readonly SKColor Teal = Palette.Mix(Palette.SkyBlue, Palette.LeafGreen, 0.45f);
    public static readonly SKColor Night = Palette.Shade(Palette.SkyBlue, 0.55f);
    public static readonly SKColor Coal = Palette.Tint(Palette.Ink, 0.14f);
    public static readonly SKColor ZombieGreen = Palette.Mix(Palette.LeafGreen, Palette.StoneGrey, 0.45f);
    /// <summary>
    /// No alpha is set here, unlike the see-through whites further down, so contents such as the
    /// Ufo's pilot or the potion in TestTube are painted after the glass.
    /// </summary>
    public static readonly SKColor Glass = Palette.Tint(Palette.SkyLow, 0.35f);

    /// <summary>A rounded five-point star.</summary>
    public static void Star(Pen p, SKColor? color = null)
    {
        // With a tip pointing up, a five-point star of radius 42 reaches 42 above its centre but
        // only 42 * cos 36°, about 34, below it. Centring it at y = 3 evens that out, to about -39
        // and 37 before the tips are rounded.
        using var s = Shapes.Star(new SKPoint(0, 3), 42, 21, roundness: 6);
        p.Part(s, color ?? Palette.SunYellow, gloss: true);
    }

    /// <summary>The little yellow flash of a bump or hit.</summary>
    public static void Bump(Pen p)
    {
        // Both stars have six tips, so their spikes line up, and the core's outer radius of 22
        // equals the yellow star's inner radius, so the white stays inside it.
        using var s = Shapes.Star(new SKPoint(0, 0), 42, 22, tips: 6, roundness: 4);
        p.Flat(s, Palette.SunYellow);
        using var core = Shapes.Star(new SKPoint(0, 0), 22, 12, tips: 6, roundness: 3);
        p.Fill(core, Palette.White);
    }

    public static void Heart(Pen p, SKColor? color = null)
    {
        using var h = Shapes.Heart(new SKRect(-40, -34, 40, 38));
        p.Part(h, color ?? Palette.CherryRed, gloss: true);
    }

    /// <summary>A thick arrow pointing right; turn it with <see cref="Pen.At"/>.</summary>
    public static void Arrow(Pen p, SKColor? color = null)
    {
        using var a = D.Poly(5, -40, -12, 6, -12, 6, -32, 42, 0, 6, 32, 6, 12, -40, 12);
        p.Part(a, color ?? Palette.White, 0.12f);
    }

    /// <summary>A round arrow going clockwise: "all the way round", "again".</summary>
    public static void RoundArrow(Pen p, SKColor? color = null)
    {
        // The arc begins at the arrowhead and runs backwards: from -50° (upper right, as y grows
        // downwards) by -250° to -300°, the same as 60°. The 110° left over is the gap in front of
        // the head.
        using var arc = Shapes.Arc(0, 0, 30, -50, -250);
        using var ring = D.Thick(arc, 14);
        double a = -50 * Math.PI / 180;
        var tip = new SKPoint(30 * (float)Math.Cos(a), 30 * (float)Math.Sin(a));
        // Unit vectors at the ring's end: across points away from the centre, and along lies at
        // right angles to it, clockwise on screen. For -50° along is about (0.77, 0.64), right and
        // down.
        var along = new SKPoint(-(float)Math.Sin(a), (float)Math.Cos(a));
        var across = new SKPoint((float)Math.Cos(a), (float)Math.Sin(a));
        // The head is laid out along those two directions: its point lies 20 ahead of the tip,
        // near (34.6, -10.1), and its base 4 behind and 19 to either side. That makes it 38 wide
        // on a ring 14 thick, and the 4 units of overlap let the union join them.
        using var head = Shapes.RoundedPolygon(
        [
            new(tip.X + along.X * 20, tip.Y + along.Y * 20),
            new(tip.X - along.X * 4 + across.X * 19, tip.Y - along.Y * 4 + across.Y * 19),
            new(tip.X - along.X * 4 - across.X * 19, tip.Y - along.Y * 4 - across.Y * 19),
        ], 4);
        using var all = D.U(ring, head);
        p.Part(all, color ?? Palette.White, 0.12f);
    }

    /// <summary>A bold tick.</summary>
    public static void Check(Pen p)
    {
        using var line = D.L(-30, 0, -10, 22, 32, -26);
        p.Rod(line, 16, Palette.LeafGreen);
    }

    /// <summary>A dashed hop arc from left to right with a landing arrowhead.</summary>
    public static void HopArc(Pen p, int hops = 1)
    {
        // The hops share the 84 units from -42 to 42. With hops at 0 or below the loop is skipped
        // and dots stays empty; the division is in floats and doesn't throw.
        float w = 84f / hops;
        using var dots = new SKPath();
        for (int i = 0; i < hops; i++)
        {
            float x0 = -42 + i * w;
            // Running from 1 to 7 leaves out the take-off and landing points, where two
            // neighbouring hops would otherwise put a dot on the same spot.
            for (int k = 1; k < 8; k++)
            {
                float t = k / 8f;
                // 4 * t * (1 - t) is a parabola that is 0 at both ends and 1 in the middle, so 36
                // / hops + 10 is the height above y = 20: one hop peaks at y = -26, two at y = -8
                // each. More hops fly lower, but stay more than 10 high.
                float x = x0 + w * t, y = 20 - 4 * (36f / hops + 10) * t * (1 - t);
                dots.AddCircle(x, y, 3.6f);
            }
        }
        p.Flat(dots, Palette.White);
    }

    public static void Mic(Pen p)
    {
        using var holder = D.L(-22, -8);
        // The line starts at the oval's left end, so the arc joins on without a gap. Positive
        // sweeps run clockwise on screen; -180 from the left therefore passes underneath, reaching
        // y = 14, where the post begins. A sweep of 180 would arch over the top.
        holder.ArcTo(new SKRect(-22, -30, 22, 14), 180, -180, false);
        holder.MoveTo(0, 14); holder.LineTo(0, 30);
        holder.MoveTo(-14, 32); holder.LineTo(14, 32);
        p.Rod(holder, 7, Palette.Shade(Palette.StoneGrey, 0.25f));
        using var head = D.R(-13, -42, 13, 4, 13);
        p.Part(head, Metal, gloss: true);
        using var grill = D.L(-5, -30, 5, -30);
        grill.MoveTo(-5, -21); grill.LineTo(5, -21);
        p.Stroke(grill, Palette.StoneGrey, 3);
    }

    /// <summary>Three sound rings to the right of (0, 0).</summary>
    public static void SoundRings(Pen p, int rings = 2)
    {
        using var w = new SKPath();
        // Each ring is 12 larger in both half axes: ±12 by ±16, then ±24 by ±28. AddArc starts a
        // new contour, and 100° from -50° keeps only the part that faces right. A third ring
        // reaches x = 36, a fourth x = 48, beyond the usual ±42.
        for (int i = 0; i < rings; i++)
            w.AddArc(new SKRect(-12 - i * 12, -16 - i * 12, 12 + i * 12, 16 + i * 12), -50, 100);
        p.Rod(w, 6, Palette.White, shade: false);
    }

    /// <summary>
    /// Draws a house from the walls up. The roof comes last because its eaves at y = -6 have to
    /// cover the top of the walls, which start at y = -12.
    /// </summary>
    public static void House(Pen p)
    {
        using var walls = D.R(-28, -12, 28, 36, 4);
        p.Part(walls, Palette.Cream);
        using var door = D.R(-8, 10, 8, 36, 6);
        p.Flat(door, Palette.Tangerine);
        using var window = D.R(12, -2, 24, 10, 3);
        p.Flat(window, Palette.SkyLow);
        using var roof = D.Poly(5, -38, -6, 0, -40, 38, -6);
        p.Part(roof, Palette.CherryRed);
    }

    /// <summary>A storm cloud with a lightning bolt.</summary>
    public static void StormCloud(Pen p)
    {
        using var bolt = D.Poly(2, 2, 6, -10, 30, 0, 30, -8, 48, 14, 22, 4, 22, 12, 6);
        p.Flat(bolt, Palette.SunYellow);
        using var cloud = Sheets.Scenery.CloudShape(0, -10, 0.42f);
        p.Part(cloud, Palette.Shade(Palette.StoneGrey, 0.3f));
    }

    /// <summary>
    /// Draws the pale cloud. Its outline comes from Sheets.Scenery.CloudShape, which StormCloud
    /// uses too, so a change there alters both motifs.
    /// </summary>
    public static void Cloud(Pen p)
    {
        using var cloud = Sheets.Scenery.CloudShape(0, 0, 0.44f);
        p.Part(cloud, Palette.CloudWhite, 0.12f);
    }

    /// <summary>A crescent moon, horns to the right.</summary>
    public static void Crescent(Pen p)
    {
        using var full = D.C(0, 0, 34);
        using var bite = D.C(16, -10, 28);
        // The bite's centre is about 18.9 from the moon's, so with radius 28 it breaks through the
        // upper right rim (18.9 + 28 is more than 34) and leaves a crescent, not a hole. On the
        // far side it stops 9.1 from the centre, which leaves the moon about 24.9 thick.
        using var moon = Shapes.Minus(full, bite);
        p.Part(moon, Palette.SunYellow, gloss: true);
    }

    /// <summary>A full moon with craters.</summary>
    public static void FullMoon(Pen p)
    {
        using var moon = D.C(0, 0, 38);
        p.Part(moon, Palette.Tint(Palette.SunYellow, 0.45f));
        foreach (var (x, y, r) in new[] { (-12f, -10f, 7f), (14f, 6f, 9f), (-4f, 18f, 5f) })
        {
            using var c = D.C(x, y, r);
            p.Fill(c, Palette.Shade(Palette.Tint(Palette.SunYellow, 0.45f), 0.12f));
        }
    }

    /// <summary>A goal flag on a pole; the pole's foot is at (-14, 40).</summary>
    public static void Flag(Pen p, SKColor? color = null)
    {
        using var pole = D.L(-14, 40, -14, -38);
        p.Rod(pole, 6, Palette.PebbleBrown);
        using var flag = D.L(-12, -38);
        flag.CubicTo(4, -46, 14, -30, 34, -36);
        flag.LineTo(34, -10);
        flag.CubicTo(14, -4, 4, -20, -12, -12);
        flag.Close();
        p.Part(flag, color ?? Palette.CherryRed);
        using var knob = D.C(-14, -40, 5);
        p.Flat(knob, Palette.Gold);
    }

    /// <summary>A kitchen knife, tip up.</summary>
    public static void Knife(Pen p)
    {
        using var handle = D.R(-7, 12, 7, 44, 6);
        p.Part(handle, Palette.PebbleBrown);
        using var rivets = new SKPath();
        rivets.AddCircle(0, 22, 2.4f);
        rivets.AddCircle(0, 34, 2.4f);
        p.Fill(rivets, Palette.Tint(Palette.Gold, 0.3f));
        using var guard = D.R(-11, 8, 11, 14, 3);
        p.Flat(guard, Palette.StoneGrey);
        // The blade's base at y = 9 lies over the guard (y = 8 to 14), and the guard over the top
        // of the handle; painted in another order, the joints would show.
        using var blade = D.L(-8, 9, -8, -20);
        blade.QuadTo(-8, -38, 2, -46);
        blade.QuadTo(9, -30, 9, -14);
        blade.LineTo(9, 9);
        blade.Close();
        p.Part(blade, Metal, 0.12f);
        using var shine = D.L(-2, 2, -2, -26);
        p.Stroke(shine, Palette.White.WithAlpha(0xC0), 3);
    }

    /// <summary>A red and white bullseye.</summary>
    public static void Target(Pen p)
    {
        using var outer = D.C(0, 0, 40);
        p.Part(outer, Palette.CherryRed);
        // Painted from large to small, each disc over the last, which leaves rings 10 wide. In the
        // opposite order the largest disc would hide the others.
        foreach (var (r, col) in new[] { (30f, Palette.White), (20f, Palette.CherryRed), (10f, Palette.White) })
        {
            using var ring = D.C(0, 0, r);
            p.Fill(ring, col);
        }
        using var bull = D.C(0, 0, 4);
        p.Fill(bull, Palette.CherryRed);
    }

    /// <summary>A beach ball.</summary>
    public static void Ball(Pen p)
    {
        using var ball = D.C(0, 0, 34);
        p.Flat(ball, Palette.White);
        p.Inside(ball, _ =>
        {
            // Wedges from the top pole, alternating colour and white.
            foreach (var (deg, col) in new[] { (-60f, Palette.CherryRed), (0f, Palette.SunYellow), (60f, Palette.SkyBlue) })
            {
                // The ellipse is first placed straight below the pole at (0, -34) and then turned
                // about it, so the three wedges fan out from there. They reach past the ball, to y
                // = 50 for the middle one, and Inside cuts them off.
                using var wedge = D.Turn(D.O(0, 10, 10, 40), deg, 0, -34);
                p.Fill(wedge, col);
            }
        });
        // Underside and Gloss come after the wedges so that shade and shine lie over the pattern
        // and not beneath it.
        p.Underside(ball);
        p.Gloss(ball);
    }

    public static void Apple(Pen p)
    {
        using var stem = D.L(0, -22);
        stem.QuadTo(2, -34, 8, -40);
        p.Stroke(stem, Palette.PebbleBrown, p.LinePx + 2);
        using var leaf = D.Blobby(4, -32, 16, -42, 30, -40, 20, -30);
        p.Flat(leaf, Palette.LeafGreen);
        // The two lobes cross at x = 0 near y = -17.5, below their tops at -22, which makes the
        // dip under the stem. The wide oval fills the notch between them at the bottom and brings
        // the base down to y = 34.
        using var a = D.C(-14, 2, 24);
        using var b = D.C(14, 2, 24);
        using var bottom = D.O(0, 16, 26, 18);
        using var apple = D.U(a, b, bottom);
        p.Part(apple, Palette.CherryRed, gloss: true);
    }

    /// <summary>Wavy water filling the lower part of the square from <paramref name="top"/> down.</summary>
    public static void Water(Pen p, float top = 14, SKColor? color = null)
    {
        using var w = D.L(-52, top);
        // Five waves of 22 run from x = -52 to 58, a little past both sides of the 100-unit
        // square. Each control point is 7 above the line and the curve gets halfway, so crests
        // rise 3.5 above top.
        for (int i = 0; i < 5; i++)
            w.QuadTo(-52 + i * 22 + 11, top - 7, -52 + (i + 1) * 22, top);
        w.LineTo(58, 60); w.LineTo(-52, 60); w.Close();
        p.Flat(w, color ?? Palette.SkyBlue);
        using var foam = D.L(-40, top + 10, -28, top + 10);
        foam.MoveTo(8, top + 14); foam.LineTo(22, top + 14);
        p.Stroke(foam, Palette.Tint(color ?? Palette.SkyBlue, 0.5f), 3);
    }

    /// <summary>Splash drops thrown up and out from (0, 0).</summary>
    public static void Splash(Pen p)
    {
        foreach (var (x, y, deg, s) in new[] { (-24f, -14f, -40f, 1f), (0f, -24f, 0f, 1.15f), (24f, -14f, 40f, 1f), (-38f, 0f, -70f, 0.7f), (38f, 0f, 70f, 0.7f) })
        {
            using var drop = D.Blobby(0, -12, 6, 0, 0, 8, -6, 0);
            // PostConcat adds each step after the ones before: the drop is scaled and turned about
            // its own origin and only then moved to (x, y). Moved first, it would swing round the
            // middle of the picture and its distance would be scaled too. The angles lean each
            // side drop's tip away from the centre.
            using var big = Shapes.Transformed(drop, SKMatrix.CreateScale(s, s).PostConcat(SKMatrix.CreateRotationDegrees(deg)).PostConcat(SKMatrix.CreateTranslation(x, y)));
            p.Flat(big, Palette.SkyLow);
        }
    }

    /// <summary>A TV playing a video, with pips under it.</summary>
    public static void Tv(Pen p, int pips = 5)
    {
        using var ant = D.L(-14, -40, 0, -26, 14, -40);
        p.Stroke(ant, Palette.Ink, p.LinePx + 1);
        using var box = D.R(-38, -28, 38, 24, 10);
        p.Part(box, Palette.Tangerine);
        using var screen = D.R(-30, -20, 30, 16, 6);
        p.Flat(screen, Palette.SkyBlue);
        using var play = D.Poly(3, -8, -12, 12, -2, -8, 8);
        p.Flat(play, Palette.White);
        using var dots = new SKPath();
        // The first pip sits at x = -24 whatever the count, so the row is centred only for five;
        // three would end at x = 0. Six still fit within ±42, and zero leaves the path empty.
        for (int i = 0; i < pips; i++) dots.AddCircle(-24 + i * 12, 36, 4.5f);
        p.Flat(dots, Palette.SunYellow);
    }

    /// <summary>Three gusts blowing to the right.</summary>
    public static void Wind(Pen p)
    {
        using var gusts = D.L(-40, -16, 18, -16);
        // Passing false makes ArcTo draw a straight join from the end of the line to the start of
        // the arc. The upper two arcs leave from the bottom of their oval and turn anticlockwise,
        // curling up; the third starts at the top and turns clockwise, curling down. 250° leaves
        // each curl open.
        gusts.ArcTo(new SKRect(10, -32, 30, -12), 90, -250, false);
        gusts.MoveTo(-34, 2); gusts.LineTo(32, 2);
        gusts.ArcTo(new SKRect(24, -12, 44, 8), 90, -250, false);
        gusts.MoveTo(-40, 20); gusts.LineTo(12, 20);
        gusts.ArcTo(new SKRect(4, 20, 22, 38), -90, 250, false);
        p.Rod(gusts, 7, Palette.CloudWhite, shade: false);
    }

    /// <summary>A long pole standing on its end, leaning a little.</summary>
    public static void Stick(Pen p)
    {
        using var pole = D.R(-4, -44, 4, 44, 4);
        p.Part(pole, Palette.DirtBrown);
        using var band = D.R(-4, -8, 4, 0, 1);
        p.Fill(band, Palette.CherryRed);
    }

    /// <summary>Lift doors half open with three curious faces inside.</summary>
    public static void Elevator(Pen p)
    {
        using var frame = D.R(-36, -38, 36, 42, 6);
        p.Part(frame, Palette.StoneGrey);
        using var inside = D.R(-28, -26, 28, 42, 2);
        p.Flat(inside, Palette.Cream);
        p.Inside(inside, _ =>
        {
            // Painted from the back: the orange passenger first, the two lower ones over it. With
            // radius 10 at x = ±8 they reach ±18 and pass behind the doors, painted later, which
            // leave only -16 to 16 open.
            foreach (var (x, y, col) in new[] { (0f, 4f, Palette.Tangerine), (-8f, 22f, Palette.ZemViolet), (8f, 24f, Palette.LeafGreen) })
            {
                using var h = D.C(x, y, 10);
                p.Part(h, col);
                p.Eyes(x, y - 1, 4f, 3.2f, 0, -0.6f);
            }
        });
        using var left = D.R(-28, -26, -16, 42, 1);
        using var right = D.R(16, -26, 28, 42, 1);
        p.Flat(left, Metal);
        p.Flat(right, Metal);
        using var up = D.Poly(2, -6, -30, 0, -36, 6, -30);
        p.Fill(up, Palette.SunYellow);
    }

    /// <summary>A yellow bus facing right.</summary>
    public static void Bus(Pen p)
    {
        using var body = D.R(-44, -24, 44, 22, 10);
        p.Part(body, Palette.SunYellow);
        using var windows = new SKPath();
        for (int i = 0; i < 3; i++) windows.AddRoundRect(new SKRect(-36 + i * 20, -16, -22 + i * 20, -2), 3, 3);
        windows.AddRoundRect(new SKRect(26, -16, 38, 4), 3, 3);
        p.Flat(windows, Palette.SkyLow);
        using var stripe = D.L(-44, 8, 44, 8);
        p.Inside(body, _ => p.Stroke(stripe, Palette.CherryRed, 4));
        using var light = D.C(41, 12, 3.5f);
        p.Flat(light, Palette.White);
        foreach (var x in new[] { -24f, 24f })
        {
            using var wheel = D.C(x, 22, 10);
            p.Flat(wheel, Coal);
            using var hub = D.C(x, 22, 4);
            p.Fill(hub, Palette.StoneGrey);
        }
    }

    /// <summary>A round bottom in little shorts: a cheeky hit.</summary>
    public static void Bum(Pen p)
    {
        using var l = D.C(-14, 4, 20);
        using var r = D.C(14, 4, 20);
        using var bum = D.U(l, r);
        p.Part(bum, Skin);
        using var shorts = D.R(-36, -22, 36, -4, 6);
        p.Inside(bum, _ => p.Fill(shorts, Palette.SkyBlue));
        // The crease starts at the hem of the shorts (y = -4) and stops at 16, just short of the
        // notch near y = 18.3 where the two circles meet.
        using var crease = D.L(0, -4, 0, 16);
        p.Stroke(crease, Palette.Shade(Skin, 0.35f), 3);
    }

    public static void IceFloe(Pen p)
    {
        using var floe = D.Poly(6, -46, -6, 30, -10, 44, 4, 36, 16, -44, 16);
        p.Part(floe, Palette.CloudWhite, 0.14f);
        using var side = D.L(-44, 8, 40, 8);
        p.Inside(floe, _ => p.Stroke(side, Palette.SkyLow, 8));
    }

    /// <summary>A little sailing ship facing right.</summary>
    public static void Ship(Pen p)
    {
        using var mast = D.L(0, 10, 0, -42);
        p.Rod(mast, 5, Palette.PebbleBrown);
        using var sail = D.L(4, -38);
        sail.QuadTo(32, -20, 28, 2);
        sail.LineTo(4, 2);
        sail.Close();
        p.Part(sail, Palette.Cream, 0.1f);
        using var jib = D.Poly(3, -4, -30, -4, 2, -26, 2);
        p.Part(jib, Palette.Cream, 0.1f);
        using var flag = D.Poly(2, 0, -44, 14, -40, 0, -36);
        p.Flat(flag, Palette.CherryRed);
        // The hull comes after the mast and hides its foot at y = 10. Its sides slope in, from 78
        // wide at y = 6 to 58 at y = 26; the trim at y = 12 overshoots them and is cut by Inside.
        using var h = Shapes.RoundedPolygon([new(-38, 6), new(40, 6), new(30, 26), new(-28, 26)], 5);
        p.Part(h, Palette.DirtBrown);
        using var trim = D.L(-40, 12, 42, 12);
        p.Inside(h, _ => p.Stroke(trim, Palette.Tint(Palette.DirtBrown, 0.35f), 3));
    }

    /// <summary>An open scallop shell holding a pearl.</summary>
    public static void ShellPearl(Pen p)
    {
        using var back = D.L(-40, 4);
        back.CubicTo(-40, -40, 40, -40, 40, 4);
        back.Close();
        p.Part(back, Palette.BlushPink);
        using var ribs = new SKPath();
        foreach (var x in new[] { -26f, -13f, 0f, 13f, 26f })
        {
            ribs.MoveTo(0, 2);
            // Outer ribs stop lower, at y = -20.2 for x = ±26 against -28 in the middle, so their
            // ends follow the curved rim, which peaks at y = -29.
            ribs.LineTo(x, -28 + Math.Abs(x) * 0.3f);
        }
        p.Stroke(ribs, Palette.Shade(Palette.BlushPink, 0.2f), 3);
        using var lower = D.L(-42, 6);
        lower.QuadTo(0, 44, 42, 6);
        lower.Close();
        p.Part(lower, Palette.Tint(Palette.BlushPink, 0.25f));
        using var pearl = D.C(0, 4, 14);
        p.Part(pearl, Palette.CloudWhite, 0.1f, gloss: true);
    }

    /// <summary>A striped hot-air balloon.</summary>
    public static void HotAirBalloon(Pen p, SKColor? color = null)
    {
        var col = color ?? Palette.CherryRed;
        using var ropes = D.L(-16, 12, -10, 28);
        ropes.MoveTo(16, 12); ropes.LineTo(10, 28);
        p.Stroke(ropes, Palette.PebbleBrown, 2.5f);
        using var basket = D.R(-12, 26, 12, 42, 4);
        p.Part(basket, Palette.DirtBrown);
        using var env = D.L(0, 18);
        env.CubicTo(-22, 6, -36, -10, -36, -24);
        env.CubicTo(-36, -44, -18, -52, 0, -52);
        env.CubicTo(18, -52, 36, -44, 36, -24);
        env.CubicTo(36, -10, 22, 6, 0, 18);
        env.Close();
        p.Flat(env, col);
        p.Inside(env, _ =>
        {
            using var stripe = D.O(0, -18, 12, 40);
            p.Fill(stripe, Palette.SunYellow);
        });
        p.Underside(env);
        p.Gloss(env);
    }

    /// <summary>A toy balloon on a string.</summary>
    public static void Balloon(Pen p, SKColor? color = null)
    {
        // Each piece covers the end of the one before: the knot hides the start of the string at y
        // = 22, and the balloon, which reaches down to y = 22, hides the knot's tip at 18.
        using var str = D.Curve(0, 22, -6, 32, 4, 40, -2, 48);
        p.Stroke(str, Palette.Ink, 2.5f);
        using var knot = D.Poly(2, -5, 24, 0, 18, 5, 24);
        p.Flat(knot, color ?? Palette.CherryRed);
        using var b = D.O(0, -6, 24, 28);
        p.Part(b, color ?? Palette.CherryRed, gloss: true);
    }

    /// <summary>A loud pop: a spiky burst with shreds.</summary>
    public static void Pop(Pen p)
    {
        using var burst = Shapes.Star(new SKPoint(0, 0), 44, 26, tips: 9, roundness: 4);
        p.Flat(burst, Palette.SunYellow);
        using var inner = Shapes.Star(new SKPoint(0, 0), 28, 16, tips: 9, roundness: 3);
        p.Fill(inner, Palette.Tangerine);
        foreach (var (x, y, deg) in new[] { (-16f, -6f, 20f), (12f, 10f, -30f), (8f, -16f, 60f) })
        {
            using var shred = D.Poly(2, -6, -3, 6, -5, 5, 4, -5, 3);
            using var turned = D.Move(D.Turn(shred, deg), x, y);
            p.Flat(turned, Palette.CherryRed);
        }
    }

    /// <summary>A sand dune filling the lower part of the square from <paramref name="top"/>.</summary>
    public static void Dune(Pen p, float top = 16)
    {
        using var d = D.L(-54, top + 12);
        // top is a guide line, not the crest: the left hill rises about 3.4 above it near x = -14,
        // while the ends lie below it, at top + 12 and top + 6. The control points on either side
        // of (14, top + 4) are almost in line with it, which keeps the slope smooth there.
        d.QuadTo(-20, top - 14, 14, top + 4);
        d.QuadTo(34, top + 14, 56, top + 6);
        d.LineTo(56, 60); d.LineTo(-54, 60); d.Close();
        p.Part(d, Sand, 0.12f);
    }

    public static void Pyramid(Pen p)
    {
        using var pyr = D.Poly(5, -44, 34, 0, -36, 44, 34);
        p.Part(pyr, Sand, 0.14f);
        using var shade = D.Poly(1, 0, -36, 44, 34, 8, 34);
        p.Inside(pyr, _ => p.Fill(shade, Palette.Shade(Sand, 0.14f)));
        using var rows = new SKPath();
        foreach (var y in new[] { -10f, 10f })
        {
            // The pyramid widens evenly from 0 at its apex (y = -36) to ±44 at its base (y = 34),
            // 70 lower. At y = -10 half is 26 / 70 * 44, about 16.3, so the line ends on the
            // slopes; at y = 10 it is about 28.9.
            float half = (y + 36) / 70 * 44;
            rows.MoveTo(-half, y); rows.LineTo(half, y);
        }
        p.Stroke(rows, Palette.Shade(Sand, 0.25f), 2.5f);
    }

    /// <summary>A grey boulder.</summary>
    public static void Stone(Pen p)
    {
        using var s = D.Blobby(-38, 20, -30, -8, -6, -24, 24, -16, 40, 8, 30, 24);
        p.Part(s, Palette.StoneGrey, gloss: true);
        using var crack = D.L(8, -18, 2, -6, 10, 2);
        p.Stroke(crack, Palette.Shade(Palette.StoneGrey, 0.3f), 3);
    }

    /// <summary>A striped beach umbrella planted in the ground.</summary>
    public static void Umbrella(Pen p)
    {
        using var pole = D.L(0, -30, 0, 40);
        p.Rod(pole, 5, Palette.PebbleBrown);
        using var c2 = D.L(-42, -6);
        c2.CubicTo(-40, -44, 40, -44, 42, -6);
        // Walks back from right to left, since the canopy curve ends at x = 42: four scallops 21
        // wide, ending at 21, 0, -21 and -42. Their controls are at y = -14, so the hem rises to y
        // = -10 in the middle of each.
        for (int i = 3; i >= 0; i--) c2.QuadTo(-42 + i * 21 + 10.5f, -14, -42 + i * 21, -6);
        c2.Close();
        p.Flat(c2, Palette.White);
        p.Inside(c2, _ =>
        {
            // -31.5 and 10.5 are the middles of the first and third scallops, so red and white
            // alternate. The wedges start at y = -40, above the canopy, and Inside trims them.
            foreach (var x in new[] { -31.5f, 10.5f })
            {
                using var wedge = D.Poly(0, 0, -40, x - 12, 0, x + 12, 0);
                p.Fill(wedge, Palette.CherryRed);
            }
        });
        p.Underside(c2);
        using var tip = D.C(0, -36, 4);
        p.Flat(tip, Palette.SunYellow);
    }

    /// <summary>A treasure chest spilling gold.</summary>
    public static void Chest(Pen p)
    {
        using var coins = new SKPath();
        foreach (var (x, y) in new[] { (-14f, -26f), (0f, -32f), (14f, -26f), (-4f, -22f) }) coins.AddCircle(x, y, 9);
        p.Flat(coins, Palette.Gold);
        using var box = D.R(-38, -8, 38, 34, 6);
        p.Part(box, Palette.DirtBrown);
        using var lidShape = D.R(-40, -22, 40, -2, 8);
        p.Part(lidShape, Palette.Shade(Palette.DirtBrown, 0.1f));
        using var bands = new SKPath();
        bands.AddRect(new SKRect(-28, -22, -20, 34));
        bands.AddRect(new SKRect(20, -22, 28, 34));
        // The same two bands are filled once within the box and once within the lid, so they line
        // up across both and stay inside the outlines.
        p.Inside(box, _ => p.Fill(bands, Palette.Gold));
        p.Inside(lidShape, _ => p.Fill(bands, Palette.Gold));
        using var lockPlate = D.R(-7, -6, 7, 8, 3);
        p.Flat(lockPlate, Palette.Gold);
        using var key = D.C(0, 0, 2.5f);
        p.Fill(key, Palette.Ink);
    }

    /// <summary>A log lying on its side, cut end showing rings.</summary>
    public static void Log(Pen p)
    {
        using var bark = D.R(-42, -16, 30, 16, 16);
        p.Part(bark, Palette.DirtBrown);
        using var lines = D.L(-30, -6, -6, -6);
        lines.MoveTo(-18, 6); lines.LineTo(8, 6);
        p.Stroke(lines, Palette.Shade(Palette.DirtBrown, 0.25f), 3);
        using var end = D.O(30, 0, 13, 16);
        p.Flat(end, Palette.Tint(Palette.DirtBrown, 0.45f));
        using var ring = D.O(30, 0, 7, 9);
        p.Stroke(ring, Palette.DirtBrown, 2.5f);
        using var twig = D.L(-14, -16, -18, -28);
        p.Rod(twig, 5, Palette.DirtBrown, shade: false);
        using var leaf = D.Blobby(-18, -28, -28, -38, -34, -30, -26, -24);
        p.Flat(leaf, Palette.LeafGreen);
    }

    /// <summary>A ball of dung with stink lines.</summary>
    public static void DungBall(Pen p)
    {
        using var stink = D.Curve(-16, -34, -20, -42, -14, -50);
        stink.MoveTo(0, -34); stink.CubicTo(-4, -40, 4, -44, 0, -52);
        stink.MoveTo(16, -34); stink.CubicTo(12, -40, 20, -44, 16, -50);
        p.Stroke(stink, Palette.Mix(Palette.LeafGreen, Palette.StoneGrey, 0.3f), 4);
        using var ball = D.Blobby(-30, 2, -24, -22, 0, -30, 24, -22, 30, 4, 20, 26, -4, 30, -24, 22);
        p.Part(ball, Palette.PebbleBrown);
        using var lumps = new SKPath();
        foreach (var (x, y, r) in new[] { (-12f, -10f, 4f), (10f, -4f, 5f), (-4f, 14f, 4f), (16f, 14f, 3f) }) lumps.AddCircle(x, y, r);
        p.Fill(lumps, Palette.Shade(Palette.PebbleBrown, 0.2f));
    }

    /// <summary>A little dung beetle, facing left.</summary>
    public static void Beetle(Pen p)
    {
        using var legs = D.L(-8, 8, -14, 18);
        legs.MoveTo(4, 8); legs.LineTo(4, 18);
        legs.MoveTo(14, 6); legs.LineTo(20, 16);
        p.Stroke(legs, Palette.Ink, 4);
        using var body = D.O(4, 0, 18, 12);
        p.Part(body, Palette.Shade(Palette.ZemViolet, 0.45f), gloss: true);
        using var head = D.C(-16, 0, 7);
        p.Flat(head, Palette.Shade(Palette.ZemViolet, 0.55f));
        p.Eye(-18, -2, 3.5f, -0.5f);
    }

    public static void Crown(Pen p)
    {
        using var c = D.Poly(4, -36, 24, -40, -20, -18, 0, 0, -28, 18, 0, 40, -20, 36, 24);
        p.Part(c, Palette.Gold, gloss: true);
        using var gems = new SKPath();
        gems.AddCircle(-14, 14, 5); gems.AddCircle(14, 14, 5);
        p.Flat(gems, Palette.CherryRed);
        using var top = D.C(0, 12, 6);
        p.Flat(top, Palette.SkyBlue);
    }

    /// <summary>A tuft of grass along y = 0.</summary>
    public static void Grass(Pen p)
    {
        using var g = D.L(-46, 14);
        float[] tips = [-38, -30, -24, -14, -4, 6, 16, 28, 38];
        for (int i = 0; i < tips.Length; i++)
        {
            // Heights alternate between 26 and 18, while i % 3 - 1 leans the tips by -4, 0 or 4,
            // so the same blade comes back only after six. The first, at x = -38, peaks at (-42,
            // -26) and stands on feet at -42 and -34.
            float x = tips[i], h = i % 2 == 0 ? 26 : 18;
            g.LineTo(x - 4, 4);
            g.QuadTo(x - 2, -h * 0.5f, x + (i % 3 - 1) * 4, -h);
            g.QuadTo(x + 2, -h * 0.4f, x + 4, 4);
        }
        g.LineTo(46, 14);
        g.Close();
        using var grass = Shapes.RoundedPolygon([new(-46, 4), new(46, 4), new(46, 14), new(-46, 14)], 2);
        using var all = D.U(g, grass);
        p.Part(all, Palette.GrassGreen);
    }

    /// <summary>
    /// Draws a tree, trunk first. Even at the notch between its circles near x = 0 the crown
    /// reaches down to about y = 1.5, which hides the trunk's top at y = 0; raising the crown by
    /// more than that would show it.
    /// </summary>
    public static void Tree(Pen p)
    {
        using var trunk = D.R(-7, 0, 7, 40, 3);
        p.Part(trunk, Palette.DirtBrown);
        using var a = D.C(-18, -8, 20);
        using var b = D.C(16, -10, 20);
        using var c = D.C(0, -28, 22);
        using var crown = D.U(a, b, c);
        p.Part(crown, Palette.BushGreen, gloss: true);
    }

    /// <summary>A leaf on the wind.</summary>
    public static void Leaf(Pen p, SKColor? color = null)
    {
        using var leaf = D.L(-30, 0);
        leaf.QuadTo(0, -26, 30, 0);
        leaf.QuadTo(0, 26, -30, 0);
        leaf.Close();
        p.Flat(leaf, color ?? Palette.LeafGreen);
        using var vein = D.L(-26, 0, 26, 0);
        p.Stroke(vein, Palette.Shade(color ?? Palette.LeafGreen, 0.25f), 3);
    }

    /// <summary>A round-topped tombstone with a cross.</summary>
    public static void Tomb(Pen p)
    {
        using var stone = D.L(-26, 38, -26, -12);
        // From the left end of its circle, 180° clockwise passes over the top to (26, -12), where
        // the right side goes on down. TestTube uses -180° to go round the bottom.
        stone.ArcTo(new SKRect(-26, -38, 26, 14), 180, 180, false);
        stone.LineTo(26, 38);
        stone.Close();
        p.Part(stone, Palette.StoneGrey, gloss: true);
        using var cross = D.L(0, -22, 0, 10);
        cross.MoveTo(-10, -12); cross.LineTo(10, -12);
        p.Stroke(cross, Palette.Shade(Palette.StoneGrey, 0.3f), 5);
        using var turf = D.R(-36, 32, 36, 42, 5);
        p.Part(turf, Palette.GrassGreen);
    }

    /// <summary>A holy cross with a glow.</summary>
    public static void HolyCross(Pen p)
    {
        using var glow = D.C(0, -6, 40);
        p.Fill(glow, Palette.White.WithAlpha(0x55));
        using var v = D.R(-8, -42, 8, 42, 4);
        using var h = D.R(-28, -22, 28, -6, 4);
        using var cross = D.U(v, h);
        p.Part(cross, Palette.Gold, gloss: true);
    }

    /// <summary>A tumbler of water with a shine.</summary>
    public static void DrinkingGlass(Pen p)
    {
        using var g = Shapes.RoundedPolygon([new(-24, -36), new(24, -36), new(18, 38), new(-18, 38)], 5);
        p.Flat(g, Glass);
        // Wider and deeper than the glass, so that Inside cuts the water to the sloping sides;
        // only the surface is shaped here, one shallow wave through (0, -8).
        using var water = D.L(-30, -8);
        water.QuadTo(-10, -14, 0, -8);
        water.QuadTo(10, -2, 30, -8);
        water.LineTo(30, 50); water.LineTo(-30, 50); water.Close();
        p.Inside(g, _ => p.Fill(water, Palette.Tint(Palette.SkyBlue, 0.35f)));
        using var shine = D.L(-14, -26, -10, 26);
        p.Stroke(shine, Palette.White, 5);
        using var rim = D.L(-24, -36, 24, -36);
        p.Stroke(rim, Palette.White, 3);
    }

    /// <summary>A test tube of bubbling green potion.</summary>
    public static void TestTube(Pen p)
    {
        using var tube = D.L(-13, -38, -13, 26);
        tube.ArcTo(new SKRect(-13, 13, 13, 39), 180, -180, false);
        tube.LineTo(13, -38);
        tube.Close();
        p.Flat(tube, Glass);
        using var potion = D.R(-20, -6, 20, 50, 0);
        p.Inside(tube, _ => p.Fill(potion, Palette.SproutGreen));
        using var bubbles = new SKPath();
        bubbles.AddCircle(-3, 8, 4); bubbles.AddCircle(5, 20, 3); bubbles.AddCircle(2, -16, 4); bubbles.AddCircle(-4, -30, 3);
        p.Fill(bubbles, Palette.White.WithAlpha(0xC0));
        using var lip = D.R(-19, -44, 19, -36, 4);
        p.Flat(lip, Glass);
        using var shine = D.L(-6, -28, -6, 16);
        p.Stroke(shine, Palette.White, 3);
    }

    /// <summary>A cup trophy with a star.</summary>
    public static void Trophy(Pen p)
    {
        using var cup = D.L(-26, -36, 26, -36);
        cup.CubicTo(26, -6, 14, 6, 0, 6);
        cup.CubicTo(-14, 6, -26, -6, -26, -36);
        cup.Close();
        using var handleLines = new SKPath();
        handleLines.AddArc(new SKRect(-40, -32, -16, -8), 90, 180);
        handleLines.AddArc(new SKRect(16, -32, 40, -8), -90, 180);
        // The handles are only lines, so D.Thick gives them a body 7 wide before D.U joins them to
        // the cup; one Part call then shades the whole trophy.
        using var handles = D.Thick(handleLines, 7);
        using var stem = D.R(-6, 2, 6, 22, 3);
        using var foot = D.R(-22, 20, 22, 34, 5);
        using var all = D.U(cup, handles, stem, foot);
        p.Part(all, Palette.Gold, gloss: true);
        using var star = Shapes.Star(new SKPoint(0, -18), 12, 6, roundness: 2);
        p.Fill(star, Palette.Tint(Palette.SunYellow, 0.45f));
    }

    /// <summary>A checkered goal flag.</summary>
    public static void FinishFlag(Pen p)
    {
        using var pole = D.L(-24, 42, -24, -38);
        p.Rod(pole, 6, Palette.StoneGrey);
        using var flag = D.R(-22, -38, 30, -4, 3);
        p.Flat(flag, Palette.White);
        p.Inside(flag, _ =>
        {
            using var cells = new SKPath();
            // Six by four cells of 9 make 54 by 36, 2 more each way than the flag's 52 by 34, and
            // Inside trims the right and bottom edges. An even i + j is filled, so the top left
            // cell is dark.
            for (int i = 0; i < 6; i++)
                for (int j = 0; j < 4; j++)
                    if ((i + j) % 2 == 0) cells.AddRect(new SKRect(-22 + i * 9, -38 + j * 9, -13 + i * 9, -29 + j * 9));
            p.Fill(cells, Coal);
        });
    }

    /// <summary>A rocket pointing up, flame at the bottom.</summary>
    public static void Rocket(Pen p)
    {
        using var flame = D.Blobby(-10, 28, 0, 24, 10, 28, 6, 40, 0, 50, -6, 40);
        p.Flat(flame, Palette.Tangerine);
        using var core = D.Blobby(-5, 30, 5, 30, 3, 38, 0, 44, -3, 38);
        p.Fill(core, Palette.SunYellow);
        using var fins = new SKPath();
        fins.AddPath(D.Poly(3, -14, 2, -28, 22, -28, 32, -14, 26));
        fins.AddPath(D.Poly(3, 14, 2, 28, 22, 28, 32, 14, 26));
        p.Part(fins, Palette.CherryRed);
        using var body = D.L(0, -46);
        body.CubicTo(14, -36, 17, -18, 16, 0);
        body.LineTo(14, 28);
        body.LineTo(-14, 28);
        body.LineTo(-16, 0);
        body.CubicTo(-17, -18, -14, -36, 0, -46);
        body.Close();
        p.Flat(body, Palette.CloudWhite);
        // A plain box clipped to the body makes the red nose: its lower edge at y = -24 becomes
        // the colour line, and the body's curve gives the shape.
        using var nose = D.R(-20, -50, 20, -24, 0);
        p.Inside(body, _ => p.Fill(nose, Palette.CherryRed));
        // Called after the nose is filled, so shade and shine run over red and white alike.
        p.Underside(body, 0.14f);
        p.Gloss(body, 0x55);
        using var window = D.C(0, -4, 8);
        p.Flat(window, Palette.SkyBlue, Palette.StoneGrey);
        using var shine = D.C(-2.5f, -6.5f, 2.5f);
        p.Fill(shine, Palette.White);
    }
}
