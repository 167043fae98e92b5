using WardRounds.Engine;

namespace WardRounds.Game.Menus;

/// <summary>
/// How this run was asked to start. Set before the first frame (the desktop's --level flag); the
/// start-up scene reads it once.
/// </summary>
public sealed class GameLaunchSettings
{
    private GameLaunchSettings()
    {
    }

    /// <summary>When set, the run skips the menus and goes straight to the loading screen of this level (0..11).</summary>
    public int? StartLevel { get; set; }

    /// <summary>The launch settings of <paramref name="runtime"/>, created empty on first use.</summary>
    public static GameLaunchSettings For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddService(_ => new GameLaunchSettings());
    }
}
