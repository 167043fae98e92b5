using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Animation;
using WardRounds.Engine.Navigation;
using WardRounds.Game.Core;

namespace WardRounds.Game.World;

/// <summary>
/// A background character (a nurse on her round, a visitor) walking a fixed loop of waypoints with
/// its navigation agent, in order and round again, with its walk animation on. Its physics body is
/// kept frozen by a repeating call.
/// </summary>
public sealed class RandomMovement : Component
{
    /// <summary>Behaviour states of a wandering character.</summary>
    public enum EnemyStates
    {
        Patrolling = 0,
    }

    /// <summary>How close counts as having reached a waypoint, in metres.</summary>
    public const float ReachDistance = 0.6f;

    private NavAgent? agent;
    private Body? enemy;
    private float decisionDelay = 1f;
    private SceneObject[] waypoints = [];
    private int currentWaypoint;
    private readonly EnemyStates currentState = EnemyStates.Patrolling;

    /// <summary>Index of the waypoint being walked to.</summary>
    public int CurrentWaypoint => currentWaypoint;

    public EnemyStates CurrentState => currentState;

    /// <summary>Authors the patrol: the loop in visiting order and the period of the freeze call.</summary>
    public RandomMovement Patrol(SceneObject[] loop, float delay = 1f)
    {
        waypoints = loop ?? throw new ArgumentNullException(nameof(loop));
        decisionDelay = delay;
        return this;
    }

    protected override void Start()
    {
        enemy = GetComponent<Body>();
        agent = GetComponent<NavAgent>();
        InvokeRepeating(nameof(SetDestination), 0.5f, decisionDelay);
        if (currentState == EnemyStates.Patrolling)
        {
            HeadFor(currentWaypoint);
        }
    }

    protected override void Update()
    {
        if (currentState != EnemyStates.Patrolling || waypoints.Length == 0)
        {
            return;
        }

        GetComponent<Animator>()?.SetBool("Walk", true);
        if (Live.Is(waypoints[currentWaypoint])
            && Vector3.Distance(Transform.Position, waypoints[currentWaypoint].Transform.Position) <= ReachDistance)
        {
            currentWaypoint++;
            if (currentWaypoint == waypoints.Length)
            {
                currentWaypoint = 0;
            }
        }

        HeadFor(currentWaypoint);
    }

    /// <summary>Freezes the body on every axis (called by name, repeatedly). It sets no destination.</summary>
    private void SetDestination()
    {
        if (enemy is not null && enemy.IsAlive)
        {
            enemy.Constraints = BodyConstraints.FreezeAll;
        }
    }

    private void HeadFor(int index)
    {
        if (agent is not null && agent.IsAlive && index < waypoints.Length && Live.Is(waypoints[index]))
        {
            agent.SetDestination(waypoints[index].Transform.Position);
        }
    }
}
