/*
 * Reads raylib's current device state and pushes it into the engine's InputState and
 * PointerRouter. Poll does the whole job in one pass: keys, mouse, extra touches, then the
 * gamepad, which comes last because the pass ends early without one. Two static tables pair
 * raylib's codes with the engine's, and the only state kept between calls is the touch count,
 * which tells Poll which pointers to release.
 */
using System.Numerics;
using WardRounds.Engine.Input;
using RlKey = Raylib_cs.KeyboardKey;
using RlPad = Raylib_cs.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RlMouse = Raylib_cs.MouseButton;
using Rl = Raylib_cs.Raylib;

namespace WardRounds.Desktop;

/// <summary>
/// Turns raylib's device state into the engine's input once a frame: keys, the mouse as pointer 0,
/// touches as further pointers, the first gamepad. Positions are flipped to the engine's bottom-left
/// origin. Pointers go in through the run's <see cref="PointerRouter"/>, so the ad overlay sees them
/// before the game does. One mapper per window: it remembers which touches it reported last frame.
/// </summary>
internal sealed class InputMapper
{
    /// <summary>
    /// Built once and shared; Poll sends the state of every pair each frame, so a release needs no
    /// separate event.
    /// </summary>
    private static readonly (RlKey From, Key To)[] Keys = BuildKeys();

    /// <summary>
    /// Face buttons are paired by position, the bottom one being A. The analogue triggers are not
    /// here: Poll reports them as axes.
    /// </summary>
    private static readonly (RlPad From, GamepadButton To)[] PadButtons =
    [
        (RlPad.RightFaceDown, GamepadButton.A),
        (RlPad.RightFaceRight, GamepadButton.B),
        (RlPad.RightFaceLeft, GamepadButton.X),
        (RlPad.RightFaceUp, GamepadButton.Y),
        (RlPad.MiddleRight, GamepadButton.Start),
        (RlPad.MiddleLeft, GamepadButton.Back),
        (RlPad.LeftFaceUp, GamepadButton.DPadUp),
        (RlPad.LeftFaceDown, GamepadButton.DPadDown),
        (RlPad.LeftFaceLeft, GamepadButton.DPadLeft),
        (RlPad.LeftFaceRight, GamepadButton.DPadRight),
        (RlPad.LeftTrigger1, GamepadButton.LeftShoulder),
        (RlPad.RightTrigger1, GamepadButton.RightShoulder),
        (RlPad.LeftThumb, GamepadButton.LeftStickPress),
        (RlPad.RightThumb, GamepadButton.RightStickPress),
    ];

    /// <summary>
    /// Touch count of the previous Poll after capping, with the first touch included.
    /// </summary>
    private int _lastTouches;

    public void Poll(InputState input, PointerRouter pointers, int screenHeight)
    {
        foreach (var (from, to) in Keys)
        {
            input.SetKey(to, Rl.IsKeyDown(from));
        }

        var mouse = Rl.GetMousePosition();
        // Reported with the button up too, so the pointer's position follows the mouse between
        // clicks. With a height of 720, a raylib y of 100 becomes 620.
        pointers.Report(0, new Vector2(mouse.X, screenHeight - mouse.Y), Rl.IsMouseButtonDown(RlMouse.Left));
        input.SetMouseButton(MouseButton.Right, Rl.IsMouseButtonDown(RlMouse.Right));
        input.SetMouseButton(MouseButton.Middle, Rl.IsMouseButtonDown(RlMouse.Middle));
        input.AddMouseWheel(Rl.GetMouseWheelMove());

        // Touch points beyond the first (the first is reported as the mouse as well). The last two
        // slots are left to the scripted and built-in players.
        var touches = Math.Min(Rl.GetTouchPointCount(), InputState.MaxPointers - 2);
        for (var i = 1; i < touches; i++)
        {
            var t = Rl.GetTouchPosition(i);
            pointers.Report(i, new Vector2(t.X, screenHeight - t.Y), true);
        }

        // Releases touches that were down last frame and are gone now: going from 3 to 1 releases
        // pointers 1 and 2. Starting at 1 or higher keeps pointer 0 for the mouse even when no
        // touch is left. The position comes from the engine's input, so it is not flipped again.
        for (var i = Math.Max(touches, 1); i < _lastTouches; i++)
        {
            pointers.Report(i, input.GetPointer(i).Position, false);
        }

        // Storing the capped count keeps the release loop out of the two reserved slots.
        _lastTouches = touches;

        var pad = Rl.IsGamepadAvailable(0);
        input.SetGamepadConnected(pad);
        // Anything added below this return is skipped while no gamepad is connected.
        if (!pad)
        {
            return;
        }

        foreach (var (from, to) in PadButtons)
        {
            input.SetGamepadButton(to, Rl.IsGamepadButtonDown(0, from));
        }

        // raylib's sticks point down for positive y; ours point up.
        input.SetGamepadAxis(GamepadAxis.LeftX, Rl.GetGamepadAxisMovement(0, RlAxis.LeftX));
        input.SetGamepadAxis(GamepadAxis.LeftY, -Rl.GetGamepadAxisMovement(0, RlAxis.LeftY));
        input.SetGamepadAxis(GamepadAxis.RightX, Rl.GetGamepadAxisMovement(0, RlAxis.RightX));
        input.SetGamepadAxis(GamepadAxis.RightY, -Rl.GetGamepadAxisMovement(0, RlAxis.RightY));
        // Rescales a trigger from -1..1 to 0..1: released at -1 gives 0, halfway at 0 gives 0.5.
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, (Rl.GetGamepadAxisMovement(0, RlAxis.LeftTrigger) + 1f) * 0.5f);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, (Rl.GetGamepadAxisMovement(0, RlAxis.RightTrigger) + 1f) * 0.5f);
    }

    /// <summary>
    /// The loops add an offset to the first member of each run, so letters, digits, keypad digits
    /// and function keys must be consecutive and in the same order in both enums.
    /// </summary>
    private static (RlKey, Key)[] BuildKeys()
    {
        var list = new List<(RlKey, Key)>();
        for (var i = 0; i < 26; i++)
        {
            list.Add((RlKey.A + i, Key.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            list.Add((RlKey.Zero + i, Key.Digit0 + i));
            list.Add((RlKey.Kp0 + i, Key.Keypad0 + i));
        }

        // F3 and F12 are passed on as well, although the backend also acts on them itself.
        for (var i = 0; i < 12; i++)
        {
            list.Add((RlKey.F1 + i, Key.F1 + i));
        }

        list.AddRange(
        [
            (RlKey.Left, Key.Left), (RlKey.Right, Key.Right), (RlKey.Up, Key.Up), (RlKey.Down, Key.Down),
            (RlKey.Space, Key.Space), (RlKey.Enter, Key.Enter), (RlKey.Escape, Key.Escape), (RlKey.Tab, Key.Tab),
            (RlKey.Backspace, Key.Backspace), (RlKey.Delete, Key.Delete), (RlKey.Insert, Key.Insert),
            (RlKey.Home, Key.Home), (RlKey.End, Key.End), (RlKey.PageUp, Key.PageUp), (RlKey.PageDown, Key.PageDown),
            (RlKey.LeftShift, Key.LeftShift), (RlKey.RightShift, Key.RightShift),
            (RlKey.LeftControl, Key.LeftControl), (RlKey.RightControl, Key.RightControl),
            (RlKey.LeftAlt, Key.LeftAlt), (RlKey.RightAlt, Key.RightAlt),
            (RlKey.Minus, Key.Minus), (RlKey.Equal, Key.Equals), (RlKey.Comma, Key.Comma), (RlKey.Period, Key.Period),
            (RlKey.Slash, Key.Slash), (RlKey.Semicolon, Key.Semicolon), (RlKey.Apostrophe, Key.Apostrophe),
            (RlKey.LeftBracket, Key.LeftBracket), (RlKey.RightBracket, Key.RightBracket), (RlKey.Backslash, Key.Backslash),
            (RlKey.Grave, Key.Grave), (RlKey.KpEnter, Key.KeypadEnter),
        ]);
        return list.ToArray();
    }
}
