using BenchmarkDotNet.Attributes;
using CorvaneMonetization;
using WardRounds.Engine;
using WardRounds.Engine.AdNetworks;
using WardRounds.Game.Core;

namespace WardRounds.Bench;

/// <summary>
/// Steady state of the ad service: a frame while the "Unity" banner waits for a placement that never
/// fills (it looks again every half second), and a frame that relays 100 queued rewards from the
/// "Admob" adapter through the game manager to the in-game interface. The waiting frame allocates
/// nothing. The adapter's part of a relay allocates nothing either (the queued action is made once);
/// what a relay does allocate comes from the engine's look-up of a component by type name, which
/// enumerates scene lists through their interface. A relay happens once per watched video.
/// </summary>
[MemoryDiagnoser]
public class AdServiceBenchmarks
{
    private static readonly AdmobReward Reward = new(AdmobRewardedAd.RewardType, AdmobRewardedAd.RewardAmount);

    private Runtime _runtime = null!;
    private AdmobMonetization _tier = null!;

    [GlobalSetup]
    public void Setup()
    {
        var data = new MonetizationData { FirstPriorityBanner = MonetizationCodes.BannerUnity };
        var catalogue = new SceneCatalogue().Add("Boot", _ =>
        {
            new SceneObject("GameCore").AddComponent<GameManager>().MData = data;
            new SceneObject("Ads").AddComponent<MonetizationManager>().MData = data;
            new SceneObject("Canvas").AddComponent<UIManager>();
        });
        _runtime = new Runtime(catalogue, new HeadlessBackend(), new RuntimeOptions { DeterministicLoads = true });
        _runtime.SetService(new AdNetworkSettings(fillRate: 0.0, seed: 1));
        _runtime.RunFrame();

        var ads = MonetizationManager.instance!;
        GameManager.instance!.LoadAds();
        ads.ShowBanner(true, MonetizationCodes.BottomCenter);
        _tier = ads.High!;
        for (var i = 0; i < 120; i++)
        {
            _runtime.RunFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
    }

    [Benchmark]
    public void FrameWithBannerWait() => _runtime.RunFrame();

    [Benchmark]
    public void RelayHundredRewards()
    {
        for (var i = 0; i < 100; i++)
        {
            _tier.HandleUserEarnedReward(null, Reward);
        }

        _runtime.RunFrame();
    }

    /// <summary>The in-game interface as the game manager finds it: by type name.</summary>
    private sealed class UIManager : Component
    {
        public int Rewards { get; private set; }

        public void OnWatchVideoSuccessfully() => Rewards++;
    }
}
