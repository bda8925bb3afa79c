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

/// <summary>Turns the pages of a scroll view by a fixed step: scene data gives the step's length and sign.</summary>
[SceneComponent]
public class zbPageLevel : Component
{
    /// <summary>The scroll view whose content moves (scene data).</summary>
    public UiScrollView? m_Scroll;

    /// <summary>The distance of one page along x, in the content's units (scene data).</summary>
    public float m_PageStep;

    protected override void Start()
    {
        if (m_Scroll is null) Log.Error("Error, zbPageLevel.m_Scroll == null, name:" + Name);
    }

    /// <summary>Moves the scroll view's content one page (<c>m_PageStep</c>) along x; <paramref name="next"/> does not change the direction.</summary>
    /// <param name="next">Kept for the scene data that passes it; every call moves by +<c>m_PageStep</c>.</param>
    public void PageTurn(bool next)
    {
        if (m_Scroll?.Content is not { } content) return;
        var p = content.Transform.LocalPosition;
        content.Transform.LocalPosition = p with { X = p.X + m_PageStep };
    }
}

/// <summary>Measures time spent away: a pause stamps the time, the following focus change turns it into the seconds since.</summary>
[SceneComponent]
public class zbAppPauseFocus : Component
{
    /// <summary>Fired after every focus change, once <see cref="mPauseTime"/> holds the time since the last pause.</summary>
    public EventHook m_AppFocus = new();

    /// <summary>The unscaled time of the last pause; after a focus change, the seconds since it.</summary>
    internal float mPauseTime;

    /// <summary>The time of the last pause, or after a focus change the seconds since that pause.</summary>
    public float GetPauseTime() => mPauseTime;

    protected override void OnApplicationPause(bool paused) => mPauseTime = (float)Time.UnscaledTime;

    protected override void OnApplicationFocus(bool focused)
    {
        mPauseTime = (float)Time.UnscaledTime - mPauseTime;
        m_AppFocus.Invoke();
    }
}

/// <summary>A developer's test bench: hooks and a text callback scene data may wire, with no behaviour of its own.</summary>
[SceneComponent]
public class zbT : Component
{
    /// <summary>A hook scene data may wire for experiments.</summary>
    public EventHook m_Hook = new();

    /// <summary>The text callback bound at start; it does nothing.</summary>
    internal Action<string>? mStringCallback;

    protected override void Start() => mStringCallback = static _ => { };
}
