/*
 * Plays whole levels from start to win or loss through the input feed, either with a written
 * script or with the built-in autoplay player. Each test builds a run from GameOptions, advances
 * it until the game asks to quit, and then checks the reported lines, the exit code or the saved
 * progress. Autoplay reports through the AutoplayOutput callback: one line for each level, then a
 * summary. Run.Until throws TimeoutException when its limit passes, which two tests turn into a
 * message showing how far the bot got.
 */
using WardRounds.Engine;
using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.Scripting;
using WardRounds.Game.Content;
using WardRounds.Game.Core;
using WardRounds.Game.Session;

namespace WardRounds.Game.Tests.LevelPlay;

/// <summary>Whole levels in the real hospital, played through input as a player would.</summary>
public class PlayThroughTests
{
    /// <summary>
    /// Full-screen ads are closed as soon as they allow it, so no test here has to do it.
    /// </summary>
    private static TestRun Game(GameOptions options) => TestRun.Game(options, closeAds: true);

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void AScriptedPlayerWinsTheWalkLevel(int level)
    {
        using var run = Game(new GameOptions { StartLevel = level });
        // Stage names are built from the level number, so one script serves both levels: three
        // stages, each reached on foot and finished with E. Since quit comes last, the game asks
        // to quit only after the win panel has been seen.
        var script = $"""
            wait-scene Gameplay
            click SkipBtn
            walk-to Level{level}Stage0
            press E
            walk-to Level{level}Stage1
            press E
            walk-to Level{level}Stage2
            press E
            wait-visible WinPanel
            quit
            """;
        var player = ScriptPlayer.Parse(run.Runtime, script, "walk-level")!;
        // The script player runs as a frame system in the input phase, so its steps reach the game
        // as input.
        run.Runtime.AddSystem(FramePhase.InputFeed, player);
        run.Until(() => run.Runtime.QuitRequested, 400);
        Assert.Empty(run.Messages(LogLevel.Error));
        Assert.True(player.Finished);
        // Winning the level at the frontier stores the next number: 4 after level 3, 12 after
        // level 11.
        Assert.Equal(level + 1, GameAssets.For(run.Runtime).GameData.LevelCompleted);
        Assert.Contains($"\"LevelCompleted\":{level + 1}", run.Runtime.Settings.GetString("GameData"));
    }

    [Fact]
    public void TheAutoplayPlayerWinsAllTwelveLevelsInOneRun()
    {
        var lines = new List<string>();
        using var run = Game(new GameOptions { AutoplayLevels = Enumerable.Range(0, GameSession.LevelCount).ToList(), AutoplayOutput = lines.Add });
        var miniGames = run.Session!.MiniGames!;
        run.Until(() => run.Runtime.QuitRequested, 3000);
        // Twelve level lines and one summary line.
        Assert.Equal(13, lines.Count);
        for (var level = 0; level < 12; level++)
        {
            // Only the start is compared, because the time taken follows it.
            Assert.StartsWith($"level {level}: won in ", lines[level]);
        }

        Assert.Equal("12 passed, 0 failed", lines[12]);
        Assert.Equal(0, run.Runtime.ExitCode);
        Assert.Equal(12, GameAssets.For(run.Runtime).GameData.LevelCompleted);
        Assert.Equal(12, run.Runtime.Settings.GetInt("LevelReached"));
        // The run has to use both kinds of mini-game input, dragging and tapping.
        Assert.True(miniGames.Drags > 0 && miniGames.Taps > 0);
    }

    [Fact]
    public void TheAutoplayPlayerWinsBothWalkLevelsFromTheStartUpScene()
    {
        var lines = new List<string>();
        using var run = Game(new GameOptions { AutoplayLevels = [3, 11], AutoplayOutput = lines.Add });
        try
        {
            run.Until(() => run.Runtime.QuitRequested, 900);
        }
        catch (TimeoutException)
        {
            // Replaces the bare timeout with the lines reported so far, the active scene and the
            // scenes loaded, which show where the bot stopped.
            Assert.Fail(string.Join(" | ", lines) + " | scene " + run.Runtime.Scenes.ActiveScene.Name + " | " + string.Join(" ", run.Trace("scene").Select(e => e.GetProperty("name").GetString())));
        }

        Assert.Equal(3, lines.Count);
        Assert.StartsWith("level 3: won in ", lines[0]);
        Assert.StartsWith("level 11: won in ", lines[1]);
        Assert.Equal("2 passed, 0 failed", lines[2]);
        Assert.Equal(0, run.Runtime.ExitCode);
    }

    [Fact]
    public void EveryWinIsOnDiskByTheTimeItsPanelShows()
    {
        var onDisk = new List<(string Line, int LevelCompleted)>();
        string? folder = null;

        // The bot prints a win when it sees the win panel; a kill at that moment must find it saved.
        using var run = Game(new GameOptions { AutoplayLevels = [0, 1], AutoplayOutput = line => onDisk.Add((line, LevelCompletedOnDisk(folder!))) });
        // The output callback reads this variable when it is called, not when it is created, so it
        // has to be set before the bot reports its first line.
        folder = run.DataFolder;
        run.Until(() => run.Runtime.QuitRequested, 600);

        // Two wins and the summary; the callback reads the disk for the summary too, but that
        // value is not checked.
        Assert.Equal(3, onDisk.Count);
        Assert.StartsWith("level 0: won", onDisk[0].Line);
        // Level 0 won means at least 1 on disk. A missing file gives -1 and fails here too.
        Assert.True(onDisk[0].LevelCompleted >= 1, $"after the first win the disk holds {onDisk[0].LevelCompleted}");
        Assert.StartsWith("level 1: won", onDisk[1].Line);
        Assert.True(onDisk[1].LevelCompleted >= 2, $"after the second win the disk holds {onDisk[1].LevelCompleted}");
    }

    [Fact]
    public void ALevelThatTakesTooLongIsLostOnceAndTheNextIsPlayed()
    {
        var lines = new List<string>();
        using var run = Game(new GameOptions { AutoplayLevels = [0, 3], AutoplayOutput = lines.Add });
        // Without the mini-game player the bot cannot finish level 0, and the short limit below
        // also runs out before level 3 can be walked.
        run.Session!.MiniGames!.Enabled = false;
        var bot = run.Session.Autoplay!;
        bot.LevelTimeLimit = 4;

        try
        {
            // Stops early on a fourth line, so a level reported twice fails the exact comparison
            // below and does not run into the timeout.
            run.Until(() => run.Runtime.QuitRequested || lines.Count > 3, 300);
        }
        catch (TimeoutException)
        {
            Assert.Fail(string.Join(" | ", lines));
        }

        Assert.Equal(["level 0: lost (it took too long)", "level 3: lost (it took too long)", "0 passed, 2 failed"], lines);
        // A run with failed levels exits with 1, where a fully passed one exits with 0.
        Assert.Equal(1, run.Runtime.ExitCode);
    }

    /// <summary>LevelCompleted as the settings file on disk holds it now; -1 when there is no file yet.</summary>
    private static int LevelCompletedOnDisk(string dataFolder)
    {
        var path = Path.Combine(dataFolder, WardRounds.Engine.Storage.StoredSettings.FileName);
        if (!File.Exists(path))
        {
            return -1;
        }

        // The file is parsed twice, because GameData is stored as a string that itself contains
        // JSON.
        using var settings = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path));
        using var record = System.Text.Json.JsonDocument.Parse(settings.RootElement.GetProperty("GameData").GetString()!);
        return record.RootElement.GetProperty("LevelCompleted").GetInt32();
    }
}
