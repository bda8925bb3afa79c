using System.Collections;

namespace Zembrik.Engine.Core;

/// <summary>A running coroutine; keep it to stop it or to wait for it from another coroutine.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component Owner = null!;
    internal object? Waiting;
    internal double ResumeAt;
    internal bool Realtime;

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }
}

/// <summary>Resumes the coroutine after this many scaled seconds.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes the coroutine after this many real seconds (ignores time scale).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes the coroutine on the first frame the condition is true.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes the coroutine on the first frame the condition is false.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes the coroutine after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

internal enum CoroutinePhase { Frame, EndOfFrame }

/// <summary>
/// Runs coroutines once per frame after Update. A yielded null waits one frame; an
/// <see cref="IEnumerator"/> or <see cref="Coroutine"/> is waited for to its end.
/// </summary>
public sealed class CoroutineRunner
{
    private readonly World _world;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _added = new();
    private bool _ticking;

    internal CoroutineRunner(World world) { _world = world; }

    /// <summary>Coroutines alive now.</summary>
    public int Count => _running.Count + _added.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine { Owner = owner };
        co.Stack.Push(routine);
        // Like a method call: runs to its first yield right away.
        Advance(co, CoroutinePhase.Frame);
        if (!co.IsDone)
        {
            if (_ticking) _added.Add(co); else _running.Add(co);
        }
        return co;
    }

    internal void Stop(Coroutine co) => co.IsDone = true;

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++) if (_running[i].Owner == owner) _running[i].IsDone = true;
        for (int i = 0; i < _added.Count; i++) if (_added[i].Owner == owner) _added[i].IsDone = true;
    }

    internal void Compact() => _running.RemoveAll(static c => c.IsDone);

    internal void Tick(CoroutinePhase phase)
    {
        _ticking = true;
        try
        {
            for (int i = 0; i < _running.Count; i++)
            {
                var co = _running[i];
                if (!co.IsDone) Advance(co, phase);
            }
        }
        finally { _ticking = false; }
        if (_added.Count > 0) { _running.AddRange(_added); _added.Clear(); }
        if (phase == CoroutinePhase.Frame) _running.RemoveAll(static c => c.IsDone);
    }

    private void Advance(Coroutine co, CoroutinePhase phase)
    {
        if (!Ready(co, phase)) return;
        co.Waiting = null;
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                Log.Exception(ex);
                co.IsDone = true;
                return;
            }
            if (co.IsDone) return; // stopped from inside
            if (!moved) { co.Stack.Pop(); continue; }

            switch (top.Current)
            {
                case null:
                    co.Waiting = NextFrame;
                    co.ResumeAt = _world.Time.FrameCount;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    co.Waiting = w; co.Realtime = false; co.ResumeAt = _world.Time.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.Waiting = w; co.Realtime = true; co.ResumeAt = _world.Time.UnscaledTime + w.Seconds;
                    return;
                case WaitUntil u:
                    if (SafeCheck(u.Condition)) continue;
                    co.Waiting = u; return;
                case WaitWhile ww:
                    if (!SafeCheck(ww.Condition)) continue;
                    co.Waiting = ww; return;
                case Coroutine other:
                    if (other.IsDone) continue;
                    co.Waiting = other; return;
                case WaitForEndOfFrame:
                    co.Waiting = WaitForEndOfFrame.Instance; return;
                default:
                    co.Waiting = NextFrame; co.ResumeAt = _world.Time.FrameCount;
                    return;
            }
        }
        co.IsDone = true;
    }

    private static readonly object NextFrame = new();

    private bool Ready(Coroutine co, CoroutinePhase phase)
    {
        var w = co.Waiting;
        if (w is null) return phase == CoroutinePhase.Frame;
        if (w is WaitForEndOfFrame) return phase == CoroutinePhase.EndOfFrame;
        if (phase != CoroutinePhase.Frame) return false;
        return w switch
        {
            WaitForSeconds => _world.Time.Time >= co.ResumeAt,
            WaitForSecondsRealtime => _world.Time.UnscaledTime >= co.ResumeAt,
            WaitUntil u => SafeCheck(u.Condition),
            WaitWhile ww => !SafeCheck(ww.Condition),
            Coroutine other => other.IsDone,
            _ => _world.Time.FrameCount > co.ResumeAt,
        };
    }

    private static bool SafeCheck(Func<bool> f)
    {
        try { return f(); }
        catch (Exception ex) { Log.Exception(ex); return true; }
    }
}
