using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Animation;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;
using WardRounds.Game.LevelScripts;

namespace WardRounds.Game.Content.MiniGames;

/// <summary>
/// Builds the mini-game of a level as the level-scene author calls it: the level script on the entry's
/// <c>LevelHandler</c> object (made hidden if the entry has none) with every field filled, the operating
/// camera and panel assigned to the entry, and the props on the body. Every builder returns the panel's
/// <see cref="MiniGameBoard"/>. Call them while the scene is being built; everything starts hidden.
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

    private const float DragDistance = 1.1f;
    private const float ArmDistance = 0.8f;
    private const float XRayDistance = 1.3f;
    private const float MriDistance = 1.7f;

    /// <summary>
    /// How far the operating camera leans aside in the X-ray room, whose tube hangs over the table:
    /// from the side away from the machine's column the patient is seen under it, not behind it.
    /// </summary>
    private const float XRayLean = 42f;

    /// <summary>The builder of <paramref name="level"/>; levels without a mini-game (3 and 11) have none.</summary>
    public static MiniGameBoard? Build(int level, MiniGameSite site) => level switch
    {
        0 => Level0(site),
        1 => Level1(site),
        2 => Level2(site),
        4 => Level4(site),
        5 => Level5(site),
        6 => Level6(site),
        7 => Level7(site),
        8 => Level8(site),
        9 => Level9(site),
        10 => Level10(site),
        _ => null,
    };

    /// <summary>Level 0: scalpel, then bandage, on the training pad of the dummy's chest.</summary>
    public static MiniGameBoard Level0(MiniGameSite site)
    {
        var script = Script<Level0Handler>(site, 0);
        var (board, panel) = Board(site, 0, DragDistance, script);
        var pad = MedicalProps.SkinPatch(site.Anchor, "ChestPad", SkinTextures.ChestClean(), 0.26f, decal: false);
        var tools = DragSteps(board, panel, site.Anchor, ToolKind.Scalpel, ToolKind.Bandage);
        script.DragBtn = tools.Icons;
        script.DropBtn = tools.Drops;
        script.NewTexture = [SkinTextures.ChestCut(), SkinTextures.ChestBandaged()];
        script.ToTexture = pad;
        script.Scalpel = MedicalProps.Scalpel(site.Anchor);
        script.ImageHand = OperatingPanels.MakeHand(panel, board, shown: false).SceneObject;
        return board;
    }

    /// <summary>Level 1: the X-ray, tapped full; the hand shows how to tap.</summary>
    public static MiniGameBoard Level1(MiniGameSite site)
    {
        var script = Script<Level1Handler>(site, 1);
        var (board, panel) = Board(site, 1, XRayDistance, script, -XRayLean);
        script.LoadingBar = Scan(board, panel, script.ClickToFillImage, "X-RAY", mri: false);
        script.HintHand = OperatingPanels.MakeHand(panel, board, shown: false);
        return board;
    }

    /// <summary>Level 2: the MRI, tapped full, then the scan sequence along the patient.</summary>
    public static MiniGameBoard Level2(MiniGameSite site)
    {
        var script = Script<Level2Handler>(site, 2);
        var (board, panel) = Board(site, 2, MriDistance, script);
        LookAlongTheBody(board);
        script.LoadingBar = Scan(board, panel, script.ClickToFillImage, "MRI SCAN", mri: true);
        OperatingPanels.MakeHand(panel, board, shown: true);
        script.ScanCutCam = ScanCutCam(site, 2);
        return board;
    }

    /// <summary>Level 4: the ECG stickers on the chest; the wires grow in on the patient.</summary>
    public static MiniGameBoard Level4(MiniGameSite site)
    {
        var script = Script<Level4Handler>(site, 4);
        var (board, panel) = Board(site, 4, DragDistance, script);
        script.DragBtn = DragSteps(board, panel, site.Anchor, ToolKind.EcgStickers).Icons[0];
        script.ECGWires = MedicalProps.EcgWires(site.Anchor);
        script.TreatmentCutCam = site.TreatmentCutCam;
        OperatingPanels.MakeHand(panel, board, shown: true);
        return board;
    }

    /// <summary>Level 5: the thermometer into the mouth.</summary>
    public static MiniGameBoard Level5(MiniGameSite site)
    {
        var script = Script<Level5Handler>(site, 5);
        var (board, panel) = Board(site, 5, DragDistance, script);
        script.DragBtn = DragSteps(board, panel, site.Anchor, ToolKind.Thermometer).Icons[0];
        script.PatientThermometer = MedicalProps.PatientThermometer(site.Anchor);
        OperatingPanels.MakeHand(panel, board, shown: true);
        return board;
    }

    /// <summary>
    /// Level 6: antiseptic, stitches and ointment on the cut arm, then the bandage. The wound is drawn with
    /// one shared material, which the script re-textures at each step.
    /// </summary>
    public static MiniGameBoard Level6(MiniGameSite site)
    {
        var script = Script<Level6Handler>(site, 6);
        var (board, panel) = Board(site, 6, ArmDistance, script, XRayLean);
        var wound = MedicalProps.SkinMaterial("WoundSkin", SkinTextures.WoundOpen(), decal: true);
        MedicalProps.SkinPatch(site.Anchor, "Wound", SkinTextures.WoundOpen(), ArmDecalSize(site), decal: true, wound);
        var tools = DragSteps(board, panel, site.Anchor, ToolKind.Antiseptic, ToolKind.Stitches, ToolKind.Ointment);
        script.DragBtn = tools.Icons;
        script.DropBtn = tools.Drops;
        script.Texture = [SkinTextures.WoundCleaned(), SkinTextures.WoundStitched(), SkinTextures.WoundDressed()];
        script.ToTexture = wound;
        script.Patient = site.Patient;
        script.Bandage = MedicalProps.Bandage(site.Anchor, site.ArmRadius);
        script.TreatmentCutCam = site.TreatmentCutCam;
        OperatingPanels.MakeHand(panel, board, shown: true);
        return board;
    }

    /// <summary>Level 7: the X-ray of the broken arm, tapped full; the film shows the break.</summary>
    public static MiniGameBoard Level7(MiniGameSite site)
    {
        var script = Script<Level7Handler>(site, 7);
        var (board, panel) = Board(site, 7, ArmDistance, script, XRayLean);
        script.LoadingBar = Scan(board, panel, script.ClickToFillImage, "X-RAY", mri: false);
        script.ToShowImage = OperatingPanels.MakeResult(panel, "XRayResult", MedicalImages.XRay());
        OperatingPanels.MakeHand(panel, board, shown: true);
        return board;
    }

    /// <summary>Level 8: the laser on the bruised, broken arm, then a bandage along it.</summary>
    public static MiniGameBoard Level8(MiniGameSite site)
    {
        var script = Script<Level8Handler>(site, 8);
        var (board, panel) = Board(site, 8, ArmDistance, script, XRayLean);
        var skin = MedicalProps.SkinPatch(site.Anchor, "Bruise", SkinTextures.ArmBroken(), ArmDecalSize(site), decal: true);
        var tools = DragSteps(board, panel, site.Anchor, ToolKind.Laser, ToolKind.Bandage);
        script.DragBtn = tools.Icons;
        script.DropBtn = tools.Drops;
        script.NewTexture = SkinTextures.ArmTreated();
        script.ToTexture = skin;
        script.PatientBandage = MedicalProps.PatientBandage(site.Anchor, site.ArmRadius);
        OperatingPanels.MakeHand(panel, board, shown: true);
        return board;
    }

    /// <summary>Level 9: the MRI, tapped full, the scan sequence, then the brain slice.</summary>
    public static MiniGameBoard Level9(MiniGameSite site)
    {
        var script = Script<Level9Handler>(site, 9);
        var (board, panel) = Board(site, 9, MriDistance, script);
        LookAlongTheBody(board);
        script.LoadingBar = Scan(board, panel, script.ClickToFillImage, "MRI SCAN", mri: true);
        script.ToShowImage = OperatingPanels.MakeResult(panel, "MriResult", MedicalImages.Mri());
        script.ScanCutCam = ScanCutCam(site, 9);
        script.Patient = site.Patient;
        OperatingPanels.MakeHand(panel, board, shown: true);
        return board;
    }

    /// <summary>Level 10: the laser on the sleeping patient.</summary>
    public static MiniGameBoard Level10(MiniGameSite site)
    {
        var script = Script<Level10Handler>(site, 10);
        var (board, panel) = Board(site, 10, DragDistance, script);
        script.DragBtn = DragSteps(board, panel, site.Anchor, ToolKind.Laser).Icons[0];
        OperatingPanels.MakeHand(panel, board, shown: true);
        return board;
    }

    /// <summary>A flat decal on a round arm: narrow enough that its edges stay on the arm and under a bandage.</summary>
    private static float ArmDecalSize(MiniGameSite site) => site.ArmRadius * 1.6f;

    /// <summary>The level script on the entry's handler object, which is made (hidden) when the entry has none.</summary>
    private static T Script<T>(MiniGameSite site, int level)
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

    private static (MiniGameBoard Board, SceneObject Panel) Board(MiniGameSite site, int level, float distance, Component script, float lean = 0f)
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
    private static (SceneObject[] Icons, SceneObject[] Drops) DragSteps(MiniGameBoard board, SceneObject panel, SceneObject bodyPart, params ToolKind[] steps)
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

    private static Slider Scan(MiniGameBoard board, SceneObject panel, Action tap, string title, bool mri)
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
    private const float MriRise = -0.3f;

    private static void LookAlongTheBody(MiniGameBoard board)
    {
        if (board.OperatingCam?.GetComponent<OperatingCamera>() is { } framing)
        {
            framing.FootShift = MriRise;
        }
    }

    /// <summary>The MRI scan sequence: a camera with a track laid along the patient when it starts, and the sweeping band.</summary>
    private static SceneObject ScanCutCam(MiniGameSite site, int level)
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
