/*
 * Checks scene switching by plain and asynchronous requests, the handling of unknown names, and
 * the callbacks at quit. Catalogue gives each test the same three scenes, and the run starts in
 * Boot, the first one added. Boot holds a Switcher that requests loads from inside Update, a
 * Recorder that ends with the scene, and a persistent Recorder that outlives it. Requests take
 * effect only as frames run, so the tests step frames before they check ActiveScene.
 */
using WardRounds.Engine;

namespace WardRounds.Engine.Tests.Core;

public class SceneTests
{
    private static SceneCatalogue Catalogue(List<string> log) => new SceneCatalogue()
        .Add("Boot", _ =>
        {
            new SceneObject("Switcher").AddComponent<Switcher>().Log = log;
            new SceneObject("Local").AddComponent<Recorder>().Log = log;
            var keeper = new SceneObject("Keeper");
            keeper.AddComponent<Recorder>().Log = log;
            keeper.MarkPersistent();
        })
        .Add("Menu", _ => new SceneObject("MenuObj").AddComponent<Recorder>().Log = log)
        .Add("Heavy", _ => new SceneObject("HeavyObj").AddComponent<Recorder>().Log = log, report =>
        {
            report(0.5f);
            report(1f);
        });

    [Fact]
    public void FirstSceneStartsTheRun_SwitchAppliesAtEndOfFrame_PersistentObjectsSurvive()
    {
        var log = new List<string>();
        using var run = new TestRun(Catalogue(log));
        run.Frames(1);
        Assert.Equal("Boot", run.Runtime.Scenes.ActiveScene.Name);

        log.Clear();
        var switcher = run.Runtime.Scenes.Find("Switcher")!.GetComponent<Switcher>()!;
        // Only arms the switcher; LoadScene is called from its Update in the next frame.
        switcher.Target = "Menu";
        run.Frames(1);

        // The rest of the requesting step still ran, in the old scene, before the switch.
        Assert.Equal("after-request:Boot", log[0]);
        Assert.Contains("Local.OnDestroy", log);
        Assert.DoesNotContain("Keeper.OnDestroy", log);
        // The old scene is torn down before the new one wakes. A missing MenuObj.Awake would give
        // index -1 and fail here as well.
        Assert.True(log.IndexOf("Local.OnDestroy") < log.IndexOf("MenuObj.Awake"));
        Assert.Equal("Menu", run.Runtime.Scenes.ActiveScene.Name);
        Assert.NotNull(run.Runtime.Scenes.Find("Keeper"));
        Assert.Null(run.Runtime.Scenes.Find("Local"));
    }

    [Fact]
    public void UnknownSceneName_LogsAnErrorAndStays()
    {
        var log = new List<string>();
        using var run = new TestRun(Catalogue(log));
        run.Frames(1);
        // An unknown name is reported by the return value, false or null, and by one error line
        // per request, hence the count of 2 below.
        Assert.False(run.Runtime.Scenes.LoadScene("Nowhere"));
        Assert.Null(run.Runtime.Scenes.LoadSceneAsync("Nowhere"));
        run.Frames(2);
        Assert.Equal("Boot", run.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(2, run.LogLines("E").Count(l => l.Contains("Nowhere")));
    }

    [Fact]
    public void AsyncLoad_ProgressStopsAtNinetyPercentUntilActivationAllowed()
    {
        var log = new List<string>();
        using var run = new TestRun(Catalogue(log));
        run.Frames(1);
        var load = run.Runtime.Scenes.LoadSceneAsync("Heavy")!;
        // Must be cleared before the next frame, or the load could activate during the ten frames
        // below.
        load.AllowSceneActivation = false;
        Assert.Equal(0f, load.Progress);
        run.Frames(10);
        // Heavy's load step reports up to 1, but Progress holds at 0.9 while activation is barred,
        // however many frames pass.
        Assert.Equal(0.9f, load.Progress, 3);
        Assert.False(load.IsDone);
        Assert.Equal("Boot", run.Runtime.Scenes.ActiveScene.Name);

        load.AllowSceneActivation = true;
        run.Frames(1);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Heavy", run.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void AsyncLoad_NeverActivatesOnTheFrameItWasRequested()
    {
        var log = new List<string>();
        using var run = new TestRun(Catalogue(log));
        run.Frames(1);
        var switcher = run.Runtime.Scenes.Find("Switcher")!.GetComponent<Switcher>()!;
        switcher.AsyncTarget = "Menu";
        run.Frames(1);
        // Menu has no load step to wait for, yet a request made during Update stays pending for
        // the rest of that frame and completes in the next.
        Assert.False(switcher.Load!.IsDone);
        Assert.Equal("Boot", run.Runtime.Scenes.ActiveScene.Name);
        run.Frames(1);
        Assert.True(switcher.Load.IsDone);
        Assert.Equal("Menu", run.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Quit_RunsQuitStepsOfLiveComponents()
    {
        var log = new List<string>();
        // Has no using, because Dispose is the step under test and the log is read after it.
        var run = new TestRun(Catalogue(log));
        run.Frames(2);
        run.Dispose();
        Assert.Contains("Keeper.Quit", log);
        Assert.Contains("Local.Quit", log);
    }

    /// <summary>
    /// Makes its requests from inside a running frame, which a test can't do between calls to
    /// Frames. Each target is cleared once used, so it causes a single request.
    /// </summary>
    private sealed class Switcher : Component
    {
        public List<string> Log { get; set; } = new();

        public string? Target { get; set; }

        public string? AsyncTarget { get; set; }

        public AsyncSceneLoad? Load { get; private set; }

        protected override void Update()
        {
            if (AsyncTarget is not null)
            {
                Load = Runtime.Scenes.LoadSceneAsync(AsyncTarget);
                AsyncTarget = null;
            }

            if (Target is null)
            {
                return;
            }

            Runtime.Scenes.LoadScene(Target);
            Target = null;
            // Records the scene that is active right after the request; "after-request:Boot" shows
            // that LoadScene didn't switch at once.
            Log.Add("after-request:" + Runtime.Scenes.ActiveScene.Name);
        }
    }
}
