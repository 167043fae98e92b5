using System.Numerics;

namespace WardRounds.Engine.UI;

/// <summary>
/// A coloured rectangle, optionally textured with a sprite, optionally showing only part of itself
/// (<see cref="FillMethod"/> and <see cref="FillAmount"/>, as bars and radial timers do).
/// Takes the pointer by default.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Fit the sprite inside the rectangle keeping its width-to-height ratio, centred on the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>How much is shown, 0..1 (clamped). Only used when <see cref="FillMethod"/> is not None.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/> for the values of each method.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills grow clockwise when true (the default), counter-clockwise otherwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>
    /// The rectangle drawn, in the widget's own space, after preserving the aspect and cutting a
    /// horizontal or vertical fill; the texture coordinates (0..1, origin top-left) that go with it.
    /// Returns false when nothing is drawn (an empty fill).
    /// </summary>
    public bool GetDrawnRect(Rect localRect, out Rect drawn, out Rect uv)
    {
        drawn = localRect;
        uv = Sprite?.Uv ?? new Rect(0f, 0f, 1f, 1f);
        if (PreserveAspect && Sprite is not null && drawn.Width > 0f && drawn.Height > 0f)
        {
            var aspect = Sprite.Aspect;
            if (drawn.Width / drawn.Height > aspect)
            {
                var w = drawn.Height * aspect;
                drawn = drawn with { X = drawn.X + ((drawn.Width - w) * 0.5f), Width = w };
            }
            else
            {
                var h = drawn.Width / aspect;
                drawn = drawn with { Y = drawn.Y + ((drawn.Height - h) * 0.5f), Height = h };
            }
        }

        if (FillMethod == FillMethod.None)
        {
            return true;
        }

        var t = _fillAmount;
        if (t <= 0f)
        {
            return false;
        }

        switch (FillMethod)
        {
            case FillMethod.Horizontal when FillOrigin == 1:
                drawn = drawn with { X = drawn.XMax - (drawn.Width * t), Width = drawn.Width * t };
                uv = uv with { X = uv.XMax - (uv.Width * t), Width = uv.Width * t };
                break;
            case FillMethod.Horizontal:
                drawn = drawn with { Width = drawn.Width * t };
                uv = uv with { Width = uv.Width * t };
                break;
            case FillMethod.Vertical when FillOrigin == 1:
                // From the top: the top of the rectangle is the top row of the texture (uv.Y).
                drawn = drawn with { Y = drawn.YMax - (drawn.Height * t), Height = drawn.Height * t };
                uv = uv with { Height = uv.Height * t };
                break;
            case FillMethod.Vertical:
                drawn = drawn with { Height = drawn.Height * t };
                uv = uv with { Y = uv.YMax - (uv.Height * t), Height = uv.Height * t };
                break;
        }

        return true;
    }

    internal override void AddDrawItems(UIDrawList list, in Matrix3x2 toScreen, in Rect localRect, UISystem ui)
    {
        var color = DrawColor;
        if (color.A <= 0f || !GetDrawnRect(localRect, out var drawn, out var uv))
        {
            return;
        }

        UIRect.ToScreen(toScreen, drawn, out var screen, out var pivot, out var rotation);
        var radial = FillMethod == FillMethod.Radial360;
        list.Add(new UIDrawItem
        {
            Kind = UIDrawKind.Rectangle,
            Source = this,
            Rect = screen,
            Pivot = pivot,
            Rotation = rotation,
            Color = color,
            Texture = Sprite?.Texture,
            Uv = uv,
            FillMethod = radial ? FillMethod.Radial360 : FillMethod.None,
            FillAmount = radial ? _fillAmount : 1f,
            FillOrigin = radial ? FillOrigin : 0,
            FillClockwise = FillClockwise,
        });
    }
}
