using System.Numerics;
using BenchmarkDotNet.Attributes;
using WardRounds.Engine;
using WardRounds.Engine.Tweening;

namespace WardRounds.Bench;

/// <summary>
/// Steady state of the tween runner with 200 looping tweens of the kinds the game uses (uniform
/// scale, local x, world rotation, float fill, snapped punch). The goal is no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private Runtime _runtime = null!;
    private TweenRunner _runner = null!;

    [Params(200)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new SceneCatalogue().Add("Bench", _ => { }), new HeadlessBackend(), new RuntimeOptions { DeterministicLoads = true });
        _runtime.RunFrame();
        _runner = TweenRunner.For(_runtime);
        var fills = new float[Tweens];
        for (var i = 0; i < Tweens; i++)
        {
            var obj = new SceneObject(_runtime, "Tweened");
            var t = obj.Transform;
            var duration = 0.5f + (i % 7 * 0.25f);
            var index = i;
            var tween = (i % 5) switch
            {
                0 => t.TweenScale(0.9f, duration),
                1 => t.TweenLocalMoveX(3f, duration),
                2 => t.TweenRotate(new Vector3(0f, 120f, 0f), duration),
                3 => Tween.To(obj, () => fills[index], v => fills[index] = v, 1f, duration).SetEase(Ease.Flash, 3f, 0.2f),
                _ => t.TweenPunchPosition(new Vector3(3f, 2f, 0f), duration, 10, 1f, snapping: true),
            };
            tween.SetLoops(-1, LoopType.Yoyo);
        }

        for (var i = 0; i < 120; i++)
        {
            _runtime.RunFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>The runner alone, on the current frame's clock.</summary>
    [Benchmark]
    public void RunnerStep() => _runner.Step(_runtime);

    /// <summary>A whole headless frame (clock advancing), tweens included.</summary>
    [Benchmark]
    public bool Frame() => _runtime.RunFrame();
}
