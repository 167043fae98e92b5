using WardRounds.Engine;
using WardRounds.Engine.UI;
using WardRounds.Game.LevelPlay;
using static WardRounds.Game.LevelScripts.LevelScript;

namespace WardRounds.Game.LevelScripts;

/// <summary>
/// Level 7, the broken arm: a patient is in pain upstairs, is brought to the X-ray room while the cut
/// camera shows him, and the X-ray finds the break.
/// </summary>
public sealed class Level7Handler : Component
{
    /// <summary>Length of the level's mid-level cut camera, after which the patient is in the X-ray room.</summary>
    public const float TransferDelay = 3.767f;

    /// <summary>The scan bar (0 to 1).</summary>
    public Slider? LoadingBar;

    /// <summary>The X-ray shown when the bar is full.</summary>
    public Image? ToShowImage;

    private bool _scanComplete;

    /// <summary>True once the bar has been found full.</summary>
    public bool ScanComplete => _scanComplete;

    public void CheckPoint0()
    {
        Sfx.Effect(c => c.BrokenArmPatient);
        ZoneSwap(0, 1);
        Hint("1 Of The Patients Is Not Feeling Well, Go Upstairs And Check Him");
        Emergency(this, -1);
        Invoke(nameof(CheckPoint1), TransferDelay);
    }

    /// <summary>Reached by itself, when the cut camera of the first checkpoint is over.</summary>
    public void CheckPoint1()
    {
        Sfx.Effect(c => c.Patient4);
        Hint("Go To XRay Room And Treat Him");
        Transfer(Entry.Patient, -1);
        Advance();
    }

    public void CheckPoint2()
    {
        LoopEffect(c => c.HeartBeat);
        ZoneSwap(1, 2);
        Hint("Tap Simultaniously To Perform XRay");
        OperatingView();
        Advance();
    }

    /// <summary>The tap button.</summary>
    public void ClickToFillImage() => Tap(LoadingBar);

    protected override void Update()
    {
        if (StepScanBar(LoadingBar, ref _scanComplete, Time.UnscaledDeltaTime))
        {
            ToShowImage?.SceneObject.SetActive(true);
            Hint("Broken Part Found, Operation Needed");
            Invoke(nameof(OpenEndCam), 4f);
        }
    }

    public void OpenEndCam() => Finish(this, stopEffect: true);
}
