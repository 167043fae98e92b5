namespace WardRounds.Engine.AdNetworks;

/// <summary>The full-screen ad the overlay shows, if any.</summary>
public enum AdOverlayKind
{
    None,

    /// <summary>Can be closed once <see cref="AdOverlay.InterstitialCloseDelay"/> has passed.</summary>
    Interstitial,

    /// <summary>Counts down <see cref="AdOverlay.RewardedDuration"/>; closing before the end is a skip.</summary>
    Rewarded,
}
