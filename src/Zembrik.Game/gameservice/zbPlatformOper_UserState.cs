using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// The hook through which the achievement service tells a platform's own achievement system about
/// unlocks. The base does nothing, so achievements live in the save record alone; platform adapters derive.
/// </summary>
[SceneComponent]
public class zbPlatformOper_UserState : Component
{
    /// <summary>One achievement's state on the platform's server.</summary>
    public sealed class zbAchServerState
    {
        public enum State { NotInited = 0, Locked = 1, Unlocked = 2 }

        public zbUI_Achievement.AchievementID mID;
        public State mState;
    }

    protected List<zbAchServerState> mServerAch = new();

    public virtual void SyncAllAchState() { }

    public virtual bool UnlockAch(zbUI_Achievement.AchievementID id) => false;

    public virtual void Debug_ClearAllAch() { }

    /// <summary>Marks the first server entry of <paramref name="id"/> unlocked.</summary>
    protected void SetAchAchieved(zbUI_Achievement.AchievementID id)
    {
        var entry = mServerAch.Find(e => e.mID == id);
        if (entry is not null) entry.mState = zbAchServerState.State.Unlocked;
    }
}
