using System.Text;

namespace WardRounds.Engine.Diagnostics;

/// <summary>
/// The frame log: a CSV file with the header <see cref="Header"/> and one row per frame. Rows are
/// formatted into one reused character buffer and written through a large file buffer, so logging
/// a frame allocates nothing and rarely touches the disk. A file that cannot be opened is reported
/// once and the log stays off; a failed write turns it off.
/// </summary>
public sealed class FrameLogWriter : IDisposable
{
    public const string Header = "frame,scene,frame_ms,update_ms,render3d_ms,ui_ms,present_ms,draws,triangles";

    private readonly EngineLog? _log;
    private char[] _row = new char[512];
    private StreamWriter? _writer;
    private string? _sceneName;
    private string _sceneField = "";

    /// <summary>Opens (and truncates) <paramref name="path"/> and writes the header.</summary>
    public FrameLogWriter(string path, EngineLog? log = null)
    {
        _log = log;
        Path = path;
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1);
            _writer = new StreamWriter(stream, new UTF8Encoding(false), bufferSize: 1 << 16) { AutoFlush = false };
            _writer.Write(Header);
            _writer.Write('\n');
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _writer = null;
            log?.Error($"Frame log '{path}' could not be opened, frame logging is off: {ex.Message}");
        }
    }

    public string Path { get; }

    /// <summary>True while rows are being written.</summary>
    public bool Enabled => _writer is not null;

    /// <summary>Appends one row.</summary>
    public void Write(in FrameRecord record)
    {
        if (_writer is null)
        {
            return;
        }

        var scene = SceneField(record.Scene);
        var span = _row.AsSpan();
        var n = 0;
        n += Int(span[n..], record.Frame);
        span[n++] = ',';
        n += Text(span[n..], scene);
        span[n++] = ',';
        n += Ms(span[n..], record.FrameMs);
        span[n++] = ',';
        n += Ms(span[n..], record.UpdateMs);
        span[n++] = ',';
        n += Ms(span[n..], record.Render3DMs);
        span[n++] = ',';
        n += Ms(span[n..], record.UiMs);
        span[n++] = ',';
        n += Ms(span[n..], record.PresentMs);
        span[n++] = ',';
        n += Int(span[n..], record.Draws);
        span[n++] = ',';
        n += Int(span[n..], record.Triangles);
        span[n++] = '\n';
        try
        {
            _writer.Write(span[..n]);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _log?.Error($"Frame log '{Path}' could not be written, frame logging is off: {ex.Message}");
            Close();
        }
    }

    public void Dispose() => Close();

    private void Close()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Frame log '{Path}' could not be completed: {ex.Message}");
        }
    }

    /// <summary>The scene name as a CSV field, quoted only if it needs to be; worked out once per name.</summary>
    private string SceneField(string? scene)
    {
        scene ??= "";
        if (!ReferenceEquals(scene, _sceneName))
        {
            _sceneName = scene;
            var needsQuotes = scene.AsSpan().IndexOfAny(",\"\r\n") >= 0;
            var field = needsQuotes ? "\"" + scene.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : scene;
            _sceneField = field;
            if (_row.Length < field.Length + 256)
            {
                _row = new char[field.Length + 256];
            }
        }

        return _sceneField;
    }

    private static int Text(Span<char> into, string text)
    {
        text.AsSpan().CopyTo(into);
        return text.Length;
    }

    private static int Int(Span<char> into, long value)
    {
        value.TryFormat(into, out var written, default, System.Globalization.CultureInfo.InvariantCulture);
        return written;
    }

    private static int Ms(Span<char> into, double value)
    {
        if (!double.IsFinite(value) || value < 0)
        {
            value = 0;
        }

        value.TryFormat(into, out var written, "0.000", System.Globalization.CultureInfo.InvariantCulture);
        return written;
    }
}
