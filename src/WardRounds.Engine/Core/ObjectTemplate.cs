namespace WardRounds.Engine;

/// <summary>
/// An object template: a builder that makes a fresh object tree. Copying a template calls the builder;
/// live objects are never deep-cloned.
/// </summary>
public sealed class ObjectTemplate
{
    public ObjectTemplate(string name, Func<SceneObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    public Func<SceneObject> Build { get; }

    public override string ToString() => Name;
}
