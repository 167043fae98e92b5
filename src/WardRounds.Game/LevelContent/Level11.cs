using WardRounds.Engine;
using WardRounds.Game.LevelPlay;
using static WardRounds.Game.Content.Hospital.HospitalPlaces;
using static WardRounds.Game.LevelScripts.LevelScript;

namespace WardRounds.Game.LevelContent;

/// <summary>Level 11: the end of the shift; change, say goodbye at the reception, and go home.</summary>
internal static class Level11
{
    public static LevelDefinition Definition { get; } = new()
    {
        Number = 11,
        ObjectiveText = "End Your Shift",
        HintText = "Go To The Meeting Room",
        EndText = "Shift Complete, See You Tomorrow!",
        LevelTime = 180,
        PlayerPos = SpawnWard,
        Stages = [MeetingTable, ReceptionDesk, Exit],
        SwapPoint = MeetingTable,
        StartCutCam = new() { Shots = [ShotMeetingRoom, ShotReception], Seconds = 5.783f },
        EndCutCam = new() { Shots = [ShotExit, ShotExterior], Seconds = 3.967f },
        Script = static o => o.AddComponent<Level11Handler>(),
    };
}

/// <summary>Level 11's script, a walk: the end of the shift, thanks at the reception, and out of the hospital.</summary>
public sealed class Level11Handler : Component
{
    public void CheckPoint0()
    {
        Sfx.Effect(c => c.DoorOpen);
        ZoneSwap(0, 1);
        Hint("Go To Reception");
        StartRoutine(Driver.ChangeLevel11());
        Advance();
    }

    public void CheckPoint1()
    {
        Sfx.Effect(c => c.ThankYou);
        ZoneSwap(1, 2);
        Hint("Exit The Hospital");
        Advance();
    }

    public void CheckPoint2() => WalkLevelDone(this);
}
