using WardRounds.Engine;
using WardRounds.Engine.UI;
using WardRounds.Game.Content.MiniGames;
using WardRounds.Game.LevelScripts;
using static WardRounds.Game.Content.Hospital.HospitalPlaces;
using static WardRounds.Game.Content.MiniGames.MiniGames;
using static WardRounds.Game.LevelScripts.LevelScript;

namespace WardRounds.Game.LevelContent;

/// <summary>Level 1: an X-ray at the first interaction.</summary>
internal static class Level1
{
    public static LevelDefinition Definition { get; } = new()
    {
        Number = 1,
        ObjectiveText = "Take An X-Ray Of The Patient",
        HintText = "Go To XRay Room",
        EndText = "The X-Ray Is Clear, Well Done!",
        LevelTime = 150,
        PlayerPos = SpawnLobby,
        Stages = [XRayTable],
        PatientAt = XRayPatient,
        StartCutCam = new() { Shots = [ShotReception, ShotXRay], Seconds = 5f },
        EndCutCam = new() { Shots = [ShotXRayCloseUp, ShotXRay], Seconds = 5f },
        Script = static o => o.AddComponent<Level1Handler>(),
        MiniGame = new() { Spot = BodySpot.Middle, Build = BuildMiniGame },
    };

    /// <summary>The X-ray, tapped full; the hand shows how to tap.</summary>
    private static MiniGameBoard BuildMiniGame(MiniGameSite site)
    {
        var script = Script<Level1Handler>(site, 1);
        var (board, panel) = XRay(site, 1, script, XRayDistance, lean: 0f, XRayFootShift);
        script.HintHand = OperatingPanels.MakeHand(panel, board, shown: false);
        return board;
    }
}

/// <summary>Level 1's script: tap fast enough to fill the scan bar.</summary>
public sealed class Level1Handler : TapToFillLevel
{
    /// <summary>The hand that shows how to tap; shown while the scan is open.</summary>
    public Image? HintHand;

    public void CheckPoint0()
    {
        ZoneSwap(0, 1);
        Hint("Simultaniously Tap To Get The X-Ray");
        HintHand?.SceneObject.SetActive(true);
        OperatingView();
        Advance();
    }

    protected override void ScanCompleted()
    {
        HintHand?.SceneObject.SetActive(false);
        Hint("Great Work!");
        Invoke(nameof(OpenEndCam), 4f);
    }
}
