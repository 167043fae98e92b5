namespace WardRounds.Engine.AdNetworks;

/// <summary>Where the "Unity" banner sits on the screen.</summary>
public enum UnityBannerPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
    Center,
}
