namespace WardRounds.Engine.Input;

/// <summary>A kind of input device, for showing the right button prompts.</summary>
public enum InputDevice
{
    /// <summary>Mouse or touch.</summary>
    Pointer,

    Keyboard,

    Gamepad,
}
