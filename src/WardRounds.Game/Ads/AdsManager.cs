namespace CorvaneMonetization;

/// <summary>
/// One ad network behind one face, so the ad service can try sources in priority order and place
/// banners without knowing which network it talks to. Adapters are plain objects owned by the ad
/// service and called on the main thread only. The banner position codes are not arguments: each
/// adapter carries a public position index that the ad service writes before it shows or moves a banner.
/// </summary>
public abstract class AdsManager
{
    /// <summary>Starts preparing an interstitial.</summary>
    public abstract void LoadInterstitial();

    /// <summary>True when <see cref="ShowInterstitial"/> would show an ad now; may start a new load.</summary>
    public abstract bool IsInterstitialLoaded();

    /// <summary>Shows the ready interstitial.</summary>
    public abstract void ShowInterstitial();

    /// <summary>The network's request step (may do nothing).</summary>
    public abstract void RequestInterstitial();

    /// <summary>Starts preparing a rewarded video.</summary>
    public abstract void LoadRewarded();

    /// <summary>True when <see cref="ShowRewarded"/> would show a video now; may start a new load.</summary>
    public abstract bool IsRewardedLoaded();

    /// <summary>Shows the ready rewarded video.</summary>
    public abstract void ShowRewarded();

    /// <summary>The network's request step (may do nothing).</summary>
    public abstract void RequestRewarded();

    /// <summary>Translates the banner position code into the network's screen position.</summary>
    public abstract void AssignBannerPoition();

    /// <summary>Shows the banner, creating and loading it on first use.</summary>
    public abstract void ShowBanner();

    public abstract void HideBanner();

    /// <summary>Applies the current banner position code to the banner on screen.</summary>
    public abstract void ChangePositionBanner();

    /// <summary>As <see cref="AssignBannerPoition"/>, for the big banner.</summary>
    public abstract void AssignBigBannerPoition();

    public abstract void ShowBigBanner();

    public abstract void HideBigBanner();

    public abstract void ChangePositionBigBanner();
}
