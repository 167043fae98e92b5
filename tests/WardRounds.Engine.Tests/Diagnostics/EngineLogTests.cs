/*
 * Checks that a message comes out with the same text in the memory sink, the log file and the
 * trace, and that level filtering and parallel use hold for them as well. Each test builds its own
 * EngineLog without console output, attaches a TraceWriter over a memory stream, and compares what
 * the sinks received. Tests that read the log file dispose the log first.
 * TraceWriterTests.ParseLines turns the trace bytes into one JSON element per line.
 */
using System.Text;
using WardRounds.Engine.Diagnostics;

namespace WardRounds.Engine.Tests.Diagnostics;

public sealed class EngineLogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each has its own folder and can expect exactly
    /// one log file in it.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Texts that a logger could take for a message template, with placeholders and doubled or
    /// unbalanced braces, as well as JSON, characters beyond ASCII, a backslash, a tab and an empty
    /// message.
    /// </summary>
    public static TheoryData<string> AwkwardMessages() => new()
    {
        "Game is played first time. No GameData found.",
        "Default Audio Clip is required for SoundManager ",
        "value {x} and {0} and {@obj} and {$s} and {x:l}",
        "{{escaped}} }{ {",
        "{\"LevelCompleted\":3,\"TotalScores\":0,\"FirstTime\":false}",
        "Ärztin «Ü» <tag> & \\ \t tab",
        "",
    };

    [Theory]
    [MemberData(nameof(AwkwardMessages))]
    public void MessagesReachEverySinkAndTheTraceVerbatim(string message)
    {
        var sink = new MemoryLogSink();
        var traceOutput = new MemoryStream();
        var logs = Path.Combine(_folder.Path, "logs");
        // The block ends before the file is read, so the log has been closed and its output
        // written.
        using (var log = new EngineLog(console: false, logsFolder: logs, memory: sink, fileName: "test-app-.log"))
        {
            log.Trace = new TraceWriter(traceOutput);
            log.Warning(message);
        }

        Assert.Equal(new LogEntry(LogLevel.Warning, message), Assert.Single(sink.Snapshot()));

        // The name given ends in a dash before its extension, and the wildcard allows for whatever
        // the log puts there.
        var fileLine = File.ReadAllText(Assert.Single(Directory.GetFiles(logs, "test-app-*.log")));
        Assert.EndsWith("[WRN] " + message + Environment.NewLine, fileLine);

        var traced = Assert.Single(TraceWriterTests.ParseLines(Encoding.UTF8.GetString(traceOutput.ToArray())));
        Assert.Equal("log", traced.GetProperty("kind").GetString());
        Assert.Equal("warning", traced.GetProperty("level").GetString());
        Assert.Equal(message, traced.GetProperty("message").GetString());
    }

    [Theory]
    [InlineData("status 200 \u001b]0;owned\u0007 OK", "status 200 \\x1B]0;owned\\x07 OK")]
    [InlineData("clear \u001b[2J\u001b[H", "clear \\x1B[2J\\x1B[H")]
    [InlineData("one\n2027-01-01 00:00:00.000 [ERR] forged\r", "one\\n2027-01-01 00:00:00.000 [ERR] forged\\r")]
    [InlineData("nul \0 del \u007f c1 \u009b", "nul \\x00 del \\x7F c1 \\x9B")]
    [InlineData("flip \u202egnp.exe", "flip \\u202Egnp.exe")]
    [InlineData("lone HIGH pair \ud83d\ude00", "lone \\uD800 pair \ud83d\ude00")]
    public void ControlCharactersAreEscapedInEverySink(string message, string written)
    {
        // A lone surrogate does not survive the test runner's own handling of case data, so it is made here.
        message = message.Replace("HIGH", "\ud800", StringComparison.Ordinal);
        var sink = new MemoryLogSink();
        var traceOutput = new MemoryStream();
        var logs = Path.Combine(_folder.Path, "logs");
        using (var log = new EngineLog(console: false, logsFolder: logs, memory: sink))
        {
            log.Trace = new TraceWriter(traceOutput);
            log.Error(message);
        }

        Assert.Equal(written, Assert.Single(sink.Snapshot()).Message);
        var file = File.ReadAllText(Assert.Single(Directory.GetFiles(logs, "*.log")));
        // One entry must stay one line in the file, even when the message itself contains a line
        // feed.
        Assert.Single(file.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.EndsWith("[ERR] " + written + Environment.NewLine, file);
        var traced = Assert.Single(TraceWriterTests.ParseLines(Encoding.UTF8.GetString(traceOutput.ToArray())));
        // JSON parsing has already undone JSON's own escapes, so the text still left here was
        // escaped by the log before the trace was written.
        Assert.Equal(written, traced.GetProperty("message").GetString());
    }

    [Fact]
    public void LinesBelowTheMinimumLevelGoNowhere()
    {
        var sink = new MemoryLogSink();
        var traceOutput = new MemoryStream();
        using var log = new EngineLog(LogLevel.Warning, console: false, memory: sink) { Trace = new TraceWriter(traceOutput) };

        log.Info("dropped");
        log.Warning("kept warning");
        log.Error("kept error");
        // The level can be raised while the log is in use: a warning passed a moment ago, and the
        // next one is dropped.
        log.MinimumLevel = LogLevel.Error;
        log.Warning("dropped too");

        Assert.Equal(new[] { new LogEntry(LogLevel.Warning, "kept warning"), new LogEntry(LogLevel.Error, "kept error") }, sink.Snapshot());
        Assert.Equal(new[] { "warning", "error" }, TraceWriterTests.ParseLines(Encoding.UTF8.GetString(traceOutput.ToArray())).Select(l => l.GetProperty("level").GetString()));
    }

    [Fact]
    public void ConcurrentLoggingLosesNoLine()
    {
        var sink = new MemoryLogSink();
        var traceOutput = new MemoryStream();
        using var log = new EngineLog(console: false, memory: sink) { Trace = new TraceWriter(traceOutput) };

        // Eight workers with 250 messages each make 2000, all different because each names its
        // worker and event. Parallel.For returns only when all workers are done, so the sinks can
        // be read straight after.
        Parallel.For(0, 8, thread =>
        {
            for (var i = 0; i < 250; i++)
            {
                log.Info($"worker {thread} event {i}");
            }
        });

        // Distinct keeps a repeated entry from making up for a lost one.
        Assert.Equal(2000, sink.MessagesAt(LogLevel.Information).Distinct().Count());
        // Parsing each line also shows that no two workers' trace lines were mixed together.
        Assert.Equal(2000, TraceWriterTests.ParseLines(Encoding.UTF8.GetString(traceOutput.ToArray())).Length);
    }
}
