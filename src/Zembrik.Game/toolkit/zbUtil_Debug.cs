using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>
/// The game's logging wrapper. The shipped game discards every message: <see cref="Enabled"/> is off
/// unless the build defines ZEMBRIK_DEBUG_LOG, and a developer or a test may turn it on at run time.
/// When on, messages go to the engine log and to the on-screen text of a started component
/// (gathered in <see cref="mBeforeInitStr"/> until one exists).
/// </summary>
[SceneComponent]
public class zbUtil_Debug : Component
{
    /// <summary>The on-screen text that shows logged messages (scene data).</summary>
    public UiText? m_LogStr;

    /// <summary>The text element in use, or none.</summary>
    public static UiText? mLogStr;

    /// <summary>Messages gathered before a text element exists.</summary>
    public static string mBeforeInitStr = "";

#if ZEMBRIK_DEBUG_LOG
    private static bool s_enabled = true;
#else
    private static bool s_enabled;
#endif

    /// <summary>Whether messages are kept (off in the shipped game). Hides the component's own flag
    /// only when named through the class, as the voice code and its tests do.</summary>
    public new static bool Enabled { get => s_enabled; set => s_enabled = value; }

    /// <summary>Writes an informational message (discarded in the shipped game).</summary>
    /// <param name="str">The message.</param>
    public static void Log(string str) => Write(LogLevel.Info, str);

    /// <summary>Writes a warning (discarded in the shipped game).</summary>
    /// <param name="str">The message.</param>
    public static void LogWarning(string str) => Write(LogLevel.Warning, str);

    /// <summary>Writes an error (discarded in the shipped game).</summary>
    /// <param name="str">The message.</param>
    public static void LogError(string str) => Write(LogLevel.Error, str);

    private static void Write(LogLevel level, string? str)
    {
        if (!s_enabled) return;
        str ??= "";
        Engine.Core.Log.Write(level, str);
        if (mLogStr is { IsDestroyed: false } text) text.Text += str + "\n";
        else mBeforeInitStr += str + "\n";
    }

    protected override void Start()
    {
        mLogStr = null;
        if (m_LogStr is null)
        {
            Engine.Core.Log.Error("Error: zbUtil_Debug::Start(). m_LogStr is null , name: " + Name);
            return;
        }
        mLogStr = m_LogStr;
        mLogStr.Text += mBeforeInitStr;
        mBeforeInitStr = "";
    }
}
