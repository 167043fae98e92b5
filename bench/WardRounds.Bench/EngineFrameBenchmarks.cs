using BenchmarkDotNet.Attributes;
using WardRounds.Engine;
using WardRounds.Engine.Tweening;

namespace WardRounds.Bench;

/// <summary>
/// Steady-state cost of the frame loop: 2,000 objects each with a per-frame component, 500 delayed
/// calls pending far in the future and 200 value animations looping forever. Reported per frame;
/// divide by 2,000 for the per-component figure.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        var catalogue = new SceneCatalogue().Add("Bench", _ =>
        {
            for (var i = 0; i < 2000; i++)
            {
                var obj = new SceneObject("Obj" + i);
                var spinner = obj.AddComponent<Spinner>();
                if (i < 500)
                {
                    spinner.ScheduleLater = true;
                }

                if (i < 200)
                {
                    obj.Transform.TweenLocalMoveX(5f, 1.5f).SetLoops(-1, LoopType.Yoyo);
                }
            }
        });
        _runtime = new Runtime(catalogue, new HeadlessBackend(), new RuntimeOptions { DeterministicLoads = true });
        for (var i = 0; i < 10; i++)
        {
            _runtime.RunFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public bool Frame() => _runtime.RunFrame();

    public sealed class Spinner : Component
    {
        public bool ScheduleLater { get; set; }

        public float Angle { get; private set; }

        protected override void Start()
        {
            if (ScheduleLater)
            {
                Invoke(nameof(Never), 1_000_000f);
            }
        }

        protected override void Update() => Angle += Time.DeltaTime * 90f;

        private void Never() => Angle = 0;
    }
}
