using System.Collections.Concurrent;

namespace WardRounds.Engine.AdNetworks;

/// <summary>
/// The worker thread on which the simulated "Admob" network raises its events, one after another in the
/// order they were posted, as a real network's callbacks may arrive off the main thread. The thread
/// starts with the first event and ends when the run ends. Exceptions thrown by event handlers are kept
/// for the main thread to log.
/// </summary>
internal sealed class AdmobEventThread : IDisposable
{
    private readonly object _gate = new();
    private readonly Queue<Action> _queue = new();
    private readonly ConcurrentQueue<Exception> _failures = new();
    private Thread? _thread;
    private int _inFlight;
    private bool _stopping;

    public void Post(Action raise)
    {
        lock (_gate)
        {
            if (_stopping)
            {
                return;
            }

            _queue.Enqueue(raise);
            _inFlight++;
            if (_thread is null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "Admob events" };
                _thread.Start();
            }

            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until every posted event has been raised; false if <paramref name="timeout"/> ran out first.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        lock (_gate)
        {
            if (_inFlight == 0)
            {
                return true;
            }

            var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
            while (_inFlight > 0)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    return false;
                }

                Monitor.Wait(_gate, (int)left);
            }

            return true;
        }
    }

    public bool TryTakeFailure(out Exception? failure) => _failures.TryDequeue(out failure);

    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            _queue.Clear();
            _inFlight = 0;
            Monitor.PulseAll(_gate);
        }
    }

    private void Run()
    {
        while (true)
        {
            Action raise;
            lock (_gate)
            {
                while (_queue.Count == 0 && !_stopping)
                {
                    Monitor.Wait(_gate);
                }

                if (_stopping)
                {
                    return;
                }

                raise = _queue.Dequeue();
            }

            try
            {
                raise();
            }
            catch (Exception ex)
            {
                _failures.Enqueue(ex);
            }

            lock (_gate)
            {
                if (_inFlight > 0)
                {
                    _inFlight--;
                }

                if (_inFlight == 0)
                {
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }
}
