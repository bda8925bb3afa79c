using System.Diagnostics;
using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Benchmarks;

/// <summary>
/// Every level scene, headless at 1/60 s with a silent scripted microphone: the cost of a frame of
/// logic plus its draw list once the level is in play, and the bytes it allocates, heaviest first.
/// </summary>
[BenchCommand("level-frame", "frame time (logic + draw list) and bytes per frame of every level [frames]")]
public static class LevelSceneCost
{
    private const float Frame = 1f / 60f;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 600;
        var content = ContentLocator.FindContentRoot();
        Resources.ContentRoot = content;
        ComponentRegistry.RegisterAssembly(typeof(zbRecord_Long).Assembly);
        Log.AddSink(new MemoryLogSink()); // keep the levels' info lines off the console
        var library = new SceneLibrary(content);
        var results = new List<(string Level, double Ms, double Bytes)>();
        foreach (var level in library.SceneNames().Where(n => n.StartsWith("level_", StringComparison.Ordinal)))
        {
            var data = Directory.CreateTempSubdirectory("zembrik-level-bench-").FullName;
            try
            {
                zbSys_Recorder.ResetSingleton();
                var world = new World(new ApplicationInfo { PersistentDataPath = data }) { Scenes = library, Random = new Random(7) };
                world.GetSystem<MicrophoneSystem>().Use(new ScriptedMicrophone());
                if (!world.LoadSceneNow(level)) { Console.Error.WriteLine($"can't load {level}"); return 2; }
                var list = new DrawList();
                void Step() { world.Step(Frame); list.Clear(); world.GetSystem<RenderSystem>().BuildDrawList(list); world.EndOfFrame(); }
                for (int i = 0; i < 180; i++) Step(); // loading picture and intro hint are over by then
                var sw = new Stopwatch();
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Start();
                for (int i = 0; i < frames; i++) Step();
                sw.Stop();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                results.Add((level, sw.Elapsed.TotalMilliseconds / frames, bytes / (double)frames));
            }
            finally { Directory.Delete(data, true); }
        }
        foreach (var (level, ms, bytes) in results.OrderByDescending(r => r.Ms))
            Console.WriteLine($"{level,-24} {ms:0.000} ms = {ms / 16.7:0.0000} of the 16.7 ms budget, {bytes:0.#} bytes per frame");
        return 0;
    }
}
