using WardRounds.Game.Content.MiniGames;

namespace WardRounds.Game.LevelContent;

/// <summary>Where and on whom a level's mini-game is played, and the builder of its panel, cameras, props and tools.</summary>
public sealed class LevelMiniGame
{
    /// <summary>The ward's resident patient it is played on (and whom the script moves); none plays it on the level's own patient.</summary>
    public int? OnResident { get; init; }

    /// <summary>A hospital object the tools go to instead of a spot on a patient.</summary>
    public string? TargetObject { get; init; }

    /// <summary>The spot on the patient the tools go to and the camera looks at.</summary>
    public BodySpot? Spot { get; init; }

    /// <summary>The shot of the short cut scene of the patient being carried to the treatment room, for levels that have one.</summary>
    public string? TreatmentShot { get; init; }

    /// <summary>Builds the mini-game on its site; the level script is already on the entry's handler object.</summary>
    public required Func<MiniGameSite, MiniGameBoard> Build { get; init; }
}
