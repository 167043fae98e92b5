using System.Runtime.InteropServices;

namespace WardRounds.Engine.Storage;

/// <summary>What a path names, as far as deciding whether it is safe to open and read.</summary>
internal enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A named pipe, a device, a socket: opening or reading one can block or never end.</summary>
    Special,

    /// <summary>The system could not tell; treat it as a regular file.</summary>
    Unknown,
}

/// <summary>
/// The few file-system calls .NET does not offer: telling a named pipe or a device from a regular file
/// without opening it, and flushing a folder so a rename inside it survives a power cut.
/// </summary>
internal static unsafe partial class PosixFiles
{
    // File type bits of the runtime's own portable stat record (independent of the C library's layout).
    private const int TypeMask = 0xF000;
    private const int TypeDirectory = 0x4000;
    private const int TypeRegular = 0x8000;

    private static bool _statMissing;

    /// <summary>What <paramref name="path"/> is, following symbolic links to their final target.</summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        }

        if (!File.Exists(path) && !Directory.Exists(path))
        {
            return FileKind.Missing;
        }

        if (_statMissing)
        {
            return Directory.Exists(path) ? FileKind.Directory : FileKind.Unknown;
        }

        try
        {
            var status = default(FileStatus);
            if (Stat(path, &status) != 0)
            {
                return File.Exists(path) || Directory.Exists(path) ? FileKind.Unknown : FileKind.Missing;
            }

            return (status.Mode & TypeMask) switch
            {
                TypeRegular => FileKind.Regular,
                TypeDirectory => FileKind.Directory,
                _ => FileKind.Special,
            };
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _statMissing = true;
            return Directory.Exists(path) ? FileKind.Directory : FileKind.Unknown;
        }
    }

    /// <summary>Asks the system to write the folder's entries (a rename just made in it) to disk. Best effort.</summary>
    public static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            // NTFS journals renames; there is no handle to flush a folder through.
            return;
        }

        try
        {
            var fd = Open(folder, 0);
            if (fd >= 0)
            {
                _ = Fsync(fd);
                _ = Close(fd);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask; the file itself was already flushed.
        }
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, FileStatus* output);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    // Leading members of the runtime's stat record; the padding covers the rest with room to spare.
    [StructLayout(LayoutKind.Sequential)]
    private struct FileStatus
    {
        public int Flags;
        public int Mode;
        public fixed byte Rest[248];
    }
}
