using SkiaSharp;
using Zembrik.ContentGen.Kit;
using M = Zembrik.ContentGen.Kit.Motifs;
using P = Zembrik.ContentGen.Kit.Palette;

namespace Zembrik.ContentGen.Sheets;

/// <summary>
/// The night mazes: the sky over them, one walled plan per level drawn from the same rows the level's
/// navigation grid walks (<see cref="MazePlans"/>), the turnstile the voice turns, the watchdog, the squashed
/// zombie, the moonlit exit and the speech bubbles of the fails. The actors themselves (wolf, zombie, ghosts,
/// cat, cross, glass, tube, tombs) are in Props/Actors. World sprites at 100 px per unit.
/// </summary>
public sealed class MazeLevelSheet : ISheet
{
    public string Path => "Levels/Maze";

    /// <summary>Pixels per maze cell: cells are 0.55 units.</summary>
    public const int Cell = 55;

    public void Draw(SheetBuilder b)
    {
        MazePropsSheet.Backdrop(b, "background", Sky);
        AddPlan(b, "maze_wolf", MazePlans.Wolf, Backdrops.Hedge, P.Mix(MazePropsSheet.Floor, P.BushGreen, 0.25f));
        AddPlan(b, "maze_zombie", MazePlans.Zombie, P.Tint(P.StoneGrey, 0.05f), P.Mix(MazePropsSheet.Floor, P.DirtBrown, 0.3f));
        AddPlan(b, "maze_ghost", MazePlans.Ghost, P.Mix(P.StoneGrey, P.ZemViolet, 0.3f), P.Mix(MazePropsSheet.Floor, P.ZemViolet, 0.25f));
        Props.Add(b, "turnstile", 3 * Cell, 30, Turnstile);
        Props.AddStanding(b, "ghost_house", 200, 190, HauntedHouse);
        Props.AddStanding(b, "watchdog", 130, 100, p => Dog(p, Look.Open));
        Props.AddStanding(b, "watchdog_bark", 130, 100, p => Dog(p, Look.Shout));
        Props.Add(b, "zombie_squashed", 110, 44, Squashed);
        Props.Add(b, "moonbeam", 70, 70, Moonbeam);
        Props.Add(b, "bubble_woof", 150, 90, p => { Bubble(p, P.CloudWhite); Bangs(p, P.CherryRed); });
        Props.Add(b, "bubble_brains", 150, 90, p => { Bubble(p, P.Tint(M.ZombieGreen, 0.45f)); p.At(0, -6, 0.5f, Brain); });
        Props.Add(b, "bubble_boo", 150, 90, p => { Bubble(p, P.Tint(P.ZemViolet, 0.6f)); Bangs(p, P.White); });
    }

    /// <summary>A deep night with stars and a big full moon over the top right corner, where the wolf's exit is.</summary>
    private static void Sky(Pen p, float xw)
    {
        Backdrops.Sky(p, xw, Backdrops.NightTop, Backdrops.Dusk);
        var rng = new Rng(0x3A2E_5);
        Backdrops.Twinkles(p, xw, rng, 30, P.Tint(P.SunYellow, 0.4f));
        using var glow = D.C(xw * 0.72f, -36, 13);
        p.Fill(glow, P.White.WithAlpha(0x22));
        p.At(xw * 0.72f, -36, 0.2f, M.FullMoon);
    }

    /// <summary>
    /// A maze plan, one cell per character, '#' a wall: the floor, then every wall cell as a rounded block with
    /// bridges to its wall neighbours, all in one path of overlapping pieces (no holes), so one outline runs
    /// round the joined walls.
    /// </summary>
    private static void AddPlan(SheetBuilder b, string name, string[] rows, SKColor wall, SKColor floor)
    {
        int w = rows[0].Length * Cell, h = rows.Length * Cell;
        Props.AddBleed(b, name, w, h, p =>
        {
            float x0 = -w / 2f, y0 = -h / 2f;
            using var all = D.R(x0, y0, -x0, -y0, 0);
            p.Fill(all, floor);
            var rng = new Rng((ulong)name.Length * 7919);
            using var pebbles = new SKPath();
            for (int i = 0; i < rows.Length * rows[0].Length; i++) pebbles.AddCircle(rng.Range(x0, -x0), rng.Range(y0, -y0), rng.Range(1.2f, 2.4f));
            p.Fill(pebbles, P.Shade(floor, 0.12f));
            using var walls = new SKPath();
            using var lips = new SKPath();
            bool Wall(int r, int c) => r >= 0 && r < rows.Length && c >= 0 && c < rows[r].Length && rows[r][c] == '#';
            for (int r = 0; r < rows.Length; r++)
                for (int c = 0; c < rows[r].Length; c++)
                {
                    if (!Wall(r, c)) continue;
                    float l = x0 + c * Cell, t = y0 + r * Cell, cx = l + Cell / 2f, cy = t + Cell / 2f;
                    walls.AddRoundRect(new SKRect(l + 4, t + 4, l + Cell - 4, t + Cell - 4), 14, 14);
                    if (Wall(r, c + 1)) walls.AddRect(new SKRect(cx, t + 4, cx + Cell, t + Cell - 4));
                    if (Wall(r + 1, c)) walls.AddRect(new SKRect(l + 4, cy, l + Cell - 4, cy + Cell));
                    // Four walls round a corner meet in the middle, or a speck of floor shows through.
                    if (Wall(r, c + 1) && Wall(r + 1, c) && Wall(r + 1, c + 1)) walls.AddRect(new SKRect(cx, cy, cx + Cell, cy + Cell));
                    // The face of a wall above a corridor: a darker band along its bottom.
                    if (!Wall(r + 1, c) && r + 1 < rows.Length) lips.AddRoundRect(new SKRect(l + 4, t + Cell - 14, l + Cell - 4, t + Cell - 4), 8, 8);
                }
            p.Shadow(walls);
            p.Flat(walls, wall);
            p.Fill(lips, P.Shade(wall, 0.2f));
            using var tops = new SKPath();
            for (int r = 0; r < rows.Length; r++)
                for (int c = 0; c < rows[r].Length; c++)
                    if (Wall(r, c) && (c * 3 + r * 5) % 4 == 0)
                        tops.AddCircle(x0 + (c + 0.5f) * Cell + rng.Range(-6, 6), y0 + (r + 0.5f) * Cell + rng.Range(-8, 2), rng.Range(4, 7));
            p.Inside(walls, _ => p.Fill(tops, P.Tint(wall, 0.18f)));
        });
    }

    /// <summary>A hedge bar three cells long on a gold pivot; it turns a quarter at a voice.</summary>
    private static void Turnstile(Pen p)
    {
        float half = 3 * Cell / 2f - 2;
        using var bar = D.R(-half, -12, half, 12, 12);
        p.Shadow(bar);
        p.Part(bar, P.Shade(Backdrops.Hedge, 0.05f), 0.2f, gloss: true);
        using var leaves = new SKPath();
        foreach (var x in new[] { -60f, -36f, 36f, 60f }) leaves.AddCircle(x, -2, 5);
        p.Inside(bar, _ => p.Fill(leaves, P.Tint(Backdrops.Hedge, 0.2f)));
        using var pin = D.C(0, 0, 11);
        p.Part(pin, P.Gold, gloss: true);
    }

    /// <summary>A crooked little house with a leaning roof, lit windows and a door left ajar: where the ghosts live.</summary>
    private static void HauntedHouse(Pen p)
    {
        var wallCol = P.Mix(P.StoneGrey, P.ZemViolet, 0.35f);
        using var body = D.Poly(6, -70, 95, -74, -20, 70, -26, 74, 95);
        using var roof = D.Poly(8, -92, -14, -6, -92, 92, -22);
        using var chimney = D.R(40, -80, 62, -40, 4);
        Props.Shadow(p, body, roof, chimney);
        p.Part(chimney, P.Shade(wallCol, 0.2f));
        p.Part(body, wallCol);
        p.Part(roof, P.Shade(P.ZemViolet, 0.45f), gloss: true);
        using var windows = new SKPath();
        windows.AddRoundRect(new SKRect(-52, 2, -20, 34), 8, 8);
        windows.AddRoundRect(new SKRect(22, 2, 54, 34), 8, 8);
        p.Flat(windows, P.Tint(P.SunYellow, 0.2f));
        using var bars = D.L(-36, 2, -36, 34);
        bars.MoveTo(-52, 18); bars.LineTo(-20, 18); bars.MoveTo(38, 2); bars.LineTo(38, 34); bars.MoveTo(22, 18); bars.LineTo(54, 18);
        p.Stroke(bars, P.Ink, 3);
        using var door = D.R(-16, 48, 16, 95, 12);
        p.Flat(door, P.Shade(P.ZemViolet, 0.6f));
        using var boards = D.L(-66, 70, -40, 64);
        boards.MoveTo(46, 76); boards.LineTo(68, 70);
        p.Stroke(boards, P.Shade(wallCol, 0.3f), 4);
    }

    /// <summary>The farm's round watchdog, side-on and facing right, like the dog of the saucer levels.</summary>
    private static void Dog(Pen p, Look look)
    {
        var fur = P.Tint(P.DirtBrown, 0.25f);
        using var body = D.O(-10, 18, 42, 26);
        using var legs = new SKPath();
        foreach (var x in new[] { -40f, -20f, 4f, 22f }) legs.AddRoundRect(new SKRect(x - 7, 28, x + 7, 50), 6, 6);
        using var tail = D.Thick(D.Curve(-48, 10, -62, -4, -58, -20), 9);
        using var collar = D.R(10, -4, 26, 26, 6);
        Props.Shadow(p, body, legs, tail);
        p.Part(tail, P.PebbleBrown);
        p.Part(legs, P.Shade(fur, 0.12f));
        p.Part(body, fur, gloss: true);
        p.Inside(body, _ => p.Fill(collar, P.CherryRed));
        p.At(30, -14, 0.95f, q => M.DogHead(q, look));
    }

    /// <summary>A zombie flattened by the turnstile: a green pancake with crossed eyes and a shoe sticking out.</summary>
    private static void Squashed(Pen p)
    {
        using var flat = D.Blobby(-52, 6, -40, -12, -10, -16, 24, -14, 52, 0, 40, 16, 0, 18, -36, 18);
        using var shoe = D.O(46, 10, 12, 7);
        Props.Shadow(p, flat, shoe);
        p.Flat(shoe, M.Coal);
        p.Part(flat, M.ZombieGreen);
        using var shirt = D.R(-20, -2, 22, 16, 6);
        p.Inside(flat, _ => p.Fill(shirt, P.Shade(P.SkyBlue, 0.35f)));
        p.CrossEyes(-20, -4, 9, 5);
    }

    /// <summary>A pool of moonlight on the floor: the way out.</summary>
    private static void Moonbeam(Pen p)
    {
        using var glow = D.C(0, 0, 34);
        p.Fill(glow, P.Tint(P.SunYellow, 0.55f).WithAlpha(0x90));
        using var core = D.C(0, 0, 20);
        p.Fill(core, P.Tint(P.SunYellow, 0.75f).WithAlpha(0xC0));
        p.At(0, 0, 0.3f, q => M.Star(q));
    }

    private static void Bangs(Pen p, SKColor col)
    {
        using var marks = new SKPath();
        foreach (var x in new[] { -14f, 14f })
        {
            marks.AddRoundRect(new SKRect(x - 6, -28, x + 6, 2), 6, 6);
            marks.AddCircle(x, 14, 6);
        }
        p.Flat(marks, col);
    }

    /// <summary>A pink brain: what the zombies are after.</summary>
    private static void Brain(Pen p)
    {
        using var brain = D.Blobby(-40, 10, -40, -16, -20, -34, 6, -36, 30, -30, 42, -8, 36, 20, 6, 28, -24, 26);
        p.Part(brain, P.BlushPink, gloss: true);
        using var folds = D.Curve(-24, -20, -10, -4, -22, 12);
        folds.MoveTo(4, -30); folds.CubicTo(16, -14, 0, 0, 14, 18);
        folds.MoveTo(26, -20); folds.LineTo(30, 4);
        p.Inside(brain, _ => p.Stroke(folds, P.Shade(P.BlushPink, 0.3f), 4));
    }

    private static void Bubble(Pen p, SKColor fill)
    {
        using var round = D.R(-68, -38, 68, 26, 26);
        using var tail = D.Poly(3, -44, 16, -60, 42, -20, 22);
        using var all = D.U(round, tail);
        Props.Shadow(p, all);
        p.Part(all, fill, 0.12f, gloss: true);
    }
}

/// <summary>
/// The plans of the three maze levels, top row first, '#' a wall: the same rows as the <c>NavGrid</c> of each
/// level's scene, so the picture and the walkable map agree cell for cell.
/// </summary>
public static class MazePlans
{
    public static readonly string[] Wolf =
    [
        "################",
        "#.####...#.###.#",
        "#.#..#.#.#.#...#",
        "#.#...........M#",
        "#.#.####.#.#####",
        "#...#....#.....#",
        "################",
    ];

    /// <summary>'X' marks a cell the turnstile blocks at the start: walkable floor in the picture.</summary>
    public static readonly string[] Zombie =
    [
        "################",
        "#......X......M#",
        "######.#.#######",
        "##.....X.....###",
        "##.##.####.##.##",
        "#..............#",
        "################",
    ];

    public static readonly string[] Ghost =
    [
        "################",
        "#..........X..M#",
        "###X#X####.#.###",
        "###...####.X.###",
        "###.#.####.#.###",
        "###...####...###",
        "################",
    ];
}
