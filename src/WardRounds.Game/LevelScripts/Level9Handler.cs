using WardRounds.Engine;
using WardRounds.Engine.UI;
using WardRounds.Game.LevelPlay;
using static WardRounds.Game.LevelScripts.LevelScript;

namespace WardRounds.Game.LevelScripts;

/// <summary>
/// Level 9, the dizzy patient: she collapses upstairs, is brought to the MRI room, and the scan shows
/// what is wrong.
/// </summary>
public sealed class Level9Handler : Component
{
    /// <summary>The patient brought to the MRI room.</summary>
    public SceneObject? Patient;

    /// <summary>The scan bar (0 to 1).</summary>
    public Slider? LoadingBar;

    /// <summary>The MRI picture shown after the scan sequence.</summary>
    public Image? ToShowImage;

    /// <summary>The scan sequence played when the bar is full.</summary>
    public SceneObject? ScanCutCam;

    private bool _scanComplete;

    /// <summary>True once the bar has been found full.</summary>
    public bool ScanComplete => _scanComplete;

    public void CheckPoint0()
    {
        Sfx.Effect(c => c.MRIPatient);
        ZoneSwap(0, 1);
        Hint("1 Of The Patients Is Not Feeling Well, Go Upstairs And Check Him");
        Emergency(this, 1);
    }

    public void CheckPoint1()
    {
        Sfx.Effect(c => c.Patient2);
        ZoneSwap(1, 2);
        Hint("Go To MRI Room And Treat The Patient");
        Transfer(Patient, 1);
        Advance();
    }

    public void CheckPoint2()
    {
        LoopEffect(c => c.HeartBeat);
        ZoneSwap(2, 3);
        Hint("Tap Simultaniously To Perform MRI Scan");
        OperatingView();
        Advance();
    }

    /// <summary>The tap button.</summary>
    public void ClickToFillImage() => Tap(LoadingBar);

    protected override void Update()
    {
        if (StepScanBar(LoadingBar, ref _scanComplete, Time.UnscaledDeltaTime))
        {
            SetActive(ScanCutCam, true);
            Invoke(nameof(Delay), CutSceneLength(ScanCutCam));
        }
    }

    public void Delay()
    {
        ToShowImage?.SceneObject.SetActive(true);
        Hint("Great MRI Scan Successfull");
        Invoke(nameof(OpenEndCam), 2f);
    }

    public void OpenEndCam() => Finish(this, stopEffect: true);
}
