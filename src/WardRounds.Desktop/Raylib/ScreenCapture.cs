using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace WardRounds.Desktop.Raylib;

/// <summary>
/// Saves everything drawn so far this frame as a PNG at exactly the given path (raylib's
/// TakeScreenshot keeps only the file name). Call after drawing and before EndDrawing, since the
/// back buffer is undefined after the swap. Encoding a 720p PNG takes tens of milliseconds:
/// capture on request only.
/// </summary>
public static class ScreenCapture
{
    /// <exception cref="IOException">The image could not be written.</exception>
    public static void SavePng(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException("Screen captures are written as PNG; the path must end in .png.", nameof(path));
        }
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        // Shapes and text wait in raylib's batch until EndDrawing; draw them before reading back.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            if (!Rl.ExportImage(image, fullPath))
            {
                throw new IOException($"The screen capture could not be written to {fullPath}.");
            }
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
