using System.Runtime.InteropServices;

namespace WardRounds.Desktop.Raylib;

/// <summary>Opens and closes a connection to an X display to see whether a window could be made there.</summary>
internal static partial class X11Probe
{
    public static bool CanOpen(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return false;
            }
            _ = XCloseDisplay(connection);
            return true;
        }
        catch (DllNotFoundException)
        {
            // Without libX11 raylib cannot open a window either.
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
