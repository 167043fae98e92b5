using System.Collections;
using WardRounds.Engine;
using WardRounds.Engine.AdNetworks;
using WardRounds.Game.Core;

namespace CorvaneMonetization;

/// <summary>
/// The "Unity" network adapter. The network is never asked for a particular ad: once initialised (by
/// <see cref="LoadInterstitial"/>) it prepares its placements itself, and the adapter only asks whether
/// one is ready. Its default placement serves interstitials, "rewardedVideo" rewarded videos and
/// "bannerPlacement" the banner; there is no big banner. Show results arrive on the main thread, so the
/// reward is relayed at once.
/// </summary>
public sealed class UnityMonetization : AdsManager
{
    /// <summary>Game time between two looks at the banner placement while waiting for it.</summary>
    public const float BannerRetrySeconds = 0.5f;

    public string UnityGameId;
    public string RewardedPlacementId;
    public string BannerPlacementId;

    /// <summary>Banner position code last written by the ad service.</summary>
    public int BannerPositionIndex;

    public bool isTesting;

    // Banner codes in order: top left, top centre, top right, bottom left, bottom centre, bottom right.
    private static readonly UnityBannerPosition[] BannerPlaces =
    [
        UnityBannerPosition.TopLeft,
        UnityBannerPosition.TopCenter,
        UnityBannerPosition.TopRight,
        UnityBannerPosition.BottomLeft,
        UnityBannerPosition.BottomCenter,
        UnityBannerPosition.BottomRight,
    ];

    private static readonly WaitForSeconds BannerRetry = new(BannerRetrySeconds);

    private readonly UnityAdsSdk _sdk;
    private readonly Action<UnityShowResult> _showResult;

    public UnityMonetization(UnityAdsSdk sdk, string UnityId, bool isTesting)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        _sdk = sdk;
        _showResult = HandleShowResult;
        RewardedPlacementId = "rewardedVideo";
        BannerPlacementId = "bannerPlacement";
        UnityGameId = UnityId;
        this.isTesting = isTesting;
    }

    /// <summary>Initialises the network, the only place that does; its placements then load by themselves.</summary>
    public override void LoadInterstitial() => _sdk.Initialize(UnityGameId, isTesting);

    public override bool IsInterstitialLoaded() => _sdk.IsReady();

    public override void ShowInterstitial() => _sdk.Show();

    public override void RequestInterstitial()
    {
    }

    public override void LoadRewarded() => RequestRewarded();

    public override bool IsRewardedLoaded() => _sdk.IsReady(RewardedPlacementId);

    public override void ShowRewarded() => _sdk.Show(RewardedPlacementId, _showResult);

    public override void RequestRewarded()
    {
    }

    public override void AssignBannerPoition()
    {
        if ((uint)BannerPositionIndex < (uint)BannerPlaces.Length)
        {
            _sdk.SetBannerPosition(BannerPlaces[BannerPositionIndex]);
        }
    }

    /// <summary>Does nothing: the ad service shows this banner through <see cref="ShowBannerWhenReady"/>.</summary>
    public override void ShowBanner()
    {
    }

    /// <summary>Hides the banner without destroying it.</summary>
    public override void HideBanner() => _sdk.HideBanner();

    /// <summary>Moves the banner and nothing else: a hidden banner stays hidden.</summary>
    public override void ChangePositionBanner() => AssignBannerPoition();

    public override void AssignBigBannerPoition()
    {
    }

    public override void ShowBigBanner()
    {
    }

    public override void HideBigBanner()
    {
    }

    public override void ChangePositionBigBanner()
    {
    }

    /// <summary>
    /// The banner ready wait, a timed routine for the caller to run: shows the banner as soon as its
    /// placement is ready, looking again every half second of game time, for as long as it takes.
    /// </summary>
    public IEnumerator ShowBannerWhenReady()
    {
        while (!_sdk.IsReady(BannerPlacementId))
        {
            yield return BannerRetry;
        }

        _sdk.ShowBanner(BannerPlacementId);
    }

    private void HandleShowResult(UnityShowResult result)
    {
        if (result == UnityShowResult.Finished)
        {
            Live.OrNull(GameManager.instance)?.OnWatchVideoReward();
        }
    }
}
