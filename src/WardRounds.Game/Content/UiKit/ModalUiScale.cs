using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.UI;

namespace WardRounds.Game.Content.UiKit;

/// <summary>
/// Grows a modal page with the player's interface size where its canvas cannot: a full-screen menu already
/// fills a 16:9 window, but its cards can still grow until they meet the screen's edges. The page scales
/// about the screen's centre; <see cref="Card"/> is its card in reference pixels of the 1280x720 layout,
/// anchored to the centre.
/// </summary>
public sealed class ModalUiScale : Component
{
    /// <summary>Share of the screen a grown card may cover at most, so a margin stays around it.</summary>
    public const float MaxCover = 0.96f;

    public Box Card;

    /// <summary>Reference pixels kept free at the screen's left and right edges (where a big banner may sit).</summary>
    public float SideMargin;

    private Canvas? _canvas;

    protected override void Start()
    {
        for (var o = SceneObject.Parent; o is not null && _canvas is null; o = o.Parent)
        {
            _canvas = o.GetComponent<Canvas>();
        }
    }

    protected override void LateUpdate()
    {
        var s = Scale();
        if (Transform.LocalScale.X != s)
        {
            Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    /// <summary>The page's scale: the part of the interface size its canvas left out, as far as the card fits.</summary>
    public float Scale()
    {
        var ui = UISystem.For(Runtime).UiScale;
        if (_canvas is null || ui <= 1f || Card.Width <= 0f || Card.Height <= 0f)
        {
            return 1f;
        }

        var wanted = ui / _canvas.UiScaleApplied;
        if (wanted <= 1f)
        {
            return 1f;
        }

        // Room in the canvas's own units: the screen seen through the scale the canvas applies.
        var unit = _canvas.ScaleFactor;
        var halfW = MathF.Min(Runtime.ScreenWidth / unit * 0.5f * MaxCover, (Runtime.ScreenWidth / unit * 0.5f) - SideMargin);
        var halfH = Runtime.ScreenHeight / unit * 0.5f * MaxCover;
        var reachX = MathF.Abs(Card.CentreX - 640f) + (Card.Width * 0.5f);
        var reachY = MathF.Abs(Card.CentreY - 360f) + (Card.Height * 0.5f);
        var fits = MathF.Min(halfW / reachX, halfH / reachY);
        return Math.Clamp(fits, 1f, wanted);
    }
}
