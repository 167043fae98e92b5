using BenchmarkDotNet.Attributes;
using WardRounds.Engine;
using WardRounds.Engine.AdNetworks;
using WardRounds.Engine.UI;
using WardRounds.Game.Content.Gameplay;
using WardRounds.Game.Content.Scenes;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.Session;

namespace WardRounds.Bench;

/// <summary>
/// The play screen of the gameplay scene that ships, started through the session, headless, while
/// level 4 is being played (a play frame is the whole game's frame, hospital included): the stick
/// shown, the countdown running, the hint pill and clock fitted to their texts. Goals: no allocation
/// in a play frame or in building its draw list (the countdown's own text, built once a second, is the
/// only garbage); a new hint fitted in a few microseconds.
/// </summary>
[MemoryDiagnoser]
public class GameplayHudBenchmarks
{
    private const string ShortHint = "Go To Reception";
    private const string LongHint = "Walk over to the operation theatre and get the patient ready for the surgeon";

    private readonly UIDrawList _list = new();
    private Runtime _runtime = null!;
    private UIManager _ui = null!;
    private FitText _hintFit = null!;
    private bool _long;

    [GlobalSetup]
    public void Setup()
    {
        var options = GameSession.NewRuntimeOptions();
        options.DeterministicLoads = true;
        _runtime = new GameSession(new HeadlessBackend(), new GameOptions { StartLevel = 4, AdConfigUrl = "http://127.0.0.1:9/ad-config.json" }, options).Runtime;
        for (var i = 0; i < 3600 && _runtime.Scenes.ActiveScene.Name != GameplayScene.Name; i++)
        {
            CloseAdAndStep();
        }

        // An hour on the clock, so the level is still being played whatever the benchmark runs for.
        GamePlayHandler.instance!.Entry.LevelTime = 3600;
        CloseAdAndStep();
        _ui = UIManager.instance!;
        _ui.SkipBtn!.Press();
        _ui.InteractBtn!.SceneObject.SetActive(true);
        _ui.InteractBtn1!.SceneObject.SetActive(true);
        _hintFit = _ui.HintText!.SceneObject.GetComponent<FitText>()!;
        for (var i = 0; i < 300; i++)
        {
            CloseAdAndStep();
        }

        if (!_ui.MainPanel!.ActiveInHierarchy || _ui.TimeText!.Text != "59:55")
        {
            throw new InvalidOperationException($"The level is not being played (clock reads {_ui.TimeText!.Text}).");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public long PlayFrame()
    {
        _runtime.MakeCurrent();
        _runtime.RunFrame();
        return _runtime.Time.FrameCount;
    }

    [Benchmark]
    public int PlayDrawList()
    {
        UISystem.For(_runtime).BuildDrawList(_list);
        return _list.Count;
    }

    /// <summary>A level script writes a new hint: both hint widgets change and the pill's text is fitted again.</summary>
    [Benchmark]
    public float NewHintFitted()
    {
        _long = !_long;
        _ui.SetHint(_long ? LongHint : ShortHint);
        _hintFit.Refit();
        return _ui.HintText!.FontSize;
    }

    // A player closes each full-screen ad as soon as it can be closed.
    private void CloseAdAndStep()
    {
        var overlay = AdOverlay.For(_runtime);
        if (overlay.CanClose)
        {
            overlay.TryClose();
        }

        _runtime.RunFrame();
    }
}
