namespace WardRounds.Engine.AdNetworks;

/// <summary>
/// An "Admob" banner view: a fixed-size ad at one of the network's screen positions. It is visible
/// from creation and appears once an ad has loaded into it; show, hide and reposition act at once,
/// loaded or not. Tapping it raises opening then closed (a click-through that returns at once).
/// Events are raised on the network's worker thread.
/// </summary>
public sealed class AdmobBannerView : IAdmobLoadTarget
{
    private const string OpLoad = "banner.load";
    private const string OpEvent = "banner.event";

    private readonly AdmobSdk _sdk;
    private readonly OverlayBanner _slot;
    private int _ticket;

    internal AdmobBannerView(AdmobSdk sdk, string adUnitId, AdmobAdSize size, AdmobAdPosition position)
    {
        _sdk = sdk;
        AdUnitId = adUnitId;
        Size = size;
        IsTestUnit = AdmobSdk.IsTestUnit(adUnitId);
        Position = position;
        _slot = new OverlayBanner(IsTestUnit ? AdmobSdk.TestLabel : AdmobSdk.LiveLabel, AdmobSdk.BrandColor, size.Width, size.Height, ToScreen(position))
        {
            Visible = true,
            Clicked = OnClicked,
        };
        sdk.Overlay.AddBanner(_slot);
    }

    public event EventHandler? Loaded;

    public event EventHandler<AdmobAdErrorEventArgs>? FailedToLoad;

    public event EventHandler? Opening;

    public event EventHandler? Closed;

    public string AdUnitId { get; }

    public AdmobAdSize Size { get; }

    public bool IsTestUnit { get; }

    public AdmobAdPosition Position { get; private set; }

    /// <summary>An ad has loaded into the view (it keeps it after later failed loads).</summary>
    public bool IsLoaded => _slot.Loaded;

    /// <summary>Shown and not hidden (it is on screen only once loaded too).</summary>
    public bool IsVisible => _slot.Visible;

    /// <summary>Where the overlay draws it on the current screen, in pixels from the bottom-left corner.</summary>
    public AdRect ScreenRect => _sdk.Overlay.BannerRect(_slot);

    internal OverlayBanner Slot => _slot;

    /// <summary>Loads an ad into the view; fills like any request of the network.</summary>
    public void LoadAd(AdmobAdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _sdk.EnsureMainThread();
        _ticket++;
        _sdk.StartLoad(this, _ticket, AdUnitId, OpLoad);
    }

    public void Show()
    {
        _sdk.EnsureMainThread();
        _sdk.TraceCall("banner.show", AdUnitId, null);
        _slot.Visible = true;
    }

    /// <summary>Hides the view without destroying it.</summary>
    public void Hide()
    {
        _sdk.EnsureMainThread();
        _sdk.TraceCall("banner.hide", AdUnitId, null);
        _slot.Visible = false;
    }

    /// <summary>Moves the view; a hidden view stays hidden.</summary>
    public void SetPosition(AdmobAdPosition position)
    {
        _sdk.EnsureMainThread();
        var place = ToScreen(position);
        _sdk.TraceCall("banner.set-position", AdUnitId, PositionName(position));
        Position = position;
        _slot.Position = place;
    }

    void IAdmobLoadTarget.CompleteLoad(int ticket, AdmobAdErrorEventArgs? error)
    {
        if (ticket != _ticket)
        {
            return;
        }

        if (error is null)
        {
            _slot.Loaded = true;
            _sdk.Raise(OpEvent, AdUnitId, "loaded", () => Loaded?.Invoke(this, EventArgs.Empty));
        }
        else
        {
            _sdk.Raise(OpEvent, AdUnitId, "failed-to-load", () => FailedToLoad?.Invoke(this, error));
        }
    }

    internal static string PositionName(AdmobAdPosition position) => position switch
    {
        AdmobAdPosition.Top => "top",
        AdmobAdPosition.Bottom => "bottom",
        AdmobAdPosition.TopLeft => "top-left",
        AdmobAdPosition.TopRight => "top-right",
        AdmobAdPosition.BottomLeft => "bottom-left",
        AdmobAdPosition.BottomRight => "bottom-right",
        AdmobAdPosition.Center => "center",
        _ => "invalid",
    };

    private static AdScreenPosition ToScreen(AdmobAdPosition position) => position switch
    {
        AdmobAdPosition.Top => AdScreenPosition.TopCenter,
        AdmobAdPosition.Bottom => AdScreenPosition.BottomCenter,
        AdmobAdPosition.TopLeft => AdScreenPosition.TopLeft,
        AdmobAdPosition.TopRight => AdScreenPosition.TopRight,
        AdmobAdPosition.BottomLeft => AdScreenPosition.BottomLeft,
        AdmobAdPosition.BottomRight => AdScreenPosition.BottomRight,
        AdmobAdPosition.Center => AdScreenPosition.Center,
        _ => throw new ArgumentOutOfRangeException(nameof(position), position, "Not a banner position of the Admob network."),
    };

    private void OnClicked()
    {
        _sdk.TraceCall("banner.click", AdUnitId, null);
        _sdk.Raise(OpEvent, AdUnitId, "opening", () => Opening?.Invoke(this, EventArgs.Empty));
        _sdk.Raise(OpEvent, AdUnitId, "closed", () => Closed?.Invoke(this, EventArgs.Empty));
    }
}
