using System.Numerics;
using WardRounds.Engine;
using WardRounds.Game.Content.Characters;
using WardRounds.Game.Core;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.World;
using static WardRounds.Game.Content.Hospital.HospitalPlaces;
using static WardRounds.Game.LevelScripts.LevelScript;

namespace WardRounds.Game.LevelContent;

/// <summary>Level 3: the first day, in through the door, a new doctor, the reception and the meeting room.</summary>
internal static class Level3
{
    public static LevelDefinition Definition { get; } = new()
    {
        Number = 3,
        ObjectiveText = "Report For Your First Shift",
        HintText = "Enter The Hospital",
        EndText = "Welcome To The Team, Doctor!",
        LevelTime = 150,
        PlayerPos = SpawnOutside,
        Stages = [Entrance, ReceptionDesk, MeetingTable],
        SwapPoint = SpawnLobby,
        StartCutCam = new() { Shots = [ShotExterior, ShotEntrance], Seconds = 7.867f },
        EndCutCam = new() { Shots = [ShotMeetingRoom, ShotReception], Seconds = 5.383f },
        Script = static o => o.AddComponent<Level3Handler>(),
        Staging = StageTheTeam,
    };

    /// <summary>Where the team members stand around the meeting table for the closing shot.</summary>
    private static readonly Vector3[] TeamSpots = [new(-1.2f, 0f, 0.9f), new(1.2f, 0f, 0.9f), new(0f, 0f, -1.3f)];

    /// <summary>The closing shot: the new doctor stands with the team around the meeting table.</summary>
    private static void StageTheTeam(LevelStage stage)
    {
        var staged = new SceneObject("Level3Team", stage.Group);
        var table = stage.Map.Point(MeetingTable).Position;
        for (var i = 0; i < TeamSpots.Length; i++)
        {
            var who = (i == 2 ? CharacterTemplates.Level3Doctor : CharacterTemplates.PlayerDoctor(i + 1)).Build();
            // Staged for the camera: they neither walk under the player's controls nor trip zones.
            who.GetComponent<PlayerController>()?.Destroy();
            who.GetComponent<Body>()?.Destroy();
            who.Tag = "Untagged";
            who.Name = "TeamMember" + i;
            who.SetParent(staged);
            var p = table + TeamSpots[i];
            who.Transform.SetPositionAndRotation(p, MathUtil.LookRotation(new Vector3(table.X - p.X, 0f, table.Z - p.Z), Vector3.UnitY));
        }

        staged.SetActive(false);
        stage.Entry.EndCutCam!.SceneObject.AddComponent<Level3EndCutCam>().EndCutCamObjs = staged;
    }
}

/// <summary>Level 3's script, a walk: in through the door, a new doctor, the reception, the meeting room.</summary>
public sealed class Level3Handler : Component
{
    public void CheckPoint0()
    {
        Sfx.Effect(c => c.DoorOpen);
        ZoneSwap(0, 1);
        Hint("Go To Reception");
        StartRoutine(Driver.ChangeLevel3());
        Advance();
    }

    public void CheckPoint1()
    {
        Sfx.Effect(c => c.Welcome);
        ZoneSwap(1, 2);
        Hint("Go To Meeting Room");
        Advance();
    }

    public void CheckPoint2() => WalkLevelDone(this);
}

/// <summary>Part of level 3's closing shot: the walking doctor gives way to the staged scene.</summary>
public sealed class Level3EndCutCam : Component
{
    public SceneObject? EndCutCamObjs;

    protected override void OnEnable()
    {
        Live.OrNull(GamePlayHandler.instance)?.Player?.SetActive(false);
        EndCutCamObjs?.SetActive(true);
    }
}
