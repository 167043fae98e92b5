using System.Collections.Concurrent;

namespace WardRounds.Engine;

/// <summary>
/// Drives component callbacks. Creation (Awake) runs once when an object is first active in the
/// hierarchy; while a scene or template is being built, creation is held back until the build is
/// complete, so authored fields are filled before any creation step sees them. Scene-start steps run
/// in the frame's start phase, which comes after every creation step of a newly built scene.
/// Per-frame steps run in creation order.
/// </summary>
internal sealed class Lifecycle
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> Overrides = new();
    private readonly Runtime _runtime;
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component?> _updates = new();
    private readonly List<Component?> _lateUpdates = new();
    private readonly List<Component> _constructionQueue = new();
    private int _constructionDepth;
    private bool _updatesDirty;

    public Lifecycle(Runtime runtime) => _runtime = runtime;

    public bool Constructing => _constructionDepth > 0;

    public int UpdateCount => _updates.Count;

    public void BeginConstruction() => _constructionDepth++;

    public void EndConstruction()
    {
        if (--_constructionDepth > 0)
        {
            return;
        }

        // Creation steps in the order the components were added (hierarchy order for built scenes).
        for (var i = 0; i < _constructionQueue.Count; i++)
        {
            var c = _constructionQueue[i];
            if (c.IsAlive && c.SceneObject.ActiveInHierarchy)
            {
                Awaken(c);
            }
        }

        _constructionQueue.Clear();
    }

    public void OnComponentAddedActive(Component c)
    {
        if (Constructing)
        {
            _constructionQueue.Add(c);
        }
        else
        {
            Awaken(c);
        }
    }

    public void OnObjectActivated(SceneObject obj)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (Constructing && !c.Awakened)
            {
                _constructionQueue.Add(c);
            }
            else if (!c.Awakened)
            {
                Awaken(c);
            }
            else if (c.Enabled)
            {
                EnableComponent(c);
            }
        }
    }

    public void OnObjectDeactivated(SceneObject obj)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Awakened && c.EnabledCalled)
            {
                DisableComponent(c);
            }
        }

        _runtime.Routines.StopAllOn(obj);
    }

    private void Awaken(Component c)
    {
        if (c.Awakened)
        {
            return;
        }

        c.Awakened = true;
        var flags = Overrides.GetOrAdd(c.GetType(), static t => (MethodCache.Overrides(t, "Update"), MethodCache.Overrides(t, "LateUpdate")));
        if (flags.Update)
        {
            c.UpdateIndex = _updates.Count;
            _updates.Add(c);
        }

        if (flags.Late)
        {
            _lateUpdates.Add(c);
        }

        Invoke(c, static x => x.CallAwake(), "Awake");
        if (c.IsAlive && c.Enabled && c.SceneObject.ActiveInHierarchy)
        {
            EnableComponent(c);
        }
    }

    public void EnableComponent(Component c)
    {
        if (c.EnabledCalled)
        {
            return;
        }

        c.EnabledCalled = true;
        Invoke(c, static x => x.CallOnEnable(), "OnEnable");
        if (!c.Started && !c.StartQueued && c.IsAlive)
        {
            c.StartQueued = true;
            _pendingStart.Add(c);
        }
    }

    public void DisableComponent(Component c)
    {
        if (!c.EnabledCalled)
        {
            return;
        }

        c.EnabledCalled = false;
        Invoke(c, static x => x.CallOnDisable(), "OnDisable");
    }

    public void DestroyComponent(Component c, bool wasActive)
    {
        if (!c.IsAlive)
        {
            return;
        }

        if (c.Awakened && c.EnabledCalled && wasActive)
        {
            DisableComponent(c);
        }

        if (c.Awakened)
        {
            Invoke(c, static x => x.CallOnDestroy(), "OnDestroy");
        }

        c.MarkDead();
        _runtime.Calls.CancelAll(c);
        _runtime.Routines.StopAll(c);
        if (c.UpdateIndex >= 0)
        {
            _updates[c.UpdateIndex] = null;
            c.UpdateIndex = -1;
            _updatesDirty = true;
        }

        var late = _lateUpdates.IndexOf(c);
        if (late >= 0)
        {
            _lateUpdates[late] = null;
            _updatesDirty = true;
        }
    }

    /// <summary>Scene-start steps of every enabled, active component that has not started yet.</summary>
    public void RunStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        // Start steps may create objects whose own start waits for the next frame.
        var count = _pendingStart.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _pendingStart[i];
            if (!c.IsAlive)
            {
                continue;
            }

            if (!c.Enabled || !c.SceneObject.ActiveInHierarchy)
            {
                // Keeps waiting; re-queued when enabled again.
                c.StartQueued = false;
                continue;
            }

            c.Started = true;
            Invoke(c, static x => x.CallStart(), "Start");
        }

        _pendingStart.RemoveRange(0, count);
    }

    public void RunUpdates() => RunEach(_updates, late: false);

    public void RunLateUpdates() => RunEach(_lateUpdates, late: true);

    /// <summary>Per-frame (or late) steps of the started, enabled, active components of a list, in order.</summary>
    private void RunEach(List<Component?> list, bool late)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.Started || !c.Enabled || !c.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            try
            {
                if (late)
                {
                    c.CallLateUpdate();
                }
                else
                {
                    c.CallUpdate();
                }
            }
            catch (Exception ex)
            {
                _runtime.ReportException($"{c.GetType().Name}.{(late ? "LateUpdate" : "Update")}", ex);
            }
        }
    }

    /// <summary>Drops destroyed components from the per-frame lists, keeping creation order.</summary>
    public void Compact()
    {
        if (!_updatesDirty)
        {
            return;
        }

        _updatesDirty = false;
        var w = 0;
        for (var r = 0; r < _updates.Count; r++)
        {
            var c = _updates[r];
            if (c is null)
            {
                continue;
            }

            c.UpdateIndex = w;
            _updates[w++] = c;
        }

        _updates.RemoveRange(w, _updates.Count - w);
        _lateUpdates.RemoveAll(static c => c is null);
    }

    public void TraceActive(SceneObject obj, bool value)
    {
        if (obj.Scene.Started)
        {
            _runtime.TraceActive(obj, value);
        }
    }

    private void Invoke(Component c, Action<Component> callback, string name)
    {
        try
        {
            callback(c);
        }
        catch (Exception ex)
        {
            _runtime.ReportException($"{c.GetType().Name}.{name}", ex);
        }
    }
}
