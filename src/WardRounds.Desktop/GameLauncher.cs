using WardRounds.Engine;
using WardRounds.Engine.Diagnostics;
using WardRounds.Desktop.Raylib;
using WardRounds.Engine.Storage;
using WardRounds.Game.Content;

namespace WardRounds.Desktop;

/// <summary>Sets up the folders, log, trace and backend for one run and drives the frame loop.</summary>
public static class GameLauncher
{
    /// <summary>Stored setting: "True" suspends the game while the window is not focused.</summary>
    public const string PauseOnFocusLossKey = "pause_on_focus_loss";

    /// <summary>Exit code of a copy that found another one running with its data folder.</summary>
    public const int AlreadyRunningExitCode = 3;

    public static int Run(LaunchOptions options)
    {
        var folders = DataFolders.Resolve(options.DataDir);

        // One copy per data folder, decided before anything (the log file included) is written there.
        using var folderLock = DataFolderLock.TryAcquire(folders.DataFolder, out var held, out var lockProblem);
        if (held)
        {
            Console.Error.WriteLine(DataFolderLock.AlreadyRunningMessage);
            Console.Error.WriteLine("Data folder: " + LogText.Escape(folders.DataFolder));
            return AlreadyRunningExitCode;
        }

        var level = options.LogLevel switch
        {
            "warning" => LogLevel.Warning,
            "error" => LogLevel.Error,
            _ => LogLevel.Information,
        };
        using var log = new EngineLog(level, console: true, logsFolder: folders.LogsFolderReady ? folders.LogsFolder : null);
        folders.ReportTo(log);
        if (lockProblem is not null)
        {
            log.Warning(lockProblem);
        }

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
        // One store for the whole run, read once: a damaged file is set aside and recovered from only once.
        var settings = new StoredSettings(folders.DataFolder, log, trace.Enabled ? trace : null);
        DesktopBackend? window = null;
        IBackend backend;
        if (options.Headless)
        {
            backend = new HeadlessBackend();
        }
        else
        {
            try
            {
                var pauseOnFocusLoss = settings.GetString(PauseOnFocusLossKey, "False").Trim().Equals("true", StringComparison.OrdinalIgnoreCase);
                window = new DesktopBackend(log, folders.DataFolder, options.ScreenshotPath, pauseOnFocusLoss, options.Fullscreen ? true : options.Windowed ? false : null, options.Width, options.Height);
            }
            catch (NoDisplayException ex)
            {
                log.Error(ex.Message);
                return 1;
            }

            backend = window;
        }

        using var owned = window;
        WardRounds.Game.World.WorldScriptVerbs.Register();
        var catalogue = options.Walk
            ? new SceneCatalogue().Add("WalkPreview", WardRounds.Game.Content.Hospital.WalkPreviewScene.Build, WardRounds.Game.Content.Hospital.HospitalScene.Prepare)
            : GameScenes.CreateCatalogue();
        using var runtime = new Runtime(catalogue, backend, runtimeOptions, log, trace);
        runtime.Settings = settings;
        window?.Attach(runtime);
        WardRounds.Game.Menus.DisplayOptions.Start(runtime, keepWindowMode: options.Fullscreen || options.Windowed);
        runtime.SetService(new WardRounds.Engine.AdNetworks.AdNetworkSettings(options.AdsFill, options.AdsLatency, options.Seed));
        WardRounds.Game.Menus.GameLaunchSettings.For(runtime).StartLevel = options.Level;
        runtime.SetService(new CorvaneMonetization.AdLaunchSettings { ConfigUrlOverride = options.AdConfigUrl });
        log.Info($"Ward Rounds starting ({(options.Headless ? "headless" : "window")}); data folder {folders.DataFolder}.");
        if (options.Autoplay is { } autoplay && WardRounds.Game.Autoplay.AutoplayLevels.TryParse(autoplay, out var levels, out _))
        {
            var miniGames = new WardRounds.Game.Autoplay.MiniGamePlayer();
            WardRounds.Game.Autoplay.AutoplayRunner.Attach(runtime, levels, Console.WriteLine, miniGames.TryPlayStep);
        }

        if (options.ScriptPath is { } script)
        {
            WardRounds.Engine.Scripting.ScriptPlayer.Attach(runtime, script);
        }

        using var signals = QuitSignals.Attach(runtime);
        runtime.Run();
        return runtime.ExitCode == 0 && signals.Received is not null ? signals.ExitCode : runtime.ExitCode;
    }
}
