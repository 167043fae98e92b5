using System.Numerics;
using WardRounds.Engine.Input;
using WardRounds.Engine.Rendering;

namespace WardRounds.Engine.AdNetworks;

/// <summary>
/// What the player sees of the simulated ad networks: the full-screen interstitial or rewarded video and
/// the banners, drawn by the backend above everything else from <see cref="CollectVisuals"/>.
/// <para>
/// Stepped in <see cref="FramePhase.Overlay"/>, so it runs every frame, also while the game is suspended;
/// its step also runs each network's own frame work (loads falling due, the main-thread queue).
/// While a full-screen ad is open the runtime is suspended, as a phone suspends an app behind an ad,
/// and the overlay takes all pointer input. Its clock is real (unscaled) time.
/// </para>
/// <para>
/// Sizes are in reference pixels of a 1280x720 screen, scaled like the UI's default canvas rule:
/// the geometric mean of the width and height ratios, so at 1280x720 one reference pixel is one pixel.
/// </para>
/// Main thread only.
/// </summary>
public sealed class AdOverlay : IFrameSystem
{
    /// <summary>Real seconds before an interstitial offers its close button.</summary>
    public const float InterstitialCloseDelay = 2f;

    /// <summary>Real seconds a rewarded video counts down before the reward is earned.</summary>
    public const float RewardedDuration = 5f;

    public const float ReferenceWidth = 1280f;

    public const float ReferenceHeight = 720f;

    // Time comparisons allow for the rounding of summed frame steps.
    private const double TimeSlack = 1e-6;

    // Literal texts, so showing a countdown never formats a string.
    private static readonly string[] RewardCountdown = ["Reward earned", "Reward in 1", "Reward in 2", "Reward in 3", "Reward in 4", "Reward in 5"];
    private static readonly string[] CloseCountdown = ["", "Close in 1", "Close in 2"];

    private static readonly Color Backdrop = new(0.07f, 0.08f, 0.1f);
    private static readonly Color CardFill = new(0.16f, 0.18f, 0.23f);
    private static readonly Color ButtonFill = new(0.92f, 0.92f, 0.92f);
    private static readonly Color Light = Color.White;
    private static readonly Color Dark = new(0.1f, 0.1f, 0.1f);
    private static readonly Color NoFill = new(0f, 0f, 0f, 0f);

    private readonly Runtime _runtime;
    private readonly List<IAdNetworkStep> _networks = new(2);
    private readonly List<OverlayBanner> _banners = new(4);
    private IFullScreenAdOwner? _owner;
    private double _openedAt;
    private bool _holdsSuspension;
    private bool _buttonPressed;
    private OverlayBanner? _pressedBanner;

    private AdOverlay(Runtime runtime) => _runtime = runtime;

    /// <summary>Kind of the full-screen ad on screen, or <see cref="AdOverlayKind.None"/>.</summary>
    public AdOverlayKind FullScreenKind { get; private set; }

    public bool IsFullScreenOpen => FullScreenKind != AdOverlayKind.None;

    /// <summary>Network name of the open full-screen ad ("" when none).</summary>
    public string FullScreenNetwork { get; private set; } = "";

    /// <summary>Whether the open full-screen ad comes from a test unit.</summary>
    public bool FullScreenIsTest { get; private set; }

    /// <summary>
    /// Real seconds until the close button is offered: the interstitial's wait, or the rewarded video's
    /// countdown. 0 when it is offered or nothing is open.
    /// </summary>
    public float SecondsLeft
    {
        get
        {
            var total = FullScreenKind switch
            {
                AdOverlayKind.Interstitial => InterstitialCloseDelay,
                AdOverlayKind.Rewarded => RewardedDuration,
                _ => 0f,
            };
            var left = total - (_runtime.Time.UnscaledTime - _openedAt);
            return left <= TimeSlack ? 0f : (float)left;
        }
    }

    /// <summary>
    /// True when the open ad offers its close button: an interstitial after its wait, a rewarded video
    /// at the end of its countdown (closing then grants the reward).
    /// </summary>
    public bool CanClose => IsFullScreenOpen && SecondsLeft == 0f;

    /// <summary>True while a rewarded video is counting down: it can be skipped, without a reward.</summary>
    public bool CanSkip => FullScreenKind == AdOverlayKind.Rewarded && SecondsLeft > 0f;

    /// <summary>Screen pixels per reference pixel for the current screen.</summary>
    public float Scale
    {
        get
        {
            float w = _runtime.ScreenWidth, h = _runtime.ScreenHeight;
            return w <= 0f || h <= 0f ? 1f : MathF.Sqrt(w / ReferenceWidth * (h / ReferenceHeight));
        }
    }

    /// <summary>The overlay of <paramref name="runtime"/>, created and registered on first use.</summary>
    public static AdOverlay For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var overlay = runtime.GetService<AdOverlay>();
        if (overlay is null)
        {
            overlay = new AdOverlay(runtime);
            runtime.SetService(overlay);
            runtime.AddSystem(FramePhase.Overlay, overlay);
        }

        return overlay;
    }

    /// <summary>Closes the open ad if its close button is offered (see <see cref="CanClose"/>); false otherwise.</summary>
    public bool TryClose()
    {
        if (!CanClose)
        {
            return false;
        }

        Close(finished: true);
        return true;
    }

    /// <summary>
    /// Esc, gamepad B or Back: closes the ad the way its close button does, once that button offers to
    /// close. Before that the keys do nothing: a rewarded video's Skip stays a deliberate press, so a
    /// stray key during the countdown never throws the reward away. Returns whether the ad closed.
    /// </summary>
    public bool CloseFromBackKey() => IsFullScreenOpen && TryClose();

    /// <summary>Skips a rewarded video that is still counting down: it closes and no reward is earned.</summary>
    public bool TrySkip()
    {
        if (!CanSkip)
        {
            return false;
        }

        Close(finished: false);
        return true;
    }

    /// <summary>
    /// Feeds the pointer to the overlay before the UI sees it. <paramref name="pressed"/> and
    /// <paramref name="released"/> are this frame's button edges. A button acts when pressed and released
    /// on it. Returns true when the overlay took the pointer: always while a full-screen ad is open, and
    /// over a banner on screen.
    /// </summary>
    public bool HandlePointer(Vector2 screenPosBottomLeft, bool pressed, bool released)
    {
        if (IsFullScreenOpen)
        {
            var hasButton = ButtonShown(out var rect);
            var over = hasButton && rect.Contains(screenPosBottomLeft);
            if (pressed)
            {
                _buttonPressed = over;
            }

            if (released)
            {
                var act = _buttonPressed && over;
                _buttonPressed = false;
                if (act && !TryClose())
                {
                    TrySkip();
                }
            }

            return true;
        }

        _buttonPressed = false;
        var hit = BannerAt(screenPosBottomLeft);
        if (pressed)
        {
            _pressedBanner = hit;
        }

        if (released)
        {
            var clicked = hit is not null && hit == _pressedBanner ? hit : null;
            _pressedBanner = null;
            clicked?.Clicked?.Invoke();
        }

        return hit is not null;
    }

    /// <summary>
    /// Whether an ad on screen covers <paramref name="screenPosBottomLeft"/>, so a pointer there would
    /// reach the ad and not the game; <paramref name="what"/> names it ("the full-screen interstitial ad
    /// (Admob)", "a banner ad"), or is "" when nothing covers the point.
    /// </summary>
    public bool Covers(Vector2 screenPosBottomLeft, out string what)
    {
        if (IsFullScreenOpen)
        {
            what = FullScreenKind == AdOverlayKind.Rewarded
                ? "the full-screen rewarded video ad (" + FullScreenNetwork + ")"
                : "the full-screen interstitial ad (" + FullScreenNetwork + ")";
            return true;
        }

        if (BannerAt(screenPosBottomLeft) is { } banner)
        {
            what = "a banner ad (" + banner.Label + ")";
            return true;
        }

        what = "";
        return false;
    }

    /// <summary>Where the open full-screen ad's close (or skip) button is, when it shows one.</summary>
    public bool TryGetButton(out AdRect rect) => ButtonShown(out rect) && IsFullScreenOpen;

    /// <summary>
    /// Appends what the overlay shows, bottom to top: banners on screen, then the full-screen ad.
    /// Allocates nothing beyond growing <paramref name="into"/>.
    /// </summary>
    public void CollectVisuals(List<AdVisual> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var s = Scale;
        for (var i = 0; i < _banners.Count; i++)
        {
            var b = _banners[i];
            if (b.IsDrawn)
            {
                into.Add(new AdVisual(BannerRect(b), b.Fill, Light, b.Label, MathF.Min(22f, b.Height * 0.4f) * s));
            }
        }

        if (!IsFullScreenOpen)
        {
            return;
        }

        float w = _runtime.ScreenWidth, h = _runtime.ScreenHeight;
        into.Add(new AdVisual(new AdRect(0f, 0f, w, h), Backdrop, Light, "", 0f));

        float cardW = 640f * s, cardH = 360f * s;
        var card = new AdRect((w - cardW) * 0.5f, (h - cardH) * 0.5f, cardW, cardH);
        into.Add(new AdVisual(card, CardFill, Light, FullScreenHeadline, 44f * s));
        var kindText = FullScreenKind == AdOverlayKind.Rewarded ? "Rewarded video" : "Interstitial";
        into.Add(new AdVisual(new AdRect(card.X, card.Y + (24f * s), cardW, 48f * s), NoFill, Light, kindText, 26f * s));

        var status = StatusText();
        if (status.Length > 0)
        {
            into.Add(new AdVisual(new AdRect(0f, card.Y - (72f * s), w, 48f * s), NoFill, Light, status, 30f * s));
        }

        if (ButtonShown(out var button))
        {
            into.Add(new AdVisual(button, ButtonFill, Dark, CanClose ? "Close" : "Skip", 28f * s));
        }
    }

    /// <inheritdoc/>
    public void Step(Runtime runtime)
    {
        if (IsFullScreenOpen && BackPressed(InputState.For(runtime)))
        {
            CloseFromBackKey();
        }

        for (var i = 0; i < _networks.Count; i++)
        {
            try
            {
                _networks[i].Step(runtime);
            }
            catch (Exception ex)
            {
                runtime.ReportException(_networks[i].GetType().Name, ex);
            }
        }
    }

    internal string FullScreenHeadline { get; private set; } = "";

    internal void AddNetwork(IAdNetworkStep network) => _networks.Add(network);

    internal void AddBanner(OverlayBanner banner) => _banners.Add(banner);

    /// <summary>Opens a full-screen ad and suspends the game; false when one is already open.</summary>
    internal bool TryOpen(IFullScreenAdOwner owner, AdOverlayKind kind, string network, string headline, bool isTest)
    {
        if (IsFullScreenOpen || kind == AdOverlayKind.None)
        {
            return false;
        }

        _owner = owner;
        FullScreenKind = kind;
        FullScreenNetwork = network;
        FullScreenHeadline = headline;
        FullScreenIsTest = isTest;
        _openedAt = _runtime.Time.UnscaledTime;
        _buttonPressed = false;
        _pressedBanner = null;
        if (!_holdsSuspension)
        {
            _holdsSuspension = true;
            _runtime.Suspend();
        }

        return true;
    }

    /// <summary>Where a banner sits on the current screen, in pixels from the bottom-left corner.</summary>
    internal AdRect BannerRect(OverlayBanner banner)
    {
        var s = Scale;
        float sw = _runtime.ScreenWidth, sh = _runtime.ScreenHeight;
        float w = banner.Width * s, h = banner.Height * s;
        float left = 0f, centre = (sw - w) * 0.5f, right = sw - w;
        float bottom = 0f, middle = (sh - h) * 0.5f, top = sh - h;
        return banner.Position switch
        {
            AdScreenPosition.TopLeft => new AdRect(left, top, w, h),
            AdScreenPosition.TopCenter => new AdRect(centre, top, w, h),
            AdScreenPosition.TopRight => new AdRect(right, top, w, h),
            AdScreenPosition.BottomLeft => new AdRect(left, bottom, w, h),
            AdScreenPosition.BottomCenter => new AdRect(centre, bottom, w, h),
            AdScreenPosition.BottomRight => new AdRect(right, bottom, w, h),
            _ => new AdRect(centre, middle, w, h),
        };
    }

    private void Close(bool finished)
    {
        var owner = _owner;
        _owner = null;
        FullScreenKind = AdOverlayKind.None;
        FullScreenNetwork = "";
        FullScreenHeadline = "";
        FullScreenIsTest = false;
        _buttonPressed = false;
        if (_holdsSuspension)
        {
            _holdsSuspension = false;
            _runtime.Unsuspend();
        }

        owner?.OnFullScreenClosed(finished);
    }

    private static bool BackPressed(InputState input) =>
        input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.B) || input.GetGamepadButtonDown(GamepadButton.Back);

    private string StatusText()
    {
        var left = (int)MathF.Ceiling(SecondsLeft);
        return FullScreenKind == AdOverlayKind.Rewarded
            ? RewardCountdown[Math.Clamp(left, 0, RewardCountdown.Length - 1)]
            : CloseCountdown[Math.Clamp(left, 0, CloseCountdown.Length - 1)];
    }

    /// <summary>The close (or skip) button at the top right; an interstitial shows it only once it can close.</summary>
    private bool ButtonShown(out AdRect rect)
    {
        var s = Scale;
        float bw = 160f * s, bh = 56f * s, margin = 16f * s;
        rect = new AdRect(_runtime.ScreenWidth - margin - bw, _runtime.ScreenHeight - margin - bh, bw, bh);
        return FullScreenKind == AdOverlayKind.Rewarded || CanClose;
    }

    private OverlayBanner? BannerAt(Vector2 point)
    {
        // Later banners draw on top, so they are hit first.
        for (var i = _banners.Count - 1; i >= 0; i--)
        {
            var b = _banners[i];
            if (b.IsDrawn && BannerRect(b).Contains(point))
            {
                return b;
            }
        }

        return null;
    }
}
