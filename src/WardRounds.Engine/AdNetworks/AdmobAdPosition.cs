namespace WardRounds.Engine.AdNetworks;

/// <summary>Where an "Admob" banner view sits on the screen, in the network's own order.</summary>
public enum AdmobAdPosition
{
    /// <summary>Top edge, centred.</summary>
    Top = 0,

    /// <summary>Bottom edge, centred.</summary>
    Bottom = 1,

    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,

    /// <summary>Centre of the screen.</summary>
    Center = 6,
}
