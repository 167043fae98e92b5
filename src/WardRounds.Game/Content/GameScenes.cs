using WardRounds.Engine;
using WardRounds.Game.Content.Scenes;

namespace WardRounds.Game.Content;

/// <summary>The scenes of the build, in build order: the first one starts the run.</summary>
public static class GameScenes
{
    public static SceneCatalogue CreateCatalogue()
    {
        var catalogue = new SceneCatalogue();
        catalogue.Add(StartLoadingScene.Name, StartLoadingScene.Build);
        catalogue.Add(MainMenuScene.Name, MainMenuScene.Build);
        catalogue.Add(LevelSelectionScene.Name, LevelSelectionScene.Build);
        catalogue.Add(LoadingScene.Name, LoadingScene.Build);
        catalogue.Add(GameplayScene.Name, GameplayScene.Build, GameplayScene.Prepare, rehearse: true);
        return catalogue;
    }
}
