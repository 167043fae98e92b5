using System.Runtime.InteropServices;

namespace WardRounds.Desktop.Raylib;

/// <summary>
/// glFlush from the system's OpenGL library, which raylib does not expose. A software rasteriser
/// (Mesa's llvmpipe) only starts drawing what it was sent when the queue is flushed, so flushing
/// part-way through a frame lets its threads rasterise while the main thread keeps submitting.
/// Where the library cannot be found the flush does nothing.
/// </summary>
internal static partial class GlQueue
{
    private static readonly bool Available = Probe();

    public static void Flush()
    {
        if (Available)
        {
            Native();
        }
    }

    private static void Native()
    {
        if (OperatingSystem.IsWindows())
        {
            GlFlushWindows();
        }
        else if (OperatingSystem.IsMacOS())
        {
            GlFlushMac();
        }
        else
        {
            GlFlushLinux();
        }
    }

    private static bool Probe()
    {
        try
        {
            Native();
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlushLinux();

    [LibraryImport("opengl32.dll", EntryPoint = "glFlush")]
    private static partial void GlFlushWindows();

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glFlush")]
    private static partial void GlFlushMac();
}
