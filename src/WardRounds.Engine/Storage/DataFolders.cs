using WardRounds.Engine.Diagnostics;

namespace WardRounds.Engine.Storage;

/// <summary>
/// Where a run keeps its files: the data folder (stored settings) and the logs folder.
/// With <c>--data-dir</c> both live there (logs in its "logs" subfolder), so a test or bot run leaves
/// the player's own files alone. Otherwise Linux follows the XDG base directories
/// ($XDG_DATA_HOME/APP, default ~/.local/share/APP; logs in
/// $XDG_STATE_HOME/APP/logs, default ~/.local/state/APP/logs) and other systems use
/// the user's application-data folders. APP is the run's <see cref="RuntimeOptions.AppName"/>.
/// Resolving happens before the log exists, so problems are collected and reported with
/// <see cref="ReportTo"/>; nothing here throws. Resolving creates the data folder alone (its lock file
/// lives there); the logs folder is made by <see cref="CreateLogsFolder"/> once the run knows it goes on,
/// so a copy turned away by the data folder's lock leaves no folder behind.
/// </summary>
public sealed class DataFolders
{
    private readonly List<string> _problems = new();

    private DataFolders(string dataFolder, string logsFolder)
    {
        DataFolder = dataFolder;
        LogsFolder = logsFolder;
    }

    public string DataFolder { get; }

    public string LogsFolder { get; }

    /// <summary>False until <see cref="CreateLogsFolder"/> has made the logs folder, or when it could not; pass no file folder to the log then.</summary>
    public bool LogsFolderReady { get; private set; }

    public bool DataFolderReady { get; private set; }

    /// <summary>What went wrong while resolving or creating the folders, for the log.</summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>Resolves the folders for this machine and creates the data folder; the platform folders are named after <see cref="RuntimeOptions.AppName"/>.</summary>
    public static DataFolders Resolve(string? dataDirOption, RuntimeOptions options) =>
        Resolve(
            dataDirOption,
            options.AppNameOrDefault,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    internal static DataFolders Resolve(string? dataDirOption, string appName, Func<string, string?> environment, string home, bool useXdg)
    {
        var problems = new List<string>();
        string data;
        string logs;
        if (!string.IsNullOrWhiteSpace(dataDirOption))
        {
            data = FullPath(dataDirOption, problems);
            logs = Path.Combine(data, "logs");
        }
        else if (useXdg)
        {
            data = Path.Combine(XdgBase(environment, "XDG_DATA_HOME", home, ".local/share", problems), appName);
            logs = Path.Combine(XdgBase(environment, "XDG_STATE_HOME", home, ".local/state", problems), appName, "logs");
        }
        else
        {
            data = Path.Combine(SpecialFolder(Environment.SpecialFolder.ApplicationData, home), appName);
            logs = Path.Combine(SpecialFolder(Environment.SpecialFolder.LocalApplicationData, home), appName, "logs");
        }

        var folders = new DataFolders(data, logs);
        folders._problems.AddRange(problems);
        folders.DataFolderReady = folders.TryCreate(data, "data");
        return folders;
    }

    /// <summary>Creates the logs folder (a problem is collected, not thrown); returns <see cref="LogsFolderReady"/>.</summary>
    public bool CreateLogsFolder()
    {
        if (!LogsFolderReady)
        {
            LogsFolderReady = TryCreate(LogsFolder, "logs");
        }

        return LogsFolderReady;
    }

    /// <summary>Writes the collected problems to the log as warnings.</summary>
    public void ReportTo(EngineLog log)
    {
        foreach (var problem in _problems)
        {
            log.Warning(problem);
        }
    }

    private static string XdgBase(Func<string, string?> environment, string variable, string home, string fallback, List<string> problems)
    {
        var value = environment(variable);
        if (!string.IsNullOrEmpty(value))
        {
            if (Path.IsPathFullyQualified(value))
            {
                return value;
            }

            // The XDG rules say relative values are invalid and must be ignored.
            problems.Add($"${variable} is '{value}', which is not an absolute path; using ~/{fallback} instead.");
        }

        return Path.Combine(home, fallback);
    }

    private static string FullPath(string path, List<string> problems)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problems.Add($"The data folder '{path}' is not a usable path: {ex.Message}");
            return path;
        }
    }

    private static string SpecialFolder(Environment.SpecialFolder folder, string home)
    {
        var path = Environment.GetFolderPath(folder);
        return string.IsNullOrEmpty(path) ? home : path;
    }

    private bool TryCreate(string path, string what)
    {
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _problems.Add($"The {what} folder '{path}' could not be created: {ex.Message}");
            return false;
        }
    }
}
