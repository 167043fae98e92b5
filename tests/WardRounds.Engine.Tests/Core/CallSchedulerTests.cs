/*
 * Exercises calls scheduled by method name on a component, through the Calls helper, which records
 * each method as it runs. Tests schedule after one frame, step simulated time with UntilTime or
 * Frames, then compare the recorded names with the scheduler's pending count and IsInvoking. Calls
 * run in order of due time, and those due together run in the order they were scheduled.
 */
using WardRounds.Engine;

namespace WardRounds.Engine.Tests.Core;

/// <summary>Cancelling, querying and calling at once by name, and calls that throw or schedule more calls.</summary>
public class CallSchedulerTests
{
    // Scheduled at t = 0 on a live owner: A at 0.1 and again at 0.2, B at 0.1, R at 0.05 and every 0.1.
    // Run to t = 0.3 that is R A B R A R.
    public static TheoryData<string, Action<Calls>, string[], string[]> Cancellations => new()
    {
        { "nothing cancelled", _ => { }, ["A", "A", "B", "R"], ["R", "A", "B", "R", "A", "R"] },
        { "every call of a live owner", c => c.CancelInvoke(), [], [] },
        { "both calls of one name", c => c.CancelInvoke("A"), ["B", "R"], ["R", "B", "R", "R"] },
        { "the repeating call", c => c.CancelInvoke("R"), ["A", "A", "B"], ["A", "B", "A"] },
        { "a name with nothing scheduled", c => c.CancelInvoke("Nope"), ["A", "A", "B", "R"], ["R", "A", "B", "R", "A", "R"] },
        { "the owner destroyed", c => c.SceneObject.Destroy(), [], [] },
    };

    /// <summary>
    /// Each row gives a cancelling action, the names still pending straight after it and the names
    /// run by 0.3 s. A name is listed once per pending call, so "A" may appear twice, while a
    /// repeating call counts once however often it will run.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cancellations))]
    public void Cancelling_StopsExactlyTheCallsItNames(string why, Action<Calls> cancel, string[] pending, string[] ran)
    {
        Calls? c = null;
        using var run = TestRun.WithScene(_ => c = new SceneObject("C").AddComponent<Calls>());
        run.Frames(1);
        // A and B fall due together, so the order of these two lines decides which is recorded
        // first.
        c!.Invoke("A", 0.1f);
        c.Invoke("B", 0.1f);
        c.Invoke("A", 0.2f);
        c.InvokeRepeating("R", 0.05f, 0.1f);

        cancel(c);

        Assert.True(pending.Length == run.Runtime.Calls.PendingCount, $"{why}: {run.Runtime.Calls.PendingCount} pending");
        foreach (var name in new[] { "A", "B", "R" })
        {
            // IsInvoking answers per name, so it stays true for A while either of its two calls is
            // left; on a destroyed owner it must answer false.
            Assert.True(pending.Contains(name) == c.IsInvoking(name), $"{why}: IsInvoking({name})");
        }

        run.UntilTime(0.3);
        Assert.True(ran.SequenceEqual(c.Names), $"{why}: ran {string.Join(" ", c.Names)}");
    }

    [Fact]
    public void IsInvoking_FollowsACallUntilItHasRun_AndARepeatingCallUntilCancelled()
    {
        Calls? c = null;
        using var run = TestRun.WithScene(_ => c = new SceneObject("C").AddComponent<Calls>());
        run.Frames(1);
        Assert.False(c!.IsInvoking("A")); // nothing ever scheduled on it
        // Cancelling with nothing scheduled, by name or for all, must pass quietly.
        c.CancelInvoke("A");
        c.CancelInvoke();

        c.Invoke("A", 0.1f);
        c.InvokeRepeating("R", 0.05f, 0.1f);
        // By 0.12 R has run at 0.05 and A at 0.1. R is next due at 0.15, so it is the one call
        // still pending.
        run.UntilTime(0.12);
        Assert.Equal(["R", "A"], c.Names);
        Assert.False(c.IsInvoking("A"));
        Assert.True(c.IsInvoking("R"));
        Assert.Equal(1, run.Runtime.Calls.PendingCount);

        c.CancelInvoke("R");
        Assert.False(c.IsInvoking("R"));
        Assert.Equal(0, run.Runtime.Calls.PendingCount);
        // Runs past 0.15, 0.25, 0.35 and 0.45, when R would have run had it not been cancelled.
        run.UntilTime(0.5);
        Assert.Equal(["R", "A"], c.Names);
    }

    [Fact]
    public void ACallCanCancelASiblingDueTheSameFrame_AndWhatItSchedulesWaitsForTheNextFrame()
    {
        Calls? c = null;
        using var run = TestRun.WithScene(_ => c = new SceneObject("C").AddComponent<Calls>());
        run.Frames(1);
        c!.Invoke("CancelBAndQueueA", 0.1f);
        c.Invoke("B", 0.1f); // due with it, after it in scheduling order
        run.UntilTime(0.1);
        // Kept so the queued A can be shown to run in the very next frame.
        var frame = run.Runtime.Time.FrameCount;

        Assert.Equal(["CancelBAndQueueA"], c.Names); // A has no delay, but the call phase was running
        Assert.True(c.IsInvoking("A"));
        // The one pending call is A; B was removed although it was already due in this frame.
        Assert.Equal(1, run.Runtime.Calls.PendingCount);

        run.Frames(1);
        Assert.Equal(["CancelBAndQueueA", "A"], c.Names);
        Assert.Equal(frame + 1, c.LastFrame);
        Assert.Equal(0, run.Runtime.Calls.PendingCount);
    }

    [Fact]
    public void CallByName_RunsAtOnce_OrAnswersFalse()
    {
        Calls? c = null;
        using var run = TestRun.WithScene(_ => c = new SceneObject("C").AddComponent<Calls>());
        run.Frames(3);

        Assert.True(c!.CallByName("A"));
        Assert.Equal(["A"], c.Names);
        // No frame has passed since the call, so equal frame numbers show it ran inside CallByName
        // and was not queued.
        Assert.Equal(run.Runtime.Time.FrameCount, c.LastFrame);

        Assert.False(c.CallByName("Nope"));
        Assert.Single(run.LogLines("E"), l => l.Contains("Calls has no parameterless method named \"Nope\""));

        c.SceneObject.Destroy();
        // On a destroyed owner the answer is also false, but without a log line: the single error
        // below is still the one for "Nope".
        Assert.False(c.CallByName("A"));
        Assert.Equal(["A"], c.Names);
        Assert.Single(run.LogLines("E"));
    }

    [Fact]
    public void ADestroyedComponent_SchedulesNothing()
    {
        Calls? c = null;
        using var run = TestRun.WithScene(_ => c = new SceneObject("C").AddComponent<Calls>());
        run.Frames(1);
        c!.SceneObject.Destroy();

        // With zero delay both calls would run in the next frame if they were accepted, so the
        // five frames below are ample. The refusal logs no error.
        c.Invoke("A", 0f);
        c.InvokeRepeating("R", 0f, 0.1f);

        Assert.Equal(0, run.Runtime.Calls.PendingCount);
        Assert.False(c.IsInvoking("A"));
        run.Frames(5);
        Assert.Empty(c.Names);
        Assert.Empty(run.LogLines("E"));
    }

    [Fact]
    public void AThrowingCall_IsLoggedByName_AndTheCallsAfterItStillRun()
    {
        Calls? c = null;
        using var run = TestRun.WithScene(_ => c = new SceneObject("C").AddComponent<Calls>());
        run.Frames(1);
        // Boom is due at 0.1 and 0.2 and A at 0.1, after Boom in scheduling order, so A runs only
        // if the first exception is contained.
        c!.InvokeRepeating("Boom", 0.1f, 0.1f);
        c.Invoke("A", 0.1f);
        run.UntilTime(0.25);

        Assert.Equal(["Boom", "A", "Boom"], c.Names);
        Assert.Equal(2, run.LogLines("E").Count(l => l == "Calls.Boom failed: InvalidOperationException: boom"));
        Assert.True(c.IsInvoking("Boom")); // a failure does not end a repeating call

        // True means the method was found and called, even though it threw; the exception is
        // logged and does not reach the caller, making a third error.
        Assert.True(c.CallByName("Boom"));
        Assert.Equal(3, run.LogLines("E").Count());
    }

    /// <summary>
    /// Target of the calls by name. The strings in the tests must match these method names exactly,
    /// so renaming a method means changing its strings as well.
    /// </summary>
    public sealed class Calls : Component
    {
        public List<string> Names { get; } = new();

        /// <summary>
        /// Frame of the latest recorded call, used to tell a call made at once from one that
        /// waited.
        /// </summary>
        public long LastFrame { get; private set; }

        public void A() => Record("A");

        public void B() => Record("B");

        public void R() => Record("R");

        public void Boom()
        {
            // Recorded before throwing, so a failed call still shows in Names.
            Record("Boom");
            throw new InvalidOperationException("boom");
        }

        public void CancelBAndQueueA()
        {
            Record("CancelBAndQueueA");
            // Runs while the scheduler is working through the calls due this frame, so it changes
            // the pending calls in the middle of that pass.
            CancelInvoke("B");
            Invoke("A", 0f);
        }

        private void Record(string name)
        {
            Names.Add(name);
            LastFrame = Time.FrameCount;
        }
    }
}
