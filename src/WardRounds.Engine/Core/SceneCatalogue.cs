namespace WardRounds.Engine;

/// <summary>The scenes of the build by name, in build order; the first one starts the run.</summary>
public sealed class SceneCatalogue
{
    private readonly List<SceneDefinition> _scenes = new();

    public IReadOnlyList<SceneDefinition> Scenes => _scenes;

    public SceneCatalogue Add(string name, Action<Scene> build, Action<Action<float>>? prepare = null, bool rehearse = false)
    {
        _scenes.Add(new SceneDefinition(name, build, prepare, rehearse));
        return this;
    }

    public SceneDefinition? Find(string name)
    {
        foreach (var s in _scenes)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }
}
