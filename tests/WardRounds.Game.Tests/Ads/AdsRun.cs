using System.Text.Json;
using CorvaneMonetization;
using WardRounds.Engine;
using WardRounds.Engine.AdNetworks;
using WardRounds.Game.Core;

namespace WardRounds.Game.Tests.Ads;

/// <summary>
/// A start-up scene with the game manager, the ad service (with distinct live units, so each tier shows
/// in the trace under its own unit), a stand-in in-game interface and both simulated networks, past its
/// first frame, so the ad service is set up.
/// </summary>
internal sealed class AdsRun : IDisposable
{
    public const string HighInt = "ca-app-pub-5550000000000001/1000000001";
    public const string MedInt = "ca-app-pub-5550000000000001/1000000002";
    public const string LowInt = "ca-app-pub-5550000000000001/1000000003";
    public const string HighRew = "ca-app-pub-5550000000000001/2000000001";
    public const string MedRew = "ca-app-pub-5550000000000001/2000000002";
    public const string LowRew = "ca-app-pub-5550000000000001/2000000003";
    public const string LiveBanner = "ca-app-pub-5550000000000001/3000000001";
    public const string LiveBigBanner = "ca-app-pub-5550000000000001/3000000002";
    public const string GameId = "1234567";

    private static readonly TimeSpan EventWait = TimeSpan.FromSeconds(5);

    /// <param name="author">Edits the ad service's authored values before the scene starts.</param>
    /// <param name="creationStep">Runs in the creation step of an object built after the ad service, as the remote loader does.</param>
    public AdsRun(MonetizationData data, AdNetworkSettings? settings = null, Action<MonetizationManager>? author = null, Action<MonetizationData>? creationStep = null)
    {
        Data = data;
        var catalogue = new SceneCatalogue().Add("Boot", _ =>
        {
            new SceneObject("GameCore").AddComponent<GameManager>().MData = data;
            var ads = new SceneObject("Ads").AddComponent<MonetizationManager>();
            ads.MData = data;
            ads.UnityId = GameId;
            ads.AdmobHighInterstitialId = HighInt;
            ads.AdmobMedInterstitialId = MedInt;
            ads.AdmobLowInterstitialId = LowInt;
            ads.AdmobHighRewardedId = HighRew;
            ads.AdmobMedRewardedId = MedRew;
            ads.AdmobLowRewardedId = LowRew;
            ads.AdmobBannerId = LiveBanner;
            ads.AdmobBigBannerAdId = LiveBigBanner;
            author?.Invoke(ads);
            if (creationStep is not null)
            {
                new SceneObject("Loader").AddComponent<CreationStep>().Step = () => creationStep(data);
            }

            Ui = new SceneObject("Canvas").AddComponent<UIManager>();
        });
        Run = new TestRun(catalogue, beforeStart: rt => rt.SetService(settings ?? new AdNetworkSettings(seed: 7)));
        MainThreadId = Environment.CurrentManagedThreadId;
        Run.Frames(1);
    }

    public TestRun Run { get; }

    public MonetizationData Data { get; }

    public UIManager Ui { get; private set; } = null!;

    public int MainThreadId { get; }

    public MonetizationManager Ads => MonetizationManager.instance!;

    public GameManager Game => GameManager.instance!;

    public AdmobSdk Admob => AdmobSdk.For(Run.Runtime);

    public UnityAdsSdk Unity => UnityAdsSdk.For(Run.Runtime);

    public AdOverlay Overlay => AdOverlay.For(Run.Runtime);

    public long Frame => Run.Runtime.Time.FrameCount;

    /// <summary>The game manager's start-up load step, then enough frames for test units and default live units to settle.</summary>
    public void LoadAds(double settleSeconds = 1.0)
    {
        Game.LoadAds();
        RunFor(settleSeconds);
    }

    public void RunFor(double seconds)
    {
        var end = Run.Runtime.Time.UnscaledTime + seconds - 1e-9;
        while (Run.Runtime.Time.UnscaledTime < end)
        {
            Run.Runtime.RunFrame();
        }
    }

    /// <summary>The network's trace lines so far (after its worker has raised every event).</summary>
    public List<JsonElement> SdkLines()
    {
        Assert.True(Admob.WaitForEvents(EventWait));
        return Run.Trace("adsdk");
    }

    /// <summary>Network calls since line <paramref name="from"/> as "op id", where id is the unit or placement.</summary>
    public List<string> SdkOps(int from = 0)
    {
        var lines = SdkLines();
        var ops = new List<string>();
        for (var i = from; i < lines.Count; i++)
        {
            var e = lines[i];
            var id = e.TryGetProperty("unit", out var u) ? u.GetString() : e.TryGetProperty("placement", out var p) ? p.GetString() : null;
            ops.Add(e.GetProperty("op").GetString() + " " + id);
        }

        return ops;
    }

    public int Count(List<string> ops, string op) => ops.Count(o => o == op);

    /// <summary>Relays of the reward that reached the in-game interface, as traced by-name calls, with their frames.</summary>
    public List<long> RewardCallFrames()
    {
        Assert.True(Admob.WaitForEvents(EventWait));
        return Run.Trace("call")
            .Where(e => e.GetProperty("component").GetString() == "UIManager" && e.GetProperty("method").GetString() == "OnWatchVideoSuccessfully")
            .Select(e => e.GetProperty("frame").GetInt64())
            .ToList();
    }

    public void Dispose() => Run.Dispose();

    /// <summary>Runs an action in its creation step.</summary>
    private sealed class CreationStep : Component
    {
        public Action? Step { get; set; }

        protected override void Awake() => Step?.Invoke();
    }
}
