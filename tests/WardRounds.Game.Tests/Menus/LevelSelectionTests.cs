/*
 * Drives the level selection screen of a headless game run and checks its timed unlock chain, its
 * clicks, its keys and what gets traced. Tests start from a stored progress record, jump to the
 * "Level" scene and then advance frame by frame, so expected times count from the moment that jump
 * returns. The chain opens one level per 1.1 s up to the first level not yet won. Progress n
 * therefore leaves levels 0 to n open, with level 11 as the last. Clicks and keys are checked
 * through the run's story, by comparing what was added after a saved count.
 */
using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.Input;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;
using WardRounds.Game.Audio;
using WardRounds.Game.Core;

namespace WardRounds.Game.Tests.Menus;

public class LevelSelectionTests
{
    /// <summary>
    /// The record is stored before the first frame, so the game reads it during its own start-up.
    /// JumpTo has already run the scene's start steps when this returns, which makes run.Time the
    /// zero point for the chain.
    /// </summary>
    private static MenuRun AtLevels(int levelCompleted)
    {
        var run = MenuRun.WithProgress(levelCompleted);
        run.JumpTo("Level");
        return run;
    }

    /// <summary>Per level: when its lock went away and when its button became pressable (seconds after the scene started).</summary>
    private static (double?[] Unlocked, double?[] Pressable) Watch(MenuRun run, double seconds)
    {
        // Both arrays are sampled before the frame advances, so a level already open on entry is
        // recorded at 0.0 rather than one frame late.
        var t0 = run.Time;
        var unlocked = new double?[12];
        var pressable = new double?[12];
        while (run.Time < t0 + seconds)
        {
            for (var i = 0; i < 12; i++)
            {
                // The ??= keeps the first time seen and retries while the entry is null. A level
                // that never opens within the window stays null, which the tests use as "still
                // locked".
                unlocked[i] ??= run.Object("Lock" + i).ActiveSelf ? null : Math.Round(run.Time - t0, 3);
                pressable[i] ??= run.Button("Level" + i).IsPressable ? Math.Round(run.Time - t0, 3) : null;
            }

            run.Frames(1);
        }

        return (unlocked, pressable);
    }

    [Fact]
    public void ThreeCompleted_UnlocksLevels0To3At11SecondSteps_AndWritesLevelReachedOnEntry()
    {
        using var run = AtLevels(3);
        // The trace shows that the setting was written during the run, and the next check reads
        // the stored value back. The default of -1 cannot be mistaken for a real level.
        Assert.Contains(run.Trace("setting"), e => e.GetProperty("key").GetString() == "LevelReached" && e.GetProperty("value").ToString() == "3");
        Assert.Equal(3, run.Runtime.Settings.GetInt("LevelReached", -1));
        Assert.Contains("ad:ShowBanner(true,4)", run.Story());

        var (unlocked, pressable) = Watch(run, 6);
        // Level i loses its lock at 1.1 * i and can be pressed 0.6 s later: level 2 unlocks at 2.2
        // and is pressable at 2.8. With 3 completed, level 3 is the last to open, and the 6 s
        // window leaves room to catch a wrongly opened level 4, due at 4.4.
        Assert.Equal([0.0, 1.1, 2.2, 3.3], unlocked.Take(4));
        Assert.Equal([0.6, 1.7, 2.8, 3.9], pressable.Take(4));
        Assert.All(unlocked.Skip(4), Assert.Null);
        Assert.All(pressable.Skip(4), Assert.Null);
        // The chain draws the outline of the last open level in full but must not start on the
        // arrow leading to the locked level 4.
        Assert.Equal(1f, run.Object("Outline3").GetComponent<Image>()!.FillAmount);
        Assert.Equal(0f, run.Object("Arrow4").GetComponent<Image>()!.FillAmount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(12)]
    public void WonLevelsGetATick_AndTheNextOneItsPlayMark_EachWhenTheChainHasDrawnItsOutline(int completed)
    {
        using var run = AtLevels(completed);
        var t0 = run.Time;
        var ticked = new double?[12];
        var marked = new double?[12];
        // The last outline is full at 12 * 1.1 = 13.2 s, so 14 s covers the whole chain even when
        // all levels are won.
        while (run.Time < t0 + 14)
        {
            for (var i = 0; i < 12; i++)
            {
                // The fill is read in the same frame as the tick and the mark, so a tick that
                // appears even one frame before its outline is full fails here.
                var outlineFull = run.Object("Outline" + i).GetComponent<Image>()!.FillAmount >= 1f;
                if (ticked[i] is null && run.Object("Tick" + i).ActiveSelf)
                {
                    Assert.True(outlineFull, $"level {i}'s tick showed before its outline was drawn");
                    ticked[i] = run.Time - t0;
                }

                if (marked[i] is null && run.Object("Next" + i).ActiveSelf)
                {
                    Assert.True(outlineFull, $"level {i}'s play mark showed before its outline was drawn");
                    marked[i] = run.Time - t0;
                }
            }

            run.Frames(1);
        }

        for (var i = 0; i < 12; i++)
        {
            // Level i's outline is full one step after its lock goes. With 3 completed, the ticks
            // come at 1.1, 2.2 and 3.3 s and the play mark on level 3 at 4.4 s. With 12 completed
            // no index equals completed, so no mark is expected.
            var reached = 1.1 * (i + 1);
            AssertAt(i < completed ? reached : null, ticked[i], $"tick {i}");
            AssertAt(i == completed ? reached : null, marked[i], $"play mark {i}");
        }

        // The mark on the next level is not grey: its card shows its own colours and its outline is the highlight colour.
        if (completed < 12)
        {
            var card = run.Button("Level" + completed);
            Assert.True(card.IsPressable);
            Assert.Equal(Color.White, ((Image)card.TargetGraphic!).DrawColor);
            Assert.Equal(WardRounds.Game.Content.UiKit.UiPalette.Coral, run.Object("Outline" + completed).GetComponent<Image>()!.Color);
            Assert.All(Enumerable.Range(0, completed), i => Assert.Equal(WardRounds.Game.Content.UiKit.UiPalette.Teal, run.Object("Outline" + i).GetComponent<Image>()!.Color));
        }

        static void AssertAt(double? expected, double? seen, string what)
        {
            if (expected is null)
            {
                Assert.True(seen is null, $"{what} showed at {seen:0.000} s");
            }
            else
            {
                // The 0.05 s tolerance is about three frames at 60 per second, far less than the
                // 1.1 s step, so a tick on the wrong step still fails.
                Assert.True(seen is { } s && Math.Abs(s - expected.Value) < 0.05, $"{what}: expected at {expected:0.00} s, seen at {seen?.ToString("0.000") ?? "never"}");
            }
        }
    }

    [Fact]
    public void ALockedLevel_PlaysTheLockedClip_AndNothingElse()
    {
        using var run = AtLevels(3);
        run.UntilTime(run.Time + 1);
        var before = run.Story().Count;
        run.Click("Level5"); // the lock overlay lies on top of the card
        var locked = AudioClipsSource.Instance!.LockedButton!.Name;
        // Skipping the entries from before the click leaves only its effects. An exact list, not a
        // Contains, proves that no scene change or ad request came with it.
        Assert.Equal(["click:Lock5", "sound:oneshot:" + locked], run.Story().Skip(before));
        Assert.Equal("Level", run.Scene);
    }

    [Fact]
    public void AllTwelveWon_UnlocksEveryLevel_TheLastPressableAt127s_AndTheChainStops()
    {
        using var run = AtLevels(12);
        var (unlocked, pressable) = Watch(run, 13.5);
        // The last lock goes at 11 * 1.1 = 12.1 s and the button follows 0.6 s later, at 12.7 s.
        // Watching until 13.5 s runs past the final step, so an error from a chain reaching for a
        // thirteenth level would be logged.
        Assert.Equal(11 * 1.1, unlocked[11]!.Value, 3);
        Assert.Equal(12.7, pressable[11]!.Value, 3);
        Assert.Empty(run.Game.Messages(LogLevel.Error));
    }

    [Fact]
    public void ChoosingALevel_StoresIt_SwitchesToLoading_ThenAsksForTheInterstitial_AndGameplayFollowsAfterAFrameAnd3s()
    {
        using var run = AtLevels(3);
        // Level 1 becomes pressable at 1.7 s and level 2 unlocks at 2.2 s, so 2.0 s falls between
        // the two.
        run.UntilTime(run.Time + 2.0); // levels 0 and 1 are open, the chain is still running
        var before = run.Story().Count;
        run.Click("Level1");
        var click = "sound:oneshot:" + AudioClipsSource.Instance!.GenericButtonClip!.Name;
        // Scene entries record activations, so the ad request made while the switch is pending is
        // listed before "scene:Loading".
        Assert.Equal(["click:Level1", click, "ad:ShowInterstitial(true)", "scene:Loading"], run.Story().Skip(before).Take(4));
        Assert.Equal(1, GameManager.instance!.LevelSelected);
        var loadingAt = run.Scenes().Last().Time;

        var bar = run.Object("loading").GetComponent<Image>()!;
        var heart = run.Object("heartbeat").GetComponent<Image>()!;
        run.UntilTime(loadingAt + 3.0);
        Assert.Equal(0f, bar.FillAmount); // untouched for a frame and 3 s
        Assert.True(heart.FillAmount > 0f);
        run.UntilScene("Gameplay", 2);
        var gameplayAt = run.Scenes().Last().Time;
        // The lower bound is one frame plus 3 s, less a hair for rounding. The upper bound allows
        // only a few frames more.
        Assert.InRange(gameplayAt - loadingAt, 3.0 + (1.0 / 60) - 1e-6, 3.1);
        Assert.Contains("ad:ShowBanner(true,3)", run.Story());
        run.Frames(1);
        Assert.True(run.Object("Level1StartCutCam").ActiveInHierarchy); // "Level 2" opens with its own camera
        Assert.Empty(run.Game.Messages(LogLevel.Error));
    }

    [Fact]
    public void Back_ReturnsToTheMenu_WithoutAnInterstitial()
    {
        using var run = AtLevels(0);
        // Escape must act through the button itself, which the "click:BackButton" entry checked
        // below confirms.
        run.Key(Key.Escape);
        Assert.Equal("MainMenu", run.Scene);
        Assert.DoesNotContain(run.AdOps(), op => op.StartsWith("ShowInterstitial", StringComparison.Ordinal));
        Assert.Contains("click:BackButton", run.Story());
    }

    [Fact]
    public void Keys_WalkTheGrid_AndEnterOnALockPlaysTheLockedClip()
    {
        using var run = AtLevels(0);
        run.UntilTime(run.Time + 1);
        var keys = run.Shortcuts;
        // The grid is four columns wide, so Down adds 4 to the index. With no level won, the focus
        // lands on the lock of each closed level: 0, 1, 5, then 9 and the back button. Up from
        // there goes to 8 and 4.
        Assert.Equal("Level0", keys.Focused!.Name);
        run.Key(Key.Right);
        Assert.Equal("Lock1", keys.Focused!.Name);
        run.Key(Key.Down);
        Assert.Equal("Lock5", keys.Focused!.Name);
        run.Key(Key.Down);
        run.Key(Key.Down);
        Assert.Equal("BackButton", keys.Focused!.Name);
        run.Key(Key.Up); // the back button sits under the first column
        Assert.Equal("Lock8", keys.Focused!.Name);
        run.Key(Key.Up);
        Assert.Equal("Lock4", keys.Focused!.Name);
        var before = run.Story().Count;
        run.Key(Key.Enter);
        Assert.Equal(["click:Lock4", "sound:oneshot:" + AudioClipsSource.Instance!.LockedButton!.Name], run.Story().Skip(before));
    }

    [Fact]
    public void TheKeysWaitOnTheNextLevelToPlay_OnceItsCardCanBePressed_UnlessThePlayerHasMoved()
    {
        using var run = AtLevels(2);
        var keys = run.Shortcuts;
        // Level 2 can be pressed about 2.8 s in. The extra frame lets the shortcuts notice that
        // and move the focus.
        run.Game.Until(() => run.Button("Level2").IsPressable, 60);
        run.Frames(1);
        Assert.Equal("Level2", keys.Focused!.Name);
        run.Key(Key.Enter);
        Assert.Contains("click:Level2", run.Story());

        using var moved = AtLevels(2);
        moved.UntilTime(moved.Time + 1);
        // This press comes before level 1 unlocks at 1.1 s, yet the focus ends on Level1. A
        // player's own move must not be overridden when level 2 opens.
        moved.Key(Key.Right);
        moved.Game.Until(() => moved.Button("Level2").IsPressable, 60);
        moved.Frames(1);
        Assert.Equal("Level1", moved.Shortcuts.Focused!.Name);
    }
}
