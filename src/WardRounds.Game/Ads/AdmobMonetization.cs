using WardRounds.Engine.AdNetworks;
using WardRounds.Game.Core;

namespace CorvaneMonetization;

/// <summary>
/// The "Admob" network adapter. The ad service owns four: one per tier ("High", "Med", "Low"), each
/// with its own interstitial and rewarded unit, and the banners instance with the banner and big banner.
/// <para>
/// The network raises its events on a worker thread. Handlers that act never touch the game there:
/// they queue their work on the network's main-thread queue, which runs it at the next frame. So the
/// reload after a close and the reward relay always run on the main thread. The queued actions are
/// delegates made once per adapter, so an event costs no allocation here.
/// </para>
/// </summary>
public sealed class AdmobMonetization : AdsManager
{
    public string InterstitialAdID = "";
    public string RewardedAdID = "";
    public string BannerAdId = "";
    public string BigBannerAdId = "";

    /// <summary>Replaced by every request, even one made while the previous object is loading or loaded.</summary>
    public AdmobInterstitialAd? interstitialAd;

    public AdmobRewardedAd? rewardedAd;

    /// <summary>Created by the first <see cref="ShowBanner"/> and kept for good.</summary>
    public AdmobBannerView? bannerAd;

    public AdmobBannerView? bigbannerAd;

    public int BannerWidth;
    public int BannerHeight;

    /// <summary>Banner position code last written by the ad service.</summary>
    public int BannerPositionIndex;

    public int BigBannerWidth;
    public int BigBannerHeight;

    /// <summary>Big-banner position code last written by the ad service.</summary>
    public int BigBannerPositionIndex;

    public AdmobAdPosition BannerAdPositions = AdmobAdPosition.Bottom;
    public AdmobAdPosition BigBannerAdPositions = AdmobAdPosition.Bottom;

    // Banner codes run top left, top centre, top right, bottom left, bottom centre, bottom right;
    // the network's own list is ordered differently, so they go through this table.
    private static readonly AdmobAdPosition[] BannerPlaces =
    [
        AdmobAdPosition.TopLeft,
        AdmobAdPosition.Top,
        AdmobAdPosition.TopRight,
        AdmobAdPosition.BottomLeft,
        AdmobAdPosition.Bottom,
        AdmobAdPosition.BottomRight,
    ];

    private readonly AdmobSdk _sdk;
    private readonly Action _reloadInterstitial;
    private readonly Action _reloadRewarded;
    private readonly Action _relayReward;

    /// <summary>A tier: its interstitial and rewarded units.</summary>
    public AdmobMonetization(AdmobSdk sdk, string IntId, string RewId)
        : this(sdk)
    {
        InterstitialAdID = IntId;
        RewardedAdID = RewId;
    }

    /// <summary>The banners instance: banner and big-banner units and their sizes.</summary>
    public AdmobMonetization(AdmobSdk sdk, string BanId, string BBId, int BanW, int BanH, int BBW, int BBH)
        : this(sdk)
    {
        BannerAdId = BanId;
        BigBannerAdId = BBId;
        BannerWidth = BanW;
        BannerHeight = BanH;
        BigBannerWidth = BBW;
        BigBannerHeight = BBH;
    }

    private AdmobMonetization(AdmobSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        _sdk = sdk;
        _reloadInterstitial = LoadInterstitial;
        _reloadRewarded = LoadRewarded;
        _relayReward = RelayReward;
    }

    // ---- Interstitial --------------------------------------------------------------------

    public override void LoadInterstitial() => RequestInterstitial();

    public override bool IsInterstitialLoaded()
    {
        if (interstitialAd is not null && interstitialAd.IsLoaded())
        {
            return true;
        }

        LoadInterstitial();
        return false;
    }

    /// <summary>Shows without checking readiness: the ad service calls it right after a yes.</summary>
    public override void ShowInterstitial() => interstitialAd?.Show();

    public override void RequestInterstitial()
    {
        var ad = _sdk.CreateInterstitial(InterstitialAdID);
        interstitialAd = ad;
        ad.Loaded += HandleOnIntAdLoaded;
        ad.FailedToLoad += HandleOnIntAdFailedToLoad;
        ad.Opening += HandleOnIntAdOpened;
        ad.Closed += HandleOnIntAdClosed;
        ad.LoadAd(AdmobAdRequest.CreateDefault());
    }

    // ---- Rewarded video ------------------------------------------------------------------

    public override void LoadRewarded() => RequestRewarded();

    public override bool IsRewardedLoaded()
    {
        if (rewardedAd is not null && rewardedAd.IsLoaded())
        {
            return true;
        }

        LoadRewarded();
        return false;
    }

    public override void ShowRewarded() => rewardedAd?.Show();

    public override void RequestRewarded()
    {
        var ad = _sdk.CreateRewarded(RewardedAdID);
        rewardedAd = ad;
        ad.Loaded += HandleRewardedAdLoaded;
        ad.Opening += HandleRewardedAdOpening;
        ad.FailedToShow += HandleRewardedAdFailedToShow;
        ad.UserEarnedReward += HandleUserEarnedReward;
        ad.Closed += HandleRewardedAdClosed;
        ad.LoadAd(AdmobAdRequest.CreateDefault());
    }

    // ---- Banner --------------------------------------------------------------------------

    public override void AssignBannerPoition()
    {
        if ((uint)BannerPositionIndex < (uint)BannerPlaces.Length)
        {
            BannerAdPositions = BannerPlaces[BannerPositionIndex];
        }
    }

    /// <summary>Shows the view, or on first use creates it at the position last assigned and loads it.</summary>
    public override void ShowBanner()
    {
        if (bannerAd is not null)
        {
            bannerAd.Show();
            return;
        }

        var view = _sdk.CreateBanner(BannerAdId, new AdmobAdSize(BannerWidth, BannerHeight), BannerAdPositions);
        bannerAd = view;
        view.Loaded += HandleOnBannerAdLoaded;
        view.FailedToLoad += HandleOnBannerAdFailedToLoad;
        view.Opening += HandleOnBannerAdOpened;
        view.Closed += HandleOnBannerAdClosed;
        view.LoadAd(AdmobAdRequest.CreateDefault());
    }

    public override void HideBanner() => bannerAd?.Hide();

    /// <summary>Moves the view to the current code and shows it; without a view nothing changes.</summary>
    public override void ChangePositionBanner()
    {
        if (bannerAd is null)
        {
            return;
        }

        AssignBannerPoition();
        bannerAd.SetPosition(BannerAdPositions);
        bannerAd.Show();
    }

    // ---- Big banner ----------------------------------------------------------------------

    /// <summary>Codes 0..3 are top left, top right, bottom left, bottom right: the network's list from its third entry.</summary>
    public override void AssignBigBannerPoition()
    {
        if (BigBannerPositionIndex is >= 0 and <= 3)
        {
            BigBannerAdPositions = (AdmobAdPosition)(BigBannerPositionIndex + (int)AdmobAdPosition.TopLeft);
        }
    }

    public override void ShowBigBanner()
    {
        if (bigbannerAd is not null)
        {
            bigbannerAd.Show();
            return;
        }

        var view = _sdk.CreateBanner(BigBannerAdId, new AdmobAdSize(BigBannerWidth, BigBannerHeight), BigBannerAdPositions);
        bigbannerAd = view;
        view.Loaded += HandleOnBigBannerAdLoaded;
        view.FailedToLoad += HandleOnBigBannerAdFailedToLoad;
        view.Opening += HandleOnBigBannerAdOpened;
        view.Closed += HandleOnBigBannerAdClosed;
        view.LoadAd(AdmobAdRequest.CreateDefault());
    }

    public override void HideBigBanner() => bigbannerAd?.Hide();

    public override void ChangePositionBigBanner()
    {
        if (bigbannerAd is null)
        {
            return;
        }

        AssignBigBannerPoition();
        bigbannerAd.SetPosition(BigBannerAdPositions);
        bigbannerAd.Show();
    }

    // ---- Event handlers (worker thread) --------------------------------------------------

    public void HandleOnIntAdLoaded(object? sender, EventArgs args)
    {
    }

    public void HandleOnIntAdFailedToLoad(object? sender, AdmobAdErrorEventArgs args)
    {
    }

    public void HandleOnIntAdOpened(object? sender, EventArgs args)
    {
    }

    /// <summary>Next frame, request the following interstitial.</summary>
    public void HandleOnIntAdClosed(object? sender, EventArgs args) => _sdk.MainThread.ExecuteInUpdate(_reloadInterstitial);

    public void HandleRewardedAdLoaded(object? sender, EventArgs args)
    {
    }

    public void HandleRewardedAdOpening(object? sender, EventArgs args)
    {
    }

    public void HandleRewardedAdFailedToShow(object? sender, AdmobAdErrorEventArgs args)
    {
    }

    /// <summary>Next frame, request the following rewarded video.</summary>
    public void HandleRewardedAdClosed(object? sender, EventArgs args) => _sdk.MainThread.ExecuteInUpdate(_reloadRewarded);

    /// <summary>Next frame, on the main thread, tell the game manager; the reward's type and amount do not matter.</summary>
    public void HandleUserEarnedReward(object? sender, AdmobReward args) => _sdk.MainThread.ExecuteInUpdate(_relayReward);

    public void HandleOnBannerAdLoaded(object? sender, EventArgs args)
    {
    }

    public void HandleOnBannerAdFailedToLoad(object? sender, AdmobAdErrorEventArgs args)
    {
    }

    public void HandleOnBannerAdOpened(object? sender, EventArgs args)
    {
    }

    public void HandleOnBannerAdClosed(object? sender, EventArgs args)
    {
    }

    public void HandleOnBigBannerAdLoaded(object? sender, EventArgs args)
    {
    }

    public void HandleOnBigBannerAdFailedToLoad(object? sender, AdmobAdErrorEventArgs args)
    {
    }

    public void HandleOnBigBannerAdOpened(object? sender, EventArgs args)
    {
    }

    public void HandleOnBigBannerAdClosed(object? sender, EventArgs args)
    {
    }

    // The game manager is looked up when the action runs, on the main thread.
    private static void RelayReward() => Live.OrNull(GameManager.instance)?.OnWatchVideoReward();
}
