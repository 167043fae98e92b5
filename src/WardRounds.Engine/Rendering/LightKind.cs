/*
 * Picks how a Light spreads; a new Light starts as Point.
 */
namespace WardRounds.Engine.Rendering;

public enum LightKind
{
    Directional,
    Point,
}
