namespace WardRounds.Engine;

/// <summary>A backend that can save what it drew (the window) as a PNG.</summary>
public interface IScreenCapture
{
    /// <summary>Saves the frame being drawn to <paramref name="path"/> once it is complete.</summary>
    void CaptureScreenshot(string path);
}
