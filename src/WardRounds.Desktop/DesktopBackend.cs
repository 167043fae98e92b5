using System.Diagnostics;
using WardRounds.Desktop.Raylib;
using WardRounds.Engine;
using WardRounds.Engine.AdNetworks;
using WardRounds.Engine.Audio;
using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.Input;
using WardRounds.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace WardRounds.Desktop;

/// <summary>
/// The window: real clock, device input, 3D and UI drawing, sound output and screenshots. It only turns
/// engine data into pixels and sound and device events into engine input.
/// </summary>
internal sealed class DesktopBackend : IBackend, IScreenCapture, IDisplayControl, IDisposable
{
    private readonly EngineLog _log;
    private readonly WindowController _window;
    private readonly FontLibrary _fonts;
    private readonly TextureCache _textures = new();
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly string _screenshotFolder;
    private readonly string? _finalScreenshot;
    private readonly bool _pauseOnFocusLoss;
    private readonly List<string> _pendingCaptures = new();
    private readonly InputMapper _input = new();
    private AudioOutput? _audio;
    private long _lastTicks;
    private bool _focusPaused;

    public DesktopBackend(EngineLog log, string dataFolder, string? finalScreenshot, bool pauseOnFocusLoss, bool? fullscreen, int? width, int? height)
    {
        _log = log;
        _screenshotFolder = Path.Combine(dataFolder, "screenshots");
        _finalScreenshot = finalScreenshot;
        _pauseOnFocusLoss = pauseOnFocusLoss;
        _window = new WindowController(Path.Combine(dataFolder, "window.json"), log.Warning, vsync: true, msaa: false);
        if (width is > 0 || height is > 0)
        {
            Rl.SetWindowSize(Math.Max(320, width ?? _window.Width), Math.Max(200, height ?? _window.Height));
        }

        if (fullscreen is { } fs && fs != _window.IsFullscreen)
        {
            _window.ToggleFullscreen();
        }

        // Vsync is a hint some displays ignore (Xvfb does); cap the loop ourselves as well.
        Rl.SetTargetFPS(60);
        _fonts = new FontLibrary(log: log.Info);
        _scene = new SceneRenderer(_textures);
        _ui = new UiRenderer(_fonts, _textures);
        _lastTicks = Stopwatch.GetTimestamp();
    }

    public int ScreenWidth => Math.Max(1, _window.Width);

    public int ScreenHeight => Math.Max(1, _window.Height);

    /// <summary>Draw calls, triangles and skipped renderers of the last 3D frame (for benchmarks and diagnostics).</summary>
    public (int DrawCalls, int Triangles, int Culled) SceneStats => (_scene.DrawCalls, _scene.Triangles, _scene.Culled);

    public bool CloseRequested => _window.CloseRequested;

    public bool Fullscreen => _window.IsFullscreen;

    public event Action<bool>? FullscreenChanged
    {
        add => _window.FullscreenChanged += value;
        remove => _window.FullscreenChanged -= value;
    }

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != _window.IsFullscreen)
        {
            _window.ToggleFullscreen();
        }
    }

    public void SetVSync(bool on) => _window.SetVSync(on);

    /// <summary>Attaches sound output and the real text metrics; the runtime calls it once the run exists.</summary>
    public void Attach(Runtime runtime)
    {
        runtime.SetService<ITextMeasurer>(_ui.Measurer);
        runtime.SetService<IDisplayControl>(this);
        var audio = AudioSystem.For(runtime);
        _audio = new AudioOutput(buffer => audio.Mixer.Mix(buffer), _log.Info);
        audio.ExternalOutput = true;
    }

    public double NextFrameStep()
    {
        var now = Stopwatch.GetTimestamp();
        var step = Stopwatch.GetElapsedTime(_lastTicks, now).TotalSeconds;
        _lastTicks = now;
        return step;
    }

    public void PollInput(Runtime runtime)
    {
        _window.Update();
        if (Rl.IsKeyPressed(Raylib_cs.KeyboardKey.F12))
        {
            var name = $"ward-rounds-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png";
            CaptureScreenshot(Path.Combine(_screenshotFolder, name));
        }

        if (_pauseOnFocusLoss)
        {
            PauseOnFocus(runtime);
        }

        _input.Poll(InputState.For(runtime), PointerRouter.For(runtime), ScreenHeight);
    }

    public void Render(Runtime runtime)
    {
        Rl.BeginDrawing();
        var w = ScreenWidth;
        var h = ScreenHeight;
        if (_window.CanDraw3D)
        {
            _scene.Render(runtime, w, h);
        }
        else
        {
            Rl.ClearBackground(Raylib_cs.Color.Black);
        }

        _ui.Render(runtime, h);

        if (_finalScreenshot is not null && runtime.EndsAfterThisFrame)
        {
            _pendingCaptures.Add(_finalScreenshot);
        }

        foreach (var path in _pendingCaptures)
        {
            try
            {
                ScreenCapture.SavePng(path);
                _log.Info($"Screenshot saved to {Path.GetFullPath(path)}.");
            }
            catch (Exception ex) when (ex is IOException or ArgumentException or UnauthorizedAccessException)
            {
                _log.Error($"Screenshot {path} could not be saved: {ex.Message}");
            }
        }

        _pendingCaptures.Clear();
    }

    public void EndFrame(Runtime runtime)
    {
        Rl.EndDrawing();
        _audio?.Update();
    }

    public void CaptureScreenshot(string path) => _pendingCaptures.Add(path);

    public void Shutdown(Runtime runtime)
    {
        _window.Save();
    }

    public void Dispose()
    {
        _audio?.Dispose();
        _scene.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        _window.Dispose();
    }

    private void PauseOnFocus(Runtime runtime)
    {
        if (!_window.IsFocused && !_focusPaused)
        {
            _focusPaused = true;
            runtime.Suspend();
        }
        else if (_window.IsFocused && _focusPaused)
        {
            _focusPaused = false;
            runtime.Unsuspend();
        }
    }
}
