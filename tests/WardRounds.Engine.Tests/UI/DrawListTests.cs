/*
 * Builds small UI scenes through UiRig and inspects the flat draw list that rig.Draw() produces,
 * without rendering any pixels. The scene is set up in the callback given to the rig; tests that
 * change a widget afterwards keep a reference to it and draw again. Items are checked for order,
 * rectangle, texture coordinates and the settings copied from their widget. The expected numbers
 * follow from the screen scale, fill amount, aspect ratio or transform scale in each test.
 */
using System.Numerics;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;

namespace WardRounds.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Lists the name of each item's source in draw order. An object that emits both an image and a
    /// label appears twice.
    /// </summary>
    private static string[] Names(UIDrawList list)
    {
        var names = new string[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            names[i] = list[i].Source!.Name;
        }

        return names;
    }

    [Fact]
    public void Items_come_in_draw_order_canvases_by_sort_order_then_depth_first()
    {
        using var rig = new UiRig(_ =>
        {
            // Created first but given the higher sort order, so its items must come last. Creation
            // order alone would put H1 at the front.
            var high = Ui.Canvas("High", sortOrder: 1);
            Ui.Box(high, "H1", 0, 0, 10, 10);
            var low = Ui.Canvas("Low", sortOrder: 0);
            var b1 = Ui.Box(low, "B1", 0, 0, 10, 10);
            Ui.Box(b1, "B1a", 0, 0, 10, 10);
            var hidden = Ui.Box(b1, "Hidden", 0, 0, 10, 10);
            // An inactive object adds no item, and neither does the fully transparent image
            // further down. Both names must be missing from the expected list.
            hidden.SetActive(false);
            Ui.Box(b1, "B1b", 0, 0, 10, 10).AddComponent<TextLabel>().Text = "label after its image";
            Ui.Box(low, "B2", 0, 0, 10, 10);
            Ui.Box(low, "Invisible", 0, 0, 10, 10).GetComponent<Image>()!.Color = Color.Clear;
        });

        var list = rig.Draw();

        // B1b appears twice because its image and label are separate items, and the rectangle must
        // come before the text or it would cover it.
        Assert.Equal(["B1", "B1a", "B1b", "B1b", "B2", "H1"], Names(list));
        Assert.Equal(UIDrawKind.Rectangle, list[2].Kind);
        Assert.Equal(UIDrawKind.Text, list[3].Kind);
    }

    [Fact]
    public void Text_items_carry_scaled_font_size_and_the_label_settings()
    {
        TextLabel? label = null;
        using var rig = new UiRig(
            _ =>
            {
                var c = Ui.Canvas("Canvas");
                // Created without an image so that the label is the only thing drawn, which
                // Assert.Single relies on.
                label = Ui.Box(c, "Hint", 10, 20, 300, 40, image: false).AddComponent<TextLabel>();
                label.Text = "Go To Reception";
                label.FontSize = 24;
                label.Alignment = TextAlignment.LowerRight;
                label.Bold = true;
                label.Wrap = false;
                label.Color = Color.Yellow;
            },
            1920,
            1080);

        // This screen size scales the layout by 1.5: font 24 becomes 36, and the rectangle (10,
        // 20, 300, 40) becomes (15, 30, 450, 60).
        var item = Assert.Single(rig.Draw().Items.ToArray());
        Assert.Equal(UIDrawKind.Text, item.Kind);
        Assert.Same(label!.Text, item.Text);
        Assert.Equal(36f, item.FontSize, 3);
        Assert.Equal(new Rect(15, 30, 450, 60), item.Rect);
        Assert.Equal(TextAlignment.LowerRight, item.Alignment);
        Assert.True(item.Bold);
        Assert.False(item.Wrap);
        Assert.Equal(Color.Yellow, item.Color);
    }

    /// <summary>
    /// Rows hold method, origin, amount, expected rectangle and expected uv. A horizontal fill of
    /// 0.25 is 50 wide and takes 0.5 * 0.25 = 0.125 of the texture; from origin 1 it starts at x =
    /// 150 and u = 0.375. Vertical rows swap halves between rectangle and uv because y counts
    /// upward while v counts downward. Without a fill method the amount is ignored.
    /// </summary>
    public static TheoryData<FillMethod, int, float, Rect, Rect> Fills => new()
    {
        // 200x100 image at the origin with a sprite covering the left half of its texture (uv x 0..0.5).
        { FillMethod.None, 0, 0.3f, new Rect(0, 0, 200, 100), new Rect(0, 0, 0.5f, 1) },
        { FillMethod.Horizontal, 0, 0.25f, new Rect(0, 0, 50, 100), new Rect(0, 0, 0.125f, 1) },
        { FillMethod.Horizontal, 1, 0.25f, new Rect(150, 0, 50, 100), new Rect(0.375f, 0, 0.125f, 1) },
        { FillMethod.Vertical, 0, 0.5f, new Rect(0, 0, 200, 50), new Rect(0, 0.5f, 0.5f, 0.5f) },   // bottom half = lower texture rows
        { FillMethod.Vertical, 1, 0.5f, new Rect(0, 50, 200, 50), new Rect(0, 0, 0.5f, 0.5f) },     // top half = upper texture rows
        { FillMethod.Radial360, 2, 0.6f, new Rect(0, 0, 200, 100), new Rect(0, 0, 0.5f, 1) },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Image_fills_are_cut_or_passed_on(FillMethod method, int origin, float amount, Rect rect, Rect uv)
    {
        var texture = new Texture("bar", 64, 32);
        using var rig = new UiRig(_ =>
        {
            var c = Ui.Canvas("Canvas");
            var image = Ui.Box(c, "Bar", 0, 0, 200, 100).GetComponent<Image>()!;
            // Uses 32 of the texture's 64 columns, so a fill must be cut relative to the sprite's
            // part of the texture and not the whole of it.
            image.Sprite = new Sprite(texture, new Rect(0, 0, 32, 32));
            image.FillMethod = method;
            image.FillOrigin = origin;
            image.FillAmount = amount;
        });

        var item = Assert.Single(rig.Draw().Items.ToArray());
        Assert.Equal(rect, item.Rect);
        Assert.Equal(uv, item.Uv);
        Assert.Same(texture, item.Texture);
        // Straight fills are already cut into the rectangle and uv, so the item must look
        // unfilled, or the cut would be applied a second time. A radial fill cannot be expressed
        // as a smaller rectangle, so its method, amount and origin are passed on with the full
        // area.
        Assert.Equal(method == FillMethod.Radial360 ? FillMethod.Radial360 : FillMethod.None, item.FillMethod);
        Assert.Equal(method == FillMethod.Radial360 ? amount : 1f, item.FillAmount, 4);
        Assert.Equal(method == FillMethod.Radial360 ? origin : 0, item.FillOrigin);
    }

    [Fact]
    public void Empty_fill_draws_nothing_and_amount_is_clamped()
    {
        Image? image = null;
        using var rig = new UiRig(_ =>
        {
            image = Ui.Box(Ui.Canvas("Canvas"), "Bar", 0, 0, 200, 100).GetComponent<Image>()!;
            image.FillMethod = FillMethod.Horizontal;
        });

        image!.FillAmount = -1f;
        Assert.Equal(0f, image.FillAmount);
        // At amount 0 the item is left out altogether; no zero-width rectangle is added.
        Assert.Equal(0, rig.Draw().Count);

        image.FillAmount = 7f;
        Assert.Equal(1f, image.FillAmount);
        Assert.Equal(new Rect(0, 0, 200, 100), rig.Draw()[0].Rect);
    }

    [Fact]
    public void Preserve_aspect_centres_the_sprite_and_rotation_is_passed_with_its_pivot()
    {
        using var rig = new UiRig(_ =>
        {
            var c = Ui.Canvas("Canvas");
            var icon = new SceneObject("Icon", c);
            var rect = icon.AddComponent<UIRect>();
            // A square sprite in a 200x100 box shrinks to 100x100. Centred on (640, 360), its
            // corner is at (640 - 50, 360 - 50) = (590, 310).
            rect.Size = new Vector2(200, 100);
            rect.LocalRotation = 30f;
            var image = icon.AddComponent<Image>();
            image.Sprite = new Sprite(new Texture("square", 16, 16));
            image.PreserveAspect = true;
        });

        var item = rig.Draw()[0];
        // The rectangle is the unrotated one; the angle and the point to turn about travel
        // separately in the item.
        Assert.Equal(new Rect(590, 310, 100, 100), item.Rect);
        Assert.Equal(new Vector2(640, 360), item.Pivot);
        Assert.Equal(30f, item.Rotation, 3);
    }

    [Fact]
    public void Transform_scale_animations_shrink_widgets_and_their_children()
    {
        SceneObject? tool = null;
        using var rig = new UiRig(_ =>
        {
            var c = Ui.Canvas("Canvas");
            tool = Ui.Box(c, "Tool", 100, 100, 100, 100);
            tool.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0.5f);
            // With the pivot in the middle, the position must be 150 for the box to keep covering
            // 100 to 200 on both axes.
            tool.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(150, 150);
            Ui.Box(tool, "Graphic", 0, 0, 100, 100).GetComponent<UIRect>()!.Stretch();
        });

        tool!.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var list = rig.Draw();

        // Halving the size about the pivot at 150 leaves 125 to 175. The stretched child fills its
        // parent, so it must inherit the scale once and end up with the same rectangle.
        Assert.Equal(new Rect(125, 125, 50, 50), list[0].Rect);
        Assert.Equal(new Rect(125, 125, 50, 50), list[1].Rect);
    }
}
