namespace WardRounds.Engine.UI;

/// <summary>
/// Text metrics of the font the game is drawn with. The desktop registers one backed by its real
/// fonts (as a runtime service); headless runs use <see cref="ApproximateTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of one line of text at a font size in pixels.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float pixelSize, bool bold);

    /// <summary>Distance between baselines of consecutive lines, in pixels.</summary>
    float LineHeight(float pixelSize);
}
