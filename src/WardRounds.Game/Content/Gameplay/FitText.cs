using WardRounds.Engine;
using WardRounds.Engine.UI;

namespace WardRounds.Game.Content.Gameplay;

/// <summary>
/// Keeps a text widget's words inside its box: whenever the text changes (hints and objectives are
/// written by the level scripts, so their length is not known when the screen is laid out), picks the
/// largest font size from <see cref="MaxSize"/> down to <see cref="MinSize"/> at which the wrapped text
/// fits the box. Runs after the frame's scripts, before drawing, and only does work when the text or
/// the box changed, so a steady screen costs a reference comparison per label.
/// </summary>
public sealed class FitText : Component
{
    private readonly List<TextLine> _lines = new(4);
    private TextLabel? _label;
    private string? _fittedText;
    private float _fittedWidth = -1f;
    private float _fittedHeight = -1f;

    /// <summary>The size the text is shown at when it fits; 0 takes the label's size when first seen.</summary>
    public float MaxSize { get; set; }

    public float MinSize { get; set; } = 12f;

    /// <summary>
    /// When above 0, a wrapping text is first tried on a single line at sizes down to this one, and only
    /// broken into lines when that fails: a short hint reads better a little smaller on one line than
    /// with a lone word on a second.
    /// </summary>
    public float OneLineDownTo { get; set; }

    /// <summary>Fits the current text now (done on its own each frame after the scripts ran).</summary>
    public void Refit()
    {
        _label ??= GetComponent<TextLabel>();
        if (_label is null)
        {
            return;
        }

        if (MaxSize <= 0f)
        {
            MaxSize = _label.FontSize;
        }

        var box = _label.Rect.LocalRect;
        var text = _label.Text;
        if (ReferenceEquals(text, _fittedText) && box.Width == _fittedWidth && box.Height == _fittedHeight)
        {
            return;
        }

        _fittedText = text;
        _fittedWidth = box.Width;
        _fittedHeight = box.Height;
        var measurer = UISystem.For(Runtime).TextMeasurer;
        var size = MathF.Floor(MaxSize);
        if (OneLineDownTo > 0f && _label.Wrap && !text.Contains('\n'))
        {
            for (var s = size; s >= OneLineDownTo; s -= 1f)
            {
                if (measurer.MeasureWidth(text, s, _label.Bold) <= box.Width + 0.01f && measurer.LineHeight(s) <= box.Height + 0.01f)
                {
                    _label.FontSize = s;
                    return;
                }
            }
        }

        var floor = MathF.Min(MinSize, size);
        while (size > floor && !Fits(text, size, box.Width, box.Height, measurer))
        {
            size -= 1f;
        }

        _label.FontSize = size;
    }

    protected override void OnEnable() => Refit();

    protected override void LateUpdate() => Refit();

    private bool Fits(string text, float size, float width, float height, ITextMeasurer measurer)
    {
        TextLayout.BreakLines(text, width, size, _label!.Bold, _label.Wrap, measurer, _lines);
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            if (line.Width > width + 0.01f)
            {
                return false;
            }

            // A word cut in two to fit reads badly: take a smaller size instead.
            var end = line.Start + line.Length;
            if (end < text.Length && text[end] != ' ' && text[end] != '\n')
            {
                return false;
            }
        }

        return TextLayout.Height(_lines.Count, size, measurer) <= height + 0.01f;
    }
}
