namespace WardRounds.Game.LevelContent;

/// <summary>A cut camera that flies through hospital camera shots, in order, and how long it lasts.</summary>
public sealed class CutCameraPath
{
    /// <summary>Keys of the hospital's camera shots, first to last.</summary>
    public required string[] Shots { get; init; }

    /// <summary>Seconds of game time the cut camera is shown.</summary>
    public required float Seconds { get; init; }
}
