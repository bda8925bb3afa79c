using SkiaSharp;
using Zembrik.ContentGen.Kit;
using M = Zembrik.ContentGen.Kit.Motifs;
using P = Zembrik.ContentGen.Kit.Palette;

namespace Zembrik.ContentGen.Sheets;

/// <summary>
/// The diving pool: the open-air pool, the diving tower and its springboard, the mascot in goggles in the poses
/// of a dive (standing, crouched for the spring, tucked in the air, head first, flat on its belly, face first),
/// the splashes and the rubber duck. World sprites at 100 px per unit.
/// </summary>
public sealed class DivingLevelSheet : ISheet
{
    public string Path => "Levels/Diving";

    /// <summary>Board length and tower height, in pixels (the scenes place the diver on them).</summary>
    public const int BoardL = 240, TowerH = 150;

    public void Draw(SheetBuilder b)
    {
        // The water's top edge sits 26/100 below the middle: y = −1.4 units on a 5.4-unit-high screen.
        MazePropsSheet.Backdrop(b, "background", (p, xw) => Backdrops.Paint(p, xw, Theme.Pool, seed: 3));
        Props.AddStanding(b, "tower", 90, TowerH, Tower);
        // Pivot on the end fixed to the tower, so the board can dip at its free end.
        Props.Add(b, "board", BoardL, 22, Board, pivotX: -BoardL / 2f);
        Props.AddStanding(b, "diver_stand", 114, 114, p => p.At(0, 0, 1.14f, q => Diver(q, Look.Open)));
        Props.AddStanding(b, "diver_crouch", 130, 100, p => p.At(0, 8, 1.0f, q => Diver(q, Look.Happy, fat: 1.25f)));
        Props.Add(b, "diver_tuck", 110, 110, p => p.At(0, 6, 1.0f, q => Diver(q, Look.Shout), deg: -40));
        Props.Add(b, "diver_dive", 110, 120, p => p.At(0, 0, 1.05f, q => Diver(q, Look.Happy), deg: 180));
        Props.Add(b, "diver_flop", 130, 100, p => p.At(0, 0, 1.05f, q => Diver(q, Look.Knocked), deg: 90));
        Props.Add(b, "diver_face", 120, 120, p => p.At(0, 0, 1.05f, q => Diver(q, Look.Sad), deg: 150));
        Props.Add(b, "splash", 110, 70, p => p.At(0, 10, 1.1f, M.Splash), pivotY: 35);
        Props.Add(b, "splash_big", 190, 120, p => p.At(0, 20, 2.0f, M.Splash), pivotY: 60);
        Props.Add(b, "duck", 80, 64, p => p.At(0, 0, 1f, M.Duck), pivotY: 28);
        Props.Add(b, "duck_wet", 80, 80, DuckWet, pivotY: 36);
        Props.Add(b, "score_card", 70, 90, ScoreCard);
    }

    /// <summary>The mascot with a swim cap and goggles.</summary>
    private static void Diver(Pen q, Look look, float fat = 1)
    {
        M.Mascot(q, look, fat: fat, sprout: false);
        using var cap = D.O(0, -24, 32 * fat, 11);
        q.Part(cap, P.CherryRed, gloss: true);
        using var strap = D.R(-34 * fat, -10, 34 * fat, -4, 3);
        q.Flat(strap, P.Slate);
        foreach (var x in new[] { -12f, 12f })
        {
            using var lens = D.C(x, -6, 9);
            q.Stroke(lens, P.Slate, 4);
        }
    }

    /// <summary>A white tiled tower with a ladder up its front.</summary>
    private static void Tower(Pen p)
    {
        float top = -TowerH / 2f, bottom = TowerH / 2f;
        using var block = D.R(-45, top, 45, bottom, 6);
        Props.Shadow(p, block);
        p.Part(block, P.White, 0.12f);
        using var rails = new SKPath();
        rails.MoveTo(-16, top + 10); rails.LineTo(-16, bottom);
        rails.MoveTo(16, top + 10); rails.LineTo(16, bottom);
        for (float y = top + 24; y < bottom; y += 26) { rails.MoveTo(-16, y); rails.LineTo(16, y); }
        p.Stroke(rails, P.Slate, 5);
    }

    /// <summary>A long blue springboard with a rough top.</summary>
    private static void Board(Pen p)
    {
        using var plank = D.R(-BoardL / 2f, -11, BoardL / 2f, 11, 8);
        Props.Shadow(p, plank);
        p.Part(plank, P.SkyBlue, 0.2f, gloss: true);
        using var grip = D.R(-BoardL / 2f + 40, -11, BoardL / 2f - 6, -5, 3);
        p.Flat(grip, P.Cream);
    }

    /// <summary>The duck tipped over with drops flying off it.</summary>
    private static void DuckWet(Pen p)
    {
        p.At(0, 10, 0.9f, M.Duck, deg: 25);
        foreach (var (x, y) in new[] { (-30f, -28f), (4f, -36f), (30f, -24f) })
        {
            using var drop = D.Blobby(x, y - 8, x + 5, y, x, y + 6, x - 5, y);
            p.Flat(drop, P.SkyLow);
        }
    }

    /// <summary>A judge's card: a big "10" drawn as a bar and a ring.</summary>
    private static void ScoreCard(Pen p)
    {
        using var card = D.R(-30, -40, 30, 40, 6);
        Props.Shadow(p, card);
        p.Part(card, P.White, 0.1f);
        using var one = D.R(-20, -24, -10, 24, 3);
        p.Flat(one, P.CherryRed);
        using var ring = D.O(10, 0, 12, 22);
        p.Stroke(ring, P.CherryRed, 9);
    }
}
