using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace WardRounds.Engine.Diagnostics;

/// <summary>
/// The event trace: one compact JSON object per line, each starting with
/// <c>{"frame":N,"t":scaled,"rt":unscaled,"kind":"..."</c> followed by the kind's own fields.
/// Every line is handed to the operating system as soon as it is complete, so a crash loses nothing
/// already written. With no file the writer is off: callers test <see cref="Enabled"/> and skip the
/// work, and the write methods return at once. Lines are built in one reused buffer, so writing
/// allocates nothing. Safe to write from any thread.
/// </summary>
public sealed class TraceWriter : IDisposable
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // The trace is read by our own tools, not embedded in HTML: keep text readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly object _gate = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(512);
    private readonly Utf8JsonWriter _json;
    private readonly EngineLog? _log;
    private readonly bool _ownsStream;
    private Stream? _stream;
    private volatile bool _enabled;

    /// <summary>Opens (and truncates) <paramref name="path"/>; with no path the writer is off.</summary>
    /// <param name="log">Where an open or write failure is reported; the trace then turns itself off.</param>
    public TraceWriter(string? path, IFrameClock? clock = null, EngineLog? log = null)
    {
        _json = new Utf8JsonWriter(_buffer, WriterOptions);
        _log = log;
        Clock = clock;
        Path = string.IsNullOrEmpty(path) ? null : path;
        if (Path == null)
        {
            return;
        }

        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // Unbuffered: each line is one write call, nothing waits in a user-space buffer.
            _stream = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
            _ownsStream = true;
            _enabled = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log?.Error($"Trace file '{Path}' could not be opened, tracing is off: {ex.Message}");
        }
    }

    /// <summary>Writes lines to a stream the caller owns (tests); the stream is not closed on dispose.</summary>
    public TraceWriter(Stream stream, IFrameClock? clock = null)
    {
        _json = new Utf8JsonWriter(_buffer, WriterOptions);
        _stream = stream;
        Clock = clock;
        _enabled = true;
    }

    /// <summary>A writer that is always off.</summary>
    public static TraceWriter Off { get; } = new((string?)null);

    /// <summary>False when there is no file or writing failed; test it before preparing trace data.</summary>
    public bool Enabled => _enabled;

    /// <summary>The file being written, or null.</summary>
    public string? Path { get; }

    /// <summary>Source of the frame number and times; zeros until the runtime attaches itself.</summary>
    public IFrameClock? Clock { get; set; }

    /// <summary>
    /// Starts a line of <paramref name="kind"/> and returns the writer for its fields. Must be followed by
    /// <see cref="End"/> on the same thread, with no other trace or log call in between.
    /// </summary>
    public Utf8JsonWriter Begin(string kind)
    {
        if (Monitor.IsEntered(_gate))
        {
            throw new InvalidOperationException("A trace line is already open on this thread; End it before starting another.");
        }

        Monitor.Enter(_gate);
        _buffer.ResetWrittenCount();
        _json.Reset();
        _json.WriteStartObject();
        var clock = Clock;
        _json.WriteNumber("frame", clock?.FrameCount ?? 0);
        WriteNumber(_json, "t", clock?.Time ?? 0);
        WriteNumber(_json, "rt", clock?.UnscaledTime ?? 0);
        _json.WriteString("kind", kind);
        return _json;
    }

    /// <summary>Closes the line opened by <see cref="Begin"/> and writes it out.</summary>
    public void End()
    {
        Exception? failure = null;
        try
        {
            _json.WriteEndObject();
            _json.Flush();
            var stream = _stream;
            if (_enabled && stream != null)
            {
                _buffer.GetSpan(1)[0] = (byte)'\n';
                _buffer.Advance(1);
                try
                {
                    stream.Write(_buffer.WrittenSpan);
                    stream.Flush();
                }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException or NotSupportedException)
                {
                    failure = ex;
                    TurnOff();
                }
            }
        }
        finally
        {
            Monitor.Exit(_gate);
        }

        // Reported outside the lock and after turning off, so the log's own trace line cannot loop back here.
        if (failure != null)
        {
            _log?.Error($"Writing the trace failed, tracing is off: {failure.Message}");
        }
    }

    public void Write(string kind, string k1, string? v1)
    {
        if (!_enabled)
        {
            return;
        }

        var w = Begin(kind);
        w.WriteString(k1, v1);
        End();
    }

    public void Write(string kind, string k1, string? v1, string k2, string? v2)
    {
        if (!_enabled)
        {
            return;
        }

        var w = Begin(kind);
        w.WriteString(k1, v1);
        w.WriteString(k2, v2);
        End();
    }

    public void Write(string kind, string k1, string? v1, string k2, string? v2, string k3, string? v3)
    {
        if (!_enabled)
        {
            return;
        }

        var w = Begin(kind);
        w.WriteString(k1, v1);
        w.WriteString(k2, v2);
        w.WriteString(k3, v3);
        End();
    }

    public void Write(string kind, string k1, double v1)
    {
        if (!_enabled)
        {
            return;
        }

        var w = Begin(kind);
        WriteNumber(w, k1, v1);
        End();
    }

    /// <summary>
    /// Writes a number; NaN and the infinities, which JSON cannot hold, are written as strings
    /// ("NaN", "Infinity", "-Infinity") so a bad value shows up in the trace instead of breaking the line.
    /// </summary>
    public static void WriteNumber(Utf8JsonWriter writer, string name, double value)
    {
        if (double.IsFinite(value))
        {
            writer.WriteNumber(name, value);
        }
        else
        {
            writer.WriteString(name, double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            TurnOff();
        }
    }

    private void TurnOff()
    {
        _enabled = false;
        var stream = _stream;
        _stream = null;
        if (stream == null)
        {
            return;
        }

        try
        {
            if (_ownsStream)
            {
                stream.Dispose();
            }
            else
            {
                stream.Flush();
            }
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // Already failing; nothing more to save.
        }
    }
}
