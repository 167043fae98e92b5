using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Game.Content.MiniGames;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.LevelScripts;
using static WardRounds.Game.Content.Hospital.HospitalPlaces;
using static WardRounds.Game.Content.MiniGames.MiniGames;
using static WardRounds.Game.LevelScripts.LevelScript;

namespace WardRounds.Game.LevelContent;

/// <summary>Level 0: surgery practice on the training dummy, a scalpel to the chest and then a bandage.</summary>
internal static class Level0
{
    public static LevelDefinition Definition { get; } = new()
    {
        Number = 0,
        ObjectiveText = "Practice Surgery On The Training Dummy",
        HintText = "Go To Training Room",
        EndText = "Great Practice, Doctor!",
        LevelTime = 150,
        PlayerPos = SpawnLobby,
        Stages = [TrainingDummy],
        StartCutCam = new() { Shots = [ShotReception, ShotTrainingRoom, ShotDummyCloseUp], Seconds = 6f },
        EndCutCam = new() { Shots = [ShotDummyCloseUp, ShotTrainingRoom], Seconds = 6f },
        Script = static o => o.AddComponent<Level0Handler>(),
        MiniGame = new() { TargetObject = TrainingDummyChest, Build = BuildMiniGame },
    };

    /// <summary>The chest pad on the dummy, the scalpel and the bandage, and the hand that shows the drag.</summary>
    private static MiniGameBoard BuildMiniGame(MiniGameSite site)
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
}

/// <summary>
/// Level 0's script: a scalpel to the chest, a pause while the cut is shown, then a bandage over it.
/// </summary>
public sealed class Level0Handler : MultiStepDragLevel
{
    /// <summary>The chest after the cut, and after the bandage.</summary>
    public Texture[] NewTexture = [];

    /// <summary>The dummy's surface whose own material changes texture.</summary>
    public SceneObject? ToTexture;

    /// <summary>The scalpel shown on the chest after the cut.</summary>
    public SceneObject? Scalpel;

    /// <summary>The hand that shows the drag gesture.</summary>
    public SceneObject? ImageHand;

    public void CheckPoint0()
    {
        Sfx.Effect(c => c.ThankYouSir);
        ZoneSwap(0, 1);
        Hint("Drag The Scalpel To Dummy's Chest To Operate");
        Driver.PlayerCam?.SceneObject.SetActive(false);
        SetActive(ImageHand, true);
        ControlsCanvas(false);
        var entry = Entry;
        entry.OperatingCam?.SceneObject.SetActive(true);
        entry.OperatingPanel?.SetActive(true);
        Advance();
    }

    public override void Confirmation()
    {
        switch (i)
        {
            case 0:
                Sfx.Effect(c => c.ScapelCut);
                SetActive(Scalpel, true);
                SetActive(ImageHand, false);
                Hint("Great Work!");
                Invoke(nameof(ChangeTexture), 8f);
                break;
            case 1:
                Sfx.Effect(c => c.Bandage);
                SetOwnTexture(ToTexture, NewTexture.Length > 1 ? NewTexture[1] : null);
                SetActive(ImageHand, false);
                Invoke(nameof(OpenEndCam), 2f);
                break;
        }
    }

    public void ChangeTexture()
    {
        SetActive(Scalpel, false);
        SetOwnTexture(ToTexture, NewTexture.Length > 0 ? NewTexture[0] : null);
        ActiveNew();
        Hint("Drag The Bandage To Dummy's Chest");
        SetActive(ImageHand, true);
    }

    public void ActiveNew() => ShowCurrentTool();

    public void OpenEndCam() => Finish(this, stopEffect: false);

    // The bandage comes up with "ChangeTexture", 8 s after the cut.
    protected override bool NextToolAtOnce => false;
}
