using WardRounds.Engine;
using static WardRounds.Game.LevelScripts.LevelScript;

namespace WardRounds.Game.LevelScripts;

/// <summary>
/// The MRI scan of levels 2 and 9: once the bar is full the scan sequence plays, and when it is over the
/// result is shown ("Delay"), and 2 s later the level closes.
/// </summary>
public abstract class MriScanLevel : TapToFillLevel
{
    /// <summary>The scan sequence played when the bar is full.</summary>
    public SceneObject? ScanCutCam;

    public void Delay()
    {
        ShowResult();
        Hint("Great MRI Scan Successfull");
        Invoke(nameof(OpenEndCam), 2f);
    }

    protected sealed override void ScanCompleted()
    {
        SetActive(ScanCutCam, true);
        Invoke(nameof(Delay), CutSceneLength(ScanCutCam));
    }

    /// <summary>Shows the scan's result picture, where the level has one; the first step of "Delay".</summary>
    protected virtual void ShowResult()
    {
    }
}
