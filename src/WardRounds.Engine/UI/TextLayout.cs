namespace WardRounds.Engine.UI;

/// <summary>
/// Line breaking shared by the headless layout and the desktop renderer, so both break text the same
/// way for the same measurer. Lines break at '\n'; with wrapping, also at the last space that keeps
/// the line within the width (the space itself is dropped), and inside a word only when the word alone
/// is wider than the line. Produces ranges, never substrings.
/// </summary>
public static class TextLayout
{
    /// <summary>Clears <paramref name="lines"/> and fills it with the lines of <paramref name="text"/>.</summary>
    public static void BreakLines(string text, float maxWidth, float pixelSize, bool bold, bool wrap, ITextMeasurer measurer, List<TextLine> lines)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measurer);
        ArgumentNullException.ThrowIfNull(lines);
        lines.Clear();
        var start = 0;
        while (true)
        {
            var nl = text.IndexOf('\n', start);
            var end = nl < 0 ? text.Length : nl;
            if (wrap && maxWidth > 0f)
            {
                WrapParagraph(text, start, end, maxWidth, pixelSize, bold, measurer, lines);
            }
            else
            {
                lines.Add(new TextLine(start, end - start, measurer.MeasureWidth(text.AsSpan(start, end - start), pixelSize, bold)));
            }

            if (nl < 0)
            {
                return;
            }

            start = nl + 1;
        }
    }

    /// <summary>Height of <paramref name="lineCount"/> lines in pixels.</summary>
    public static float Height(int lineCount, float pixelSize, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        return lineCount <= 0 ? 0f : measurer.LineHeight(pixelSize) * lineCount;
    }

    private static void WrapParagraph(string text, int start, int end, float maxWidth, float px, bool bold, ITextMeasurer m, List<TextLine> lines)
    {
        var lineStart = start;
        while (true)
        {
            var full = m.MeasureWidth(text.AsSpan(lineStart, end - lineStart), px, bold);
            if (full <= maxWidth)
            {
                lines.Add(new TextLine(lineStart, end - lineStart, full));
                return;
            }

            // Longest prefix ending before a space that fits.
            var breakAt = -1;
            for (var i = lineStart + 1; i < end; i++)
            {
                if (text[i] != ' ')
                {
                    continue;
                }

                if (m.MeasureWidth(text.AsSpan(lineStart, i - lineStart), px, bold) > maxWidth)
                {
                    break;
                }

                breakAt = i;
            }

            int lineEnd;
            int next;
            if (breakAt > lineStart)
            {
                lineEnd = breakAt;
                next = breakAt + 1;
            }
            else
            {
                // A single word wider than the line: cut it where it stops fitting (at least one character).
                lineEnd = lineStart + 1;
                while (lineEnd < end && text[lineEnd] != ' '
                    && m.MeasureWidth(text.AsSpan(lineStart, lineEnd + 1 - lineStart), px, bold) <= maxWidth)
                {
                    lineEnd++;
                }

                next = lineEnd < end && text[lineEnd] == ' ' ? lineEnd + 1 : lineEnd;
            }

            lines.Add(new TextLine(lineStart, lineEnd - lineStart, m.MeasureWidth(text.AsSpan(lineStart, lineEnd - lineStart), px, bold)));
            lineStart = next;
            if (lineStart >= end)
            {
                return;
            }
        }
    }
}
