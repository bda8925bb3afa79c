/*
 * Tallies which types a scene allocates, by sampling rather than by counting each object. Run
 * builds a seeded world, loads the scene named by its one argument and steps it while a scripted
 * microphone alternates voice and silence. The nested listener receives the runtime's events and
 * adds one per allocation tick, but only once Run has switched it on after the warm-up.
 */
using System.Diagnostics.Tracing;
using Zembrik.Engine;
using Zembrik.Game.Voice;
namespace Zembrik.Benchmarks;
/// <summary>
/// What a scene allocates in steady play, by type: the runtime's allocation ticks (one about every 100 KB) over
/// 40,000 headless frames after the first 400, with a voice every few seconds. Names where level-frame's bytes come from.
/// </summary>
[BenchCommand("alloc-types", "the types a scene allocates in steady play (allocation ticks over 40,000 frames): alloc-types level_Forest_Run_1")]
public static class AllocationTypes
{
    private sealed class L : EventListener
    {
        public readonly Dictionary<string, int> Types = new();
        public bool On;
        /// <summary>
        /// The base constructor calls this for sources that already exist; Types is ready by then,
        /// since field initialisers run first.
        /// </summary>
        protected override void OnEventSourceCreated(EventSource s) { if (s.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(s, EventLevel.Verbose, (EventKeywords)0x1); }
        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!On || e.EventName != "GCAllocationTick_V4") return;
            var n = e.Payload![e.PayloadNames!.IndexOf("TypeName")]?.ToString() ?? "?";
            // Events may arrive on a thread other than the one playing frames, hence the lock.
            lock (Types) Types[n] = Types.GetValueOrDefault(n) + 1;
        }
    }
    public static int Run(string[] args)
    {
        var content = ContentLocator.FindContentRoot();
        Resources.ContentRoot = content;
        ComponentRegistry.RegisterAssembly(typeof(zbRecord_Long).Assembly);
        Log.AddSink(new MemoryLogSink());
        var library = new SceneLibrary(content);
        var world = new World(new ApplicationInfo { PersistentDataPath = Directory.CreateTempSubdirectory("zp").FullName, DataPath = content }) { Scenes = library, Random = new Random(7) };
        GameSetup.UsePlatform(world, new DesktopPlatform());
        var mic = new ScriptedMicrophone();
        world.GetSystem<MicrophoneSystem>().Use(mic);
        if (args.Length != 1 || !world.LoadSceneNow(args[0])) { Console.Error.WriteLine("usage: alloc-types SCENE"); return 2; }
        var list = new DrawList();
        using var l = new L();
        for (int i = 0; i < 40000; i++)
        {
            // 400 is a multiple of the 200-frame voice cycle, so the 39,600 recorded frames hold
            // 198 whole cycles.
            if (i == 400) l.On = true;
            mic.Feed(i % 200 < 60 ? 0.6f : 0f, 84);
            BenchWorld.Frame(world, list);
        }
        // Leaves time for late events to reach the listener before the tally is read.
        Thread.Sleep(500);
        Console.WriteLine($"{args[0]}: allocation ticks by type (about 100 KB each) over 39,600 frames");
        foreach (var (k, v) in l.Types.OrderByDescending(x => x.Value)) Console.WriteLine($"{v,6} {k}");
        return 0;
    }
}
