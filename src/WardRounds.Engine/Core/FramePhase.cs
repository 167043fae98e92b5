namespace WardRounds.Engine;

/// <summary>Points of the frame at which engine subsystems step (see <see cref="Runtime.RunFrame"/>).</summary>
public enum FramePhase
{
    /// <summary>Right after the backend reads devices, also while suspended: scripted and simulated input.</summary>
    InputFeed,

    /// <summary>After device input is read: UI events, scripted input.</summary>
    Input,

    /// <summary>After per-frame steps: trigger-zone overlaps.</summary>
    Physics,

    /// <summary>After routines: value animations.</summary>
    Animation,

    /// <summary>Navigation agents, animators, cut-scene players; before late steps.</summary>
    Simulation,

    /// <summary>After late steps, just before rendering (camera matrices, audio mixing).</summary>
    PreRender,

    /// <summary>
    /// Overlays above the game (full-screen ads). Stepped every frame, also while the game is
    /// suspended, right after device input.
    /// </summary>
    Overlay,
}

/// <summary>An engine subsystem stepped once per frame at its phase.</summary>
public interface IFrameSystem
{
    void Step(Runtime runtime);
}
