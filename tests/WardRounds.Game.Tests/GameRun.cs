using System.Text;
using System.Text.Json;
using WardRounds.Engine;
using WardRounds.Engine.Diagnostics;
using WardRounds.Game.Core;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace WardRounds.Game.Tests;

/// <summary>
/// A headless run of game scenes with a fixed 1/60 s step, its own data folder, an in-memory log and
/// an in-memory trace. Class-wide game instances are reset first, as for a fresh process.
/// </summary>
internal sealed class GameRun : IDisposable
{
    private readonly MemoryStream _traceStream = new();
    private readonly TraceWriter _trace;
    private bool _disposed;

    public GameRun(SceneCatalogue catalogue, string? dataFolder = null, Action<Runtime>? beforeStart = null, bool closeAds = false)
    {
        GameStatics.ResetForNewRun();
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "wr-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        _trace = new TraceWriter(_traceStream);
        Runtime = new Runtime(catalogue, new HeadlessBackend(), new RuntimeOptions { DeterministicLoads = true, DataFolder = DataFolder }, new EngineLog(console: false, memory: Memory), _trace);
        if (closeAds)
        {
            // A player closes each full-screen ad as soon as it offers its close button.
            Runtime.AddSystem(FramePhase.InputFeed, new AdCloser());
        }

        beforeStart?.Invoke(Runtime);
    }

    private sealed class AdCloser : IFrameSystem
    {
        public void Step(Runtime runtime)
        {
            var overlay = WardRounds.Engine.AdNetworks.AdOverlay.For(runtime);
            if (overlay.CanClose)
            {
                overlay.TryClose();
            }
        }
    }

    public Runtime Runtime { get; }

    public string DataFolder { get; }

    public MemoryLogSink Memory { get; } = new();

    public double Time => Runtime.Time.Time;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Runtime.RunFrame();
        }
    }

    public void UntilTime(double seconds)
    {
        while (Runtime.Time.Time + 1e-9 < seconds)
        {
            Runtime.RunFrame();
        }
    }

    /// <summary>Runs frames until the condition holds (at most <paramref name="maxSeconds"/> of game time).</summary>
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

    /// <summary>Trace lines so far, parsed.</summary>
    public List<JsonElement> Trace(string? kind = null)
    {
        var text = Encoding.UTF8.GetString(_traceStream.ToArray());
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

    public void Dispose()
    {
        Quit();
        _trace.Dispose();
    }
}
