using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Audio;
using WardRounds.Engine.Navigation;
using WardRounds.Engine.UI;
using WardRounds.Game.Audio;
using WardRounds.Game.Content.Gameplay;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.World;

namespace WardRounds.Game.Tests.World;

/// <summary>Small pieces the world tests build their scenes from.</summary>
internal static class WorldFixture
{
    /// <summary>A clip catalogue with short silent door clips, registered as the run's catalogue.</summary>
    public static AudioClipsSource Clips()
    {
        var clips = new SceneObject("Clips").AddComponent<AudioClipsSource>();
        clips.DoorOpen = new AudioClip("DoorOpen", new float[441]);
        clips.SlideDoorOpen = new AudioClip("SlideDoorOpen", new float[441]);
        return clips;
    }

    /// <summary>An object with a body, tagged as given, standing at a point.</summary>
    public static SceneObject Walker(string tag, Vector3 at)
    {
        var obj = new SceneObject(tag + "Body") { Tag = tag };
        obj.Transform.Position = at;
        obj.AddComponent<Body>();
        return obj;
    }

    /// <summary>A flat walkable square, centred on the origin, made the run's mesh.</summary>
    public static NavMesh FlatFloor(float half = 20f)
    {
        var mesh = new NavMesh([new NavPolygon([new(-half, 0f, -half), new(-half, 0f, half), new(half, 0f, half), new(half, 0f, -half)])]);
        NavigationWorld.For(Runtime.Current).Mesh = mesh;
        return mesh;
    }

    /// <summary>
    /// An interface with the two interact buttons and the destination button, all on one canvas, wired
    /// as the play screen wires them (interact goes to the scene's level driver).
    /// </summary>
    public static UIManager Interface(bool interactShown = false)
    {
        var canvas = new SceneObject("UI");
        canvas.AddComponent<Canvas>();
        var ui = canvas.AddComponent<UIManager>();
        ui.InteractBtn = Button(canvas, "InteractBtn", interactShown);
        ui.InteractBtn1 = Button(canvas, "InteractBtn1", interactShown);
        ui.DestinationBtn = Button(canvas, "DestinationBtn", true);
        GameplayHud.WireWorldButtons(ui, () => WardRounds.Game.Core.Live.OrNull(GamePlayHandler.instance)?.Interact());
        return ui;
    }

    /// <summary>Oneshot sounds played so far, by clip name.</summary>
    public static List<string> Oneshots(TestRun run) => run.Trace("sound")
        .Where(e => e.GetProperty("op").GetString() == "oneshot")
        .Select(e => e.GetProperty("clip").GetString()!)
        .ToList();

    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    private static Button Button(SceneObject parent, string name, bool shown)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UIRect>();
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        obj.SetActive(shown);
        return button;
    }
}
