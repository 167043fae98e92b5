using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Animation;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;
using WardRounds.Game.LevelScripts;

namespace WardRounds.Game.Content.MiniGames;

/// <summary>
/// What the levels' mini-game builders are made of: the level script found (or made) on the entry's
/// <c>LevelHandler</c> object, the operating camera and panel assigned to the entry, drag steps, scan
/// bars and the MRI scan sequence. Call them while the scene is being built; everything starts hidden.
/// </summary>
public static class MiniGames
{
    /// <summary>
    /// Depth of the operating cameras: above the player camera and the cut cameras, so a treatment cut
    /// camera left on behind cannot cover the mini-game. The scripts switch it off before the closing shot.
    /// </summary>
    public const float OperatingCamDepth = 20f;

    /// <summary>Depth of the scan sequences, above the operating camera; they switch off when they end.</summary>
    public const float ScanCamDepth = 21f;

    /// <summary>Seconds of the MRI scan sequence.</summary>
    public const float ScanSeconds = 4.5f;

    /// <summary>Metres from the body part to the operating camera in the drag games on the chest and mouth.</summary>
    public const float DragDistance = 1.1f;

    /// <summary>Metres from the arm to the operating camera.</summary>
    public const float ArmDistance = 0.8f;

    /// <summary>
    /// Metres from the body to the operating camera at level 1's X-ray, which looks up the body from past
    /// the feet (<see cref="XRayFootShift"/>): the tube then hangs across the top of the picture and the
    /// column stands at its left edge, framing the patient, instead of the tube's side filling a third of
    /// the screen as it does from beside the table.
    /// </summary>
    public const float XRayDistance = 0.9f;

    /// <summary>How far toward the feet level 1's X-ray camera sits, as a share of <see cref="XRayDistance"/>: past the end of the table.</summary>
    public const float XRayFootShift = 1.8f;

    /// <summary>Metres from the body to the operating camera at the MRI scanner.</summary>
    public const float MriDistance = 1.7f;

    /// <summary>
    /// How far the operating camera leans aside in the X-ray room, whose tube hangs over the table:
    /// from the side away from the machine's column the patient is seen under it, not behind it.
    /// </summary>
    public const float XRayLean = 42f;

    /// <summary>A drag game of one tool (levels 4, 5 and 10): the board, the tool and its drop place, and the hand that shows the gesture.</summary>
    public static (MiniGameBoard Board, SceneObject Icon) SingleTool(MiniGameSite site, int level, Component script, ToolKind tool)
    {
        var (board, panel) = Board(site, level, DragDistance, script);
        var icon = DragSteps(board, panel, site.Anchor, tool).Icons[0];
        OperatingPanels.MakeHand(panel, board, shown: true);
        return (board, icon);
    }

    /// <summary>
    /// The X-ray of levels 1 and 7: the board, its camera <paramref name="distance"/> away, leaning by
    /// <paramref name="lean"/> degrees and <paramref name="footShift"/> of the distance toward the feet,
    /// with its scan bar and tap button.
    /// </summary>
    public static (MiniGameBoard Board, SceneObject Panel) XRay(MiniGameSite site, int level, TapToFillLevel script, float distance, float lean, float footShift = 0.3f)
    {
        var (board, panel) = Board(site, level, distance, script, lean);
        board.OperatingCam!.GetComponent<OperatingCamera>()!.FootShift = footShift;
        script.LoadingBar = Scan(board, panel, script.ClickToFillImage, "X-RAY", mri: false);
        return (board, panel);
    }

    /// <summary>The MRI of levels 2 and 9: the board seen along the body, its scan bar and tap button, and the scan sequence.</summary>
    public static (MiniGameBoard Board, SceneObject Panel) Mri(MiniGameSite site, int level, MriScanLevel script)
    {
        var (board, panel) = Board(site, level, MriDistance, script);
        LookAlongTheBody(board);
        script.LoadingBar = Scan(board, panel, script.ClickToFillImage, "MRI SCAN", mri: true);
        script.ScanCutCam = ScanCutCam(site, level);
        return (board, panel);
    }

    /// <summary>A flat decal on a round arm: narrow enough that its edges stay on the arm and under a bandage.</summary>
    public static float ArmDecalSize(MiniGameSite site) => site.ArmRadius * 1.6f;

    /// <summary>The level script on the entry's handler object, which is made (hidden) when the entry has none.</summary>
    public static T Script<T>(MiniGameSite site, int level)
        where T : Component, new()
    {
        var holder = site.Entry.LevelHandler;
        if (holder is null)
        {
            holder = site.Stage is null ? new SceneObject($"Level{level}Handler") : new SceneObject($"Level{level}Handler", site.Stage);
            holder.SetActive(false);
            site.Entry.LevelHandler = holder;
        }

        return holder.GetComponent<T>() ?? holder.AddComponent<T>();
    }

    /// <summary>The level's operating camera, <paramref name="distance"/> metres from the body part and leaning aside by <paramref name="lean"/> degrees, and its panel.</summary>
    public static (MiniGameBoard Board, SceneObject Panel) Board(MiniGameSite site, int level, float distance, Component script, float lean = 0f)
    {
        var camObj = site.Stage is null ? new SceneObject($"OperatingCam{level}") : new SceneObject($"OperatingCam{level}", site.Stage);
        var camera = camObj.AddComponent<Camera>();
        camera.Depth = OperatingCamDepth;
        camera.FieldOfView = 50f;
        camera.NearClip = 0.05f;
        var framing = camObj.AddComponent<OperatingCamera>();
        framing.Subject = site.Anchor;
        framing.Distance = site.CameraDistance ?? distance;
        framing.Lean = lean;
        camObj.SetActive(false);

        var panel = OperatingPanels.MakePanel(site.UiParent, $"OperatingPanel{level}");
        var board = panel.AddComponent<MiniGameBoard>();
        board.Level = level;
        board.OperatingCam = camera;
        board.Script = script;
        site.Entry.OperatingCam = camera;
        site.Entry.OperatingPanel = panel;
        return (board, panel);
    }

    /// <summary>The drop places, the tray and one tool per step; only the first step is shown.</summary>
    public static (SceneObject[] Icons, SceneObject[] Drops) DragSteps(MiniGameBoard board, SceneObject panel, SceneObject bodyPart, params ToolKind[] steps)
    {
        var drops = new UIRect[steps.Length];
        for (var k = 0; k < steps.Length; k++)
        {
            drops[k] = OperatingPanels.MakeDropPlace(panel, "DropPlace" + k, bodyPart, shown: k == 0);
        }

        var tray = OperatingPanels.MakeTray(panel, steps.Length);
        var tools = new DraggableObjects[steps.Length];
        var icons = new SceneObject[steps.Length];
        var places = new SceneObject[steps.Length];
        for (var k = 0; k < steps.Length; k++)
        {
            tools[k] = OperatingPanels.MakeTool(tray, steps[k], k, drops[k], shown: k == 0);
            icons[k] = tools[k].SceneObject;
            places[k] = drops[k].SceneObject;
        }

        board.Tools = tools;
        OperatingPanels.MakeToolPicker(panel, board, steps.Length);
        return (icons, places);
    }

    public static Slider Scan(MiniGameBoard board, SceneObject panel, Action tap, string title, bool mri)
    {
        var bar = OperatingPanels.MakeScanBar(panel, title);
        var button = OperatingPanels.MakeTapButton(panel, mri);
        button.OnClick.AddListener(tap);
        board.TapButton = button;
        board.ScanBar = bar;
        return bar;
    }

    /// <summary>
    /// The MRI's anchor is turned to face along the body toward the feet, so its up points out of the
    /// body: the camera must rise from it rather than drop, or it would sit under the couch.
    /// </summary>
    public const float MriRise = -0.3f;

    public static void LookAlongTheBody(MiniGameBoard board)
    {
        if (board.OperatingCam?.GetComponent<OperatingCamera>() is { } framing)
        {
            framing.FootShift = MriRise;
        }
    }

    /// <summary>The MRI scan sequence: a camera with a track laid along the patient when it starts, and the sweeping band.</summary>
    public static SceneObject ScanCutCam(MiniGameSite site, int level)
    {
        var obj = site.Stage is null ? new SceneObject($"ScanCutCam{level}") : new SceneObject($"ScanCutCam{level}", site.Stage);
        var sequence = obj.AddComponent<ScanSequence>();
        sequence.Subject = site.Anchor;
        sequence.EndDistance = site.CameraDistance ?? MriDistance;
        sequence.EndFootShift = MriRise;
        var player = obj.AddComponent<CutscenePlayer>();
        player.Duration = ScanSeconds;
        var camera = obj.AddComponent<Camera>();
        camera.Depth = ScanCamDepth;
        camera.FieldOfView = 50f;
        camera.NearClip = 0.05f;

        var beam = new SceneObject("ScanBeam", site.Anchor);
        beam.Transform.LocalScale = new Vector3(0.8f, 0.012f, 0.55f);
        var renderer = beam.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cube;
        renderer.CastShadows = false;
        renderer.SharedMaterial = new Material("ScanBeam", new Color(0.45f, 0.95f, 1f, 0.45f))
        {
            Transparent = true,
            Unlit = true,
            Emission = new Color(0.45f, 0.95f, 1f, 1f),
        };
        beam.SetActive(false);
        sequence.Beam = beam;
        obj.SetActive(false);
        return obj;
    }
}
