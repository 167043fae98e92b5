namespace WardRounds.Engine;

/// <summary>
/// A scene of the catalogue: a builder that creates the scene's objects, and an optional preparation
/// step (heavy, thread-safe work such as generating meshes or textures) run in the background when the
/// scene is loaded asynchronously. A scene may also ask for its build to be rehearsed in that
/// background work (<see cref="Rehearse"/>), so the real build finds its code compiled and its
/// caches filled, and the backend can upload what it draws with while the load is held back.
/// </summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<Scene> build, Action<Action<float>>? prepare = null, bool rehearse = false)
    {
        Name = name;
        Build = build;
        Prepare = prepare;
        Rehearse = rehearse;
    }

    public string Name { get; }

    public Action<Scene> Build { get; }

    /// <summary>Background preparation; reports its own progress (0..1) through the callback.</summary>
    public Action<Action<float>>? Prepare { get; }

    /// <summary>
    /// Whether a background load also builds the scene once in a scratch run of its own, off the frame
    /// thread, before the real build (the builder must then be safe to run on another thread at the same
    /// time as the frame loop: it may share only thread-safe caches with it).
    /// </summary>
    public bool Rehearse { get; }
}
