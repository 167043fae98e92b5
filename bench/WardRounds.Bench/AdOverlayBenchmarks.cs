/*
 * Drives one headless runtime through a crowded ad screen. Setup creates the SDKs and the overlay
 * for that runtime, requests the ads, lets frames pass, then opens the banner and the video. The
 * two benchmarks go on advancing the same runtime, so each call starts from the state the last one
 * left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using WardRounds.Engine;
using WardRounds.Engine.AdNetworks;

namespace WardRounds.Bench;

/// <summary>
/// Steady state of the ad overlay: a suspended frame with a rewarded video open over three banners,
/// with the visuals collected and the pointer fed each frame; and a frame that drains 100 actions from
/// the "Admob" main-thread queue. Both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AdOverlayBenchmarks
{
    /// <summary>
    /// Held in one field so that queueing it 100 times creates no delegates that would count as
    /// garbage.
    /// </summary>
    private static readonly Action Noop = () => { };

    private readonly List<AdVisual> _visuals = new(16);
    private Runtime _runtime = null!;
    private AdOverlay _overlay = null!;
    private AdmobSdk _admob = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new SceneCatalogue().Add("Bench", _ => { }), new HeadlessBackend(), new RuntimeOptions { DeterministicLoads = true });
        _admob = AdmobSdk.For(_runtime);
        var unity = UnityAdsSdk.For(_runtime);
        _overlay = AdOverlay.For(_runtime);
        _runtime.RunFrame();

        _admob.Initialize(null);
        unity.Initialize("bench", testMode: true);
        _admob.CreateBanner("ca-app-pub-3940256099942544/6300978111", AdmobAdSize.Banner, AdmobAdPosition.Top).LoadAd(AdmobAdRequest.CreateDefault());
        _admob.CreateBanner("ca-app-pub-3940256099942544/6300978111", AdmobAdSize.MediumRectangle, AdmobAdPosition.BottomLeft).LoadAd(AdmobAdRequest.CreateDefault());
        var rewarded = _admob.CreateRewarded("ca-app-pub-3940256099942544/5224354917");
        rewarded.LoadAd(AdmobAdRequest.CreateDefault());
        // Show comes only after these 30 frames, which give the loads requested above time to
        // finish.
        for (var i = 0; i < 30; i++)
        {
            _runtime.RunFrame();
        }

        unity.SetBannerPosition(UnityBannerPosition.BottomRight);
        unity.ShowBanner(UnityAdsSdk.BannerPlacementId);
        rewarded.Show();
        // Warms up through the measured path itself, so buffers that grow on first use do so
        // before timing starts.
        for (var i = 0; i < 10; i++)
        {
            OverlayFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public int OverlayFrame()
    {
        _runtime.RunFrame();
        _overlay.HandlePointer(new Vector2(640f, 360f), pressed: false, released: false);
        // Clear keeps the list's capacity, so refilling it allocates nothing while the visuals
        // fit.
        _visuals.Clear();
        _overlay.CollectVisuals(_visuals);
        return _visuals.Count;
    }

    [Benchmark]
    public void DrainHundredQueuedActions()
    {
        var queue = _admob.MainThread;
        for (var i = 0; i < 100; i++)
        {
            queue.ExecuteInUpdate(Noop);
        }

        _runtime.RunFrame();
    }
}
