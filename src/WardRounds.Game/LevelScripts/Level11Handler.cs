using WardRounds.Engine;
using WardRounds.Game.LevelPlay;
using static WardRounds.Game.LevelScripts.LevelScript;

namespace WardRounds.Game.LevelScripts;

/// <summary>Level 11, a walk: the end of the shift, thanks at the reception, and out of the hospital.</summary>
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

    public void CheckPoint2()
    {
        ZoneSwap(2, 3);
        StartRoutine(Driver.EndCutCam());
        Advance();
    }
}
