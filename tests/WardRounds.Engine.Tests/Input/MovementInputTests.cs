using System.Numerics;
using WardRounds.Engine.Input;
using WardRounds.Engine.Tests.UI;
using WardRounds.Engine.UI;

namespace WardRounds.Engine.Tests.Input;

public class MovementInputTests
{
    private static void AssertVector(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>A 200x200 joystick area centred at (200, 200) on its own canvas, with a knob.</summary>
    private static UiRig JoystickScene(out Joystick joystick, out Canvas canvas)
    {
        Joystick? j = null;
        Canvas? c = null;
        var rig = new UiRig(_ =>
        {
            var controls = Ui.Canvas("MobileControls");
            c = controls.GetComponent<Canvas>();
            var area = Ui.Box(controls, "Stick", 100, 100, 200, 200);
            var knob = new SceneObject("Knob", area).AddComponent<UIRect>();
            knob.Size = new Vector2(60, 60);
            area.AddComponent<Image>(); // the knob's image would sit on the knob; the area takes the pointer
            j = area.AddComponent<Joystick>();
            j.Knob = knob;
        });
        joystick = j!;
        canvas = c!;
        return rig;
    }

    [Fact]
    public void Keyboard_moves_only_while_the_joystick_canvas_is_shown()
    {
        using var rig = JoystickScene(out _, out var canvas);
        var move = MovementInput.For(rig.Runtime);

        rig.Frame(i => i.SetKey(Key.W, true));
        AssertVector(new Vector2(0, 1), move.Move);

        rig.Frame(i => i.SetKey(Key.Right, true)); // W still held: diagonal, limited to length 1
        AssertVector(Vector2.Normalize(new Vector2(1, 1)), move.Move);

        canvas.Enabled = false;
        rig.Frame();
        Assert.False(move.ControlsEnabled);
        Assert.Equal(Vector2.Zero, move.Move);

        canvas.Enabled = true;
        rig.Frame(i =>
        {
            i.SetKey(Key.W, false);
            i.SetKey(Key.Right, false);
            i.SetKey(Key.A, true);
            i.SetKey(Key.D, true); // opposite keys cancel
        });
        Assert.Equal(Vector2.Zero, move.Move);
    }

    [Fact]
    public void Without_on_screen_controls_nothing_moves()
    {
        using var rig = new UiRig(_ => Ui.Canvas("JustACanvas"));
        var move = MovementInput.For(rig.Runtime);
        rig.Frame(i => i.SetKey(Key.W, true));
        Assert.Equal(Vector2.Zero, move.Move);
    }

    [Fact]
    public void Dragging_the_joystick_steers_with_dead_zone_limit_and_recentre()
    {
        using var rig = JoystickScene(out var joystick, out var canvas);
        var move = MovementInput.For(rig.Runtime);

        rig.Press(205, 200); // 5% of the throw: inside the dead zone
        Assert.Equal(Vector2.Zero, joystick.Value);
        Assert.True(joystick.IsHeld);

        rig.MoveTo(250, 200); // no drag threshold for the stick: follows at once
        AssertVector(new Vector2(0.5f, 0), joystick.Value);
        AssertVector(new Vector2(0.5f, 0), move.Move);
        AssertVector(new Vector2(50, 0), joystick.Knob!.AnchoredPosition);

        rig.MoveTo(200, 500); // far outside the area: still held, length limited to 1
        AssertVector(new Vector2(0, 1), joystick.Value);

        rig.Frame(i => i.SetKey(Key.D, true)); // keys add to the stick, the sum is limited to length 1
        AssertVector(Vector2.Normalize(new Vector2(1, 1)), move.Move);
        rig.Frame(i => i.SetKey(Key.D, false));

        rig.Release(200, 500);
        Assert.Equal(Vector2.Zero, joystick.Value);
        Assert.Equal(Vector2.Zero, joystick.Knob.AnchoredPosition);

        // Hiding the controls mid-drag lets go of the stick, so it does not resume when shown again.
        rig.Press(200, 200);
        rig.MoveTo(300, 200);
        canvas.Enabled = false;
        rig.Frame();
        canvas.Enabled = true;
        rig.Frame();
        Assert.Equal(Vector2.Zero, joystick.Value);
        Assert.False(joystick.IsHeld);
    }

    [Fact]
    public void Gamepad_sticks_feed_move_and_look_past_their_dead_zone()
    {
        using var rig = JoystickScene(out _, out _);
        var move = MovementInput.For(rig.Runtime);

        rig.Frame(i =>
        {
            i.SetGamepadConnected(true);
            i.SetGamepadAxis(GamepadAxis.LeftX, 0.1f); // under the dead zone
            i.SetGamepadAxis(GamepadAxis.RightX, 1f);
        });
        Assert.Equal(Vector2.Zero, move.Move);
        AssertVector(new Vector2(move.StickLookSpeed / 60f, 0), move.Look);

        rig.Frame(i => i.SetGamepadAxis(GamepadAxis.LeftY, -0.8f));
        AssertVector(new Vector2(0.1f, -0.8f), move.Move);
    }

    [Fact]
    public void Right_mouse_drag_looks_around()
    {
        using var rig = JoystickScene(out _, out _);
        var move = MovementInput.For(rig.Runtime);

        rig.Frame(i =>
        {
            i.SetMousePosition(new Vector2(600, 400));
            i.SetMouseButton(MouseButton.Right, true);
        });
        rig.Frame(i => i.SetMousePosition(new Vector2(640, 380)));

        AssertVector(new Vector2(40, -20) * move.MouseLookSensitivity, move.Look);
    }
}
