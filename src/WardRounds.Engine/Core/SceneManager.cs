namespace WardRounds.Engine;

/// <summary>
/// Owns the active scene and the persistent area. A switch by name is applied at the end of the
/// frame, after rendering, so the operation that asked for it always runs to its end first.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly SceneCatalogue _catalogue;
    private SceneDefinition? _pendingSwitch;
    private AsyncSceneLoad? _pendingAsync;
    private readonly Scene[] _order = new Scene[2];
    /// <summary>
    /// Non-null just while Activate runs a definition's build step.
    /// </summary>
    private Scene? _building;

    /// <summary>Shares of a rehearsed load's progress reached when its own preparation and its rehearsal end.</summary>
    private const float PreparedShare = 0.5f;
    private const float RehearsedShare = 0.8f;

    internal SceneManager(Runtime runtime, SceneCatalogue catalogue)
    {
        _runtime = runtime;
        _catalogue = catalogue;
        // An empty scene is in place from the start, so ActiveScene is usable before the first
        // activation and when the catalogue has no scenes.
        ActiveScene = new Scene("Untitled");
        Persistent = new Scene("Persistent", persistent: true);
    }

    public SceneCatalogue Catalogue => _catalogue;

    public Scene ActiveScene { get; private set; }

    /// <summary>The area holding objects that survive scene changes.</summary>
    public Scene Persistent { get; }

    /// <summary>Number of scenes activated so far in this run.</summary>
    public int ScenesLoaded { get; private set; }

    /// <summary>
    /// The SceneObject constructor asks for this when it gets no parent; an object with a parent
    /// takes the parent's scene instead.
    /// </summary>
    internal Scene SceneForNewObjects => _building ?? ActiveScene;

    public bool IsSwitchPending => _pendingSwitch is not null;

    /// <summary>Requests a switch to the named scene at the end of this frame.</summary>
    public bool LoadScene(string name)
    {
        var def = _catalogue.Find(name);
        if (def is null)
        {
            _runtime.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build catalogue.");
            return false;
        }

        // A true result means queued, not loaded: the old scene stays active until ApplyPending.
        // Two successful calls in one frame leave the second request, while an unknown name
        // returns earlier and leaves a queued request untouched.
        _pendingSwitch = def;
        return true;
    }

    /// <summary>Starts loading the named scene in the background; null when there is no such scene.</summary>
    public AsyncSceneLoad? LoadSceneAsync(string name)
    {
        var def = _catalogue.Find(name);
        if (def is null)
        {
            _runtime.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build catalogue.");
            return null;
        }

        var load = new AsyncSceneLoad(def);
        _pendingAsync = load;
        if (def.Prepare is null && !def.Rehearse)
        {
            load.MarkPrepared();
            load.PreparedFrame = _runtime.Time.FrameCount;
        }
        else if (!_runtime.Options.DeterministicLoads)
        {
            var (width, height) = (_runtime.ScreenWidth, _runtime.ScreenHeight);
            load.PrepareTask = Task.Run(() =>
            {
                var share = def.Rehearse ? PreparedShare : 1f;
                try
                {
                    def.Prepare?.Invoke(p => load.ReportProgress(p * share));
                }
                catch (Exception ex)
                {
                    _runtime.Log.Error($"Preparing scene '{def.Name}' failed: {ex.Message}");
                }

                if (def.Rehearse)
                {
                    load.Preview = RehearseQuietly(def, width, height);
                    load.ReportProgress(RehearsedShare);
                }

                load.MarkBackgroundDone();
            });
        }

        return load;
    }

    /// <summary>Marks the object as surviving scene changes (moves its root to the persistent area).</summary>
    public void MarkPersistent(SceneObject obj)
    {
        // Only roots are listed in a scene, so the climb finds the top of the tree and the whole
        // tree moves, not just the object passed in.
        var root = obj;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        if (!root.Scene.IsPersistent)
        {
            root.MoveRootToScene(Persistent);
        }
    }

    internal void LoadFirstScene()
    {
        if (_catalogue.Scenes.Count == 0)
        {
            _runtime.Log.Warning("The scene catalogue is empty; the run starts with an empty scene.");
            return;
        }

        // The first catalogue entry is the start scene. It is activated directly, without waiting
        // for the end of a frame.
        Activate(_catalogue.Scenes[0]);
    }

    internal void MarkStarted()
    {
        ActiveScene.Started = true;
        Persistent.Started = true;
    }

    /// <summary>End-of-frame step: applies a requested switch or a finished background load.</summary>
    internal void ApplyPending()
    {
        var load = _pendingAsync;
        if (load is not null && !load.Prepared && load.PrepareTask is null)
        {
            // Deterministic runs prepare on the main thread, one frame after the request, and skip the
            // rehearsal: it only saves wall-clock time, at the price of a second build.
            try
            {
                load.Definition.Prepare?.Invoke(load.ReportProgress);
            }
            catch (Exception ex)
            {
                _runtime.Log.Error($"Preparing scene '{load.SceneName}' failed: {ex.Message}");
            }

            load.MarkPrepared();
            load.PreparedFrame = _runtime.Time.FrameCount;
        }
        else if (load is not null && !load.Prepared && load.BackgroundDone && Preloaded(load))
        {
            load.MarkPrepared();
            load.PreparedFrame = _runtime.Time.FrameCount;
        }

        if (_pendingSwitch is { } def)
        {
            _pendingSwitch = null;
            Activate(def);
            return;
        }

        if (load is not null && load.Prepared && load.AllowSceneActivation && _runtime.Time.FrameCount > load.PreparedFrame)
        {
            _pendingAsync = null;
            Activate(load.Definition);
            load.IsDone = true;
        }
    }

    /// <summary>
    /// Starts a rehearsal of the named scene's build off the frame thread (see <see cref="SceneDefinition.Rehearse"/>),
    /// so a later switch to it finds its code compiled and its caches filled. Nothing of the scratch
    /// build is kept. Deterministic runs skip it; returns whether a rehearsal was started.
    /// </summary>
    public bool RehearseInBackground(string name)
    {
        var def = _catalogue.Find(name);
        if (def is null)
        {
            _runtime.Log.Warning($"Scene '{name}' can't be rehearsed because it is not in the build catalogue.");
            return false;
        }

        if (_runtime.Options.DeterministicLoads)
        {
            return false;
        }

        var (width, height) = (_runtime.ScreenWidth, _runtime.ScreenHeight);
        _ = Task.Run(() => RehearseQuietly(def, width, height));
        return true;
    }

    private ScenePreview? RehearseQuietly(SceneDefinition def, int width, int height)
    {
        try
        {
            return SceneRehearsal.Run(def, width, height);
        }
        catch (Exception ex)
        {
            // A rehearsal only saves time; the real build still runs and reports its own failures.
            _runtime.Log.Warning($"Rehearsing scene '{def.Name}' failed: {ex.Message}");
            return null;
        }
    }

    /// <summary>One slice of the backend's preloading for a rehearsed load; true once nothing is left.</summary>
    private bool Preloaded(AsyncSceneLoad load)
    {
        if (load.Preview is not { } preview || _runtime.Backend is not IScenePreloader preloader)
        {
            return true;
        }

        float done;
        try
        {
            done = preloader.Preload(preview);
        }
        catch (Exception ex)
        {
            _runtime.ReportException($"preloading scene '{load.SceneName}'", ex);
            return true;
        }

        if (done >= 1f)
        {
            return true;
        }

        load.ReportProgress(RehearsedShare + ((1f - RehearsedShare) * Math.Clamp(done, 0f, 0.99f)));
        return false;
    }

    private void Activate(SceneDefinition def)
    {
        // The old scene is emptied while it is still ActiveScene; objects in the persistent area
        // belong to another scene and are not touched.
        ActiveScene.DestroyAll();
        var scene = new Scene(def.Name);
        _building = scene;
        // Switched before the build step, so look-ups made while building already search the new
        // scene.
        ActiveScene = scene;
        _runtime.Lifecycle.BeginConstruction();
        try
        {
            def.Build(scene);
        }
        catch (Exception ex)
        {
            _runtime.ReportException($"building scene '{def.Name}'", ex);
        }
        finally
        {
            // Runs after a failed build as well, so each BeginConstruction gets its
            // EndConstruction. A scene whose build threw stays active with whatever it had
            // created, and it still counts in ScenesLoaded.
            _building = null;
            _runtime.Lifecycle.EndConstruction();
        }

        ScenesLoaded++;
        _runtime.TraceScene(def.Name);
        _runtime.Log.Info($"Scene '{def.Name}' is active.");
    }

    // ---- Look-ups (active objects, active scene first, then the persistent area) ----------

    public SceneObject? Find(string name) => FindIn(ActiveScene, name, false) ?? FindIn(Persistent, name, false);

    /// <summary>Like <see cref="Find"/>, but also finds inactive objects.</summary>
    public SceneObject? FindIncludingInactive(string name) => FindIn(ActiveScene, name, true) ?? FindIn(Persistent, name, true);

    public SceneObject? FindWithTag(string tag) => FindTagIn(ActiveScene, tag) ?? FindTagIn(Persistent, tag);

    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        // Matches are appended and the list is not cleared, so a caller reusing a list must empty
        // it first.
        CollectTag(ActiveScene.RootObjects, tag, results);
        CollectTag(Persistent.RootObjects, tag, results);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var scene in ScenesInOrder())
        {
            for (var i = 0; i < scene.RootObjects.Count; i++)
            {
                var root = scene.RootObjects[i];
                // The search of a root includes the root itself, and the first match in tree order
                // ends the whole look-up.
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c is not null)
                {
                    return c;
                }
            }
        }

        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        foreach (var scene in ScenesInOrder())
        {
            for (var i = 0; i < scene.RootObjects.Count; i++)
            {
                var root = scene.RootObjects[i];
                // Appends to the caller's list without clearing it, active scene's matches first.
                root.GetComponentsInChildren(results, includeInactive);
            }
        }
    }

    /// <summary>First component on an active object whose runtime type is named <paramref name="typeName"/>.</summary>
    public Component? FindComponentByTypeName(string typeName)
    {
        foreach (var scene in ScenesInOrder())
        {
            for (var i = 0; i < scene.RootObjects.Count; i++)
            {
                var root = scene.RootObjects[i];
                var c = FindTypeName(root, typeName);
                if (c is not null)
                {
                    return c;
                }
            }
        }

        return null;
    }

    private Scene[] ScenesInOrder()
    {
        // The same array is refilled and returned on each call, so a search allocates nothing;
        // callers should loop over it at once and not keep it.
        _order[0] = ActiveScene;
        _order[1] = Persistent;
        return _order;
    }

    private static Component? FindTypeName(SceneObject obj, string typeName)
    {
        // An inactive object rules out its whole subtree, since no descendant of it can be active
        // in the hierarchy.
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        for (var i = 0; i < obj.Components.Count; i++)
        {
            var c = obj.Components[i];
            // Compares the exact runtime type's short name, without namespace. A component of a
            // derived class is not found under its base class's name.
            if (c.IsAlive && c.GetType().Name == typeName)
            {
                return c;
            }
        }

        for (var i = 0; i < obj.Children.Count; i++)
        {
            var child = obj.Children[i];
            var found = FindTypeName(child, typeName);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindIn(Scene scene, string name, bool includeInactive)
    {
        for (var i = 0; i < scene.RootObjects.Count; i++)
        {
            var root = scene.RootObjects[i];
            var found = FindNamed(root, name, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindNamed(SceneObject obj, string name, bool includeInactive)
    {
        if (!includeInactive && !obj.ActiveInHierarchy)
        {
            return null;
        }

        if (obj.Name == name)
        {
            return obj;
        }

        // Each child's subtree is searched to the bottom before the next sibling, so a match deep
        // under the first child wins over the second child itself.
        for (var i = 0; i < obj.Children.Count; i++)
        {
            var child = obj.Children[i];
            var found = FindNamed(child, name, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindTagIn(Scene scene, string tag)
    {
        for (var i = 0; i < scene.RootObjects.Count; i++)
        {
            var root = scene.RootObjects[i];
            var found = FindTagged(root, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindTagged(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        if (obj.Tag == tag)
        {
            return obj;
        }

        for (var i = 0; i < obj.Children.Count; i++)
        {
            var child = obj.Children[i];
            var found = FindTagged(child, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectTag(IReadOnlyList<SceneObject> objs, string tag, List<SceneObject> results)
    {
        for (var i = 0; i < objs.Count; i++)
        {
            var obj = objs[i];
            if (!obj.ActiveInHierarchy)
            {
                // Skips the object together with its children, because the recursive call below is
                // not reached.
                continue;
            }

            if (obj.Tag == tag)
            {
                results.Add(obj);
            }

            // Descends even when this object matched, so tagged objects nested in one another are
            // all collected, the outer one first.
            CollectTag(obj.Children, tag, results);
        }
    }
}
