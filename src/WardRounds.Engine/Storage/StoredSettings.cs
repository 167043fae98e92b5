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
/// old or the new file, never half of one; the folder is flushed after the rename so a power cut keeps
/// it too. Setting a value only changes memory.
/// Reading is defensive: only a regular file up to <see cref="MaxFileBytes"/> is opened, a UTF-8
/// byte-order mark is accepted, and members are taken one by one, so a value of the wrong type is
/// skipped with a warning naming its key (a copy of the file is kept). A file that cannot be read at all
/// is moved aside with a time stamp, never silently overwritten, and the backup is read in its place;
/// when the main file is missing the backup is read as well.
/// Used from the frame thread only.
/// </summary>
public sealed class StoredSettings
{
    public const string FileName = "settings.json";
    public const string BackupSuffix = ".bak";
    public const string CorruptSuffix = ".corrupt-";

    /// <summary>Largest settings file read; anything bigger is not one this game wrote.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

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

            // The rename lives in the folder's entries: flush them too, so the save survives a power cut.
            PosixFiles.FlushFolder(DataFolder);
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
        var main = Read(FilePath);
        if (main.Problem is null && main.Values is not null)
        {
            Take(main, FilePath);
            return;
        }

        if (main.Problem is not null)
        {
            SetAside(FilePath, main.Problem, andBlock: true);
        }

        // The main file is missing or unusable: the backup holds the last good save but one.
        var backupPath = FilePath + BackupSuffix;
        var backup = Read(backupPath);
        if (backup.Values is null && backup.Problem is null)
        {
            if (main.Problem is not null)
            {
                _log.Warning($"Stored settings: no backup '{backupPath}' to recover from; starting with empty settings.");
            }

            return;
        }

        if (backup.Problem is not null)
        {
            _log.Warning($"Stored settings: the backup '{backupPath}' is unusable too because {backup.Problem}; starting with empty settings.");
            SetAside(backupPath, backup.Problem, andBlock: false);
            return;
        }

        _log.Warning(main.Problem is null
            ? $"Stored settings file '{FilePath}' is missing; read the backup '{backupPath}' instead."
            : $"Stored settings: read the backup '{backupPath}' in place of the unusable '{FilePath}'.");
        Take(backup, backupPath);
    }

    /// <summary>Adopts what was read; names each member that had to be skipped and keeps a copy of the file.</summary>
    private void Take(ReadResult read, string path)
    {
        foreach (var (key, value) in read.Values!)
        {
            _values[key] = value;
        }

        if (read.Skipped.Count == 0)
        {
            return;
        }

        var copy = KeepCopy(path);
        _log.Warning($"Stored settings file '{path}': skipped {string.Join("; ", read.Skipped)}; the other values were read{(copy is null ? "" : $", and a copy of the file was kept as '{copy}'")}.");
    }

    /// <summary>
    /// Reads one settings file. A file that is missing gives neither values nor a problem. Only a
    /// regular file of at most <see cref="MaxFileBytes"/> is opened: a named pipe could block start-up
    /// and a device could be endless.
    /// </summary>
    private static ReadResult Read(string path)
    {
        switch (PosixFiles.KindOf(path))
        {
            case FileKind.Missing:
                return ReadResult.Missing;
            case FileKind.Directory:
                return new ReadResult { Problem = "it is a folder, not a file" };
            case FileKind.Special:
                return new ReadResult { Problem = "it is not a regular file (a pipe, a device or a socket)" };
        }

        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            bytes = new byte[MaxFileBytes + 1];
            var total = 0;
            while (total < bytes.Length)
            {
                var read = stream.Read(bytes, total, bytes.Length - total);
                if (read == 0)
                {
                    break;
                }

                total += read;
            }

            if (total > MaxFileBytes)
            {
                return new ReadResult { Problem = $"it is larger than {MaxFileBytes} bytes" };
            }

            Array.Resize(ref bytes, total);
        }
        catch (FileNotFoundException)
        {
            return ReadResult.Missing;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new ReadResult { Problem = "it could not be read: " + ex.Message };
        }

        return Parse(bytes);
    }

    /// <summary>
    /// Reads the file's members one by one. The document as a whole must be one JSON object; a member
    /// whose value is not a string or a 32-bit integer, or whose text is not valid Unicode, is skipped
    /// and named, so one odd value never costs the others.
    /// </summary>
    private static ReadResult Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> text = bytes;

        // Text editors often start a UTF-8 file with a byte-order mark.
        if (text.Span.StartsWith(Utf8Bom))
        {
            text = text[Utf8Bom.Length..];
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException ex)
        {
            return new ReadResult { Problem = "it is not valid JSON: " + ex.Message };
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return new ReadResult { Problem = "its top level is not an object" };
            }

            var result = new ReadResult { Values = new List<(string, object)>() };
            var index = 0;
            foreach (var member in document.RootElement.EnumerateObject())
            {
                index++;
                if (NameOf(member) is not { } key)
                {
                    result.Skipped.Add($"member {index}, whose name is not valid text");
                    continue;
                }

                switch (member.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        try
                        {
                            result.Values.Add((key, member.Value.GetString()!));
                        }
                        catch (InvalidOperationException)
                        {
                            result.Skipped.Add($"\"{key}\" (its text is not valid UTF-8 or UTF-16)");
                        }

                        break;
                    case JsonValueKind.Number when member.Value.TryGetInt32(out var number):
                        result.Values.Add((key, number));
                        break;
                    default:
                        result.Skipped.Add($"\"{key}\" ({Describe(member.Value)}, not a string or a 32-bit integer)");
                        break;
                }
            }

            return result;
        }
    }

    private static string? NameOf(JsonProperty member)
    {
        try
        {
            return member.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => "a number out of range or with a fraction",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => "an odd value",
    };

    private static string AsideName(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        var target = path + CorruptSuffix + stamp;
        for (var n = 1; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = path + CorruptSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return target;
    }

    /// <summary>A copy of a partly read file beside it, so the skipped values are not lost when the next save replaces it.</summary>
    private string? KeepCopy(string path)
    {
        var target = AsideName(path);
        try
        {
            File.Copy(path, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Stored settings: no copy of '{path}' could be kept: {ex.Message}.");
            return null;
        }
    }

    /// <param name="andBlock">When the main file cannot be moved, no save may replace it.</param>
    private void SetAside(string path, string problem, bool andBlock)
    {
        var target = AsideName(path);
        try
        {
            if (Directory.Exists(path) && PosixFiles.KindOf(path) == FileKind.Directory)
            {
                Directory.Move(path, target);
            }
            else
            {
                // Moves the entry itself: a link is moved as a link, a pipe is never opened.
                File.Move(path, target);
            }

            _log.Warning($"Stored settings file '{path}' was set aside as '{target}' because {problem}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (andBlock)
            {
                _fileBlocked = true;
                _log.Error($"Stored settings file '{path}' is unusable because {problem}, and it could not be moved aside: {ex.Message}. It will not be saved over.");
            }
            else
            {
                _log.Warning($"Stored settings file '{path}' is unusable because {problem}, and it could not be moved aside: {ex.Message}.");
            }
        }
    }

    /// <summary>What reading one file gave: values (and the members skipped), a problem, or neither when it is missing.</summary>
    private sealed class ReadResult
    {
        public static readonly ReadResult Missing = new();

        public List<(string Key, object Value)>? Values { get; init; }

        public string? Problem { get; init; }

        public List<string> Skipped { get; } = new();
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
