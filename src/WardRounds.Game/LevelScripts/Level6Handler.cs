using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.Tweening;
using WardRounds.Game.LevelPlay;
using static WardRounds.Game.LevelScripts.LevelScript;

namespace WardRounds.Game.LevelScripts;

/// <summary>
/// Level 6, the cut arm: a patient collapses upstairs, is carried to the treatment room, and the wound
/// is treated with three tools in a row before the bandage goes on.
/// </summary>
public sealed class Level6Handler : Component
{
    /// <summary>Tool icons in step order; only the current one is active.</summary>
    public SceneObject[] DragBtn = [];

    /// <summary>Drop places in the same order.</summary>
    public SceneObject[] DropBtn = [];

    /// <summary>The wound's look after each step.</summary>
    public Engine.Rendering.Texture[] Texture = [];

    /// <summary>The material every view of the wound is drawn with; its main texture changes at each step.</summary>
    public Material? ToTexture;

    /// <summary>The patient brought to the treatment room.</summary>
    public SceneObject? Patient;

    /// <summary>The bandage shown once the wound is treated.</summary>
    public SceneObject? Bandage;

    /// <summary>The cut scene of the patient being carried in.</summary>
    public SceneObject? TreatmentCutCam;

    /// <summary>Step counter: which tool is next.</summary>
    public int i;

    public void CheckPoint0()
    {
        Sfx.Effect(c => c.CutArmPatient);
        ZoneSwap(0, 1);
        Hint("1 Of The Patients Is Not Feeling Well, Go Upstairs And Check Him");
        Emergency(this, 2);
    }

    public void CheckPoint1()
    {
        LevelScript.TreatmentCutCam(this, TreatmentCutCam);
        Sfx.Effect(c => c.Patient2);
        ZoneSwap(1, 2);
        Hint("Go To XRay Room And Treat The Patient");
        Transfer(Patient, 2);
        Advance();
    }

    public void CheckPoint2()
    {
        LoopEffect(c => c.HeartBeat);
        ZoneSwap(2, 3);
        Hint("Treat The Patient");
        OperatingView();
        Advance();
    }

    public void CanvasDelay() => LevelScript.CanvasDelay(this);

    public void Delay2() => RefreshControls();

    public void OndragEnd() => ShrinkIcon(At(DragBtn, i), Ease.InFlash, StepDone);

    public void Confirmation()
    {
        if (i == 2)
        {
            Invoke(nameof(Delay), 2f);
        }
    }

    public void Delay()
    {
        SetActive(Bandage, true);
        Invoke(nameof(OpenEndCam), 2f);
    }

    public void OpenEndCam() => Finish(this, stopEffect: true);

    // The shrink has finished: the step counter is read now, not when the icon was dropped.
    private void StepDone()
    {
        SetActive(At(DragBtn, i), false);
        SetActive(At(DropBtn, i), false);
        if (ToTexture is not null && i >= 0 && i < Texture.Length)
        {
            ToTexture.MainTexture = Texture[i];
        }

        Confirmation();
        i++;
        if (i < DragBtn.Length)
        {
            SetActive(At(DragBtn, i), true);
            SetActive(At(DropBtn, i), true);
        }
    }
}
