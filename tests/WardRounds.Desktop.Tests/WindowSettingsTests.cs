using WardRounds.Desktop.Raylib;

namespace WardRounds.Desktop.Tests;

public sealed class WindowSettingsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wr-window-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(_folder, "nested", "window.json");

    public void Dispose()
    {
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
        Assert.False(File.Exists(FilePath));
        Assert.Equal("{ \"width\": 900, ", File.ReadAllText(FilePath + WindowSettings.DamagedSuffix));
        Assert.Contains("moved to", Assert.Single(messages));
    }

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
    [InlineData(null, null, false)]
    [InlineData("", "  ", false)]
    [InlineData(":99", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_session_without_a_display_is_refused_with_advice(string? display, string? wayland, bool opens)
    {
        opens |= !OperatingSystem.IsLinux(); // other platforms always have a desktop
        string? Variable(string name) => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null;

        var error = Record.Exception(() => WindowController.EnsureDisplay(Variable));

        if (opens)
        {
            Assert.Null(error);
        }
        else
        {
            var refused = Assert.IsType<NoDisplayException>(error);
            Assert.Contains("--headless", refused.Message);
            Assert.Contains("xvfb-run", refused.Message);
        }
    }
}
