using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.Tweening;
using WardRounds.Game.LevelPlay;
using static WardRounds.Game.LevelScripts.LevelScript;

namespace WardRounds.Game.LevelScripts;

/// <summary>
/// Level 0, the training dummy: a scalpel to the chest, a pause while the cut is shown, then a bandage
/// over it.
/// </summary>
public sealed class Level0Handler : Component
{
    /// <summary>Tool icons in step order (scalpel, bandage); only the current one is active.</summary>
    public SceneObject[] DragBtn = [];

    /// <summary>Drop places in the same order.</summary>
    public SceneObject[] DropBtn = [];

    /// <summary>The chest after the cut, and after the bandage.</summary>
    public Texture[] NewTexture = [];

    /// <summary>The dummy's surface whose own material changes texture.</summary>
    public SceneObject? ToTexture;

    /// <summary>The scalpel shown on the chest after the cut.</summary>
    public SceneObject? Scalpel;

    /// <summary>The hand that shows the drag gesture.</summary>
    public SceneObject? ImageHand;

    /// <summary>Step counter: which tool is next.</summary>
    public int i;

    public void CheckPoint0()
    {
        Sfx.Effect(c => c.ThankYouSir);
        ZoneSwap(0, 1);
        Hint("Drag The Scalpel To Dummy's Chest To Operate");
        Driver.PlayerCam?.SceneObject.SetActive(false);
        SetActive(ImageHand, true);
        ControlsCanvas(false);
        var entry = Entry;
        entry.OperatingCam?.SceneObject.SetActive(true);
        entry.OperatingPanel?.SetActive(true);
        Advance();
    }

    public void OndragEnd() => ShrinkIcon(At(DragBtn, i), Ease.InFlash, StepDone);

    public void Confirmation()
    {
        switch (i)
        {
            case 0:
                Sfx.Effect(c => c.ScapelCut);
                SetActive(Scalpel, true);
                SetActive(ImageHand, false);
                Hint("Great Work!");
                Invoke(nameof(ChangeTexture), 8f);
                break;
            case 1:
                Sfx.Effect(c => c.Bandage);
                SetOwnTexture(ToTexture, NewTexture.Length > 1 ? NewTexture[1] : null);
                SetActive(ImageHand, false);
                Invoke(nameof(OpenEndCam), 2f);
                break;
        }
    }

    public void ChangeTexture()
    {
        SetActive(Scalpel, false);
        SetOwnTexture(ToTexture, NewTexture.Length > 0 ? NewTexture[0] : null);
        ActiveNew();
        Hint("Drag The Bandage To Dummy's Chest");
        SetActive(ImageHand, true);
    }

    public void ActiveNew()
    {
        SetActive(At(DragBtn, i), true);
        SetActive(At(DropBtn, i), true);
    }

    public void OpenEndCam() => Finish(this, stopEffect: false);

    // The shrink has finished: the step counter is read now, not when the icon was dropped.
    private void StepDone()
    {
        SetActive(At(DragBtn, i), false);
        SetActive(At(DropBtn, i), false);
        Confirmation();
        i++;
    }
}
