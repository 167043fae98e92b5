/*
 * Works the pause, win, lose and out-of-time panels with key presses alone and checks where each
 * sequence leads. HudRig.Key holds a key for one frame and releases it on the next, so every entry
 * in a sequence is a separate press. Each test presses Enter first to skip the opening, since the
 * panels are reached from live play.
 */
using WardRounds.Engine.Input;
using WardRounds.Game.Core;

namespace WardRounds.Game.Tests.Hud;

/// <summary>A player with only a keyboard gets through every page over the play screen.</summary>
public class PanelKeysTests
{
    /// <summary>
    /// The routes show where the selection starts: Enter alone goes to the next level on the win
    /// panel and restarts on the lose panel, while the pause panel needs one Down to reach restart
    /// and two to reach the main menu.
    /// </summary>
    public static TheoryData<string, Key[], string, int> Exits() => new()
    {
        { "PausePanel", [Key.Down, Key.Enter], "Gameplay", 4 },
        { "PausePanel", [Key.Down, Key.Down, Key.Enter], "MainMenu", 4 },
        { "WinPanel", [Key.Enter], "Gameplay", 5 },
        { "WinPanel", [Key.Down, Key.Right, Key.Enter], "MainMenu", 4 },
        { "LosePanel", [Key.Enter], "Gameplay", 4 },
        { "LosePanel", [Key.Right, Key.Enter], "MainMenu", 4 },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void ArrowsAndEnter_ReachEveryWayOut(string panel, Key[] keys, string scene, int levelAfter)
    {
        using var rig = HudRig.Start(4);
        rig.Key(Key.Enter); // skips the opening
        switch (panel)
        {
            case "PausePanel":
                rig.Key(Key.Escape);
                break;
            case "WinPanel":
                rig.Ui.OpenWinPanel();
                break;
            default:
                rig.Ui.OpenLosePanel();
                break;
        }

        rig.Frames(1);
        Assert.True(rig.Shown(panel));
        foreach (var key in keys)
        {
            rig.Key(key);
        }

        Assert.Equal(scene, rig.Scene);
        Assert.Equal(levelAfter, GameManager.instance!.LevelSelected);
        // A restart leaves scene name and level as they were, so for those rows the return from
        // the paused scale is the visible change.
        Assert.Equal(1f, rig.TimeScale);
    }

    [Fact]
    public void EscPausesAndEscResumes_EachPressDoingOneThing()
    {
        using var rig = HudRig.Start(4);
        rig.Key(Key.Enter);
        rig.Key(Key.Escape);
        Assert.True(rig.Shown("PausePanel"));
        Assert.Equal(GameManager.PausedTimeScale, rig.TimeScale);
        rig.Key(Key.Escape);
        Assert.False(rig.Shown("PausePanel"));
        Assert.Equal(1f, rig.TimeScale);
        // Extra frames would expose the same Escape press opening the panel again later.
        rig.Frames(3);
        Assert.False(rig.Shown("PausePanel"));
    }

    [Fact]
    public void G_CallsTheGuide_LikeItsButton()
    {
        using var rig = HudRig.Start(4);
        rig.Key(Key.Enter);
        rig.Frames(2);
        rig.Key(Key.G);
        // The key must be traced as a click on the button itself, exactly once.
        Assert.Single(rig.Run.Trace("click"), e => e.GetProperty("object").GetString() == "DestinationBtn");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OutOfTime_EnterWatches_DownThenEnterDeclines_AndEscGivesNothingUp(bool watch)
    {
        using var rig = HudRig.Start(2, levelTime: 3);
        GameManager.instance!.LoadAds();
        rig.Key(Key.Enter);
        rig.Run.Until(() => rig.Shown("RewardedVideoPanel"), 10);
        rig.Key(Key.Escape);
        Assert.True(rig.Shown("RewardedVideoPanel"));

        if (watch)
        {
            rig.Key(Key.Enter);
            // Both conditions are awaited, so the test does not depend on the panel closing and
            // time resuming on the same frame.
            rig.Run.Until(() => !rig.Shown("RewardedVideoPanel") && rig.TimeScale == 1f, 20);
            Assert.False(rig.Shown("LosePanel"));
        }
        else
        {
            rig.Key(Key.Down);
            rig.Key(Key.Enter);
            Assert.True(rig.Shown("LosePanel"));
        }
    }
}
