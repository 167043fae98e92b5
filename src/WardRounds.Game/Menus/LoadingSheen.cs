using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;

namespace WardRounds.Game.Menus;

/// <summary>
/// A soft band of light that sweeps along the loading bar over and over, so the screen never looks stuck
/// while the bar waits at its first fill. It only moves its own image: the bar's fill stays the loader's.
/// The band fades in at the bar's start and out at its end, so it never shows past the rounded ends.
/// </summary>
public sealed class LoadingSheen : Component
{
    /// <summary>Seconds for one sweep from end to end.</summary>
    public const float SweepSeconds = 1.6f;

    /// <summary>The band of light, a child of the bar's track, pivot at its centre.</summary>
    public Image? Band;

    /// <summary>Width in reference pixels of the track the band moves along.</summary>
    public float TrackWidth;

    /// <summary>The band's colour and its peak opacity.</summary>
    public Color Tint = Color.White;

    public float Strength = 0.7f;

    private float _phase;

    /// <summary>Where the band is along its sweep, 0 to 1.</summary>
    public float Phase => _phase;

    /// <summary>A horizontal strip of white whose opacity rises and falls smoothly across its width.</summary>
    public static Texture Paint(int width, int height) => Texture.Create(width, height, (x, _) =>
    {
        var t = (x + 0.5f) / width;
        var a = MathF.Sin(t * MathF.PI);
        return Color.White.WithAlpha(a * a);
    }, "ui/loading-sheen");

    protected override void Update()
    {
        if (Band is null)
        {
            return;
        }

        _phase += Time.UnscaledDeltaTime / SweepSeconds;
        _phase -= MathF.Floor(_phase);
        var rect = UIRect.Of(Band.SceneObject);
        var travel = MathF.Max(0f, TrackWidth - rect.Size.X);
        var eased = _phase * _phase * (3f - (2f * _phase));
        rect.AnchoredPosition = new Vector2((rect.Size.X * 0.5f) + (travel * eased), rect.AnchoredPosition.Y);

        // Bright in the middle of the sweep, gone at both ends, so the restart never jumps.
        var fade = MathF.Min(1f, 3f * MathF.Sin(_phase * MathF.PI));
        Band.Color = Tint.WithAlpha(Strength * fade);
    }
}
