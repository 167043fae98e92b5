using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Navigation;
using WardRounds.Game.Core;
using WardRounds.Game.LevelPlay;

namespace WardRounds.Game.World;

/// <summary>
/// The destination guide itself: walks to the target it was given when it started, stops within
/// 1 m of it, waits a little over 5 s and then disappears, bringing the destination button back.
/// A guide that finds itself off the navigation mesh disappears at once.
/// </summary>
public sealed class DestinationFinder : Component
{
    /// <summary>Seconds the guide waits at the target before it goes.</summary>
    public const float WaitAtTarget = 5f;

    public SceneObject? target;

    public NavAgent? agent;

    /// <summary>Set once the guide has come within 1 m of the target; never cleared.</summary>
    public bool canDestroy;

    /// <summary>Seconds since <see cref="canDestroy"/> was set.</summary>
    public float counter;

    public SceneObject? destinationBtn;

    protected override void Start()
    {
        agent = GetComponent<NavAgent>();
        target = Live.OrNull(DestinationFinderManager.instance)?.currentTarget;
        var button = Live.OrNull(UIManager.instance)?.DestinationBtn;
        destinationBtn = Live.Is(button) ? button!.SceneObject : null;
    }

    protected override void Update()
    {
        // A guide whose target has gone has nowhere to walk; it leaves as if it were off the mesh.
        if (agent is not null && agent.IsAlive && agent.IsOnNavMesh && Live.Is(target))
        {
            agent.SetDestination(target!.Transform.Position);
            if (Vector3.Distance(Transform.Position, target.Transform.Position) < 1f)
            {
                canDestroy = true;
                agent.SetDestination(Transform.Position);
            }
        }
        else
        {
            Leave();
            return;
        }

        if (canDestroy)
        {
            counter += Time.DeltaTime;
            if (counter > WaitAtTarget)
            {
                Leave();
            }
        }
    }

    private void Leave()
    {
        if (Live.Is(destinationBtn))
        {
            destinationBtn!.SetActive(true);
        }

        SceneObject.Destroy();
    }
}
