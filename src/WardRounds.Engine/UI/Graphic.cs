using System.Numerics;
using WardRounds.Engine.Rendering;

namespace WardRounds.Engine.UI;

/// <summary>
/// A widget that draws: its colour, whether it takes the pointer, and the draw items it adds to the
/// canvas's draw list. Its rectangle is the <see cref="UIRect"/> of its object (one that fills the
/// parent is added if the object has none).
/// </summary>
public abstract class Graphic : Component
{
    private UIRect? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>When true the widget blocks the pointer and receives its events.</summary>
    public bool RaycastTarget { get; set; } = true;

    public UIRect Rect
    {
        get
        {
            if (_rect is null || !_rect.IsAlive)
            {
                _rect = UIRect.Of(SceneObject);
            }

            return _rect;
        }
    }

    /// <summary>Colour multiplier applied by a selectable widget's looks (normal, hover, pressed, disabled).</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The colour drawn: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => Color * Tint;

    /// <summary>Adds this widget's draw items, given its layout for this frame.</summary>
    internal abstract void AddDrawItems(UIDrawList list, in Matrix3x2 toScreen, in Rect localRect, UISystem ui);
}
