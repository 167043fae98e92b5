namespace WardRounds.Engine;

/// <summary>Settings of one run of the engine.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Stop after this many unscaled seconds of the game clock (null: no limit).</summary>
    public double? QuitAfterSeconds { get; set; }

    /// <summary>Stop after this many frames (null: no limit).</summary>
    public long? MaxFrames { get; set; }

    /// <summary>Seed for the engine's random numbers (null: seeded from the clock).</summary>
    public int? Seed { get; set; }

    /// <summary>
    /// Prepare background scene loads on the main thread at a fixed point of the frame, so headless
    /// runs and tests see the same frames every time.
    /// </summary>
    public bool DeterministicLoads { get; set; }

    /// <summary>Folder of the stored settings (null: a fresh temporary folder, created on first use).</summary>
    public string? DataFolder { get; set; }

    /// <summary>Write one CSV row of timings per frame to this file (null: no frame log).</summary>
    public string? FrameLogPath { get; set; }

    /// <summary>
    /// Short name of the application: its folder under the platform's data and state folders, and the
    /// start of its log file and temporary folders' names (null: "engine").
    /// </summary>
    public string? AppName { get; set; }

    /// <summary>Name pattern of the daily rolling log file, the date going before the extension (null: AppName + "-.log").</summary>
    public string? LogFileName { get; set; }

    /// <summary>The application name to use: <see cref="AppName"/>, or "engine" when none was given.</summary>
    public string AppNameOrDefault => string.IsNullOrWhiteSpace(AppName) ? "engine" : AppName;

    /// <summary>The log file pattern to use: <see cref="LogFileName"/>, or one made from the application name.</summary>
    public string LogFileNameOrDefault => string.IsNullOrWhiteSpace(LogFileName) ? AppNameOrDefault + "-.log" : LogFileName;

    /// <summary>Longest real step a frame may take.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;
}
