namespace WardRounds.Engine;

/// <summary>Base of every physics shape that can take part in trigger overlaps (zones and bodies).</summary>
public abstract class Collider : Component
{
}
