/*
 * Times how long an edit to a scene file takes to show in a running world, against loading the
 * same scene directly. Run works on a temporary copy of the content, since it rewrites the scene
 * file on every round. Each round saves the file, runs frames that poll the reloader until its
 * count changes, then times a plain load, with untimed frames after each. The samples end as
 * medians, 95th percentiles and a ratio.
 */
using System.Diagnostics;
using System.Globalization;
using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Benchmarks;

/// <summary>
/// The designer's loop headless: a level running under live reload, its scene file saved again and again; the time
/// from the save to the rebuilt scene's first frame, beside a plain load of the same scene in the same run (the
/// difference is the watcher's notice and its quiet time).
/// </summary>
[BenchCommand("reload", "live reload: save of a level's scene file to its rebuilt first frame, beside a plain load of it")]
public static class LiveReloadCost
{
    public static int Run(string[] args)
    {
        var level = args.Length > 0 ? args[0] : "level_Maze_3";
        int saves = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20;
        var repo = ContentLocator.FindContentRoot();
        var content = Directory.CreateTempSubdirectory("zembrik-reload-bench-").FullName;
        var data = Directory.CreateTempSubdirectory("zembrik-reload-data-").FullName;
        try
        {
            // The folders come first because File.Copy does not create them.
            foreach (var dir in Directory.EnumerateDirectories(repo, "*", SearchOption.AllDirectories))
                Directory.CreateDirectory(Path.Combine(content, Path.GetRelativePath(repo, dir)));
            foreach (var f in Directory.EnumerateFiles(repo, "*", SearchOption.AllDirectories))
                File.Copy(f, Path.Combine(content, Path.GetRelativePath(repo, f)));
            // Resources, the library and the reloader must all use the copy, or a save would not
            // reach the scene being played.
            Resources.ContentRoot = content;
            ComponentRegistry.RegisterAssembly(typeof(zbRecord_Long).Assembly);
            Log.AddSink(new MemoryLogSink());
            var library = new SceneLibrary(content);
            var world = new World(new ApplicationInfo { PersistentDataPath = data, DataPath = content }) { Scenes = library, Random = new Random(7) };
            world.GetSystem<MicrophoneSystem>().Use(new ScriptedMicrophone());
            if (!world.LoadSceneNow(level)) { Console.Error.WriteLine($"can't load {level}"); return 2; }
            // Disposed on leaving the try block, so before the finally deletes the folder it was
            // given.
            using var reload = new LiveReload(world, library, content);
            var list = new DrawList();
            void Frame1()
            {
                reload.Poll();
                BenchWorld.Frame(world, list);
            }
            for (int i = 0; i < 120; i++) Frame1();

            var file = Path.Combine(content, "scenes", level + ".yaml");
            var text = File.ReadAllText(file);
            var toFrame = new List<double>();
            var load = new List<double>();
            for (int s = 0; s < saves; s++)
            {
                // Read before the write, so a rebuild is noticed however soon it comes.
                int before = reload.Reloads;
                var clock = Stopwatch.StartNew();
                // Starts from the original text each time, so the file differs on every save but
                // gains only one YAML comment and describes the same scene.
                File.WriteAllText(file, text + $"\n# save {s}\n");
                while (reload.Reloads == before)
                {
                    if (clock.Elapsed > TimeSpan.FromSeconds(10)) { Console.Error.WriteLine("no rebuild within 10 s"); return 3; }
                    Frame1();
                    Thread.Sleep(1);
                }
                Frame1();
                toFrame.Add(clock.Elapsed.TotalMilliseconds);
                // Half a second of game time, untimed, keeps the aftermath of the rebuild out of
                // the plain load's figure.
                for (int i = 0; i < 30; i++) Frame1();

                clock.Restart();
                world.LoadSceneNow(level);
                Frame1();
                load.Add(clock.Elapsed.TotalMilliseconds);
                for (int i = 0; i < 30; i++) Frame1();
            }
            // For an even count this is the upper of the two middle values: with 20 samples, index
            // 10, the eleventh smallest.
            static double Median(List<double> v) => v.Order().ElementAt(v.Count / 2);
            // With 20 samples the index is 19, so the figure is the slowest one. Both helpers need
            // at least one sample.
            static double P95(List<double> v) => v.Order().ElementAt((int)Math.Min(v.Count - 1, v.Count * 0.95));
            Console.WriteLine($"{level}, {saves} saves (quiet time {LiveReload.Quiet.TotalMilliseconds:0} ms)");
            Console.WriteLine($"  save → rebuilt first frame: median {Median(toFrame):0.0} ms, p95 {P95(toFrame):0.0} ms");
            Console.WriteLine($"  plain load + first frame:   median {Median(load):0.0} ms, p95 {P95(load):0.0} ms");
            Console.WriteLine($"  ratio (reload / load):      {Median(toFrame) / Median(load):0.0}x");
            return 0;
        }
        finally
        {
            // An IOException escaping from here would replace the command's result, so a folder
            // that can't be deleted is left behind.
            try { Directory.Delete(content, true); Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
