using System.Numerics;
using WardRounds.Engine.Rendering;

namespace WardRounds.Engine.UI;

/// <summary>
/// One thing for the backend to draw, already laid out. All positions are screen pixels with the
/// origin at the bottom-left corner, +Y up (a top-left backend flips Y: top = screenHeight - Rect.YMax).
///
/// <see cref="Rect"/> is the rectangle before rotation; the item is turned by <see cref="Rotation"/>
/// degrees counter-clockwise about <see cref="Pivot"/> (zero for almost every widget).
///
/// Rectangles: <see cref="Texture"/> (null = solid <see cref="Color"/>) sampled over <see cref="Uv"/>
/// (0..1, origin at the texture's top-left), tinted by <see cref="Color"/>. Horizontal and vertical fills
/// arrive already cut (rect and UV cover only the filled part). A radial fill arrives whole with
/// <see cref="FillMethod"/> Radial360: draw the pie slice of <see cref="FillAmount"/> x 360 degrees
/// starting at <see cref="FillOrigin"/> (0 bottom, 1 right, 2 top, 3 left), clockwise when
/// <see cref="FillClockwise"/>.
///
/// Texts: <see cref="Text"/> at <see cref="FontSize"/> pixels (canvas scaling applied), placed inside
/// <see cref="Rect"/> by <see cref="Alignment"/>, wrapped to its width when <see cref="Wrap"/>
/// (see <see cref="TextLayout"/>), in <see cref="Color"/>, bold when <see cref="Bold"/>.
/// </summary>
public struct UIDrawItem
{
    public UIDrawKind Kind;
    public Rect Rect;
    public Vector2 Pivot;
    public float Rotation;
    public Color Color;

    public Texture? Texture;
    public Rect Uv;
    public FillMethod FillMethod;
    public float FillAmount;
    public int FillOrigin;
    public bool FillClockwise;

    public string? Text;
    public float FontSize;
    public TextAlignment Alignment;
    public bool Wrap;
    public bool Bold;

    /// <summary>The widget that produced the item (for debugging and tests).</summary>
    public Graphic? Source;
}
