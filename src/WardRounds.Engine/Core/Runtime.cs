using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.Net;
using WardRounds.Engine.Storage;
using WardRounds.Engine.Util;

namespace WardRounds.Engine;

/// <summary>
/// One run of the engine: the scenes, the clock, the schedulers and the subsystems, stepped one frame
/// at a time over a backend. Every frame runs in this order:
///  1. the clock (unscaled step clamped, scaled step = unscaled x time scale);
///  2. device input, <see cref="FramePhase.InputFeed"/> (scripted input), <see cref="FramePhase.Overlay"/>
///     (full-screen ads), then <see cref="FramePhase.Input"/> systems (UI events);
///  3. scene-start steps of components that have not started;
///  4. per-frame steps, in creation order;
///  5. <see cref="FramePhase.Physics"/> systems (trigger enter and leave);
///  6. delayed and repeating calls that are due;
///  7. timed routines whose wait is over;
///  8. <see cref="FramePhase.Animation"/> systems (value animations);
///  9. <see cref="FramePhase.Simulation"/> systems (agents, animators, cut scenes), late steps, <see cref="FramePhase.PreRender"/>;
/// 10. rendering by the backend;
/// 11. routines waiting for the end of the frame;
/// 12. a requested scene switch, so the operation that asked for it has always finished.
/// Within a phase, subsystems step in the order <see cref="FrameSystemOrder"/> writes down.
/// While the run is suspended (<see cref="Suspend"/>), a frame only reads input, steps the input feeds
/// and overlays, renders and presents; game time stands still.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic]
    private static Runtime? _current;

    private readonly List<IFrameSystem>[] _systems;
    private readonly Dictionary<Type, object> _services = new();
    private bool _started;
    private bool _quitRequested;
    private bool _quitDone;
    private int _suspensions;
    private StoredSettings? _settings;
    private HttpText? _http;
    private UrlOpener? _urls;

    public Runtime(SceneCatalogue catalogue, IBackend backend, RuntimeOptions? options = null, EngineLog? log = null, TraceWriter? trace = null)
    {
        Options = options ?? new RuntimeOptions();
        Backend = backend;
        Log = log ?? EngineLog.Silent();
        Trace = trace ?? TraceWriter.Off;
        Time = new TimeState(this) { MaximumDeltaTime = Options.MaximumDeltaTime };
        if (Trace.Enabled)
        {
            Trace.Clock = Time;
            Log.Trace ??= Trace;
        }

        if (!string.IsNullOrEmpty(Options.FrameLogPath))
        {
            var frameLog = new FrameLogWriter(Options.FrameLogPath, Log);
            FrameStats.Log = frameLog.Enabled ? frameLog : null;
        }

        Random = Options.Seed is { } seed ? new EngineRandom(seed) : new EngineRandom();
        Lifecycle = new Lifecycle(this);
        Calls = new CallScheduler(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this, catalogue);
        var phases = Enum.GetValues<FramePhase>();
        _systems = new List<IFrameSystem>[phases.Length];
        for (var i = 0; i < _systems.Length; i++)
        {
            _systems[i] = new List<IFrameSystem>();
        }

        _current = this;
        Backend.Attach(this);
    }

    /// <summary>The runtime of the calling thread (the one most recently created or stepped on it).</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("No engine runtime on this thread.");

    public static bool HasCurrent => _current is not null;

    internal static Runtime? CurrentOrNull => _current;

    internal static void SetCurrent(Runtime? runtime) => _current = runtime;

    public RuntimeOptions Options { get; }

    public IBackend Backend { get; }

    public EngineLog Log { get; }

    public TraceWriter Trace { get; }

    public TimeState Time { get; }

    /// <summary>Timings and draw counts of the current and recent frames (the frame log and overlay read them).</summary>
    public FrameStats FrameStats { get; } = new();

    public SceneManager Scenes { get; }

    public CallScheduler Calls { get; }

    public RoutineRunner Routines { get; }

    /// <summary>Where each subsystem steps within the frame (<see cref="FrameSystemOrder"/>).</summary>
    public FrameSystemOrder SystemOrder { get; } = new();

    /// <summary>Seedable random numbers (<see cref="RuntimeOptions.Seed"/>).</summary>
    public EngineRandom Random { get; }

    /// <summary>The persistent string and integer store, saved at quit.</summary>
    public StoredSettings Settings
    {
        get => _settings ??= new StoredSettings(Options.DataFolder ?? CreateTemporaryDataFolder(), Log, Trace.Enabled ? Trace : null);
        set => _settings = value;
    }

    /// <summary>One-request text fetches with a short time-out and a size cap.</summary>
    public HttpText Http
    {
        get => _http ??= new HttpText(Log);
        set => _http = value;
    }

    /// <summary>Opens http and https links in the platform's browser.</summary>
    public UrlOpener Urls
    {
        get => _urls ??= new UrlOpener(Log);
        set => _urls = value;
    }

    internal Lifecycle Lifecycle { get; }

    public int ScreenWidth => Backend.ScreenWidth;

    public int ScreenHeight => Backend.ScreenHeight;

    public bool QuitRequested => _quitRequested;

    /// <summary>The process exit code the run asks for (0 unless something, such as a failed script, set it).</summary>
    public int ExitCode { get; set; }

    /// <summary>
    /// True while something (a full-screen ad) holds the game suspended, as a phone suspends an app:
    /// frames still read input, step overlays, draw and present, but no game step runs and game time
    /// stands still.
    /// </summary>
    public bool IsSuspended => _suspensions > 0;

    public void Suspend() => _suspensions++;

    public void Unsuspend()
    {
        if (_suspensions > 0)
        {
            _suspensions--;
        }
    }

    /// <summary>Raised once when the run ends, after every component's quit step.</summary>
    public event Action? Quitting;

    /// <summary>Makes this runtime the current one of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>
    /// Adds a subsystem to step every frame in <paramref name="phase"/>, at its place in
    /// <see cref="SystemOrder"/>. Throws when the table puts that kind of system in another phase.
    /// </summary>
    public void AddSystem(FramePhase phase, IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (!SystemOrder.TryFind(system.GetType(), out var listed, out var rank))
        {
            _systems[(int)phase].Add(system);
            return;
        }

        if (listed != phase)
        {
            throw new InvalidOperationException($"{system.GetType().Name} steps in the {listed} phase, not in {phase}.");
        }

        var list = _systems[(int)phase];
        var at = list.Count;
        for (var i = 0; i < list.Count; i++)
        {
            SystemOrder.TryFind(list[i].GetType(), out _, out var other);
            if (other > rank)
            {
                at = i;
                break;
            }
        }

        list.Insert(at, system);
    }

    /// <summary>The systems of one phase, in stepping order.</summary>
    public IReadOnlyList<IFrameSystem> SystemsOf(FramePhase phase) => _systems[(int)phase];

    /// <summary>Registers a subsystem or service so components can reach it by type.</summary>
    public void SetService<T>(T service)
        where T : class => _services[typeof(T)] = service;

    public T? GetService<T>()
        where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service of type <typeparamref name="T"/>, made by <paramref name="make"/> and registered on first use.</summary>
    public T GetOrAddService<T>(Func<Runtime, T> make)
        where T : class
    {
        if (GetService<T>() is { } existing)
        {
            return existing;
        }

        var made = make(this);
        SetService(made);
        return made;
    }

    public T GetRequiredService<T>()
        where T : class => GetService<T>() ?? throw new InvalidOperationException($"{typeof(T).Name} is not available in this run.");

    /// <summary>Builds the catalogue's first scene. Called by the first frame if not called before.</summary>
    public void Start()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        _current = this;
        Scenes.LoadFirstScene();
    }

    /// <summary>
    /// Copies a template: calls its builder, places the new tree at a world position and rotation
    /// (under <paramref name="parent"/> if given) and only then runs its creation steps.
    /// </summary>
    public SceneObject Instantiate(ObjectTemplate template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, SceneObject? parent = null)
    {
        _current = this;
        Lifecycle.BeginConstruction();
        try
        {
            var root = template.Build();
            if (parent is not null)
            {
                root.SetParent(parent, keepWorldPosition: false);
            }

            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            return root;
        }
        finally
        {
            Lifecycle.EndConstruction();
        }
    }

    /// <summary>Asks the run to end after the current frame.</summary>
    public void Quit() => _quitRequested = true;

    /// <summary>Runs frames until the run is asked to end.</summary>
    public void Run()
    {
        Start();
        while (RunFrame())
        {
        }

        Shutdown();
    }

    /// <summary>Runs one frame; returns false once the run should end.</summary>
    public bool RunFrame()
    {
        _current = this;
        Start();
        var stats = FrameStats;
        stats.BeginFrame(Time.FrameCount + 1, System.Diagnostics.Stopwatch.GetTimestamp());

        // 1. Clock. The very first frame has a zero step so scene-start steps see time 0.
        var step = Time.FrameCount == 0 ? 0.0 : Backend.NextFrameStep();
        if (IsSuspended)
        {
            Time.BeginSuspendedFrame(step);
            Backend.PollInput(this);
            StepSystems(FramePhase.InputFeed);
            StepSystems(FramePhase.Overlay);
            RenderFrame(stats);
            stats.PauseUpdate(System.Diagnostics.Stopwatch.GetTimestamp());
            Backend.EndFrame(this);
            return !CheckQuit();
        }

        Time.BeginFrame(step);

        // 2. Input.
        Backend.PollInput(this);
        StepSystems(FramePhase.InputFeed);
        StepSystems(FramePhase.Overlay);
        StepSystems(FramePhase.Input);

        // 3-4. Scene start, per-frame.
        Lifecycle.RunStarts();
        Scenes.MarkStarted();
        Lifecycle.RunUpdates();

        // 5-8.
        StepSystems(FramePhase.Physics);
        Calls.RunDue();
        Routines.RunDue();
        StepSystems(FramePhase.Animation);

        // 9.
        StepSystems(FramePhase.Simulation);
        Lifecycle.RunLateUpdates();
        StepSystems(FramePhase.PreRender);

        // 10-12.
        RenderFrame(stats);
        Routines.RunEndOfFrame();
        Scenes.ApplyPending();
        Lifecycle.Compact();
        stats.PauseUpdate(System.Diagnostics.Stopwatch.GetTimestamp());
        Backend.EndFrame(this);
        return !CheckQuit();
    }

    private void RenderFrame(FrameStats stats)
    {
        stats.SetScene(Scenes.ActiveScene.Name);
        stats.PauseUpdate(System.Diagnostics.Stopwatch.GetTimestamp());
        Backend.Render(this);
        stats.ResumeUpdate(System.Diagnostics.Stopwatch.GetTimestamp());
    }

    /// <summary>True during a frame after which the run will end (the frame limit or quit time is reached, or quit was asked).</summary>
    public bool EndsAfterThisFrame =>
        _quitRequested
        || (Options.MaxFrames is { } max && Time.FrameCount >= max)
        || (Options.QuitAfterSeconds is { } secs && Time.UnscaledTime + 1e-9 >= secs)
        || Backend.CloseRequested;

    private bool CheckQuit()
    {
        if (Options.MaxFrames is { } max && Time.FrameCount >= max)
        {
            _quitRequested = true;
        }

        if (Options.QuitAfterSeconds is { } secs && Time.UnscaledTime + 1e-9 >= secs)
        {
            _quitRequested = true;
        }

        if (Backend.CloseRequested)
        {
            _quitRequested = true;
        }

        return _quitRequested;
    }

    private void StepSystems(FramePhase phase)
    {
        var list = _systems[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Step(this);
            }
            catch (Exception ex)
            {
                ReportException(list[i].GetType().Name, ex);
            }
        }
    }

    /// <summary>Runs every component's quit step and the quit handlers, once.</summary>
    public void Shutdown()
    {
        if (_quitDone)
        {
            return;
        }

        _quitDone = true;
        _current = this;
        var all = new List<Component>();
        Scenes.FindObjectsOfType(all, includeInactive: true);
        foreach (var c in all)
        {
            if (!c.Awakened)
            {
                continue;
            }

            try
            {
                c.CallOnApplicationQuit();
            }
            catch (Exception ex)
            {
                ReportException($"{c.GetType().Name}.OnApplicationQuit", ex);
            }
        }

        try
        {
            Quitting?.Invoke();
        }
        catch (Exception ex)
        {
            ReportException("quit handler", ex);
        }

        _settings?.Save();

        Backend.Shutdown(this);
        FrameStats.Finish(System.Diagnostics.Stopwatch.GetTimestamp());
    }

    public void Dispose()
    {
        Shutdown();
        _http?.Dispose();
        FrameStats.Log?.Dispose();
        FrameStats.Log = null;
        Trace.Dispose();
        if (_current == this)
        {
            _current = null;
        }
    }

    private string CreateTemporaryDataFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), Options.AppNameOrDefault + "-run-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    internal void ReportException(string where, Exception ex) =>
        Log.Error($"{where} failed: {ex.GetType().Name}: {ex.Message}");

    internal void TraceTimeScale(float value)
    {
        if (Trace.Enabled)
        {
            var w = Trace.Begin("timescale");
            w.WriteNumber("value", value);
            Trace.End();
        }
    }

    internal void TraceScene(string name)
    {
        if (Trace.Enabled)
        {
            Trace.Write("scene", "name", name);
        }
    }

    internal void TraceCall(Component c, string method)
    {
        if (Trace.Enabled)
        {
            Trace.Write("call", "component", c.GetType().Name, "method", method);
        }
    }

    internal void TraceActive(SceneObject obj, bool value)
    {
        if (Trace.Enabled)
        {
            var w = Trace.Begin("active");
            w.WriteString("object", obj.Name);
            w.WriteBoolean("value", value);
            Trace.End();
        }
    }
}
