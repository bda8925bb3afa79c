using SkiaSharp;
using Zembrik.ContentGen.Kit;
using M = Zembrik.ContentGen.Kit.Motifs;
using P = Zembrik.ContentGen.Kit.Palette;

namespace Zembrik.ContentGen.Sheets;

/// <summary>
/// The flying-saucer levels: the meadow they happen over, the house the saucer can crash into, the dog that
/// chases it (sitting, barking, dangling in the beam) and the little sign that says what went wrong.
/// World sprites at 100 px per unit; standing things pivot on their feet.
/// </summary>
public sealed class UfoLevelSheet : ISheet
{
    public string Path => "Levels/UFO";

    /// <summary>Height of the house's roof ridge above its feet, in pixels (the crash zone sits there).</summary>
    public const int HouseW = 200, HouseH = 190;

    public void Draw(SheetBuilder b)
    {
        // The ground's top edge sits at 36/100 below the middle: y = −1.94 units on a 5.4-unit-high screen.
        MazePropsSheet.Backdrop(b, "background", (p, xw) => Backdrops.Paint(p, xw, Theme.Meadow, seed: 3));
        Props.AddStanding(b, "house", HouseW, HouseH, p => p.At(0, 8, 2.4f, M.House));
        Props.AddStanding(b, "house_crashed", HouseW, HouseH, CrashedHouse);
        Props.AddStanding(b, "dog", 130, 100, p => Dog(p, Look.Open));
        Props.AddStanding(b, "dog_bark", 130, 100, p => Dog(p, Look.Shout));
        Props.Add(b, "dog_beamed", 130, 100, p => p.At(0, 0, 1, q => Dog(q, Look.Knocked), deg: 18));
        Props.Add(b, "bark_bubble", 150, 90, p => { Bubble(p, P.CloudWhite); Bangs(p); });
        Props.Add(b, "miss_bubble", 150, 90, p => { Bubble(p, P.Tint(P.CherryRed, 0.55f)); Cross(p); });
    }

    /// <summary>A round dog standing side-on, facing right, its head drawn by the dog motif.</summary>
    private static void Dog(Pen p, Look look)
    {
        var fur = P.Tint(P.DirtBrown, 0.4f);
        using var body = D.O(-10, 18, 42, 26);
        using var legs = new SKPath();
        foreach (var x in new[] { -40f, -20f, 4f, 22f }) legs.AddRoundRect(new SKRect(x - 7, 28, x + 7, 50), 6, 6);
        using var tail = D.Thick(D.Curve(-48, 10, -62, -4, -58, -20), 9);
        Props.Shadow(p, body, legs, tail);
        p.Part(tail, P.PebbleBrown);
        p.Part(legs, P.Shade(fur, 0.12f));
        p.Part(body, fur, gloss: true);
        using var spot = D.O(-22, 10, 12, 9);
        p.Inside(body, _ => p.Fill(spot, P.PebbleBrown));
        p.At(30, -14, 0.95f, q => M.DogHead(q, look));
    }

    private static void CrashedHouse(Pen p)
    {
        p.At(0, 8, 2.4f, M.House, deg: -6);
        // The saucer stuck in the roof, tilted, with smoke puffs.
        p.At(14, -46, 0.8f, M.Ufo, deg: 24);
        using var puffs = new SKPath();
        foreach (var (x, y, r) in new[] { (-34f, -62f, 11f), (-46f, -72f, 8f), (-24f, -76f, 7f) }) puffs.AddCircle(x, y, r);
        p.Part(puffs, P.Tint(P.StoneGrey, 0.4f), 0.12f);
    }

    /// <summary>Two exclamation marks: the dog's "WOOF!".</summary>
    private static void Bangs(Pen p)
    {
        using var marks = new SKPath();
        foreach (var x in new[] { -14f, 14f })
        {
            marks.AddRoundRect(new SKRect(x - 6, -28, x + 6, 2), 6, 6);
            marks.AddCircle(x, 14, 6);
        }
        p.Flat(marks, P.CherryRed);
    }

    /// <summary>A fat cross: the beam caught nothing.</summary>
    private static void Cross(Pen p)
    {
        using var a = D.Thick(D.L(-16, -22, 16, 10), 12);
        using var c = D.Thick(D.L(16, -22, -16, 10), 12);
        using var x = D.U(a, c);
        p.Flat(x, P.White);
    }

    /// <summary>A speech bubble with its tail to the bottom left; the word goes on top as text.</summary>
    private static void Bubble(Pen p, SKColor fill)
    {
        using var round = D.R(-68, -38, 68, 26, 26);
        using var tail = D.Poly(3, -44, 16, -60, 42, -20, 22);
        using var all = D.U(round, tail);
        Props.Shadow(p, all);
        p.Part(all, fill, 0.12f, gloss: true);
    }
}
