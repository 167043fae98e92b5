using WardRounds.Engine;
using WardRounds.Engine.Diagnostics;

namespace WardRounds.Engine.Tests.Core;

/// <summary>A headless run with a fixed 1/60 s step and an event log that components write into.</summary>
internal sealed class TestRun : IDisposable
{
    public TestRun(SceneCatalogue catalogue, RuntimeOptions? options = null, TraceWriter? trace = null)
    {
        Backend = new HeadlessBackend();
        Runtime = new Runtime(catalogue, Backend, options ?? new RuntimeOptions { DeterministicLoads = true }, new EngineLog(console: false, memory: Memory), trace);
    }

    public static List<string> Events { get; } = new();

    public Runtime Runtime { get; }

    public MemoryLogSink Memory { get; } = new();

    public HeadlessBackend Backend { get; }

    public static TestRun WithScene(Action<Scene> build, RuntimeOptions? options = null) =>
        new(new SceneCatalogue().Add("Test", build), options);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Runtime.RunFrame();
        }
    }

    /// <summary>Runs frames until the scaled clock reaches <paramref name="seconds"/>.</summary>
    public void UntilTime(double seconds)
    {
        while (Runtime.Time.Time + 1e-9 < seconds)
        {
            Runtime.RunFrame();
        }
    }

    /// <summary>Log lines written so far at a level ("I", "W" or "E").</summary>
    public IEnumerable<string> LogLines(string level) => Memory.MessagesAt(level switch
    {
        "E" => LogLevel.Error,
        "W" => LogLevel.Warning,
        _ => LogLevel.Information,
    });

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Records every callback as "Name.Callback" into <see cref="TestRun.Events"/>.</summary>
internal class Recorder : Component
{
    public List<string> Log { get; set; } = TestRun.Events;

    protected override void Awake() => Log.Add($"{Name}.Awake");

    protected override void OnEnable() => Log.Add($"{Name}.OnEnable");

    protected override void Start() => Log.Add($"{Name}.Start");

    protected override void Update() => Log.Add($"{Name}.Update");

    protected override void OnDisable() => Log.Add($"{Name}.OnDisable");

    protected override void OnDestroy() => Log.Add($"{Name}.OnDestroy");

    protected override void OnApplicationQuit() => Log.Add($"{Name}.Quit");
}
