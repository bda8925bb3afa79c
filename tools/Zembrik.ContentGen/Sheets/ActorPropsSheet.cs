/*
 * Paints the actor sprites for the Props/Actors path: the UFO, the balloon man, birds, balance and
 * gauge pieces, and the maze actors down to the player's poses. Draw hands the SheetBuilder,
 * through Props or directly, a sprite name, a box in pixels, a painter callback and, where needed,
 * a pivot. The painters keep no state: each works from the middle of its box with y pointing down,
 * and lays shapes back to front so that later ones hide the joints of earlier ones. Box sizes in
 * Draw and coordinates in the painters depend on each other, because a standing sprite touches the
 * ground only while its lowest point matches half the box height.
 */
using SkiaSharp;
using Zembrik.ContentGen.Kit;
using M = Zembrik.ContentGen.Kit.Motifs;
using P = Zembrik.ContentGen.Kit.Palette;

namespace Zembrik.ContentGen.Sheets;

/// <summary>
/// Things the voice moves in the levels and the actors of the maze and balance levels, as world sprites at 100
/// pixels per unit. Standing things pivot on their feet, flying things on their middle.
/// </summary>
public sealed class ActorPropsSheet : ISheet
{
    public string Path => "Props/Actors";

    /// <summary>The player's poses; the run frames alternate.</summary>
    public static readonly IReadOnlyList<(string Name, BlobPose Pose)> PlayerPoses =
    [
        ("player_idle", BlobPose.Neutral),
        ("player_run_0", new(ScaleX: 1.08f, ScaleY: 0.93f, LookX: 0.8f, FeetSpread: 1.45f)),
        ("player_run_1", new(ScaleX: 0.94f, ScaleY: 1.06f, Mouth: BlobMouth.Open, LookX: 0.8f, FeetSpread: 0.55f, FeetDrop: 3f)),
        ("player_jump", SandboxSheet.Jump),
        ("player_hurt", new(ScaleX: 1.12f, ScaleY: 0.88f, Eyes: BlobEyes.Squeeze, Mouth: BlobMouth.Shout, FeetSpread: 1.3f)),
    ];

    /// <summary>
    /// Each name is used unchanged as the sprite name, and the colour goes straight to M.Ghost, so
    /// a new entry adds a sprite without any change to Draw.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, SKColor Color)> Ghosts =
    [
        ("ghost_white", P.CloudWhite),
        ("ghost_pink", P.Tint(P.BlushPink, 0.35f)),
        ("ghost_blue", P.Tint(P.SkyBlue, 0.45f)),
        ("ghost_orange", P.Tint(P.Tangerine, 0.35f)),
    ];

    /// <summary>
    /// Name is only the middle part of the sprite names, as in bird_small_sit. Scale sizes both the
    /// box and the drawing, so the two stay in step: 0.64, 0.96 and 1.28 give boxes of 64, 96 and
    /// 128 pixels.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, float Scale, SKColor Color)> Birds =
    [
        ("small", 0.64f, P.SunYellow),
        ("medium", 0.96f, P.SkyBlue),
        ("big", 1.28f, P.CherryRed),
    ];

    /// <summary>Where the beam's top meets the saucer, below the saucer's middle, in pixels.</summary>
    public const float BeamTop = 36;

    /// <summary>Gauge window, pixels: the fill is exactly this size, so full = scale 1.</summary>
    public const int GaugeW = 48, GaugeH = 360;

    /// <summary>
    /// Pivots passed to Props.Add are in the painter's own coordinates, not fractions of the box.
    /// The player loop at the end calls the builder directly and gives fractions instead, so the
    /// two kinds of number can't be swapped.
    /// </summary>
    public void Draw(SheetBuilder b)
    {
        Props.Add(b, "ufo", 220, 110, p => Saucer(p, lit: false));
        // The box is three saucers high (330 = 3 × 110) and runs from y = -165 to 165. The saucer
        // sits in the top third with its middle at -110. The pivot is there too, so this sprite
        // and the plain "ufo" can replace each other without a jump.
        Props.Add(b, "ufo_beam", 220, 330, p =>
        {
            // The beam starts at -110 + 36 = -74. It is painted before the saucer, whose belly
            // reaches down to -60, so the hull hides the beam's flat top edge.
            Beam(p, -110 + BeamTop, 165);
            p.At(0, -110, 1, q => Saucer(q, lit: true));
        }, 0, -110);
        // The beam alone, filling its 230-pixel box from -115 to 115. Its pivot is the middle of
        // the top edge, so scaling it in y stretches it downwards from where it starts.
        Props.Add(b, "ufo_light", 200, 230, p => Beam(p, -115, 115), 0, -115);

        for (int n = 1; n <= 3; n++)
        {
            // A for loop has one variable shared by its iterations, so a painter that captured n
            // and ran after the loop would see 4. The copy gives each painter its own number; the
            // foreach loops below need none, since their variables are new on each pass.
            int k = n;
            Props.AddStanding(b, $"balloonman_{k}", 150, 270, p => BalloonMan(p, k, popped: false));
        }
        // Zero balloons selects the empty list in BalloonMan, which leaves just the limp string
        // and the burst.
        Props.AddStanding(b, "balloonman_popped", 150, 270, p => BalloonMan(p, 0, popped: true));

        foreach (var (size, s, col) in Birds)
        {
            // The box is a whole number of pixels while the offsets below use s directly; with the
            // three scales in Birds the products come out at 64, 96 and 128, so nothing is lost by
            // the cast.
            int box = (int)(100 * s);
            // Half the box is 50 × s and the bird's foot level is 36 × s below its middle, so
            // moving it down by the difference puts the feet on the bottom edge. For the small
            // bird that is 32 - 23.04 = 8.96.
            Props.AddStanding(b, $"bird_{size}_sit", box, box, p => p.At(0, 50 * s - 36 * s, s, q => Bird(q, col, flying: false)));
            // Raised wings reach y = -46 while the body ends at 26, so the bird is moved down a
            // little to sit better in the box. It keeps the default pivot because it has no feet
            // on the ground.
            Props.Add(b, $"bird_{size}_fly", box, box, p => p.At(0, 4 * s, s, q => Bird(q, col, flying: true)));
        }

        // The bar is 624 pixels long in a 640 box, and its gold hub sits at the origin, which is
        // also the default pivot. Turning the sprite therefore tilts it about the hub.
        Props.Add(b, "balance_stick", 640, 44, BalanceStick);
        Props.AddStanding(b, "balance_stand", 120, 140, BalanceStand);
        foreach (var (n, size) in new[] { (1, 64), (2, 80), (3, 100) })
            Props.AddStanding(b, $"weight_{n}", size, size, p => Weight(p, n, size));

        // The levels are fractions of the glass's depth and go straight to Glass. The full one
        // stops at 0.9, which puts the water line at y = -61 and leaves a gap below the rim at
        // -80.
        foreach (var (name, level) in new[] { ("glass_empty", 0f), ("glass_half", 0.5f), ("glass_full", 0.9f) })
            Props.AddStanding(b, name, 120, 160, p => Glass(p, level));

        // Frame, fill and glass share one pivot: the bottom of the window.
        Props.Add(b, "gauge_frame", GaugeW + 52, GaugeH + 52, p => GaugeFrame(p), 0, GaugeH / 2f);
        // The box is exactly the window, with no margin, so a y scale of 0.25 shows a 90-pixel
        // column. Padding it would break that link between scale and level.
        Props.Add(b, "gauge_fill", GaugeW, GaugeH, GaugeFill, 0, GaugeH / 2f);
        // Meant to lie over the fill: it repeats the dark rim and adds a highlight, which covers
        // the edge of whatever fill is showing.
        Props.Add(b, "gauge_glass", GaugeW + 52, GaugeH + 52, p => GaugeGlass(p), 0, GaugeH / 2f);
        Props.Add(b, "gauge_mark", 56, 40, GaugeMark);

        Props.AddStanding(b, "zombie", 120, 150, Zombie);
        foreach (var (name, col) in Ghosts)
            Props.Add(b, name, 100, 120, p => p.At(0, 2, 1.25f, q => M.Ghost(q, col)));
        // The cat's ground line is y = 40 before scaling, so 50 - 40 × 1.2 = 2 puts it on the
        // bottom edge of the 100-pixel box. Changing the scale needs both numbers changed. The
        // tomb below follows the same sum with 42.
        Props.AddStanding(b, "black_cat", 110, 100, p => p.At(0, 50 - 40 * 1.2f, 1.2f, q => M.BlackCat(q)));
        Props.Add(b, "cross", 100, 100, p => p.At(0, 0, 1.15f, M.HolyCross));
        Props.AddStanding(b, "tomb", 100, 100, p => p.At(0, 50 - 42 * 1.15f, 1.15f, M.Tomb));
        Props.Add(b, "test_tube", 60, 110, p => p.At(0, 0, 1.2f, M.TestTube));
        Props.AddStanding(b, "wolf", 150, 160, p => Wolf(p, howl: false));
        Props.AddStanding(b, "wolf_howl", 150, 160, p => Wolf(p, howl: true));
        Props.Add(b, "moon", 200, 200, Moon);

        // These bypass Props because Blob.Draw takes a canvas and a box, not a Pen. The poses
        // share one box and one pivot, so swapping frames in a run doesn't shift the player.
        foreach (var (name, pose) in PlayerPoses)
            b.Add(name, 128, 128, (c, box) => Blob.Draw(c, box, pose, P.ZemViolet), 0.5f, PlayerPivotY);
    }

    /// <summary>The blob's feet touch this height (0..1 from the bottom) in a 128 box, whatever the pose.</summary>
    public static readonly float PlayerPivotY = FeetFromBottom(128) / 128f;

    /// <summary>
    /// Distance in pixels from the bottom of the box to the pivot line. It repeats proportions used
    /// by Blob.Draw, so a change to the feet or margins there has to be made here as well. The pose
    /// isn't an input, which is why a pose's squash or foot drop doesn't move the pivot.
    /// </summary>
    private static float FeetFromBottom(int box)
    {
        // Blob.Draw: feet ovals end half a foot above the inner box's bottom.
        float size = Math.Min(box - 2 * Style.Margin, box - Style.Margin - Style.MarginBottom);
        // The bottom margin plus half a foot height, where a foot is 0.62 × 0.15 of the inner
        // size. An inner size of 100 would add 4.65 pixels.
        return Style.MarginBottom + size * 0.62f * 0.15f / 2;
    }

    /// <summary>
    /// The saucer is centred on the origin in both uses. Only the lamps react to lit: their colour,
    /// the halo behind them and the strength of the sparks.
    /// </summary>
    private static void Saucer(Pen p, bool lit)
    {
        using var dome = D.O(0, -14, 46, 40);
        using var disc = D.O(0, 12, 106, 27);
        using var belly = D.O(0, 32, 52, 18);
        Props.Shadow(p, dome, disc, belly);
        p.Flat(dome, M.Glass);
        // The alien reaches y = 30, lower than the dome at 26. The clip keeps it under the glass,
        // and the disc painted later covers its lower half, so it seems to sit inside.
        p.Inside(dome, _ =>
        {
            using var alien = D.O(0, 2, 26, 28);
            p.Part(alien, P.SproutGreen);
            p.Eyes(0, -6, 10, 7.5f, 0, 0.3f);
            p.Smile(0, 8, 5);
            using var antenna = D.L(0, -26, 0, -36);
            p.Stroke(antenna, P.Ink, 3);
        });
        using var shine = D.Arc(0, -14, 32, 200, 60);
        p.Stroke(shine, P.White, 5);
        // The belly goes before the disc so that the disc's rim overlaps its top.
        p.Part(belly, P.Shade(P.StoneGrey, 0.2f));
        p.Part(disc, P.StoneGrey, gloss: true);
        using var band = D.L(-96, 18);
        band.QuadTo(0, 44, 96, 18);
        p.Inside(disc, _ => p.Stroke(band, P.Shade(P.StoneGrey, 0.22f), 5));
        using var lights = new SKPath();
        // The row bends with the disc: the middle lamp is at y = 22 and the outer ones, at x =
        // ±72, rise to 22 - 5.76 = 16.24. The halo and spark loops use the same x values and
        // slope, so they have to change together.
        foreach (var x in new[] { -72f, -36f, 0f, 36f, 72f }) lights.AddCircle(x, 22 - Math.Abs(x) * 0.08f, 8);
        if (lit)
        {
            using var halo = new SKPath();
            foreach (var x in new[] { -72f, -36f, 0f, 36f, 72f }) halo.AddCircle(x, 22 - Math.Abs(x) * 0.08f, 15);
            p.Fill(halo, P.SunYellow.WithAlpha(0x60));
        }
        p.Flat(lights, lit ? P.SunYellow : P.Mix(P.SunYellow, P.StoneGrey, 0.65f));
        using var sparks = new SKPath();
        // Each spark sits 2.5 left of its lamp and 3 above it, as a small reflection, and is
        // fainter when the lamps are off.
        foreach (var x in new[] { -72f, -36f, 0f, 36f, 72f }) sparks.AddCircle(x - 2.5f, 19 - Math.Abs(x) * 0.08f, 2.5f);
        p.Fill(sparks, P.White.WithAlpha(lit ? (byte)0xFF : (byte)0x90));
    }

    /// <summary>The tractor beam: see-through light, so it takes no outline.</summary>
    private static void Beam(Pen p, float top, float bottom)
    {
        // Half widths at the top and near the bottom of the cone. The inner core uses half of
        // each, so it keeps the same slant.
        float half = 44, wide = 98;
        using var cone = D.L(-half, top, half, top, wide, bottom - 14);
        // The curve ends 14 above bottom and its control point is 10 below it, so the lowest drawn
        // point is the midpoint, bottom - 2. The beam thus stays within a box that ends at bottom.
        cone.QuadTo(0, bottom + 10, -wide, bottom - 14);
        cone.Close();
        p.Fill(cone, P.SunYellow.WithAlpha(0x58));
        using var core = D.L(-half * 0.5f, top, half * 0.5f, top, wide * 0.5f, bottom - 8);
        core.QuadTo(0, bottom, -wide * 0.5f, bottom - 8);
        core.Close();
        p.Fill(core, P.Tint(P.SunYellow, 0.5f).WithAlpha(0x60));
        using var rings = new SKPath();
        for (int i = 1; i <= 3; i++)
        {
            // Rings sit at a quarter, a half and three quarters of the way down to the cone's
            // corners. The width follows the same interpolation as the cone's edge: at t = 0.5 it
            // is 71, of which 90 percent is drawn so the ring stays inside the light.
            float t = i / 4f, y = top + (bottom - top - 14) * t, w = half + (wide - half) * t;
            rings.AddOval(new SKRect(-w * 0.9f, y - 5, w * 0.9f, y + 5));
        }
        p.Stroke(rings, P.White.WithAlpha(0x70), 3);
    }

    private static void BalloonMan(Pen p, int balloons, bool popped)
    {
        // Strings, arm and fist share this point, so moving it moves the whole grip.
        var hand = new SKPoint(22, 36);
        (float X, float Y, SKColor C)[] at = balloons switch
        {
            1 => [(4, -72, P.CherryRed)],
            2 => [(-26, -80, P.SkyBlue), (34, -66, P.CherryRed)],
            3 => [(-40, -58, P.SkyBlue), (6, -96, P.SunYellow), (46, -56, P.CherryRed)],
            _ => [],
        };
        foreach (var (x, y, _) in at)
        {
            // Strings go first, so the knots and balloons cover their upper ends. They start at y
            // + 36, within the knot, which spans y + 29 to y + 37.
            using var str = D.Curve(x, y + 36, (x + hand.X) / 2 - 6, (y + 36 + hand.Y) / 2, hand.X, hand.Y);
            p.Stroke(str, P.Ink, 2.5f);
        }
        if (popped)
        {
            // With no balloons left, the string wavers up from the hand to about y = -20, and the
            // burst sits above its end.
            using var limp = D.Curve(hand.X, hand.Y, hand.X + 8, hand.Y - 20, hand.X - 4, hand.Y - 40, hand.X + 6, hand.Y - 56);
            p.Stroke(limp, P.Ink, 2.5f);
            p.At(hand.X - 8, hand.Y - 90, 0.95f, M.Pop);
        }
        foreach (var (x, y, col) in at)
        {
            using var bal = D.O(x, y, 26, 31);
            using var knot = D.Poly(2, x - 6, y + 37, x, y + 29, x + 6, y + 37);
            Props.Shadow(p, bal, knot);
            p.Flat(knot, col);
            p.Part(bal, col, gloss: true);
        }
        using var arm = D.L(18, 88);
        arm.QuadTo(28, 66, hand.X, hand.Y + 4);
        p.Rod(arm, 9, P.Shade(P.Tangerine, 0.12f));
        // The mascot's ground line is y = 42 before scaling, and the offset puts it at 135, the
        // bottom of the 270-pixel box. The body path serves only the shadow; the mascot is painted
        // by M.Mascot.
        p.At(0, 135 - 42 * 0.95f, 0.95f, q =>
        {
            using var body = Blob.BodyPath(0, -28, 70, 64);
            q.Shadow(body);
            M.Mascot(q, popped ? Look.Shout : Look.Open, P.Tangerine, 0.4f, -0.8f);
        });
        // Painted last to cover the ends of the strings and the arm.
        using var fist = D.C(hand.X, hand.Y, 8);
        p.Flat(fist, P.Tangerine);
    }

    /// <summary>A round bird facing right, feet at y = 36 when sitting, wings up when flying.</summary>
    private static void Bird(Pen p, SKColor col, bool flying)
    {
        using var body = D.O(0, 0, 30, 26);
        using var tail = D.Poly(3, -24, -2, -44, -14, -42, 8);
        if (flying)
        {
            // The far wing goes behind the body in a darker shade; the near wing is painted after
            // the body and face. A sitting bird gets legs in place of the far wing.
            using var back = D.Blobby(-4, -10, -24, -36, -6, -44, 10, -14);
            p.Flat(back, P.Shade(col, 0.28f));
        }
        else
        {
            using var legs = D.L(-6, 22, -8, 34);
            legs.MoveTo(8, 22); legs.LineTo(8, 34);
            legs.MoveTo(-16, 34); legs.LineTo(0, 34);
            legs.MoveTo(0, 34); legs.LineTo(16, 34);
            p.Stroke(legs, P.Tangerine, 6);
        }
        Props.Shadow(p, body, tail);
        p.Flat(tail, P.Shade(col, 0.2f));
        p.Part(body, col, gloss: true);
        using var belly = D.O(8, 12, 18, 13);
        p.Inside(body, _ => p.Fill(belly, P.Tint(col, 0.6f)));
        using var beak = D.Poly(2, 26, -10, 42, -3, 26, 4);
        p.Flat(beak, P.Tangerine);
        p.Eye(13, -8, 7.5f, 0.4f);
        p.Cheeks(13, 4, 0, 4);
        if (flying)
        {
            using var wing = D.Blobby(-16, -2, -30, -34, -14, -46, 4, -12);
            p.Part(wing, P.Shade(col, 0.12f));
        }
        else
        {
            using var wing = D.Blobby(-18, 0, -4, -8, 6, 4, -8, 12);
            p.Flat(wing, P.Shade(col, 0.15f));
        }
    }

    private static void BalanceStick(Pen p)
    {
        var wood = P.Tint(P.DirtBrown, 0.15f);
        // The bar's ends are fully rounded (radius 16 is half its height), so the red caps are
        // painted inside its clip to take the same curve.
        using var bar = D.R(-312, -16, 312, 16, 16);
        p.Shadow(bar);
        p.Part(bar, wood, gloss: true);
        using var grain = D.L(-260, -2, -120, -2);
        grain.MoveTo(-60, 6); grain.LineTo(70, 6);
        grain.MoveTo(140, -4); grain.LineTo(270, -4);
        p.Stroke(grain, P.Shade(wood, 0.2f), 3);
        using var hub = D.C(0, 0, 12);
        p.Flat(hub, P.Gold);
        using var caps = new SKPath();
        caps.AddRoundRect(new SKRect(-312, -16, -290, 16), 10, 10);
        caps.AddRoundRect(new SKRect(290, -16, 312, 16), 10, 10);
        p.Inside(bar, _ => p.Fill(caps, P.CherryRed));
    }

    /// <summary>A fulcrum; the stick's middle rests on the knob 1.28 units above the stand's feet.</summary>
    private static void BalanceStand(Pen p)
    {
        using var post = D.Poly(6, -18, -52, 18, -52, 40, 54, -40, 54);
        using var foot = D.R(-58, 44, 58, 66, 10);
        // The knob's centre is at y = -58 and the 140-pixel box ends at 70, so it lies 128 pixels
        // above the feet. Moving the knob or changing the box height changes where the stick has
        // to be placed.
        using var knob = D.C(0, -58, 12);
        Props.Shadow(p, post, foot, knob);
        p.Part(post, P.StoneGrey);
        p.Part(foot, P.Shade(P.StoneGrey, 0.15f));
        p.Part(knob, P.Gold, gloss: true);
        using var bolt = D.C(0, 10, 6);
        p.Flat(bolt, M.Metal);
    }

    private static void Weight(Pen p, int pips, int size)
    {
        // Everything below is a multiple of half the box, so the three weights keep one shape. The
        // bell ends at y = s, the bottom edge of the box.
        float s = size / 2f;
        using var handle = D.Arc(0, -s * 0.5f, s * 0.36f, 180, 180);
        using var grip = D.Thick(handle, s * 0.16f);
        using var bell = D.L(-s * 0.86f, s);
        bell.CubicTo(-s * 1.04f, -s * 0.2f, -s * 0.5f, -s * 0.55f, 0, -s * 0.55f);
        bell.CubicTo(s * 0.5f, -s * 0.55f, s * 1.04f, -s * 0.2f, s * 0.86f, s);
        bell.Close();
        Props.Shadow(p, grip, bell);
        p.Part(grip, M.Coal, 0.2f);
        p.Part(bell, M.Coal, 0.3f);
        p.Gloss(bell, 0x40);
        using var dots = new SKPath();
        float r = s * 0.12f, gap = r * 2.8f;
        // Subtracting (pips - 1) / 2 centres the row: three pips land at -gap, 0 and gap, two at
        // half a gap either side. With a 100-pixel weight the radius is 6 and the gap 16.8, wider
        // than a pip, so they don't touch.
        for (int i = 0; i < pips; i++) dots.AddCircle((i - (pips - 1) / 2f) * gap, s * 0.35f, r);
        p.Flat(dots, P.Gold);
    }

    /// <summary>A tumbler; <paramref name="level"/> 0..1 is how full it is.</summary>
    private static void Glass(Pen p, float level)
    {
        using var g = Shapes.RoundedPolygon([new(-56, -80), new(56, -80), new(44, 80), new(-44, 80)], 10);
        p.Shadow(g);
        p.Flat(g, M.Glass);
        if (level > 0)
        {
            // The water line runs from y = 74 when almost empty to -76 when full; level 0.5 gives
            // -1. The water shape is wider and deeper than the tumbler, and the clip trims it to
            // the slanted sides.
            float top = 74 - 150 * level;
            using var water = D.L(-70, top);
            water.QuadTo(-30, top - 9, 0, top);
            water.QuadTo(30, top + 9, 70, top);
            water.LineTo(70, 90); water.LineTo(-70, 90); water.Close();
            var blue = P.Tint(P.SkyBlue, 0.3f);
            p.Inside(g, _ =>
            {
                p.Fill(water, blue);
                using var deep = D.R(-70, 50, 70, 90, 0);
                p.Fill(deep, P.Shade(blue, 0.12f));
                // The same curve as the water's top edge, kept as an open path so that the stroke
                // follows the surface and not the sides.
                using var surface = D.L(-70, top);
                surface.QuadTo(-30, top - 9, 0, top);
                surface.QuadTo(30, top + 9, 70, top);
                p.Stroke(surface, P.Tint(blue, 0.55f), 4);
                using var bubbles = new SKPath();
                // The second number is a fraction of the water's depth, so the bubbles stay below
                // the surface at any level. In the half-full glass 0.8 gives y = 14, against a
                // surface at -1.
                foreach (var (x, y) in new[] { (-14f, 0.3f), (18f, 0.55f), (4f, 0.8f) }) bubbles.AddCircle(x, 74 - 150 * level * y, 4);
                p.Fill(bubbles, P.White.WithAlpha(0xA0));
            });
        }
        p.Underside(g, 0.1f);
        using var shine = D.L(-36, -62, -28, 56);
        p.Stroke(shine, P.White.WithAlpha(0xC0), 7);
        using var rim = D.L(-56, -80, 56, -80);
        p.Stroke(rim, P.White, 4);
    }

    /// <summary>
    /// The one definition of the window, used by frame, fill and glass so that they line up; the
    /// corner radius of half the width makes round ends. Each call returns a new path, which the
    /// caller disposes.
    /// </summary>
    private static SKPath GaugeWindow() => D.R(-GaugeW / 2f, -GaugeH / 2f, GaugeW / 2f, GaugeH / 2f, GaugeW / 2f);

    private static void GaugeFrame(Pen p)
    {
        // The tube is 24 pixels larger than the window on each side, 96 by 408, and Draw's box
        // adds 52 in total to leave 2 pixels around it.
        float hw = GaugeW / 2f + 24, hh = GaugeH / 2f + 24;
        using var tube = D.R(-hw, -hh, hw, hh, hw);
        p.Shadow(tube);
        p.Part(tube, P.Cream, 0.14f);
        using var win = GaugeWindow();
        using var rim = D.Thick(win, 8);
        p.Fill(rim, P.Ink);
        // Filled after the rim, so the slate covers the part of the rim that falls inside the
        // window.
        p.Fill(win, P.Shade(P.Slate, 0.2f));
        using var ticks = new SKPath();
        for (int i = 1; i < 4; i++)
        {
            // Ticks mark a quarter, a half and three quarters of the window's height, at y = 90, 0
            // and -90, counted from the same bottom edge that the fill grows from.
            float y = GaugeH / 2f - GaugeH * i / 4f;
            ticks.MoveTo(GaugeW / 2f + 8, y); ticks.LineTo(GaugeW / 2f + 18, y);
        }
        p.Stroke(ticks, P.Shade(P.Cream, 0.4f), 4);
    }

    /// <summary>Painted across the whole window so any y scale from the bottom reads as a level.</summary>
    private static void GaugeFill(Pen p)
    {
        using var win = GaugeWindow();
        p.Inside(win, _ =>
        {
            using var band = D.R(-GaugeW, -GaugeH, GaugeW, GaugeH, 0);
            p.Fill(band, P.Tangerine);
            // From the top, the bands are 60 pixels of red, 90 of mixed orange, 100 of the base
            // orange and 110 of yellow, together 360. The rectangles overshoot the window because
            // the clip cuts them to its round ends.
            using var hot = D.R(-GaugeW, -GaugeH, GaugeW, -GaugeH / 2f + 60, 0);
            p.Fill(hot, P.CherryRed);
            using var warm = D.R(-GaugeW, -GaugeH / 2f + 60, GaugeW, -GaugeH / 2f + 150, 0);
            p.Fill(warm, P.Mix(P.Tangerine, P.CherryRed, 0.5f));
            using var cool = D.R(-GaugeW, GaugeH / 2f - 110, GaugeW, GaugeH, 0);
            p.Fill(cool, P.SunYellow);
            using var side = D.R(GaugeW / 2f - 12, -GaugeH, GaugeW, GaugeH, 0);
            p.Fill(side, P.Ink.WithAlpha(0x30));
            using var shine = D.R(-GaugeW / 2f + 8, -GaugeH, -GaugeW / 2f + 18, GaugeH, 0);
            p.Fill(shine, P.White.WithAlpha(0x70));
        });
    }

    /// <summary>
    /// Draws no background, so the fill below stays visible through the middle.
    /// </summary>
    private static void GaugeGlass(Pen p)
    {
        using var win = GaugeWindow();
        using var hi = D.R(-GaugeW / 2f + 6, -GaugeH / 2f + 16, -GaugeW / 2f + 14, -GaugeH / 2f + 100, 4);
        p.Fill(hi, P.White.WithAlpha(0x90));
        using var rim = D.Thick(win, 8);
        p.Fill(rim, P.Ink);
    }

    /// <summary>A pointer at the target height, tip on the left at its pivot's level.</summary>
    private static void GaugeMark(Pen p)
    {
        using var arrow = D.Poly(4, -24, 0, 4, -18, 24, -18, 24, 18, 4, 18);
        p.Shadow(arrow);
        p.Part(arrow, P.LeafGreen, gloss: true);
        using var star = Shapes.Star(new SKPoint(12, 0), 10, 5, roundness: 2);
        p.Fill(star, P.SunYellow);
    }

    private static void Zombie(Pen p)
    {
        var shirt = P.Shade(P.SkyBlue, 0.35f);
        using var legs = D.L(-14, 40, -16, 66);
        legs.MoveTo(14, 40); legs.LineTo(18, 66);
        using var legRods = D.Thick(legs, 16);
        using var shoes = new SKPath();
        shoes.AddOval(new SKRect(-32, 62, -4, 75)); shoes.AddOval(new SKRect(6, 62, 34, 75));
        using var torso = D.R(-30, -8, 30, 46, 14);
        using var armLine = D.L(-18, 8, 40, 4);
        armLine.MoveTo(14, 16); armLine.LineTo(54, 14);
        using var arms = D.Thick(armLine, 14);
        // This circle only shapes the shadow; the visible head is M.ZombieHead, painted last at
        // the same centre. Move both together.
        using var head = D.C(-2, -40, 36);
        Props.Shadow(p, legRods, shoes, torso, arms, head);
        p.Part(legRods, P.Shade(P.DirtBrown, 0.2f));
        p.Flat(shoes, M.Coal);
        p.Part(torso, shirt);
        // A zigzag upper edge closed well below the torso. Clipped to the torso, it leaves a torn
        // hem with green skin under it.
        using var rips = D.L(-30, 30, -22, 40, -14, 32, -6, 44, 4, 34, 12, 46, 20, 36, 30, 44, 30, 60, -30, 60);
        rips.Close();
        p.Inside(torso, _ =>
        {
            p.Fill(rips, M.ZombieGreen);
            using var patch = D.R(8, 2, 22, 14, 2);
            p.Fill(patch, P.Tangerine);
        });
        p.Part(arms, M.ZombieGreen);
        using var sleeves = D.L(-18, 8, 6, 7);
        sleeves.MoveTo(14, 16); sleeves.LineTo(30, 15.5f);
        // The sleeve stroke is 16 wide over arms 14 thick, so it covers their full width, and the
        // clip removes the excess.
        p.Inside(arms, _ => p.Stroke(sleeves, shirt, 16));
        p.At(-2, -40, 1.15f, q => M.ZombieHead(q));
    }

    /// <summary>A wolf sitting up, facing right; howling it points its nose at the moon.</summary>
    private static void Wolf(Pen p, bool howl)
    {
        var fur = P.StoneGrey;
        using var tail = D.Curve(-30, 66, -62, 60, -70, 30, -58, 4);
        using var tailRod = D.Thick(tail, 20);
        using var body = D.Blobby(-40, 64, -44, 20, -22, -14, 12, -18, 30, 20, 36, 64);
        using var legs = D.R(8, 10, 34, 76, 12);
        // Used for the shadow only; its x has to match the M.WolfHead call below, which moves the
        // head back by 6 when howling.
        using var head = D.C(howl ? 10 : 16, -40, 36);
        Props.Shadow(p, tailRod, body, legs, head);
        p.Part(tailRod, P.Shade(fur, 0.15f));
        using var tip = D.C(-58, 4, 11);
        p.Inside(tailRod, _ => p.Fill(tip, P.CloudWhite));
        p.Part(body, fur);
        using var chest = D.O(16, 22, 16, 28);
        p.Inside(body, _ => p.Fill(chest, P.CloudWhite));
        p.Part(legs, P.Tint(fur, 0.2f));
        using var toes = D.L(16, 68, 16, 76);
        toes.MoveTo(26, 68); toes.LineTo(26, 76);
        p.Stroke(toes, P.Shade(fur, 0.35f), 3);
        using var paw = D.O(-24, 70, 20, 8);
        p.Flat(paw, P.Tint(fur, 0.2f));
        // Negative degrees turn anticlockwise on screen, so a head facing right lifts its nose by
        // 28 degrees.
        p.At(howl ? 10 : 16, -40, 0.95f, q => M.WolfHead(q, howl ? Look.Shout : Look.Open), deg: howl ? -28 : 0);
        if (howl)
        {
            p.At(46, -82, 0.7f, q => M.SoundRings(q, 3), -62);
        }
    }

    private static void Moon(Pen p)
    {
        // Two faint discs overlap, so the glow is stronger within radius 86 and fades in one step
        // towards 98. The 200-pixel box leaves 2 pixels beyond the larger one.
        using var halo = D.C(0, 0, 98);
        p.Fill(halo, P.White.WithAlpha(0x22));
        using var halo2 = D.C(0, 0, 86);
        p.Fill(halo2, P.White.WithAlpha(0x22));
        p.At(0, 0, 1.9f, M.FullMoon);
    }
}
