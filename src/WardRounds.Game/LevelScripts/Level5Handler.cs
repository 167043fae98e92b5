using WardRounds.Engine;
using WardRounds.Engine.Tweening;
using WardRounds.Game.LevelPlay;
using static WardRounds.Game.LevelScripts.LevelScript;

namespace WardRounds.Game.LevelScripts;

/// <summary>Level 5, a temperature: the thermometer goes into the patient's mouth.</summary>
public sealed class Level5Handler : Component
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
