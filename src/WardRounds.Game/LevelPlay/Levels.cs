using WardRounds.Engine;
using WardRounds.Engine.Rendering;

namespace WardRounds.Game.LevelPlay;

/// <summary>One level of the gameplay scene's level table, authored with the scene and never changed.</summary>
public sealed class Levels
{
    /// <summary>The player character spawned in this level.</summary>
    public ObjectTemplate? Player;

    /// <summary>Where the player character is spawned and which way it faces.</summary>
    public ScenePoint PlayerPos = ScenePoint.At(System.Numerics.Vector3.Zero);

    /// <summary>Carries the level's script component ("Level" + index + "Handler"); activated at scene start.</summary>
    public SceneObject? LevelHandler;

    /// <summary>The level's checkpoint objects in the order the player meets them.</summary>
    public List<SceneObject> ToActive = new();

    public List<SceneObject> DoorsToOpen = new();

    /// <summary>The level's own patient, if any.</summary>
    public SceneObject? Patient;

    public ScenePoint PatientNextPos = ScenePoint.At(System.Numerics.Vector3.Zero);

    /// <summary>Countdown length in seconds.</summary>
    public int LevelTime = 120;

    public string ObjectiveText = "";

    public string HintText = "";

    public string EndText = "";

    public Camera? StartCutCam;

    public Camera? EndCutCam;

    public Camera? CutCamDuringGame;

    public Camera? OperatingCam;

    public SceneObject? OperatingPanel;

    /// <summary>Further objects activated at scene start; element 0 is also where levels 3 and 11 swap the doctor.</summary>
    public List<SceneObject> otherObjects = new();
}
