using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>
/// The game's logging wrapper: developer lines of the one log. The shipped game discards them; the debug switch
/// (setting "LogLevel", --log-level or ZEMBRIK_LOG_LEVEL = debug, or <see cref="Enabled"/>) keeps them, and then
/// they go to the log (file, console, message bar) and to the on-screen text of a started component (gathered in
/// <see cref="mBeforeInitStr"/> until one exists).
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

    /// <summary>Whether messages are kept (off in the shipped game). Hides the component's own flag
    /// only when named through the class, as the voice code and its tests do.</summary>
    public new static bool Enabled { get => Engine.Core.Log.DebugEnabled; set => Engine.Core.Log.DebugEnabled = value; }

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
        if (!Engine.Core.Log.DebugEnabled) return;
        str ??= "";
        Engine.Core.Log.Developer(level, str);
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
