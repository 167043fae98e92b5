using WardRounds.Engine;
using WardRounds.Game.Content;

namespace WardRounds.Desktop;

/// <summary>Sets up the log, trace, storage and backend for one run and drives the frame loop.</summary>
public static class GameLauncher
{
    public static int Run(LaunchOptions options)
    {
        var runtimeOptions = new RuntimeOptions
        {
            QuitAfterSeconds = options.QuitAfter,
            Seed = options.Seed,
            DeterministicLoads = options.Headless,
        };
        IBackend backend = new HeadlessBackend();
        using var runtime = new Runtime(GameScenes.CreateCatalogue(), backend, runtimeOptions);
        runtime.Run();
        return 0;
    }
}
