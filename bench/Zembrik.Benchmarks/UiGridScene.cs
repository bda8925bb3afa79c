using System.Diagnostics;
using System.Numerics;
using System.Text;
using Zembrik.Engine;

namespace Zembrik.Benchmarks;

/// <summary>
/// The achievement screen's shape: 68 cells (sliced image, button, label) in a 4-column grid inside a masked,
/// vertically scrolling view with a scroll bar. Each frame lays the canvas out, hit-tests the pointer and builds
/// the draw list; the content keeps gliding up and down so scrolling, clipping and culling all run.
/// </summary>
[BenchCommand("ui-grid-alloc", "bytes and time per frame of a 68-cell grid in a scroll view [frames]")]
public static class UiGridScene
{
    public const int Cells = 68;

    public static string Yaml()
    {
        var sb = new StringBuilder("""
            nodes:
              - name: Main Camera
                components: [{type: Camera}]
              - name: Canvas
                components: [{type: Canvas}]
                children:
                  - name: Scroll
                    components:
                      - {type: UiImage, Size: [600, 400], Color: "#F4F0FF"}
                      - type: UiMask
                      - {type: UiScrollView, Content: Content, Horizontal: false, VerticalScrollbar: /Canvas/Bar}
                    children:
                      - name: Content
                        position: [0, 200]
                        components:
                          - {type: UiRect, Size: [600, 10], Pivot: [0.5, 1]}
                          - {type: GridLayoutGroup, CellSize: [130, 90], Spacing: [10, 10], Padding: {Left: 15, Top: 10, Bottom: 10}, Constraint: FixedColumnCount, ConstraintCount: 4, FitContent: Height}
                        children:

            """);
        for (int i = 0; i < Cells; i++)
            sb.Append($$"""
                              - name: Cell{{i}}
                                components:
                                  - {type: UiImage, Sprite: "UI/Common#button_blue", Type: Sliced, Border: [30, 30, 30, 30], BorderScale: 0.5}
                                  - type: UiButton
                                children:
                                  - name: Label
                                    components: [{type: UiText, Text: "{{i + 1}}", Size: [130, 90]}]

                """);
        sb.Append("""
                  - name: Bar
                    position: [310, 0]
                    components:
                      - {type: UiImage, Size: [16, 400], Color: "#1E2A4A"}
                      - {type: UiScrollbar, Handle: Handle, Direction: BottomToTop}
                    children:
                      - name: Handle
                        components: [{type: UiImage}]
            """);
        return sb.ToString();
    }

    public static (World World, DrawList List, UiScrollView View) Create()
    {
        var world = new World { Scenes = new InlineSceneSource { Scenes = { ["UiGrid"] = Yaml() } } };
        if (!world.LoadSceneNow("UiGrid")) throw new InvalidOperationException("the grid scene did not load");
        var view = world.Find("Canvas/Scroll")!.GetComponent<UiScrollView>()!;
        var list = new DrawList();
        for (int i = 0; i < 300; i++) Frame(world, list, view, i);
        return (world, list, view);
    }

    /// <summary>One frame; every two seconds the content is flicked the other way.</summary>
    public static void Frame(World world, DrawList list, UiScrollView view, int frame)
    {
        if (frame % 120 == 0) view.Velocity = new Vector2(0, frame / 120 % 2 == 0 ? 900 : -900);
        // The pointer rests over the grid, so hover tests run over the cells every frame.
        world.Input.SetPointer(new Vector2(420 + frame % 60, 300), false);
        BenchWorld.Frame(world, list);
    }

    /// <summary>"ui-grid-alloc [frames]": bytes allocated per frame once settled, and the frame cost against the budget.</summary>
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 1000;
        var (world, list, view) = Create();
        var sw = new Stopwatch(); // made before counting: it is the one object here
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (int i = 0; i < frames; i++) Frame(world, list, view, 300 + i);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        int drawn = list.Count;
        Console.WriteLine($"{frames} frames of a {Cells}-cell grid in a scroll view ({drawn} draw commands in the last)");
        Console.WriteLine($"allocated: {bytes} bytes in all, {bytes / (double)frames:0.##} per frame");
        Console.WriteLine($"frame: {ms:0.0000} ms = {ms / 16.7:0.0000} of the 16.7 ms budget");
        return bytes == 0 ? 0 : 1;
    }

}
