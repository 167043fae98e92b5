using System.Globalization;
using WardRounds.Engine;
using WardRounds.Engine.UI;

namespace WardRounds.Game.Menus;

/// <summary>
/// The display rows of the settings card: the fullscreen and vsync switches, each with an ON and an OFF
/// face of which one is shown, and the interface size stepped between its limits. The faces follow the
/// options whatever changed them, so the fullscreen key shows at once on an open card.
/// </summary>
public sealed class DisplayOptionsPanel : Component
{
    public Button? FullscreenOn;
    public Button? FullscreenOff;
    public Button? ScaleDown;
    public Button? ScaleUp;
    public TextLabel? ScaleValue;
    public Button? VSyncOn;
    public Button? VSyncOff;

    // The texts the size shows, made once.
    private static readonly string[] Percentages = BuildPercentages();

    private DisplayOptions? _options;
    private int _shownVersion = -1;
    private bool _shownFullscreen;

    private DisplayOptions Options => _options ??= DisplayOptions.For(Runtime);

    public void ToggleFullscreen() => Options.SetFullscreen(!Options.Fullscreen);

    public void ToggleVSync() => Options.SetVSync(!Options.VSync);

    public void SmallerInterface() => Options.SetUiScale(Options.UiScalePercent - DisplayOptions.UiScaleStep);

    public void LargerInterface() => Options.SetUiScale(Options.UiScalePercent + DisplayOptions.UiScaleStep);

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate()
    {
        var options = Options;
        if (options.Version != _shownVersion || options.Fullscreen != _shownFullscreen)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        var options = Options;
        _shownVersion = options.Version;
        _shownFullscreen = options.Fullscreen;
        ShowFaces(FullscreenOn, FullscreenOff, options.Fullscreen);
        ShowFaces(VSyncOn, VSyncOff, options.VSync);
        var percent = options.UiScalePercent;
        if (ScaleValue is not null)
        {
            ScaleValue.Text = Percentages[(percent - DisplayOptions.MinUiScale) / DisplayOptions.UiScaleStep];
        }

        if (ScaleDown is not null)
        {
            ScaleDown.Interactable = percent > DisplayOptions.MinUiScale;
        }

        if (ScaleUp is not null)
        {
            ScaleUp.Interactable = percent < DisplayOptions.MaxUiScale;
        }
    }

    private static void ShowFaces(Button? on, Button? off, bool state)
    {
        (state ? on : off)?.SceneObject.SetActive(true);
        (state ? off : on)?.SceneObject.SetActive(false);
    }

    private static string[] BuildPercentages()
    {
        var count = ((DisplayOptions.MaxUiScale - DisplayOptions.MinUiScale) / DisplayOptions.UiScaleStep) + 1;
        var texts = new string[count];
        for (var i = 0; i < count; i++)
        {
            texts[i] = (DisplayOptions.MinUiScale + (i * DisplayOptions.UiScaleStep)).ToString(CultureInfo.InvariantCulture) + "%";
        }

        return texts;
    }
}
