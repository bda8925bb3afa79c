using Zembrik.Engine;

namespace Zembrik.Game;

public partial class zbUI_Achievement
{
    /// <summary>
    /// Unlocks an achievement. Stand-in until the achievement screen lands: it only stores the
    /// unlock value through the save manager, without the on-screen effect.
    /// </summary>
    public virtual void UnlockArchWithEffect(AchievementID id)
    {
        var mgr = World?.FindObjectOfType<zbSaveLoadMgr2>();
        if (mgr is null)
        {
            Log.Warning("Warning, zbUI_Achievement.UnlockArchWithEffect(). no zbSaveLoadMgr2, name:" + Name);
            return;
        }
        mgr.SetAchievementProgress(id, UnlockAchValue);
    }
}
