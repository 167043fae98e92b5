using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Game.Core;

namespace WardRounds.Game.LevelPlay;

/// <summary>
/// The level driver of the gameplay scene. This part holds what the world components read: the
/// spawned player, the player camera, the resident patients, the level table and the checkpoint
/// counter.
/// </summary>
public sealed partial class GamePlayHandler : Component
{
    public static GamePlayHandler? instance;

    public GameData Gdata = null!;

    /// <summary>The player character spawned for this level; none before the spawn.</summary>
    public SceneObject? Player;

    /// <summary>The camera that follows the player; switched by activating its object.</summary>
    public Camera? PlayerCam;

    /// <summary>Resident patients of the hospital that level scripts animate.</summary>
    public List<SceneObject> Patient = new();

    /// <summary>The level table, one entry per level.</summary>
    public List<Levels> GameLevel = new();

    /// <summary>Number of the next checkpoint of the current level.</summary>
    public int CheckPoint;

    /// <summary>
    /// The entry of the selected level. Without a game manager (a preview of the world on its own)
    /// the first entry stands in.
    /// </summary>
    public Levels CurrentLevel => GameLevel[Live.Is(GameManager.instance) ? GameManager.instance!.LevelSelected : 0];

    protected override void Awake()
    {
        if (!Live.Is(instance))
        {
            instance = this;
        }
    }
}
