using System.Numerics;

namespace WardRounds.Engine.Input;

/// <summary>
/// One pointer as seen this frame. Positions are screen pixels with the origin at the bottom-left
/// corner, +Y up. Pointer 0 is the mouse (its press is the left button); touches use ids 1 and up.
/// </summary>
public readonly record struct PointerState(
    int Id,
    bool Present,
    Vector2 Position,
    Vector2 Delta,
    bool Held,
    bool Pressed,
    bool Released);
