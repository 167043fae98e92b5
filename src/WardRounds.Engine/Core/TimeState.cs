namespace WardRounds.Engine;

/// <summary>
/// The frame clock. Scaled time drives delayed calls, routines, value animations and game logic;
/// per-frame steps run whatever the scale. Pausing is a tiny scale (0.0001), not zero, so paused
/// timers crawl at one ten-thousandth of real speed.
/// </summary>
public sealed class TimeState : Diagnostics.IFrameClock
{
    private readonly Runtime _runtime;
    private float _timeScale = 1f;

    internal TimeState(Runtime runtime) => _runtime = runtime;

    /// <summary>Factor between real time and game time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            var v = value < 0f || float.IsNaN(value) ? 0f : value;
            if (v == _timeScale)
            {
                return;
            }

            _timeScale = v;
            _runtime.TraceTimeScale(v);
        }
    }

    /// <summary>Scaled step of this frame, in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real step of this frame (after the long-frame clamp), in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the run started (as of this frame).</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the run started (as of this frame).</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Number of frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Longest real step a single frame may take; longer frames are clamped to this.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>A frame while the game is suspended: real time passes, game time stands still.</summary>
    internal void BeginSuspendedFrame(double unscaledStep)
    {
        unscaledStep = Math.Clamp(double.IsNaN(unscaledStep) ? 0 : unscaledStep, 0, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = (float)unscaledStep;
        DeltaTime = 0f;
        UnscaledTime += unscaledStep;
    }

    internal void BeginFrame(double unscaledStep)
    {
        if (unscaledStep < 0 || double.IsNaN(unscaledStep))
        {
            unscaledStep = 0;
        }

        if (unscaledStep > MaximumDeltaTime)
        {
            unscaledStep = MaximumDeltaTime;
        }

        FrameCount++;
        UnscaledDeltaTime = (float)unscaledStep;
        var scaled = unscaledStep * _timeScale;
        DeltaTime = (float)scaled;
        Time += scaled;
        UnscaledTime += unscaledStep;
    }
}
