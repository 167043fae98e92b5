namespace WardRounds.Game.LevelContent;

/// <summary>A cut camera shown in the middle of a level: a slow push in on one shot, with a line of story text.</summary>
public sealed class MidLevelCut
{
    /// <summary>Key of the hospital camera shot it pushes in on.</summary>
    public required string Shot { get; init; }

    /// <summary>Seconds of game time it is shown.</summary>
    public required float Seconds { get; init; }

    /// <summary>Shown in the objective panel meanwhile.</summary>
    public required string Text { get; init; }
}
