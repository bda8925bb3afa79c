namespace Zembrik.Game.Tests.Levels;

/// <summary>
/// A winning script wins a moment early or late too: a player never hits the exact frame, and the whole-game run
/// reaches each level through the menus, where play may begin a frame or two apart from the level's own tests.
/// </summary>
public class ScriptMarginTests
{
    public static TheoryData<string, int> Cases()
    {
        var data = new TheoryData<string, int>();
        foreach (var file in Directory.GetFiles(Path.Combine(TestContent.RepoContent, "scenes"), "level_*.yaml").Order(StringComparer.Ordinal))
            foreach (var shift in new[] { -4, 4 }) data.Add(Path.GetFileNameWithoutExtension(file), shift);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_winning_script_wins_started_a_little_early_or_late(string level, int frames)
    {
        using var w = new LevelWorld(level);
        var lines = File.ReadAllLines(LevelWorld.ScriptPath(level + ".win"))
            .Select(l => l.Split('#')[0].Split(' ', StringSplitOptions.RemoveEmptyEntries)).Where(p => p.Length == 2).ToList();
        for (int i = 0; i < lines.Count; i++)
        {
            int n = int.Parse(lines[i][0], System.Globalization.CultureInfo.InvariantCulture) + (i == 0 ? frames : 0);
            w.Speak(float.Parse(lines[i][1], System.Globalization.CultureInfo.InvariantCulture), n);
        }
        for (int i = 0; i < 900 && !w.Shown("LevelFrame/Panels/Win") && !w.Shown("LevelFrame/Panels/Fail"); i++) w.Step();
        Assert.True(w.Shown("LevelFrame/Panels/Win"), $"{level} started {frames} frames off was not won");
    }
}
