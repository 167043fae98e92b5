using WardRounds.Engine;
using WardRounds.Engine.Tweening;
using WardRounds.Game.Content.MiniGames;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.LevelScripts;
using static WardRounds.Game.Content.Hospital.HospitalPlaces;
using static WardRounds.Game.Content.MiniGames.MiniGames;
using static WardRounds.Game.LevelScripts.LevelScript;

namespace WardRounds.Game.LevelContent;

/// <summary>Level 5: a fever on the ward, taken with the thermometer.</summary>
internal static class Level5
{
    /// <summary>The ward bed the feverish patient lies in.</summary>
    private const int Bed = 2;

    public static LevelDefinition Definition { get; } = new()
    {
        Number = 5,
        ObjectiveText = "Check The Patient With A Fever",
        HintText = "Go To The Ward Bed",
        EndText = "The Fever Is Under Control!",
        LevelTime = 120,
        PlayerPos = SpawnWard,
        Stages = [WardBed(Bed)],
        PatientAt = WardBedPatient(Bed),
        StartCutCam = new() { Shots = [ShotWard, ShotWardBed(Bed)], Seconds = 2.833f },
        EndCutCam = new() { Shots = [ShotWardBed(Bed), ShotWard], Seconds = 2.967f },
        Script = static o => o.AddComponent<Level5Handler>(),
        MiniGame = new() { Spot = BodySpot.Mouth, Build = BuildMiniGame },
    };

    /// <summary>The thermometer into the mouth.</summary>
    private static MiniGameBoard BuildMiniGame(MiniGameSite site)
    {
        var script = Script<Level5Handler>(site, 5);
        (var board, script.DragBtn) = SingleTool(site, 5, script, ToolKind.Thermometer);
        script.PatientThermometer = MedicalProps.PatientThermometer(site.Anchor);
        return board;
    }
}

/// <summary>Level 5's script, a temperature: the thermometer goes into the patient's mouth.</summary>
public sealed class Level5Handler : Component, IToolReceiver
{
    /// <summary>The thermometer's tool icon; its first child is the visible graphic.</summary>
    public SceneObject? DragBtn;

    /// <summary>The thermometer shown in the patient's mouth.</summary>
    public SceneObject? PatientThermometer;

    public void CheckPoint0()
    {
        Sfx.Effect(c => c.ThermometerPatient);
        ZoneSwap(0, 1);
        Hint("Drag Thermometer Into His Mouth");
        OperatingView();
        Advance();
    }

    public void OndragEnd()
    {
        SetBool(Entry.Patient, "Thermometer", true);
        ShrinkIcon(DragBtn, Ease.Flash, ThermometerIn);
    }

    public void OpenEndCutCam() => Finish(this, stopEffect: false);

    private void ThermometerIn() => Grow(PatientThermometer, Ease.OutBounce, ScheduleEnd);

    private void ScheduleEnd() => Invoke(nameof(OpenEndCutCam), 2f);
}
