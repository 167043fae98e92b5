using WardRounds.Engine;
using WardRounds.Engine.Input;
using WardRounds.Engine.UI;
using WardRounds.Game.Core;

namespace WardRounds.Game.Content.MiniGames;

/// <summary>
/// On the desktop a key (Space) or gamepad A taps the scan button, but only while a player could press it
/// and the game is not paused. With the hold-to-tap assist on (<see cref="HoldToTap"/>), holding the key or
/// button keeps tapping at <see cref="HoldToTap.TapsPerSecond"/> a second, the first tap at the press;
/// each is one press of the button, so the scan fills exactly as it does from as many taps.
/// </summary>
public sealed class TapShortcut : Component
{
    public Key Key = Key.Space;

    public GamepadButton PadButton = GamepadButton.A;

    private Button? _button;
    private bool _assist;
    private double _nextTap = double.MaxValue;

    /// <summary>Whether holding taps on; read from the stored setting when the scan opens.</summary>
    public bool Assist
    {
        get => _assist;
        set => _assist = value;
    }

    protected override void OnEnable()
    {
        _assist = HoldToTap.IsOn(Runtime);
        _nextTap = double.MaxValue;
    }

    protected override void Update()
    {
        var input = InputState.For(Runtime);
        var button = _button ??= GetComponent<Button>();
        var claim = KeyClaim.For(Runtime);
        if (button is not { IsPressable: true } || Time.TimeScale < 0.5f || !claim.IsFreeFor(this))
        {
            _nextTap = double.MaxValue;
            return;
        }

        var now = Time.UnscaledTime;
        if (input.GetKeyDown(Key) || input.GetGamepadButtonDown(PadButton))
        {
            button.Press();
            claim.Claim();
            _nextTap = now + (1.0 / HoldToTap.TapsPerSecond);
            return;
        }

        if (!_assist || !(input.GetKey(Key) || input.GetGamepadButton(PadButton)))
        {
            _nextTap = double.MaxValue;
            return;
        }

        // One tap per period of holding; a long frame does not bank taps for later.
        if (now + 1e-9 >= _nextTap)
        {
            button.Press();
            claim.Claim();
            var period = 1.0 / HoldToTap.TapsPerSecond;
            _nextTap = _nextTap + period < now ? now + period : _nextTap + period;
        }
    }
}
