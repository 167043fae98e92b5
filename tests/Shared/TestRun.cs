using System.Text;
using System.Text.Json;
using WardRounds.Engine;
using WardRounds.Engine.AdNetworks;
using WardRounds.Engine.Diagnostics;

namespace WardRounds.Testing;

/// <summary>
/// A headless run for tests: a fixed 1/60 s step, a virtual 1280x720 screen, its own data folder (removed
/// when the run is disposed, unless the test passed one in), an
/// in-memory log and (unless one is given) an in-memory trace. Every run has its own engine runtime
/// and game state, so tests run side by side. Game tests start the real game through the session
/// (see the game tests' part of this class).
/// </summary>
internal sealed partial class TestRun : IDisposable
{
    private readonly MemoryStream? _traceStream;
    private readonly TraceWriter _trace;
    private readonly bool _ownsFolder;
    private bool _disposed;

    /// <summary>A run of the scenes of <paramref name="catalogue"/>, the first one starting.</summary>
    public TestRun(SceneCatalogue catalogue, RuntimeOptions? options = null, TraceWriter? trace = null, string? dataFolder = null, Action<Runtime>? beforeStart = null, bool closeAds = false)
        : this(options, trace, dataFolder, null, (backend, o, log, t) => new Runtime(catalogue, backend, o, log, t), beforeStart, closeAds)
    {
    }

    private TestRun(RuntimeOptions? options, TraceWriter? trace, string? dataFolder, HeadlessBackend? backend, Func<HeadlessBackend, RuntimeOptions, EngineLog, TraceWriter, Runtime> make, Action<Runtime>? beforeStart, bool closeAds)
    {
        Backend = backend ?? new HeadlessBackend();
        options ??= new RuntimeOptions { DeterministicLoads = true };
        _ownsFolder = options.DataFolder is null && dataFolder is null;
        options.DataFolder ??= dataFolder ?? NewFolder();
        DataFolder = options.DataFolder;
        Directory.CreateDirectory(DataFolder);
        if (trace is null)
        {
            _traceStream = new MemoryStream();
            trace = new TraceWriter(_traceStream);
        }

        _trace = trace;
        Runtime = make(Backend, options, new EngineLog(console: false, memory: Memory), _trace);
        if (closeAds)
        {
            // A player closes each full-screen ad as soon as it offers its close button.
            Runtime.AddSystem(FramePhase.InputFeed, new AdCloser());
        }

        beforeStart?.Invoke(Runtime);
    }

    public Runtime Runtime { get; }

    public HeadlessBackend Backend { get; }

    public string DataFolder { get; }

    public MemoryLogSink Memory { get; } = new();

    /// <summary>Scaled game time.</summary>
    public double Time => Runtime.Time.Time;

    /// <summary>A run of one scene built by <paramref name="build"/>.</summary>
    public static TestRun WithScene(Action<Scene> build, RuntimeOptions? options = null) =>
        new(new SceneCatalogue().Add("Test", build), options);

    /// <summary>A fresh, empty folder under the temporary folder.</summary>
    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "wr-test-" + Guid.NewGuid().ToString("N"));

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

    /// <summary>Runs frames until the condition holds (at most <paramref name="maxSeconds"/> of unscaled time).</summary>
    public void Until(Func<bool> condition, double maxSeconds = 60)
    {
        var end = Runtime.Time.UnscaledTime + maxSeconds;
        while (!condition())
        {
            if (Runtime.Time.UnscaledTime > end)
            {
                throw new TimeoutException("Condition not reached in time.");
            }

            Runtime.RunFrame();
        }
    }

    public string[] Messages(LogLevel level) => Memory.MessagesAt(level);

    /// <summary>Log lines written so far at a level ("I", "W" or "E").</summary>
    public IEnumerable<string> LogLines(string level) => Memory.MessagesAt(level switch
    {
        "E" => LogLevel.Error,
        "W" => LogLevel.Warning,
        _ => LogLevel.Information,
    });

    /// <summary>Trace lines so far, parsed (only when the run keeps its own trace).</summary>
    public List<JsonElement> Trace(string? kind = null)
    {
        var stream = _traceStream ?? throw new InvalidOperationException("This run writes its trace elsewhere.");
        var text = Encoding.UTF8.GetString(stream.ToArray());
        var list = new List<JsonElement>();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var e = JsonDocument.Parse(line).RootElement;
            if (kind is null || e.GetProperty("kind").GetString() == kind)
            {
                list.Add(e);
            }
        }

        return list;
    }

    /// <summary>Ad service operations so far, as "Op(args)".</summary>
    public List<string> AdOps() => Trace("ad").Select(e =>
        e.GetProperty("op").GetString() + "(" + string.Join(",", e.GetProperty("args").EnumerateArray().Select(a => a.ToString().ToLowerInvariant())) + ")").ToList();

    /// <summary>Ends the run like a normal quit (quit steps, settings saved).</summary>
    public void Quit()
    {
        if (!_disposed)
        {
            _disposed = true;
            Runtime.Dispose();
        }
    }

    /// <summary>Ends the run and removes the data folder the run made for itself (one a test passed in stays).</summary>
    public void Dispose()
    {
        Quit();
        _trace.Dispose();
        if (_ownsFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A file still open elsewhere: the temporary folder is left for the system to clear.
            }
        }
    }

    private sealed class AdCloser : IFrameSystem
    {
        public void Step(Runtime runtime)
        {
            var overlay = AdOverlay.For(runtime);
            if (overlay.CanClose)
            {
                overlay.TryClose();
            }
        }
    }
}
