/*
 * Checks how the loading screen turns load progress into a bar and when it hands over to the next
 * scene. A small runtime holds just a "Loading" and a "Gameplay" scene, and the latter's
 * preparation can be paused half way by a pair of events. Tests step frames by hand: the wait of
 * one frame and 3 s first, then the load, then the switch.
 */
using WardRounds.Engine;
using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.UI;
using WardRounds.Game.Content.Scenes;
using WardRounds.Game.Core;

namespace WardRounds.Game.Tests.Menus;

public class LoadingScreenTests
{
    /// <summary>
    /// The loading screen on its own, loading a "Gameplay" whose background preparation the test holds
    /// at half way until it lets go. Loads run on a worker, as in the window.
    /// </summary>
    private sealed class HeldLoad : IDisposable
    {
        /// <summary>
        /// The worker sets _halfway once it has reported 0.5 and then blocks on _release, which the
        /// test sets. This makes the half-way state steady enough to check from the frame thread.
        /// </summary>
        private readonly ManualResetEventSlim _halfway = new();
        private readonly ManualResetEventSlim _release = new();

        /// <summary>
        /// Without prepare, "Gameplay" has no background work, so its load is ready as soon as it
        /// starts.
        /// </summary>
        public HeldLoad(bool prepare)
        {
            var catalogue = new SceneCatalogue()
                .Add("Loading", LoadingScene.Build)
                .Add("Gameplay", _ => new SceneObject("Played"), prepare ? Prepare : null);
            Runtime = new Runtime(catalogue, new HeadlessBackend(), new RuntimeOptions { DeterministicLoads = false, DataFolder = Directory.CreateTempSubdirectory("wr-load-").FullName }, EngineLog.Silent());
            // One frame brings the first scene up; before that there is no "loading" object to
            // find.
            Runtime.RunFrame();
            Bar = Runtime.Scenes.Find("loading")!.GetComponent<Image>()!;
        }

        public Runtime Runtime { get; }

        public Image Bar { get; }

        public string Scene => Runtime.Scenes.ActiveScene.Name;

        public void Until(double seconds)
        {
            // The small margin stops rounding in the summed frame times from causing an extra
            // frame.
            while (Runtime.Time.Time + 1e-9 < seconds)
            {
                Runtime.RunFrame();
            }
        }

        public void WaitHalfway() => Assert.True(_halfway.Wait(TimeSpan.FromSeconds(60)));

        public void Release() => _release.Set();

        public void Dispose()
        {
            // Releasing first lets a worker still blocked in Prepare finish when a test fails half
            // way.
            _release.Set();
            Runtime.Dispose();
        }

        private void Prepare(Action<float> progress)
        {
            progress(0.5f);
            _halfway.Set();
            _release.Wait(TimeSpan.FromSeconds(60));
            progress(1f);
        }
    }

    [Fact]
    public void ProgressFollowsTheLoad_HalfWayShowsAHalfBar_AndTheSceneComesInOnceReady()
    {
        using var load = new HeldLoad(prepare: true);
        var sheen = load.Runtime.Scenes.Find("LoadingSheen")!.GetComponent<WardRounds.Game.Menus.LoadingSheen>()!;
        var band = UIRect.Of(sheen.SceneObject);
        var places = new HashSet<float>();
        while (load.Runtime.Time.Time + 1e-9 < 3.0 + (1.0 / 60) - 1e-6)
        {
            load.Runtime.RunFrame();
            places.Add(MathF.Round(band.AnchoredPosition.X));
            Assert.Equal(0f, load.Bar.FillAmount); // the sweep moves, the bar's fill stays put
            // The anchored X is the band's centre, so subtracting half its width gives the left
            // edge. That edge must stay between 0 and bar width minus band width, which keeps the
            // whole sheen inside the bar.
            Assert.InRange(band.AnchoredPosition.X - (band.Size.X / 2f), -0.01f, UIRect.Of(load.Bar.SceneObject).Size.X - band.Size.X + 0.01f);
        }

        Assert.True(places.Count > 60, $"the sheen sat at {places.Count} places during the wait");
        load.Runtime.RunFrame(); // the load begins here
        load.WaitHalfway();
        load.Runtime.RunFrame();
        Assert.Equal(0.5f, load.Bar.FillAmount, 3); // progress 0.45 of the 0.9 that means ready
        load.Runtime.RunFrame();
        Assert.Equal("Loading", load.Scene);

        load.Release();
        // The worker runs in real time, not game time, so the limit uses the wall clock and the
        // number of frames needed is open.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (load.Scene == "Loading" && DateTime.UtcNow < deadline)
        {
            load.Runtime.RunFrame();
        }

        Assert.Equal("Gameplay", load.Scene);
        Assert.False(load.Bar.IsAlive);
    }

    [Fact]
    public void ALoadReadyAtOnce_FillsTheBarAndSwitchesOnTheNextFrame()
    {
        using var load = new HeldLoad(prepare: false);
        // Progress fills the bar in one frame and the scene changes in the next, so the full bar
        // is seen before the switch.
        load.Until(3.0 + (1.0 / 60));
        Assert.Equal(1f, load.Bar.FillAmount);
        Assert.Equal("Loading", load.Scene);
        load.Runtime.RunFrame();
        Assert.Equal("Gameplay", load.Scene);
    }
}
