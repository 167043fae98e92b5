using System.Numerics;
using WardRounds.Engine.UI;

namespace WardRounds.Engine.Input;

/// <summary>
/// The player's movement and camera-look intent, from every device at once: the on-screen
/// <see cref="Joystick"/>, the keyboard (WASD and the arrow keys) and the gamepad's left stick for
/// <see cref="Move"/>; a right-mouse drag and the right stick for <see cref="Look"/>.
///
/// Both read zero unless an on-screen joystick is shown (<see cref="ControlsEnabled"/>): hiding the
/// movement controls' canvas stops the character whatever device is used. Values are computed when
/// read, from this frame's <see cref="InputState"/>, and allocate nothing.
/// </summary>
public sealed class MovementInput
{
    private readonly List<Joystick> _joysticks = new(2);
    private readonly Runtime _runtime;
    private readonly InputState _input;

    public MovementInput(Runtime runtime)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _input = InputState.For(runtime);
    }

    /// <summary>The movement input of a run, created and registered as a service on first use.</summary>
    public static MovementInput For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var m = runtime.GetService<MovementInput>();
        if (m is null)
        {
            m = new MovementInput(runtime);
            runtime.SetService(m);
        }

        return m;
    }

    /// <summary>Gamepad stick readings shorter than this count as zero.</summary>
    public float StickDeadZone { get; set; } = 0.2f;

    /// <summary>Look degrees per pixel of right-mouse drag.</summary>
    public float MouseLookSensitivity { get; set; } = 0.25f;

    /// <summary>Look degrees per second at full right-stick throw (on unscaled time).</summary>
    public float StickLookSpeed { get; set; } = 180f;

    /// <summary>True while at least one enabled joystick is on a canvas that draws.</summary>
    public bool ControlsEnabled
    {
        get
        {
            for (var i = 0; i < _joysticks.Count; i++)
            {
                if (_joysticks[i].ControlsVisible)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Movement intent, +X right and +Y forward, each -1..1 and length at most 1: the sum of the shown
    /// joysticks, the keys and the left stick, limited to length 1. Zero while the controls are hidden.
    /// </summary>
    public Vector2 Move
    {
        get
        {
            var sum = Vector2.Zero;
            var shown = false;
            for (var i = 0; i < _joysticks.Count; i++)
            {
                var j = _joysticks[i];
                if (j.ControlsVisible)
                {
                    shown = true;
                    sum += j.Value;
                }
            }

            if (!shown)
            {
                return Vector2.Zero;
            }

            sum += KeyboardVector();
            if (_input.GamepadConnected)
            {
                sum += DeadZoned(_input.LeftStick);
            }

            return LimitLength(sum);
        }
    }

    /// <summary>
    /// Camera look this frame in degrees, +X turning right and +Y looking up: right-mouse drag times
    /// <see cref="MouseLookSensitivity"/> plus the right stick times <see cref="StickLookSpeed"/> times
    /// the unscaled frame step. Zero while the controls are hidden.
    /// </summary>
    public Vector2 Look
    {
        get
        {
            if (!ControlsEnabled)
            {
                return Vector2.Zero;
            }

            var look = _input.RightDragDelta * MouseLookSensitivity;
            if (_input.GamepadConnected)
            {
                look += DeadZoned(_input.RightStick) * (StickLookSpeed * _runtime.Time.UnscaledDeltaTime);
            }

            return look;
        }
    }

    internal void Register(Joystick joystick)
    {
        if (!_joysticks.Contains(joystick))
        {
            _joysticks.Add(joystick);
        }
    }

    internal void Unregister(Joystick joystick) => _joysticks.Remove(joystick);

    private Vector2 KeyboardVector()
    {
        var x = 0f;
        var y = 0f;
        if (_input.GetKey(Key.D) || _input.GetKey(Key.Right))
        {
            x += 1f;
        }

        if (_input.GetKey(Key.A) || _input.GetKey(Key.Left))
        {
            x -= 1f;
        }

        if (_input.GetKey(Key.W) || _input.GetKey(Key.Up))
        {
            y += 1f;
        }

        if (_input.GetKey(Key.S) || _input.GetKey(Key.Down))
        {
            y -= 1f;
        }

        return LimitLength(new Vector2(x, y));
    }

    private Vector2 DeadZoned(Vector2 stick) => stick.LengthSquared() < StickDeadZone * StickDeadZone ? Vector2.Zero : stick;

    private static Vector2 LimitLength(Vector2 v)
    {
        var len = v.Length();
        return len > 1f ? v / len : v;
    }
}
