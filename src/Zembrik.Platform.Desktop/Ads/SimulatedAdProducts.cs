/*
 * Holds a fixed table of invented products that the simulated ads display, and hands them out by
 * an index that wraps around, so a caller can keep counting up without checking the table's
 * length.
 */
namespace Zembrik.Platform.Desktop;

/// <summary>A made-up product that a simulated ad advertises.</summary>
public sealed record SimulatedAdProduct(string Name, string Tagline, string Sprite, Color Tint, string Action);

/// <summary>The made-up products of the simulated ads, drawn with the game's own UI sprites.</summary>
public static class SimulatedAdProducts
{
    private static readonly SimulatedAdProduct[] s_products =
    [
        new("Fizzleberry Soda", "The drink that hums back. Now with 40% more fizz!", "UI/Common#icon_sound", new Color(0.93f, 0.36f, 0.52f), "Grab a can"),
        new("Snorkel Socks", "Warm feet, even at the bottom of the pond.", "UI/Common#icon_fish", new Color(0.24f, 0.62f, 0.86f), "Dive in"),
        new("Starlight Pillow", "Sleep like a five-star hero.", "UI/Common#star_full", new Color(0.45f, 0.38f, 0.82f), "Dream now"),
        new("Heartbeat Gum", "Chew it loud. Chew it proud.", "UI/Common#heart", new Color(0.90f, 0.30f, 0.30f), "Chew on"),
        new("Trophy Toast", "Breakfast for champions, shaped like a cup.", "UI/Common#icon_trophy", new Color(0.95f, 0.66f, 0.18f), "Win breakfast"),
        new("Party Hat Deluxe", "Folds flat, pops up, never stops partying.", "UI/Common#icon_party", new Color(0.30f, 0.72f, 0.42f), "Party on"),
    ];

    public static int Count => s_products.Length;

    /// <summary>
    /// The remainder is taken twice because C# keeps the sign of a negative index. With six
    /// products, 7 gives 1 (Snorkel Socks), while -1 gives -1, then 5 after adding the length, so
    /// it picks the last entry instead of throwing.
    /// </summary>
    public static SimulatedAdProduct Get(int index) => s_products[(index % s_products.Length + s_products.Length) % s_products.Length];
}
