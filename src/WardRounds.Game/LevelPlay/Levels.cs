using WardRounds.Engine;
using WardRounds.Engine.Rendering;

namespace WardRounds.Game.LevelPlay;

/// <summary>
/// One entry of the level table: what the gameplay scene uses for one level. Authored with the
/// scene and never changed by the driver.
/// </summary>
public sealed class Levels
{
    /// <summary>The player character spawned in this level.</summary>
    public ObjectTemplate Player = null!;

    /// <summary>Where the player character is spawned and which way it faces.</summary>
    public ScenePoint PlayerPos = null!;

    /// <summary>Carries the level's script component ("Level" + index + "Handler").</summary>
    public SceneObject LevelHandler = null!;

    /// <summary>The level's checkpoint objects in the order the player meets them.</summary>
    public List<SceneObject> ToActive = new();

    /// <summary>Activated when the scene starts.</summary>
    public List<SceneObject> DoorsToOpen = new();

    /// <summary>The level's own patient, activated when the scene starts; may be absent.</summary>
    public SceneObject? Patient;

    /// <summary>Where level scripts move a patient to.</summary>
    public ScenePoint? PatientNextPos;

    /// <summary>Countdown length in seconds.</summary>
    public int LevelTime;

    public string ObjectiveText = string.Empty;

    public string HintText = string.Empty;

    public string EndText = string.Empty;

    public Camera StartCutCam = null!;

    public Camera EndCutCam = null!;

    /// <summary>The mid-level cut camera (levels that have one).</summary>
    public Camera? CutCamDuringGame;

    /// <summary>The mini-game's view (levels that have a mini-game).</summary>
    public Camera? OperatingCam;

    /// <summary>The mini-game's panel (levels that have a mini-game).</summary>
    public SceneObject? OperatingPanel;

    /// <summary>Further objects activated when the scene starts; element 0 is also the character-swap point.</summary>
    public List<SceneObject> otherObjects = new();
}
