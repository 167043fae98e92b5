using WardRounds.Engine.Rendering;

namespace WardRounds.Engine;

/// <summary>
/// What a rehearsal of a scene's build found that the backend can ready ahead of the real build:
/// the textures its renderers draw with, each listed once, in the order they were met.
/// </summary>
public sealed class ScenePreview
{
    internal ScenePreview(string sceneName, IReadOnlyList<Texture> textures)
    {
        SceneName = sceneName;
        Textures = textures;
    }

    public string SceneName { get; }

    public IReadOnlyList<Texture> Textures { get; }
}
