/*
 * Carries the launch values to GameLauncher.Run as plain data, with nullable members left null
 * when unset and no checks on ranges or on switches that conflict.
 */
namespace WardRounds.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; set; }

    public string? DataDir { get; set; }

    public string? TracePath { get; set; }

    public string LogLevel { get; set; } = "information";

    public int? Seed { get; set; }

    public double? QuitAfter { get; set; }

    public long? Frames { get; set; }

    public string? ScreenshotPath { get; set; }

    public bool Windowed { get; set; }

    public bool Fullscreen { get; set; }

    /// <summary>
    /// Used by the window backend only: if either size is above zero, width is raised to at least
    /// 320 and height to at least 200.
    /// </summary>
    public int? Width { get; set; }

    public int? Height { get; set; }

    public string? ScriptPath { get; set; }

    public double AdsFill { get; set; } = 1.0;

    public double AdsLatency { get; set; } = 0.5;

    public string? AdConfigUrl { get; set; }

    public int? Level { get; set; }

    public bool Walk { get; set; }

    public string? Autoplay { get; set; }

    public string AutoplayInput { get; set; } = "pointer";

    public string? FrameLogPath { get; set; }
}
