/*
 * Checks that a game session keeps its state to itself and turns launch options into the right
 * scenes, services and exit codes. Several tests hold two runs at once, on one thread or on two.
 * The static instance accessors answer for the current runtime, so a test with two runs on one
 * thread calls MakeCurrent before reading them. A reflection scan backs this up by looking for
 * static fields that could leak state between runs.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using WardRounds.Engine;
using WardRounds.Engine.AdNetworks;
using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.Scripting;
using WardRounds.Game.Audio;
using WardRounds.Game.Core;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.Session;

namespace WardRounds.Game.Tests.Session;

/// <summary>The game session: one run's state stays in that run, and the session builds what the launcher asks for.</summary>
public class GameSessionTests
{
    // Process-wide fields the runs may share: caches of immutable, generated assets, each filled once under a lock.
    private static readonly HashSet<string> SharedCaches = new(StringComparer.Ordinal)
    {
        "WardRounds.Game.Content.Audio.GameClips._shared",

        // Whether this platform's runtime lacks the native stat call: a fact about the machine, found once.
        "WardRounds.Engine.Storage.PosixFiles._statMissing",
    };

    /// <summary>
    /// Different start levels make the runs distinguishable: any mix-up would show as 4 where 7
    /// belongs.
    /// </summary>
    [Fact]
    public void TwoRunsSideBySide_NeverSeeEachOthersState()
    {
        using var a = TestRun.Game(new GameOptions { StartLevel = 4 }, closeAds: true);
        using var b = TestRun.Game(new GameOptions { StartLevel = 7 }, closeAds: true);

        // Frame by frame, turn about, into each run's level.
        for (var i = 0; i < 600 && !(InGameplay(a) && InGameplay(b)); i++)
        {
            // Alternating single frames makes every switch between the runs a chance for one to
            // pick up the other's objects. The loop ends early once both are in their level.
            a.Runtime.RunFrame();
            b.Runtime.RunFrame();
        }

        Assert.True(InGameplay(a) && InGameplay(b));

        a.Runtime.MakeCurrent();
        var managerA = GameManager.instance;
        var driverA = GamePlayHandler.instance;
        var soundA = SoundManager.Instance;
        // Changed only in run a, this flag must still be true when read with b current below.
        AudioManager.IsMusicOn = false;
        Assert.Equal(4, managerA!.LevelSelected);

        b.Runtime.MakeCurrent();
        Assert.Equal(7, GameManager.instance!.LevelSelected);
        Assert.NotSame(managerA, GameManager.instance);
        Assert.NotSame(driverA, GamePlayHandler.instance);
        Assert.NotSame(soundA, SoundManager.Instance);
        Assert.Same(b.Runtime, GameManager.instance.Runtime);
        Assert.True(AudioManager.IsMusicOn);

        // Ending one run leaves the other's one-of-a-kind objects alone.
        a.Quit();
        // Quitting a must not clear b's singletons. The 30 further frames give b time to log an
        // error if something it uses went with a.
        b.Runtime.MakeCurrent();
        b.Frames(30);
        Assert.NotNull(SoundManager.Instance);
        Assert.True(Live.Is(GamePlayHandler.instance));
        Assert.Empty(b.Messages(LogLevel.Error));
    }

    [Fact]
    public void TwoRunsOnTwoThreadsAtOnce_EachPlayTheirOwnLevel()
    {
        // Neither run goes on until both have been built and stepped once, so their lives truly
        // overlap instead of running one after the other.
        using var bothBuilt = new Barrier(2);
        static (int Selected, int Errors) Play(int level, Barrier bothBuilt)
        {
            using var run = TestRun.Game(new GameOptions { StartLevel = level }, closeAds: true);
            run.Frames(1);
            bothBuilt.SignalAndWait(TimeSpan.FromSeconds(30));
            run.Until(() => run.Runtime.Scenes.ActiveScene.Name == "Gameplay" && Live.Is(GamePlayHandler.instance), 30);
            run.Frames(120);
            // The static accessor is read on the thread that played the run, so it must give that
            // run's level. Warnings count as failures too.
            return (GameManager.instance!.LevelSelected, run.GameMessages(LogLevel.Error).Length + run.GameMessages(LogLevel.Warning).Length);
        }

        var a = Task.Run(() => Play(2, bothBuilt));
        var b = Task.Run(() => Play(9, bothBuilt));
        // WaitAll returns false on a timeout, so a deadlock between the runs fails the test
        // instead of hanging it.
        Assert.True(Task.WaitAll([a, b], TimeSpan.FromSeconds(60)));
        Assert.Equal((2, 0), a.Result);
        Assert.Equal((9, 0), b.Result);
    }

    [Fact]
    public void NoMutableStaticField_HoldsGameOrEngineState()
    {
        // Leaky is a known offender: finding it proves that the scan works, so the empty result
        // for the game and engine assemblies means something.
        Assert.Equal(["WardRounds.Game.Tests.Session.GameSessionTests+Leaky._count"], MutableStatics([typeof(Leaky)]));
        Assert.Empty(MutableStatics(typeof(GameSession).Assembly.GetTypes().Concat(typeof(Runtime).Assembly.GetTypes())));
    }

    [Fact]
    public void EachRunHasItsOwnScriptVerbs()
    {
        using var game = TestRun.Game(new GameOptions { WalkPreview = true });
        using var bare = new TestRun(new SceneCatalogue().Add("Empty", _ => { }));

        Assert.NotNull(ScriptPlayer.Parse(game.Runtime, "walk-to Ward", "test"));
        // A run without the game knows only the engine's verbs: "walk-to" gives null and a logged
        // error, while "wait" and "quit" still parse.
        Assert.Null(ScriptPlayer.Parse(bare.Runtime, "walk-to Ward", "test"));
        Assert.Contains(bare.Messages(LogLevel.Error), m => m.Contains("unknown command 'walk-to'", StringComparison.Ordinal));
        Assert.NotNull(ScriptPlayer.Parse(bare.Runtime, "wait 1\nquit", "test"));
    }

    [Theory]
    [InlineData(null, "StartLoading")]
    [InlineData(true, GameSession.WalkPreviewSceneName)]
    public void TheSessionBuildsTheScenesAskedFor(bool? walk, string firstScene)
    {
        using var run = TestRun.Game(new GameOptions { WalkPreview = walk ?? false });
        run.Frames(1);
        Assert.Equal(firstScene, run.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void TheLaunchOptions_ReachTheServicesTheGameReads()
    {
        using var run = TestRun.Game(new GameOptions { StartLevel = 9, AdConfigUrl = "http://127.0.0.1:9/other.json", AdsFill = 0.25, AdsLatency = 2, Seed = 17 });
        var ads = AdNetworkSettings.For(run.Runtime);
        // The cast to int? gives both tuples the same type, as the seed setting is nullable.
        Assert.Equal((0.25, 2.0, (int?)17), (ads.FillRate, ads.LatencySeconds, ads.Seed));
        Assert.Equal("http://127.0.0.1:9/other.json", run.Runtime.GetRequiredService<CorvaneMonetization.AdLaunchSettings>().ConfigUrlOverride);
        Assert.Equal(17, run.Runtime.Options.Seed);
        Assert.Equal(GameSession.AppName, run.Runtime.Options.AppName);

        // Straight to the chosen level's loading, then its play screen.
        run.Until(() => run.Runtime.Scenes.ActiveScene.Name == "Gameplay", 30);
        Assert.Equal(9, GameManager.instance!.LevelSelected);
        Assert.Equal(["StartLoading", "Loading", "Gameplay"], run.Trace("scene").Select(e => e.GetProperty("name").GetString()));
    }

    [Fact]
    public void TheGamesSystems_StepAfterTheEnginesInTheirWrittenOrder()
    {
        using var run = TestRun.Game();
        var rows = run.Runtime.SystemOrder.Rows;
        // The engine's rows must come first and unbroken; everything after them must be the
        // game's. The literal list below pins the game's order, so adding or moving a system means
        // updating it here.
        Assert.Equal(FrameSystemOrder.Engine, rows.Take(FrameSystemOrder.Engine.Count));
        Assert.Equal(GameSystemOrder.Rows, rows.Skip(FrameSystemOrder.Engine.Count));
        Assert.Equal([(FramePhase.InputFeed, typeof(Autoplay.AutoplayRunner)), (FramePhase.InputFeed, typeof(Autoplay.MiniGamePlayer))], GameSystemOrder.Rows);
    }

    [Fact]
    public void AMissingScript_EndsTheRunWithTheScriptExitCode()
    {
        // The file is never created in the new folder, so no script is loaded and Run reports the
        // failure through its exit code.
        using var run = TestRun.Game(new GameOptions { ScriptPath = Path.Combine(TestRun.NewFolder(), "none.txt") });
        Assert.Null(run.Session!.Script);
        Assert.Equal(ScriptPlayer.FailureExitCode, run.Session.Run());
    }

    /// <summary>
    /// Ranges include both ends, so "0-11" is the full set and 12 is the first level out of range.
    /// A leading minus is read as a negative level, not as a range with no start, and a falling
    /// range such as "3-1" is refused.
    /// </summary>
    [Theory]
    [InlineData("0-11", true, "")]
    [InlineData("0,3,5-7", true, "")]
    [InlineData("12", false, "level 12 does not exist (levels are 0 to 11)")]
    [InlineData("-1", false, "level -1 does not exist (levels are 0 to 11)")]
    [InlineData("3-1", false, "'3-1' is not a range of levels")]
    [InlineData("", false, "no levels given")]
    public void LevelLists_AreCheckedAgainstTheLevelCount(string text, bool ok, string error)
    {
        Assert.Equal(12, GameSession.LevelCount);
        Assert.Equal(ok, GameSession.TryParseLevels(text, out _, out var message));
        Assert.Equal(error, message);
    }

    /// <summary>
    /// Returns the full names of static fields that can be reassigned and are shared between
    /// threads. DeclaredOnly lists a field under its declaring type alone, so inherited ones are
    /// not reported twice.
    /// </summary>
    private static List<string> MutableStatics(IEnumerable<Type> types)
    {
        var found = new List<string>();
        foreach (var type in types)
        {
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var name = type.FullName + "." + field.Name;
                // Constants and readonly fields cannot be reassigned, and a thread-static field
                // has a separate value per thread. Compiler-generated types are passed over, as
                // are the caches listed above by full name. A new shared cache has to be added
                // there or the scan fails.
                if (!field.IsLiteral && !field.IsInitOnly && !type.IsDefined(typeof(CompilerGeneratedAttribute))
                    && !field.IsDefined(typeof(ThreadStaticAttribute)) && !SharedCaches.Contains(name))
                {
                    found.Add(name);
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Reads the run's own services rather than the static accessor, so it works whichever runtime
    /// is current. A missing service, a missing GamePlay or one no longer alive all give false.
    /// </summary>
    private static bool InGameplay(TestRun run) =>
        run.Runtime.Scenes.ActiveScene.Name == "Gameplay" && run.Runtime.GetService<GameRunState>()?.GamePlay is { IsAlive: true };

    /// <summary>
    /// Exists for the scan to find. The increment in Next means _count cannot be made readonly,
    /// which would hide it from the scan.
    /// </summary>
    private static class Leaky
    {
        private static int _count;

        public static int Next() => ++_count;
    }
}
