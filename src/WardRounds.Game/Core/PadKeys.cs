using System.Numerics;
using WardRounds.Engine.Input;

namespace WardRounds.Game.Core;

/// <summary>A way a direction key, the D-pad or the left stick points.</summary>
public enum PadDirection
{
    None,
    Left,
    Right,
    Up,
    Down,
}

/// <summary>
/// The keys and gamepad buttons the game's keyboard and gamepad play agree on: confirm is Enter, E,
/// Space or A; back is Esc or B; directions are the arrow keys, the D-pad or the left stick pushed past
/// <see cref="StickThreshold"/>.
/// </summary>
public static class PadKeys
{
    public const float StickThreshold = 0.55f;

    /// <summary>True in the frame a confirm key or button went down.</summary>
    public static bool Confirm(InputState input) =>
        input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.E)
        || input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.A);

    /// <summary>True in the frame Esc or gamepad B went down.</summary>
    public static bool Back(InputState input) => input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.B);

    /// <summary>The direction held now, the first of left, right, up, down that is held.</summary>
    public static PadDirection Held(InputState input)
    {
        var stick = input.LeftStick;
        if (input.GetKey(Key.Left) || input.GetGamepadButton(GamepadButton.DPadLeft) || stick.X < -StickThreshold)
        {
            return PadDirection.Left;
        }

        if (input.GetKey(Key.Right) || input.GetGamepadButton(GamepadButton.DPadRight) || stick.X > StickThreshold)
        {
            return PadDirection.Right;
        }

        if (input.GetKey(Key.Up) || input.GetGamepadButton(GamepadButton.DPadUp) || stick.Y > StickThreshold)
        {
            return PadDirection.Up;
        }

        if (input.GetKey(Key.Down) || input.GetGamepadButton(GamepadButton.DPadDown) || stick.Y < -StickThreshold)
        {
            return PadDirection.Down;
        }

        return PadDirection.None;
    }

    /// <summary>The screen direction (+Y up) of a pad direction.</summary>
    public static Vector2 ToVector(PadDirection direction) => direction switch
    {
        PadDirection.Left => -Vector2.UnitX,
        PadDirection.Right => Vector2.UnitX,
        PadDirection.Up => Vector2.UnitY,
        PadDirection.Down => -Vector2.UnitY,
        _ => Vector2.Zero,
    };

    /// <summary>
    /// Of <paramref name="points"/>, the one nearest to <paramref name="origin"/> in a direction, with
    /// sideways distance counting double so a move stays in its row or column; -1 if none lies that way.
    /// </summary>
    public static int NearestToward(Vector2 origin, PadDirection direction, ReadOnlySpan<Vector2> points)
    {
        var way = ToVector(direction);
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < points.Length; i++)
        {
            var d = points[i] - origin;
            var along = Vector2.Dot(d, way);
            if (along <= 4f)
            {
                continue;
            }

            var across = MathF.Abs((d.X * way.Y) - (d.Y * way.X));
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        return best;
    }
}

/// <summary>
/// Turns a held direction into steps: one at once when a new direction is pushed, then repeats while it
/// is held (after <see cref="FirstRepeat"/> seconds, then every <see cref="NextRepeat"/>), on real time.
/// </summary>
public sealed class PadRepeat
{
    public const double FirstRepeat = 0.45;
    public const double NextRepeat = 0.16;

    private PadDirection _held;
    private double _repeatAt;

    /// <summary>The direction to step this frame, or none.</summary>
    public PadDirection Step(InputState input, double now)
    {
        var dir = PadKeys.Held(input);
        if (dir != _held)
        {
            _held = dir;
            _repeatAt = now + FirstRepeat;
            return dir;
        }

        if (dir != PadDirection.None && now + 1e-9 >= _repeatAt)
        {
            _repeatAt = now + NextRepeat;
            return dir;
        }

        return PadDirection.None;
    }

    /// <summary>Forgets the held direction, so a direction still held steps again only once let go.</summary>
    public void Reset(InputState input) => _held = PadKeys.Held(input);
}
