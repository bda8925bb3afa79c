/*
 * Draws the sprites of two minigames, a fishing scene and a party stage. Each Draw hands the
 * builder named sprites with their sizes and painting callbacks, mostly through Props, which
 * centres the pen on the sprite's body with y pointing down. The two backdrop callbacks also get
 * xw, the half-width to fill, and paint about 10 units past it on both sides. Within a callback
 * the order of calls is the layering, back to front. Water bands, the rod tip and the confetti
 * colours are public static values that the painting code reads too, so changing one moves or
 * recolours the art with it.
 */
using SkiaSharp;
using Zembrik.ContentGen.Kit;
using M = Zembrik.ContentGen.Kit.Motifs;
using P = Zembrik.ContentGen.Kit.Palette;

namespace Zembrik.ContentGen.Sheets;

/// <summary>The catch-fish game's sea, boat and tackle. The fish themselves are UI/CatchFish/Atlas_0.</summary>
public sealed class CatchFishGameSheet : ISheet
{
    public string Path => "Minigames/CatchFish";

    /// <summary>Water colours from the surface down: the UP, Mid and Low bands.</summary>
    public static readonly SKColor[] Bands =
    [
        P.Mix(P.SkyBlue, M.Teal, 0.25f),
        P.Shade(P.Mix(P.SkyBlue, M.Teal, 0.35f), 0.25f),
        P.Shade(P.Mix(P.SkyBlue, P.ZemViolet, 0.3f), 0.5f),
    ];

    /// <summary>Band tops in the backdrop's y (−50 top, 50 bottom): surface, then the two deeper edges.</summary>
    public static readonly float[] BandTops = [-30, 2, 27];

    /// <summary>The rod's tip, pixels from the boat's pivot (x right, y up): where the line starts.</summary>
    public static readonly SKPoint RodTip = new(146, 170);

    public void Draw(SheetBuilder b)
    {
        MazePropsSheet.Backdrop(b, "sea_background", Sea);
        // Pivot on the waterline, 30 px above the keel.
        Props.Add(b, "boat", 320, 220, Boat, 0, 80);
        // Added without Props, so it gets no margins and its 64 px height is all line. The stroke
        // runs from y −2 to 66, 2 px past both ends, which keeps the end caps out of the box and
        // lets copies join without a gap. The pivot (0.5, 1) is the top centre, so the segment
        // hangs down from where it is placed.
        b.Add("line_segment", 8, 64, (c, box) =>
        {
            using var line = Shapes.Line(new SKPoint(4, -2), new SKPoint(4, 66));
            Ink.Stroke(c, line, P.Ink, 4);
            Ink.Stroke(c, line, P.CloudWhite, 2);
        }, 0.5f, 1f);
        // The pivot offset −24 is the centre of the eye in Hook, so the hook hangs from its eye.
        // Move both together.
        Props.Add(b, "hook", 40, 64, Hook, 0, -24);
        Props.Add(b, "float", 40, 72, Bobber);
        Props.Add(b, "bubble_small", 20, 20, p => Bubble(p, 10));
        Props.Add(b, "bubble_big", 36, 36, p => Bubble(p, 18));
        // The height is given twice on purpose: Seaweed roots its blades near h / 2, which is the
        // body's bottom edge only when h equals the body height. The last argument is one less
        // than the number of blades, so 1 draws two and 2 draws three.
        Props.AddStanding(b, "seaweed_short", 80, 170, p => Seaweed(p, 170, P.Mix(P.LeafGreen, M.Teal, 0.3f), 1));
        Props.AddStanding(b, "seaweed_tall", 100, 280, p => Seaweed(p, 280, P.Mix(P.BushGreen, M.Teal, 0.2f), 2));
        Props.Add(b, "catch_popup_frame", 480, 360, CatchPopup);
    }

    private static void Sea(Pen p, float xw)
    {
        Backdrops.Sky(p, xw, P.SkyTop, P.SkyLow);
        foreach (var (x, y, k) in new[] { (-0.62f, -41f, 0.06f), (0.05f, -43f, 0.05f), (0.7f, -40f, 0.065f) })
        {
            using var cloud = Scenery.CloudShape(xw * x, y, k);
            p.Flat(cloud, P.CloudWhite, P.CloudLine);
        }
        // Each band is filled from its own top down to y 70, below the visible edge at 50, and the
        // next one covers its lower part. Painting them in any order but surface first would hide
        // the deeper bands.
        for (int i = 0; i < 3; i++)
        {
            float y = BandTops[i];
            var col = Bands[i];
            using var w = D.L(-xw - 10, 70, -xw - 10, y);
            // The wave count is rounded down and the step then stretched so that whole waves span
            // the full 2 * xw + 20. With xw 89 the surface gets 11 waves of 18 units and the
            // deeper edges 6 waves of 33. Below xw 14 the deeper edges would get no waves.
            int waves = (int)(xw / (i == 0 ? 8 : 14));
            float step = (2 * xw + 20) / waves;
            // A quadratic curve rises only half way to its control point, so the crests stand 1.25
            // units above y at the surface and 0.8 on the deeper edges.
            for (int k = 0; k < waves; k++)
                w.QuadTo(-xw - 10 + (k + 0.5f) * step, y - (i == 0 ? 2.5f : 1.6f), -xw - 10 + (k + 1) * step, y);
            w.LineTo(xw + 10, 70);
            w.Close();
            if (i == 0) p.Flat(w, col, Backdrops.Far(col));
            else p.Fill(w, col);
            if (i == 0)
            {
                p.Inside(w, _ =>
                {
                    // Sun shafts in the shallows only: light fades with depth.
                    foreach (var x in new[] { -0.6f, -0.1f, 0.45f })
                    {
                        // The shaft leans right and widens from 8 units at the surface to 12 at y
                        // 2. That 2 is BandTops[1] written out, so it has to follow if the band
                        // moves.
                        using var ray = D.Poly(0, xw * x - 4, y, xw * x + 4, y, xw * x + 16, 2, xw * x + 4, 2);
                        p.Fill(ray, P.White.WithAlpha(0x26));
                    }
                });
            }
        }
        using var sand = D.L(-xw - 10, 60, -xw - 10, 46);
        sand.QuadTo(-xw * 0.5f, 42, 0, 46);
        sand.QuadTo(xw * 0.5f, 50, xw + 10, 45);
        sand.LineTo(xw + 10, 60); sand.Close();
        var sandCol = P.Mix(M.Sand, Bands[2], 0.55f);
        p.Flat(sand, sandCol, Backdrops.Far(sandCol));
        // One generator with a fixed seed feeds the bubbles and then the foam. Adding, removing or
        // reordering a Range call shifts everything drawn from it afterwards.
        var rng = new Rng(0xB0BB1E);
        using var dots = new SKPath();
        for (int i = 0; i < 26; i++) dots.AddCircle(rng.Range(-xw, xw), rng.Range(-24, 44), rng.Range(0.5f, 1.3f));
        p.Stroke(dots, P.White.WithAlpha(0x55), 1.5f);
        using var foam = new SKPath();
        for (int i = 0; i < 14; i++)
        {
            float fx = rng.Range(-xw, xw - 6), fy = rng.Range(-26, -4);
            foam.MoveTo(fx, fy); foam.LineTo(fx + rng.Range(3, 7), fy);
        }
        p.Stroke(foam, P.Tint(Bands[0], 0.45f), p.LinePx);
    }

    private static void Boat(Pen p)
    {
        // The fisher sits in the boat; the hull's front hides its feet.
        p.At(-30, -8, 1.05f, q =>
        {
            M.Mascot(q, Look.Happy, P.ZemViolet, sprout: false);
            using var hat = D.L(-30, -22);
            hat.CubicTo(-28, -46, 28, -46, 30, -22);
            hat.Close();
            q.Part(hat, P.SunYellow);
            using var brim = D.O(0, -22, 40, 7);
            q.Part(brim, P.Shade(P.SunYellow, 0.12f));
            // The band's ends are square to the line while the hat's sides curve, so it is stroked
            // clipped to the hat.
            using var band = D.L(-27, -28, 27, -28);
            q.Inside(hat, _ => q.Stroke(band, P.CherryRed, 6));
        });
        using var rod = D.L(-8, 26);
        // RodTip is measured from the pivot with y up, but the pen works from the body's centre
        // with y down. The pivot lies at y 80, so the tip lands at 80 − 170 = −90. If the boat's
        // pivot in Draw changes, change the 80 here and at the red tip as well.
        rod.QuadTo(60, -10, RodTip.X, 80 - RodTip.Y);
        p.Rod(rod, 6, P.PebbleBrown, shade: false);
        using var reel = D.C(8, 20, 9);
        p.Part(reel, M.Metal);
        using var hand = D.C(-4, 24, 9);
        p.Flat(hand, P.ZemViolet);
        using var tip = D.C(RodTip.X, 80 - RodTip.Y, 4);
        p.Flat(tip, P.CherryRed);
        using var hull = D.L(-160, 36, 160, 36);
        hull.LineTo(130, 92);
        hull.QuadTo(128, 110, 108, 110);
        hull.LineTo(-112, 110);
        hull.QuadTo(-132, 110, -140, 92);
        hull.Close();
        using var rim = D.R(-164, 30, 164, 46, 8);
        // Hull and rim share one shadow, so the rim casts none on the hull. It comes after the
        // fisher and rod, and so falls over them where they overlap.
        Props.Shadow(p, hull, rim);
        p.Part(hull, P.CherryRed, gloss: true);
        using var stripe = D.L(-160, 70, 160, 70);
        p.Inside(hull, _ => p.Stroke(stripe, P.CloudWhite, 10));
        p.Part(rim, P.Shade(P.Tangerine, 0.1f));
        using var porthole = D.C(80, 86, 9);
        p.Flat(porthole, P.SkyLow);
    }

    private static void Hook(Pen p)
    {
        using var eye = D.C(0, -24, 6);
        using var shank = D.L(0, -18, 0, 10);
        // Both control points sit at y 34, which takes the bend down to about y 28. With half of
        // the 5 px thickness it still ends above the body's lower edge at 32.
        shank.CubicTo(0, 34, -20, 34, -18, 12);
        using var bend = D.Thick(shank, 5);
        using var barb = D.Poly(1.5f, -21, 12, -18, 2, -13, 14);
        Props.Shadow(p, eye, bend, barb);
        using var ring = D.Thick(D.C(0, -24, 6), 4);
        p.Flat(ring, M.Metal);
        p.Flat(bend, M.Metal);
        p.Flat(barb, M.Metal);
    }

    /// <summary>A red-over-white bobber; the colour change is the waterline, at its pivot.</summary>
    private static void Bobber(Pen p)
    {
        using var stick = D.L(0, -32, 0, -12);
        p.Rod(stick, 4, P.SunYellow, shade: false);
        using var body = D.O(0, 2, 15, 18);
        using var foot = D.L(0, 18, 0, 30);
        using var footRod = D.Thick(foot, 4);
        Props.Shadow(p, body, footRod);
        p.Flat(footRod, P.StoneGrey);
        p.Flat(body, P.White);
        // The cap is wider than the body and clipped to it, giving a straight colour edge at y 2
        // and sides that follow the curve. Underside and gloss come afterwards so that they run
        // over both colours.
        using var cap = D.R(-20, -20, 20, 2, 0);
        p.Inside(body, _ => p.Fill(cap, P.CherryRed));
        p.Underside(body, 0.14f);
        p.Gloss(body);
    }

    private static void Bubble(Pen p, float r)
    {
        // The circle is 2 px smaller than r, the body's half-size, to leave room for the outline.
        using var b = D.C(0, 0, r - 2);
        p.WithLine(2.5f, q => q.Flat(b, P.SkyLow.WithAlpha(0x60), P.White.WithAlpha(0xE0)));
        using var shine = D.C(-r * 0.35f, -r * 0.35f, r * 0.22f);
        p.Fill(shine, P.White);
    }

    private static void Seaweed(Pen p, float h, SKColor col, int strands)
    {
        float bottom = h / 2;
        for (int s = 0; s < strands + 1; s++)
        {
            // Blades stand 22 px apart, centred on x 0: −11 and 11 for strands 1, or −22, 0 and 22
            // for strands 2. The offset divides as a float, but the tall blade is picked by
            // integer division, so it is blade 0 of two and the middle one of three. For h 280 the
            // lengths are 266 and 201.6. Neighbours sway in opposite directions.
            float x0 = (s - strands / 2f) * 22, len = h * (s == strands / 2 ? 0.95f : 0.72f), sway = s % 2 == 0 ? 1 : -1;
            var pts = new List<float>();
            for (int k = 0; k <= 5; k++)
            {
                float t = k / 5f;
                // The swing is multiplied by t, so the root stays at x0 and the bend grows towards
                // the tip. At t 0.8 with sway 1 it is about −9.6 px.
                pts.Add(x0 + sway * MathF.Sin(t * 6) * 12 * t);
                pts.Add(bottom - 8 - len * t);
            }
            using var stem = D.Curve([.. pts]);
            using var blade = D.Thick(stem, 16);
            p.Shadow(blade);
            p.Part(blade, s % 2 == 0 ? col : P.Shade(col, 0.1f));
            using var vein = D.Curve([.. pts]);
            p.Inside(blade, _ => p.Stroke(vein, P.Tint(col, 0.3f), 3));
        }
    }

    /// <summary>A card with a round sea window; the caught fish goes at the window's middle, 20 px below the sprite's pivot.</summary>
    private static void CatchPopup(Pen p)
    {
        using var card = D.R(-226, -150, 226, 176, 48);
        p.Shadow(card);
        p.Part(card, P.Cream, 0.1f);
        using var win = D.O(0, 20, 132, 100);
        // The ring straddles the window's edge, 9 px to either side. It is painted after the water
        // so that it covers the clipped rim.
        using var winRing = D.Thick(win, 18);
        p.Fill(win, Bands[0]);
        p.Inside(win, _ =>
        {
            using var lower = D.R(-140, 60, 140, 130, 0);
            p.Fill(lower, Bands[1]);
            using var bubbles = new SKPath();
            foreach (var (x, y, r) in new[] { (-96f, 0f, 7f), (-84f, -30f, 4f), (100f, 40f, 6f), (88f, 10f, 3f) }) bubbles.AddCircle(x, y, r);
            p.Stroke(bubbles, P.White.WithAlpha(0xB0), 3);
        });
        p.Part(winRing, P.Gold, 0.2f, gloss: true);
        using var ribbon = D.L(-190, -176, 190, -176, 172, -146, 190, -116, -190, -116, -172, -146);
        ribbon.Close();
        using var ribbonShape = Shapes.RoundedPolygon(
            [new(-220, -174), new(220, -174), new(196, -146), new(220, -118), new(-220, -118), new(-196, -146)], 6);
        p.Part(ribbonShape, P.CherryRed, gloss: true);
        foreach (var (x, y, s) in new[] { (-196f, -60f, 0.36f), (196f, -40f, 0.3f), (-180f, 110f, 0.26f), (186f, 120f, 0.34f) })
            p.At(x, y, s, q => M.Star(q));
    }
}

/// <summary>The party game: a stage to drop onto, the saucer seen from below, and confetti.</summary>
public sealed class PartyGameSheet : ISheet
{
    public string Path => "Minigames/Party";

    /// <summary>
    /// The index ties things together: entry k colours the sprite confetti_k and picks its shape,
    /// and the length sets how many sprites are made. The bulbs on the stage use only the first
    /// four. Reordering therefore changes existing sprites.
    /// </summary>
    public static readonly SKColor[] ConfettiColours = [P.SkyBlue, P.CherryRed, P.SunYellow, P.LeafGreen, P.BlushPink, P.ZemViolet, P.Tangerine, P.Gold];

    public void Draw(SheetBuilder b)
    {
        MazePropsSheet.Backdrop(b, "party_background", Stage);
        Props.Add(b, "ufo_below", 300, 170, SaucerBelow);
        for (int i = 0; i < ConfettiColours.Length; i++)
        {
            // The lambda needs its own copy, because a for loop has a single i for all its passes.
            // A callback run after the loop would otherwise see i at 8, past the end of the
            // colours.
            int k = i;
            Props.Add(b, $"confetti_{k}", 24, 24, p => p.WithLine(2.5f, q => Confetti(q, k)));
        }
    }

    private static void Stage(Pen p, float xw)
    {
        var wall = P.Shade(P.ZemViolet, 0.5f);
        using var back = D.R(-xw - 10, -60, xw + 10, 60, 0);
        p.Fill(back, wall);
        using var panels = new SKPath();
        for (float x = -xw; x < xw + 10; x += 16) { panels.MoveTo(x, -50); panels.LineTo(x, 30); }
        p.Stroke(panels, P.Tint(wall, 0.08f), p.LinePx * 2);
        foreach (var (x, deg, col) in new[] { (-0.55f, -14f, P.SunYellow), (0f, 0f, P.White), (0.55f, 14f, P.BlushPink) })
        {
            using var cone = D.Poly(0, -4, -50, 4, -50, 22, 40, -22, 40);
            // The beam is turned about its lamp at (0, −50) before it is moved sideways. Moved
            // first, it would swing around the stage's middle instead. The outer beams lean
            // inwards: −14 degrees on the left carries the foot to the right.
            using var turned = D.Move(D.Turn(cone, deg, 0, -50), xw * x, 0);
            p.Fill(turned, col.WithAlpha(0x30));
            using var pool = D.O(xw * x + MathF.Tan(-deg * MathF.PI / 180) * 90 * 0.9f, 36, 22, 4);
            p.Fill(pool, col.WithAlpha(0x38));
        }
        foreach (var s in new[] { -1f, 1f })
        {
            using var drape = D.L(s * (xw + 10), -60, s * (xw - 24), -60);
            drape.QuadTo(s * (xw - 14), 0, s * (xw - 20), 44);
            drape.LineTo(s * (xw + 10), 44);
            drape.Close();
            p.Flat(drape, P.CherryRed, Backdrops.Far(P.CherryRed));
            using var folds = new SKPath();
            foreach (var f in new[] { 8f, 16f }) { folds.MoveTo(s * (xw - 24 + f), -60); folds.QuadTo(s * (xw - 16 + f), 0, s * (xw - 20 + f), 44); }
            p.Inside(drape, _ => p.Stroke(folds, P.Shade(P.CherryRed, 0.2f), p.LinePx * 1.4f));
        }
        using var valance = D.L(-xw - 10, -60, xw + 10, -60, xw + 10, -44);
        int scallops = (int)(xw / 8);
        float step = (2 * xw + 20) / scallops;
        // The outline has reached the right-hand end, so the scallops are laid from right to left
        // to close it without crossing. With xw 89 there are 11 of 18 units, the first from x 99
        // to 81. Each hangs to y −40, half way to its control point.
        for (int i = scallops; i > 0; i--) valance.QuadTo(-xw - 10 + (i - 0.5f) * step, -36, -xw - 10 + (i - 1) * step, -44);
        valance.Close();
        p.Flat(valance, P.CherryRed, Backdrops.Far(P.CherryRed));
        using var fringe = D.L(-xw - 10, -44.5f, xw + 10, -44.5f);
        p.Stroke(fringe, P.Gold, p.LinePx);
        // Bulbs on a sagging wire under the valance.
        using var wire = D.L(-xw + 20, -40);
        wire.QuadTo(0, -26, xw - 20, -40);
        p.Stroke(wire, P.Ink, p.LinePx * 0.8f);
        for (int i = 0; i <= 14; i++)
        {
            // This is the wire's own curve worked out at t: the control point is 14 below the
            // ends, and twice that gives the 28. The middle bulb, i 7, has t 0.5 and y −33. Change
            // the wire's sag and this factor must change too. The extra 1.6 hangs the bulb just
            // under the wire.
            float t = i / 14f, x = -xw + 20 + t * (2 * xw - 40), y = -40 + 28 * t * (1 - t);
            using var bulb = D.C(x, y + 1.6f, 1.5f);
            var col = ConfettiColours[i % 4];
            using var halo = D.C(x, y + 1.6f, 3);
            p.Fill(halo, col.WithAlpha(0x40));
            p.Flat(bulb, col, Backdrops.Far(col));
        }
        using var floor = D.R(-xw - 10, 30, xw + 10, 60, 0);
        p.Flat(floor, Backdrops.Plank, Backdrops.Far(Backdrops.Plank));
        using var boards = new SKPath();
        foreach (var y in new[] { 38f, 46f }) { boards.MoveTo(-xw - 10, y); boards.LineTo(xw + 10, y); }
        for (float x = -xw; x < xw; x += 24) { boards.MoveTo(x, 30); boards.LineTo(x + 3, 38); }
        p.Stroke(boards, P.Shade(Backdrops.Plank, 0.18f), p.LinePx);
        using var edge = D.R(-xw - 10, 29, xw + 10, 32, 0);
        p.Fill(edge, P.Gold);
        var rng = new Rng(0x9A27);
        for (int i = 0; i < 22; i++)
        {
            float x = rng.Range(-xw + 8, xw - 8), y = rng.Range(-30, 24), deg = rng.Range(0, 180);
            using var bit = D.R(x - 1.2f, y - 0.5f, x + 1.2f, y + 0.5f, 0.3f);
            using var turned = D.Turn(bit, deg, x, y);
            p.Fill(turned, ConfettiColours[i % ConfettiColours.Length].WithAlpha(0xC0));
        }
    }

    /// <summary>The saucer's belly as the crowd sees it; actors drop from the open hatch 11 px below its middle.</summary>
    private static void SaucerBelow(Pen p)
    {
        using var rim = D.O(0, -20, 148, 46);
        using var belly = D.O(0, 8, 110, 56);
        Props.Shadow(p, rim, belly);
        p.Part(rim, P.StoneGrey, gloss: true);
        p.Part(belly, P.Shade(P.StoneGrey, 0.18f));
        using var rings = new SKPath();
        rings.AddOval(new SKRect(-86, -30, 86, 52));
        p.Inside(belly, _ => p.Stroke(rings, P.Shade(P.StoneGrey, 0.32f), 3));
        // Lights ring the belly; the hatch in the middle is open and glowing.
        using var lights = new SKPath();
        using var halos = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // The lights sit on the ring drawn above, whose box has its centre at (0, 11) and
            // radii 86 and 41. The 0.3 radians turn the set, so the first light is at about (82,
            // 23) and not at the far right.
            float a = MathF.PI * 2 * i / 10 + 0.3f, x = MathF.Cos(a) * 86, y = 11 + MathF.Sin(a) * 41;
            lights.AddCircle(x, y, 8);
            halos.AddCircle(x, y, 14);
        }
        p.Inside(belly, _ => p.Fill(halos, P.SunYellow.WithAlpha(0x50)));
        p.Flat(lights, P.SunYellow);
        using var hatch = D.O(0, 11, 44, 21);
        p.Flat(hatch, P.Tint(P.SunYellow, 0.4f));
        // Clipping to the hatch, which spans x ±44, leaves only the inner 14 px of each door
        // showing. They go over the glow and so look slid aside.
        p.Inside(hatch, _ =>
        {
            using var glow = D.O(0, 13, 28, 12);
            p.Fill(glow, P.White);
            using var doors = new SKPath();
            doors.AddOval(new SKRect(-58, -14, -30, 36));
            doors.AddOval(new SKRect(30, -14, 58, 36));
            p.Fill(doors, M.Metal);
        });
    }

    private static void Confetti(Pen p, int k)
    {
        // The index must be within ConfettiColours. The shape repeats every four, so 0 and 4 are
        // both strips, told apart by colour and by a turn of 30 or 70 degrees.
        var col = ConfettiColours[k];
        SKPath shape = (k % 4) switch
        {
            0 => D.Turn(D.R(-10, -4, 10, 4, 2), 30 + k * 10),
            1 => D.C(0, 0, 7),
            2 => Shapes.Star(new SKPoint(0, 1), 10, 5, roundness: 1.5f),
            _ => D.Thick(D.Curve(-9, -4, -3, 3, 3, -3, 9, 4), 4.5f),
        };
        using (shape)
        {
            p.Flat(shape, col);
            p.Gloss(shape, 0x70);
        }
    }
}
