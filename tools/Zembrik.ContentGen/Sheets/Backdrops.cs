/*
 * Paints the setting behind a level, card or menu, with one recipe for each theme. Paint builds a
 * random generator from the seed and theme, then runs a recipe that lays shapes from back to
 * front: sky, wall or floor first, then distant things, then ground or water. The order of calls
 * matters, because later shapes hide the raw lower edges of earlier ones. Wide shapes such as
 * hills, ground and water run past ±xw and below y 50, so their side and bottom outlines fall
 * outside the picture.
 */
using SkiaSharp;
using Zembrik.ContentGen.Kit;
using M = Zembrik.ContentGen.Kit.Motifs;

namespace Zembrik.ContentGen.Sheets;

/// <summary>Where a level happens. Level cards, loading pictures and menu backgrounds all paint these.</summary>
public enum Theme { Meadow, Space, Knife, Pool, Circus, Lift, Street, Ice, Sea, Island, Desert, Pyramids, Forest, River, Hedge, Graveyard, Haunted, Crypt, Spooky }

/// <summary>
/// Full-bleed settings drawn with a <see cref="Pen"/> whose square is the picture's height: y runs −50..50 and x
/// runs ±<c>xw</c>, so one painter fits a 200×150 card and a 960×540 screen. Everything here is far away, so it
/// takes outlines tinted from its own fill and no shadow; the actors drawn on top keep the ink outline.
/// </summary>
public static class Backdrops
{
    public static readonly SKColor NightTop = Palette.Shade(M.Night, 0.35f);
    public static readonly SKColor Dusk = Palette.Mix(Palette.ZemViolet, M.Night, 0.55f);
    public static readonly SKColor Plank = Palette.Tint(Palette.DirtBrown, 0.25f);
    public static readonly SKColor Tile = Palette.Tint(Palette.SkyLow, 0.4f);
    public static readonly SKColor Wallpaper = Palette.Mix(Palette.Cream, Palette.Tangerine, 0.25f);
    public static readonly SKColor Road = Palette.Tint(Palette.Slate, 0.3f);
    public static readonly SKColor Sea = Palette.Mix(Palette.SkyBlue, M.Teal, 0.35f);
    public static readonly SKColor Hedge = Palette.Shade(Palette.BushGreen, 0.1f);

    /// <summary>
    /// Gives the recipes one source for the outline of distant things, taken from the fill (or a
    /// close relative of it) instead of ink.
    /// </summary>
    public static SKColor Far(SKColor fill) => Scenery.FarLine(fill);

    // clearTop keeps landmarks (the circus tent's flag) out of the top strip, where a level's hint bar sits.
    public static void Paint(Pen p, float xw, Theme theme, int seed = 1, bool clearTop = false)
    {
        // The same seed and theme give the same picture: seed 1 with Meadow (0) starts from 380542
        // + 7919 = 388461. The theme's enum position is part of the sum, so reordering Theme would
        // redraw the random parts of existing pictures; add new themes at the end. Knife, Circus
        // and Lift take nothing from the generator, so the seed doesn't change them.
        var rng = new Rng((uint)(0x5CE7E + seed * 7919 + (int)theme * 104729));
        // There is no default case: a theme without a recipe here would paint nothing and raise no
        // error.
        switch (theme)
        {
            case Theme.Meadow:
                Sky(p, xw, Palette.SkyTop, Palette.SkyLow);
                Clouds(p, xw, rng, 2);
                Hills(p, xw, 14, 6, Palette.FarHill, rng);
                Hills(p, xw, 26, 5, Palette.HillGreen, rng);
                Ground(p, xw, 36, Palette.GrassGreen);
                break;
            case Theme.Space:
                Sky(p, xw, NightTop, Palette.Mix(M.Night, Palette.ZemViolet, 0.35f));
                Twinkles(p, xw, rng, 18, Palette.SunYellow);
                // A far planet takes a corner the rockets fly away from: small and dusky, so it never outshines a
                // level's own planets.
                float px = seed % 2 == 0 ? xw * 0.72f : -xw * 0.72f, py = seed % 2 == 0 ? 34 : -34;
                // An even seed puts the planet at the lower right, any other at the upper left.
                var farPink = Palette.Mix(Palette.BlushPink, M.Night, 0.45f);
                using (var planet = D.C(px, py, 6))
                {
                    p.Flat(planet, farPink, Far(farPink));
                    using var ring = D.O(px, py, 10.5f, 2.5f);
                    // The ring turns about the planet's own centre, so it tilts in place; turned
                    // about the origin, it would swing away from the planet. It is stroked after
                    // the disc, so its line crosses the front.
                    using var ringLine = D.Turn(ring, -14, px, py);
                    p.Stroke(ringLine, Palette.Mix(Palette.SunYellow, M.Night, 0.45f), p.LinePx);
                }
                break;
            case Theme.Knife:
                Planks(p, xw, Plank);
                Curtain(p, xw);
                break;
            case Theme.Pool:
                Sky(p, xw, Palette.SkyTop, Palette.SkyLow);
                Clouds(p, xw, rng, 2);
                Hills(p, xw, 12, 4, Palette.FarHill, rng);
                using (var deck = D.R(-xw - 10, 18, xw + 10, 70, 0))
                    p.Flat(deck, Tile, Far(Tile));
                // The deck starts at 18 and the water at 26, which leaves a strip of tiles as the
                // pool's rim. With inset 6 the water's sides sit at ±(xw + 4), still outside the
                // picture.
                Water(p, xw, 26, Palette.SkyBlue, inset: 6);
                break;
            case Theme.Circus:
                Sky(p, xw, Palette.SkyTop, Palette.SkyLow);
                // A peak of -20 also makes Tent choose its small pennant, which tops out at -31;
                // the flag on a peak of -30 reaches -42.
                Tent(p, xw, clearTop ? -20 : -30);
                Ground(p, xw, 36, Palette.GrassGreen);
                break;
            case Theme.Lift:
                Wall(p, xw, Wallpaper);
                // The floor must come after Wall: its top at 36 covers the ends of the wallpaper
                // stripes, which stop at 40.
                using (var floor = D.R(-xw - 10, 36, xw + 10, 70, 0))
                    p.Flat(floor, Palette.Tint(Palette.PebbleBrown, 0.3f), Far(Palette.PebbleBrown));
                break;
            case Theme.Street:
                Sky(p, xw, Palette.SkyTop, Palette.SkyLow);
                Clouds(p, xw, rng, 1);
                Town(p, xw, rng);
                // Painted after Town because the kerb, from y 22 down, hides the feet of the
                // houses, which run to 40.
                StreetRoad(p, xw);
                break;
            case Theme.Ice:
                Sky(p, xw, Palette.SkyMid, Palette.Tint(Palette.SkyLow, 0.5f));
                Icebergs(p, xw, rng);
                // The icebergs have flat bases at y 16. Water with its edge at 14 covers them, so
                // they seem to float; painted first, it would leave the bases in view.
                Water(p, xw, 14, Palette.Shade(Palette.SkyBlue, 0.08f));
                break;
            case Theme.Sea:
                Sky(p, xw, Palette.SkyTop, Palette.SkyLow);
                Clouds(p, xw, rng, 2);
                Water(p, xw, 8, Sea);
                break;
            case Theme.Island:
                Sky(p, xw, Palette.SkyTop, Palette.SkyLow);
                Clouds(p, xw, rng, 3);
                Islet(p, xw * 0.55f, 10);
                // The sand is an oval centred at y 12, and the sea covers the part below about 14,
                // so only its upper part shows as a beach.
                Water(p, xw, 14, Sea);
                break;
            case Theme.Desert:
                Sky(p, xw, Palette.Mix(Palette.SkyTop, Palette.SunYellow, 0.15f), Palette.Tint(Palette.SunYellow, 0.55f));
                Sun(p, -xw * 0.6f, -28, 12);
                Hills(p, xw, 16, 6, Palette.Tint(M.Sand, 0.35f), rng);
                Hills(p, xw, 30, 5, Palette.Tint(M.Sand, 0.15f), rng);
                break;
            case Theme.Pyramids:
                Sky(p, xw, Palette.Mix(Palette.SkyTop, Palette.Tangerine, 0.2f), Palette.Tint(Palette.Tangerine, 0.5f));
                Sun(p, xw * 0.55f, -26, 13);
                // Each pair is a position as a fraction of xw and a scale. The offset 22 - 30s
                // keeps the bases nearly level whatever the size: local y 34 lands at 22 + 4s, so
                // scale 0.5 gives 24 and 0.34 gives about 23.4, while the tips rise with the
                // scale.
                foreach (var (x, s) in new[] { (-0.55f, 0.5f), (-0.2f, 0.34f), (0.4f, 0.42f) })
                    p.At(xw * x, 22 - s * 30, s, q =>
                    {
                        using var pyr = D.Poly(5, -44, 34, 0, -36, 44, 34);
                        q.Flat(pyr, Palette.Tint(M.Sand, 0.3f), Far(M.Sand));
                    });
                Hills(p, xw, 28, 5, Palette.Tint(M.Sand, 0.15f), rng);
                break;
            case Theme.Forest:
                Sky(p, xw, Palette.SkyTop, Palette.SkyLow);
                // The farther row goes first, with its foot at 18 and more sky in its green; the
                // nearer row's band at 28 then overlaps it.
                FarTrees(p, xw, 18, Palette.Mix(Palette.BushGreen, Palette.SkyLow, 0.45f), rng);
                FarTrees(p, xw, 28, Palette.Mix(Palette.BushGreen, Palette.SkyLow, 0.2f), rng);
                Ground(p, xw, 36, Palette.GrassGreen);
                break;
            case Theme.River:
                Sky(p, xw, Palette.SkyTop, Palette.SkyLow);
                FarTrees(p, xw, 16, Palette.Mix(Palette.BushGreen, Palette.SkyLow, 0.4f), rng);
                Ground(p, xw, 20, Palette.GrassGreen, far: true);
                // The bank starts at 20 and the water at 28, so a strip of grass stays visible
                // between the trees and the river.
                Water(p, xw, 28, Palette.Mix(Sea, Palette.LeafGreen, 0.25f));
                break;
            case Theme.Hedge:
                MazeFloor(p, xw, Palette.Tint(Palette.GrassGreen, 0.25f), Hedge, rng);
                break;
            case Theme.Crypt:
                MazeFloor(p, xw, Palette.Tint(Palette.Mix(Palette.StoneGrey, Dusk, 0.2f), 0.2f), Palette.Mix(Dusk, Palette.StoneGrey, 0.3f), rng);
                break;
            case Theme.Spooky:
                MazeFloor(p, xw, Palette.Mix(Dusk, Palette.BlushPink, 0.2f), Palette.Mix(Palette.ZemViolet, Palette.Ink, 0.45f), rng);
                break;
            case Theme.Graveyard:
                Sky(p, xw, NightTop, Dusk);
                Twinkles(p, xw, rng, 8, Palette.Tint(Palette.SunYellow, 0.4f));
                p.At(xw * 0.6f, -28, 0.22f, M.FullMoon);
                Hills(p, xw, 18, 5, Palette.Mix(Dusk, Palette.LeafGreen, 0.3f), rng);
                foreach (var x in new[] { -0.7f, -0.25f, 0.3f, 0.8f })
                    p.At(xw * x, 16, 0.2f, q =>
                    {
                        // The outline runs up the left side to y -12, where the half circle
                        // (radius 26, centre y -12) begins, so the arc joins without a kink. It
                        // then goes down the right side, and Close draws the base. At scale 0.2
                        // around y 16 the stone spans 8.4 to 23.6.
                        using var stone = D.L(-26, 38, -26, -12);
                        stone.ArcTo(new SKRect(-26, -38, 26, 14), 180, 180, false);
                        stone.LineTo(26, 38); stone.Close();
                        var col = Palette.Mix(Dusk, Palette.StoneGrey, 0.45f);
                        q.Flat(stone, col, Far(col));
                    });
                Ground(p, xw, 30, Palette.Mix(Dusk, Palette.LeafGreen, 0.45f), far: true);
                break;
            case Theme.Haunted:
                Sky(p, xw, Palette.Shade(Dusk, 0.3f), Palette.Mix(Dusk, Palette.BlushPink, 0.25f));
                Twinkles(p, xw, rng, 10, Palette.Tint(Palette.SunYellow, 0.4f));
                p.At(-xw * 0.62f, -30, 0.2f, M.Crescent);
                Castle(p, xw);
                // The castle's walls run down to y 40; this ground, starting near 32, hides where
                // they end.
                Ground(p, xw, 32, Palette.Mix(Dusk, Palette.Ink, 0.25f), far: true);
                break;
        }
    }

    public static void Sky(Pen p, float xw, SKColor top, SKColor low)
    {
        // The blend ends at y 30, above the picture's lower edge. Clamp carries the end colours on
        // beyond both stops, so anything below 30 is plain low colour.
        using var paint = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, -50), new SKPoint(0, 30), [top, low], [0f, 1f], SKShaderTileMode.Clamp),
        };
        p.Canvas.DrawRect(new SKRect(-xw - 10, -60, xw + 10, 60), paint);
    }

    public static void Clouds(Pen p, float xw, Rng rng, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Each cloud gets an equal slot of the width and sits at its middle, give or take 8:
            // two clouds start from -xw/2 and xw/2, three from -2xw/3, 0 and 2xw/3. This spreads
            // them out, where free random positions could pile them up. The random calls run in
            // the order x, y, size, and changing that order changes the sky.
            float x = -xw + (i + 0.5f) * 2 * xw / count + rng.Range(-8, 8), y = rng.Range(-40, -22);
            using var cloud = Scenery.CloudShape(x, y, rng.Range(0.08f, 0.11f));
            p.Flat(cloud, Palette.CloudWhite, Palette.CloudLine);
        }
    }

    public static void Twinkles(Pen p, float xw, Rng rng, int count, SKColor color)
    {
        for (int i = 0; i < count; i++)
        {
            float x = rng.Range(-xw, xw), y = rng.Range(-47, 20), r = rng.Range(1.2f, 2.6f);
            using var s = Shapes.Star(new SKPoint(x, y), r * 1.6f, r * 0.7f, roundness: r * 0.3f);
            // The range stays within 0 to 255, so the cast to byte can't wrap round.
            p.Fill(s, color.WithAlpha((byte)rng.Range(150, 255)));
        }
    }

    private static void Sun(Pen p, float x, float y, float r)
    {
        using var halo = D.C(x, y, r * 1.5f);
        p.Fill(halo, Palette.White.WithAlpha(0x30));
        using var disc = D.C(x, y, r);
        p.Flat(disc, Palette.SunYellow, Palette.Shade(Palette.Gold, 0.15f));
    }

    /// <summary>A wavy ridge from height <paramref name="y"/> down: two sines so it doesn't look machine-made.</summary>
    private static void Hills(Pen p, float xw, float y, float amp, SKColor fill, Rng rng)
    {
        // The phase shifts the ridge sideways and k sets its wavelength, about 126 to 180 units.
        // The second sine has 0.4 of the height, so the ridge stays within 1.4 × amp of y: for y
        // 14 and amp 6, between 5.6 and 22.4. Leave that much room when placing things against a
        // hill.
        float ph = rng.Range(0, 6.28f), k = rng.Range(0.035f, 0.05f);
        using var ridge = D.L(-xw - 10, 70);
        for (float x = -xw - 10; x <= xw + 10; x += 2)
            ridge.LineTo(x, y - amp * MathF.Sin(x * k + ph) - amp * 0.4f * MathF.Sin(x * k * 2.7f + ph * 2));
        ridge.LineTo(xw + 10, 70);
        ridge.Close();
        p.Flat(ridge, fill, Far(fill));
    }

    /// <summary>The ground the actors stand on; its top edge is y.</summary>
    public static void Ground(Pen p, float xw, float y, SKColor fill, bool far = false)
    {
        using var g = D.L(-xw - 10, 70, -xw - 10, y + 1);
        // The count is cut to a whole number and the step stretched to fill the width exactly: xw
        // 88.9 gives 7 bumps of about 28 units. At least one bump is needed for a proper shape, so
        // xw must be 12 or more.
        int bumps = (int)(xw / 12);
        float step = (2 * xw + 20) / bumps;
        // A curve reaches only halfway to its control point, so the ends lie at y + 1 and the
        // crests at y - 0.6. For y 36 the edge moves between 37 and 35.4.
        for (int i = 0; i < bumps; i++)
            g.QuadTo(-xw - 10 + (i + 0.5f) * step, y - 2.2f, -xw - 10 + (i + 1) * step, y + 1);
        g.LineTo(xw + 10, 70);
        g.Close();
        p.Flat(g, fill, far ? Far(fill) : Palette.Shade(fill, 0.45f));
        using var lit = D.L(-xw - 10, y + 3.5f, xw + 10, y + 3.5f);
        p.Inside(g, _ => p.Stroke(lit, Palette.Tint(fill, 0.3f), p.LinePx + 1));
    }

    public static void Water(Pen p, float xw, float y, SKColor fill, float inset = 0)
    {
        using var w = D.L(-xw - 10 + inset, 70, -xw - 10 + inset, y);
        // Works like the bumps in Ground, but with shorter waves, so xw must be at least 9. The
        // ends lie at y and the crests at y - 1.25.
        int waves = (int)(xw / 9);
        float step = (2 * xw + 20 - 2 * inset) / waves;
        for (int i = 0; i < waves; i++)
            w.QuadTo(-xw - 10 + inset + (i + 0.5f) * step, y - 2.5f, -xw - 10 + inset + (i + 1) * step, y);
        w.LineTo(xw + 10 - inset, 70);
        w.Close();
        p.Flat(w, fill, Far(fill));
        // Foam has its own generator, seeded from width and water level, so it doesn't depend on
        // the level's seed or use up the caller's random numbers. Ice and Island both have water
        // at 14, so at equal width their dashes fall in the same places.
        var rng = new Rng((uint)(xw * 13 + y * 7));
        using var foam = new SKPath();
        for (int i = 0; i < xw / 10; i++)
        {
            float fx = rng.Range(-xw + inset, xw - inset - 8), fy = rng.Range(y + 6, 48);
            foam.MoveTo(fx, fy); foam.LineTo(fx + rng.Range(4, 9), fy);
        }
        p.Stroke(foam, Palette.Tint(fill, 0.45f), p.LinePx);
    }

    private static void Planks(Pen p, float xw, SKColor wood)
    {
        using var board = D.R(-xw - 10, -60, xw + 10, 60, 0);
        p.Fill(board, wood);
        using var seams = new SKPath();
        for (float x = -xw - 10; x < xw + 10; x += 22) { seams.MoveTo(x, -60); seams.LineTo(x, 60); }
        p.Stroke(seams, Palette.Shade(wood, 0.2f), p.LinePx);
        // A fixed seed gives the same knot heights in every picture. The knots step by 22 like the
        // seams, so each keeps the same sideways offset from its seam; change both steps together.
        var rng = new Rng(0xB0A2D);
        using var knots = new SKPath();
        for (float x = -xw + 1; x < xw; x += 22)
        {
            float y = rng.Range(-30, 40);
            knots.AddOval(new SKRect(x + 6, y - 2, x + 12, y + 2));
        }
        p.Stroke(knots, Palette.Shade(wood, 0.2f), p.LinePx * 0.8f);
    }

    private static void Curtain(Pen p, float xw)
    {
        using var drape = D.L(-xw - 10, -60, xw + 10, -60, xw + 10, -40);
        int folds = (int)(xw / 10);
        float step = (2 * xw + 20) / folds;
        // The path has already gone along the top to the right edge, so the folds are added from
        // right to left, ending at the left edge for Close to finish. They hang from -40 to -36,
        // halfway to the control point at -32.
        for (int i = folds; i > 0; i--)
            drape.QuadTo(-xw - 10 + (i - 0.5f) * step, -32, -xw - 10 + (i - 1) * step, -40);
        drape.Close();
        p.Flat(drape, Palette.CherryRed, Palette.Shade(Palette.CherryRed, 0.4f));
        using var fringe = D.L(-xw - 10, -40.5f, xw + 10, -40.5f);
        p.Stroke(fringe, Palette.Gold, p.LinePx);
    }

    private static void Tent(Pen p, float xw, float peak)
    {
        float shoulder = peak + 24;
        using var tent = D.Poly(4, -xw * 0.7f, 34, -xw * 0.55f, shoulder, -xw * 0.1f, peak, xw * 0.35f, shoulder, xw * 0.5f, 34);
        var red = Palette.Tint(Palette.CherryRed, 0.3f);
        p.Flat(tent, Palette.Cream, Far(red));
        p.Inside(tent, _ =>
        {
            // Six wedges fan out from the peak, each 9 wide at y 40, with cream gaps of the same
            // width. They reach below the tent's foot at 34, and Inside keeps them to its outline.
            for (int i = -6; i < 6; i += 2)
            {
                using var stripe = D.Poly(0, -xw * 0.1f, peak, -xw * 0.1f + i * 9, 40, -xw * 0.1f + (i + 1) * 9, 40);
                p.Fill(stripe, red);
            }
        });
        float fx = -xw * 0.1f;
        // The peak's height picks the flag: anything lower than -30 gets the pennant and returns
        // before the larger flag is drawn.
        if (peak > -30)
        {
            // A pennant on a pole, small enough not to read as a button.
            using var pole = D.L(fx, peak, fx, peak - 11);
            p.Stroke(pole, Far(Palette.StoneGrey), p.LinePx);
            using var pennant = D.Poly(0.5f, fx, peak - 11, fx + 7, peak - 9, fx, peak - 7);
            p.Flat(pennant, Palette.SunYellow, Far(Palette.SunYellow));
            return;
        }
        using var flag = D.Poly(1, fx, peak, fx, peak - 12, fx + 9, peak - 8);
        p.Flat(flag, Palette.SunYellow, Far(Palette.SunYellow));
    }

    public static void Wall(Pen p, float xw, SKColor paper)
    {
        using var wall = D.R(-xw - 10, -60, xw + 10, 60, 0);
        p.Fill(wall, paper);
        using var stripes = new SKPath();
        // The stripes stop at 40 while the paper goes on to 60, so a caller should lay a floor
        // that starts above 40. The rail is drawn later and covers the stripes from 16 to 22.
        for (float x = -xw - 6; x < xw + 10; x += 12) { stripes.MoveTo(x, -60); stripes.LineTo(x, 40); }
        p.Stroke(stripes, Palette.Tint(paper, 0.35f), p.LinePx * 1.6f);
        using var rail = D.R(-xw - 10, 16, xw + 10, 22, 0);
        p.Flat(rail, Palette.Tint(Palette.PebbleBrown, 0.2f), Far(Palette.PebbleBrown));
    }

    private static void Town(Pen p, float xw, Rng rng)
    {
        // The step is at the end of the body, since it depends on the random house width. Each
        // pass moves on by at least 17 units, so the loop ends.
        for (float x = -xw - 6; x < xw + 6;)
        {
            float w = rng.Range(16, 26), h = rng.Range(24, 44);
            // The cast drops the fraction, so 0 to 3.99 gives an index from 0 to 3, which must
            // match the four colours. Adding a colour means raising the upper limit too.
            var col = new[] { Palette.BlushPink, Palette.SunYellow, Palette.SkyMid, Palette.Tint(Palette.Tangerine, 0.3f) }[(int)rng.Range(0, 3.99f)];
            col = Palette.Tint(col, 0.35f);
            using var block = D.R(x, 24 - h, x + w, 40, 2.5f);
            p.Flat(block, col, Far(col));
            using var windows = new SKPath();
            // Windows start 6 below the roof and 4 in from the wall. A house 20 wide and 30 high
            // gets columns at 4 and 11 and rows at y 0 and 9, so four windows. The limit of 16
            // keeps the lowest ones above the kerb at 22.
            for (float wy = 30 - h; wy < 16; wy += 9)
                for (float wx = x + 4; wx < x + w - 6; wx += 7)
                    windows.AddRoundRect(new SKRect(wx, wy, wx + 3.6f, wy + 4.5f), 1, 1);
            p.Fill(windows, Palette.Tint(Palette.SkyLow, 0.4f));
            x += w + rng.Range(1, 4);
        }
    }

    private static void StreetRoad(Pen p, float xw)
    {
        using var kerb = D.R(-xw - 10, 22, xw + 10, 70, 0);
        p.Flat(kerb, Palette.Tint(Palette.StoneGrey, 0.3f), Far(Palette.StoneGrey));
        using var road = D.R(-xw - 10, 27, xw + 10, 70, 0);
        p.Flat(road, Road, Far(Road));
        using var dashes = new SKPath();
        for (float x = -xw; x < xw; x += 20) { dashes.MoveTo(x, 43); dashes.LineTo(x + 9, 43); }
        p.Stroke(dashes, Palette.Tint(Palette.SunYellow, 0.2f), p.LinePx + 1);
    }

    private static void Icebergs(Pen p, float xw, Rng rng)
    {
        foreach (var (x, s) in new[] { (-0.7f, 1f), (-0.15f, 0.7f), (0.55f, 1.2f) })
        {
            // Height and width both follow the scale from a fixed base at y 16: scale 1 puts the
            // peak at -2, scale 1.2 at -5.6.
            float cx = xw * x + rng.Range(-4, 4), h = 18 * s, w = 16 * s;
            using var berg = D.Poly(3, cx - w, 16, cx - w * 0.5f, 16 - h * 0.7f, cx - w * 0.1f, 16 - h, cx + w * 0.4f, 16 - h * 0.6f, cx + w, 16);
            var col = Palette.Tint(Palette.SkyLow, 0.55f);
            p.Flat(berg, col, Far(Palette.SkyMid));
        }
    }

    private static void Islet(Pen p, float x, float y)
    {
        using var sand = D.O(x, y + 2, 24, 7);
        p.Flat(sand, Palette.Tint(M.Sand, 0.3f), Far(M.Sand));
        using var trunk = D.L(x - 2, y);
        trunk.QuadTo(x + 2, y - 12, x + 6, y - 22);
        p.Stroke(trunk, Far(Palette.DirtBrown), p.LinePx * 2.4f);
        foreach (var deg in new[] { -160f, -120f, -60f, -20f })
        {
            using var leaf = D.O(x + 6 + 9 * MathF.Cos(deg * MathF.PI / 180), y - 22 + 7 * MathF.Sin(deg * MathF.PI / 180), 9, 3.2f);
            // A half turn leaves an oval unchanged, so deg + 180 lines the leaf up with its
            // direction from the trunk's top. The extra 10 degrees changes sign between left and
            // right, which keeps the crown symmetrical: the turns are 30, 70, 110 and 150.
            using var turned = D.Turn(leaf, deg + 180 + (deg < -90 ? 10 : -10), x + 6 + 9 * MathF.Cos(deg * MathF.PI / 180), y - 22 + 7 * MathF.Sin(deg * MathF.PI / 180));
            var col = Palette.Tint(Palette.BushGreen, 0.2f);
            p.Flat(turned, col, Far(col));
        }
    }

    private static void FarTrees(Pen p, float xw, float y, SKColor col, Rng rng)
    {
        // Trees stand at most 16 apart, while the smallest crown is about 19.6 wide (2.8 × r, with
        // r at least 7), so the crowns overlap into one canopy.
        for (float x = -xw - 6; x < xw + 10; x += rng.Range(11, 16))
        {
            float r = rng.Range(7, 10);
            using var trunk = D.R(x - 1.5f, y - 6, x + 1.5f, y + 30, 1);
            p.Flat(trunk, Palette.Mix(Palette.DirtBrown, col, 0.5f), Far(col));
            using var crown = D.U(D.C(x, y - r - 6, r), D.C(x - r * 0.7f, y - 6, r * 0.7f), D.C(x + r * 0.7f, y - 6, r * 0.7f));
            p.Flat(crown, col, Far(col));
        }
        // Comes last to cover the trunks, which run to y + 30, and the bottoms of the crowns,
        // merging the row into one mass from y down.
        using var band = D.R(-xw - 10, y, xw + 10, 70, 0);
        p.Flat(band, col, Far(col));
    }

    private static void Castle(Pen p, float xw)
    {
        var col = Palette.Mix(Dusk, Palette.Ink, 0.35f);
        using var keep = D.R(xw * 0.1f, -16, xw * 0.55f, 40, 2);
        using var towerL = D.R(xw * 0.02f, -30, xw * 0.16f, 40, 2);
        using var towerR = D.R(xw * 0.5f, -36, xw * 0.64f, 40, 2);
        using var roofL = D.Poly(2, xw * 0f, -30, xw * 0.09f, -46, xw * 0.18f, -30);
        using var roofR = D.Poly(2, xw * 0.48f, -36, xw * 0.57f, -52, xw * 0.66f, -36);
        // Joining the parts before painting gives one silhouette; painted singly, each would show
        // its outline across its neighbours.
        using var castle = D.U(keep, towerL, towerR, roofL, roofR);
        p.Flat(castle, col, Far(col));
        using var windows = new SKPath();
        // The x values are fractions of xw, like the walls: 0.09 and 0.57 are the middles of the
        // two towers, so move them along with the towers. The windows keep a fixed width of 4
        // whatever the picture's width.
        foreach (var (x, y) in new[] { (0.09f, -20f), (0.57f, -24f), (0.25f, -2f), (0.4f, -2f), (0.57f, 4f) })
            windows.AddRoundRect(new SKRect(xw * x - 2, y, xw * x + 2, y + 6), 2, 2);
        p.Fill(windows, Palette.SunYellow);
    }

    /// <summary>A maze seen from above: a floor and chunky rounded walls.</summary>
    private static void MazeFloor(Pen p, float xw, SKColor floor, SKColor wall, Rng rng)
    {
        using var f = D.R(-xw - 10, -60, xw + 10, 60, 0);
        p.Fill(f, floor);
        using var dots = new SKPath();
        // About one speck per unit of xw, placed by the caller's generator, so the floor varies
        // with the seed while the walls don't.
        for (int i = 0; i < xw; i++) dots.AddCircle(rng.Range(-xw, xw), rng.Range(-50, 50), 0.9f);
        p.Fill(dots, Palette.Shade(floor, 0.08f));
        MazeWalls(p, xw, wall);
    }

    /// <summary>Maze walls on a 20-unit grid, the same pattern every time so the three maze levels share a plan.</summary>
    public static void MazeWalls(Pen p, float xw, SKColor wall)
    {
        using var lines = new SKPath();
        float[][] runs =
        [
            [-80, -40, -20, -40], [0, -40, 80, -40], [-80, -40, -80, 40], [80, -40, 80, 40],
            [-80, 40, 20, 40], [40, 40, 80, 40], [-60, -20, -60, 20], [-40, -20, 0, -20], [20, -20, 20, 20],
            [40, -40, 40, -20], [40, 0, 60, 0], [60, -20, 60, 20], [-40, 0, -40, 40], [-20, 0, 0, 0], [0, 0, 0, 20],
        ];
        // Each run is x1, y1, x2, y2 for a picture with xw 80. A MoveTo for each keeps the runs
        // separate, which leaves the openings in the outer wall: x -20 to 0 at the top and 20 to
        // 40 at the bottom.
        foreach (var r in runs)
        {
            lines.MoveTo(r[0], r[1]);
            lines.LineTo(r[2], r[3]);
        }
        // Fits the plan to the picture: the side walls land on ±xw, and the rows at ±40 move to
        // ±42.
        float k = xw / 80f;
        using var scaled = Shapes.Transformed(lines, SKMatrix.CreateScale(k, 1.05f));
        // Thickening comes after scaling, so walls have the same thickness in both directions and
        // at any picture width. In the other order, the upright walls would grow or shrink with
        // xw.
        using var thick = Shapes.Thick(scaled, 8);
        p.Part(thick, wall, 0.2f);
    }
}
