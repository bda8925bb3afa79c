using SkiaSharp;
using Zembrik.ContentGen.Kit;
using M = Zembrik.ContentGen.Kit.Motifs;
using P = Zembrik.ContentGen.Kit.Palette;

namespace Zembrik.ContentGen.Sheets;

/// <summary>
/// The rocket levels: night sky, the rocket (clean and sooted by the dark cloud), the stars it flies through
/// (one, a line of three, a sad one and the same one cheered up), the dark cloud and the moon it lands on;
/// for the later levels a comet with a fiery tail, a tiny ringed planet and the flag planted on it.
/// World sprites at 100 px per unit, pivots at their middles.
/// </summary>
public sealed class RocketLevelSheet : ISheet
{
    public string Path => "Levels/Rocket";

    public void Draw(SheetBuilder b)
    {
        MazePropsSheet.Backdrop(b, "background", (p, xw) => Backdrops.Paint(p, xw, Theme.Space, seed: 2));
        Props.Add(b, "rocket", 76, 116, p => { Props.Shadow(p, Silhouette()); p.At(0, 0, 1.12f, M.Rocket); });
        Props.Add(b, "rocket_sooty", 76, 116, Sooty);
        Props.Add(b, "star", 90, 90, p => FaceStar(p, P.SunYellow, Look.Happy));
        Props.Add(b, "star_line", 270, 90, p =>
        {
            foreach (var x in new[] { -90f, 0f, 90f }) p.At(x, 0, 1, q => FaceStar(q, P.SunYellow, Look.Open));
        });
        Props.Add(b, "star_sad", 90, 90, p => FaceStar(p, P.Mix(P.SunYellow, P.StoneGrey, 0.6f), Look.Sad));
        Props.Add(b, "star_happy", 90, 90, p => FaceStar(p, P.SunYellow, Look.Shout));
        Props.Add(b, "dark_cloud", 200, 120, DarkCloud);
        Props.Add(b, "dark_cloud_laugh", 200, 120, LaughingCloud);
        Props.Add(b, "moon", 180, 180, Moon);
        Props.Add(b, "comet", 200, 90, Comet);
        Props.Add(b, "planet", 130, 100, TinyPlanet);
        Props.Add(b, "flag", 50, 70, Flag);
    }

    /// <summary>A cheeky comet racing to the left: a round head with a grin, its flame streaming out behind.</summary>
    private static void Comet(Pen p)
    {
        using var tail = D.Blobby(-40, -26, 10, -30, 60, -16, 92, -2, 60, 14, 10, 30, -40, 26);
        using var inner = D.Blobby(-36, -15, 8, -18, 44, -8, 70, 0, 44, 8, 8, 18, -36, 15);
        using var head = D.C(-52, 0, 30);
        Props.Shadow(p, D.U(tail, head));
        p.Part(tail, P.Tangerine, 0.12f);
        p.Flat(inner, P.SunYellow);
        p.Part(head, P.Tint(P.SunYellow, 0.35f), 0.16f, gloss: true);
        p.Eyes(-58, -6, 9, 5, -0.6f, 0);
        p.OpenMouth(-58, 11, 6, 5);
    }

    /// <summary>A tiny round planet with a ring and a sleepy smile: small enough to miss.</summary>
    private static void TinyPlanet(Pen p)
    {
        var fill = P.Mix(P.SproutGreen, P.SkyBlue, 0.35f);
        using var ball = D.C(0, 0, 34);
        using var ringLine = D.O(0, 8, 58, 13);
        using var ring = D.Thick(ringLine, 7);
        using var lower = D.R(-70, 8, 70, 40, 0);
        using var front = ring.Op(lower, SKPathOp.Intersect);
        Props.Shadow(p, ball, ring);
        p.Part(ring, P.Tint(P.Tangerine, 0.3f), 0.12f);
        p.Part(ball, fill, 0.16f, gloss: true);
        using var spots = new SKPath();
        foreach (var (x, y, r) in new[] { (-17f, -16f, 6f), (19f, -8f, 4.5f) }) spots.AddCircle(x, y, r);
        p.Fill(spots, P.Shade(fill, 0.14f));
        // The ring's front half passes over the ball.
        p.Part(front, P.Tint(P.Tangerine, 0.3f), 0.12f);
        p.HappyEyes(0, -8, 11, 5);
        p.Smile(0, 1, 6);
    }

    /// <summary>The little pennant the rocket plants on the tiny planet.</summary>
    private static void Flag(Pen p)
    {
        using var pole = D.R(-14, -30, -9, 32, 2);
        using var cloth = D.Poly(3, -9, -30, 20, -20, -9, -10);
        Props.Shadow(p, D.U(pole, cloth));
        p.Part(pole, P.StoneGrey, 0.2f);
        p.Part(cloth, P.CherryRed, 0.15f);
        using var dot = D.C(1, -20, 3.5f);
        p.Flat(dot, P.SunYellow);
    }

    private static SKPath Silhouette()
    {
        using var body = D.R(-18, -52, 18, 34, 16);
        using var fins = D.R(-34, 8, 34, 36, 10);
        return D.U(body, fins);
    }

    /// <summary>The rocket after the dark cloud: soot smudges, a dazed window and smoke puffs.</summary>
    private static void Sooty(Pen p)
    {
        p.At(0, 0, 1.12f, q =>
        {
            M.Rocket(q);
            using var soot = new SKPath();
            foreach (var (x, y, r) in new[] { (-8f, -30f, 7f), (8f, 12f, 9f), (-10f, 18f, 6f), (6f, -18f, 5f) }) soot.AddCircle(x, y, r);
            q.Fill(soot, P.Tint(P.Ink, 0.2f).WithAlpha(0xC0));
            q.CrossEyes(0, -4, 0, 4);
        }, deg: -14);
        using var puffs = new SKPath();
        foreach (var (x, y, r) in new[] { (-26f, -48f, 10f), (-36f, -36f, 7f), (24f, -44f, 8f) }) puffs.AddCircle(x, y, r);
        p.Part(puffs, P.Shade(P.StoneGrey, 0.3f), 0.12f);
    }

    /// <summary>A star with a face; the sad one looks down and sheds a tear.</summary>
    private static void FaceStar(Pen p, SKColor fill, Look look)
    {
        using var s = Shapes.Star(new SKPoint(0, 3), 42, 21, roundness: 6);
        Props.Shadow(p, s);
        p.Part(s, fill, gloss: true);
        switch (look)
        {
            case Look.Sad:
                p.Eyes(0, 0, 8, 4.5f, 0, 0.6f);
                p.Frown(0, 14, 6);
                using (var tear = D.Blobby(9, 6, 12, 12, 12, 16, 9, 18, 6, 16, 6, 12))
                    p.Flat(tear, P.Tint(P.SkyBlue, 0.3f));
                break;
            case Look.Happy:
                p.HappyEyes(0, 2, 8, 4.5f);
                p.Cheeks(0, 10, 13, 4);
                p.Smile(0, 11, 6);
                break;
            case Look.Shout:
                p.HappyEyes(0, 0, 8, 4.5f);
                p.Cheeks(0, 8, 14, 4);
                p.OpenMouth(0, 13, 5, 5);
                break;
            default:
                p.Eyes(0, 2, 8, 4.5f);
                p.Smile(0, 12, 5);
                break;
        }
    }

    /// <summary>A grumpy storm cloud: dark, heavy-browed, with a crackle of lightning under it.</summary>
    private static void DarkCloud(Pen p)
    {
        using var bolt = D.Poly(2, -4, 26, -16, 50, -6, 50, -12, 62, 8, 42, -2, 42, 4, 26);
        using var cloud = Scenery.CloudShape(0, -6, 0.78f);
        Props.Shadow(p, cloud, bolt);
        p.Flat(bolt, P.SunYellow);
        p.Part(cloud, P.Shade(P.StoneGrey, 0.45f), 0.2f, gloss: true);
        p.Eyes(-2, -4, 16, 7, 0, 0.3f);
        using var brows = new SKPath();
        brows.MoveTo(-28, -18); brows.LineTo(-8, -12);
        brows.MoveTo(24, -18); brows.LineTo(4, -12);
        p.Stroke(brows, P.Ink, p.LinePx + 1);
        p.Frown(-2, 16, 9);
    }

    /// <summary>The same cloud cackling at the sooted rocket: squeezed-shut eyes, a wide-open mouth, a spark of glee.</summary>
    private static void LaughingCloud(Pen p)
    {
        using var bolt = D.Poly(2, -4, 26, -16, 50, -6, 50, -12, 62, 8, 42, -2, 42, 4, 26);
        using var cloud = Scenery.CloudShape(0, -6, 0.78f);
        Props.Shadow(p, cloud, bolt);
        p.Flat(bolt, P.SunYellow);
        p.Part(cloud, P.Shade(P.StoneGrey, 0.45f), 0.2f, gloss: true);
        p.HappyEyes(-2, -6, 16, 7);
        p.OpenMouth(-2, 12, 11, 8);
        using var tear = D.Blobby(-30, -2, -26, 2, -28, 8, -32, 8, -34, 2);
        p.Flat(tear, P.Tint(P.SkyBlue, 0.3f));
    }

    /// <summary>A round, sleepy moon with craters: the landing place.</summary>
    private static void Moon(Pen p)
    {
        var fill = P.Tint(P.SunYellow, 0.45f);
        using var moon = D.C(0, 0, 84);
        Props.Shadow(p, moon);
        p.Part(moon, fill, 0.14f, gloss: true);
        using var craters = new SKPath();
        foreach (var (x, y, r) in new[] { (-46f, -36f, 13f), (50f, 20f, 16f), (-30f, 44f, 9f), (30f, -52f, 8f) }) craters.AddCircle(x, y, r);
        p.Fill(craters, P.Shade(fill, 0.14f));
        p.HappyEyes(0, -4, 22, 9);
        p.Cheeks(0, 14, 34, 9);
        p.Smile(0, 22, 14);
    }
}
