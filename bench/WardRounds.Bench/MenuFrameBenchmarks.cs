using BenchmarkDotNet.Attributes;
using WardRounds.Engine;
using WardRounds.Engine.Input;
using WardRounds.Engine.UI;
using WardRounds.Game.Core;
using WardRounds.Game.Session;

namespace WardRounds.Bench;

/// <summary>
/// Whole headless frames of the menus as built for the game: the main menu with its looping title
/// animations and the keyboard focus ring following the breathing play button, and the level
/// selection screen. Goal: no allocation per frame once warmed up.
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBenchmarks
{
    private Runtime _menu = null!;
    private Runtime _levels = null!;
    private readonly UIDrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        _menu = Start("MainMenu", ringOn: true);
        _levels = Start("Level", ringOn: false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _menu.Dispose();
        _levels.Dispose();
    }

    [Benchmark]
    public long MainMenuFrame()
    {
        _menu.MakeCurrent();
        _menu.RunFrame();
        return _menu.Time.FrameCount;
    }

    [Benchmark]
    public int MainMenuDrawList()
    {
        UISystem.For(_menu).BuildDrawList(_list);
        return _list.Count;
    }

    [Benchmark]
    public long LevelSelectionFrame()
    {
        _levels.MakeCurrent();
        _levels.RunFrame();
        return _levels.Time.FrameCount;
    }

    private static Runtime Start(string scene, bool ringOn)
    {
        var backend = new KeyBackend();
        var options = GameSession.NewRuntimeOptions();
        options.DeterministicLoads = true;
        var runtime = new GameSession(backend, new GameOptions { AdConfigUrl = "http://127.0.0.1:9/ad-config.json" }, options).Runtime;
        runtime.RunFrame();
        GameManager.instance!.ChangeScene(scene);
        runtime.RunFrame();
        if (ringOn)
        {
            backend.Tap = Key.Down;
        }

        for (var i = 0; i < 600; i++)
        {
            runtime.RunFrame();
        }

        return runtime;
    }

    /// <summary>A headless backend that taps one key once, inside the frame's input step.</summary>
    private sealed class KeyBackend : HeadlessBackend
    {
        private int _tapFrames;

        public Key? Tap { get; set; }

        public override void PollInput(Runtime runtime)
        {
            if (Tap is not { } key)
            {
                return;
            }

            var input = InputState.For(runtime);
            input.SetKey(key, _tapFrames == 0);
            if (++_tapFrames > 1)
            {
                Tap = null;
            }
        }
    }
}
