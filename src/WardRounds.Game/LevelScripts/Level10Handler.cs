using WardRounds.Engine;
using WardRounds.Engine.Tweening;
using WardRounds.Game.LevelPlay;
using static WardRounds.Game.LevelScripts.LevelScript;

namespace WardRounds.Game.LevelScripts;

/// <summary>Level 10, laser treatment of a sleeping patient.</summary>
public sealed class Level10Handler : Component
{
    /// <summary>The laser's tool icon; its first child is the visible graphic.</summary>
    public SceneObject? DragBtn;

    protected override void Start() => SetBool(Entry.Patient, "Sleep", true);

    public void CheckPoint0()
    {
        LoopEffect(c => c.HeartBeat);
        ZoneSwap(0, 1);
        Hint("Treat The Patient");
        OperatingView();
        Advance();
    }

    // The heartbeat goes on under the laser and through the closing shot.
    public void OndragEnd()
    {
        Sfx.Effect(c => c.Laser);
        ShrinkIcon(DragBtn, Ease.Flash, ScheduleEnd);
    }

    public void OpenEndCutCam() => Finish(this, stopEffect: false);

    private void ScheduleEnd() => Invoke(nameof(OpenEndCutCam), 2f);
}
