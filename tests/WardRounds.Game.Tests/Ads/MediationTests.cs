/*
 * Checks which ad source the ad service picks, which unit it uses and when it shows, hides or pays
 * out, by reading the simulated networks' trace and overlay. A typical test fills a
 * MonetizationData, builds an AdsRun (which returns after the first frame, with set-up done), and
 * calls LoadAds so that requests can settle. It then notes the trace length, makes the call under
 * test and reads the operations after that mark. The mark has to come after loading, or the
 * loading requests would be counted as effects of the call. Priorities and switches live in the
 * data record, so a test can change them in mid-run, while unit ids must be set in the author
 * callback before the scene starts.
 */
using CorvaneMonetization;
using WardRounds.Engine;
using WardRounds.Engine.AdNetworks;
using WardRounds.Game.Core;

namespace WardRounds.Game.Tests.Ads;

/// <summary>
/// In the priority lists of these tests, 0 is the Unity video and 1, 2 and 3 are the High, Med and
/// Low tiers; a code outside that range is passed over without a question to any network. The case
/// tables spell out the expected questions, so renumbering the codes means rewriting them.
/// </summary>
public class MediationTests
{
    // The network's published test units; the banner and the big banner share one.
    private const string TestInterstitial = "ca-app-pub-3940256099942544/1033173712";
    private const string TestRewarded = "ca-app-pub-3940256099942544/5224354917";
    /// <summary>
    /// Because both banner sizes use this unit in test mode, a count of "banner.create" under it
    /// covers the two together. Tests that must tell them apart in the trace use live units
    /// instead.
    /// </summary>
    private const string TestBanner = "ca-app-pub-3940256099942544/6300978111";

    /// <summary>
    /// The trace form in which the waterfall asks Unity for an interstitial: operation, space,
    /// placement, as SdkOps joins them.
    /// </summary>
    private const string UnityVideo = "is-ready " + UnityAdsSdk.DefaultPlacementId;

    /// <summary>
    /// Needs four codes, first priority first. Test mode is left unset, since in test mode the
    /// three tiers share one unit and the trace could not tell which of them was asked.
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
    /// Each row compares three things in one assertion: who was asked and in what order, which
    /// tiers made a new request, and what is on screen. A tier asked while not ready requests again
    /// at once, so [1, 1, 1, 1] with High blank gives four questions and four creations, while a
    /// ready Med gives one question and no creation.
    /// </summary>
    [Theory]
    [MemberData(nameof(InterstitialCases))]
    public void InterstitialWaterfall_AsksInPriorityOrderAndShowsTheFirstReady(string name, int[] priorities, double fill, bool highCannotFill, bool adCheck, string[] asked, int[] requests, string shown)
    {
        // A fill of 1.0 lets every tier with a unit fill, and 0.0 leaves all four sources empty.
        using var run = new AdsRun(Interstitials(priorities), new AdNetworkSettings(fill, 0.5, seed: 3), ads =>
        {
            // A blank unit never fills, so High alone can fail while the fill rate for the rest
            // stays at 1.0.
            if (highCannotFill)
            {
                ads.AdmobHighInterstitialId = "";
            }
        });
        run.LoadAds();
        // Read back from the service, because it is either the live unit or blank; the trace keys
        // below must use whichever applies.
        var high = run.Ads.AdmobHighInterstitialId;
        // Loading has already created one interstitial per tier; starting after those lines leaves
        // only what ShowInterstitial causes.
        var from = run.SdkLines().Count;

        run.Ads.ShowInterstitial(adCheck);

        var ops = run.SdkOps(from);
        // Maps a trace operation to the source it questions. With a blank High unit its key ends
        // in a space and still differs from the Med and Low keys.
        var tiers = new Dictionary<string, string>
        {
            ["interstitial.is-loaded " + high] = "High",
            ["interstitial.is-loaded " + AdsRun.MedInt] = "Med",
            ["interstitial.is-loaded " + AdsRun.LowInt] = "Low",
            [UnityVideo] = "Unity",
        };
        // Filtering keeps both order and repeats, so a tier asked four times appears four times.
        var actualAsked = ops.Where(tiers.ContainsKey).Select(o => tiers[o]).ToArray();
        int[] made = [run.Count(ops, "interstitial.create " + high), run.Count(ops, "interstitial.create " + AdsRun.MedInt), run.Count(ops, "interstitial.create " + AdsRun.LowInt)];
        // An empty string stands for no interstitial on screen, matching the blank in the case
        // table.
        var open = run.Overlay.FullScreenKind == AdOverlayKind.Interstitial ? run.Overlay.FullScreenNetwork : "";
        Assert.True(
            asked.SequenceEqual(actualAsked) && requests.SequenceEqual(made) && shown == open,
            $"{name}: asked [{string.Join(",", actualAsked)}], requests [{string.Join(",", made)}], shown '{open}'");
    }

    /// <summary>
    /// Goes in through the game manager, as a reward button would, with two valid priorities, so
    /// only the switch can stop the waterfall.
    /// </summary>
    [Fact]
    public void RewardedVideoSwitchedOff_AsksNoSourceAndGivesNoReward()
    {
        var data = new MonetizationData { isTesting = true, RewardedVideo = false, FirstPriorityRewarded = 1, SecondPriorityRewarded = 0 };
        using var run = new AdsRun(data);
        run.LoadAds();
        var from = run.SdkLines().Count;

        run.Game.RewardedAd();
        run.RunFor(1.0);

        // The "rewarded." prefix covers creations and shows as well as questions, so a fresh
        // request would fail this too.
        Assert.DoesNotContain(run.SdkOps(from), o => o.StartsWith("rewarded.", StringComparison.Ordinal) || o.StartsWith("is-ready", StringComparison.Ordinal));
        Assert.False(run.Overlay.IsFullScreenOpen);
        Assert.Empty(run.RewardCallFrames());
    }

    // empty: tiers whose rewarded unit is blank and so never fills (H, M, L); asked: the sources asked, in
    // order; shown: the unit or placement that shows, the only show of the call.
    public static TheoryData<string, int[], string, bool, string[], string> RewardedCases => new()
    {
        { "past two tiers to the third", [1, 2, 3, 0], "HM", true, ["High", "Med", "Low"], "rewarded.show " + AdsRun.LowRew },
        { "past every tier to the Unity video", [1, 2, 3, 0], "HML", true, ["High", "Med", "Low", "Unity"], "show rewardedVideo" },
        { "the Unity video first, no tier asked", [0, 1, 2, 3], "", true, ["Unity"], "show rewardedVideo" },
        { "a ready tier first, the rest not asked", [2, 0, 1, 3], "", true, ["Med"], "rewarded.show " + AdsRun.MedRew },
        { "the fourth priority after codes that name no source", [9, -1, 4, 3], "", true, ["Low"], "rewarded.show " + AdsRun.LowRew },
        { "no source ready", [1, 2, 3, 0], "HML", false, ["High", "Med", "Low", "Unity"], "" },
    };

    /// <summary>
    /// For [1, 2, 3, 0] with "HM" blank, High and Med are asked and fail, Low is ready and shows,
    /// and Unity is not asked. The show list must hold exactly that one entry.
    /// </summary>
    [Theory]
    [MemberData(nameof(RewardedCases))]
    public void RewardedWaterfall_AsksInPriorityOrderAndShowsOnlyTheFirstReady(string name, int[] p, string empty, bool unityReady, string[] asked, string shown)
    {
        var data = new MonetizationData
        {
            RewardedVideo = true,
            FirstPriorityRewarded = p[0],
            SecondPriorityRewarded = p[1],
            ThirdPriorityRewarded = p[2],
            FourthPriorityRewarded = p[3],
        };
        using var run = new AdsRun(data, author: ads =>
        {
            // Blanking must happen here, before set-up hands the ids to the tiers.
            ads.AdmobHighRewardedId = empty.Contains('H') ? "" : AdsRun.HighRew;
            ads.AdmobMedRewardedId = empty.Contains('M') ? "" : AdsRun.MedRew;
            ads.AdmobLowRewardedId = empty.Contains('L') ? "" : AdsRun.LowRew;
        });
        if (unityReady)
        {
            run.LoadAds(); // initialises the "Unity" network too
        }
        else
        {
            // Loads only the rewarded tiers and leaves the Unity network uninitialised, so its
            // placement cannot be ready and the last source fails as well.
            run.Ads.LoadRewardedVideoMediation();
            run.RunFor(1.0);
        }

        var from = run.SdkLines().Count;

        run.Ads.ShowRewardedVideoMediation();

        // A tier with a blank unit is asked under the blank unit.
        string Question(string source) => source switch
        {
            "High" => "rewarded.is-loaded " + (empty.Contains('H') ? "" : AdsRun.HighRew),
            "Med" => "rewarded.is-loaded " + (empty.Contains('M') ? "" : AdsRun.MedRew),
            "Low" => "rewarded.is-loaded " + (empty.Contains('L') ? "" : AdsRun.LowRew),
            _ => "is-ready rewardedVideo",
        };
        var ops = run.SdkOps(from);
        // The Unity question is matched whole, so a question about another placement, such as the
        // banner's, is not counted.
        var questions = ops.Where(o => o.StartsWith("rewarded.is-loaded", StringComparison.Ordinal) || o == "is-ready rewardedVideo").ToArray();
        // Two prefixes are needed because Admob traces "rewarded.show" and Unity a bare "show";
        // the space after "show" keeps other operation names out.
        var shows = ops.Where(o => o.StartsWith("rewarded.show", StringComparison.Ordinal) || o.StartsWith("show ", StringComparison.Ordinal)).ToArray();
        Assert.True(
            asked.Select(Question).SequenceEqual(questions) && (shown == "" ? shows.Length == 0 : shows.SequenceEqual([shown])),
            $"{name}: asked [{string.Join(",", questions)}], shows [{string.Join(",", shows)}]");
        // Holds for both networks, since the Unity video opens the overlay as the rewarded kind
        // too.
        Assert.Equal(shown != "", run.Overlay.FullScreenKind == AdOverlayKind.Rewarded);
    }

    /// <summary>
    /// Runs both networks through a full watch and a skip. The relayed reward must arrive exactly
    /// once, in a later frame than the show and on the thread that built the run.
    /// </summary>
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
        Assert.Equal((AdOverlayKind.Rewarded, network), (run.Overlay.FullScreenKind, run.Overlay.FullScreenNetwork));

        if (watchToEnd)
        {
            // The overlay can be closed only once the video has played through; the extra second
            // keeps the limit from expiring on the last frame.
            run.Run.Until(() => run.Overlay.CanClose, maxSeconds: AdOverlay.RewardedDuration + 1);
            Assert.True(run.Overlay.TryClose());
        }
        else
        {
            // One second in, the video is still running, so it has to be left by a skip, not a
            // close.
            run.RunFor(1.0);
            Assert.True(run.Overlay.TrySkip());
        }

        Assert.Empty(run.Ui.RewardThreads); // never inside the overlay's close
        // The relay is deferred to a later frame, so frames must run before the reward is counted.
        run.RunFor(1.0);

        var frames = run.RewardCallFrames();
        // The count decides the skipped case: the two checks after it pass on an empty list.
        Assert.Equal(watchToEnd ? 1 : 0, frames.Count);
        Assert.All(frames, f => Assert.True(f > shownAt));
        Assert.All(run.Ui.RewardThreads, t => Assert.Equal(run.MainThreadId, t));
        // The three tiers share the test unit, so a count of one also shows that only the tier
        // that played asked again.
        if (network == "Admob")
        {
            // Closing, watched or not, asks the tier for its next video.
            Assert.Equal(1, run.Count(run.SdkOps(from), "rewarded.create " + TestRewarded));
        }
    }

    /// <summary>
    /// The view made by the first show is reused by every later step. A show with a valid code
    /// moves it, while a code without a place, such as 7, makes it visible where it last stood.
    /// </summary>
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
        // Steps build on each other: each expected place is what the previous steps left behind,
        // so they cannot be reordered singly.
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i].Step();
            run.RunFor(0.5);
            var view = ads.Banners!.bannerAd!;
            Assert.True((steps[i].Visible, steps[i].Place) == (view.IsVisible && view.IsLoaded, view.Position), "step " + i);
        }

        var ops = run.SdkOps();
        // Counted over the whole run, loading included, so neither hiding nor moving may create or
        // load a second view.
        Assert.Equal(1, run.Count(ops, "banner.create " + TestBanner));
        Assert.Equal(1, run.Count(ops, "banner.load " + TestBanner));
        Assert.False(run.Unity.IsBannerVisible);
        Assert.Null(ads.Banners!.bigbannerAd);
    }

    /// <summary>
    /// Covers the wait for an uninitialised Unity network, then the asymmetry with Admob: after a
    /// hide, a new show moves the Unity banner but does not bring it back.
    /// </summary>
    [Fact]
    public void UnityBanner_WaitsForItsPlacement_AndOnceHiddenStaysHidden()
    {
        using var run = new AdsRun(new MonetizationData { isTesting = true, FirstPriorityBanner = MonetizationCodes.BannerUnity });
        var ads = run.Ads;

        // Shown before the network is initialised: the wait polls every half second of game time.
        ads.ShowBanner(true, 4);
        ads.HideBanner(); // a hide while it polls does not stop it
        // Polls fall at about 0, 0.5, 1.0 and 1.5 seconds. Even if each gap runs a frame over, the
        // fourth comes by about 1.55, and a fifth is not due before 2.0.
        run.RunFor(1.6);
        var polls = run.SdkLines().Where(e => e.GetProperty("op").GetString() == "is-ready" && e.GetProperty("placement").GetString() == "bannerPlacement")
            .Select(e => e.GetProperty("t").GetDouble()).ToArray();
        Assert.Equal(4, polls.Length);
        for (var i = 1; i < polls.Length; i++)
        {
            // A wait ends on the first frame at or past its half second, so a gap may exceed 0.5
            // by up to one frame at 60 per second; 1e-4 absorbs rounding.
            Assert.InRange(polls[i] - polls[i - 1], 0.5 - 1e-4, 0.5 + (1 / 60.0) + 1e-4);
        }

        run.LoadAds(); // initialises the network; the banner placement fills
        // The show made before the hide still takes effect, because the hide did not cancel the
        // polling.
        Assert.True(run.Unity.IsBannerVisible);
        Assert.Equal(UnityBannerPosition.BottomCenter, run.Unity.BannerPosition);

        ads.HideBanner();
        ads.ShowBanner(true, 1);
        // Long enough for several polls, had the second show started a new wait.
        run.RunFor(2.0);
        Assert.False(run.Unity.IsBannerVisible);
        Assert.Equal(UnityBannerPosition.TopCenter, run.Unity.BannerPosition); // moved while hidden
        Assert.Equal(0, run.Count(run.SdkOps(), "banner.create " + TestBanner));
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
        // For code 3 the banner is expected bottom-left and starts top-right, while the big banner
        // is expected bottom-right and so starts top-left.
        var (bigStart, bigStartPlace) = bigPlace == "br" ? (0, "tl") : (3, "br");
        // Only the small banner follows the priority; the big banner is an Admob view in both
        // rounds, so its expectation does not change with the network.
        foreach (var network in new[] { MonetizationCodes.BannerAdmob, MonetizationCodes.BannerUnity })
        {
            using var run = new AdsRun(new MonetizationData { isTesting = true, FirstPriorityBanner = network });
            run.LoadAds();
            run.Ads.ShowBanner(true, bannerStart);
            run.Ads.ShowBigBanner(true, bigStart);
            run.RunFor(1.0);

            run.Ads.ShowBanner(true, code);
            run.Ads.ShowBigBanner(true, code);
            run.RunFor(0.5);

            // Each network reports the small banner's rectangle through its own object, but both
            // use the same screen coordinates, so one expected value serves.
            var banner = network == MonetizationCodes.BannerAdmob ? run.Ads.Banners!.bannerAd!.ScreenRect : run.Unity.BannerScreenRect!.Value;
            // An empty place means the code moved nothing, so the start place is expected. Code 4
            // puts the small banner at x = (1280 - 320) / 2 = 480, y = 0, and leaves the big one
            // at x = 980, y = 0.
            Assert.Equal(Place(bannerPlace == "" ? bannerStartPlace : bannerPlace, 320, 50), banner);
            Assert.Equal(Place(bigPlace == "" ? bigStartPlace : bigPlace, 300, 250), run.Ads.Banners!.bigbannerAd!.ScreenRect);
        }
    }

    /// <summary>
    /// Hiding through the false switch and through HideBigBanner must both keep the view, so that
    /// the next show needs no new load.
    /// </summary>
    [Fact]
    public void BigBanner_ShownTwiceIsOneView_HiddenByItsSwitchOrHide()
    {
        using var run = new AdsRun(new MonetizationData { isTesting = true });
        run.LoadAds();
        var ads = run.Ads;
        ads.ShowBigBanner(true, 0);
        run.RunFor(0.5);
        ads.ShowBigBanner(false, 2);
        var view = ads.Banners!.bigbannerAd!;
        Assert.False(view.IsVisible);
        ads.ShowBigBanner(true, 0);
        // Checked with no frame in between: a view that had to load again would not be ready yet.
        Assert.True(view.IsVisible && view.IsLoaded);
        Assert.Equal(Place("tl", 300, 250), view.ScreenRect);
        ads.HideBigBanner();
        Assert.False(view.IsVisible);
        // The small banner is never shown here, so any creation under the shared unit would be the
        // big banner's; loading on its own must create no small view either.
        Assert.Equal(1, run.Count(run.SdkOps(), "banner.create " + TestBanner));
    }

    public static TheoryData<string, bool, bool, bool> TestingCases => new()
    {
        { "live units", false, false, false },
        { "test units", true, false, true },
        { "switched on by the remote record in its creation step", false, true, true },
    };

    /// <summary>
    /// The flag is read once, at set-up in the first frame. A change in another object's creation
    /// step comes early enough to count; one made after AdsRun returns does not.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestingCases))]
    public void IsTesting_ReadAtSetUp_ChoosesTheUnitsForEveryTierAndBanner(string name, bool authored, bool remoteTurnsOn, bool testUnits)
    {
        using var run = new AdsRun(new MonetizationData { isTesting = authored, FirstPriorityBanner = MonetizationCodes.BannerAdmob }, creationStep: remoteTurnsOn ? d => d.isTesting = true : null);
        // Flips the value in each row, so a late read would pick the opposite set of units and
        // fail.
        run.Data.isTesting = !run.Data.isTesting; // later changes are not seen
        run.LoadAds();
        run.Ads.ShowBanner(true, 0);
        run.Ads.ShowBigBanner(true, 0);
        var ads = run.Ads;

        // Listed per tier as interstitial then rewarded, then the two banners; the list of actual
        // units below must keep the same order.
        string[] expected = testUnits
            ? [TestInterstitial, TestRewarded, TestInterstitial, TestRewarded, TestInterstitial, TestRewarded, TestBanner, TestBanner]
            : [AdsRun.HighInt, AdsRun.HighRew, AdsRun.MedInt, AdsRun.MedRew, AdsRun.LowInt, AdsRun.LowRew, AdsRun.LiveBanner, AdsRun.LiveBigBanner];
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
        // Unity has no separate test ids: the game id stays the same and the choice shows as a
        // test-mode flag.
        Assert.Equal((true, testUnits, AdsRun.GameId), (run.Unity.IsInitialized, run.Unity.IsTestMode, run.Unity.GameId));
        Assert.True(run.Admob.IsInitialized);
    }

    /// <summary>
    /// Nothing has been loaded, the switches are off and the banner code names neither network, yet
    /// each call must leave its line in order.
    /// </summary>
    [Fact]
    public void PlacementCalls_WriteTheirAdTraceLine_EvenWhenTheyDoNothing()
    {
        using var run = new AdsRun(new MonetizationData { FirstPriorityBanner = 2, RewardedVideo = false });
        run.Ads.ShowInterstitial(false);
        run.Ads.ShowBanner(true, 4);
        run.Ads.HideBanner();
        run.Ads.ShowRewardedVideoMediation();
        Assert.Equal(["ShowInterstitial(false)", "ShowBanner(true,4)", "HideBanner()", "ShowRewardedVideoMediation()"], run.Run.AdOps());
        Assert.DoesNotContain(run.SdkOps(), o => o.StartsWith("banner.", StringComparison.Ordinal) || o.StartsWith("interstitial.", StringComparison.Ordinal));
    }

    /// <summary>
    /// The same ten calls are made twice, before and after set-up, and must trace alike. The early
    /// round must also reach no network and log no error.
    /// </summary>
    [Fact]
    public void EveryPlacementCall_TracesItsArguments_AndBeforeSetUpDoesNothingElse()
    {
        static void CallEveryOperation(MonetizationManager ads)
        {
            ads.LoadInterstitialMediation();
            ads.LoadRewardedVideoMediation();
            ads.LoadBanner();
            ads.LoadBigBanner();
            ads.ShowInterstitial(true);
            ads.ShowRewardedVideoMediation();
            ads.ShowBanner(false, 3);
            ads.HideBanner();
            ads.ShowBigBanner(true, 5);
            ads.HideBigBanner();
        }

        // Same order as the calls above, since lines are compared pairwise.
        string[] expected =
        [
            Line("LoadInterstitialMediation", ""),
            Line("LoadRewardedVideoMediation", ""),
            Line("LoadBanner", ""),
            Line("LoadBigBanner", ""),
            Line("ShowInterstitial", "true"),
            Line("ShowRewardedVideoMediation", ""),
            Line("ShowBanner", "false,3"),
            Line("HideBanner", ""),
            Line("ShowBigBanner", "true,5"),
            Line("HideBigBanner", ""),
        ];

        // Matches a piece of raw JSON, so it depends on "args" directly following "op" and on
        // there being no spaces.
        static string Line(string op, string args) => $"\"op\":\"{op}\",\"args\":[{args}]";

        // In the creation step of a later object, before the ad service has set up.
        using var run = new AdsRun(new MonetizationData { isTesting = true, RewardedVideo = true }, creationStep: _ => CallEveryOperation(MonetizationManager.instance!));
        var early = run.Run.Trace("ad").Select(e => e.GetRawText()).ToArray();
        // Must precede the pairing, because Zip stops at the shorter list and would hide missing
        // or extra lines.
        Assert.Equal(expected.Length, early.Length);
        Assert.All(expected.Zip(early), pair => Assert.Contains(pair.First, pair.Second));
        // Both entries end in a space because these lines carry no unit or placement. No other
        // entry may appear, although load and show calls had already been made.
        Assert.Equal(["initialize ", "sdk.event "], run.SdkOps()); // set-up initialising the network, and its answer
        Assert.Empty(run.Run.Messages(WardRounds.Engine.Diagnostics.LogLevel.Error));

        CallEveryOperation(run.Ads);
        // The trace accumulates, so the early lines are skipped to leave the second round.
        var late = run.Run.Trace("ad").Skip(early.Length).Select(e => e.GetRawText()).ToArray();
        Assert.Equal(expected.Length, late.Length);
        Assert.All(expected.Zip(late), pair => Assert.Contains(pair.First, pair.Second));
    }

    [Fact]
    public void ShippedLiveUnits_AreWellFormedDistinctAndNoneIsATestUnit()
    {
        // Built directly, outside any scene, to read the ids the class itself supplies; AdsRun
        // would overwrite them with its own.
        var ads = new MonetizationManager();
        string[] units =
        [
            ads.AdmobHighInterstitialId, ads.AdmobMedInterstitialId, ads.AdmobLowInterstitialId,
            ads.AdmobHighRewardedId, ads.AdmobMedRewardedId, ads.AdmobLowRewardedId,
            ads.AdmobBannerId, ads.AdmobBigBannerAdId,
        ];

        Assert.All(units, u => Assert.Matches(@"^ca-app-pub-\d{16}/\d{10}$", u));
        // This is the publisher part of the network's test units, so any unit under that publisher
        // is rejected, not just the three named above.
        Assert.All(units, u => Assert.DoesNotContain("3940256099942544", u));
        Assert.Equal(units.Length, units.Distinct().Count());
        Assert.Matches(@"^\d{7}$", ads.UnityId);
        Assert.Equal((320, 50, 300, 250), (ads.BannerWidth, ads.BannerHeight, ads.BigBannerWidth, ads.BigBannerHeight));
    }

    [Fact]
    public void ASecondAdService_RemovesItself_AndTheFirstKeepsItsNetworks()
    {
        using var run = new AdsRun(new MonetizationData { isTesting = true });
        var first = run.Ads;
        // Kept to compare by reference later: a second set-up could build equal-looking objects
        // without being noticed otherwise.
        var (unity, high, banners) = (first.unity, first.High, first.Banners);

        var copy = new SceneObject(run.Run.Runtime, "Ads (copy)").AddComponent<MonetizationManager>();
        run.RunFor(0.5);

        Assert.Same(first, MonetizationManager.instance);
        // The whole scene object goes, not just the component.
        Assert.False(copy.IsAlive || copy.SceneObject.IsAlive);
        Assert.Null(copy.unity); // never set up
        Assert.True(ReferenceEquals(unity, first.unity) && ReferenceEquals(high, first.High) && ReferenceEquals(banners, first.Banners));
        Assert.Equal(1, run.Count(run.SdkOps(), "initialize "));

        // Once the first is gone, a new one takes its place.
        first.SceneObject.Destroy();
        // No frame runs after the destroy, so the instance must be free at once for the newcomer
        // to claim it.
        var next = new SceneObject(run.Run.Runtime, "Ads (next)").AddComponent<MonetizationManager>();
        Assert.Same(next, MonetizationManager.instance);
        Assert.True(next.SceneObject.IsAlive);
    }

    /// <summary>
    /// Live units are used so the trace can tell the two banners apart. Both views are created
    /// top-left although code 3 was asked for; the move follows.
    /// </summary>
    [Fact]
    public void LoadSteps_PlaceBothNetworksBannersTopLeft_WhereTheFirstViewsAreCreated()
    {
        using var run = new AdsRun(new MonetizationData { FirstPriorityBanner = MonetizationCodes.BannerAdmob });
        Assert.Equal(UnityBannerPosition.BottomCenter, run.Unity.BannerPosition); // the network's own default
        run.LoadAds();
        Assert.Equal(UnityBannerPosition.TopLeft, run.Unity.BannerPosition);

        run.Ads.ShowBanner(true, 3);
        run.Ads.ShowBigBanner(true, 3);
        run.RunFor(1.0);

        var created = run.SdkLines().Where(e => e.GetProperty("op").GetString() == "banner.create")
            .Select(e => e.GetProperty("unit").GetString() + " " + e.GetProperty("position").GetString());
        Assert.Equal([AdsRun.LiveBanner + " top-left", AdsRun.LiveBigBanner + " top-left"], created);
        Assert.Equal(AdmobAdPosition.BottomLeft, run.Ads.Banners!.bannerAd!.Position); // then moved where asked
        // The same code 3 means bottom-right here and bottom-left for the small banner, as each
        // has its own position table.
        Assert.Equal(AdmobAdPosition.BottomRight, run.Ads.Banners.bigbannerAd!.Position);
    }

    /// <summary>
    /// The priority is read on each call, so switching the record in mid-run sends the second show
    /// to Unity. As a banner already counts as shown, that call only moves the Unity banner.
    /// </summary>
    [Fact]
    public void OneShownFlagServesBothNetworks_ABannerShownOnAdmobStartsNoUnityWait()
    {
        var data = new MonetizationData { isTesting = true, FirstPriorityBanner = MonetizationCodes.BannerAdmob };
        using var run = new AdsRun(data);
        run.LoadAds();
        run.Ads.ShowBanner(true, 0);

        data.FirstPriorityBanner = MonetizationCodes.BannerUnity;
        run.Ads.ShowBanner(true, 4);
        run.RunFor(2.0);

        Assert.False(run.Unity.IsBannerVisible);
        Assert.Equal(UnityBannerPosition.BottomCenter, run.Unity.BannerPosition); // moved, never shown
        // No readiness question at all means the wait never began, which a merely hidden banner
        // would not prove.
        Assert.DoesNotContain(run.SdkOps(), o => o == "is-ready bannerPlacement");
    }

    public static TheoryData<string, bool, bool, string> RecordCases => new()
    {
        { "its own record", true, true, "own" },
        { "the game manager's, when it has none", false, true, "game manager's" },
        { "a default record, when neither has one", false, false, "default" },
    };

    /// <summary>
    /// The first row offers both records, so it tests precedence; the other two remove one source
    /// at a time.
    /// </summary>
    [Theory]
    [MemberData(nameof(RecordCases))]
    public void TheAdServiceReads_ItsOwnRecordFirst(string why, bool own, bool gameManagers, string expected)
    {
        var ownRecord = new MonetizationData { isTesting = true };
        var sharedRecord = new MonetizationData { isTesting = true };
        MonetizationManager? ads = null;
        var catalogue = new SceneCatalogue().Add("Boot", _ =>
        {
            if (gameManagers)
            {
                new SceneObject("GameCore").AddComponent<GameManager>().MData = sharedRecord;
            }

            ads = new SceneObject("Ads").AddComponent<MonetizationManager>();
            ads.MData = own ? ownRecord : null;
        });
        using var run = new TestRun(catalogue);
        run.Frames(1);

        // Identified by reference, since the two records hold equal values. Any other non-null
        // record counts as the default one.
        var read = ReferenceEquals(ads!.MData, ownRecord) ? "own" : ReferenceEquals(ads.MData, sharedRecord) ? "game manager's" : ads.MData is null ? "none" : "default";
        Assert.True(expected == read, $"{why}: reads {read}");
        // Set-up must complete in each row, including the one where no record was supplied.
        Assert.NotNull(ads.unity);
    }

    /// <summary>Where a banner of the size sits at 1280x720, pixels from the bottom-left corner.</summary>
    private static AdRect Place(string place, int w, int h)
    {
        // The second letter picks the column and the first the row, with y counted upwards. For
        // "tr" at 300x250 this gives x = 1280 - 300 = 980 and y = 720 - 250 = 470.
        float x = place[1] switch { 'l' => 0, 'c' => (1280 - w) / 2f, _ => 1280 - w };
        float y = place[0] == 't' ? 720 - h : 0;
        return new AdRect(x, y, w, h);
    }
}
