/*
 * Start fetches the level names; ComputeStarCount then finds the current scene among them, rates
 * the round's voice count against that row of mStarCfg and stores the result only if it beats the
 * saved one. GetCurRoundStarCount reports the latest rating, so ComputeStarCount has to run first.
 */
using Zembrik.Engine;
using Zembrik.Game.Toolkit;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game;

/// <summary>Rates a passed level with one to three stars from its voice actions and keeps the best rating.</summary>
[SceneComponent]
public class zbLevel_StarCount : Component
{
    /// <summary>
    /// This level always reports three stars, and NeverCountStar has no effect in it.
    /// </summary>
    public const string cTutorialLevelName = "level_UFO_0";

    /// <summary>Per level, in table order: the one-star limit (unused), the two-star limit, the three-star limit.</summary>
    public static readonly int[] mStarCfg =
    [
        9999, 15, 10, 9999, 15, 10, 9999, 15, 10, 9999, 15, 10, 9999, 15, 10,
        9999, 30, 20, 9999, 20, 15, 9999, 20, 15, 9999, 30, 20, 9999, 30, 20,
        9999, 999, 5, 9999, 999, 5, 9999, 999, 5,
        9999, 10, 5, 9999, 15, 10, 9999, 20, 15,
        9999, 10, 5, 9999, 10, 5, 9999, 15, 9,
        9999, 16, 11, 9999, 15, 10, 9999, 19, 15,
        9999, 999, 1, 9999, 999, 3, 9999, 999, 5,
        9999, 10, 5, 9999, 10, 5, 9999, 10, 5,
        9999, 999, 3, 9999, 40, 30, 9999, 30, 20, 9999, 18, 13,
        9999, 12, 6, 9999, 20, 14, 9999, 20, 10,
        9999, 12, 6, 9999, 10, 6, 9999, 5, 3,
        9999, 20, 10, 9999, 20, 10, 9999, 20, 12,
        9999, 20, 12, 9999, 20, 12, 9999, 20, 13,
        9999, 25, 15, 9999, 50, 30, 9999, 90, 50,
    ];

    private string[] mLevelNames = [];
    private zbSaveLoadMgr2? mSLM;
    /// <summary>
    /// Reported until ComputeStarCount first runs.
    /// </summary>
    private int mCurRoundStarCount = 1;
    private bool mIsNeverCountStar;

    protected override void Start()
    {
        mSLM = W.FindObjectOfType<zbSaveLoadMgr2>();
        if (mSLM is null)
        {
            zbUtil_Debug.LogError("zbLevel_StarCount::Start().can't find zbSaveLoadMgr2, name: " + Name);
            return;
        }
        mLevelNames = mSLM.GetLevelNames();
    }

    /// <summary>Stars for <paramref name="voiceCount"/> voice actions in level row <paramref name="row"/>; none counted rates lowest.</summary>
    public static int Rate(int row, int voiceCount)
    {
        // Zero is swapped for a number above every limit in the table, so it ends at one star.
        int v = voiceCount == 0 ? 999999 : voiceCount;
        // Limits are inclusive. Row 5 holds 9999, 30, 20, so 20 actions give three stars, 21 give
        // two and 31 give one. Each level name needs its own triple, or the index runs out of
        // range.
        if (v <= mStarCfg[3 * row + 2]) return 3;
        if (v <= mStarCfg[3 * row + 1]) return 2;
        return 1;
    }

    public void ComputeStarCount()
    {
        // Stays 0 when no rating is made: no save manager, counting switched off, or a scene
        // outside the level table.
        mCurRoundStarCount = 0;
        if (mSLM is null || mIsNeverCountStar) return;
        var level = W.SceneName;
        int row = Array.IndexOf(mLevelNames, level);
        if (row < 0) return;
        int r = Rate(row, mSLM.GetCurRoundVoiceCount());
        // An unreadable entry counts as 0, so any rating replaces it.
        if (!SimpleData.TryParseInt(mSLM.GetLevelInfo(level, LevelInfo.InfoID.StarCount), out int best)) best = 0;
        if (r > best) mSLM.SetLevelInfo(level, LevelInfo.InfoID.StarCount, r.ToString(System.Globalization.CultureInfo.InvariantCulture));
        mCurRoundStarCount = r;
    }

    public int GetCurRoundStarCount() => World?.SceneName == cTutorialLevelName ? 3 : mCurRoundStarCount;

    public void NeverCountStar()
    {
        // Nothing in this class resets the flag, so it holds for the component's lifetime.
        if (W.SceneName != cTutorialLevelName) mIsNeverCountStar = true;
    }
}
