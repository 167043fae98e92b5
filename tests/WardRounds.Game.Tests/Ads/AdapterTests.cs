using System.Collections.Concurrent;
using CorvaneMonetization;
using WardRounds.Engine.AdNetworks;
using WardRounds.Engine.Diagnostics;

namespace WardRounds.Game.Tests.Ads;

public class AdapterTests
{
    private const string TestBanner = "ca-app-pub-3940256099942544/6300978111";

    [Fact]
    public void AdmobHandlers_CalledFromManyThreadsInBursts_EachActOnceOnTheMainThreadAtTheNextFrame()
    {
        using var run = new AdsRun(new MonetizationData());
        var tier = new AdmobMonetization(run.Admob, AdsRun.HighInt, AdsRun.HighRew);
        // 8 threads times 60 rewards gives 480 relays. Closes come at i = 0, 10, 20, 30, 40 and
        // 50, so 6 of each kind per thread.
        const int Threads = 8, Rewards = 60, ClosesEvery = 10;
        // Taken after the tier is built, so requests traced before the burst stay out of the
        // counts at the end.
        var from = run.SdkLines().Count;
        var reward = new AdmobReward(AdmobRewardedAd.RewardType, AdmobRewardedAd.RewardAmount);

        // Holds the workers until all eight have started, so that their calls overlap instead of
        // running one thread after another.
        using var start = new Barrier(Threads);
        // An exception that escaped a raw thread would end the test process, so each is kept here
        // and asserted after the joins.
        var thrown = new ConcurrentQueue<Exception>();
        var workers = new Thread[Threads];
        for (var t = 0; t < Threads; t++)
        {
            workers[t] = new Thread(() =>
            {
                start.SignalAndWait();
                try
                {
                    for (var i = 0; i < Rewards; i++)
                    {
                        tier.HandleUserEarnedReward(null, reward);
                        if (i % ClosesEvery == 0)
                        {
                            tier.HandleOnIntAdClosed(null, EventArgs.Empty);
                            tier.HandleRewardedAdClosed(null, EventArgs.Empty);
                        }
                    }
                }
                catch (Exception ex)
                {
                    thrown.Enqueue(ex); // a handler that calls the network here instead of queueing
                }
            });
            workers[t].Start();
        }

        foreach (var w in workers)
        {
            w.Join();
        }

        Assert.Empty(thrown);
        Assert.Empty(run.Ui.RewardThreads); // nothing acts on the calling threads
        // A single frame has to drain the whole queue: all 480 rewards, not one per frame.
        run.Run.Frames(1);
        Assert.Equal(Threads * Rewards, run.Ui.RewardThreads.Count);
        Assert.All(run.Ui.RewardThreads, id => Assert.Equal(run.MainThreadId, id));

        // The extra frames would expose a reward relayed twice; the traced total must still be
        // 480.
        run.Run.Frames(5);
        Assert.Equal(Threads * Rewards, run.RewardCallFrames().Count);
        var ops = run.SdkOps(from);
        // 8 * (60 / 10) = 48. The division is exact, which keeps it equal to the number of i
        // values that trigger a close.
        var closes = Threads * (Rewards / ClosesEvery);
        Assert.Equal((closes, closes), (run.Count(ops, "interstitial.create " + AdsRun.HighInt), run.Count(ops, "rewarded.create " + AdsRun.HighRew)));
        Assert.Empty(run.Run.Messages(LogLevel.Error)); // the network throws when called off the main thread
    }

    [Fact]
    public void AdmobTier_AskingWhileInFlightReplacesTheRequest_AndClosingRequestsTheNext()
    {
        using var run = new AdsRun(new MonetizationData(), new AdNetworkSettings(1.0, 0.5, seed: 1));
        var tier = new AdmobMonetization(run.Admob, AdsRun.HighInt, AdsRun.HighRew);

        Assert.False(tier.IsInterstitialLoaded()); // never loaded: asks for the first
        // Kept because the tier drops its reference when it makes the next request, and the old ad
        // is checked again below.
        var first = tier.interstitialAd!;
        run.RunFor(0.25);
        Assert.False(tier.IsInterstitialLoaded()); // still loading: a fresh request replaces it
        var second = tier.interstitialAd!;
        Assert.NotSame(first, second);

        // Now at 0.60 s: the first request is 0.60 s old and past its 0.5 s load, the second only
        // 0.35 s old. The tier follows the second, so the first one's fill does not help it.
        run.RunFor(0.35);
        Assert.True(first.IsLoaded());
        Assert.False(second.IsLoaded());
        run.RunFor(0.25);
        Assert.True(tier.IsInterstitialLoaded());
        // Asking replaces the request only while the ad is not loaded; a ready ad survives the
        // question and can be shown.
        Assert.Same(second, tier.interstitialAd);

        tier.ShowInterstitial();
        Assert.Equal(AdOverlayKind.Interstitial, run.Overlay.FullScreenKind);
        run.Run.Until(() => run.Overlay.CanClose, maxSeconds: 5);
        Assert.True(run.Overlay.TryClose());
        // Closing only queues the handler, so the shown ad is still in place until a frame runs.
        Assert.Same(second, tier.interstitialAd);
        run.Run.Frames(2);
        Assert.NotSame(second, tier.interstitialAd);
        Assert.Empty(run.Run.Messages(LogLevel.Error));
    }

    [Fact]
    public void AdmobBanners_NoViewUntilShown_OneViewForTwoShows_UnknownCodesKeepThePlace()
    {
        using var run = new AdsRun(new MonetizationData());
        // Both banners get the same unit, so the single banner.create counted at the end also
        // rules out a big banner view.
        var banners = new AdmobMonetization(run.Admob, TestBanner, TestBanner, 320, 50, 300, 250);

        banners.BannerPositionIndex = 0;
        banners.ChangePositionBanner(); // no view: not even the position is assigned
        Assert.Null(banners.bannerAd);
        Assert.Equal(AdmobAdPosition.Bottom, banners.BannerAdPositions);
        // The position codes run from 0 to 5; these two lie just outside either end.
        foreach (var code in new[] { 6, -1 })
        {
            banners.BannerPositionIndex = code;
            banners.AssignBannerPoition();
            Assert.Equal(AdmobAdPosition.Bottom, banners.BannerAdPositions);
        }

        // Code 2 means top right, so a view made at Bottom cannot have taken its place from it.
        banners.BannerPositionIndex = 2;
        banners.ShowBanner();
        banners.ShowBanner();
        Assert.Equal(AdmobAdPosition.Bottom, banners.bannerAd!.Position); // made where last assigned, not from the code
        var ops = run.SdkOps();
        Assert.Equal((1, 1), (run.Count(ops, "banner.create " + TestBanner), run.Count(ops, "banner.load " + TestBanner)));
    }

    [Fact]
    public void Unity_OnlyInitialisationMakesItsPlacementsReady_AndItHasNoBigBanner()
    {
        using var run = new AdsRun(new MonetizationData());
        var unity = new UnityMonetization(run.Unity, "42", isTesting: true);

        // None of these five calls initialises the network, so a whole second later there is still
        // nothing ready or visible.
        unity.LoadRewarded();
        unity.RequestInterstitial();
        unity.ShowBanner();
        unity.ShowBigBanner();
        unity.ChangePositionBigBanner();
        run.RunFor(1.0);
        Assert.False(unity.IsInterstitialLoaded());
        Assert.False(unity.IsRewardedLoaded());
        Assert.False(run.Unity.IsBannerVisible);
        Assert.DoesNotContain(run.SdkOps(), o => o.StartsWith("banner.create", StringComparison.Ordinal));

        // This is the call that initialises the network, and it readies the rewarded placement as
        // well as the interstitial one.
        unity.LoadInterstitial();
        run.RunFor(AdNetworkSettings.TestLatencySeconds + 0.05);
        Assert.True(unity.IsInterstitialLoaded());
        Assert.True(unity.IsRewardedLoaded());
        Assert.Equal(("42", true), (run.Unity.GameId, run.Unity.IsTestMode));
    }
}
