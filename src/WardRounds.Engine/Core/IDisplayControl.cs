namespace WardRounds.Engine;

/// <summary>
/// The window's display switches, offered as a service by a backend that has a window (none headless).
/// </summary>
public interface IDisplayControl
{
    /// <summary>True while the window covers the screen.</summary>
    bool Fullscreen { get; }

    /// <summary>Goes to or leaves fullscreen, as the fullscreen shortcut does.</summary>
    void SetFullscreen(bool fullscreen);

    /// <summary>Waits for the display's refresh before showing each frame, or not.</summary>
    void SetVSync(bool on);

    /// <summary>Raised when fullscreen is entered or left, whatever asked for it (the shortcut included).</summary>
    event Action<bool>? FullscreenChanged;
}
