namespace WardRounds.Engine.Diagnostics;

/// <summary>One frame's timings in milliseconds and what it drew: one row of the frame log.</summary>
public struct FrameRecord
{
    /// <summary>The frame's number (the first frame is 1).</summary>
    public long Frame;

    /// <summary>Name of the scene the frame showed.</summary>
    public string Scene;

    /// <summary>Wall time from the start of this frame to the start of the next.</summary>
    public double FrameMs;

    /// <summary>Input, game steps, scene switches: everything of the frame outside drawing and presenting.</summary>
    public double UpdateMs;

    public double Render3DMs;

    public double UiMs;

    public double PresentMs;

    public int Draws;

    public int Triangles;
}
