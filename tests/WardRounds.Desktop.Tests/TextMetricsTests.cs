using WardRounds.Desktop.Raylib;

namespace WardRounds.Desktop.Tests;

public class TextMetricsTests
{
    // Base size 10: every glyph advances 5, 'W' 10; '?' (the stand-in for missing glyphs) 7.
    private static TextMetrics Metrics(float spacingPerPixel = 0f)
    {
        var codepoints = Enumerable.Range(32, 95).Append(0xE9).ToArray();
        var advances = codepoints.Select(c => c == 'W' ? 10f : c == '?' ? 7f : 5f).ToArray();
        return new TextMetrics(10f, spacingPerPixel, codepoints, advances, fallbackAdvance: 7f);
    }

    [Theory]
    [InlineData("", 10f, 0f, 0f)]
    [InlineData("abc", 10f, 0f, 15f)]
    [InlineData("abc", 20f, 0f, 30f)]       // scales with the pixel size
    [InlineData("aWa", 10f, 0f, 20f)]
    [InlineData("abc", 10f, 0.1f, 17f)]     // two gaps of one pixel between three glyphs
    [InlineData("ab\nabcd", 10f, 0f, 20f)]  // widest line
    [InlineData("é", 10f, 0f, 5f)]          // Latin-1 glyph present
    [InlineData("€", 10f, 0f, 7f)]          // missing glyph drawn as the fallback
    [InlineData("😀", 10f, 0f, 7f)]         // a surrogate pair is one glyph
    public void Width_follows_glyph_advances_scale_and_spacing(string text, float size, float spacing, float expected)
    {
        Assert.Equal(expected, Metrics(spacing).MeasureWidth(text, size), 3);
    }

    [Theory]
    // text, max width (5 px per glyph at size 10), expected line, expected rest
    [InlineData("one two three", 40f, "one two", "three")]
    [InlineData("one two three", 100f, "one two three", "")]
    [InlineData("one   two", 25f, "one", "two")]            // run of break spaces is dropped
    [InlineData("abcdefghij", 20f, "abcd", "efghij")]       // a word wider than the line is cut
    [InlineData("first\nsecond", 100f, "first", "second")]  // newline always breaks
    [InlineData("W", 1f, "W", "")]                          // at least one glyph per line
    public void Lines_break_after_the_last_space_that_fits(string text, float maxWidth, string line, string rest)
    {
        var length = Metrics().FitLine(text, maxWidth, 10f, out var next);

        Assert.Equal(line, text[..length]);
        Assert.Equal(rest, text[next..]);
    }

    [Fact]
    public void Wrapping_a_paragraph_keeps_every_word_and_every_line_fits()
    {
        const string paragraph = "Check each patient's chart, take temperatures and keep the corridor clear for the trolley.";
        var metrics = Metrics();
        ReadOnlySpan<char> rest = paragraph;
        var words = new List<string>();
        var lines = 0;

        while (!rest.IsEmpty)
        {
            var length = metrics.FitLine(rest, 80f, 10f, out var next);
            Assert.True(next > 0, "wrapping must make progress");
            Assert.True(metrics.MeasureWidth(rest[..length], 10f) <= 80f);
            words.AddRange(rest[..length].ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries));
            rest = rest[next..];
            lines++;
        }

        Assert.Equal(paragraph.Split(' '), words);
        Assert.True(lines > 5);
    }
}
