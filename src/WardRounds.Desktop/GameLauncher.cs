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
                var pauseOnFocusLoss = new StoredSettings(folders.DataFolder, log).GetString(PauseOnFocusLossKey, "False").Trim().Equals("true", StringComparison.OrdinalIgnoreCase);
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
        window?.Attach(runtime);
        WardRounds.Game.Menus.DisplayOptions.Start(runtime, keepWindowMode: options.Fullscreen || options.Windowed);
        runtime.SetService(new WardRounds.Engine.AdNetworks.AdNetworkSettings(options.AdsFill, options.AdsLatency, options.Seed));
        WardRounds.Game.Menus.GameLaunchSettings.For(runtime).StartLevel = options.Level;
        runtime.SetService(new CorvaneMonetization.AdLaunchSettings { ConfigUrlOverride = options.AdConfigUrl });
        log.Info($"Ward Rounds starting ({(options.Headless ? "headless" : "window")}); data folder {folders.DataFolder}.");
        if (options.Autoplay is { } autoplay && WardRounds.Game.Autoplay.AutoplayLevels.TryParse(autoplay, out var levels, out _))
        {
            WardRounds.Game.Autoplay.AutoplayInputs.TryParse(options.AutoplayInput, out var input);
            var miniGames = new WardRounds.Game.Autoplay.MiniGamePlayer { Input = input };
            WardRounds.Game.Autoplay.AutoplayRunner.Attach(runtime, levels, Console.WriteLine, miniGames.TryPlayStep, input);
        }

        if (options.ScriptPath is { } script)
        {
            WardRounds.Engine.Scripting.ScriptPlayer.Attach(runtime, script);
        }

        runtime.Run();
        return runtime.ExitCode;
    }
}
