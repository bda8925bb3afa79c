/*
 * Draws a fixed table of fish as equally sized sprites, one per table row. Each row of All pairs a
 * sprite name with a FishLook, which holds a body shape, colours, a pattern and optional tail and
 * extras. Draw walks the table in order and registers a callback per row with the SheetBuilder;
 * the callback insets the box it is given and hands the look to FishKit, which does the painting.
 * The class keeps no state beyond its static colours and table, so a fish is added or changed by
 * editing its row, not the drawing code.
 */
using SkiaSharp;
using Zembrik.ContentGen.Kit;
using static Zembrik.ContentGen.Kit.FishBody;
using static Zembrik.ContentGen.Kit.FishPattern;
using static Zembrik.ContentGen.Kit.FishTail;
using static Zembrik.ContentGen.Kit.FishExtra;
using P = Zembrik.ContentGen.Kit.Palette;
using M = Zembrik.ContentGen.Kit.Motifs;

namespace Zembrik.ContentGen.Sheets;

/// <summary>
/// The 53 fish of the catch-fish game, named like the game's fish identifiers. Shallow ones (up_) are bright and
/// simple, the middle band (mid_) bigger and odder, the deep ones (low_) dark with glowing bits and teeth.
/// </summary>
public sealed class CatchFishSheet : ISheet
{
    public string Path => "UI/CatchFish/Atlas_0";

    /// <summary>
    /// Shared by every fish, so a long Eel and a Round fish get the same 4:3 box and changing
    /// either number resizes the whole set.
    /// </summary>
    public const int Width = 128, Height = 96;

    /// <summary>
    /// This colour and Deep must stay above All: static initializers run in textual order, so a
    /// table built first would read them as default, fully transparent colours.
    /// </summary>
    private static readonly SKColor Silver = M.Metal;
    private static readonly SKColor Deep = P.Shade(P.ZemViolet, 0.45f);

    /// <summary>
    /// Arguments after the pattern are tail, extras and one more colour, and rows leave off those
    /// they don't need. up_13 and up_30 pass FishExtra.None only to reach that last colour by
    /// position. Extras combine as flags, so Lure | Teeth on low_1 gives one fish both. The name is
    /// the sprite's key in the sheet, so renaming a row changes what a lookup has to ask for.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, FishLook Look)> All =
    [
        ("up_1", new(Oval, P.Tangerine, P.Tint(P.Tangerine, 0.5f), Belly)),
        ("up_2", new(Oval, P.SkyBlue, P.SunYellow, Stripes)),
        ("up_3", new(Round, P.SunYellow, P.Tint(P.SunYellow, 0.6f), Belly, Paddle)),
        ("up_4", new(Oval, P.Tangerine, P.White, Stripes, Paddle)),
        ("up_5", new(Tall, P.SunYellow, M.Coal, Stripes, Fan)),
        ("up_6", new(Long, P.SproutGreen, P.SunYellow, Band)),
        ("up_7", new(Box, P.SunYellow, M.Coal, Dots, Paddle)),
        ("up_8", new(Spiky, M.Sand, P.PebbleBrown, Spots, Fan)),
        ("up_9", new(Oval, P.BlushPink, P.White, Spots, Fan)),
        ("up_10", new(Round, P.ZemViolet, P.Tint(P.ZemViolet, 0.5f), Belly, Fan, Crest)),
        ("up_11", new(Long, Silver, P.SkyBlue, Band)),
        ("up_12", new(Oval, P.CherryRed, P.Tint(P.CherryRed, 0.4f), Scales)),
        ("up_13", new(Tall, P.SkyBlue, M.Night, Band, Fork, FishExtra.None, P.SunYellow)),
        ("up_14", new(Oval, P.LeafGreen, P.Shade(P.LeafGreen, 0.25f), Stripes, Fork, Crest)),
        ("up_15", new(Round, P.Tangerine, P.SunYellow, Spots, Paddle)),
        ("up_16", new(Box, P.SkyTop, P.White, Spots, Fan)),
        ("up_17", new(Oval, P.Gold, P.CherryRed, Band, Fork, Lips)),
        ("up_18", new(Tall, P.BlushPink, P.ZemViolet, Stripes, Fan)),
        ("up_19", new(Long, P.Tangerine, P.Cream, Dots)),
        ("up_20", new(Round, P.SproutGreen, P.White, Dots, Fan)),
        ("up_21", new(Oval, P.ZemViolet, P.SunYellow, Band, Paddle)),
        ("up_22", new(Spiky, P.Tint(P.SkyBlue, 0.3f), P.White, Belly, Fan)),
        ("up_23", new(Oval, P.Cream, P.CherryRed, Spots, Fan)),
        ("up_24", new(Tall, P.Tangerine, P.White, Band, Fork, Crest)),
        ("up_25", new(Round, P.CherryRed, P.SunYellow, Stripes, Paddle)),
        ("up_26", new(Long, P.BlushPink, P.White, Belly, Fork, Wings)),
        ("up_27", new(Box, P.LeafGreen, P.SunYellow, Spots)),
        ("up_28", new(Oval, M.Teal, P.BlushPink, Scales, Fan)),
        ("up_29", new(Round, P.SkyBlue, P.White, Spots, Fork, Lips)),
        ("up_30", new(Oval, P.SunYellow, P.SkyBlue, Stripes, Fork, FishExtra.None, P.SkyBlue)),

        ("mid_1", new(Sword, P.SkyBlue, P.Tint(P.SkyBlue, 0.55f), Belly, Fork, Crest)),
        ("mid_2", new(Long, P.PebbleBrown, P.Tint(P.DirtBrown, 0.4f), Belly, Paddle, Whiskers)),
        ("mid_3", new(Ray, P.Tint(P.ZemViolet, 0.2f), P.Tint(P.ZemViolet, 0.55f), Spots, Bare)),
        ("mid_4", new(Sun, P.StoneGrey, P.Tint(P.StoneGrey, 0.5f), Dots, Bare)),
        ("mid_5", new(Flat, M.Sand, P.PebbleBrown, Spots, Paddle)),
        ("mid_6", new(Long, Silver, M.Night, Stripes, Fork, Teeth)),
        ("mid_7", new(Oval, M.Teal, P.BlushPink, Scales, Fan, Lips)),
        ("mid_8", new(Spiky, P.CherryRed, P.White, Stripes, Fan, Crest)),
        ("mid_9", new(Long, M.Night, P.Tint(P.SkyBlue, 0.6f), Belly, Fork, Crest)),
        ("mid_10", new(Oval, P.Cream, P.Tangerine, Spots, Fan, Whiskers)),
        ("mid_11", new(Spiky, P.SunYellow, P.Tangerine, Spots, Paddle)),
        ("mid_12", new(Long, P.SkyTop, P.White, Band, Fork, Wings)),
        ("mid_13", new(Tall, P.Tint(P.Ink, 0.35f), P.SunYellow, Band, Fan)),
        ("mid_14", new(Round, P.PebbleBrown, P.Tangerine, Spots, Paddle, Lips)),
        ("mid_15", new(Box, P.Gold, P.SkyBlue, Scales, Paddle)),

        ("low_1", new(Angler, Deep, P.Tint(Deep, 0.3f), Dots, Fan, Lure | Teeth)),
        ("low_2", new(Eel, M.ZombieGreen, P.SunYellow, Spots, Bare)),
        ("low_3", new(Oval, M.Night, P.Tint(M.Night, 0.3f), Belly, Fork, Glow)),
        ("low_4", new(Angler, P.Shade(P.CherryRed, 0.45f), P.Tint(P.CherryRed, 0.2f), Spots, Paddle, Teeth)),
        ("low_5", new(Long, M.Coal, P.SkyLow, Dots, Fork, Teeth | Glow)),
        ("low_6", new(Eel, P.Shade(P.SkyBlue, 0.3f), P.SunYellow, Stripes, Bare)),
        ("low_7", new(Round, M.Glass, P.Tint(P.BlushPink, 0.4f), Dots, Fan, Glow)),
        ("low_8", new(Ray, P.Shade(P.ZemViolet, 0.55f), P.SkyLow, Dots, Bare, Glow)),
    ];

    public void Draw(SheetBuilder b)
    {
        // The loop variables are new on each pass, so every callback keeps its own look even if
        // the builder runs it after the loop has ended.
        foreach (var (name, look) in All)
            b.Add(name, Width, Height, (c, box) =>
            {
                // Capped height keeps round fish from swelling past the long ones.
                var r = Style.Inner(box);
                // Negative amounts shrink the rectangle by 2 on each side, so an inner box of 100
                // by 70 would become 96 by 66. SKRect is a struct, so this changes only the local
                // copy and leaves box as it was.
                r.Inflate(-2, -2);
                FishKit.DrawIn(c, r, look);
            });
    }
}
