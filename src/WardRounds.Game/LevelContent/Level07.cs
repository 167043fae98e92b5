using WardRounds.Engine;
using WardRounds.Engine.UI;
using WardRounds.Game.Content.MiniGames;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.LevelScripts;
using static WardRounds.Game.Content.Hospital.HospitalPlaces;
using static WardRounds.Game.Content.MiniGames.MiniGames;
using static WardRounds.Game.LevelScripts.LevelScript;

namespace WardRounds.Game.LevelContent;

/// <summary>Level 7: a broken arm upstairs; the patient is brought to the X-ray room and the X-ray finds the break.</summary>
internal static class Level7
{
    /// <summary>The ward bed the patient with the broken arm lies in.</summary>
    private const int Bed = 8;

    /// <summary>The mid-level cut camera; the patient is in the X-ray room when it is over.</summary>
    public static MidLevelCut MidLevel { get; } = new() { Shot = ShotWardBed(Bed), Seconds = 3.767f, Text = "Broken Arm, Treat Him Immediatly In XRay Room" };

    public static LevelDefinition Definition { get; } = new()
    {
        Number = 7,
        ObjectiveText = "A Patient Has Broken His Arm",
        HintText = "Go To Reception",
        EndText = "The Break Is Found, Surgery Is Booked!",
        LevelTime = 180,
        PlayerPos = SpawnLobby,
        Stages = [ReceptionDesk, XRayTable],
        PatientAt = WardBedPatient(Bed),
        PatientNextPos = XRayPatient,
        StartCutCam = new() { Shots = [ShotExterior, ShotReception, ShotXRay], Seconds = 9.717f },
        EndCutCam = new() { Shots = [ShotXRayCloseUp, ShotXRay], Seconds = 3.1f },
        CutCamDuringGame = MidLevel,
        Script = static o => o.AddComponent<Level7Handler>(),
        MiniGame = new() { Spot = BodySpot.Arm, Build = BuildMiniGame },
    };

    /// <summary>The X-ray of the broken arm, tapped full; the film shows the break.</summary>
    private static MiniGameBoard BuildMiniGame(MiniGameSite site)
    {
        var script = Script<Level7Handler>(site, 7);
        var (board, panel) = XRay(site, 7, script, ArmDistance, XRayLean);
        script.ToShowImage = OperatingPanels.MakeResult(panel, "XRayResult", MedicalImages.XRay());
        OperatingPanels.MakeHand(panel, board, shown: true);
        return board;
    }
}

/// <summary>
/// Level 7's script, the broken arm: a patient is in pain upstairs, is brought to the X-ray room while
/// the cut camera shows him, and the X-ray finds the break.
/// </summary>
public sealed class Level7Handler : TapToFillLevel
{
    /// <summary>The X-ray shown when the bar is full.</summary>
    public Image? ToShowImage;

    public void CheckPoint0()
    {
        PatientTakenIll(this, c => c.BrokenArmPatient, "1 Of The Patients Is Not Feeling Well, Go Upstairs And Check Him", resident: -1);
        Invoke(nameof(CheckPoint1), Level7.MidLevel.Seconds);
    }

    /// <summary>Reached by itself, when the cut camera of the first checkpoint is over.</summary>
    public void CheckPoint1()
    {
        Sfx.Effect(c => c.Patient4);
        Hint("Go To XRay Room And Treat Him");
        Transfer(Entry.Patient, -1);
        Advance();
    }

    public void CheckPoint2() => StartTreatment(1, "Tap Simultaniously To Perform XRay");

    protected override void ScanCompleted()
    {
        ToShowImage?.SceneObject.SetActive(true);
        Hint("Broken Part Found, Operation Needed");
        Invoke(nameof(OpenEndCam), 4f);
    }
}
