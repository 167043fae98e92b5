using System.Globalization;
using WardRounds.Engine;
using WardRounds.Engine.UI;

namespace WardRounds.Game.Menus;

/// <summary>
/// The player's display choices: fullscreen, the interface size and vsync. Each is kept under its own key
/// in the stored settings and written to disk as soon as it changes. A stored value that cannot be used is
/// logged once and left alone, and the choice takes its default. The choices reach the window through
/// <see cref="IDisplayControl"/> where there is one (none headless) and the interface through
/// <see cref="UISystem.UiScale"/>. One per run.
/// </summary>
public sealed class DisplayOptions
{
    public const string FullscreenKey = "display_fullscreen";
    public const string UiScaleKey = "display_ui_scale";
    public const string VSyncKey = "display_vsync";

    /// <summary>Interface sizes offered, in percent, and the step between them.</summary>
    public const int MinUiScale = 90;
    public const int MaxUiScale = 150;
    public const int UiScaleStep = 10;
    public const int DefaultUiScale = 100;

    private readonly Runtime _runtime;
    private readonly IDisplayControl? _display;
    private bool _fullscreen;

    private DisplayOptions(Runtime runtime)
    {
        _runtime = runtime;
        _display = runtime.GetService<IDisplayControl>();
        var stored = ReadBool(FullscreenKey);
        _fullscreen = _display?.Fullscreen ?? stored ?? false;
        StoredFullscreen = stored;
        UiScalePercent = ReadUiScale();
        VSync = ReadBool(VSyncKey) ?? true;
        UISystem.For(runtime).UiScale = UiScalePercent / 100f;
        if (_display is not null)
        {
            _display.FullscreenChanged += OnFullscreenChanged;
        }
    }

    /// <summary>True while the window covers the screen (the stored choice headless).</summary>
    public bool Fullscreen => _display?.Fullscreen ?? _fullscreen;

    /// <summary>The interface size in percent, from <see cref="MinUiScale"/> to <see cref="MaxUiScale"/>.</summary>
    public int UiScalePercent { get; private set; }

    public bool VSync { get; private set; }

    /// <summary>The fullscreen choice read at start, null when none was stored or it was unusable.</summary>
    public bool? StoredFullscreen { get; }

    /// <summary>Bumped on every change, so a panel knows when to redraw its faces.</summary>
    public int Version { get; private set; }

    /// <summary>The options of <paramref name="runtime"/>, read from its stored settings on first use.</summary>
    public static DisplayOptions For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var options = runtime.GetService<DisplayOptions>();
        if (options is null)
        {
            options = new DisplayOptions(runtime);
            runtime.SetService(options);
        }

        return options;
    }

    /// <summary>
    /// Reads the stored choices and puts them into effect at the start of a run. A window mode chosen on
    /// the command line (<paramref name="keepWindowMode"/>) wins over the stored one for this run.
    /// </summary>
    public static DisplayOptions Start(Runtime runtime, bool keepWindowMode)
    {
        var options = For(runtime);
        options._display?.SetVSync(options.VSync);
        if (!keepWindowMode && options.StoredFullscreen is { } fullscreen && options._display is { } display && display.Fullscreen != fullscreen)
        {
            display.SetFullscreen(fullscreen);
        }

        return options;
    }

    public void SetFullscreen(bool on)
    {
        if (_display is not null)
        {
            // The window reports back through FullscreenChanged, which stores the choice.
            if (_display.Fullscreen != on)
            {
                _display.SetFullscreen(on);
            }

            return;
        }

        OnFullscreenChanged(on);
    }

    /// <summary>Sets the interface size, rounded to a step and kept within the offered range.</summary>
    public void SetUiScale(int percent)
    {
        var snapped = Math.Clamp((int)MathF.Round(percent / (float)UiScaleStep) * UiScaleStep, MinUiScale, MaxUiScale);
        UiScalePercent = snapped;
        UISystem.For(_runtime).UiScale = snapped / 100f;
        _runtime.Settings.SetInt(UiScaleKey, snapped);
        Changed();
    }

    public void SetVSync(bool on)
    {
        VSync = on;
        _display?.SetVSync(on);
        _runtime.Settings.SetString(VSyncKey, BoolText(on));
        Changed();
    }

    private void OnFullscreenChanged(bool on)
    {
        _fullscreen = on;
        _runtime.Settings.SetString(FullscreenKey, BoolText(on));
        Changed();
    }

    private void Changed()
    {
        Version++;
        _runtime.Settings.Save();
    }

    private bool? ReadBool(string key)
    {
        var settings = _runtime.Settings;
        if (!settings.HasKey(key))
        {
            return null;
        }

        var text = settings.GetString(key, "\0");
        if (bool.TryParse(text.Trim(), out var value))
        {
            return value;
        }

        Ignored(key, text == "\0" ? "a number" : $"\"{text}\"", "\"True\" or \"False\"");
        return null;
    }

    private int ReadUiScale()
    {
        var settings = _runtime.Settings;
        if (!settings.HasKey(UiScaleKey))
        {
            return DefaultUiScale;
        }

        var value = settings.GetInt(UiScaleKey, int.MinValue);
        if (value == int.MinValue)
        {
            Ignored(UiScaleKey, $"\"{settings.GetString(UiScaleKey)}\"", $"a whole percentage from {MinUiScale} to {MaxUiScale}");
            return DefaultUiScale;
        }

        if (value is < MinUiScale or > MaxUiScale)
        {
            Ignored(UiScaleKey, value.ToString(CultureInfo.InvariantCulture), $"a percentage from {MinUiScale} to {MaxUiScale}");
            return DefaultUiScale;
        }

        return value;
    }

    private void Ignored(string key, string what, string expected) =>
        _runtime.Log.Warning($"Stored display setting '{key}' holds {what}, not {expected}; it is ignored and the default is used.");

    private static string BoolText(bool value) => value ? "True" : "False";
}
