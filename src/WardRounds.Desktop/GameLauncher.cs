/*
 * Starts one run from parsed launch options and returns the process exit code. Run resolves the
 * data folder, takes a lock on it, and only then opens the log, the trace and the stored settings,
 * since each needs what came before it. It picks a headless or window backend and hands that, with
 * the options, to a GameSession that runs to the end. Resources are released in reverse order of
 * declaration, so the session goes before the window, the log outlives both, and the folder lock
 * is let go last.
 */
using WardRounds.Engine;
using WardRounds.Engine.Diagnostics;
using WardRounds.Desktop.Raylib;
using WardRounds.Engine.Storage;
using WardRounds.Game.Session;

namespace WardRounds.Desktop;

/// <summary>Sets up the folders, log, trace and backend for one run, then runs the game session over them.</summary>
public static class GameLauncher
{
    /// <summary>Stored setting: "True" suspends the game while the window is not focused.</summary>
    public const string PauseOnFocusLossKey = "pause_on_focus_loss";

    /// <summary>Exit code of a copy that found another one running with its data folder.</summary>
    public const int AlreadyRunningExitCode = 3;

    /// <summary>
    /// Gives 1 when no display can be opened and AlreadyRunningExitCode when the folder is held;
    /// otherwise the result comes from the session or from a quit signal.
    /// </summary>
    public static int Run(LaunchOptions options)
    {
        var runtimeOptions = GameSession.NewRuntimeOptions();
        runtimeOptions.QuitAfterSeconds = options.QuitAfter;
        runtimeOptions.Seed = options.Seed;
        runtimeOptions.DeterministicLoads = options.Headless;
        runtimeOptions.MaxFrames = options.Frames;
        runtimeOptions.FrameLogPath = options.FrameLogPath;

        var folders = DataFolders.Resolve(options.DataDir, runtimeOptions);
        runtimeOptions.DataFolder = folders.DataFolder;

        // One copy per data folder, decided before anything (the logs folder and its file included) is made.
        using var folderLock = DataFolderLock.TryAcquire(folders.DataFolder, out var held, out var lockProblem);
        if (held)
        {
            // The log does not exist yet at this point, so the message goes straight to standard
            // error.
            Console.Error.WriteLine(DataFolderLock.AlreadyRunningMessage);
            Console.Error.WriteLine("Data folder: " + LogText.Escape(folders.DataFolder));
            return AlreadyRunningExitCode;
        }

        folders.CreateLogsFolder();
        // The match is exact and case-sensitive: "error" gives Error, while "Error" or an unknown
        // word falls through to Information.
        var level = options.LogLevel switch
        {
            "warning" => LogLevel.Warning,
            "error" => LogLevel.Error,
            _ => LogLevel.Information,
        };
        using var log = new EngineLog(level, console: true, logsFolder: folders.LogsFolderReady ? folders.LogsFolder : null, fileName: runtimeOptions.LogFileNameOrDefault);
        folders.ReportTo(log);
        if (lockProblem is not null)
        {
            log.Warning(lockProblem);
        }

        using var trace = new TraceWriter(options.TracePath, log: log);
        log.Trace = trace.Enabled ? trace : null;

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
                // Fullscreen wins if both switches are set; with neither, null leaves the window
                // in the mode it opened in.
                window = new DesktopBackend(log, folders.DataFolder, options.ScreenshotPath, pauseOnFocusLoss, options.Fullscreen ? true : options.Windowed ? false : null, options.Width, options.Height);
            }
            catch (NoDisplayException ex)
            {
                log.Error(ex.Message);
                return 1;
            }

            backend = window;
        }

        // Owns the window from here on; in a headless run it is null and disposing does nothing.
        using var owned = window;
        List<int>? autoplay = null;
        // Text that does not parse leaves the list null, the same as giving no autoplay levels.
        if (options.Autoplay is { } text && GameSession.TryParseLevels(text, out var levels, out _))
        {
            autoplay = levels;
        }

        var game = new GameOptions
        {
            StartLevel = options.Level,
            AdConfigUrl = options.AdConfigUrl,
            AdsFill = options.AdsFill,
            AdsLatency = options.AdsLatency,
            WalkPreview = options.Walk,
            KeepWindowMode = options.Fullscreen || options.Windowed,
            AutoplayLevels = autoplay,
            AutoplayInput = GameSession.AutoplayInputFrom(options.AutoplayInput),
            ScriptPath = options.ScriptPath,
            Seed = options.Seed,
            Settings = settings,
        };
        log.Info($"Ward Rounds starting ({(options.Headless ? "headless" : "window")}); data folder {folders.DataFolder}.");
        using var session = new GameSession(backend, game, runtimeOptions, log, trace);
        using var signals = QuitSignals.Attach(session.Runtime);
        var exit = session.Run();
        // A signal's exit code replaces only a clean 0; a session that ended with 2 still returns
        // 2.
        return exit == 0 && signals.Received is not null ? signals.ExitCode : exit;
    }
}
