/*
 * Runs small headless scenes to check the order of component callbacks, the effect of deactivating
 * and destroying a tree, what the scene lookups can see, and how templates are instantiated. Tests
 * build a scene through TestRun.WithScene, step it with Frames, and then compare results, often a
 * log filled by Recorder components. Such tests hand each Recorder their own list, because it
 * otherwise writes to the static TestRun.Events. Clearing the log between phases leaves only the
 * callbacks caused by the next step.
 */
using WardRounds.Engine;

namespace WardRounds.Engine.Tests.Core;

/// <summary>
/// xUnit runs the test classes of one collection one after another, never in parallel with each
/// other.
/// </summary>
[Collection("engine-events")]
public class LifecycleTests
{
    [Fact]
    public void SceneBuild_RunsEveryCreationStepBeforeAnySceneStart()
    {
        var log = new List<string>();
        using var run = TestRun.WithScene(_ =>
        {
            var a = new SceneObject("A");
            // Setting Log after AddComponent is early enough, because Awake waits until the build
            // delegate has returned.
            a.AddComponent<Recorder>().Log = log;
            var b = new SceneObject("B", a);
            b.AddComponent<Recorder>().Log = log;
            var hidden = new SceneObject("Hidden");
            hidden.SetActive(false);
            hidden.AddComponent<Recorder>().Log = log;
        });

        run.Frames(1);
        // Awake and OnEnable run as a pair for each object, parent first. All Start calls follow,
        // then all Update calls, and Hidden adds nothing.
        Assert.Equal(
            ["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "A.Start", "B.Start", "A.Update", "B.Update"],
            log);

        // An object built inactive is created at its first activation and starts on the next frame.
        log.Clear();
        run.Runtime.Scenes.FindIncludingInactive("Hidden")!.SetActive(true);
        // Both callbacks have already run when SetActive returns, without a frame in between.
        Assert.Equal(["Hidden.Awake", "Hidden.OnEnable"], log);
        run.Frames(1);
        Assert.Equal(["Hidden.Awake", "Hidden.OnEnable", "Hidden.Start", "A.Update", "B.Update", "Hidden.Update"], log);
    }

    [Fact]
    public void AuthoredFieldsAreSetBeforeCreationStep()
    {
        string? seen = null;
        using var run = TestRun.WithScene(_ =>
        {
            var c = new SceneObject("X").AddComponent<FieldReader>();
            // The lambda reads Value when Awake runs, not here. If Awake ran inside AddComponent,
            // OnAwake would still be null and seen would stay null.
            c.OnAwake = () => seen = c.Value;
            c.Value = "authored";
        });
        run.Frames(1);
        Assert.Equal("authored", seen);
    }

    [Fact]
    public void DeactivateAndDestroy_CallbacksAndIsAlive()
    {
        var log = new List<string>();
        SceneObject? parent = null;
        using var run = TestRun.WithScene(_ =>
        {
            parent = new SceneObject("P");
            parent.AddComponent<Recorder>().Log = log;
            new SceneObject("C", parent).AddComponent<Recorder>().Log = log;
        });
        run.Frames(1);
        log.Clear();

        parent!.SetActive(false);
        // Disabling goes from child to parent, the reverse of the enabling order.
        Assert.Equal(["C.OnDisable", "P.OnDisable"], log);
        // The child keeps its own active flag and is inactive only through its parent.
        Assert.False(parent.GetChild(0).ActiveInHierarchy);
        Assert.True(parent.GetChild(0).ActiveSelf);
        run.Frames(1);
        Assert.Equal(2, log.Count); // no per-frame steps while inactive

        log.Clear();
        // Fetches the child and its component before Destroy, so their IsAlive flags can be
        // checked afterwards.
        var child = parent.GetChild(0);
        var comp = child.GetComponent<Recorder>()!;
        parent.Destroy();
        Assert.Equal(["C.OnDestroy", "P.OnDestroy"], log); // already disabled: no second OnDisable
        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(comp.IsAlive);
        Assert.Null(run.Runtime.Scenes.FindIncludingInactive("P"));
    }

    [Fact]
    public void FindByNameTagAndType_SeeActiveObjectsInSceneOrder()
    {
        using var run = TestRun.WithScene(_ =>
        {
            new SceneObject("First") { Tag = "Player" }.AddComponent<FieldReader>().Value = "1";
            var off = new SceneObject("Off") { Tag = "Player" };
            off.AddComponent<FieldReader>().Value = "off";
            // Off shares the tag and component type of the other two, so only its inactive state
            // can keep it out of the results.
            off.SetActive(false);
            new SceneObject("Second") { Tag = "Player" }.AddComponent<FieldReader>().Value = "2";
        });
        run.Frames(1);
        var scenes = run.Runtime.Scenes;
        Assert.Equal("First", scenes.FindWithTag("Player")!.Name);
        Assert.Null(scenes.FindWithTag("player")); // tags are exact and case-sensitive
        Assert.Null(scenes.Find("Off"));
        Assert.NotNull(scenes.FindIncludingInactive("Off"));
        var all = new List<FieldReader>();
        scenes.FindObjectsOfType(all);
        Assert.Equal(["1", "2"], all.Select(f => f.Value));
        // The plain class name is enough, even for a private nested type.
        Assert.Equal("1", ((FieldReader)scenes.FindComponentByTypeName("FieldReader")!).Value);
        Assert.Null(scenes.FindComponentByTypeName("NoSuchHandler"));
    }

    [Fact]
    public void TemplateCopy_BuildsFreshTreeAtPositionAndRotation()
    {
        var built = 0;
        var template = new ObjectTemplate("Doctor", () =>
        {
            built++;
            var root = new SceneObject("Doctor");
            new SceneObject("Head", root).Transform.LocalPosition = new System.Numerics.Vector3(0, 1.7f, 0);
            return root;
        });
        using var run = TestRun.WithScene(_ => { });
        run.Frames(1);
        var a = run.Runtime.Instantiate(template, new System.Numerics.Vector3(3, 0, 4), MathUtil.FromEulerDegrees(0, 90, 0));
        var b = run.Runtime.Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        // The factory runs once per Instantiate call, so the copies share no objects.
        Assert.Equal(2, built);
        Assert.NotSame(a, b);
        // Head sits straight above the root, on the yaw axis, so turning doesn't move it: (3, 0,
        // 4) + (0, 1.7, 0) = (3, 1.7, 4). The Forward check below is what proves the rotation.
        var head = a.GetChild(0).Transform.Position;
        Assert.Equal(3f, head.X, 3);
        Assert.Equal(1.7f, head.Y, 3);
        Assert.Equal(4f, head.Z, 3);
        Assert.Equal(1f, a.Transform.Forward.X, 3); // yaw 90: forward turns to +X
    }

    private sealed class FieldReader : Component
    {
        public string Value { get; set; } = "";

        public Action? OnAwake { get; set; }

        protected override void Awake() => OnAwake?.Invoke();
    }
}
