namespace WardRounds.Engine.UI;

/// <summary>
/// Font-free metrics for headless runs: every character is 0.55 em wide (0.6 em in bold) and lines
/// are 1.2 em apart. Close enough to a sans-serif font for layout decisions and tests.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public const float CharWidth = 0.55f;
    public const float BoldCharWidth = 0.6f;
    public const float LineSpacing = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize, bool bold) =>
        text.Length * pixelSize * (bold ? BoldCharWidth : CharWidth);

    public float LineHeight(float pixelSize) => pixelSize * LineSpacing;
}
