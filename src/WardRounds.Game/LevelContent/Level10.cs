using WardRounds.Engine;
using WardRounds.Engine.Tweening;
using WardRounds.Game.Content.MiniGames;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.LevelScripts;
using static WardRounds.Game.Content.Hospital.HospitalPlaces;
using static WardRounds.Game.Content.MiniGames.MiniGames;
using static WardRounds.Game.LevelScripts.LevelScript;

namespace WardRounds.Game.LevelContent;

/// <summary>Level 10: laser treatment of a sleeping patient in the operation theatre.</summary>
internal static class Level10
{
    public static LevelDefinition Definition { get; } = new()
    {
        Number = 10,
        ObjectiveText = "Treat The Sleeping Patient",
        HintText = "Go To Operation Theater",
        EndText = "The Treatment Went Perfectly!",
        LevelTime = 150,
        PlayerPos = SpawnLobby,
        Stages = [OperatingTable],
        PatientAt = OperatingPatient,
        StartCutCam = new() { Shots = [ShotOperationTheatre, ShotOperatingCloseUp], Seconds = 3.233f },
        EndCutCam = new() { Shots = [ShotOperatingCloseUp, ShotOperationTheatre], Seconds = 5f },
        Script = static o => o.AddComponent<Level10Handler>(),
        MiniGame = new() { Spot = BodySpot.Chest, Build = BuildMiniGame },
    };

    /// <summary>The laser on the sleeping patient.</summary>
    private static MiniGameBoard BuildMiniGame(MiniGameSite site)
    {
        var script = Script<Level10Handler>(site, 10);
        (var board, script.DragBtn) = SingleTool(site, 10, script, ToolKind.Laser);
        return board;
    }
}

/// <summary>Level 10's script, laser treatment of a sleeping patient.</summary>
public sealed class Level10Handler : Component, IToolReceiver
{
    /// <summary>The laser's tool icon; its first child is the visible graphic.</summary>
    public SceneObject? DragBtn;

    protected override void Start() => SetBool(Entry.Patient, "Sleep", true);

    public void CheckPoint0() => StartTreatment(0, "Treat The Patient");

    // The heartbeat goes on under the laser and through the closing shot.
    public void OndragEnd()
    {
        Sfx.Effect(c => c.Laser);
        ShrinkIcon(DragBtn, Ease.Flash, ScheduleEnd);
    }

    public void OpenEndCutCam() => Finish(this, stopEffect: false);

    private void ScheduleEnd() => Invoke(nameof(OpenEndCutCam), 2f);
}
