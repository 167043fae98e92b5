using WardRounds.Engine;

namespace WardRounds.Game.World;

/// <summary>The tag the player character carries; zones and markers compare it exactly.</summary>
public static class PlayerTag
{
    public const string Value = "Player";

    /// <summary>True when the collider belongs to the player character (exact, case-sensitive).</summary>
    public static bool Is(Collider other) => string.Equals(other.SceneObject.Tag, Value, StringComparison.Ordinal);
}
