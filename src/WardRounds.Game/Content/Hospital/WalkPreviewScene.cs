using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;
using WardRounds.Game.Content.Characters;
using WardRounds.Game.Content.Gameplay;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.World;

namespace WardRounds.Game.Content.Hospital;

/// <summary>
/// A free walk through the hospital (the launcher's --walk): the player doctor outside the main
/// entrance, the follow camera, the movement controls with an on-screen joystick, the wanderers,
/// every door working, and an objective in the operation theatre with its waypoint marker and a
/// destination guide (the guide button sends another).
/// </summary>
public static class WalkPreviewScene
{
    public const string SceneName = "Walk";

    /// <summary>Name of the preview's objective stage (a "walk-to" target too).</summary>
    public const string ObjectiveName = "PreviewObjective";

    private static readonly Lazy<Texture> Disc = new(() => PaintDisc(128, 0f), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Texture> Ring = new(() => PaintDisc(128, 0.78f), LazyThreadSafetyMode.ExecutionAndPublication);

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

        var ui = BuildControls(out var interact, out var interact1, out var guide, out var roomLabel, out var hint);
        var uiManager = ui.AddComponent<UIManager>();
        uiManager.InteractBtn = interact;
        uiManager.InteractBtn1 = interact1;
        uiManager.DestinationBtn = guide;
        hint.Text = level.HintText;
        roomLabel.AddComponent<RoomNameLabel>().Label = roomLabel.GetComponent<TextLabel>();
        GameplayHud.WireWorldButtons(uiManager, () => HideInteract(uiManager));

        driverObject.AddComponent<WalkPreviewDirector>();
    }

    private static void HideInteract(UIManager ui)
    {
        ui.InteractBtn1?.SceneObject.SetActive(false);
        ui.InteractBtn?.SceneObject.SetActive(false);
    }

    /// <summary>The movement controls canvas: joystick bottom left, guide and interact buttons bottom right, room name and hint at the top.</summary>
    private static SceneObject BuildControls(out Button interact, out Button interact1, out Button guide, out SceneObject roomLabel, out TextLabel hint)
    {
        var panel = new SceneObject("MobileControlsPanel");
        panel.AddComponent<Canvas>().SortOrder = 10;

        var stick = new SceneObject("Joystick", panel);
        stick.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(230f, 230f), new Vector2(170f, 170f));
        stick.AddComponent<Image>().Sprite = new Sprite(Ring.Value);
        stick.GetComponent<Image>()!.Color = new Color(1f, 1f, 1f, 0.55f);
        var knob = new SceneObject("Knob", stick);
        var knobRect = knob.AddComponent<UIRect>();
        knobRect.Place(new Vector2(0.5f, 0.5f), new Vector2(100f, 100f), Vector2.Zero);
        var knobImage = knob.AddComponent<Image>();
        knobImage.Sprite = new Sprite(Disc.Value);
        knobImage.Color = new Color(0.95f, 0.97f, 1f, 0.85f);
        knobImage.RaycastTarget = false;
        stick.AddComponent<Joystick>().Knob = knobRect;

        guide = RoundButton(panel, "DestinationBtn", new Vector2(1f, 0f), new Vector2(-110f, 110f), 120f, new Color(0.25f, 0.7f, 0.9f), "Guide");
        interact = RoundButton(panel, "InteractBtn", new Vector2(1f, 0f), new Vector2(-260f, 150f), 130f, new Color(0.95f, 0.55f, 0.25f), "Interact");
        interact1 = RoundButton(panel, "InteractBtn1", new Vector2(0.5f, 0f), new Vector2(0f, 90f), 100f, new Color(0.95f, 0.55f, 0.25f), "E");
        interact.SceneObject.SetActive(false);
        interact1.SceneObject.SetActive(false);

        roomLabel = Label(panel, "RoomName", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(500f, 44f), 30f, out _);
        Label(panel, "Hint", new Vector2(0.5f, 1f), new Vector2(0f, -86f), new Vector2(700f, 36f), 22f, out hint);
        return panel;
    }

    private static Button RoundButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size, Color colour, string text)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UIRect>().Place(anchor, new Vector2(size, size), position);
        var image = obj.AddComponent<Image>();
        image.Sprite = new Sprite(Disc.Value);
        image.Color = colour;
        var button = obj.AddComponent<Button>();
        var label = new SceneObject("Label", obj);
        label.AddComponent<UIRect>().Stretch();
        var t = label.AddComponent<TextLabel>();
        t.Text = text;
        t.FontSize = size * 0.2f;
        t.Bold = true;
        t.Color = Color.White;
        return button;
    }

    private static SceneObject Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, out TextLabel label)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UIRect>().Place(anchor, size, position);
        obj.AddComponent<Image>().Color = new Color(0.08f, 0.15f, 0.22f, 0.55f);
        obj.GetComponent<Image>()!.RaycastTarget = false;
        var text = new SceneObject("Text", obj);
        text.AddComponent<UIRect>().Stretch();
        label = text.AddComponent<TextLabel>();
        label.FontSize = fontSize;
        label.Color = Color.White;
        label.Bold = true;
        return text;
    }

    // A soft-edged white disc, or a ring when inner > 0 (inner radius as a fraction of the outer).
    private static Texture PaintDisc(int size, float inner)
    {
        var r = size * 0.5f;
        return Texture.Create(size, size, (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
            var outside = TexturePainter.Coverage(d - (r - 1.5f));
            var hole = inner > 0f ? 1f - TexturePainter.Coverage(d - (r * inner)) : 1f;
            return new Color(1f, 1f, 1f, outside * hole);
        }, inner > 0f ? "Ring" : "Disc");
    }
}
