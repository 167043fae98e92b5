namespace WardRounds.Engine;

/// <summary>
/// A scene being loaded in the background. Progress rises from 0 to 0.9 while the scene is prepared
/// and stays at 0.9 until activation is allowed; the scene is then built and activated at the end of
/// a frame, progress becomes 1 and <see cref="IsDone"/> turns true. Preparing is the scene's own
/// background step, then (for a scene that asks for it) a rehearsal of its build off the frame thread,
/// then the backend's preloading, a slice at the end of each frame; 0.9 is reached only after all three.
/// </summary>
public sealed class AsyncSceneLoad
{
    private volatile float _prepareProgress;
    private volatile bool _prepared;
    private volatile bool _backgroundDone;
    private volatile ScenePreview? _preview;

    internal AsyncSceneLoad(SceneDefinition scene) => Definition = scene;

    internal SceneDefinition Definition { get; }

    public string SceneName => Definition.Name;

    /// <summary>When false, the load stops at 0.9 and waits.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public float Progress => IsDone ? 1f : 0.9f * Math.Clamp(_prepareProgress, 0f, 1f);

    public bool IsDone { get; internal set; }

    internal bool Prepared => _prepared;

    /// <summary>True once the work off the frame thread (preparation and rehearsal) has finished.</summary>
    internal bool BackgroundDone => _backgroundDone;

    /// <summary>What the rehearsal found for the backend to preload (null: no rehearsal, or it failed).</summary>
    internal ScenePreview? Preview
    {
        get => _preview;
        set => _preview = value;
    }

    internal Task? PrepareTask { get; set; }

    /// <summary>Frame on which preparation finished (activation never happens on that same frame).</summary>
    internal long PreparedFrame { get; set; } = long.MaxValue;

    internal void ReportProgress(float p) => _prepareProgress = Math.Max(_prepareProgress, p);

    internal void MarkBackgroundDone() => _backgroundDone = true;

    internal void MarkPrepared()
    {
        _prepareProgress = 1f;
        _prepared = true;
    }
}
