using Zembrik.Engine;
using static Zembrik.Game.zbTriggerState;

namespace Zembrik.Game;

/// <summary>Changes the legacy save's states for hooks and state machines; each change is written to the file.</summary>
[SceneComponent]
public class zbSaveDataOper : Component
{
    public enum ObjType { Level = 0, Arch = 1, Cartoon = 2 }

    public zbSaveLoadMgr? mSLMgr;
    public bool mIsInited;

    protected override void Start()
    {
        mSLMgr = W.FindObjectOfType<zbSaveLoadMgr>();
        if (mSLMgr is null)
        {
            Log.Error("zbSaveLevelState.Start(). can't find [zbSaveLoadMgr], name: " + Name);
            return;
        }
        mIsInited = true;
    }

    /// <summary>The stored hearts (0 before start).</summary>
    public int GetHP() => mSLMgr?.GetSaveData().mHP ?? 0;

    /// <summary>Stores the hearts and writes the file.</summary>
    /// <param name="hp">The hearts.</param>
    public void SetHP(int hp)
    {
        if (mSLMgr is null) return;
        mSLMgr.GetSaveData().mHP = hp;
        mSLMgr.SaveNow();
    }

    /// <summary>Whether ads are removed.</summary>
    public bool GetIsRemoveAd() => mSLMgr?.GetSaveData().mIsRemoveAd ?? false;

    /// <summary>Stores whether ads are removed and writes the file.</summary>
    /// <param name="b">Ads removed.</param>
    public void SetIsRemoveAd(bool b)
    {
        if (mSLMgr is null) return;
        mSLMgr.GetSaveData().mIsRemoveAd = b;
        mSLMgr.SaveNow();
    }

    /// <summary>Whether touch play is on.</summary>
    public bool GetIsTouchMode() => mSLMgr?.GetSaveData().mIsTouchMode ?? false;

    /// <summary>Stores the touch-play flag; the next save writes it.</summary>
    /// <param name="b">Touch play on.</param>
    public void SetIsTouchMode(bool b)
    {
        if (mSLMgr is not null) mSLMgr.GetSaveData().mIsTouchMode = b;
    }

    /// <summary>Stores the state of a level node (by its name) and writes the file.</summary>
    /// <param name="obj">The level's state component.</param>
    /// <param name="state">The state stored.</param>
    public void SetLevelState(zbLevelState? obj, TriggerState state)
    {
        if (!mIsInited || mSLMgr is null || obj is null) return;
        mSLMgr.GetSaveData().SetLevelState(obj.Node.Name, state);
        mSLMgr.SaveNow();
    }

    /// <summary>Unlocks the stored entry of that kind and name, then writes the file.</summary>
    /// <param name="type">Level, Arch or Cartoon.</param>
    /// <param name="name">The node name of the entry.</param>
    public void UnlockData(ObjType type, string name)
    {
        if (!mIsInited || mSLMgr is null) return;
        var data = mSLMgr.GetSaveData();
        switch (type)
        {
            case ObjType.Level: data.SetLevelState(name, TriggerState.Unlocked); break;
            case ObjType.Arch: data.UnlockArch(name); break;
            case ObjType.Cartoon: data.UnlockCartoon(name); break;
            default: Log.Error("zbSaveLevelState.UnlockData(type, name)  type is invalid, name: " + name); break;
        }
        mSLMgr.SaveNow();
    }
}
