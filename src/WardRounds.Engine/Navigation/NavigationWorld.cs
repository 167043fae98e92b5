using System.Numerics;

namespace WardRounds.Engine.Navigation;

/// <summary>
/// The walkable mesh of the current scene and the agents walking on it, stepped on scaled time in the
/// simulation phase.
/// </summary>
public sealed class NavigationWorld : IFrameSystem
{
    private readonly List<NavAgent> _agents = new();
    private readonly List<NavObstacle> _obstacles = new();
    private Vector3[] _steers = new Vector3[16];

    /// <summary>The mesh agents walk on; set by the scene that builds the map.</summary>
    public NavMesh? Mesh { get; set; }

    public IReadOnlyList<NavAgent> Agents => _agents;

    public static NavigationWorld For(Runtime runtime)
    {
        var world = runtime.GetService<NavigationWorld>();
        if (world is null)
        {
            world = new NavigationWorld();
            runtime.SetService(world);
            runtime.AddSystem(FramePhase.Simulation, world);
        }

        return world;
    }

    internal void Add(NavAgent agent) => _agents.Add(agent);

    internal void Remove(NavAgent agent) => _agents.Remove(agent);

    internal void Add(NavObstacle obstacle) => _obstacles.Add(obstacle);

    internal void Remove(NavObstacle obstacle) => _obstacles.Remove(obstacle);

    /// <summary>
    /// Moves every agent one step. Agents that avoid others first all decide how to turn aside
    /// from where everyone stands now, so none sees another's move of this same step.
    /// </summary>
    public void Step(Runtime runtime)
    {
        var dt = runtime.Time.DeltaTime;
        for (var i = 0; i < _obstacles.Count; i++)
        {
            _obstacles[i].Track(dt);
        }

        if (_steers.Length < _agents.Count)
        {
            _steers = new Vector3[Math.Max(_agents.Count, _steers.Length * 2)];
        }

        for (var i = 0; i < _agents.Count; i++)
        {
            _steers[i] = _agents[i].Avoidance && dt > 0f ? SteerFor(_agents[i]) : Vector3.Zero;
        }

        for (var i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            if (!agent.Avoidance || Mesh is null)
            {
                agent.Advance(dt);
                continue;
            }

            var from = agent.Transform.Position;
            agent.Advance(dt);
            var walked = agent.Transform.Position;
            if (walked == from && _steers[i] == Vector3.Zero)
            {
                continue;
            }

            // Two walkers that have faced each other in a passage too narrow to pass for a while
            // squeeze by; an obstacle (the player) is always waited for.
            var squeeze = agent.HeldFor > LocalAvoidance.SqueezeAfter;
            var to = Mesh.MoveAlongSurface(from, KeepClear(agent, from, walked + (_steers[i] * dt), squeeze));
            if (KeepClear(agent, from, to, squeeze) != to)
            {
                // Walls left no way past: wait where it stood.
                to = from;
            }

            if (to == from && walked != from)
            {
                agent.HeldFor += dt;
            }
            else if (!squeeze || !NearAnotherWalker(agent, to))
            {
                agent.HeldFor = 0f;
            }

            if (Vector3.DistanceSquared(to, walked) > 1e-10f)
            {
                agent.Shift(Mesh, to);
            }
        }
    }

    private Vector3 SteerFor(NavAgent agent)
    {
        var position = agent.Transform.Position;
        var velocity = agent.Velocity;
        var steer = Vector2.Zero;
        for (var j = 0; j < _agents.Count; j++)
        {
            var other = _agents[j];
            if (!ReferenceEquals(other, agent) && other.Avoidance)
            {
                LocalAvoidance.Accumulate(ref steer, position, velocity, agent.Radius, other.Transform.Position, other.Velocity, other.Radius);
            }
        }

        for (var j = 0; j < _obstacles.Count; j++)
        {
            var o = _obstacles[j];
            LocalAvoidance.Accumulate(ref steer, position, velocity, agent.Radius, o.Transform.Position, o.Velocity, o.Radius);
        }

        return LocalAvoidance.Finish(steer, agent.Speed);
    }

    private bool NearAnotherWalker(NavAgent agent, Vector3 at)
    {
        for (var j = 0; j < _agents.Count; j++)
        {
            var other = _agents[j];
            if (!ReferenceEquals(other, agent) && other.Avoidance)
            {
                var p = other.Transform.Position;
                var reach = agent.Radius + other.Radius + LocalAvoidance.Margin;
                if (MathF.Abs(p.Y - at.Y) <= LocalAvoidance.FloorGap && new Vector2(p.X - at.X, p.Z - at.Z).LengthSquared() < reach * reach)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private Vector3 KeepClear(NavAgent agent, Vector3 from, Vector3 to, bool squeezeByAgents)
    {
        for (var j = 0; j < _agents.Count && !squeezeByAgents; j++)
        {
            var other = _agents[j];
            if (!ReferenceEquals(other, agent) && other.Avoidance)
            {
                to = LocalAvoidance.KeepOut(from, to, other.Transform.Position, agent.Radius + other.Radius);
            }
        }

        for (var j = 0; j < _obstacles.Count; j++)
        {
            var o = _obstacles[j];
            to = LocalAvoidance.KeepOut(from, to, o.Transform.Position, agent.Radius + o.Radius);
        }

        return to;
    }
}
