using SkiaSharp;
using Zembrik.ContentGen.Kit;
using M = Zembrik.ContentGen.Kit.Motifs;
using P = Zembrik.ContentGen.Kit.Palette;

namespace Zembrik.ContentGen.Sheets;

/// <summary>
/// The knife-throwing booth: the wooden wall with its curtain and stage floor, the target board, a knife that
/// sticks where its pivot is, the apple and the beach ball that sit in the way, and the blindfolded blob.
/// World sprites at 100 px per unit.
/// </summary>
public sealed class KnifeLevelSheet : ISheet
{
    public string Path => "Levels/Knife";

    /// <summary>Board radius and knife length, in pixels (colliders in the scenes follow them).</summary>
    public const int BoardR = 96, KnifeL = 84;

    public void Draw(SheetBuilder b)
    {
        // The stage floor's top edge sits 36/100 below the middle: y = −1.94 units on a 5.4-unit-high screen.
        MazePropsSheet.Backdrop(b, "background", (p, xw) =>
        {
            Backdrops.Paint(p, xw, Theme.Knife, seed: 5);
            using var floor = D.R(-xw - 10, 36, xw + 10, 70, 0);
            p.Flat(floor, P.Shade(P.DirtBrown, 0.1f), P.Shade(P.DirtBrown, 0.35f));
            using var seams = new SKPath();
            for (float x = -xw; x < xw; x += 14) { seams.MoveTo(x, 40); seams.LineTo(x - 6, 50); }
            p.Stroke(seams, P.Shade(P.DirtBrown, 0.25f), 2);
        });
        Props.Add(b, "board", 2 * BoardR, 2 * BoardR, Board);
        // Pointing right, pivot on the tip: put it where the knife went in.
        Props.Add(b, "knife", KnifeL, 26, p => p.At(-2, 0, 0.92f, M.Knife, deg: 90), pivotX: KnifeL / 2f);
        Props.Add(b, "apple", 72, 72, p => p.At(0, 6, 0.92f, M.Apple), pivotY: 36);
        Props.Add(b, "apple_split", 96, 64, AppleSplit, pivotY: 32);
        Props.Add(b, "ball", 90, 90, p => p.At(0, 0, 1.3f, M.Ball));
        Props.Add(b, "ball_popped", 100, 40, BallPopped, pivotY: 20);
        Props.AddStanding(b, "blob_blindfold", 114, 114, p => p.At(0, 0, 1.14f, q => Blindfolded(q, Look.Happy)));
        Props.AddStanding(b, "blob_scared", 114, 114, p => p.At(0, 0, 1.14f, q => M.Mascot(q, Look.Shout, lookX: 1)));
        Props.AddStanding(b, "blob_hit", 114, 114, p => p.At(0, 0, 1.14f, q => M.Mascot(q, Look.Knocked)));
        Props.Add(b, "ouch_bubble", 150, 90, p => { Bubble(p, P.Tint(P.CherryRed, 0.55f)); Bangs(p); });
    }

    /// <summary>A round plank board with the bullseye painted on it.</summary>
    private static void Board(Pen p)
    {
        using var rim = D.C(0, 0, BoardR);
        Props.Shadow(p, rim);
        p.Part(rim, P.Tint(P.DirtBrown, 0.15f), 0.14f);
        p.Inside(rim, _ =>
        {
            using var grain = new SKPath();
            for (float y = -70; y <= 70; y += 28) { grain.MoveTo(-BoardR, y); grain.LineTo(BoardR, y); }
            p.Stroke(grain, P.Shade(P.DirtBrown, 0.2f), 2);
        });
        p.At(0, 0, 2.1f, M.Target);
    }

    /// <summary>The mascot with a red band over its eyes, its knot's tails flapping to the right.</summary>
    private static void Blindfolded(Pen q, Look look)
    {
        M.Mascot(q, look);
        using var band = D.R(-36, -4, 36, 10, 5);
        q.Part(band, P.CherryRed);
        using var tails = D.L(34, 4, 44, 14);
        tails.MoveTo(34, 4); tails.LineTo(46, 0);
        q.Stroke(tails, P.CherryRed, 5);
    }

    /// <summary>Two apple halves flying apart, the white flesh showing.</summary>
    private static void AppleSplit(Pen p)
    {
        foreach (var (x, deg) in new[] { (-22f, -20f), (22f, 20f) })
            p.At(x, 4, 0.9f, q =>
            {
                using var half = D.O(0, 0, 20, 28);
                q.Part(half, P.CherryRed);
                using var flesh = D.O(x < 0 ? 6 : -6, 0, 12, 22);
                q.Fill(flesh, P.Cream);
                using var pip = D.O(x < 0 ? 8 : -8, 2, 3, 5);
                q.Fill(pip, P.PebbleBrown);
            }, deg: deg);
    }

    /// <summary>A flat, wrinkled beach ball skin on the floor.</summary>
    private static void BallPopped(Pen p)
    {
        using var skin = D.Blobby(-46, 10, -20, -12, 22, -14, 46, 10);
        Props.Shadow(p, skin);
        p.Part(skin, P.White, 0.1f);
        p.Inside(skin, _ =>
        {
            foreach (var (x, col) in new[] { (-24f, P.CherryRed), (0f, P.SunYellow), (24f, P.SkyBlue) })
            {
                using var stripe = D.R(x - 7, -20, x + 7, 20, 3);
                p.Fill(stripe, col);
            }
        });
    }

    /// <summary>Two exclamation marks: "OUCH!".</summary>
    private static void Bangs(Pen p)
    {
        using var marks = new SKPath();
        foreach (var x in new[] { -14f, 14f })
        {
            marks.AddRoundRect(new SKRect(x - 6, -28, x + 6, 2), 6, 6);
            marks.AddCircle(x, 14, 6);
        }
        p.Flat(marks, P.White);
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
}
