using System.Numerics;
using BenchmarkDotNet.Attributes;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;
using WardRounds.Game.Content.Gameplay;
using WardRounds.Game.Core;
using WardRounds.Game.LevelPlay;

namespace WardRounds.Bench;

/// <summary>
/// The play screen as built for the gameplay scene, headless, while a level is being played: the stick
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
        var catalogue = new SceneCatalogue()
            .Add("Boot", _ =>
            {
                var gm = new SceneObject("GameManager").AddComponent<GameManager>();
                gm.MData = new CorvaneMonetization.MonetizationData();
                gm.LevelSelected = 4;
            })
            .Add("Gameplay", _ => BuildScene());
        _runtime = new Runtime(catalogue, new HeadlessBackend(), new RuntimeOptions { DeterministicLoads = true });
        _runtime.RunFrame();
        GameManager.instance!.ChangeScene("Gameplay");
        _runtime.RunFrame();
        _runtime.RunFrame();
        _ui = UIManager.instance!;
        _ui.SkipBtn!.Press();
        _ui.InteractBtn!.SceneObject.SetActive(true);
        _ui.InteractBtn1!.SceneObject.SetActive(true);
        _hintFit = _ui.HintText!.SceneObject.GetComponent<FitText>()!;
        for (var i = 0; i < 300; i++)
        {
            _runtime.RunFrame();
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

    private static void BuildScene()
    {
        var ui = new SceneObject("UIManager").AddComponent<UIManager>();
        var timer = new SceneObject("TimeHandler");
        timer.AddComponent<TimeHandler>();
        timer.SetActive(false);
        var driver = new SceneObject("GamePlayHandler").AddComponent<GamePlayHandler>();
        driver.TimeHandler = timer;
        var doctor = new ObjectTemplate("Doctor", () => new SceneObject("Doctor") { Tag = "Player" });
        for (var level = 0; level < 12; level++)
        {
            var handler = new SceneObject($"Level{level}Handler");
            handler.SetActive(false);
            var cam = new SceneObject($"StartCutCam{level}").AddComponent<Camera>();
            cam.SceneObject.SetActive(false);
            driver.GameLevel.Add(new Levels
            {
                Player = doctor,
                PlayerPos = ScenePoint.At(Vector3.Zero, 0),
                LevelTime = 3600,
                ObjectiveText = "Treat the patient with the broken arm in the X-ray room",
                HintText = "Go to the reception desk and talk to the nurse",
                LevelHandler = handler,
                StartCutCam = cam,
            });
        }

        GameplayHud.Build(ui, driver);
    }
}
