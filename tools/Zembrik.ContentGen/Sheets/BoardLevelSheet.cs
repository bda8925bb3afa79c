using SkiaSharp;
using Zembrik.ContentGen.Kit;
using M = Zembrik.ContentGen.Kit.Motifs;
using P = Zembrik.ContentGen.Kit.Palette;

namespace Zembrik.ContentGen.Sheets;

/// <summary>
/// The sea: the open sea with the whale that spouts at ships (its spout, the ships, the splash, a sailor in a
/// life ring, the sailors' jeers) and the sea floor where the mermaid swims up to a pearl, a fish, a fish-man or
/// a girl on a rock. World sprites at 100 px per unit.
/// </summary>
public sealed class BoardLevelSheet : ISheet
{
    public string Path => "Levels/Board";

    /// <summary>Height of the spout at full scale, in pixels (the scenes lift the ships to its top).</summary>
    public const int SpoutH = 240;

    private static readonly SKColor WhaleBlue = P.Shade(P.SkyBlue, 0.15f);
    private static readonly SKColor PirateSail = P.Tint(P.Ink, 0.22f);
    private static readonly SKColor Rock = P.Tint(P.StoneGrey, 0.1f);

    public void Draw(SheetBuilder b)
    {
        // The sea's top edge sits 8/100 below the middle: y = −0.43 units on a 5.4-unit-high screen.
        MazePropsSheet.Backdrop(b, "background", (p, xw) => Backdrops.Paint(p, xw, Theme.Sea, seed: 5));
        // Under the sea: the surface 26/100 above the middle (y = +1.40), sand from 40/100 below (y = −2.16).
        MazePropsSheet.Backdrop(b, "background_deep", Deep);
        Props.Add(b, "whale", 240, 130, p => Whale(p, blowing: false));
        Props.Add(b, "whale_blow", 240, 130, p => Whale(p, blowing: true));
        // Pivot at the foot, on the blowhole.
        Props.Add(b, "spout", 110, SpoutH, Spout, pivotY: SpoutH / 2f);
        Props.Add(b, "ship", 130, 120, p => Ship(p, P.Cream, P.CherryRed, Look.Open));
        Props.Add(b, "ship_pirate", 130, 120, p => Ship(p, PirateSail, P.SunYellow, Look.Shout));
        Props.Add(b, "splash", 150, 90, p => p.At(0, 14, 1.5f, M.Splash), pivotY: 40);
        Props.Add(b, "sailor_swim", 90, 80, Sailor);
        Props.Add(b, "laugh_bubble", 150, 90, p => { Bubble(p, P.CloudWhite); Laugh(p); });
        Props.Add(b, "angry_bubble", 150, 90, p => { Bubble(p, P.CloudWhite); Anger(p); });
        Props.Add(b, "dizzy", 120, 60, Dizzy);

        Props.Add(b, "mermaid", 110, 110, p => p.At(0, 0, 1.1f, M.Mermaid));
        Props.Add(b, "mermaid_pearl", 110, 110, p => p.At(0, 0, 1.1f, MermaidPearl));
        Props.Add(b, "mermaid_bucket", 120, 130, MermaidBucket);
        Props.Add(b, "shell_pearl", 100, 80, p => p.At(0, 0, 1f, M.ShellPearl));
        Props.Add(b, "shell_empty", 100, 80, p => Shell(p));
        Props.Add(b, "fish", 90, 60, p => p.At(0, 0, 1f, q => M.Fish(q)));
        Props.Add(b, "fish_blush", 90, 60, p => p.At(0, 0, 1f, q => FishBlush(q)));
        Props.Add(b, "fishman", 100, 110, p => p.At(0, 0, 1.1f, M.FishMan));
        Props.Add(b, "fishman_love", 100, 110, p => p.At(0, 0, 1.1f, FishManLove));
        Props.AddStanding(b, "girl", 100, 110, p => Girl(p, Look.Open));
        Props.AddStanding(b, "girl_catch", 120, 120, GirlCatch);
        Props.Add(b, "rock", 170, 80, RockShape);
        Props.Add(b, "heart", 50, 46, p => p.At(0, 0, 0.55f, q => M.Heart(q)));
        Props.Add(b, "bubbles", 50, 70, Bubbles);
    }

    private static void Deep(Pen p, float xw)
    {
        Backdrops.Sky(p, xw, P.SkyTop, P.SkyLow);
        var deep = P.Shade(Backdrops.Sea, 0.12f);
        Backdrops.Water(p, xw, -26, deep);
        // Light shafts from the surface, then weeds and sand.
        var rng = new Rng(0xB0A2D);
        for (int i = 0; i < 4; i++)
        {
            float x = -xw * 0.8f + i * xw * 0.5f + rng.Range(-6, 6);
            using var ray = D.Poly(2, x - 4, -24, x + 6, -24, x + 22, 44, x + 8, 44);
            p.Fill(ray, P.White.WithAlpha(0x18));
        }
        var weed = P.Shade(P.BushGreen, 0.1f);
        foreach (var x in new[] { -xw * 0.86f, -xw * 0.55f, xw * 0.3f, xw * 0.72f, xw * 0.92f })
        {
            float h = rng.Range(16, 26);
            using var line = D.Curve(x, 44, x - 4, 44 - h * 0.4f, x + 4, 44 - h * 0.7f, x, 44 - h);
            p.Rod(line, 3.2f, weed, shade: false);
        }
        Backdrops.Ground(p, xw, 40, M.Sand, far: true);
        using var dots = new SKPath();
        for (int i = 0; i < 24; i++) dots.AddCircle(rng.Range(-xw, xw), rng.Range(43, 49), rng.Range(0.5f, 1f));
        p.Fill(dots, P.Shade(M.Sand, 0.18f));
    }

    /// <summary>A big friendly whale facing left, its blowhole on top at (−10, −50) of the body.</summary>
    private static void Whale(Pen p, bool blowing)
    {
        using var body = D.L(-110, 4);
        body.CubicTo(-110, -66, 30, -66, 62, -14);
        body.LineTo(92, -46);
        body.QuadTo(116, -46, 112, -26);
        body.LineTo(96, 6);
        body.QuadTo(118, 32, 104, 40);
        body.LineTo(66, 20);
        body.CubicTo(24, 64, -110, 64, -110, 4);
        body.Close();
        using var fin = D.Blobby(-30, 30, -6, 44, -2, 60, -28, 52);
        Props.Shadow(p, body, fin);
        p.Part(body, WhaleBlue, gloss: true);
        using var belly = D.L(-110, 14);
        belly.CubicTo(-76, 24, 0, 30, 50, 16);
        belly.LineTo(80, 100); belly.LineTo(-130, 100); belly.Close();
        p.Inside(body, _ => p.Fill(belly, P.Tint(P.SkyBlue, 0.6f)));
        using var grooves = new SKPath();
        foreach (var y in new[] { 30f, 38f })
        {
            grooves.MoveTo(-86, y); grooves.QuadTo(-40, y + 10, 6, y);
        }
        p.Inside(body, _ => p.Stroke(grooves, P.Tint(P.SkyBlue, 0.35f), 3));
        p.Part(fin, P.Shade(WhaleBlue, 0.1f));
        using var hole = D.O(-10, -49, 9, 3.5f);
        p.Flat(hole, P.Shade(WhaleBlue, 0.45f));
        if (blowing)
        {
            p.HappyEyes(-66, -6, 0, 9);
            using var puff = D.O(-88, 18, 12, 9);
            p.Fill(puff, P.Tint(P.CherryRed, 0.55f).WithAlpha(0xC0));
            p.OpenMouth(-94, 26, 8, 5);
        }
        else
        {
            p.Eye(-66, -6, 11, -0.4f);
            p.Cheeks(-76, 12, 10, 6);
            p.Smile(-92, 24, 9);
        }
    }

    /// <summary>A column of water thrown up from (0, 120), foaming over at the top.</summary>
    private static void Spout(Pen p)
    {
        float foot = SpoutH / 2f, top = -SpoutH / 2f + 26;
        using var column = D.L(-10, foot);
        column.CubicTo(-14, foot - 80, -26, top + 40, -30, top + 8);
        column.LineTo(30, top + 8);
        column.CubicTo(26, top + 40, 14, foot - 80, 10, foot);
        column.Close();
        using var crown = D.Blobby(-48, top + 14, -30, top - 10, 0, top - 24, 30, top - 10, 48, top + 14, 20, top + 22, -20, top + 22);
        using var all = D.U(column, crown);
        p.Part(all, P.Tint(P.SkyBlue, 0.55f), 0.12f, gloss: true);
        using var streaks = new SKPath();
        streaks.MoveTo(-4, foot - 20); streaks.CubicTo(-6, foot - 80, -12, top + 60, -14, top + 24);
        streaks.MoveTo(6, foot - 50); streaks.CubicTo(8, foot - 100, 12, top + 70, 14, top + 30);
        p.Inside(all, _ => p.Stroke(streaks, P.White.WithAlpha(0xA0), 4));
        foreach (var (x, y, r) in new[] { (-56f, top - 2, 6f), (56f, top - 4, 6f), (-40f, top - 26, 5f), (44f, top - 24, 4.5f) })
        {
            using var drop = D.C(x, y, r);
            p.Flat(drop, P.SkyLow);
        }
    }

    /// <summary>A little ship facing right with a sailor on deck, its hull bottom 34 below the middle.</summary>
    private static void Ship(Pen p, SKColor sail, SKColor flag, Look sailor)
    {
        using var mast = D.L(4, 16, 4, -54);
        p.Rod(mast, 6, P.PebbleBrown);
        using var main = D.L(10, -50);
        main.QuadTo(48, -26, 42, 6);
        main.LineTo(10, 6);
        main.Close();
        p.Part(main, sail, 0.1f);
        using var jib = D.Poly(3, -2, -42, -2, 6, -34, 6);
        p.Part(jib, sail, 0.1f);
        using var pennant = D.Poly(2, 4, -58, 24, -52, 4, -46);
        p.Flat(pennant, flag);
        p.At(-30, 4, 0.34f, q => M.Mascot(q, sailor));
        using var hull = Shapes.RoundedPolygon([new(-58, 10), new(60, 10), new(44, 36), new(-44, 36)], 6);
        p.Part(hull, P.DirtBrown);
        using var trim = D.L(-60, 17, 62, 17);
        p.Inside(hull, _ => p.Stroke(trim, P.Tint(P.DirtBrown, 0.35f), 3));
        using var ports = new SKPath();
        foreach (var x in new[] { -24f, 0f, 24f }) ports.AddCircle(x, 26, 4);
        p.Flat(ports, P.Shade(P.DirtBrown, 0.4f));
    }

    /// <summary>A sailor sitting in a red and white life ring, bobbing in the water.</summary>
    private static void Sailor(Pen p)
    {
        using var ring = D.O(0, 20, 42, 15);
        using var hole = D.O(0, 17, 25, 7);
        Props.Shadow(p, ring);
        p.Flat(ring, P.White);
        using var stripes = new SKPath();
        foreach (var x in new[] { -36f, -6f, 24f }) stripes.AddRect(new SKRect(x, 2, x + 12, 40));
        p.Inside(ring, _ => p.Fill(stripes, P.CherryRed));
        p.Flat(hole, P.Shade(Backdrops.Sea, 0.2f));
        // The sailor sits in the hole: his body above the ring's front edge only.
        using var above = D.R(-60, -70, 60, 17, 1);
        p.Inside(above, _ => p.At(0, -12, 0.62f, q => M.Mascot(q, Look.Sad)));
        using var front = D.L(-42, 20);
        front.QuadTo(0, 44, 42, 20);
        front.QuadTo(0, 26, -42, 20);
        front.Close();
        p.Part(front, P.White, 0.14f);
        using var frontStripes = new SKPath();
        foreach (var x in new[] { -30f, 14f }) frontStripes.AddRect(new SKRect(x, 18, x + 12, 40));
        p.Inside(front, _ => p.Fill(frontStripes, P.CherryRed));
        using var wave = D.L(-48, 34);
        for (int i = 0; i < 4; i++) wave.QuadTo(-48 + i * 24 + 12, 28, -48 + (i + 1) * 24, 34);
        p.Stroke(wave, P.SkyLow, 5);
    }

    /// <summary>A speech bubble with its tail to the bottom left.</summary>
    private static void Bubble(Pen p, SKColor fill)
    {
        using var round = D.R(-68, -38, 68, 26, 26);
        using var tail = D.Poly(3, -44, 16, -60, 42, -20, 22);
        using var all = D.U(round, tail);
        Props.Shadow(p, all);
        p.Part(all, fill, 0.12f, gloss: true);
    }

    /// <summary>A laughing face poking its tongue out: the sailors' raspberry.</summary>
    private static void Laugh(Pen p)
    {
        p.HappyEyes(0, -18, 16, 8);
        using var mouth = D.L(-22, -4);
        mouth.QuadTo(0, 2, 22, -4);
        mouth.QuadTo(20, 18, 0, 18);
        mouth.QuadTo(-20, 18, -22, -4);
        mouth.Close();
        p.Flat(mouth, P.MouthDark);
        using var tongue = D.O(6, 16, 10, 9);
        p.Flat(tongue, P.Tongue);
    }

    /// <summary>The anger mark of a cross sailor: four bent strokes round a centre, bowed towards it.</summary>
    private static void Anger(Pen p)
    {
        using var mark = new SKPath();
        foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            mark.MoveTo(sx * 5, -6 + sy * 22);
            mark.QuadTo(sx * 5, -6 + sy * 5, sx * 22, -6 + sy * 5);
        }
        p.Stroke(mark, P.Ink, 9 + 2 * p.LinePx);
        p.Stroke(mark, P.CherryRed, 9);
    }

    /// <summary>Three stars circling over a dizzy head.</summary>
    private static void Dizzy(Pen p)
    {
        using var orbit = D.O(0, 4, 48, 14);
        p.Stroke(orbit, P.White.WithAlpha(0xB0), 3);
        foreach (var (x, y) in new[] { (-40f, 4f), (0f, 16f), (40f, 0f) })
            p.At(x, y, 0.3f, q => M.Star(q));
    }

    private static void MermaidPearl(Pen p)
    {
        M.Mermaid(p);
        using var string_ = D.Arc(0, -6, 10, 20, 140);
        p.Stroke(string_, P.CloudWhite, 3);
        using var pearl = D.C(0, 5, 5.5f);
        p.Part(pearl, P.CloudWhite, 0.1f, gloss: true);
        using var sparkle = Shapes.Star(new SKPoint(14, -2), 6, 2.5f, roundness: 1);
        p.Fill(sparkle, P.SunYellow);
    }

    /// <summary>The mermaid stuck in the girl's bucket, only her head and fin sticking out.</summary>
    private static void MermaidBucket(Pen p)
    {
        p.At(0, -14, 1.05f, M.Mermaid, deg: -8);
        using var bucket = Shapes.RoundedPolygon([new(-42, 2), new(42, 2), new(34, 58), new(-34, 58)], 6);
        Props.Shadow(p, bucket);
        p.Part(bucket, P.SunYellow, gloss: true);
        using var rim = D.R(-46, -2, 46, 10, 5);
        p.Part(rim, P.Tint(P.SunYellow, 0.25f));
        using var handle = D.Arc(0, 2, 40, 200, 140);
        p.Stroke(handle, P.Slate, 4);
        using var drops = new SKPath();
        foreach (var (x, y) in new[] { (-50f, 20f), (52f, 30f) }) drops.AddCircle(x, y, 4);
        p.Flat(drops, P.SkyLow);
    }

    /// <summary>The scallop shell standing open and empty.</summary>
    private static void Shell(Pen p)
    {
        using var back = D.L(-40, 4);
        back.CubicTo(-40, -40, 40, -40, 40, 4);
        back.Close();
        p.Part(back, P.BlushPink);
        using var ribs = new SKPath();
        foreach (var x in new[] { -26f, -13f, 0f, 13f, 26f })
        {
            ribs.MoveTo(0, 2);
            ribs.LineTo(x, -28 + Math.Abs(x) * 0.3f);
        }
        p.Stroke(ribs, P.Shade(P.BlushPink, 0.2f), 3);
        using var lower = D.L(-42, 6);
        lower.QuadTo(0, 44, 42, 6);
        lower.Close();
        p.Part(lower, P.Tint(P.BlushPink, 0.25f));
    }

    /// <summary>The fish gone red to the tips of its fins, a heart over it.</summary>
    private static void FishBlush(Pen p)
    {
        M.Fish(p, P.Mix(P.CherryRed, P.Tangerine, 0.3f));
        using var cheek = D.O(-16, 8, 7, 4);
        p.Fill(cheek, P.BlushPink);
        p.At(18, -24, 0.28f, q => M.Heart(q));
    }

    private static void FishManLove(Pen p)
    {
        M.FishMan(p);
        foreach (var (x, y, s) in new[] { (-30f, -40f, 0.22f), (28f, -46f, 0.3f) })
            p.At(x, y, s, q => M.Heart(q));
    }

    /// <summary>A girl with two pigtails and a bucket hung on her arm; feet at y = 55.</summary>
    private static void Girl(Pen p, Look look)
    {
        p.At(0, 10, 1.1f, q =>
        {
            var hair = P.PebbleBrown;
            using var tails = new SKPath();
            tails.AddOval(new SKRect(-48, -22, -26, 4)); tails.AddOval(new SKRect(26, -22, 48, 4));
            q.Part(tails, hair);
            M.Mascot(q, look, color: P.Tint(P.Tangerine, 0.45f), sprout: false);
            using var fringe = D.L(-32, -14);
            fringe.CubicTo(-30, -34, 30, -34, 32, -14);
            fringe.QuadTo(10, -24, -32, -14);
            fringe.Close();
            q.Flat(fringe, hair);
            using var bows = new SKPath();
            bows.AddCircle(-36, -22, 6); bows.AddCircle(36, -22, 6);
            q.Flat(bows, P.CherryRed);
        });
    }

    private static void GirlCatch(Pen p)
    {
        Girl(p, Look.Shout);
        // The bucket swung up at the water beside her, upside down.
        p.At(-34, -36, 0.5f, q =>
        {
            using var bucket = Shapes.RoundedPolygon([new(-34, 40), new(34, 40), new(42, -20), new(-42, -20)], 6);
            q.Part(bucket, P.SunYellow, gloss: true);
        }, deg: -160);
    }

    /// <summary>A rock breaking the surface, wet at the bottom.</summary>
    private static void RockShape(Pen p)
    {
        using var rock = D.Blobby(-80, 30, -64, -12, -30, -32, 10, -36, 50, -22, 80, 10, 74, 32, -10, 38);
        Props.Shadow(p, rock);
        p.Part(rock, Rock, gloss: true);
        using var moss = D.Blobby(-30, -30, 10, -36, 40, -26, 10, -24);
        p.Inside(rock, _ => p.Fill(moss, P.Tint(P.BushGreen, 0.2f)));
    }

    private static void Bubbles(Pen p)
    {
        foreach (var (x, y, r) in new[] { (-8f, 22f, 10f), (10f, -2f, 7f), (-4f, -24f, 5f) })
        {
            using var c = D.C(x, y, r);
            p.Part(c, P.Tint(P.SkyLow, 0.4f).WithAlpha(0xD0), 0.1f, gloss: true);
        }
    }
}
