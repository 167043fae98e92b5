/*
 * Checks how window settings are saved, loaded and repaired, and when opening a window is refused
 * for want of a display. The file tests work on a real file in a temporary folder of their own,
 * which Dispose removes. The display test touches no file: it passes its own variable lookup and
 * server probe to EnsureDisplay, so the result does not depend on the session it runs in.
 */
using WardRounds.Desktop.Raylib;

namespace WardRounds.Desktop.Tests;

public sealed class WindowSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh GUID keeps cases apart even
    /// when they run at once.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wr-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Nothing here creates "nested" in advance, so the save test also proves that Save makes
    /// missing folders.
    /// </summary>
    private string FilePath => Path.Combine(_folder, "nested", "window.json");

    public void Dispose()
    {
        // The display cases never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Saved_settings_load_back_and_a_missing_file_gives_the_defaults()
    {
        Assert.Equal(new WindowSettings(), WindowSettings.Load(FilePath));
        var saved = new WindowSettings { Width = 1000, Height = 600, X = -20, Y = 40, Fullscreen = true };

        saved.Save(FilePath);

        Assert.Equal(saved, WindowSettings.Load(FilePath));
        // No temporary file may be left beside the settings after a save.
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Equal((1280, 720), (new WindowSettings().Width, new WindowSettings().Height));
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_with_a_warning_and_the_defaults_used()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, "{ \"width\": 900, ");
        var messages = new List<string>();

        var loaded = WindowSettings.Load(FilePath, messages.Add);

        Assert.Equal(new WindowSettings(), loaded);
        // The damaged file has to be gone from its old path and intact under the new name, so the
        // user's text is not lost.
        Assert.False(File.Exists(FilePath));
        Assert.Equal("{ \"width\": 900, ", File.ReadAllText(FilePath + WindowSettings.DamagedSuffix));
        Assert.Contains("moved to", Assert.Single(messages));
    }

    /// <summary>
    /// One bad side resets both: 99999 by 600 gives 1280 by 720, not 1280 by 600. A side that is
    /// merely absent takes its own default and leaves the other alone, as in the last row.
    /// </summary>
    [Theory]
    [InlineData("{\"width\": 0, \"height\": 720}", 1280, 720)]
    [InlineData("{\"width\": 1, \"height\": 1}", 1280, 720)]
    [InlineData("{\"width\": 99999, \"height\": 600}", 1280, 720)]
    [InlineData("{\"width\": 800, \"height\": 500}", 800, 500)]
    [InlineData("{\"height\": 500}", 1280, 500)]
    public void Sizes_a_window_cannot_have_fall_back_to_the_default(string json, int width, int height)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, json);

        var loaded = WindowSettings.Load(FilePath);

        Assert.Equal((width, height), (loaded.Width, loaded.Height));
    }

    [Theory]
    [InlineData(null, null, true, "--headless")]
    [InlineData("", "  ", true, "xvfb-run")]
    [InlineData(null, "wayland-0", true, "XWayland")]   // raylib's Linux build speaks X11 only
    [InlineData(":77", null, false, ":77")]              // DISPLAY names a server that does not answer
    [InlineData(":99", null, true, null)]
    [InlineData(":0", "wayland-0", true, null)]
    public void A_session_without_a_usable_display_is_refused_with_advice(string? display, string? wayland, bool serverAnswers, string? advice)
    {
        string? Variable(string name) => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null;
        var probed = new List<string>();
        bool Probe(string name)
        {
            probed.Add(name);
            return serverAnswers;
        }

        var error = Record.Exception(() => WindowController.EnsureDisplay(Variable, Probe));

        // Only Linux is expected to refuse; on other systems each row must pass without an
        // exception.
        if (advice is null || !OperatingSystem.IsLinux())
        {
            Assert.Null(error);
        }
        else
        {
            Assert.Contains(advice, Assert.IsType<NoDisplayException>(error).Message);
        }
        // A display that is named must be probed exactly once, and by that name.
        if (OperatingSystem.IsLinux() && !string.IsNullOrWhiteSpace(display))
        {
            Assert.Equal([display], probed);
        }
    }
}
