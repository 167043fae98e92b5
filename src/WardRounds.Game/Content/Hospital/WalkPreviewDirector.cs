using WardRounds.Engine;
using WardRounds.Game.Core;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.World;

namespace WardRounds.Game.Content.Hospital;

/// <summary>
/// Starts the free walk the way a level starts play: spawns the player at the level's start point,
/// hands it to the destination guide manager (a first guide walks out 3 s later) and activates the
/// first objective.
/// </summary>
public sealed class WalkPreviewDirector : Component
{
    protected override void Start()
    {
        var driver = Live.OrNull(GamePlayHandler.instance);
        if (driver is null || driver.GameLevel.Count == 0)
        {
            return;
        }

        var level = driver.CurrentLevel;
        if (level.Player is null)
        {
            return;
        }

        driver.Player = Runtime.Instantiate(level.Player, level.PlayerPos.Position, level.PlayerPos.Rotation);
        Live.OrNull(DestinationFinderManager.instance)?.GetPlayer();
        if (level.ToActive.Count > 0)
        {
            level.ToActive[0].SetActive(true);
        }
    }
}
