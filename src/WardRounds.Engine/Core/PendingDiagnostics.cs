// Temporary stand-ins until the diagnostics branch lands.
using System.Text.Json;

namespace WardRounds.Engine.Diagnostics;

public interface IFrameClock
{
    long FrameCount { get; }

    double Time { get; }

    double UnscaledTime { get; }
}

public sealed class EngineLog
{
    public List<string> Lines { get; } = new();

    public void Info(string m) => Lines.Add("I " + m);

    public void Warning(string m) => Lines.Add("W " + m);

    public void Error(string m) => Lines.Add("E " + m);
}

public sealed class TraceWriter : IDisposable
{
    /// <summary>
    /// Enabled can only be set at construction, so this shared instance stays disabled.
    /// </summary>
    public static readonly TraceWriter Off = new();
    private readonly MemoryStream _ms = new();
    private Utf8JsonWriter? _w;

    public bool Enabled { get; init; }

    public IFrameClock? Clock { get; set; }

    public List<string> Lines { get; } = new();

    /// <summary>
    /// Opens a record and leaves it open for the caller to add fields and then call End. The stream
    /// and writer are shared, so records cannot be nested: a second Begin would empty the buffer of
    /// the first.
    /// </summary>
    public Utf8JsonWriter Begin(string kind)
    {
        _ms.SetLength(0);
        _w = new Utf8JsonWriter(_ms);
        _w.WriteStartObject();
        // Without a clock the frame is written as 0.
        _w.WriteNumber("frame", Clock?.FrameCount ?? 0);
        _w.WriteString("kind", kind);
        return _w;
    }

    public void End()
    {
        _w!.WriteEndObject();
        // The writer buffers its output, so it must be flushed before the stream is read.
        _w.Flush();
        Lines.Add(System.Text.Encoding.UTF8.GetString(_ms.ToArray()));
    }

    public void Write(string kind, string k1, string v1)
    {
        Begin(kind).WriteString(k1, v1);
        End();
    }

    public void Write(string kind, string k1, string v1, string k2, string v2)
    {
        var w = Begin(kind);
        w.WriteString(k1, v1);
        w.WriteString(k2, v2);
        End();
    }

    public void Dispose()
    {
    }
}
