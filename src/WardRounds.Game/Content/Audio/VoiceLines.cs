using WardRounds.Engine.Audio;

namespace WardRounds.Game.Content.Audio;

/// <summary>
/// The recorded voice lines: their names, their subtitles and loading them from the WAV files
/// that ship in Content/Voices. The table (Content/Voices/lines.tsv) is built into the assembly and
/// is the same one tools/make-voices.sh renders from, so a subtitle always matches its recording.
/// </summary>
public static class VoiceLines
{
    internal const string TableResource = "WardRounds.Game.Content.Voices.lines.tsv";

    private static readonly Dictionary<string, string> _subtitles = new(StringComparer.Ordinal);
    private static readonly List<string> _names = [];

    static VoiceLines()
    {
        using var stream = typeof(VoiceLines).Assembly.GetManifestResourceStream(TableResource)
            ?? throw new InvalidOperationException($"The voice line table '{TableResource}' is not built into {typeof(VoiceLines).Assembly.GetName().Name}.");
        using var reader = new StreamReader(stream);
        foreach (var entry in ParseTable(reader.ReadToEnd()))
        {
            _names.Add(entry.Name);
            _subtitles[entry.Name] = entry.Text;
        }
    }

    /// <summary>Every voice line's clip name, in table order.</summary>
    public static IReadOnlyList<string> Names => _names;

    /// <summary>Where the game looks for the WAV files by default: Content/Voices beside the binaries.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Content", "Voices");

    /// <summary>The words of a voice line, shown while it plays; null for a clip that is not a voice line.</summary>
    public static string? Subtitle(string clipName) => _subtitles.GetValueOrDefault(clipName);

    public static string FilePath(string name, string directory) => Path.Combine(directory, name + ".wav");

    /// <summary>
    /// Loads a voice line. If its file is missing or unreadable, the problem goes to
    /// <paramref name="onError"/> and a short murmur of the same name stands in, so callers always get a clip.
    /// </summary>
    public static AudioClip Load(string name, string? directory = null, Action<string>? onError = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        var path = FilePath(name, directory ?? DefaultDirectory);
        if (!_subtitles.ContainsKey(name))
        {
            onError?.Invoke($"'{name}' is not a known voice line.");
        }

        AudioClip? clip = null;
        if (File.Exists(path))
        {
            clip = WavFile.Load(path, message => onError?.Invoke($"{message}; voice line '{name}' uses a murmur instead."));
        }
        else
        {
            onError?.Invoke($"Voice line '{name}' is missing ({path}); using a murmur instead.");
        }

        return clip ?? SoundEffects.Murmur(name, _names.IndexOf(name) + 1);
    }

    internal readonly record struct Entry(string Name, string Voice, int Pitch, int WordsPerMinute, string Text);

    /// <summary>Reads the table: tab-separated name, voice, pitch, speed and line; '#' starts a comment.</summary>
    internal static List<Entry> ParseTable(string text)
    {
        var entries = new List<Entry>();
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var fields = line.Split('\t');
            if (fields.Length != 5 || !int.TryParse(fields[2], out var pitch) || !int.TryParse(fields[3], out var speed) || fields[4].Length == 0)
            {
                throw new FormatException($"Voice line table, line {lineNumber}: expected name, voice, pitch, speed and text separated by tabs.");
            }

            entries.Add(new Entry(fields[0], fields[1], pitch, speed, fields[4]));
        }

        return entries;
    }
}
