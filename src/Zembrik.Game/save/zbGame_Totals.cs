using Zembrik.Engine;
using Zembrik.Game.Toolkit;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game;

/// <summary>
/// The player's totals over the whole game, read from the save for the closing scene: the best stars of every
/// level of the table added up, and every voice action counted.
/// </summary>
[SceneComponent]
public class zbGame_Totals : Component
{
    private zbSaveLoadMgr2? mSLM;

    // Asked for when first needed, so a machine may call it in the frame the kept services start.
    private zbSaveLoadMgr2? SLM
    {
        get
        {
            mSLM ??= W.FindObjectOfType<zbSaveLoadMgr2>();
            if (mSLM is null) zbUtil_Debug.LogError("zbGame_Totals: can't find zbSaveLoadMgr2, name: " + Name);
            return mSLM;
        }
    }

    /// <summary>
    /// The stored best stars of every level in the table, added up (at most three a level); a level never
    /// passed, or an entry that is no number, adds nothing. 0 without a save manager.
    /// </summary>
    public int GetTotalStarCount()
    {
        if (SLM is not { } slm) return 0;
        int total = 0;
        foreach (var level in slm.GetLevelNames())
            if (int.TryParse(slm.GetLevelInfo(level, LevelInfo.InfoID.StarCount), out int stars))
                total += Math.Clamp(stars, 0, 3);
        return total;
    }

    /// <summary>The most stars the game can give: three for every level of the table.</summary>
    public int GetMaxStarCount() => SLM is { } slm ? 3 * slm.GetLevelNames().Length : 0;

    /// <summary>Every voice action the player has made, over all plays. 0 without a save manager.</summary>
    public int GetTotalVoiceCount() => SLM?.GetVoiceCount() ?? 0;
}
