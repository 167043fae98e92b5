using Serilog;
using Serilog.Core;
using Serilog.Events;
using Serilog.Parsing;

namespace WardRounds.Engine.Diagnostics;

/// <summary>
/// The engine's log: information, warning and error lines to the console (standard error), a rolling
/// file and an optional in-memory sink, and to the trace when one is attached.
/// Messages are written as given: braces are text, not placeholders, because several game messages are
/// quoted word for word and some carry JSON. Control characters are the one exception: every sink gets
/// them escaped (<see cref="LogText"/>), so each message stays one line. Safe to call from any thread.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private static readonly LogEventProperty[] NoProperties = Array.Empty<LogEventProperty>();

    private readonly Logger _logger;
    private readonly LoggingLevelSwitch _levelSwitch;
    private volatile TraceWriter? _trace;

    /// <param name="minimumLevel">Lines below this level are dropped everywhere, trace included.</param>
    /// <param name="console">Write lines to standard error.</param>
    /// <param name="logsFolder">Folder for the daily rolling file; none when null.</param>
    /// <param name="memory">Extra sink that keeps lines in memory (tests).</param>
    /// <param name="fileName">Name pattern of the rolling file, the date going before the extension (<see cref="RuntimeOptions.LogFileNameOrDefault"/>).</param>
    public EngineLog(LogLevel minimumLevel = LogLevel.Information, bool console = true, string? logsFolder = null, MemoryLogSink? memory = null, string fileName = "engine-.log")
    {
        _levelSwitch = new LoggingLevelSwitch(ToSerilog(minimumLevel));
        const string LineTemplate = "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} [{Level:u3}] {Message:l}{NewLine}";
        var config = new LoggerConfiguration().MinimumLevel.ControlledBy(_levelSwitch);
        if (console)
        {
            config = config.WriteTo.Console(outputTemplate: LineTemplate, standardErrorFromLevel: LogEventLevel.Verbose);
        }

        if (!string.IsNullOrEmpty(logsFolder))
        {
            config = config.WriteTo.File(
                Path.Combine(logsFolder, fileName),
                outputTemplate: LineTemplate,
                rollingInterval: RollingInterval.Day,
                fileSizeLimitBytes: 10 * 1024 * 1024,
                rollOnFileSizeLimit: true,
                retainedFileCountLimit: 7);
        }

        if (memory != null)
        {
            config = config.WriteTo.Sink(memory);
        }

        _logger = config.CreateLogger();
    }

    /// <summary>A log that writes nowhere; for code paths that need one and tests that don't look.</summary>
    public static EngineLog Silent() => new(LogLevel.Error, console: false);

    public LogLevel MinimumLevel
    {
        get => FromSerilog(_levelSwitch.MinimumLevel);
        set => _levelSwitch.MinimumLevel = ToSerilog(value);
    }

    /// <summary>When set and enabled, every line that passes the minimum level is also traced as kind "log".</summary>
    public TraceWriter? Trace
    {
        get => _trace;
        set => _trace = value;
    }

    public void Info(string message) => Write(LogLevel.Information, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        // Text from outside (a server's status line, a file) may carry terminal escapes or line breaks.
        message = LogText.Escape(message);

        // A template made of one text token is rendered as is: no placeholder parsing, no escaping.
        var template = new MessageTemplate(message, new MessageTemplateToken[] { new TextToken(message) });
        _logger.Write(new LogEvent(DateTimeOffset.Now, ToSerilog(level), null, template, NoProperties));

        var trace = _trace;
        if (trace != null && trace.Enabled)
        {
            trace.Write("log", "level", LevelName(level), "message", message);
        }
    }

    /// <summary>Flushes and closes the file sink.</summary>
    public void Dispose() => _logger.Dispose();

    /// <summary>The lower-case name used on the command line and in the trace.</summary>
    public static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "information",
    };

    internal static LogLevel FromSerilog(LogEventLevel level) => level switch
    {
        LogEventLevel.Warning => LogLevel.Warning,
        LogEventLevel.Error or LogEventLevel.Fatal => LogLevel.Error,
        _ => LogLevel.Information,
    };

    private static LogEventLevel ToSerilog(LogLevel level) => level switch
    {
        LogLevel.Warning => LogEventLevel.Warning,
        LogLevel.Error => LogEventLevel.Error,
        _ => LogEventLevel.Information,
    };
}
