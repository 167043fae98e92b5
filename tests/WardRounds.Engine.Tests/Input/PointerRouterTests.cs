/*
 * Checks how pointer presses reach a game button when ads cover the screen, and how several taps
 * in one frame are counted. Fixture builds an ad world with a single button and counts its clicks.
 * Input enters in the InputFeed phase, either from a parsed script or from a callback that Frame
 * hands to the nested Feed, so nothing happens until a frame is run.
 */
using System.Numerics;
using WardRounds.Engine.AdNetworks;
using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.Input;
using WardRounds.Engine.Scripting;
using WardRounds.Engine.Tests.AdNetworks;
using WardRounds.Engine.UI;
using Ui = WardRounds.Engine.Tests.UI.Ui;

namespace WardRounds.Engine.Tests.Input;

public class PointerRouterTests
{
    // The button sits in the middle of the screen, clear of the ad's close button at the top right.
    private static readonly Vector2 OnButton = new(640, 340);

    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            World = new AdWorld(build: _ =>
            {
                var canvas = Ui.Canvas("Canvas");
                // The box spans x 540 to 740 and y 300 to 380, which puts its centre at OnButton
                // (640, 340); moving one means moving the other.
                Button = Ui.Box(canvas, "PlayButton", 540, 300, 200, 80).AddComponent<Button>();
            });
            // The build callback has to have set Button before the AdWorld constructor returns,
            // because the listener is attached right after it.
            Button!.OnClick.AddListener(() => Clicks++);
            World.Runtime.AddSystem(FramePhase.InputFeed, _feed);
        }

        private readonly Feed _feed = new();

        public AdWorld World { get; }

        public Button? Button { get; private set; }

        public int Clicks { get; private set; }

        public PointerRouter Pointers => PointerRouter.For(World.Runtime);

        public void Play(string script)
        {
            var player = ScriptPlayer.Parse(World.Runtime, script, "test.script");
            Assert.NotNull(player);
            World.Runtime.AddSystem(FramePhase.InputFeed, player);
        }

        /// <summary>Runs until the script quits or fails, at most <paramref name="seconds"/>.</summary>
        public void RunUntilQuit(double seconds)
        {
            var end = World.Now + seconds;
            // Stops at whichever comes first and does not say which, so callers check the exit
            // code or the clicks. The deadline relies on RunFrame advancing World.Now.
            while (!World.Runtime.QuitRequested && World.Now < end)
            {
                World.Runtime.RunFrame();
            }
        }

        /// <summary>Runs one frame with <paramref name="input"/> written during it, as a device would.</summary>
        public void Frame(Action<PointerRouter> input)
        {
            _feed.Next = input;
            World.Runtime.RunFrame();
        }

        public void Dispose() => World.Dispose();

        private sealed class Feed : IFrameSystem
        {
            public Action<PointerRouter>? Next { get; set; }

            public void Step(Runtime runtime)
            {
                // Next is cleared before the call, so a callback runs in one frame only and later
                // frames send no input.
                var next = Next;
                Next = null;
                next?.Invoke(PointerRouter.For(runtime));
            }
        }
    }

    [Theory]
    [InlineData("click PlayButton")]
    [InlineData("tap PlayButton 5")]
    public void ScriptedPressUnderAnOpenInterstitial_PressesNothing_AndFailsNamingTheAd(string command)
    {
        using var f = new Fixture();
        f.World.LoadedInterstitial().Show();
        f.World.Frames(1);
        Assert.True(f.World.Overlay.IsFullScreenOpen);
        var started = f.World.Now;
        f.Play(command + "\nquit");

        // The 30 s limit is twice the 15 s wait, so a script that never gives up fails the checks
        // below instead of hanging the test.
        f.RunUntilQuit(30);

        Assert.Equal(0, f.Clicks);
        Assert.Equal(ScriptPlayer.FailureExitCode, f.World.Runtime.ExitCode);
        Assert.InRange(f.World.Now - started, 15.0, 15.3);
        Assert.Contains(
            f.World.ErrorLines,
            m => m.Contains("'PlayButton' is covered by the full-screen interstitial ad (Admob), which did not go away within 15 s", StringComparison.Ordinal));
    }

    [Fact]
    public void ScriptedClick_WaitsForTheAdToClose_ThenPressesOnce()
    {
        using var f = new Fixture();
        f.World.LoadedInterstitial().Show();
        f.World.Frames(1);
        f.Play("click PlayButton\nquit");

        // Three seconds is well inside the 15 s a script waits for an ad, so the click is still
        // pending when the ad closes.
        f.World.RunFor(3.0);
        Assert.Equal(0, f.Clicks);
        Assert.True(f.World.Overlay.TryClose());
        f.RunUntilQuit(2);

        Assert.Equal(1, f.Clicks);
        Assert.Equal(0, f.World.Runtime.ExitCode);
    }

    [Fact]
    public void PressThatStartsOnABanner_NeverReachesTheGame_EvenWhenReleasedOverAButton()
    {
        using var f = new Fixture();
        if (!f.World.Admob.IsInitialized)
        {
            f.World.Admob.Initialize(null);
        }

        var banner = f.World.Admob.CreateBanner(TestUnits.Banner, AdmobAdSize.Banner, AdmobAdPosition.Bottom);
        banner.LoadAd(AdmobAdRequest.CreateDefault());
        Assert.NotNull(f.World.SecondsUntil(() => banner.IsLoaded));
        banner.Show();

        // Pointer 0 goes down on the banner, slides to the button while held and is released
        // there; judging by the release point alone would count a click.
        f.Frame(p => p.Report(0, banner.ScreenRect.Center(), true));
        f.Frame(p => p.Report(0, OnButton, true));
        f.Frame(p => p.Report(0, OnButton, false));
        f.World.Frames(1);
        Assert.Equal(0, f.Clicks);

        // The same press and release on the button itself is an ordinary click.
        f.Frame(p => p.Report(0, OnButton, true));
        f.Frame(p => p.Report(0, OnButton, false));
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void AdOpeningUnderAHeldPress_CancelsItWithoutAClick()
    {
        using var f = new Fixture();
        var ad = f.World.LoadedInterstitial();
        f.Frame(p => p.Report(ScriptContext.ScriptPointer, OnButton, true));
        Assert.True(UISystem.For(f.World.Runtime).GetPointerData(ScriptContext.ScriptPointer).IsPressed);

        ad.Show();
        f.Frame(p => p.Report(ScriptContext.ScriptPointer, OnButton, true));
        f.Frame(p => p.Report(ScriptContext.ScriptPointer, OnButton, false));
        // Both the held report and the release have come while the ad was up. After the close
        // delay the ad can be closed, and two more frames would let a leftover click show itself.
        f.World.RunFor(AdOverlay.InterstitialCloseDelay);
        Assert.True(f.World.Overlay.TryClose());
        f.World.Frames(2);

        Assert.Equal(0, f.Clicks);
        Assert.False(UISystem.For(f.World.Runtime).GetPointerData(ScriptContext.ScriptPointer).IsPressed);
    }

    [Fact]
    public void TapsWithinOneFrame_AreEachAClick_AndTheLastDeviceFollowsThem()
    {
        using var f = new Fixture();
        var input = InputState.For(f.World.Runtime);
        var presses = 0;
        var device = InputDevice.Pointer;
        f.Frame(_ =>
        {
            input.SetKey(Key.E, true);
            device = input.LastDevice;
        });
        Assert.Equal(InputDevice.Keyboard, device);

        f.Frame(p =>
        {
            for (var i = 0; i < 4; i++)
            {
                p.Tap(3, OnButton);
            }

            // Read straight after the taps in the same frame, so 4 means each tap was counted as
            // its own press, not merged because they share a pointer id.
            presses = input.GetPressCount(3);
        });

        Assert.Equal(4, presses);
        Assert.Equal(InputDevice.Pointer, input.LastDevice);
        Assert.Equal(4, f.Clicks);
    }
}
