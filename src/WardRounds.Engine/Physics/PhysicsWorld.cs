namespace WardRounds.Engine;

/// <summary>
/// Trigger overlaps. Every frame after the per-frame steps, each enabled zone is tested against each
/// enabled body; a pair that overlaps now but did not last frame sends enter, one that did and no
/// longer does sends leave. A zone or body that is disabled, deactivated or destroyed simply drops out
/// of its pairs without a leave event.
/// </summary>
public sealed class PhysicsWorld : IFrameSystem
{
    private readonly List<TriggerZone> _zones = new();
    private readonly List<Body> _bodies = new();
    private readonly HashSet<(TriggerZone, Body)> _previous = new();
    private readonly HashSet<(TriggerZone, Body)> _current = new();
    private readonly List<(TriggerZone Zone, Body Body, bool Enter)> _events = new();
    private readonly List<(TriggerZone, Body)> _stale = new();
    private readonly List<Component> _receivers = new();

    public IReadOnlyList<TriggerZone> Zones => _zones;

    public IReadOnlyList<Body> Bodies => _bodies;

    public static PhysicsWorld For(Runtime runtime)
    {
        var world = runtime.GetService<PhysicsWorld>();
        if (world is null)
        {
            world = new PhysicsWorld();
            runtime.SetService(world);
            runtime.AddSystem(FramePhase.Physics, world);
        }

        return world;
    }

    /// <summary>True when the pair overlapped at the last physics step.</summary>
    public bool IsOverlapping(TriggerZone zone, Body body) => _previous.Contains((zone, body));

    internal void Add(TriggerZone z) => _zones.Add(z);

    internal void Remove(TriggerZone z)
    {
        _zones.Remove(z);
        Forget(z, null);
    }

    internal void Add(Body b) => _bodies.Add(b);

    internal void Remove(Body b)
    {
        _bodies.Remove(b);
        Forget(null, b);
    }

    private void Forget(TriggerZone? zone, Body? body)
    {
        _stale.Clear();
        foreach (var pair in _previous)
        {
            if (pair.Item1 == zone || pair.Item2 == body)
            {
                _stale.Add(pair);
            }
        }

        foreach (var pair in _stale)
        {
            _previous.Remove(pair);
        }
    }

    public void Step(Runtime runtime)
    {
        _current.Clear();
        _events.Clear();
        for (var b = 0; b < _bodies.Count; b++)
        {
            var body = _bodies[b];
            body.Segment(out var bottom, out var top, out var radius);
            for (var z = 0; z < _zones.Count; z++)
            {
                var zone = _zones[z];
                if (zone.SceneObject == body.SceneObject || !zone.Overlaps(bottom, top, radius))
                {
                    continue;
                }

                _current.Add((zone, body));
                if (!_previous.Contains((zone, body)))
                {
                    _events.Add((zone, body, true));
                }
            }
        }

        foreach (var pair in _previous)
        {
            if (!_current.Contains(pair))
            {
                _events.Add((pair.Item1, pair.Item2, false));
            }
        }

        _previous.Clear();
        foreach (var pair in _current)
        {
            _previous.Add(pair);
        }

        // Events go out after the sweep, so handlers may move, enable or disable things freely.
        for (var i = 0; i < _events.Count; i++)
        {
            var (zone, body, enter) = _events[i];
            Deliver(runtime, zone.SceneObject, body, enter);
            Deliver(runtime, body.SceneObject, zone, enter);
        }
    }

    private void Deliver(Runtime runtime, SceneObject target, Collider other, bool enter)
    {
        if (!target.IsAlive || !other.IsAlive)
        {
            return;
        }

        _receivers.Clear();
        _receivers.AddRange(target.Components);
        foreach (var c in _receivers)
        {
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (enter)
                {
                    c.CallTriggerEnter(other);
                }
                else
                {
                    c.CallTriggerExit(other);
                }
            }
            catch (Exception ex)
            {
                runtime.ReportException($"{c.GetType().Name}.{(enter ? "OnTriggerEnter" : "OnTriggerExit")}", ex);
            }
        }
    }
}
