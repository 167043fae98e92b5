namespace WardRounds.Engine.AdNetworks;

/// <summary>
/// The "Admob" network's main-thread queue: actions queued from any thread run on the main thread at
/// the start of the next frame (in the overlay step), each exactly once, in the order queued.
/// An action queued while the queue is being run waits for the frame after. An action that throws is
/// logged and the rest still run. Draining swaps two reused lists, so it allocates nothing.
/// </summary>
public sealed class AdmobEventExecutor
{
    private readonly object _gate = new();
    private List<Action> _incoming = new(64);
    private List<Action> _running = new(64);

    internal AdmobEventExecutor()
    {
    }

    /// <summary>Actions waiting for the next frame.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate)
            {
                return _incoming.Count;
            }
        }
    }

    /// <summary>Queues <paramref name="action"/> to run on the main thread during the next frame. Any thread.</summary>
    public void ExecuteInUpdate(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate)
        {
            _incoming.Add(action);
        }
    }

    internal void Drain(Runtime runtime)
    {
        lock (_gate)
        {
            if (_incoming.Count == 0)
            {
                return;
            }

            (_incoming, _running) = (_running, _incoming);
        }

        try
        {
            for (var i = 0; i < _running.Count; i++)
            {
                try
                {
                    _running[i]();
                }
                catch (Exception ex)
                {
                    runtime.ReportException("Admob main-thread action", ex);
                }
            }
        }
        finally
        {
            _running.Clear();
        }
    }
}
