/*
 * Measures level 7's mid-level camera cut and level 3's faded doctor swap on the run's game clock,
 * then takes level 3 through to its win. Both tests skip the opening and run two frames before
 * measuring. Each notes a start time, runs frames until an object goes away, and compares the
 * elapsed time with a range, because a change is only noticed between frames.
 */
using WardRounds.Engine;
using WardRounds.Game.Core;
using WardRounds.Game.LevelPlay;

namespace WardRounds.Game.Tests.LevelPlay;

public class CutCameraTests
{
    [Fact]
    public void Level7MidLevelCutCamera_LastsItsTimeWithItsText_ThenPlayReturns()
    {
        using var rig = LevelRig.Start(7);
        rig.Driver.SkipStartCutCam();
        rig.Frames(2);
        var script = rig.Obj("Level7Handler").GetComponent<WardRounds.Game.LevelContent.Level7Handler>()!;
        var start = rig.Run.Time;
        script.StartRoutine(rig.Driver.CutCamDuringGame());
        // No frame has run since StartRoutine, so the routine must do its switching at once, up to
        // its first wait.
        Assert.True(rig.Shown(LevelRig.MidCutCamOf(7)));
        Assert.False(rig.Shown("PlayerCam"));
        Assert.False(rig.Shown("MainPanel"));
        Assert.True(rig.Shown("ObjectivePanel"));
        Assert.Equal("Broken Arm, Treat Him Immediatly In XRay Room", rig.Ui.ObjectiveText!.Text);
        rig.Run.Until(() => !rig.Shown(LevelRig.MidCutCamOf(7)), 10);
        // The cut may not end early and may overrun by one frame: 3.767 + 0.0167 gives about 3.784
        // s, with 0.0001 s for rounding.
        Assert.InRange(rig.Run.Time - start, 3.767 - 1e-4, 3.767 + (1 / 60.0) + 1e-4);
        Assert.True(rig.Shown("PlayerCam"));
        Assert.True(rig.Shown("MainPanel"));
        Assert.False(rig.Shown("ObjectivePanel"));
        Assert.True(rig.Shown("TimeHandler")); // the countdown kept running
    }

    [Fact]
    public void Level3_FadeCoversFiveSeconds_SwapsTheDoctorAtOneAndThree_ThenEnablesTheNextMarker_AndTheLevelIsWon()
    {
        using var rig = LevelRig.Start(3, levelCompleted: 3);
        rig.Driver.SkipStartCutCam();
        rig.Frames(2);
        // Held because the driver's Player is replaced during the swap; the old reference is what
        // shows the first doctor being removed.
        var firstDoctor = rig.Driver.Player!;

        // Switched off first, so the swap switching it on shows.
        var marker = rig.Obj(LevelRig.StageOf(3, 1)).GetComponent<WardRounds.Game.World.Markers>()!;
        marker.Enabled = false;

        rig.Driver.Interact();
        rig.Frames(1); // CheckPoint0 runs 0.01 s later
        var start = rig.Run.Time;
        Assert.True(rig.Shown("ImageFadeBlack"));
        Assert.Equal("Go To Reception", rig.Ui.HintText!.Text);
        Assert.Equal(rig.Ui.HintText.Text, rig.Ui.HintText1!.Text);
        Assert.False(rig.Shown(LevelRig.StageOf(3, 0)));
        Assert.True(rig.Shown(LevelRig.StageOf(3, 1)));
        Assert.Equal(1, rig.Driver.CheckPoint);

        rig.Run.Until(() => !firstDoctor.IsAlive, 2);
        Assert.InRange(rig.Run.Time - start, 0.99, 1.02);
        var secondDoctor = rig.Driver.Player!;
        Assert.Equal("SeniorDoctor", secondDoctor.Name); // what the level 3 doctor's template builds
        rig.Run.Until(() => !secondDoctor.IsAlive, 3);
        Assert.InRange(rig.Run.Time - start, 2.99, 3.02);
        // The second swap alone must not enable the marker; that waits for the fade to end at five
        // seconds.
        Assert.False(marker.Enabled);
        rig.Run.Until(() => !rig.Shown("ImageFadeBlack"), 3);
        Assert.InRange(rig.Run.Time - start, 4.99, 5.02);
        Assert.True(marker.Enabled);
        Assert.Equal(1f, rig.Obj("ImageFadeBlack").GetComponent<WardRounds.Engine.UI.Image>()!.Color.R); // white again

        // Each Interact runs the checkpoint the previous one advanced to, so the calls must stay
        // in this order: 1 to 2 here, then 2 to 3.
        rig.Driver.Interact();
        rig.Frames(1);
        Assert.Equal("Go To Meeting Room", rig.Ui.HintText.Text);
        Assert.Equal(1, rig.Sounds("Welcome"));
        rig.Driver.Interact();
        rig.Frames(1);
        Assert.Equal(3, rig.Driver.CheckPoint); // the last checkpoint still advances
        Assert.False(rig.Shown(LevelRig.StageOf(3, 2)));
        Assert.True(rig.Shown(LevelRig.EndCutCamOf(3)));
        Assert.Equal(rig.Entry.EndText, rig.Ui.ObjectiveText!.Text);
        rig.Run.Until(() => rig.Shown("WinPanel"), 7);
        // The run began with 3 levels completed, so winning level 3 raises the count to 4, and the
        // saved setting must agree.
        Assert.Equal(4, rig.Data.LevelCompleted);
        Assert.Equal(4, rig.Runtime.Settings.GetInt("LevelReached"));
        Assert.Equal(0.0001f, rig.Runtime.Time.TimeScale);
    }
}
