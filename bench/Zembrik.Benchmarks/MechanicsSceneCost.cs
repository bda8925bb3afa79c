using System.Diagnostics;
using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Benchmarks;

/// <summary>
/// Logic frame cost of the heaviest level-mechanics test scenes, headless at 1/60 s: the balance game
/// through both waves of birds, and the maze with two chasers planning after the fleeing player.
/// Scene loads are outside the measured frames.
/// </summary>
[BenchCommand("mechanics-frame", "frame time and bytes per frame of the balance and maze test scenes")]
public static class MechanicsSceneCost
{
    private const float Frame = 1f / 60f;

    public static int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 20;
        var content = ContentLocator.FindContentRoot();
        Resources.ContentRoot = content;
        ComponentRegistry.RegisterAssembly(typeof(zbRecord_Long).Assembly);
        Log.AddSink(new MemoryLogSink());   // keep the scenes' info lines off the console

        // scene, frames measured per run (the scene's whole play after the first frames)
        foreach (var (scene, frames) in new[] { ("test/Balance", 480), ("test/Maze", 360) })
        {
            var world = GameSetup.NewRun(new ApplicationInfo(), new DesktopPlatform());
            world.Scenes = new SceneLibrary(content);
            world.Random = new Random(7);
            double worstMs = 0;
            long bytes = 0, measured = 0;
            var sw = new Stopwatch();
            for (int run = 0; run < runs + 1; run++)
            {
                if (!world.LoadSceneNow(scene)) { Console.Error.WriteLine($"can't load {scene}"); return 2; }
                for (int i = 0; i < 5; i++) { world.Step(Frame); world.EndOfFrame(); }
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < frames; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    sw.Start();
                    world.Step(Frame);
                    world.EndOfFrame();
                    sw.Stop();
                    // The first run warms the code up; it is not counted.
                    if (run > 0) worstMs = Math.Max(worstMs, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
                if (run == 0) { sw.Reset(); continue; }
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                measured += frames;
            }
            double ms = sw.Elapsed.TotalMilliseconds / measured;
            Console.WriteLine($"{scene}: {runs} runs of {frames} frames");
            Console.WriteLine($"  frame: {ms:0.0000} ms = {ms / 16.7:0.00000} of the 16.7 ms budget (worst {worstMs:0.000} ms = {worstMs / 16.7:0.0000})");
            Console.WriteLine($"  allocated: {bytes / (double)measured:0.#} bytes per frame");
        }
        return 0;
    }
}
