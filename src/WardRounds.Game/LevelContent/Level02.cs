/*
 * Sets up a one-stop level in which the patient is scanned by tapping a bar full. The definition
 * holds the level's data and two hooks: Script attaches the handler, and Build lays out the scan
 * board around it. The handler adds only the opening step, CheckPoint0, and inherits the scan from
 * MriScanLevel.
 */
using WardRounds.Engine;
using WardRounds.Game.Content.MiniGames;
using WardRounds.Game.LevelScripts;
using static WardRounds.Game.Content.Hospital.HospitalPlaces;
using static WardRounds.Game.Content.MiniGames.MiniGames;
using static WardRounds.Game.LevelScripts.LevelScript;

namespace WardRounds.Game.LevelContent;

/// <summary>Level 2: an MRI scan at the first interaction.</summary>
internal static class Level2
{
    /// <summary>
    /// The number 2 is repeated in BuildMiniGame's Script and Mri calls, so renumbering the level
    /// means changing all of them.
    /// </summary>
    public static LevelDefinition Definition { get; } = new()
    {
        Number = 2,
        ObjectiveText = "Scan The Patient In The MRI Room",
        HintText = "Go To MRI Room",
        EndText = "The Scan Is Done, Good Job!",
        LevelTime = 150,
        PlayerPos = SpawnLobby,
        Stages = [MRITable],
        PatientAt = MRIPatient,
        StartCutCam = new() { Shots = [ShotReception, ShotMRI], Seconds = 5f },
        EndCutCam = new() { Shots = [ShotMRICloseUp, ShotMRI], Seconds = 5f },
        Script = static o => o.AddComponent<Level2Handler>(),
        MiniGame = new() { Spot = BodySpot.MiddleAlongTheBody, Build = BuildMiniGame },
    };

    /// <summary>The MRI, tapped full, then the scan sequence along the patient.</summary>
    private static MiniGameBoard BuildMiniGame(MiniGameSite site)
    {
        var (board, panel) = Mri(site, 2, Script<Level2Handler>(site, 2));
        // The hand is created already shown, so CheckPoint0 has no need to switch it on.
        OperatingPanels.MakeHand(panel, board, shown: true);
        return board;
    }
}

/// <summary>Level 2's script: fill the scan bar, watch the scan, done.</summary>
public sealed class Level2Handler : MriScanLevel
{
    public void CheckPoint0()
    {
        ZoneSwap(0, 1);
        Hint("You Know What To Do");
        OperatingView();
        Advance();
    }
}
