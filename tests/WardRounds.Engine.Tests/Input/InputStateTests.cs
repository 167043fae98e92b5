/*
 * Pins down how input state turns written levels into per-frame edges, deltas and positions for
 * keys, pointers, mouse and gamepad. BeginFrame starts a frame: it clears edges, movement and
 * wheel but keeps held levels, and whatever is written afterwards belongs to that frame. Most
 * tests call it by hand; the last one lets a runtime's own frames do it.
 */
using System.Numerics;
using WardRounds.Engine.Input;

namespace WardRounds.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void Key_edges_last_one_frame_and_the_level_persists_until_written()
    {
        var input = new InputState();
        input.BeginFrame();
        input.SetKey(Key.E, true);
        // The tuples read held, pressed this frame, released this frame.
        Assert.Equal((true, true, false), (input.GetKey(Key.E), input.GetKeyDown(Key.E), input.GetKeyUp(Key.E)));

        input.BeginFrame(); // nothing written: still held, no edge
        Assert.Equal((true, false, false), (input.GetKey(Key.E), input.GetKeyDown(Key.E), input.GetKeyUp(Key.E)));

        input.BeginFrame();
        input.SetKey(Key.E, true); // reporting the same level again is not a new press
        Assert.False(input.GetKeyDown(Key.E));
        input.SetKey(Key.E, false);
        Assert.Equal((false, false, true), (input.GetKey(Key.E), input.GetKeyDown(Key.E), input.GetKeyUp(Key.E)));

        input.BeginFrame();
        input.SetKey(Key.Space, true);
        input.SetKey(Key.Space, false); // a tap between two frames is both a press and a release
        Assert.Equal((false, true, true), (input.GetKey(Key.Space), input.GetKeyDown(Key.Space), input.GetKeyUp(Key.Space)));
    }

    [Fact]
    public void Pointers_report_deltas_edges_and_lifted_touches_disappear()
    {
        var input = new InputState();
        input.BeginFrame();
        input.SetPointer(0, new Vector2(10, 10), false);
        input.SetPointer(3, new Vector2(100, 50), true);
        // A first contact has no earlier position, so its delta is zero rather than the distance
        // from the origin.
        Assert.Equal(new PointerState(3, true, new Vector2(100, 50), Vector2.Zero, true, true, false), input.GetPointer(3));
        Assert.Equal(3, input.PrimaryPointerId); // a finger that is down leads over a resting mouse

        input.BeginFrame();
        input.SetPointer(3, new Vector2(130, 90), false);
        // The delta is (130-100, 90-50) = (30, 40). A lifted touch stays present for this one
        // frame so that its release can be seen.
        Assert.Equal(new PointerState(3, true, new Vector2(130, 90), new Vector2(30, 40), false, false, true), input.GetPointer(3));

        input.BeginFrame();
        Assert.False(input.GetPointer(3).Present);
        Assert.True(input.GetPointer(0).Present); // the mouse stays once seen
        // With touch 3 gone, the lead falls back to the resting mouse and its last position.
        Assert.Equal(new Vector2(10, 10), input.PointerPosition);

        input.RemovePointer(0);
        input.SetPointer(2, new Vector2(5, 6), true);
        Assert.Equal(2, input.PrimaryPointerId);
        Assert.Equal(new Vector2(5, 6), input.PointerPosition);
        // Valid ids end at MaxPointers - 1.
        Assert.Throws<ArgumentOutOfRangeException>(() => input.SetPointer(InputState.MaxPointers, Vector2.Zero, true));
    }

    [Fact]
    public void Mouse_left_button_is_pointer_zero_and_right_drag_gives_an_orbit_delta()
    {
        var input = new InputState();
        input.BeginFrame();
        // Mouse calls feed pointer 0 as well, so code that reads only pointers also sees the left
        // button.
        input.SetMousePosition(new Vector2(100, 100));
        input.SetMouseButton(MouseButton.Left, true);
        Assert.True(input.GetPointer(0).Pressed);
        Assert.True(input.GetMouseButtonDown(MouseButton.Left));

        input.BeginFrame();
        input.SetMouseButton(MouseButton.Right, true);
        input.SetMousePosition(new Vector2(120, 100));
        Assert.Equal(Vector2.Zero, input.RightDragDelta); // the press frame starts the drag, it does not move it

        input.BeginFrame();
        input.SetMousePosition(new Vector2(110, 130));
        // Measured from the previous frame's position, not from where the drag began: (110-120,
        // 130-100) = (-10, 30).
        Assert.Equal(new Vector2(-10, 30), input.RightDragDelta);

        input.BeginFrame();
        input.SetMouseButton(MouseButton.Right, false);
        // The button is already up, so this jump must not count as a last piece of the drag.
        input.SetMousePosition(new Vector2(200, 200));
        Assert.Equal(Vector2.Zero, input.RightDragDelta);
    }

    [Fact]
    public void Wheel_and_gamepad_state()
    {
        var input = new InputState();
        input.BeginFrame();
        input.AddMouseWheel(1f);
        // Wheel steps within a frame add up, 1 + 0.5 = 1.5, and the next BeginFrame resets them to
        // zero.
        input.AddMouseWheel(0.5f);
        input.SetGamepadConnected(true);
        // Out-of-range values are clamped: a stick axis stops at 1, and a trigger has no negative
        // side, so -1 becomes 0.
        input.SetGamepadAxis(GamepadAxis.LeftX, 2f);
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, -1f);
        input.SetGamepadButton(GamepadButton.A, true);
        Assert.Equal(1.5f, input.MouseWheel);
        Assert.Equal(new Vector2(1f, 0f), input.LeftStick);
        Assert.Equal(0f, input.GetGamepadAxis(GamepadAxis.LeftTrigger));
        Assert.True(input.GetGamepadButtonDown(GamepadButton.A));

        input.BeginFrame();
        Assert.Equal(0f, input.MouseWheel);
        input.SetGamepadConnected(false); // unplugging releases everything on it
        Assert.True(input.GetGamepadButtonUp(GamepadButton.A));
        Assert.Equal(Vector2.Zero, input.LeftStick);
    }

    [Fact]
    public void State_tied_to_a_runtime_rolls_over_with_its_frames()
    {
        var backend = new UI.ScriptedInputBackend(1280, 720);
        using var rt = new Runtime(new SceneCatalogue().Add("Test", _ => { }), backend, new RuntimeOptions { DeterministicLoads = true });
        var input = InputState.For(rt);
        // One state is kept per runtime, so every caller that asks for it shares the same edges.
        Assert.Same(input, InputState.For(rt));

        backend.NextInput = i => i.SetKey(Key.Escape, true);
        rt.RunFrame();
        Assert.True(input.GetKeyDown(Key.Escape));

        // The test never calls BeginFrame itself; the press edge can only vanish because the
        // runtime's frame rolls the state over.
        rt.RunFrame();
        Assert.False(input.GetKeyDown(Key.Escape));
        Assert.True(input.GetKey(Key.Escape));
    }
}
