using System.Text;

namespace WardRounds.Desktop.Raylib;

/// <summary>
/// Glyph advances of one loaded font, for measuring and line-breaking text without calling
/// into raylib or allocating. Widths follow raylib's own text layout: each glyph's advance
/// scaled by pixel size over base size, plus a spacing between glyphs.
/// </summary>
public sealed class TextMetrics
{
    private readonly float[] _direct = new float[256];
    private readonly Dictionary<int, float> _other = new();
    private readonly float _fallbackAdvance;

    /// <param name="baseSize">Pixel size the advances were measured at.</param>
    /// <param name="spacingPerPixel">Gap between glyphs as a fraction of the drawn pixel size.</param>
    /// <param name="codepoints">Codepoints the font has, paired with <paramref name="advances"/>.</param>
    /// <param name="fallbackAdvance">Advance of the glyph drawn for codepoints the font lacks.</param>
    public TextMetrics(float baseSize, float spacingPerPixel, ReadOnlySpan<int> codepoints, ReadOnlySpan<float> advances, float fallbackAdvance)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(baseSize);
        if (codepoints.Length != advances.Length)
        {
            throw new ArgumentException("Each codepoint needs one advance.", nameof(advances));
        }
        BaseSize = baseSize;
        SpacingPerPixel = spacingPerPixel;
        _fallbackAdvance = fallbackAdvance;
        Array.Fill(_direct, float.NaN);
        for (var i = 0; i < codepoints.Length; i++)
        {
            if ((uint)codepoints[i] < (uint)_direct.Length)
            {
                _direct[codepoints[i]] = advances[i];
            }
            else
            {
                _other[codepoints[i]] = advances[i];
            }
        }
    }

    public float BaseSize { get; }

    public float SpacingPerPixel { get; }

    /// <summary>Spacing in pixels between two glyphs drawn at <paramref name="pixelSize"/>.</summary>
    public float Spacing(float pixelSize) => pixelSize * SpacingPerPixel;

    /// <summary>Advance of one codepoint at base size, or the fallback glyph's when the font lacks it.</summary>
    public float Advance(int codepoint)
    {
        if ((uint)codepoint < (uint)_direct.Length)
        {
            var advance = _direct[codepoint];
            return float.IsNaN(advance) ? _fallbackAdvance : advance;
        }
        return _other.TryGetValue(codepoint, out var other) ? other : _fallbackAdvance;
    }

    /// <summary>Width of the widest line in <paramref name="text"/> drawn at <paramref name="pixelSize"/>.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize)
    {
        var scale = pixelSize / BaseSize;
        var spacing = Spacing(pixelSize);
        var widest = 0f;
        var width = 0f;
        var glyphs = 0;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out var used);
            text = text[used..];
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, LineWidth(width, glyphs, scale, spacing));
                width = 0f;
                glyphs = 0;
                continue;
            }
            width += Advance(rune.Value);
            glyphs++;
        }
        return MathF.Max(widest, LineWidth(width, glyphs, scale, spacing));
    }

    /// <summary>
    /// Finds how much of <paramref name="text"/> fits on one line of <paramref name="maxWidth"/>
    /// pixels, breaking after the last space that fits, at a newline, or inside a word that is
    /// wider than the whole line (at least one character is always taken).
    /// </summary>
    /// <param name="nextStart">Where the following line begins, past the space or newline used to break.</param>
    /// <returns>Number of chars to draw on this line (trailing break spaces excluded).</returns>
    public int FitLine(ReadOnlySpan<char> text, float maxWidth, float pixelSize, out int nextStart)
    {
        var scale = pixelSize / BaseSize;
        var spacing = Spacing(pixelSize);
        var width = 0f;
        var glyphs = 0;
        var lastSpace = -1;
        var position = 0;
        while (position < text.Length)
        {
            Rune.DecodeFromUtf16(text[position..], out var rune, out var used);
            if (rune.Value == '\n')
            {
                nextStart = position + used;
                return position;
            }
            var widened = width + Advance(rune.Value);
            if (rune.Value != ' ' && LineWidth(widened, glyphs + 1, scale, spacing) > maxWidth && glyphs > 0)
            {
                if (lastSpace >= 0)
                {
                    var end = lastSpace;
                    while (end > 0 && text[end - 1] == ' ')
                    {
                        end--;
                    }
                    nextStart = SkipSpaces(text, lastSpace);
                    return end;
                }
                nextStart = position;
                return position;
            }
            if (rune.Value == ' ')
            {
                lastSpace = position;
            }
            width = widened;
            glyphs++;
            position += used;
        }
        nextStart = text.Length;
        return text.Length;
    }

    private static float LineWidth(float advanceSum, int glyphs, float scale, float spacing) =>
        glyphs == 0 ? 0f : advanceSum * scale + (glyphs - 1) * spacing;

    private static int SkipSpaces(ReadOnlySpan<char> text, int index)
    {
        while (index < text.Length && text[index] == ' ')
        {
            index++;
        }
        return index;
    }
}
