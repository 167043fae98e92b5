namespace WardRounds.Engine;

/// <summary>
/// What the frame loop needs from the platform: a clock, device input, drawing and presenting.
/// The desktop implements it with a window; <see cref="HeadlessBackend"/> runs without any device.
/// </summary>
public interface IBackend
{
    /// <summary>Screen size in pixels.</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>True when the platform asks the game to close (window closed).</summary>
    bool CloseRequested { get; }

    /// <summary>
    /// Called once by the runtime's constructor, when the run exists and before anything is built:
    /// the place to register what the platform provides to the run (text metrics, sound output).
    /// </summary>
    void Attach(Runtime runtime);

    /// <summary>Real seconds elapsed since the previous frame (the loop clamps long frames).</summary>
    double NextFrameStep();

    /// <summary>Reads device state for this frame.</summary>
    void PollInput(Runtime runtime);

    /// <summary>Draws the frame: 3D from the rendering camera, canvases, overlays.</summary>
    void Render(Runtime runtime);

    /// <summary>Presents the frame and feeds audio output.</summary>
    void EndFrame(Runtime runtime);

    /// <summary>Releases devices at the end of the run.</summary>
    void Shutdown(Runtime runtime);
}
