using SkiaSharp;
using Zembrik.ContentGen.Kit;
using M = Zembrik.ContentGen.Kit.Motifs;
using P = Zembrik.ContentGen.Kit.Palette;

namespace Zembrik.ContentGen.Sheets;

/// <summary>
/// The balloon levels: the open sea (its surface 1.4 units below the middle), the island the balloon men start
/// from, the ship they drop into, the thin and the fat balloon man with their balloons, the burst balloon, the
/// splash and the dizzy stars, and the hazards: the thunder cloud, a spiky rock, the octopus and a seagull.
/// World sprites at 100 px per unit.
/// </summary>
public sealed class IslandLevelSheet : ISheet
{
    public string Path => "Levels/Island";

    private static readonly SKColor Thin = P.Mix(P.SkyBlue, P.ZemViolet, 0.25f);
    private static readonly SKColor Fat = P.Tangerine;
    private static readonly SKColor OctopusPink = P.Mix(P.CherryRed, P.BlushPink, 0.45f);
    private static readonly SKColor Gull = P.CloudWhite;

    public void Draw(SheetBuilder b)
    {
        MazePropsSheet.Backdrop(b, "background", Backdrop);
        // The background's own water, cut from 1.3 units below the middle to the bottom edge (its centre is
        // 2.0 below the middle): drawn in front, it hides what is under the surface.
        b.Add("sea_front", 960, 140, (c, box) =>
        {
            c.Save();
            c.ClipRect(box);
            var pen = Pen.Open(c, new SKPoint(box.MidX, box.Top - 130), 540, Style.Outline);
            Backdrops.Water(pen, 960f / 540f * 50, 26, Backdrops.Sea);
            pen.Close();
            c.Restore();
        });
        // Pivot on the grass where the men stand; the palm's crown rises above it.
        Props.Add(b, "island", 250, 200, Island, 0, -50);
        // Pivot on the waterline; the deck is 0.25 above it.
        Props.Add(b, "ship", 140, 120, p => p.At(0, 8, 1.65f, M.Ship), 0, 44);
        Props.AddStanding(b, "man_thin", 60, 72, p => Man(p, Thin, 0.74f, Look.Happy));
        Props.AddStanding(b, "man_fat", 84, 74, p => Man(p, Fat, 1.2f, Look.Happy));
        // Balloons pivot on the end of their string, held above the man's head.
        Props.Add(b, "balloon", 56, 84, p => p.At(0, -4, 1f, q => M.Balloon(q, P.CherryRed)), 0, 42);
        Props.Add(b, "balloon_big", 70, 100, p => p.At(0, -4, 1.2f, q => M.Balloon(q, P.ZemViolet)), 0, 50);
        Props.Add(b, "balloon_burst", 80, 80, p => p.At(0, 0, 0.9f, M.Pop));
        Props.Add(b, "splash", 100, 60, p => p.At(0, 14, 1.3f, M.Splash));
        Props.Add(b, "dizzy", 70, 30, Dizzy);
        // Over the balloon man the next voice lifts; pointing down at him.
        Props.Add(b, "turn_mark", 40, 46, p => p.At(0, 0, 0.52f, q => M.Arrow(q, P.SunYellow), deg: 90));
        Props.Add(b, "storm", 800, 90, Storm);
        // Standing in the water: pivot on the waterline.
        Props.Add(b, "rock", 90, 120, Rock, 0, 40);
        Props.Add(b, "octopus", 110, 90, p => p.At(0, 10, 1.15f, q => M.Octopus(q, Look.Shout)), 0, 40);
        Props.Add(b, "octopus_arm", 44, 170, Arm, 0, 85);
        Props.Add(b, "seagull", 100, 60, p => Seagull(p, false));
        Props.Add(b, "seagull_left", 100, 60, p => Seagull(p, true));
    }

    private static void Backdrop(Pen p, float xw)
    {
        var rng = new Rng(29);
        Backdrops.Sky(p, xw, P.SkyTop, P.SkyLow);
        Backdrops.Clouds(p, xw, rng, 3);
        // A far islet on the horizon, so the sea reads as sea.
        using var far = D.O(xw * 0.7f, 26, 14, 4);
        p.Flat(far, P.Tint(M.Sand, 0.35f), Scenery.FarLine(M.Sand));
        Backdrops.Water(p, xw, 26, Backdrops.Sea);
    }

    /// <summary>A sandy island with a grassy top and a palm leaning out over the sea.</summary>
    private static void Island(Pen p)
    {
        // The standing surface is y = −50.
        using var rock = D.Blobby(-122, 100, -118, -20, -90, -44, 0, -48, 92, -44, 122, -18, 120, 100);
        using var top = D.R(-114, -58, 116, -34, 12);
        Props.Shadow(p, rock);
        p.Part(rock, M.Sand, 0.2f);
        using var stones = new SKPath();
        foreach (var (x, y, r) in new[] { (-70f, 10f, 9f), (40f, 30f, 11f), (-20f, 56f, 8f), (84f, 0f, 7f) }) stones.AddCircle(x, y, r);
        p.Fill(stones, P.Shade(M.Sand, 0.14f));
        p.Part(top, P.GrassGreen, 0.18f, gloss: true);
        // Palm at the far left, out of the balloon men's way.
        using var trunk = D.L(-96, -52);
        trunk.QuadTo(-100, -66, -92, -80);
        p.Rod(trunk, 8, P.DirtBrown);
        foreach (var deg in new[] { -170f, -130f, -50f, -10f })
        {
            float rad = deg * MathF.PI / 180f;
            using var leaf = D.O(-92 + 16 * MathF.Cos(rad), -80 + 8 * MathF.Sin(rad), 17, 5);
            using var turned = D.Turn(leaf, deg + 180 + (deg < -90 ? 14 : -14), -92 + 16 * MathF.Cos(rad), -80 + 8 * MathF.Sin(rad));
            p.Flat(turned, P.BushGreen);
        }
    }

    /// <summary>A round jelly balloon man looking up at his balloon.</summary>
    private static void Man(Pen p, SKColor col, float fat, Look look)
    {
        // Feet on the box's bottom edge (the motif's feet are 42 below its centre).
        p.At(0, 36 - 42 * 0.66f, 0.66f, q => M.Mascot(q, look, col, lookY: -0.6f, fat: fat, sprout: false));
    }

    private static void Dizzy(Pen p)
    {
        foreach (var (x, y) in new[] { (-22f, 2f), (0f, -6f), (22f, 2f) }) p.At(x, y, 0.28f, q => M.Star(q));
    }

    /// <summary>A row of thunder clouds with bolts: the top of the sky, where balloons pop.</summary>
    private static void Storm(Pen p)
    {
        for (int i = 0; i < 8; i++) p.At(-350 + i * 100, 4, 1.05f, M.StormCloud, flip: i % 2 == 1);
    }

    /// <summary>A dark rock standing out of the sea with spikes all over its top.</summary>
    private static void Rock(Pen p)
    {
        var grey = P.Shade(P.StoneGrey, 0.25f);
        using var body = D.Blobby(-42, 56, -38, 4, -16, -16, 14, -18, 36, 0, 42, 56);
        using var s1 = D.Poly(3, -30, 0, -24, -44, -12, -10);
        using var s2 = D.Poly(3, -10, -12, 0, -58, 10, -12);
        using var s3 = D.Poly(3, 12, -10, 26, -40, 30, 2);
        using var all = D.U(body, s1, s2, s3);
        Props.Shadow(p, all);
        p.Part(all, grey, 0.2f, gloss: true);
        using var foam = D.O(0, 42, 46, 8);
        p.Flat(foam, P.Tint(Backdrops.Sea, 0.55f));
    }

    /// <summary>A tentacle reaching up out of the water, curling at its tip, with suckers on its inside.</summary>
    private static void Arm(Pen p)
    {
        using var line = D.Curve(0, 84, -6, 20, 10, -40, -4, -74);
        using var arm = D.Thick(line, 22);
        using var tip = D.C(-4, -74, 11);
        using var all = D.U(arm, tip);
        Props.Shadow(p, all);
        p.Part(all, OctopusPink, 0.16f, gloss: true);
        using var suckers = new SKPath();
        foreach (var (x, y) in new[] { (6f, 50f), (4f, 20f), (8f, -10f), (6f, -40f) }) suckers.AddCircle(x, y, 4);
        p.Fill(suckers, P.Tint(OctopusPink, 0.55f));
    }

    /// <summary>A white seagull with wings up, gliding.</summary>
    private static void Seagull(Pen p, bool left)
    {
        p.At(0, 0, 1f, q =>
        {
            using var wings = D.Blobby(-40, -4, -20, -26, 0, -6, 20, -26, 40, -4, 0, 4);
            q.Part(wings, P.Shade(Gull, 0.12f));
            q.At(0, 8, 0.7f, r => M.Bird(r, Gull));
        }, flip: left);
    }
}
