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
}
