namespace WardRounds.Engine;

/// <summary>A loaded scene: its root objects in authored order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }

    /// <summary>The area for objects that survive scene changes.</summary>
    public bool IsPersistent { get; }

    /// <summary>True once the scene's first start phase has run.</summary>
    public bool Started { get; internal set; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void DestroyAll()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            _roots[i].DestroyRecursive();
        }

        _roots.Clear();
        IsLoaded = false;
    }

    public override string ToString() => Name;
}
