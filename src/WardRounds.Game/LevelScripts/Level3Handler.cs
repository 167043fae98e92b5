using WardRounds.Engine;
using WardRounds.Game.LevelPlay;
using static WardRounds.Game.LevelScripts.LevelScript;

namespace WardRounds.Game.LevelScripts;

/// <summary>Level 3, a walk: in through the door, a new doctor, the reception, the meeting room.</summary>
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

    public void CheckPoint2()
    {
        ZoneSwap(2, 3);
        StartRoutine(Driver.EndCutCam());
        Advance();
    }
}
