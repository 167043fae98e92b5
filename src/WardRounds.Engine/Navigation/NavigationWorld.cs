namespace WardRounds.Engine.Navigation;

/// <summary>
/// The walkable mesh of the current scene and the agents walking on it, stepped on scaled time in the
/// simulation phase.
/// </summary>
public sealed class NavigationWorld : IFrameSystem
{
    private readonly List<NavAgent> _agents = new();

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

    public void Step(Runtime runtime)
    {
        var dt = runtime.Time.DeltaTime;
        for (var i = 0; i < _agents.Count; i++)
        {
            _agents[i].Advance(dt);
        }
    }
}
