using System.Globalization;
using System.Text;

namespace WardRounds.Engine.Storage;

/// <summary>
/// Keeps a second copy of the game off a data folder in use: the first copy holds an exclusive system
/// lock on <c>ward-rounds.lock</c> in the folder for as long as it runs. The lock belongs to the open
/// file, so the system drops it when the process ends in any way, a crash or kill -9 included; a stale
/// lock cannot outlive its holder. The file itself stays behind and is reused.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "ward-rounds.lock";

    /// <summary>What a second copy says before it exits.</summary>
    public const string AlreadyRunningMessage = "Ward Rounds is already running with this data folder";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the folder's lock. Returns null when it cannot: <paramref name="heldElsewhere"/> tells
    /// whether another process holds it (the caller must stop) or the lock file could not be made at all
    /// (<paramref name="problem"/> says why; the caller may go on without it).
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataFolder, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        problem = null;
        var path = Path.Combine(dataFolder, FileName);
        FileStream? file = null;
        try
        {
            // FileShare.None is an exclusive advisory lock on Unix (flock) and a sharing lock on Windows.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            file.SetLength(0);
            file.Write(pid);
            file.Flush();
            return new DataFolderLock(file);
        }
        catch (IOException ex) when (IsSharingViolation(ex))
        {
            file?.Dispose();
            heldElsewhere = true;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            file?.Dispose();
            problem = $"The data folder lock '{path}' could not be taken ({ex.Message}); a second copy of the game would not be kept out.";
            return null;
        }
    }

    public void Dispose() => _file.Dispose();

    // A held lock: on Unix .NET passes flock's EWOULDBLOCK on as the HResult (11 on Linux, 35 on the
    // BSDs and macOS); Windows reports a sharing or lock violation.
    private static bool IsSharingViolation(IOException ex) => OperatingSystem.IsWindows()
        ? (ex.HResult & 0xFFFF) is 32 or 33
        : ex.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
}
