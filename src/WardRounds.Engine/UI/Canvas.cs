using System.Numerics;

namespace WardRounds.Engine.UI;

/// <summary>
/// The root of a screen-space user interface. The widgets are the canvas object's descendants.
/// Switching the component off (or deactivating its object) stops both its drawing and its input.
/// Canvases draw in ascending <see cref="SortOrder"/>, so a higher order is on top and gets the
/// pointer first; canvases with equal order stack in the order they were switched on.
/// Layout inside a canvas is in reference units (see <see cref="ReferenceResolution"/>); the canvas
/// maps them to screen pixels with <see cref="ScaleFactor"/>.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortOrder;
    private UISystem? _system;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder != value)
            {
                _sortOrder = value;
                _system?.MarkOrderDirty();
            }
        }
    }

    /// <summary>The screen size the layout is authored for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.MatchWidthOrHeight;

    /// <summary>0 follows the width ratio, 1 the height ratio (see <see cref="CanvasScaleMode.MatchWidthOrHeight"/>).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>True while the canvas draws and takes input.</summary>
    public bool IsVisible => IsActiveAndEnabled;

    /// <summary>
    /// The room, in reference units, that this canvas's layout needs to stay on screen; zero (the default)
    /// sets no limit. An interface scale above 1 grows the canvas only as far as this room remains.
    /// </summary>
    public Vector2 MinLayoutSize { get; set; }

    /// <summary>Screen pixels per reference unit for the current screen size and interface scale.</summary>
    public float ScaleFactor => EffectiveScale(Runtime.ScreenWidth, Runtime.ScreenHeight);

    /// <summary>How much of the interface scale this canvas applies on the current screen.</summary>
    public float UiScaleApplied => ApplyUiScale(ComputeScale(Runtime.ScreenWidth, Runtime.ScreenHeight), Runtime.ScreenWidth, Runtime.ScreenHeight);

    /// <summary>The layout scale of <see cref="ComputeScale"/> times the share of the interface scale there is room for.</summary>
    public float EffectiveScale(float screenWidth, float screenHeight)
    {
        var s = ComputeScale(screenWidth, screenHeight);
        return s * ApplyUiScale(s, screenWidth, screenHeight);
    }

    private float ApplyUiScale(float layoutScale, float screenWidth, float screenHeight)
    {
        var ui = _system?.UiScale ?? Runtime.GetService<UISystem>()?.UiScale ?? 1f;
        if (ui <= 1f || MinLayoutSize.X <= 0f || MinLayoutSize.Y <= 0f || layoutScale <= 0f)
        {
            return ui;
        }

        var room = MathF.Min(screenWidth / (layoutScale * MinLayoutSize.X), screenHeight / (layoutScale * MinLayoutSize.Y));
        return Math.Clamp(room, 1f, ui);
    }

    /// <summary>Stacking position among canvases of equal sort order (later on top).</summary>
    internal long Sequence { get; set; }

    public float ComputeScale(float screenWidth, float screenHeight)
    {
        var refW = ReferenceResolution.X > 0f ? ReferenceResolution.X : 1280f;
        var refH = ReferenceResolution.Y > 0f ? ReferenceResolution.Y : 720f;
        if (screenWidth <= 0f || screenHeight <= 0f)
        {
            return 1f;
        }

        var rw = screenWidth / refW;
        var rh = screenHeight / refH;
        switch (ScaleMode)
        {
            case CanvasScaleMode.Shrink:
                return MathF.Min(rw, rh);
            case CanvasScaleMode.ConstantPixelSize:
                return 1f;
            default:
                var m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
                return MathF.Pow(2f, MathUtil.Lerp(MathF.Log2(rw), MathF.Log2(rh), m));
        }
    }

    /// <summary>The canvas space: origin at the screen's bottom-left corner, one unit = one reference pixel.</summary>
    internal void GetRoot(out Matrix3x2 toScreen, out Rect localRect)
    {
        float w = Runtime.ScreenWidth;
        float h = Runtime.ScreenHeight;
        var s = EffectiveScale(w, h);
        toScreen = Matrix3x2.CreateScale(s);
        localRect = new Rect(0f, 0f, w / s, h / s);
    }

    protected override void OnEnable()
    {
        _system = UISystem.For(Runtime);
        _system.AddCanvas(this);
    }

    protected override void OnDisable()
    {
        _system?.RemoveCanvas(this);
    }
}
