/*
 * Follows a background load through rehearsal, preloading, the hold before activation, and the
 * real build. The "Ward" scene logs each build under Runtime.Current, which tells a scratch run
 * from the real one, while SlicedPreloader stands in for a backend and reports how far it has got.
 * Tests ask for the load between frames and then call RunFrame until the part they watch is
 * reached, with a time limit, because the rehearsal takes an unknown number of frames on its own
 * thread.
 */
using System.Collections.Concurrent;
using WardRounds.Engine;
using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.Rendering;

namespace WardRounds.Engine.Tests.Core;

/// <summary>
/// Background loads of a scene that asks for its build to be rehearsed: the scratch build happens off
/// the frame thread in a run of its own, the backend preloads what it found a slice per frame, and the
/// real build keeps every rule of an ordinary load.
/// </summary>
public class SceneRehearsalTests
{
    /// <summary>
    /// Static, so the scratch build and the expected list use the same texture objects.
    /// </summary>
    private static readonly Texture Tiles = new("Tiles", 4, 4);
    private static readonly Texture Hidden = new("Hidden", 4, 4);

    /// <summary>Callbacks per run that built the scene, so the rehearsal's and the real build's never mix.</summary>
    private readonly ConcurrentDictionary<Runtime, List<string>> _builds = new();

    private SceneCatalogue Catalogue(bool rehearse) => new SceneCatalogue()
        .Add("Boot", _ => new SceneObject("BootObj"))
        .Add("Ward", _ =>
        {
            // Looked up while building, since the same delegate serves both runs and only the
            // current runtime tells them apart. Builds can come from different threads, hence the
            // concurrent dictionary and the lock.
            var log = _builds.GetOrAdd(Runtime.Current, _ => new List<string>());
            lock (log)
            {
                log.Add("build on thread " + Environment.CurrentManagedThreadId);
            }

            // The list is assigned after AddComponent, yet the test expects the Awake line in it.
            // That works only because Awake runs after the build delegate has gone past this
            // point.
            new SceneObject("First").AddComponent<Recorder>().Log = log;
            new SceneObject("Second").AddComponent<Recorder>().Log = log;
            var floor = new SceneObject("Floor");
            floor.AddComponent<MeshRenderer>().SharedMaterial = new Material("Floor", Color.White, Tiles);
            var later = new SceneObject("Later");
            later.AddComponent<MeshRenderer>().SharedMaterial = new Material("Later", Color.White, Hidden);
            // Tiles is used a second time to show that the preview lists a texture once. Hidden is
            // used only on this object, which is made inactive below, so it is found only if
            // inactive objects are searched too.
            later.AddComponent<MeshRenderer>().SharedMaterial = new Material("Again", Color.White, Tiles);
            later.SetActive(false);
        }, prepare: null, rehearse: rehearse);

    private sealed class SlicedPreloader(int slices) : HeadlessBackend, IScenePreloader
    {
        public List<ScenePreview> Seen { get; } = new();

        public int Calls { get; private set; }

        public float Preload(ScenePreview preview)
        {
            // Slices of one load pass the same preview, so a second entry would mean that a second
            // preview was made.
            if (!Seen.Contains(preview))
            {
                Seen.Add(preview);
            }

            Calls++;
            // The share done after this call: with three slices 0.33, 0.67 and 1. The cast keeps
            // this from being a whole-number division. A call after the last slice would return
            // more than 1, and the tests check that none comes.
            return (float)Calls / slices;
        }
    }

    private static Runtime Start(SceneCatalogue catalogue, IBackend backend, bool deterministic)
    {
        var options = new RuntimeOptions { DeterministicLoads = deterministic, DataFolder = Directory.CreateTempSubdirectory("wr-rehearse-").FullName };
        var runtime = new Runtime(catalogue, backend, options, EngineLog.Silent());
        // One frame is run before the runtime is handed over, so tests ask for their load in a run
        // that is already going.
        runtime.RunFrame();
        return runtime;
    }

    /// <summary>Frames until the load's background work is over and preloading has begun (or ten seconds pass).</summary>
    private static void UntilPreloading(Runtime runtime, SlicedPreloader backend)
    {
        // The limit is sixty seconds of real time. The loop stops after the first frame that calls
        // Preload, so callers go on with one slice done.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (backend.Calls == 0 && DateTime.UtcNow < deadline)
        {
            runtime.RunFrame();
            Thread.Sleep(1);
        }

        Assert.True(backend.Calls > 0, "the background part of the load never finished");
    }

    [Fact]
    public void RehearsedLoad_BuildsOnceOffThread_PreloadsItsTexturesInSlices_AndHoldsAtNinetyUntilAllowed()
    {
        var backend = new SlicedPreloader(slices: 3);
        using var runtime = Start(Catalogue(rehearse: true), backend, deterministic: false);
        var load = runtime.Scenes.LoadSceneAsync("Ward")!;
        // Without this the load would activate by itself after preloading, and the hold at 0.9
        // could not be seen.
        load.AllowSceneActivation = false;
        UntilPreloading(runtime, backend);

        // Only the scratch run has built the scene so far, on another thread, and nothing of it shows here.
        var scratch = Assert.Single(_builds);
        Assert.NotSame(runtime, scratch.Key);
        Assert.NotEqual("build on thread " + Environment.CurrentManagedThreadId, scratch.Value[0]);
        // The scratch run goes further than the build delegate: its objects get their Start step
        // too.
        Assert.Contains("First.Start", scratch.Value);
        Assert.Same(runtime, Runtime.Current);
        Assert.Equal("Boot", runtime.Scenes.ActiveScene.Name);
        Assert.Empty(RenderWorld.For(runtime).Renderers);

        // Each texture once, the inactive object's too; the bar moves while the slices go but stays short of full.
        var preview = Assert.Single(backend.Seen);
        Assert.Equal("Ward", preview.SceneName);
        Assert.Equal(new[] { Tiles, Hidden }, preview.Textures);
        Assert.InRange(load.Progress, 0.7f, 0.89f);
        var before = load.Progress;
        runtime.RunFrame();
        Assert.Equal(2, backend.Calls);
        Assert.InRange(load.Progress, before + 0.01f, 0.89f);

        runtime.RunFrame();
        Assert.Equal(3, backend.Calls);
        // The third slice reported 1, so preloading is over and the bar stands at 0.9 until
        // activation is allowed.
        Assert.Equal(0.9f, load.Progress, 3);
        for (var i = 0; i < 5; i++)
        {
            runtime.RunFrame();
        }

        // Five more frames brought no further slice: once 1 has been returned, Preload is not
        // called again.
        Assert.Equal(3, backend.Calls);
        Assert.Equal(0.9f, load.Progress, 3);
        Assert.False(load.IsDone);
        Assert.Equal("Boot", runtime.Scenes.ActiveScene.Name);

        load.AllowSceneActivation = true;
        runtime.RunFrame();
        Assert.True(load.IsDone);
        Assert.Equal("Ward", runtime.Scenes.ActiveScene.Name);
        runtime.RunFrame();

        // The real build: on the frame thread, every creation step before any scene-start step.
        var real = _builds[runtime];
        Assert.Equal(2, _builds.Count);
        Assert.Equal("build on thread " + Environment.CurrentManagedThreadId, real[0]);
        // Skips the thread line written by the build itself and takes only the six creation and
        // start lines, leaving out what later steps add.
        Assert.Equal(new[] { "First.Awake", "First.OnEnable", "Second.Awake", "Second.OnEnable", "First.Start", "Second.Start" }, real.Skip(1).Take(6));
    }

    [Fact]
    public void RehearsalIsSkipped_InDeterministicRuns_AndForScenesThatDoNotAskForIt()
    {
        // The first pair asks for a rehearsal in a deterministic run, the second does not ask in
        // an ordinary one, so each has just one reason to skip it.
        foreach (var (rehearse, deterministic) in new[] { (true, true), (false, false) })
        {
            // Both passes share this dictionary; an entry left by the first would break the
            // single-build check of the second.
            _builds.Clear();
            var backend = new SlicedPreloader(slices: 1);
            using var runtime = Start(Catalogue(rehearse), backend, deterministic);
            var load = runtime.Scenes.LoadSceneAsync("Ward")!;
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!load.IsDone && DateTime.UtcNow < deadline)
            {
                runtime.RunFrame();
            }

            Assert.True(load.IsDone);
            Assert.Equal("Ward", runtime.Scenes.ActiveScene.Name);
            Assert.Same(runtime, Assert.Single(_builds).Key);
            Assert.Equal(0, backend.Calls);
        }
    }

    [Fact]
    public void FailingRehearsal_LeavesTheRealRunAlone_TheRealBuildStillRuns()
    {
        var builds = 0;
        var catalogue = new SceneCatalogue()
            .Add("Boot", _ => { })
            .Add("Fragile", _ =>
            {
                // The first build is the rehearsal and throws; the second is the real one and goes
                // through. The counter is raised from different threads, hence Interlocked.
                if (Interlocked.Increment(ref builds) == 1)
                {
                    throw new InvalidOperationException("not on this thread");
                }

                new SceneObject("Built");
            }, rehearse: true);
        var memory = new MemoryLogSink();
        var options = new RuntimeOptions { DeterministicLoads = false, DataFolder = Directory.CreateTempSubdirectory("wr-rehearse-").FullName };
        using var runtime = new Runtime(catalogue, new HeadlessBackend(), options, new EngineLog(console: false, memory: memory));
        runtime.RunFrame();
        var load = runtime.Scenes.LoadSceneAsync("Fragile")!;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!load.IsDone && DateTime.UtcNow < deadline)
        {
            runtime.RunFrame();
        }

        Assert.True(load.IsDone);
        Assert.NotNull(runtime.Scenes.Find("Built"));
        Assert.Equal(2, builds);
        // The real run's log has no error: a failed rehearsal does not count as a failure of the
        // load.
        Assert.Empty(memory.MessagesAt(LogLevel.Error));
    }
}
