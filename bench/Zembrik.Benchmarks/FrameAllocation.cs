/*
 * Measures the busy scene twice over the same number of frames. The first pass gives the total
 * bytes, the time per frame and the exit code; the second splits the bytes between the logic step
 * and the draw list. Only allocations on the calling thread are counted.
 */
using System.Diagnostics;

namespace Zembrik.Benchmarks;

/// <summary>Bytes allocated per frame in the loop's steady state, and the frame time against the budget.</summary>
[BenchCommand("frame-alloc", "bytes and time per frame of 2,000 nodes and 50 state machines [frames]")]
public static class FrameAllocation
{
    public static int Run(string[] args)
    {
        // A missing or unreadable argument falls back to 1,000 frames.
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 1000;
        var (world, list) = BusyScene.Create();
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (int i = 0; i < frames; i++) BenchWorld.Frame(world, list);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine($"{frames} frames of {BusyScene.Nodes} nodes and {BusyScene.Machines} state machines");
        Console.WriteLine($"allocated: {bytes} bytes in all, {bytes / (double)frames:0.##} per frame");
        Console.WriteLine($"frame: {ms:0.000} ms = {ms / 16.7:0.000} of the 16.7 ms budget ({list.Count} draw commands)");
        // Where it goes, when it goes anywhere.
        long step = 0, draw = 0;
        // Repeats the body of BenchWorld.Frame by hand to read the counter in the middle, so the
        // two must change together. EndOfFrame is charged to the draw list.
        for (int i = 0; i < frames; i++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            world.Step(1f / 60f);
            long b = GC.GetAllocatedBytesForCurrentThread();
            list.Clear();
            world.GetSystem<Zembrik.Engine.Rendering.RenderSystem>().BuildDrawList(list);
            world.EndOfFrame();
            draw += GC.GetAllocatedBytesForCurrentThread() - b;
            step += b - a;
        }
        Console.WriteLine($"of which the logic step: {step / (double)frames:0.##} per frame, the draw list: {draw / (double)frames:0.##} per frame");
        // One byte allocated in the first pass is enough for exit code 1.
        return bytes == 0 ? 0 : 1;
    }
}
