namespace WardRounds.Engine.Input;

/// <summary>Mouse buttons. The left button is also the press state of pointer 0.</summary>
public enum MouseButton
{
    Left,
    Right,
    Middle,
}
