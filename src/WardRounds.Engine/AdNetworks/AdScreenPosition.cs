namespace WardRounds.Engine.AdNetworks;

/// <summary>Where the overlay puts a banner; each network maps its own position values onto these.</summary>
internal enum AdScreenPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
    Center,
}
