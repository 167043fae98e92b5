using WardRounds.Engine;
using WardRounds.Engine.UI;
using static WardRounds.Game.LevelScripts.LevelScript;

namespace WardRounds.Game.LevelScripts;

/// <summary>
/// The scan every tap level ends in (levels 1, 2, 7 and 9): each tap adds to a bar that drains every
/// frame, from the scene start and while paused too; the first frame the bar is found full the level's
/// completion steps run, once, and the bar is never drained again.
/// </summary>
public abstract class TapToFillLevel : Component
{
    /// <summary>The scan bar (0 to 1).</summary>
    public Slider? LoadingBar;

    private bool _scanComplete;

    /// <summary>True once the bar has been found full.</summary>
    public bool ScanComplete => _scanComplete;

    /// <summary>The tap button.</summary>
    public void ClickToFillImage() => Tap(LoadingBar);

    /// <summary>The finish steps; the effect source is stopped first (ending a looping heartbeat where there is one).</summary>
    public void OpenEndCam() => Finish(this, stopEffect: true);

    protected override void Update()
    {
        if (StepScanBar(LoadingBar, ref _scanComplete, Time.UnscaledDeltaTime))
        {
            ScanCompleted();
        }
    }

    /// <summary>The level's completion steps, run on the first frame the bar is full.</summary>
    protected abstract void ScanCompleted();
}
