/*
 * Gives trace tests a clock whose values they set by hand.
 */
using WardRounds.Engine.Diagnostics;

namespace WardRounds.Engine.Tests;

internal sealed class FakeClock : IFrameClock
{
    public long FrameCount { get; set; }

    public double Time { get; set; }

    public double UnscaledTime { get; set; }
}
