using WardRounds.Engine.Rendering;

namespace WardRounds.Engine.AdNetworks;

/// <summary>
/// The simulated "Admob" network: initialisation, interstitial and rewarded ad objects per ad unit,
/// banner views, and the main-thread queue <see cref="MainThread"/>.
/// <para>
/// Loads: a unit whose identifier starts with <see cref="TestUnitPrefix"/> (the network's published
/// test units) always fills, <see cref="AdNetworkSettings.TestLatencySeconds"/> after the request. A live
/// unit fills with the settings' fill rate, drawn when the request is made, and fills or fails after the
/// settings' latency. An empty unit identifier, or any request before <see cref="Initialize"/>, fails at
/// the next frame. Times are real (unscaled) seconds, checked once a frame.
/// </para>
/// <para>
/// Threads: call it on the main thread (calls from elsewhere throw, to catch handlers that forget to
/// queue their work). Its events — initialisation complete, loaded, failed to load, opening, closed,
/// failed to show, user earned reward — are raised on a worker thread, in order, during the frame they
/// happen. Before it runs <see cref="MainThread"/>'s queue each frame, the network waits (briefly) for
/// the worker to finish the previous frame's events, so work queued from a handler always runs at the
/// next frame and headless runs repeat exactly.
/// </para>
/// </summary>
public sealed class AdmobSdk : IAdNetworkStep
{
    public const string NetworkName = "Admob";

    /// <summary>Ad unit identifiers starting with this are the network's test units.</summary>
    public const string TestUnitPrefix = "ca-app-pub-3940256099942544";

    internal const string TestLabel = "Test Ad - Admob";
    internal const string LiveLabel = "Ad - Admob";

    private const int RandomSalt = 0x41646D62;
    private const double TimeSlack = 1e-6;
    private static readonly TimeSpan SettleTimeout = TimeSpan.FromMilliseconds(250);

    private readonly Runtime _runtime;
    private readonly AdNetworkSettings _settings;
    private readonly Random _random;
    private readonly AdmobEventThread _events = new();
    private readonly List<PendingLoad> _loads = new(16);
    private readonly int _mainThreadId;
    private bool _settleWarned;

    private AdmobSdk(Runtime runtime)
    {
        _runtime = runtime;
        _settings = AdNetworkSettings.For(runtime);
        _random = _settings.CreateRandom(runtime.Options.Seed, RandomSalt);
        _mainThreadId = Environment.CurrentManagedThreadId;
        Overlay = AdOverlay.For(runtime);
        MainThread = new AdmobEventExecutor();
    }

    /// <summary>The main-thread queue: handlers of this network's events queue their work here.</summary>
    public AdmobEventExecutor MainThread { get; }

    /// <summary>True once <see cref="Initialize"/> has been called.</summary>
    public bool IsInitialized { get; private set; }

    internal AdOverlay Overlay { get; }

    internal static Color BrandColor { get; } = new(0.2f, 0.45f, 0.9f);

    /// <summary>The network of <paramref name="runtime"/>, created on first use (on the main thread).</summary>
    public static AdmobSdk For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var sdk = runtime.GetService<AdmobSdk>();
        if (sdk is null)
        {
            sdk = new AdmobSdk(runtime);
            runtime.SetService(sdk);
            sdk.Overlay.AddNetwork(sdk);
            runtime.Quitting += sdk._events.Dispose;
        }

        return sdk;
    }

    public static bool IsTestUnit(string? adUnitId) =>
        adUnitId is not null && adUnitId.StartsWith(TestUnitPrefix, StringComparison.Ordinal);

    /// <summary>
    /// Initialises the network. Loads requested from now on can fill. <paramref name="onComplete"/> is
    /// called on the worker thread; a second call only reports completion again.
    /// </summary>
    public void Initialize(Action? onComplete)
    {
        EnsureMainThread();
        AdTrace.Write(_runtime.Trace, NetworkName, "initialize", "unit", null, "result", IsInitialized ? "already" : "ok");
        IsInitialized = true;
        Raise("sdk.event", null, "initialized", () => onComplete?.Invoke());
    }

    public AdmobInterstitialAd CreateInterstitial(string adUnitId)
    {
        EnsureMainThread();
        ArgumentNullException.ThrowIfNull(adUnitId);
        AdTrace.Write(_runtime.Trace, NetworkName, "interstitial.create", "unit", adUnitId);
        return new AdmobInterstitialAd(this, adUnitId);
    }

    public AdmobRewardedAd CreateRewarded(string adUnitId)
    {
        EnsureMainThread();
        ArgumentNullException.ThrowIfNull(adUnitId);
        AdTrace.Write(_runtime.Trace, NetworkName, "rewarded.create", "unit", adUnitId);
        return new AdmobRewardedAd(this, adUnitId);
    }

    /// <summary>
    /// Creates a banner view of <paramref name="size"/> at <paramref name="position"/>. It is visible
    /// by default and appears once an ad has loaded into it; <see cref="AdmobBannerView.Hide"/> hides it.
    /// </summary>
    public AdmobBannerView CreateBanner(string adUnitId, AdmobAdSize size, AdmobAdPosition position)
    {
        EnsureMainThread();
        ArgumentNullException.ThrowIfNull(adUnitId);
        if (size.Width <= 0 || size.Height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A banner needs a positive width and height.");
        }

        AdTrace.Write(_runtime.Trace, NetworkName, "banner.create", "unit", adUnitId, "position", AdmobBannerView.PositionName(position));
        return new AdmobBannerView(this, adUnitId, size, position);
    }

    void IAdNetworkStep.Step(Runtime runtime)
    {
        // Let the worker finish the events raised last frame, so their queued work lands on this frame.
        if (!_events.WaitIdle(SettleTimeout) && !_settleWarned)
        {
            _settleWarned = true;
            runtime.Log.Warning("Admob event handlers are slow: their queued work may run a frame late.");
        }

        while (_events.TryTakeFailure(out var failure))
        {
            runtime.ReportException("Admob event handler", failure!);
        }

        MainThread.Drain(runtime);

        var now = runtime.Time.UnscaledTime;
        var count = _loads.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var load = _loads[i];
            if (load.Due <= now + TimeSlack)
            {
                load.Target.CompleteLoad(load.Ticket, load.Error);
            }
            else
            {
                _loads[kept++] = load;
            }
        }

        // Loads started by a completion sit past `count`; move them down behind the survivors.
        for (var i = count; i < _loads.Count; i++)
        {
            _loads[kept++] = _loads[i];
        }

        _loads.RemoveRange(kept, _loads.Count - kept);
    }

    /// <summary>Waits for the worker to raise every posted event (tests); false on time-out.</summary>
    public bool WaitForEvents(TimeSpan timeout) => _events.WaitIdle(timeout);

    internal void EnsureMainThread()
    {
        if (Environment.CurrentManagedThreadId != _mainThreadId)
        {
            throw new InvalidOperationException("The Admob network is called on the main thread only; queue the call with MainThread.ExecuteInUpdate.");
        }
    }

    /// <summary>Starts a load for <paramref name="target"/>; its outcome is decided now and delivered when due.</summary>
    internal void StartLoad(IAdmobLoadTarget target, int ticket, string adUnitId, string op)
    {
        var now = _runtime.Time.UnscaledTime;
        PendingLoad load;
        if (!IsInitialized)
        {
            load = new PendingLoad(target, ticket, now, AdmobAdErrorEventArgs.NotInitialized);
        }
        else if (adUnitId.Length == 0)
        {
            load = new PendingLoad(target, ticket, now, AdmobAdErrorEventArgs.EmptyUnit);
        }
        else if (IsTestUnit(adUnitId))
        {
            load = new PendingLoad(target, ticket, now + AdNetworkSettings.TestLatencySeconds, null);
        }
        else
        {
            var fills = _random.NextDouble() < _settings.FillRate;
            load = new PendingLoad(target, ticket, now + _settings.LatencySeconds, fills ? null : AdmobAdErrorEventArgs.Unfilled);
        }

        AdTrace.Write(_runtime.Trace, NetworkName, op, "unit", adUnitId, "result", load.Error is null ? "will-fill" : "will-fail");
        _loads.Add(load);
    }

    /// <summary>Raises an event on the worker thread: traces it there, then calls the handlers.</summary>
    internal void Raise(string op, string? adUnitId, string eventName, Action raise)
    {
        var trace = _runtime.Trace;
        _events.Post(() =>
        {
            AdTrace.Write(trace, NetworkName, op, "unit", adUnitId, "event", eventName);
            raise();
        });
    }

    internal void TraceCall(string op, string adUnitId, string? result) =>
        AdTrace.Write(_runtime.Trace, NetworkName, op, "unit", adUnitId, "result", result);

    private readonly record struct PendingLoad(IAdmobLoadTarget Target, int Ticket, double Due, AdmobAdErrorEventArgs? Error);
}
