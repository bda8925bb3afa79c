using System.Collections.Concurrent;

namespace Zembrik.Engine.Core;

/// <summary>
/// Callbacks posted from other threads (HTTP completions, ad network callbacks) run here,
/// on the main thread, at the start of the next frame.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private int _ownerThreadId = Environment.CurrentManagedThreadId;

    /// <summary>True when called on the thread that runs the frame loop.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _ownerThreadId;

    /// <summary>Queues an action for the main thread; safe from any thread.</summary>
    public void Post(Action action) => _queue.Enqueue(action);

    /// <summary>Count of actions waiting.</summary>
    public int Pending => _queue.Count;

    internal void BindToCurrentThread() => _ownerThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Runs every action queued so far; an action that throws is logged and the rest still run.</summary>
    public void Drain()
    {
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception ex) { Log.Exception(ex); }
        }
    }
}
