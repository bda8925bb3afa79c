using System.Diagnostics;
using Zembrik.Engine;

namespace Zembrik.Desktop;

/// <summary>
/// Once the first scene shows, every other scene is built once off to the side on a background thread and thrown
/// away: entering one later finds its code compiled, its file parsed and its sheets looked up, so the frame that
/// enters it does not stall on first-time work. Menus come first (the player meets them first), then the levels.
/// </summary>
internal sealed class SceneRehearsal : IDisposable
{
    private readonly SceneLibrary _library;
    private readonly string _current;
    private readonly Thread _thread;
    private volatile bool _stop;

    private SceneRehearsal(SceneLibrary library, string current)
    {
        _library = library;
        _current = current;
        _thread = new Thread(Run) { IsBackground = true, Name = "Scene rehearsal", Priority = ThreadPriority.BelowNormal };
    }

    public static SceneRehearsal Start(SceneLibrary library, string current)
    {
        var rehearsal = new SceneRehearsal(library, current);
        rehearsal._thread.Start();
        return rehearsal;
    }

    /// <summary>The scenes in the order they are rehearsed: all but <paramref name="current"/>, menus before levels.</summary>
    private static IEnumerable<string> Order(IEnumerable<string> scenes, string current) =>
        scenes.Where(s => s != current).OrderBy(s => s.StartsWith("level_", StringComparison.Ordinal) ? 1 : 0);

    private void Run()
    {
        var clock = Stopwatch.StartNew();
        int built = 0, tried = 0;
        foreach (var scene in Order(_library.SceneNames(), _current))
        {
            if (_stop) return;
            tried++;
            // Only ever a head start: whatever goes wrong here, the scene's real load still does it properly.
            try { if (_library.Rehearse(scene)) built++; }
            catch (Exception ex) { Log.Developer(LogLevel.Debug, $"Scene \"{scene}\" could not be rehearsed: {ex.Message}"); }
        }
        Log.Developer(LogLevel.Debug, $"{built} of {tried} scenes rehearsed in {clock.ElapsedMilliseconds} ms.");
    }

    public void Dispose()
    {
        _stop = true;
        // The scene being rehearsed finishes first; it reads content and the shared caches the game shuts down.
        _thread.Join(TimeSpan.FromSeconds(2));
    }
}
