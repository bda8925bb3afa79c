using Zembrik.Engine;
using Zembrik.Game.Toolkit;
using Zembrik.Game.Voice;

namespace Zembrik.Game;

/// <summary>
/// The one reset point for the class-wide state the game keeps for a whole run: the singletons found
/// through GetSingleton, the key-simulation switch, the permission cache, the ad flags, the next-level
/// flag and the debug text. Everything else a run needs lives in its <see cref="World"/>. A new world is
/// a new run, so <see cref="GameSetup.NewRun"/> calls this before it builds one.
/// </summary>
public static class GameRun
{
    /// <summary>Puts every class-wide flag and singleton back to how a fresh start of the game finds it.</summary>
    public static void ResetStatics()
    {
        zbSys_Recorder.ResetSingleton();
        zbSys_Recorder_Test.ResetSingleton();
        zbPermissionsRequest.ResetCache();
        zbPermissionsRequest.Bridge = null;
        zbRecord_Long.m_EnableKeySimulation = false;
        zbStoryBegin.mNextLevelIsSwitchMode = false;
        zbUI_Achievement.mInst = null;
        zbScreenShot_iOS.ResetSingleton();
        zbAds_Oper.sIsAdShowing = false;
        zbYlhAds_RewardVideo.mIsLoaded = false;
        zbYlhAds_RewardVideo.mInst = null;
        zbYlhAds_Interstitial.mIsLoaded = false;
        zbYlhAds_Interstitial.mInst = null;
        zbUtil_Debug.mLogStr = null;
        zbUtil_Debug.mBeforeInitStr = "";
    }
}
