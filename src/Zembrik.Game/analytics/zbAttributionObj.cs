using System.Globalization;
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// Assembles attribution records about challenge levels and ad views. No attribution service is
/// connected, so the records are kept as the last one made and sent nowhere.
/// </summary>
[SceneComponent]
public class zbAttributionObj : zbDataCollect
{
    /// <summary>The place in the game where an ad is offered (RW: reward video, IS: interstitial).</summary>
    public enum zbShowAdPageID
    {
        RW_AddHPDlg = 0, RW_PauseDlg = 1, RW_FailedDlg = 2, RW_UnlockLevel = 3, RW_MainMenuAddHPDlg = 4,
        RW_DropBox_UnlockActor = 5, RW_DropBox_UnlockBG = 6, RW_DropBox_UnlockBox = 7, RW_DropBox_ContinueGame = 8,
        IS_SwitchLevel_Pause = 9, IS_SwitchLevel_Win = 10, IS_SwitchLevel_Lose = 11,
    }

    /// <summary>The record made last, keys in insertion order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> LastRecord { get; private set; } = [];

    protected override void Start() => W.DontDestroyOnLoad(Node);

    public void ChallengeLevel_Enter(int levelId) => Record(("Level", Num(levelId)));

    public void ChallengeLevel_Pass(int levelId, bool isVoiceMode, bool isFirstWin, int starCount, int passLevelCount, int duration) =>
        Record(("Level", Num(levelId)), ("Is_Audio_Control", Flag(isVoiceMode)), ("First_Success", Flag(isFirstWin)),
            ("Finish_State", Num(starCount)), ("Count", Num(passLevelCount)), ("Pass_Time", Num(duration)));

    public void AdventureLevelOper(int score) => Record(("Score", Num(score)));

    public void RewardVideoOper(int levelId, zbShowAdPageID pageId, bool isStart) =>
        Record(("Level", Num(levelId)), ("mode", isStart ? "Start" : "End"), ("Type", Num((int)pageId)));

    public void InterstitialOper(bool isStart) => Record(("mode", isStart ? "Start" : "End"));

    private void Record(params (string Key, string Value)[] pairs) =>
        LastRecord = pairs.Select(p => new KeyValuePair<string, string>(p.Key, p.Value)).ToList();

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Flag(bool v) => v ? "True" : "False";
}
