/*
 * Tests how text is cut into lines and how wide a label wants to be. A fake font with simple
 * widths is passed to TextLayout.BreakLines, or registered as a service for TextLabel, so that
 * expected widths can be worked out by counting characters.
 */
using WardRounds.Engine.UI;

namespace WardRounds.Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Every character 10 px wide at size 10 (so widths read as character counts x 10).</summary>
    private sealed class TenPixelFont : ITextMeasurer
    {
        /// <summary>
        /// Bold is ignored, and the width is the character count times the size: "Treat The" at
        /// size 10 is 90.
        /// </summary>
        public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize, bool bold) => text.Length * pixelSize;

        public float LineHeight(float pixelSize) => pixelSize;
    }

    private static string[] Break(string text, float width, bool wrap = true)
    {
        var lines = new List<TextLine>();
        TextLayout.BreakLines(text, width, 10f, false, wrap, new TenPixelFont(), lines);
        // A TextLine holds only a start and a length into the source text, so the strings are cut
        // out here for comparison.
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    /// <summary>
    /// At width 90, "Treat The" fits exactly, so the limit is inclusive. At 50, "Patient" needs 70
    /// and has no space to break at, so it is split after five characters. The space or newline at
    /// a break belongs to neither line.
    /// </summary>
    [Theory]
    [InlineData("Treat The Patient", 1000f, new[] { "Treat The Patient" })]
    [InlineData("Treat The Patient", 90f, new[] { "Treat The", "Patient" })]
    [InlineData("Treat The Patient", 50f, new[] { "Treat", "The", "Patie", "nt" })]
    [InlineData("Go\nTo Reception", 1000f, new[] { "Go", "To Reception" })]
    [InlineData("", 100f, new[] { "" })]
    [InlineData("a\n\nb", 100f, new[] { "a", "", "b" })]
    public void Lines_break_at_newlines_and_at_the_last_fitting_space(string text, float width, string[] expected) =>
        Assert.Equal(expected, Break(text, width));

    [Fact]
    public void Without_wrapping_only_newlines_break_and_widths_are_measured()
    {
        Assert.Equal(["Treat The Patient"], Break("Treat The Patient", 50f, wrap: false));

        var lines = new List<TextLine>();
        TextLayout.BreakLines("ab cd\nxyz", 1000f, 10f, false, true, new TenPixelFont(), lines);
        // The newline at index 5 is skipped, so the second line starts at 6.
        Assert.Equal([new TextLine(0, 5, 50f), new TextLine(6, 3, 30f)], lines);
    }

    [Fact]
    public void Preferred_width_uses_the_registered_measurer_or_the_approximation()
    {
        TextLabel? label = null;
        using var rig = new UiRig(_ =>
        {
            label = new SceneObject("L", Ui.Canvas("C")).AddComponent<TextLabel>();
            label.Text = "12m\nlonger line";
            label.FontSize = 20f;
        });

        // The widest line counts, not the whole text: "longer line" has 11 characters.
        Assert.Equal(11 * 20f * ApproximateTextMeasurer.CharWidth, label!.PreferredWidth, 3);
        rig.Runtime.SetService<ITextMeasurer>(new TenPixelFont());
        // The new measurer takes effect on the next read, without the text being set again.
        Assert.Equal(11 * 20f, label.PreferredWidth, 3);
    }
}
