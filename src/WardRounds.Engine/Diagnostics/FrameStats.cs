using System.Diagnostics;

namespace WardRounds.Engine.Diagnostics;

/// <summary>
/// Where the time of each frame went. The runtime marks the start of every frame and times its own
/// steps; the backend adds what its drawing and presenting took and how much it drew. A frame is
/// complete when the next one starts (its <see cref="FrameRecord.FrameMs"/> runs from start to start),
/// and is then kept in a short history for the frame-time overlay and handed to the frame log if one
/// is open. Main thread only; nothing here allocates once constructed.
/// </summary>
public sealed class FrameStats
{
    /// <summary>How many completed frames the history keeps (four seconds at 60 fps).</summary>
    public const int HistoryLength = 240;

    private readonly float[] _history = new float[HistoryLength];
    private FrameRecord _current;
    private long _frameStart;
    private long _mark;
    private long _updateTicks;
    private bool _open;
    private int _historyCount;
    private int _historyNext;

    /// <summary>Receives every completed frame (the frame log); null when nothing listens.</summary>
    public FrameLogWriter? Log { get; set; }

    /// <summary>The most recently completed frame.</summary>
    public FrameRecord Last { get; private set; }

    /// <summary>How many frames the history holds (up to <see cref="HistoryLength"/>).</summary>
    public int HistoryCount => _historyCount;

    /// <summary>Milliseconds spent drawing the 3D scene this frame; set by the backend.</summary>
    public double Render3DMs
    {
        get => _current.Render3DMs;
        set => _current.Render3DMs = value;
    }

    /// <summary>Milliseconds spent drawing the UI and overlays this frame; set by the backend.</summary>
    public double UiMs
    {
        get => _current.UiMs;
        set => _current.UiMs = value;
    }

    /// <summary>Milliseconds spent presenting (the buffer swap) this frame; set by the backend.</summary>
    public double PresentMs
    {
        get => _current.PresentMs;
        set => _current.PresentMs = value;
    }

    /// <summary>Draw calls issued this frame; set by the backend.</summary>
    public int Draws
    {
        get => _current.Draws;
        set => _current.Draws = value;
    }

    /// <summary>Triangles submitted this frame; set by the backend.</summary>
    public int Triangles
    {
        get => _current.Triangles;
        set => _current.Triangles = value;
    }

    /// <summary>Milliseconds between two timestamps of <see cref="Stopwatch"/>.</summary>
    public static double Milliseconds(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// Frame time in milliseconds of the <paramref name="age"/>-th most recent completed frame
    /// (0 is the last one); 0 beyond the history.
    /// </summary>
    public float FrameMsAgo(int age)
    {
        if (age < 0 || age >= _historyCount)
        {
            return 0f;
        }

        var index = _historyNext - 1 - age;
        if (index < 0)
        {
            index += HistoryLength;
        }

        return _history[index];
    }

    /// <summary>Starts frame <paramref name="frame"/> at <paramref name="now"/>, completing the one before.</summary>
    internal void BeginFrame(long frame, long now)
    {
        Complete(now);
        _current = default;
        _current.Frame = frame;
        _frameStart = now;
        _mark = now;
        _updateTicks = 0;
        _open = true;
    }

    /// <summary>The engine's own steps end here (the backend draws or presents next).</summary>
    internal void PauseUpdate(long now) => _updateTicks += now - _mark;

    /// <summary>The engine's own steps resume here.</summary>
    internal void ResumeUpdate(long now) => _mark = now;

    /// <summary>Names the scene the frame shows; call just before it is drawn.</summary>
    internal void SetScene(string scene) => _current.Scene = scene;

    /// <summary>Completes the last frame at the end of the run.</summary>
    internal void Finish(long now) => Complete(now);

    private void Complete(long now)
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        _current.FrameMs = Milliseconds(_frameStart, now);
        _current.UpdateMs = _updateTicks * 1000.0 / Stopwatch.Frequency;
        _current.Scene ??= "";
        Last = _current;
        _history[_historyNext] = (float)_current.FrameMs;
        _historyNext = (_historyNext + 1) % HistoryLength;
        if (_historyCount < HistoryLength)
        {
            _historyCount++;
        }

        Log?.Write(in _current);
    }
}
