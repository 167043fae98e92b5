namespace WardRounds.Engine.Input;

/// <summary>Buttons of a standard gamepad, named by the face layout (A bottom, Y top).</summary>
public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    Start,
    Back,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftShoulder,
    RightShoulder,
    LeftStickPress,
    RightStickPress,
}
