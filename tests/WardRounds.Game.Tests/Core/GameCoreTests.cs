/*
 * Runs the game's core objects in a small two-scene catalogue and checks how they keep state,
 * pause, place ads and store progress. Boot wires the caller's GameData and MonetizationData into
 * the components, so a test can prepare values beforehand and read the same objects after some
 * frames. Storage tests write a settings folder first, start a TestRun on it, then look at the
 * loaded data, the log and what was saved.
 */
using CorvaneMonetization;
using WardRounds.Engine;
using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.Storage;
using WardRounds.Game.Core;

namespace WardRounds.Game.Tests.Core;

public class GameCoreTests
{
    /// <summary>
    /// The managers list, when given, receives the GameManagers in creation order, which lets a
    /// test examine one that has since removed itself. The Second scene adds nothing but a rival
    /// GameManager.
    /// </summary>
    private static SceneCatalogue Boot(GameData data, MonetizationData mdata, List<GameManager>? managers = null) => new SceneCatalogue()
        .Add("Boot", _ =>
        {
            var core = new SceneObject("GameCore");
            var gm = core.AddComponent<GameManager>();
            gm.MData = mdata;
            managers?.Add(gm);
            core.AddComponent<PersistentDataManager>().gameData = data;
            new SceneObject("Ads").AddComponent<MonetizationManager>().MData = mdata;
        })
        .Add("Second", _ =>
        {
            var again = new SceneObject("GameCore");
            var gm = again.AddComponent<GameManager>();
            managers?.Add(gm);
        });

    [Fact]
    public void SecondGameManager_RemovesItselfAndTheFirstKeepsItsState()
    {
        var managers = new List<GameManager>();
        using var run = new TestRun(Boot(new GameData { FirstTime = true }, new MonetizationData(), managers));
        run.Frames(1);
        var first = GameManager.instance!;
        // Marks the first manager, so the checks after the scene change can tell its state from a
        // newcomer's.
        first.LevelSelected = 7;
        first.EffectEnable = false;
        first.ChangeScene("Second");
        Assert.Equal("Boot", run.Runtime.Scenes.ActiveScene.Name); // deferred to the end of the frame
        run.Frames(1);
        Assert.Equal("Second", run.Runtime.Scenes.ActiveScene.Name);
        Assert.Same(first, GameManager.instance);
        Assert.True(first.IsAlive);
        Assert.False(managers[1].IsAlive);
        Assert.Equal(7, GameManager.instance!.LevelSelected);
        Assert.False(GameManager.instance.EffectEnable);
    }

    [Fact]
    public void ManyPausesUndoneByOneResume_AndTenMinutesPausedAdvanceGameTimeBy006()
    {
        using var run = new TestRun(Boot(new GameData(), new MonetizationData()));
        run.Frames(1);
        var gm = GameManager.instance!;
        // Three pauses and a single resume show that pausing is a switch and not a counter.
        gm.isGamePaused(true);
        gm.isGamePaused(true);
        gm.isGamePaused(true);
        var t0 = run.Time;
        // 36,000 frames, ten minutes at 60 a second. Gaining 0.06 s over 600 s means a paused time
        // scale of 0.0001, so game time creeps on instead of stopping.
        run.Frames(60 * 600);
        Assert.Equal(0.06, run.Time - t0, 4);
        gm.isGamePaused(false);
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
        Assert.False(gm.IsPaused);
    }

    /// <summary>
    /// Each row gives a label, the call to make and the ad operations expected from it, arguments
    /// included. A switch that is off does not suppress the call: PlayBtnAd still yields
    /// ShowInterstitial, with false passed on.
    /// </summary>
    public static TheoryData<string, Action<GameManager>, string[]> Hooks => new()
    {
        { "MainMenuBigBanner(false)", gm => gm.MainMenuBigBanner(false), ["HideBanner()", "HideBigBanner()"] },
        { "MainMenuBigBanner(true)", gm => gm.MainMenuBigBanner(true), ["ShowBigBanner(true,0)", "ShowBanner(false,3)"] },
        { "PauseBigBanner(true)", gm => gm.PauseBigBanner(true), ["ShowBanner(true,3)", "ShowBigBanner(false,0)"] },
        { "PauseBigBanner(false)", gm => gm.PauseBigBanner(false), ["HideBigBanner()", "ShowBanner(true,4)"] },
        { "LevelCompleteBigBanner(false)", gm => gm.LevelCompleteBigBanner(false), ["HideBigBanner()", "ShowBanner(true,4)"] },
        { "LevelFailBigBanner(true)", gm => gm.LevelFailBigBanner(true), ["ShowBanner(true,3)", "ShowBigBanner(true,0)"] },
        { "FirstLoadingStart", gm => gm.FirstLoadingStart(), ["ShowBanner(false,3)", "HideBigBanner()"] },
        { "LevelSelectionStart", gm => gm.LevelSelectionStart(), ["HideBigBanner()", "ShowBanner(false,4)"] },
        { "CharacterSelectionStart", gm => gm.CharacterSelectionStart(), ["ShowBanner(false,1)", "HideBigBanner()"] },
        { "PlayBtnAd with its switch off", gm => gm.PlayBtnAd(), ["ShowInterstitial(false)"] },
        { "HomeBtnAd", gm => gm.HomeBtnAd(), ["ShowInterstitial(true)"] },
        { "RewardedAd", gm => gm.RewardedAd(), ["ShowRewardedVideoMediation()"] },
        { "LoadAds", gm => gm.LoadAds(), ["LoadInterstitialMediation()", "LoadBanner()", "LoadBigBanner()", "LoadRewardedVideoMediation()"] },
    };

    [Theory]
    [MemberData(nameof(Hooks))]
    public void PlacementHooks_PassTheirSwitchAndPositionInOrder(string name, Action<GameManager> hook, string[] expected)
    {
        // Switches differ from each other so a hook passing the wrong one shows.
        var mdata = new MonetizationData
        {
            GamePlayBanner = true,
            OtherBanner = false,
            MainMenuSceneBB = true,
            PausePanelBB = false,
            LevelFailPanelBB = true,
            PlayButtonInterstitial = false,
            MenuButtonInterstitial = true,
        };
        using var run = new TestRun(Boot(new GameData(), mdata));
        run.Frames(1);
        hook(GameManager.instance!);
        // SequenceEqual compares the whole list, so an extra, missing or swapped operation fails,
        // as would one recorded during start-up.
        Assert.True(expected.SequenceEqual(run.AdOps()), name + ": " + string.Join(" ", run.AdOps()));
    }

    [Fact]
    public void FirstRun_LogsNoGameData_AndQuitSavesTheRecordCompactInDeclarationOrder()
    {
        var data = new GameData { LevelCompleted = 3, TotalScores = 0, FirstTime = false };
        var run = new TestRun(Boot(data, new MonetizationData()));
        run.Frames(2);
        Assert.Contains("Game is played first time. No GameData found.", run.Messages(LogLevel.Information));
        run.Quit(); // nothing changed, yet quitting saves
        // A second StoredSettings on the same folder reads what reached the disk, not what the run
        // holds in memory.
        var stored = new StoredSettings(run.DataFolder, EngineLog.Silent());
        // Compared as text, so spacing and property order count.
        Assert.Equal("{\"LevelCompleted\":3,\"TotalScores\":0,\"FirstTime\":false}", stored.GetString("GameData"));
        run.Dispose();
    }

    [Theory]
    [InlineData("{\"TotalScores\":5,\"LevelCompleted\":4}", 4, 5, false, false)] // other order, FirstTime missing reads false
    [InlineData("{\"LevelCompleted\":2,\"Extra\":[1,2],\"FirstTime\":true,\"TotalScores\":1}", 2, 1, true, false)]
    [InlineData("not json at all", 9, 9, true, true)] // damaged: authored values stay, text kept aside
    [InlineData("{\"LevelCompleted\":\"three\"}", 9, 9, true, true)]
    [InlineData("null", 9, 9, true, false)] // no record: first run
    public void LoadData_MatchesByNameAndKeepsAuthoredValuesOnFailure(string stored, int level, int score, bool firstTime, bool damaged)
    {
        // A folder of its own for each case, so that cases cannot read one another's settings.
        var dir = Path.Combine(Path.GetTempPath(), "wr-game-" + Guid.NewGuid().ToString("N"));
        var settings = new StoredSettings(dir, EngineLog.Silent());
        settings.SetString("GameData", stored);
        settings.Save();
        // The authored 9 and 9 occur in no stored record, so seeing them afterwards means the load
        // left the data alone.
        var data = new GameData { LevelCompleted = 9, TotalScores = 9, FirstTime = true };
        using var run = new TestRun(Boot(data, new MonetizationData()), dataFolder: dir);
        run.Frames(1);
        // A record that parses replaces all three fields: the first row lacks FirstTime and turns
        // the authored true into false.
        Assert.Equal((level, score, firstTime), (data.LevelCompleted, data.TotalScores, data.FirstTime));
        Assert.Equal(damaged, run.Runtime.Settings.HasKey("GameData.Damaged"));
        if (damaged)
        {
            // The text is set aside exactly as it was stored, and the damage is logged as one
            // error.
            Assert.Equal(stored, run.Runtime.Settings.GetString("GameData.Damaged"));
            Assert.Single(run.Messages(LogLevel.Error));
        }
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(99, 12)]
    public void AStoredLevelOutOfRangeIsBroughtIntoRangeWithAWarning(int stored, int expected)
    {
        var dir = Path.Combine(Path.GetTempPath(), "wr-game-" + Guid.NewGuid().ToString("N"));
        var settings = new StoredSettings(dir, EngineLog.Silent());
        settings.SetString("GameData", $"{{\"LevelCompleted\":{stored},\"TotalScores\":0,\"FirstTime\":false}}");
        settings.Save();
        var data = new GameData { LevelCompleted = 3, FirstTime = true };
        using var run = new TestRun(Boot(data, new MonetizationData()), dataFolder: dir);
        run.Frames(1);
        // Levels are held to 0 to 12: -5 rises to 0 and 99 drops to 12.
        Assert.Equal(expected, data.LevelCompleted);
        // Started as true, so false shows that the rest of the record was still loaded.
        Assert.False(data.FirstTime);
        Assert.Contains(run.Messages(LogLevel.Warning), m => m.Contains("LevelCompleted", StringComparison.Ordinal) && m.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    /// <summary>
    /// Given as raw bytes because 0xFF, which is never valid in UTF-8, cannot be written in a
    /// string. GameData is JSON held inside a JSON string, hence the doubled escapes, and level 5
    /// is readable in all three files.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedStores() => new()
    {
        { "invalid utf-8 beside the progress", [.. "{\"GameData\":\"{\\\"LevelCompleted\\\":5,\\\"TotalScores\\\":0,\\\"FirstTime\\\":false}\",\"x\":\""u8, 0xFF, .. "\"}"u8] },
        { "lone surrogate beside the progress", "{\"GameData\":\"{\\\"LevelCompleted\\\":5,\\\"TotalScores\\\":0,\\\"FirstTime\\\":false}\",\"x\":\"\\ud800\"}"u8.ToArray() },
        { "a float and a byte-order mark", [0xEF, 0xBB, 0xBF, .. "{\"LevelReached\":2.5,\"GameData\":\"{\\\"LevelCompleted\\\":5,\\\"TotalScores\\\":0,\\\"FirstTime\\\":false}\"}"u8] },
    };

    [Theory]
    [MemberData(nameof(DamagedStores))]
    public void AnOddStoredValueCostsNothingElse_ProgressLoadsAndSavingWorks(string name, byte[] file)
    {
        var dir = Path.Combine(Path.GetTempPath(), "wr-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, StoredSettings.FileName), file);
        // Starts at 0, so the 5 asserted below can come only from the file.
        var data = new GameData { LevelCompleted = 0, FirstTime = true };

        using (var run = new TestRun(Boot(data, new MonetizationData()), dataFolder: dir))
        {
            run.Frames(2);
            Assert.Equal(5, data.LevelCompleted);
            // An odd neighbouring value is worth a warning but not an error, unlike damage to
            // GameData itself.
            Assert.NotEmpty(run.Messages(LogLevel.Warning));
            Assert.True(run.Messages(LogLevel.Error).Length == 0, name + ": " + string.Join(" | ", run.Messages(LogLevel.Error)));
            data.LevelCompleted = 6;
            run.Quit();
        }

        // Read from disk after the run is disposed, to show that the new level was saved over a
        // file that began damaged.
        Assert.Contains("\"LevelCompleted\":6", new StoredSettings(dir, EngineLog.Silent()).GetString("GameData"));
    }
}
