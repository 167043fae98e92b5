using WardRounds.Engine;
using WardRounds.Engine.AdNetworks;
using WardRounds.Engine.Diagnostics;

namespace WardRounds.Engine.Tests.AdNetworks;

/// <summary>
/// A headless run (fixed 1/60 s step) with both simulated networks and the overlay, past its first frame.
/// </summary>
internal sealed class AdWorld : IDisposable
{
    public const double Step = 1.0 / 60.0;

    public MemoryLogSink Memory { get; } = new();

    public string[] ErrorLines => Memory.MessagesAt(LogLevel.Error);

    public AdWorld(AdNetworkSettings? settings = null, Action<Scene>? build = null, RuntimeOptions? options = null, TraceWriter? trace = null, int width = 1280, int height = 720)
    {
        Backend = new HeadlessBackend(Step, width, height);
        Runtime = new Runtime(new SceneCatalogue().Add("Ads", build ?? (_ => { })), Backend, options ?? new RuntimeOptions { DeterministicLoads = true }, new EngineLog(console: false, memory: Memory), trace);
        if (settings is not null)
        {
            Runtime.SetService(settings);
        }

        MainThreadId = Environment.CurrentManagedThreadId;
        Admob = AdmobSdk.For(Runtime);
        Unity = UnityAdsSdk.For(Runtime);
        Overlay = AdOverlay.For(Runtime);
        Runtime.RunFrame();
    }

    public Runtime Runtime { get; }

    public HeadlessBackend Backend { get; }

    public AdmobSdk Admob { get; }

    public UnityAdsSdk Unity { get; }

    public AdOverlay Overlay { get; }

    public int MainThreadId { get; }

    public double Now => Runtime.Time.UnscaledTime;

    public long Frame => Runtime.Time.FrameCount;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Runtime.RunFrame();
        }
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time.</summary>
    public void RunFor(double seconds)
    {
        var end = Now + seconds - 1e-9;
        while (Now < end)
        {
            Runtime.RunFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; returns the seconds that took, or null after <paramref name="limit"/>.</summary>
    public double? SecondsUntil(Func<bool> done, double limit = 5.0)
    {
        var start = Now;
        while (!done())
        {
            if (Now - start > limit)
            {
                return null;
            }

            Runtime.RunFrame();
        }

        return Now - start;
    }

    /// <summary>Loads a test interstitial and runs until it is loaded.</summary>
    public AdmobInterstitialAd LoadedInterstitial(string unit = TestUnits.Interstitial)
    {
        if (!Admob.IsInitialized)
        {
            Admob.Initialize(null);
        }

        var ad = Admob.CreateInterstitial(unit);
        ad.LoadAd(AdmobAdRequest.CreateDefault());
        Assert.NotNull(SecondsUntil(ad.IsLoaded));
        return ad;
    }

    public AdmobRewardedAd LoadedRewarded()
    {
        if (!Admob.IsInitialized)
        {
            Admob.Initialize(null);
        }

        var ad = Admob.CreateRewarded(TestUnits.Rewarded);
        ad.LoadAd(AdmobAdRequest.CreateDefault());
        Assert.NotNull(SecondsUntil(ad.IsLoaded));
        return ad;
    }

    public void Dispose() => Runtime.Dispose();
}

/// <summary>The network's published test units the game uses, and a live-looking unit.</summary>
internal static class TestUnits
{
    public const string Interstitial = "ca-app-pub-3940256099942544/1033173712";
    public const string Rewarded = "ca-app-pub-3940256099942544/5224354917";
    public const string Banner = "ca-app-pub-3940256099942544/6300978111";
    public const string Live = "ca-app-pub-1111111111111111/2222222222";
}

/// <summary>Counts its per-frame steps, to see whether the game is running.</summary>
internal sealed class UpdateCounter : Component
{
    public int Updates { get; private set; }

    protected override void Update() => Updates++;
}
