using System.Globalization;
using System.Text.Json;
using WardRounds.Engine.Diagnostics;

namespace WardRounds.Engine.Storage;

/// <summary>
/// Persistent string and integer values by key, kept in <c>settings.json</c> in the data folder.
/// The file is one JSON object whose members are the keys; a string value is a JSON string and an
/// integer a JSON number, so each value keeps its type across runs.
/// Values live in memory and reach disk on <see cref="Save"/> (the runtime saves at quit). A save
/// writes a temporary file beside the real one, forces it to disk, keeps the previous file as
/// <c>settings.json.bak</c> and renames the new one into place, so a crash mid-save leaves either the
/// old or the new file, never half of one. A file that cannot be read is moved aside with a time
/// stamp and the store starts empty: it is never silently overwritten.
/// Used from the frame thread only.
/// </summary>
public sealed class StoredSettings
{
    public const string FileName = "settings.json";
    public const string BackupSuffix = ".bak";
    public const string CorruptSuffix = ".corrupt-";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly EngineLog _log;
    private readonly TraceWriter? _trace;
    private bool _dirty;

    // Set when an unreadable file could not be moved aside: saving would destroy it, so we don't.
    private bool _fileBlocked;

    public StoredSettings(string dataFolder, EngineLog log, TraceWriter? trace = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        DataFolder = dataFolder;
        FilePath = Path.Combine(dataFolder, FileName);
        _log = log;
        _trace = trace;
        Load();
    }

    public string DataFolder { get; }

    public string FilePath { get; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The string under <paramref name="key"/>; the default when absent or holding an integer.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var value) && value is string text ? text : defaultValue;

    /// <summary>The integer under <paramref name="key"/>; the default when absent or holding a string.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var value) && value is int number ? number : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= string.Empty;
        if (!(_values.TryGetValue(key, out var old) && old is string text && text == value))
        {
            _values[key] = value;
            _dirty = true;
        }

        if (_trace != null && _trace.Enabled)
        {
            _trace.Write("setting", "key", key, "value", value);
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!(_values.TryGetValue(key, out var old) && old is int number && number == value))
        {
            _values[key] = value;
            _dirty = true;
        }

        if (_trace != null && _trace.Enabled)
        {
            var w = _trace.Begin("setting");
            w.WriteString("key", key);
            w.WriteNumber("value", value);
            _trace.End();
        }
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            _dirty = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            _dirty = true;
        }
    }

    /// <summary>
    /// Writes the values changed since the last save to disk. A failure is logged once per call and
    /// the values stay in memory, so a later save can still succeed.
    /// </summary>
    public void Save()
    {
        if (!_dirty)
        {
            return;
        }

        if (_fileBlocked)
        {
            _log.Error($"Stored settings not saved: '{FilePath}' could not be read or moved aside, and saving would overwrite it. Values are kept in memory only.");
            return;
        }

        var tempPath = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(DataFolder);
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                WriteDocument(stream);
                stream.Flush(flushToDisk: true);
            }

            if (File.Exists(FilePath))
            {
                // Swaps the new file in and the old one out to the backup in one step.
                File.Replace(tempPath, FilePath, FilePath + BackupSuffix, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(tempPath, FilePath);
            }

            _dirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Error($"Stored settings could not be saved to '{FilePath}': {ex.Message}. Values are kept in memory only.");
            TryDelete(tempPath);
        }
    }

    private void WriteDocument(Stream stream)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            switch (_values[key])
            {
                case int number:
                    json.WriteNumber(key, number);
                    break;
                case string text:
                    json.WriteString(key, text);
                    break;
            }
        }

        json.WriteEndObject();
    }

    private void Load()
    {
        if (Directory.Exists(FilePath))
        {
            SetAside("it is a folder, not a file");
            return;
        }

        if (!File.Exists(FilePath))
        {
            return;
        }

        string? problem;
        try
        {
            problem = Parse(File.ReadAllBytes(FilePath));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = "it could not be read: " + ex.Message;
        }

        if (problem != null)
        {
            _values.Clear();
            SetAside(problem);
        }
    }

    /// <summary>Fills the store from the file's bytes; returns what is wrong with them, or null.</summary>
    private string? Parse(byte[] bytes)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException ex)
        {
            return "it is not valid JSON: " + ex.Message;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return "its top level is not an object";
            }

            foreach (var member in document.RootElement.EnumerateObject())
            {
                switch (member.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        _values[member.Name] = member.Value.GetString()!;
                        break;
                    case JsonValueKind.Number when member.Value.TryGetInt32(out var number):
                        _values[member.Name] = number;
                        break;
                    default:
                        return $"the value of \"{member.Name}\" is neither a string nor a 32-bit integer";
                }
            }
        }

        return null;
    }

    private void SetAside(string problem)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        var target = FilePath + CorruptSuffix + stamp;
        for (var n = 1; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = FilePath + CorruptSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            if (Directory.Exists(FilePath))
            {
                Directory.Move(FilePath, target);
            }
            else
            {
                File.Move(FilePath, target);
            }

            _log.Warning($"Stored settings file '{FilePath}' was set aside as '{target}' because {problem}. Starting with empty settings.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _fileBlocked = true;
            _log.Error($"Stored settings file '{FilePath}' is unusable because {problem}, and it could not be moved aside: {ex.Message}. Starting with empty settings; they will not be saved over it.");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The temporary file is rewritten by the next save anyway.
        }
    }
}
