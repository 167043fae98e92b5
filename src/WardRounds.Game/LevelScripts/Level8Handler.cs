using WardRounds.Engine;
using WardRounds.Engine.Tweening;
using WardRounds.Game.LevelPlay;
using static WardRounds.Game.LevelScripts.LevelScript;

namespace WardRounds.Game.LevelScripts;

/// <summary>Level 8, the broken arm: the laser on the break, then a bandage.</summary>
public sealed class Level8Handler : Component
{
    /// <summary>Tool icons in step order (laser, bandage); only the current one is active.</summary>
    public SceneObject[] DragBtn = [];

    /// <summary>Drop places in the same order.</summary>
    public SceneObject[] DropBtn = [];

    /// <summary>The bandage shown on the patient after the last step.</summary>
    public SceneObject? PatientBandage;

    /// <summary>The arm after the laser.</summary>
    public Engine.Rendering.Texture? NewTexture;

    /// <summary>The body part whose own material changes texture.</summary>
    public SceneObject? ToTexture;

    /// <summary>Step counter: which tool is next.</summary>
    public int i;

    public void CheckPoint0()
    {
        Sfx.Effect(c => c.ThankYouSir);
        ZoneSwap(0, 1);
        Hint("Go To XRay Room");
        Advance();
    }

    public void CheckPoint1()
    {
        LoopEffect(c => c.HeartBeat);
        ZoneSwap(1, 2);
        Hint("Drag The Laser To Broken Arm To Treat The Patient");
        OperatingView();
        Advance();
    }

    public void OndragEnd() => ShrinkIcon(At(DragBtn, i), Ease.InFlash, StepDone);

    public void Confirmation()
    {
        switch (i)
        {
            case 0:
                Sfx.Effect(c => c.Laser);
                SetOwnTexture(ToTexture, NewTexture);
                break;
            case 1:
                Sfx.Effect(c => c.Bandage);
                SetActive(PatientBandage, true);
                Invoke(nameof(OpenEndCam), 2f);
                break;
        }
    }

    public void OpenEndCam() => Finish(this, stopEffect: true);

    // The shrink has finished: the step counter is read now, not when the icon was dropped.
    private void StepDone()
    {
        SetActive(At(DragBtn, i), false);
        SetActive(At(DropBtn, i), false);
        Confirmation();
        i++;
        if (i < DragBtn.Length)
        {
            SetActive(At(DragBtn, i), true);
            SetActive(At(DropBtn, i), true);
        }
    }
}
