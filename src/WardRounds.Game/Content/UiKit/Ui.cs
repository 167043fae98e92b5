using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;

namespace WardRounds.Game.Content.UiKit;

/// <summary>
/// Builders for the menu widgets, so a scene reads like an authored layout. Every widget is placed
/// with a <see cref="Box"/> measured from its parent's top-left corner and an anchor (0..1 of the
/// parent, y up) that says which part of the parent it sticks to when the screen is not 16:9.
/// Pivots are the widgets' centres, so scale animations breathe in place.
/// </summary>
public static class Ui
{
    public const float TitleSize = 64f;
    public const float HeadingSize = 38f;
    public const float BodySize = 21f;
    public const float ButtonTextSize = 26f;
    public const float SmallSize = 18f;

    /// <summary>The layout every menu is authored against.</summary>
    public static readonly Vector2 Reference = new(1280f, 720f);

    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>Looks of a pressable face: a little darker when hovered and pressed, faded when disabled.</summary>
    public static readonly ColorTints ButtonTints = new(
        Color.White,
        new Color(0.93f, 0.96f, 0.97f),
        new Color(0.8f, 0.85f, 0.87f),
        new Color(0.86f, 0.88f, 0.9f, 0.6f));

    /// <summary>A screen-space canvas on its own root object, scaled from the reference layout.</summary>
    public static Canvas MakeCanvas(string name, int sortOrder = 0)
    {
        var root = new SceneObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = Reference;
        canvas.SortOrder = sortOrder;

        // Full-screen layouts already fill the window, so a larger interface size leaves them as they are;
        // the cards of their pages grow instead (see ModalUiScale).
        canvas.MinLayoutSize = Reference;
        return canvas;
    }

    /// <summary>An empty rectangle, for grouping (a panel's contents, a row).</summary>
    public static SceneObject MakeRect(SceneObject parent, string name, Box box, Vector2? anchor = null)
    {
        var obj = new SceneObject(name, parent);
        Place(obj.AddComponent<UIRect>(), box, anchor ?? Centre);
        return obj;
    }

    /// <summary>A rectangle that always fills its parent (a full-screen veil, a page).</summary>
    public static SceneObject MakeFill(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UIRect>().Stretch();
        return obj;
    }

    /// <summary>Puts a rectangle where <paramref name="box"/> says, pinned to <paramref name="anchor"/> of its parent.</summary>
    public static void Place(UIRect rect, Box box, Vector2 anchor)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var parent = ParentSize(rect.SceneObject.Parent);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = Centre;
        rect.Size = new Vector2(box.Width, box.Height);
        var anchorX = anchor.X * parent.X;
        var anchorYFromTop = (1f - anchor.Y) * parent.Y;
        rect.AnchoredPosition = new Vector2(box.CentreX - anchorX, -(box.CentreY - anchorYFromTop));
    }

    /// <summary>Size in reference pixels of an object's rectangle (the reference screen for a canvas root).</summary>
    public static Vector2 ParentSize(SceneObject? obj)
    {
        if (obj is null || obj.GetComponent<Canvas>() is not null)
        {
            return Reference;
        }

        var rect = obj.GetComponent<UIRect>();
        if (rect is null)
        {
            return ParentSize(obj.Parent);
        }

        if (rect.AnchorMin == rect.AnchorMax)
        {
            return rect.Size;
        }

        return (ParentSize(obj.Parent) * (rect.AnchorMax - rect.AnchorMin)) + rect.Size;
    }

    public static Image MakeImage(SceneObject parent, string name, Texture? texture, Color color, Box box, Vector2? anchor = null, bool raycast = false)
    {
        var obj = MakeRect(parent, name, box, anchor);
        return AddImage(obj, texture, color, raycast);
    }

    /// <summary>The menu backdrop: the gradient and a few soft light spots, filling the screen.</summary>
    public static Image MakeBackground(SceneObject parent)
    {
        var obj = MakeFill(parent, "Background");
        var image = AddImage(obj, UiTextures.Background(), Color.White, raycast: false);
        MakeImage(obj, "Glow1", UiTextures.SoftDisc(), UiPalette.TealLight.WithAlpha(0.55f), Box.Centred(120f, 110f, 520f, 520f), Ui.TopLeft);
        MakeImage(obj, "Glow2", UiTextures.SoftDisc(), Color.White.WithAlpha(0.8f), Box.Centred(1170f, 640f, 620f, 620f), Ui.BottomRight);
        MakeImage(obj, "Glow3", UiTextures.SoftDisc(), UiPalette.TealLight.WithAlpha(0.35f), Box.Centred(1130f, 90f, 360f, 360f), Ui.TopRight);
        return image;
    }

    /// <summary>
    /// A card with a soft shadow. Returns the card's object: add its contents as children, measured from
    /// the card's own top-left corner. The card face takes the pointer, so nothing behind it can be pressed.
    /// </summary>
    public static SceneObject MakePanel(SceneObject parent, string name, Box box, Vector2? anchor = null, int radius = 28)
    {
        var panel = MakeRect(parent, name, box, anchor);
        AddShadow(panel, box.Width, box.Height, radius, 16, 6f);
        var face = MakeFill(panel, "Face");
        AddImage(face, UiTextures.Panel((int)box.Width, (int)box.Height, radius), Color.White, raycast: true);
        return panel;
    }

    /// <summary>
    /// A modal page: a veil over the whole screen that takes the pointer, with a centred card on it.
    /// Returns the page (show and hide it as a whole); <paramref name="card"/> receives the card.
    /// </summary>
    public static SceneObject MakeModal(SceneObject parent, string name, float width, float height, out SceneObject card)
    {
        var page = MakeFill(parent, name);
        AddImage(page, null, UiPalette.Dim, raycast: true);
        card = MakePanel(page, "Card", Box.Centred(640f, 360f, width, height));
        var grow = page.AddComponent<ModalUiScale>();
        grow.Card = Box.Centred(640f, 360f, width, height);

        // The menus show a 300 x 250 banner in a top corner while a page is open; a grown card stays clear of it.
        grow.SideMargin = 310f;
        return page;
    }

    public static TextLabel MakeText(SceneObject parent, string name, string text, float size, Color color, Box box, Vector2? anchor = null, bool bold = false, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var obj = MakeRect(parent, name, box, anchor);
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = alignment;
        return label;
    }

    public static Image MakeIcon(SceneObject parent, string name, UiIcon icon, Color color, Box box, Vector2? anchor = null)
    {
        var image = MakeImage(parent, name, UiTextures.Icon(icon), color, box, anchor);
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>
    /// A pill button with a label and an optional icon before it; the pair is centred on the face.
    /// The button's object is named <paramref name="name"/>; its face, shadow, icon and label are children.
    /// </summary>
    public static Button MakeButton(SceneObject parent, string name, string label, ButtonStyle style, Box box, Vector2? anchor = null, UiIcon? icon = null, float fontSize = ButtonTextSize)
    {
        var (button, obj) = MakeButtonBody(parent, name, style, box, anchor, box.Height / 2f, shadow: true);
        var textColour = LabelColour(style);
        var iconSize = MathF.Round(box.Height * 0.46f);
        const float gap = 12f;
        var textWidth = MeasureWidth(obj.Runtime, label, fontSize, bold: true);
        var content = icon is null ? textWidth : iconSize + gap + textWidth;
        var left = (box.Width - content) * 0.5f;
        if (icon is { } i)
        {
            MakeIcon(obj, "Icon", i, textColour, Box.Centred(left + (iconSize * 0.5f), box.Height * 0.5f, iconSize, iconSize));
            left += iconSize + gap;
        }

        var textBox = icon is null
            ? new Box(16f, 0f, box.Width - 32f, box.Height)
            : new Box(left, 0f, MathF.Max(textWidth, 1f) + 4f, box.Height);
        MakeText(obj, "Label", label, fontSize, textColour, textBox, bold: true, alignment: icon is null ? TextAlignment.MiddleCenter : TextAlignment.MiddleLeft);
        return button;
    }

    /// <summary>A round button showing only an icon.</summary>
    public static Button MakeIconButton(SceneObject parent, string name, UiIcon icon, ButtonStyle style, Box box, Vector2? anchor = null)
    {
        var (button, obj) = MakeButtonBody(parent, name, style, box, anchor, box.Height / 2f, shadow: true);
        var size = MathF.Round(box.Height * 0.5f);
        MakeIcon(obj, "Icon", icon, LabelColour(style), Box.Centred(box.Width * 0.5f, box.Height * 0.5f, size, size));
        return button;
    }

    /// <summary>A loading bar: a groove and a filling that grows from the left with its fill amount.</summary>
    public static Image MakeLoadingBar(SceneObject parent, string name, Box box, float startFill, Vector2? anchor = null)
    {
        var frame = MakeImage(parent, name + "Frame", UiTextures.BarFrame((int)box.Width, (int)box.Height), Color.White, box, anchor);
        var inset = new Box(4f, 4f, box.Width - 8f, box.Height - 8f);
        var fill = MakeImage(frame.SceneObject, name, UiTextures.BarFill((int)inset.Width, (int)inset.Height), Color.White, inset);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = startFill;
        return fill;
    }

    /// <summary>A heartbeat trace that draws itself from the left as its fill amount grows.</summary>
    public static Image MakeHeartbeat(SceneObject parent, string name, Box box, Color color, float startFill = 0f, Vector2? anchor = null)
    {
        var image = MakeImage(parent, name, UiTextures.Ecg((int)box.Width, (int)box.Height), color, box, anchor);
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = startFill;
        return image;
    }

    /// <summary>The badge with the heart and cross.</summary>
    public static Image MakeLogo(SceneObject parent, string name, Box box, Vector2? anchor = null)
    {
        var image = MakeImage(parent, name, UiTextures.Logo(), Color.White, box, anchor);
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>Width of one line of text in reference pixels, with the measurer the screen uses.</summary>
    public static float MeasureWidth(Runtime runtime, string text, float fontSize, bool bold) =>
        UISystem.For(runtime).TextMeasurer.MeasureWidth(text, fontSize, bold);

    /// <summary>Height in reference pixels of <paramref name="text"/> broken to <paramref name="width"/>.</summary>
    public static float MeasureHeight(Runtime runtime, string text, float fontSize, bool bold, float width)
    {
        var measurer = UISystem.For(runtime).TextMeasurer;
        var lines = new List<TextLine>();
        TextLayout.BreakLines(text, width, fontSize, bold, wrap: true, measurer, lines);
        return TextLayout.Height(lines.Count, fontSize, measurer);
    }

    private static (Button Button, SceneObject Object) MakeButtonBody(SceneObject parent, string name, ButtonStyle style, Box box, Vector2? anchor, float radius, bool shadow)
    {
        var obj = MakeRect(parent, name, box, anchor);
        if (shadow)
        {
            AddShadow(obj, box.Width, box.Height, (int)radius, 10, 4f);
        }

        var face = MakeFill(obj, "Face");
        var faceImage = AddImage(face, UiTextures.Button(style, (int)box.Width, (int)box.Height), Color.White, raycast: true);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        button.Colors = ButtonTints;
        return (button, obj);
    }

    private static void AddShadow(SceneObject parent, float width, float height, int radius, int blur, float drop)
    {
        var shadow = MakeImage(parent, "Shadow", UiTextures.Shadow((int)width, (int)height, radius, blur), Color.White, Box.Centred(width * 0.5f, (height * 0.5f) + drop, width + (2 * blur), height + (2 * blur)));
        shadow.RaycastTarget = false;
    }

    private static Image AddImage(SceneObject obj, Texture? texture, Color color, bool raycast)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycast;
        if (texture is not null)
        {
            image.Sprite = new Sprite(texture);
        }

        return image;
    }

    private static Color LabelColour(ButtonStyle style) => style == ButtonStyle.Secondary ? UiPalette.TealDeep : Color.White;
}
