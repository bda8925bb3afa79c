/*
 * Draws the mascot, people, animals and monsters by painting straight onto the Pen passed in;
 * nothing is returned. Shapes are laid out around (0, 0) with y growing downwards and painted from
 * back to front, so a later shape hides what it overlaps of an earlier one and the order of the
 * statements is part of the picture. Mascot and Octopus leave their features to Face, which turns
 * a Look into eyes and a mouth; the other characters place their own and react to only some looks,
 * or take none. Mixed colours such as Skin, Teal and Coal are fields of this same partial class,
 * shared with the other motifs.
 */
using SkiaSharp;

namespace Zembrik.ContentGen.Kit;

/// <summary>
/// Face draws all five differently: Happy changes only the eyes, Shout and Sad only the mouth,
/// Knocked both. The heads that do without Face test for one or two values and treat the rest as
/// Open, so DogHead with Sad still smiles. A value added here gets open eyes and a smile until a
/// case is written for it.
/// </summary>
public enum Look { Open, Happy, Knocked, Shout, Sad }

public static partial class Motifs
{
    /// <summary>The mascot, small: jelly body, sprout, big eyes; feet at y = 40.</summary>
    public static void Mascot(Pen p, Look look = Look.Open, SKColor? color = null, float lookX = 0, float lookY = 0, float fat = 1, bool sprout = true)
    {
        var col = color ?? Palette.ZemViolet;
        // The sprout goes down first, so the body, painted later, covers whatever it overlaps of
        // the stem's foot at y = -26.
        if (sprout) Sprout(p);
        using var feet = new SKPath();
        // Each foot keeps its width of 16 while fat moves its outer edge: at 1 the left one spans
        // -22 to -6, at 1.5 it spans -33 to -17. Below about 0.73 (16 / 22) the inner edges pass x
        // = 0 and the feet overlap.
        feet.AddOval(new SKRect(-22 * fat, 32, -22 * fat + 16, 42));
        feet.AddOval(new SKRect(22 * fat - 16, 32, 22 * fat, 42));
        p.Flat(feet, Palette.Shade(col, 0.18f));
        using var body = Blob.BodyPath(0, -28, 70 * fat, 64);
        p.Part(body, col, 0.16f, gloss: true);
        Face(p, 0, 4, 12, look, lookX, lookY);
    }

    private static void Sprout(Pen p)
    {
        using var stem = D.L(0, -26);
        stem.QuadTo(-2, -34, 1, -38);
        // The ink line is wider than the green one by LinePx on either side, so painting the green
        // over it leaves an outline of that width: with LinePx at 2, an 8-wide line under a 4-wide
        // one shows 2 on each side.
        p.Stroke(stem, Palette.Ink, 4 + p.LinePx * 2);
        p.Stroke(stem, Palette.Shade(Palette.SproutGreen, 0.25f), 4);
        using var l1 = D.Blobby(1, -38, -10, -46, -20, -44, -10, -38);
        using var l2 = D.Blobby(1, -38, 12, -48, 22, -48, 12, -40);
        using var leaves = D.U(l1, l2);
        p.Flat(leaves, Palette.SproutGreen);
    }

    /// <summary>Eyes, cheeks and mouth of a round character, eyes centred on (x, y) <paramref name="dx"/> apart.</summary>
    public static void Face(Pen p, float x, float y, float dx, Look look, float lookX = 0, float lookY = 0, float size = 1)
    {
        // Feature sizes and their heights below the eyes are multiples of r, so they follow size;
        // dx doesn't, and a caller who changes size has to change dx as well. At size 1 r is 8,
        // the cheeks sit at y + 10.4 and the mouth line at y + 12.8.
        float r = 8 * size;
        p.Cheeks(x, y + r * 1.3f, dx * 1.55f, r * 0.7f);
        switch (look)
        {
            case Look.Happy: p.HappyEyes(x, y, dx, r * 0.8f); break;
            case Look.Knocked: p.CrossEyes(x, y, dx, r * 0.6f); break;
            // Open, Shout and Sad land here, the only branch that uses lookX and lookY; happy and
            // crossed eyes ignore them.
            default: p.Eyes(x, y, dx, r, lookX, lookY); break;
        }
        float my = y + r * 1.6f;
        switch (look)
        {
            case Look.Shout: p.OpenMouth(x, my + r * 0.3f, r * 0.7f, r * 0.8f); break;
            case Look.Sad: p.Frown(x, my, r * 0.6f); break;
            case Look.Knocked: p.OpenMouth(x, my, r * 0.45f, r * 0.35f); break;
            default: p.Smile(x, my - r * 0.1f, r * 0.6f); break;
        }
    }

    /// <summary>A flying saucer with a little green pilot.</summary>
    public static void Ufo(Pen p)
    {
        using var dome = D.O(0, -10, 22, 22);
        p.Flat(dome, Glass);
        // The pilot is painted within the dome and reaches down to y = 10; the saucer, painted
        // afterwards from y = -6, covers his lower part, so he seems to sit in it.
        p.Inside(dome, _ =>
        {
            using var alien = D.O(0, -4, 13, 14);
            p.Part(alien, Palette.SproutGreen);
            p.Eyes(0, -7, 5, 4);
        });
        using var shine = D.Arc(0, -10, 16, 200, 60);
        p.Stroke(shine, Palette.White, 3);
        using var saucer = D.O(0, 8, 46, 14);
        p.Part(saucer, Palette.StoneGrey, gloss: true);
        using var lights = new SKPath();
        // Math.Abs lifts the outer lamps so the row bends with the saucer: at x = ±10 they sit at
        // y = 8.8, at ±28 at y = 6.64.
        foreach (var x in new[] { -28f, -10f, 10f, 28f }) lights.AddCircle(x, 10 + Math.Abs(x) * -0.12f, 4);
        p.Flat(lights, Palette.SunYellow);
    }

    /// <summary>A dog's head, ears flopping.</summary>
    public static void DogHead(Pen p, Look look = Look.Open)
    {
        var fur = Palette.Tint(Palette.DirtBrown, 0.4f);
        // Each ear turns about its own centre, so it tilts without moving, and the opposite angles
        // mirror the pair. The head, painted later, covers their inner edges.
        using var earL = D.Turn(D.O(-26, 2, 10, 20), 20, -26, 2);
        using var earR = D.Turn(D.O(26, 2, 10, 20), -20, 26, 2);
        using var ears = D.U(earL, earR);
        p.Part(ears, Palette.PebbleBrown);
        using var head = D.O(0, 0, 28, 26);
        p.Part(head, fur, gloss: true);
        using var patch = D.O(12, -8, 10, 9);
        p.Inside(head, _ => p.Fill(patch, Palette.Tint(fur, 0.5f)));
        using var muzzle = D.O(0, 13, 14, 10);
        p.Flat(muzzle, Palette.Cream);
        using var nose = D.O(0, 7, 6, 4.5f);
        p.Flat(nose, Palette.Ink);
        if (look == Look.Knocked) p.CrossEyes(0, -6, 11, 4);
        else p.Eyes(0, -6, 11, 6.5f);
        if (look == Look.Shout) p.OpenMouth(0, 18, 6, 6);
        else p.Smile(0, 15, 4);
    }

    /// <summary>A round little bird facing right.</summary>
    public static void Bird(Pen p, SKColor? color = null)
    {
        var col = color ?? Palette.SkyBlue;
        using var tail = D.Poly(3, -26, 0, -40, -10, -38, 8);
        p.Flat(tail, Palette.Shade(col, 0.2f));
        using var body = D.O(0, 0, 28, 24);
        p.Part(body, col, gloss: true);
        using var belly = D.O(6, 10, 16, 12);
        p.Inside(body, _ => p.Fill(belly, Palette.Tint(col, 0.6f)));
        using var beak = D.Poly(2, 24, -8, 38, -2, 24, 4);
        p.Flat(beak, Palette.Tangerine);
        p.Eye(12, -8, 7, 0.4f);
        using var wing = D.Blobby(-14, 0, -2, -6, 6, 4, -6, 10);
        p.Flat(wing, Palette.Shade(col, 0.15f));
    }

    /// <summary>A rubber duck facing right.</summary>
    public static void Duck(Pen p)
    {
        using var body = D.Blobby(-36, 0, -34, -14, -12, -4, 16, -4, 36, 4, 30, 26, -20, 28);
        p.Part(body, Palette.SunYellow, gloss: true);
        using var head = D.C(14, -22, 16);
        p.Part(head, Palette.SunYellow);
        using var beak = D.O(32, -18, 10, 6);
        p.Flat(beak, Palette.Tangerine);
        p.Eye(18, -26, 5.5f, 0.4f);
        using var wing = D.Blobby(-18, 4, 0, -2, 6, 10, -10, 14);
        p.Flat(wing, Palette.Shade(Palette.SunYellow, 0.12f));
    }

    /// <summary>
    /// Layers a penguin from the feet up to the face. Feet and flippers go first because the body
    /// covers their inner parts. The two mask ovals touch at x = 0 and overlap the top of the belly
    /// (y = -16 to -8), so they must follow it for the white to run on from belly to face.
    /// </summary>
    public static void Penguin(Pen p)
    {
        using var feet = new SKPath();
        feet.AddOval(new SKRect(-18, 34, -2, 42)); feet.AddOval(new SKRect(2, 34, 18, 42));
        p.Flat(feet, Palette.Tangerine);
        using var flippers = new SKPath();
        flippers.AddOval(new SKRect(-32, -2, -16, 26)); flippers.AddOval(new SKRect(16, -2, 32, 26));
        p.Flat(flippers, Coal);
        using var body = D.O(0, 0, 24, 38);
        p.Part(body, Coal, 0.25f);
        using var belly = D.O(0, 10, 17, 26);
        p.Flat(belly, Palette.White);
        using var mask = new SKPath();
        mask.AddOval(new SKRect(-16, -28, 0, -8)); mask.AddOval(new SKRect(0, -28, 16, -8));
        p.Fill(mask, Palette.White);
        p.Eyes(0, -18, 7, 5.5f);
        using var beak = D.Poly(2, -6, -8, 6, -8, 0, 0);
        p.Flat(beak, Palette.Tangerine);
        p.Cheeks(0, -8, 13, 4);
    }

    /// <summary>
    /// Draws a polar bear's head. Knocked swaps in crossed eyes and Sad shifts the gaze by -0.6;
    /// mouth and cheeks are the same for each look, so Happy and Shout come out like Open.
    /// </summary>
    public static void PolarBear(Pen p, Look look = Look.Open)
    {
        using var ears = new SKPath();
        ears.AddCircle(-24, -24, 10); ears.AddCircle(24, -24, 10);
        p.Part(ears, Palette.CloudWhite, 0.12f);
        using var head = D.O(0, 0, 32, 28);
        p.Part(head, Palette.CloudWhite, 0.12f);
        using var muzzle = D.O(0, 10, 14, 11);
        p.Flat(muzzle, Palette.White);
        using var nose = D.O(0, 5, 6, 4);
        p.Flat(nose, Palette.Ink);
        if (look == Look.Knocked) p.CrossEyes(0, -6, 13, 4);
        else p.Eyes(0, -6, 13, 6, 0, look == Look.Sad ? -0.6f : 0);
        p.OpenMouth(0, 16, 4, 4);
        p.Cheeks(0, 4, 22, 5);
    }

    /// <summary>A friendly whale facing left, spouting.</summary>
    public static void Whale(Pen p)
    {
        using var spout = D.Curve(-10, -24, -12, -36, -20, -44);
        spout.MoveTo(-10, -24); spout.CubicTo(-8, -34, -2, -40, 4, -44);
        p.Stroke(spout, Palette.SkyLow, 6);
        using var body = D.L(-44, 0);
        body.CubicTo(-44, -28, 10, -28, 24, -6);
        body.LineTo(36, -20);
        body.QuadTo(46, -20, 44, -12);
        body.LineTo(38, 2);
        body.QuadTo(48, 12, 42, 16);
        body.LineTo(26, 8);
        body.CubicTo(10, 26, -44, 26, -44, 0);
        body.Close();
        var blue = Palette.Shade(Palette.SkyBlue, 0.15f);
        p.Part(body, blue, gloss: true);
        using var belly = D.L(-44, 6);
        belly.CubicTo(-30, 10, 0, 12, 20, 6);
        // The lower corners lie far outside the whale. What shows is the gently curved top edge,
        // between y = 6 and about 10, since Inside cuts the rest to the body.
        belly.LineTo(30, 40); belly.LineTo(-50, 40); belly.Close();
        p.Inside(body, _ => p.Fill(belly, Palette.Tint(Palette.SkyBlue, 0.6f)));
        p.Eye(-24, -4, 6);
        p.Smile(-30, 6, 5);
    }

    /// <summary>A simple round fish facing left.</summary>
    public static void Fish(Pen p, SKColor? color = null)
    {
        var col = color ?? Palette.Tangerine;
        using var tail = D.Poly(4, 16, 0, 40, -20, 40, 20);
        using var body = D.O(-6, 0, 28, 22);
        // The tail's tip at x = 16 lies 6 units inside the body, whose right edge is 22, so the
        // union has no gap; moved beyond 22, the tail would come loose.
        using var fish = D.U(body, tail);
        p.Part(fish, col, gloss: true);
        using var fin = D.Poly(3, -12, -18, 4, -30, 10, -18);
        p.Flat(fin, Palette.Shade(col, 0.15f));
        using var gill = D.Arc(-22, 0, 14, -40, 80);
        p.Stroke(gill, Palette.Shade(col, 0.3f), 3);
        p.Eye(-20, -4, 7, -0.4f);
    }

    /// <summary>A fish standing on two legs.</summary>
    public static void FishMan(Pen p)
    {
        using var legs = D.L(-8, 20, -10, 38);
        legs.MoveTo(8, 20); legs.LineTo(10, 38);
        p.Rod(legs, 7, Palette.Shade(Teal, 0.1f));
        using var shoes = new SKPath();
        shoes.AddOval(new SKRect(-22, 34, -6, 44)); shoes.AddOval(new SKRect(6, 34, 22, 44));
        p.Flat(shoes, Palette.CherryRed);
        // This fin stands on top of the head: its tip at y = -30 lies inside the body, which
        // begins at y = -34, so the union joins them.
        using var tail = D.Poly(4, 0, -30, -14, -48, 14, -48);
        using var body = D.O(0, -4, 24, 30);
        using var all = D.U(body, tail);
        p.Part(all, Teal, gloss: true);
        using var belly = D.O(0, 8, 15, 16);
        p.Inside(body, _ => p.Fill(belly, Palette.Tint(Teal, 0.5f)));
        using var fins = new SKPath();
        fins.AddOval(new SKRect(-34, -2, -20, 16)); fins.AddOval(new SKRect(20, -2, 34, 16));
        p.Flat(fins, Palette.Shade(Teal, 0.2f));
        p.Eyes(0, -12, 10, 7);
        p.OpenMouth(0, 2, 5, 4);
    }

    /// <summary>A mermaid sitting with her tail curled up to the right.</summary>
    public static void Mermaid(Pen p)
    {
        using var hairBack = D.Blobby(-20, -30, 0, -44, 20, -30, 24, 0, 14, 10, -14, 10, -24, 0);
        p.Part(hairBack, Palette.CherryRed);
        // The tail starts at y = 14, under the torso that ends at y = 18, and finishes at (32,
        // 22), where both fins begin. Painted after the torso, it would lie over the waist.
        using var tailLine = D.Curve(0, 14, 4, 32, 22, 36, 32, 22);
        p.Rod(tailLine, 18, Teal);
        using var fin = D.Poly(4, 30, 22, 26, 2, 44, 14);
        using var fin2 = D.Poly(4, 32, 24, 48, 26, 40, 8);
        using var fins = D.U(fin, fin2);
        p.Part(fins, Palette.Tint(Teal, 0.3f));
        using var torso = D.R(-9, -2, 9, 18, 8);
        p.Part(torso, Skin);
        using var top = new SKPath();
        top.AddCircle(-5, 3, 5); top.AddCircle(5, 3, 5);
        p.Flat(top, Palette.BlushPink);
        using var head = D.C(0, -18, 16);
        p.Part(head, Skin);
        using var fringe = D.L(-16, -18);
        // The control points lie at y = -40, but the curve's crown is at (2 * -18 + 6 * -40) / 8 =
        // -34.5, half a unit above the head's top of -34, so the hair covers the skull line.
        // Moving the head means moving these points too.
        fringe.CubicTo(-16, -40, 16, -40, 16, -18);
        fringe.QuadTo(6, -28, -4, -26);
        fringe.QuadTo(-10, -22, -16, -18);
        fringe.Close();
        p.Flat(fringe, Palette.CherryRed);
        p.Eyes(0, -14, 6, 4.5f);
        p.Cheeks(0, -9, 10, 3);
        p.Smile(0, -7, 3);
    }

    /// <summary>An octopus waving its arms.</summary>
    public static void Octopus(Pen p, Look look = Look.Open)
    {
        var col = Palette.Mix(Palette.CherryRed, Palette.BlushPink, 0.45f);
        using var arms = new SKPath();
        // Each pair is an arm's root and its signed spread, which bends it outwards: (-20, -1)
        // runs from (-20, 4) to (-38, 40), while (-8, -0.4) ends at (-15.2, 40).
        foreach (var (x, sx) in new[] { (-20f, -1f), (-8f, -0.4f), (8f, 0.4f), (20f, 1f) })
        {
            using var arm = D.Curve(x, 4, x + sx * 14, 22, x + sx * 6, 34, x + sx * 18, 40);
            // AddPath copies the arm's points into arms, so the arm may be disposed at the end of
            // each pass.
            arms.AddPath(arm);
        }
        using var armShape = D.Thick(arms, 9);
        p.Part(armShape, Palette.Shade(col, 0.1f));
        using var head = D.L(-28, 10);
        head.CubicTo(-34, -40, 34, -40, 28, 10);
        head.Close();
        p.Part(head, col, gloss: true);
        Face(p, 0, -6, 10, look);
    }

    /// <summary>A green snake coiled in an S, head up right.</summary>
    public static void Snake(Pen p)
    {
        using var line = D.Curve(-38, 30, -10, 34, 10, 20, -10, 4, 8, -12, 24, -18);
        p.Rod(line, 14, Palette.LeafGreen);
        using var dots = new SKPath();
        // The spots are placed by hand along the body's line and don't follow it: reshape the line
        // and they have to be moved too.
        foreach (var (x, y) in new[] { (-26f, 32f), (2f, 28f), (0f, 8f), (4f, -8f) }) dots.AddCircle(x, y, 2.5f);
        p.Fill(dots, Palette.SunYellow);
        using var head = D.O(28, -22, 14, 11);
        p.Part(head, Palette.LeafGreen);
        using var tongue = D.L(40, -18, 48, -14, 52, -18);
        tongue.MoveTo(48, -14); tongue.LineTo(52, -10);
        p.Stroke(tongue, Palette.CherryRed, 3);
        p.Eye(30, -28, 5.5f, 0.3f);
    }

    /// <summary>A camel's head and neck, facing right.</summary>
    public static void CamelHead(Pen p)
    {
        var fur = Sand;
        using var neck = D.L(-30, 44);
        neck.QuadTo(-28, 0, -10, -18);
        neck.LineTo(6, -4);
        neck.QuadTo(-6, 14, -4, 44);
        neck.Close();
        p.Part(neck, Palette.Shade(fur, 0.06f));
        using var ear = D.O(-16, -32, 5, 9);
        p.Flat(ear, Palette.Shade(fur, 0.18f));
        using var head = D.Blobby(-22, -20, -10, -34, 14, -30, 38, -22, 40, -6, 24, 2, -2, -2);
        p.Part(head, fur, gloss: true);
        using var nostril = D.O(34, -16, 2.5f, 2);
        p.Fill(nostril, Palette.Ink);
        using var lip = D.L(26, -2);
        lip.QuadTo(32, -6, 38, -4);
        p.Stroke(lip, Palette.Shade(fur, 0.4f), 3);
        p.Eye(-2, -20, 6, 0.4f);
        using var lash = D.L(-8, -26, -2, -28, 4, -26);
        p.Stroke(lash, Palette.Ink, 3);
    }

    /// <summary>A grey wolf's head with pointed ears; <see cref="Look.Shout"/> howls.</summary>
    public static void WolfHead(Pen p, Look look = Look.Open)
    {
        var fur = Palette.StoneGrey;
        using var ears = new SKPath();
        ears.AddPath(D.Poly(4, -30, -4, -26, -40, -8, -20));
        ears.AddPath(D.Poly(4, 30, -4, 26, -40, 8, -20));
        p.Part(ears, Palette.Shade(fur, 0.15f));
        using var head = D.Blobby(-30, -8, 0, -26, 30, -8, 32, 14, 14, 26, 0, 34, -14, 26, -32, 14);
        p.Part(head, fur, gloss: true);
        using var muzzle = D.O(0, 18, 15, 13);
        p.Flat(muzzle, Palette.CloudWhite);
        using var nose = D.O(0, 12, 6, 4);
        p.Flat(nose, Palette.Ink);
        if (look == Look.Shout)
        {
            // This is the only look that changes anything here; the others, Knocked included, get
            // the calm face below.
            p.HappyEyes(0, -4, 13, 5);
            p.OpenMouth(0, 24, 6, 6);
        }
        else
        {
            p.Eyes(0, -4, 13, 6, 0, 0);
            p.Smile(0, 22, 5);
        }
    }

    /// <summary>A goofy green zombie head; <see cref="Look.Knocked"/> has crossed-out eyes.</summary>
    public static void ZombieHead(Pen p, Look look = Look.Open)
    {
        using var head = D.Blobby(-28, -18, -10, -32, 16, -30, 30, -14, 30, 16, 16, 30, -16, 30, -30, 14);
        p.Part(head, ZombieGreen, gloss: true);
        using var hair = D.L(-14, -30, -10, -42, -4, -30, 2, -44, 8, -30);
        p.Stroke(hair, Palette.Ink, 4);
        using var stitch = D.L(10, -22, 24, -14);
        stitch.MoveTo(14, -24); stitch.LineTo(12, -16);
        stitch.MoveTo(20, -20); stitch.LineTo(18, -12);
        p.Stroke(stitch, Palette.Shade(ZombieGreen, 0.45f), 2.5f);
        if (look == Look.Knocked) p.CrossEyes(0, -4, 12, 5);
        else
        {
            // The left eye is larger (8 against 5.5), sits 2 units higher and looks the other way,
            // which gives the goofy stare. The mouth below stays the same for each look.
            p.Eye(-12, -4, 8, 0.4f, 0.3f);
            p.Eye(12, -2, 5.5f, -0.5f, -0.2f);
        }
        using var mouth = D.R(-12, 12, 12, 22, 4);
        p.Flat(mouth, Palette.MouthDark);
        using var teeth = new SKPath();
        teeth.AddRect(new SKRect(-8, 12, -3, 16)); teeth.AddRect(new SKRect(3, 12, 8, 16));
        p.Fill(teeth, Palette.White);
    }

    /// <summary>A black cat sitting, tail curled.</summary>
    public static void BlackCat(Pen p)
    {
        using var tail = D.Curve(18, 34, 38, 30, 40, 8, 30, -4);
        p.Rod(tail, 8, Coal);
        using var body = D.O(0, 20, 24, 20);
        using var head = D.O(0, -12, 24, 20);
        using var earL = D.Poly(3, -22, -18, -20, -40, -4, -28);
        using var earR = D.Poly(3, 22, -18, 20, -40, 4, -28);
        // Head and body overlap between y = 0 and y = 8, so the union is one silhouette with no
        // line at the neck.
        using var cat = D.U(body, head, earL, earR);
        p.Part(cat, Coal, 0.3f);
        // Part is called without gloss because the shine goes on the head alone, not across the
        // joined outline.
        p.Gloss(head, 0x30);
        using var innerEars = new SKPath();
        innerEars.AddPath(D.Poly(2, -17, -24, -17, -34, -9, -28));
        innerEars.AddPath(D.Poly(2, 17, -24, 17, -34, 9, -28));
        p.Fill(innerEars, Palette.Shade(Palette.BlushPink, 0.3f));
        foreach (var s in new[] { -1f, 1f })
        {
            using var eye = D.O(s * 10, -12, 7, 8);
            p.Flat(eye, Palette.SunYellow);
            using var slit = D.O(s * 10, -12, 2, 6);
            p.Fill(slit, Palette.Ink);
        }
        using var nose = D.Poly(1.5f, -3, -3, 3, -3, 0, 0);
        p.Fill(nose, Palette.BlushPink);
        using var whiskers = D.L(-8, 0, -26, -2);
        whiskers.MoveTo(-8, 3); whiskers.LineTo(-24, 6);
        whiskers.MoveTo(8, 0); whiskers.LineTo(26, -2);
        whiskers.MoveTo(8, 3); whiskers.LineTo(24, 6);
        p.Stroke(whiskers, Palette.Tint(Palette.Ink, 0.6f), 2);
    }

    /// <summary>A sheet ghost; <paramref name="color"/> tints it so a crowd reads as four.</summary>
    public static void Ghost(Pen p, SKColor? color = null)
    {
        var col = color ?? Palette.CloudWhite;
        using var g = D.L(-26, 34, -26, -6);
        g.CubicTo(-26, -46, 26, -46, 26, -6);
        g.LineTo(26, 34);
        // The hem runs from right to left in four waves 13 wide, with control points at y = 26 and
        // y = 42 in turn. A quadratic curve gets halfway to its control point, so the edge swings
        // between y = 30 and y = 38. The controls lie in line across each joint, which keeps it
        // free of kinks.
        g.QuadTo(20, 26, 13, 34);
        g.QuadTo(6, 42, 0, 34);
        g.QuadTo(-6, 26, -13, 34);
        g.QuadTo(-20, 42, -26, 34);
        g.Close();
        p.Part(g, col, 0.12f, gloss: true);
        foreach (var s in new[] { -1f, 1f })
        {
            using var eye = D.O(s * 9, -8, 5, 7);
            p.Fill(eye, Palette.Ink);
            using var spark = D.C(s * 9 + 1.5f, -11, 1.8f);
            p.Fill(spark, Palette.White);
        }
        using var mouth = D.O(0, 8, 5, 6);
        p.Fill(mouth, Palette.MouthDark);
        p.Cheeks(0, 2, 17, 4);
    }

    /// <summary>A grandma's head: grey bun, round glasses, big smile.</summary>
    public static void Grandma(Pen p)
    {
        var hair = Palette.Tint(Palette.StoneGrey, 0.35f);
        using var bun = D.C(0, -36, 12);
        p.Part(bun, hair);
        using var head = D.C(0, 0, 30);
        p.Part(head, Skin);
        using var fringe = D.L(-30, -2);
        fringe.CubicTo(-32, -40, 32, -40, 30, -2);
        fringe.QuadTo(16, -18, 0, -16);
        fringe.QuadTo(-16, -18, -30, -2);
        fringe.Close();
        p.Part(fringe, hair);
        p.Eyes(0, 0, 11, 5);
        using var specs = new SKPath();
        specs.AddCircle(-11, 0, 9); specs.AddCircle(11, 0, 9);
        // The bridge joins the inner rims: lenses centred at ±11 with radius 9 end at ±2. The 11
        // is also the spacing given to Eyes above, so the two must change together.
        specs.MoveTo(-2, 0); specs.LineTo(2, 0);
        p.Stroke(specs, Palette.CherryRed, 3);
        p.Cheeks(0, 12, 18, 5);
        p.Smile(0, 15, 6);
    }
}
