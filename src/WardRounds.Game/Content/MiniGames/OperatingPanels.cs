using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;
using WardRounds.Game.Content.Gameplay;
using WardRounds.Game.Content.UiKit;
using WardRounds.Game.LevelScripts;

namespace WardRounds.Game.Content.MiniGames;

/// <summary>
/// The widgets of the operating panels: the tool tray with its icons, drop places, the pointing hand,
/// the scan console with its bar and tap button, and the result card. Layouts are in the 1280 x 720
/// reference. Only the tool tiles and the tap button take the pointer; everything else lets it through,
/// so the play screen's own buttons around the panel keep working.
/// </summary>
public static class OperatingPanels
{
    /// <summary>Side of a tool icon, and of a drop place, in reference pixels.</summary>
    public const float IconSize = 150f;

    public const float DropSize = 150f;

    private const float SlotPitch = 168f;

    // The tray is centred a little below the middle, clear of the play screen's top bar.
    private const float TrayCentreY = 390f;

    /// <summary>
    /// The panel itself, built hidden: a rectangle filling <paramref name="uiParent"/> (which belongs to a
    /// canvas), or, without a parent, its own canvas drawn above the play screen at <paramref name="sortOrder"/>.
    /// </summary>
    public static SceneObject MakePanel(SceneObject? uiParent, string name, int sortOrder = 5)
    {
        SceneObject panel;
        if (uiParent is null)
        {
            panel = Ui.MakeCanvas(name, sortOrder).SceneObject;
        }
        else
        {
            panel = Ui.MakeFill(uiParent, name);
        }

        panel.SetActive(false);
        return panel;
    }

    /// <summary>The tray down the left edge with room for <paramref name="slots"/> tools; returns the tray.</summary>
    public static SceneObject MakeTray(SceneObject panel, int slots)
    {
        var height = 64f + (slots * SlotPitch);
        var tray = Ui.MakeRect(panel, "ToolTray", new Box(24f, TrayCentreY - (height * 0.5f), 198f, height), new Vector2(0f, 0.5f));
        var face = tray.AddComponent<Image>();
        face.Sprite = new Sprite(UiTextures.Panel(198, (int)height, 26));
        face.Color = Color.White.WithAlpha(0.92f);
        face.RaycastTarget = false;
        Ui.MakeText(tray, "Title", "TOOLS", 20f, UiPalette.TealDeep, new Box(0f, 12f, 198f, 32f), bold: true);
        for (var k = 0; k < slots; k++)
        {
            var slot = Ui.MakeImage(tray, "Slot" + k, UiTextures.RoundedFill((int)IconSize, (int)IconSize, 24), UiPalette.Track, SlotBox(k));
            slot.RaycastTarget = false;
        }

        return tray;
    }

    /// <summary>
    /// A tool icon in slot <paramref name="slot"/> of the tray. Its first child, the tile, is the graphic a
    /// player sees and grabs; the icon's own object takes no pointer.
    /// </summary>
    public static DraggableObjects MakeTool(SceneObject tray, ToolKind tool, int slot, UIRect dropPlace, bool shown)
    {
        var icon = Ui.MakeRect(tray, ToolArt.Label(tool).Replace(" ", string.Empty, StringComparison.Ordinal) + "Tool", SlotBox(slot));
        var tile = Ui.MakeFill(icon, "Tile");
        var face = tile.AddComponent<Image>();
        face.Sprite = new Sprite(UiTextures.Panel((int)IconSize, (int)IconSize, 24));
        face.RaycastTarget = true;
        var art = Ui.MakeImage(tile, "Art", ToolArt.Icon(tool), Color.White, new Box(22f, 10f, 106f, 106f));
        art.PreserveAspect = true;
        Ui.MakeText(tile, "Label", ToolArt.Label(tool), 17f, UiPalette.Ink, new Box(6f, 114f, 138f, 30f), bold: true);
        var drag = icon.AddComponent<DraggableObjects>();
        drag.EndPoint = dropPlace;
        icon.SetActive(shown);
        return drag;
    }

    /// <summary>
    /// The keys and gamepad for the tray (<see cref="ToolPicker"/>): the focus ring, drawn over the tiles,
    /// and the prompt rows beside the top of the tray. Call after the tools are made.
    /// </summary>
    public static ToolPicker MakeToolPicker(SceneObject panel, MiniGameBoard board, int slots)
    {
        var height = 64f + (slots * SlotPitch);
        var top = TrayCentreY - (height * 0.5f);
        var picker = panel.AddComponent<ToolPicker>();
        picker.Board = board;
        picker.FocusRing = Ui.MakeImage(panel, "ToolFocusRing", null, Scenes.MenuScenes.FocusColour, new Box(0f, 0f, 10f, 10f), Ui.BottomLeft);
        picker.FocusRing.SceneObject.SetActive(false);
        picker.PickPrompt = Prompts.MakeRow(panel, "PickPrompt", 234f, top, ("Enter", PadGlyph.A, "Pick up"));
        picker.CarryPrompt = Prompts.MakeRow(panel, "CarryPrompt", 234f, top, ("Enter", PadGlyph.A, "Drop"), ("Esc", PadGlyph.B, "Put back"));
        return picker;
    }

    /// <summary>A drop place following <paramref name="bodyPart"/> on screen, with a breathing ring.</summary>
    public static UIRect MakeDropPlace(SceneObject panel, string name, SceneObject bodyPart, bool shown)
    {
        var obj = new SceneObject(name, panel);
        var rect = obj.AddComponent<UIRect>();
        rect.Place(Vector2.Zero, new Vector2(DropSize, DropSize), new Vector2(640f, 360f));
        obj.AddComponent<DropPlace>().DropObject = bodyPart;
        var ring = Ui.MakeFill(obj, "Ring");
        var image = ring.AddComponent<Image>();
        image.Sprite = new Sprite(ToolArt.DropRing());
        image.Color = Color.FromHex("#5CE0B8").WithAlpha(0.9f);
        image.RaycastTarget = false;
        ring.AddComponent<Pulse>().Amount = 0.12f;
        obj.SetActive(shown);
        return rect;
    }

    /// <summary>The pointing hand, its pivot on the fingertip, shown by <see cref="HandHint"/>, with the confirm key's cap it shows to a player on the keys or a pad.</summary>
    public static Image MakeHand(SceneObject panel, MiniGameBoard board, bool shown)
    {
        var obj = new SceneObject("HandHint", panel);
        var rect = obj.AddComponent<UIRect>();
        rect.Place(Vector2.Zero, new Vector2(110f, 110f), new Vector2(640f, 360f), ToolArt.HandFingertip);
        var image = obj.AddComponent<Image>();
        image.Sprite = new Sprite(ToolArt.Hand());
        image.RaycastTarget = false;
        image.Color = Color.White.WithAlpha(0f);
        var hint = obj.AddComponent<HandHint>();
        hint.Board = board;
        hint.KeyPrompt = Prompts.Make(panel, "HandKeyPrompt", 0f, 0f, "Enter", PadGlyph.A);
        hint.KeyPrompt.SceneObject.SetActive(false);
        obj.SetActive(shown);
        return image;
    }

    /// <summary>
    /// The scan console low in the middle, above where the play screen's bottom banner goes: a title and the
    /// bar the taps fill (0 to 1, starting empty).
    /// </summary>
    public static Slider MakeScanBar(SceneObject panel, string title)
    {
        var console = Ui.MakeRect(panel, "ScanConsole", new Box(330f, 520f, 620f, 110f), Ui.Bottom);
        var back = console.AddComponent<Image>();
        back.Sprite = new Sprite(UiTextures.Panel(620, 110, 26));
        back.Color = Color.White.WithAlpha(0.94f);
        back.RaycastTarget = false;
        Ui.MakeText(console, "Title", title, 24f, UiPalette.TealDeep, new Box(0f, 8f, 620f, 34f), bold: true);
        var barBox = new Box(40f, 52f, 540f, 38f);
        var frame = Ui.MakeImage(console, "ScanBar", UiTextures.BarFrame((int)barBox.Width, (int)barBox.Height), Color.White, barBox);
        var fill = Ui.MakeImage(frame.SceneObject, "Fill", UiTextures.BarFill((int)barBox.Width - 8, (int)barBox.Height - 8), Color.White, new Box(4f, 4f, barBox.Width - 8f, barBox.Height - 8f));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var slider = frame.SceneObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.Interactable = false;
        slider.SetValueWithoutNotify(0f);
        slider.OnValueChanged.AddListener(v => fill.FillAmount = v);
        return slider;
    }

    /// <summary>The round tap button at the bottom right, with the scan's symbol; Space taps it on the desktop.</summary>
    public static Button MakeTapButton(SceneObject panel, bool mri)
    {
        const float size = 176f;
        var obj = Ui.MakeRect(panel, "TapButton", Box.Centred(1126f, 590f, size, size), Ui.BottomRight);
        var face = Ui.MakeFill(obj, "Face").AddComponent<Image>();
        face.Sprite = new Sprite(UiTextures.Button(ButtonStyle.Primary, (int)size, (int)size));
        face.RaycastTarget = true;
        var symbol = Ui.MakeImage(obj, "Symbol", ToolArt.ScanSymbol(mri), Color.White, Box.Centred(size * 0.5f, size * 0.42f, 84f, 84f));
        symbol.PreserveAspect = true;
        symbol.SceneObject.AddComponent<Pulse>().Amount = 0.08f;
        Ui.MakeText(obj, "Label", "TAP!", 30f, Color.White, new Box(0f, size * 0.64f, size, 40f), bold: true);
        Prompts.Make(obj, "Prompt", size * 0.5f, -22f, "Space", PadGlyph.A);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = Ui.ButtonTints;
        obj.AddComponent<TapShortcut>();
        return button;
    }

    /// <summary>The result card on the right, between the top bar and the tap button: a dark light box with the picture, built hidden.</summary>
    public static Image MakeResult(SceneObject panel, string name, Texture picture)
    {
        var card = Ui.MakeImage(panel, name, UiTextures.RoundedFill(340, 340, 22), Color.FromHex("#0E1A24"), Box.Centred(930f, 330f, 340f, 340f), new Vector2(1f, 0.5f));
        card.RaycastTarget = false;
        var image = Ui.MakeImage(card.SceneObject, "Picture", picture, Color.White, new Box(10f, 10f, 320f, 320f));
        image.PreserveAspect = true;
        card.SceneObject.SetActive(false);
        return card;
    }

    private static Box SlotBox(int slot) => new(24f, 52f + (slot * SlotPitch), IconSize, IconSize);
}
