using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.Rendering;

namespace WardRounds.Engine;

/// <summary>
/// A dry run of a scene's build, off the frame thread, in a scratch run of its own with no device,
/// no trace and no frame log: the builder, the creation steps and one frame run once, so their code is
/// compiled and the per-process caches (painted textures, generated meshes) are filled before the
/// real build. The scratch run is left as it stands, without its quit steps; its render world and the
/// textures its renderers draw with are handed to the backend to ready ahead of time.
/// </summary>
internal static class SceneRehearsal
{
    public static ScenePreview Run(SceneDefinition definition, int screenWidth, int screenHeight)
    {
        var previous = Runtime.CurrentOrNull;
        var folder = Path.Combine(Path.GetTempPath(), "rehearsal-" + Guid.NewGuid().ToString("N")[..12]);
        var textures = new List<Texture>();
        RenderWorld world;
        try
        {
            var catalogue = new SceneCatalogue();
            catalogue.Add(definition.Name, definition.Build);
            var options = new RuntimeOptions { DeterministicLoads = true, DataFolder = folder, Seed = 1 };
            var scratch = new Runtime(catalogue, new HeadlessBackend(width: screenWidth, height: screenHeight), options, EngineLog.Silent());
            scratch.RunFrame();
            world = RenderWorld.For(scratch);
            // Inactive renderers too: objects a level switches on later draw with these textures as well.
            var renderers = new List<MeshRenderer>();
            scratch.Scenes.FindObjectsOfType(renderers, includeInactive: true);
            var seen = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
            foreach (var renderer in renderers)
            {
                if (renderer.SharedMaterial.MainTexture is { } texture && seen.Add(texture))
                {
                    textures.Add(texture);
                }
            }
        }
        finally
        {
            Runtime.SetCurrent(previous);
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        return new ScenePreview(definition.Name, textures, world);
    }
}
