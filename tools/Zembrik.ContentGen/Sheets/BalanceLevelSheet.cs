using SkiaSharp;
using Zembrik.ContentGen.Kit;
using M = Zembrik.ContentGen.Kit.Motifs;
using P = Zembrik.ContentGen.Kit.Palette;

namespace Zembrik.ContentGen.Sheets;

/// <summary>
/// The balance act under the big top: the circus backdrop, a gust of breath, the blowing and the dizzy
/// mascot, and a fish the birds fight over. The stick, stand and birds are in Props/Actors.
/// World sprites at 100 px per unit.
/// </summary>
public sealed class BalanceLevelSheet : ISheet
{
    public string Path => "Levels/Balance";

    public void Draw(SheetBuilder b)
    {
        // The ring's edge sits 36/100 below the middle: y = −1.94 units on a 5.4-unit-high screen.
        MazePropsSheet.Backdrop(b, "background", (p, xw) => Backdrops.Paint(p, xw, Theme.Circus, seed: 11, clearTop: true));
        // Blowing to the right; turn it to point where the breath goes.
        Props.Add(b, "gust", 110, 80, p => p.At(0, 0, 1.2f, M.Wind));
        Props.AddStanding(b, "blob_blow", 114, 114, p => p.At(0, 0, 1.14f, Blowing));
        Props.AddStanding(b, "blob_dizzy", 114, 114, p => p.At(0, 0, 1.14f, q => M.Mascot(q, Look.Knocked)));
        Props.Add(b, "fish", 80, 50, p => p.At(0, 0, 1f, q => M.Fish(q)));
    }

    /// <summary>The mascot puffing up at the stick, its cheeks puffed up and red.</summary>
    private static void Blowing(Pen q)
    {
        M.Mascot(q, Look.Shout, lookY: -1);
        foreach (var (x, y, r) in new[] { (-30f, 10f, 9f), (30f, 10f, 9f) })
        {
            using var cheek = D.C(x, y, r);
            q.Fill(cheek, P.Tint(P.CherryRed, 0.55f));
        }
    }
}
