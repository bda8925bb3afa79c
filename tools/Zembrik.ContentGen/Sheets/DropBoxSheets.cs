/*
 * Draws the party game's actors, boxes and landing platforms as three separate sheets. Each sheet
 * has a table that pairs a sprite name with a painter, and its Draw walks the table, registers a
 * sprite and, in the callback, opens a pen, runs the painter and closes the pen. Painters work
 * around a centred origin with y growing downward and cover earlier shapes with later ones, so the
 * order of their calls decides what lies in front. Small helpers supply the shared silhouettes:
 * the mascot body for most actors, a rounded square for the boxes and a long slab for the
 * platforms.
 */
using SkiaSharp;
using Zembrik.ContentGen.Kit;
using M = Zembrik.ContentGen.Kit.Motifs;
using P = Zembrik.ContentGen.Kit.Palette;

namespace Zembrik.ContentGen.Sheets;

/// <summary>Party-game actors: the characters the saucer drops, named like the game's actor identifiers.</summary>
public sealed class DropBoxActorsSheet : ISheet
{
    public string Path => "UI/DropBox/Actors";

    /// <summary>
    /// The name is used unchanged as the sprite's name, so respelling an entry, Warlus for example,
    /// breaks its match with the game's identifier. Ready-made motifs are wrapped in At to shift
    /// and scale them to the size of the other actors.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, Action<Pen> Draw)> All =
    [
        ("Uncle", Uncle), ("Lady", Lady), ("Cat", Cat), ("Dog", Dog), ("Penguin", p => p.At(0, -2, 1.05f, M.Penguin)),
        ("Warlus", Warlus), ("FishMan", p => p.At(0, -2, 1.02f, M.FishMan)), ("Mermaid", p => p.At(-4, 0, 1.05f, M.Mermaid)),
        ("Robot", Robot), ("Vampire", Vampire), ("Medusa", Medusa), ("God", God),
    ];

    public void Draw(SheetBuilder b)
    {
        // Each round has its own name and draw, so a callback keeps the right painter even when it
        // runs after the loop.
        foreach (var (name, draw) in All)
            b.Add(name, 128, 128, (c, box) =>
            {
                var r = Style.Inner(box);
                // The design size is tied to the shorter side of the inner box, so painters can
                // use fixed numbers within about ±50 whatever the sprite's pixel size.
                var pen = Pen.Open(c, new SKPoint(r.MidX, r.MidY), Math.Min(r.Width, r.Height), Style.Outline);
                draw(pen);
                pen.Close();
            }, pivotY: 0.12f);
    }

    /// <summary>
    /// The common figure beneath most actors. Whatever is painted before this call ends up behind
    /// the figure, and whatever follows lies on it; the sprout is left off because these actors
    /// wear hair, hats or ears.
    /// </summary>
    private static void Body(Pen p, SKColor color, Look look = Look.Open, float fat = 1) =>
        M.Mascot(p, look, color, fat: fat, sprout: false);

    private static void Uncle(Pen p)
    {
        Body(p, M.Skin, Look.Open, 1.08f);
        // Both control points are 24 above the ends, and a cubic rises three quarters of that, so
        // the crown of the cap peaks at -14 - 18 = -32.
        using var cap = D.L(-30, -14);
        cap.CubicTo(-30, -38, 30, -38, 30, -14);
        cap.Close();
        p.Part(cap, P.LeafGreen);
        // Reaches from -36 to 10, further left than the cap, so the peak points to the left.
        using var peak = D.R(-36, -18, 10, -10, 4);
        p.Part(peak, P.Shade(P.LeafGreen, 0.15f));
        using var tache = D.Blobby(-18, 22, -8, 15, 0, 18, 8, 15, 18, 22, 8, 24, 0, 22, -8, 24);
        p.Flat(tache, P.PebbleBrown);
    }

    private static void Lady(Pen p)
    {
        // The hair behind the head has to come before Body, and the fringe after it, so that the
        // face sits between the two layers.
        using var hairBack = D.Blobby(-38, 10, -34, -30, 0, -42, 34, -30, 38, 10, 24, 24, -24, 24);
        p.Part(hairBack, P.Tangerine);
        Body(p, M.Skin);
        using var fringe = D.L(-32, -6);
        fringe.CubicTo(-34, -40, 34, -40, 32, -6);
        // The lower edge is two arcs that meet at (0, -14), which parts the fringe in the middle.
        fringe.QuadTo(14, -20, 0, -14);
        fringe.QuadTo(-14, -20, -32, -6);
        fringe.Close();
        p.Part(fringe, P.Tangerine);
        // Both triangles have a corner at (12, -28). The union makes them one shape, and the knot
        // painted on that point hides where they meet.
        using var bowL = D.Poly(3, 12, -28, 28, -38, 28, -20);
        using var bowR = D.Poly(3, 12, -28, -2, -38, -2, -20);
        using var bow = D.U(bowL, bowR);
        p.Flat(bow, P.BlushPink);
        using var knot = D.C(12, -28, 4);
        p.Flat(knot, P.CherryRed);
        using var lips = D.O(0, 16, 5, 3.5f);
        p.Flat(lips, P.CherryRed);
    }

    /// <summary>
    /// Builds a mirrored pair by using spread with both signs. Spread moves the ears apart without
    /// resizing them: at 20 the tips are at x = ±28 and the bases run from 10 to 32. Call it before
    /// Body, so that the head covers the lower ends.
    /// </summary>
    private static void Ears(Pen p, SKColor outer, SKColor inner, float spread = 20)
    {
        using var ears = new SKPath();
        ears.AddPath(D.Poly(4, -spread - 12, -14, -spread - 8, -40, -spread + 10, -24));
        ears.AddPath(D.Poly(4, spread + 12, -14, spread + 8, -40, spread - 10, -24));
        p.Part(ears, outer);
        using var ins = new SKPath();
        ins.AddPath(D.Poly(2, -spread - 6, -20, -spread - 5, -32, -spread + 3, -24));
        ins.AddPath(D.Poly(2, spread + 6, -20, spread + 5, -32, spread - 3, -24));
        p.Fill(ins, inner);
    }

    private static void Cat(Pen p)
    {
        // The tail and ears come before Body to grow out from behind it, while the stripes,
        // whiskers and nose come after it to lie on the face.
        using var tail = D.Curve(24, 30, 44, 22, 42, -2, 34, -12);
        p.Rod(tail, 9, P.Tangerine);
        Ears(p, P.Tangerine, P.BlushPink);
        Body(p, P.Tangerine);
        using var stripes = D.L(-6, -26, -4, -16);
        stripes.MoveTo(6, -26); stripes.LineTo(4, -16);
        p.Stroke(stripes, P.Shade(P.Tangerine, 0.2f), 4);
        using var whiskers = D.L(-20, 12, -38, 10);
        // Each MoveTo starts a new contour, so the four whiskers share one path and one stroke
        // without being joined.
        whiskers.MoveTo(-20, 16); whiskers.LineTo(-36, 20);
        whiskers.MoveTo(20, 12); whiskers.LineTo(38, 10);
        whiskers.MoveTo(20, 16); whiskers.LineTo(36, 20);
        p.Stroke(whiskers, P.Ink, 2.5f);
        using var nose = D.Poly(1.5f, -3, 11, 3, 11, 0, 14);
        p.Fill(nose, P.BlushPink);
    }

    private static void Dog(Pen p)
    {
        var fur = P.Tint(P.DirtBrown, 0.4f);
        Body(p, fur);
        // Each ear turns about its own centre, and the opposite angles make the pair symmetrical.
        // They are painted after the body, so they hang over its sides.
        using var earL = D.Turn(D.O(-34, -6, 9, 20), 16, -34, -6);
        using var earR = D.Turn(D.O(34, -6, 9, 20), -16, 34, -6);
        using var ears = D.U(earL, earR);
        p.Part(ears, P.PebbleBrown);
        // The muzzle has to come first, since the nose and tongue lie on top of it.
        using var muzzle = D.O(0, 18, 13, 9);
        p.Flat(muzzle, P.Cream);
        using var nose = D.O(0, 13, 5.5f, 4);
        p.Flat(nose, P.Ink);
        using var tongue = D.R(-4, 20, 4, 30, 4);
        p.Flat(tongue, P.Tongue);
        using var patch = D.O(14, -10, 9, 8);
        p.Fill(patch, P.Tint(fur, 0.5f));
    }

    private static void Warlus(Pen p)
    {
        // The snout and bristles take their colours from this one, so changing the hide recolours
        // them as well.
        var hide = P.Tint(P.PebbleBrown, 0.25f);
        Body(p, hide, Look.Open, 1.15f);
        using var snout = new SKPath();
        snout.AddCircle(-8, 16, 9); snout.AddCircle(8, 16, 9);
        p.Part(snout, P.Tint(hide, 0.3f));
        using var nose = D.O(0, 9, 5, 3.5f);
        p.Flat(nose, P.Ink);
        using var bristles = new SKPath();
        // Three dots on each cheek, the right-hand ones being the left-hand ones with x negated.
        foreach (var (x, y) in new[] { (-12f, 14f), (-6f, 19f), (-12f, 20f), (12f, 14f), (6f, 19f), (12f, 20f) }) bristles.AddCircle(x, y, 1.4f);
        p.Fill(bristles, P.Shade(hide, 0.4f));
        using var tusks = new SKPath();
        tusks.AddPath(D.Poly(3, -9, 22, -3, 22, -6, 42));
        tusks.AddPath(D.Poly(3, 3, 22, 9, 22, 6, 42));
        p.Flat(tusks, P.Cream);
    }

    private static void Robot(Pen p)
    {
        // Built from plain parts without the mascot body. The antenna, legs and arms go first and
        // reach under the case, which hides their inner ends; the legs, for example, start at 28
        // while the case ends at 32.
        using var antenna = D.L(0, -30, 0, -42);
        p.Rod(antenna, 4, P.StoneGrey, shade: false);
        using var bulb = D.C(0, -44, 6);
        p.Part(bulb, P.CherryRed, gloss: true);
        using var legs = new SKPath();
        legs.AddRoundRect(new SKRect(-20, 28, -8, 42), 3, 3);
        legs.AddRoundRect(new SKRect(8, 28, 20, 42), 3, 3);
        p.Part(legs, P.Shade(P.StoneGrey, 0.2f));
        using var arms = D.L(-34, 2, -40, 20);
        arms.MoveTo(34, 2); arms.LineTo(40, 20);
        p.Rod(arms, 8, P.StoneGrey);
        using var body = D.R(-32, -30, 32, 32, 12);
        p.Part(body, M.Metal, gloss: true);
        using var screen = D.R(-22, -20, 22, 10, 8);
        p.Flat(screen, M.Night);
        // The eyes sit inside the screen, which spans -20 to 10, so they and the grin must be
        // painted after it.
        foreach (var x in new[] { -10f, 10f })
        {
            using var eye = D.R(x - 5, -12, x + 5, 0, 4);
            p.Fill(eye, P.SproutGreen);
        }
        using var grin = D.L(-8, 4);
        // The control point is 4 below the ends, so the grin sags by half of that, 2 units.
        grin.QuadTo(0, 8, 8, 4);
        p.Stroke(grin, P.SproutGreen, 3);
        using var bolts = new SKPath();
        bolts.AddCircle(-24, 22, 3); bolts.AddCircle(24, 22, 3);
        p.Flat(bolts, P.Gold);
        using var button = D.C(0, 22, 4);
        p.Flat(button, P.SkyBlue);
    }

    private static void Vampire(Pen p)
    {
        // Layers from back to front: cape, red lining, body, hair, fangs. The collar tips at x =
        // ±44 stand well clear of the head, so they stay visible beside it.
        using var cape = D.L(-20, -12);
        cape.LineTo(-44, -30);
        cape.QuadTo(-46, 10, -36, 40);
        cape.LineTo(36, 40);
        cape.QuadTo(46, 10, 44, -30);
        cape.LineTo(20, -12);
        cape.Close();
        p.Part(cape, M.Coal, 0.3f);
        // Drawn inside the cape's outline, so a dark border remains around the red.
        using var lining = D.L(-38, -20);
        lining.QuadTo(-38, 10, -30, 38);
        lining.LineTo(30, 38);
        lining.QuadTo(38, 10, 38, -20);
        lining.Close();
        p.Fill(lining, P.CherryRed);
        Body(p, P.Tint(P.StoneGrey, 0.5f));
        using var hair = D.L(-30, -10);
        hair.CubicTo(-32, -36, 32, -36, 30, -10);
        // Two arcs rise from the temples and come back down at (0, -10), which forms the pointed
        // hairline. Their middles are at -14, so the point hangs 4 units lower.
        hair.QuadTo(16, -18, 0, -10);
        hair.QuadTo(-16, -18, -30, -10);
        hair.Close();
        p.Part(hair, M.Coal, 0.3f);
        using var fangs = new SKPath();
        fangs.AddPath(D.Poly(0.5f, -6, 16, -2, 16, -4, 22));
        fangs.AddPath(D.Poly(0.5f, 2, 16, 6, 16, 4, 22));
        p.Flat(fangs, P.White);
    }

    private static void Medusa(Pen p)
    {
        var skin = P.Tint(P.SproutGreen, 0.35f);
        // The locks are painted before Body, so the head hides their lower ends. The angle has the
        // sign of x and grows with the distance from the middle, which fans the snakes outward.
        foreach (var (x, y, deg) in new[] { (-30f, -18f, -50f), (-12f, -30f, -16f), (12f, -30f, 16f), (30f, -18f, 50f) })
            p.At(x, y, 0.46f, SnakeLock, deg: deg);
        Body(p, skin);
        using var band = D.R(-30, -22, 30, -14, 4);
        // The clip rounds the ends of the band to the curve of the head. Its path is made here and
        // not taken from Body, so a change to the figure's shape needs a matching change in these
        // numbers.
        p.Inside(Blob.BodyPath(0, -28, 70, 64), _ => p.Fill(band, P.Gold));
        using var gem = D.C(0, -18, 5);
        p.Flat(gem, P.SkyBlue);
    }

    /// <summary>One of Medusa's hair snakes, rising from (0, 40).</summary>
    private static void SnakeLock(Pen p)
    {
        // At Medusa's scale of 0.46 the root lies 40 × 0.46 = 18.4 below the lock's anchor before
        // turning, deep enough to end behind her head.
        using var body = D.Curve(0, 40, -10, 16, 8, -6, 0, -24);
        p.Rod(body, 16, M.Teal);
        using var head = D.O(0, -28, 14, 12);
        p.Part(head, M.Teal);
        p.Eyes(0, -30, 6, 4.5f);
        using var tongue = D.L(0, -18, 0, -10);
        p.Stroke(tongue, P.CherryRed, 2.5f);
    }

    private static void God(Pen p)
    {
        using var halo = D.O(0, -40, 22, 6);
        // Cutting a smaller ellipse out of the larger one leaves a ring that is 7 wide at the
        // sides and 3 at the front and back, so it looks tilted.
        using var ring = Shapes.Minus(halo, D.O(0, -40, 15, 3));
        p.Flat(ring, P.SunYellow);
        using var glow = D.C(0, 0, 46);
        // An alpha of 0x30 is 48 of 255, about 19%. The glow is painted over the halo and under
        // the body, so it tints the ring but not the figure.
        p.Fill(glow, P.SunYellow.WithAlpha(0x30));
        Body(p, M.Skin);
        using var beard = D.Blobby(-22, 18, -8, 22, 0, 20, 8, 22, 22, 18, 18, 34, 0, 44, -18, 34);
        p.Part(beard, P.White, 0.1f);
        // Follows the beard so that the hair lies over it where they meet, and the brows come
        // last, over the face.
        using var hair = D.L(-34, -4);
        hair.CubicTo(-36, -36, 36, -36, 34, -4);
        hair.QuadTo(26, -18, 0, -18);
        hair.QuadTo(-26, -18, -34, -4);
        hair.Close();
        p.Part(hair, P.White, 0.1f);
        using var brows = D.L(-18, -8, -6, -10);
        brows.MoveTo(6, -10); brows.LineTo(18, -8);
        p.Stroke(brows, P.White, 5);
    }
}

/// <summary>Party-game box designs, two variants each, named design + 0 and design + 1.</summary>
public sealed class DropBoxBoxSheet : ISheet
{
    public string Path => "UI/DropBox/Box";

    /// <summary>
    /// Most entries combine a base with decoration, the base first. Pumpkin and the gift with a bow
    /// rise above the square to y = -58, so they are drawn at 0.9 and 5 lower: the top comes to -58
    /// × 0.9 + 5 = -47.2, while the bottom stays near the usual 46 at 46.4.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, Action<Pen> Draw)> All =
    [
        ("Default0", p => Crate(p, P.DirtBrown)),
        ("Default1", Cardboard),
        ("Egypt0", p => { Block(p, M.Sand); EyeGlyph(p); }),
        ("Egypt1", Golden),
        ("Island0", Bamboo),
        ("Island1", Tiki),
        ("Hallowee0", p => p.At(0, 5, 0.9f, Pumpkin)),
        ("Hallowee1", p => { Crate(p, P.Shade(P.ZemViolet, 0.35f)); p.At(0, 0, 0.5f, q => M.Ghost(q)); }),
        ("Christmas0", p => p.At(0, 5, 0.9f, q => Gift(q, P.CherryRed, P.Gold))),
        ("Christmas1", p => { Gift(p, P.BushGreen, P.CherryRed, bow: false); Snowcap(p); }),
        ("Castle0", p => { Block(p, P.StoneGrey); Bricks(p); }),
        ("Castle1", Shield),
    ];

    /// <summary>
    /// Works like the actors' Draw, but gives no pivot, so the builder's default applies to boxes.
    /// </summary>
    public void Draw(SheetBuilder b)
    {
        foreach (var (name, draw) in All)
            b.Add(name, 128, 128, (c, box) =>
            {
                var r = Style.Inner(box);
                var pen = Pen.Open(c, new SKPoint(r.MidX, r.MidY), Math.Min(r.Width, r.Height), Style.Outline);
                draw(pen);
                pen.Close();
            });
    }

    /// <summary>
    /// Returns a new path on each call, and the caller disposes of it. The painters use it both as
    /// the box itself and as a clip, so its size and corner radius are set here for all of them.
    /// </summary>
    private static SKPath Square() => D.R(-46, -46, 46, 46, 12);

    /// <summary>
    /// Shadow and filled square in one step. Calling it paints over whatever is there, so it has to
    /// come before any decoration.
    /// </summary>
    private static void Block(Pen p, SKColor col)
    {
        using var s = Square();
        p.Shadow(s);
        p.Part(s, col, gloss: true);
    }

    private static void Crate(Pen p, SKColor wood)
    {
        Block(p, wood);
        using var s = Square();
        // Clipped so that the thick planks and brace cannot spill over the rounded edge. The seams
        // at ±16 divide the 92 units into boards of 30, 32 and 30.
        p.Inside(s, _ =>
        {
            using var planks = D.L(-46, -16, 46, -16);
            planks.MoveTo(-46, 16); planks.LineTo(46, 16);
            p.Stroke(planks, P.Shade(wood, 0.3f), 3);
            using var brace = D.L(-36, 36, 36, -36);
            p.Rod(brace, 12, P.Tint(wood, 0.2f));
        });
        // Painted after the brace, so the frame runs over its ends; the nails then go on top of
        // the frame's corners.
        using var frame = D.R(-36, -36, 36, 36, 6);
        p.Stroke(frame, P.Shade(wood, 0.3f), 3);
        using var nails = new SKPath();
        foreach (var (x, y) in new[] { (-38f, -38f), (38f, -38f), (-38f, 38f), (38f, 38f) }) nails.AddCircle(x, y, 3);
        p.Fill(nails, P.Shade(wood, 0.45f));
    }

    private static void Cardboard(Pen p)
    {
        var card = P.Mix(M.Sand, P.DirtBrown, 0.3f);
        Block(p, card);
        using var flaps = D.L(-46, -20, 46, -20);
        flaps.MoveTo(0, -46); flaps.LineTo(0, -20);
        p.Stroke(flaps, P.Shade(card, 0.25f), 3);
        // The tape starts at the top edge and crosses the flap seam at -20, so it is painted after
        // the flaps.
        using var tape = D.R(-8, -46, 8, -4, 1);
        using var s = Square();
        p.Inside(s, _ => p.Fill(tape, P.Tint(card, 0.45f)));
        // Two upward arrows with shafts at x = -28 and -16. The heads are separate contours, so a
        // single stroke draws them all.
        using var arrows = D.L(-28, 26, -28, 12);
        arrows.MoveTo(-33, 17); arrows.LineTo(-28, 11); arrows.LineTo(-23, 17);
        arrows.MoveTo(-16, 26); arrows.LineTo(-16, 12);
        arrows.MoveTo(-21, 17); arrows.LineTo(-16, 11); arrows.LineTo(-11, 17);
        p.Stroke(arrows, P.Shade(card, 0.4f), 3);
        using var glass = D.R(12, 12, 32, 30, 3);
        p.Stroke(glass, P.Shade(card, 0.4f), 3);
    }

    private static void EyeGlyph(Pen p)
    {
        using var eye = D.L(-26, 0);
        // The control points are 22 above and 18 below the corners, and a quadratic curve reaches
        // half of that, so the upper lid bulges by 11 and the lower by 9.
        eye.QuadTo(0, -22, 26, 0);
        eye.QuadTo(0, 18, -26, 0);
        eye.Close();
        p.Flat(eye, P.White);
        using var iris = D.C(0, -1, 9);
        p.Inside(eye, _ => p.Fill(iris, P.SkyBlue));
        using var pupil = D.C(0, -1, 4);
        p.Fill(pupil, P.Ink);
        using var mark = D.L(-8, 10, -12, 28);
        mark.MoveTo(10, 10); mark.CubicTo(18, 20, 24, 16, 22, 26);
        mark.MoveTo(-22, -16); mark.QuadTo(0, -30, 24, -14);
        p.Stroke(mark, P.Ink, 5);
        using var rim = D.R(-40, -40, 40, 40, 8);
        // Uses a shade of M.Sand, so the rim matches the sand block under this glyph in the table.
        // On a block of another colour it would need its own shade.
        p.Stroke(rim, P.Shade(M.Sand, 0.3f), 3);
    }

    private static void Golden(Pen p)
    {
        Block(p, P.Gold);
        using var s = Square();
        p.Inside(s, _ =>
        {
            foreach (var y in new[] { -24f, 24f })
            {
                using var band = D.R(-46, y - 7, 46, y + 7, 0);
                p.Fill(band, P.SkyBlue);
                using var dots = new SKPath();
                // Six dots 14 apart run from -35 to 35, which centres the row on the box.
                for (int i = 0; i < 6; i++) dots.AddCircle(-35 + i * 14, y, 3);
                p.Fill(dots, P.Gold);
            }
        });
        // Outside the clip and last, so the pyramid stands in front of both bands.
        p.At(0, 0, 0.34f, M.Pyramid);
    }

    private static void Bamboo(Pen p)
    {
        using var s = Square();
        p.Shadow(s);
        // The base is filled flat because the rods cover most of it; it shows in the narrow gaps
        // between them.
        p.Flat(s, P.SproutGreen);
        p.Inside(s, _ =>
        {
            for (int i = 0; i < 5; i++)
            {
                // Five rods share the width of 92, so each gets 18.4. A rod fills 15.5 of that,
                // which leaves a gap of 2.9, and it runs from -50 to 50 so that the clip cuts off
                // its rounded ends.
                float x = -46 + i * 18.4f;
                using var rod = D.R(x + 1.5f, -50, x + 17, 50, 6);
                p.Part(rod, i % 2 == 0 ? P.SproutGreen : P.Shade(P.SproutGreen, 0.08f), 0.16f);
                // The remainder is taken before the multiplication, so even rods have knots at -14
                // and 24 and odd ones at -4 and 16. The staggering keeps neighbouring knots from
                // forming one line across the box.
                using var knots = D.L(x + 2, -14 + i % 2 * 10, x + 16, -14 + i % 2 * 10);
                knots.MoveTo(x + 2, 24 - i % 2 * 8); knots.LineTo(x + 16, 24 - i % 2 * 8);
                p.Stroke(knots, P.Shade(P.SproutGreen, 0.3f), 3);
            }
        });
        using var rope = D.R(-46, -6, 46, 6, 0);
        p.Inside(s, _ => p.Fill(rope, M.Sand));
        using var ropeLines = D.L(-40, -6, -36, 6);
        // The path already holds the first strand, so the loop starts at 1 and adds nine more, 9
        // units apart.
        for (int i = 1; i < 10; i++) { ropeLines.MoveTo(-40 + i * 9, -6); ropeLines.LineTo(-36 + i * 9, 6); }
        p.Stroke(ropeLines, P.Shade(M.Sand, 0.3f), 2);
        // The gloss comes last so that it lies over the rods and the rope together.
        p.Gloss(s, 0x40);
    }

    private static void Tiki(Pen p)
    {
        var wood = P.Tint(P.DirtBrown, 0.15f);
        Block(p, wood);
        // The sign mirrors each eye about the middle, so both stay symmetrical when a number
        // changes.
        foreach (var s in new[] { -1f, 1f })
        {
            using var eye = D.O(s * 17, -12, 11, 9);
            p.Flat(eye, P.Cream);
            using var pupil = D.C(s * 17, -11, 4.5f);
            p.Fill(pupil, P.Ink);
        }
        using var brow = D.L(-32, -26, -4, -24);
        brow.MoveTo(4, -24); brow.LineTo(32, -26);
        p.Stroke(brow, P.Shade(wood, 0.45f), 5);
        using var nose = D.R(-6, -12, 6, 10, 5);
        p.Part(nose, P.Shade(wood, 0.12f));
        using var mouth = D.R(-24, 16, 24, 32, 7);
        p.Flat(mouth, P.MouthDark);
        using var teeth = new SKPath();
        // Four teeth, 7 wide and 10.5 apart, run from -20 to 18.5. The clip to the mouth trims
        // them where its corners are rounded.
        for (int i = 0; i < 4; i++) teeth.AddRect(new SKRect(-20 + i * 10.5f, 16, -13 + i * 10.5f, 22));
        p.Inside(mouth, _ => p.Fill(teeth, P.Cream));
        p.At(30, -38, 0.32f, q => M.Leaf(q), deg: -30);
        // Mirroring an angle from left to right gives 180 minus the angle: 180 - (-30) = 210, the
        // counterpart of the leaf above.
        p.At(-30, -38, 0.32f, q => M.Leaf(q, P.BushGreen), deg: 210);
    }

    private static void Pumpkin(Pen p)
    {
        using var s = Square();
        p.Shadow(s);
        p.Part(s, P.Tangerine, gloss: true);
        using var ribs = D.L(-18, -46);
        ribs.QuadTo(-26, 0, -18, 46);
        ribs.MoveTo(18, -46); ribs.QuadTo(26, 0, 18, 46);
        p.Inside(s, _ => p.Stroke(ribs, P.Shade(P.Tangerine, 0.22f), 3));
        var fire = P.SunYellow;
        using var eyes = new SKPath();
        eyes.AddPath(D.Poly(2, -26, -4, -8, -4, -17, -20));
        eyes.AddPath(D.Poly(2, 26, -4, 8, -4, 17, -20));
        p.Flat(eyes, fire);
        using var grin = D.L(-28, 10);
        // The upper edge zigzags between 10 and 18, and the points that hang down read as teeth.
        // The two curves then close the mouth along the bottom at 34.
        grin.LineTo(-18, 16); grin.LineTo(-12, 10); grin.LineTo(-4, 18); grin.LineTo(4, 10);
        grin.LineTo(12, 18); grin.LineTo(18, 10); grin.LineTo(28, 10);
        grin.QuadTo(20, 34, 0, 34);
        grin.QuadTo(-20, 34, -28, 10);
        grin.Close();
        p.Flat(grin, fire);
        // Overlaps the square by 2 units and rises to -58, above the usual box area. That is why
        // the table draws the pumpkin smaller and lower.
        using var stem = D.R(-5, -58, 5, -44, 3);
        p.Part(stem, P.BushGreen);
    }

    private static void Gift(Pen p, SKColor paper, SKColor ribbon, bool bow = true)
    {
        Block(p, paper);
        using var s = Square();
        using var bands = new SKPath();
        // Both ribbons run to ±50, past the square, and the clip ends them exactly at its edge.
        bands.AddRect(new SKRect(-8, -50, 8, 50));
        bands.AddRect(new SKRect(-50, -8, 50, 8));
        p.Inside(s, _ =>
        {
            using var dots = new SKPath();
            foreach (var (x, y) in new[] { (-28f, -28f), (28f, -28f), (-28f, 28f), (28f, 28f) }) dots.AddCircle(x, y, 5);
            p.Fill(dots, P.Tint(paper, 0.3f));
            p.Fill(bands, ribbon);
        });
        // Without a bow nothing rises above the square, so such a gift can be drawn at full size
        // and leaves its top free for the snow.
        if (!bow) return;
        using var loopL = D.Blobby(0, -44, -22, -58, -26, -46, -10, -40);
        using var loopR = D.Blobby(0, -44, 22, -58, 26, -46, 10, -40);
        using var loops = D.U(loopL, loopR);
        p.Part(loops, ribbon);
        using var knot = D.C(0, -44, 6);
        p.Flat(knot, P.Shade(ribbon, 0.1f));
    }

    private static void Snowcap(Pen p)
    {
        // The cap reaches 2 units beyond the square at the top and sides and is not clipped, so it
        // looks laid over the edge. The lower edge runs back from right to left in uneven drips; a
        // control point at -18 brings the curve down to -24.
        using var snow = D.L(-48, -30);
        snow.QuadTo(-48, -48, -30, -48);
        snow.LineTo(30, -48);
        snow.QuadTo(48, -48, 48, -30);
        snow.QuadTo(40, -22, 32, -30);
        snow.QuadTo(22, -18, 12, -30);
        snow.QuadTo(0, -20, -10, -30);
        snow.QuadTo(-22, -18, -32, -30);
        snow.QuadTo(-40, -22, -48, -30);
        snow.Close();
        p.Part(snow, P.CloudWhite, 0.1f);
    }

    private static void Bricks(Pen p)
    {
        using var s = Square();
        using var lines = new SKPath();
        // Four courses of 23 make up the height of 92, so three lines are enough to separate them.
        for (int row = 1; row < 4; row++) { lines.MoveTo(-46, -46 + row * 23); lines.LineTo(46, -46 + row * 23); }
        for (int row = 0; row < 4; row++)
            for (int i = 0; i < 3; i++)
            {
                // Odd courses shift by half a brick: the joints are at -30, 0 and 30 in even
                // courses and at -15, 15 and 45 in odd ones.
                float x = -30 + i * 30 + (row % 2) * 15;
                lines.MoveTo(x, -46 + row * 23); lines.LineTo(x, -46 + (row + 1) * 23);
            }
        p.Inside(s, _ => p.Stroke(lines, P.Shade(P.StoneGrey, 0.3f), 3));
        using var moss = D.Blobby(-46, 30, -30, 24, -18, 32, -26, 46, -46, 46);
        p.Inside(s, _ => p.Fill(moss, P.Tint(P.BushGreen, 0.2f)));
    }

    private static void Shield(Pen p)
    {
        Block(p, P.Tint(P.StoneGrey, 0.2f));
        // Drawn before the shield so that it hides the joints behind it. Bricks paints lines and
        // moss but no stone, so Block has to come first.
        Bricks(p);
        using var shield = D.L(-24, -28, 24, -28, 24, 0);
        shield.QuadTo(24, 24, 0, 34);
        shield.QuadTo(-24, 24, -24, 0);
        shield.Close();
        p.Part(shield, P.SkyBlue, gloss: true);
        // The rectangle covers the right half and extends beyond the shield; the clip gives it the
        // shield's curve, so the two colours meet at x = 0.
        using var half = D.R(0, -30, 30, 40, 0);
        p.Inside(shield, _ => p.Fill(half, P.CherryRed));
        p.At(0, 2, 0.34f, q => M.Crown(q));
    }
}

/// <summary>Party-game landing platforms, one per design, named like the game's platform identifiers.</summary>
public sealed class DropBoxPlatformSheet : ISheet
{
    public string Path => "UI/DropBox/Platform";

    public const int Width = 320, Height = 96;

    /// <summary>
    /// Slab takes the top layer as an argument, so an earth platform with another topping needs
    /// just a new entry. The other designs start from Body and paint their own surface.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, Action<Pen> Draw)> All =
    [
        ("Default", p => Slab(p, P.DirtBrown, GrassTop)),
        ("Island", Island),
        ("Egypt", Egypt),
        ("Hallowee", Hallowee),
        ("Christmas", Christmas),
        ("Castle", Castle),
    ];

    public void Draw(SheetBuilder b)
    {
        foreach (var (name, draw) in All)
            b.Add(name, Width, Height, (c, box) =>
            {
                // One design unit per pixel: the slab spans ±150 across, its walking surface at y = -20.
                var r = Style.Inner(box);
                // The size is fixed at 100 and not tied to the shorter side as in the other
                // sheets, since a 96 px height would otherwise shrink the 296-unit slab. The
                // origin is 4 px below the middle, which leaves more room for what stands on top.
                var pen = Pen.Open(c, new SKPoint(r.MidX, r.MidY + 4), 100, Style.Outline);
                draw(pen);
                pen.Close();
            }, pivotY: 0.75f);
    }

    /// <summary>
    /// Gives the caller a new path to dispose of. Decoration is clipped to it or intersected with
    /// it, so a change here reshapes all the platforms, and their fixed heights must follow.
    /// </summary>
    private static SKPath Body() => D.R(-148, -22, 148, 26, 18);

    /// <summary>
    /// Paints shadow, earth and pebbles, then hands the same body to the topping. The topping may
    /// use that path during the call but must not dispose of it, because it belongs to this method.
    /// </summary>
    private static void Slab(Pen p, SKColor earth, Action<Pen, SKPath> topping)
    {
        using var body = Body();
        p.Shadow(body);
        p.Part(body, earth);
        p.Inside(body, _ =>
        {
            using var pebbles = new SKPath();
            // The constant seed repeats the same pebbles on each run. Every pebble takes three
            // draws in the order x, y, radius, so an added draw changes all that follow.
            var rng = new Rng(0x51AB);
            for (int i = 0; i < 9; i++) pebbles.AddCircle(rng.Range(-130, 130), rng.Range(4, 18), rng.Range(3, 6));
            p.Fill(pebbles, P.Shade(earth, 0.16f));
        });
        topping(p, body);
    }

    private static void GrassTop(Pen p, SKPath body)
    {
        using var turf = D.L(-152, -10);
        // Ten scallops of 30.4 span the 304 units from -152 to 152. Each starts at -10 and dips
        // halfway to its control point at -2, so the grass hangs down to -6.
        for (int i = 0; i < 10; i++) turf.QuadTo(-152 + i * 30.4f + 15.2f, -2, -152 + (i + 1) * 30.4f, -10);
        turf.LineTo(152, -30); turf.LineTo(-152, -30); turf.Close();
        // Intersecting, unlike clipping, yields a new shape with the slab's rounded corners, so
        // Part outlines the turf itself along its whole edge.
        using var top = body.Op(turf, SKPathOp.Intersect)!;
        p.Part(top, P.GrassGreen, 0.12f);
        using var shine = D.L(-130, -16, -60, -16);
        p.Stroke(shine, P.Tint(P.GrassGreen, 0.35f), 4);
    }

    private static void Island(Pen p)
    {
        using var body = Body();
        p.Shadow(body);
        p.Part(body, M.Sand, 0.14f);
        p.Inside(body, _ =>
        {
            using var water = D.L(-152, 12);
            // The same wave as on the grass, turned upward: from 12 towards a control point at 4,
            // so the crests reach 8. The water then runs down past the slab's bottom at 26, and
            // the clip cuts it there.
            for (int i = 0; i < 10; i++) water.QuadTo(-152 + i * 30.4f + 15.2f, 4, -152 + (i + 1) * 30.4f, 12);
            water.LineTo(152, 30); water.LineTo(-152, 30); water.Close();
            p.Flat(water, P.SkyBlue);
        });
        p.At(-110, -6, 0.24f, q => M.Star(q, P.Tangerine), deg: -15);
        p.At(96, -6, 0.2f, q => M.Star(q, P.BlushPink), deg: 20);
        p.At(-40, -2, 0.2f, q => M.Leaf(q), deg: 10);
    }

    private static void Egypt(Pen p)
    {
        using var body = Body();
        p.Shadow(body);
        p.Part(body, M.Sand, 0.14f, gloss: true);
        p.Inside(body, _ =>
        {
            using var band = D.R(-152, -4, 152, 10, 0);
            p.Fill(band, P.SkyBlue);
            using var marks = new SKPath();
            for (int i = 0; i < 12; i++)
            {
                // Twelve signs 24 apart run from -132 to 132 and are therefore centred. The
                // remainder by 3 repeats ring, peak and cross, four of each, and one stroke draws
                // them all.
                float x = -132 + i * 24;
                if (i % 3 == 0) marks.AddCircle(x, 3, 4);
                else if (i % 3 == 1) { marks.MoveTo(x - 4, 8); marks.LineTo(x, -2); marks.LineTo(x + 4, 8); }
                else { marks.MoveTo(x, -2); marks.LineTo(x, 8); marks.MoveTo(x - 4, 2); marks.LineTo(x + 4, 2); }
            }
            p.Stroke(marks, P.Gold, 3);
        });
        // The joints stop at -4 and start again at 10, the edges of the blue band, so they do not
        // run across the signs.
        using var blocks = D.L(-50, -22, -50, -4);
        blocks.MoveTo(50, -22); blocks.LineTo(50, -4);
        blocks.MoveTo(0, 10); blocks.LineTo(0, 26);
        p.Stroke(blocks, P.Shade(M.Sand, 0.25f), 3);
    }

    private static void Hallowee(Pen p)
    {
        var stone = P.Shade(P.ZemViolet, 0.35f);
        using var body = Body();
        p.Shadow(body);
        p.Part(body, stone, gloss: true);
        using var cracks = D.L(-90, -22, -84, -8, -92, 4);
        cracks.MoveTo(60, 26); cracks.LineTo(66, 12); cracks.LineTo(58, 4);
        p.Stroke(cracks, P.Shade(stone, 0.35f), 3);
        // The pumpkins stand on the slab before the slime is painted, so the slime covers their
        // lower edge and they seem to sit in it.
        foreach (var x in new[] { -120f, 118f })
        {
            using var pumpkin = D.O(x, -26, 14, 11);
            p.Part(pumpkin, P.Tangerine);
            using var face = D.Poly(1, x - 7, -28, x - 2, -28, x - 4.5f, -32);
            using var face2 = D.Poly(1, x + 2, -28, x + 7, -28, x + 4.5f, -32);
            p.Fill(face, P.Ink);
            p.Fill(face2, P.Ink);
            using var stem = D.R(x - 2, -40, x + 2, -35, 1);
            p.Flat(stem, P.BushGreen);
        }
        // Slime oozing over the top edge.
        using var slime = D.R(-152, -30, 152, -14, 0);
        // The remainder test picks the long drip: -60 is divisible by 3 and runs down to y = 2,
        // while -8, 40 and 92 stop at -4.
        foreach (var x in new[] { -60f, -8f, 40f, 92f })
        {
            using var drip = D.R(x, -20, x + 9, x % 3 == 0 ? 2 : -4, 4.5f);
            // The union is copied back because a using variable cannot be reassigned. Each drip
            // starts at -20, above the slime's lower edge at -14, so it joins without a gap.
            using var grown = D.U(slime, drip);
            slime.Reset();
            slime.AddPath(grown);
        }
        using var ooze = body.Op(slime, SKPathOp.Intersect)!;
        p.Part(ooze, P.SproutGreen, 0.12f);
    }

    private static void Christmas(Pen p)
    {
        using var body = Body();
        p.Shadow(body);
        // Filled flat because the stripes would cover any shading. Underside adds it after them,
        // so that it darkens white and red alike.
        p.Flat(body, P.White);
        p.Inside(body, _ =>
        {
            // Seventeen slanted stripes with centres from -192 to 192 go well past the slab's ends
            // at ±148, so the corners are striped too; the clip removes the rest.
            for (int i = -8; i < 9; i++)
            {
                using var stripe = D.L(i * 24 - 14, 30, i * 24 + 14, -26);
                p.Stroke(stripe, P.CherryRed, 10);
            }
        });
        p.Underside(body);
        using var snow = D.L(-152, -30, 152, -30, 152, -6);
        // Runs from right to left because the outline has already followed the top edge to the
        // right. Each arc sags from -6 to 0, halfway to its control point at 6.
        for (int i = 0; i < 10; i++) snow.QuadTo(152 - i * 30.4f - 15.2f, 6, 152 - (i + 1) * 30.4f, -6);
        snow.Close();
        using var snowCap = body.Op(snow, SKPathOp.Intersect)!;
        p.Part(snowCap, P.CloudWhite, 0.1f, gloss: true);
        p.At(-118, -30, 0.22f, q => M.Star(q));
    }

    private static void Castle(Pen p)
    {
        var stone = P.StoneGrey;
        using var body = Body();
        using var merlons = new SKPath();
        // Six merlons, 24 wide and 52 apart, run from -140 to 144. They reach down to -16, which
        // is 6 below the slab's top, so the union with the body has no seam and gets one outline.
        for (int i = 0; i < 6; i++) merlons.AddRoundRect(new SKRect(-140 + i * 52, -38, -116 + i * 52, -16), 5, 5);
        using var all = D.U(body, merlons);
        p.Shadow(all);
        p.Part(all, stone, gloss: true);
        using var lines = new SKPath();
        lines.MoveTo(-150, 2); lines.LineTo(150, 2);
        // The joints of the upper course start at -126 and those of the lower at -144. The
        // difference of 18 is half the 36-unit brick, so the courses are staggered.
        for (int i = 0; i < 8; i++) { lines.MoveTo(-126 + i * 36, -22); lines.LineTo(-126 + i * 36, 2); }
        for (int i = 0; i < 8; i++) { lines.MoveTo(-144 + i * 36, 2); lines.LineTo(-144 + i * 36, 26); }
        p.Inside(all, _ => p.Stroke(lines, P.Shade(stone, 0.3f), 3));
    }
}
