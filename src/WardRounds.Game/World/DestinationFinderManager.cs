using System.Numerics;
using WardRounds.Engine;
using WardRounds.Game.Core;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.Session;

namespace WardRounds.Game.World;

/// <summary>
/// Sends out a destination guide: a small figure placed one metre in front of the player that walks
/// on the navigation mesh to the current objective (the last active stage of the level). Called by
/// the destination button, and once 3 s after the player is spawned.
/// </summary>
public sealed class DestinationFinderManager : Component
{
    public static DestinationFinderManager? instance
    {
        get => GameRunState.Current.DestinationFinder;
        set => GameRunState.Current.DestinationFinder = value;
    }

    /// <summary>The guide: carries a navigation agent and a <see cref="World.DestinationFinder"/>.</summary>
    public ObjectTemplate? destinationFinderTemplate;

    /// <summary>The player character, taken from the level driver.</summary>
    public SceneObject? player;

    /// <summary>The objective the next guide walks to.</summary>
    public SceneObject? currentTarget;

    /// <summary>The destination button's object.</summary>
    public SceneObject? destinationBtn;

    protected override void Awake()
    {
        if (!Live.Is(instance))
        {
            instance = this;
        }
    }

    protected override void Start()
    {
        var button = Live.OrNull(UIManager.instance)?.DestinationBtn;
        destinationBtn = Live.Is(button) ? button!.SceneObject : null;
    }

    /// <summary>Records the newly spawned player and sends the first guide 3 s later.</summary>
    public void GetPlayer()
    {
        player = Live.OrNull(GamePlayHandler.instance)?.Player;
        Invoke(nameof(DestinationFinder), 3f);
    }

    /// <summary>
    /// Sends a guide towards the last active stage of the current level. With no stage active since
    /// the scene started there is nowhere to go: no guide is sent and the button stays as it is.
    /// </summary>
    public void DestinationFinder()
    {
        var driver = Live.OrNull(GamePlayHandler.instance);
        player = driver?.Player;
        currentTarget = PickTarget(driver);
        if (!Live.Is(currentTarget) || !Live.Is(player) || destinationFinderTemplate is null)
        {
            return;
        }

        if (Live.Is(destinationBtn))
        {
            destinationBtn!.SetActive(false);
        }

        var at = player!.Transform.LocalPosition + (player.Transform.Forward * 1f);
        var guide = Runtime.Instantiate(destinationFinderTemplate, at, Quaternion.Identity);
        guide.Transform.LocalPosition = at;
        guide.SetActive(true);
    }

    private SceneObject? PickTarget(GamePlayHandler? driver)
    {
        var target = currentTarget;
        if (driver is null || driver.GameLevel.Count == 0)
        {
            return target;
        }

        var stages = driver.CurrentLevel.ToActive;
        for (var i = 0; i < stages.Count; i++)
        {
            var stage = stages[i];
            if (Live.Is(stage) && stage.ActiveInHierarchy)
            {
                target = stage;
            }
        }

        return target;
    }
}
