using WardRounds.Engine;
using WardRounds.Game.Core;
using WardRounds.Game.LevelPlay;

namespace WardRounds.Game.LevelScripts;

/// <summary>Part of level 3's closing shot: the walking doctor gives way to the staged scene.</summary>
public sealed class Level3EndCutCam : Component
{
    public SceneObject? EndCutCamObjs;

    protected override void OnEnable()
    {
        Live.OrNull(GamePlayHandler.instance)?.Player?.SetActive(false);
        EndCutCamObjs?.SetActive(true);
    }
}
