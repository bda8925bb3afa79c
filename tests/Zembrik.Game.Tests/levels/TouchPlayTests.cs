using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Levels;

/// <summary>
/// Every level can be won without a microphone: in touch mode, holding space where the winning script speaks (or
/// by the level's own touch script, "&lt;level&gt;.touch", where pressing needs other timing than speaking).
/// </summary>
public class TouchPlayTests
{
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var level in LevelWorld.LevelScenes()) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_can_be_won_by_touch(string level)
    {
        using var w = new LevelWorld(level, beforeLoad: l => l.World.GetSystem<TouchModeChoice>().ForceTouch = true);
        var touch = level + ".touch";
        w.PlayTouch(File.Exists(LevelWorld.ScriptPath(touch)) ? touch : level + ".win");
        for (int i = 0; i < 900 && !w.Shown("LevelFrame/Panels/Win") && !w.Shown("LevelFrame/Panels/Fail"); i++) w.Step();
        Assert.True(w.Shown("LevelFrame/Panels/Win"), $"{level} was not won by touch (fail panel: {w.Shown("LevelFrame/Panels/Fail")}, level in {w.State("Level", "Level")})");
        Assert.Empty(w.Errors);
    }
}
