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
        foreach (var level in LevelWorld.LevelScenes())
            foreach (var shift in new[] { -4, 4 }) data.Add(level, shift);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_winning_script_wins_started_a_little_early_or_late(string level, int frames)
    {
        using var w = new LevelWorld(level);
        var lines = LevelWorld.Script(level + ".win");
        for (int i = 0; i < lines.Count; i++) w.Speak(lines[i].Volume, lines[i].Frames + (i == 0 ? frames : 0));
        for (int i = 0; i < 900 && !w.Shown("LevelFrame/Panels/Win") && !w.Shown("LevelFrame/Panels/Fail"); i++) w.Step();
        Assert.True(w.Shown("LevelFrame/Panels/Win"), $"{level} started {frames} frames off was not won");
    }
}
