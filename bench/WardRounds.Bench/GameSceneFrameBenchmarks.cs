using BenchmarkDotNet.Attributes;
using WardRounds.Desktop;
using WardRounds.Engine;
using WardRounds.Engine.AdNetworks;
using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.Scripting;
using WardRounds.Game.Autoplay;
using WardRounds.Game.Content;
using WardRounds.Game.Content.MiniGames;
using WardRounds.Game.Core;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.Session;
using WardRounds.Game.World;
using static WardRounds.Game.Content.Hospital.HospitalPlaces;
using Rl = Raylib_cs.Raylib;

namespace WardRounds.Bench;

/// <summary>
/// Whole window frames of the game as a player meets it, at 1280x720 under Xvfb (llvmpipe), against an
/// empty raylib frame (clear and swap) in the same run: the main menu, level selection with and
/// without the play button's interstitial over it, the loading screen and the level 4 opening camera;
/// then play itself: the doctor walking level 4 round a loop of rooms, level 0's scalpel (a drag
/// mini-game, its tray showing), level 1's X-ray (a tap-to-fill scan, waiting for taps) and level 1's
/// win panel over its closing shot.
/// <para>
/// Each is reached by playing the real scenes: a script clicks the menus' buttons and the skip button,
/// the built-in player walks to the patient, opens the mini-game and, for the win, plays it. The loading
/// screen, the camera and the mini-games are then held still by a zero time scale (a scan only fills
/// when tapped, and nothing taps it; no tool is dragged); the win pauses the game by itself. The walk
/// keeps going, lap after lap, on a fixed 1/60 s step, so its laps are the same frames in every run
/// however long they take to draw. Setup checks that the intended screen is showing and every measured
/// frame checks it is still there.
/// </para>
/// Needs a display: run under xvfb-run, with the server's "-noreset" so one benchmark process leaving
/// does not reset the display under the next one. The default job takes about half an hour on a busy
/// machine; "--warmupCount 5 --iterationCount 20" about ten minutes.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FramePercentiles))]
public class GameSceneFrameBenchmarks
{
    // The loop of the walk: out of the reception hall, along the corridor into the operation theatre and back.
    private static readonly string[] WalkRoute = [Corridor, OperationTheatre, Corridor, Reception];

    private Runtime _runtime = null!;
    private DesktopBackend _backend = null!;
    private string _folder = "";
    private Func<string?>? _wrongView;
    private int _level;

    [Params("MainMenu", "LevelSelection", "LevelSelectionAd", "Loading", "Level4Camera", "Level4Walk", "Level0Scalpel", "Level1XRay", "Level1Win")]
    public string View { get; set; } = "MainMenu";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "wr-bench-scenes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _backend = new DesktopBackend(EngineLog.Silent(), _folder, null, false, false, 1280, 720);
        _backend.Window.FrameCap = 0;
        var script = Path.Combine(_folder, "bench.script");
        File.WriteAllText(script, View switch
        {
            "LevelSelection" or "Loading" => "wait-scene MainMenu\nwait 1\nclick PlayButton\nwait 2.5\nclose-ad\nwait-scene Level\n",
            "LevelSelectionAd" => "wait-scene MainMenu\nwait 1\nclick PlayButton\nwait 0.6\n",
            "Level4Walk" => "wait-scene Gameplay\nwait 1\nclick SkipBtn\n",
            _ => "wait 0\n",
        });
        var options = GameSession.NewRuntimeOptions();
        options.DataFolder = _folder;
        options.Seed = 1;
        var game = new GameOptions
        {
            AdConfigUrl = "http://127.0.0.1:9/none",
            AdsLatency = 0.1,
            Seed = 1,
            ScriptPath = script,
            StartLevel = View switch
            {
                "Level4Camera" or "Level4Walk" => 4,
                "Level0Scalpel" => 0,
                "Level1XRay" or "Level1Win" => 1,
                _ => null,
            },
        };
        _runtime = new GameSession(_backend, game, options, EngineLog.Silent()).Runtime;
        _level = game.StartLevel ?? 0;
        if (View is "Level4Walk" or "Level0Scalpel" or "Level1XRay" or "Level1Win")
        {
            // Play at a steady 60 frames a second of game time, whatever a frame costs to draw.
            _backend.FixedStep = 1.0 / 60.0;
            SetUpPlay();
            return;
        }

        Func<bool> ready = View switch
        {
            "MainMenu" => () => _runtime.Scenes.ActiveScene.Name == "MainMenu",
            "LevelSelection" or "Loading" => () => _runtime.Scenes.ActiveScene.Name == "Level" && !AdOverlay.For(_runtime).IsFullScreenOpen,
            "LevelSelectionAd" => () => _runtime.Scenes.ActiveScene.Name == "Level" && AdOverlay.For(_runtime).IsFullScreenOpen,
            _ => () => _runtime.Scenes.ActiveScene.Name == "Gameplay",
        };
        Until(ready);
        if (View == "Loading")
        {
            GameManager.instance!.ChangeScene("Loading");
            Until(() => _runtime.Scenes.ActiveScene.Name == "Loading");
        }

        // Let the screen settle (animations under way, the camera well into its path), then hold it.
        Frames(View == "Level4Camera" ? 90 : 120);
        if (View is "Loading" or "Level4Camera")
        {
            _runtime.Time.TimeScale = 0f;
        }

        var parts = new FrameParts();
        parts.Run(_runtime, 300);
        var last = _runtime.FrameStats.Last;
        Console.WriteLine($"// {View}: scene {last.Scene}, {last.Draws} draws, {last.Triangles} triangles, ad open {AdOverlay.For(_runtime).IsFullScreenOpen}; {parts}.");
        Picture();
    }

    /// <summary>With WARDROUNDS_BENCH_PICTURES=DIR, saves the view as it is measured to DIR/VIEW.png, to look at.</summary>
    private void Picture()
    {
        if (Environment.GetEnvironmentVariable("WARDROUNDS_BENCH_PICTURES") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            _backend.CaptureScreenshot(Path.Combine(folder, View + ".png"));
            _runtime.RunFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _backend.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.SkyBlue);
        Rl.EndDrawing();
    }

    [Benchmark]
    public bool GameFrame()
    {
        var running = _runtime.RunFrame();
        if (_wrongView?.Invoke() is { } wrong)
        {
            throw new InvalidOperationException($"The {View} view is gone: {wrong}.");
        }

        return running;
    }

    /// <summary>The views of play: reached by the script or the built-in player, checked, settled and described.</summary>
    private void SetUpPlay()
    {
        var parts = new FrameParts();
        string detail;
        switch (View)
        {
            case "Level4Walk":
                detail = SetUpWalk(parts);
                break;
            case "Level1Win":
                detail = SetUpWin(parts);
                break;
            default:
                detail = SetUpMiniGame(parts, scan: View == "Level1XRay");
                break;
        }

        if (_wrongView!() is { } wrong)
        {
            throw new InvalidOperationException($"The {View} view was not reached: {wrong}.");
        }

        Console.WriteLine($"// {View}: scene {_runtime.FrameStats.Last.Scene}, {detail}, ad open {AdOverlay.For(_runtime).IsFullScreenOpen}; {parts}.");
        Picture();
    }

    private string SetUpWalk(FrameParts parts)
    {
        // The script skips the opening; the walk starts once the doctor is in and the player camera on.
        Until(() => GamePlayHandler.instance?.PlayerCam is { SceneObject.ActiveInHierarchy: true } && PlayerTag.Find(_runtime, ref _doctor) is not null);
        var walk = new RouteWalk(WalkRoute);
        _runtime.AddSystem(FramePhase.InputFeed, walk);
        _wrongView = WalkingView;

        // The first lap starts from the spawn point; the second, measured for the description, is the loop as it repeats.
        Until(() => walk.Laps >= 1);
        var (minDraws, maxDraws, minTriangles, maxTriangles, frames) = (int.MaxValue, 0, int.MaxValue, 0, 0);
        var start = _doctor!.Transform.Position;
        var furthest = 0f;
        while (walk.Laps < 2)
        {
            parts.Run(_runtime, 1);
            var last = _runtime.FrameStats.Last;
            (minDraws, maxDraws) = (Math.Min(minDraws, last.Draws), Math.Max(maxDraws, last.Draws));
            (minTriangles, maxTriangles) = (Math.Min(minTriangles, last.Triangles), Math.Max(maxTriangles, last.Triangles));
            furthest = Math.Max(furthest, System.Numerics.Vector3.Distance(start, _doctor.Transform.Position));
            if (++frames > 60 * 120)
            {
                throw new InvalidOperationException("A lap of the walk took over two minutes.");
            }
        }

        if (furthest < 10f)
        {
            throw new InvalidOperationException($"The doctor got no further than {furthest:0.0} m from the reception on a lap.");
        }

        return $"{minDraws}-{maxDraws} draws, {minTriangles}-{maxTriangles} triangles over a lap of {frames} frames ({frames / 60.0:0.0} s) reaching {furthest:0.0} m from the reception";
    }

    private SceneObject? _doctor;

    private string? WalkingView()
    {
        if (AdOverlay.For(_runtime).IsFullScreenOpen)
        {
            return "a full-screen ad is open";
        }

        var ui = UIManager.instance!;
        if (GamePlayHandler.instance?.PlayerCam is not { SceneObject.ActiveInHierarchy: true } || ui.MainPanel is not { ActiveInHierarchy: true })
        {
            return "the player camera or the play controls are off";
        }

        return Shown(ui.PausePanel) || Shown(ui.WinPanel) || Shown(ui.LosePanel) || Shown(ui.RewardedVideoPanel) ? "a panel covers the walk" : null;
    }

    private string SetUpMiniGame(FrameParts parts, bool scan)
    {
        // The built-in player walks to the patient and opens the mini-game, then only watches it.
        var bot = Bot(_ => MiniGamePlayer.OpenBoard() is not null);
        Until(() => MiniGamePlayer.OpenBoard() is not null);
        _wrongView = () => MiniGameView(scan);

        // The panel and tray come in, then everything on the clock stops.
        Frames(120);
        bot.Enabled = false;
        _runtime.Time.TimeScale = 0f;
        parts.Run(_runtime, 300);
        var board = MiniGamePlayer.OpenBoard()!;
        var last = _runtime.FrameStats.Last;
        var offer = scan ? $"scan bar at {board.ScanBar!.Value:0.00}" : $"tool {board.CurrentTool?.SceneObject.Name} in the tray";
        return $"level {board.Level}'s mini-game, {offer}, {last.Draws} draws, {last.Triangles} triangles";
    }

    private string? MiniGameView(bool scan)
    {
        if (AdOverlay.For(_runtime).IsFullScreenOpen)
        {
            return "a full-screen ad is open";
        }

        if (MiniGamePlayer.OpenBoard() is not { } board || !Shown(board.SceneObject) || board.OperatingCam is not { SceneObject.ActiveInHierarchy: true })
        {
            return "the operating panel or camera is not showing";
        }

        if (scan)
        {
            return board.IsScan && !board.ScanFull && board.TapButton!.IsPressable && Shown(board.TapButton.SceneObject) ? null : "no scan waiting for taps";
        }

        return !board.IsScan && board.CurrentTool is { } tool && Shown(tool.SceneObject) ? null : "no tool to take in the tray";
    }

    private string SetUpWin(FrameParts parts)
    {
        // The built-in player plays the level through; it is stopped the moment the win panel shows.
        var player = new MiniGamePlayer();
        var bot = Bot(player.TryPlayStep);
        bot.Until = () => UIManager.instance?.WinPanel is { ActiveInHierarchy: true };
        Until(() => UIManager.instance?.WinPanel is { ActiveInHierarchy: true });

        // The level-complete interstitial is closed as soon as it may be, as a player would.
        var overlay = AdOverlay.For(_runtime);
        var closed = 0;
        for (var frame = 0; frame < 60 * 4 || overlay.IsFullScreenOpen; frame++)
        {
            if (overlay.CanClose && overlay.TryClose())
            {
                closed++;
            }

            Frames(1);
            if (frame > 60 * 30)
            {
                throw new InvalidOperationException("The full-screen ad over the win panel did not go.");
            }
        }

        _wrongView = () => AdOverlay.For(_runtime).IsFullScreenOpen ? "a full-screen ad is open" : Shown(UIManager.instance?.WinPanel) ? null : "the win panel is not showing";
        parts.Run(_runtime, 300);
        var last = _runtime.FrameStats.Last;
        var won = GameAssets.For(_runtime).GameData.LevelCompleted;
        return $"{last.Draws} draws, {last.Triangles} triangles, {player.Taps} taps played, {closed} ad(s) closed, progress {won} level(s) won, time scale {_runtime.Time.TimeScale}";
    }

    /// <summary>The built-in player on the level the game started in, playing the mini-game with <paramref name="playMiniGame"/>.</summary>
    private Switch Bot(Func<Runtime, bool> playMiniGame)
    {
        var bot = new Switch(new AutoplayRunner([_level], _ => { }, playMiniGame));
        _runtime.AddSystem(FramePhase.InputFeed, bot);
        return bot;
    }

    private static bool Shown(SceneObject? obj) => obj is not null && ScriptContext.IsVisible(obj);

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            _runtime.RunFrame();
        }
    }

    private void Until(Func<bool> condition)
    {
        // The start-up scene alone runs ten seconds of real time.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 120 && !condition())
        {
            _runtime.RunFrame();
        }

        if (!condition())
        {
            throw new InvalidOperationException($"The {View} view was not reached.");
        }
    }

    /// <summary>Where the time of the frames run through it went, on average: the frame log's columns.</summary>
    private sealed class FrameParts
    {
        private double _update;
        private double _render3D;
        private double _ui;
        private double _present;
        private int _frames;

        public void Run(Runtime runtime, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                runtime.RunFrame();
                var last = runtime.FrameStats.Last;
                _update += last.UpdateMs;
                _render3D += last.Render3DMs;
                _ui += last.UiMs;
                _present += last.PresentMs;
                _frames++;
            }
        }

        public override string ToString()
        {
            var n = Math.Max(1, _frames);
            return $"mean of {_frames} frames: update {_update / n:0.00} ms, 3D {_render3D / n:0.00} ms, UI {_ui / n:0.00} ms, present {_present / n:0.00} ms";
        }
    }

    /// <summary>A frame system that can be switched off, or stops by itself once <see cref="Until"/> holds.</summary>
    private sealed class Switch(IFrameSystem inner) : IFrameSystem
    {
        public bool Enabled { get; set; } = true;

        public Func<bool>? Until { get; set; }

        public void Step(Runtime runtime)
        {
            if (Enabled && Until?.Invoke() == true)
            {
                Enabled = false;
            }

            if (Enabled)
            {
                inner.Step(runtime);
            }
        }
    }

    /// <summary>
    /// Walks the doctor from room to room of <paramref name="route"/> and round again, steering the
    /// movement stick with the scripts' walk-to. Each lap sets the level's countdown back to its full
    /// time, so a long run never ends the level.
    /// </summary>
    private sealed class RouteWalk(string[] route) : IFrameSystem
    {
        private readonly WalkToCommand[] _legs = Array.ConvertAll(route, room => new WalkToCommand(room));
        private ScriptContext? _context;
        private int _leg;

        public int Laps { get; private set; }

        public void Step(Runtime runtime)
        {
            _context ??= ScriptContext.Begin(runtime);
            if (_legs[_leg].Step(_context) != ScriptStatus.Done)
            {
                return;
            }

            _leg = (_leg + 1) % _legs.Length;
            _context.CommandStartedAt = runtime.Time.UnscaledTime;
            if (_leg == 0)
            {
                Laps++;
                if (Live.OrNull(TimeHandler.instance) is { } clock && Live.OrNull(GamePlayHandler.instance) is { } driver)
                {
                    clock.timeLeft = driver.Entry.LevelTime;
                }
            }
        }
    }
}

/// <summary>The usual columns with the median and the 95th percentile of the iterations beside the mean.</summary>
public sealed class FramePercentiles : BenchmarkDotNet.Configs.ManualConfig
{
    public FramePercentiles() => AddColumn(BenchmarkDotNet.Columns.StatisticColumn.Median, BenchmarkDotNet.Columns.StatisticColumn.P95);
}
