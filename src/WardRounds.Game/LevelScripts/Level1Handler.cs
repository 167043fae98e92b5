using WardRounds.Engine;
using WardRounds.Engine.UI;
using WardRounds.Game.LevelPlay;
using static WardRounds.Game.LevelScripts.LevelScript;

namespace WardRounds.Game.LevelScripts;

/// <summary>Level 1, an X-ray at the first interaction: tap fast enough to fill the scan bar.</summary>
public sealed class Level1Handler : Component
{
    /// <summary>The scan bar (0 to 1).</summary>
    public Slider? LoadingBar;

    /// <summary>The hand that shows how to tap; shown while the scan is open.</summary>
    public Image? HintHand;

    private bool _scanComplete;

    /// <summary>True once the bar has been found full.</summary>
    public bool ScanComplete => _scanComplete;

    public void CheckPoint0()
    {
        ZoneSwap(0, 1);
        Hint("Simultaniously Tap To Get The X-Ray");
        HintHand?.SceneObject.SetActive(true);
        OperatingView();
        Advance();
    }

    /// <summary>The tap button.</summary>
    public void ClickToFillImage() => Tap(LoadingBar);

    protected override void Update()
    {
        if (StepScanBar(LoadingBar, ref _scanComplete, Time.UnscaledDeltaTime))
        {
            HintHand?.SceneObject.SetActive(false);
            Hint("Great Work!");
            Invoke(nameof(OpenEndCam), 4f);
        }
    }

    public void OpenEndCam() => Finish(this, stopEffect: true);
}
