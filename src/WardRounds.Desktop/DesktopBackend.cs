using System.Diagnostics;
using WardRounds.Desktop.Raylib;
using WardRounds.Engine;
using WardRounds.Engine.AdNetworks;
using WardRounds.Engine.Audio;
using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.Input;
using WardRounds.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace WardRounds.Desktop;

/// <summary>
/// The window: real clock, device input, 3D and UI drawing, sound output and screenshots. It only turns
/// engine data into pixels and sound and device events into engine input.
/// </summary>
internal sealed class DesktopBackend : IBackend, IScreenCapture, IDisplayControl, IScenePreloader, IDisposable
{
    private readonly EngineLog _log;
    private readonly WindowController _window;
    private readonly FontLibrary _fonts;
    private readonly TextureCache _textures = new();
    private readonly TextureCache _uiTextures = new(mipmaps: false);
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly FrameOverlay _overlay;
    private readonly string _screenshotFolder;
    private readonly string? _finalScreenshot;
    private readonly bool _pauseOnFocusLoss;
    private readonly List<string> _pendingCaptures = new();
    private readonly InputMapper _input = new();

    /// <summary>Time a loading frame may spend uploading a coming scene's textures (at least one goes each frame).</summary>
    private const double PreloadBudgetMs = 4.0;

    private AudioOutput? _audio;
    private ScenePreview? _preloading;
    private int _preloaded;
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

        // Vsync is a hint some displays ignore (Xvfb does); the loop is capped after presenting as well
        // (see WindowController.FrameCap), not by raylib inside the swap, so the swap is timed alone.
        _fonts = new FontLibrary(log: log.Info);
        _scene = new SceneRenderer(_textures, log.Info);
        _ui = new UiRenderer(_fonts, _uiTextures)
        {
            // A developer's switch for comparing pictures with and without the reused UI layer.
            LayerEnabled = Environment.GetEnvironmentVariable("WARDROUNDS_UI_LAYER") != "0",
        };
        _overlay = new FrameOverlay(_fonts);
        _lastTicks = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// At least 1, so that a window reporting size 0 can't lead to a division by zero in an aspect
    /// ratio.
    /// </summary>
    public int ScreenWidth => Math.Max(1, _window.Width);

    public int ScreenHeight => Math.Max(1, _window.Height);

    /// <summary>Draw calls, triangles and skipped renderers of the last 3D frame (for benchmarks and diagnostics).</summary>
    public (int DrawCalls, int Triangles, int Culled) SceneStats => (_scene.DrawCalls, _scene.Triangles, _scene.Culled);

    public bool CloseRequested => _window.CloseRequested;

    /// <summary>
    /// When set, each frame advances the clock by this many seconds instead of the real time since the
    /// previous frame, as a steady display rate would: a benchmark replays the same frames however
    /// long the machine takes to draw them.
    /// </summary>
    public double? FixedStep { get; set; }

    /// <summary>The window: its frame cap and vsync switch.</summary>
    public WindowController Window => _window;

    /// <summary>Triangles of the 3D pass between two flushes of the GL queue (0: no mid-frame flush).</summary>
    public int FlushTriangles
    {
        get => _scene.FlushTriangles;
        set => _scene.FlushTriangles = value;
    }

    /// <summary>The F3 frame-time overlay.</summary>
    public bool OverlayVisible
    {
        get => _overlay.Visible;
        set => _overlay.Visible = value;
    }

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
        return FixedStep ?? step;
    }

    public void PollInput(Runtime runtime)
    {
        _window.Update();
        if (Rl.IsKeyPressed(Raylib_cs.KeyboardKey.F12))
        {
            var name = $"ward-rounds-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png";
            CaptureScreenshot(Path.Combine(_screenshotFolder, name));
        }

        if (Rl.IsKeyPressed(Raylib_cs.KeyboardKey.F3))
        {
            _overlay.Visible = !_overlay.Visible;
        }

        if (_pauseOnFocusLoss)
        {
            PauseOnFocus(runtime);
        }

        _input.Poll(InputState.For(runtime), PointerRouter.For(runtime), ScreenHeight);
    }

    public void Render(Runtime runtime)
    {
        var stats = runtime.FrameStats;
        var start = Stopwatch.GetTimestamp();
        Rl.BeginDrawing();
        var w = ScreenWidth;
        var h = ScreenHeight;

        // An open full-screen ad is opaque and covers the whole window: nothing of the game shows.
        // Nor does the 3D scene under an opaque full-screen picture of the UI (a menu's background).
        var hidden = AdOverlay.For(runtime).IsFullScreenOpen;
        var uiPrepareMs = 0.0;
        if (!hidden)
        {
            var prepare = Stopwatch.GetTimestamp();
            _ui.Prepare(runtime, w, h);
            uiPrepareMs = FrameStats.Milliseconds(prepare, Stopwatch.GetTimestamp());
        }

        if (_window.CanDraw3D && !hidden && !_ui.HidesWorld)
        {
            _scene.Render(runtime, w, h);
            stats.Draws = _scene.DrawCalls;
            stats.Triangles = _scene.Triangles;
        }
        else if (hidden || !_ui.HidesWorld)
        {
            Rl.ClearBackground(Raylib_cs.Color.Black);
        }

        // Hand the 3D pass to the driver here, so its cost is not counted as the UI's.
        Rlgl.DrawRenderBatchActive();
        var scene = Stopwatch.GetTimestamp();
        stats.Render3DMs = FrameStats.Milliseconds(start, scene) - uiPrepareMs;
        if (!hidden)
        {
            _ui.RenderCanvases(h);
        }

        _ui.RenderAds(runtime, h);
        _overlay.Draw(stats);
        Rlgl.DrawRenderBatchActive();
        stats.UiMs = FrameStats.Milliseconds(scene, Stopwatch.GetTimestamp()) + uiPrepareMs;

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
        var start = Stopwatch.GetTimestamp();
        Rl.EndDrawing();
        runtime.FrameStats.PresentMs = FrameStats.Milliseconds(start, Stopwatch.GetTimestamp());
        _audio?.Update();
        _window.WaitForFrameCap();
    }

    /// <summary>
    /// Readies the coming scene while its load is held back: its textures (with their mipmaps) a few a
    /// frame, then, in one frame of its own, its static geometry merged and uploaded from the rehearsed
    /// build, so the scene's first frame finds both on the GPU.
    /// </summary>
    public float Preload(ScenePreview preview)
    {
        if (!ReferenceEquals(preview, _preloading))
        {
            _preloading = preview;
            _preloaded = 0;
        }

        var textures = preview.Textures;
        if (_preloaded < textures.Count)
        {
            var start = Stopwatch.GetTimestamp();
            while (_preloaded < textures.Count)
            {
                _textures.Get(textures[_preloaded++]);
                if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= PreloadBudgetMs)
                {
                    break;
                }
            }

            // One step more for the static geometry.
            return (float)_preloaded / (textures.Count + 1);
        }

        _scene.Premerge(preview.World);
        _preloading = null;
        return 1f;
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
        _ui.Dispose();
        _textures.Dispose();
        _uiTextures.Dispose();
        _fonts.Dispose();
        _window.Dispose();
    }

    private void PauseOnFocus(Runtime runtime)
    {
        // Acts only on a change of focus. While the state stays the same neither branch runs, so
        // Suspend isn't repeated on each poll.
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
