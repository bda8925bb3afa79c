using Zembrik.Engine;

namespace Zembrik.Game;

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
