using CorvaneMonetization;
using WardRounds.Engine;
using WardRounds.Game.Audio;
using WardRounds.Game.Content.Audio;
using WardRounds.Game.Content.UiKit;
using WardRounds.Game.Core;
using WardRounds.Game.Menus;

namespace WardRounds.Game.Content.Scenes;

/// <summary>
/// The first scene of the build: the run's long-lived objects and the start-up loading screen.
/// </summary>
public static class StartLoadingScene
{
    public const string Name = "StartLoading";

    public static void Build(Scene scene)
    {
        var runtime = Runtime.Current;
        var assets = GameAssets.For(runtime);

        var gm = new SceneObject("GameManager").AddComponent<GameManager>();
        gm.MData = assets.MonetizationData;
        new SceneObject("PersistentDataManager").AddComponent<PersistentDataManager>().gameData = assets.GameData;
        new SceneObject("MonetizationManager").AddComponent<MonetizationManager>().MData = assets.MonetizationData;

        // Reads the remote ad document in its creation step, before the ad service sets itself up.
        new SceneObject("ServerIntegrationManager").AddComponent<ServerIntegrationManager>().MData = assets.MonetizationData;
        var clips = new SceneObject("AudioClipsSource").AddComponent<AudioClipsSource>();
        ClipCatalogue.Fill(clips, GameClips.Shared(message => runtime.Log.Warning(message)));
        SubtitleDisplay.Create();

        var canvas = Ui.MakeCanvas("StartLoadingCanvas");
        var root = canvas.SceneObject;
        Ui.MakeBackground(root);
        Ui.MakeLogo(root, "Logo", new Box(540f, 96f, 200f, 200f));
        Ui.MakeText(root, "Title", "Ward Rounds", Ui.TitleSize + 8f, UiPalette.Ink, new Box(240f, 306f, 800f, 92f), bold: true);
        Ui.MakeText(root, "Tagline", "Your shift is about to begin", 24f, UiPalette.InkSoft, new Box(240f, 398f, 800f, 36f));
        var heartBeat = Ui.MakeHeartbeat(root, "heartBeat", new Box(380f, 452f, 520f, 72f), UiPalette.Teal);
        var loading = Ui.MakeLoadingBar(root, "loading", new Box(390f, 552f, 500f, 26f), startFill: 0f);
        Ui.MakeText(root, "LoadingText", "Loading...", 20f, UiPalette.InkSoft, new Box(390f, 588f, 500f, 32f), bold: true);

        var handler = new SceneObject("StartLoadingHandler").AddComponent<StartLoadingHandler>();
        handler.Gdata = assets.GameData;
        handler.loading = loading;
        handler.heartBeat = heartBeat;

        new SceneObject("StartLevelShortcut").AddComponent<StartLevelShortcut>().Handler = handler;

        // The ten seconds of this screen are idle: build the menus once off the frame thread meanwhile,
        // so the switches to them find their code compiled and their art painted.
        runtime.Scenes.RehearseInBackground(MainMenuScene.Name);
        runtime.Scenes.RehearseInBackground(LevelSelectionScene.Name);
    }
}
