using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>A cached look-up of the save manager, found again when the remembered one is gone.</summary>
[SceneComponent]
public class zbServiceFinder : Component
{
    internal zbSaveLoadMgr2? mSaveLoadMgr;

    public zbSaveLoadMgr2? GetSaveLoadMgr()
    {
        if (mSaveLoadMgr is { IsDestroyed: false, World: not null }) return mSaveLoadMgr;
        mSaveLoadMgr = W.FindObjectOfType<zbSaveLoadMgr2>();
        if (mSaveLoadMgr is null) DebugLog.Error("Error, zbServicePicker::GetSaveLoadMgr(), can't find it. name:" + Name);
        return mSaveLoadMgr;
    }
}
