namespace Zembrik.Game;

public partial class zbSaveLoadMgr2
{
    /// <summary>
    /// Starts a new round: the round's voice count goes back to 0. The manager lives in a kept node across
    /// levels, so a level calls this when it starts and its rating counts only its own voice actions.
    /// </summary>
    public void ResetCurRoundVoiceCount() => mCurRoundVoiceCount = 0;
}
