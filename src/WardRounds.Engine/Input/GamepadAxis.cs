namespace WardRounds.Engine.Input;

/// <summary>
/// Analogue gamepad axes. Sticks run -1..1 with +X right and +Y up (pushed away from the player);
/// triggers run 0..1. Backends whose Y axis points down flip it when they fill <see cref="InputState"/>.
/// </summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
