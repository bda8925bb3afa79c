using System.Text.Json;
using SkiaSharp;

namespace Zembrik.ContentGen.Tests;

/// <summary>
/// Scenes name level props and mini-game pieces by sheet and sprite name and place them by their pivots; a
/// renamed sprite, a resized backdrop or a pivot off the feet shows up in every scene that uses it.
/// </summary>
public sealed class PropSheetTests(GeneratedContent content) : IClassFixture<GeneratedContent>
{
    private sealed record Sprite(string Name, int X, int Y, int W, int H, float PivotX, float PivotY);

    private List<Sprite> Sprites(string sheet)
    {
        using var doc = JsonDocument.Parse(content.Files[$"sprites/{sheet}.json"]);
        return doc.RootElement.GetProperty("sprites").EnumerateArray()
            .Select(s => new Sprite(s.GetProperty("name").GetString()!, s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(),
                s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32(), s.GetProperty("pivotX").GetSingle(), s.GetProperty("pivotY").GetSingle()))
            .ToList();
    }

    private Sprite One(string sheet, string name) =>
        Sprites(sheet).SingleOrDefault(s => s.Name == name) ?? throw new Xunit.Sdk.XunitException($"{sheet} has no {name}");

    private SKBitmap Png(string sheet) => SKBitmap.Decode(content.Files[$"sprites/{sheet}.png"]);

    [Theory]
    [InlineData("Props/Actors",
        "ufo ufo_beam ufo_light balloonman_1 balloonman_2 balloonman_3 balloonman_popped bird_small_sit bird_small_fly "
        + "bird_medium_sit bird_medium_fly bird_big_sit bird_big_fly balance_stick balance_stand weight_1 weight_2 weight_3 "
        + "glass_empty glass_half glass_full gauge_frame gauge_fill gauge_glass gauge_mark zombie ghost_white ghost_pink "
        + "ghost_blue ghost_orange black_cat cross tomb test_tube wolf wolf_howl moon player_idle player_run_0 player_run_1 "
        + "player_jump player_hurt")]
    [InlineData("Props/Maze",
        "maze_floor wall_straight_ns wall_straight_ew wall_corner_ne wall_corner_es wall_corner_sw wall_corner_nw wall_t_nes "
        + "wall_t_esw wall_t_nsw wall_t_new wall_end_n wall_end_e wall_end_s wall_end_w wall_cross wall_post grass_tuft "
        + "gate_closed gate_open background_night")]
    [InlineData("Props/Physics", "crate_small crate_big ball plank ramp log dung_ball wall_segment ground_grass ground_ice")]
    [InlineData("Minigames/CatchFish",
        "sea_background boat line_segment hook float bubble_small bubble_big seaweed_short seaweed_tall catch_popup_frame")]
    [InlineData("Minigames/Party", "party_background ufo_below confetti_0 confetti_1 confetti_2 confetti_3 confetti_4 confetti_5 confetti_6 confetti_7")]
    public void Prop_sheets_hold_exactly_the_named_sprites(string sheet, string names)
    {
        var have = Sprites(sheet).Select(s => s.Name).ToList();
        var want = names.Split(' ');
        Assert.True(!want.Except(have).Any(), "missing: " + string.Join(", ", want.Except(have)));
        Assert.True(!have.Except(want).Any(), "unexpected: " + string.Join(", ", have.Except(want)));
        Assert.Equal(have.Count, have.Distinct().Count());
    }

    [Theory]
    [InlineData("Props/Maze", "background_night", 960, 540)]
    [InlineData("Minigames/CatchFish", "sea_background", 960, 540)]
    [InlineData("Minigames/Party", "party_background", 960, 540)]
    [InlineData("Props/Physics", "ground_grass", 960, 120)]
    [InlineData("Props/Physics", "ground_ice", 960, 120)]
    [InlineData("Props/Maze", "maze_floor", 100, 100)]
    [InlineData("Props/Maze", "wall_straight_ns", 100, 100)]
    [InlineData("Props/Maze", "wall_post", 100, 100)]
    [InlineData("Minigames/CatchFish", "line_segment", 8, 64)]
    [InlineData("Props/Actors", "player_idle", 128, 128)]
    [InlineData("Props/Actors", "player_hurt", 128, 128)]
    public void Pictures_that_fill_a_screen_or_a_grid_cell_have_their_exact_size(string sheet, string name, int w, int h)
    {
        var s = One(sheet, name);
        Assert.Equal((w, h), (s.W, s.H));
    }

    /// <summary>Full-bleed pictures: a see-through corner shows as a hole in the screen or a gap in the tiling.</summary>
    [Theory]
    [InlineData("Props/Maze", "background_night")]
    [InlineData("Props/Maze", "maze_floor")]
    [InlineData("Minigames/CatchFish", "sea_background")]
    [InlineData("Minigames/Party", "party_background")]
    public void Full_bleed_pictures_are_opaque_to_the_corners(string sheet, string name)
    {
        var s = One(sheet, name);
        using var png = Png(sheet);
        foreach (var (x, y) in new[] { (0, 0), (s.W - 1, 0), (0, s.H - 1), (s.W - 1, s.H - 1), (s.W / 2, s.H / 2) })
            Assert.True(png.GetPixel(s.X + x, s.Y + y).Alpha == 255, $"{name} is see-through at {x},{y}");
    }

    /// <summary>The lowest solid row of a standing thing must be its pivot's row, or it floats or sinks.</summary>
    [Theory]
    [InlineData("Props/Actors", "balloonman_1")]
    [InlineData("Props/Actors", "balloonman_popped")]
    [InlineData("Props/Actors", "bird_small_sit")]
    [InlineData("Props/Actors", "bird_big_sit")]
    [InlineData("Props/Actors", "balance_stand")]
    [InlineData("Props/Actors", "weight_3")]
    [InlineData("Props/Actors", "glass_full")]
    [InlineData("Props/Actors", "zombie")]
    [InlineData("Props/Actors", "black_cat")]
    [InlineData("Props/Actors", "tomb")]
    [InlineData("Props/Actors", "wolf_howl")]
    [InlineData("Props/Actors", "player_idle")]
    [InlineData("Props/Actors", "player_run_1")]
    [InlineData("Props/Actors", "player_jump")]
    [InlineData("Props/Maze", "gate_open")]
    [InlineData("Props/Maze", "grass_tuft")]
    [InlineData("Props/Physics", "ramp")]
    [InlineData("Props/Physics", "wall_segment")]
    [InlineData("Minigames/CatchFish", "seaweed_tall")]
    public void Standing_things_pivot_on_their_lowest_solid_row(string sheet, string name)
    {
        var s = One(sheet, name);
        using var png = Png(sheet);
        int lowest = -1;
        for (int y = s.H - 1; y >= 0 && lowest < 0; y--)
            for (int x = 0; x < s.W; x++)
                if (png.GetPixel(s.X + x, s.Y + y).Alpha >= 200) { lowest = y; break; }
        // The outline grows outside the body, so the ink reaches up to 4 px below the feet.
        float pivotRow = s.H * (1 - s.PivotY);
        Assert.InRange(lowest + 1 - pivotRow, -1f, 5f);
    }

    /// <summary>Loose bodies spin about their pivot; it has to sit inside the picture, not in its shadow margin.</summary>
    [Theory]
    [InlineData("Props/Physics", "crate_small")]
    [InlineData("Props/Physics", "crate_big")]
    [InlineData("Props/Physics", "ball")]
    [InlineData("Props/Physics", "plank")]
    [InlineData("Props/Physics", "log")]
    [InlineData("Props/Physics", "dung_ball")]
    [InlineData("Props/Actors", "ufo")]
    [InlineData("Props/Actors", "ufo_beam")]
    [InlineData("Props/Actors", "balance_stick")]
    [InlineData("Props/Actors", "ghost_blue")]
    [InlineData("Props/Actors", "bird_medium_fly")]
    [InlineData("Minigames/Party", "ufo_below")]
    public void Centred_things_are_solid_at_their_pivot(string sheet, string name)
    {
        var s = One(sheet, name);
        using var png = Png(sheet);
        int px = (int)(s.W * s.PivotX), py = (int)(s.H * (1 - s.PivotY));
        Assert.True(png.GetPixel(s.X + px, s.Y + py).Alpha == 255, $"{name} is see-through at its pivot");
    }

    private static readonly Dictionary<char, (int Dx, int Dy)> Sides = new() { ['n'] = (0, -1), ['e'] = (1, 0), ['s'] = (0, 1), ['w'] = (-1, 0) };

    /// <summary>Alpha along one edge of a tile, so two tiles meeting there can be compared.</summary>
    private static byte[] Edge(SKBitmap png, Sprite s, char side) =>
        Enumerable.Range(0, s.W).Select(i => side switch
        {
            'n' => png.GetPixel(s.X + i, s.Y).Alpha,
            's' => png.GetPixel(s.X + i, s.Y + s.H - 1).Alpha,
            'e' => png.GetPixel(s.X + s.W - 1, s.Y + i).Alpha,
            _ => png.GetPixel(s.X, s.Y + i).Alpha,
        }).ToArray();

    [Fact]
    public void Wall_tiles_meet_their_neighbours_without_a_seam()
    {
        using var png = Png("Props/Maze");
        var walls = Sprites("Props/Maze").Where(s => s.Name.StartsWith("wall_", StringComparison.Ordinal)).ToList();
        string JoinedSides(string name) => name switch
        {
            "wall_cross" => "nesw",
            "wall_post" => "",
            _ => name[(name.LastIndexOf('_') + 1)..],
        };
        // Every wall running off a side looks like the straight piece on that side; the shadow may differ by a little.
        var straightNs = walls.Single(s => s.Name == "wall_straight_ns");
        var straightEw = walls.Single(s => s.Name == "wall_straight_ew");
        foreach (var tile in walls)
        {
            foreach (var side in "nesw")
            {
                var edge = Edge(png, tile, side);
                bool joined = JoinedSides(tile.Name).Contains(side);
                if (joined)
                {
                    Assert.True(edge[edge.Length / 2] == 255, $"{tile.Name} has a gap where it joins its {side} neighbour");
                    var want = Edge(png, side is 'n' or 's' ? straightNs : straightEw, side);
                    int worst = edge.Zip(want, (a, b) => Math.Abs(a - b)).Max();
                    Assert.True(worst <= 40, $"{tile.Name} differs from a straight wall along its {side} edge by {worst}");
                }
                else
                {
                    // Nothing solid may touch an edge the wall doesn't join, or a line appears along the grid.
                    Assert.True(edge.Max() < 200, $"{tile.Name} touches its open {side} edge");
                }
            }
        }
    }

    [Fact]
    public void The_gauge_fill_fills_the_frames_window_from_the_shared_pivot()
    {
        var frame = One("Props/Actors", "gauge_frame");
        var fill = One("Props/Actors", "gauge_fill");
        var glass = One("Props/Actors", "gauge_glass");
        using var png = Png("Props/Actors");
        float PivotRow(Sprite s) => s.H * (1 - s.PivotY);
        Assert.Equal(PivotRow(frame), PivotRow(glass));
        // Just inside the window's bottom the frame is dark glass, just below it the frame's ink rim.
        int fx = frame.W / 2, fy = (int)PivotRow(frame);
        var inside = png.GetPixel(frame.X + fx, frame.Y + fy - 10);
        Assert.True(inside.Alpha == 255 && inside.Red < 90, "the frame's window is not dark just above its pivot");
        // The fill is solid just above its pivot and see-through below it, so scaling y from the pivot raises the level.
        int gx = fill.W / 2, gy = (int)PivotRow(fill);
        Assert.Equal(255, png.GetPixel(fill.X + gx, fill.Y + gy - 2).Alpha);
        Assert.Equal(0, png.GetPixel(fill.X + gx, fill.Y + gy + 2).Alpha);
        Assert.Equal(255, png.GetPixel(fill.X + gx, fill.Y + gy - (int)(Sheets.ActorPropsSheet.GaugeH - 24)).Alpha);
    }
}
