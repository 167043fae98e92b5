using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;
using WardRounds.Game.Content.UiKit;
using WardRounds.Game.LevelPlay;

namespace WardRounds.Game.Content.Gameplay;

/// <summary>The gamepad buttons a prompt can show.</summary>
public enum PadGlyph
{
    A,
    B,
    Start,
}

/// <summary>
/// Builds button prompts: a dark key cap with the key's name and a gamepad glyph in the pad's colours
/// (A green, B red, Start a dark pill), both hidden until <see cref="ButtonPrompt"/> shows one. Neither
/// takes the pointer.
/// </summary>
public static class Prompts
{
    public const float Height = 30f;

    private const float TextSize = 17f;
    private const int CapRadius = 8;
    private const int EdgeWidth = 2;
    private const float StartWidth = 64f;
    private static readonly Color CapColour = Color.FromHex("#1D3747F0");
    private static readonly Color CapBorder = Color.FromHex("#FFFFFF");
    private static readonly Color AColour = Color.FromHex("#2FA84F");
    private static readonly Color BColour = Color.FromHex("#D8423C");

    /// <summary>
    /// A prompt centred at (<paramref name="centreX"/>, <paramref name="centreY"/>) of
    /// <paramref name="parent"/>, in reference pixels from its top left (or from <paramref name="anchor"/>'s
    /// corner as <see cref="Box"/> places it).
    /// </summary>
    public static ButtonPrompt Make(SceneObject parent, string name, float centreX, float centreY, string key, PadGlyph glyph, Vector2? anchor = null)
    {
        var keyWidth = CapWidth(key);
        var padWidth = glyph == PadGlyph.Start ? StartWidth : Height;
        var width = MathF.Max(keyWidth, padWidth);
        var root = Ui.MakeRect(parent, name, Box.Centred(centreX, centreY, width, Height), anchor);

        var cap = Ui.MakeImage(root, "Key", UiTextures.RoundedFill((int)keyWidth, (int)Height, CapRadius), CapColour, Box.Centred(width * 0.5f, Height * 0.5f, keyWidth, Height));
        Ui.MakeImage(cap.SceneObject, "Edge", UiTextures.Ring((int)keyWidth, (int)Height, CapRadius, EdgeWidth), CapBorder.WithAlpha(0.85f), new Box(0f, 0f, keyWidth, Height));
        Ui.MakeText(cap.SceneObject, "Text", key, TextSize, Color.White, new Box(0f, 0f, keyWidth, Height), bold: true);

        Image pad;
        if (glyph == PadGlyph.Start)
        {
            pad = Ui.MakeImage(root, "Pad", UiTextures.RoundedFill((int)padWidth, (int)Height, (int)(Height * 0.5f)), CapColour, Box.Centred(width * 0.5f, Height * 0.5f, padWidth, Height));
            Ui.MakeText(pad.SceneObject, "Text", "START", 13f, Color.White, new Box(0f, 0f, padWidth, Height), bold: true);
        }
        else
        {
            var colour = glyph == PadGlyph.A ? AColour : BColour;
            pad = Ui.MakeImage(root, "Pad", HudArt.Disc((int)Height), colour, Box.Centred(width * 0.5f, Height * 0.5f, Height, Height));
            Ui.MakeImage(pad.SceneObject, "Edge", UiTextures.Ring((int)Height, (int)Height, (int)(Height * 0.5f), EdgeWidth), CapBorder.WithAlpha(0.9f), new Box(0f, 0f, Height, Height));
            Ui.MakeText(pad.SceneObject, "Text", glyph == PadGlyph.A ? "A" : "B", TextSize, Color.White, new Box(0f, 0f, Height, Height), bold: true);
        }

        cap.SceneObject.SetActive(false);
        pad.SceneObject.SetActive(false);
        var prompt = root.AddComponent<ButtonPrompt>();
        prompt.KeyCap = cap.SceneObject;
        prompt.PadGlyph = pad.SceneObject;
        return prompt;
    }

    private const float CaptionLetter = 9.5f;

    /// <summary>Width of a key's cap: square for one letter, longer for a word.</summary>
    public static float CapWidth(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key.Length <= 1 ? Height : 20f + (10f * key.Length);
    }

    /// <summary>The pictures of the prompts for <paramref name="keys"/>, for painting ahead of a scene build.</summary>
    public static void PaintArt(List<Texture> into, params string[] keys)
    {
        ArgumentNullException.ThrowIfNull(into);
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var key in keys)
        {
            var w = (int)CapWidth(key);
            into.Add(UiTextures.RoundedFill(w, (int)Height, CapRadius));
            into.Add(UiTextures.Ring(w, (int)Height, CapRadius, EdgeWidth));
        }

        into.Add(HudArt.Disc((int)Height));
        into.Add(UiTextures.Ring((int)Height, (int)Height, (int)(Height * 0.5f), EdgeWidth));
        into.Add(UiTextures.RoundedFill((int)StartWidth, (int)Height, (int)(Height * 0.5f)));
    }

    /// <summary>
    /// A row of prompts with their captions on a dark pill, left to right from (<paramref name="x"/>,
    /// <paramref name="y"/>) of <paramref name="parent"/>: for example "Enter Drop  Esc Back". Built hidden.
    /// </summary>
    public static SceneObject MakeRow(SceneObject parent, string name, float x, float y, params (string Key, PadGlyph Glyph, string Caption)[] items)
    {
        ArgumentNullException.ThrowIfNull(items);
        const float pad = 8f;
        const float gap = 6f;
        var widths = new float[items.Length];
        var total = pad;
        for (var i = 0; i < items.Length; i++)
        {
            // Sizes from the number of letters, so the pictures are the same whatever font measures them.
            widths[i] = MathF.Ceiling(items[i].Caption.Length * CaptionLetter) + 4f;
            total += CapWidth(items[i].Key) + gap + widths[i] + (i + 1 < items.Length ? 14f : pad);
        }

        var height = Height + 10f;
        var row = Ui.MakeImage(parent, name, UiTextures.RoundedFill((int)total, (int)height, (int)(height * 0.5f)), UiPalette.Shadow.WithAlpha(0.72f), new Box(x, y, total, height));
        var at = pad;
        for (var i = 0; i < items.Length; i++)
        {
            var (key, glyph, caption) = items[i];
            var prompt = Make(row.SceneObject, "Prompt" + i, 0f, height * 0.5f, key, glyph);
            var rect = prompt.SceneObject.GetComponent<UIRect>()!;
            var w = rect.Size.X;
            Ui.Place(rect, Box.Centred(at + (w * 0.5f), height * 0.5f, w, Height), Ui.TopLeft);
            at += w + gap;
            Ui.MakeText(row.SceneObject, "Caption" + i, caption, TextSize, Color.White, new Box(at, 0f, widths[i], height), bold: true, alignment: TextAlignment.MiddleLeft);
            at += widths[i] + 14f;
        }

        row.SceneObject.SetActive(false);
        return row.SceneObject;
    }
}
