namespace WardRounds.Engine.AdNetworks;

/// <summary>
/// An "Admob" full-screen ad object for one ad unit: load it, ask whether it is loaded, show it.
/// Showing uses the loaded ad up, so the object must load again before <see cref="IsLoaded"/> is true
/// again. Events are raised on the network's worker thread (see <see cref="AdmobSdk"/>).
/// </summary>
public abstract class AdmobFullScreenAd : IAdmobLoadTarget, IFullScreenAdOwner
{
    private readonly AdOverlayKind _kind;
    private readonly string _opLoad;
    private readonly string _opIsLoaded;
    private readonly string _opShow;
    private readonly string _opEvent;
    private int _ticket;
    private bool _loaded;

    private protected AdmobFullScreenAd(AdmobSdk sdk, string adUnitId, AdOverlayKind kind, string objectName)
    {
        Sdk = sdk;
        AdUnitId = adUnitId;
        IsTestUnit = AdmobSdk.IsTestUnit(adUnitId);
        _kind = kind;
        _opLoad = objectName + ".load";
        _opIsLoaded = objectName + ".is-loaded";
        _opShow = objectName + ".show";
        _opEvent = objectName + ".event";
    }

    public event EventHandler? Loaded;

    public event EventHandler<AdmobAdErrorEventArgs>? FailedToLoad;

    public event EventHandler? Opening;

    public event EventHandler? Closed;

    public event EventHandler<AdmobAdErrorEventArgs>? FailedToShow;

    public string AdUnitId { get; }

    /// <summary>True for the network's published test units, which always fill.</summary>
    public bool IsTestUnit { get; }

    private protected AdmobSdk Sdk { get; }

    /// <summary>Starts loading an ad; a load already under way is dropped and the object is not loaded until this one fills.</summary>
    public void LoadAd(AdmobAdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Sdk.EnsureMainThread();
        _loaded = false;
        _ticket++;
        Sdk.StartLoad(this, _ticket, AdUnitId, _opLoad);
    }

    /// <summary>True when an ad has loaded and has not been shown yet.</summary>
    public bool IsLoaded()
    {
        Sdk.EnsureMainThread();
        Sdk.TraceCall(_opIsLoaded, AdUnitId, AdTrace.Bool(_loaded));
        return _loaded;
    }

    /// <summary>
    /// Opens the loaded ad full screen and suspends the game until the viewer closes it. Without a loaded
    /// ad, or while another full-screen ad is open, raises failed-to-show instead.
    /// </summary>
    public void Show()
    {
        Sdk.EnsureMainThread();
        if (!_loaded)
        {
            Sdk.TraceCall(_opShow, AdUnitId, "not-loaded");
            RaiseError("failed-to-show", () => FailedToShow, AdmobAdErrorEventArgs.NotLoaded);
            return;
        }

        var headline = IsTestUnit ? AdmobSdk.TestLabel : AdmobSdk.LiveLabel;
        if (!Sdk.Overlay.TryOpen(this, _kind, AdmobSdk.NetworkName, headline, IsTestUnit))
        {
            Sdk.TraceCall(_opShow, AdUnitId, "busy");
            RaiseError("failed-to-show", () => FailedToShow, AdmobAdErrorEventArgs.OtherAdOpen);
            return;
        }

        _loaded = false;
        Sdk.TraceCall(_opShow, AdUnitId, "shown");
        RaiseEvent("opening", () => Opening);
    }

    void IAdmobLoadTarget.CompleteLoad(int ticket, AdmobAdErrorEventArgs? error)
    {
        if (ticket != _ticket)
        {
            return;
        }

        if (error is null)
        {
            _loaded = true;
            RaiseEvent("loaded", () => Loaded);
        }
        else
        {
            RaiseError("failed-to-load", () => FailedToLoad, error);
        }
    }

    void IFullScreenAdOwner.OnFullScreenClosed(bool finished) => OnViewerClosed(finished);

    /// <summary>The viewer closed the ad; raises the closing events.</summary>
    private protected virtual void OnViewerClosed(bool finished) => RaiseEvent("closed", () => Closed);

    // The handler is read on the worker when the event is raised, so later subscriptions count.
    private protected void RaiseEvent(string eventName, Func<EventHandler?> handler) =>
        Sdk.Raise(_opEvent, AdUnitId, eventName, () => handler()?.Invoke(this, EventArgs.Empty));

    private protected void RaiseEvent<T>(string eventName, Func<EventHandler<T>?> handler, T args) =>
        Sdk.Raise(_opEvent, AdUnitId, eventName, () => handler()?.Invoke(this, args));

    private void RaiseError(string eventName, Func<EventHandler<AdmobAdErrorEventArgs>?> handler, AdmobAdErrorEventArgs error) =>
        RaiseEvent(eventName, handler, error);
}
