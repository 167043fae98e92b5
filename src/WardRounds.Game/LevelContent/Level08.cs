using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Game.Content.MiniGames;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.LevelScripts;
using static WardRounds.Game.Content.Hospital.HospitalPlaces;
using static WardRounds.Game.Content.MiniGames.MiniGames;
using static WardRounds.Game.LevelScripts.LevelScript;

namespace WardRounds.Game.LevelContent;

/// <summary>Level 8: laser therapy for a broken arm in the X-ray room, then a bandage.</summary>
internal static class Level8
{
    public static LevelDefinition Definition { get; } = new()
    {
        Number = 8,
        ObjectiveText = "Heal The Broken Arm With The Laser",
        HintText = "Go To Reception",
        EndText = "The Arm Will Heal Well!",
        LevelTime = 180,
        PlayerPos = SpawnLobby,
        Stages = [ReceptionDesk, XRayTable],
        PatientAt = XRayPatient,
        StartCutCam = new() { Shots = [ShotExterior, ShotReception, ShotXRay, ShotXRayCloseUp], Seconds = 12.783f },
        EndCutCam = new() { Shots = [ShotXRayCloseUp, ShotXRay], Seconds = 6.5f },
        Script = static o => o.AddComponent<Level8Handler>(),
        MiniGame = new() { Spot = BodySpot.Arm, Build = BuildMiniGame },
    };

    /// <summary>The laser on the bruised, broken arm, then a bandage along it.</summary>
    private static MiniGameBoard BuildMiniGame(MiniGameSite site)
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
}

/// <summary>Level 8's script, the broken arm: the laser on the break, then a bandage.</summary>
public sealed class Level8Handler : MultiStepDragLevel
{
    /// <summary>The bandage shown on the patient after the last step.</summary>
    public SceneObject? PatientBandage;

    /// <summary>The arm after the laser.</summary>
    public Texture? NewTexture;

    /// <summary>The body part whose own material changes texture.</summary>
    public SceneObject? ToTexture;

    public void CheckPoint0()
    {
        Sfx.Effect(c => c.ThankYouSir);
        ZoneSwap(0, 1);
        Hint("Go To XRay Room");
        Advance();
    }

    public void CheckPoint1() => StartTreatment(1, "Drag The Laser To Broken Arm To Treat The Patient");

    public override void Confirmation()
    {
        switch (i)
        {
            case 0:
                Sfx.Effect(c => c.Laser);
                SetOwnTexture(ToTexture, NewTexture);
                break;
            case 1:
                Sfx.Effect(c => c.Bandage);
                SetActive(PatientBandage, true);
                Invoke(nameof(OpenEndCam), 2f);
                break;
        }
    }

    public void OpenEndCam() => Finish(this, stopEffect: true);
}
