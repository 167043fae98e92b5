using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace WardRounds.Desktop.Raylib;

/// <summary>
/// The UI's fonts: a system sans-serif found through fontconfig, regular and bold, rasterised
/// once at a few pixel sizes with bilinear filtering for Latin-1 and common punctuation. Each
/// request uses the nearest loaded size. Without fontconfig or a usable TTF/OTF file it falls
/// back to raylib's built-in font and says so once. Needs an open window.
/// Strings are converted to UTF-8 once per string instance and cached, so drawing and
/// measuring the same label every frame allocates nothing.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    private static readonly int[] StandardSizes = [16, 24, 32, 48, 72];
    private static readonly int[] ExtraCodepoints = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC];

    private readonly int[] _sizes;
    private readonly Font[] _regular;
    private readonly Font[] _bold;
    private readonly TextMetrics[] _regularMetrics;
    private readonly TextMetrics[] _boldMetrics;
    private readonly ConditionalWeakTable<string, byte[]> _utf8 = new();
    private int[] _codepointScratch = new int[256];
    private bool _disposed;

    /// <param name="family">fontconfig family name; the bold face is looked up as "family:bold".</param>
    /// <param name="sizes">Pixel sizes to rasterise; defaults to 16, 24, 32, 48 and 72.</param>
    /// <param name="log">Receives the fallback message; defaults to standard error.</param>
    public FontLibrary(string family = "DejaVu Sans", int[]? sizes = null, Action<string>? log = null)
    {
        log ??= Console.Error.WriteLine;
        _sizes = (int[])(sizes ?? StandardSizes).Clone();
        if (_sizes.Length == 0 || Array.Exists(_sizes, s => s <= 0))
        {
            throw new ArgumentException("Font sizes must be positive and at least one.", nameof(sizes));
        }
        Array.Sort(_sizes);
        _regular = new Font[_sizes.Length];
        _bold = new Font[_sizes.Length];
        _regularMetrics = new TextMetrics[_sizes.Length];
        _boldMetrics = new TextMetrics[_sizes.Length];

        // A release build may carry its font beside the game (systems without fontconfig have no other way).
        RegularPath = FindBundledFont(family, bold: false) ?? FindFontFile(family);
        BoldPath = FindBundledFont(family, bold: true) ?? FindFontFile(family + ":bold") ?? RegularPath;
        if (RegularPath is null || !TryLoad(RegularPath, _regular) || !TryLoad(BoldPath!, _bold))
        {
            UnloadLoaded(_regular);
            UnloadLoaded(_bold);
            log($"No TrueType font found for \"{family}\" through fontconfig; using raylib's built-in font.");
            UsesFallback = true;
            RegularPath = null;
            BoldPath = null;
            Array.Fill(_regular, Rl.GetFontDefault());
            Array.Fill(_bold, Rl.GetFontDefault());
        }
        // raylib's built-in font leaves a gap of a tenth of the size between glyphs.
        var spacing = UsesFallback ? 0.1f : 0f;
        for (var i = 0; i < _sizes.Length; i++)
        {
            _regularMetrics[i] = MetricsOf(_regular[i], spacing);
            _boldMetrics[i] = MetricsOf(_bold[i], spacing);
        }
    }

    public static ReadOnlySpan<int> DefaultSizes => StandardSizes;

    /// <summary>True when no system font could be loaded and raylib's built-in font is used.</summary>
    public bool UsesFallback { get; }

    public string? RegularPath { get; }

    public string? BoldPath { get; }

    public ReadOnlySpan<int> Sizes => _sizes;

    /// <summary>Index of the size nearest to <paramref name="requested"/>; a tie goes to the larger size.</summary>
    public static int NearestIndex(ReadOnlySpan<int> ascendingSizes, float requested)
    {
        if (ascendingSizes.IsEmpty)
        {
            throw new ArgumentException("No sizes to choose from.", nameof(ascendingSizes));
        }
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < ascendingSizes.Length; i++)
        {
            var distance = MathF.Abs(ascendingSizes[i] - requested);
            if (distance <= bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }
        return best;
    }

    public Font GetFont(float pixelSize, bool bold = false) =>
        (bold ? _bold : _regular)[NearestIndex(_sizes, pixelSize)];

    public TextMetrics GetMetrics(float pixelSize, bool bold = false) =>
        (bold ? _boldMetrics : _regularMetrics)[NearestIndex(_sizes, pixelSize)];

    /// <summary>Width of the widest line and height of all lines, as raylib would draw them.</summary>
    public Vector2 Measure(string text, float pixelSize, bool bold = false)
    {
        var font = GetFont(pixelSize, bold);
        fixed (byte* utf8 = Utf8Of(text))
        {
            return Rl.MeasureTextEx(font, (sbyte*)utf8, pixelSize, GetMetrics(pixelSize, bold).Spacing(pixelSize));
        }
    }

    /// <summary>Width of <paramref name="text"/> (widest line), without touching raylib.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize, bool bold = false) =>
        GetMetrics(pixelSize, bold).MeasureWidth(text, pixelSize);

    /// <summary>Draws with the top-left corner at <paramref name="position"/> (snapped to whole pixels).</summary>
    public void Draw(string text, Vector2 position, float pixelSize, Color colour, bool bold = false)
    {
        var font = GetFont(pixelSize, bold);
        var spacing = GetMetrics(pixelSize, bold).Spacing(pixelSize);
        fixed (byte* utf8 = Utf8Of(text))
        {
            Rl.DrawTextEx(font, (sbyte*)utf8, Snap(position), pixelSize, spacing, colour);
        }
    }

    /// <summary>Draws part of a string (a wrapped line, say) without making a substring.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float pixelSize, Color colour, bool bold = false)
    {
        if (text.IsEmpty)
        {
            return;
        }
        if (_codepointScratch.Length < text.Length)
        {
            _codepointScratch = new int[Math.Max(text.Length, _codepointScratch.Length * 2)];
        }
        var count = 0;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out var used);
            _codepointScratch[count++] = rune.Value;
            text = text[used..];
        }
        var font = GetFont(pixelSize, bold);
        var spacing = GetMetrics(pixelSize, bold).Spacing(pixelSize);
        fixed (int* codepoints = _codepointScratch)
        {
            Rl.DrawTextCodepoints(font, codepoints, count, Snap(position), pixelSize, spacing, colour);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (!UsesFallback)
        {
            // Regular and bold are separate loads even when they come from one file.
            UnloadLoaded(_regular);
            UnloadLoaded(_bold);
        }
    }

    /// <summary>Folder, beside the game's files, where a release build keeps its fonts.</summary>
    public static string BundledFontFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Fonts");

    /// <summary>
    /// The face shipped in <see cref="BundledFontFolder"/>, named after the family without spaces
    /// ("DejaVuSans.ttf", "DejaVuSans-Bold.ttf"); null when the build carries none.
    /// </summary>
    public static string? FindBundledFont(string family, bool bold)
    {
        ArgumentNullException.ThrowIfNull(family);
        var path = Path.Combine(BundledFontFolder, family.Replace(" ", "", StringComparison.Ordinal) + (bold ? "-Bold" : "") + ".ttf");
        return File.Exists(path) ? path : null;
    }

    /// <summary>Asks fontconfig for the file of a face; null when fc-match is missing or names no TTF/OTF.</summary>
    public static string? FindFontFile(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000) || process.ExitCode != 0)
            {
                return null;
            }
            var usable = output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return usable && File.Exists(output) ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    private byte[] Utf8Of(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!_utf8.TryGetValue(text, out var bytes))
        {
            bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
            Encoding.UTF8.GetBytes(text, bytes);
            _utf8.AddOrUpdate(text, bytes);
        }
        return bytes;
    }

    private static Vector2 Snap(Vector2 position) => new(MathF.Round(position.X), MathF.Round(position.Y));

    private bool TryLoad(string path, Font[] into)
    {
        var codepoints = new int[224 + ExtraCodepoints.Length];
        for (var i = 0; i < 224; i++)
        {
            codepoints[i] = 32 + i;
        }
        ExtraCodepoints.CopyTo(codepoints, 224);
        var utf8Path = Encoding.UTF8.GetBytes(path + "\0");
        for (var i = 0; i < _sizes.Length; i++)
        {
            Font font;
            fixed (byte* file = utf8Path)
            fixed (int* points = codepoints)
            {
                font = Rl.LoadFontEx((sbyte*)file, _sizes[i], points, codepoints.Length);
            }
            if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == Rl.GetFontDefault().Texture.Id)
            {
                return false;
            }
            Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            into[i] = font;
        }
        return true;
    }

    private static void UnloadLoaded(Font[] fonts)
    {
        var builtIn = Rl.GetFontDefault().Texture.Id;
        for (var i = 0; i < fonts.Length; i++)
        {
            if (fonts[i].Texture.Id != 0 && fonts[i].Texture.Id != builtIn)
            {
                Rl.UnloadFont(fonts[i]);
            }
            fonts[i] = default;
        }
    }

    private static TextMetrics MetricsOf(Font font, float spacingPerPixel)
    {
        var codepoints = new int[font.GlyphCount];
        var advances = new float[font.GlyphCount];
        var fallback = 0f;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            codepoints[i] = glyph.Value;
            advances[i] = glyph.AdvanceX > 0 ? glyph.AdvanceX : font.Recs[i].Width + glyph.OffsetX;
            if (glyph.Value == '?')
            {
                fallback = advances[i];
            }
        }
        return new TextMetrics(font.BaseSize, spacingPerPixel, codepoints, advances, fallback);
    }
}
