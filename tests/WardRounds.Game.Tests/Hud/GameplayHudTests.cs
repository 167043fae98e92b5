/*
 * Starts one level per test in the running game and checks how the play screen is wired: its named
 * parts, its pictures, its buttons and the ways out of its panels. Each test owns a HudRig, whose
 * Tap presses on one frame and releases on the next, so an assertion after a tap sees the result
 * of both frames. Tests that need live play tap the skip button first, because movement and the
 * main panel are off during the opening. The rig reads the driver, the interface and the timer
 * through static instances, so these tests rely on the assembly running its tests one after
 * another.
 */
using System.Reflection;
using WardRounds.Engine;
using WardRounds.Engine.AdNetworks;
using WardRounds.Engine.Input;
using WardRounds.Engine.UI;
using WardRounds.Game.Content.Gameplay;
using WardRounds.Game.Core;
using WardRounds.Game.LevelPlay;

namespace WardRounds.Game.Tests.Hud;

public class GameplayHudTests
{
    /// <summary>
    /// Reflection walks the public instance fields of UIManager, so a field added later is checked
    /// without touching this test. The rest pins the state that the opening leaves behind, before
    /// any input.
    /// </summary>
    [Fact]
    public void EveryInterfaceField_IsSetAndNamedAfterItself_AndTheSceneStartsAsTheDriverExpects()
    {
        using var rig = HudRig.Start(4);
        var ui = rig.Ui;
        var missing = new List<string>();
        foreach (var field in typeof(UIManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // A component is judged by the object it sits on. A null field, or one of any other
            // type, becomes null here and is reported as "not set", so a public number or string
            // on UIManager would fail the test.
            var obj = field.GetValue(ui) switch
            {
                SceneObject o => o,
                Component c => c.SceneObject,
                _ => null,
            };
            if (obj is null || obj.Name != field.Name)
            {
                missing.Add($"{field.Name}: {obj?.Name ?? "not set"}");
            }
        }

        // Mismatches are collected first, so one failure can report several fields.
        Assert.Empty(missing);

        // The opening: skip offered, objective shown, play controls and every other panel hidden.
        Assert.True(ui.SkipBtn!.IsPressable);
        Assert.True(rig.Shown("ObjectivePanel"));
        Assert.Equal(rig.Entry.ObjectiveText, ui.ObjectiveText!.Text);
        Assert.Equal(rig.Entry.ObjectiveText, ui.ObjectiveTextLarge!.Text);
        Assert.Equal(rig.Entry.HintText, ui.HintText!.Text);
        Assert.Equal(rig.Entry.HintText, ui.HintText1!.Text);
        foreach (var hidden in new[] { "MainPanel", "ObjectivePanelLarge", "PausePanel", "WinPanel", "LosePanel", "RewardedVideoPanel", "ImageFadeBlack" })
        {
            Assert.False(rig.Shown(hidden), hidden);
        }

        // The panel counts as shown while its canvas is disabled: during the opening the controls
        // are held back by Enabled, not by hiding their object.
        Assert.True(rig.Shown("MobileControlsPanel"));
        Assert.False(rig.Parts.Controls.Enabled);
        Assert.False(MovementInput.For(rig.Runtime).ControlsEnabled);
        Assert.False(ui.InteractBtn!.SceneObject.ActiveSelf);
        Assert.False(ui.InteractBtn1!.SceneObject.ActiveSelf);
        Assert.NotNull(ui.ImageFadeBlack!.SceneObject.GetComponent<ImageFadeBlack>());

        // The markers' container is a canvas under the stick, which is under the play screen.
        var wayPoint = rig.Runtime.Scenes.Find("WayPoint")!.GetComponent<Canvas>()!;
        Assert.True(wayPoint.SortOrder < rig.Parts.Controls.SortOrder && rig.Parts.Controls.SortOrder < rig.Parts.Hud.SortOrder);

        // The shortcuts hold references to buttons, so these must be the same instances the
        // pointer taps; another button of the same name would not do.
        var keys = rig.Parts.Shortcuts;
        Assert.Same(rig.Parts.PauseButton, keys.PauseBtn);
        Assert.Same(rig.Parts.ResumeButton, keys.ResumeBtn);
        Assert.Same(ui.NextBtn, keys.WinNextBtn);
        Assert.Same(ui.SkipBtn, keys.SkipBtn);
    }

    [Fact]
    public void EveryPictureTheInterfaceShows_IsPaintedAheadOfTheBuild()
    {
        var painted = GameplayHud.PaintArt().ToHashSet();
        using var rig = HudRig.Start(4);
        var images = new List<Image>();
        // Inactive children are included because the panels hidden during the opening have
        // pictures too.
        rig.Parts.Hud.SceneObject.GetComponentsInChildren(images, includeInactive: true);
        rig.Parts.Controls.SceneObject.GetComponentsInChildren(images, includeInactive: true);
        // Images without a sprite are skipped, and a texture shared by several images is listed
        // once.
        var missing = images.Where(i => i.Sprite is { } s && !painted.Contains(s.Texture)).Select(i => i.Sprite!.Texture.Name).Distinct().ToList();
        // Without this floor, a walk that found no images would leave the missing list empty and
        // pass.
        Assert.True(images.Count > 50, $"only {images.Count} images");
        Assert.Empty(missing);
    }

    /// <summary>
    /// The steps share one rig and depend on their order: each panel is closed again, with the main
    /// panel back and time at 1, before the next button is tapped.
    /// </summary>
    [Fact]
    public void PlayScreenButtons_ReachTheirOperationsThroughThePointer()
    {
        using var rig = HudRig.Start(4);
        var ui = rig.Ui;

        rig.Tap(ui.SkipBtn!);
        Assert.True(rig.Shown("MainPanel"));
        Assert.False(rig.Shown("SkipBtn"));
        Assert.False(rig.Shown("ObjectivePanel"));
        Assert.True(MovementInput.For(rig.Runtime).ControlsEnabled);
        Assert.NotNull(rig.Driver.Player);

        rig.Tap(rig.Parts.ObjectiveButton);
        Assert.True(rig.Shown("ObjectivePanelLarge"));
        Assert.False(rig.Shown("MainPanel"));
        // Paused time is slowed to 0.0001 rather than stopped, so a 1/60 s frame still advances
        // game time by about 0.0000017 s.
        Assert.Equal(0.0001f, rig.TimeScale);
        rig.Tap(rig.Parts.CloseObjectiveButton);
        Assert.False(rig.Shown("ObjectivePanelLarge"));
        Assert.True(rig.Shown("MainPanel"));
        Assert.Equal(1f, rig.TimeScale);

        rig.Tap(rig.Parts.PauseButton);
        Assert.True(rig.Shown("PausePanel"));
        Assert.False(rig.Shown("MainPanel"));
        Assert.False(MovementInput.For(rig.Runtime).ControlsEnabled);
        Assert.Equal(0.0001f, rig.TimeScale);
        Assert.Equal(ui.TimeText!.Text, ui.TimeText1!.Text);
        // Only the mm:ss shape is pinned, since the digits depend on how many frames have run.
        Assert.Matches(@"^\d\d:\d\d$", ui.TimeText1.Text);
        rig.Tap(rig.Parts.ResumeButton);
        Assert.False(rig.Shown("PausePanel"));
        Assert.True(rig.Shown("MainPanel"));
        Assert.Equal(1f, rig.TimeScale);

        // Checked before the tap, so that finding one afterwards proves the tap created it.
        Assert.Null(rig.Runtime.Scenes.FindObjectOfType<WardRounds.Game.World.DestinationFinder>());
        rig.Tap(ui.DestinationBtn!);
        Assert.NotNull(rig.Runtime.Scenes.FindObjectOfType<WardRounds.Game.World.DestinationFinder>());

        // Each interact button, shown as a checkpoint zone shows them, runs the level's next checkpoint once.
        var calls = rig.CallsRun("CheckPoint2");
        foreach (var button in new[] { ui.InteractBtn!, ui.InteractBtn1! })
        {
            // A tap on either button hides both, so both are switched on again for the second
            // round.
            ui.InteractBtn!.SceneObject.SetActive(true);
            ui.InteractBtn1!.SceneObject.SetActive(true);
            // Running a checkpoint moves the number on, so it is put back to make both rounds run
            // CheckPoint2.
            rig.Driver.CheckPoint = 2;
            rig.Tap(button);
            Assert.False(ui.InteractBtn.SceneObject.ActiveSelf);
            Assert.False(ui.InteractBtn1.SceneObject.ActiveSelf);
            // The checkpoint runs as a delayed call; this extra frame gives it time before the
            // next round resets the number.
            rig.Frames(1);
        }

        Assert.Equal(2, rig.CallsRun("CheckPoint2") - calls);
        // No earlier count is subtracted here, so this also requires that the sound did not play
        // before the loop.
        Assert.Equal(2, rig.Sounds("Interact"));
    }

    [Fact]
    public void PausingDuringACharacterSwap_ShowsThePausePanelOverTheFade()
    {
        using var rig = HudRig.Start(3);
        rig.Tap(rig.Ui.SkipBtn!);
        // Switching the image on by hand gives the covered screen of a swap without playing up to
        // one.
        rig.Ui.ImageFadeBlack!.SceneObject.SetActive(true);
        rig.Frames(1);

        // The fade takes the pointer from the play screen; the keyboard still reaches the pause button.
        Assert.Same(rig.Ui.ImageFadeBlack, UISystem.For(rig.Runtime).Raycast(UIRect.Of(rig.Parts.PauseButton.SceneObject).ScreenRect.Center));
        rig.Key(Key.Escape);
        Assert.True(rig.Shown("PausePanel"));
        var resume = rig.Parts.ResumeButton;
        // The pointer hits a child drawn on the button, so the hit's parent is compared. Nesting
        // that child one level deeper would break this check.
        Assert.Same(resume.SceneObject, UISystem.For(rig.Runtime).Raycast(UIRect.Of(resume.SceneObject).ScreenRect.Center)!.SceneObject.Parent);
        rig.Tap(resume);
        Assert.False(rig.Shown("PausePanel"));
        Assert.Equal(1f, rig.TimeScale);
    }

    /// <summary>
    /// Columns are panel, button, scene requested and level selected afterwards. Runs start on
    /// level 4, and only NextBtn changes it, to 5.
    /// </summary>
    public static TheoryData<string, string, string, int> Exits() => new()
    {
        { "PausePanel", "RestartButton", "Gameplay", 4 },
        { "PausePanel", "MainMenuButton", "MainMenu", 4 },
        { "WinPanel", "NextBtn", "Gameplay", 5 },
        { "WinPanel", "RestartButton", "Gameplay", 4 },
        { "WinPanel", "MainMenuButton", "MainMenu", 4 },
        { "LosePanel", "RestartButton", "Gameplay", 4 },
        { "LosePanel", "MainMenuButton", "MainMenu", 4 },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void PanelExits_RequestTheirScene_AtFullSpeed(string panel, string button, string scene, int levelAfter)
    {
        using var rig = HudRig.Start(4);
        rig.Tap(rig.Ui.SkipBtn!);
        switch (panel)
        {
            case "PausePanel":
                rig.Tap(rig.Parts.PauseButton);
                break;
            case "WinPanel":
                // Win and lose panels are opened directly, so the level need not be played to its
                // end.
                rig.Ui.OpenWinPanel();
                break;
            default:
                rig.Ui.OpenLosePanel();
                break;
        }

        rig.Frames(1);
        Assert.True(rig.Shown(panel));
        Assert.Equal(0.0001f, rig.TimeScale);
        // Kept from before the exit, because the driver may belong to a new scene afterwards; the
        // old player no longer being alive shows that its scene was torn down.
        var player = rig.Driver.Player!;

        rig.Tap(rig.ButtonIn(panel, button));
        // Starting the level already counts as one Gameplay load, so a restart or next level is
        // the second, while MainMenu is loaded for the first time. The scene name alone could not
        // tell a restart from no change.
        var loads = scene == "Gameplay" ? 2 : 1;
        rig.Run.Until(() => rig.SceneLoads(scene) == loads, 5);
        Assert.Equal(scene, rig.Scene);
        Assert.Equal(levelAfter, GameManager.instance!.LevelSelected);
        Assert.Equal(1f, rig.TimeScale);
        Assert.False(player.IsAlive);
    }

    /// <summary>
    /// Level 11 is the last one, so the note replaces the next button there; level 4 stands for the
    /// levels before it.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(11, false)]
    public void WinPanelsNextElement_IsTheFirstChildOfItsFirstChild_AndMakesWayForANoteOnTheLastLevel(int level, bool next)
    {
        using var rig = HudRig.Start(level);
        var win = rig.Ui.WinPanel!;
        Assert.Same(rig.Ui.NextBtn!.SceneObject, win.GetChild(0).GetChild(0));

        rig.Tap(rig.Ui.SkipBtn!);
        rig.Ui.OpenWinPanel();
        rig.Frames(1);
        Assert.Equal(next, rig.Ui.NextBtn.IsPressable);
        Assert.Equal(!next, rig.Shown("LastLevelNote"));
        // Levels count from 0 in code and from 1 on screen: 4 reads "Level 5" and 11 reads "Level
        // 12".
        Assert.Equal("Level " + (level + 1), rig.Obj("LevelText").GetComponent<TextLabel>()!.Text);
        Assert.Equal(rig.Entry.EndText, rig.Obj("EndText").GetComponent<TextLabel>()!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OutOfTime_WatchingGivesFortySeconds_DecliningLosesTheLevel(bool watch)
    {
        // Three seconds on the clock bring up the offer without playing out the level's own limit.
        using var rig = HudRig.Start(2, levelTime: 3);
        GameManager.instance!.LoadAds();
        rig.Tap(rig.Ui.SkipBtn!);
        rig.Run.Until(() => rig.Shown("RewardedVideoPanel"), 10);
        Assert.Equal(0.0001f, rig.TimeScale);

        // Tap waits for open ads only before it presses, so a video opened by this tap is still
        // open for the check that follows.
        rig.Tap(watch ? rig.Parts.WatchVideoButton : rig.Parts.NoThanksButton);
        if (watch)
        {
            // The video plays to its end (the rig closes it when it may) and the reward comes back.
            Assert.True(AdOverlay.For(rig.Runtime).IsFullScreenOpen);
            rig.Run.Until(() => !rig.Shown("RewardedVideoPanel"), 15);
            Assert.Equal(1f, rig.TimeScale);
            Assert.True(rig.Shown("MainPanel"));
            // The clock had run out, so the reward leaves about 40 s; the range allows for frames
            // played since it was granted.
            Assert.InRange(rig.Timer.timeLeft, 39f, 40f);
        }
        else
        {
            Assert.False(rig.Shown("RewardedVideoPanel"));
            Assert.True(rig.Shown("LosePanel"));
            Assert.Equal(0.0001f, rig.TimeScale);
        }
    }
}
