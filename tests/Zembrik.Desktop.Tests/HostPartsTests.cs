/*
 * Tests the host's building blocks directly, without a window: fitting the picture, input scripts,
 * the key map, text and texture helpers, the PNG writer and frame statistics. The classes share no
 * state and can run in any order. Most expected values are worked out by hand in the data rows;
 * the texture offset test instead computes each texel a second way and compares. Only the check of
 * the help text starts the host process.
 */
using System.Numerics;
using StbImageSharp;
using Zembrik.Engine;

namespace Zembrik.Desktop.Tests;

/// <summary>
/// Window pixels count y downwards from the top, virtual coordinates count y upwards from the
/// bottom; these tests fix both the size of the picture and that flip.
/// </summary>
public sealed class LetterboxTests
{
    /// <summary>
    /// The picture keeps 960:540. At 1280×1024 the width decides: 1280 × 540 / 960 = 720 rows, and
    /// the 304 left over make two bars of 152. At 2000×540 the height decides: 960 columns, and
    /// 1040 left over make two bars of 520.
    /// </summary>
    [Theory]
    [InlineData(960, 540, 0, 0, 960, 540)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1280, 1024, 0, 152, 1280, 720)]   // taller: bars top and bottom
    [InlineData(2000, 540, 520, 0, 960, 540)]     // wider: bars left and right
    [InlineData(481, 270, 0, 0, 480, 270)]        // odd pixel goes to the bar
    public void Picture_keeps_its_aspect_and_sits_in_the_middle(int w, int h, int x, int y, int pw, int ph)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal((x, y, pw, ph), (box.X, box.Y, box.Width, box.Height));
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1280, 1024)]
    [InlineData(2000, 540)]
    public void Window_corners_of_the_picture_map_to_virtual_corners_with_y_up(int w, int h)
    {
        var box = Letterbox.Fit(w, h);
        // The top left of the picture is virtual (0, Height) and the bottom right is (Width, 0).
        // The middle of the window must land in the middle of the screen, as the bars are equal.
        AssertNear(new Vector2(0, Screen.Height), box.ToVirtual(box.X, box.Y));
        AssertNear(new Vector2(Screen.Width, 0), box.ToVirtual(box.X + box.Width, box.Y + box.Height));
        AssertNear(new Vector2(Screen.Width / 2f, Screen.Height / 2f), box.ToVirtual(w / 2f, h / 2f));
    }

    [Fact]
    public void Points_on_the_bars_fall_outside_the_virtual_screen()
    {
        // The picture covers rows 152 to 872 here, so row 10 is on the top bar and row 1015 on the
        // bottom one. The result must not be clamped, or a click on a bar would count as one on
        // the screen's edge.
        var box = Letterbox.Fit(1280, 1024);
        Assert.True(box.ToVirtual(640, 10).Y > Screen.Height);
        Assert.True(box.ToVirtual(640, 1015).Y < 0);
    }

    [Fact]
    public void A_minimised_window_has_an_empty_picture()
    {
        // A scale taken from a zero width would give infinity or NaN, which would spread into the
        // mouse position; zero is expected instead.
        var box = Letterbox.Fit(0, 0);
        Assert.Equal(0, box.Width);
        Assert.Equal(Vector2.Zero, box.ToVirtual(5, 5));
    }

    /// <summary>
    /// Scaling in floats leaves small rounding errors, so points count as equal within a hundredth
    /// of a unit.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}

public sealed class InputScriptTests
{
    /// <summary>
    /// Besides the verbs, the rows fix the leniency of the format: case doesn't matter, a bare
    /// digit names the Alpha key, tabs and extra spaces separate words, and # starts a comment.
    /// Fields that a verb doesn't use must stay at None or zero.
    /// </summary>
    [Theory]
    [InlineData("30 down Space", 30, "KeyDown", Key.Space, 0f, 0f, 0f)]
    [InlineData("45 UP escape", 45, "KeyUp", Key.Escape, 0f, 0f, 0f)]
    [InlineData("7 down 3", 7, "KeyDown", Key.Alpha3, 0f, 0f, 0f)]
    [InlineData("60 click 480 270", 60, "Click", Key.None, 480f, 270f, 0f)]
    [InlineData("  61\tpress 1.5 -2  # comment", 61, "Press", Key.None, 1.5f, -2f, 0f)]
    [InlineData("62 move 10 20", 62, "Move", Key.None, 10f, 20f, 0f)]
    [InlineData("63 release 10 20", 63, "Release", Key.None, 10f, 20f, 0f)]
    [InlineData("64 scroll -1.5", 64, "Scroll", Key.None, 0f, 0f, -1.5f)]
    public void Lines_parse_into_actions(string line, int frame, string verb, Key key, float x, float y, float amount)
    {
        var action = Assert.Single(InputScript.Parse([line]).Actions);
        Assert.Equal(new ScriptAction(frame, Enum.Parse<ScriptVerb>(verb), key, new Vector2(x, y), amount), action);
    }

    [Fact]
    public void Screenshot_lines_name_a_file_beside_the_script_and_come_due_on_their_frame()
    {
        var folder = Path.Combine(Path.GetTempPath(), "scripts");
        // The relative name is joined to the given folder, while the absolute one stays as it is.
        var script = InputScript.Parse(["5 screenshot shots/a.png", "6 screenshot /abs/b.png"], "s.txt", folder);
        Assert.True(script.TakesScreenshots);
        Assert.Equal([Path.Combine(folder, "shots", "a.png"), "/abs/b.png"], script.Actions.Select(a => a.File));
        var world = new World();
        // DueScreenshots answers for the frame last applied: nothing on frame 4, then the first
        // file alone on frame 5, as the second waits for frame 6.
        script.Apply(4, world.Input);
        Assert.Empty(script.DueScreenshots);
        script.Apply(5, world.Input);
        Assert.Equal([Path.Combine(folder, "shots", "a.png")], script.DueScreenshots);
        Assert.False(InputScript.Parse(["5 down A"]).TakesScreenshots);
    }

    [Theory]
    [InlineData("10 screenshot")]
    [InlineData("10 screenshot a b")]
    [InlineData("down Space")]
    [InlineData("0 down Space")]
    [InlineData("10 down")]
    [InlineData("10 down NoSuchKey")]
    [InlineData("10 click 5")]
    [InlineData("10 click 5 six")]
    [InlineData("10 click 5 NaN")]
    [InlineData("10 jump")]
    [InlineData("10 scene")]
    public void Bad_lines_are_rejected_with_their_line_number(string line)
    {
        // The bad line comes third, after a comment and a blank line, so the expected 3 shows that
        // skipped lines are counted too.
        var ex = Assert.Throws<FormatException>(() => InputScript.Parse(["# header", "", line], "s.txt"));
        Assert.StartsWith("s.txt:3:", ex.Message);
    }

    [Fact]
    public void The_help_lists_every_action_and_each_listed_action_parses_as_written()
    {
        // A sample for each argument the usage names.
        var samples = new Dictionary<string, string> { ["KEY"] = "Space", ["X"] = "1 2", ["N"] = "1", ["NAME"] = "Start", ["PNG"] = "a.png" };
        var covered = new HashSet<ScriptVerb>();
        foreach (var (words, verbs, args) in InputScript.Usage)
        {
            // A usage entry may join several words with slashes; the word and the verb at the same
            // index belong together.
            var names = words.Split('/');
            Assert.Equal(verbs.Length, names.Length);
            for (int i = 0; i < names.Length; i++)
            {
                // The sample is looked up by the first argument name alone, so the one for X holds
                // both numbers, "1 2".
                var action = Assert.Single(InputScript.Parse([$"1 {names[i]} {samples[args.Split(' ')[0]]}"]).Actions);
                Assert.Equal(verbs[i], action.Verb);
                covered.Add(action.Verb);
            }
        }
        // A verb added to the enum without a usage entry fails here, which keeps the help
        // complete.
        Assert.Equal(Enum.GetValues<ScriptVerb>().ToHashSet(), covered);

        var help = HostProcess.Run(["--help"]);
        // The help wraps long descriptions: compare with the whitespace run together.
        string Flat(string s) => string.Join(' ', s.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        foreach (var (words, _, args) in InputScript.Usage) Assert.Contains(Flat($"{words} {args}"), Flat(help.Output));
    }

    [Fact]
    public void A_scene_line_asks_for_its_scene_on_its_frame()
    {
        var script = InputScript.Parse(["5 scene level_Maze_3", "9 scene Start"]);
        var asked = new List<(int, string)>();
        // A new World each time is enough, since only the callback is watched.
        for (int frame = 1; frame <= 10; frame++) script.Apply(frame, new World().Input, name => asked.Add((frame, name)));
        Assert.Equal([(5, "level_Maze_3"), (9, "Start")], asked);
    }

    [Fact]
    public void Events_reach_the_world_on_their_frames()
    {
        // The lines are out of order on purpose: the release of A on frame 3 stands before its
        // press on frame 1, so the script must go by frame and not by position.
        var script = InputScript.Parse(["3 up A", "1 down A", "2 click 100 50", "4 press 10 10", "6 release 30 40"]);
        var world = new World();
        var seen = new List<string>();
        for (int frame = 1; frame <= 7; frame++)
        {
            // Apply goes before Step, so that an event is seen in the step of its own frame.
            script.Apply(frame, world.Input);
            world.Step(1f / 60f);
            var i = world.Input;
            seen.Add($"{(i.GetKey(Key.A) ? "A" : "-")}{(i.GetMouseButtonDown() ? "v" : i.GetMouseButtonUp() ? "^" : i.GetMouseButton() ? "=" : ".")}@{i.MousePosition.X},{i.MousePosition.Y}");
        }
        // In each entry v is pressed this frame, ^ released, = held and . idle. The click on frame
        // 2 goes down there and comes up by itself on frame 3, while the press on frame 4 holds
        // through 5 until the release on 6.
        Assert.Equal(["A.@0,0", "Av@100,50", "-^@100,50", "-v@10,10", "-=@10,10", "-^@30,40", "-.@30,40"], seen);
    }
}

public sealed class KeyMapTests
{
    [Fact]
    public void Every_engine_key_has_exactly_one_distinct_device_key()
    {
        // None and Count are the ends of the enum and not keys, so they are left out.
        var engineKeys = Enum.GetValues<Key>().Where(k => k is > Key.None and < Key.Count).ToList();
        // Comparing sorted lists, not sets, catches a key that is missing as well as one that is
        // listed twice.
        Assert.Equal(engineKeys.OrderBy(k => k), KeyMap.Pairs.Select(p => p.Engine).OrderBy(k => k));
        Assert.Equal(KeyMap.Pairs.Length, KeyMap.Pairs.Select(p => p.Device).Distinct().Count());
    }

    [Theory]
    [InlineData(Key.Z, Microsoft.Xna.Framework.Input.Keys.Z)]
    [InlineData(Key.Alpha9, Microsoft.Xna.Framework.Input.Keys.D9)]
    [InlineData(Key.F12, Microsoft.Xna.Framework.Input.Keys.F12)]
    [InlineData(Key.Backspace, Microsoft.Xna.Framework.Input.Keys.Back)]
    public void Keys_at_the_ends_of_ranges_map_to_the_same_key(Key engine, Microsoft.Xna.Framework.Input.Keys device) =>
        Assert.Contains((engine, device), KeyMap.Pairs);
}

public sealed class DrawingHelperTests
{
    // Every character 10 px wide.
    private static float Measure(string s) => s.Length * 10f;

    /// <summary>
    /// At 10 px a character "one two" is 70 px wide: it fits at 70 and breaks at 69. A width of 0
    /// turns wrapping off, and a word wider than the limit stays whole on its own line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 0f, new[] { "one two three" })]
    [InlineData("one two three", 75f, new[] { "one two", "three" })]
    [InlineData("one two three", 70f, new[] { "one two", "three" })]
    [InlineData("one two three", 69f, new[] { "one", "two", "three" })]
    [InlineData("extraordinary a", 50f, new[] { "extraordinary", "a" })]
    [InlineData("a\nb c", 0f, new[] { "a", "b c" })]
    [InlineData("a b\r\n\nc", 1000f, new[] { "a b", "", "c" })]
    public void Text_breaks_at_newlines_and_between_words_to_fit(string text, float wrap, string[] expected)
    {
        var lines = new List<string>();
        DrawListRenderer.SplitLines(Measure, text, wrap, lines);
        Assert.Equal(expected, lines);
    }

    [Theory]
    [InlineData(380f, 220f, 200f, 100f, 380, 220, 200, 100)]        // y flips: 540 − 320 = 220
    [InlineData(10.4f, 0.5f, 20.2f, 30f, 10, 509, 21, 31)]          // grown to whole pixels, never cut short
    [InlineData(-50f, 500f, 2000f, 100f, 0, 0, 960, 40)]           // kept on the target
    public void Mask_clips_become_scissor_rectangles_on_the_target(float x, float y, float w, float h, int sx, int sy, int sw, int sh)
    {
        // In the second row x runs from 10.4 to 30.6 and grows to 10 to 31, which is 21 wide; y
        // runs from 509.5 to 539.5 after the flip and grows to 509 to 540, which is 31 high.
        var r = DrawListRenderer.ToScissor(new Rect(x, y, w, h));
        Assert.Equal((sx, sy, sw, sh), (r.X, r.Y, r.Width, r.Height));
    }

    [Theory]
    // offset x, offset y (up), flips, parts expected; the source is 10×4 at (20, 30)
    [InlineData(0f, 0f, false, false, 1)]
    [InlineData(1f, -2f, false, false, 1)]        // whole turns: no shift
    [InlineData(0.3f, 0f, false, false, 2)]
    [InlineData(-0.3f, 0f, true, false, 2)]
    [InlineData(0f, 0.25f, false, true, 2)]
    [InlineData(0.5f, 0.75f, false, false, 4)]
    [InlineData(2.7f, -0.5f, true, true, 4)]
    public void Texture_offset_parts_show_each_place_the_texel_that_far_on_wrapping_within_the_sprite(float ox, float oy, bool flipX, bool flipY, int count)
    {
        var src = new Microsoft.Xna.Framework.Rectangle(20, 30, 10, 4);
        // An offset cuts the sprite at most once in each direction, so four parts are the upper
        // limit. Just the first count entries are read below.
        var parts = new (Microsoft.Xna.Framework.Rectangle Source, Microsoft.Xna.Framework.Vector2 At)[4];
        Assert.Equal(count, DrawListRenderer.WrapParts(src, new(ox, oy), flipX, flipY, parts));
        // Every place of the drawn picture (x right, y down) is covered exactly once, by the texel expected.
        var seen = new (int X, int Y)?[10, 4];
        foreach (var (part, at) in parts.Take(count))
            for (int i = 0; i < part.Width; i++)
                for (int j = 0; j < part.Height; j++)
                {
                    // A flipped part shows its texels mirrored within it.
                    int tx = part.X + (flipX ? part.Width - 1 - i : i), ty = part.Y + (flipY ? part.Height - 1 - j : j);
                    int px = (int)at.X + i, py = (int)at.Y + j;
                    // A place already filled means that two parts overlap.
                    Assert.Null(seen[px, py]);
                    seen[px, py] = (tx, ty);
                }
        // With an x offset of 0.3 the shift is 3 texels: column 0 shows texel 23 and column 7
        // wraps round to 20, hence two parts, 7 and 3 wide. A place that no part covered is still
        // null and fails the comparison.
        for (int px = 0; px < 10; px++)
            for (int py = 0; py < 4; py++)
            {
                // Unflipped place of this texel column and row, then one offset further on (up is a row less).
                int ux = flipX ? 9 - px : px, uy = flipY ? 3 - py : py;
                int ex = 20 + Mod(ux + (int)MathF.Round(ox * 10), 10), ey = 30 + Mod(uy - (int)MathF.Round(oy * 4), 4);
                Assert.Equal((ex, ey), seen[px, py]);
            }
    }

    /// <summary>
    /// The % operator keeps the sign of the left side: -3 % 10 is -3, and adding 10 before the
    /// second % gives 7.
    /// </summary>
    private static int Mod(int a, int m) => ((a % m) + m) % m;

    [Fact]
    public void Code_made_pixels_are_premultiplied_on_upload()
    {
        // The second pixel has alpha 128, so 255 becomes 128 and 128 becomes 64 (128 × 128 / 255 =
        // 64.25). The third has alpha 0 and must lose its colour entirely.
        byte[] rgba = [255, 128, 0, 255, 255, 128, 0, 128, 200, 200, 200, 0];
        Assert.Equal(new byte[] { 255, 128, 0, 255, 128, 64, 0, 128, 0, 0, 0, 0 }, DrawListRenderer.PremultiplyCopy(rgba));
    }

    [Fact]
    public void Tints_are_premultiplied_and_clamped()
    {
        // Clamping has to come before the multiplication: 1.5 is cut to 1 and gives 128 like the
        // first channel, where 1.5 × 0.5 would give 191.
        var c = DrawListRenderer.Premultiplied(new Zembrik.Engine.Core.Color(1f, 1.5f, -1f, 0.5f));
        Assert.Equal((128, 128, 0, 128), (c.R, c.G, c.B, c.A));
    }

    [Fact]
    public void Screenshots_decode_to_the_pixels_written()
    {
        // A row of 37 pixels is 111 bytes, not a multiple of four, so row padding or swapped sides
        // would show. The fixed seed makes a failure repeatable.
        const int w = 37, h = 11;
        var rgba = new byte[w * h * 4];
        new Random(5).NextBytes(rgba);
        using var stream = new MemoryStream();
        PngWriter.WriteRgb(stream, w, h, rgba);
        var image = ImageResult.FromMemory(stream.ToArray(), ColorComponents.RedGreenBlue);
        Assert.Equal((w, h), (image.Width, image.Height));
        // The source has four bytes a pixel and the decoded picture three; alpha is dropped, not
        // blended in.
        for (int i = 0; i < w * h; i++)
            Assert.Equal((rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2]), (image.Data[i * 3], image.Data[i * 3 + 1], image.Data[i * 3 + 2]));
    }
    [Fact]
    public void Frame_stats_leave_out_the_warm_up_and_report_means_and_the_95th_percentile()
    {
        var stats = new FrameStats(warmUpFrames: 2);
        for (int i = 0; i < 22; i++)
        {
            stats.FrameStart();
            stats.LogicStart();
            stats.LogicEnd();
            stats.DrawStart();
            // The two warm-up frames report 100 draw calls. If they were counted, the mean would
            // be (200 + 60) / 22, about 11.8, instead of 3.0.
            stats.DrawEnd(drawCalls: i < 2 ? 100 : 3);
        }
        Assert.Equal(20, stats.Measured);
        var report = stats.Report();
        Assert.Contains(", 3.0 draw calls a frame.", report); // the warm-up's are left out
        Assert.StartsWith("Frame stats over 20 frames (after 2 warm-up): logic ", report);
        Assert.Contains("of the 16.7 ms budget (p95 ", report);
        Assert.Contains("bytes allocated per frame in steady play", report);
        // With nothing measured there is no mean or percentile to work out, so the report must say
        // so.
        Assert.Contains("no frames measured", new FrameStats(5).Report());
    }
}
