using WardRounds.Engine.Rendering;

namespace WardRounds.Engine.AdNetworks;

/// <summary>A banner slot of the overlay, owned by the network's banner object.</summary>
internal sealed class OverlayBanner
{
    public OverlayBanner(string label, Color fill, int width, int height, AdScreenPosition position)
    {
        Label = label;
        Fill = fill;
        Width = width;
        Height = height;
        Position = position;
    }

    public string Label { get; }

    public Color Fill { get; }

    /// <summary>Size in reference pixels (1280x720 screen); the overlay scales it.</summary>
    public int Width { get; }

    public int Height { get; }

    public AdScreenPosition Position { get; set; }

    /// <summary>Asked to be on screen (shown and not hidden).</summary>
    public bool Visible { get; set; }

    /// <summary>Has an ad to show.</summary>
    public bool Loaded { get; set; }

    /// <summary>On screen: drawn and hit by the pointer.</summary>
    public bool IsDrawn => Visible && Loaded;

    /// <summary>Called on the main thread when the player taps the banner.</summary>
    public Action? Clicked { get; set; }
}
