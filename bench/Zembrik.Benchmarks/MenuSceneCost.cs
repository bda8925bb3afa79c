using System.Diagnostics;
using System.Globalization;
using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Benchmarks;

/// <summary>
/// The menus' logic (world step plus draw list), headless at 1/60 s in a silent room, set against the levels' in the
/// same run: the level selection should cost no more than twice a typical level.
/// </summary>
[BenchCommand("menu-frame", "logic + draw list of each menu scene at rest, as a ratio to the median level's in the same run")]
public static class MenuSceneCost
{
    private static readonly string[] s_menus = ["LevelSelect", "Start", "Achievements", "FishCollection", "Leaderboard", "SwitchMode", "Story", "Sandbox", "CatchFish", "PartyGame"];

    public static int Run(string[] args)
    {
        var content = ContentLocator.FindContentRoot();
        Resources.ContentRoot = content;
        ComponentRegistry.RegisterAssembly(typeof(zbRecord_Long).Assembly);
        Log.AddSink(new MemoryLogSink());
        var library = new SceneLibrary(content);
        var levels = library.SceneNames().Where(n => n.StartsWith("level_", StringComparison.Ordinal)).Select(n => (n, Measure(library, content, n))).ToList();
        var median = levels.Select(l => l.Item2.Ms).Order().ElementAt(levels.Count / 2);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(c, "median level: {0:0.000} ms a frame", median));
        foreach (var menu in s_menus.Where(m => library.SceneNames().Contains(m)))
        {
            var (ms, bytes) = Measure(library, content, menu);
            Console.WriteLine(string.Format(c, "{0,-16} {1:0.000} ms a frame = {2:0.00}x the median level; {3:0.#} B/frame", menu, ms, ms / median, bytes));
        }
        return 0;
    }

    private static (double Ms, double Bytes) Measure(SceneLibrary library, string content, string scene)
    {
        var data = Directory.CreateTempSubdirectory("zembrik-menu-bench-").FullName;
        try
        {
            var (world, mic) = BenchWorld.Create(library, content, data);
            if (!world.LoadSceneNow(scene)) throw new InvalidOperationException($"can't load {scene}");
            var list = new DrawList();
            var sw = new Stopwatch();
            long bytes = 0;
            for (int i = 0; i < 600; i++)
            {
                mic.Feed(0f, 84);
                if (i == 180) { sw.Reset(); bytes = GC.GetAllocatedBytesForCurrentThread(); }
                sw.Start();
                BenchWorld.Frame(world, list);
                sw.Stop();
            }
            return (sw.Elapsed.TotalMilliseconds / 420, (GC.GetAllocatedBytesForCurrentThread() - bytes) / 420.0);
        }
        // A save still being written in the background may hold the folder: a left temporary folder is no failure.
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }
}
