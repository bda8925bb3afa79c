using SkiaSharp;
using Zembrik.ContentGen.Kit;
using M = Zembrik.ContentGen.Kit.Motifs;
using P = Zembrik.ContentGen.Kit.Palette;

namespace Zembrik.ContentGen.Sheets;

/// <summary>
/// The forest levels: the woods the runner crosses (a turf strip, a muddy ditch, near trees, the finish flag),
/// the runner in a sweatband (two running steps, the jump, tripped, blown away, cheering), the rolling log, the
/// wind gust, the dung ball and its beetle; and the river the swimmer drifts down (cut-away backdrop, floating log,
/// snag on the bed, the swimmer in cap and goggles: gliding, stroking up, bumped, cheering), a life ring and the
/// bump star. World sprites at 100 px per unit, pivots at their middles unless said.
/// </summary>
public sealed class ForestLevelSheet : ISheet
{
    public string Path => "Levels/Forest";

    /// <summary>Water surface and riverbed of the swim backdrop, in world units on a 5.4-unit-high screen.</summary>
    public const float SurfaceY = 0.9f, BedY = -2.2f;

    private static readonly SKColor River = P.Mix(Backdrops.Sea, P.LeafGreen, 0.25f);
    private static readonly SKColor Band = P.CherryRed;

    public void Draw(SheetBuilder b)
    {
        MazePropsSheet.Backdrop(b, "run_bg", (p, xw) => Backdrops.Paint(p, xw, Theme.Forest, seed: 5));
        MazePropsSheet.Backdrop(b, "swim_bg", SwimBackdrop);
        // A 4-unit strip of path; its top edge is the pivot, where the runner's feet go.
        Props.AddBleed(b, "ground", 400, 150, Ground, pivotY: 1f);
        Props.AddBleed(b, "ditch", 100, 130, Ditch, pivotY: 1f);
        Props.AddStanding(b, "tree", 170, 230, p => p.At(0, 12, 2.3f, NearTree));
        Props.AddStanding(b, "flag", 90, 120, p => p.At(8, 0, 1.25f, M.FinishFlag));

        Props.AddStanding(b, "runner_run1", 110, 112, p => Runner(p, Look.Open, deg: 8, step: 1));
        Props.AddStanding(b, "runner_run2", 110, 112, p => Runner(p, Look.Open, deg: 12, step: -1));
        Props.AddStanding(b, "runner_jump", 110, 118, p => Runner(p, Look.Shout, deg: -6, step: 0, fat: 0.9f));
        Props.AddStanding(b, "runner_cheer", 120, 112, p => Runner(p, Look.Happy, deg: 0, step: 0, fat: 1.08f));
        Props.Add(b, "runner_trip", 130, 110, Tripped);
        Props.Add(b, "runner_blown", 140, 130, Blown);

        Props.Add(b, "log", 80, 80, RollingLog);
        Props.Add(b, "gust", 150, 110, Gust);
        Props.Add(b, "dung_ball", 100, 100, DungBall);
        Props.AddStanding(b, "beetle", 80, 54, p => p.At(0, -2, 1.9f, M.Beetle));

        Props.Add(b, "swimmer", 140, 90, p => Swimmer(p, Look.Happy, 0));
        Props.Add(b, "swimmer_up", 140, 110, p => Swimmer(p, Look.Shout, -22));
        Props.Add(b, "swimmer_hurt", 140, 110, Hurt);
        Props.Add(b, "swimmer_cheer", 120, 120, p => p.At(0, 0, 1.1f, q => Cap(q, Look.Happy, 1.05f)));
        Props.Add(b, "float_log", 200, 70, p => p.At(0, 0, 2.2f, M.Log));
        Props.Add(b, "sunken_log", 200, 60, SunkenLog);
        Props.AddStanding(b, "snag", 90, 130, Snag);
        Props.Add(b, "buoy", 44, 44, Buoy);
        Props.Add(b, "bump", 60, 60, p => p.At(0, 0, 0.9f, M.Bump));
    }

    /// <summary>A cut-away river: sky and the far bank on top, green water, a sandy bed with pebbles.</summary>
    private static void SwimBackdrop(Pen p, float xw)
    {
        // Design space is the picture's height (−50..50 for 5.4 units): the surface sits at 0.9 units up.
        float surface = -SurfaceY / 5.4f * 100, bed = -BedY / 5.4f * 100;
        Backdrops.Sky(p, xw, P.SkyTop, P.SkyLow);
        var rng = new Rng(0xF0_2E57);
        var far = P.Mix(P.BushGreen, P.SkyLow, 0.35f);
        for (float x = -xw - 4; x < xw + 8; x += rng.Range(9, 14))
        {
            float r = rng.Range(5, 8);
            using var crown = D.U(D.C(x, surface - 10 - r, r), D.C(x - r * 0.7f, surface - 10, r * 0.7f), D.C(x + r * 0.7f, surface - 10, r * 0.7f));
            p.Flat(crown, far, Backdrops.Far(far));
        }
        var bank = P.Mix(P.GrassGreen, P.SkyLow, 0.2f);
        using var grass = D.R(-xw - 10, surface - 8, xw + 10, surface + 4, 0);
        p.Flat(grass, bank, Backdrops.Far(bank));
        Backdrops.Water(p, xw, surface, River);
        using var deep = D.R(-xw - 10, (surface + bed) / 2, xw + 10, 70, 0);
        p.Fill(deep, P.Shade(River, 0.12f).WithAlpha(0x90));
        var sand = P.Tint(P.DirtBrown, 0.35f);
        using var floor = D.L(-xw - 10, 70, -xw - 10, bed);
        for (float x = -xw - 10; x < xw + 10; x += 12) floor.QuadTo(x + 6, bed - 1.5f, x + 12, bed);
        floor.LineTo(xw + 10, 70);
        floor.Close();
        p.Flat(floor, sand, Backdrops.Far(sand));
        using var pebbles = new SKPath();
        for (int i = 0; i < xw / 3; i++) pebbles.AddOval(SKRect.Create(rng.Range(-xw, xw), rng.Range(bed + 2, 48), rng.Range(2, 4), rng.Range(1.2f, 2.2f)));
        p.Fill(pebbles, P.Shade(sand, 0.2f));
        using var weed = new SKPath();
        for (int i = 0; i < xw / 6; i++)
        {
            float x = rng.Range(-xw, xw);
            weed.MoveTo(x, bed + 1);
            weed.QuadTo(x - 3, bed - 6, x + rng.Range(-2, 2), bed - rng.Range(8, 13));
        }
        p.Stroke(weed, P.Mix(P.BushGreen, River, 0.4f), 2.5f);
    }

    /// <summary>Turf over brown soil with pebbles, seamless left to right.</summary>
    private static void Ground(Pen p)
    {
        using var soil = D.R(-210, -52, 210, 90, 0);
        p.Fill(soil, P.DirtBrown);
        using var dark = D.R(-210, 10, 210, 90, 0);
        p.Fill(dark, P.Shade(P.DirtBrown, 0.16f));
        using var pebbles = new SKPath();
        foreach (var (x, y) in new[] { (-160f, -20f), (-90f, 20f), (-20f, -10f), (60f, 30f), (130f, -18f), (180f, 24f) }) pebbles.AddOval(SKRect.Create(x, y, 16, 9));
        p.Fill(pebbles, P.PebbleBrown);
        using var turf = D.L(-210, -36);
        for (float x = -200; x <= 200; x += 20) turf.QuadTo(x - 10, -44, x, -36);
        turf.LineTo(210, -36); turf.LineTo(210, -65); turf.LineTo(-210, -65); turf.Close();
        p.Fill(turf, P.GrassGreen);
        using var lip = D.L(-210, -36);
        for (float x = -200; x <= 200; x += 20) lip.QuadTo(x - 10, -44, x, -36);
        p.Stroke(lip, P.Shade(P.GrassGreen, 0.25f), 4);
    }

    /// <summary>
    /// A ditch of muddy water cut into the path: earthen banks with the house outline, grass lips hanging over the
    /// top corners, water with a shine, and a stone and a reed in it. The box's top edge is the path's surface.
    /// </summary>
    private static void Ditch(Pen p)
    {
        var earth = P.Shade(P.DirtBrown, 0.2f);
        using var trench = D.L(-52, -80);
        trench.LineTo(-44, 40);
        trench.CubicTo(-40, 66, 40, 66, 44, 40);
        trench.LineTo(52, -80);
        trench.Close();
        p.Flat(trench, earth);
        // The far bank, darker, and the mud line where the water starts.
        using var back = D.L(-46, -70);
        back.LineTo(-40, 30);
        back.CubicTo(-36, 50, 36, 50, 40, 30);
        back.LineTo(46, -70);
        back.Close();
        p.Fill(back, P.Shade(P.DirtBrown, 0.4f));
        using var water = D.L(-43, 12);
        water.LineTo(43, 12);
        water.LineTo(42, 38);
        water.CubicTo(38, 58, -38, 58, -42, 38);
        water.Close();
        p.Flat(water, P.Mix(River, P.DirtBrown, 0.35f));
        using var shine = D.L(-30, 22, -8, 22);
        shine.MoveTo(10, 34); shine.LineTo(30, 34);
        p.Stroke(shine, P.Tint(River, 0.45f), 4);
        p.At(18, 16, 0.16f, M.Stone);
        using var reed = D.L(-26, 14);
        reed.QuadTo(-30, -4, -24, -18);
        p.Stroke(reed, P.Shade(P.BushGreen, 0.1f), 4);
        using var head = D.O(-24, -22, 3, 7);
        p.Flat(head, P.PebbleBrown);
        // Turf lips over both top corners.
        foreach (var side in new[] { -1f, 1f })
        {
            using var lip = D.O(side * 50, -62, 14, 9);
            p.Flat(lip, P.GrassGreen);
        }
    }

    private static void NearTree(Pen p)
    {
        using var trunk = D.R(-8, 0, 8, 40, 3);
        using var crown = D.U(D.C(-18, -8, 20), D.C(16, -10, 20), D.C(0, -28, 22));
        Props.Shadow(p, trunk, crown);
        // The trunk goes on down into the turf with a flared foot, so the tree stands in the path's grass
        // instead of hovering over it.
        using var foot = D.Poly(3, -7, 30, 7, 30, 12, 50, -12, 50);
        p.Part(foot, P.DirtBrown);
        M.Tree(p);
    }

    /// <summary>The mascot running: a red sweatband, leaning into the run, one foot up.</summary>
    private static void Runner(Pen p, Look look, float deg, int step, float fat = 1)
    {
        using var body = Blob.BodyPath(0, -28, 70 * fat, 64);
        p.At(0, 10, 1.2f, q =>
        {
            q.Shadow(body);
            M.Mascot(q, look, fat: fat, lookX: 0.5f);
            using var band = D.R(-33 * fat, -16, 33 * fat, -9, 3);
            q.Flat(band, Band);
            using var tail = D.Poly(2, -33 * fat, -15, -46 * fat, -20, -44 * fat, -8);
            q.Flat(tail, Band);
            if (step != 0)
            {
                using var kick = D.O(step > 0 ? -30 : 26, 30, 9, 6);
                q.Flat(kick, P.Shade(P.ZemViolet, 0.18f));
            }
        }, deg: deg);
    }

    /// <summary>Flat on his back after a bonk: knocked eyes and a bump star.</summary>
    private static void Tripped(Pen p)
    {
        p.At(4, 4, 1.15f, q =>
        {
            M.Mascot(q, Look.Knocked);
            using var band = D.R(-33, -16, 33, -9, 3);
            q.Flat(band, Band);
        }, deg: -90);
        p.At(-36, -38, 0.45f, M.Bump);
    }

    /// <summary>Tumbling through the air in a gust.</summary>
    private static void Blown(Pen p)
    {
        p.At(-24, 14, 0.7f, M.Wind);
        p.At(12, -4, 1.1f, q =>
        {
            M.Mascot(q, Look.Shout);
            using var band = D.R(-33, -16, 33, -9, 3);
            q.Flat(band, Band);
        }, deg: -70);
        p.At(48, 40, 0.35f, q => M.Leaf(q));
    }

    /// <summary>A round log seen end-on: bark, rings and a knot, so its roll shows.</summary>
    private static void RollingLog(Pen p)
    {
        using var bark = D.C(0, 0, 38);
        Props.Shadow(p, bark);
        p.Part(bark, P.DirtBrown, 0.2f);
        using var face = D.C(0, 0, 28);
        p.Flat(face, P.Tint(P.DirtBrown, 0.45f));
        using var rings = D.C(0, 0, 18);
        rings.AddCircle(0, 0, 9);
        p.Stroke(rings, P.DirtBrown, 3);
        using var crack = D.L(0, 0, 20, -14);
        p.Stroke(crack, P.Shade(P.DirtBrown, 0.2f), 3);
        using var stub = D.R(30, -8, 46, 8, 4);
        p.Part(stub, P.DirtBrown);
    }

    /// <summary>A gust of wind with leaves caught in it, blowing to the left.</summary>
    private static void Gust(Pen p)
    {
        p.At(0, 0, 1.4f, M.Wind, flip: true);
        p.At(-46, -28, 0.35f, q => M.Leaf(q));
        p.At(40, 34, 0.3f, q => M.Leaf(q, P.Tangerine), deg: 40);
    }

    /// <summary>The dung ball, round and lumpy, without its stink lines so it can roll.</summary>
    private static void DungBall(Pen p)
    {
        using var ball = D.Blobby(-46, 2, -36, -34, 0, -46, 36, -34, 46, 4, 32, 38, -4, 46, -36, 34);
        Props.Shadow(p, ball);
        p.Part(ball, P.PebbleBrown, 0.2f, gloss: true);
        using var lumps = new SKPath();
        foreach (var (x, y, r) in new[] { (-18f, -14f, 6f), (16f, -6f, 7f), (-6f, 22f, 6f), (24f, 22f, 4f), (-28f, 10f, 4f) }) lumps.AddCircle(x, y, r);
        p.Fill(lumps, P.Shade(P.PebbleBrown, 0.22f));
        using var straw = D.L(-10, -30, 10, -38);
        p.Stroke(straw, P.SunYellow, 4);
    }

    /// <summary>The mascot in a swim cap, goggles pushed up on it so the eyes stay clear.</summary>
    private static void Cap(Pen q, Look look, float fat = 1)
    {
        M.Mascot(q, look, fat: fat, sprout: false);
        using var cap = D.O(0, -24, 32 * fat, 11);
        q.Part(cap, P.Tangerine, gloss: true);
        using var strap = D.R(-33 * fat, -18, 33 * fat, -13, 2.5f);
        q.Flat(strap, P.Slate);
        foreach (var x in new[] { -11f, 11f })
        {
            using var lens = D.C(x, -16, 7);
            q.Flat(lens, P.Tint(P.SkyBlue, 0.45f), P.Slate);
        }
    }

    /// <summary>Swimming to the right, head first; <paramref name="tilt"/> turns him up for a stroke.</summary>
    private static void Swimmer(Pen p, Look look, float tilt)
    {
        p.At(-4, 0, 1.05f, q => Cap(q, look), deg: 70 + tilt);
        using var bubbles = new SKPath();
        bubbles.AddCircle(-62, -14, 5); bubbles.AddCircle(-54, -28, 3.5f); bubbles.AddCircle(-66, -34, 2.5f);
        p.Stroke(bubbles, P.White, 3);
    }

    private static void Hurt(Pen p)
    {
        p.At(0, 6, 1.05f, q => Cap(q, Look.Knocked), deg: 100);
        p.At(-40, -36, 0.45f, M.Bump);
    }

    /// <summary>A waterlogged log: darker, slimy green on top, a few bubbles rising from it.</summary>
    private static void SunkenLog(Pen p)
    {
        var wood = P.Mix(P.DirtBrown, River, 0.35f);
        using var bark = D.R(-96, -22, 80, 22, 20);
        Props.Shadow(p, bark);
        p.Part(bark, wood, 0.2f);
        using var slime = D.R(-90, -22, 74, -12, 8);
        p.Flat(slime, P.Mix(P.BushGreen, River, 0.3f));
        using var end = D.O(80, 0, 16, 21);
        p.Flat(end, P.Tint(wood, 0.35f));
        using var ring = D.O(80, 0, 8, 11);
        p.Stroke(ring, wood, 2.5f);
        using var lines = D.L(-70, 4, -20, 4);
        lines.MoveTo(-40, 12); lines.LineTo(30, 12);
        p.Stroke(lines, P.Shade(wood, 0.25f), 3);
    }

    /// <summary>A dead branch sticking up from the riverbed, forked and spiky.</summary>
    private static void Snag(Pen p)
    {
        using var stem = D.L(0, 65, -4, 20);
        stem.LineTo(6, -30); stem.LineTo(0, -60);
        using var left = D.L(-2, 10, -30, -18);
        left.LineTo(-34, -40);
        using var right = D.L(4, -20, 30, -38);
        using var twig = D.L(-18, -6, -40, -2);
        var wood = P.Mix(P.DirtBrown, P.StoneGrey, 0.35f);
        using var all = D.U(D.Thick(stem, 14), D.Thick(left, 9), D.Thick(right, 8), D.Thick(twig, 6));
        Props.Shadow(p, all);
        p.Part(all, wood, 0.2f);
        using var weed = D.Curve(-30, -18, -40, -8, -32, 4, -38, 14);
        p.Stroke(weed, P.BushGreen, 4);
    }

    /// <summary>A red and white life ring: one of the swimmer's three bumps.</summary>
    private static void Buoy(Pen p)
    {
        using var ring = Shapes.Minus(D.C(0, 0, 20), D.C(0, 0, 9));
        Props.Shadow(p, ring);
        p.Part(ring, P.White, 0.12f, gloss: true);
        p.Inside(ring, _ =>
        {
            using var bands = new SKPath();
            bands.AddRect(new SKRect(-4, -22, 4, 22));
            bands.AddRect(new SKRect(-22, -4, 22, 4));
            p.Fill(bands, P.CherryRed);
        });
    }
}
