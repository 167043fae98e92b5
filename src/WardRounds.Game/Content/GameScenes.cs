using WardRounds.Engine;

namespace WardRounds.Game.Content;

/// <summary>The scenes of the build, in build order: the first one starts the run.</summary>
public static class GameScenes
{
    public static SceneCatalogue CreateCatalogue()
    {
        var catalogue = new SceneCatalogue();
        catalogue.Add("Boot", BootScene.Build);
        return catalogue;
    }
}
