/*
 * Turns the YAML files directly in the test scene folder into test cases that load and play them,
 * and checks that the game's scene library lists that folder too.
 */
using Zembrik.Engine;

namespace Zembrik.Game.Tests.Mechanics;

/// <summary>Every test scene of the level mechanics loads and runs a few seconds without an error line.</summary>
public class TestScenesTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        // A new scene file is covered without touching this code; sorting keeps the cases in a
        // stable order.
        foreach (var f in Directory.EnumerateFiles(Path.Combine(TestContent.RepoContent, "scenes", "test"), "*.yaml").Order())
            data.Add(Path.GetFileNameWithoutExtension(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_scene_loads_and_runs_cleanly(string name)
    {
        using var w = MechanicsWorld.Scene(name);
        w.Silence(300);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_game_finds_the_test_scenes_by_name()
    {
        var names = new SceneLibrary(TestContent.RepoContent).SceneNames().ToList();
        // The library's names carry the folder, unlike the bare file names above.
        Assert.Contains("test/Saucer", names);
        Assert.Contains("test/Maze", names);
    }
}
