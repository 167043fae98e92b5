using System.Text.Json;
using System.Text.Json.Serialization;

namespace WardRounds.Desktop.Raylib;

/// <summary>
/// The window's size, position and mode as kept in <c>window.json</c>. Size and position are
/// always the windowed ones, so leaving fullscreen can restore them. A missing file gives the
/// defaults; a damaged one is moved aside with a warning rather than overwritten.
/// </summary>
public sealed record WindowSettings
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinSize = 64;
    public const int MaxSize = 16384;

    public int Width { get; set; } = DefaultWidth;

    public int Height { get; set; } = DefaultHeight;

    /// <summary>Top-left corner on the desktop; null lets the platform place the window.</summary>
    public int? X { get; set; }

    public int? Y { get; set; }

    public bool Fullscreen { get; set; }

    /// <summary>Suffix given to a file that could not be read, which is kept for inspection.</summary>
    public const string DamagedSuffix = ".damaged";

    public static WindowSettings Load(string path, Action<string>? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!File.Exists(path))
        {
            return new WindowSettings();
        }
        try
        {
            var loaded = JsonSerializer.Deserialize(File.ReadAllText(path), WindowSettingsJson.Default.WindowSettings)
                ?? throw new JsonException("The file holds null.");
            return loaded.Sanitised();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = path + DamagedSuffix;
            try
            {
                File.Move(path, aside, overwrite: true);
                log?.Invoke($"Window settings in {path} could not be read ({e.Message}); moved to {aside}, using defaults.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                log?.Invoke($"Window settings in {path} could not be read ({e.Message}) nor moved aside ({moveError.Message}); using defaults.");
            }
            return new WindowSettings();
        }
    }

    /// <summary>Writes through a temporary file and a rename, so a crash never leaves half a file.</summary>
    public void Save(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            JsonSerializer.Serialize(stream, this, WindowSettingsJson.Default.WindowSettings);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>Sizes outside what a window can have fall back to the default size.</summary>
    public WindowSettings Sanitised()
    {
        var sizeOk = Width is >= MinSize and <= MaxSize && Height is >= MinSize and <= MaxSize;
        return this with
        {
            Width = sizeOk ? Width : DefaultWidth,
            Height = sizeOk ? Height : DefaultHeight,
            X = X is >= -MaxSize and <= MaxSize ? X : null,
            Y = Y is >= -MaxSize and <= MaxSize ? Y : null,
        };
    }
}

[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(WindowSettings))]
internal sealed partial class WindowSettingsJson : JsonSerializerContext
{
}
