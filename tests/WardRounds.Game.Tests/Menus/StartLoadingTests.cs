/*
 * Checks the start-up sequence of the game, from its first frame to the main menu or, with a start
 * level, to gameplay. Each test builds a full headless run, optionally seeding settings before the
 * start, and advances its clock to fixed moments. Results are read from the shared game data, the
 * recorded ad operations and the trace. The singletons read here exist only after frames have run,
 * so a run must be advanced before they are used.
 */
using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.UI;
using WardRounds.Game.Audio;
using WardRounds.Game.Content;
using WardRounds.Game.Core;
using WardRounds.Game.Menus;
using WardRounds.Game.Session;

namespace WardRounds.Game.Tests.Menus;

public class StartLoadingTests
{
    [Fact]
    public void FirstRun_ResetsAt1s_LoadsAdsAt2s_PlacesBannerAt3s_AndOpensTheMenuOnceAt10s()
    {
        using var run = new MenuRun();
        var data = GameAssets.For(run.Runtime).GameData;
        run.Frames(1);
        Assert.Contains("Game is played first time. No GameData found.", run.Game.Messages(LogLevel.Information));
        Assert.Equal("StartLoading", run.Scene);

        // Each step is checked just before and exactly at its time, so one that comes more than
        // about a frame early or any later fails.
        run.UntilTime(0.98);
        Assert.True(data.FirstTime);
        run.UntilTime(1.0);
        Assert.False(data.FirstTime);
        Assert.Equal(0, data.LevelCompleted);

        run.UntilTime(1.98);
        Assert.Empty(run.AdOps());
        run.UntilTime(2.0);
        Assert.Equal(["LoadInterstitialMediation()", "LoadBanner()", "LoadBigBanner()", "LoadRewardedVideoMediation()"], run.AdOps());
        run.UntilTime(3.0);
        // The first four operations are the loads checked above; only what ShowNecessary added at
        // 3 s remains.
        Assert.Equal(["ShowBanner(true,3)", "HideBigBanner()"], run.AdOps().Skip(4));

        var calls = run.Trace("call").Select(e => (e.GetProperty("method").GetString(), Math.Round(e.GetProperty("t").GetDouble(), 3))).ToList();
        Assert.Equal([("WaitForDataFetch", 1.0), ("LoadAds", 2.0), ("ShowNecessary", 3.0)], calls);

        var bar = run.Object("loading").GetComponent<Image>()!;
        run.UntilTime(9.98);
        Assert.Equal("StartLoading", run.Scene);
        Assert.InRange(bar.FillAmount, 0.99f, 1f);
        // Running 2 s past the switch would reveal a second activation of the menu, which Single
        // then rejects.
        run.UntilTime(12);
        var menus = run.Scenes().Where(s => s.Name == "MainMenu").ToList();
        Assert.Single(menus);
        Assert.Equal(10.0, menus[0].Time, 3);
    }

    [Fact]
    public void LaterRun_KeepsTheStoredProgress()
    {
        using var run = MenuRun.WithProgress(levelCompleted: 3, totalScores: 7);
        // 1.5 s is past the step at 1 s that resets a first run's data, so the stored 3 and 7 must
        // have survived it.
        run.UntilTime(1.5);
        var data = GameAssets.For(run.Runtime).GameData;
        Assert.Equal((3, 7, false), (data.LevelCompleted, data.TotalScores, data.FirstTime));
    }

    [Fact]
    public void StartUp_LeavesTheLongLivedObjectsAlive_AndPlaysNoSound()
    {
        using var run = new MenuRun();
        run.UntilScene("MainMenu");
        // The menu opens at 10 s, so sounds from then on belong to it and are not counted.
        Assert.DoesNotContain(run.Trace("sound"), e => e.GetProperty("t").GetDouble() < 10.0);
        foreach (var c in new WardRounds.Engine.Component?[] { GameManager.instance, PersistentDataManager.instance, CorvaneMonetization.MonetizationManager.instance, AudioClipsSource.Instance, SubtitleDisplay.instance })
        {
            Assert.True(Live.Is(c));
            // Objects made in the start scene must carry this flag, or the switch to the menu
            // would destroy them.
            Assert.True(c!.SceneObject.SurvivesSceneChanges, c.GetType().Name);
        }

        // The shared records are the ones the run holds, never copies.
        var assets = GameAssets.For(run.Runtime);
        Assert.Same(assets.GameData, PersistentDataManager.instance!.gameData);
        Assert.Same(assets.MonetizationData, GameManager.instance!.MData);
        Assert.Same(assets.MonetizationData, CorvaneMonetization.MonetizationManager.instance!.MData);
    }

    [Fact]
    public void EveryCatalogueSlotIsFilled()
    {
        using var run = new MenuRun();
        run.Frames(1);
        var catalogue = AudioClipsSource.Instance!;
        // Reflection picks up public instance fields, so a clip slot added later is checked
        // without touching this test. An array must also have at least one element.
        foreach (var field in typeof(AudioClipsSource).GetFields().Where(f => !f.IsStatic))
        {
            var value = field.GetValue(catalogue);
            Assert.True(value is not null, field.Name);
            if (value is Array list)
            {
                Assert.NotEmpty(list.Cast<object>());
            }
        }
    }

    [Fact]
    public void UnreadableSoundSetting_IsLogged_AndTheGameStartsNormally()
    {
        // The bad value is stored before the first frame, so start-up itself has to cope with it.
        // Logging an error is required, and the menu music must still play.
        using var run = new MenuRun(rt => rt.Settings.SetString("sounds_settings_key", "yes"));
        run.UntilScene("MainMenu");
        run.Frames(2);
        Assert.Contains(run.Game.Messages(LogLevel.Error), m => m.Contains("sounds_settings_key", StringComparison.Ordinal));
        Assert.True(SoundManager.Instance!.Background.IsPlaying);
        Assert.Same(AudioClipsSource.Instance!.MainMenuClip, SoundManager.Instance.Background.Clip);
    }

    [Fact]
    public void StartLevel_GoesStraightToTheLoadingScreen_AfterTheLongLivedObjectsAreUp()
    {
        using var run = new MenuRun(options: new GameOptions { StartLevel = 4 });
        // One frame is enough for the whole start-up: the long-lived objects, the ad loads and the
        // first-run reset no longer wait for their 1 s and 2 s marks.
        run.Frames(1);
        Assert.Equal("Loading", run.Scene);
        Assert.Equal(4, GameManager.instance!.LevelSelected);
        Assert.True(Live.Is(PersistentDataManager.instance));
        Assert.False(GameAssets.For(run.Runtime).GameData.FirstTime);
        Assert.Equal(["LoadInterstitialMediation()", "LoadBanner()", "LoadBigBanner()", "LoadRewardedVideoMediation()"], run.AdOps().Take(4));

        // The limit of 5 s leaves room for the loading screen's own wait of about 3 s, but not for
        // the normal 10 s start-up.
        run.UntilScene("Gameplay", maxSeconds: 5);
        run.Frames(1);
        Assert.True(run.Object("Level4StartCutCam").ActiveInHierarchy); // "Level 5" opens with its own camera
        Assert.DoesNotContain(run.Scenes(), s => s.Name == "MainMenu");
    }
}
