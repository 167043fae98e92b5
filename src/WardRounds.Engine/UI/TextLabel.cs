using System.Numerics;

namespace WardRounds.Engine.UI;

/// <summary>
/// A text widget. The font size is in reference pixels and scales with the canvas. By default it
/// does not take the pointer, so a label on a button lets presses through to the button.
/// Assigning the same string again changes nothing; callers formatting numbers should only format
/// when the number changes.
/// </summary>
public sealed class TextLabel : Graphic
{
    private string _text = string.Empty;

    public TextLabel() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>Font size in reference pixels (before canvas scaling).</summary>
    public float FontSize { get; set; } = 24f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Break lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }

    /// <summary>Width of the longest line at <see cref="FontSize"/>, unwrapped, in reference pixels.</summary>
    public float PreferredWidth
    {
        get
        {
            var measurer = UISystem.For(Runtime).TextMeasurer;
            var widest = 0f;
            var rest = _text.AsSpan();
            while (true)
            {
                var nl = rest.IndexOf('\n');
                var line = nl < 0 ? rest : rest[..nl];
                widest = MathF.Max(widest, measurer.MeasureWidth(line, FontSize, Bold));
                if (nl < 0)
                {
                    return widest;
                }

                rest = rest[(nl + 1)..];
            }
        }
    }

    internal override void AddDrawItems(UIDrawList list, in Matrix3x2 toScreen, in Rect localRect, UISystem ui)
    {
        var color = DrawColor;
        if (_text.Length == 0 || color.A <= 0f)
        {
            return;
        }

        UIRect.ToScreen(toScreen, localRect, out var screen, out var pivot, out var rotation);
        list.Add(new UIDrawItem
        {
            Kind = UIDrawKind.Text,
            Source = this,
            Rect = screen,
            Pivot = pivot,
            Rotation = rotation,
            Color = color,
            Uv = new Rect(0f, 0f, 1f, 1f),
            Text = _text,
            FontSize = FontSize * UIRect.VerticalScale(toScreen),
            Alignment = Alignment,
            Wrap = Wrap,
            Bold = Bold,
        });
    }
}
