/*
 * Checks how the data and logs folders are chosen from an explicit path, the XDG variables or the
 * home folder, and when they are created. The Resolve helper passes a dictionary as the
 * environment and a temporary folder as home, so the machine's own settings play no part.
 * Resolving creates the data folder, CreateLogsFolder the other; failures are kept as problems
 * until ReportTo logs them.
 */
using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.Storage;

namespace WardRounds.Engine.Tests.Storage;

public sealed class DataFoldersTests : IDisposable
{
    private readonly TempFolder _home = new();

    public void Dispose() => _home.Dispose();

    /// <summary>
    /// A name missing from the dictionary reads as null, like an unset variable.
    /// </summary>
    private DataFolders Resolve(string? dataDir, Dictionary<string, string> environment) =>
        DataFolders.Resolve(dataDir, "test-app", name => environment.GetValueOrDefault(name), _home.Path, useXdg: true);

    [Fact]
    public void AnExplicitFolderHoldsDataAndLogs()
    {
        // XDG_DATA_HOME is set too, to show that the explicit folder wins and gets no app name
        // appended.
        var folders = Resolve(_home.File("run1"), new() { ["XDG_DATA_HOME"] = _home.File("xdg") });

        Assert.Equal(_home.File("run1"), folders.DataFolder);
        Assert.Equal(Path.Combine(_home.File("run1"), "logs"), folders.LogsFolder);
        Assert.True(folders.CreateLogsFolder());
        Assert.True(Directory.Exists(folders.LogsFolder));
        Assert.Empty(folders.Problems);
    }

    [Fact]
    public void XdgVariablesChooseTheFolders()
    {
        var folders = Resolve(null, new() { ["XDG_DATA_HOME"] = _home.File("data"), ["XDG_STATE_HOME"] = _home.File("state") });

        Assert.Equal(Path.Combine(_home.File("data"), "test-app"), folders.DataFolder);
        Assert.Equal(Path.Combine(_home.File("state"), "test-app", "logs"), folders.LogsFolder);

        // Resolving makes the data folder only: a run that is turned away must leave the state folder alone.
        Assert.True(folders.DataFolderReady && Directory.Exists(folders.DataFolder));
        Assert.False(folders.LogsFolderReady);
        Assert.False(Directory.Exists(_home.File("state")));

        Assert.True(folders.CreateLogsFolder());
        Assert.True(Directory.Exists(folders.LogsFolder));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/data")]
    public void MissingOrRelativeXdgValuesFallBackToTheHomeFolder(string? value)
    {
        var environment = new Dictionary<string, string>();
        if (value != null)
        {
            environment["XDG_DATA_HOME"] = value;
            environment["XDG_STATE_HOME"] = value;
        }

        var folders = Resolve(null, environment);

        Assert.Equal(Path.Combine(_home.Path, ".local", "share", "test-app"), folders.DataFolder);
        Assert.Equal(Path.Combine(_home.Path, ".local", "state", "test-app", "logs"), folders.LogsFolder);
        // Null and empty count as unset and are no problem. A relative path is reported once for
        // each of the two variables, hence 2.
        Assert.Equal(value is { Length: > 0 } ? 2 : 0, folders.Problems.Count);
    }

    [Fact]
    public void FoldersThatCannotBeCreatedAreReportedNotThrown()
    {
        // A regular file used as a parent folder makes creation fail whatever the user's
        // permissions.
        File.WriteAllText(_home.File("blocker"), "");

        var folders = Resolve(Path.Combine(_home.File("blocker"), "data"), new());

        Assert.False(folders.DataFolderReady);
        Assert.False(folders.CreateLogsFolder());
        var sink = new MemoryLogSink();
        using (var log = new EngineLog(console: false, memory: sink))
        {
            folders.ReportTo(log);
        }

        Assert.Equal(2, sink.MessagesAt(LogLevel.Warning).Length);
        Assert.Contains(folders.DataFolder, sink.MessagesAt(LogLevel.Warning)[0]);
    }
}
