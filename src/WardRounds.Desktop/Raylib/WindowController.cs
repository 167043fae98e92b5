using System.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace WardRounds.Desktop.Raylib;

/// <summary>
/// Owns the game window: resizable, vsync, 4x MSAA where the driver offers it, Esc left to the
/// game, F11 and Alt+Enter toggling borderless fullscreen. The windowed size and position and
/// the mode are kept in a small JSON file between runs. Call <see cref="Update"/> once a frame.
/// </summary>
public sealed class WindowController : IDisposable
{
    public const string Title = "Ward Rounds";

    private readonly string? _settingsPath;
    private readonly Action<string> _log;
    private WindowSettings _windowed;
    private bool _focused;
    private bool _disposed;
    private long _nextFrameAt;

    /// <param name="settingsPath">Where <c>window.json</c> lives; null keeps nothing between runs.</param>
    /// <param name="log">Receives warnings; defaults to standard error.</param>
    /// <exception cref="NoDisplayException">There is no display to open a window on.</exception>
    public WindowController(string? settingsPath = null, Action<string>? log = null, bool vsync = true, bool msaa = true)
    {
        _log = log ?? Console.Error.WriteLine;
        EnsureDisplay(Environment.GetEnvironmentVariable, X11Probe.CanOpen);
        _settingsPath = settingsPath;
        var settings = settingsPath is null ? new WindowSettings() : WindowSettings.Load(settingsPath, _log);

        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        // The sample count is a soft hint to GLFW: a display without 4x MSAA still opens, without it.
        var flags = ConfigFlags.ResizableWindow | (vsync ? ConfigFlags.VSyncHint : 0) | (msaa ? ConfigFlags.Msaa4xHint : 0);
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(settings.Width, settings.Height, Title);
        if (!Rl.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (no usable OpenGL 3.3 context); see the raylib log above.");
        }
        Rl.SetExitKey(KeyboardKey.Null);
        if (settings is { X: { } x, Y: { } y })
        {
            Rl.SetWindowPosition(x, y);
        }
        _windowed = settings with { Fullscreen = false };
        _focused = Rl.IsWindowFocused();
        if (settings.Fullscreen)
        {
            ToggleFullscreen();
        }
    }

    /// <summary>Raised after fullscreen is entered (true) or left (false), by the shortcuts or a caller.</summary>
    public event Action<bool>? FullscreenChanged;

    /// <summary>Raised from <see cref="Update"/> when the window gains (true) or loses (false) focus.</summary>
    public event Action<bool>? FocusChanged;

    public int Width => Rl.GetScreenWidth();

    public int Height => Rl.GetScreenHeight();

    public bool IsFullscreen => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public bool IsFocused => _focused;

    public bool IsMinimised => Rl.IsWindowMinimized();

    /// <summary>False while minimised or squeezed to a sliver: skip the 3D pass (no viewport to draw into).</summary>
    public bool CanDraw3D => !Rl.IsWindowMinimized() && Rl.GetScreenWidth() > 1 && Rl.GetScreenHeight() > 1;

    /// <summary>
    /// Frames per second the loop is held to by <see cref="WaitForFrameCap"/>, 0 for no cap. The wait
    /// comes after presenting, so the swap is timed on its own. Vsync (<see cref="SetVSync"/>) is a
    /// hint some displays ignore (Xvfb does), so the cap stays on with it.
    /// </summary>
    public int FrameCap { get; set; } = 60;

    /// <summary>
    /// Waits until the next frame is due under <see cref="FrameCap"/>. Frames are due at a steady
    /// period; a late frame is not made up for, the next one is due a period after it.
    /// </summary>
    public void WaitForFrameCap()
    {
        if (FrameCap <= 0)
        {
            _nextFrameAt = 0;
            return;
        }

        var period = Stopwatch.Frequency / FrameCap;
        var now = Stopwatch.GetTimestamp();
        if (_nextFrameAt == 0 || now >= _nextFrameAt)
        {
            _nextFrameAt = now + period;
            return;
        }

        // Sleep most of the wait (the scheduler may overshoot by a fraction of a millisecond), spin the rest.
        var sleepUntil = _nextFrameAt - (Stopwatch.Frequency / 1000);
        var ms = (int)((sleepUntil - now) * 1000 / Stopwatch.Frequency);
        if (ms > 0)
        {
            Thread.Sleep(ms);
        }

        while (Stopwatch.GetTimestamp() < _nextFrameAt)
        {
            Thread.SpinWait(64);
        }

        _nextFrameAt += period;
    }

    /// <summary>True once the window's close button was used (Esc never closes it).</summary>
    public bool CloseRequested => Rl.WindowShouldClose();

    /// <summary>The windowed geometry that will be saved or restored.</summary>
    public WindowSettings WindowedSettings => _windowed with { };

    /// <summary>
    /// Throws <see cref="NoDisplayException"/> on Linux unless an X server answers. raylib's Linux
    /// build talks X11 only (Wayland desktops serve it through XWayland), and a failed
    /// InitWindow takes the whole process down, so this must be checked first.
    /// </summary>
    /// <param name="getVariable">Environment lookup.</param>
    /// <param name="canOpenX11">Tries to connect to the named X display.</param>
    public static void EnsureDisplay(Func<string, string?> getVariable, Func<string, bool> canOpenX11)
    {
        ArgumentNullException.ThrowIfNull(getVariable);
        ArgumentNullException.ThrowIfNull(canOpenX11);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }
        var display = getVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            if (string.IsNullOrWhiteSpace(getVariable("WAYLAND_DISPLAY")))
            {
                throw new NoDisplayException();
            }
            throw new NoDisplayException(
                "This is a Wayland session without XWayland (DISPLAY is unset), and the window needs X11. " +
                "Enable XWayland, run the game with --headless, or run it under xvfb-run -a.");
        }
        if (!canOpenX11(display))
        {
            throw new NoDisplayException(
                $"The X display \"{display}\" cannot be opened (no server, or access refused). " +
                "Run the game with --headless, or under xvfb-run -a.");
        }
    }

    /// <summary>Handles the fullscreen shortcuts, tracks focus and remembers the windowed geometry.</summary>
    public void Update()
    {
        var alt = Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt);
        if (Rl.IsKeyPressed(KeyboardKey.F11) || (alt && (Rl.IsKeyPressed(KeyboardKey.Enter) || Rl.IsKeyPressed(KeyboardKey.KpEnter))))
        {
            ToggleFullscreen();
        }
        var focused = Rl.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            FocusChanged?.Invoke(focused);
        }
        RememberWindowed();
    }

    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            RememberWindowed();
            Rl.ToggleBorderlessWindowed();
        }
        else
        {
            Rl.ToggleBorderlessWindowed();
            Rl.SetWindowSize(_windowed.Width, _windowed.Height);
            if (_windowed is { X: { } x, Y: { } y })
            {
                Rl.SetWindowPosition(x, y);
            }
        }
        Save();
        FullscreenChanged?.Invoke(IsFullscreen);
    }

    /// <summary>Turns waiting for the display's refresh on or off (a display may ignore it; Xvfb does).</summary>
    public void SetVSync(bool on)
    {
        if (on)
        {
            Rl.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Rl.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>Writes <c>window.json</c> now (also done on dispose and after each mode change).</summary>
    public void Save()
    {
        if (_settingsPath is null)
        {
            return;
        }
        try
        {
            (_windowed with { Fullscreen = IsFullscreen }).Save(_settingsPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"Window settings could not be saved to {_settingsPath}: {e.Message}");
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Save();
        Rl.CloseWindow();
    }

    private void RememberWindowed()
    {
        if (IsFullscreen || Rl.IsWindowMinimized())
        {
            return;
        }
        var width = Rl.GetScreenWidth();
        var height = Rl.GetScreenHeight();
        if (width < WindowSettings.MinSize || height < WindowSettings.MinSize)
        {
            return;
        }
        var position = Rl.GetWindowPosition();
        var x = (int)position.X;
        var y = (int)position.Y;
        if (width != _windowed.Width || height != _windowed.Height || x != _windowed.X || y != _windowed.Y)
        {
            _windowed = _windowed with { Width = width, Height = height, X = x, Y = y };
        }
    }
}
