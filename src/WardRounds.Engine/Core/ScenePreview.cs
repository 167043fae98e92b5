using WardRounds.Engine.Rendering;

namespace WardRounds.Engine;

/// <summary>
/// What a rehearsal of a scene's build found that the backend can ready ahead of the real build:
/// the textures its renderers draw with, and the rehearsed world itself after its first frame.
/// The rehearsed world belongs to a finished scratch run that nothing steps any more: read it, never change it.
/// </summary>
public sealed class ScenePreview
{
    internal ScenePreview(string sceneName, IReadOnlyList<Texture> textures, RenderWorld world)
    {
        SceneName = sceneName;
        Textures = textures;
        World = world;
    }

    public string SceneName { get; }

    /// <summary>Every texture of the rehearsed scene's renderers, inactive ones included, each once, in the order they were met.</summary>
    public IReadOnlyList<Texture> Textures { get; }

    /// <summary>The rehearsed scene's renderers, lights and visibility as they stood after its first frame.</summary>
    public RenderWorld World { get; }
}
