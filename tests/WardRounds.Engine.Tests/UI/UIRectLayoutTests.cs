/*
 * Checks how UIRect turns anchors, pivot, size and position into a screen rectangle, and how
 * Canvas works out the scale applied to them. Most tests build widgets in a UiRig, whose
 * constructor runs the first frame, and then read ScreenRect with no further step. Expected values
 * assume a reference resolution of 1280x720 and an origin at the bottom left. The canvas scale
 * theory needs no rig, as it calls ComputeScale on a bare Canvas.
 */
using System.Numerics;
using WardRounds.Engine.UI;

namespace WardRounds.Engine.Tests.UI;

public class UIRectLayoutTests
{
    private const float Tol = 0.01f;

    /// <summary>
    /// Compares each side in pixels, leaving room for float rounding. A NaN in either rectangle
    /// fails, because comparisons with NaN are false.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < Tol && MathF.Abs(expected.Y - actual.Y) < Tol
            && MathF.Abs(expected.Width - actual.Width) < Tol && MathF.Abs(expected.Height - actual.Height) < Tol,
            $"expected {expected}, got {actual}");
    }

    /// <summary>One widget laid out directly under a canvas on a screen of the given size.</summary>
    private static Rect LayOut(int width, int height, Action<UIRect> setup)
    {
        // Assigned inside the build callback, which runs during the rig's constructor, so it is
        // set by the time it is read.
        UIRect? rect = null;
        using var rig = new UiRig(
            _ =>
            {
                var canvas = Ui.Canvas("Canvas");
                rect = new SceneObject("W", canvas).AddComponent<UIRect>();
                setup(rect);
            },
            width,
            height);
        // The rectangle is read before the rig is disposed, which happens as the method returns.
        return rect!.ScreenRect;
    }

    /// <summary>
    /// The pivot lands on the anchor point plus the position, and the rectangle extends from there.
    /// For the bottom-right case, x is 1280 - 50 = 1230 less half the width of 80, giving 1190.
    /// </summary>
    public static TheoryData<string, float[], float[]> PointAnchors => new()
    {
        // name, { anchorX, anchorY, pivotX, pivotY, w, h, posX, posY }, expected rect at 1280x720
        { "centre", [0.5f, 0.5f, 0.5f, 0.5f, 200, 100, 0, 0], [540, 310, 200, 100] },
        { "bottom-left corner", [0, 0, 0, 0, 100, 50, 20, 30], [20, 30, 100, 50] },
        { "top-right pivot on its corner", [1, 1, 1, 1, 100, 50, -10, -10], [1170, 660, 100, 50] },
        { "bottom-right, pivot bottom centre", [1, 0, 0.5f, 0, 80, 80, -50, 10], [1190, 10, 80, 80] },
    };

    [Theory]
    [MemberData(nameof(PointAnchors))]
    public void Point_anchors_place_the_pivot_and_scale_with_the_screen(string name, float[] p, float[] e)
    {
        // Place takes anchor, size, position and pivot, while the rows list the pivot second,
        // hence the jumbled indexes.
        void Setup(UIRect r) => r.Place(new Vector2(p[0], p[1]), new Vector2(p[4], p[5]), new Vector2(p[6], p[7]), new Vector2(p[2], p[3]));
        var expected = new Rect(e[0], e[1], e[2], e[3]);

        AssertRect(expected, LayOut(1280, 720, Setup));

        // 1920x1080 is the reference scaled by 1.5 on both axes: everything, positions and sizes, grows by 1.5.
        AssertRect(new Rect(e[0] * 1.5f, e[1] * 1.5f, e[2] * 1.5f, e[3] * 1.5f), LayOut(1920, 1080, Setup));
        _ = name;
    }

    [Fact]
    public void Stretched_axes_follow_the_screen_while_pinned_sizes_only_scale()
    {
        // 1280x1024: width ratio 1, height ratio 1.422; the log blend gives a scale of sqrt(1.422).
        const int W = 1280, H = 1024;
        // About 1.1926. Sizes and offsets are multiplied by it, but a stretched axis still starts
        // from the full screen width or height.
        var s = MathF.Sqrt(1024f / 720f);

        var inset = LayOut(W, H, r =>
        {
            r.Stretch();
            // On a stretched axis the size is added to the anchored span, so -40 leaves 20 units
            // free on each side: x = 20 * 1.1926 = 23.85 and width = 1280 - 47.70 = 1232.30.
            r.Size = new Vector2(-40, -20);
        });
        AssertRect(new Rect(20 * s, 10 * s, W - (40 * s), H - (20 * s)), inset);

        var bottomBar = LayOut(W, H, r =>
        {
            r.AnchorMin = new Vector2(0, 0);
            r.AnchorMax = new Vector2(1, 0);
            r.Pivot = new Vector2(0.5f, 0);
            // Width 0 means the full span between the x anchors. The y anchors coincide, so 60 is
            // a real height and becomes about 71.55 pixels.
            r.Size = new Vector2(0, 60);
        });
        AssertRect(new Rect(0, 0, W, 60 * s), bottomBar);

        var pinned = LayOut(W, H, r => r.Place(Vector2.Zero, new Vector2(100, 100), Vector2.Zero, Vector2.Zero));
        AssertRect(new Rect(0, 0, 100 * s, 100 * s), pinned);
    }

    /// <summary>
    /// The room limit is the smaller of screen width / room width and screen height / room height,
    /// at canvas scale 1. For 1100 x 600 that is min(1.1636, 1.2) = 1.1636, below the 1.5 asked
    /// for, so the limit applies.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1.5f, 0f, 0f, 1.5f)] // no room asked for: the whole interface scale
    [InlineData(1280, 720, 1.5f, 1100f, 600f, 1.16364f)] // grows until the asked-for room is left
    [InlineData(1280, 720, 1.5f, 1280f, 720f, 1f)] // a full-screen layout at 16:9 cannot grow
    [InlineData(1280, 720, 1.5f, 1000f, 500f, 1.28f)] // the narrower of the two rooms decides
    [InlineData(1280, 720, 0.9f, 1280f, 720f, 0.9f)] // smaller always applies
    [InlineData(1280, 720, 9f, 0f, 0f, 2f)] // clamped to the largest size
    public void Interface_scale_applies_as_far_as_the_canvas_has_room(int w, int h, float ui, float roomW, float roomH, float applied)
    {
        using var rig = new UiRig(_ => { }, w, h);
        rig.UI.UiScale = ui;
        var canvas = new SceneObject("C").AddComponent<Canvas>();
        canvas.MinLayoutSize = new Vector2(roomW, roomH);
        Assert.Equal(applied, canvas.UiScaleApplied, 4);
        // ComputeScale leaves the interface scale out; ScaleFactor is the product of the two. The
        // last argument compares to 4 decimal places.
        Assert.Equal(canvas.ComputeScale(w, h) * applied, canvas.ScaleFactor, 4);
    }

    /// <summary>
    /// With width and height ratios 1 and 1.42222, match 0 takes the first, 1 the second and 0.5
    /// their geometric mean, 1.19257. Shrink takes the smaller ratio and ignores match: 640x720
    /// gives min(0.5, 1) = 0.5. ConstantPixelSize stays at 1 on a larger screen.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, CanvasScaleMode.MatchWidthOrHeight, 0.5f, 1f)]
    [InlineData(1920, 1080, CanvasScaleMode.MatchWidthOrHeight, 0.5f, 1.5f)]
    [InlineData(640, 360, CanvasScaleMode.MatchWidthOrHeight, 0.5f, 0.5f)]
    [InlineData(1280, 1024, CanvasScaleMode.MatchWidthOrHeight, 0.5f, 1.19257f)]
    [InlineData(1280, 1024, CanvasScaleMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(1280, 1024, CanvasScaleMode.MatchWidthOrHeight, 1f, 1.42222f)]
    [InlineData(2560, 720, CanvasScaleMode.Shrink, 0.5f, 1f)]
    [InlineData(1280, 1440, CanvasScaleMode.Shrink, 0.5f, 1f)]
    [InlineData(640, 720, CanvasScaleMode.Shrink, 0.5f, 0.5f)]
    [InlineData(1920, 1080, CanvasScaleMode.ConstantPixelSize, 0.5f, 1f)]
    public void Canvas_scale_factor(int w, int h, CanvasScaleMode mode, float match, float expected)
    {
        var canvas = new Canvas { ScaleMode = mode, MatchWidthOrHeight = match };
        Assert.Equal(expected, canvas.ComputeScale(w, h), 4);
    }

    [Fact]
    public void Nested_rects_lay_out_in_the_parent_and_inherit_its_scale()
    {
        UIRect? centred = null, lowerHalf = null, parent = null;
        using var rig = new UiRig(_ =>
        {
            var canvas = Ui.Canvas("Canvas");
            var p = Ui.Box(canvas, "Parent", 100, 100, 400, 200);
            p.Transform.LocalScale = new Vector3(2, 2, 1); // scales about its pivot, the bottom-left corner
            parent = p.GetComponent<UIRect>();

            centred = new SceneObject("Centred", p).AddComponent<UIRect>();
            centred.Size = new Vector2(100, 50);

            lowerHalf = new SceneObject("LowerHalf", p).AddComponent<UIRect>();
            lowerHalf.Stretch();
            // Set after Stretch, which spans the whole parent; lowering the top anchor then keeps
            // just the bottom half.
            lowerHalf.AnchorMax = new Vector2(1, 0.5f);
        });

        AssertRect(new Rect(100, 100, 800, 400), parent!.ScreenRect);
        // The scaled parent covers 100-900 by 100-500, so its centre is (500, 300). The child's
        // 100 x 50 doubles to 200 x 100 around that point.
        AssertRect(new Rect(400, 250, 200, 100), centred!.ScreenRect);
        AssertRect(new Rect(100, 100, 800, 200), lowerHalf!.ScreenRect);
        Assert.Equal(new Vector2(200, 100), centred.PixelSize);

        // Putting the pivot on a screen point works through the parent's offset and scale.
        centred.ScreenPosition = new Vector2(700, 450);
        // The pivot is the child's centre, so the corner lies half of 200 x 100 below and left of
        // (700, 450). No frame runs in between: the new position shows at once.
        AssertRect(new Rect(600, 400, 200, 100), centred.ScreenRect);
        Assert.Equal(new Vector2(100, 75), centred.AnchoredPosition); // in the parent's units: (700-100)/2 - 200, (450-100)/2 - 100
    }

    [Fact]
    public void Contains_includes_edges_and_follows_rotation()
    {
        UIRect? box = null, turned = null;
        using var rig = new UiRig(_ =>
        {
            var canvas = Ui.Canvas("Canvas");
            box = Ui.Box(canvas, "Box", 20, 30, 100, 50).GetComponent<UIRect>();
            turned = new SceneObject("Turned", canvas).AddComponent<UIRect>();
            turned.LocalRotation = 45f; // a 100x100 diamond about the screen centre
        });

        Assert.True(box!.Contains(new Vector2(20, 30)));
        // The far corner, 20 + 100 and 30 + 50, counts as inside, as does the near one above.
        Assert.True(box.Contains(new Vector2(120, 80)));
        Assert.False(box.Contains(new Vector2(120.1f, 80)));
        Assert.False(box.Contains(new Vector2(19.9f, 50)));

        // The diamond's corners lie 50 * sqrt(2) = 70.7 from the centre, so 65 along the axis is
        // inside. The next point has offsets adding up to 90, more than 70.7, so it is outside.
        Assert.True(turned!.Contains(new Vector2(640 + 65, 360)));  // outside the unturned square, inside the diamond
        Assert.False(turned.Contains(new Vector2(640 + 45, 360 + 45))); // inside the unturned square, outside the diamond
        Assert.Equal(45f, turned.LocalRotation, 3);
    }
}
