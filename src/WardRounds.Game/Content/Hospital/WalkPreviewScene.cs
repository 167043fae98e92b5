using WardRounds.Engine;
using WardRounds.Game.Content.Characters;
using WardRounds.Game.Content.Gameplay;
using WardRounds.Game.Content.UiKit;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.World;

namespace WardRounds.Game.Content.Hospital;

/// <summary>
/// A free walk through the hospital (the launcher's --walk): the player doctor outside the main
/// entrance, the follow camera, the play screen's stick and world buttons, the wanderers,
/// every door working, and an objective in the operation theatre with its waypoint marker and a
/// destination guide (the guide button sends another).
/// </summary>
public static class WalkPreviewScene
{
    public const string SceneName = "Walk";

    /// <summary>Name of the preview's objective stage (a "walk-to" target too).</summary>
    public const string ObjectiveName = "PreviewObjective";

    /// <summary>Background work of an asynchronous load: the hospital's textures and the play screen's pictures.</summary>
    public static void Prepare(Action<float> progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        HospitalScene.Prepare(p => progress(p * 0.9f));
        GameplayHud.PaintArt();
        progress(1f);
    }

    public static void Build(Scene scene)
    {
        var map = HospitalScene.Create(scene, new HospitalSceneOptions { DoorsStartActive = true, PlayerCameraActive = true });

        var objective = ObjectiveStage.Create(ObjectiveName, map.Point(HospitalPlaces.OperatingTable).Position, WaypointIndicator.Template);
        var level = new Levels
        {
            Player = CharacterTemplates.PlayerDoctor(0),
            PlayerPos = map.Point(HospitalPlaces.SpawnOutside),
            ObjectiveText = "Walk around the hospital",
            HintText = "Go To Operation Theater",
        };
        level.ToActive.Add(objective);

        var driverObject = new SceneObject("GamePlayHandler");
        var driver = driverObject.AddComponent<GamePlayHandler>();
        driver.GameLevel.Add(level);
        driver.PlayerCam = map.PlayerCamera;
        driver.Patient.AddRange(map.ResidentPatients);

        // The play screen's stick and world buttons, always on; the room's name and the hint at the top.
        var (controls, _) = GameplayHud.BuildMovementControls();
        controls.Enabled = true;
        var hud = Ui.MakeCanvas("WalkPreviewHud", GameplayHud.HudSortOrder);
        var uiManager = hud.SceneObject.AddComponent<UIManager>();
        GameplayHud.BuildWorldButtons(hud.SceneObject, uiManager);
        GameplayHud.WireWorldButtons(uiManager, () => HideInteract(uiManager));
        var roomPanel = Ui.MakePanel(hud.SceneObject, "RoomNamePanel", new Box(390f, 20f, 500f, 52f), Ui.Top, radius: 26);
        var room = HudKit.MakeFittedText(roomPanel, "RoomName", "", 26f, 16f, UiPalette.Ink, new Box(16f, 4f, 468f, 44f), bold: true, wrap: false);
        room.SceneObject.AddComponent<RoomNameLabel>().Label = room;
        var hintPanel = Ui.MakePanel(hud.SceneObject, "HintPanel", new Box(340f, 84f, 600f, 48f), Ui.Top, radius: 24);
        HudKit.MakeFittedText(hintPanel, "Hint", level.HintText, 22f, 14f, UiPalette.Ink, new Box(16f, 4f, 568f, 40f), bold: true);

        driverObject.AddComponent<WalkPreviewDirector>();
    }

    private static void HideInteract(UIManager ui)
    {
        // Either button hides both, and it is their whole objects that go inactive, picture and
        // caption included.
        ui.InteractBtn1?.SceneObject.SetActive(false);
        ui.InteractBtn?.SceneObject.SetActive(false);
    }
}
