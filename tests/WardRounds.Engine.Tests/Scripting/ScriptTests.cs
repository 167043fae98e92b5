/*
 * Plays short text scripts against a Runtime on a headless backend and checks the scene, log,
 * trace, clock and exit code they leave behind. Run builds a game with two scenes, starts it,
 * parses the script and adds the player to the InputFeed phase, but plays nothing yet. The test
 * then calls rt.Run or steps frames itself, so it can still add listeners or change objects first.
 * A script that does not parse is never added; the runtime is told to quit with the failure code
 * instead.
 */
using WardRounds.Engine;
using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.Input;
using WardRounds.Engine.Scripting;
using WardRounds.Engine.Tests.UI;
using WardRounds.Engine.UI;

namespace WardRounds.Engine.Tests.Scripting;

public class ScriptTests
{
    private sealed class KeyWatcher : Component
    {
        public List<string> Seen { get; } = new();

        protected override void Update()
        {
            // The active scene is stored with the key, so a press that comes before the load would
            // leave E@Menu in the menu's watcher rather than E@Level here.
            if (InputState.For(Runtime).GetKeyDown(Key.E))
            {
                Seen.Add("E@" + Runtime.Scenes.ActiveScene.Name);
            }
        }
    }

    private static (Runtime Rt, MemoryLogSink Log, MemoryTrace Trace) Run(string script, Action<Button, KeyWatcher>? setup = null)
    {
        var log = new MemoryLogSink();
        var trace = new MemoryTrace();
        Button? button = null;
        KeyWatcher? watcher = null;
        var catalogue = new SceneCatalogue()
            .Add("Menu", _ =>
            {
                var canvas = Ui.Canvas("Canvas");
                button = Ui.Box(canvas, "PlayButton", 540, 300, 200, 80).AddComponent<Button>();
                // Inactive from the start, so a script that clicks it has to wait until the test
                // activates it.
                var late = Ui.Box(canvas, "LateButton", 100, 100, 100, 50);
                late.AddComponent<Button>();
                late.SetActive(false);
                watcher = new SceneObject("Watcher").AddComponent<KeyWatcher>();
            })
            .Add("Level", _ => new SceneObject("LevelRoot").AddComponent<KeyWatcher>());
        // The 60-second limit ends a script that would never finish, and leaves room for the
        // 15-second click timeout tested below.
        var rt = new Runtime(catalogue, new HeadlessBackend(), new RuntimeOptions { DeterministicLoads = true, QuitAfterSeconds = 60 }, new EngineLog(console: false, memory: log), trace);
        rt.Start();
        // The build callback of Menu fills in button and watcher, so this line and setup must come
        // after Start.
        button!.OnClick.AddListener(() => rt.Scenes.LoadScene("Level"));
        setup?.Invoke(button, watcher!);
        var player = ScriptPlayer.Parse(rt, script, "test.script");
        if (player is not null)
        {
            rt.AddSystem(FramePhase.InputFeed, player);
        }
        else
        {
            rt.ExitCode = ScriptPlayer.FailureExitCode;
            rt.Quit();
        }

        return (rt, log, trace);
    }

    [Fact]
    public void ClickWaitSceneAndPress_DriveTheGameLikeAPlayer()
    {
        var (rt, log, trace) = Run("""
            # open the level
            wait 0.5
            click PlayButton
            wait-scene Level
            expect-scene Level
            press E
            quit
            """);
        using var _ = rt;
        rt.Run();
        Assert.Equal(0, rt.ExitCode);
        Assert.Equal("Level", rt.Scenes.ActiveScene.Name);
        Assert.Single(trace.Lines, l => l.Contains("\"kind\":\"click\",\"object\":\"PlayButton\""));
        // The lower bound shows that the wait was kept, the upper one that the click and the scene
        // change took under half a second more.
        Assert.True(rt.Time.UnscaledTime >= 0.5 && rt.Time.UnscaledTime < 1.0);
        var watcher = rt.Scenes.Find("LevelRoot")!.GetComponent<KeyWatcher>()!;
        Assert.Equal(["E@Level"], watcher.Seen);
        Assert.Empty(log.MessagesAt(LogLevel.Error));
    }

    [Theory]
    [InlineData("wait 1\njump PlayButton", "line 2: unknown command 'jump'")]
    [InlineData("wait soon", "line 1: 'soon' is not a valid number for 'wait'")]
    [InlineData("tap PlayButton -3", "line 1: '-3' is not a valid whole number for 'tap'")]
    [InlineData("tap PlayButton 2000000000", "line 1: 'tap' takes at most 1000, not 2000000000")]
    [InlineData("\n\n# comment\nclick", "line 4: 'click' takes 1 argument, got 0")]
    [InlineData("press Hyperspace", "line 1: unknown key 'Hyperspace'")]
    public void BadScripts_FailBeforeRunningWithTheirLine(string script, string message)
    {
        var (rt, log, _) = Run(script);
        using var _ = rt;
        rt.Run();
        Assert.Equal(2, rt.ExitCode);
        Assert.Contains(log.MessagesAt(LogLevel.Error), m => m.Contains(message));
        Assert.Equal("Menu", rt.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void WaitPlayback_GoesOnOnceTheCameraTrackHasPlayedItsShare()
    {
        var (rt, log, _) = Run("wait-playback CutCam 0.5\nquit", (_, _) =>
        {
            var cam = new SceneObject("CutCam");
            var track = cam.AddComponent<WardRounds.Engine.Animation.CutscenePlayer>();
            track.Duration = 4f;
            track.AddKey(0f, System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitZ);
        });
        using var _ = rt;
        rt.Run();
        Assert.Equal(0, rt.ExitCode);
        // Half of a 4-second track is due at 2.0 s. A millisecond below allows for rounding, two
        // frames of 1/60 s above for the steps in between.
        Assert.InRange(rt.Time.Time, 2.0 - 1e-3, 2.0 + (2.0 / 60.0));
        Assert.Empty(log.MessagesAt(LogLevel.Error));
    }

    [Fact]
    public void ClickOnAnObjectThatNeverShows_FailsAfterFifteenSecondsWithExitCode2()
    {
        var (rt, log, _) = Run("click LateButton\nclick PlayButton");
        using var _ = rt;
        rt.Run();
        Assert.Equal(2, rt.ExitCode);
        Assert.Contains(log.MessagesAt(LogLevel.Error), m => m.Contains("line 1 (click)") && m.Contains("'LateButton' did not become visible"));
        Assert.InRange(rt.Time.UnscaledTime, 15.0, 15.2);
        Assert.Equal("Menu", rt.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void ClickWaitsForAWidgetThatAppearsLater_AndTapLandsAllClicksInOneFrame()
    {
        var clicks = new List<long>();
        var (rt, _, _) = Run("click LateButton\ntap LateButton 10\nquit");
        using var _ = rt;
        var late = rt.Scenes.FindIncludingInactive("LateButton")!;
        late.GetComponent<Button>()!.OnClick.AddListener(() => clicks.Add(rt.Time.FrameCount));
        // Holds the script on its first line for 120 frames, 2 seconds at 60 per second and well
        // inside the click timeout.
        for (var i = 0; i < 120; i++)
        {
            rt.RunFrame();
        }

        late.SetActive(true);
        rt.Run();
        Assert.Equal(11, clicks.Count);
        // One click and ten taps make 11. Just ten share the last frame, so the single click
        // landed in an earlier one.
        Assert.Equal(10, clicks.Count(f => f == clicks[^1]));
        Assert.True(clicks[0] > 120);
    }
}
