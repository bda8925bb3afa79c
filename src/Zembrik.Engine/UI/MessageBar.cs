namespace Zembrik.Engine.UI;

using Zembrik.Engine.Core;

/// <summary>
/// Shows the log's error lines to the player at the top of the screen for a few seconds each, so a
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
        if (level != LogLevel.Error) return; // warnings and stack traces are for developers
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
                _shown.RemoveAll(s => s.Text == text); // the same message again just stays longer
                _shown.Add((text, now + Seconds));
            }
        }
        _shown.RemoveAll(s => s.Until <= now);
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
