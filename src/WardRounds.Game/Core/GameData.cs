namespace WardRounds.Game.Core;

/// <summary>
/// The saved-progress record. One authored instance lives for the whole run and every part that deals
/// with progress holds a reference to that same instance. Stored as compact JSON, members in this order.
/// </summary>
public sealed class GameData
{
    /// <summary>Index of the highest unlocked level, which is also the number of levels won in order (0..12).</summary>
    public int LevelCompleted;

    /// <summary>A score total that is stored and reset with the rest.</summary>
    public int TotalScores;

    /// <summary>True as authored: the start-up scene resets progress on the very first run and clears it.</summary>
    public bool FirstTime;
}
