using SkiaSharp;
using Zembrik.ContentGen.Kit;
using M = Zembrik.ContentGen.Kit.Motifs;
using P = Zembrik.ContentGen.Kit.Palette;

namespace Zembrik.ContentGen.Sheets;

/// <summary>
/// The ice floe in the polar sea: the sea backdrop, the floes, a fishing hole, the penguin chicks sliding on their
/// bellies, the polar bear asleep, awake and swimming off, splashes and a gust of breath. World sprites at 100 px
/// per unit.
/// </summary>
public sealed class IceLevelSheet : ISheet
{
    public string Path => "Levels/Ice";

    /// <summary>The sea's surface in the backdrop (the ice theme's), 14/100 below the middle: y = −0.76 units on a 5.4-unit-high screen.</summary>
    public const float SeaY = 14;

    /// <summary>Floe widths in units (the scenes' colliders follow them).</summary>
    public static readonly int[] FloeWidths = [3, 7, 8];

    private static readonly SKColor Snow = P.CloudWhite, IceSide = P.Tint(P.SkyBlue, 0.55f), Deep = P.Shade(P.SkyBlue, 0.28f);

    public void Draw(SheetBuilder b)
    {
        MazePropsSheet.Backdrop(b, "background", Background);
        foreach (var wu in FloeWidths) Props.Add(b, $"floe_{wu}", wu * 100, 96, p => Floe(p, wu * 100), pivotY: -34);
        Props.Add(b, "fish_hole", 96, 30, FishHole);
        Props.Add(b, "crack", 110, 26, Crack);
        Props.Add(b, "crack_hole", 110, 34, CrackHole);
        // Chicks: 0.88 units tall, feet on the ice.
        Props.AddStanding(b, "penguin", 72, 88, p => p.At(0, -4, 1.04f, M.Penguin));
        Props.AddStanding(b, "penguin_slide", 96, 56, p => p.At(2, -2, 0.94f, M.Penguin, deg: 90));
        Props.AddStanding(b, "penguin_teeter", 96, 92, Teeter);
        Props.AddStanding(b, "penguin_scared", 96, 100, p => p.At(0, -4, 1.04f, Shocked, deg: -8));
        Props.AddStanding(b, "penguin_happy", 96, 92, Happy);
        Props.AddStanding(b, "bear_sleep", 200, 104, BearSleep);
        Props.AddStanding(b, "bear_awake", 180, 150, p => Bear(p, Look.Shout));
        Props.AddStanding(b, "bear_walk", 180, 150, p => Bear(p, Look.Open));
        Props.AddStanding(b, "bear_swim", 130, 70, BearSwim);
        Props.AddStanding(b, "splash", 160, 116, Splash);
        Props.Add(b, "gust", 110, 80, p => p.At(0, 0, 1.2f, M.Wind));
        Props.Add(b, "zzz", 70, 60, Zzz);
        Props.Add(b, "phew_bubble", 120, 80, PhewBubble);
    }

    private static void Background(Pen p, float xw)
    {
        Backdrops.Paint(p, xw, Theme.Ice, seed: 22);
        // A low polar sun and a few clouds fill the big sky; drawn after the icebergs but well above them.
        using var halo = D.C(-xw * 0.62f, -30, 13);
        p.Fill(halo, P.White.WithAlpha(0x38));
        using var sun = D.C(-xw * 0.62f, -30, 8);
        p.Flat(sun, P.Tint(P.SunYellow, 0.35f), Backdrops.Far(P.SunYellow));
        Backdrops.Clouds(p, xw, new Rng(22), 3);
        // Far floes drifting on the horizon.
        foreach (var (x, w) in new[] { (-xw * 0.25f, 14f), (xw * 0.8f, 10f) })
        {
            using var far = D.R(x - w, SeaY - 1.5f, x + w, SeaY + 1.5f, 1.5f);
            p.Flat(far, P.Tint(P.SkyLow, 0.6f), Backdrops.Far(P.SkyMid));
        }
        // Deeper water towards the bottom, so what falls in reads as sinking.
        using var deep = D.R(-xw - 10, 36, xw + 10, 70, 0);
        var col = P.Shade(P.SkyBlue, 0.2f);
        p.Flat(deep, col, Backdrops.Far(col));
    }

    /// <summary>
    /// A slab of ice: a snowy top whose middle is the pivot (the walking line), a blue side, and its foot in the sea
    /// from 48 px below the pivot, seen through the water's tint below a wavy waterline.
    /// </summary>
    private static void Floe(Pen p, float w)
    {
        float l = -w / 2, r = w / 2;
        using var slab = D.Poly(14, l + 4, -48, r - 4, -48, r, -30, r - 10, 40, l + 14, 46, l, -28);
        Props.Shadow(p, slab);
        p.Part(slab, IceSide, 0.2f);
        using var top = D.R(l + 2, -48, r - 2, -20, 12);
        using var sea = D.L(l - 10, 60, l - 10, 14);
        for (float x = l - 10; x < r + 10; x += 40) sea.QuadTo(x + 20, 10, x + 40, 14);
        sea.LineTo(r + 10, 60);
        sea.Close();
        p.Inside(slab, _ =>
        {
            p.Fill(top, Snow);
            p.Fill(sea, P.Shade(P.SkyBlue, 0.08f).WithAlpha(0xB0));
        });
        using var waterline = D.L(l - 10, 14);
        for (float x = l - 10; x < r + 10; x += 40) waterline.QuadTo(x + 20, 10, x + 40, 14);
        p.Inside(slab, _ => p.Stroke(waterline, P.Tint(P.SkyBlue, 0.5f), 4));
        using var lip = D.L(l + 8, -20, r - 8, -20);
        p.Stroke(lip, P.Shade(Snow, 0.12f), 3);
        using var glints = new SKPath();
        var rng = new Rng((uint)w);
        for (float x = l + 30; x < r - 40; x += rng.Range(60, 110)) { glints.MoveTo(x, -36); glints.LineTo(x + 18, -36); }
        p.Stroke(glints, P.White, 4);
    }

    private static void FishHole(Pen p)
    {
        using var rim = D.O(0, 0, 48, 15);
        p.Flat(rim, P.Shade(Snow, 0.1f));
        using var water = D.O(0, 2, 38, 10);
        p.Flat(water, Deep);
        using var shine = D.O(-12, 0, 12, 3);
        p.Fill(shine, P.Tint(P.SkyBlue, 0.35f));
    }

    /// <summary>Thin ice: a zigzag crack across the snow.</summary>
    private static void Crack(Pen p)
    {
        using var crack = D.L(-52, 2, -30, -6, -14, 6, 4, -8, 22, 6, 38, -4, 52, 4);
        p.Stroke(crack, P.Shade(IceSide, 0.35f), 5);
        using var branch = D.L(-14, 6, -10, 12);
        branch.MoveTo(22, 6); branch.LineTo(26, 12);
        p.Stroke(branch, P.Shade(IceSide, 0.35f), 3);
    }

    /// <summary>The thin ice broken through: a jagged hole of dark water with floating shards.</summary>
    private static void CrackHole(Pen p)
    {
        using var hole = D.Poly(3, -52, 0, -36, -12, -18, -6, 0, -16, 20, -8, 40, -14, 54, 0, 38, 12, 14, 8, -6, 16, -30, 10);
        p.Flat(hole, Deep);
        foreach (var (x, y, deg) in new[] { (-24f, 2f, -14f), (20f, 0f, 18f) })
        {
            using var shard = D.Poly(2, x - 10, y - 4, x + 10, y - 6, x + 6, y + 5, x - 8, y + 4);
            using var turned = D.Turn(shard, deg, x, y);
            p.Flat(turned, Snow);
        }
    }

    /// <summary>On tiptoe at the brink, flippers up, a drop of sweat.</summary>
    private static void Teeter(Pen p)
    {
        p.At(0, -4, 1.04f, M.Penguin, deg: 14);
        using var drop = D.L(-26, -42);
        drop.QuadTo(-32, -30, -26, -26); drop.QuadTo(-20, -30, -26, -42); drop.Close();
        p.Flat(drop, P.Tint(P.SkyBlue, 0.4f));
        using var flap = D.Curve(-40, -8, -46, -16, -44, -26);
        flap.MoveTo(44, 2); flap.QuadTo(50, -6, 48, -16);
        p.Stroke(flap, P.Ink, 3);
    }

    /// <summary>The penguin with round shocked eyes, an open beak and a jolt above his head.</summary>
    private static void Shocked(Pen q)
    {
        using var jolt = D.Curve(-14, -50, -8, -58, -2, -48);
        jolt.MoveTo(4, -50); jolt.QuadTo(10, -58, 16, -48);
        q.Stroke(jolt, P.Ink, 3);
        M.Penguin(q);
        q.Eyes(0, -18, 7, 7.5f);
        q.OpenMouth(0, -4, 5, 5);
    }

    /// <summary>A fed chick: flippers up, a fish in the beak.</summary>
    private static void Happy(Pen p)
    {
        p.At(0, -4, 1.04f, q =>
        {
            M.Penguin(q);
            q.HappyEyes(0, -18, 7, 5);
        });
        p.At(26, -6, 0.4f, q => M.Fish(q), deg: -12);
    }

    /// <summary>The bear standing on all fours facing right, its head from the polar-bear motif.</summary>
    private static void Bear(Pen p, Look look)
    {
        using var legs = new SKPath();
        foreach (var x in new[] { -62f, -36f, 30f, 54f }) legs.AddRoundRect(new SKRect(x - 11, 34, x + 11, 75), 10, 10);
        using var body = D.O(-6, 20, 78, 42);
        using var tail = D.C(-82, 6, 10);
        Props.Shadow(p, legs, body, tail);
        p.Part(legs, P.Shade(Snow, 0.08f), 0.14f);
        p.Part(tail, Snow, 0.12f);
        p.Part(body, Snow, 0.14f, gloss: true);
        p.At(44, -26, 1.3f, q => M.PolarBear(q, look));
    }

    private static void BearSleep(Pen p)
    {
        using var body = D.Blobby(-96, 50, -80, -4, 20, -14, 74, 18, 90, 52);
        using var paws = new SKPath();
        paws.AddOval(new SKRect(34, 38, 76, 54)); paws.AddOval(new SKRect(-20, 40, 20, 54));
        Props.Shadow(p, body, paws);
        p.Part(body, Snow, 0.14f, gloss: true);
        p.Part(paws, P.Shade(Snow, 0.06f), 0.12f);
        p.At(62, 6, 1.15f, q =>
        {
            using var ears = new SKPath();
            ears.AddCircle(-24, -24, 10); ears.AddCircle(24, -24, 10);
            q.Part(ears, Snow, 0.12f);
            using var head = D.O(0, 0, 32, 28);
            q.Part(head, Snow, 0.12f);
            using var muzzle = D.O(0, 10, 14, 11);
            q.Flat(muzzle, P.White);
            using var nose = D.O(0, 5, 6, 4);
            q.Flat(nose, P.Ink);
            using var lids = D.Arc(-13, -6, 6, 0, 180);
            using var lid2 = D.Arc(13, -6, 6, 0, 180);
            q.Stroke(lids, P.Ink, 4);
            q.Stroke(lid2, P.Ink, 4);
            q.Cheeks(0, 4, 22, 5);
        });
    }

    /// <summary>Only the sad head and paws above the water, swimming off.</summary>
    private static void BearSwim(Pen p)
    {
        using var ripple = D.O(0, 24, 62, 10);
        p.Flat(ripple, P.Tint(P.SkyBlue, 0.45f));
        p.At(0, -4, 1.2f, q => M.PolarBear(q, Look.Sad));
        using var drops = new SKPath();
        drops.AddCircle(-44, -18, 5); drops.AddCircle(44, -24, 4);
        p.Flat(drops, P.Tint(P.SkyBlue, 0.4f));
    }

    /// <summary>A crown of water thrown up where something fell in: petals fanning out of a foam ring on the surface.</summary>
    private static void Splash(Pen p)
    {
        var petals = new List<SKPath>();
        foreach (var (x0, w, tx, ty) in new[] { (-34f, 14f, -66f, -8f), (-16f, 15f, -30f, -40f), (0f, 16f, 2f, -50f), (16f, 15f, 32f, -38f), (34f, 14f, 64f, -6f) })
        {
            var petal = D.L(x0 - w, 38);
            petal.QuadTo(x0 - w * 0.4f + (tx - x0) * 0.2f, (38 + ty) / 2, tx, ty);
            petal.QuadTo(x0 + w * 0.4f + (tx - x0) * 0.5f, (38 + ty) / 2 + 6, x0 + w, 38);
            petal.Close();
            petals.Add(petal);
        }
        using var foam = D.O(0, 40, 70, 10);
        petals.Add(foam);
        using var all = D.U([.. petals]);
        foreach (var pt in petals) if (pt != foam) pt.Dispose();
        var water = P.Tint(P.SkyBlue, 0.3f);
        p.Part(all, water, 0.18f, gloss: true);
        using var rim = D.O(0, 40, 58, 6);
        p.Fill(rim, P.White.WithAlpha(0xC0));
        using var drops = new SKPath();
        foreach (var (x, y, r) in new[] { (-70f, -24f, 6f), (-40f, -52f, 5f), (6f, -66f, 6f), (42f, -54f, 5f), (72f, -22f, 6f) }) drops.AddCircle(x, y, r);
        p.Flat(drops, water);
    }

    private static void Zzz(Pen p)
    {
        foreach (var (x, y, s) in new[] { (-18f, 14f, 1f), (6f, -2f, 0.8f), (24f, -16f, 0.6f) })
        {
            using var z = D.L(x - 10 * s, y - 10 * s, x + 10 * s, y - 10 * s, x - 10 * s, y + 10 * s, x + 10 * s, y + 10 * s);
            p.Rod(z, 7 * s, P.White, shade: false);
        }
    }

    /// <summary>A speech bubble with its tail to the bottom left and a "!" in it.</summary>
    private static void PhewBubble(Pen p)
    {
        using var round = D.R(-56, -36, 56, 22, 24);
        using var tail = D.Poly(3, -36, 14, -50, 38, -14, 18);
        using var all = D.U(round, tail);
        Props.Shadow(p, all);
        p.Part(all, P.Cream, 0.12f, gloss: true);
        using var marks = new SKPath();
        foreach (var x in new[] { -18f, 0f, 18f })
        {
            marks.AddRoundRect(new SKRect(x - 5, -26, x + 5, 0), 5, 5);
            marks.AddCircle(x, 10, 5);
        }
        p.Flat(marks, P.SkyBlue);
    }
}
