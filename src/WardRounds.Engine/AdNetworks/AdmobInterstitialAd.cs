namespace WardRounds.Engine.AdNetworks;

/// <summary>An "Admob" interstitial: full screen, closable after <see cref="AdOverlay.InterstitialCloseDelay"/>.</summary>
public sealed class AdmobInterstitialAd : AdmobFullScreenAd
{
    internal AdmobInterstitialAd(AdmobSdk sdk, string adUnitId)
        : base(sdk, adUnitId, AdOverlayKind.Interstitial, "interstitial")
    {
    }
}
