using BenchmarkDotNet.Attributes;
using WardRounds.Desktop;
using WardRounds.Engine;
using WardRounds.Engine.AdNetworks;
using WardRounds.Engine.Diagnostics;
using WardRounds.Game.Core;
using WardRounds.Game.Session;
using Rl = Raylib_cs.Raylib;

namespace WardRounds.Bench;

/// <summary>
/// Whole window frames of the game as a player meets it, at 1280x720 under Xvfb (llvmpipe), against an
/// empty raylib frame (clear and swap) in the same run: the main menu, level selection with and
/// without the play button's interstitial over it, the loading screen and the level 4 opening camera.
/// Each is reached by playing the real scenes (a script clicks the buttons); the loading screen and
/// the camera are then held still by a zero time scale so every measured frame draws the same view.
/// Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
public class GameSceneFrameBenchmarks
{
    private Runtime _runtime = null!;
    private DesktopBackend _backend = null!;
    private string _folder = "";

    [Params("MainMenu", "LevelSelection", "LevelSelectionAd", "Loading", "Level4Camera")]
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
            StartLevel = View == "Level4Camera" ? 4 : null,
        };
        _runtime = new GameSession(_backend, game, options, EngineLog.Silent()).Runtime;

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

        Frames(300);
        var last = _runtime.FrameStats.Last;
        Console.WriteLine($"// {View}: scene {last.Scene}, {last.Draws} draws, {last.Triangles} triangles, ad open {AdOverlay.For(_runtime).IsFullScreenOpen}.");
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
    public bool GameFrame() => _runtime.RunFrame();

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
        while (clock.Elapsed.TotalSeconds < 90 && !condition())
        {
            _runtime.RunFrame();
        }

        if (!condition())
        {
            throw new InvalidOperationException($"The {View} view was not reached.");
        }
    }
}
