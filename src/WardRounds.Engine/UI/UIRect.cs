using System.Numerics;

namespace WardRounds.Engine.UI;

/// <summary>
/// The layout of a widget inside its parent rectangle (the nearest ancestor with a <see cref="UIRect"/>,
/// or the canvas). Units are reference pixels of the canvas; the canvas scales them to the screen.
///
/// - <see cref="AnchorMin"/> and <see cref="AnchorMax"/> (0..1 of the parent) mark the anchor area.
///   Equal anchors pin the widget to a point; different anchors stretch it with the parent.
/// - The rectangle's size is the anchor area's size plus <see cref="Size"/>: for pinned axes
///   <see cref="Size"/> is the size itself, for stretched axes it is added (0 = exactly the anchor area,
///   negative = inset).
/// - <see cref="Pivot"/> (0..1 of the rectangle) is the point that <see cref="AnchoredPosition"/> places,
///   measured from the anchor area's point at the same fractions, and the point that scale and rotation
///   turn around.
/// - <see cref="AnchoredPosition"/> is the x and y of the object's local position, and the object's local
///   scale and its rotation about Z apply to the rectangle and its children, so value animations of the
///   transform move, punch and scale widgets.
///
/// Screen positions are pixels with the origin at the bottom-left corner, as the pointer reports them.
/// An object under a canvas without a <see cref="UIRect"/> lays out like a stretched rectangle that
/// exactly fills its parent.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>The pivot's offset from its anchor point, in the parent's units (the transform's local x and y).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(value.X, value.Y, p.Z);
        }
    }

    /// <summary>Rotation about the screen normal in degrees, counter-clockwise (the transform's local Z rotation).</summary>
    public float LocalRotation
    {
        get => RotationDegrees(Transform.LocalRotation);
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathUtil.Deg2Rad);
    }

    /// <summary>The rectangle in its own space, where the pivot is the origin.</summary>
    public Rect LocalRect
    {
        get
        {
            Resolve(SceneObject, out _, out var local);
            return local;
        }
    }

    /// <summary>Screen-space bounds in pixels (origin bottom-left); exact unless the widget is rotated.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Width and height in screen pixels, after canvas scaling and the transforms' scales.</summary>
    public Vector2 PixelSize
    {
        get
        {
            Resolve(SceneObject, out var m, out var local);
            return new Vector2(local.Width * AxisLength(m.M11, m.M12), local.Height * AxisLength(m.M21, m.M22));
        }
    }

    /// <summary>
    /// The pivot's screen position in pixels. Setting it moves the widget so that its pivot lands on the
    /// point, for example a dragged icon under the pointer.
    /// </summary>
    public Vector2 ScreenPosition
    {
        get
        {
            Resolve(SceneObject, out var m, out _);
            return m.Translation;
        }
        set
        {
            ResolveParentSpace(out var parentToScreen, out var parentRect);
            if (!Matrix3x2.Invert(parentToScreen, out var inverse))
            {
                return;
            }

            var inParent = Vector2.Transform(value, inverse);
            AnchoredPosition = inParent - AnchorPoint(parentRect);
        }
    }

    /// <summary>
    /// Screen position as a 3D point: x and y are <see cref="ScreenPosition"/>, z is the transform's local z,
    /// which layout ignores (a depth a caller may keep with the position).
    /// </summary>
    public Vector3 Position
    {
        get
        {
            var p = ScreenPosition;
            return new Vector3(p.X, p.Y, Transform.LocalPosition.Z);
        }
        set
        {
            ScreenPosition = new Vector2(value.X, value.Y);
            var lp = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(lp.X, lp.Y, value.Z);
        }
    }

    /// <summary>The canvas this widget belongs to: the nearest ancestor (or own object) with a <see cref="Canvas"/>.</summary>
    public Canvas? Canvas => FindCanvas(SceneObject);

    /// <summary>The rectangle of an object, adding one that fills its parent if it has none.</summary>
    public static UIRect Of(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var rect = obj.GetComponent<UIRect>();
        if (rect is null)
        {
            rect = obj.AddComponent<UIRect>();
            rect.Stretch();
        }

        return rect;
    }

    public static Canvas? FindCanvas(SceneObject? obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<Canvas>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Fills the parent: anchors at the parent's corners, no size offset, no position offset.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Pins the widget to one anchor point of its parent with a size and an offset.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Size = size;
        AnchoredPosition = anchoredPosition;
        if (pivot is { } p)
        {
            Pivot = p;
        }
    }

    /// <summary>
    /// Screen corners in pixels: bottom-left, top-left, top-right, bottom-right (of the unrotated rectangle,
    /// then turned with it).
    /// </summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Needs room for four corners.", nameof(corners));
        }

        Resolve(SceneObject, out var m, out var r);
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>True when the screen point (pixels, origin bottom-left) lies inside the displayed rectangle, edges included.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        Resolve(SceneObject, out var m, out var r);
        return ContainsScreenPoint(m, r, screenPoint);
    }

    /// <summary>A screen point in this rectangle's own space (pivot at the origin, reference units).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        Resolve(SceneObject, out var m, out _);
        return Matrix3x2.Invert(m, out var inverse) ? Vector2.Transform(screenPoint, inverse) : Vector2.Zero;
    }

    // ---- Layout maths, shared with the UI system's tree walks ------------------------------------

    /// <summary>Lays out this rectangle inside a parent given by its space-to-screen matrix and its own rectangle.</summary>
    internal void Layout(in Matrix3x2 parentToScreen, in Rect parentRect, out Matrix3x2 toScreen, out Rect localRect)
    {
        var areaMin = parentRect.Min + (AnchorMin * parentRect.Size);
        var areaMax = parentRect.Min + (AnchorMax * parentRect.Size);
        var size = areaMax - areaMin + Size;
        var pivot = Pivot;
        var pivotInParent = Vector2.Lerp(areaMin, areaMax, pivot) + AnchoredPosition;
        localRect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

        var scale = Transform.LocalScale;
        var local = Matrix3x2.CreateScale(scale.X, scale.Y);
        var angle = LocalRotation;
        if (angle != 0f)
        {
            local *= Matrix3x2.CreateRotation(angle * MathUtil.Deg2Rad);
        }

        local *= Matrix3x2.CreateTranslation(pivotInParent);
        toScreen = local * parentToScreen;
    }

    private Vector2 AnchorPoint(in Rect parentRect)
    {
        var areaMin = parentRect.Min + (AnchorMin * parentRect.Size);
        var areaMax = parentRect.Min + (AnchorMax * parentRect.Size);
        return Vector2.Lerp(areaMin, areaMax, Pivot);
    }

    private void ResolveParentSpace(out Matrix3x2 toScreen, out Rect rect)
    {
        var parent = SceneObject.Parent;
        if (parent is null || SceneObject.GetComponent<Canvas>() is not null)
        {
            ScreenRoot(SceneObject.Runtime, out toScreen, out rect);
            return;
        }

        Resolve(parent, out toScreen, out rect);
    }

    /// <summary>Space-to-screen matrix and rectangle of any object in a canvas tree.</summary>
    internal static void Resolve(SceneObject obj, out Matrix3x2 toScreen, out Rect localRect)
    {
        var canvas = obj.GetComponent<Canvas>();
        if (canvas is not null)
        {
            canvas.GetRoot(out toScreen, out localRect);
            return;
        }

        var parent = obj.Parent;
        Matrix3x2 parentToScreen;
        Rect parentRect;
        if (parent is null)
        {
            ScreenRoot(obj.Runtime, out parentToScreen, out parentRect);
        }
        else
        {
            Resolve(parent, out parentToScreen, out parentRect);
        }

        var rect = obj.GetComponent<UIRect>();
        if (rect is null)
        {
            toScreen = parentToScreen;
            localRect = parentRect;
            return;
        }

        rect.Layout(parentToScreen, parentRect, out toScreen, out localRect);
    }

    internal static bool ContainsScreenPoint(in Matrix3x2 toScreen, in Rect localRect, Vector2 screenPoint) =>
        Matrix3x2.Invert(toScreen, out var inverse) && localRect.Contains(Vector2.Transform(screenPoint, inverse));

    /// <summary>
    /// Splits a space-to-screen matrix and a local rectangle into what a 2D renderer needs: the
    /// rectangle in screen pixels as if unrotated, the pivot it turns around, and the rotation.
    /// </summary>
    internal static void ToScreen(in Matrix3x2 toScreen, in Rect local, out Rect screen, out Vector2 pivot, out float rotationDegrees)
    {
        var sx = AxisLength(toScreen.M11, toScreen.M12);
        var sy = AxisLength(toScreen.M21, toScreen.M22);
        pivot = toScreen.Translation;
        screen = new Rect(pivot.X + (local.X * sx), pivot.Y + (local.Y * sy), local.Width * sx, local.Height * sy);
        rotationDegrees = toScreen.M12 == 0f ? 0f : MathF.Atan2(toScreen.M12, toScreen.M11) * MathUtil.Rad2Deg;
    }

    /// <summary>Vertical scale of a space-to-screen matrix (font sizes follow it).</summary>
    internal static float VerticalScale(in Matrix3x2 m) => AxisLength(m.M21, m.M22);

    private static void ScreenRoot(Runtime runtime, out Matrix3x2 toScreen, out Rect rect)
    {
        toScreen = Matrix3x2.Identity;
        rect = new Rect(0f, 0f, runtime.ScreenWidth, runtime.ScreenHeight);
    }

    private static float AxisLength(float a, float b) => MathF.Sqrt((a * a) + (b * b));

    private static float RotationDegrees(Quaternion q)
    {
        if (q.X == 0f && q.Y == 0f)
        {
            return q.Z == 0f ? 0f : 2f * MathF.Atan2(q.Z, q.W) * MathUtil.Rad2Deg;
        }

        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X) * MathUtil.Rad2Deg;
    }
}
