using WardRounds.Engine;
using WardRounds.Engine.UI;
using WardRounds.Game.Content.MiniGames;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.LevelScripts;
using static WardRounds.Game.Content.Hospital.HospitalPlaces;
using static WardRounds.Game.Content.MiniGames.MiniGames;
using static WardRounds.Game.LevelScripts.LevelScript;

namespace WardRounds.Game.LevelContent;

/// <summary>Level 9: a dizzy patient upstairs, brought to the MRI room for a scan.</summary>
internal static class Level9
{
    /// <summary>The ward's resident patient who feels dizzy.</summary>
    public const int Resident = 1;

    public static LevelDefinition Definition { get; } = new()
    {
        Number = 9,
        ObjectiveText = "A Patient Is Feeling Dizzy",
        HintText = "Go To Reception",
        EndText = "Nothing Serious, She Can Rest Now!",
        LevelTime = 210,
        PlayerPos = SpawnLobby,
        Stages = [ReceptionDesk, WardBed(ResidentBeds[Resident]), MRITable],
        PatientNextPos = MRIPatient,
        StartCutCam = new() { Shots = [ShotExterior, ShotReception, ShotWard, ShotWardBed(ResidentBeds[Resident])], Seconds = 15.5f },
        EndCutCam = new() { Shots = [ShotMRICloseUp, ShotMRI], Seconds = 3.983f },
        CutCamDuringGame = new() { Shot = ShotWardBed(ResidentBeds[Resident]), Seconds = 6.6f, Text = "She Is Feeling Dizzy, Treat Her In MRI Room" },
        Script = static o => o.AddComponent<Level9Handler>(),
        MiniGame = new() { OnResident = Resident, Spot = BodySpot.MiddleAlongTheBody, Build = BuildMiniGame },
    };

    /// <summary>The MRI, tapped full, the scan sequence, then the brain slice.</summary>
    private static MiniGameBoard BuildMiniGame(MiniGameSite site)
    {
        var script = Script<Level9Handler>(site, 9);
        var (board, panel) = Mri(site, 9, script);
        script.ToShowImage = OperatingPanels.MakeResult(panel, "MriResult", MedicalImages.Mri());
        script.Patient = site.Patient;
        OperatingPanels.MakeHand(panel, board, shown: true);
        return board;
    }
}

/// <summary>
/// Level 9's script, the dizzy patient: she collapses upstairs, is brought to the MRI room, and the scan
/// shows what is wrong.
/// </summary>
public sealed class Level9Handler : MriScanLevel
{
    /// <summary>The patient brought to the MRI room.</summary>
    public SceneObject? Patient;

    /// <summary>The MRI picture shown after the scan sequence.</summary>
    public Image? ToShowImage;

    public void CheckPoint0() =>
        PatientTakenIll(this, c => c.MRIPatient, "1 Of The Patients Is Not Feeling Well, Go Upstairs And Check Him", Level9.Resident);

    public void CheckPoint1()
    {
        Sfx.Effect(c => c.Patient2);
        ZoneSwap(1, 2);
        Hint("Go To MRI Room And Treat The Patient");
        Transfer(Patient, Level9.Resident);
        Advance();
    }

    public void CheckPoint2() => StartTreatment(2, "Tap Simultaniously To Perform MRI Scan");

    protected override void ShowResult() => ToShowImage?.SceneObject.SetActive(true);
}
