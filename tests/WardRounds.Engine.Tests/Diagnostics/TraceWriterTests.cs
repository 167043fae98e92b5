/*
 * Exercises the trace writer over files, memory streams and no output at all. A line is written
 * either in one Write call or by Begin, which hands out a JSON writer, followed by End, which
 * completes the line. The tests cover the leading fields, numbers JSON lacks, the switched-off
 * state, parallel writers and a nested Begin. Results are read back by parsing each line, so
 * broken JSON fails a test even before its assertions run.
 */
using System.Text;
using System.Text.Json;
using WardRounds.Engine.Diagnostics;

namespace WardRounds.Engine.Tests.Diagnostics;

public sealed class TraceWriterTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Parsing throws if a line is not exactly one JSON value, which makes every caller a validity
    /// check too. The documents stay undisposed because the returned elements read from their
    /// memory.
    /// </summary>
    internal static JsonElement[] ParseLines(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToArray();

    /// <summary>
    /// The trace writer still has the file open for writing, so this handle must share write
    /// access; on Windows, File.ReadAllText would be refused here.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream, Encoding.UTF8).ReadToEnd();
    }

    [Fact]
    public void EachLineIsOneObjectStartingWithFrameTimesAndKind()
    {
        var clock = new FakeClock { FrameCount = 12, Time = 0.2, UnscaledTime = 1.5 };
        var path = _folder.File("sub/trace.jsonl");
        using var trace = new TraceWriter(path, clock);

        trace.Write("scene", "name", "MainMenu");
        // Clock values are sampled per line: the first line keeps frame 12 and time 0.2, the next
        // shows 13 and 0.2001.
        clock.FrameCount = 13;
        clock.Time = 0.2001;
        trace.Write("call", "component", "Level4Handler", "method", "CheckPoint1");
        trace.Write("sound", "source", "(AudioSource)FG", "clip", null, "op", "play");
        trace.Write("timescale", "value", 0.0001);
        var w = trace.Begin("active");
        // The quote and the line break must be escaped; a raw line break would split this object
        // over two lines and break the parse.
        w.WriteString("object", "Panel \"Win\"\n");
        w.WriteBoolean("value", false);
        trace.End();

        // Lines are on disk before the writer is closed.
        var lines = ParseLines(ReadShared(path));
        Assert.Equal(5, lines.Length);
        foreach (var line in lines)
        {
            Assert.Equal(new[] { "frame", "t", "rt", "kind" }, line.EnumerateObject().Take(4).Select(p => p.Name));
        }

        Assert.Equal((12L, 0.2, 1.5, "scene", "MainMenu"), (lines[0].GetProperty("frame").GetInt64(), lines[0].GetProperty("t").GetDouble(), lines[0].GetProperty("rt").GetDouble(), lines[0].GetProperty("kind").GetString(), lines[0].GetProperty("name").GetString()));
        Assert.Equal((13L, 0.2001, "Level4Handler", "CheckPoint1"), (lines[1].GetProperty("frame").GetInt64(), lines[1].GetProperty("t").GetDouble(), lines[1].GetProperty("component").GetString(), lines[1].GetProperty("method").GetString()));
        // A null argument is written as a JSON null, so the property is present rather than left
        // out.
        Assert.Equal(JsonValueKind.Null, lines[2].GetProperty("clip").ValueKind);
        Assert.Equal("play", lines[2].GetProperty("op").GetString());
        Assert.Equal(0.0001, lines[3].GetProperty("value").GetDouble());
        Assert.Equal("Panel \"Win\"\n", lines[4].GetProperty("object").GetString());
        Assert.False(lines[4].GetProperty("value").GetBoolean());
    }

    [Fact]
    public void NumbersJsonCannotHoldStillMakeAValidLine()
    {
        var output = new MemoryStream();
        // JSON has no literal for NaN or the infinities, so the writer has to put them out as
        // strings, in the clock fields as well as in the values.
        var trace = new TraceWriter(output, new FakeClock { Time = double.NaN, UnscaledTime = double.PositiveInfinity });

        trace.Write("timescale", "value", double.NegativeInfinity);

        var line = Assert.Single(ParseLines(Encoding.UTF8.GetString(output.ToArray())));
        Assert.Equal(("NaN", "Infinity", "-Infinity"), (line.GetProperty("t").GetString(), line.GetProperty("rt").GetString(), line.GetProperty("value").GetString()));
    }

    [Fact]
    public void WithoutAFileTheWriterIsOffAndWritesNothing()
    {
        // The cast picks the path constructor, since a bare null could also mean the stream one.
        using var trace = new TraceWriter((string?)null);

        Assert.False(trace.Enabled);
        Assert.False(TraceWriter.Off.Enabled);
        trace.Write("scene", "name", "MainMenu");
        // Begin must return a usable writer even when tracing is off, so callers need no check of
        // Enabled first.
        trace.Begin("active").WriteBoolean("value", true);
        trace.End();
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path));
    }

    [Fact]
    public void AFileThatCannotBeOpenedTurnsTracingOffWithAnError()
    {
        var sink = new MemoryLogSink();
        using var log = new EngineLog(console: false, memory: sink);
        var blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "");

        // The parent of this path is a plain file, so opening fails without depending on
        // permissions. The constructor must not throw but report one error to the log it was
        // given.
        using var trace = new TraceWriter(Path.Combine(blocker, "trace.jsonl"), null, log);

        Assert.False(trace.Enabled);
        Assert.Equal(LogLevel.Error, Assert.Single(sink.Snapshot()).Level);
    }

    [Fact]
    public void LinesFromManyThreadsNeverInterleave()
    {
        var path = _folder.File("trace.jsonl");
        using (var trace = new TraceWriter(path, new FakeClock()))
        {
            Parallel.For(0, 8, thread =>
            {
                for (var i = 0; i < 200; i++)
                {
                    if (i % 2 == 0)
                    {
                        trace.Write("adsdk", "thread", thread.ToString(), "n", i.ToString());
                    }
                    else
                    {
                        // Other threads must be kept out from Begin until End, not just during
                        // single calls; mixing both ways of writing tests that they exclude each
                        // other.
                        var w = trace.Begin("adsdk");
                        w.WriteString("thread", thread.ToString());
                        w.WriteString("n", i.ToString());
                        trace.End();
                    }
                }
            });
        }

        var lines = ParseLines(File.ReadAllText(path));
        Assert.Equal(1600, lines.Length);
        // 8 threads times 200 lines make 1600 pairs such as "3/17"; counting distinct pairs shows
        // that none was lost or repeated.
        Assert.Equal(1600, lines.Select(l => l.GetProperty("thread").GetString() + "/" + l.GetProperty("n").GetString()).Distinct().Count());
    }

    [Fact]
    public void ANestedBeginIsRefusedInsteadOfCorruptingTheOpenLine()
    {
        var output = new MemoryStream();
        var trace = new TraceWriter(output);

        trace.Begin("outer").WriteString("a", "1");
        // The refused call must leave the outer line open and intact, so that the End below still
        // completes it as the only line.
        Assert.Throws<InvalidOperationException>(() => trace.Begin("inner"));
        trace.End();

        var line = Assert.Single(ParseLines(Encoding.UTF8.GetString(output.ToArray())));
        Assert.Equal("outer", line.GetProperty("kind").GetString());
    }
}
