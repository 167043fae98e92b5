using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Game.Content.MiniGames;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.LevelScripts;
using static WardRounds.Game.Content.Hospital.HospitalPlaces;
using static WardRounds.Game.Content.MiniGames.MiniGames;
using static WardRounds.Game.LevelScripts.LevelScript;

namespace WardRounds.Game.LevelContent;

/// <summary>Level 6: a deep cut on an arm upstairs, treated in the X-ray room with three tools and a bandage.</summary>
internal static class Level6
{
    /// <summary>The ward's resident patient who has cut his arm.</summary>
    public const int Resident = 2;

    public static LevelDefinition Definition { get; } = new()
    {
        Number = 6,
        ObjectiveText = "A Patient Has Cut His Arm",
        HintText = "Go To Reception",
        EndText = "The Wound Is Closed, Great Work!",
        LevelTime = 210,
        PlayerPos = SpawnLobby,
        Stages = [ReceptionDesk, WardBed(ResidentBeds[Resident]), XRayTable],
        PatientNextPos = XRayPatient,
        StartCutCam = new() { Shots = [ShotExterior, ShotReception, ShotWard, ShotWardBed(ResidentBeds[Resident])], Seconds = 14.517f },
        EndCutCam = new() { Shots = [ShotXRayCloseUp, ShotXRay], Seconds = 4.433f },
        CutCamDuringGame = new() { Shot = ShotWardBed(ResidentBeds[Resident]), Seconds = 6f, Text = "Injury is Serious" },
        Script = static o => o.AddComponent<Level6Handler>(),
        MiniGame = new() { OnResident = Resident, Spot = BodySpot.Arm, TreatmentShot = ShotXRay, Build = BuildMiniGame },
    };

    /// <summary>
    /// Antiseptic, stitches and ointment on the cut arm, then the bandage. The wound is drawn with one
    /// shared material, which the script re-textures at each step.
    /// </summary>
    private static MiniGameBoard BuildMiniGame(MiniGameSite site)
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
}

/// <summary>
/// Level 6's script, the cut arm: a patient collapses upstairs, is carried to the treatment room, and the
/// wound is treated with three tools in a row before the bandage goes on.
/// </summary>
public sealed class Level6Handler : MultiStepDragLevel
{
    /// <summary>The wound's look after each step.</summary>
    public Texture[] Texture = [];

    /// <summary>The material every view of the wound is drawn with; its main texture changes at each step.</summary>
    public Material? ToTexture;

    /// <summary>The patient brought to the treatment room.</summary>
    public SceneObject? Patient;

    /// <summary>The bandage shown once the wound is treated.</summary>
    public SceneObject? Bandage;

    /// <summary>The cut scene of the patient being carried in.</summary>
    public SceneObject? TreatmentCutCam;

    public void CheckPoint0() =>
        PatientTakenIll(this, c => c.CutArmPatient, "1 Of The Patients Is Not Feeling Well, Go Upstairs And Check Him", Level6.Resident);

    public void CheckPoint1() =>
        CarryToTreatment(this, TreatmentCutCam, c => c.Patient2, "Go To XRay Room And Treat The Patient", Patient, Level6.Resident);

    public void CheckPoint2() => StartTreatment(2, "Treat The Patient");

    public void CanvasDelay() => WardRounds.Game.LevelScripts.LevelScript.CanvasDelay(this);

    public void Delay2() => RefreshControls();

    public override void Confirmation()
    {
        if (i == 2)
        {
            Invoke(nameof(Delay), 2f);
        }
    }

    public void Delay()
    {
        SetActive(Bandage, true);
        Invoke(nameof(OpenEndCam), 2f);
    }

    public void OpenEndCam() => Finish(this, stopEffect: true);

    // The wound takes this step's look before the step's result runs, in the same call.
    protected override void StepGone()
    {
        if (ToTexture is not null && i >= 0 && i < Texture.Length)
        {
            ToTexture.MainTexture = Texture[i];
        }
    }
}
