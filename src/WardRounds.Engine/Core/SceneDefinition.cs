namespace WardRounds.Engine;

/// <summary>
/// A scene of the catalogue: a builder that creates the scene's objects, and an optional preparation
/// step (heavy, thread-safe work such as generating meshes or textures) run in the background when the
/// scene is loaded asynchronously.
/// </summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<Scene> build, Action<Action<float>>? prepare = null)
    {
        Name = name;
        Build = build;
        Prepare = prepare;
    }

    public string Name { get; }

    public Action<Scene> Build { get; }

    /// <summary>Background preparation; reports its own progress (0..1) through the callback.</summary>
    public Action<Action<float>>? Prepare { get; }
}
