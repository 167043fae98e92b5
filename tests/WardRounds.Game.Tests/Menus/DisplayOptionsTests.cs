/*
 * Exercises the display settings (interface size, fullscreen and vertical sync) from the settings
 * panel down to the stored file and the window. Most tests open the panel through AtSettings on a
 * folder of their own, act by click, key or direct call, and compare the rows shown with
 * DisplayOptions and the stored values. Starting a second run on the same folder, or writing the
 * file before a run, tests what is read back at the start. A fake window, handed over by its own
 * backend, stands in for the platform where fullscreen and vertical sync calls matter.
 */
using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.Input;
using WardRounds.Engine.Storage;
using WardRounds.Engine.UI;
using WardRounds.Game.Menus;

namespace WardRounds.Game.Tests.Menus;

public class DisplayOptionsTests
{
    /// <summary>
    /// Ends with the settings panel open, which the row checks and clicks need. Passing the folder
    /// of an earlier run makes this one start from the choices stored there.
    /// </summary>
    private static MenuRun AtSettings(string folder, WardRounds.Engine.HeadlessBackend? backend = null)
    {
        var run = new MenuRun(dataFolder: folder, backend: backend);
        run.JumpTo("MainMenu");
        run.Click("SettingsButton");
        return run;
    }

    /// <summary>
    /// A new folder for each call keeps stored choices from leaking between tests.
    /// </summary>
    private static string NewFolder() => Directory.CreateTempSubdirectory("wr-display-").FullName;

    [Fact]
    public void Choices_AreWrittenToDiskAtOnce_UnderTheirOwnKeys_AndReadBackByTheNextRun()
    {
        var folder = NewFolder();
        // The block disposes the first run before the second opens the same folder.
        using (var run = AtSettings(folder))
        {
            Assert.Equal("100%", run.Object("UiScaleValue").GetComponent<TextLabel>()!.Text);
            // A switch shows the button named after its present state: the OFF button is visible
            // while fullscreen is off, and clicking it turns fullscreen on.
            Assert.True(run.Shown("FullscreenOFFButton"));
            Assert.True(run.Shown("VSyncONButton"));

            // Each click adds one step of 10, so two go from 100 to 120.
            run.Click("UiScaleUpButton");
            run.Click("UiScaleUpButton");
            run.Click("FullscreenOFFButton");
            run.Click("VSyncONButton");
            Assert.Equal("120%", run.Object("UiScaleValue").GetComponent<TextLabel>()!.Text);
            Assert.True(run.Shown("FullscreenONButton"));
            Assert.True(run.Shown("VSyncOFFButton"));
            Assert.Equal(1.2f, UISystem.For(run.Runtime).UiScale, 3);

            // On disk now, not only at the end of the run.
            var onDisk = new StoredSettings(folder, EngineLog.Silent());
            // The size is stored as a number, the two switches as the words True and False.
            Assert.Equal(120, onDisk.GetInt(DisplayOptions.UiScaleKey));
            Assert.Equal("True", onDisk.GetString(DisplayOptions.FullscreenKey));
            Assert.Equal("False", onDisk.GetString(DisplayOptions.VSyncKey));
            Assert.Equal("True", onDisk.GetString("sounds_settings_key", "True")); // the sound flag's key is not touched
        }

        using var next = AtSettings(folder);
        var options = DisplayOptions.For(next.Runtime);
        Assert.Equal((120, true, false), (options.UiScalePercent, options.Fullscreen, options.VSync));
        Assert.Equal("120%", next.Object("UiScaleValue").GetComponent<TextLabel>()!.Text);
        Assert.True(next.Shown("FullscreenONButton"));
        Assert.True(next.Shown("VSyncOFFButton"));
        // The stored values must be accepted as they are; a rejected one would be logged as a
        // warning.
        Assert.DoesNotContain(next.Game.Messages(LogLevel.Warning), m => m.Contains("display", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds a label, one member of the settings file and the key its warning must
    /// mention. The label only tells the cases apart in the test results, which is why the test
    /// discards it.
    /// </summary>
    public static TheoryData<string, string, string> BadValues() => new()
    {
        { "scale as text", "\"display_ui_scale\": \"large\"", DisplayOptions.UiScaleKey },
        { "scale too big", "\"display_ui_scale\": 400", DisplayOptions.UiScaleKey },
        { "scale too small", "\"display_ui_scale\": 20", DisplayOptions.UiScaleKey },
        { "fullscreen as a number", "\"display_fullscreen\": 1", DisplayOptions.FullscreenKey },
        { "fullscreen as a word", "\"display_fullscreen\": \"yes\"", DisplayOptions.FullscreenKey },
        { "vsync empty", "\"display_vsync\": \"\"", DisplayOptions.VSyncKey },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void AnUnusableStoredValue_IsLoggedOnce_AndIgnored_AndLeftAsItWas(string name, string member, string key)
    {
        _ = name;
        var folder = NewFolder();
        var file = Path.Combine(folder, StoredSettings.FileName);
        // Written before the run starts, so the bad value is what the run finds on loading. The
        // braces make the single member a complete JSON object.
        File.WriteAllText(file, "{" + member + "}");

        using var run = AtSettings(folder);
        var options = DisplayOptions.For(run.Runtime);
        // These are the defaults: a bad value for one option falls back without disturbing the
        // other two.
        Assert.Equal((100, false, true), (options.UiScalePercent, options.Fullscreen, options.VSync));
        Assert.Equal(1f, UISystem.For(run.Runtime).UiScale);
        // Only warnings that mention the key are counted, and there must be exactly one.
        var warning = Assert.Single(run.Game.Messages(LogLevel.Warning), m => m.Contains(key, StringComparison.Ordinal));
        Assert.Contains("ignored", warning, StringComparison.Ordinal);
        Assert.True(run.Shown("FullscreenOFFButton"));
        Assert.True(run.Shown("VSyncONButton"));

        // Nothing rewrote the value the player did not change.
        run.Runtime.Settings.Save();
        // Spaces and line breaks are removed before comparing, so saving may lay the file out
        // differently but must keep the bad value itself.
        Assert.Contains(member.Replace(" ", "", StringComparison.Ordinal), File.ReadAllText(file).Replace(" ", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal), StringComparison.Ordinal);
    }

    [Fact]
    public void Keyboard_ReachesEveryRow_AndTheSizeStopsAtItsLimits()
    {
        using var run = AtSettings(NewFolder());
        var keys = run.Shortcuts;
        var seen = new List<string>();
        // Records the focus after each press. The checks below ask only that every row is reached,
        // not in which order.
        for (var i = 0; i < 7; i++)
        {
            run.Key(Key.Down);
            seen.Add(keys.Focused!.Name);
        }

        Assert.Contains("FullscreenOFFButton", seen);
        Assert.Contains("VSyncONButton", seen);
        Assert.Contains(seen, n => n.StartsWith("UiScale", StringComparison.Ordinal));
        Assert.Contains("CloseSettingsButton", seen);

        // Goes up until the focus is on a size button, then right along that row to the one that
        // enlarges.
        while (keys.Focused!.Name != "UiScaleUpButton")
        {
            run.Key(keys.Focused!.Name.StartsWith("UiScale", StringComparison.Ordinal) ? Key.Right : Key.Up);
        }

        // Five presses take the size from 100 to 150; the other three show that it stays there.
        for (var i = 0; i < 8; i++)
        {
            run.Key(Key.Enter);
        }

        Assert.Equal(DisplayOptions.MaxUiScale, DisplayOptions.For(run.Runtime).UiScalePercent);
        Assert.False(run.Button("UiScaleUpButton").Interactable);
        Assert.Equal("150%", run.Object("UiScaleValue").GetComponent<TextLabel>()!.Text);

        // Bigger, the settings card still fits on the screen.
        var card = UIRect.Of(run.Object("SettingsPanel").FindChild("Card")!).ScreenRect;
        // The card must really have grown, not merely fit: it has to exceed the height computed
        // for its rows by more than a tenth, yet stay within the 720 units of screen height.
        Assert.True(card.Height > 1.1f * SettingsRowsHeight());
        Assert.InRange(card.Y, 0f, 720f);
        Assert.InRange(card.Y + card.Height, 0f, 720f);
    }

    /// <summary>
    /// Uses the scene's own row count and height rule, so the expectation follows when a row is
    /// added.
    /// </summary>
    private static float SettingsRowsHeight() =>
        WardRounds.Game.Content.Scenes.SettingsRows.HeightFor(WardRounds.Game.Content.Scenes.MainMenuScene.SettingsRowCount);

    [Fact]
    public void TheWindowsFullscreenKey_AndTheSettingsSwitch_AreOneSwitch()
    {
        var window = new FakeWindow();
        var folder = NewFolder();
        using var run = AtSettings(folder, new WindowBackend(window));
        Assert.True(run.Shown("FullscreenOFFButton"));

        // The change starts at the window, not the menu, so the switch and the stored value can
        // only follow through FullscreenChanged.
        window.PressF11();
        run.Frames(1);
        Assert.True(run.Shown("FullscreenONButton"));
        Assert.Equal("True", new StoredSettings(folder, EngineLog.Silent()).GetString(DisplayOptions.FullscreenKey));

        // Now the other direction: the click has to reach the window.
        run.Click("FullscreenONButton");
        Assert.False(window.Fullscreen);
        Assert.True(run.Shown("FullscreenOFFButton"));
        Assert.Equal("False", new StoredSettings(folder, EngineLog.Silent()).GetString(DisplayOptions.FullscreenKey));

        // The run's start put the stored choice (on) into effect; the switch turns it off.
        run.Click("VSyncONButton");
        Assert.Equal([true, false], window.VSyncCalls);
    }

    /// <summary>A platform whose window is <paramref name="window"/>: it hands the window to the run as it attaches.</summary>
    private sealed class WindowBackend(FakeWindow window) : WardRounds.Engine.HeadlessBackend
    {
        /// <summary>
        /// Registers the window as the display service on attaching, so the run's start already
        /// sends its stored vertical sync choice there.
        /// </summary>
        public override void Attach(WardRounds.Engine.Runtime runtime) => runtime.SetService<WardRounds.Engine.IDisplayControl>(window);
    }

    /// <summary>A window whose fullscreen key can be pressed by the test.</summary>
    private sealed class FakeWindow : WardRounds.Engine.IDisplayControl
    {
        public bool Fullscreen { get; private set; }

        public List<bool> VSyncCalls { get; } = new();

        public event Action<bool>? FullscreenChanged;

        public void PressF11() => SetFullscreen(!Fullscreen);

        /// <summary>
        /// Serves both the key and calls from the game. The property is set before the event, so
        /// listeners read the new state. The event is raised even when nothing changed, so a
        /// listener that always answered with another SetFullscreen would never end.
        /// </summary>
        public void SetFullscreen(bool fullscreen)
        {
            Fullscreen = fullscreen;
            FullscreenChanged?.Invoke(fullscreen);
        }

        /// <summary>
        /// Keeps each call in order, so a test can tell the one made at the start from the one made
        /// by the switch.
        /// </summary>
        public void SetVSync(bool on) => VSyncCalls.Add(on);
    }

    /// <summary>
    /// Sizes go to a multiple of 10 and stay in range: 104 becomes 100, 146 becomes 150, and 1000
    /// is cut to the maximum of 150.
    /// </summary>
    [Theory]
    [InlineData(85, 90)]
    [InlineData(104, 100)]
    [InlineData(146, 150)]
    [InlineData(1000, 150)]
    public void SizeIsSnappedToAStep_WithinTheOfferedRange(int asked, int kept)
    {
        using var run = AtSettings(NewFolder());
        var options = DisplayOptions.For(run.Runtime);
        options.SetUiScale(asked);
        Assert.Equal(kept, options.UiScalePercent);
        // What is stored is the size kept, not the size asked for.
        Assert.Equal(kept, run.Runtime.Settings.GetInt(DisplayOptions.UiScaleKey));
    }
}
