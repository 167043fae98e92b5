using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Input;
using WardRounds.Engine.UI;
using WardRounds.Game.Content.UiKit;
using WardRounds.Game.Core;

namespace WardRounds.Game.Menus;

/// <summary>
/// Keyboard and gamepad for the menus. Arrow keys, the D-pad and the left stick move a focus ring
/// to the nearest button in that direction; Enter, Space or gamepad A press the focused button (which
/// starts on the page's first slot, so Enter on the main menu plays); Esc, gamepad B or Back press the
/// page's back button. Every press goes through <see cref="Button.Press"/>, exactly as a click would.
/// The ring shows after the first move and hides again when the mouse is used.
/// </summary>
public sealed class MenuShortcuts : Component
{
    private const float RingPadding = 7f;
    private const int RingThickness = 5;

    private readonly List<MenuFocusGroup> _groups = new();
    private readonly PadRepeat _repeat = new();
    private MenuFocusGroup? _active;
    private int _focus;
    private bool _ringShown;
    private Button? _ringFor;

    /// <summary>The focus ring, drawn over everything else on the menu's canvas.</summary>
    public Image? Highlight { get; set; }

    /// <summary>The slot the keys act on in the page on screen.</summary>
    public int FocusIndex => _focus;

    /// <summary>The button the keys would press now, or null.</summary>
    public Button? Focused => _active?.Target(_focus);

    public bool RingShown => _ringShown;

    /// <summary>True while one of the pages is on screen, so the keys act on it.</summary>
    public bool HasShownPage => TopGroup() is not null;

    /// <summary>
    /// Adds a page. Pages added later sit above earlier ones: the last page on screen is the one the
    /// keys act on.
    /// </summary>
    public MenuFocusGroup AddGroup(SceneObject? page, Button? back)
    {
        var group = new MenuFocusGroup(page, back);
        _groups.Add(group);
        return group;
    }

    protected override void Start() => HideRing();

    protected override void Update()
    {
        var group = TopGroup();
        var input = InputState.For(Runtime);
        if (group != _active)
        {
            _active = group;
            _focus = group is null ? 0 : FirstShown(group, 0);
            _ringFor = null;
        }

        if (group is null)
        {
            HideRing();
            return;
        }

        // Until the player moves the focus, it waits on the page's preferred slot once that can be pressed.
        if (!_ringShown && group.PreferredSlot is { } preferred)
        {
            var slot = preferred();
            if (slot != _focus && slot >= 0 && slot < group.Count && group.Target(slot) is not null)
            {
                _focus = slot;
            }
        }

        var mouse = input.GetPointer(0);
        if (mouse.Present && (mouse.Delta != Vector2.Zero || mouse.Pressed))
        {
            _ringShown = false;
        }

        // Another handler (a carried tool, the pause key) may have taken this frame's keys.
        var claim = KeyClaim.For(Runtime);
        if (!claim.IsFreeFor(this))
        {
            PlaceRing(group);
            return;
        }

        if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.B) || input.GetGamepadButtonDown(GamepadButton.Back))
        {
            if (group.Back?.Press() == true)
            {
                claim.Claim();
            }

            return;
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.A))
        {
            if (group.Target(_focus)?.Press() == true)
            {
                claim.Claim();
            }

            return;
        }

        var step = _repeat.Step(input, Time.UnscaledTime);
        if (step != PadDirection.None)
        {
            _ringShown = true;
            _focus = Nearest(group, _focus, step);
        }

        PlaceRing(group);
    }

    /// <summary>
    /// The slot nearest to the focused one in a direction, measured between centres on screen, with
    /// sideways distance counting double so the move stays in its row or column when it can.
    /// </summary>
    private static int Nearest(MenuFocusGroup group, int from, PadDirection dir)
    {
        var current = group.Target(from);
        if (current is null)
        {
            return FirstShown(group, from);
        }

        var origin = CentreOf(current);
        var best = from;
        var bestScore = float.MaxValue;
        for (var i = 0; i < group.Count; i++)
        {
            var target = group.Target(i);
            if (i == from || target is null)
            {
                continue;
            }

            var d = CentreOf(target) - origin;
            var (along, across) = dir switch
            {
                PadDirection.Left => (-d.X, d.Y),
                PadDirection.Right => (d.X, d.Y),
                PadDirection.Up => (d.Y, d.X),
                _ => (-d.Y, d.X),
            };
            if (along <= 4f)
            {
                continue;
            }

            var score = along + (2f * MathF.Abs(across));
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        return best;
    }

    private static int FirstShown(MenuFocusGroup group, int fallback)
    {
        for (var i = 0; i < group.Count; i++)
        {
            if (group.Target(i) is not null)
            {
                return i;
            }
        }

        return fallback;
    }

    private static Vector2 CentreOf(Button button) => UIRect.Of(button.SceneObject).ScreenRect.Center;

    private MenuFocusGroup? TopGroup()
    {
        for (var i = _groups.Count - 1; i >= 0; i--)
        {
            if (_groups[i].IsShown)
            {
                return _groups[i];
            }
        }

        return null;
    }

    private void PlaceRing(MenuFocusGroup group)
    {
        var ring = Highlight;
        if (ring is null)
        {
            return;
        }

        var target = group.Target(_focus);
        if (!_ringShown || target is null)
        {
            HideRing();
            return;
        }

        var rect = UIRect.Of(target.SceneObject);
        if (target != _ringFor)
        {
            // A ring painted for this button's size (cached), so its corners match the button's.
            _ringFor = target;
            var size = rect.Size;
            var radius = group.CornerRadius(_focus);
            var r = radius < 0f ? (size.Y * 0.5f) + RingPadding : radius + RingPadding;
            ring.Sprite = new Sprite(UiTextures.Ring((int)(size.X + (2f * RingPadding)), (int)(size.Y + (2f * RingPadding)), (int)r, RingThickness));
        }

        var canvas = UIRect.FindCanvas(ring.SceneObject);
        var scale = canvas is null ? 1f : canvas.ScaleFactor;
        var screen = rect.ScreenRect;
        var ringRect = ring.Rect;
        ringRect.AnchorMin = Vector2.Zero;
        ringRect.AnchorMax = Vector2.Zero;
        ringRect.AnchoredPosition = screen.Center / scale;
        ringRect.Size = (screen.Size / scale) + new Vector2(2f * RingPadding);
        if (!ring.SceneObject.ActiveSelf)
        {
            ring.SceneObject.SetActive(true);
        }
    }

    private void HideRing()
    {
        _ringShown = false;
        if (Highlight is { } ring && ring.SceneObject.ActiveSelf)
        {
            ring.SceneObject.SetActive(false);
        }
    }
}
