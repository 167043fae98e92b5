using WardRounds.Engine;
using WardRounds.Engine.UI;
using WardRounds.Game.Content.UiKit;

namespace WardRounds.Game.Content.Scenes;

/// <summary>
/// Lays out the settings card one row at a time: a label on the left and the row's control on the right,
/// rows a fixed pitch apart with a thin divider between them. To add a setting, add one to
/// <see cref="MainMenuScene.SettingsRowCount"/> and one call here; the card grows to fit.
/// </summary>
public sealed class SettingsRows
{
    public const float Width = 560f;
    public const float Top = 88f;
    public const float Pitch = 72f;
    public const float Bottom = 96f;
    public const float ControlX = 330f;
    public const float ControlWidth = 180f;
    public const float ControlHeight = 56f;

    private readonly SceneObject _card;
    private int _rows;

    public SettingsRows(SceneObject card) => _card = card;

    /// <summary>The card's height for <paramref name="rows"/> rows and the Done button under them.</summary>
    public static float HeightFor(int rows) => Top + (rows * Pitch) + Bottom;

    /// <summary>Top of the button that closes the card.</summary>
    public static float DoneY(int rows) => Top + (rows * Pitch) + 20f;

    /// <summary>A setting with two faces in one place, exactly one of which is shown: ON and OFF.</summary>
    public (Button On, Button Off) AddToggle(string prefix, string label, UiIcon? onIcon = null, UiIcon? offIcon = null)
    {
        var y = BeginRow(prefix, label);
        var box = new Box(ControlX, y + ((Pitch - ControlHeight) * 0.5f), ControlWidth, ControlHeight);
        var on = Ui.MakeButton(_card, prefix + "ONButton", "ON", ButtonStyle.Primary, box, icon: onIcon);
        var off = Ui.MakeButton(_card, prefix + "OFFButton", "OFF", ButtonStyle.Muted, box, icon: offIcon);
        return (on, off);
    }

    /// <summary>A setting stepped down and up by two round buttons with its value between them.</summary>
    public (Button Down, Button Up, TextLabel Value) AddStepper(string prefix, string label)
    {
        var y = BeginRow(prefix, label);
        var cy = y + (Pitch * 0.5f);
        const float side = 64f, height = 52f, left = ControlX - 30f, width = ControlWidth + 30f;
        var down = Ui.MakeButton(_card, prefix + "DownButton", "-", ButtonStyle.Secondary, Box.Centred(left + (side * 0.5f), cy, side, height), fontSize: 30f);
        var up = Ui.MakeButton(_card, prefix + "UpButton", "+", ButtonStyle.Secondary, Box.Centred(left + width - (side * 0.5f), cy, side, height), fontSize: 30f);
        var value = Ui.MakeText(_card, prefix + "Value", "", 24f, UiPalette.Ink, Box.Centred(left + (width * 0.5f), cy, width - (2f * side), Pitch - 8f), bold: true);
        return (down, up, value);
    }

    private float BeginRow(string prefix, string label)
    {
        var y = Top + (_rows * Pitch);
        if (_rows > 0)
        {
            Ui.MakeImage(_card, prefix + "Divider", null, UiPalette.PanelBorder, new Box(40f, y - 1f, Width - 80f, 2f));
        }

        Ui.MakeText(_card, prefix + "Label", label, 24f, UiPalette.Ink, new Box(50f, y, ControlX - 60f, Pitch), bold: true, alignment: TextAlignment.MiddleLeft);
        _rows++;
        return y;
    }
}
