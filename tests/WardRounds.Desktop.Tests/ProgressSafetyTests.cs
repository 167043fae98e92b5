/*
 * Runs the built game as a child process against a temporary data folder and checks that printed
 * wins reach the disk however the run ends, and that a second copy is refused while the folder is
 * locked. HeadlessGame starts the process, collects its output on background threads and hands the
 * tests copies to poll. The tests look at what the game left on disk only once WaitForExit has
 * returned, because until then it may still be writing.
 */
using System.Diagnostics;
using System.Text.Json;
using WardRounds.Engine.Storage;

namespace WardRounds.Desktop.Tests;

/// <summary>The built game as a process: signals, kill -9 and a second copy on the same data folder.</summary>
public sealed class ProgressSafetyTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "wr-desktop-" + Guid.NewGuid().ToString("N"));

    public ProgressSafetyTests() => Directory.CreateDirectory(_dataDir);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// A process ended by a signal reports 128 plus the signal's number: TERM is 15, INT 2, HUP 1
    /// and KILL 9.
    /// </summary>
    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    [InlineData("HUP", 129)]
    [InlineData("KILL", 137)]
    public void EveryPrintedWinIsOnDiskWhenTheRunIsStopped(string signal, int exitCode)
    {
        using var game = HeadlessGame.Start(["--autoplay", "0-11", "--data-dir", _dataDir, "--log-level", "warning"]);
        var wins = game.WaitForLines(line => line.Contains(": won", StringComparison.Ordinal), count: 2, TimeSpan.FromSeconds(120));

        game.Signal(signal);
        var code = game.WaitForExit(TimeSpan.FromSeconds(60));

        // Any win printed after the first two (the run keeps going until the signal lands) counts too.
        wins = game.Lines.Count(line => line.Contains(": won", StringComparison.Ordinal));
        Assert.Equal(exitCode, code);
        // More on disk than printed is allowed, since the run can stop between saving a win and
        // printing it; fewer means a printed win was lost. A missing file counts as -1 and fails.
        Assert.True(LevelCompletedOnDisk() >= wins, $"{wins} wins printed, {LevelCompletedOnDisk()} on disk after SIG{signal}");
        if (signal != "KILL")
        {
            Assert.DoesNotContain(game.Lines, l => l.Contains("passed", StringComparison.Ordinal));
        }

        // The lock went with the process, however it ended.
        using var after = DataFolderLock.TryAcquire(_dataDir, out var held, out _);
        Assert.False(held);
        Assert.NotNull(after);
    }

    /// <summary>
    /// A copy turned away by the lock makes no file and no folder, the logs folder included: with
    /// --data-dir (logs beside the data) and with the platform's folders (logs in the state folder).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASecondCopyOnTheSameDataFolderExitsAtOnceAndTouchesNothing(bool platformFolders)
    {
        // With the platform's folders the data folder is "ward-rounds" under $XDG_DATA_HOME, the logs under $XDG_STATE_HOME.
        var data = platformFolders ? Path.Combine(_dataDir, "share", "ward-rounds") : _dataDir;
        Directory.CreateDirectory(data);
        // GameData is a string that itself holds JSON, hence the doubled escaping;
        // LevelCompletedOnDisk unwraps it in the same two steps.
        File.WriteAllText(Path.Combine(data, StoredSettings.FileName), "{\"GameData\":\"{\\\"LevelCompleted\\\":4,\\\"TotalScores\\\":0,\\\"FirstTime\\\":false}\"}");
        using var first = DataFolderLock.TryAcquire(data, out _, out _);
        Assert.NotNull(first);
        // Taken once the lock is held, so the lock file is already in the picture and doesn't show
        // up as a difference later.
        var before = Snapshot();

        using var second = platformFolders
            ? HeadlessGame.Start(["--autoplay", "0"], new() { ["XDG_DATA_HOME"] = Path.Combine(_dataDir, "share"), ["XDG_STATE_HOME"] = Path.Combine(_dataDir, "state") })
            : HeadlessGame.Start(["--autoplay", "0", "--data-dir", _dataDir]);
        var code = second.WaitForExit(TimeSpan.FromSeconds(60));

        Assert.Equal(GameLauncher.AlreadyRunningExitCode, code);
        Assert.Equal(DataFolderLock.AlreadyRunningMessage, second.ErrorLines[0]);
        Assert.Equal(before, Snapshot());
    }

    private int LevelCompletedOnDisk()
    {
        var path = Path.Combine(_dataDir, StoredSettings.FileName);
        if (!File.Exists(path))
        {
            return -1;
        }

        using var settings = JsonDocument.Parse(File.ReadAllBytes(path));
        using var record = JsonDocument.Parse(settings.RootElement.GetProperty("GameData").GetString()!);
        return record.RootElement.GetProperty("LevelCompleted").GetInt32();
    }

    /// <summary>
    /// Puts each entry on one line in a fixed order, so two states compare as strings. Contents go
    /// in as hex beside the write time, so even a rewrite with the same bytes shows; the lock file
    /// gives only its length and time, and isn't read while it is held.
    /// </summary>
    private string Snapshot() => string.Join(
        "\n",
        Directory.GetFileSystemEntries(_dataDir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(p =>
            !File.Exists(p) ? p
            : Path.GetFileName(p) == DataFolderLock.FileName ? $"{p} {new FileInfo(p).Length} {File.GetLastWriteTimeUtc(p):O}"
            : $"{p} {File.GetLastWriteTimeUtc(p):O} {Convert.ToHexString(File.ReadAllBytes(p))}"));

    /// <summary>The built desktop program run headless, its output lines collected as they come.</summary>
    private sealed class HeadlessGame : IDisposable
    {
        private readonly Process _process;
        /// <summary>
        /// Filled from the process's output events, which run on other threads; the list is also
        /// the lock that guards it.
        /// </summary>
        private readonly List<string> _lines = new();
        private readonly List<string> _errors = new();

        private HeadlessGame(Process process)
        {
            _process = process;
            // Handlers go on before reading begins, so no line is missed. Both streams must be
            // drained, or the game could block on a full pipe.
            _process.OutputDataReceived += (_, e) => Add(_lines, e.Data);
            _process.ErrorDataReceived += (_, e) => Add(_errors, e.Data);
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public IReadOnlyList<string> Lines
        {
            get
            {
                lock (_lines)
                {
                    return _lines.ToArray();
                }
            }
        }

        public IReadOnlyList<string> ErrorLines
        {
            get
            {
                lock (_errors)
                {
                    return _errors.ToArray();
                }
            }
        }

        public static HeadlessGame Start(IReadOnlyList<string> args, Dictionary<string, string>? environment = null)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var (name, value) in environment ?? [])
            {
                psi.Environment[name] = value;
            }

            // The program's path must come first: dotnet hands what follows it to the game.
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "WardRounds.Desktop.dll"));
            psi.ArgumentList.Add("--headless");
            psi.ArgumentList.Add("--ad-config-url");
            psi.ArgumentList.Add("http://127.0.0.1:9/none");
            foreach (var a in args)
            {
                psi.ArgumentList.Add(a);
            }

            return new HeadlessGame(Process.Start(psi)!);
        }

        public int WaitForLines(Func<string, bool> match, int count, TimeSpan timeout)
        {
            var end = DateTime.UtcNow + timeout;
            while (true)
            {
                var found = Lines.Count(match);
                if (found >= count)
                {
                    return found;
                }

                // An early exit fails at once rather than waiting out the timeout.
                Assert.True(DateTime.UtcNow < end && !_process.HasExited, $"only {found} of {count} lines: {string.Join(" | ", Lines)} {string.Join(" | ", ErrorLines.TakeLast(5))}");
                Thread.Sleep(5);
            }
        }

        public void Signal(string name)
        {
            // Relies on the Unix kill command; a non-zero exit means the signal was not delivered,
            // for instance because the game had already ended.
            using var kill = Process.Start("kill", ["-" + name, _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
            Assert.Equal(0, kill.ExitCode);
        }

        public int WaitForExit(TimeSpan timeout)
        {
            Assert.True(_process.WaitForExit(timeout), "the game did not exit");
            // The timed overload can return before the last output events have run; this one also
            // waits for both streams to end, so Lines and ErrorLines are complete afterwards.
            _process.WaitForExit();
            return _process.ExitCode;
        }

        public void Dispose()
        {
            // The game is still running here when an assertion failed part way; it must not
            // outlive the test and keep its hold on the folder.
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
            }

            _process.Dispose();
        }

        private static void Add(List<string> list, string? line)
        {
            // A null marks the end of the stream, not an empty line.
            if (line is null)
            {
                return;
            }

            lock (list)
            {
                list.Add(line);
            }
        }
    }
}
