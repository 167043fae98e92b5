/*
 * Pins down, frame by frame, when a routine takes its steps and what ends it. Each test runs one
 * frame first so that the scene is up, starts routines on an Owner between frames or on a Starter
 * inside Update, and then runs an exact number of frames. StartRoutine itself runs the routine up
 * to its first yield, so a routine started between frames has taken one step before the next frame
 * begins; the expected counts and frame numbers rest on this. Failures and refusals are read back
 * from the run's log.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using WardRounds.Engine;

namespace WardRounds.Engine.Tests.Core;

/// <summary>When routines start, resume and end.</summary>
public class RoutineTests
{
    [Theory]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    [InlineData("object destroyed")]
    public void StartingUnderAnOwnerThatIsNotActive_RunsNothing(string why)
    {
        Owner? c = null;
        using var run = TestRun.WithScene(_ =>
        {
            var parent = new SceneObject("Parent");
            c = new SceneObject("C", parent).AddComponent<Owner>();
        });
        run.Frames(1);
        switch (why)
        {
            case "object inactive":
                c!.SceneObject.SetActive(false);
                break;
            case "parent inactive":
                c!.SceneObject.Parent!.SetActive(false);
                break;
            default:
                c!.SceneObject.Destroy();
                break;
        }

        var steps = 0;
        // The component can still be called after its object is destroyed; it hands back a routine
        // that is not running. Zero steps means that even the step normally taken inside
        // StartRoutine is left out.
        var routine = c.StartRoutine(Count(() => steps++));
        run.Frames(3);

        Assert.True(!routine.IsRunning && steps == 0, why);
        Assert.Equal(0, run.Runtime.Routines.RunningCount);
        // Exactly one warning, although three more frames have run since: the refusal is reported
        // at the start and not repeated.
        Assert.Single(run.LogLines("W"), l => l.StartsWith("Routine not started: Owner on 'C'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Ways to end a routine from outside. Only the first is aimed at a single routine; the others
    /// end whatever the owner has running, which is why the test below adds a sibling only for the
    /// first.
    /// </summary>
    public static TheoryData<string, Action<Owner, Routine>> Endings => new()
    {
        { "stopped by itself", (o, r) => o.StopRoutine(r) },
        { "all of its owner's stopped", (o, _) => o.StopAllRoutines() },
        { "its object deactivated", (o, _) => o.SceneObject.SetActive(false) },
        { "its owner destroyed", (o, _) => o.Destroy() },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void AnEndedRoutine_StopsStepping_ReportsNotRunning_AndLeavesOthersAlone(string why, Action<Owner, Routine> end)
    {
        Owner? a = null, b = null;
        using var run = TestRun.WithScene(_ =>
        {
            a = new SceneObject("A").AddComponent<Owner>();
            b = new SceneObject("B").AddComponent<Owner>();
        });
        run.Frames(1);
        int ended = 0, sibling = 0, other = 0;
        var routine = a!.StartRoutine(Count(() => ended++));
        var onOtherObject = b!.StartRoutine(Count(() => other++));
        run.Frames(2);
        a.StopRoutine(a.StartRoutine(Count(() => { }))); // stopping one routine ends no other
        var sameOwner = why == "stopped by itself" ? a.StartRoutine(Count(() => sibling++)) : null;

        end(a, routine);
        end(a, routine); // a second time changes nothing
        run.Frames(3);

        // One step inside StartRoutine and one in each of the two frames before the end make 3;
        // the three frames after it add none.
        Assert.True((3, false) == (ended, routine.IsRunning), $"{why}: {ended} steps, running {routine.IsRunning}");
        // The routine on B is untouched by what happens to A: 1 step at the start, then 2 and 3
        // frames, makes 6.
        Assert.Equal(6, other);
        Assert.True(onOtherObject.IsRunning);
        if (sameOwner is not null)
        {
            // The sibling started just before the end, so it has 1 step from its start and 3 from
            // the last frames.
            Assert.Equal(4, sibling);
        }

        // What is left is the routine on B, plus the sibling where there is one.
        Assert.Equal(sameOwner is null ? 1 : 2, run.Runtime.Routines.RunningCount);
    }

    [Fact]
    public void ARoutineThatFinishesOrThrows_ReportsNotRunning_AndTheOthersCarryOn()
    {
        Owner? c = null;
        using var run = TestRun.WithScene(_ => c = new SceneObject("C").AddComponent<Owner>());
        run.Frames(1);
        var steps = 0;
        var finishes = c!.StartRoutine(Steps(2));
        var throws = c.StartRoutine(Throws());
        var carriesOn = c.StartRoutine(Count(() => steps++));
        // All three have run to their first yield, so none has finished or thrown yet.
        Assert.Equal(3, run.Runtime.Routines.RunningCount);

        run.Frames(1);
        Assert.False(throws.IsRunning); // ended by the step that threw, not a frame later
        run.Frames(2);

        // Steps(2) yields at the start and in the first frame, then runs off its end in the
        // second, so it is over by the third.
        Assert.False(finishes.IsRunning);
        Assert.False(throws.IsRunning);
        Assert.True(carriesOn.IsRunning);
        // One step at the start and one in each of three frames: the failure beside it cost this
        // routine no frame.
        Assert.Equal(4, steps);
        Assert.Equal(1, run.Runtime.Routines.RunningCount);
        Assert.Equal(["routine of Owner failed: InvalidOperationException: broken"], run.LogLines("E"));

        static IEnumerator Steps(int n)
        {
            for (var i = 0; i < n; i++)
            {
                yield return null;
            }
        }

        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("broken");
        }
    }

    /// <summary>
    /// Each wait is wrapped in a function so that it is created inside the running routine, at the
    /// yield, and not when the test data is listed.
    /// </summary>
    public static TheoryData<string, Func<object?>> ShortWaits => new()
    {
        { "next frame", () => null },
        { "zero seconds", () => new WaitForSeconds(0f) },
        { "zero real seconds", () => new WaitForSecondsRealtime(0f) },
        { "a condition already true", () => new WaitUntil(() => true) },
    };

    [Theory]
    [MemberData(nameof(ShortWaits))]
    public void AShortWaitStartedMidFrame_ResumesOnTheNextFrame(string why, Func<object?> wait)
    {
        Starter? s = null;
        using var run = TestRun.WithScene(_ => s = new SceneObject("S").AddComponent<Starter>());
        var resumed = new List<long>();
        IEnumerator Body()
        {
            var started = run.Runtime.Time.FrameCount;
            yield return wait();
            // Started in Update of frame 2 and resumed in frame 3 gives 1. A result of 0 would
            // mean that the routine phase later in the starting frame had already resumed it.
            resumed.Add(run.Runtime.Time.FrameCount - started);
        }

        run.Frames(1);
        s!.Body = Body;
        run.Frames(4);

        Assert.True(resumed.SequenceEqual([1L]), $"{why}: resumed after [{string.Join(",", resumed)}] frames");
    }

    [Fact]
    public void EndOfFrameWaitStartedInUpdate_ResumesAfterTheLateStepOfTheSameFrame()
    {
        Starter? s = null;
        using var run = TestRun.WithScene(_ => s = new SceneObject("S").AddComponent<Starter>());
        IEnumerator Body()
        {
            s!.Log.Add($"start {run.Runtime.Time.FrameCount}");
            yield return WaitForEndOfFrame.Instance;
            s.Log.Add($"end of frame {run.Runtime.Time.FrameCount}");
        }

        run.Frames(1);
        s!.Body = Body;
        run.Frames(2);

        // Body is still null in frame 1, so only the late step logs. Frame 2 starts the routine in
        // Update, runs the late step, then resumes the wait. Frame 3 shows that the routine is not
        // started again.
        Assert.Equal(["late 1", "start 2", "late 2", "end of frame 2", "late 3"], s.Log);
    }

    [Fact]
    public void RealTimeWait_RunsOnWhileGameTimeCrawls()
    {
        Owner? c = null;
        using var run = TestRun.WithScene(_ => c = new SceneObject("C").AddComponent<Owner>());
        run.Frames(1);
        // Small but not zero, so game time still moves: 30 frames of 1/60 s add only 0.00005 s to
        // the scaled clock, far short of the 0.5 s asked for.
        run.Runtime.Time.TimeScale = 0.0001f;
        double? real = null, scaled = null;
        var start = run.Runtime.Time.UnscaledTime;
        IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            real = run.Runtime.Time.UnscaledTime - start;
        }

        IEnumerator Scaled()
        {
            yield return new WaitForSeconds(0.5f);
            scaled = run.Runtime.Time.UnscaledTime - start;
        }

        c!.StartRoutine(Real());
        c.StartRoutine(Scaled());
        // At 1/60 s a frame, 29 frames make about 0.483 s, just short of the wait; the 30th
        // reaches 0.5 s.
        run.Frames(29);
        Assert.Null(real);
        run.Frames(1);

        Assert.Equal(0.5, real!.Value, 6);
        Assert.Null(scaled);
    }

    [Fact]
    public void WaitUntil_ChecksEveryFrame_AndAThrowingConditionEndsTheRoutine()
    {
        Owner? c = null;
        using var run = TestRun.WithScene(_ => c = new SceneObject("C").AddComponent<Owner>());
        run.Frames(1);
        var open = false;
        var checks = 0;
        long resumedAt = 0;
        var afterThrow = false;
        IEnumerator Waits()
        {
            // The count comes first and is true on each check, so a check is counted whether or
            // not the condition is open.
            yield return new WaitUntil(() => ++checks > 0 && open);
            resumedAt = run.Runtime.Time.FrameCount;
        }

        IEnumerator Broken()
        {
            yield return new WaitUntil(() => throw new InvalidOperationException("no door"));
            afterThrow = true;
        }

        c!.StartRoutine(Waits());
        var broken = c.StartRoutine(Broken());
        run.Frames(5);
        // The condition is not tried when the wait begins in frame 1, only once in each of frames
        // 2 to 6.
        Assert.Equal(5, checks);
        open = true;
        run.Frames(1);

        // The sixth check, in frame 7, finds the condition open, and the routine goes on in that
        // same frame.
        Assert.Equal(7, resumedAt);
        Assert.Equal(6, checks);
        Assert.False(broken.IsRunning);
        Assert.False(afterThrow);
        // The condition threw on its first check, and the later frames logged nothing more: the
        // routine was dropped and not tried again.
        Assert.Equal(["wait condition of Owner failed: InvalidOperationException: no door"], run.LogLines("E"));
    }

    [Fact]
    public void WaitingOnARoutine_ResumesOnceItHasEnded_WhetherItFinishesOrIsStopped()
    {
        Owner? c = null;
        using var run = TestRun.WithScene(_ => c = new SceneObject("C").AddComponent<Owner>());
        run.Frames(1);
        var log = new List<string>();
        IEnumerator Frames(string name, int n)
        {
            log.Add($"{name} starts {run.Runtime.Time.FrameCount}");
            for (var i = 0; i < n; i++)
            {
                // With n yields, a start in frame f ends in frame f + n: "three" goes from 1 to 4,
                // "nested" from 5 to 7.
                yield return null;
            }

            log.Add($"{name} ends {run.Runtime.Time.FrameCount}");
        }

        var forever = c!.StartRoutine(Frames("forever", int.MaxValue));
        // The waiter steps before the routines it starts, so it sees them end on the next frame.
        IEnumerator Waiter()
        {
            yield return c.StartRoutine(Frames("three", 3));
            log.Add($"after three {run.Runtime.Time.FrameCount}");
            yield return Frames("nested", 2); // started at once, under the same owner
            log.Add($"after nested {run.Runtime.Time.FrameCount}");
            yield return forever;
            log.Add($"after forever {run.Runtime.Time.FrameCount}");
        }

        var waiter = c.StartRoutine(Waiter());
        run.Frames(8);
        // Now at frame 9, the waiter has been waiting on "forever" since frame 8, and only the
        // stop below can release it.
        Assert.True(waiter.IsRunning);
        c.StopRoutine(forever);
        run.Frames(1);

        // Each "after" line is one frame later than the end it waited for. There is no "forever
        // ends" line, because stopping a routine does not run the rest of its body.
        Assert.Equal(
            ["forever starts 1", "three starts 1", "three ends 4", "after three 5", "nested starts 5", "nested ends 7", "after nested 8", "after forever 10"],
            log);
        Assert.False(waiter.IsRunning);
    }

    /// <summary>
    /// "still running" is the control case: it shows that a live routine does keep its payload, so
    /// a dead reference in the other cases comes from the ending.
    /// </summary>
    public static TheoryData<string> AllEndings => new() { "still running", "stopped", "all stopped", "deactivated", "destroyed", "finished" };

    [Theory]
    [MemberData(nameof(AllEndings))]
    public void AnEndedRoutine_LetsGoOfWhatItHolds(string how)
    {
        Owner? c = null;
        using var run = TestRun.WithScene(_ => c = new SceneObject("C").AddComponent<Owner>());
        run.Frames(1);
        var held = StartHolding(c!, how == "stopped", how == "finished" ? 2 : int.MaxValue);
        // The names without a case need nothing here: "stopped" was dealt with inside
        // StartHolding, "finished" runs out during the frames below, and "still running" is left
        // alone.
        switch (how)
        {
            case "all stopped":
                c!.StopAllRoutines();
                break;
            case "deactivated":
                c!.SceneObject.SetActive(false);
                break;
            case "destroyed":
                c!.SceneObject.Destroy();
                break;
        }

        run.Frames(3);
        // The second collection picks up objects that were kept until their finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.True(held.IsAlive == (how == "still running"), $"{how}: held object alive {held.IsAlive}");
    }

    /// <summary>
    /// Kept out of line so that the payload and the routine handle live only in this method's
    /// frame. Inlined into the test, they could stay reachable as locals and hold the payload
    /// alive. For the same reason the handle is not returned, and a single stop has to be made in
    /// here.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference StartHolding(Owner owner, bool stopAtOnce, int frames)
    {
        var payload = new byte[1024];
        var routine = owner.StartRoutine(Hold(payload, frames));
        if (stopAtOnce)
        {
            owner.StopRoutine(routine);
        }

        return new WeakReference(payload);

        static IEnumerator Hold(byte[] payload, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // Used on every pass, so the payload belongs to the iterator's state and can be
                // reached for as long as the iterator is.
                payload[0]++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// Never ends by itself. Calling the step before the yield means that n frames after the start
    /// there have been n + 1 calls.
    /// </summary>
    private static IEnumerator Count(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }

    /// <summary>
    /// Has no behaviour of its own; it is there to own routines. Its type name appears in the log
    /// lines the tests expect, such as "routine of Owner failed".
    /// </summary>
    public sealed class Owner : Component
    {
    }

    /// <summary>Starts its routine from its first per-frame step, before the frame's routine phase.</summary>
    public sealed class Starter : Component
    {
        public Func<IEnumerator>? Body { get; set; }

        public List<string> Log { get; } = new();

        protected override void Update()
        {
            if (Body is { } body)
            {
                // Cleared before the start, so later updates do not start the routine a second
                // time.
                Body = null;
                StartRoutine(body());
            }
        }

        protected override void LateUpdate() => Log.Add($"late {Time.FrameCount}");
    }
}
