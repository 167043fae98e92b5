using System.Numerics;
using BenchmarkDotNet.Attributes;
using WardRounds.Engine;
using WardRounds.Engine.Animation;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;
using WardRounds.Game.Autoplay;
using WardRounds.Game.Content.MiniGames;
using WardRounds.Game.Core;
using WardRounds.Game.LevelPlay;

namespace WardRounds.Bench;

/// <summary>
/// Whole headless frames with a mini-game open: drop places following the body through the operating
/// camera, the hand hint carrying the tool, the scan bar draining, and the autoplay player dragging or
/// tapping through the UI. Goal: no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class MiniGameFrameBenchmarks
{
    private Runtime _drag = null!;
    private Runtime _scan = null!;
    private MiniGamePlayer _dragPlayer = null!;
    private MiniGameBoard _dragBoard = null!;
    private int _drags;

    [GlobalSetup]
    public void Setup()
    {
        // The drag game's board sits on level 7, which has no drag script: every drop lands, nothing
        // uses the tool up, and the benchmark puts it back so the player can drag it again.
        (_drag, _dragBoard) = Start(7, site => MiniGames.Level6(site));
        _dragPlayer = MiniGamePlayer.Install(_drag);
        for (var i = 0; i < 600; i++)
        {
            DragGameFrame();
        }

        // Tapping slower than the bar drains keeps the scan going for ever.
        (_scan, _) = Start(7, site => MiniGames.Level7(site));
        var scanPlayer = MiniGamePlayer.Install(_scan);
        scanPlayer.TapsPerSecond = 5f;
        for (var i = 0; i < 600; i++)
        {
            _scan.RunFrame();
        }

        // Measure what the names say: the drags and the taps are really happening.
        if (_dragPlayer.Drags < 10 || scanPlayer.Taps < 20)
        {
            throw new InvalidOperationException($"The mini-games are not being played ({_dragPlayer.Drags} drags, {scanPlayer.Taps} taps).");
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
        if (_dragPlayer.Drags != _drags)
        {
            _drags = _dragPlayer.Drags;
            var tool = _dragBoard.Tools[0];
            tool.Transform.LocalPosition = tool.RestPosition;
        }

        return _drag.Time.FrameCount;
    }

    [Benchmark]
    public long ScanFrame()
    {
        _scan.MakeCurrent();
        _scan.RunFrame();
        return _scan.Time.FrameCount;
    }

    private static (Runtime Runtime, MiniGameBoard Board) Start(int level, Func<MiniGameSite, MiniGameBoard> build)
    {
        MiniGameBoard? board = null;
        var catalogue = new SceneCatalogue().Add("Operating", _ =>
        {
            new SceneObject("GameManager").AddComponent<GameManager>().LevelSelected = level;
            var driver = new SceneObject("GamePlayHandler").AddComponent<GamePlayHandler>();
            for (var i = 0; i < 12; i++)
            {
                driver.GameLevel.Add(new Levels());
            }

            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var patient = new SceneObject("Patient").At(new Vector3(0f, 0.8f, 0f), new Vector3(-90f, 0f, 0f));
            patient.AddComponent<Animator>().DeclareBool("Sleep").DeclareBool("Mirgi").DeclareBool("Thermometer");
            var torso = new SceneObject("Torso", patient);
            torso.Transform.LocalScale = new Vector3(0.45f, 0.6f, 0.22f);
            torso.AddComponent<MeshRenderer>();
            var arm = MedicalProps.Anchor(patient, "Arm", new Vector3(0.33f, 0.1f, 0.05f));
            var entry = driver.GameLevel[level];
            board = build(new MiniGameSite(entry, arm) { UiParent = canvas });
            entry.OperatingCam!.SceneObject.SetActive(true);
            entry.OperatingPanel!.SetActive(true);
        });
        var runtime = new Runtime(catalogue, new HeadlessBackend(), new RuntimeOptions { DeterministicLoads = true });
        runtime.RunFrame();
        return (runtime, board!);
    }
}
