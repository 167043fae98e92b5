/*
 * Checks the clock, delayed calls, routines and suspension by stepping headless scenes frame by
 * frame. Frames last a fixed 1/60 s unless a test changes Backend.FixedStep, so delays translate
 * into known frame counts. Tests run at least one frame first so that the components are live, and
 * many then schedule work on a Caller, whose methods are invoked by name and record when or in
 * what order they ran. SuspensionTests uses a Counter instead, to show that suspended frames run
 * no Update.
 */
using System.Collections;
using WardRounds.Engine;

namespace WardRounds.Engine.Tests.Core;

public class TimingTests
{
    [Fact]
    public void Pause_TenMinutesOfRealTimeAdvanceGameTimeBy006Seconds()
    {
        using var run = TestRun.WithScene(_ => { });
        run.Frames(1);
        run.Runtime.Time.TimeScale = 0.0001f;
        var start = run.Runtime.Time.Time;
        // 36000 frames are 600 s of real time, and 600 * 0.0001 gives the expected 0.06 s of game
        // time.
        run.Frames(60 * 600);
        Assert.Equal(0.06, run.Runtime.Time.Time - start, 4);
        // The total is 600 s although 36001 frames have run, because the first frame is at time 0.
        Assert.Equal(600.0, run.Runtime.Time.UnscaledTime, 3);
    }

    [Fact]
    public void LongFramesAreClamped()
    {
        using var run = TestRun.WithScene(_ => { });
        run.Frames(1);
        run.Backend.FixedStep = 2.0;
        run.Frames(1);
        // A two-second frame counts as 0.1 s, and the limit applies to the unscaled delta too.
        Assert.Equal(0.1f, run.Runtime.Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void DelayedCallOf001Seconds_RunsOnTheNextFrame()
    {
        Caller? c = null;
        using var run = TestRun.WithScene(_ => c = new SceneObject("C").AddComponent<Caller>());
        run.Frames(5);
        c!.Invoke("Ping", 0.01f);
        var scheduledFrame = run.Runtime.Time.FrameCount;
        run.Frames(1);
        // 0.01 s is shorter than one frame of about 0.0167 s, so the call is due by the next
        // frame, where it must run exactly once.
        Assert.Equal([scheduledFrame + 1], c.Frames);
    }

    [Fact]
    public void RepeatingCall_FirstAfterOneSecondThenEveryEight()
    {
        Caller? c = null;
        using var run = TestRun.WithScene(_ => c = new SceneObject("C").AddComponent<Caller>());
        run.Frames(1); // Start at t = 0
        c!.InvokeRepeating("Ping", 1f, 8f);
        // 26 s takes in the calls due at 1, 9, 17 and 25 s and stops well short of the one at 33
        // s.
        run.UntilTime(26);
        Assert.Equal([1.0, 9.0, 17.0, 25.0], c.Times.Select(t => Math.Round(t, 3)));
    }

    [Fact]
    public void CallsDueTogether_RunInDueThenSchedulingOrder()
    {
        Caller? c = null;
        using var run = TestRun.WithScene(_ => c = new SceneObject("C").AddComponent<Caller>());
        run.Frames(1);
        // All three fall due within one frame. First is scheduled last but is due earliest, while
        // B and A tie and keep their scheduling order, which an alphabetical sort would reverse.
        c!.Invoke("B", 0.005f);
        c.Invoke("A", 0.005f);
        c.Invoke("First", 0.001f);
        run.Frames(1);
        Assert.Equal(["First", "B", "A"], c.Names);
    }

    [Fact]
    public void UnknownMethod_LogsOneErrorAndCallsNothing()
    {
        Caller? c = null;
        using var run = TestRun.WithScene(_ => c = new SceneObject("C").AddComponent<Caller>());
        run.Frames(1);
        c!.Invoke("NoSuchMethod", 0.1f);
        // 20 frames are about 0.33 s, well past the 0.1 s delay, so an error repeated at the due
        // time would be caught as well.
        run.Frames(20);
        Assert.Empty(c.Names);
        Assert.Equal(0, run.Runtime.Calls.PendingCount);
        Assert.Single(run.LogLines("E"), l => l.Contains("NoSuchMethod"));
    }

    [Fact]
    public void DestroyCancelsCalls_StoppingRoutinesDoesNot()
    {
        Caller? c = null;
        using var run = TestRun.WithScene(_ => c = new SceneObject("C").AddComponent<Caller>());
        run.Frames(1);
        c!.Invoke("Ping", 0.5f);
        c.StopAllRoutines();
        run.UntilTime(0.6);
        // The delayed call ran at about 0.5 s, even though StopAllRoutines came after it was
        // scheduled.
        Assert.Single(c.Times);

        c.Invoke("Ping", 0.5f);
        c.SceneObject.Destroy();
        // The second call would have been due at about 1.1 s, so by 1.5 s a call that outlived its
        // owner would show up in Times.
        run.UntilTime(1.5);
        Assert.Single(c.Times);
        Assert.Equal(0, run.Runtime.Calls.PendingCount);
    }

    [Fact]
    public void PrivateAndInheritedMethodsResolveByName()
    {
        Derived? d = null;
        using var run = TestRun.WithScene(_ => d = new SceneObject("D").AddComponent<Derived>());
        run.Frames(1);
        // Secret is private to Derived and Ping is inherited from Caller, so the name lookup must
        // cover both cases.
        d!.Invoke("Secret", 0);
        d.Invoke("Ping", 0);
        run.Frames(1);
        Assert.Equal(["Secret", "Ping"], d.Names);
    }

    [Fact]
    public void Routine_WaitsScaledSecondsNextFrameAndEndOfFrame()
    {
        Caller? c = null;
        var log = new List<string>();
        using var run = TestRun.WithScene(_ => c = new SceneObject("C").AddComponent<Caller>());
        run.Frames(1);
        IEnumerator Body()
        {
            log.Add($"start@{run.Runtime.Time.FrameCount}");
            yield return null;
            log.Add($"next@{run.Runtime.Time.FrameCount}");
            var waitStart = run.Runtime.Time.Time;
            yield return new WaitForSeconds(0.5f);
            log.Add($"half@{Math.Round(run.Runtime.Time.Time - waitStart, 3)}");
            yield return WaitForEndOfFrame.Instance;
            log.Add("eof");
        }

        c!.StartRoutine(Body());
        // The body runs up to its first yield inside StartRoutine, so the entry is there before
        // another frame has run.
        Assert.Equal(["start@1"], log);
        // The wait begins in frame 2 at about 0.017 s and ends near 0.517 s, so 0.6 s leaves room
        // for the last step.
        run.UntilTime(0.6);
        Assert.Equal(["start@1", "next@2", "half@0.5", "eof"], log);
    }

    [Fact]
    public void Routines_EndWithTheirOwner_AndStopAllTouchesOnlyThatOwner()
    {
        Caller? a = null, b = null;
        using var run = TestRun.WithScene(_ =>
        {
            a = new SceneObject("A").AddComponent<Caller>();
            b = new SceneObject("B").AddComponent<Caller>();
        });
        run.Frames(1);
        var counts = new int[3];
        IEnumerator Tick(int i)
        {
            // Never finishes by itself, so a count that stops rising means the engine ended the
            // routine.
            while (true)
            {
                counts[i]++;
                yield return null;
            }
        }

        // A routine written by one component may run under another owner.
        var underB = a!.StartRoutine(Tick(0));
        var second = b!.StartRoutine(Tick(1));
        var third = b.StartRoutine(Tick(2));
        // Ends Tick(0), which a started; the two routines owned by b carry on.
        a.StopAllRoutines();
        run.Frames(3);
        // Each routine counts once inside StartRoutine, and b's two count again in each of three
        // frames: 1 + 3 = 4.
        Assert.Equal([1, 4, 4], counts);

        b.SceneObject.SetActive(false);
        run.Frames(3);
        Assert.Equal([1, 4, 4], counts);
        // Deactivating the owner ends its routines rather than pausing them.
        Assert.False(second.IsRunning);
        Assert.False(third.IsRunning);
        Assert.False(underB.IsRunning);
    }

    private class Caller : Component
    {
        public List<double> Times { get; } = new();

        public List<long> Frames { get; } = new();

        public List<string> Names { get; } = new();

        public void Ping()
        {
            Times.Add(Time.Time);
            Frames.Add(Time.FrameCount);
            Names.Add("Ping");
        }

        public void A() => Names.Add("A");

        public void B() => Names.Add("B");

        public void First() => Names.Add("First");
    }

    private sealed class Derived : Caller
    {
        private void Secret() => Names.Add("Secret");
    }
}

public class SuspensionTests
{
    private sealed class Counter : Component
    {
        public int Updates { get; private set; }

        protected override void Update() => Updates++;
    }

    [Fact]
    public void WhileSuspended_NoGameStepRunsAndGameTimeStandsStill()
    {
        Counter? c = null;
        using var run = TestRun.WithScene(_ => c = new SceneObject("C").AddComponent<Counter>());
        run.Frames(10);
        var time = run.Runtime.Time.Time;
        var real = run.Runtime.Time.UnscaledTime;
        run.Runtime.Suspend();
        run.Frames(60);
        Assert.Equal(10, c!.Updates);
        // Compared without a tolerance, because game time must not move at all while suspended.
        Assert.Equal(time, run.Runtime.Time.Time);
        // 60 suspended frames of 1/60 s still add one second of real time.
        Assert.Equal(real + 1.0, run.Runtime.Time.UnscaledTime, 6);
        run.Runtime.Unsuspend();
        run.Frames(1);
        // Updates resume with the first frame after Unsuspend, and the 60 skipped ones aren't made
        // up.
        Assert.Equal(11, c.Updates);
    }
}
