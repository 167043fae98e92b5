using WardRounds.Desktop.Raylib;
using WardRounds.Engine.UI;

namespace WardRounds.Desktop;

/// <summary>Text metrics from the fonts the window really draws with.</summary>
internal sealed class RaylibTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize, bool bold) => fonts.MeasureWidth(text, pixelSize, bold);

    public float LineHeight(float pixelSize) => pixelSize * 1.2f;
}
