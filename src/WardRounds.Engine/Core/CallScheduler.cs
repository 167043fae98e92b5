namespace WardRounds.Engine;

/// <summary>
/// Delayed and repeating calls by method name, on scaled time.
/// Timing rules:
/// - A call scheduled at scaled time T with delay D is due at T + D (within 10 microseconds, so a float
///   delay such as 0.6f is not pushed a frame late) and runs in the call phase of the
///   first frame whose time has reached its due time (so 0.01 s at 60 frames per second runs next frame).
/// - Calls due in the same frame run in due-time order; equal due times run in scheduling order.
/// - A repeating call runs at most once per frame; its next due time is the previous due time plus the
///   period, so a late frame is caught up one period per frame rather than in a burst.
/// - Calls scheduled while the call phase runs wait for the next frame's call phase.
/// - Destroying the owner cancels its calls; deactivating it or stopping its routines does not.
/// </summary>
public sealed class CallScheduler
{
    private const double Epsilon = 1e-5;
    private readonly Runtime _runtime;
    private readonly PriorityQueue<DelayedCall, (double Due, long Seq)> _queue = new();
    private readonly List<DelayedCall> _deferred = new();
    private long _sequence;
    private bool _running;

    internal CallScheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>Number of scheduled calls that have not been cancelled or run.</summary>
    public int PendingCount { get; private set; }

    internal void Schedule(Component owner, string method, float delay, double period)
    {
        if (!owner.IsAlive)
        {
            return;
        }

        var target = MethodCache.Resolve(owner.GetType(), method);
        if (target is null)
        {
            _runtime.Log.Error($"Delayed call skipped: {owner.GetType().Name} has no parameterless method named \"{method}\".");
            return;
        }

        var call = new DelayedCall
        {
            Owner = owner,
            Method = method,
            Target = target,
            Due = _runtime.Time.Time + Math.Max(0f, delay),
            Period = period,
        };
        (owner.PendingCalls ??= new List<DelayedCall>(2)).Add(call);
        PendingCount++;
        if (_running)
        {
            _deferred.Add(call);
        }
        else
        {
            Enqueue(call);
        }
    }

    private void Enqueue(DelayedCall call)
    {
        call.Sequence = ++_sequence;
        _queue.Enqueue(call, (call.Due, call.Sequence));
    }

    internal void Cancel(Component owner, string method)
    {
        var list = owner.PendingCalls;
        if (list is null)
        {
            return;
        }

        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Method == method)
            {
                list[i].Cancelled = true;
                list.RemoveAt(i);
                PendingCount--;
            }
        }
    }

    internal void CancelAll(Component owner)
    {
        var list = owner.PendingCalls;
        if (list is null)
        {
            return;
        }

        foreach (var call in list)
        {
            call.Cancelled = true;
        }

        PendingCount -= list.Count;
        list.Clear();
    }

    internal bool IsPending(Component owner, string method)
    {
        var list = owner.PendingCalls;
        if (list is null)
        {
            return false;
        }

        foreach (var call in list)
        {
            if (call.Method == method)
            {
                return true;
            }
        }

        return false;
    }

    internal bool CallNow(Component owner, string method)
    {
        if (!owner.IsAlive)
        {
            return false;
        }

        var target = MethodCache.Resolve(owner.GetType(), method);
        if (target is null)
        {
            _runtime.Log.Error($"Call by name skipped: {owner.GetType().Name} has no parameterless method named \"{method}\".");
            return false;
        }

        Execute(owner, method, target);
        return true;
    }

    private void Execute(Component owner, string method, Action<Component> target)
    {
        _runtime.TraceCall(owner, method);
        try
        {
            target(owner);
        }
        catch (Exception ex)
        {
            _runtime.ReportException($"{owner.GetType().Name}.{method}", ex);
        }
    }

    internal void RunDue()
    {
        var now = _runtime.Time.Time + Epsilon;
        _running = true;
        try
        {
            while (_queue.TryPeek(out var call, out var key) && key.Due <= now)
            {
                _queue.Dequeue();
                if (call.Cancelled)
                {
                    continue;
                }

                if (!call.Owner.IsAlive)
                {
                    call.Cancelled = true;
                    continue;
                }

                if (call.Period < 0)
                {
                    call.Owner.PendingCalls?.Remove(call);
                    PendingCount--;
                    call.Cancelled = true;
                }
                else
                {
                    call.Due += call.Period;
                    _deferred.Add(call);
                }

                Execute(call.Owner, call.Method, call.Target);
            }
        }
        finally
        {
            _running = false;
            for (var i = 0; i < _deferred.Count; i++)
            {
                if (!_deferred[i].Cancelled)
                {
                    Enqueue(_deferred[i]);
                }
            }

            _deferred.Clear();
        }
    }
}
