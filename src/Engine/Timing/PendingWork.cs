namespace Ringfall.Engine.Timing;

/// <summary>
/// Outstanding requests to services outside the world (backend calls, downloads, realtime connects and joins).
/// The headless host reads it to keep game time from outrunning answers that come in real time. Marks may be
/// begun and ended on any thread.
/// </summary>
public sealed class PendingWork
{
    private int _count;

    /// <summary>How many marks are open now.</summary>
    public int Count => Volatile.Read(ref _count);

    public bool Any => Count > 0;

    /// <summary>Opens a mark; dispose the token when the answer came (or never will). A second dispose does nothing.</summary>
    public IDisposable Begin()
    {
        Interlocked.Increment(ref _count);
        return new Token(this);
    }

    /// <summary>Holds a mark until the task ends, however it ends.</summary>
    public void Track(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted) return;
        var token = Begin();
        task.ContinueWith(static (_, t) => ((IDisposable)t!).Dispose(), token,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private sealed class Token(PendingWork owner) : IDisposable
    {
        private int _ended;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _ended, 1) == 0) Interlocked.Decrement(ref owner._count);
        }
    }
}
