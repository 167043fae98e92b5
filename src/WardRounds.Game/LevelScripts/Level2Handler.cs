using WardRounds.Engine;
using WardRounds.Engine.UI;
using static WardRounds.Game.LevelScripts.LevelScript;

namespace WardRounds.Game.LevelScripts;

/// <summary>Level 2, an MRI scan at the first interaction: fill the scan bar, watch the scan, done.</summary>
public sealed class Level2Handler : Component
{
    /// <summary>The scan bar (0 to 1).</summary>
    public Slider? LoadingBar;

    /// <summary>The scan sequence played when the bar is full.</summary>
    public SceneObject? ScanCutCam;

    private bool _scanComplete;

    /// <summary>True once the bar has been found full.</summary>
    public bool ScanComplete => _scanComplete;

    public void CheckPoint0()
    {
        ZoneSwap(0, 1);
        Hint("You Know What To Do");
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
        Hint("Great MRI Scan Successfull");
        Invoke(nameof(OpenEndCam), 2f);
    }

    public void OpenEndCam() => Finish(this, stopEffect: true);
}
