using WardRounds.Engine.Input;
using WardRounds.Game.Core;

namespace WardRounds.Game.Autoplay;

/// <summary>
/// Key and gamepad presses for the built-in player: a press holds its key or button down for one frame
/// and lets go the next, as a finger would, so handlers that read a held direction see it. A key is
/// never pressed again in the frame it is let go. Nothing here allocates once running.
/// </summary>
internal sealed class BotKeys
{
    private readonly List<Key> _keys = new(4);
    private readonly List<GamepadButton> _buttons = new(4);

    public BotKeys(AutoplayInput mode) => Mode = mode;

    public AutoplayInput Mode { get; }

    /// <summary>Lets go of what was pressed last frame; true when something was let go (this frame is spoken for).</summary>
    public bool LetGo(InputState input)
    {
        var any = _keys.Count > 0 || _buttons.Count > 0;
        foreach (var k in _keys)
        {
            input.SetKey(k, false);
        }

        foreach (var b in _buttons)
        {
            input.SetGamepadButton(b, false);
        }

        _keys.Clear();
        _buttons.Clear();
        return any;
    }

    public void Press(InputState input, Key key)
    {
        input.SetKey(key, true);
        _keys.Add(key);
    }

    public void Press(InputState input, GamepadButton button)
    {
        input.SetGamepadButton(button, true);
        _buttons.Add(button);
    }

    /// <summary>Confirm in this mode: Enter on the keyboard, A on the pad.</summary>
    public void Confirm(InputState input)
    {
        if (Mode == AutoplayInput.Gamepad)
        {
            Press(input, GamepadButton.A);
        }
        else
        {
            Press(input, Key.Enter);
        }
    }

    /// <summary>Interact in this mode: E on the keyboard, A on the pad.</summary>
    public void Interact(InputState input)
    {
        if (Mode == AutoplayInput.Gamepad)
        {
            Press(input, GamepadButton.A);
        }
        else
        {
            Press(input, Key.E);
        }
    }

    /// <summary>Back in this mode: Esc on the keyboard, B on the pad (they also close a full-screen ad that offers Close).</summary>
    public void Back(InputState input)
    {
        if (Mode == AutoplayInput.Gamepad)
        {
            Press(input, GamepadButton.B);
        }
        else
        {
            Press(input, Key.Escape);
        }
    }

    /// <summary>A direction in this mode: an arrow key, or the D-pad.</summary>
    public void Direction(InputState input, PadDirection direction)
    {
        if (Mode == AutoplayInput.Gamepad)
        {
            Press(input, direction switch
            {
                PadDirection.Left => GamepadButton.DPadLeft,
                PadDirection.Right => GamepadButton.DPadRight,
                PadDirection.Up => GamepadButton.DPadUp,
                _ => GamepadButton.DPadDown,
            });
        }
        else
        {
            Press(input, direction switch
            {
                PadDirection.Left => Key.Left,
                PadDirection.Right => Key.Right,
                PadDirection.Up => Key.Up,
                _ => Key.Down,
            });
        }
    }

    /// <summary>A whole tap of the scan key within this frame: Space, or A.</summary>
    public void Tap(InputState input)
    {
        if (Mode == AutoplayInput.Gamepad)
        {
            input.SetGamepadButton(GamepadButton.A, true);
            input.SetGamepadButton(GamepadButton.A, false);
        }
        else
        {
            input.SetKey(Key.Space, true);
            input.SetKey(Key.Space, false);
        }
    }

    /// <summary>The way from one point on screen to another along its longer axis (+Y up).</summary>
    public static PadDirection Toward(System.Numerics.Vector2 from, System.Numerics.Vector2 to)
    {
        var d = to - from;
        return MathF.Abs(d.X) >= MathF.Abs(d.Y)
            ? d.X >= 0f ? PadDirection.Right : PadDirection.Left
            : d.Y >= 0f ? PadDirection.Up : PadDirection.Down;
    }
}
