using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>Marks the root node of a game scene (found by type, e.g. by the game audio).</summary>
[SceneComponent]
public class zbGameRoot : Component { }

/// <summary>Marks the system root: the kept node that carries the game's services.</summary>
[SceneComponent]
public class zbSysRoot : Component { }

/// <summary>Hands the system root to the state machines that ask for it.</summary>
[SceneComponent]
public class zbLoading : Component
{
    public Node? GetSysRoot() => W.FindObjectOfType<zbSysRoot>()?.Node;
}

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

/// <summary>The end of the opening story: on to "SwitchMode" when the story was started from Play, else back to "Start".</summary>
[SceneComponent]
public class zbStoryBegin : Component
{
    /// <summary>Run-wide: once set, every later story ends in "SwitchMode".</summary>
    public static bool mNextLevelIsSwitchMode;

    public void SetNextLevelIsSwitchMode() => mNextLevelIsSwitchMode = true;

    public void ToNextLevel() => W.LoadScene(mNextLevelIsSwitchMode ? "SwitchMode" : "Start");
}
