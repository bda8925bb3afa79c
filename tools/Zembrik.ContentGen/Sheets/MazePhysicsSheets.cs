/*
 * Paints two sets of sprites from vector shapes: top-down maze tiles with gates and a night
 * picture, and wooden, stone and icy bodies for the physics levels. Draw hands the SheetBuilder a
 * name, a size and a painter per sprite. Most painters use a Pen with its origin in the middle of
 * the sprite and y pointing down, while IceGround works on the canvas in box pixels. Shapes go
 * down from back to front, so the order of calls decides what covers what. Painters that scatter
 * details seed their own Rng with a fixed value and share no random state.
 */
using SkiaSharp;
using Zembrik.ContentGen.Kit;
using M = Zembrik.ContentGen.Kit.Motifs;
using P = Zembrik.ContentGen.Kit.Palette;

namespace Zembrik.ContentGen.Sheets;

/// <summary>
/// The maze levels, seen from above: a floor tile and hedge walls on a one-unit grid, plus the backdrop and
/// the exit. Every wall joining a tile edge runs through it at the same width, so tiles butt without seams.
/// </summary>
public sealed class MazePropsSheet : ISheet
{
    public string Path => "Props/Maze";

    /// <summary>
    /// The stone, moss and leaf positions below are written by hand for edges at ±50. A new value
    /// here moves the wall arms but not those details.
    /// </summary>
    public const int Tile = 100;
    /// <summary>
    /// Leaves (100 − 44) / 2 = 28 px of floor on either side of a straight wall. Half of it is the
    /// hub radius in Wall.
    /// </summary>
    private const float WallWidth = 44;

    /// <summary>
    /// FloorTile derives its joints, lit faces and moss from this tone, so a change here recolours
    /// the whole tile.
    /// </summary>
    public static readonly SKColor Floor = P.Mix(P.Tint(P.StoneGrey, 0.2f), Backdrops.Dusk, 0.2f);

    /// <summary>Wall tiles by the sides they join: n, e, s, w.</summary>
    public static readonly IReadOnlyList<(string Name, string Sides)> Walls =
    [
        ("wall_straight_ns", "ns"), ("wall_straight_ew", "ew"),
        ("wall_corner_ne", "ne"), ("wall_corner_es", "es"), ("wall_corner_sw", "sw"), ("wall_corner_nw", "nw"),
        ("wall_t_nes", "nes"), ("wall_t_esw", "esw"), ("wall_t_nsw", "nsw"), ("wall_t_new", "new"),
        ("wall_end_n", "n"), ("wall_end_e", "e"), ("wall_end_s", "s"), ("wall_end_w", "w"),
        ("wall_cross", "nesw"), ("wall_post", ""),
    ];

    public void Draw(SheetBuilder b)
    {
        b.Padding = 2;
        Props.AddBleed(b, "maze_floor", Tile, Tile, FloorTile);
        // The side letters are all that Wall needs, so a new wall shape takes just another entry
        // in Walls.
        foreach (var (name, sides) in Walls)
            Props.AddBleed(b, name, Tile, Tile, p => Wall(p, sides));
        Props.AddStanding(b, "grass_tuft", 96, 44, p => p.At(0, 8, 1, M.Grass));
        Props.AddStanding(b, "gate_closed", 160, 180, p => Gate(p, open: false));
        Props.AddStanding(b, "gate_open", 160, 180, p => Gate(p, open: true));
        Backdrop(b, "background_night", Night);
    }

    /// <summary>A 960×540 picture in the backdrop space (y −50..50, x ±xw), like the menu backgrounds.</summary>
    public static void Backdrop(SheetBuilder b, string name, Action<Pen, float> paint) =>
        b.Add(name, 960, 540, (c, box) =>
        {
            // Painters overrun the picture on purpose to hide outlines; the clip cuts that off at
            // the box. Restore comes after the pen is closed, so the pen's work stays within this
            // saved state.
            c.Save();
            c.ClipRect(box);
            // The box height stands for 100 units, so at 540 px one unit is 5.4 px.
            var pen = Pen.Open(c, new SKPoint(box.MidX, box.MidY), box.Height, Style.Outline);
            // Half the width in the same units: 960 / 540 × 50 ≈ 88.9.
            paint(pen, box.Width / box.Height * 50);
            pen.Close();
            c.Restore();
        });

    /// <summary>Four flagstones with half gaps at the edges, so the grid of joints continues across tiles.</summary>
    private static void FloorTile(Pen p)
    {
        // Reaches 10 px past the tile, so the joint colour runs right up to the edge.
        using var all = D.R(-60, -60, 60, 60, 0);
        p.Fill(all, P.Shade(Floor, 0.14f));
        var rng = new Rng(0xF100A);
        // Stones are 44 px wide around ±25, so they span 3 to 47. That leaves 3 px at the tile
        // edge and 6 px in the middle, and two tiles side by side make 3 + 3 = 6 again.
        foreach (var (x, y) in new[] { (-25f, -25f), (25f, -25f), (-25f, 25f), (25f, 25f) })
        {
            // Sideways shift only. At most 1.5 px, it takes a stone to 48.5, still short of the
            // edge at 50.
            float j = rng.Range(-1.5f, 1.5f);
            using var stone = D.R(x - 22 + j, y - 22, x + 22 + j, y + 22, 9);
            p.Fill(stone, Floor);
            // Stops 6 px short of the stone's right side and 8 px short of its bottom, which
            // leaves a darker rim there.
            using var lit = D.R(x - 22 + j, y - 22, x + 16 + j, y + 14, 8);
            p.Inside(stone, _ => p.Fill(lit, P.Tint(Floor, 0.12f)));
        }
        using var moss = new SKPath();
        // The dots sit in or beside the joints and end inside the tile: the first reaches x −49,
        // the second y −49.5. None is cut at a seam.
        foreach (var (x, y, r) in new[] { (-46f, 2f, 3f), (4f, -47f, 2.5f), (1f, 30f, 2f), (-30f, -1f, 2f) }) moss.AddCircle(x, y, r);
        p.Fill(moss, P.Mix(Floor, P.LeafGreen, 0.45f));
    }

    /// <summary>
    /// Joins one arm per side letter with a round hub into a single outline, then clips leaves and
    /// a berry to it. With no letters the hub alone is the post.
    /// </summary>
    private static void Wall(Pen p, string sides)
    {
        // Arms run 20 px past the tile so the outline never closes at a joined edge.
        const float past = Tile / 2f + 20;
        using var line = new SKPath();
        foreach (var side in sides)
        {
            // Anything other than n, e or s falls through to the west arm, so the strings in Walls
            // must keep to the four letters.
            var (dx, dy) = side switch { 'n' => (0f, -1f), 'e' => (1f, 0f), 's' => (0f, 1f), _ => (-1f, 0f) };
            line.MoveTo(0, 0);
            line.LineTo(dx * past, dy * past);
        }
        // Same radius as half an arm, so it rounds the outside of corners and the free tip of end
        // pieces without bulging from a straight wall.
        using var hub = D.C(0, 0, WallWidth / 2);
        using var arms = sides.Length > 0 ? D.Thick(line, WallWidth) : new SKPath();
        // An empty side list has no line to thicken, so the hub is copied. The copy has its own
        // lifetime, since both paths are disposed here.
        using var wall = sides.Length > 0 ? D.U(arms, hub) : new SKPath(hub);
        p.Shadow(wall);
        p.Part(wall, Backdrops.Hedge, 0.2f);
        // Leaf clumps stay off the edges so neighbouring tiles never cut one in half.
        var rng = new Rng(0xAED6E + (ulong)sides.Length * 31 + (ulong)(sides.Length > 0 ? sides[0] : 'x'));
        // The seed depends on the number of sides and the first letter, so ns, ne and nw get the
        // same leaves. The farthest clump reaches 34 + 2 + 6 = 42 px, short of the edge at 50.
        using var leaves = new SKPath();
        foreach (var (x, y) in new[] { (-34f, -6f), (-14f, 8f), (10f, -8f), (30f, 6f), (-6f, -30f), (6f, -14f), (-8f, 14f), (6f, 32f) })
            leaves.AddCircle(x + rng.Range(-2, 2), y + rng.Range(-2, 2), rng.Range(4, 6));
        p.Inside(wall, _ => p.Fill(leaves, P.Tint(Backdrops.Hedge, 0.18f)));
        using var berries = new SKPath();
        // Lies well inside the hub's 22 px radius, so it shows whole on all shapes, the post
        // included.
        berries.AddCircle(-3, 4, 3);
        p.Inside(wall, _ => p.Fill(berries, P.Tint(P.BlushPink, 0.2f)));
    }

    /// <summary>
    /// Both states share the arch, opening, bricks and cap, so swapping the sprites changes what is
    /// in the opening and the doors beside it but leaves the stonework in place.
    /// </summary>
    private static void Gate(Pen p, bool open)
    {
        var stone = P.Tint(P.StoneGrey, 0.1f);
        using var arch = D.L(-80, 90, -80, -30);
        // Half an ellipse from the left side over the top to the right: 180 degrees starts at
        // (−80, −30), where the line before it ended.
        arch.ArcTo(new SKRect(-80, -90, 80, 30), 180, 180, false);
        arch.LineTo(80, 90); arch.Close();
        using var hole = D.L(-50, 90, -50, -26);
        hole.ArcTo(new SKRect(-50, -64, 50, 14), 180, 180, false);
        hole.LineTo(50, 90); hole.Close();
        // Cutting the opening out of the arch leaves a band 30 px wide at the sides and 26 px at
        // the crown (−90 to −64).
        using var frame = Shapes.Minus(arch, hole);
        p.Shadow(arch);
        p.Part(frame, stone, 0.16f, gloss: true);
        using var bricks = new SKPath();
        foreach (var y in new[] { 10f, 50f }) { bricks.MoveTo(-80, y); bricks.LineTo(-52, y); bricks.MoveTo(52, y); bricks.LineTo(80, y); }
        // Negative angles point up because y grows downward. The joint at −90 runs from y −75.4 to
        // −100.1, past the crown at −90, and clipping to the frame trims it.
        foreach (var deg in new[] { -150f, -90f, -30f })
        {
            float r1 = 52, r2 = 78, a = deg * MathF.PI / 180;
            bricks.MoveTo(r1 * MathF.Cos(a), -26 + r1 * MathF.Sin(a) * 0.95f);
            bricks.LineTo(r2 * MathF.Cos(a), -26 + r2 * MathF.Sin(a) * 0.95f);
        }
        p.Inside(frame, _ => p.Stroke(bricks, P.Shade(stone, 0.3f), 3));
        if (open)
        {
            p.Flat(hole, P.Tint(P.SunYellow, 0.35f));
            p.Inside(hole, _ =>
            {
                using var rays = new SKPath();
                // Beams widen from 12 px to 28 px and fan out: the one at x 30 ends around 54. The
                // clip to the opening cuts the overrun.
                foreach (var x in new[] { -30f, 0f, 30f }) rays.AddPath(D.Poly(0, x - 6, -80, x + 6, -80, x * 1.8f + 14, 100, x * 1.8f - 14, 100));
                p.Fill(rays, P.White.WithAlpha(0x70));
                using var floor = D.O(0, 92, 46, 12);
                p.Fill(floor, P.SunYellow);
            });
            // Doors swung outward, seen edge-on at the jambs.
            foreach (var s in new[] { -1f, 1f })
            {
                // Each door is 14 px wide and lies outside the opening, −64 to −50 and 50 to 64,
                // over the stone drawn earlier.
                using var door = D.R(s * 50 - (s < 0 ? 14 : 0), -24, s * 50 + (s > 0 ? 14 : 0), 90, 4);
                p.Part(door, P.Shade(P.Tangerine, 0.2f));
            }
            p.At(0, 40, 0.5f, q => M.Star(q));
        }
        else
        {
            p.Flat(hole, P.Shade(Backdrops.Dusk, 0.2f));
            using var bars = new SKPath();
            // The outer bars start lower to follow the arch: y −50.6 at x ±12 and −40.7 at ±34.
            foreach (var x in new[] { -34f, -12f, 12f, 34f }) { bars.MoveTo(x, -56 + Math.Abs(x) * 0.45f); bars.LineTo(x, 90); }
            bars.MoveTo(-50, 10); bars.LineTo(50, 10);
            p.Inside(hole, _ => p.Rod(bars, 8, M.Coal, shade: false));
            using var lockBox = D.R(-12, 0, 12, 24, 5);
            p.Part(lockBox, P.Gold, gloss: true);
            using var key = D.C(0, 10, 3);
            p.Fill(key, P.Ink);
        }
        using var cap = D.C(0, -86, 9);
        p.Part(cap, P.Gold, gloss: true);
    }

    /// <summary>
    /// Draws sky, stars, moon, two ridges, hedge and fireflies from far to near. One Rng feeds
    /// stars, ridges and fireflies in turn, so an extra draw early on shifts everything random
    /// after it.
    /// </summary>
    private static void Night(Pen p, float xw)
    {
        Backdrops.Sky(p, xw, Backdrops.NightTop, Backdrops.Dusk);
        var rng = new Rng(0x9_1647);
        Backdrops.Twinkles(p, xw, rng, 26, P.Tint(P.SunYellow, 0.4f));
        using var glow = D.C(xw * 0.62f, -28, 16);
        p.Fill(glow, P.White.WithAlpha(0x1E));
        p.At(xw * 0.62f, -28, 0.26f, M.FullMoon);
        // The second ridge is lower, flatter and greener than the first, which makes it read as
        // nearer.
        foreach (var (y, amp, col) in new[] { (10f, 6f, P.Mix(Backdrops.Dusk, P.BushGreen, 0.25f)), (26f, 4f, P.Mix(Backdrops.Dusk, P.BushGreen, 0.45f)) })
        {
            float ph = rng.Range(0, 6.28f);
            // Starts 10 units outside the picture and goes down to y 70, so the closing edges of
            // the outline are clipped away.
            using var ridge = D.L(-xw - 10, 70);
            for (float x = -xw - 10; x <= xw + 10; x += 2)
                ridge.LineTo(x, y - amp * MathF.Sin(x * 0.04f + ph) - amp * 0.4f * MathF.Sin(x * 0.11f + ph));
            ridge.LineTo(xw + 10, 70);
            ridge.Close();
            p.Flat(ridge, col, Backdrops.Far(col));
        }
        using var hedge = D.L(-xw - 10, 70, -xw - 10, 38);
        // Scallops 8 units wide. The control point at 33 lifts each crest to 35.5, halfway between
        // it and the feet at 38.
        for (float x = -xw - 10; x < xw + 10; x += 8) hedge.QuadTo(x + 4, 33, x + 8, 38);
        hedge.LineTo(xw + 10, 70); hedge.Close();
        var hc = P.Mix(Backdrops.Dusk, Backdrops.Hedge, 0.6f);
        p.Flat(hedge, hc, Backdrops.Far(hc));
        using var flies = new SKPath();
        for (int i = 0; i < 10; i++) flies.AddCircle(rng.Range(-xw, xw), rng.Range(8, 34), 0.7f);
        p.Fill(flies, P.Tint(P.SproutGreen, 0.4f));
    }
}

/// <summary>Bodies for the physics levels. Loose bodies pivot on their middle so they spin true; fixed ones stand on their feet.</summary>
public sealed class PhysicsPropsSheet : ISheet
{
    public string Path => "Props/Physics";

    /// <summary>
    /// Shared by the crates, plank and ramp; their grain, frames and nails are shades of it.
    /// </summary>
    public static readonly SKColor Wood = P.Tint(P.DirtBrown, 0.2f);
    public static readonly SKColor Ice = P.Tint(P.SkyLow, 0.35f);

    /// <summary>Height of the walking surface below the strip's top edge, pixels; the strips' pivot sits there.</summary>
    public const int GroundTop = 26;

    public void Draw(SheetBuilder b)
    {
        Props.Add(b, "crate_small", 64, 64, p => Crate(p, 64));
        Props.Add(b, "crate_big", 128, 128, p => Crate(p, 128));
        // The factor 32 / 34 shrinks the motif to the 32 px radius of the shadow circle, so it
        // fills the 64 px sprite.
        Props.Add(b, "ball", 64, 64, p => { using var s = D.C(0, 0, 32); p.Shadow(s); p.At(0, 0, 32f / 34, M.Ball); });
        Props.Add(b, "plank", 400, 32, Plank);
        Props.AddStanding(b, "ramp", 300, 150, Ramp);
        Props.Add(b, "log", 240, 64, Log);
        // The 20 repeats the offset at which DungBall centres its ball, so change both together.
        Props.Add(b, "dung_ball", 100, 140, DungBall, 0, 20);
        Props.AddStanding(b, "wall_segment", 64, 256, WallSegment);
        // The pivot is counted from the bottom: (120 − 26) / 120 ≈ 0.783, which puts it 94 px up,
        // on the walking surface.
        b.Add("ground_grass", 960, 120, Scenery.Ground, 0.5f, (120f - GroundTop) / 120);
        b.Add("ground_ice", 960, 120, IceGround, 0.5f, (120f - GroundTop) / 120);
    }

    /// <summary>
    /// Measurements scale with the size, so both crates share one design. At 64 the inset is 10.24
    /// px and at 128 it is 20.48; the frame line alone steps from 3 to 4 px.
    /// </summary>
    private static void Crate(Pen p, float size)
    {
        float h = size / 2, r = size * 0.12f;
        using var box = D.R(-h, -h, h, h, r);
        p.Shadow(box);
        p.Part(box, Wood, gloss: true);
        var line = P.Shade(Wood, 0.32f);
        float inset = size * 0.16f;
        p.Inside(box, _ =>
        {
            using var brace = D.L(-h + inset, h - inset, h - inset, -h + inset);
            p.Rod(brace, size * 0.16f, P.Tint(Wood, 0.15f));
        });
        // Stroked after the brace, so it runs over the brace's ends.
        using var frame = D.R(-h + inset, -h + inset, h - inset, h - inset, r * 0.5f);
        p.Stroke(frame, line, size > 80 ? 4 : 3);
        using var nails = new SKPath();
        // Half an inset from the side, which centres the nails in the outer rail: 26.88 from the
        // middle on the small crate.
        float n = h - inset * 0.5f;
        foreach (var (x, y) in new[] { (-n, -n), (n, -n), (-n, n), (n, n) }) nails.AddCircle(x, y, size * 0.035f);
        p.Fill(nails, P.Shade(Wood, 0.5f));
    }

    private static void Plank(Pen p)
    {
        using var board = D.R(-200, -16, 200, 16, 10);
        p.Shadow(board);
        p.Part(board, Wood, gloss: true);
        using var grain = D.L(-180, -4, -60, -4);
        grain.MoveTo(-20, 5); grain.LineTo(110, 5);
        grain.MoveTo(130, -5); grain.LineTo(185, -5);
        p.Stroke(grain, P.Shade(Wood, 0.22f), 3);
        using var nails = new SKPath();
        // Drawn after the grain, so the nail at x 186 covers the line that ends at 185.
        foreach (var x in new[] { -186f, 186f }) { nails.AddCircle(x, -6, 3); nails.AddCircle(x, 6, 3); }
        p.Fill(nails, P.Shade(Wood, 0.5f));
    }

    /// <summary>A wedge rising to the right; its slope runs from the bottom-left to the top-right corner.</summary>
    private static void Ramp(Pen p)
    {
        using var wedge = D.Poly(8, -150, 75, 150, -75, 150, 75);
        p.Shadow(wedge);
        p.Part(wedge, Wood);
        using var slope = D.L(-150, 75, 150, -75);
        p.Inside(wedge, _ =>
        {
            // The stroke is centred on the sloping edge and clipped to the wedge, so about 7 of
            // its 14 px show as a worn strip.
            p.Stroke(slope, P.Tint(Wood, 0.4f), 14);
            using var planks = new SKPath();
            // The slope follows y = −x / 2, so each upright stops 4 px below it: at x 30 the edge
            // is at −15 and the joint at −11.
            foreach (var x in new[] { 30f, 90f }) { planks.MoveTo(x, 80); planks.LineTo(x, -x * 0.5f + 4); }
            planks.MoveTo(-40, 44); planks.LineTo(160, 44);
            p.Stroke(planks, P.Shade(Wood, 0.28f), 3);
        });
    }

    private static void Log(Pen p)
    {
        using var bark = D.R(-120, -32, 120, 32, 32);
        p.Shadow(bark);
        p.Part(bark, P.DirtBrown, gloss: true);
        using var lines = D.L(-80, -12, -10, -12);
        lines.MoveTo(-50, 10); lines.LineTo(40, 10);
        lines.MoveTo(20, -18); lines.LineTo(70, -18);
        p.Stroke(lines, P.Shade(P.DirtBrown, 0.25f), 3);
        using var end = D.O(94, 0, 22, 30);
        p.Inside(bark, _ =>
        {
            p.Fill(end, P.Tint(P.DirtBrown, 0.45f));
            using var ring = D.O(94, 0, 12, 17);
            p.Stroke(ring, P.DirtBrown, 3);
            using var core = D.O(94, 0, 4, 6);
            p.Fill(core, P.DirtBrown);
        });
        using var edge = D.Arc(94, 0, 30, -90, 180);
        using var edgeOval = Shapes.Transformed(edge, SKMatrix.CreateScale(22f / 30, 1, 94, 0));
        p.Stroke(edgeOval, P.Shade(P.DirtBrown, 0.35f), 3);
    }

    /// <summary>Ball of radius 47 centred 20 px below the body's middle, with stink rising above it.</summary>
    private static void DungBall(Pen p)
    {
        p.At(0, 20, 1.55f, q =>
        {
            // This outline exists for the shadow alone; the motif paints the ball. At scale 1.55
            // its 30 units become 46.5 px.
            using var ball = D.Blobby(-30, 2, -24, -22, 0, -30, 24, -22, 30, 4, 20, 26, -4, 30, -24, 22);
            q.Shadow(ball);
            M.DungBall(q);
        });
    }

    private static void WallSegment(Pen p)
    {
        var stone = P.Tint(P.StoneGrey, 0.05f);
        using var wall = D.R(-32, -128, 32, 128, 10);
        p.Shadow(wall);
        p.Part(wall, stone, gloss: true);
        using var joints = new SKPath();
        // Seven lines from y −96 to 96 split the 256 px height into eight courses of 32.
        for (int i = 1; i < 8; i++)
        {
            float y = -128 + i * 32;
            joints.MoveTo(-32, y); joints.LineTo(32, y);
            float x = i % 2 == 0 ? -8 : 10;
            joints.MoveTo(x, y); joints.LineTo(x, y + 32);
        }
        // The loop puts an upright joint below each line, so the top course needs its own.
        joints.MoveTo(10, -128); joints.LineTo(10, -96);
        p.Inside(wall, _ => p.Stroke(joints, P.Shade(stone, 0.28f), 3));
        using var moss = D.R(-32, -130, 32, -118, 6);
        p.Inside(wall, _ => p.Fill(moss, P.Mix(stone, P.LeafGreen, 0.5f)));
    }

    /// <summary>Ice on frozen ground, tiling like <see cref="Scenery.Ground"/>: bumps every 60 px, nothing near the ends.</summary>
    public static void IceGround(SKCanvas c, SKRect box)
    {
        // Heights are counted from y 0 without adding box.Top, so the box is expected to start
        // there. The snow's underside hangs around slabTop, at 42.
        const float period = 60, top = GroundTop;
        float slabTop = top + 16;
        var deep = P.Shade(P.SkyBlue, 0.12f);
        using (var under = new SKPaint { Color = P.Mix(deep, P.SkyLow, 0.35f) })
            c.DrawRect(new SKRect(box.Left, slabTop, box.Right, box.Bottom), under);
        using (var cracks = new SKPath())
        {
            // Every 120 px from 40 to 880 on a 960 px strip. The next strip's first crack is again
            // 120 px on, so the rhythm survives the seam.
            for (float x = box.Left + 40; x < box.Right; x += period * 2)
            {
                cracks.MoveTo(x, slabTop + 30); cracks.LineTo(x + 12, slabTop + 44); cracks.LineTo(x + 6, slabTop + 58);
                cracks.MoveTo(x + 12, slabTop + 44); cracks.LineTo(x + 26, slabTop + 50);
            }
            Ink.Stroke(c, cracks, P.Tint(P.SkyLow, 0.5f), 3);
        }
        using var snow = new SKPath();
        // The outline starts and ends one period outside the box, which keeps its upright ends out
        // of the strip. Bumps have their feet at y 32 and crests at 24, around the surface at 26.
        snow.MoveTo(box.Left - period, top + 6);
        for (float x = box.Left - period; x < box.Right + period; x += period)
            snow.QuadTo(x + period / 2, top - 10, x + period, top + 6);
        snow.LineTo(box.Right + period, slabTop + 4);
        // Back along the underside in half periods, so the drips are twice as frequent as the
        // bumps; they hang from y 46 down to 52.
        for (float x = box.Right + period; x > box.Left - period; x -= period / 2)
            snow.QuadTo(x - period / 4, slabTop + 16, x - period / 2, slabTop + 4);
        snow.Close();
        Ink.Outlined(c, snow, Ice);
        Ink.Inside(c, snow, cc =>
        {
            using var shine = new SKPath();
            // The same curve as the snow's top, 7 px lower, so the highlight follows the bumps.
            shine.MoveTo(box.Left - period, top + 13);
            for (float x = box.Left - period; x < box.Right + period; x += period)
                shine.QuadTo(x + period / 2, top - 3, x + period, top + 13);
            Ink.Stroke(cc, shine, P.White, 4);
        });
        using var glints = new SKPath();
        // Also 120 px apart, from 30 to 870, so the spacing carries on across a seam.
        for (float x = box.Left + period / 2; x < box.Right; x += period * 2)
        {
            glints.MoveTo(x - 6, slabTop - 6); glints.LineTo(x + 6, slabTop - 6);
            glints.MoveTo(x, slabTop - 12); glints.LineTo(x, slabTop);
        }
        Ink.Stroke(c, glints, P.White, 2.5f);
    }
}
