/*
 * Drives the ad overlay through a headless AdWorld and checks what it draws, which pointer and key
 * input it takes, and when an ad may close. A test loads an ad or banner, steps frames by hand,
 * then reads a snapshot from Visuals or feeds HandlePointer directly. Screen coordinates start at
 * the bottom left with y growing upward, so a banner 50 high at the top of a 720-high screen has y
 * = 670. Ad event handlers count through Interlocked or a concurrent queue, and tests call
 * WaitForEvents before reading those counts. Time moves only when a test runs frames, so delays
 * are exact to one 1/60 s step.
 */
using System.Collections.Concurrent;
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.AdNetworks;
using WardRounds.Engine.Input;

namespace WardRounds.Engine.Tests.AdNetworks;

public class AdOverlayTests
{
    /// <summary>
    /// Upper limit handed to WaitForEvents, in real time; it is not simulated time and runs no
    /// frames.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);

    [Fact]
    public void Interstitial_CannotCloseBeforeTwoSeconds_ThenItsCloseButtonWorks()
    {
        // The default world is 1280x720, which the button rectangle below relies on.
        using var world = new AdWorld();
        var ad = world.LoadedInterstitial();
        var closed = 0;
        ad.Closed += (_, _) => Interlocked.Increment(ref closed);
        ad.Show();
        // The close button is 160x56 and sits 16 in from the right and top edges: x = 1280 - 16 -
        // 160 = 1104, y = 720 - 16 - 56 = 648. With y growing upward, 648 is near the top.
        var button = new AdRect(1280 - 16 - 160, 720 - 16 - 56, 160, 56);
        var onButton = new Vector2(button.X + 10, button.Y + 10);

        // Stops one step short of the delay, so the single frame run further down is the one that
        // crosses it.
        world.RunFor(AdOverlay.InterstitialCloseDelay - AdWorld.Step);
        Assert.False(world.Overlay.CanClose);
        Assert.False(world.Overlay.TryClose());
        // The open ad still takes the press and release (both answer true) although no button is
        // there yet; taking them must not close it.
        Assert.True(world.Overlay.HandlePointer(onButton, pressed: true, released: false));
        Assert.True(world.Overlay.HandlePointer(onButton, pressed: false, released: true));
        Assert.True(world.Overlay.IsFullScreenOpen);
        Assert.DoesNotContain(Visuals(world), v => v.Text == "Close");

        world.Frames(1);
        Assert.True(world.Overlay.CanClose);
        Assert.Equal(0f, world.Overlay.SecondsLeft);
        Assert.Contains(Visuals(world), v => v.Text == "Close" && v.Rect == button);
        Assert.False(world.Overlay.TrySkip()); // only rewarded videos skip
        // A click counts only when press and release both land on the button, so this first pair
        // leaves the ad open and the next pair closes it.
        world.Overlay.HandlePointer(onButton, pressed: true, released: false);
        world.Overlay.HandlePointer(new Vector2(10, 10), pressed: false, released: true); // released off the button
        Assert.True(world.Overlay.IsFullScreenOpen);
        world.Overlay.HandlePointer(onButton, pressed: true, released: false);
        world.Overlay.HandlePointer(onButton, pressed: false, released: true);

        Assert.False(world.Overlay.IsFullScreenOpen);
        // Closed is waited for before the count is read; a count of 1 also shows that the earlier
        // refused attempts raised nothing.
        world.Admob.WaitForEvents(Wait);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Rewarded_CountsDownWithASkipButton_ThenOffersClose()
    {
        using var world = new AdWorld();
        var ad = world.LoadedRewarded();
        ad.Show();

        // Samples the labels at 0, 1, 2, 3, 4 and 5 seconds. The first five read 5 down to 1 with
        // Skip, and the sixth, at the full duration, reads earned with Close.
        var texts = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            var v = Visuals(world);
            // Single fails if Skip and Close are ever shown together, or if neither is.
            texts.Add(v.Single(x => x.Text.StartsWith("Reward ", StringComparison.Ordinal)).Text + " / " + v.Single(x => x.Text is "Skip" or "Close").Text);
            world.RunFor(1.0);
        }

        Assert.Equal(
            ["Reward in 5 / Skip", "Reward in 4 / Skip", "Reward in 3 / Skip", "Reward in 2 / Skip", "Reward in 1 / Skip", "Reward earned / Close"],
            texts);
    }

    /// <summary>
    /// The names are this test's own and are turned into input calls by Set, so a new entry needs a
    /// case there too.
    /// </summary>
    public static TheoryData<string> BackKeys() => ["Escape", "PadB", "PadBack"];

    [Theory]
    [MemberData(nameof(BackKeys))]
    public void BackKeys_CloseAnAdOnlyOnceItsCloseButtonShows_AndNeverSkipAReward(string key)
    {
        using var world = new AdWorld();
        var feed = new KeyFeed();
        // Registered in the input feed phase, so a queued key change is applied inside the next
        // frame rather than between frames.
        world.Runtime.AddSystem(FramePhase.InputFeed, feed);
        // One frame down and one frame up, so each Press is a complete new key press and leaves
        // nothing held for the next one.
        void Press()
        {
            feed.Next = i => Set(i, key, true);
            world.Frames(1);
            feed.Next = i => Set(i, key, false);
            world.Frames(1);
        }

        var interstitial = world.LoadedInterstitial();
        var closed = 0;
        interstitial.Closed += (_, _) => Interlocked.Increment(ref closed);
        interstitial.Show();
        world.Frames(1);
        // Only a few frames have passed since Show, far less than the close delay, so this press
        // must do nothing.
        Press();
        Assert.True(world.Overlay.IsFullScreenOpen);
        // Runs the whole delay again on top of the frames already spent, which puts the ad past it
        // with room to spare.
        world.RunFor(AdOverlay.InterstitialCloseDelay);
        Assert.True(world.Overlay.CanClose);
        Press();
        Assert.False(world.Overlay.IsFullScreenOpen);
        world.Admob.WaitForEvents(Wait);
        Assert.Equal(1, closed);

        var rewarded = world.LoadedRewarded();
        var earned = 0;
        rewarded.UserEarnedReward += (_, _) => Interlocked.Increment(ref earned);
        rewarded.Show();
        world.Frames(1);
        Press(); // the Skip button shows, but a key does not press it
        world.RunFor(1.0);
        Press();
        Assert.True(world.Overlay.IsFullScreenOpen);
        Assert.True(world.Overlay.CanSkip);
        // More than a second of the video has already played, so a further full duration is sure
        // to reach its end; the same key now closes the ad and the reward has been earned once.
        world.RunFor(AdOverlay.RewardedDuration);
        Press();
        Assert.False(world.Overlay.IsFullScreenOpen);
        world.Admob.WaitForEvents(Wait);
        Assert.Equal(1, earned);
    }

    private static void Set(InputState input, string key, bool down)
    {
        switch (key)
        {
            case "Escape":
                input.SetKey(Key.Escape, down);
                break;
            case "PadB":
                input.SetGamepadConnected(true);
                input.SetGamepadButton(GamepadButton.B, down);
                break;
            // Handles "PadBack", and any other name that has no case of its own.
            default:
                input.SetGamepadConnected(true);
                input.SetGamepadButton(GamepadButton.Back, down);
                break;
        }
    }

    /// <summary>
    /// Applies at most one queued input change per frame. Next is cleared before the call, so an
    /// action runs once, and a frame with nothing queued sets no key.
    /// </summary>
    private sealed class KeyFeed : IFrameSystem
    {
        public Action<InputState>? Next { get; set; }

        public void Step(Runtime runtime)
        {
            var next = Next;
            Next = null;
            next?.Invoke(InputState.For(runtime));
        }
    }

    [Fact]
    public void FullScreenAd_SuspendsTheGameUntilClosed()
    {
        UpdateCounter? counter = null;
        // The build callback creates the counter while the world is being set up, so the variable
        // is filled by the time the constructor returns.
        using var world = new AdWorld(build: _ => counter = new SceneObject("Counter").AddComponent<UpdateCounter>());
        var ad = world.LoadedInterstitial();
        ad.Show();
        world.Frames(1);
        // The baseline is taken one frame after Show, so the frame in which the ad opens does not
        // affect the comparison.
        var updates = counter!.Updates;
        var gameTime = world.Runtime.Time.Time;

        // RunFor measures unscaled time, which keeps moving while the game is suspended; if it
        // followed game time this loop would never end.
        world.RunFor(3.0);
        Assert.True(world.Runtime.IsSuspended);
        Assert.Equal(updates, counter.Updates);
        Assert.Equal(gameTime, world.Runtime.Time.Time);

        Assert.True(world.Overlay.TryClose());
        Assert.False(world.Runtime.IsSuspended);
        // Closing lifts the suspension at once, so two frames give exactly two updates, with none
        // made up for the suspended seconds.
        world.Frames(2);
        Assert.Equal(updates + 2, counter.Updates);
    }

    [Fact]
    public void FullScreenAd_CoversTheScreenAndTakesEveryPointerEvent()
    {
        using var world = new AdWorld();
        var banner = LoadedBanner(world, AdmobAdSize.Banner, AdmobAdPosition.BottomLeft);
        // Neither pressed nor released means a plain hover: it is taken over the banner (x 0 to
        // 320, y 0 to 50) and let through at the screen centre.
        Assert.True(world.Overlay.HandlePointer(new Vector2(5, 5), false, false));
        Assert.False(world.Overlay.HandlePointer(new Vector2(640, 360), false, false));

        // A live unit is labelled "Ad - Admob", while the test banner's label starts with "Test",
        // so the text checked below can only come from this ad.
        world.LoadedInterstitial(TestUnits.Live).Show();
        var visuals = Visuals(world);

        Assert.True(world.Overlay.HandlePointer(new Vector2(640, 360), true, false));
        Assert.True(world.Overlay.HandlePointer(new Vector2(640, 360), false, true));
        // Visuals come in drawing order: index 0 is the banner and index 1 the backdrop, whose
        // alpha of 1 hides everything beneath. The banner still reports itself visible, as it is
        // covered and not hidden.
        Assert.Equal(new AdRect(0, 0, 1280, 720), visuals[1].Rect); // backdrop, above the banner
        Assert.Equal(1f, visuals[1].Fill.A);
        Assert.Contains(visuals, v => v.Text == "Ad - Admob");
        Assert.True(banner.IsVisible);
    }

    /// <summary>
    /// Expected corners for a 320x50 banner on 1280x720: centred x = (1280 - 320) / 2 = 480, right
    /// x = 1280 - 320 = 960, top y = 720 - 50 = 670, middle y = (720 - 50) / 2 = 335.
    /// </summary>
    [Theory]
    [InlineData(AdmobAdPosition.Top, 480, 670)]
    [InlineData(AdmobAdPosition.Bottom, 480, 0)]
    [InlineData(AdmobAdPosition.TopLeft, 0, 670)]
    [InlineData(AdmobAdPosition.TopRight, 960, 670)]
    [InlineData(AdmobAdPosition.BottomLeft, 0, 0)]
    [InlineData(AdmobAdPosition.BottomRight, 960, 0)]
    [InlineData(AdmobAdPosition.Center, 480, 335)]
    public void AdmobBanner_SitsAtItsCornerOrEdge(AdmobAdPosition position, float x, float y)
    {
        using var world = new AdWorld();
        var banner = LoadedBanner(world, AdmobAdSize.Banner, AdmobAdPosition.Center);
        // The banner is loaded at the centre and then moved, so the rows check repositioning of a
        // banner that is already showing.
        banner.SetPosition(position);

        var v = Assert.Single(Visuals(world));
        Assert.Equal(new AdRect(x, y, 320, 50), v.Rect);
        Assert.Equal("Test Ad - Admob", v.Text);
    }

    [Theory]
    [InlineData(UnityBannerPosition.TopLeft, 0, 670)]
    [InlineData(UnityBannerPosition.TopCenter, 480, 670)]
    [InlineData(UnityBannerPosition.TopRight, 960, 670)]
    [InlineData(UnityBannerPosition.BottomLeft, 0, 0)]
    [InlineData(UnityBannerPosition.BottomCenter, 480, 0)]
    [InlineData(UnityBannerPosition.BottomRight, 960, 0)]
    public void UnityBanner_SitsAtItsCornerOrEdge(UnityBannerPosition position, float x, float y)
    {
        using var world = new AdWorld();
        world.Unity.Initialize("1234567", testMode: false);
        // SecondsUntil answers null when its limit passes, so NotNull means the placement became
        // ready in time; only then is the banner shown.
        Assert.NotNull(world.SecondsUntil(() => world.Unity.IsReady(UnityAdsSdk.BannerPlacementId)));
        world.Unity.SetBannerPosition(position);
        world.Unity.ShowBanner(UnityAdsSdk.BannerPlacementId);

        var v = Assert.Single(Visuals(world));
        Assert.Equal(new AdRect(x, y, 320, 50), v.Rect);
        Assert.Equal("Ad - Unity", v.Text);
    }

    /// <summary>
    /// Size grows with the screen from 300x250 at 1280x720. At 1920x1080 the factor is 1.5, giving
    /// 450x375 at x = 1920 - 450 = 1470 and y = 1080 - 375 = 705.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 980, 470, 300, 250)]
    [InlineData(2560, 1440, 1960, 940, 600, 500)]
    [InlineData(1920, 1080, 1470, 705, 450, 375)]
    public void BigBanner_ScalesWithTheScreen(int width, int height, float x, float y, float w, float h)
    {
        using var world = new AdWorld(width: width, height: height);
        LoadedBanner(world, AdmobAdSize.MediumRectangle, AdmobAdPosition.TopRight);

        Assert.Equal(new AdRect(x, y, w, h), Assert.Single(Visuals(world)).Rect);
    }

    [Fact]
    public void Banner_IsDrawnOnlyLoadedAndShown()
    {
        // A fill rate of 0 makes the live unit fail to load, while the test unit used by
        // LoadedBanner still fills.
        using var world = new AdWorld(new AdNetworkSettings(fillRate: 0.0));
        var banner = LoadedBanner(world, AdmobAdSize.Banner, AdmobAdPosition.Top);
        var unfilled = world.Admob.CreateBanner(TestUnits.Live, AdmobAdSize.MediumRectangle, AdmobAdPosition.Bottom);
        var failed = 0;
        unfilled.FailedToLoad += (_, _) => Interlocked.Increment(ref failed);
        unfilled.LoadAd(AdmobAdRequest.CreateDefault());
        world.RunFor(1.0);
        world.Admob.WaitForEvents(Wait);
        Assert.Equal(1, failed);
        Assert.Single(Visuals(world));

        // A hidden banner is neither drawn nor clickable, even at its own centre, but a position
        // set meanwhile is kept and shows once Show is called.
        banner.Hide();
        banner.SetPosition(AdmobAdPosition.BottomRight);
        Assert.Empty(Visuals(world));
        Assert.False(world.Overlay.HandlePointer(banner.ScreenRect.Center(), true, false));

        banner.Show();
        Assert.Equal(new AdRect(960, 0, 320, 50), Assert.Single(Visuals(world)).Rect);
    }

    [Fact]
    public void TappingABanner_OpensAndClosesItsClickThrough()
    {
        using var world = new AdWorld();
        var banner = LoadedBanner(world, AdmobAdSize.Banner, AdmobAdPosition.Bottom);
        var events = new ConcurrentQueue<string>();
        banner.Opening += (_, _) => events.Enqueue("opening");
        banner.Closed += (_, _) => events.Enqueue("closed");
        var centre = banner.ScreenRect.Center();

        Assert.True(world.Overlay.HandlePointer(centre, pressed: true, released: false));
        Assert.False(world.Overlay.HandlePointer(new Vector2(640, 360), pressed: false, released: true)); // dragged off
        Assert.True(world.Overlay.HandlePointer(centre, pressed: true, released: false));
        Assert.True(world.Overlay.HandlePointer(centre, pressed: false, released: true));
        world.Admob.WaitForEvents(Wait);

        // One pair only: the press that was dragged off raised no events.
        Assert.Equal(["opening", "closed"], events);
    }

    /// <summary>
    /// Initializes the network if needed, loads the test banner and runs frames until it is ready.
    /// Simulated time has therefore moved on when it returns, and a load that outlasts the limit
    /// fails the test here.
    /// </summary>
    private static AdmobBannerView LoadedBanner(AdWorld world, AdmobAdSize size, AdmobAdPosition position)
    {
        if (!world.Admob.IsInitialized)
        {
            world.Admob.Initialize(null);
        }

        var banner = world.Admob.CreateBanner(TestUnits.Banner, size, position);
        banner.LoadAd(AdmobAdRequest.CreateDefault());
        Assert.NotNull(world.SecondsUntil(() => banner.IsLoaded));
        return banner;
    }

    /// <summary>
    /// Returns a fresh list per call, a snapshot of the overlay at that moment; call it again after
    /// running frames or changing a banner.
    /// </summary>
    private static List<AdVisual> Visuals(AdWorld world)
    {
        var list = new List<AdVisual>();
        world.Overlay.CollectVisuals(list);
        return list;
    }
}

internal static class AdRectExtensions
{
    /// <summary>
    /// For a banner at (480, 0) sized 320x50 this gives (640, 25).
    /// </summary>
    public static Vector2 Center(this AdRect r) => new(r.X + (r.Width / 2), r.Y + (r.Height / 2));
}
