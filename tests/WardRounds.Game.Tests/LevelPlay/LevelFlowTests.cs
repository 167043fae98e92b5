/*
 * Plays single levels through LevelRig and checks what happens around the mini games: the opening,
 * checkpoints, ambience, pausing, the win, lose and continue panels, saved progress and the
 * countdown. Each test starts its own rig, drives it through Driver and Ui, advances it by frames
 * or game seconds, then reads visible objects, the time scale, settings or the recorded trace.
 * Driver, Ui and Timer resolve to static instances, so values from one rig must be read before
 * another is started. Counts taken before an action separate its effects from what start-up
 * already recorded.
 */
using WardRounds.Engine;
using WardRounds.Engine.Storage;
using WardRounds.Game.Core;
using WardRounds.Game.LevelPlay;

namespace WardRounds.Game.Tests.LevelPlay;

public class LevelFlowTests
{
    /// <summary>
    /// Each entry carries a label, so a failed comparison shows which part differs. Order matters:
    /// the skipping test reads the objective panel's entry by index 2.
    /// </summary>
    private static string[] StateOf(LevelRig rig) =>
    [
        $"start:{rig.Shown(LevelRig.StartCutCamOf(4))}", $"skip:{rig.Shown("SkipBtn")}", $"objective:{rig.Shown("ObjectivePanel")}",
        $"main:{rig.Shown("MainPanel")}", $"controls:{rig.Obj("MobileControlsPanel").GetComponent<WardRounds.Engine.UI.Canvas>()!.Enabled}",
        $"timer:{rig.Shown("TimeHandler")}", $"stage0:{rig.Shown(LevelRig.StageOf(4, 0))}", $"player:{rig.Driver.Player is { IsAlive: true }}",
        $"cam:{rig.Shown("PlayerCam")}",
    ];

    /// <summary>
    /// Two runs of the same level are compared: one waits out the opening, the other presses skip
    /// 2.5 s into it.
    /// </summary>
    [Fact]
    public void SkippingTheOpeningAtAnyMoment_ReachesTheStateOfItRunningOut_WithTheClick()
    {
        using var ranOut = LevelRig.Start(4);
        Assert.True(ranOut.Shown(LevelRig.StartCutCamOf(4)));
        Assert.True(ranOut.Shown("ObjectivePanel"));
        ranOut.For(11.2); // level 4 opens for 11.167 s
        // Must be captured before the second rig starts, because the player entry goes through
        // GamePlayHandler.instance, which then belongs to the new run.
        var expected = StateOf(ranOut);
        Assert.Equal(1, ranOut.Sounds("GenericButtonClip"));

        using var skipped = LevelRig.Start(4);
        skipped.For(2.5);
        skipped.Ui.SkipBtn!.Press();
        // The player camera only comes on in the frame after the spawn, so a snapshot taken at
        // once would differ from the expected one.
        skipped.Frames(2);
        Assert.Equal(expected, StateOf(skipped));
        Assert.Equal(1, skipped.Sounds("GenericButtonClip"));
        skipped.For(12); // the opening routine was stopped: no second spawn
        Assert.Equal(1, skipped.Sounds("GenericButtonClip"));
        Assert.Equal("objective:False", StateOf(skipped)[2]);
    }

    [Fact]
    public void PlayerCameraIsOffInTheSpawnFrameAndOnFromTheNext()
    {
        using var rig = LevelRig.Start(5);
        // Skipping spawns the player within the call itself, so the camera can be checked before a
        // frame has run.
        rig.Driver.SkipStartCutCam();
        Assert.NotNull(rig.Driver.Player);
        Assert.False(rig.Shown("PlayerCam"));
        rig.Frames(1);
        Assert.True(rig.Shown("PlayerCam"));
    }

    [Fact]
    public void InteractOnLevel4AtCheckpoint2_HidesBothButtonsAtOnce_AndRunsCheckPoint2AHundredthLater()
    {
        using var rig = LevelRig.Start(4);
        rig.Driver.SkipStartCutCam();
        rig.Frames(1);
        // Both buttons are switched on by hand, so finding them hidden after the press shows that
        // the press did it.
        rig.Ui.InteractBtn!.SceneObject.SetActive(true);
        rig.Ui.InteractBtn1!.SceneObject.SetActive(true);
        rig.Driver.CheckPoint = 2;
        var pressedAt = rig.Run.Time;
        rig.Ui.InteractBtn.Press();
        Assert.False(rig.Shown("InteractBtn"));
        Assert.False(rig.Shown("InteractBtn1"));
        Assert.Empty(rig.CallTimes("CheckPoint2"));
        rig.Frames(1);
        var ran = Assert.Single(rig.CallTimes("CheckPoint2"));
        // A wait of 0.01 s ends on the next 60 Hz frame, about 0.0167 s after the press; the lower
        // bound allows for rounding.
        Assert.InRange(ran - pressedAt, 0.01 - 1e-6, 0.02);
    }

    /// <summary>
    /// Progress moves only when the level won equals the stored count: winning 3 with 3 stored
    /// gives 4, while replaying 1 with 3 stored leaves 3 and writes no LevelReached key. Winning
    /// the last level, 11, gives 12.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4, true)]
    [InlineData(1, 3, 3, false)]
    [InlineData(11, 11, 12, true)]
    public void WinningRaisesAndSavesProgressOnlyAtTheFrontier(int level, int completed, int expected, bool saved)
    {
        using var rig = LevelRig.Start(level, completed);
        rig.Driver.winLevel(level);
        Assert.Equal(expected, rig.Data.LevelCompleted);
        Assert.Equal(saved, rig.Runtime.Settings.HasKey("LevelReached"));
        if (saved)
        {
            Assert.Equal(expected, rig.Runtime.Settings.GetInt("LevelReached"));
            Assert.Contains($"\"LevelCompleted\":{expected}", rig.Runtime.Settings.GetString("GameData"));
        }
    }

    [Fact]
    public void AmbienceFirstAfterOneSecondThenEveryEight()
    {
        using var rig = LevelRig.Start(0);
        var start = rig.Run.Time;
        // Long enough for the calls at 1, 9, 17 and 25 s and too short for the next one at 33 s.
        rig.For(25.5);
        var plays = rig.Run.Trace("call").Where(e => e.GetProperty("method").GetString() == "PlayRandomSound")
            .Select(e => Math.Round(e.GetProperty("t").GetDouble() - start, 2)).ToArray();
        // Rounding to whole seconds absorbs the frame or so by which a timed call can run late.
        Assert.Equal([1.0, 9.0, 17.0, 25.0], plays.Select(p => Math.Round(p)).ToArray());
        // Eight ambient plays over four calls, an average of two a call.
        Assert.Equal(8, rig.Run.Trace("sound").Count(e => e.GetProperty("source").GetString()!.StartsWith("Ambient", StringComparison.Ordinal) && e.GetProperty("op").GetString() == "play"));
    }

    [Fact]
    public void PauseAndResume_RestoreTimeAndTheGameplayBanner()
    {
        using var rig = LevelRig.Start(2);
        rig.Driver.SkipStartCutCam();
        rig.Frames(1);
        // The trace already holds ad calls from the level's start; skipping this many leaves just
        // those made by pausing and resuming.
        var before = rig.Run.AdOps().Count;
        rig.Ui.OpenPausePanel();
        // Pausing sets a tiny time scale, not zero, so a check for exactly 0 would miss it.
        Assert.Equal(0.0001f, rig.Runtime.Time.TimeScale);
        Assert.True(rig.Shown("PausePanel"));
        Assert.False(rig.Shown("MainPanel"));
        rig.Ui.Resume();
        Assert.Equal(1f, rig.Runtime.Time.TimeScale);
        Assert.True(rig.Shown("MainPanel"));
        // The first three calls come from opening the pause panel and the last two from Resume,
        // which swaps the big banner for the gameplay one.
        Assert.Equal(
            ["ShowBanner(true,3)", "ShowBigBanner(true,0)", "ShowInterstitial(true)", "HideBigBanner()", "ShowBanner(true,4)"],
            rig.Run.AdOps().Skip(before));
    }

    [Fact]
    public void SecondWinPanelOpening_NeitherPausesNorAsksForAdsNorSaves_AndLevel11HasNoNext()
    {
        using var rig = LevelRig.Start(11);
        Assert.False(rig.Shown("NextBtn"));
        rig.Ui.OpenWinPanel();
        // ActiveSelf reads the button's own flag. With the panel now open, this shows the button
        // itself is off and not just hidden by a closed parent.
        Assert.False(rig.Obj("NextBtn").ActiveSelf);
        Assert.Equal(0.0001f, rig.Runtime.Time.TimeScale);
        var ops = rig.Run.AdOps().Count;
        var saves = rig.Run.Trace("setting").Count;
        // Brings the time scale back to 1, so a second pause would be visible in the check below.
        rig.Ui.Resume();
        rig.Ui.OpenWinPanel();
        Assert.Equal(1f, rig.Runtime.Time.TimeScale);
        Assert.Equal(ops + 2, rig.Run.AdOps().Count); // only Resume's two banner calls
        Assert.Equal(saves, rig.Run.Trace("setting").Count);
        // The success sound is the part that does repeat: once for each opening.
        Assert.Equal(2, rig.Sounds("LevelSuccessClip"));
    }

    [Fact]
    public void NoThanks_EndsPausedWithTheLosePanelAndOneSave()
    {
        using var rig = LevelRig.Start(6);
        rig.Driver.SkipStartCutCam();
        rig.Frames(1);
        rig.Ui.OpenRewardedPanel();
        // Counted after the rewarded panel has opened, so only a save made by NoThanks can add to
        // it.
        var saves = rig.Run.Trace("setting").Count(e => e.GetProperty("key").GetString() == "GameData");
        rig.Ui.NoThanks();
        Assert.True(rig.Shown("LosePanel"));
        Assert.False(rig.Shown("RewardedVideoPanel"));
        Assert.Equal(0.0001f, rig.Runtime.Time.TimeScale);
        Assert.Equal(saves + 1, rig.Run.Trace("setting").Count(e => e.GetProperty("key").GetString() == "GameData"));
    }

    [Fact]
    public void NextOnLevel4_LoadsGameplayWithLevel5AtFullSpeed()
    {
        using var rig = LevelRig.Start(4);
        rig.Ui.OpenWinPanel();
        rig.Ui.Next();
        // The player is gone as soon as Next returns, before the new scene has loaded.
        Assert.Null(rig.Driver.Player);
        // The rig's own start accounts for the first Gameplay entry in the trace; the second is
        // the load that Next asked for.
        rig.Run.Until(() => rig.Run.Trace("scene").Count(e => e.GetProperty("name").GetString() == "Gameplay") == 2, 5);
        rig.Frames(1); // the new scene's start
        Assert.Equal("Gameplay", rig.Scene);
        Assert.Equal(5, GameManager.instance!.LevelSelected);
        Assert.Equal(1f, rig.Runtime.Time.TimeScale);
        Assert.True(rig.Shown(LevelRig.StartCutCamOf(5)));
        Assert.Equal(0, rig.Driver.CheckPoint);
    }

    [Fact]
    public void Countdown_ReadsMinutesAndSeconds_OffersOneContinue_ThenLoses()
    {
        using var rig = LevelRig.Start(0, levelTime: 90);
        rig.Driver.SkipStartCutCam();
        rig.Frames(1); // the countdown's first step
        // The spawn came one frame before the current time, and the readings below are measured
        // from it.
        var spawn = rig.Run.Time - (1 / 60.0);
        rig.Run.UntilTime(spawn + 1.5);
        // 90 - 1.5 leaves 88.5 s, shown as 01:28 because the fraction is dropped. In the same way
        // 31.5 s leaves 58.5, shown as 00:58.
        Assert.Equal("01:28", rig.Ui.TimeText!.Text);
        rig.Run.UntilTime(spawn + 31.5);
        Assert.Equal("00:58", rig.Ui.TimeText1!.Text);

        rig.Run.Until(() => rig.Shown("RewardedVideoPanel"), 70);
        Assert.Equal(0f, rig.Timer!.timeLeft);
        Assert.Equal("00:00", rig.Ui.TimeText.Text);
        Assert.Equal("00:00", rig.Ui.TimeText1.Text);
        Assert.Equal(0.0001f, rig.Runtime.Time.TimeScale);

        // Grants the continue directly, without playing a video. The clock restarts at 40 s, and
        // one frame later 39.98 s reads 00:39.
        GameManager.instance!.OnWatchVideoReward();
        Assert.False(rig.Shown("RewardedVideoPanel"));
        Assert.Equal(1f, rig.Runtime.Time.TimeScale);
        rig.Frames(1);
        Assert.Equal("00:39", rig.Ui.TimeText.Text);

        // The continue is offered once: when the 40 s run out, the lose panel opens and not the
        // rewarded one.
        rig.Run.Until(() => rig.Shown("LosePanel"), 45);
        Assert.False(rig.Shown("RewardedVideoPanel"));
        Assert.Equal("00:00", rig.Ui.TimeText.Text);
    }

    /// <summary>
    /// Fractions are cut off, not rounded (59.7 gives 00:59), negative time reads as zero, and
    /// minutes and seconds are padded to two digits.
    /// </summary>
    [Theory]
    [InlineData(65.3f, "01:05")]
    [InlineData(59.7f, "00:59")]
    [InlineData(0.4f, "00:00")]
    [InlineData(-3f, "00:00")]
    [InlineData(600f, "10:00")]
    public void CountdownFormat(float seconds, string text) => Assert.Equal(text, TimeHandler.Format(seconds));
}
