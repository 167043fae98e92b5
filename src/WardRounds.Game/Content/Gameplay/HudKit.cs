using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;
using WardRounds.Game.Content.UiKit;

namespace WardRounds.Game.Content.Gameplay;

/// <summary>
/// Widget builders of the play screen on top of the menus' <see cref="Ui"/> kit: buttons that take any
/// icon picture, cards with their shadow painted in (a single widget, so the card's first child is
/// the first thing on it), modal pages, badges and self-fitting texts.
/// </summary>
internal static class HudKit
{
    /// <summary>A pill button (round when square) with an optional icon before its label, centred together.</summary>
    public static Button MakeButton(SceneObject parent, string name, string label, ButtonStyle style, Box box, Vector2? anchor = null, Texture? icon = null, float fontSize = Ui.ButtonTextSize)
    {
        var (button, obj) = MakeBody(parent, name, style, box, anchor);
        var colour = LabelColour(style);
        var iconSize = MathF.Round(box.Height * 0.46f);
        const float gap = 12f;
        var textWidth = Ui.MeasureWidth(obj.Runtime, label, fontSize, bold: true);
        var content = icon is null ? textWidth : iconSize + gap + textWidth;
        var left = (box.Width - content) * 0.5f;
        if (icon is not null)
        {
            AddIcon(obj, icon, colour, Box.Centred(left + (iconSize * 0.5f), box.Height * 0.5f, iconSize, iconSize));
            left += iconSize + gap;
        }

        var textBox = icon is null
            ? new Box(16f, 0f, box.Width - 32f, box.Height)
            : new Box(left, 0f, MathF.Max(textWidth, 1f) + 4f, box.Height);
        var text = Ui.MakeText(obj, "Label", label, fontSize, colour, textBox, bold: true, alignment: icon is null ? TextAlignment.MiddleCenter : TextAlignment.MiddleLeft);
        text.Wrap = false;
        return button;
    }

    /// <summary>A round button showing only an icon, <paramref name="iconScale"/> of its height.</summary>
    public static Button MakeIconButton(SceneObject parent, string name, Texture icon, ButtonStyle style, Box box, Vector2? anchor = null, float iconScale = 0.5f)
    {
        var (button, obj) = MakeBody(parent, name, style, box, anchor);
        var size = MathF.Round(box.Height * iconScale);
        AddIcon(obj, icon, LabelColour(style), Box.Centred(box.Width * 0.5f, box.Height * 0.5f, size, size));
        return button;
    }

    /// <summary>
    /// A card, drawn as one image with its shadow. The object's rectangle is the painted picture, a
    /// margin larger than the card; measure its contents from the card's corner through <see cref="OnCard"/>.
    /// </summary>
    public static SceneObject MakeCard(SceneObject parent, string name, Box face, Vector2? anchor = null, int radius = 28)
    {
        const float blur = HudArt.CardBlur;
        var outer = new Box(face.X - blur, face.Y - blur, face.Width + (2f * blur), face.Height + (2f * blur) + HudArt.CardDrop);
        var card = Ui.MakeImage(parent, name, HudArt.Card((int)face.Width, (int)face.Height, radius), Color.White, outer, anchor, raycast: true);
        return card.SceneObject;
    }

    /// <summary>A box measured from a card's top-left corner, in the card object's own space.</summary>
    public static Box OnCard(Box box) => box with { X = box.X + HudArt.CardBlur, Y = box.Y + HudArt.CardBlur };

    /// <summary>A box measured from a card's top-left corner, in the card object's own space.</summary>
    public static Box OnCard(float x, float y, float width, float height) => OnCard(new Box(x, y, width, height));

    /// <summary>
    /// A modal page: a veil over the screen that takes the pointer, with a card centred on
    /// (<paramref name="centreX"/>, <paramref name="centreY"/>) of the reference layout as its first child.
    /// </summary>
    public static SceneObject MakeModal(SceneObject parent, string name, float centreX, float centreY, float width, float height, out SceneObject card)
    {
        var page = Ui.MakeFill(parent, name);
        var veil = page.AddComponent<Image>();
        veil.Color = UiPalette.Dim;
        veil.RaycastTarget = true;
        card = MakeCard(page, "Card", Box.Centred(centreX, centreY, width, height));
        page.AddComponent<ModalUiScale>().Card = Box.Centred(centreX, centreY, width, height);
        return page;
    }

    /// <summary>A tinted disc with a white icon on it.</summary>
    public static Image MakeBadge(SceneObject parent, string name, Color disc, Texture icon, Box box, Vector2? anchor = null)
    {
        var badge = Ui.MakeImage(parent, name, HudArt.Disc((int)box.Width), disc, box, anchor);
        var size = MathF.Round(box.Height * 0.54f);
        AddIcon(badge.SceneObject, icon, Color.White, Box.Centred(box.Width * 0.5f, box.Height * 0.5f, size, size));
        return badge;
    }

    public static Image MakeIcon(SceneObject parent, string name, Texture icon, Color colour, Box box, Vector2? anchor = null)
    {
        var image = Ui.MakeImage(parent, name, icon, colour, box, anchor);
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>A text that shrinks (down to <paramref name="minSize"/>) rather than overflow its box; see <see cref="FitText"/>.</summary>
    public static TextLabel MakeFittedText(SceneObject parent, string name, string text, float size, float minSize, Color colour, Box box, Vector2? anchor = null, bool bold = false, TextAlignment alignment = TextAlignment.MiddleCenter, bool wrap = true, float oneLineDownTo = 0f)
    {
        var label = Ui.MakeText(parent, name, text, size, colour, box, anchor, bold, alignment);
        label.Wrap = wrap;
        var fit = label.SceneObject.AddComponent<FitText>();
        fit.MaxSize = size;
        fit.MinSize = minSize;
        fit.OneLineDownTo = oneLineDownTo;
        return label;
    }

    private static (Button Button, SceneObject Object) MakeBody(SceneObject parent, string name, ButtonStyle style, Box box, Vector2? anchor)
    {
        var obj = Ui.MakeRect(parent, name, box, anchor);
        var radius = (int)(box.Height / 2f);
        Ui.MakeImage(obj, "Shadow", UiTextures.Shadow((int)box.Width, (int)box.Height, radius, 10), Color.White, Box.Centred(box.Width * 0.5f, (box.Height * 0.5f) + 4f, box.Width + 20f, box.Height + 20f));
        var faceImage = Ui.MakeFill(obj, "Face").AddComponent<Image>();
        faceImage.Sprite = new Sprite(UiTextures.Button(style, (int)box.Width, (int)box.Height));
        faceImage.RaycastTarget = true;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        button.Colors = Ui.ButtonTints;
        return (button, obj);
    }

    private static void AddIcon(SceneObject parent, Texture icon, Color colour, Box box) => MakeIcon(parent, "Icon", icon, colour, box);

    private static Color LabelColour(ButtonStyle style) => style == ButtonStyle.Secondary ? UiPalette.TealDeep : Color.White;
}
