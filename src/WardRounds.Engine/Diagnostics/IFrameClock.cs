namespace WardRounds.Engine.Diagnostics;

/// <summary>Where the trace reads the frame number and the two clocks it stamps on every line.</summary>
public interface IFrameClock
{
    long FrameCount { get; }

    double Time { get; }

    double UnscaledTime { get; }
}
