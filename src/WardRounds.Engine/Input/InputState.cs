using System.Numerics;

namespace WardRounds.Engine.Input;

/// <summary>
/// This frame's device state. A backend (the desktop window, a scripted player, a test) writes it
/// during <see cref="IBackend.PollInput"/>; components read it during the frame. Pointers come in
/// only through the run's <see cref="PointerRouter"/>, which lets the ad overlay see them first.
///
/// Writes are levels ("this key is down now"); edges are derived against the previous frame and
/// latched, so a press and release reported within one frame still shows as both a press and a
/// release. State persists until written again, so a backend may report changes only.
///
/// Frames roll over by themselves when the runtime's frame counter moves on (see <see cref="For"/>),
/// at the first read or write of the new frame; an instance made without a clock rolls over on
/// <see cref="BeginFrame"/>. So write during the frame (in the backend's PollInput): a write made
/// between two frames belongs to the frame that has just ended, and its edges are lost.
///
/// Screen positions are pixels with the origin at the bottom-left corner. Nothing here allocates
/// after construction.
/// </summary>
public sealed class InputState
{
    /// <summary>Pointer slots: 0 is the mouse, 1 and up are touches.</summary>
    public const int MaxPointers = 10;

    private static readonly int KeyCount = MaxEnum<Key>() + 1;
    private static readonly int MouseButtonCount = MaxEnum<MouseButton>() + 1;
    private static readonly int PadButtonCount = MaxEnum<GamepadButton>() + 1;
    private static readonly int PadAxisCount = MaxEnum<GamepadAxis>() + 1;

    private const float DeviceSwitchThrow = 0.5f;

    private readonly TimeState? _clock;
    private readonly Edges _keys = new(KeyCount);
    private readonly Edges _mouse = new(MouseButtonCount);
    private readonly Edges _pad = new(PadButtonCount);
    private readonly float[] _axes = new float[PadAxisCount];
    private readonly Slot[] _pointers = new Slot[MaxPointers];
    private long _frame = long.MinValue;
    private float _wheel;

    public InputState(TimeState? clock = null) => _clock = clock;

    /// <summary>The input state of a run, created and registered as a service on first use.</summary>
    public static InputState For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var state = runtime.GetService<InputState>();
        if (state is null)
        {
            state = new InputState(runtime.Time);
            runtime.SetService(state);
        }

        return state;
    }

    // ---- Frame boundary ---------------------------------------------------------------------

    /// <summary>
    /// Starts a new frame: clears edges and the wheel, and remembers pointer positions for deltas.
    /// Only needed for an instance without a clock; one tied to a runtime rolls over by itself.
    /// </summary>
    public void BeginFrame()
    {
        _keys.ClearEdges();
        _mouse.ClearEdges();
        _pad.ClearEdges();
        _wheel = 0f;
        for (var i = 0; i < _pointers.Length; i++)
        {
            ref var p = ref _pointers[i];
            p.Pressed = false;
            p.Released = false;
            p.Presses = 0;
            p.Previous = p.Position;

            // A lifted touch is gone; the mouse stays once it has been seen.
            if (i > 0 && !p.Held)
            {
                p.Present = false;
            }
        }
    }

    private void Sync()
    {
        if (_clock is null)
        {
            return;
        }

        var frame = _clock.FrameCount;
        if (frame != _frame)
        {
            _frame = frame;
            BeginFrame();
        }
    }

    // ---- Writing (backends) -------------------------------------------------------------------

    public void SetKey(Key key, bool down)
    {
        Sync();
        if (_keys.Set((int)key, down))
        {
            LastDevice = InputDevice.Keyboard;
        }
    }

    internal void SetMouseButton(MouseButton button, bool down)
    {
        Sync();
        _mouse.Set((int)button, down);
        if (button == MouseButton.Left)
        {
            ref var p = ref _pointers[0];
            Touch(ref p, p.Position);
            SetHeld(ref p, down);
        }
    }

    internal void SetMousePosition(Vector2 position)
    {
        Sync();
        Touch(ref _pointers[0], position);
    }

    /// <summary>
    /// Reports a pointer: its position and whether it is pressed. For id 0 this is the mouse and
    /// <paramref name="down"/> is the left button. A touch that is reported up disappears next frame.
    /// </summary>
    internal void SetPointer(int id, Vector2 position, bool down)
    {
        CheckPointer(id);
        if (id == 0)
        {
            SetMousePosition(position);
            SetMouseButton(MouseButton.Left, down);
            return;
        }

        Sync();
        ref var p = ref _pointers[id];
        Touch(ref p, position);
        SetHeld(ref p, down);
    }

    /// <summary>Forgets a pointer at once (a cancelled touch, the mouse leaving the window).</summary>
    internal void RemovePointer(int id)
    {
        CheckPointer(id);
        Sync();
        ref var p = ref _pointers[id];
        if (p.Held)
        {
            SetHeld(ref p, false);
            if (id == 0)
            {
                _mouse.Set((int)MouseButton.Left, false);
            }
        }

        p.Present = false;
    }

    /// <summary>Adds wheel movement for this frame (+ away from the user).</summary>
    public void AddMouseWheel(float delta)
    {
        Sync();
        _wheel += delta;
    }

    public void SetGamepadConnected(bool connected)
    {
        Sync();
        if (GamepadConnected == connected)
        {
            return;
        }

        GamepadConnected = connected;
        if (!connected)
        {
            _pad.ReleaseAll();
            Array.Clear(_axes);
        }
    }

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        Sync();
        if (_pad.Set((int)button, down))
        {
            LastDevice = InputDevice.Gamepad;
        }
    }

    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        Sync();
        var lo = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? 0f : -1f;
        var was = _axes[(int)axis];
        var now = float.IsNaN(value) ? 0f : Math.Clamp(value, lo, 1f);
        _axes[(int)axis] = now;

        // A stick or trigger pushed past half way is the pad in use; one resting off centre is not.
        if (MathF.Abs(now) > DeviceSwitchThrow && MathF.Abs(was) <= DeviceSwitchThrow)
        {
            LastDevice = InputDevice.Gamepad;
        }
    }

    /// <summary>Releases every key, button and pointer (the window lost focus).</summary>
    public void ReleaseAll()
    {
        Sync();
        _keys.ReleaseAll();
        _mouse.ReleaseAll();
        _pad.ReleaseAll();
        Array.Clear(_axes);
        for (var i = 0; i < _pointers.Length; i++)
        {
            SetHeld(ref _pointers[i], false);
        }
    }

    // ---- Reading (components) ----------------------------------------------------------------

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key)
    {
        Sync();
        return _keys.Held((int)key);
    }

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key)
    {
        Sync();
        return _keys.Pressed((int)key);
    }

    /// <summary>True in the frame the key came up.</summary>
    public bool GetKeyUp(Key key)
    {
        Sync();
        return _keys.Released((int)key);
    }

    public bool GetMouseButton(MouseButton button)
    {
        Sync();
        return _mouse.Held((int)button);
    }

    public bool GetMouseButtonDown(MouseButton button)
    {
        Sync();
        return _mouse.Pressed((int)button);
    }

    public bool GetMouseButtonUp(MouseButton button)
    {
        Sync();
        return _mouse.Released((int)button);
    }

    public bool GamepadConnected { get; private set; }

    /// <summary>
    /// The kind of device the player used last: a key going down, a gamepad button going down or a stick
    /// pushed past half way, a pointer moving or pressing. <see cref="InputDevice.Pointer"/> until then.
    /// </summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>How many times pointer <paramref name="id"/> went down this frame (several taps may land in one frame).</summary>
    public int GetPressCount(int id)
    {
        CheckPointer(id);
        Sync();
        return _pointers[id].Presses;
    }

    public bool GetGamepadButton(GamepadButton button)
    {
        Sync();
        return _pad.Held((int)button);
    }

    public bool GetGamepadButtonDown(GamepadButton button)
    {
        Sync();
        return _pad.Pressed((int)button);
    }

    public bool GetGamepadButtonUp(GamepadButton button)
    {
        Sync();
        return _pad.Released((int)button);
    }

    public float GetGamepadAxis(GamepadAxis axis)
    {
        Sync();
        return _axes[(int)axis];
    }

    /// <summary>Left stick, +X right, +Y up/forward.</summary>
    public Vector2 LeftStick => new(GetGamepadAxis(GamepadAxis.LeftX), GetGamepadAxis(GamepadAxis.LeftY));

    /// <summary>Right stick, +X right, +Y up.</summary>
    public Vector2 RightStick => new(GetGamepadAxis(GamepadAxis.RightX), GetGamepadAxis(GamepadAxis.RightY));

    /// <summary>Wheel movement this frame (+ away from the user).</summary>
    public float MouseWheel
    {
        get
        {
            Sync();
            return _wheel;
        }
    }

    /// <summary>The mouse position (pointer 0), screen pixels from the bottom-left corner.</summary>
    public Vector2 MousePosition
    {
        get
        {
            Sync();
            return _pointers[0].Position;
        }
    }

    /// <summary>
    /// Mouse movement this frame while the right button is held (it was already held last frame),
    /// for orbiting a camera; zero otherwise.
    /// </summary>
    public Vector2 RightDragDelta
    {
        get
        {
            Sync();
            ref var p = ref _pointers[0];
            return _mouse.Held((int)MouseButton.Right) && !_mouse.Pressed((int)MouseButton.Right) && p.Present
                ? p.Position - p.Previous
                : Vector2.Zero;
        }
    }

    /// <summary>
    /// The primary pointer's id: the pointer that is held down (the mouse first, then the lowest touch),
    /// else the mouse when it has been seen, else the lowest touch present, else 0.
    /// </summary>
    public int PrimaryPointerId
    {
        get
        {
            Sync();
            for (var i = 0; i < _pointers.Length; i++)
            {
                if (_pointers[i].Present && _pointers[i].Held)
                {
                    return i;
                }
            }

            if (_pointers[0].Present)
            {
                return 0;
            }

            for (var i = 1; i < _pointers.Length; i++)
            {
                if (_pointers[i].Present)
                {
                    return i;
                }
            }

            return 0;
        }
    }

    /// <summary>Position of the primary pointer (what drag tools follow), screen pixels from the bottom left.</summary>
    public Vector2 PointerPosition
    {
        get
        {
            var id = PrimaryPointerId;
            return _pointers[id].Position;
        }
    }

    public PointerState GetPointer(int id)
    {
        CheckPointer(id);
        Sync();
        ref var p = ref _pointers[id];
        return new PointerState(id, p.Present, p.Position, p.Present ? p.Position - p.Previous : Vector2.Zero, p.Held, p.Pressed, p.Released);
    }

    // ---- Helpers --------------------------------------------------------------------------------

    private void Touch(ref Slot p, Vector2 position)
    {
        if (!p.Present)
        {
            p.Present = true;
            p.Previous = position;
        }
        else if (p.Position != position)
        {
            LastDevice = InputDevice.Pointer;
        }

        p.Position = position;
    }

    private void SetHeld(ref Slot p, bool down)
    {
        if (down && !p.Held)
        {
            p.Pressed = true;
            p.Presses++;
            LastDevice = InputDevice.Pointer;
        }
        else if (!down && p.Held)
        {
            p.Released = true;
        }

        p.Held = down;
    }

    private static void CheckPointer(int id)
    {
        if ((uint)id >= MaxPointers)
        {
            throw new ArgumentOutOfRangeException(nameof(id), $"Pointer id must be 0..{MaxPointers - 1}, got {id}.");
        }
    }

    private static int MaxEnum<T>()
        where T : struct, Enum
    {
        var max = 0;
        foreach (var v in Enum.GetValues<T>())
        {
            max = Math.Max(max, Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture));
        }

        return max;
    }

    private struct Slot
    {
        public bool Present;
        public Vector2 Position;
        public Vector2 Previous;
        public bool Held;
        public bool Pressed;
        public bool Released;
        public int Presses;
    }

    /// <summary>Held state with latched press and release edges for a set of buttons.</summary>
    private sealed class Edges
    {
        private readonly bool[] _held;
        private readonly bool[] _pressed;
        private readonly bool[] _released;

        public Edges(int count)
        {
            _held = new bool[count];
            _pressed = new bool[count];
            _released = new bool[count];
        }

        public bool Held(int i) => (uint)i < (uint)_held.Length && _held[i];

        public bool Pressed(int i) => (uint)i < (uint)_held.Length && _pressed[i];

        public bool Released(int i) => (uint)i < (uint)_held.Length && _released[i];

        /// <summary>Sets one button; true when it went down.</summary>
        public bool Set(int i, bool down)
        {
            if ((uint)i >= (uint)_held.Length)
            {
                return false;
            }

            var wentDown = down && !_held[i];
            if (wentDown)
            {
                _pressed[i] = true;
            }
            else if (!down && _held[i])
            {
                _released[i] = true;
            }

            _held[i] = down;
            return wentDown;
        }

        public void ReleaseAll()
        {
            for (var i = 0; i < _held.Length; i++)
            {
                Set(i, false);
            }
        }

        public void ClearEdges()
        {
            Array.Clear(_pressed);
            Array.Clear(_released);
        }
    }
}
