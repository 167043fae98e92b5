namespace WardRounds.Engine;

/// <summary>
/// Runs the frame loop with no device: a fixed step per frame (1/60 s by default), a virtual
/// 1280x720 screen, no drawing and no sound card.
/// </summary>
public class HeadlessBackend : IBackend
{
    public HeadlessBackend(double fixedStep = 1.0 / 60.0, int width = 1280, int height = 720)
    {
        FixedStep = fixedStep;
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public double FixedStep { get; set; }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public bool CloseRequested { get; set; }

    public virtual void Attach(Runtime runtime)
    {
    }

    public virtual double NextFrameStep() => FixedStep;

    public virtual void PollInput(Runtime runtime)
    {
    }

    public virtual void Render(Runtime runtime)
    {
    }

    public virtual void EndFrame(Runtime runtime)
    {
    }

    public virtual void Shutdown(Runtime runtime)
    {
    }
}
