namespace Zembrik.Benchmarks;

/// <summary>A fresh run of the game over the real content, as the scene benches measure it.</summary>
internal static class BenchWorld
{
    /// <summary>A new run with its data in <paramref name="data"/>, scenes from <paramref name="library"/>, a seeded
    /// random generator and a scripted microphone in place of a device.</summary>
    public static (World World, ScriptedMicrophone Mic) Create(SceneLibrary library, string content, string data)
    {
        var world = GameSetup.NewRun(new ApplicationInfo { PersistentDataPath = data, DataPath = content }, new DesktopPlatform());
        world.Scenes = library;
        world.Random = new Random(7);
        var mic = new ScriptedMicrophone();
        world.GetSystem<MicrophoneSystem>().Use(mic);
        return (world, mic);
    }

    /// <summary>One frame of 1/60 s as the window runs it: the world's step, the draw list built, the end of the frame.</summary>
    public static void Frame(World world, DrawList list)
    {
        world.Step(1f / 60f);
        list.Clear();
        world.GetSystem<RenderSystem>().BuildDrawList(list);
        world.EndOfFrame();
    }
}
