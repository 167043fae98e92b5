/*
 * Selects which overlap test TriggerZone runs and which dimensions it reads.
 */
namespace WardRounds.Engine;

public enum TriggerShape
{
    /// <summary>
    /// Uses Size; being the zero value, it is also the enum's default.
    /// </summary>
    Box,
    Sphere,
}
