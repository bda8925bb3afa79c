using System.Diagnostics;
using System.Globalization;
using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Benchmarks;

/// <summary>
/// Every level scene, headless at 1/60 s, played by its winning script through a scripted microphone: the cost of a
/// frame of logic plus its draw list, and the bytes allocated in steady play (the median second: a save written at
/// a voice or an achievement is a one-off, reported apart as the total), heaviest first.
/// </summary>
[BenchCommand("level-frame", "frame time (logic + draw list) and bytes per frame of every level played by its winning script")]
public static class LevelSceneCost
{
    public static int Run(string[] args)
    {
        var content = ContentLocator.FindContentRoot();
        Resources.ContentRoot = content;
        ComponentRegistry.RegisterAssembly(typeof(zbRecord_Long).Assembly);
        Log.AddSink(new MemoryLogSink()); // keep the levels' info lines off the console
        var library = new SceneLibrary(content);
        var scripts = Path.Combine(content, "..", "tests", "Zembrik.Game.Tests", "levels", "scripts");
        var results = new List<(string Level, double Ms, double P95, double Steady, double Total)>();
        foreach (var level in library.SceneNames().Where(n => n.StartsWith("level_", StringComparison.Ordinal)))
        {
            var data = Directory.CreateTempSubdirectory("zembrik-level-bench-").FullName;
            try
            {
                var (world, mic) = BenchWorld.Create(library, content, data);
                if (!world.LoadSceneNow(level)) { Console.Error.WriteLine($"can't load {level}"); return 2; }
                var list = new DrawList();
                var volumes = Volumes(Path.Combine(scripts, level + ".win.txt"));
                var ms = new List<double>(volumes.Count);
                var bytes = new List<long>(volumes.Count);
                var sw = new Stopwatch();
                for (int i = 0; i < volumes.Count; i++)
                {
                    mic.Feed(volumes[i], 84);
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    sw.Restart();
                    BenchWorld.Frame(world, list);
                    sw.Stop();
                    // The loading picture and the hint (the first 3 s) are start-up, not play.
                    if (i < 180) continue;
                    ms.Add(sw.Elapsed.TotalMilliseconds);
                    bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
                }
                var seconds = Enumerable.Range(0, bytes.Count / 60).Select(s => bytes.Skip(s * 60).Take(60).Sum() / 60.0).Order().ToList();
                results.Add((level, ms.Average(), ms.Order().ElementAt((int)(ms.Count * 0.95)),
                    seconds.Count > 0 ? seconds[seconds.Count / 2] : 0, bytes.Sum() / (double)bytes.Count));
                // The save is written off the main thread: the run ends before its folder goes.
                GameSetup.Shutdown(world);
            }
            finally { Directory.Delete(data, true); }
        }
        var c = CultureInfo.InvariantCulture;
        foreach (var r in results.OrderByDescending(r => r.Ms))
            Console.WriteLine(string.Format(c, "{0,-24} {1:0.000} ms (p95 {2:0.000}) = {3:0.0000} of the 16.7 ms budget; steady {4:0.#} B/frame, {5:0.#} B/frame with one-offs",
                r.Level, r.Ms, r.P95, r.Ms / 16.7, r.Steady, r.Total));
        return 0;
    }

    /// <summary>The script's volume for each frame ("FRAMES VOLUME" a line), then two seconds of silence.</summary>
    private static List<float> Volumes(string script)
    {
        var volumes = new List<float>();
        if (File.Exists(script))
            foreach (var raw in File.ReadAllLines(script))
            {
                var p = raw.Split('#')[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (p.Length < 2) continue;
                float v = float.Parse(p[1], CultureInfo.InvariantCulture);
                volumes.AddRange(Enumerable.Repeat(v, int.Parse(p[0], CultureInfo.InvariantCulture)));
            }
        volumes.AddRange(Enumerable.Repeat(0f, 120));
        while (volumes.Count < 600) volumes.Add(0f);
        return volumes;
    }
}
