using System.Diagnostics;
using System.Globalization;

namespace Zembrik.Benchmarks;

/// <summary>
/// What entering a scene costs the frame it happens in, headless: the game's title, then the scene again and again
/// (with the title between), each entry timed from the request to the end of its first frame. The first entry carries
/// the one-time costs (compiling the scene's components, first reflection over their fields); the rest are warm.
/// </summary>
[BenchCommand("scene-build", "the frame that enters a scene: first entry and warm entries (scene, entries, \"rehearsed\": rehearsed first on a worker)")]
public static class SceneBuildCost
{
    public static int Run(string[] args)
    {
        var scene = args.Length > 0 ? args[0] : "level_Maze_3";
        int entries = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20;
        bool rehearse = args.Contains("rehearsed");
        var content = ContentLocator.FindContentRoot();
        var data = Directory.CreateTempSubdirectory("zembrik-build-bench-").FullName;
        try
        {
            Resources.ContentRoot = content;
            Log.AddSink(new MemoryLogSink());
            var library = new SceneLibrary(content);
            var (world, _) = BenchWorld.Create(library, content, data);
            var list = new DrawList();
            void Step() => BenchWorld.Frame(world, list);
            if (!world.LoadSceneNow("Start")) { Console.Error.WriteLine("can't load Start"); return 2; }
            for (int i = 0; i < 60; i++) Step();
            string rehearsal = "";
            if (rehearse)
            {
                // As the window does: on a worker thread while the title runs.
                var clock = Stopwatch.StartNew();
                var worker = Task.Run(() => library.Rehearse(scene));
                while (!worker.IsCompleted) Step();
                rehearsal = $" after a rehearsal of {clock.Elapsed.TotalMilliseconds:0} ms on a worker ({(worker.Result ? "built" : "failed")})";
            }
            var times = new List<double>();
            var jit = new List<(double Ms, long Methods)>();
            for (int e = 0; e <= entries; e++)
            {
                var jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                long jitCount = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
                var clock = Stopwatch.StartNew();
                world.LoadScene(scene);
                Step();
                times.Add(clock.Elapsed.TotalMilliseconds);
                jit.Add(((System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitTime).TotalMilliseconds,
                    System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitCount));
                if (world.SceneName != scene) { Console.Error.WriteLine($"can't load {scene}"); return 2; }
                for (int i = 0; i < 30; i++) Step();
                world.LoadScene("Start");
                for (int i = 0; i < 30; i++) Step();
            }
            var warm = times.Skip(1).Order().ToList();
            Console.WriteLine($"{scene}{rehearsal}: first entry {times[0]:0.0} ms ({jit[0].Ms:0.0} ms compiling {jit[0].Methods} methods); warm median {warm[warm.Count / 2]:0.0} ms, p95 {warm[(int)Math.Min(warm.Count - 1, warm.Count * 0.95)]:0.0} ms ({entries} entries)");
            GameSetup.Shutdown(world);
            return 0;
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }
}
