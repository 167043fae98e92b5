/*
 * Drives the simulated Admob network through AdWorld, whose frames advance time by a fixed 1/60 s,
 * so load latencies and ad durations can be checked in simulated seconds. Each test builds its own
 * world, prepares the ads it needs, and runs frames until the state it wants is reached. Network
 * events are raised on a thread other than the one that runs frames, so handlers record through
 * interlocked counters or concurrent collections, and tests that read those right away call
 * WaitForEvents first. The main-thread queue is the way back: work given to ExecuteInUpdate runs
 * inside a later frame.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using WardRounds.Engine;
using WardRounds.Engine.AdNetworks;

namespace WardRounds.Engine.Tests.AdNetworks;

public class AdmobSdkTests
{
    /// <summary>
    /// Limit for waiting on the event thread. Simulated time stands still meanwhile, because no
    /// frames are run during the wait.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);

    // readyAfter < 0: never loads; errorCode < 0: no failure expected.
    [Theory]
    [InlineData(TestUnits.Interstitial, true, 0.0, 3.0, 0.2, -1)] // test units ignore fill rate and latency
    [InlineData(TestUnits.Live, true, 1.0, 0.5, 0.5, -1)]
    [InlineData(TestUnits.Live, true, 1.0, 1.5, 1.5, -1)]
    [InlineData(TestUnits.Live, true, 0.0, 0.5, -1.0, AdmobAdErrorEventArgs.NoFill)]
    [InlineData(TestUnits.Interstitial, false, 1.0, 0.5, -1.0, AdmobAdErrorEventArgs.InternalError)] // never initialised
    [InlineData("", true, 1.0, 0.5, -1.0, AdmobAdErrorEventArgs.InvalidRequest)]
    public void Load_FillsAfterItsLatencyOrFails(string unit, bool initialise, double fill, double latency, double readyAfter, int errorCode)
    {
        using var world = new AdWorld(new AdNetworkSettings(fill, latency, seed: 1));
        if (initialise)
        {
            world.Admob.Initialize(null);
        }

        var ad = world.Admob.CreateInterstitial(unit);
        var errors = new ConcurrentQueue<int>();
        ad.FailedToLoad += (_, e) => errors.Enqueue(e.Code);
        ad.LoadAd(AdmobAdRequest.CreateDefault());

        // The limit of 4 simulated seconds exceeds the longest latency in the rows (3.0), so null
        // means the load never filled, not that it was still pending.
        var took = world.SecondsUntil(ad.IsLoaded, limit: 4.0);
        // FailedToLoad arrives on another thread, so the queue may lag behind the frames; wait
        // before reading it.
        world.Admob.WaitForEvents(Wait);
        if (readyAfter < 0)
        {
            Assert.Null(took);
            // The whole queue is compared, so a second failure event for the same load would fail
            // the test too.
            Assert.Equal([errorCode], errors);
        }
        else
        {
            Assert.NotNull(took);
            // The state is polled once per frame, so a load can be seen up to one step late: a
            // latency of 0.5 s may read as 0.5 to about 0.517. The 1e-6 absorbs rounding in the
            // summed steps.
            Assert.InRange(took.Value, readyAfter - 1e-6, readyAfter + AdWorld.Step + 1e-6);
            Assert.Empty(errors);
        }
    }

    [Fact]
    public void LiveFills_AreRepeatableUnderASeed_AndFollowTheRate()
    {
        // Requests forty live ads in a fixed order in a fresh world and returns which of them
        // filled. Nothing carries over between calls, so two results can differ only through the
        // settings and options passed in.
        static bool[] Outcomes(AdNetworkSettings settings, RuntimeOptions? options = null)
        {
            using var world = new AdWorld(settings, options: options);
            world.Admob.Initialize(null);
            var ads = new AdmobInterstitialAd[40];
            for (var i = 0; i < ads.Length; i++)
            {
                ads[i] = world.Admob.CreateInterstitial(TestUnits.Live);
                ads[i].LoadAd(AdmobAdRequest.CreateDefault());
            }

            // Runs past the 0.5 s latency, so an ad that is not loaded now was left unfilled and
            // is not just late.
            world.RunFor(0.6);
            return ads.Select(a => a.IsLoaded()).ToArray();
        }

        var first = Outcomes(new AdNetworkSettings(0.5, 0.5, seed: 7));
        Assert.Equal(first, Outcomes(new AdNetworkSettings(0.5, 0.5, seed: 7)));
        // The settings carry no seed here, so the run's own seed of 7 must lead to the same
        // outcomes. DeterministicLoads is repeated because passing options replaces the ones
        // AdWorld would create.
        Assert.Equal(first, Outcomes(new AdNetworkSettings(0.5, 0.5), new RuntimeOptions { DeterministicLoads = true, Seed = 7 }));
        Assert.NotEqual(first, Outcomes(new AdNetworkSettings(0.5, 0.5, seed: 8)));
        // Half of forty is 20; the wide range allows for chance, while the fixed seed keeps the
        // count the same on every run.
        Assert.InRange(first.Count(x => x), 10, 30);
    }

    [Fact]
    public void ShownAd_IsNoLongerLoaded_UntilLoadedAgain()
    {
        using var world = new AdWorld();
        var ad = world.LoadedInterstitial();

        ad.Show();
        Assert.False(ad.IsLoaded());
        // TryClose is expected to succeed only once the close delay has run out, so these frames
        // must come first.
        world.RunFor(AdOverlay.InterstitialCloseDelay);
        Assert.True(world.Overlay.TryClose());
        // A test unit loads in about 0.2 s, so an ad that reloaded by itself would be caught by
        // the check after this second.
        world.RunFor(1.0);
        Assert.False(ad.IsLoaded());

        ad.Show(); // nothing loaded: no second showing
        Assert.False(world.Overlay.IsFullScreenOpen);

        ad.LoadAd(AdmobAdRequest.CreateDefault());
        Assert.NotNull(world.SecondsUntil(ad.IsLoaded));
    }

    [Fact]
    public void Show_WhenNotLoadedOrAnotherAdIsOpen_FailsToShow()
    {
        using var world = new AdWorld();
        var first = world.LoadedInterstitial();
        var second = world.LoadedInterstitial();
        var notLoaded = world.Admob.CreateInterstitial(TestUnits.Interstitial);
        var failures = new ConcurrentQueue<(string, int)>();
        second.FailedToShow += (_, e) => failures.Enqueue(("second", e.Code));
        notLoaded.FailedToShow += (_, e) => failures.Enqueue(("notLoaded", e.Code));

        // The order of the three calls decides the codes. notLoaded is refused while the screen is
        // still free, which gives NotReady; first then opens; second is loaded but meets an open
        // ad, which gives AlreadyShowing.
        notLoaded.Show();
        first.Show();
        second.Show();
        world.Admob.WaitForEvents(Wait);

        Assert.Equal([("notLoaded", AdmobAdErrorEventArgs.NotReady), ("second", AdmobAdErrorEventArgs.AlreadyShowing)], failures);
        Assert.True(second.IsLoaded()); // the refused show did not use it up
    }

    [Fact]
    public void LoadingAgain_DropsTheLoadUnderWay()
    {
        using var world = new AdWorld(new AdNetworkSettings(1.0, 0.5));
        world.Admob.Initialize(null);
        var ad = world.Admob.CreateInterstitial(TestUnits.Live);
        var loaded = 0;
        ad.Loaded += (_, _) => Interlocked.Increment(ref loaded);

        // Time line with a latency of 0.5 s: this load is due at 0.5, the one that replaces it at
        // 0.3 is due at 0.8. The check at 0.6 must find nothing, the check at 0.9 an ad.
        ad.LoadAd(AdmobAdRequest.CreateDefault());
        world.RunFor(0.3);
        ad.LoadAd(AdmobAdRequest.CreateDefault());
        world.RunFor(0.3); // the first load would have filled by now
        Assert.False(ad.IsLoaded());

        world.RunFor(0.3);
        world.Admob.WaitForEvents(Wait);
        Assert.True(ad.IsLoaded());
        // A single event shows that the dropped load stayed silent as well as leaving the ad
        // unloaded.
        Assert.Equal(1, loaded);
    }

    [Theory]
    [InlineData(false, new[] { "opening", "closed" })]
    [InlineData(true, new[] { "opening", "reward Reward 10", "closed" })]
    public void Rewarded_EarnsTheRewardOnlyWhenWatchedToTheEnd(bool watchToEnd, string[] expected)
    {
        using var world = new AdWorld();
        var ad = world.LoadedRewarded();
        var events = new ConcurrentQueue<string>();
        var threads = new ConcurrentBag<int>();
        // Runs on whatever thread raises the event, hence the concurrent collections. The thread
        // ids are checked at the end against the main thread.
        void Record(string e)
        {
            threads.Add(Environment.CurrentManagedThreadId);
            events.Enqueue(e);
        }

        ad.Opening += (_, _) => Record("opening");
        ad.UserEarnedReward += (_, r) => Record($"reward {r.Type} {r.Amount}");
        ad.Closed += (_, _) => Record("closed");

        ad.Show();
        // Stops half a second before the end, where the ad can be skipped but not yet closed. The
        // last 0.5 s is what separates the two rows.
        world.RunFor(AdOverlay.RewardedDuration - 0.5);
        if (watchToEnd)
        {
            Assert.False(world.Overlay.TryClose()); // still counting down
            world.RunFor(0.5);
            Assert.True(world.Overlay.TryClose());
        }
        else
        {
            Assert.True(world.Overlay.TrySkip());
        }

        world.Admob.WaitForEvents(Wait);
        Assert.Equal(expected, events);
        Assert.DoesNotContain(world.MainThreadId, threads);
    }

    [Fact]
    public void WorkQueuedFromAnEvent_RunsOnTheMainThread_AtTheNextFrame()
    {
        using var world = new AdWorld();
        var completed = 0;
        world.Admob.Initialize(() => Interlocked.Increment(ref completed));
        var ad = world.Admob.CreateInterstitial(TestUnits.Interstitial);
        var handlerThread = -1;
        // A plain list is enough because the queued work, unlike the handler, runs on the main
        // thread.
        var ran = new List<(int Thread, long Frame)>();
        ad.Loaded += (_, _) =>
        {
            handlerThread = Environment.CurrentManagedThreadId;
            Thread.Sleep(30); // a slow handler still lands its work on the next frame
            world.Admob.MainThread.ExecuteInUpdate(() => ran.Add((Environment.CurrentManagedThreadId, world.Frame)));
        };
        ad.LoadAd(AdmobAdRequest.CreateDefault());

        Assert.NotNull(world.SecondsUntil(ad.IsLoaded));
        // The loop stops right after the frame in which the ad became loaded, so the queued work
        // is due at loadedFrame + 1. A simulated frame can take far less real time than the
        // handler's 30 ms sleep, so this holds only if the next frame waits for the handler.
        var loadedFrame = world.Frame;
        world.Frames(3);

        Assert.Equal(1, completed);
        Assert.NotEqual(world.MainThreadId, handlerThread);
        Assert.Equal([(world.MainThreadId, loadedFrame + 1)], ran);
    }

    [Fact]
    public void MainThreadQueue_DefersWorkQueuedWhileRunning_AndSurvivesAThrowingAction()
    {
        using var world = new AdWorld();
        var log = new List<string>();
        var queue = world.Admob.MainThread;
        queue.ExecuteInUpdate(() => log.Add("a@" + world.Frame));
        queue.ExecuteInUpdate(() => throw new InvalidOperationException("boom"));
        queue.ExecuteInUpdate(() =>
        {
            // Runs while the queue is being drained. The action it adds must wait for the
            // following frame, or work that queues itself again could keep one frame from ending.
            log.Add("b@" + world.Frame);
            queue.ExecuteInUpdate(() => log.Add("c@" + world.Frame));
        });
        // No frame has run since the actions were queued. If this is 10, then a and b run in frame
        // 11 and c in frame 12.
        var frame = world.Frame;

        world.Frames(3);

        Assert.Equal([$"a@{frame + 1}", $"b@{frame + 1}", $"c@{frame + 2}"], log);
        // The exception goes to the error log instead of out of RunFrame, and b, queued behind the
        // throwing action, still ran in the same frame.
        Assert.Contains(world.ErrorLines, l => l.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void CallingTheNetworkFromAnEventHandler_IsRefusedAndLogged()
    {
        using var world = new AdWorld();
        var ad = world.LoadedInterstitial();
        // The handler runs on the event thread, so this call reaches the network from the wrong
        // thread and must have no effect but a log line.
        ad.Closed += (_, _) => ad.LoadAd(AdmobAdRequest.CreateDefault()); // forgot to queue it

        ad.Show();
        world.RunFor(AdOverlay.InterstitialCloseDelay);
        world.Overlay.TryClose();
        world.Frames(2);

        Assert.Contains(world.ErrorLines, l => l.Contains("main thread", StringComparison.Ordinal));
        // Half a second is longer than the 0.2 s a test unit needs, so a load that had been
        // accepted would be finished by now.
        world.RunFor(0.5);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void BurstsFromManyThreads_EachRunOnceOnTheMainThread()
    {
        const int producers = 8;
        const int perProducer = 2500;
        const int adCount = 300;
        using var world = new AdWorld();
        world.Admob.Initialize(null);
        var queue = world.Admob.MainThread;
        // One slot for each queued action, 8 * 2500 = 20,000 in all, so a lost action shows as 0
        // and a repeated one as 2.
        var runs = new int[producers * perProducer];
        var adRuns = new int[adCount];
        var offMain = 0;
        var handlerOnMain = 0;
        void Check()
        {
            if (Environment.CurrentManagedThreadId != world.MainThreadId)
            {
                Interlocked.Increment(ref offMain);
            }
        }

        for (var i = 0; i < adCount; i++)
        {
            // A for loop has one variable shared by all its closures. Without this copy the
            // handlers would read i after the loop had moved on, up to 300, which is outside
            // adRuns.
            var index = i;
            var ad = world.Admob.CreateInterstitial(TestUnits.Interstitial);
            ad.Loaded += (_, _) =>
            {
                if (Environment.CurrentManagedThreadId == world.MainThreadId)
                {
                    Interlocked.Increment(ref handlerOnMain);
                }

                queue.ExecuteInUpdate(() =>
                {
                    Check();
                    // A plain increment is enough while the queue runs its work on one thread;
                    // Check counts any action that runs elsewhere.
                    adRuns[index]++;
                });
            };
            ad.LoadAd(AdmobAdRequest.CreateDefault());
        }

        // Holds the producers back until all are started, so that their bursts overlap.
        using var go = new ManualResetEventSlim();
        var threads = Enumerable.Range(0, producers).Select(p => new Thread(() =>
        {
            go.Wait();
            for (var j = 0; j < perProducer; j++)
            {
                // Gives each producer its own block of slots: p = 2 and j = 5 give 5005. Being
                // declared inside the loop, id is separate for each closure.
                var id = (p * perProducer) + j;
                queue.ExecuteInUpdate(() =>
                {
                    Check();
                    runs[id]++;
                });
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        go.Set();

        // Frames keep draining while the producers are still adding.
        while (threads.Exists(t => t.IsAlive))
        {
            world.Frames(1);
        }

        threads.ForEach(t => t.Join());
        // Carries the ad loads past their 0.2 s latency; the two further frames drain what the
        // last Loaded handlers queued.
        world.RunFor(0.5);
        world.Frames(2);

        Assert.All(runs, n => Assert.Equal(1, n));
        Assert.All(adRuns, n => Assert.Equal(1, n));
        Assert.Equal(0, offMain);
        Assert.Equal(0, handlerOnMain);
        Assert.Equal(0, queue.PendingCount);
    }

    [Fact]
    public void CallsAndWorkerEvents_AreTraced()
    {
        var trace = TraceProbe.Create();
        using var world = new AdWorld(trace: trace);
        world.Admob.Initialize(null);
        // Lets the initialized event reach the trace before the next call is made, because the
        // expected lines are compared in order.
        world.Admob.WaitForEvents(Wait);
        var ad = world.Admob.CreateInterstitial(TestUnits.Live);
        ad.LoadAd(AdmobAdRequest.CreateDefault());
        world.RunFor(0.5);
        world.Admob.WaitForEvents(Wait);

        // Reduces each adsdk record to key=value pairs in a fixed key order, leaving out absent
        // keys. Other properties of a record are ignored, so they cannot upset the comparison.
        var lines = TraceProbe.Lines(trace)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "adsdk")
            .Select(e => string.Join(
                " ",
                new[] { "network", "op", "unit", "result", "event" }
                    .Where(k => e.TryGetProperty(k, out _))
                    .Select(k => k + "=" + e.GetProperty(k).GetString())));

        // The load line already says will-fill: the outcome is settled when LoadAd is called, and
        // only the loaded event waits for the latency.
        Assert.Equal(
            [
                "network=Admob op=initialize result=ok",
                "network=Admob op=sdk.event event=initialized",
                $"network=Admob op=interstitial.create unit={TestUnits.Live}",
                $"network=Admob op=interstitial.load unit={TestUnits.Live} result=will-fill",
                $"network=Admob op=interstitial.event unit={TestUnits.Live} event=loaded",
            ],
            lines);
    }
}
