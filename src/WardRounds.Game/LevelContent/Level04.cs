using WardRounds.Engine;
using WardRounds.Engine.Tweening;
using WardRounds.Game.Content.MiniGames;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.LevelScripts;
using static WardRounds.Game.Content.Hospital.HospitalPlaces;
using static WardRounds.Game.Content.MiniGames.MiniGames;
using static WardRounds.Game.LevelScripts.LevelScript;

namespace WardRounds.Game.LevelContent;

/// <summary>Level 4: chest pain upstairs; the patient is carried to the operation theatre for an ECG.</summary>
internal static class Level4
{
    /// <summary>The ward's resident patient who has the chest pain.</summary>
    public const int Resident = 0;

    public static LevelDefinition Definition { get; } = new()
    {
        Number = 4,
        ObjectiveText = "A Patient Has Chest Pain",
        HintText = "Go To Reception",
        EndText = "His Heart Is Stable Now!",
        LevelTime = 210,
        PlayerPos = SpawnLobby,
        Stages = [ReceptionDesk, WardBed(ResidentBeds[Resident]), OperatingTable],
        ResidentPatient = Resident,
        PatientNextPos = OperatingPatient,
        StartCutCam = new() { Shots = [ShotExterior, ShotReception, ShotWard], Seconds = 11.167f },
        EndCutCam = new() { Shots = [ShotOperatingCloseUp, ShotOperationTheatre], Seconds = 3.1f },
        CutCamDuringGame = new() { Shot = ShotWardBed(ResidentBeds[Resident]), Seconds = 5f, Text = "Go to operation theater, I will come to you shortly" },
        Script = static o => o.AddComponent<Level4Handler>(),
        MiniGame = new() { Spot = BodySpot.Chest, TreatmentShot = ShotOperationTheatre, Build = BuildMiniGame },
    };

    /// <summary>The ECG stickers on the chest; the wires grow in on the patient.</summary>
    private static MiniGameBoard BuildMiniGame(MiniGameSite site)
    {
        var script = Script<Level4Handler>(site, 4);
        (var board, script.DragBtn) = SingleTool(site, 4, script, ToolKind.EcgStickers);
        script.ECGWires = MedicalProps.EcgWires(site.Anchor);
        script.TreatmentCutCam = site.TreatmentCutCam;
        return board;
    }
}

/// <summary>
/// Level 4's script, the ECG: a patient collapses upstairs, is carried to the operation theatre, and the
/// ECG stickers go on his chest.
/// </summary>
public sealed class Level4Handler : Component, IToolReceiver
{
    /// <summary>The ECG stickers' tool icon; its first child is the visible graphic.</summary>
    public SceneObject? DragBtn;

    /// <summary>The wires shown on the patient once the stickers are on.</summary>
    public SceneObject? ECGWires;

    /// <summary>The cut scene of the patient being carried in.</summary>
    public SceneObject? TreatmentCutCam;

    public void CheckPoint0() =>
        PatientTakenIll(this, c => c.ECGPatient, "1 Of The Patients Is Not Feeling Well, Go Upstairs And Check Him", Level4.Resident);

    public void CheckPoint1()
    {
        var patient = Entry.Patient;
        CarryToTreatment(this, TreatmentCutCam, c => c.Patient1, "Go To Operation Theater And Treat Him", patient, Level4.Resident, beforeMove: () =>
        {
            // The gown comes off for the ECG: the model's second part is its outfit.
            if (patient is { ChildCount: > 0 } && patient.GetChild(0).ChildCount > 1)
            {
                patient.GetChild(0).GetChild(1).SetActive(false);
            }
        });
    }

    public void CheckPoint2() => StartTreatment(2, "Drag The ECG Stickers To Patient's Body");

    public void CanvasDelay() => WardRounds.Game.LevelScripts.LevelScript.CanvasDelay(this);

    public void Delay2() => RefreshControls();

    public void OndragEnd()
    {
        StopEffect();
        ShrinkIcon(DragBtn, Ease.Flash, WiresOn);
    }

    public void OpenEndCutCam() => Finish(this, stopEffect: false);

    private void WiresOn() => Grow(ECGWires, Ease.Flash, ScheduleEnd);

    private void ScheduleEnd() => Invoke(nameof(OpenEndCutCam), 2f);
}
