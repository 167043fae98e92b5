/*
 * Checks the tap-to-fill scan of levels 1, 2, 7 and 9: how taps fill the bar, how it drains, and
 * what completing it sets off. Tests start their own rig, reach the mini-game by scripted input,
 * then read the bar, the level's script, the hint and the trace of sounds and delayed calls. Game
 * time moves only while the rig runs frames, so values read between two rig calls belong to the
 * last frame run. Follow-up delays are measured from the trace and allow for one frame of
 * lateness.
 */
using WardRounds.Engine;
using WardRounds.Engine.Input;
using WardRounds.Engine.UI;
using WardRounds.Game.Autoplay;
using WardRounds.Game.Core;
using WardRounds.Game.LevelContent;
using WardRounds.Game.LevelScripts;

namespace WardRounds.Game.Tests.LevelScripts;

public class ScanTests
{
    /// <summary>
    /// Ten fingers at once fill an empty bar; the level's step that same frame finds it full and
    /// completes, once: its delayed follow-up runs a single time although the bar stays full.
    /// </summary>
    [Theory]
    [InlineData(1, "OpenEndCam", 4.0)]
    [InlineData(2, "Delay", 4.5)]
    [InlineData(7, "OpenEndCam", 4.0)]
    [InlineData(9, "Delay", 4.5)]
    public void TenTapsInOneFrameFillAnEmptyBar_AndTheLevelCompletesOnce(int level, string followUp, double after)
    {
        using var rig = MiniGameRig.Start(level);
        rig.OpenMiniGame();
        var bar = rig.Board.ScanBar!;
        Assert.Equal(0f, bar.Value);

        rig.TapAtOnce(10);
        // TapAtOnce has already run its frame, so this is the time of the frame that completed the
        // scan.
        var completedAt = rig.Time;
        Assert.Equal(1f, bar.Value);
        AssertCompleted(rig, level);

        // Half a second beyond the delay lets the follow-up run and gives a second, unwanted one
        // time to show up in the trace.
        rig.For(after + 0.5);
        Assert.Equal(1f, bar.Value);
        var runs = rig.CallTimes(followUp);
        Assert.Single(runs);
        // A delayed call waits for a frame to run it, so it may come up to 1/60 s late: a delay of
        // 4.0 is accepted from 3.9999 to about 4.0168.
        Assert.InRange(runs[0] - completedAt, after - 1e-4, after + (1.0 / 60) + 1e-4);
    }

    /// <summary>
    /// Levels show completion in different ways, so the check goes by level number. A level without
    /// a case asserts nothing; give a new data row its own case here.
    /// </summary>
    private static void AssertCompleted(MiniGameRig rig, int level)
    {
        switch (level)
        {
            case 1:
                Assert.False(rig.Script<Level1Handler>().HintHand!.SceneObject.ActiveSelf);
                Assert.Equal("Great Work!", rig.Hint);
                break;
            case 2:
                Assert.True(rig.Script<Level2Handler>().ScanCutCam!.ActiveSelf);
                break;
            case 7:
                Assert.True(rig.Script<Level7Handler>().ToShowImage!.SceneObject.ActiveSelf);
                Assert.Equal("Broken Part Found, Operation Needed", rig.Hint);
                break;
            case 9:
                Assert.True(rig.Script<Level9Handler>().ScanCutCam!.ActiveSelf);
                Assert.False(rig.Script<Level9Handler>().ToShowImage!.SceneObject.ActiveSelf);
                break;
        }
    }

    [Fact]
    public void OneTapOnABarAtNinetyFiveCompletes_AndLaterTapsOnlyClick()
    {
        using var rig = MiniGameRig.Start(7);
        rig.OpenMiniGame();
        var bar = rig.Board.ScanBar!;
        // Set by hand so that a single tap carries the bar to its end.
        bar.Value = 0.95f;
        rig.TapAtOnce(1);
        Assert.True(rig.Script<Level7Handler>().ScanComplete);

        // Counted after the completing tap, so the difference below comes from the three later
        // taps alone.
        var clicks = rig.Sounds("GenericButtonClip");
        rig.TapAtOnce(3);
        rig.Frames(30);
        Assert.Equal(clicks + 3, rig.Sounds("GenericButtonClip"));
        Assert.Equal(1f, bar.Value);
        Assert.Equal("Broken Part Found, Operation Needed", rig.Hint);
        // Together with the 30 frames above this passes the 4.0 s delay of OpenEndCam; a count of
        // one shows that the later taps scheduled no further call.
        rig.For(4.1);
        Assert.Equal(1, rig.CallsRun("OpenEndCam"));
    }

    [Fact]
    public void SpaceTapsTheScanButton_OnlyWhileItCanBePressed()
    {
        using var rig = MiniGameRig.Start(2);
        rig.SkipOpening();
        var clicks = rig.Sounds("GenericButtonClip");
        // No interaction has opened the mini-game yet, so the key must cause neither a tap nor its
        // click sound.
        rig.PressKey(Key.Space);
        Assert.Equal(clicks, rig.Sounds("GenericButtonClip"));

        rig.Interact();
        var bar = rig.Board.ScanBar!;
        rig.PressKey(Key.Space);
        // Ten taps fill the bar, so one is worth about 0.1. PressKey runs two frames, each
        // draining 0.6 / 60 = 0.01, which leaves at least 0.08.
        Assert.InRange(bar.Value, 0.08f, 0.1f);
        Assert.Equal(clicks + 1, rig.Sounds("GenericButtonClip"));
    }

    /// <summary>The bar loses 0.6 a second of real time whatever the frame rate, and while the game is paused.</summary>
    [Theory]
    [InlineData(1.0 / 60, false)]
    [InlineData(1.0 / 30, false)]
    [InlineData(1.0 / 144, false)]
    [InlineData(1.0 / 60, true)]
    public void TheBarDrainsSixTenthsPerSecondOfRealTime(double step, bool paused)
    {
        using var rig = MiniGameRig.Start(1);
        rig.OpenMiniGame();
        ((HeadlessBackend)rig.Runtime.Backend).FixedStep = step;
        if (paused)
        {
            GameManager.instance!.isGamePaused(true);
        }

        var bar = rig.Board.ScanBar!;
        // One frame passes under the new step and pause state before the bar is set, so the
        // measured span begins after the switch.
        rig.Frames(1);
        bar.Value = 0.9f;
        // Half a second in frames: 30 at 1/60, 15 at 1/30, 72 at 1/144. The expected value is 0.9
        // - 0.6 * 0.5 = 0.6.
        rig.Frames((int)Math.Round(0.5 / step));
        Assert.Equal(0.6f, bar.Value, 3);
    }

    /// <summary>The autoplay player taps with several fingers when frames are long, so it fills the bar even at 10 frames a second.</summary>
    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 20)]
    [InlineData(1.0 / 10)]
    public void TheAutoplayPlayerFillsTheScanAtAnyFrameRate(double step)
    {
        using var rig = MiniGameRig.Start(1);
        rig.OpenMiniGame();
        ((HeadlessBackend)rig.Runtime.Backend).FixedStep = step;
        var player = MiniGamePlayer.Install(rig.Runtime);
        rig.Until(() => rig.Script<Level1Handler>().ScanComplete, maxSeconds: 4);
        Assert.InRange(player.Taps, 10, 40);
        // With the scan complete the player finds no step left to play.
        Assert.False(player.TryPlayStep(rig.Runtime));
    }

    [Fact]
    public void Level7ReachesItsSecondCheckpointByItself_3767msAfterTheFirst()
    {
        using var rig = MiniGameRig.Start(7);
        rig.SkipOpening();
        rig.Interact();
        var first = rig.CallTimes("CheckPoint0").Single();
        // Interact has already run 0.02 s, so this stops just short of 3.767 s after the first
        // checkpoint; the next 0.2 s crosses it with no further press.
        rig.For(3.7);
        Assert.Equal(1, rig.Driver.CheckPoint);
        rig.For(0.2);

        var second = rig.CallTimes("CheckPoint1").Single();
        Assert.InRange(second - first, 3.767 - 1e-4, 3.767 + (1.0 / 60) + 1e-4);
        Assert.Equal(2, rig.Driver.CheckPoint);
        Assert.Equal("Go To XRay Room And Treat Him", rig.Hint);
        Assert.Equal(rig.Entry.PatientNextPos.Position, rig.Entry.Patient!.Transform.Position);
        Assert.True(rig.Entry.Patient.GetComponent<Engine.Animation.Animator>()!.GetBool("Sleep"));
        Assert.Equal(1, rig.Sounds("Patient4"));

        // The next press runs the X-ray checkpoint.
        rig.For(0.5);
        rig.Interact();
        Assert.True(rig.Entry.OperatingPanel!.ActiveSelf);
        Assert.Equal(3, rig.Driver.CheckPoint);
    }
}
