using SkiaSharp;

namespace Zembrik.ContentGen.Kit;

/// <summary>The house colours. docs/art-style.md lists the same names; keep the two in step.</summary>
public static class Palette
{
    // Greens
    public static readonly SKColor LeafGreen = SKColor.Parse("#5BC236");
    public static readonly SKColor GrassGreen = SKColor.Parse("#6CCB3A");
    public static readonly SKColor HillGreen = SKColor.Parse("#9ADF6A");
    public static readonly SKColor FarHill = SKColor.Parse("#B5E6A0");
    public static readonly SKColor BushGreen = SKColor.Parse("#3FAE4A");

    // Blues
    public static readonly SKColor SkyBlue = SKColor.Parse("#3FA9F5");
    public static readonly SKColor SkyTop = SKColor.Parse("#5EC8F2");
    public static readonly SKColor SkyMid = SKColor.Parse("#8ED8F8");
    public static readonly SKColor SkyLow = SKColor.Parse("#C4ECFF");
    public static readonly SKColor CloudLine = SKColor.Parse("#7DB7E3");

    // Warm
    public static readonly SKColor CherryRed = SKColor.Parse("#EF4B4B");
    public static readonly SKColor SunYellow = SKColor.Parse("#FFD23F");
    public static readonly SKColor Tangerine = SKColor.Parse("#FF9A3C");
    public static readonly SKColor BlushPink = SKColor.Parse("#FF8FB1");
    public static readonly SKColor Gold = SKColor.Parse("#F5B82E");

    // Characters
    public static readonly SKColor ZemViolet = SKColor.Parse("#8C6CF0");
    public static readonly SKColor SproutGreen = SKColor.Parse("#7DDB4B");
    public static readonly SKColor MouthDark = SKColor.Parse("#5A1E3C");
    public static readonly SKColor Tongue = SKColor.Parse("#FF6F91");

    // Earth and neutrals
    public static readonly SKColor DirtBrown = SKColor.Parse("#B0703C");
    public static readonly SKColor PebbleBrown = SKColor.Parse("#8A5430");
    public static readonly SKColor Cream = SKColor.Parse("#FFF6E0");
    public static readonly SKColor CloudWhite = SKColor.Parse("#F4FAFF");
    public static readonly SKColor StoneGrey = SKColor.Parse("#A7AEC4");
    public static readonly SKColor Slate = SKColor.Parse("#3B4060");
    public static readonly SKColor Ink = SKColor.Parse("#2B2340");
    public static readonly SKColor White = SKColor.Parse("#FFFFFF");

    // Missing-picture placeholder only: loud on purpose.
    public static readonly SKColor Magenta = SKColor.Parse("#FF3DCB");
    public static readonly SKColor CheckerGrey = SKColor.Parse("#8A8A99");

    /// <summary>Drop shadow colour: a deep violet at 30% alpha, never pure black.</summary>
    public static readonly SKColor Shadow = SKColor.Parse("#1E1433").WithAlpha(0x4D);

    /// <summary>Every named colour, in the order the style guide shows them.</summary>
    public static IReadOnlyList<(string Name, SKColor Color)> All { get; } =
        typeof(Palette).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.FieldType == typeof(SKColor))
            .OrderBy(f => f.MetadataToken)
            .Select(f => (f.Name, (SKColor)f.GetValue(null)!))
            .ToList();

    /// <summary>Towards <see cref="Ink"/> by <paramref name="amount"/> (0..1): the shade side of a colour.</summary>
    public static SKColor Shade(SKColor c, float amount) => Mix(c, Ink, amount);

    /// <summary>Towards white by <paramref name="amount"/> (0..1).</summary>
    public static SKColor Tint(SKColor c, float amount) => Mix(c, White, amount);

    /// <summary>Straight per-channel mix, rounded; alpha taken from <paramref name="a"/>.</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        static byte Lerp(byte x, byte y, float t) => (byte)Math.Clamp((int)MathF.Round(x + (y - x) * t), 0, 255);
        return new SKColor(Lerp(a.Red, b.Red, t), Lerp(a.Green, b.Green, t), Lerp(a.Blue, b.Blue, t), a.Alpha);
    }
}
