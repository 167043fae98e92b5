using WardRounds.Engine.Rendering;

namespace WardRounds.Engine.AdNetworks;

/// <summary>
/// The simulated "Unity" network: initialised with a game identifier and a test mode, it prepares its
/// placements by itself — <see cref="DefaultPlacementId"/> (interstitial), <see cref="RewardedPlacementId"/>
/// (rewarded video) and <see cref="BannerPlacementId"/> (banner) — and the game only asks whether one is
/// ready.
/// <para>
/// Loading: in test mode every placement is ready <see cref="AdNetworkSettings.TestLatencySeconds"/>
/// after initialisation. In live mode each load fills with the settings' fill rate (drawn when it starts)
/// after the settings' latency; a load that did not fill tries again <see cref="NoFillRetrySeconds"/>
/// later. A full-screen placement loads again as soon as its ad closes. Times are real (unscaled)
/// seconds, checked once a frame.
/// </para>
/// <para>
/// Everything happens on the main thread: show results are delivered in the overlay step of the frame,
/// at the earliest the frame the ad closes (a failed show reports at the next frame).
/// </para>
/// </summary>
public sealed class UnityAdsSdk : IAdNetworkStep
{
    public const string NetworkName = "Unity";

    public const string DefaultPlacementId = "video";

    public const string RewardedPlacementId = "rewardedVideo";

    public const string BannerPlacementId = "bannerPlacement";

    /// <summary>Real seconds before a live placement that did not fill tries again.</summary>
    public const double NoFillRetrySeconds = 10.0;

    private const string TestLabel = "Test Ad - Unity";
    private const string LiveLabel = "Ad - Unity";
    private const int RandomSalt = 0x556E6974;
    private const double TimeSlack = 1e-6;

    private static readonly Color BrandColor = new(0.15f, 0.15f, 0.17f);

    private readonly Runtime _runtime;
    private readonly AdNetworkSettings _settings;
    private readonly Random _random;
    private readonly AdOverlay _overlay;
    private readonly UnityPlacement[] _placements;
    private readonly List<PendingResult> _results = new(4);
    private readonly int _mainThreadId;
    private UnityBannerPosition _bannerPosition = UnityBannerPosition.BottomCenter;
    private OverlayBanner? _banner;

    private UnityAdsSdk(Runtime runtime)
    {
        _runtime = runtime;
        _settings = AdNetworkSettings.For(runtime);
        _random = _settings.CreateRandom(runtime.Options.Seed, RandomSalt);
        _overlay = AdOverlay.For(runtime);
        _mainThreadId = Environment.CurrentManagedThreadId;
        _placements =
        [
            new UnityPlacement(this, DefaultPlacementId, AdOverlayKind.Interstitial),
            new UnityPlacement(this, RewardedPlacementId, AdOverlayKind.Rewarded),
            new UnityPlacement(this, BannerPlacementId, AdOverlayKind.None),
        ];
    }

    public bool IsInitialized { get; private set; }

    public bool IsTestMode { get; private set; }

    /// <summary>The game identifier of the successful initialisation, or null.</summary>
    public string? GameId { get; private set; }

    /// <summary>The banner is shown, not hidden, and on screen.</summary>
    public bool IsBannerVisible => _banner is { IsDrawn: true };

    public UnityBannerPosition BannerPosition => _bannerPosition;

    /// <summary>Where the banner is drawn on the current screen (pixels, bottom-left origin), or null before its first show.</summary>
    public AdRect? BannerScreenRect => _banner is null ? null : _overlay.BannerRect(_banner);

    /// <summary>The network of <paramref name="runtime"/>, created on first use (on the main thread).</summary>
    public static UnityAdsSdk For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var sdk = runtime.GetService<UnityAdsSdk>();
        if (sdk is null)
        {
            sdk = new UnityAdsSdk(runtime);
            runtime.SetService(sdk);
            sdk._overlay.AddNetwork(sdk);
        }

        return sdk;
    }

    /// <summary>
    /// Initialises the network and starts loading every placement. A blank game identifier fails (and a
    /// later call may try again); once initialised, further calls change nothing.
    /// </summary>
    public void Initialize(string gameId, bool testMode)
    {
        EnsureMainThread();
        if (IsInitialized)
        {
            AdTrace.Write(_runtime.Trace, NetworkName, "initialize", "game", gameId, "result", "already");
            return;
        }

        if (string.IsNullOrWhiteSpace(gameId))
        {
            AdTrace.Write(_runtime.Trace, NetworkName, "initialize", "game", gameId, "result", "failed");
            return;
        }

        AdTrace.Write(_runtime.Trace, NetworkName, "initialize", "game", gameId, "result", testMode ? "test" : "live");
        IsInitialized = true;
        IsTestMode = testMode;
        GameId = gameId;
        for (var i = 0; i < _placements.Length; i++)
        {
            StartLoad(_placements[i]);
        }
    }

    /// <summary>Whether the default (interstitial) placement has an ad ready.</summary>
    public bool IsReady() => IsReady(DefaultPlacementId);

    /// <summary>Whether <paramref name="placementId"/> has an ad ready; false for unknown placements and before initialisation.</summary>
    public bool IsReady(string placementId)
    {
        EnsureMainThread();
        var ready = Find(placementId) is { State: UnityPlacement.LoadState.Ready };
        AdTrace.Write(_runtime.Trace, NetworkName, "is-ready", "placement", placementId, "result", AdTrace.Bool(ready));
        return ready;
    }

    /// <summary>Shows the default placement (an interstitial), with no result callback.</summary>
    public void Show() => ShowPlacement(DefaultPlacementId, null);

    /// <summary>
    /// Shows <paramref name="placementId"/> full screen; <paramref name="resultCallback"/> gets the result
    /// on the main thread: finished or skipped when the viewer closes it, failed when nothing could be shown.
    /// </summary>
    public void Show(string placementId, Action<UnityShowResult>? resultCallback) => ShowPlacement(placementId, resultCallback);

    /// <summary>Where the banner goes; moves a banner already on screen (a hidden one stays hidden).</summary>
    public void SetBannerPosition(UnityBannerPosition position)
    {
        EnsureMainThread();
        var place = ToScreen(position);
        AdTrace.Write(_runtime.Trace, NetworkName, "banner.set-position", "placement", null, "position", PositionName(position));
        _bannerPosition = position;
        if (_banner is not null)
        {
            _banner.Position = place;
        }
    }

    /// <summary>Shows the banner of <paramref name="placementId"/> if that banner placement is ready; otherwise nothing.</summary>
    public void ShowBanner(string placementId)
    {
        EnsureMainThread();
        var placement = Find(placementId);
        if (placement is null || placement.Kind != AdOverlayKind.None || placement.State != UnityPlacement.LoadState.Ready)
        {
            AdTrace.Write(_runtime.Trace, NetworkName, "banner.show", "placement", placementId, "result", "not-ready");
            return;
        }

        AdTrace.Write(_runtime.Trace, NetworkName, "banner.show", "placement", placementId, "result", "shown");
        if (_banner is null)
        {
            _banner = new OverlayBanner(IsTestMode ? TestLabel : LiveLabel, BrandColor, 320, 50, ToScreen(_bannerPosition)) { Loaded = true };
            _overlay.AddBanner(_banner);
        }

        _banner.Visible = true;
    }

    /// <summary>Hides the banner without destroying it.</summary>
    public void HideBanner()
    {
        EnsureMainThread();
        AdTrace.Write(_runtime.Trace, NetworkName, "banner.hide", "placement", null);
        if (_banner is not null)
        {
            _banner.Visible = false;
        }
    }

    void IAdNetworkStep.Step(Runtime runtime)
    {
        // A callback that shows again and fails queues a result for the next frame, not this loop.
        var count = _results.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _results[i];
            AdTrace.Write(runtime.Trace, NetworkName, "show-result", "placement", r.PlacementId, "result", ResultName(r.Result));
            try
            {
                r.Callback?.Invoke(r.Result);
            }
            catch (Exception ex)
            {
                runtime.ReportException("Unity show result callback", ex);
            }
        }

        _results.RemoveRange(0, count);

        var now = runtime.Time.UnscaledTime;
        for (var i = 0; i < _placements.Length; i++)
        {
            var p = _placements[i];
            if (p.Due > now + TimeSlack)
            {
                continue;
            }

            if (p.State == UnityPlacement.LoadState.Loading)
            {
                p.State = p.WillFill ? UnityPlacement.LoadState.Ready : UnityPlacement.LoadState.Unfilled;
                if (!p.WillFill)
                {
                    p.Due = now + NoFillRetrySeconds;
                }

                AdTrace.Write(runtime.Trace, NetworkName, "load", "placement", p.Id, "event", p.WillFill ? "ready" : "no-fill");
            }
            else if (p.State == UnityPlacement.LoadState.Unfilled)
            {
                StartLoad(p);
            }
        }
    }

    internal void OnPlacementClosed(UnityPlacement placement, bool finished)
    {
        var result = finished ? UnityShowResult.Finished : UnityShowResult.Skipped;
        _results.Add(new PendingResult(placement.Id, placement.Callback, result));
        placement.Callback = null;
        StartLoad(placement);
    }

    private void ShowPlacement(string placementId, Action<UnityShowResult>? callback)
    {
        EnsureMainThread();
        var placement = Find(placementId);
        if (placement is null || placement.Kind == AdOverlayKind.None || placement.State != UnityPlacement.LoadState.Ready)
        {
            Fail(placementId, callback, "not-ready");
            return;
        }

        var headline = IsTestMode ? TestLabel : LiveLabel;
        if (!_overlay.TryOpen(placement, placement.Kind, NetworkName, headline, IsTestMode))
        {
            Fail(placementId, callback, "busy");
            return;
        }

        AdTrace.Write(_runtime.Trace, NetworkName, "show", "placement", placementId, "result", "shown");
        placement.State = UnityPlacement.LoadState.Idle;
        placement.Callback = callback;
    }

    private void Fail(string placementId, Action<UnityShowResult>? callback, string why)
    {
        AdTrace.Write(_runtime.Trace, NetworkName, "show", "placement", placementId, "result", why);
        _results.Add(new PendingResult(placementId, callback, UnityShowResult.Failed));
    }

    private void StartLoad(UnityPlacement placement)
    {
        var now = _runtime.Time.UnscaledTime;
        placement.State = UnityPlacement.LoadState.Loading;
        if (IsTestMode)
        {
            placement.WillFill = true;
            placement.Due = now + AdNetworkSettings.TestLatencySeconds;
        }
        else
        {
            placement.WillFill = _random.NextDouble() < _settings.FillRate;
            placement.Due = now + _settings.LatencySeconds;
        }
    }

    private UnityPlacement? Find(string? placementId)
    {
        if (!IsInitialized || placementId is null)
        {
            return null;
        }

        for (var i = 0; i < _placements.Length; i++)
        {
            if (string.Equals(_placements[i].Id, placementId, StringComparison.Ordinal))
            {
                return _placements[i];
            }
        }

        return null;
    }

    private void EnsureMainThread()
    {
        if (Environment.CurrentManagedThreadId != _mainThreadId)
        {
            throw new InvalidOperationException("The Unity network is called on the main thread only.");
        }
    }

    private static AdScreenPosition ToScreen(UnityBannerPosition position) => position switch
    {
        UnityBannerPosition.TopLeft => AdScreenPosition.TopLeft,
        UnityBannerPosition.TopCenter => AdScreenPosition.TopCenter,
        UnityBannerPosition.TopRight => AdScreenPosition.TopRight,
        UnityBannerPosition.BottomLeft => AdScreenPosition.BottomLeft,
        UnityBannerPosition.BottomCenter => AdScreenPosition.BottomCenter,
        UnityBannerPosition.BottomRight => AdScreenPosition.BottomRight,
        UnityBannerPosition.Center => AdScreenPosition.Center,
        _ => throw new ArgumentOutOfRangeException(nameof(position), position, "Not a banner position of the Unity network."),
    };

    private static string PositionName(UnityBannerPosition position) => position switch
    {
        UnityBannerPosition.TopLeft => "top-left",
        UnityBannerPosition.TopCenter => "top-center",
        UnityBannerPosition.TopRight => "top-right",
        UnityBannerPosition.BottomLeft => "bottom-left",
        UnityBannerPosition.BottomCenter => "bottom-center",
        UnityBannerPosition.BottomRight => "bottom-right",
        _ => "center",
    };

    private static string ResultName(UnityShowResult result) => result switch
    {
        UnityShowResult.Finished => "finished",
        UnityShowResult.Skipped => "skipped",
        _ => "failed",
    };

    private readonly record struct PendingResult(string PlacementId, Action<UnityShowResult>? Callback, UnityShowResult Result);
}
