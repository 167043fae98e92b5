using WardRounds.Engine;
using WardRounds.Engine.Tweening;
using WardRounds.Game.LevelPlay;
using static WardRounds.Game.LevelScripts.LevelScript;

namespace WardRounds.Game.LevelScripts;

/// <summary>
/// Level 4, the ECG: a patient collapses upstairs, is carried to the operation theatre, and the ECG
/// stickers go on his chest.
/// </summary>
public sealed class Level4Handler : Component
{
    /// <summary>The ECG stickers' tool icon; its first child is the visible graphic.</summary>
    public SceneObject? DragBtn;

    /// <summary>The wires shown on the patient once the stickers are on.</summary>
    public SceneObject? ECGWires;

    /// <summary>The cut scene of the patient being carried in.</summary>
    public SceneObject? TreatmentCutCam;

    public void CheckPoint0()
    {
        Sfx.Effect(c => c.ECGPatient);
        ZoneSwap(0, 1);
        Hint("1 Of The Patients Is Not Feeling Well, Go Upstairs And Check Him");
        Emergency(this, 0);
    }

    public void CheckPoint1()
    {
        LevelScript.TreatmentCutCam(this, TreatmentCutCam);
        Sfx.Effect(c => c.Patient1);
        ZoneSwap(1, 2);
        Hint("Go To Operation Theater And Treat Him");
        SetBool(Resident(0), "Mirgi", false);
        var patient = Entry.Patient;
        if (patient is { ChildCount: > 0 } && patient.GetChild(0).ChildCount > 1)
        {
            patient.GetChild(0).GetChild(1).SetActive(false);
        }

        MoveToNextPos(patient);
        SetBool(patient, "Sleep", true);
        Advance();
    }

    public void CheckPoint2()
    {
        LoopEffect(c => c.HeartBeat);
        ZoneSwap(2, 3);
        Hint("Drag The ECG Stickers To Patient's Body");
        OperatingView();
        Advance();
    }

    public void CanvasDelay() => LevelScript.CanvasDelay(this);

    public void Delay2() => RefreshControls();

    public void OndragEnd()
    {
        StopEffect();
        ShrinkIcon(DragBtn, Ease.Flash, WiresOn);
    }

    public void OpenEndCutCam() => Finish(this, stopEffect: false);

    private void WiresOn() => Grow(ECGWires, Ease.Flash, ScheduleEnd);

    private void ScheduleEnd() => Invoke(nameof(OpenEndCutCam), 2f);
}
