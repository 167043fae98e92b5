/*
 * Keeps the scene tree consistent: parent and child links, the owning scene, the effective active
 * state and the components' lifetime. An object is either in its parent's child list or in its
 * scene's root list, and creation, SetParent and Destroy update those lists together with the
 * links. SetActive and SetParent end in RefreshActiveInHierarchy, which passes a changed state
 * down the tree and tells the runtime's lifecycle about it. Destruction works from the leaves up
 * and leaves an object that refuses new components.
 */
using System.Numerics;

namespace WardRounds.Engine;

/// <summary>
/// A node of a scene: a name, a tag, ordered children, a transform and components.
/// Objects are created into the runtime's current scene (or the scene under construction).
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result: true when this object and all its ancestors have ActiveSelf set.
    /// RefreshActiveInHierarchy keeps it current, so readers needn't climb the tree.
    /// </summary>
    private bool _activeInHierarchy;
    private SceneObject? _parent;

    public SceneObject(string name, SceneObject? parent = null)
        : this(Runtime.Current, name, parent)
    {
    }

    public SceneObject(Runtime runtime, string name, SceneObject? parent = null)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        if (parent is not null)
        {
            Scene = parent.Scene;
            _parent = parent;
            parent._children.Add(this);
        }
        else
        {
            Scene = runtime.Scenes.SceneForNewObjects;
            Scene.AddRoot(this);
        }

        // Needs the parent link set above. No lifecycle call is made, as a new object has no
        // components yet.
        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    public Runtime Runtime { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Free-form layer value (used by cameras and the renderer to filter what they draw).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    public SceneObject? Parent => _parent;

    public IReadOnlyList<SceneObject> Children => _children;

    public int ChildCount => _children.Count;

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsAlive { get; private set; } = true;

    /// <summary>True once this object has been moved to the persistent area that survives scene changes.</summary>
    public bool SurvivesSceneChanges => Scene.IsPersistent;

    public SceneObject GetChild(int index) => _children[index];

    /// <summary>Keeps this object's whole tree alive across scene changes.</summary>
    public void MarkPersistent() => Runtime.Scenes.MarkPersistent(this);

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // The type must derive from Component, or the cast throws, and must have a public
        // parameterless constructor, or CreateInstance throws.
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        }

        c.Attach(this);
        _components.Add(c);
        // On an inactive object nothing is reported here; the lifecycle hears of the object
        // through OnObjectActivated once it becomes active.
        if (_activeInHierarchy)
        {
            Runtime.Lifecycle.OnComponentAddedActive(c);
        }
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            // T may be an interface, as the constraint asks just for a reference type. The IsAlive
            // test skips a destroyed component that is still in the list. The first match in order
            // of adding wins, whether or not the object is active.
            if (c is T t && c.IsAlive)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        // When the result is false, the out value is null despite its non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // Stopping here skips the children too, which can't be active under an inactive parent.
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && c.IsAlive)
            {
                // Appends to the shared list, own components before those of the children.
                results.Add(t);
            }
        }

        foreach (var child in _children)
        {
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Depth-first search of the descendants (including inactive ones) for a name.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }

            // An earlier child's descendants are searched before the next child, so a grandchild
            // can win over a later direct child. The object itself is not tested.
            var deeper = child.FindChild(name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }

    public void SetActive(bool value)
    {
        if (!IsAlive || _activeSelf == value)
        {
            return;
        }

        // Under an inactive parent this changes ActiveSelf alone: the refresh below finds the
        // effective state still false and stops. The setting takes effect when the parent is
        // activated.
        _activeSelf = value;
        Runtime.Lifecycle.TraceActive(this, value);
        RefreshActiveInHierarchy();
    }

    public void SetParent(SceneObject? newParent, bool keepWorldPosition = true)
    {
        if (newParent == _parent)
        {
            return;
        }

        // Climbs from the new parent to its root; meeting this object on the way would mean a
        // cycle. The check comes before any change, so a throw leaves the tree as it was.
        for (var p = newParent; p is not null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant.");
            }
        }

        // Read before relinking, because world values are computed through the current parent.
        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        if (_parent is not null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            Scene.RemoveRoot(this);
        }

        _parent = newParent;
        if (newParent is not null)
        {
            newParent._children.Add(this);
            if (newParent.Scene != Scene)
            {
                // The whole subtree must follow into the new parent's scene. Detaching to no
                // parent keeps the current scene, so an object taken out of a persistent tree
                // becomes a persistent root.
                SetSceneRecursive(newParent.Scene);
            }
        }
        else
        {
            Scene.AddRoot(this);
        }

        if (keepWorldPosition)
        {
            // Rewrites the local values against the new parent. World position (5, 0, 0) under an
            // unrotated, unscaled parent at (2, 0, 0) becomes local (3, 0, 0). Local scale is
            // kept, so world scale can change.
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
        }

        RefreshActiveInHierarchy();
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in _children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    internal void MoveRootToScene(Scene scene)
    {
        // Must come first, since it relies on Scene still naming the old scene. The object has to
        // be a root.
        Scene.RemoveRoot(this);
        SetSceneRecursive(scene);
        scene.AddRoot(this);
    }

    /// <summary>Destroys this object, its children and their components at once.</summary>
    public void Destroy()
    {
        if (!IsAlive)
        {
            return;
        }

        if (_parent is not null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            Scene.RemoveRoot(this);
        }

        DestroyRecursive();
    }

    internal void DestroyRecursive()
    {
        if (!IsAlive)
        {
            return;
        }

        // Children go first so a parent's destruction step can still see a consistent tree above it.
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            // Does not unlink the child from this list; the Clear below does that for all of them.
            // A direct caller must likewise drop the object from its parent or scene.
            _children[i].DestroyRecursive();
        }

        _children.Clear();
        // Saved before the flag is cleared, so the lifecycle is told whether each component's
        // object was active until now.
        var wasActive = _activeInHierarchy;
        _activeInHierarchy = false;
        // Going backwards keeps the remaining indexes valid if the current component is removed
        // from the list along the way.
        for (var i = _components.Count - 1; i >= 0; i--)
        {
            Runtime.Lifecycle.DestroyComponent(_components[i], wasActive);
        }

        _components.Clear();
        IsAlive = false;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>
    /// Reads the parent's cached flag, so the parent must be refreshed before its children.
    /// </summary>
    private bool ComputeActiveInHierarchy() => _activeSelf && (_parent is null || _parent._activeInHierarchy);

    internal void RefreshActiveInHierarchy()
    {
        var now = ComputeActiveInHierarchy();
        if (now == _activeInHierarchy)
        {
            // Descendants depend on this object only through this flag, so an unchanged value
            // means there is nothing to pass down.
            return;
        }

        _activeInHierarchy = now;
        if (now)
        {
            // Parent components are created and enabled before children.
            Runtime.Lifecycle.OnObjectActivated(this);
            for (var i = 0; i < _children.Count; i++)
            {
                _children[i].RefreshActiveInHierarchy();
            }
        }
        else
        {
            // The reverse of activation: children are deactivated before their parent's components
            // hear of it.
            for (var i = 0; i < _children.Count; i++)
            {
                _children[i].RefreshActiveInHierarchy();
            }

            Runtime.Lifecycle.OnObjectDeactivated(this);
        }
    }

    public override string ToString() => Name;

    /// <summary>Convenience: sets position and rotation (Euler degrees) in world space and returns this object.</summary>
    public SceneObject At(Vector3 position, Vector3? eulerDegrees = null)
    {
        Transform.Position = position;
        if (eulerDegrees is { } e)
        {
            Transform.EulerAngles = e;
        }

        return this;
    }
}
