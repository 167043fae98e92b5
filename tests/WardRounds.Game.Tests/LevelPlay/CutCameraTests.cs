using WardRounds.Engine;
using WardRounds.Game.Core;
using WardRounds.Game.LevelPlay;

namespace WardRounds.Game.Tests.LevelPlay;

public class CutCameraTests
{
    [Fact]
    public void Level7MidLevelCutCamera_LastsItsTimeWithItsText_ThenPlayReturns()
    {
        using var rig = LevelRig.Start(7, author: (entry, level) =>
        {
            if (level == 7)
            {
                entry.LevelHandler!.AddComponent<Level7Handler>();
            }
        });
        rig.Driver.SkipStartCutCam();
        rig.Frames(2);
        var script = rig.Obj("Level7Handler").GetComponent<Level7Handler>()!;
        var start = rig.Run.Time;
        script.StartRoutine(rig.Driver.CutCamDuringGame());
        Assert.True(rig.Shown("MidCutCam7"));
        Assert.False(rig.Shown("PlayerCam"));
        Assert.False(rig.Shown("MainPanel"));
        Assert.True(rig.Shown("ObjectivePanel"));
        Assert.Equal("Broken Arm, Treat Him Immediatly In XRay Room", rig.Ui.ObjectiveText!.Text);
        rig.Run.Until(() => !rig.Shown("MidCutCam7"), 10);
        Assert.InRange(rig.Run.Time - start, 3.767 - 1e-4, 3.767 + (1 / 60.0) + 1e-4);
        Assert.True(rig.Shown("PlayerCam"));
        Assert.True(rig.Shown("MainPanel"));
        Assert.False(rig.Shown("ObjectivePanel"));
        Assert.True(rig.Shown("TimeHandler")); // the countdown kept running
    }

    [Fact]
    public void Level3_FadeCoversFiveSeconds_SwapsTheDoctorAtOneAndThree_ThenEnablesTheNextMarker_AndTheLevelIsWon()
    {
        using var rig = LevelRig.Start(3, levelCompleted: 3, author: (entry, level) =>
        {
            if (level == 3)
            {
                var marker = entry.ToActive[1].AddComponent<Markers>();
                marker.Enabled = false;
            }
        });
        rig.Driver.SkipStartCutCam();
        rig.Frames(2);
        var firstDoctor = rig.Driver.Player!;

        rig.Driver.Interact();
        rig.Frames(1); // CheckPoint0 runs 0.01 s later
        var start = rig.Run.Time;
        Assert.True(rig.Shown("ImageFadeBlack"));
        Assert.Equal("Go To Reception", rig.Ui.HintText!.Text);
        Assert.Equal(rig.Ui.HintText.Text, rig.Ui.HintText1!.Text);
        Assert.False(rig.Shown("Stage3_0"));
        Assert.True(rig.Shown("Stage3_1"));
        Assert.Equal(1, rig.Driver.CheckPoint);

        rig.Run.Until(() => !firstDoctor.IsAlive, 2);
        Assert.InRange(rig.Run.Time - start, 0.99, 1.02);
        var secondDoctor = rig.Driver.Player!;
        Assert.Equal("Level3Doctor", secondDoctor.Name);
        rig.Run.Until(() => !secondDoctor.IsAlive, 3);
        Assert.InRange(rig.Run.Time - start, 2.99, 3.02);
        var marker = rig.Obj("Stage3_1").GetComponent<Markers>()!;
        Assert.False(marker.Enabled);
        rig.Run.Until(() => !rig.Shown("ImageFadeBlack"), 3);
        Assert.InRange(rig.Run.Time - start, 4.99, 5.02);
        Assert.True(marker.Enabled);
        Assert.Equal(1f, rig.Obj("ImageFadeBlack").GetComponent<WardRounds.Engine.UI.Image>()!.Color.R); // white again

        rig.Driver.Interact();
        rig.Frames(1);
        Assert.Equal("Go To Meeting Room", rig.Ui.HintText.Text);
        Assert.Equal(1, rig.Sounds("Welcome"));
        rig.Driver.Interact();
        rig.Frames(1);
        Assert.Equal(3, rig.Driver.CheckPoint); // the last checkpoint still advances
        Assert.False(rig.Shown("Stage3_2"));
        Assert.True(rig.Shown("EndCutCam3"));
        Assert.Equal("Well done 3", rig.Ui.ObjectiveText!.Text);
        rig.Run.Until(() => rig.Shown("WinPanel"), 7);
        Assert.Equal(4, rig.Data.LevelCompleted);
        Assert.Equal(4, rig.Runtime.Settings.GetInt("LevelReached"));
        Assert.Equal(0.0001f, rig.Runtime.Time.TimeScale);
    }
}

/// <summary>Stand-in level script for level 7 (the real one belongs to the mini-games).</summary>
public sealed class Level7Handler : Component
{
}

/// <summary>Stand-in waypoint marker: the character swap enables the component of this name.</summary>
public sealed class Markers : Component
{
}
