namespace Zembrik.Engine.Core;

/// <summary>Frame timing of one world: scaled and unscaled delta, time scale, fixed step.</summary>
public sealed class GameTime
{
    /// <summary>Scaled seconds since the last frame (0 while paused by <see cref="TimeScale"/> = 0).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds since the last frame, unaffected by <see cref="TimeScale"/>.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; internal set; }

    /// <summary>Real seconds since the world started.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Speed of game time; 0 freezes scaled time and fixed steps.</summary>
    public float TimeScale { get; set; } = 1f;

    private readonly HashSet<string> _holds = new(StringComparer.Ordinal);

    /// <summary>
    /// Stops game time for <paramref name="reason"/> (the pause menu, a lost microphone…): time stands still
    /// until every reason that holds it has let go, whichever lets go first.
    /// </summary>
    public void Hold(string reason)
    {
        _holds.Add(reason);
        TimeScale = 0f;
    }

    /// <summary>
    /// Lets go of <paramref name="reason"/>'s hold; when no other holds time, it runs at <paramref name="scale"/>.
    /// </summary>
    public void Release(string reason, float scale = 1f)
    {
        _holds.Remove(reason);
        if (_holds.Count == 0) TimeScale = scale;
    }

    /// <summary>Sets the time scale outright, letting go of every hold (a scene reloaded or left).</summary>
    public void SetScale(float scale)
    {
        _holds.Clear();
        TimeScale = scale;
    }

    /// <summary>Length of one fixed physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>At most this many fixed steps run in one frame, so a long stall can't snowball.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>True while fixed steps run; <see cref="DeltaTime"/> then reads the fixed delta.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Seconds since the world started, in real time, when the current scene was loaded.</summary>
    public double SceneLoadTime { get; internal set; }
}
