namespace Zembrik.Engine.UI;

using Zembrik.Engine.Core;

/// <summary>
/// Shows the log's error lines (and the first line of an exception) to the player at the top of the screen for a few seconds each, so a
/// broken file or a missing device is said on screen, not only in a console nobody reads.
/// Lines may come from any thread; they are shown from the main thread.
/// </summary>
[SceneComponent]
public sealed class MessageBar : Component, ILogSink
{
    private const int MaxShown = 3;
    private readonly Queue<string> _incoming = new();
    private readonly List<(string Text, double Until)> _shown = new();

    /// <summary>How long a message stays, in real seconds.</summary>
    public float Seconds { get; set; } = 6f;

    /// <summary>The messages on screen now, oldest first.</summary>
    public IEnumerable<string> Shown => _shown.Select(s => s.Text);

    protected internal override void OnEnable() => Log.AddSink(this);
    protected internal override void OnDisable() => Log.RemoveSink(this);

    void ILogSink.Write(LogLevel level, string message)
    {
        // Warnings are for developers; an exception shows its first line, the stack stays in the log file.
        if (level == LogLevel.Exception)
        {
            int nl = message.IndexOf('\n');
            message = "Something went wrong: " + (nl < 0 ? message : message[..nl]).TrimEnd() + " (details in the log)";
        }
        else if (level != LogLevel.Error) return;
        lock (_incoming) _incoming.Enqueue(message);
    }

    protected internal override void Update()
    {
        double now = Time.UnscaledTime;
        lock (_incoming)
        {
            while (_incoming.Count > 0)
            {
                var text = _incoming.Dequeue();
                // The same message again just stays longer.
                for (int i = _shown.Count - 1; i >= 0; i--) if (_shown[i].Text == text) _shown.RemoveAt(i);
                _shown.Add((text, now + Seconds));
            }
        }
        // Loops, not RemoveAll: its lambda would capture `now` and allocate every frame.
        for (int i = _shown.Count - 1; i >= 0; i--) if (_shown[i].Until <= now) _shown.RemoveAt(i);
        while (_shown.Count > MaxShown) _shown.RemoveAt(0);
    }

    protected internal override void OnGUI(Gui gui)
    {
        float y = Screen.Height - 8;
        foreach (var (text, _) in _shown)
        {
            const float h = 44;
            y -= h;
            var r = new Rect(40, y, Screen.Width - 80, h);
            gui.Box(r, new Color(0.12f, 0.1f, 0.18f, 0.88f));
            gui.Label(new Rect(r.X + 14, r.Y, r.Width - 28, r.Height), text, 18f, new Color(1f, 0.86f, 0.5f));
            y -= 6;
        }
    }
}
