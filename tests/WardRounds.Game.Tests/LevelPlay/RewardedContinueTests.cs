/*
 * Covers the continue offered when a level's time runs out, with the rewarded video played in the
 * ad overlay. Both tests load ads, let a three-second level expire and start the video; one
 * watches it to the end and the other skips it. Only a finished video brings the game back.
 */
using WardRounds.Engine.AdNetworks;
using WardRounds.Game.Core;
using WardRounds.Game.LevelPlay;

namespace WardRounds.Game.Tests.LevelPlay;

public class RewardedContinueTests
{
    [Fact]
    public void RunningOutOfTime_WatchingTheVideoToTheEnd_ResumesWithFortySeconds()
    {
        // Automatic ad closing is off, because the test itself decides when the video ends.
        using var rig = LevelRig.Start(2, levelTime: 3, closeAds: false);
        GameManager.instance!.LoadAds();
        rig.Driver.SkipStartCutCam();
        rig.Run.Until(() => rig.Shown("RewardedVideoPanel"), 10);

        rig.Ui.WatchRewardedVideo();
        rig.Frames(2);
        var overlay = AdOverlay.For(rig.Runtime);
        Assert.True(overlay.IsFullScreenOpen);
        Assert.False(overlay.TryClose()); // the video still counts down
        rig.Run.Until(() => overlay.CanClose, 10);
        Assert.True(overlay.TryClose());
        rig.Run.Until(() => !rig.Shown("RewardedVideoPanel"), 2);

        Assert.Equal(1f, rig.Runtime.Time.TimeScale);
        Assert.True(rig.Timer!.check);
        // The grant is 40 s; the small range allows for frames already counted down since the
        // panel closed.
        Assert.InRange(rig.Timer.timeLeft, 39.9f, 40f);
        Assert.True(rig.Shown("MainPanel"));
        rig.Frames(1);
        Assert.Equal("00:39", rig.Ui.TimeText!.Text);
        Assert.Single(rig.Run.Trace("call"), e => e.GetProperty("method").GetString() == "OnWatchVideoSuccessfully");
    }

    [Fact]
    public void SkippingTheVideo_LeavesThePanelOpenAndTheGamePaused()
    {
        using var rig = LevelRig.Start(2, levelTime: 3, closeAds: false);
        GameManager.instance!.LoadAds();
        rig.Driver.SkipStartCutCam();
        rig.Run.Until(() => rig.Shown("RewardedVideoPanel"), 10);
        rig.Ui.WatchRewardedVideo();
        // About half a second into the video, well before it has played out.
        rig.Frames(30);
        Assert.True(AdOverlay.For(rig.Runtime).TrySkip());
        rig.Frames(10);
        Assert.True(rig.Shown("RewardedVideoPanel"));
        Assert.Equal(0.0001f, rig.Runtime.Time.TimeScale);
        Assert.DoesNotContain(rig.Run.Trace("call"), e => e.GetProperty("method").GetString() == "OnWatchVideoSuccessfully");
    }
}
