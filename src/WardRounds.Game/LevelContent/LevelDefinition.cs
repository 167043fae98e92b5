using WardRounds.Engine;

namespace WardRounds.Game.LevelContent;

/// <summary>
/// Everything a designer sets for one level, by name: its texts and time, where the doctor starts and
/// the objective stages lie, its patient, its cut cameras, its checkpoint script and its mini-game.
/// The gameplay scene authors the level's table entry from this; nothing else holds these values.
/// </summary>
public sealed class LevelDefinition
{
    /// <summary>The level's index, 0 to 11; its script's type is named "Level" + this + "Handler".</summary>
    public required int Number { get; init; }

    /// <summary>Shown in both objective panels from the scene start.</summary>
    public required string ObjectiveText { get; init; }

    /// <summary>The first hint, shown in both hint widgets from the scene start.</summary>
    public required string HintText { get; init; }

    /// <summary>Shown in the objective panel during the closing cut camera.</summary>
    public required string EndText { get; init; }

    /// <summary>Countdown length in seconds.</summary>
    public required int LevelTime { get; init; }

    /// <summary>The hospital point where the doctor is spawned, facing its way.</summary>
    public required string PlayerPos { get; init; }

    /// <summary>The hospital points of the objective stages (the entry's <c>ToActive</c>), in the order the player meets them.</summary>
    public required string[] Stages { get; init; }

    /// <summary>Where the level's own patient lies from the scene start; none when it has no patient of its own.</summary>
    public string? PatientAt { get; init; }

    /// <summary>Whether the level's own patient is built lying down.</summary>
    public bool PatientLying { get; init; } = true;

    /// <summary>The ward's resident patient who is this level's patient, when it is one of them.</summary>
    public int? ResidentPatient { get; init; }

    /// <summary>Where the level script moves the patient to be treated; none when nobody is moved.</summary>
    public string? PatientNextPos { get; init; }

    /// <summary>Where a replacement doctor is placed when the script swaps the character; none when it never does.</summary>
    public string? SwapPoint { get; init; }

    /// <summary>The opening cut camera, over the camera shots and time it lasts.</summary>
    public required CutCameraPath StartCutCam { get; init; }

    /// <summary>The closing cut camera.</summary>
    public required CutCameraPath EndCutCam { get; init; }

    /// <summary>The cut camera a checkpoint shows in the middle of the level, with its story text; most levels have none.</summary>
    public MidLevelCut? CutCamDuringGame { get; init; }

    /// <summary>Adds the level's checkpoint script to its (hidden) handler object.</summary>
    public required Func<SceneObject, Component> Script { get; init; }

    /// <summary>Further objects the level stages in the hospital, built with the scene.</summary>
    public Action<LevelStage>? Staging { get; init; }

    /// <summary>The mini-game that ends the level; the walk levels have none.</summary>
    public LevelMiniGame? MiniGame { get; init; }
}
