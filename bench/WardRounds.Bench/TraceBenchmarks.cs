/*
 * Times trace lines against a disabled writer as baseline, using a hand-driven clock shared with
 * the live writer. Setup opens a temporary file that Cleanup removes.
 */
using BenchmarkDotNet.Attributes;
using WardRounds.Engine.Diagnostics;

namespace WardRounds.Bench;

/// <summary>
/// Cost of one trace line: off (the common case, must be near free) and on, writing to a real file.
/// Both must allocate nothing per line.
/// </summary>
[MemoryDiagnoser]
public class TraceBenchmarks
{
    private readonly Clock _clock = new();
    private TraceWriter _trace = null!;
    private string _path = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        // The GUID keeps runs from sharing a file.
        _path = Path.Combine(Path.GetTempPath(), "wr-trace-bench-" + Guid.NewGuid().ToString("N") + ".jsonl");
        _trace = new TraceWriter(_path, _clock);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Disposed before the delete, since Windows refuses to delete a file that is still held
        // open.
        _trace.Dispose();
        File.Delete(_path);
    }

    [Benchmark(Baseline = true)]
    public void Off() => TraceWriter.Off.Write("call", "component", "Level4Handler", "method", "CheckPoint1");

    [Benchmark]
    public void OnTwoStrings()
    {
        // Moves the clock on by one frame, so successive lines do not carry the same frame count.
        _clock.FrameCount++;
        _trace.Write("call", "component", "Level4Handler", "method", "CheckPoint1");
    }

    [Benchmark]
    public void OnBeginEnd()
    {
        _clock.FrameCount++;
        // The fields go to the writer Begin returns, and End must follow to complete the line.
        var w = _trace.Begin("active");
        w.WriteString("object", "WinPanel");
        w.WriteBoolean("value", true);
        w.WriteNumber("count", 3);
        _trace.End();
    }

    private sealed class Clock : IFrameClock
    {
        public long FrameCount { get; set; }

        /// <summary>
        /// Derived from the count at 60 frames a second: frame 90 gives 1.5.
        /// </summary>
        public double Time => FrameCount / 60.0;

        public double UnscaledTime => FrameCount / 60.0;
    }
}
