using System.Diagnostics;
using System.Globalization;
using Zembrik.Engine;
using Zembrik.Game;
using Zembrik.Game.Voice;

namespace Zembrik.Benchmarks;

/// <summary>
/// The logic cost of the frame where a voice starts (the level's machine counts it and the save manager saves),
/// as a share of the 16.7 ms frame budget, with that frame's bytes allocated. Levels are played headless at 1/60 s
/// by their own scripts through a scripted microphone, with the real save manager over a temporary data folder;
/// each level is played twice in one run: with the save written before the operation returns, and with the
/// write handed to the writer thread.
/// </summary>
[BenchCommand("voice-frame", "logic cost and bytes of the frame where a voice starts: save written at once vs. off the main thread")]
public static class VoiceFrameCost
{
    private const float Frame = 1f / 60f;
    private const double Budget = 1000.0 / 60;

    private static readonly string[] s_scripts =
    [
        "level_UFO_0.win", "level_UFO_1.win", "level_Rocket_1.win", "level_Knife_1.win", "level_Sport_Diving_1.win",
        "level_Elevator.win", "level_Bus.win", "level_Ice_1.win", "level_Desert_0.win", "level_Forest_Run_1.win",
        "level_UFO_0.fail", "level_Rocket_1.fail", "level_Knife_1.fail", "level_Bus.fail",
        "level_UFO_1.fail", "level_UFO_2.win", "level_UFO_2.fail", "level_Rocket_01.win", "level_Knife_2.win",
        "level_Bus2.win", "level_Elevator.fail", "level_Ice_1.fail", "level_Knife_2.fail", "level_Rocket_01.fail",
    ];

    public static int Run(string[] args)
    {
        var content = ContentLocator.FindContentRoot();
        Resources.ContentRoot = content;
        ComponentRegistry.RegisterAssembly(typeof(zbRecord_Long).Assembly);
        Log.AddSink(new MemoryLogSink());
        var library = new SceneLibrary(content);
        var scripts = Path.Combine(content, "..", "tests", "Zembrik.Game.Tests", "levels", "scripts");

        var results = new Dictionary<bool, (List<double> Ms, List<long> Bytes)>
        {
            [false] = (new(), new()),
            [true] = (new(), new()),
        };
        // Warm both paths once (JIT, first cipher use) before anything is counted.
        foreach (var behind in new[] { false, true }) Play(library, content, Path.Combine(scripts, s_scripts[0] + ".txt"), behind, null);
        foreach (var script in s_scripts.Where(s => File.Exists(Path.Combine(scripts, s + ".txt"))))
            foreach (var behind in new[] { false, true })
                Play(library, content, Path.Combine(scripts, script + ".txt"), behind, results[behind]);

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine($"{"save write",-22} {"voices",6} {"median",16} {"worst",16} {"bytes median",13} {"bytes worst",12}");
        foreach (var (behind, label) in new[] { (false, "at once (before)"), (true, "off the main thread") })
        {
            var (ms, bytes) = results[behind];
            var sorted = ms.Order().ToList();
            var b = bytes.Order().ToList();
            Console.WriteLine(string.Format(c, "{0,-22} {1,6} {2,7:0.000} ms {3,5:0.000} {4,7:0.000} ms {5,5:0.000} {6,13:0} {7,12:0}",
                label, ms.Count, Median(sorted), Median(sorted) / Budget, sorted[^1], sorted[^1] / Budget, Median(b), b[^1]));
        }
        Console.WriteLine("(ms, then the share of the 16.7 ms budget; bytes allocated on the main thread in that frame)");
        return 0;
    }

    private static double Median(List<double> sorted) => sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];

    private static double Median(List<long> sorted) => sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];

    private static void Play(SceneLibrary library, string content, string script, bool writeBehind, (List<double> Ms, List<long> Bytes)? into)
    {
        var level = Path.GetFileName(script).Split('.')[0];
        var data = Directory.CreateTempSubdirectory("zembrik-voice-bench-").FullName;
        try
        {
            // A new run of the game, as the tests start one.
            var (world, mic) = BenchWorld.Create(library, content, data);
            zbPermissionsRequest.Bridge = new GrantedBridge();
            if (!world.LoadSceneNow(level)) throw new InvalidOperationException($"can't load {level}");
            var save = world.FindObjectOfType<zbSaveLoadMgr2>() ?? throw new InvalidOperationException($"{level} has no save manager");
            save.mWriteBehind = writeBehind;
            var volumes = Volumes(script);
            var sw = new Stopwatch();
            for (int i = 0; i < volumes.Count; i++)
            {
                mic.Feed(volumes[i], 84);
                int voices = save.GetCurRoundVoiceCount();
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                world.Step(Frame);
                sw.Stop();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (save.GetCurRoundVoiceCount() > voices && into is { } r)
                {
                    r.Ms.Add(sw.Elapsed.TotalMilliseconds);
                    r.Bytes.Add(bytes);
                }
                world.EndOfFrame();
                // Real frames are 16.7 ms apart; give the writer the same room between them.
                Thread.Sleep(2);
            }
            save.WaitForWrites();
        }
        finally { Directory.Delete(data, true); }
    }

    // The system has granted the microphone, as for a player who said yes.
    private sealed class GrantedBridge : Zembrik.Game.Platform.IOsBridge
    {
        public bool HasUserAuthorizedPermission(string permission) => true;
        public void RequestUserPermission(string permission) { }
        public Zembrik.Game.Platform.IBridgeObject GetActivityHolder() => throw new InvalidOperationException("no activity here");
        public Zembrik.Game.Platform.IBridgeObject GetClass(string className) => throw new InvalidOperationException("no classes here");
        public Zembrik.Game.Platform.IBridgeObject NewObject(string className, params object?[] args) => throw new InvalidOperationException("no objects here");
    }

    /// <summary>The script's volume for each frame ("FRAMES VOLUME" a line), then two seconds of silence.</summary>
    private static List<float> Volumes(string script)
    {
        var volumes = new List<float>();
        foreach (var raw in File.ReadAllLines(script))
        {
            var p = raw.Split('#')[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (p.Length < 2) continue;
            float v = float.Parse(p[1], CultureInfo.InvariantCulture);
            volumes.AddRange(Enumerable.Repeat(v, int.Parse(p[0], CultureInfo.InvariantCulture)));
        }
        volumes.AddRange(Enumerable.Repeat(0f, 120));
        return volumes;
    }
}
