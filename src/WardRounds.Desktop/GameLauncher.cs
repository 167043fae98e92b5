using WardRounds.Engine;
using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.Storage;
using WardRounds.Game.Content;

namespace WardRounds.Desktop;

/// <summary>Sets up the folders, log, trace and backend for one run and drives the frame loop.</summary>
public static class GameLauncher
{
    public static int Run(LaunchOptions options)
    {
        var folders = DataFolders.Resolve(options.DataDir);
        var level = options.LogLevel switch
        {
            "warning" => LogLevel.Warning,
            "error" => LogLevel.Error,
            _ => LogLevel.Information,
        };
        using var log = new EngineLog(level, console: true, logsFolder: folders.LogsFolderReady ? folders.LogsFolder : null);
        folders.ReportTo(log);
        using var trace = new TraceWriter(options.TracePath, log: log);
        log.Trace = trace.Enabled ? trace : null;

        var runtimeOptions = new RuntimeOptions
        {
            QuitAfterSeconds = options.QuitAfter,
            Seed = options.Seed,
            DeterministicLoads = options.Headless,
            DataFolder = folders.DataFolder,
            MaxFrames = options.Frames,
        };
        IBackend backend = new HeadlessBackend();
        using var runtime = new Runtime(GameScenes.CreateCatalogue(), backend, runtimeOptions, log, trace);
        runtime.SetService(new WardRounds.Engine.AdNetworks.AdNetworkSettings(options.AdsFill, options.AdsLatency, options.Seed));
        runtime.SetService(new CorvaneMonetization.AdLaunchSettings { ConfigUrlOverride = options.AdConfigUrl });
        log.Info($"Ward Rounds starting ({(options.Headless ? "headless" : "window")}); data folder {folders.DataFolder}.");
        if (options.ScriptPath is { } script)
        {
            WardRounds.Engine.Scripting.ScriptPlayer.Attach(runtime, script);
        }

        runtime.Run();
        return runtime.ExitCode;
    }
}
