/*
 * Checks how the ad service turns the codes and switches in MonetizationData into calls on the two
 * networks. A test fills the data first, since the service reads part of it at set-up, then builds
 * an AdsRun and usually calls LoadAds so that sources can fill. It notes the trace length where
 * earlier lines would disturb a count, calls the service or the game manager, and compares the
 * trace, the overlay and the banner views with what it expects.
 */
using CorvaneMonetization;
using WardRounds.Engine.AdNetworks;

namespace WardRounds.Game.Tests.Ads;

public class MediationTests
{
    /// <summary>
    /// Has the "op id" form that SdkOps returns, so it can serve as a key beside the AdMob
    /// questions.
    /// </summary>
    private const string UnityVideo = "is-ready " + UnityAdsSdk.DefaultPlacementId;

    /// <summary>
    /// Needs four codes, highest priority first. As the cases show, 0 is Unity, 1 High, 2 Med and 3
    /// Low; other values name no source and are passed over.
    /// </summary>
    private static MonetizationData Interstitials(int[] p) => new()
    {
        FirstPriorityInterstitial = p[0],
        SecondPriorityInterstitial = p[1],
        ThirdPriorityInterstitial = p[2],
        FourthPriorityInterstitial = p[3],
    };

    // asked: the sources asked, in order; requests: fresh interstitial requests of High, Med, Low; shown: the network on screen.
    public static TheoryData<string, int[], double, bool, bool, string[], int[], string> InterstitialCases => new()
    {
        { "High not ready, Unity ready", [1, 0, 2, 3], 1.0, true, true, ["High", "Unity"], [1, 0, 0], "Unity" },
        { "no source ready", [1, 0, 2, 3], 0.0, false, true, ["High", "Unity", "Med", "Low"], [1, 1, 1], "" },
        { "one tier listed four times", [1, 1, 1, 1], 1.0, true, true, ["High", "High", "High", "High"], [4, 0, 0], "" },
        { "first ready source shows, the rest are not asked", [2, 1, 0, 3], 1.0, false, true, ["Med"], [0, 0, 0], "Admob" },
        { "codes that name no source", [4, -1, 7, 4], 1.0, false, true, [], [0, 0, 0], "" },
        { "switch off", [0, 1, 2, 3], 1.0, false, false, [], [0, 0, 0], "" },
    };

    /// <summary>
    /// In the first case the order is High, Unity, Med, Low. High is asked, is not loaded and makes
    /// one fresh request; Unity is ready and shows; Med and Low are never reached, giving requests
    /// [1, 0, 0]. With High listed four times, each question replaces the request still in flight,
    /// giving [4, 0, 0].
    /// </summary>
    [Theory]
    [MemberData(nameof(InterstitialCases))]
    public void InterstitialWaterfall_AsksInPriorityOrderAndShowsTheFirstReady(string name, int[] priorities, double fill, bool highCannotFill, bool adCheck, string[] asked, int[] requests, string shown)
    {
        // The id is changed in the author callback because the tiers take their units at set-up,
        // which is over when the constructor returns.
        using var run = new AdsRun(Interstitials(priorities), new AdNetworkSettings(fill, 0.5, seed: 3), ads =>
        {
            if (highCannotFill)
            {
                ads.AdmobHighInterstitialId = "";
            }
        });
        run.LoadAds();
        // Read back from the service since the case may have changed it; the trace keys below must
        // carry the id in use.
        var high = run.Ads.AdmobHighInterstitialId;
        // LoadAds has already traced its own requests, so only lines after this point belong to
        // the call under test.
        var from = run.SdkLines().Count;

        run.Ads.ShowInterstitial(adCheck);

        var ops = run.SdkOps(from);
        var tiers = new Dictionary<string, string>
        {
            ["interstitial.is-loaded " + high] = "High",
            ["interstitial.is-loaded " + AdsRun.MedInt] = "Med",
            ["interstitial.is-loaded " + AdsRun.LowInt] = "Low",
            [UnityVideo] = "Unity",
        };
        // Create, load and show lines are not keys and drop out, leaving the questions in the
        // order they were asked, repeats included.
        var actualAsked = ops.Where(tiers.ContainsKey).Select(o => tiers[o]).ToArray();
        // A tier that is asked and found unloaded makes a new request, so these counts show which
        // tiers answered no.
        int[] made = [run.Count(ops, "interstitial.create " + high), run.Count(ops, "interstitial.create " + AdsRun.MedInt), run.Count(ops, "interstitial.create " + AdsRun.LowInt)];
        var open = run.Overlay.FullScreenKind == AdOverlayKind.Interstitial ? run.Overlay.FullScreenNetwork : "";
        // One assertion covers all three results, so a failure prints them together with the name
        // of the case.
        Assert.True(
            asked.SequenceEqual(actualAsked) && requests.SequenceEqual(made) && shown == open,
            $"{name}: asked [{string.Join(",", actualAsked)}], requests [{string.Join(",", made)}], shown '{open}'");
    }

    [Fact]
    public void RewardedVideoSwitchedOff_AsksNoSourceAndGivesNoReward()
    {
        // Codes 1 and 0 name real sources, so it is the switch that keeps them from being asked,
        // not the lack of a candidate.
        var data = new MonetizationData { isTesting = true, RewardedVideo = false, FirstPriorityRewarded = 1, SecondPriorityRewarded = 0 };
        using var run = new AdsRun(data);
        run.LoadAds();
        var from = run.SdkLines().Count;

        run.Game.RewardedAd();
        run.RunFor(1.0);

        // AdMob lines for rewarded videos start with "rewarded."; Unity is asked through
        // "is-ready", so both prefixes are needed to cover the two networks.
        Assert.DoesNotContain(run.SdkOps(from), o => o.StartsWith("rewarded.", StringComparison.Ordinal) || o.StartsWith("is-ready", StringComparison.Ordinal));
        Assert.False(run.Overlay.IsFullScreenOpen);
        Assert.Empty(run.RewardCallFrames());
    }

    [Theory]
    [InlineData(MonetizationCodes.AdmobMed, "Admob", true)]
    [InlineData(MonetizationCodes.AdmobMed, "Admob", false)]
    [InlineData(MonetizationCodes.Unity, "Unity", true)]
    [InlineData(MonetizationCodes.Unity, "Unity", false)]
    public void RewardedVideo_WatchedToTheEndRelaysOneRewardOnTheMainThread_SkippedNone(int source, string network, bool watchToEnd)
    {
        // A code naming no source first: the waterfall goes past it.
        var data = new MonetizationData { isTesting = true, RewardedVideo = true, FirstPriorityRewarded = 9, SecondPriorityRewarded = source, ThirdPriorityRewarded = 9, FourthPriorityRewarded = 9 };
        using var run = new AdsRun(data);
        run.LoadAds();
        var from = run.SdkLines().Count;

        run.Game.RewardedAd();
        var shownAt = run.Frame;
        // No frame has run since the call, so the overlay must open within RewardedAd itself.
        Assert.Equal((AdOverlayKind.Rewarded, network), (run.Overlay.FullScreenKind, run.Overlay.FullScreenNetwork));

        if (watchToEnd)
        {
            // The extra second leaves room for the frame on which closing becomes possible; Until
            // gives up after that.
            run.Run.Until(() => run.Overlay.CanClose, maxSeconds: AdOverlay.RewardedDuration + 1);
            Assert.True(run.Overlay.TryClose());
        }
        else
        {
            // One second in, the video is still running, so this is a skip and must earn nothing.
            run.RunFor(1.0);
            Assert.True(run.Overlay.TrySkip());
        }

        Assert.Empty(run.Ui.RewardThreads); // never inside the overlay's close
        // Gives the queued handlers frames to run in; without them the skipped case would pass
        // without proving anything.
        run.RunFor(1.0);

        var frames = run.RewardCallFrames();
        Assert.Equal(watchToEnd ? 1 : 0, frames.Count);
        Assert.All(frames, f => Assert.True(f > shownAt));
        Assert.All(run.Ui.RewardThreads, t => Assert.Equal(run.MainThreadId, t));
        if (network == "Admob")
        {
            // Closing, watched or not, asks the tier for its next video.
            Assert.Equal(1, run.Count(run.SdkOps(from), "rewarded.create " + run.Ads.RewardedTestID));
        }
    }

    [Fact]
    public void AdmobBanner_ShowMoveHideShowAgain_OneViewLoadedOnce()
    {
        using var run = new AdsRun(new MonetizationData { isTesting = true, FirstPriorityBanner = MonetizationCodes.BannerAdmob });
        run.LoadAds();
        var ads = run.Ads;

        // (step, visible afterwards, place afterwards)
        (Action Step, bool Visible, AdmobAdPosition Place)[] steps =
        [
            (() => ads.ShowBanner(true, 3), true, AdmobAdPosition.BottomLeft),
            (() => ads.ShowBanner(true, 4), true, AdmobAdPosition.Bottom),
            (ads.HideBanner, false, AdmobAdPosition.Bottom),
            (() => ads.ShowBanner(true, 7), true, AdmobAdPosition.Bottom), // shown again, not moved
            (ads.HideBanner, false, AdmobAdPosition.Bottom),
            (() => ads.ShowBanner(true, 3), true, AdmobAdPosition.BottomLeft),
            (() => ads.ShowBanner(false, 5), false, AdmobAdPosition.BottomLeft), // a hide, position ignored
        ];
        // The steps share one run and build on each other: code 7 names no place, so the banner
        // returns at Bottom, where code 4 had put it two steps earlier. Reordering them changes
        // the expected places.
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i].Step();
            run.RunFor(0.5);
            var view = ads.Banners!.bannerAd!;
            // Visible counts only together with loaded, as a view that is shown but has no ad yet
            // displays nothing.
            Assert.True((steps[i].Visible, steps[i].Place) == (view.IsVisible && view.IsLoaded, view.Position), "step " + i);
        }

        var ops = run.SdkOps();
        // Counted over the whole run: hiding keeps the view, and showing it again neither builds
        // nor loads another.
        Assert.Equal(1, run.Count(ops, "banner.create " + ads.BannerTestID));
        Assert.Equal(1, run.Count(ops, "banner.load " + ads.BannerTestID));
        Assert.False(run.Unity.IsBannerVisible);
        Assert.Null(ads.Banners!.bigbannerAd);
    }

    [Fact]
    public void UnityBanner_WaitsForItsPlacement_AndOnceHiddenStaysHidden()
    {
        using var run = new AdsRun(new MonetizationData { isTesting = true, FirstPriorityBanner = MonetizationCodes.BannerUnity });
        var ads = run.Ads;

        // Shown before the network is initialised: the wait polls every half second of game time.
        ads.ShowBanner(true, 4);
        ads.HideBanner(); // a hide while it polls does not stop it
        // The first poll comes at once and the others about 0.5 s apart, so 1.6 s holds four. Even
        // if each wait runs a frame late, the fourth comes by about 1.55 s.
        run.RunFor(1.6);
        var polls = run.SdkLines().Where(e => e.GetProperty("op").GetString() == "is-ready" && e.GetProperty("placement").GetString() == UnityAdsSdk.BannerPlacementId)
            .Select(e => e.GetProperty("t").GetDouble()).ToArray();
        Assert.Equal(4, polls.Length);
        for (var i = 1; i < polls.Length; i++)
        {
            // A wait ends on the first frame at or after half a second, so a gap may exceed 0.5 s
            // by up to one 60 Hz frame. The 1e-4 absorbs rounding.
            Assert.InRange(polls[i] - polls[i - 1], 0.5 - 1e-4, 0.5 + (1 / 60.0) + 1e-4);
        }

        run.LoadAds(); // initialises the network; the banner placement fills
        // The wait begun by the first ShowBanner is still polling, finds the placement ready and
        // shows the banner, despite the earlier hide.
        Assert.True(run.Unity.IsBannerVisible);
        Assert.Equal(UnityBannerPosition.BottomCenter, run.Unity.BannerPosition);

        ads.HideBanner();
        ads.ShowBanner(true, 1);
        // Two seconds is four polling intervals, enough for a new wait to have shown the banner if
        // one had started.
        run.RunFor(2.0);
        Assert.False(run.Unity.IsBannerVisible);
        Assert.Equal(UnityBannerPosition.TopCenter, run.Unity.BannerPosition); // moved while hidden
        // The service must not fall back to an AdMob banner while Unity is the chosen network.
        Assert.Equal(0, run.Count(run.SdkOps(), "banner.create " + ads.BannerTestID));
    }

    // Place names: tl tc tr bl bc br; "" = stays where it was.
    [Theory]
    [InlineData(0, "tl", "tl")]
    [InlineData(1, "tc", "tr")]
    [InlineData(2, "tr", "bl")]
    [InlineData(3, "bl", "br")]
    [InlineData(4, "bc", "")]
    [InlineData(5, "br", "")]
    [InlineData(6, "", "")]
    [InlineData(7, "", "")]
    [InlineData(-1, "", "")]
    public void PositionCodes_BannerAndBigBannerReadTheirOwnTables_BothNetworksAgree(int code, string bannerPlace, string bigPlace)
    {
        // Start each banner somewhere other than where the row expects it, so a code that fails to move it shows.
        var (bannerStart, bannerStartPlace) = bannerPlace == "tr" ? (0, "tl") : (2, "tr");
        // For code 3 the banner starts at tr and must move to bl, while the big banner starts at
        // tl and must move to br. Had the big banner started at br, a code that was ignored would
        // look like a correct move.
        var (bigStart, bigStartPlace) = bigPlace == "br" ? (0, "tl") : (3, "br");
        foreach (var network in new[] { MonetizationCodes.BannerAdmob, MonetizationCodes.BannerUnity })
        {
            using var run = new AdsRun(new MonetizationData { isTesting = true, FirstPriorityBanner = network });
            run.LoadAds();
            run.Ads.ShowBanner(true, bannerStart);
            run.Ads.ShowBigBanner(true, bigStart);
            run.RunFor(1.0);

            // Both banners get the same code, so a mix-up of the two tables gives a wrong place.
            // Code 1 sends the banner to tc but the big banner to tr.
            run.Ads.ShowBanner(true, code);
            run.Ads.ShowBigBanner(true, code);
            run.RunFor(0.5);

            // The small banner is read from whichever network the data chose; the big one comes
            // from AdMob in both runs, as Unity has none.
            var banner = network == MonetizationCodes.BannerAdmob ? run.Ads.Banners!.bannerAd!.ScreenRect : run.Unity.BannerScreenRect!.Value;
            Assert.Equal(Place(bannerPlace == "" ? bannerStartPlace : bannerPlace, 320, 50), banner);
            // Code 4 moves the banner to bc, but the big banner's table ends at 3, so it is
            // expected to stay at br, with x = 1280 - 300 = 980.
            Assert.Equal(Place(bigPlace == "" ? bigStartPlace : bigPlace, 300, 250), run.Ads.Banners!.bigbannerAd!.ScreenRect);
        }
    }

    [Fact]
    public void BigBanner_ShownTwiceIsOneView_HiddenByItsSwitchOrHide()
    {
        using var run = new AdsRun(new MonetizationData { isTesting = true });
        run.LoadAds();
        var ads = run.Ads;
        ads.ShowBigBanner(true, 0);
        run.RunFor(0.5);
        ads.ShowBigBanner(false, 2);
        // This reference is used to the end, so every later check concerns the first view.
        var view = ads.Banners!.bigbannerAd!;
        Assert.False(view.IsVisible);
        ads.ShowBigBanner(true, 0);
        // No frame has run since the call: the view kept its loaded ad while hidden and is visible
        // again at once.
        Assert.True(view.IsVisible && view.IsLoaded);
        Assert.Equal(Place("tl", 300, 250), view.ScreenRect);
        ads.HideBigBanner();
        Assert.False(view.IsVisible);
        Assert.Equal(1, run.Count(run.SdkOps(), "banner.create " + ads.BigBannerTestID));
    }

    public static TheoryData<string, bool, bool, bool> TestingCases => new()
    {
        { "live units", false, false, false },
        { "test units", true, false, true },
        { "switched on by the remote record in its creation step", false, true, true },
    };

    /// <summary>
    /// The flag can be true in the authored data or be set by another object's creation step;
    /// either must lead to test units throughout, and neither to live ones.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestingCases))]
    public void IsTesting_ReadAtSetUp_ChoosesTheUnitsForEveryTierAndBanner(string name, bool authored, bool remoteTurnsOn, bool testUnits)
    {
        // The creation step runs in Awake, before the first frame sets up the ad service, so its
        // change to the data arrives in time.
        using var run = new AdsRun(new MonetizationData { isTesting = authored, FirstPriorityBanner = MonetizationCodes.BannerAdmob }, creationStep: remoteTurnsOn ? d => d.isTesting = true : null);
        // Flipping the flag here, before any LoadAds or banner call, shows that the units were
        // fixed at set-up and are not chosen on use.
        run.Data.isTesting = !run.Data.isTesting; // later changes are not seen
        run.LoadAds();
        run.Ads.ShowBanner(true, 0);
        run.Ads.ShowBigBanner(true, 0);
        var ads = run.Ads;

        string[] expected = testUnits
            ? [ads.InterstitialTestID, ads.RewardedTestID, ads.InterstitialTestID, ads.RewardedTestID, ads.InterstitialTestID, ads.RewardedTestID, ads.BannerTestID, ads.BannerTestID]
            : [AdsRun.HighInt, AdsRun.HighRew, AdsRun.MedInt, AdsRun.MedRew, AdsRun.LowInt, AdsRun.LowRew, AdsRun.LiveBanner, AdsRun.LiveBigBanner];
        // The order must match the expected arrays: interstitial then rewarded for High, Med and
        // Low, followed by the banner and the big banner.
        string[] actual =
        [
            ads.High!.interstitialAd!.AdUnitId, ads.High.rewardedAd!.AdUnitId,
            ads.Med!.interstitialAd!.AdUnitId, ads.Med.rewardedAd!.AdUnitId,
            ads.Low!.interstitialAd!.AdUnitId, ads.Low.rewardedAd!.AdUnitId,
            ads.Banners!.bannerAd!.AdUnitId, ads.Banners.bigbannerAd!.AdUnitId,
        ];
        Assert.True(expected.SequenceEqual(actual), name + ": " + string.Join(" ", actual));
        Assert.Equal(new AdmobAdSize(320, 50), ads.Banners.bannerAd.Size);
        Assert.Equal(new AdmobAdSize(300, 250), ads.Banners.bigbannerAd.Size);
        // Unity has no separate test unit here; the same flag reaches it as its test mode, while
        // the game id stays the live one.
        Assert.Equal((true, testUnits, AdsRun.GameId), (run.Unity.IsInitialized, run.Unity.IsTestMode, run.Unity.GameId));
        Assert.True(run.Admob.IsInitialized);
    }

    [Fact]
    public void PlacementCalls_WriteTheirAdTraceLine_EvenWhenTheyDoNothing()
    {
        // Banner code 2 selects neither network and LoadAds is never called, so the calls below
        // have nothing to show.
        using var run = new AdsRun(new MonetizationData { FirstPriorityBanner = 2, RewardedVideo = false });
        run.Ads.ShowInterstitial(false);
        run.Ads.ShowBanner(true, 4);
        run.Ads.HideBanner();
        run.Ads.ShowRewardedVideoMediation();
        // The comparison is exact, covering order and format: lower-case booleans, no space after
        // the comma, and brackets even without arguments.
        Assert.Equal(["ShowInterstitial(false)", "ShowBanner(true,4)", "HideBanner()", "ShowRewardedVideoMediation()"], run.Run.AdOps());
        Assert.DoesNotContain(run.SdkOps(), o => o.StartsWith("banner.", StringComparison.Ordinal) || o.StartsWith("interstitial.", StringComparison.Ordinal));
    }

    /// <summary>Where a banner of the size sits at 1280x720, pixels from the bottom-left corner.</summary>
    private static AdRect Place(string place, int w, int h)
    {
        // Expects a two-letter name: the second letter sets x, and anything but l or c counts as
        // right. An empty name would throw, so callers substitute the starting place first. For
        // "bc" at 320 wide, x = (1280 - 320) / 2 = 480.
        float x = place[1] switch { 'l' => 0, 'c' => (1280 - w) / 2f, _ => 1280 - w };
        // y grows upwards, so a banner 50 high at the top sits at 720 - 50 = 670, and one at the
        // bottom at 0.
        float y = place[0] == 't' ? 720 - h : 0;
        return new AdRect(x, y, w, h);
    }
}
