using WardRounds.Engine.Tweening;

namespace WardRounds.Engine.Tests.Tweening;

/// <summary>
/// A headless run at 1/60 s per frame with one target object. The first frame (zero step) has already
/// run, so a tween created right after construction starts at time 0 and <see cref="Frames"/>(n) puts
/// the clock at n/60 s.
/// </summary>
internal sealed class TweenWorld : IDisposable
{
    public WardRounds.Engine.Diagnostics.MemoryLogSink Memory { get; } = new();

    public const float Step = 1f / 60f;

    public TweenWorld()
    {
        Runtime = new Runtime(new SceneCatalogue().Add("Test", _ => { }), new HeadlessBackend(), new RuntimeOptions { DeterministicLoads = true }, new WardRounds.Engine.Diagnostics.EngineLog(console: false, memory: Memory));
        Runtime.RunFrame();
        Target = new SceneObject(Runtime, "Target");
    }

    public Runtime Runtime { get; }

    public SceneObject Target { get; }

    public TweenRunner Runner => TweenRunner.For(Runtime);

    /// <summary>A float that records every value written to it.</summary>
    public float Value { get; set; }

    public List<float> Writes { get; } = new();

    public int Completions { get; private set; }

    /// <summary>Tweens <see cref="Value"/> on <see cref="Target"/> and counts its completions.</summary>
    public Tween TweenValue(float to, float duration) =>
        Tween.To(Target, () => Value, v => { Value = v; Writes.Add(v); }, to, duration).OnComplete(() => Completions++);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Runtime.RunFrame();
        }
    }

    public void Dispose() => Runtime.Dispose();
}
