using WardRounds.Engine;

namespace WardRounds.Game.Content;

/// <summary>Start-up scene of the build: a heartbeat that keeps the run alive until the menus exist.</summary>
internal static class BootScene
{
    public static void Build(Scene scene)
    {
        var root = new SceneObject("Boot");
        root.AddComponent<BootPulse>();
    }
}
