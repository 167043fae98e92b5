/*
 * Covers the simulated Unity Ads network, where placements load by themselves after Initialize and
 * reload after being shown, with no load call per ad. Each test runs an AdWorld and moves
 * simulated time on frame by frame. The result of a full-screen show comes back through a callback
 * on the main thread in a later frame, so tests collect results in plain lists and run a frame
 * before reading them.
 */
using WardRounds.Engine;
using WardRounds.Engine.AdNetworks;

namespace WardRounds.Engine.Tests.AdNetworks;

public class UnityAdsSdkTests
{
    private const string GameId = "1234567";

    private static readonly string[] Placements = [UnityAdsSdk.DefaultPlacementId, UnityAdsSdk.RewardedPlacementId, UnityAdsSdk.BannerPlacementId];

    [Fact]
    public void Uninitialised_NothingIsReady_AndShowFailsOnTheMainThread()
    {
        using var world = new AdWorld();
        var results = new List<(UnityShowResult, int)>();

        // Far longer than a test-mode load takes, so a placement that is not ready here is not
        // simply still loading.
        world.RunFor(3.0);
        Assert.All(Placements, p => Assert.False(world.Unity.IsReady(p)));
        world.Unity.Show(UnityAdsSdk.RewardedPlacementId, r => results.Add((r, Environment.CurrentManagedThreadId)));
        world.Unity.ShowBanner(UnityAdsSdk.BannerPlacementId);
        world.Frames(1);

        // The failure is reported through the callback in the next frame, not thrown. ShowBanner
        // takes no callback, so the list holds one entry.
        Assert.Equal([(UnityShowResult.Failed, world.MainThreadId)], results);
        Assert.False(world.Overlay.IsFullScreenOpen);
        Assert.False(world.Unity.IsBannerVisible);
    }

    // readyAfter < 0: never ready (within 25 s, so past two retries).
    [Theory]
    [InlineData(true, 0.0, 3.0, 0.2)] // test mode ignores fill rate and latency
    [InlineData(false, 1.0, 0.5, 0.5)]
    [InlineData(false, 1.0, 2.0, 2.0)]
    [InlineData(false, 0.0, 0.5, -1.0)]
    public void Placements_LoadByThemselvesAfterInitialise(bool testMode, double fill, double latency, double readyAfter)
    {
        using var world = new AdWorld(new AdNetworkSettings(fill, latency, seed: 3));
        world.Unity.Initialize(GameId, testMode);

        // No frame runs between Initialize and this call, so the seconds returned count from
        // initialisation and can be compared with the latency directly.
        var took = world.SecondsUntil(() => Array.TrueForAll(Placements, world.Unity.IsReady), limit: 25.0);

        if (readyAfter < 0)
        {
            Assert.Null(took);
            Assert.All(Placements, p => Assert.False(world.Unity.IsReady(p)));
        }
        else
        {
            Assert.NotNull(took);
            Assert.InRange(took.Value, readyAfter - 1e-6, readyAfter + AdWorld.Step + 1e-6);
        }
    }

    [Fact]
    public void UnfilledPlacement_TriesAgainLater()
    {
        // With a fill rate of one half some placement misses its first load; retries fill it in the end.
        using var world = new AdWorld(new AdNetworkSettings(0.5, 0.5, seed: 11));
        world.Unity.Initialize(GameId, testMode: false);
        // The first attempts are due at this point. The fixed seed makes the miss repeatable, so
        // the next check does not depend on luck.
        world.RunFor(0.5);
        Assert.False(Array.TrueForAll(Placements, world.Unity.IsReady));

        // Each retry has an even chance of filling, and 25 s already spans two retries, so 120 s
        // leaves room for several more.
        Assert.NotNull(world.SecondsUntil(() => Array.TrueForAll(Placements, world.Unity.IsReady), limit: 120.0));
    }

    [Fact]
    public void BlankGameId_DoesNotInitialise_ALaterCallCan()
    {
        using var world = new AdWorld();
        world.Unity.Initialize(" ", testMode: true);
        world.RunFor(1.0);
        Assert.False(world.Unity.IsInitialized);
        Assert.False(world.Unity.IsReady());

        world.Unity.Initialize(GameId, testMode: true);
        Assert.NotNull(world.SecondsUntil(world.Unity.IsReady));
    }

    [Theory]
    [InlineData(false, UnityShowResult.Skipped)]
    [InlineData(true, UnityShowResult.Finished)]
    public void RewardedShow_ReportsOnTheMainThread_AndThePlacementReloads(bool watchToEnd, UnityShowResult expected)
    {
        using var world = new AdWorld();
        world.Unity.Initialize(GameId, testMode: true);
        Assert.NotNull(world.SecondsUntil(() => world.Unity.IsReady(UnityAdsSdk.RewardedPlacementId)));
        var results = new List<(UnityShowResult Result, int Thread)>();

        world.Unity.Show(UnityAdsSdk.RewardedPlacementId, r => results.Add((r, Environment.CurrentManagedThreadId)));
        Assert.Equal(AdOverlayKind.Rewarded, world.Overlay.FullScreenKind);
        // Showing uses up the loaded ad at once, not when the ad closes.
        Assert.False(world.Unity.IsReady(UnityAdsSdk.RewardedPlacementId));
        world.RunFor(1.0);
        if (watchToEnd)
        {
            // Together with the second already run this makes exactly RewardedDuration, when the
            // ad may be closed.
            world.RunFor(AdOverlay.RewardedDuration - 1.0);
            Assert.True(world.Overlay.TryClose());
        }
        else
        {
            Assert.True(world.Overlay.TrySkip());
        }

        Assert.Empty(results); // delivered at a fixed point of the frame, not inside the close
        world.Frames(1);
        Assert.Equal([(expected, world.MainThreadId)], results);

        Assert.False(world.Unity.IsReady(UnityAdsSdk.RewardedPlacementId));
        // Nothing asks for a load here; the placement has to refill by itself.
        Assert.NotNull(world.SecondsUntil(() => world.Unity.IsReady(UnityAdsSdk.RewardedPlacementId)));
    }

    [Fact]
    public void DefaultPlacement_ShowsAnInterstitial_ANamedUnknownPlacementFails()
    {
        using var world = new AdWorld();
        world.Unity.Initialize(GameId, testMode: true);
        Assert.NotNull(world.SecondsUntil(world.Unity.IsReady));
        var results = new List<UnityShowResult>();

        world.Unity.Show("noSuchPlacement", results.Add);
        world.Unity.Show(UnityAdsSdk.BannerPlacementId, results.Add);
        // Without arguments this shows the default placement and opens the interstitial. It has no
        // callback, so the three failures belong to the unknown placement, the banner placement,
        // which cannot be shown full screen, and the rewarded ad, refused because this one is
        // open.
        world.Unity.Show();
        world.Unity.Show(UnityAdsSdk.RewardedPlacementId, results.Add); // another ad is open
        world.Frames(1);

        Assert.Equal(AdOverlayKind.Interstitial, world.Overlay.FullScreenKind);
        Assert.Equal("Test Ad - Unity", world.Overlay.FullScreenHeadline);
        Assert.Equal([UnityShowResult.Failed, UnityShowResult.Failed, UnityShowResult.Failed], results);
        Assert.True(world.Unity.IsReady(UnityAdsSdk.RewardedPlacementId)); // the refused show did not use it up
    }

    [Fact]
    public void Banner_ShowsOnlyWhenReady_MovesWhileHidden_AndStaysHidden()
    {
        using var world = new AdWorld();
        world.Unity.Initialize(GameId, testMode: true);
        world.Unity.ShowBanner(UnityAdsSdk.BannerPlacementId); // not ready yet: nothing
        world.Frames(1);
        Assert.False(world.Unity.IsBannerVisible);
        Assert.Null(world.Unity.BannerScreenRect);

        Assert.NotNull(world.SecondsUntil(() => world.Unity.IsReady(UnityAdsSdk.BannerPlacementId)));
        world.Unity.SetBannerPosition(UnityBannerPosition.TopLeft);
        world.Unity.ShowBanner(UnityAdsSdk.BannerPlacementId);
        Assert.True(world.Unity.IsBannerVisible);
        // Banner rectangles measure y upwards from the bottom of the 1280 x 720 screen: the top
        // edge gives 720 - 50 = 670, and the right edge used below gives x = 1280 - 320 = 960.
        Assert.Equal(new AdRect(0, 670, 320, 50), world.Unity.BannerScreenRect);

        world.Unity.HideBanner();
        // Moving a hidden banner updates its rectangle but must not bring it back into view.
        world.Unity.SetBannerPosition(UnityBannerPosition.BottomRight);
        world.Frames(1);
        Assert.False(world.Unity.IsBannerVisible);
        Assert.Equal(new AdRect(960, 0, 320, 50), world.Unity.BannerScreenRect);
    }
}
