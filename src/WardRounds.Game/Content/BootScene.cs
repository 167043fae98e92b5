/*
 * Fills the start-up screen with a small room and a UI panel, all in one pass of Build. The order
 * runs from fog and lights through room, props and camera to the canvas, and each object is
 * finished before the next one needs it as parent. Box makes the floor, walls and box-shaped
 * furniture, while the ball and stand are set up by hand because they need other meshes.
 * Afterwards only two things still act: the button's click handler and the BootPulse component.
 */
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;

namespace WardRounds.Game.Content;

/// <summary>Start-up scene of the build until the menus exist: a lit room, a panel with a button.</summary>
internal static class BootScene
{
    public static void Build(Scene scene)
    {
        var env = new SceneObject("Environment").AddComponent<RenderEnvironment>();
        env.Ambient = new Color(0.32f, 0.34f, 0.38f);
        // The same colour as the camera background below, so surfaces lost in fog blend into the
        // empty backdrop; change both together.
        env.FogColor = new Color(0.78f, 0.84f, 0.88f);
        env.FogStart = 12f;
        env.FogEnd = 40f;

        var sun = new SceneObject("Sun").At(new Vector3(0, 10, 0), new Vector3(50, 30, 0)).AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Color = new Color(1f, 0.96f, 0.9f);
        sun.Intensity = 0.8f;
        var lamp = new SceneObject("Lamp").At(new Vector3(0, 2.6f, 1.5f)).AddComponent<Light>();
        lamp.Color = new Color(1f, 0.85f, 0.65f);
        lamp.Intensity = 1.4f;
        lamp.Range = 7f;

        // Squares are 8 pixels wide, giving 8 by 8 of them. Pixel (9, 3) gives 1 + 0 = 1, which is
        // odd, so it takes the darker colour. The even count lets the pattern repeat without a
        // seam.
        var checker = Texture.Create(64, 64, (x, y) => ((x / 8) + (y / 8)) % 2 == 0 ? new Color(0.92f, 0.93f, 0.95f) : new Color(0.72f, 0.8f, 0.84f), "floor");
        // Centre -0.05 with height 0.1 puts the walking surface at y = 0, the level the other
        // heights are measured from.
        Box("Floor", new Vector3(0, -0.05f, 0), new Vector3(10, 0.1f, 10), new Material("Floor", Color.White, checker) { TextureScale = new Vector2(4, 4) });
        var wall = new Material("Wall", new Color(0.85f, 0.9f, 0.92f));
        Box("BackWall", new Vector3(0, 1.5f, 5), new Vector3(10, 3, 0.2f), wall);
        Box("LeftWall", new Vector3(-5, 1.5f, 0), new Vector3(0.2f, 3, 10), wall);
        Box("RightWall", new Vector3(5, 1.5f, 0), new Vector3(0.2f, 3, 10), wall);
        Box("Bed", new Vector3(-1.8f, 0.35f, 3), new Vector3(1.0f, 0.5f, 2.1f), new Material("Sheet", new Color(0.95f, 0.97f, 1f)));
        Box("Cabinet", new Vector3(2.5f, 0.6f, 3.8f), new Vector3(1.2f, 1.2f, 0.6f), new Material("Teal", new Color(0.2f, 0.55f, 0.6f)));
        var ball = new SceneObject("Ball").At(new Vector3(0.6f, 0.4f, 2)).AddComponent<MeshRenderer>();
        ball.Mesh = Mesh.Sphere;
        ball.SharedMaterial = new Material("Red", new Color(0.85f, 0.25f, 0.25f));
        ball.Transform.LocalScale = new Vector3(0.8f);
        var stand = new SceneObject("Stand").At(new Vector3(1.8f, 0.9f, 1.8f)).AddComponent<MeshRenderer>();
        stand.Mesh = Mesh.Cylinder;
        stand.Transform.LocalScale = new Vector3(0.12f, 0.9f, 0.12f);
        stand.SharedMaterial = new Material("Steel", new Color(0.7f, 0.72f, 0.75f));

        var cam = new SceneObject("Main Camera").At(new Vector3(0, 2.2f, -4.5f)).AddComponent<Camera>();
        // There is no wall at z = -5. The camera stands at z = -4.5 and looks towards +Z, so that
        // gap stays behind it.
        cam.Transform.LookAt(new Vector3(0, 0.8f, 2.5f));
        cam.BackgroundColor = new Color(0.78f, 0.84f, 0.88f);

        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var panel = new SceneObject("Panel", canvasObj);
        UIRect.Of(panel).Place(new Vector2(0.5f, 1f), new Vector2(560, 150), new Vector2(0, -40), new Vector2(0.5f, 1f));
        panel.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.88f);
        var title = new SceneObject("Title", panel);
        UIRect.Of(title).Place(new Vector2(0.5f, 1f), new Vector2(520, 60), new Vector2(0, -12), new Vector2(0.5f, 1f));
        var label = title.AddComponent<TextLabel>();
        label.Text = "Ward Rounds";
        label.FontSize = 44;
        label.Bold = true;
        label.Color = new Color(0.1f, 0.35f, 0.42f);
        var buttonObj = new SceneObject("StartButton", panel);
        // The title uses 12 + 60 from the panel's top and the button 16 + 52 from its bottom,
        // leaving 10 of the 150 units between them.
        UIRect.Of(buttonObj).Place(new Vector2(0.5f, 0f), new Vector2(220, 52), new Vector2(0, 16), new Vector2(0.5f, 0f));
        buttonObj.AddComponent<Image>().Color = new Color(0.16f, 0.6f, 0.62f);
        var button = buttonObj.AddComponent<Button>();
        var caption = new SceneObject("Caption", buttonObj);
        UIRect.Of(caption).Stretch();
        var captionText = caption.AddComponent<TextLabel>();
        captionText.Text = "Start Rounds";
        captionText.FontSize = 24;
        captionText.Bold = true;
        captionText.Color = Color.White;
        // The handler captures the caption label and only swaps its text, so further clicks change
        // nothing more.
        button.OnClick.AddListener(() => captionText.Text = "On Duty");

        new SceneObject("Boot").AddComponent<BootPulse>();
    }

    private static void Box(string name, Vector3 position, Vector3 size, Material material)
    {
        // No mesh is set, so the shape is whatever a new MeshRenderer draws by default.
        var r = new SceneObject(name).At(position).AddComponent<MeshRenderer>();
        r.Transform.LocalScale = size;
        r.SharedMaterial = material;
        r.IsStatic = true;
    }
}
