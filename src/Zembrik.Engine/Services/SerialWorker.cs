using System.Collections.Concurrent;

namespace Zembrik.Engine.Services;

using Zembrik.Engine.Core;

/// <summary>
/// Runs actions one after another, in the order queued, on thread-pool threads and never on the caller's.
/// Stands for an outside SDK's own callback thread.
/// </summary>
public sealed class SerialWorker
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private int _running;

    /// <summary>Queues an action; safe from any thread.</summary>
    public void Post(Action action)
    {
        _queue.Enqueue(action);
        if (Interlocked.CompareExchange(ref _running, 1, 0) == 0) ThreadPool.UnsafeQueueUserWorkItem(static w => w.Run(), this, preferLocal: false);
    }

    private void Run()
    {
        while (true)
        {
            while (_queue.TryDequeue(out var action))
            {
                try { action(); }
                catch (Exception ex) { Log.Exception(ex); }
            }
            Volatile.Write(ref _running, 0);
            // An action queued between the last dequeue and the reset would otherwise wait for the next post.
            if (_queue.IsEmpty || Interlocked.CompareExchange(ref _running, 1, 0) != 0) return;
        }
    }
}
