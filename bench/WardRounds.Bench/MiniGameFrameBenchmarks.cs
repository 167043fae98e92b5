using System.Numerics;
using BenchmarkDotNet.Attributes;
using WardRounds.Engine;
using WardRounds.Engine.AdNetworks;
using WardRounds.Engine.Input;
using WardRounds.Engine.UI;
using WardRounds.Game.Autoplay;
using WardRounds.Game.Content.MiniGames;
using WardRounds.Game.Content.Scenes;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.Session;

namespace WardRounds.Bench;

/// <summary>
/// Whole headless frames of the game that ships, started through the session, with a mini-game open:
/// level 6's wound with its first tool held and swept about under the mouse (drop places following the
/// body through the operating camera, the tool following the pointer), and level 7's scan with the
/// autoplay player tapping through the UI. Goal: no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class MiniGameFrameBenchmarks
{
    private Runtime _drag = null!;
    private Runtime _scan = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The tool is taken and carried but never let go, so nothing is used up however long this runs.
        _drag = OpenMiniGame(6);
        var tool = Board(_drag).CurrentTool ?? throw new InvalidOperationException("Level 6 offers no tool.");
        var sweep = new HeldSweep(UIRect.Of(tool.SceneObject.GetChild(0)).ScreenPosition, new Vector2(640f, 360f));
        _drag.AddSystem(FramePhase.InputFeed, sweep);
        for (var i = 0; i < 600; i++)
        {
            DragGameFrame();
        }

        // Tapping slower than the bar drains keeps the scan going for ever.
        _scan = OpenMiniGame(7);
        var scanPlayer = MiniGamePlayer.Install(_scan);
        scanPlayer.TapsPerSecond = 5f;
        for (var i = 0; i < 600; i++)
        {
            ScanFrame();
        }

        // Measure what the names say: the tool is really carried and the taps are really happening.
        if (!tool.IsDragging || scanPlayer.Taps < 20)
        {
            throw new InvalidOperationException($"The mini-games are not being played (tool carried: {tool.IsDragging}, {scanPlayer.Taps} taps).");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _drag.Dispose();
        _scan.Dispose();
    }

    [Benchmark]
    public long DragGameFrame()
    {
        _drag.MakeCurrent();
        _drag.RunFrame();
        return _drag.Time.FrameCount;
    }

    [Benchmark]
    public long ScanFrame()
    {
        _scan.MakeCurrent();
        _scan.RunFrame();
        return _scan.Time.FrameCount;
    }

    private static MiniGameBoard Board(Runtime runtime)
    {
        runtime.MakeCurrent();
        return GamePlayHandler.instance!.Entry.OperatingPanel!.GetComponent<MiniGameBoard>()!;
    }

    /// <summary>
    /// The game started straight into <paramref name="level"/>, played as a player would up to its
    /// mini-game: the opening skipped, each full-screen ad closed when it can be, and interact pressed
    /// a second after an interaction point opens, as after a short walk.
    /// </summary>
    private static Runtime OpenMiniGame(int level)
    {
        var options = GameSession.NewRuntimeOptions();
        options.DeterministicLoads = true;
        var runtime = new GameSession(new HeadlessBackend(), new GameOptions { StartLevel = level, AdConfigUrl = "http://127.0.0.1:9/ad-config.json" }, options).Runtime;
        var skipped = false;
        var walked = 0.0;
        for (var frame = 0; frame < 60 * 120; frame++)
        {
            var overlay = AdOverlay.For(runtime);
            if (overlay.CanClose)
            {
                overlay.TryClose();
            }

            runtime.RunFrame();
            if (runtime.Scenes.ActiveScene.Name != GameplayScene.Name || GamePlayHandler.instance is not { } driver || UIManager.instance is not { } ui)
            {
                continue;
            }

            if (!skipped)
            {
                skipped = true;
                driver.SkipStartCutCam();
                continue;
            }

            if (driver.Entry.OperatingPanel is { ActiveInHierarchy: true })
            {
                return runtime;
            }

            var open = ui.MobileControlsPanel?.GetComponent<Canvas>() is { Enabled: true } && driver.Entry.ToActive.Exists(z => z.ActiveSelf);
            walked = open ? walked + runtime.Time.UnscaledDeltaTime : 0.0;
            if (walked > 1.0)
            {
                walked = 0.0;
                driver.Interact();
            }
        }

        throw new InvalidOperationException($"Level {level}'s mini-game did not open.");
    }

    /// <summary>The mouse pressed on a tool's icon, then held and swept back and forth towards a point, never released.</summary>
    private sealed class HeldSweep(Vector2 from, Vector2 towards) : IFrameSystem
    {
        private int _frame;

        public void Step(Runtime runtime)
        {
            // The press lands on the icon; from then on the held mouse goes between a fifth and four fifths of the way.
            var at = from;
            if (_frame > 0)
            {
                var phase = (_frame % 120) / 60f;
                at = Vector2.Lerp(from, towards, 0.2f + (0.6f * (phase <= 1f ? phase : 2f - phase)));
            }

            _frame++;
            InputState.For(runtime).SetPointer(0, at, true);
        }
    }
}
